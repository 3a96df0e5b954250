using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Tidewell.ContentBuilder;

/// <summary>
/// The configuration record classes the app reads, as the root manifest's "configurations"
/// lists them: each required class must have a shipped record, and each absent one says why the
/// app is meant to run without it.
/// </summary>
public sealed class ConfigurationRecords
{
    /// <summary>Full class names (a record's "TypeInfo") that the shipped content must provide.</summary>
    [JsonProperty("required")]
    public List<string> Required { get; set; } = new();

    /// <summary>Full class names the app runs without on purpose, each with its reason.</summary>
    [JsonProperty("absent")]
    public Dictionary<string, string> Absent { get; set; } = new(StringComparer.Ordinal);

    /// <summary>The label under which the app's configuration service finds its records.</summary>
    [JsonProperty("label")]
    public string Label { get; set; } = "Configuration";
}

/// <summary>
/// Refuses content that leaves a required configuration class without a shipped record, ships a
/// record of a class said to be absent, or ships two copies of one record (one class and key)
/// that disagree on a field both carry. A record counts when it is on the device and either
/// carries the configuration label (read by class) or wraps its data as a settings asset (read
/// by address).
/// </summary>
public sealed class ConfigurationRecordRule : IValidationRule
{
    public void Validate(BuildContext context)
    {
        var wanted = context.Root.Configurations;
        var shipped = ShippedRecords(context, wanted.Label).ToList();
        var classes = shipped.Select(r => r.TypeInfo).ToHashSet(StringComparer.Ordinal);
        foreach (var name in wanted.Required.Where(n => wanted.Absent.ContainsKey(n)))
            context.Error(RootManifest.FileName, $"The configuration class \"{name}\" is listed both as required and as absent");
        foreach (var name in wanted.Required.Where(n => !classes.Contains(n)))
            context.Error(RootManifest.FileName, $"The app reads configuration records of class \"{name}\", but no shipped record has \"TypeInfo\": \"{name}\"");
        foreach (var record in shipped.Where(r => wanted.Absent.ContainsKey(r.TypeInfo)))
            context.Error(record.Item.RelativePath, $"A record of \"{record.TypeInfo}\" is shipped, but the root manifest lists that class as absent: list it as required");
        foreach (var copies in shipped.Where(r => r.Key.Length > 0).GroupBy(r => (r.TypeInfo, r.Key)).Where(g => g.Count() > 1))
            CompareCopies(context, copies.ToList());
    }

    private sealed record Shipped(ContentItem Item, string TypeInfo, string Key, JObject Data);

    private static IEnumerable<Shipped> ShippedRecords(BuildContext context, string label)
    {
        foreach (var (item, token) in context.Records.OrderBy(r => r.Key.RelativePath, StringComparer.Ordinal))
        {
            if (item.Remote || token is not JObject record)
                continue;
            // A settings asset holds its record under "Data"; a labelled record is the record itself.
            var data = record["Data"] is JObject inner && inner["TypeInfo"] is not null ? inner
                : item.Labels.Contains(label, StringComparer.Ordinal) ? record
                : null;
            if (data?["TypeInfo"] is JValue { Type: JTokenType.String } typeInfo && ((string?)typeInfo)?.Length > 0)
                yield return new Shipped(item, (string)typeInfo!, (string?)data["Key"] ?? "", data);
        }
    }

    private static void CompareCopies(BuildContext context, List<Shipped> copies)
    {
        var first = copies[0];
        foreach (var other in copies.Skip(1))
        {
            foreach (var field in first.Data.Properties())
            {
                if (other.Data[field.Name] is { } value && !JToken.DeepEquals(field.Value, value))
                {
                    var info = (IJsonLineInfo)value;
                    context.Error(other.Item.RelativePath,
                        $"Two copies of the configuration record \"{first.Key}\" disagree on \"{field.Name}\": {value.ToString(Formatting.None)} here, {field.Value.ToString(Formatting.None)} in {first.Item.RelativePath}",
                        info.LineNumber, info.LinePosition);
                }
            }
        }
    }
}
