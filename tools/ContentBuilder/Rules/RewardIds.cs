using Newtonsoft.Json.Linq;

namespace Tidewell.ContentBuilder;

/// <summary>
/// The ids of everything a reward can grant, as the app's inventory names them: a book
/// ("ColoringBook-" and its BookId), each of its pages ("ColoringPage-" and the page's id), each
/// item of an item set (the family and the item's id, "Sticker-sticker-bee") and each mystery
/// reward (its ItemId).
/// </summary>
public static class RewardIds
{
    /// <summary>The item sets the inventory holds, by the set record's Key, with the family that prefixes their ids.</summary>
    public static readonly IReadOnlyDictionary<string, string> FamiliesBySetKey = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["BaseColorAssetSetConfig"] = "BaseColor",
        ["SparkleDotColorAssetSetConfig"] = "SparkleDotColor",
        ["StampColorAssetSetConfig"] = "StampColor",
        ["ToolAssetSetConfig"] = "Tool",
        ["BrushAssetSetConfig"] = "Brush",
        ["EffectAssetSetConfig"] = "Effect",
        ["PatternAssetSetConfig"] = "Pattern",
        ["StampAssetSetConfig"] = "Stamp",
        ["StickerAssetSetConfig"] = "Sticker",
    };

    public const string Book = "ColoringBook";
    public const string Page = "ColoringPage";

    public static HashSet<string> Gather(BuildContext context)
    {
        var ids = new HashSet<string>(StringComparer.Ordinal);
        var byAddress = new Dictionary<string, JToken>(StringComparer.Ordinal);
        foreach (var (item, record) in context.Records)
            byAddress.TryAdd(item.Address, record);
        foreach (var record in context.Records.Values.OfType<JObject>())
        {
            if (Text(record["BookId"]) is { } book)
            {
                ids.Add(Book + "-" + book);
                foreach (var page in ReferenceRule.Properties(record).Where(p => p.Name == "PageData"))
                {
                    if (Text(page.Value["Id"]) is { } pageId)
                        ids.Add(Page + "-" + pageId);
                }
            }
            if (Text(record["ItemId"]) is { } mystery)
                ids.Add(mystery);
            if (Text(record["Key"]) is { } key && FamiliesBySetKey.TryGetValue(key, out var family) && record["Assets"] is JArray assets)
            {
                foreach (var address in assets.Select(Text).OfType<string>())
                {
                    // An item's id is the first "Id" of its record (its item data's, not a nested one's).
                    if (byAddress.TryGetValue(address, out var itemRecord)
                        && ReferenceRule.Properties(itemRecord).FirstOrDefault(p => p.Name == "Id") is { } id
                        && Text(id.Value) is { } itemId)
                        ids.Add(family + "-" + itemId);
                }
            }
        }
        return ids;
    }

    private static string? Text(JToken? token) =>
        token is { Type: JTokenType.String } && (string?)token is { Length: > 0 } s ? s : null;
}
