/*
 * Builds a row of dots by giving a UIPagination its container, its layout and a template that
 * makes one dot per call. Initialize and then SetQuantity come last, once all of these are set.
 */
using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.UI;

public static partial class UIKit
{
    /// <summary>A row of round page dots in the ink colour, centred in its parent and as wide as its dots need.</summary>
    public static UIPagination Pagination(SceneObject parent, string name, int quantity, int index, float dotSize = 64)
    {
        // A starting width with room to spare: 5 dots of 64 get 640, while dots and gaps take 5 *
        // 64 + 4 * 48 = 512.
        var root = Rect(parent, name, new Vector2(quantity * dotSize * 2, dotSize));
        var layout = root.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = dotSize * 0.75f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        // The layout only places the dots; they keep the size the template gives them.
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        var pagination = root.AddComponent<UIPagination>();
        pagination.DotContainer = root.RectTransform;
        pagination.LayoutGroup = layout;
        pagination.SizeContainerToDots = true;
        // Runs when a dot is made, so the sprite is read from the theme art current at that
        // moment.
        pagination.DotTemplate = container =>
        {
            var so = Rect(container, "Dot", new Vector2(dotSize));
            var img = so.AddComponent<Image>();
            img.Sprite = ThemeArt.Current.Dot;
            img.Color = Theme.Colors.Ink;
            img.RaycastTarget = false;
            var dot = so.AddComponent<UIPaginationDot>();
            dot.DotImage = img;
            return dot;
        };
        pagination.Initialize();
        pagination.SetQuantity(quantity, index);
        return pagination;
    }
}
