using App.Configs.MainMenu;
using App.Scripts.Data;
using App.UI.Scroll;
using App.UI.Scroll.MenuContent;
using Tidewell.Engine;

namespace App.Views.MainMenu.Banners;

/// <summary>
/// Hosts one banner view made from the record's template. The view is made once and kept for
/// every later element of the same module type, even when that element's record names another
/// template (the section headers of books and pages share one).
/// </summary>
public abstract class UIBannerMenuContentScrollModule
    : UIHostedViewScrollModule<BannerMenuContentConfig, UIBannerMenuContentScrollElementData, UIMenuBanner>
{
    public override async Task Initialize(UIScrollRect scrollRect, UIScrollElementData data, string name) =>
        await base.Initialize(scrollRect, data, name);

    protected override (string Address, string FieldName) ViewTemplate(BannerMenuContentConfig config) =>
        (config.BannerPrefabAddress, nameof(config.BannerPrefabAddress));

    protected sealed override void InitializeView(UIMenuBanner view, MenuContentContext context) => InitializeBanner(view, context);

    protected override void DestroyMenuContent(IMenuContent menuContent)
    {
        if (menuContent is UIMenuBanner banner && Exists(banner))
            Destroy(banner.RootTransform.SceneObject);
    }

    protected virtual void InitializeBanner(UIMenuBanner banner, MenuContentContext context) => banner.Initialize(context);

    /// <summary>Horizontal: the container's width; vertical: the element's estimated height in the container.</summary>
    protected float EstimateLength(IBannerHeightEstimate? element, UIAxis axis)
    {
        var container = _elementContainer ?? RectTransform;
        if (axis == UIAxis.Horizontal)
            return container.Rect.Width;
        return element?.GetEstimatedHeight(container) ?? RectTransform.SizeDelta.Y;
    }
}

/// <summary>An element that knows its block's height in a given container.</summary>
public interface IBannerHeightEstimate
{
    float GetEstimatedHeight(RectTransform container);
}
