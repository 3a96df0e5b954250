using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.UI.Scroll;

/// <summary>The scrollbar of the engine's standard scroll view, measured from its content and viewport rectangles.</summary>
public class UIScrollbarLegacy : UIScrollbarBase
{
    private RectTransform? _viewportRT;
    private ScrollRect? _scrollRect;

    public RectTransform? ViewportRect { get => _viewportRT; set => _viewportRT = value; }

    public ScrollRect? ScrollRect { get => _scrollRect; set => _scrollRect = value; }

    private bool IsVertical => Direction is ScrollbarDirection.BottomToTop or ScrollbarDirection.TopToBottom;

    private RectTransform? Content => _scrollRect?.Content;

    /// <summary>How far the content has moved: up for a vertical bar, left for a horizontal one.</summary>
    public override float ContentOffset => Content is { } content
        ? IsVertical ? content.AnchoredPosition.Y : -content.AnchoredPosition.X
        : 0;

    public override float ContentLength => Content is { } content
        ? IsVertical ? content.Rect.Height : content.Rect.Width
        : 100;

    public override float ViewportLength => Content is null
        ? 25
        : _viewportRT is { } viewport ? (IsVertical ? viewport.Rect.Height : viewport.Rect.Width) : 25;
}
