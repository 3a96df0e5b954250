using System.Numerics;
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Views.Coloring;

public partial class ColoringSettingsSimpleView
{
    private static readonly Vector2 PanelSize = new(820, 330);

    /// <summary>
    /// A small card in the top right corner, under the top bar: colour inside the lines, or anywhere,
    /// with a switch between. It lies in a frame over the screen that turns with the window for a
    /// landscape page, so there it stands upright in the turned screen's corner, where no top bar
    /// lies above it and the tool box, at that screen's right edge, stays clear below it.
    /// </summary>
    public static ColoringSettingsSimpleView Build(SceneObject parent, float top)
    {
        var frame = UIKit.Fill(parent, "ColoringSettingsSimpleFrame");
        frame.AddComponent<OrientationRotator>();
        var x = -Theme.Sizes.Padding - PanelSize.X / 2;
        var root = UIKit.Rect(frame, "ColoringSettingsSimple", PanelSize, new Vector2(1, 1), new Vector2(x, -top - PanelSize.Y / 2));
        var view = new ColoringSettingsSimpleView
        {
            _rectTransform = root.RectTransform,
            _landscapeRectPosition = new Vector2(x, -Theme.Sizes.Padding - PanelSize.Y / 2),
        };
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
