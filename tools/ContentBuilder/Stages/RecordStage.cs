using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Tidewell.ContentBuilder;

/// <summary>Reads every JSON record (with line numbers) and text table, and collects declared ids and text keys.</summary>
public sealed class RecordStage : IContentStage
{
    public string Name => "records";

    public void Run(BuildContext context)
    {
        foreach (var item in context.Items)
        {
            if (item.SourcePath.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
                ReadRecord(context, item);
            else if (item.SourcePath.EndsWith(".tsv", StringComparison.OrdinalIgnoreCase))
                ReadTable(context, item);
        }
    }

    private static void ReadRecord(BuildContext context, ContentItem item)
    {
        try
        {
            using var reader = new JsonTextReader(new StringReader(File.ReadAllText(item.SourcePath)));
            var token = JToken.ReadFrom(reader, new JsonLoadSettings { LineInfoHandling = LineInfoHandling.Load, DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error });
            context.Records[item] = token;
            foreach (var prop in Properties(token))
            {
                if (prop.Name != "Id" || prop.Value.Type != JTokenType.String)
                    continue;
                var id = (string)prop.Value!;
                if (string.IsNullOrEmpty(id))
                    continue;
                if (context.Ids.TryGetValue(id, out var other) && other != item.RelativePath)
                    context.Error(item.RelativePath, $"The id \"{id}\" is also declared by {other}", ((IJsonLineInfo)prop).LineNumber, ((IJsonLineInfo)prop).LinePosition);
                else
                    context.Ids[id] = item.RelativePath;
            }
        }
        catch (JsonException ex)
        {
            context.Error(item.RelativePath, "The record is not valid JSON: " + ex.Message);
        }
    }

    /// <summary>A text table: a header row, then one row per key; the first column is the key.</summary>
    private static void ReadTable(BuildContext context, ContentItem item)
    {
        var lines = File.ReadAllLines(item.SourcePath);
        for (var i = 1; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            var key = line.Split('\t')[0];
            if (context.TextKeys.TryGetValue(key, out var other) && other == item.RelativePath)
                context.Error(item.RelativePath, $"The text key \"{key}\" appears twice", i + 1, 1);
            else
                context.TextKeys.TryAdd(key, item.RelativePath);
        }
    }

    internal static IEnumerable<JProperty> Properties(JToken token) =>
        token is JContainer c ? c.DescendantsAndSelf().OfType<JProperty>() : Enumerable.Empty<JProperty>();
}
