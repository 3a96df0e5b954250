using App.Scripts.Data;
using App.UI.Scroll;
using App.Views.MainMenu.Browse;
using App.Views.MainMenu.YourArt;
using VESK.AppServices;
using VESK.AppServices.Data;

namespace App.Configs.MainMenu;

/// <summary>
/// The Your Art tab: a search block over rows of the pages the child has colored and every saved
/// free drawing. A child who has not colored a page yet (in the record and on disk) sees the no-art
/// block alone.
/// </summary>
[Serializable]
public class YourArtContentConfig : MainMenuContentConfig
{
    public ContentHeaderConfig HeaderConfig = new();
    public BrowseResultOrder[] SupportedResultOrders = [];
    public string YourArtContentPrefabAddress = "";
    public string ContentPrefabAddress = "";
    public ContentSizeConfig ContentSizeConfig = new();
    public ContentItemDynamicSizeConfig PageContentSizeConfig = new();
    public float SearchBarHeight = 225f;
    public float ShowingResultsHeight = 110f;
    public ContentSizeConfig NoResultsContentSizeConfig = new();

    /// <summary>Never fails: a failure is logged and the elements made so far are returned.</summary>
    public override async Task<List<UIScrollElementData>> CreateElementData(MenuContentContext context)
    {
        var elements = new List<UIScrollElementData>();
        try
        {
            var players = context.PlayerDataService ?? throw new InvalidOperationException("Your Art needs the player record.");
            var player = await players.GetPlayerData<PlayerData>();
            // Pages with art on disk are listed even when the record says none was colored: a record
            // that was lost or unreadable must not hide the child's pictures.
            if ((player.MostRecentColoringBookIds?.Count ?? 0) == 0 && (player.MostRecentColoringPageIds?.Count ?? 0) == 0
                && (context.ColoringPageDataService?.GetUniqueUserMadeColoringPageCount() ?? 0) == 0)
            {
                elements.Add(new UINoArtContentScrollElementData(context, NoResultsContentSizeConfig));
                return elements;
            }
            var items = await GenerateContent(context);
            var tags = new HashSet<string>(StringComparer.Ordinal);
            foreach (var item in items)
            {
                if (item.InteractionType != ContentInteractionType.ColoringPage)
                    continue;
                var page = context.ColoringPageDataService?.GetColoringPageAsset(item.Id)
                    ?? throw new InvalidOperationException($"No page data for {item.Id}.");
                foreach (var tag in page.PageData.Tags)
                    tags.Add(tag.Tag);
            }
            elements.Add(new UIYourArtContentScrollElementData(context, this, tags));
            if (items.Count > 0)
                elements.AddRange(CreateContentElementData(context, items, PageContentSizeConfig.ContentItemSizeConfig));
        }
        catch (Exception e)
        {
            context.LogService?.Exception(e);
        }
        return elements;
    }

    /// <summary>
    /// "create-new" when unfiltered, the colored pages that match the filter in the chosen order,
    /// then every free drawing as saved (drawings are neither filtered nor sorted).
    /// </summary>
    public async Task<List<ContentItem>> GenerateContent(MenuContentContext context)
    {
        var defaults = context.DefaultsData;
        var tag = ContentRowBuilder.Normalise(defaults.ActiveTag);
        var category = ContentRowBuilder.Normalise(defaults.ActiveCategory);
        var unfiltered = string.IsNullOrEmpty(tag) && string.IsNullOrEmpty(category);
        var catalogue = context.ColoringPageDataService ?? throw new InvalidOperationException("Your Art needs the catalogue.");
        var players = context.PlayerDataService ?? throw new InvalidOperationException("Your Art needs the player record.");
        var pages = unfiltered
            ? await catalogue.GetAllColoringPageAssets(includeHidden: false)
            : await catalogue.GetAllMatchingColoringPageAssets(tag, category, includeHidden: false);
        pages.RemoveAll(p => !catalogue.HasUserMadeColoringPage(p.PageData.Id));
        var player = await players.GetPlayerData<PlayerData>();
        pages.Sort(new ColoringPageComparer(defaults.ResultOrder, player));
        var drawings = context.FreeDrawDataService?.GetAllFreeDrawIds() ?? [];
        var items = new List<ContentItem>(pages.Count + drawings.Count + 1);
        if (unfiltered)
            items.Add(new ContentItem(FreeDrawContent.CREATE_NEW_ID, ContentInteractionType.FreeDraw));
        foreach (var page in pages)
            items.Add(new ContentItem(page.PageData.Id, ContentInteractionType.ColoringPage));
        foreach (var id in drawings)
            items.Add(new ContentItem(id, ContentInteractionType.FreeDraw));
        return items;
    }

    public List<App.Views.MainMenu.Rows.UIContentButtonNx1ScrollElementData> CreateContentElementData(MenuContentContext context, List<ContentItem> content, ContentItemSizeConfig contentItemSizeConfig) =>
        ContentRowBuilder.CreateRows(context, ContentPrefabAddress, content, contentItemSizeConfig);
}

public class YourArtContentConfigWrapper : VESKConfigurationWrapper<YourArtContentConfig>
{
}
