/*
 * Turns the catalogue into scroll elements for the browse tab. CreateElementData runs AppendHalf
 * for books and then for pages; each run has GenerateContent query, sort and wrap the assets as
 * items, then adds a header and the rows that ContentRowBuilder makes from them. The active tag,
 * category and order are read from the context's defaults on each call, so a changed filter only
 * shows after the elements are created again.
 */
using App.Configs.MainMenu;
using App.Scripts.Data;
using App.UI.Scroll;
using App.Views.MainMenu.Banners;
using App.Views.MainMenu.Browse;
using VESK.AppServices;
using VESK.AppServices.Data;

namespace App.Configs.MainMenu;

/// <summary>
/// The whole catalogue as the browse tab's rows: the books half, then the pages half, each
/// filtered by the tab's tag or category and sorted by its order. A half without results adds
/// nothing, not even its header.
/// </summary>
[Serializable]
public class BrowseResultsContentConfig : MainMenuContentConfig
{
    public string ContentListPrefabAddress = "";
    public ContentSizeConfig ContentSizeConfig = new();
    public string ContentPrefabAddress = "";
    public MenuHeaderBannerContentConfig BookHeaderConfig = new();
    public ContentItemDynamicSizeConfig BookContentSizeConfig = new();
    public MenuHeaderBannerContentConfig PageHeaderConfig = new();
    public ContentItemDynamicSizeConfig PageContentSizeConfig = new();
    public bool ShowSketchbook = true;

    public override async Task<List<UIScrollElementData>> CreateElementData(MenuContentContext context)
    {
        var elements = new List<UIScrollElementData>();
        // The halves share one list and are awaited in turn, because the order of appending is the
        // order of the rows on screen.
        await AppendHalf(elements, context, BrowseResultType.Books, BookHeaderConfig, UIMenuHeaderBannerMenuContentScrollElementData.UIMenuHeaderType.Books, BookContentSizeConfig);
        await AppendHalf(elements, context, BrowseResultType.Pages, PageHeaderConfig, UIMenuHeaderBannerMenuContentScrollElementData.UIMenuHeaderType.Pages, PageContentSizeConfig);
        return elements;
    }

    private async Task AppendHalf(List<UIScrollElementData> elements, MenuContentContext context, BrowseResultType half,
        MenuHeaderBannerContentConfig header, UIMenuHeaderBannerMenuContentScrollElementData.UIMenuHeaderType headerType, ContentItemDynamicSizeConfig size)
    {
        var items = await GenerateContent(context, half);
        // The count includes the sketchbook and free-draw tiles. Without a filter the pages half
        // therefore has at least the free-draw item and keeps its header even when the catalogue
        // returns no pages.
        if (items.Count == 0)
            return;
        elements.Add(new UIMenuHeaderBannerMenuContentScrollElementData(context, header, headerType));
        elements.AddRange(CreateContentElementData(context, items, size.ContentItemSizeConfig));
    }

    public async Task<List<ContentItem>> GenerateContent(MenuContentContext context, BrowseResultType resultType)
    {
        var defaults = context.DefaultsData;
        var tag = ContentRowBuilder.Normalise(defaults.ActiveTag);
        var category = ContentRowBuilder.Normalise(defaults.ActiveCategory);
        // Taken after normalising, so a tag or category that normalises to nothing counts as no
        // filter. One of the two is enough to switch to the matching query and to drop the
        // sketchbook and free-draw tiles.
        var unfiltered = string.IsNullOrEmpty(tag) && string.IsNullOrEmpty(category);
        var catalogue = context.ColoringPageDataService ?? throw new InvalidOperationException("The browse results need the catalogue.");
        var players = context.PlayerDataService ?? throw new InvalidOperationException("The browse results need the player record.");
        var items = new List<ContentItem>();
        switch (resultType)
        {
            case BrowseResultType.Books:
                {
                    var books = unfiltered
                        ? await catalogue.GetAllColoringBookAssets(includeHidden: false)
                        : await catalogue.GetAllMatchingColoringBookAssets(tag, category, includeHidden: false);
                    var player = await players.GetPlayerData<PlayerData>();
                    // Sorting has to happen on the assets, since the items built below are given
                    // only an id and an interaction type. The player record supplies the featured
                    // marks that put new items first.
                    books.Sort(new ColoringBookComparer(defaults.ResultOrder, player));
                    // Added after the sort and ahead of the loop, so it stays first whatever the
                    // order: three books give four items, with the sketchbook at index 0.
                    if (unfiltered && ShowSketchbook)
                        items.Add(new ContentItem(BrowseIds.Sketchbook, ContentInteractionType.Sketchbook));
                    foreach (var book in books)
                        items.Add(new ContentItem(book.BookId, ContentInteractionType.ColoringBook));
                    break;
                }
            case BrowseResultType.Pages:
                {
                    var pages = unfiltered
                        ? await catalogue.GetAllColoringPageAssets(includeHidden: false)
                        : await catalogue.GetAllMatchingColoringPageAssets(tag, category, includeHidden: false);
                    var player = await players.GetPlayerData<PlayerData>();
                    pages.Sort(new ColoringPageComparer(defaults.ResultOrder, player));
                    // Free draw leads the pages in the same way, but no setting turns it off.
                    if (unfiltered)
                        items.Add(new ContentItem(FreeDrawContent.CREATE_NEW_ID, ContentInteractionType.FreeDraw));
                    foreach (var page in pages)
                        items.Add(new ContentItem(page.PageData.Id, ContentInteractionType.ColoringPage));
                    break;
                }
            default:
                // Any other type is logged and yields an empty list rather than an exception, so a
                // caller sees a half without results.
                context.LogService?.Error($"{defaults.ResultType} is not a supported result type for browse results.");
                break;
        }
        return items;
    }

    public List<App.Views.MainMenu.Rows.UIContentButtonNx1ScrollElementData> CreateContentElementData(MenuContentContext context, List<ContentItem> content, ContentItemSizeConfig contentItemSizeConfig) =>
        ContentRowBuilder.CreateRows(context, ContentPrefabAddress, content, contentItemSizeConfig);
}

public class BrowseResultsContentConfigWrapper : VESKConfigurationWrapper<BrowseResultsContentConfig>
{
}
