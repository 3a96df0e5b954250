/*
 * Turns a coloring save record into compact JSON text and back, and repairs what it reads.
 * Serialize and Deserialize go through one shared settings object, whose resolver fixes the member
 * order and whose converters handle vectors and colours. After parsing, Deserialize first replaces
 * null lists and texts and removes null entries, and only then calls DropNonFinite, which walks
 * the lists without null checks. The reading helpers let NaN and infinity through so that this
 * last step can drop and count them.
 */
using System.Globalization;
using System.Numerics;
using Newtonsoft.Json;
using Tidewell.Engine;

namespace Shared.VESK.Coloring;

/// <summary>
/// The JSON profile of artwork files: compact, vectors as {x,y(,z)}, colours as {r,g,b,a},
/// unset texts and lists written empty, floats written so they read back to the same value.
/// </summary>
public static class ArtworkJson
{
    /// <summary>
    /// Builds new settings on each call, with their own resolver and converters, so a caller may
    /// alter the result without touching the shared one. Nesting deeper than 32 levels makes
    /// reading throw.
    /// </summary>
    public static JsonSerializerSettings CreateSettings() => new()
    {
        Formatting = Formatting.None,
        TypeNameHandling = TypeNameHandling.None,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        FloatFormatHandling = FloatFormatHandling.DefaultValue,
        Culture = CultureInfo.InvariantCulture,
        MaxDepth = 32,
        ContractResolver = new BaseFirstResolver(),
        Converters = { new Vector2Converter(), new Vector3Converter(), new ColorConverter() },
    };

    private static readonly JsonSerializerSettings Shared = CreateSettings();

    /// <summary>Members of a base record come before those of the derived record, each in declaration order.</summary>
    private sealed class BaseFirstResolver : Newtonsoft.Json.Serialization.DefaultContractResolver
    {
        protected override IList<Newtonsoft.Json.Serialization.JsonProperty> CreateProperties(Type type, MemberSerialization memberSerialization)
        {
            var props = base.CreateProperties(type, memberSerialization);
            // Counts the types from t up to object: object gives 1, a class directly under it 2
            // and one derived from that 3, so an ascending sort puts base members first.
            static int Depth(Type? t)
            {
                var d = 0;
                for (; t is not null; t = t.BaseType)
                    d++;
                return d;
            }
            // An explicit order wins, with an unset one counting as 0; then depth decides, and the
            // index keeps the incoming sequence within one type.
            return props.Select((p, i) => (p, i))
                .OrderBy(x => x.p.Order ?? 0)
                .ThenBy(x => Depth(x.p.DeclaringType))
                .ThenBy(x => x.i)
                .Select(x => x.p)
                .ToList();
        }
    }

    public static string Serialize(ColoringBaseData.ColoringSaveData data) => JsonConvert.SerializeObject(data, Shared);

    /// <summary>The record of a text, or none when it is not an artwork object.</summary>
    public static ColoringBaseData.ColoringSaveData? Deserialize(string json) => Deserialize(json, out _);

    /// <summary>
    /// The record of a text, or none when it is not an artwork object; <paramref name="setAside"/>
    /// counts the numbers that were not finite (NaN, or past the float range) and what they left
    /// out: such a point is dropped, and so is a stroke, sticker or effect whose size, colour or
    /// place is not a number, since none of them can be drawn.
    /// </summary>
    public static ColoringBaseData.ColoringSaveData? Deserialize(string json, out int setAside)
    {
        setAside = 0;
        // Text holding only JSON null gives null here, while malformed text or an array at the top
        // throws, so callers must handle both outcomes.
        var data = JsonConvert.DeserializeObject<ColoringBaseData.ColoringSaveData>(json, Shared);
        if (data is null)
            return null;
        // Members a file left out or wrote as null read as their defaults.
        data.Strokes ??= new();
        data.Stickers ??= new();
        data.Effects ??= new();
        data.Strokes.RemoveAll(s => s is null);
        data.Stickers.RemoveAll(s => s is null);
        data.Effects.RemoveAll(e => e is null);
        foreach (var s in data.Strokes)
        {
            s.ToolId ??= "";
            s.PatternId ??= "";
            s.StampId ??= "";
            s.StrokePoints ??= new();
        }
        foreach (var s in data.Stickers)
        {
            s.StickerItemId ??= "";
            s.StickerGuid ??= "";
        }
        foreach (var e in data.Effects)
            e.EffectId ??= "";
        if (data.LinesData is { } l)
        {
            l.ColoringLinesAsset ??= "";
            l.ColoringRegionsAsset ??= "";
        }
        setAside = DropNonFinite(data);
        return data;
    }

    private static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool Finite(Color c) => float.IsFinite(c.R) && float.IsFinite(c.G) && float.IsFinite(c.B) && float.IsFinite(c.A);

    private static int DropNonFinite(ColoringBaseData.ColoringSaveData data)
    {
        var dropped = 0;
        // Compares strokes by instance, so changing OpacityModifier below cannot upset the lookup,
        // and another stroke with equal contents is not removed along with a marked one.
        var emptied = new HashSet<StrokeData>(ReferenceEqualityComparer.Instance);
        foreach (var s in data.Strokes)
        {
            var before = s.StrokePoints.Count;
            dropped += s.StrokePoints.RemoveAll(p => !Finite(p));
            // Marks only a stroke that lost its points here: 2 bad points out of 2 mark it, 1 out
            // of 3 leaves it with 2, and a stroke saved with no points stays.
            if (before > 0 && s.StrokePoints.Count == 0)
                emptied.Add(s);
            // A bad opacity costs the stroke only its modifier, which still counts as one.
            if (s.OpacityModifier is { } o && !float.IsFinite(o))
            {
                s.OpacityModifier = null;
                dropped++;
            }
        }
        // A removed stroke adds one on top of its dropped points, so one whose 3 points were all
        // bad adds 4; several bad fields in the same stroke still add one.
        dropped += data.Strokes.RemoveAll(s => emptied.Contains(s) || !float.IsFinite(s.StrokeSize) || !float.IsFinite(s.ScaleModifier) || !Finite(s.StrokeColor));
        dropped += data.Stickers.RemoveAll(s => !Finite(s.Pos) || !Finite(s.EulerAngles) || !Finite(s.Scale));
        dropped += data.Effects.RemoveAll(e => !Finite(e.Pos));
        return dropped;
    }

    /// <summary>
    /// A number past the float range, such as 1e39, becomes infinity here and NaN stays NaN; both
    /// are left for DropNonFinite. Null reads as 0, but a quoted number throws.
    /// </summary>
    private static float ReadFloat(JsonReader reader) => reader.TokenType switch
    {
        JsonToken.Integer or JsonToken.Float => Convert.ToSingle(reader.Value, CultureInfo.InvariantCulture),
        JsonToken.Null => 0f,
        _ => throw new JsonSerializationException($"Expected a number at {reader.Path}"),
    };

    /// <summary>
    /// Whole values are written without a decimal point (1f as 1), which is why ReadFloat accepts
    /// integer tokens too. NaN and infinity have no JSON form, so they become 0.
    /// </summary>
    private static void WriteFloat(JsonWriter writer, float value) =>
        writer.WriteRawValue(float.IsFinite(value) ? value.ToString("R", CultureInfo.InvariantCulture) : "0");

    /// <summary>Reads an object of named float members into the given slots.</summary>
    private static void ReadMembers(JsonReader reader, string names, Span<float> values)
    {
        if (reader.TokenType != JsonToken.StartObject)
            throw new JsonSerializationException($"Expected an object at {reader.Path}");
        while (reader.Read() && reader.TokenType == JsonToken.PropertyName)
        {
            var name = (string)reader.Value!;
            reader.Read();
            // The position in names is the slot: with "rgba", both "b" and "B" fill slot 2. Longer
            // or unknown names give -1, and Skip then passes over the whole value, nested or not.
            var i = name.Length == 1 ? names.IndexOf(char.ToLowerInvariant(name[0])) : -1;
            if (i >= 0)
                values[i] = ReadFloat(reader);
            else
                reader.Skip();
        }
    }

    private sealed class Vector2Converter : JsonConverter<Vector2>
    {
        public override void WriteJson(JsonWriter writer, Vector2 value, JsonSerializer serializer)
        {
            writer.WriteStartObject();
            writer.WritePropertyName("x"); WriteFloat(writer, value.X);
            writer.WritePropertyName("y"); WriteFloat(writer, value.Y);
            writer.WriteEndObject();
        }

        public override Vector2 ReadJson(JsonReader reader, Type objectType, Vector2 existingValue, bool hasExistingValue, JsonSerializer serializer)
        {
            Span<float> v = stackalloc float[2];
            ReadMembers(reader, "xy", v);
            return new Vector2(v[0], v[1]);
        }
    }

    private sealed class Vector3Converter : JsonConverter<Vector3>
    {
        public override void WriteJson(JsonWriter writer, Vector3 value, JsonSerializer serializer)
        {
            writer.WriteStartObject();
            writer.WritePropertyName("x"); WriteFloat(writer, value.X);
            writer.WritePropertyName("y"); WriteFloat(writer, value.Y);
            writer.WritePropertyName("z"); WriteFloat(writer, value.Z);
            writer.WriteEndObject();
        }

        public override Vector3 ReadJson(JsonReader reader, Type objectType, Vector3 existingValue, bool hasExistingValue, JsonSerializer serializer)
        {
            Span<float> v = stackalloc float[3];
            ReadMembers(reader, "xyz", v);
            return new Vector3(v[0], v[1], v[2]);
        }
    }

    private sealed class ColorConverter : JsonConverter<Color>
    {
        public override void WriteJson(JsonWriter writer, Color value, JsonSerializer serializer)
        {
            writer.WriteStartObject();
            writer.WritePropertyName("r"); WriteFloat(writer, value.R);
            writer.WritePropertyName("g"); WriteFloat(writer, value.G);
            writer.WritePropertyName("b"); WriteFloat(writer, value.B);
            writer.WritePropertyName("a"); WriteFloat(writer, value.A);
            writer.WriteEndObject();
        }

        public override Color ReadJson(JsonReader reader, Type objectType, Color existingValue, bool hasExistingValue, JsonSerializer serializer)
        {
            // A member missing from the object leaves its slot at the zero it starts with, so a
            // colour without "a" gets 0 as its fourth component.
            Span<float> v = stackalloc float[4];
            ReadMembers(reader, "rgba", v);
            return new Color(v[0], v[1], v[2], v[3]);
        }
    }
}
