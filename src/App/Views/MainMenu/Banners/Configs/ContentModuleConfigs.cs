/*
 * Turns configuration records into rows of the menu list and into the tiles of those rows. A
 * record answers two calls: CreateElementData makes the list element for the row, and
 * GenerateContent makes the items it shows. The recent record reads the player's ids anew in both
 * calls, the recommended record composes its ids from a prefix and a number, and the static record
 * filters a fixed list. The recent record makes no element when there are no ids, while the other
 * two return one without looking at their content.
 */
using App.Configs.MainMenu;
using App.Scripts.Data;
using App.UI.Scroll;
using VESK.AppServices;
using VESK.AppServices.Data;

namespace App.Views.MainMenu.Banners;

/// <summary>
/// Chooses both the id list read from the player's data and the kind of asset looked up for it.
/// None, the value of a field left unset, has no list and so produces no row.
/// </summary>
public enum RecentContentType
{
    None = 0,
    ColoringBooks = 1,
    ColoringPages = 2,
}

/// <summary>
/// The child's most recent books or pages, newest first. The limit bounds the entries examined,
/// not the tiles kept: ids whose asset is gone are skipped.
/// </summary>
[Serializable]
public class RecentContentModuleConfig : ContentModuleConfig
{
    public RecentContentType RecentContentType;
    public int ContentCountLimit = 10;

    public override async Task<List<UIScrollElementData>> CreateElementData(MenuContentContext context)
    {
        // One recorded id is enough for a row. Whether its asset still exists is looked up in
        // GenerateContent, so a row can come out with no tiles.
        var ids = await RecentIds(context);
        var list = new List<UIScrollElementData>();
        if (ids is { Count: > 0 })
            list.Add(new UIRecentContentModuleScrollElementData(context, this));
        return list;
    }

    public override async Task<List<ContentItem>> GenerateContent(MenuContentContext context)
    {
        var ids = await RecentIds(context);
        var items = new List<ContentItem>();
        // With other kinds turned away here, the loop below can take whatever is not a book to be
        // a page.
        if (RecentContentType is not (RecentContentType.ColoringBooks or RecentContentType.ColoringPages))
        {
            context.LogService?.Error(string.Format("{0}", RecentContentType));
            return items;
        }
        if (ids is null)
            return items;
        var catalogue = context.ColoringPageDataService;
        // With the limit at 10 and 12 ids, two of the first ten without an asset, the loop stops
        // after index 9 and gives 8 tiles; the last two ids do not move up. A limit of 0 gives
        // none.
        for (var i = 0; i < ids.Count && i < ContentCountLimit; i++)
        {
            if (RecentContentType == RecentContentType.ColoringBooks)
            {
                if (catalogue?.GetColoringBookAsset(ids[i]) is { } book)
                    items.Add(new ContentItem(book.BookId, ContentInteractionType.ColoringBook));
            }
            else if (catalogue?.GetColoringPageAsset(ids[i]) is { } page)
            {
                items.Add(new ContentItem(page.PageData.Id, ContentInteractionType.ColoringPage));
            }
        }
        return items;
    }

    /// <summary>
    /// Null stands for no player service or for a kind without a list. Both callers treat it like
    /// an empty list.
    /// </summary>
    private async Task<List<string>?> RecentIds(MenuContentContext context)
    {
        if (context.PlayerDataService is not { } players)
            return null;
        var record = await players.GetPlayerData<PlayerData>();
        return RecentContentType switch
        {
            RecentContentType.ColoringBooks => record.MostRecentColoringBookIds,
            RecentContentType.ColoringPages => record.MostRecentColoringPageIds,
            _ => null,
        };
    }
}

/// <summary>The ten recommended pages, RecContent0 to RecContent9.</summary>
[Serializable]
public class RecommendedContentModuleConfig : ContentModuleConfig
{
    public const string RecommendedIdPrefix = "RecContent";
    public const int RecommendedCount = 10;

    public override Task<List<UIScrollElementData>> CreateElementData(MenuContentContext context) =>
        Task.FromResult(new List<UIScrollElementData> { new UIRecommendedContentModuleScrollElementData(context, this) });

    /// <summary>
    /// Nothing is looked up here, so the items come back whether or not a page exists behind an id.
    /// The invariant culture keeps the id text independent of the device's language.
    /// </summary>
    public override Task<List<ContentItem>> GenerateContent(MenuContentContext context)
    {
        var items = new List<ContentItem>(RecommendedCount);
        for (var i = 0; i < RecommendedCount; i++)
            items.Add(new ContentItem(RecommendedIdPrefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture), ContentInteractionType.ColoringPage));
        return Task.FromResult(items);
    }
}

/// <summary>A fixed row; content that is no longer available is left out.</summary>
[Serializable]
public class StaticContentModuleConfig : ContentModuleConfig
{
    public List<ContentItem> Content = new();

    public override Task<List<UIScrollElementData>> CreateElementData(MenuContentContext context) =>
        Task.FromResult(new List<UIScrollElementData> { new UIStaticContentModuleScrollElementData(context, this) });

    public override Task<List<ContentItem>> GenerateContent(MenuContentContext context)
    {
        var items = new List<ContentItem>();
        // A null list counts as empty and null entries are passed over silently; only an
        // unavailable item is logged. The order of the remaining items is kept.
        foreach (var item in Content ?? [])
        {
            if (item is null)
                continue;
            if (item.IsContentAvailable(context))
                items.Add(item);
            else
                context.LogService?.Info(string.Format("Skipped content {0}", item));
        }
        return Task.FromResult(items);
    }
}

public class RecentContentModuleConfigWrapper : VESKConfigurationWrapper<RecentContentModuleConfig>;

public class RecommendedContentModalConfigWrapper : VESKConfigurationWrapper<RecommendedContentModuleConfig>;

public class StaticContentModalConfigWrapper : VESKConfigurationWrapper<StaticContentModuleConfig>;
