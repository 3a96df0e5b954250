using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;

namespace Nubix.Sdk;

/// <summary>
/// The backend's wire profile: camelCase member names (explicit names and map keys kept),
/// nulls written, enumerations as integers, ISO round-trip dates, infinities as the texts
/// "Infinity" and "-Infinity", read-only members written and skipped on reading, and members
/// of type object read back as JSON trees.
/// </summary>
public static class NubixJson
{
    public static JsonSerializerSettings CreateWireSettings() => new()
    {
        ContractResolver = new DefaultContractResolver
        {
            NamingStrategy = new CamelCaseNamingStrategy(processDictionaryKeys: false, overrideSpecifiedNames: false),
        },
        NullValueHandling = NullValueHandling.Include,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        Formatting = Formatting.None,
        DateFormatHandling = DateFormatHandling.IsoDateFormat,
        DateTimeZoneHandling = DateTimeZoneHandling.RoundtripKind,
        DateParseHandling = DateParseHandling.None,
        FloatFormatHandling = FloatFormatHandling.String,
        FloatParseHandling = FloatParseHandling.Double,
        TypeNameHandling = TypeNameHandling.None,
        Converters = { new JsonValueConverter() },
    };

    /// <summary>Reads a member declared as object into a JSON tree; writing is left to the run-time type.</summary>
    private sealed class JsonValueConverter : JsonConverter
    {
        public override bool CanWrite => false;

        public override bool CanConvert(Type objectType) => objectType == typeof(object);

        public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer) =>
            reader.TokenType == JsonToken.Null ? null : JToken.ReadFrom(reader);

        public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
            throw new NotSupportedException();
    }
}
