using App.Configs.MainMenu;
using App.Scripts.Data;
using App.UI.Scroll;
using App.UI.Scroll.MenuContent;
using App.Views.MainMenu.Rows;
using Tidewell.Engine;

namespace App.Views.MainMenu.Banners;

/// <summary>
/// Hosts the list module of a content-module row, made once from the record's list template and
/// handed every later element of its type; each element regenerates the row's tiles.
/// </summary>
public class UIContentModuleScrollModule : UIMenuContentScrollModule<ContentModuleConfig>, IBlockModule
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

    public override float GetEstimatedElementLength(UIScrollElementData data, UIAxis axis)
    {
        var container = _elementContainer ?? RectTransform;
        if (axis == UIAxis.Horizontal)
            return container.Rect.Width;
        return data is UIContentModuleScrollElementData element ? element.GetEstimatedHeight(container) : RectTransform.SizeDelta.Y;
    }

    protected override bool DidMenuContentChange(UIMenuContentScrollElementData<ContentModuleConfig> element) =>
        !string.Equals(_scrollModuleTemplateAddress, element.ScrollModuleTemplateAddress, StringComparison.Ordinal);

    protected override async Task<IMenuContent?> CreateAndInitMenuContent(IMenuContentContext context)
    {
        var menuContext = context as MenuContentContext;
        var log = menuContext?.LogService;
        if (_data is not UIContentModuleScrollElementData element || menuContext is null)
        {
            log?.Error("Menu content element data type error");
            return null;
        }
        var address = element.ContentConfig.ContentListPrefabAddress;
        if (string.IsNullOrEmpty(address))
        {
            log?.Error("ContentListPrefabAddress is invalid in config " + element.ContentConfig.Key);
            return null;
        }
        _scrollModuleTemplateAddress = element.ScrollModuleTemplateAddress;
        try
        {
            if (menuContext.ContentAssetsService is not { } assets)
                return null;
            var module = await assets.InstantiateAsync<UIModule>(address, _elementContainer ?? RectTransform);
            if (module is null)
                return null;
            module.Initialize(menuContext);
            return module;
        }
        catch (Exception e)
        {
            log?.Exception(e);
            return null;
        }
    }

    protected override void DestroyMenuContent(IMenuContent menuContent)
    {
        if (menuContent is UIModule module && Exists(module))
            Destroy(module.RootTransform.SceneObject);
    }
}

public class UIRecentContentModuleScrollModule : UIContentModuleScrollModule;

public class UIRecommendedContentModuleScrollModule : UIContentModuleScrollModule;

public class UIStaticContentModuleScrollModule : UIContentModuleScrollModule;
