using App.Configs.MainMenu;
using App.Scripts.Data;
using App.Views.MainMenu.Banners;
using Tidewell.Engine;

namespace App.Views.MainMenu.Browse;

/// <summary>The search banner's place in the browse list; its height follows the active filter.</summary>
public sealed class UIBrowseSearchBannerMenuContentScrollElementData : UIBannerMenuContentScrollElementData, IBannerHeightEstimate
{
    public const string ModuleAddress = "UIBrowseSearchBannerMenuContentScrollModule";

    public UIBrowseSearchBannerMenuContentScrollElementData(MenuContentContext context, BrowseSearchBannerMenuContentConfig config)
        : base(context, config, ModuleAddress)
    {
        SearchConfig = config;
    }

    public BrowseSearchBannerMenuContentConfig SearchConfig { get; }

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
