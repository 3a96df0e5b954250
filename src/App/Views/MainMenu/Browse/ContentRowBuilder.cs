using App.Configs.MainMenu;
using App.Scripts.Data;
using App.UI.Scroll;
using App.Views.MainMenu.Rows;

namespace App.Views.MainMenu.Browse;

/// <summary>Cuts a result list into rows of tiles for a vertical tab list.</summary>
public static class ContentRowBuilder
{
    /// <summary>
    /// Rows of <see cref="ContentItemSizeConfig.ContentLayoutDepth"/> tiles in order; the last row
    /// holds the rest and is still laid out for a full row, so its tiles line up with the others.
    /// </summary>
    public static List<UIContentButtonNx1ScrollElementData> CreateRows(
        MenuContentContext context, string tileTemplateAddress, IReadOnlyList<ContentItem> content, ContentItemSizeConfig sizeConfig)
    {
        var depth = Math.Max(1, sizeConfig.ContentLayoutDepth);
        var rows = new List<UIContentButtonNx1ScrollElementData>((content.Count + depth - 1) / depth);
        for (var start = 0; start < content.Count; start += depth)
        {
            var items = new ContentItem[Math.Min(depth, content.Count - start)];
            for (var i = 0; i < items.Length; i++)
                items[i] = content[start + i];
            rows.Add(new UIContentButtonNx1ScrollElementData(
                context, tileTemplateAddress, items, depth, sizeConfig.ContentSize, sizeConfig.ContentSpacing, context.ContentInteractionTriggered)
            {
                ContentScale = context.GetCurrentScaleFactor?.Invoke() ?? 1f,
                ContentPadding = sizeConfig.ContentSpacing * 0.5f,
            });
        }
        return rows;
    }

    /// <summary>The filter's lower-case form; absent stays absent.</summary>
    public static string? Normalise(string? text) => text?.ToLowerInvariant();

    /// <summary>
    /// Marks every item with this id deleted in the rows, so a row shown again hides it, and hides
    /// the tiles that show it now; each slot stays in its row.
    /// </summary>
    public static void VisuallyDelete(IEnumerable<UIScrollElementData> rows, UIScrollRect? list, string id)
    {
        foreach (var element in rows)
        {
            if (element is not UIContentButtonNx1ScrollElementData row)
                continue;
            for (var i = 0; i < row.ContentItems.Length; i++)
            {
                if (!string.Equals(row.ContentItems[i].Id, id, StringComparison.Ordinal))
                    continue;
                row.ContentItems[i].HasBeenDeleted = true;
                if (list is null)
                    continue;
                foreach (var module in list.GetActiveModules<UIContentButtonNx1ScrollModule>(row.Id))
                    module.GetContentButton(i)?.VisuallyDelete(true);
            }
        }
    }
}

/// <summary>Fixed ids of the browse results.</summary>
public static class BrowseIds
{
    /// <summary>The sketchbook tile that opens the unfiltered book list.</summary>
    public const string Sketchbook = "sketchbook";
}
