using Newtonsoft.Json;
using Tidewell.Engine;

namespace App.Configs.MainMenu;

/// <summary>
/// A template held inside a stored record, written as its registered address. An address that no
/// template answers to reads as none, so a record can never make the app build something unlisted.
/// </summary>
public sealed class TemplateReferenceConverter : JsonConverter<ObjectTemplate>
{
    public override ObjectTemplate? ReadJson(JsonReader reader, Type objectType, ObjectTemplate? existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.Null)
            return null;
        if (reader.TokenType != JsonToken.String)
            throw new JsonSerializationException("A template is written as its address");
        var address = (string?)reader.Value;
        return !string.IsNullOrEmpty(address) && TemplateRegistry.TryGet(address, out var template) ? template : null;
    }

    public override void WriteJson(JsonWriter writer, ObjectTemplate? value, JsonSerializer serializer)
    {
        if (value is null)
            writer.WriteNull();
        else
            writer.WriteValue(value.Address);
    }
}
