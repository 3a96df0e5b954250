/*
 * Places a row record's tiles in one centred column, sized for MaxContentCount places, and starts
 * their content loads together.
 */
using System.Numerics;

namespace App.Views.MainMenu.Rows;

/// <summary>A column of tiles stacked from the top; the column is laid out for its full depth even when short.</summary>
public partial class UIContentButton1xNScrollModule : UIContentButtonBaseScrollModule
{
    protected override async Task ResizeAndReposition(UIContentButtonBaseScrollElementData elementData)
    {
        var n = elementData.MaxContentCount;
        var h = elementData.ContentSize.Y;
        var s = elementData.ContentSpacing;
        var k = elementData.ContentScale;
        // Three places of height 100 with spacing 10 give 2 * 10 + 3 * 100 = 320. Max keeps the
        // spacing from going negative at zero places.
        var length = s * Math.Max(n - 1, 0) + n * h;
        RectTransform.SizeDelta = new Vector2(GetEstimatedElementLength(elementData, App.UI.Scroll.UIAxis.Horizontal), length);
        var tasks = new List<Task>(ContentButtons.Count);
        for (var i = 0; i < ContentButtons.Count; i++)
        {
            if (ContentButtons[i] is not { } button || i >= elementData.ContentItems.Length)
                continue;
            var rt = button.RectTransform;
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
            // Offsets run from the centre: with length 320 and scale 1 the tiles sit at 110, 0 and
            // -110. With two items the place at -110 stays empty.
            rt.AnchoredPosition = new Vector2(0, k * ((length - h) / 2 - i * (h + s)));
            rt.LocalScale = new Vector3(k);
            tasks.Add(button.SetContent(elementData.ContentItems[i], elementData.ContentSize));
            BindInteraction(button, i);
        }
        await Task.WhenAll(tasks);
    }
}
