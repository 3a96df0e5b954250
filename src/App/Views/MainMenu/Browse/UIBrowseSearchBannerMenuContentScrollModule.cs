using App.Scripts.Data;
using App.UI.Scroll;
using App.Views.MainMenu.Banners;

namespace App.Views.MainMenu.Browse;

/// <summary>Hosts the browse search banner and follows its height as the filter row comes and goes.</summary>
public sealed class UIBrowseSearchBannerMenuContentScrollModule : UIBannerMenuContentScrollModule
{
    public override float GetEstimatedElementLength(UIScrollElementData data, UIAxis axis) =>
        EstimateLength(data as UIBrowseSearchBannerMenuContentScrollElementData, axis);

    protected override void InitializeBanner(UIMenuBanner banner, MenuContentContext context)
    {
        base.InitializeBanner(banner, context);
        if (banner is UIBrowseSearchBanner search)
            search.ResizedContent = OnSearchContentResized;
    }

    /// <summary>The module takes the banner's new height, then the list lays out again.</summary>
    public void OnSearchContentResized()
    {
        if (_data is UIBrowseSearchBannerMenuContentScrollElementData element)
            ResizeModule(element);
        _scrollRect?.OnContentResized();
    }
}
