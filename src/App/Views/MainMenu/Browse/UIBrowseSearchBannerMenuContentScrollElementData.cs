using App.Configs.MainMenu;
using App.Scripts.Data;
using App.UI.Scroll.MenuContent;
using Tidewell.Engine;

namespace App.Views.MainMenu.Browse;

/// <summary>The search banner's place in the browse list; its height follows the active filter.</summary>
public sealed class UIBrowseSearchBannerMenuContentScrollElementData : UIMenuContentScrollElementData<BrowseSearchBannerMenuContentConfig>
{
    public const string ModuleAddress = "UIBrowseSearchBannerMenuContentScrollModule";

    public UIBrowseSearchBannerMenuContentScrollElementData(MenuContentContext context, BrowseSearchBannerMenuContentConfig config)
        : base(context, config, ModuleAddress)
    {
        MenuContext = context;
    }

    public MenuContentContext MenuContext { get; }

    /// <summary>
    /// The height at scale 1: the search bar, plus the filter row while a tag or a category is
    /// active, so the estimate matches the banner before it has been shown.
    /// </summary>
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
