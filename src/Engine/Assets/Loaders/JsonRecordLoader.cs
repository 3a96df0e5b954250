using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;

namespace Tidewell.Engine.Assets;

/// <summary>
/// JSON records, read into the requested type (a <see cref="JToken"/> for object). A "$type" in
/// the text is honoured only through <see cref="Binder"/>; by default it allows no type, so a
/// record can never choose a class the caller did not list. Parsing runs on the pool.
/// </summary>
public sealed class JsonRecordLoader : IAssetLoader
{
    public const string Id = "json";

    public string TypeId => Id;

    public bool NeedsData => true;

    /// <summary>Resolves "$type" names; replace it or add types to the default allow-list.</summary>
    public ISerializationBinder Binder { get; set; } = new AllowListBinder();

    /// <summary>Extra converters (asset references, records' own).</summary>
    public IList<JsonConverter> Converters { get; } = new List<JsonConverter>();

    // Data assets may be engine objects; scene objects and components are made by templates only.
    public bool CanProduce(Type type) => !type.IsValueType && type != typeof(string) && type != typeof(byte[])
        && !typeof(SceneObject).IsAssignableFrom(type) && !typeof(Component).IsAssignableFrom(type);

    public JsonSerializerSettings CreateSettings() => new()
    {
        TypeNameHandling = TypeNameHandling.Auto,
        SerializationBinder = Binder,
        Converters = Converters.ToList(),
        MaxDepth = 128,
    };

    public async Task<object> LoadAsync(AssetLoadContext context, CancellationToken ct)
    {
        var data = context.Data ?? Array.Empty<byte>();
        var type = context.RequestedType;
        var settings = CreateSettings();
        var result = await PoolWork.Run(() =>
        {
            var text = Encoding.UTF8.GetString(data).TrimStart('\uFEFF');
            return type == typeof(object) || type == typeof(JToken)
                ? JToken.Parse(text)
                : JsonConvert.DeserializeObject(text, type, settings);
        }, ct).ConfigureAwait(true);
        return result ?? throw new AssetOperationException($"Record {context.Location.PrimaryKey} is empty");
    }

    public void Unload(object asset) { }
}

/// <summary>A "$type" binder that resolves only the names it was given.</summary>
public sealed class AllowListBinder : ISerializationBinder
{
    private readonly Dictionary<string, Type> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, string> _byType = new();

    /// <summary>Allows a type under a name (its full name by default).</summary>
    public AllowListBinder Allow(Type type, string? name = null)
    {
        name ??= type.FullName ?? type.Name;
        _byName[name] = type;
        _byType[type] = name;
        return this;
    }

    public AllowListBinder Allow<T>(string? name = null) => Allow(typeof(T), name);

    public Type BindToType(string? assemblyName, string typeName) =>
        _byName.TryGetValue(typeName, out var t) ? t : throw new JsonSerializationException($"Type '{typeName}' is not allowed in records");

    public void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        assemblyName = null;
        typeName = _byType.TryGetValue(serializedType, out var n) ? n : serializedType.FullName;
    }
}
