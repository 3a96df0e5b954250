using App.Configs.MainMenu;
using App.Scripts.Data;
using App.UI.Scroll.MenuContent;
using App.Views.MainMenu.Banners;
using Tidewell.Engine;

namespace App.Views.MainMenu.YourArt;

/// <summary>The Your Art search block's place in the list, with the tags its dropdown offers.</summary>
public sealed class UIYourArtContentScrollElementData : UIMenuContentScrollElementData<YourArtContentConfig>, IBannerHeightEstimate
{
    public const string ModuleAddress = "UIYourArtContentScrollModule";

    public UIYourArtContentScrollElementData(MenuContentContext context, YourArtContentConfig config, IReadOnlySet<string> allTags)
        : base(context, config, ModuleAddress)
    {
        MenuContext = context;
        AllTags = allTags;
        // The catalogue's order, keeping only tags spelled exactly as on the listed pages.
        FilteredSortedTags = (context.ColoringPageDataService?.GetAllTagsSorted() ?? []).Where(allTags.Contains).ToList();
    }

    public MenuContentContext MenuContext { get; }

    public IReadOnlySet<string> AllTags { get; }

    public List<string> FilteredSortedTags { get; }

    public override async Task LoadContent()
    {
        await Task.WhenAll(base.LoadContent(), ContentConfig.HeaderConfig.Load(MenuContext.ContentAssetsService));
    }

    public override void UnloadContent()
    {
        ContentConfig.HeaderConfig.Unload(MenuContext.ContentAssetsService);
        base.UnloadContent();
    }

    /// <summary>The height at scale 1: the search bar, plus the filter row while a tag or a category is active.</summary>
    public float GetContentHeight()
    {
        var d = MenuContext.DefaultsData;
        var filtered = !string.IsNullOrEmpty(d.ActiveTag) || !string.IsNullOrEmpty(d.ActiveCategory);
        return ContentConfig.SearchBarHeight + (filtered ? ContentConfig.ShowingResultsHeight : 0f);
    }

    public float GetContentScale(RectTransform? container)
    {
        var reference = ContentConfig.ContentSizeConfig.ReferenceWidth;
        return reference == 0f ? 0f : ContentSizeConfig.GetContentWidth(container) / reference;
    }

    public float GetEstimatedHeight(RectTransform? container) => GetContentHeight() * GetContentScale(container);
}
