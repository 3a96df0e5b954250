using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Tidewell.ContentBuilder;

/// <summary>
/// Two records of one type may not share what identifies them: a configuration record's key, a
/// book's id, an event's id. The app would keep one and drop the other, or show the same thing
/// twice. The type is the record's "TypeInfo" (or "$type"); records without one form a type of their own.
/// </summary>
public sealed class UniqueRecordRule : IValidationRule
{
    /// <summary>Top-level properties that identify a record among those of its type.</summary>
    public List<string> IdentityProperties { get; } = new() { "Key", "BookId", "EventId" };

    public void Validate(BuildContext context)
    {
        var seen = new Dictionary<(string Type, string Property, string Value), string>();
        foreach (var (item, record) in context.Records.OrderBy(r => r.Key.RelativePath, StringComparer.Ordinal))
        {
            if (record is not JObject top)
                continue;
            var type = (string?)(top["TypeInfo"] as JValue) ?? (string?)(top["$type"] as JValue) ?? "";
            foreach (var name in IdentityProperties)
            {
                if (top.Property(name, StringComparison.Ordinal) is not { Value: JValue { Type: JTokenType.String } value } prop)
                    continue;
                var text = (string)value!;
                if (text.Length == 0)
                    continue;
                if (seen.TryGetValue((type, name, text), out var other))
                {
                    var info = (IJsonLineInfo)prop;
                    context.Error(item.RelativePath, $"\"{name}\" is \"{text}\", as in {other}: two records of one kind cannot share it", info.LineNumber, info.LinePosition);
                }
                else
                {
                    seen[(type, name, text)] = item.RelativePath;
                }
            }
        }
    }
}
