using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Tidewell.ContentBuilder.Pages;

/// <summary>
/// Page records name a page's assets by fields that carry no reference suffix; they must resolve
/// all the same, and the canvas tells the line mesh from the region mesh by the word "lines" in
/// the name it is given (any case): the line fields must hold it and the region fields must not.
/// </summary>
public sealed class PageRecordRule : IValidationRule
{
    private static readonly Dictionary<string, bool?> Fields = new(StringComparer.Ordinal)
    {
        ["LinesMesh"] = true,
        ["PageAsset"] = true,
        ["RegionsMesh"] = false,
        ["RegionsAsset"] = false,
        ["ThumbNail"] = null,
        ["PageThumb"] = null,
    };

    public void Validate(BuildContext context)
    {
        foreach (var (item, record) in context.Records)
        {
            foreach (var prop in RecordStage.Properties(record))
            {
                if (!Fields.TryGetValue(prop.Name, out var lines) || prop.Value.Type != JTokenType.String)
                    continue;
                var value = (string)prop.Value!;
                if (value.Length == 0)
                    continue;
                var info = (IJsonLineInfo)prop.Value;
                if (!context.HasAddress(value))
                    context.Error(item.RelativePath, $"\"{prop.Name}\" names the address \"{value}\", which no content provides", info.LineNumber, info.LinePosition);
                else if (lines is { } must && value.Contains("lines", StringComparison.OrdinalIgnoreCase) != must)
                    context.Error(item.RelativePath, $"\"{prop.Name}\" is \"{value}\", which {(must ? "must" : "must not")} hold the word \"lines\": the canvas picks the line mesh by it", info.LineNumber, info.LinePosition);
            }
        }
    }
}
