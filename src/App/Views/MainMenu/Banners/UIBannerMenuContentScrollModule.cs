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
public abstract class UIBannerMenuContentScrollModule : UIMenuContentScrollModule<BannerMenuContentConfig>, IBlockModule
{
    protected RectTransform? _elementContainer;
    protected string _scrollModuleTemplateAddress = "";

    public RectTransform? ElementContainer
    {
        get => _elementContainer;
        set => _elementContainer = value;
    }

    public override async Task Initialize(UIScrollRect scrollRect, UIScrollElementData data, string name) =>
        await base.Initialize(scrollRect, data, name);

    protected override bool DidMenuContentChange(UIMenuContentScrollElementData<BannerMenuContentConfig> element) =>
        !string.Equals(_scrollModuleTemplateAddress, element.ScrollModuleTemplateAddress, StringComparison.Ordinal);

    protected override async Task<IMenuContent?> CreateAndInitMenuContent(IMenuContentContext context)
    {
        var menuContext = context as MenuContentContext;
        var log = menuContext?.LogService;
        if (_data is not UIBannerMenuContentScrollElementData element || menuContext is null)
        {
            log?.Error("Menu content element data type error");
            return null;
        }
        var address = element.ContentConfig.BannerPrefabAddress;
        if (string.IsNullOrEmpty(address))
        {
            log?.Error("BannerPrefabAddress is invalid in config " + element.ContentConfig.Key);
            return null;
        }
        _scrollModuleTemplateAddress = element.ScrollModuleTemplateAddress;
        try
        {
            if (menuContext.ContentAssetsService is not { } assets)
                return null;
            var banner = await assets.InstantiateAsync<UIMenuBanner>(address, _elementContainer ?? RectTransform);
            if (banner is null)
                return null;
            InitializeBanner(banner, menuContext);
            return banner;
        }
        catch (Exception e)
        {
            log?.Exception(e);
            return null;
        }
    }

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
