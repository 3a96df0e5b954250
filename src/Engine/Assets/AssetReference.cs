/*
 * Wraps an asset key so that records can hold it as a typed value, compared by its exact text,
 * while JSON sees only a string. The attribute on the type routes Newtonsoft through the converter
 * below, so callers need no serializer setup of their own.
 */
using Newtonsoft.Json;

namespace Tidewell.Engine.Assets;

/// <summary>
/// A reference to one asset stored inside a record: its address or catalogue reference. In
/// JSON it is written as that plain string.
/// </summary>
[JsonConverter(typeof(AssetReferenceConverter))]
public sealed class AssetReference : IEquatable<AssetReference>
{
    public AssetReference(string runtimeKey) => RuntimeKey = runtimeKey;

    public string RuntimeKey { get; }

    /// <summary>
    /// Checks only that the key has visible text; no catalogue is asked whether it lists the key.
    /// </summary>
    public bool RuntimeKeyIsValid => !string.IsNullOrWhiteSpace(RuntimeKey);

    public bool Equals(AssetReference? other) => other is not null && other.RuntimeKey == RuntimeKey;

    public override bool Equals(object? obj) => Equals(obj as AssetReference);

    public override int GetHashCode() => RuntimeKey.GetHashCode(StringComparison.Ordinal);

    public override string ToString() => RuntimeKey;
}

public sealed class AssetReferenceConverter : JsonConverter<AssetReference>
{
    /// <summary>
    /// An empty string gives a reference whose RuntimeKeyIsValid is false, while JSON null gives no
    /// reference at all; a number or an object throws.
    /// </summary>
    public override AssetReference? ReadJson(JsonReader reader, Type objectType, AssetReference? existingValue, bool hasExistingValue, JsonSerializer serializer) =>
        reader.TokenType switch
        {
            JsonToken.Null => null,
            JsonToken.String => new AssetReference((string)reader.Value!),
            _ => throw new JsonSerializationException("An asset reference is written as its address"),
        };

    public override void WriteJson(JsonWriter writer, AssetReference? value, JsonSerializer serializer)
    {
        if (value is null)
            writer.WriteNull();
        else
            writer.WriteValue(value.RuntimeKey);
    }
}
