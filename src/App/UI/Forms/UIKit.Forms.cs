using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.UI;

/// <summary>Styled builds of the form widgets that open an overlay: dropdown and text field.</summary>
public static partial class UIKit
{
    /// <summary>A rounded paper field showing the chosen option, with a round arrow that points down.</summary>
    public static UIDropdown Dropdown(SceneObject parent, string name, float width = 1400, Color? accent = null)
    {
        var (button, label) = FormField(parent, name, width, Icon.Next, accent ?? Theme.Colors.Sky, -90);
        var dropdown = button.SceneObject.AddComponent<UIDropdown>();
        dropdown.TargetRT = button.RectTransform;
        dropdown.SelectionDisplayText = label;
        dropdown.Button = button;
        return dropdown;
    }

    /// <summary>A rounded paper field showing a text, with a round brush that says "write here".</summary>
    public static UIInputField InputField(SceneObject parent, string name, float width = 1400, Color? accent = null)
    {
        var (button, label) = FormField(parent, name, width, Icon.Brush, accent ?? Theme.Colors.Grape, 0);
        var field = button.SceneObject.AddComponent<UIInputField>();
        field.TargetRT = button.RectTransform;
        field.TextLabel = label;
        field.Button = button;
        return field;
    }

    private const float LabelInset = 60;
    private const float LabelGap = 20;

    private static (UIButton Button, Text Label) FormField(SceneObject parent, string name, float width, Icon icon, Color accent, float iconTurn)
    {
        var h = Theme.Sizes.PillHeight;
        var (button, content) = ButtonShell(parent, name, new Vector2(MathF.Max(width, h * 2), h));
        Shadow(content, h / 2, drop: 10);
        Rounded(content, "Face", Theme.Colors.Card, h / 2).RaycastTarget = false;
        var disc = Rect(content, "IconDisc", new Vector2(h - 60), new Vector2(1, 0.5f), new Vector2(-h / 2, 0));
        var discImage = disc.AddComponent<Image>();
        discImage.Sprite = ThemeArt.Current.Circle;
        discImage.Color = accent;
        discImage.RaycastTarget = false;
        var glyph = IconImage(disc, icon, (h - 60) * Theme.Sizes.IconScale);
        glyph.RectTransform!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, iconTurn * MathF.PI / 180);
        // The text may run from just inside the round left end to just short of the disc, and
        // stays on one line: a short choice such as "A to Z" must not break in two, and a long
        // one shrinks rather than wraps.
        var area = content.CreateChild("LabelArea");
        var ar = area.RectTransform!;
        ar.Stretch();
        ar.OffsetMin = new Vector2(LabelInset, 20);
        ar.OffsetMax = new Vector2(-(h - 30) - LabelGap, -20);
        var label = Label(area, "Label", "", Theme.Text.Body);
        label.Wrap = false;
        return (button, label);
    }
}
