using App.Scripts.Data;
using App.UI.Scroll;
using App.UI.Scroll.MenuContent;
using App.Views.MainMenu.Banners;
using Tidewell.Engine;

namespace App.Views.MainMenu.Browse;

/// <summary>
/// A module that hosts one block view whose height the element gives for the container's width;
/// the view tells the module when that height changed.
/// </summary>
public abstract class UIViewBlockScrollModule<TConfig, TElement, TView> : UIHostedViewScrollModule<TConfig, TElement, TView>
    where TConfig : IMenuContentConfig
    where TElement : UIMenuContentScrollElementData<TConfig>, IBannerHeightEstimate
    where TView : Component, IMenuContent
{
    public TView? View => MenuContent as TView;

    /// <summary>The container's width across; down, the height the element asks for at that width.</summary>
    public override float GetEstimatedElementLength(UIScrollElementData data, UIAxis axis)
    {
        var container = ElementContainer ?? RectTransform;
        if (axis == UIAxis.Horizontal)
            return container.Rect.Width;
        return data is TElement element ? element.GetEstimatedHeight(container) : 0f;
    }

    /// <summary>Called by the view when its height changed: the module follows, then the list.</summary>
    protected void OnViewResized()
    {
        if (_data is TElement element)
            ResizeModule(element);
        _scrollRect?.OnContentResized();
    }
}
