using Newtonsoft.Json;

namespace VESK.AppServices.Data;

/// <summary>
/// The stored form of the player record: a "$type" on every object and collection (bound
/// through the record's allow-list), declared member names, nulls and back-references left out.
/// </summary>
public static class PlayerDataJson
{
    public static JsonSerializerSettings SettingsFor(Type root) => new()
    {
        TypeNameHandling = TypeNameHandling.All,
        TypeNameAssemblyFormatHandling = TypeNameAssemblyFormatHandling.Simple,
        SerializationBinder = PlayerDataTypeBinder.For(root),
        NullValueHandling = NullValueHandling.Ignore,
        ReferenceLoopHandling = ReferenceLoopHandling.Ignore,
        DateFormatHandling = DateFormatHandling.IsoDateFormat,
        DateTimeZoneHandling = DateTimeZoneHandling.Utc,
        MetadataPropertyHandling = MetadataPropertyHandling.ReadAhead,
        ObjectCreationHandling = ObjectCreationHandling.Replace,
    };

    public static string Serialize(object record, Type root) =>
        JsonConvert.SerializeObject(record, typeof(object), SettingsFor(root));

    /// <summary>
    /// Works out how each class a record of the root class can hold is read and written, as the
    /// first read or write of a record would (the serializer keeps that for the run), so that the
    /// first read finds it done. Safe to run off the loop, also beside a read.
    /// </summary>
    public static void Prepare(Type root)
    {
        var resolver = JsonSerializer.Create(SettingsFor(root)).ContractResolver;
        foreach (var type in PlayerDataTypeBinder.For(root).AllowedTypes)
            resolver.ResolveContract(type);
    }

    /// <summary>Reads a record of the root class; text naming any other root is unreadable.</summary>
    public static object? Deserialize(string text, Type root)
    {
        var value = JsonConvert.DeserializeObject(text, typeof(object), SettingsFor(root));
        if (value is not null && !root.IsInstanceOfType(value))
            throw new JsonSerializationException($"Stored player record is a {value.GetType()}, not a {root}.");
        return value;
    }
}
