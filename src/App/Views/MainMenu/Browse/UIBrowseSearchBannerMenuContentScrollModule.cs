using App.Configs.MainMenu;
using App.Scripts.Data;
using App.UI.Scroll;

namespace App.Views.MainMenu.Browse;

/// <summary>Hosts the browse search banner and follows its height as the filter row comes and goes.</summary>
public sealed class UIBrowseSearchBannerMenuContentScrollModule
    : UIViewBlockScrollModule<BrowseSearchBannerMenuContentConfig, UIBrowseSearchBannerMenuContentScrollElementData, UIBrowseSearchBanner>
{
    public override float GetEstimatedElementLength(UIScrollElementData data, UIAxis axis)
    {
        var container = ElementContainer ?? RectTransform;
        if (axis == UIAxis.Horizontal)
            return container.Rect.Width;
        return data is UIBrowseSearchBannerMenuContentScrollElementData element ? element.GetEstimatedHeight(container) : 0f;
    }

    protected override (string Address, string FieldName) ViewTemplate(BrowseSearchBannerMenuContentConfig config) =>
        (config.BannerPrefabAddress, nameof(config.BannerPrefabAddress));

    protected override void InitializeView(UIBrowseSearchBanner view, MenuContentContext context)
    {
        view.Initialize(context);
        view.ResizedContent = OnSearchContentResized;
    }

    public void OnSearchContentResized() => OnViewResized();
}
