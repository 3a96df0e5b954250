using System.Numerics;
using Tidewell.Engine;

namespace Shared.VESK.Coloring.ColoringUIs;

/// <summary>Keeps a divider graphic at one height while the row's container moves up and down.</summary>
public sealed class InfiniteScrollDivider : Component
{
    public RectTransform? Rect;
    public RectTransform? Container;

    protected override void Update()
    {
        if (Rect is null || Container is null)
            return;
        Rect.AnchoredPosition = new Vector2(Rect.AnchoredPosition.X, -Container.AnchoredPosition.Y);
    }
}
