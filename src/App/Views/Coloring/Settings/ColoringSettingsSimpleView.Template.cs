using System.Numerics;
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Views.Coloring;

public partial class ColoringSettingsSimpleView
{
    private static readonly Vector2 PanelSize = new(820, 330);

    /// <summary>A small card under the top bar: colour inside the lines, or anywhere, with a switch between.</summary>
    public static ColoringSettingsSimpleView Build(SceneObject parent, float top)
    {
        var root = UIKit.Rect(parent, "ColoringSettingsSimple", PanelSize, new Vector2(1, 1), new Vector2(-Theme.Sizes.Padding - PanelSize.X / 2, -top - PanelSize.Y / 2));
        var view = new ColoringSettingsSimpleView { _rectTransform = root.RectTransform };
        UIKit.Shadow(root, Theme.Radii.Card);
        UIKit.Rounded(root, "Face", Theme.Colors.Card, Theme.Radii.Card);
        var inLines = ColoringKit.Icon(root, ColoringIcon.InsideLines, 200, Theme.Colors.Coral, "InLines");
        inLines.At(new Vector2(0, 0.5f), new Vector2(150, 0));
        var outLines = ColoringKit.Icon(root, ColoringIcon.OutsideLines, 200, Theme.Colors.InkSoft, "OutLines");
        outLines.At(new Vector2(0, 0.5f), new Vector2(150, 0));
        var divider = UIKit.Rect(root, "Divider", new Vector2(12, PanelSize.Y - 120), new Vector2(0, 0.5f), new Vector2(300, 0));
        UIKit.Rounded(divider, "Line", Theme.Colors.PaperDeep, 6).RaycastTarget = false;
        var toggle = UIKit.Toggle(root, "LinesToggle", false);
        toggle.At(new Vector2(1, 0.5f), new Vector2(-240, 0));
        root.AddComponent(view);
        toggle.OnToggle.AddListener(view.OnLinesToggle);
        view._linesToggle = toggle;
        view._divider = divider;
        view._inLinesImage = inLines.SceneObject;
        view._outLinesImage = outLines.SceneObject;
        return view;
    }
}
