using System.Numerics;
using App.UI.Scroll;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.UI;

public static partial class UIKit
{
    public const float ScrollbarWidth = 22f;
    public const float ScrollbarInset = 16f;
    public const float ScrollbarHandleMin = 120f;

    /// <summary>
    /// A thin bar along the right edge of a vertical list's viewport, inset top and bottom: a soft
    /// track and a rounded handle that fade in while the list moves and out when it rests. It only
    /// shows; touches pass through it to the list and its tiles.
    /// </summary>
    public static UIScrollbar VerticalScrollbar(SceneObject viewport, UIScrollRect list, float top = 40, float bottom = 40)
    {
        var root = viewport.CreateChild("Scrollbar");
        var rt = root.RectTransform!;
        rt.AnchorMin = new Vector2(1, 0);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(1, 0.5f);
        rt.OffsetMin = new Vector2(-ScrollbarInset - ScrollbarWidth, bottom);
        rt.OffsetMax = new Vector2(-ScrollbarInset, -top);
        var group = root.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var track = Rounded(root, "Track", Theme.Colors.Ink with { A = 0.10f }, ScrollbarWidth / 2);
        track.RaycastTarget = false;
        var area = Fill(root, "HandleArea");
        var handle = Rounded(area, "Handle", Theme.Colors.InkSoft with { A = 0.85f }, ScrollbarWidth / 2);
        handle.RaycastTarget = false;

        var bar = root.AddComponent<UIScrollbar>();
        bar.Direction = Scrollbar.ScrollbarDirection.TopToBottom;
        bar.HandleRect = handle.RectTransform;
        bar.CanvasGroup = group;
        bar.BarRect = rt;
        bar.HandleLengthMin = ScrollbarHandleMin;
        bar.Interactable = false;
        bar.ScrollRect = list;
        list.Scrollbar = bar;
        return bar;
    }
}
