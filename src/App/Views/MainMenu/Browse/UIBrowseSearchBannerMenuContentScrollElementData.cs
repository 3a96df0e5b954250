using App.Configs.MainMenu;
using App.Scripts.Data;
using App.Views.MainMenu.Banners;
using Tidewell.Engine;

namespace App.Views.MainMenu.Browse;

/// <summary>The search banner's place in the browse list; its height follows the active filter.</summary>
public sealed class UIBrowseSearchBannerMenuContentScrollElementData : UIBannerMenuContentScrollElementData, IBannerHeightEstimate, IBrowseResultSection
{
    public const string ModuleAddress = "UIBrowseSearchBannerMenuContentScrollModule";

    public UIBrowseSearchBannerMenuContentScrollElementData(MenuContentContext context, BrowseSearchBannerMenuContentConfig config)
        : base(context, config, ModuleAddress)
    {
        SearchConfig = config;
    }

    public BrowseSearchBannerMenuContentConfig SearchConfig { get; }

    // The banner sits above the books, so while it is in view the books are the half shown.
    public BrowseResultType SectionResultType => BrowseResultType.Books;

    public bool IsSectionHeader => false;

    /// <summary>
    /// The height at scale 1: the search bar, plus the filter row while a tag or a category is
    /// active, so the estimate matches the banner before it has been shown.
    /// </summary>
    public float GetContentHeight()
    {
        var d = MenuContext.DefaultsData;
        var filtered = !string.IsNullOrEmpty(d.ActiveTag) || !string.IsNullOrEmpty(d.ActiveCategory);
        return SearchConfig.SearchBarHeight + (filtered ? SearchConfig.ShowingResultsHeight : 0f);
    }

    public float GetContentScale(RectTransform? container)
    {
        var reference = SearchConfig.ContentSizeConfig.ReferenceWidth;
        return reference == 0f ? 0f : ContentSizeConfig.GetContentWidth(container) / reference;
    }

    public float GetEstimatedHeight(RectTransform container) => GetContentHeight() * GetContentScale(container);
}
