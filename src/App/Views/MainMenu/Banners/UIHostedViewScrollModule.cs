using App.Scripts.Data;
using App.UI.Scroll.MenuContent;
using Tidewell.Engine;

namespace App.Views.MainMenu.Banners;

/// <summary>
/// Hosts one view made from a template address of the element's record. The view is made once
/// and kept for every later element of the same module template address, even when that
/// element's record names another template; a failure logs and hosts no view.
/// </summary>
public abstract class UIHostedViewScrollModule<TConfig, TElement, TView> : UIMenuContentScrollModule<TConfig>, IBlockModule
    where TConfig : IMenuContentConfig
    where TElement : UIMenuContentScrollElementData<TConfig>
    where TView : Component, IMenuContent
{
    protected RectTransform? _elementContainer;
    protected string _scrollModuleTemplateAddress = "";

    /// <summary>The view's parent; also the rectangle the element's height is estimated in.</summary>
    public RectTransform? ElementContainer
    {
        get => _elementContainer;
        set => _elementContainer = value;
    }

    /// <summary>The record field that names the view's template, and that field's name for the error.</summary>
    protected abstract (string Address, string FieldName) ViewTemplate(TConfig config);

    /// <summary>Prepares a new view; runs before the module hands it any element.</summary>
    protected abstract void InitializeView(TView view, MenuContentContext context);

    protected override bool DidMenuContentChange(UIMenuContentScrollElementData<TConfig> element) =>
        !string.Equals(_scrollModuleTemplateAddress, element.ScrollModuleTemplateAddress, StringComparison.Ordinal);

    protected override async Task<IMenuContent?> CreateAndInitMenuContent(IMenuContentContext context)
    {
        var menu = context as MenuContentContext;
        var log = menu?.LogService ?? LogService;
        if (_data is not TElement element || menu is null)
        {
            log?.Error("Menu content element data type error");
            return null;
        }
        var (address, field) = ViewTemplate(element.ContentConfig);
        if (string.IsNullOrEmpty(address))
        {
            log?.Error(field + " is invalid in config " + element.ContentConfig.Key);
            return null;
        }
        _scrollModuleTemplateAddress = element.ScrollModuleTemplateAddress;
        try
        {
            if (menu.ContentAssetsService is not { } assets)
                return null;
            var view = await assets.InstantiateAsync<TView>(address, _elementContainer ?? RectTransform);
            if (view is null)
                return null;
            InitializeView(view, menu);
            return view;
        }
        catch (Exception e)
        {
            log?.Exception(e);
            return null;
        }
    }

    protected override void DestroyMenuContent(IMenuContent menuContent)
    {
        if (menuContent is Component view && !view.SceneObject.IsDestroyed)
            view.SceneObject.Destroy();
    }
}
