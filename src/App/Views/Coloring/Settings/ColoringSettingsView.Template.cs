/*
 * Assembles the brush settings panel as a tree of scene objects and returns the view that drives
 * it. Build makes the turning frame, the card and a vertical stack of rows, connects the controls
 * to handlers on the view, and last gives the view references to the pieces it updates later. Row
 * and RowIcon keep row widths and icon positions consistent. The controls start with placeholder
 * values, so the view's Initialize must run to load the canvas's state into them.
 */
using System.Numerics;
using App.UI;
using Shared.VESK.Coloring;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;
using VESK.AppServices.Views;

namespace App.Views.Coloring;

public partial class ColoringSettingsView
{
    public const float PanelWidth = 785.4f;
    /// <summary>
    /// The close, size, opacity and lines rows take 330 + 260 + 260 + 410 = 1260; three gaps of 40
    /// and an inset of 50 at each end bring that to 1480, which fits. The stylus row would add 300
    /// more, so showing it needs a taller panel.
    /// </summary>
    private const float PanelHeight = 1560;
    private const float RowHeight = 260;
    private const float IconSize = 170;
    private const float Inset = 50;

    /// <summary>
    /// The brush panel on the right edge: close at the top, then size, opacity and the lines row,
    /// each a picture beside its control. It slides in from the right on "OpenSettings". It lies in
    /// a frame over the screen that turns with the window for a landscape page, so there it stands
    /// upright at the turned screen's right edge.
    /// </summary>
    public static ColoringSettingsView Build(SceneObject parent, Func<ColoringSettingsView, Action> onClose)
    {
        var frame = UIKit.Fill(parent, "ColoringSettingsFrame");
        frame.AddComponent<OrientationRotator>();
        var root = UIKit.Rect(frame, "ColoringSettings", new Vector2(PanelWidth, PanelHeight), new Vector2(1, 0.5f), new Vector2(-Theme.Sizes.Padding, 60));
        // With the pivot on the right edge, the extra width set by SetLandscapeSpacing grows to
        // the left and the margin to the screen edge stays the same.
        root.RectTransform!.Pivot = new Vector2(1, 0.5f);
        UIKit.Shadow(root, Theme.Radii.Modal);
        UIKit.Rounded(root, "Face", Theme.Colors.Card, Theme.Radii.Modal);
        // The view is added before the rows because their listeners bind to its methods; its
        // fields are filled only at the end of Build.
        var view = root.AddComponent<ColoringSettingsView>();
        // The rows have their own rectangle: the layout places them, not the card's face and shadow.
        var rows = UIKit.Fill(root, "Rows");
        var layout = rows.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new RectOffset(0, 0, (int)Inset, (int)Inset);
        layout.Spacing = 40;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        // The layout only positions the rows: their widths and heights stay as Row set them.
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;

        var closeRow = Row(rows, "CloseRow", ColoringKit.ButtonSize);
        var close = ColoringKit.IconButton(closeRow, "CloseButton", ColoringIcon.Done, Theme.Colors.Leaf);
        close.AnimateOnEnable = false;
        // The factory runs once, here, while the view's fields are still unset, so it may capture
        // the view but should read its controls only inside the action it returns.
        var closeAction = onClose(view);
        close.ClickAction.AddListener(_ => closeAction());

        var size = Row(rows, "SizeSection", RowHeight);
        RowIcon(size, ColoringIcon.BrushSize, Theme.Colors.Sky);
        // The width is 785.4 - 170 - 100 = 515.4. Centred 50 + 257.7 from the right edge, the
        // slider starts at 220, just where the icon ends (50 + 170).
        var sizeSlider = ColoringKit.Slider(size, "SizeSlider", PanelWidth - IconSize - 2 * Inset, Theme.Colors.Sky);
        sizeSlider.At(new Vector2(1, 0.5f), new Vector2(-Inset - (PanelWidth - IconSize - 2 * Inset) / 2, 0));
        sizeSlider.OnValueChanged.AddListener(view.OnSizeChanged);

        var opacity = Row(rows, "OpacitySection", RowHeight);
        RowIcon(opacity, ColoringIcon.Opacity, Theme.Colors.Grape);
        var opacitySlider = ColoringKit.Slider(opacity, "OpacitySlider", PanelWidth - IconSize - 2 * Inset, Theme.Colors.Grape);
        opacitySlider.At(new Vector2(1, 0.5f), new Vector2(-Inset - (PanelWidth - IconSize - 2 * Inset) / 2, 0));
        opacitySlider.OnValueChanged.AddListener(view.OnOpacityChanged);

        // The extra 150 makes room for the caption below the icon and toggle.
        var lines = Row(rows, "LinesSection", RowHeight + 150);
        // Both icons take the same place; UpdateLinesView shows one and hides the other.
        var enabledIcon = RowIcon(lines, ColoringIcon.InsideLines, Theme.Colors.Coral, 75).SceneObject;
        var disabledIcon = RowIcon(lines, ColoringIcon.OutsideLines, Theme.Colors.InkSoft, 75).SceneObject;
        var toggle = UIKit.Toggle(lines, "LinesToggle", false);
        toggle.At(new Vector2(1, 1), new Vector2(-Inset - 200, -RowHeight / 2 + 75 - 20));
        toggle.OnToggle.AddListener(view.OnLinesToggleChanged);
        var labelArea = UIKit.Rect(lines, "LabelArea", new Vector2(PanelWidth - 2 * Inset, 120), new Vector2(0.5f, 0), new Vector2(0, 70));
        var label = UIKit.Label(labelArea, "LinesText", "", Theme.Text.Caption);

        var stylus = Row(rows, "StylusSection", RowHeight);
        RowIcon(stylus, ColoringIcon.Stylus, Theme.Colors.Sun);
        var stylusToggle = UIKit.Toggle(stylus, "StylusToggle", false);
        stylusToggle.At(new Vector2(0.5f, 0.5f), Vector2.Zero);
        stylusToggle.OnToggle.AddListener(view.OnStylusToggleChanged);
        var pressureToggle = UIKit.Toggle(stylus, "StylusPressureToggle", false);
        pressureToggle.At(new Vector2(1, 0.5f), new Vector2(-Inset - 170, 0));
        pressureToggle.OnToggle.AddListener(view.OnStylusPressureToggleChanged);
        // Lies exactly where the pressure toggle does and stands in for it while the stylus is
        // off; move the two together.
        var pressureDisabled = ColoringKit.Icon(stylus, ColoringIcon.StylusPressure, IconSize, Theme.Colors.TrackOff, "StylusPressureDisabled");
        pressureDisabled.At(new Vector2(1, 0.5f), new Vector2(-Inset - 170, 0));
        stylus.SetActive(false);

        // In from the right edge, out again the same way.
        root.AddTriggerAnimator("OpenSettings", new SlideUIAnimation { SlideDirection = CardinalDirection.Right, Direction = FlowDirection.From, Duration = 0.3f, Ease = Ease.OutCubic });
        root.AddTriggerAnimator("CloseSettings", new SlideUIAnimation { SlideDirection = CardinalDirection.Right, Direction = FlowDirection.To, Duration = 0.25f, Ease = Ease.InCubic });

        view._linesSection = lines;
        view._linesToggle = toggle;
        view._linesText = label;
        view._linesEnabledIcon = enabledIcon;
        view._linesDisabledIcon = disabledIcon;
        view._sizeSlider = sizeSlider;
        view._opacitySection = opacity;
        view._opacitySlider = opacitySlider;
        view._stylusSection = stylus;
        view._stylusToggle = stylusToggle;
        view._stylusPressureToggle = pressureToggle;
        view._stylusPressureDisabled = pressureDisabled.SceneObject;
        // Finds the row's picture by the default name that ColoringKit.Icon gives it. Renaming
        // that default would make this lookup fail while the panel is built.
        view._stylusDisabledGraphics.Add(stylus.Find("Icon")!.GetComponent<Image>()!);
        view._stylusEnabledColor = Theme.Colors.Sun;
        view._stylusDisabledColor = Theme.Colors.TrackOff;
        view._rectTransform = root.RectTransform;
        view._verticalLayoutGroup = layout;
        view._originalRectWidth = PanelWidth;
        return view;
    }

    private static SceneObject Row(SceneObject parent, string name, float height) => UIKit.Rect(parent, name, new Vector2(PanelWidth, height));

    /// <summary>
    /// Places a row's picture against the left inset: centred vertically when top is 0, otherwise
    /// hung from the row's upper edge. A top of 75 puts its centre 95 below that edge and 135 from
    /// the left.
    /// </summary>
    private static Image RowIcon(SceneObject row, ColoringIcon icon, Color color, float top = 0)
    {
        var img = ColoringKit.Icon(row, icon, IconSize, color);
        img.At(top > 0 ? new Vector2(0, 1) : new Vector2(0, 0.5f), new Vector2(Inset + IconSize / 2, top > 0 ? -top - 20 : 0));
        return img;
    }
}
