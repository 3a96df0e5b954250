/*
 * Lays out one horizontal line of content tiles and fills them. The row's width is computed from
 * the maximum tile count, so a short line keeps its tiles at the left. Tiles are placed around the
 * row's centre, and their content loads in parallel before the method completes.
 */
using System.Numerics;

namespace App.Views.MainMenu.Rows;

/// <summary>A line of tiles placed from the left; the line is laid out for its full width even when short.</summary>
public partial class UIContentButtonNx1ScrollModule : UIContentButtonBaseScrollModule
{
    protected override async Task ResizeAndReposition(UIContentButtonBaseScrollElementData elementData)
    {
        var n = elementData.MaxContentCount;
        var w = elementData.ContentSize.X;
        var s = elementData.ContentSpacing;
        var k = elementData.ContentScale;
        var length = s * Math.Max(n - 1, 0) + n * w;
        RectTransform.SizeDelta = new Vector2(length, GetEstimatedElementLength(elementData, App.UI.Scroll.UIAxis.Vertical));
        var tasks = new List<Task>(ContentButtons.Count);
        for (var i = 0; i < ContentButtons.Count; i++)
        {
            // Empty slots and buttons beyond the supplied items are left untouched.
            if (ContentButtons[i] is not { } button || i >= elementData.ContentItems.Length)
                continue;
            var rt = button.RectTransform;
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
            // With n = 3, w = 400, s = 20 and k = 1, length is 1240 and the centres fall at -420,
            // 0 and 420.
            rt.AnchoredPosition = new Vector2(k * (i * (w + s) + (w - length) / 2), 0);
            rt.LocalScale = new Vector3(k);
            tasks.Add(button.SetContent(elementData.ContentItems[i], elementData.ContentSize));
            BindInteraction(button, i);
        }
        await Task.WhenAll(tasks);
    }
}
