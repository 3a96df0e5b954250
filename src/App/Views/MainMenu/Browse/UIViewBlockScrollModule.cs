using App.Scripts.Data;
using App.UI.Scroll;
using App.UI.Scroll.MenuContent;
using App.Views.MainMenu.Banners;
using Tidewell.Engine;
using VESK.LogServices.Interfaces;

namespace App.Views.MainMenu.Browse;

/// <summary>
/// A module that hosts one block view made from a template address of the block's record. The
/// view is made once and kept while elements of the same module address follow.
/// </summary>
public abstract class UIViewBlockScrollModule<TConfig, TElement, TView> : UIMenuContentScrollModule<TConfig>, IBlockModule
    where TConfig : IMenuContentConfig
    where TElement : UIMenuContentScrollElementData<TConfig>, IBlockElementData
    where TView : Component, IMenuContent
{
    private string _scrollModuleTemplateAddress = "";

    /// <summary>The view's parent; its width sets the block's scale.</summary>
    public RectTransform? ElementContainer { get; set; }

    public TView? View => MenuContent as TView;

    /// <summary>The record field that names the view's template, and that field's name for the error.</summary>
    protected abstract (string Address, string FieldName) ViewTemplate(TConfig config);

    /// <summary>Prepares a new view; runs before the module hands it any element.</summary>
    protected abstract void InitializeView(TView view, MenuContentContext context);

    /// <summary>The container's width across; down, the height the element asks for at that width.</summary>
    public override float GetEstimatedElementLength(UIScrollElementData data, UIAxis axis)
    {
        var container = ElementContainer ?? RectTransform;
        if (axis == UIAxis.Horizontal)
            return container.Rect.Width;
        return data is TElement element ? element.GetEstimatedHeight(container) : 0f;
    }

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
            var view = await assets.InstantiateAsync<TView>(address, ElementContainer ?? RectTransform);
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

    /// <summary>Called by the view when its height changed: the module follows, then the list.</summary>
    protected void OnViewResized()
    {
        if (_data is TElement element)
            ResizeModule(element);
        _scrollRect?.OnContentResized();
    }
}
