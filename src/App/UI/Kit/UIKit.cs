using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.UI;

/// <summary>
/// The styled pieces every screen is composed from: cards, round icon buttons, pill buttons,
/// headers and modal frames. Each is a plain scene tree that a template may add to.
/// </summary>
public static partial class UIKit
{
    /// <summary>A raised paper card with a soft shadow.</summary>
    public static SceneObject Card(SceneObject parent, string name, Vector2 size, Color? color = null, float radius = Theme.Radii.Card)
    {
        var card = Rect(parent, name, size);
        Shadow(card, radius);
        Rounded(card, "Face", color ?? Theme.Colors.Card, radius);
        return card;
    }

    /// <summary>A round button that shows only a picture; at least the smallest touch target.</summary>
    public static UIButton RoundIconButton(SceneObject parent, string name, Icon icon, Color color, float size = Theme.Sizes.IconButton)
    {
        size = MathF.Max(size, Theme.Sizes.MinTarget);
        var (button, content) = ButtonShell(parent, name, new Vector2(size));
        RoundIconFace(content, icon, color, size);
        // Closing is heard as going back.
        if (icon == Icon.Close)
            button.GetComponent<UIButtonAudio>()!.ReleasedSoundId = UISounds.ButtonBack;
        return button;
    }

    /// <summary>The round face of an icon button, drawn into the content that its press scales.</summary>
    public static void RoundIconFace(SceneObject content, Icon icon, Color color, float size)
    {
        Shadow(content, size / 2, circle: true);
        var face = Fill(content, "Face").AddComponent<Image>();
        face.Sprite = ThemeArt.Current.Circle;
        face.Color = color;
        face.RaycastTarget = false;
        IconImage(content, icon, size * Theme.Sizes.IconScale);
    }

    /// <summary>A wide rounded button with a picture first and a short label after it.</summary>
    public static UILabeledButton PillButton(SceneObject parent, string name, Icon icon, string text, Color color, float width = 1100)
    {
        var h = Theme.Sizes.PillHeight;
        var (button, content) = ButtonShell<UILabeledButton>(parent, name, new Vector2(MathF.Max(width, h), h));
        Shadow(content, h / 2);
        Rounded(content, "Face", color, h / 2).RaycastTarget = false;
        var iconDisc = Rect(content, "IconDisc", new Vector2(h - 60), new Vector2(0, 0.5f), new Vector2(h / 2, 0));
        var disc = iconDisc.AddComponent<Image>();
        disc.Sprite = ThemeArt.Current.Circle;
        disc.Color = new Color(1, 1, 1, 0.28f);
        disc.RaycastTarget = false;
        IconImage(iconDisc, icon, (h - 60) * 0.62f);
        var labelArea = content.CreateChild("LabelArea");
        var lr = labelArea.RectTransform!;
        lr.Stretch();
        lr.OffsetMin = new Vector2(h, 20);
        lr.OffsetMax = new Vector2(-h / 3, -20);
        button.Label = Label(labelArea, "Label", text, Theme.Text.Button);
        return button;
    }

    /// <summary>The bar across the top of a screen: a back button on the left and a title.</summary>
    public static SceneObject Header(SceneObject parent, string title, out UIButton back, Color? color = null)
    {
        var header = parent.CreateChild("Header");
        var rt = header.RectTransform!;
        PinTop(rt, Theme.Sizes.HeaderHeight);
        rt.AnchoredPosition = Vector2.Zero;
        Shadow(header, Theme.Radii.Card, drop: 10);
        var bar = Rounded(header, "Bar", color ?? Theme.Colors.Sun, Theme.Radii.Card);
        bar.RectTransform!.OffsetMax = new Vector2(0, Theme.Radii.Card); // square top edge, round bottom corners
        back = RoundIconButton(header, "Back", Icon.Back, Theme.Colors.Coral, Theme.Sizes.IconButton);
        back.GetComponent<UIButtonAudio>()!.ReleasedSoundId = UISounds.ButtonBack;
        var br = back.RectTransform!;
        br.AnchorMin = br.AnchorMax = new Vector2(0, 0.5f);
        br.AnchoredPosition = new Vector2(Theme.Sizes.Padding + Theme.Sizes.IconButton / 2, 0);
        var titleArea = header.CreateChild("TitleArea");
        var tr = titleArea.RectTransform!;
        tr.Stretch();
        var side = Theme.Sizes.Padding * 2 + Theme.Sizes.IconButton;
        tr.OffsetMin = new Vector2(side, 30);
        tr.OffsetMax = new Vector2(-side, -30);
        Label(titleArea, "Title", title, Theme.Text.Title);
        return header;
    }

    /// <summary>A modal's frame: a large card with a close button on its top-right corner.</summary>
    public static ModalFrame ModalFrame(SceneObject parent, Vector2 size, Color? accent = null)
    {
        var frame = Card(parent, "ModalFrame", size, Theme.Colors.Card, Theme.Radii.Modal);
        var content = Fill(frame, "Content", Theme.Sizes.Padding);
        var close = RoundIconButton(frame, "Close", Icon.Close, accent ?? Theme.Colors.Coral, Theme.Sizes.IconButton);
        var cr = close.RectTransform!;
        cr.AnchorMin = cr.AnchorMax = Vector2.One;
        cr.AnchoredPosition = new Vector2(-Theme.Sizes.IconButton * 0.3f, -Theme.Sizes.IconButton * 0.3f);
        return new ModalFrame(frame, content, close);
    }

    private static (UIButton Button, SceneObject Content) ButtonShell(SceneObject parent, string name, Vector2 size) =>
        ButtonShell<UIButton>(parent, name, size);

    /// <summary>A button root with an invisible hit area and the content group that the press scales.</summary>
    private static (T Button, SceneObject Content) ButtonShell<T>(SceneObject parent, string name, Vector2 size) where T : UIButton, new()
    {
        var root = Rect(parent, name, size);
        var hit = root.AddComponent<Image>();
        hit.Color = new Color(1, 1, 1, 0);
        var content = Fill(root, "Content");
        var group = content.AddComponent<CanvasGroup>();
        var button = new T { Content = content.RectTransform, ContentGroup = group, VisualizeSelectableState = true };
        root.AddComponent(button);
        button.TargetGraphic = hit;
        ButtonSounds(root);
        return (button, content);
    }

    /// <summary>The press and click sounds of the button on the object; a click sound of none leaves the click silent.</summary>
    public static UIButtonAudio ButtonSounds(SceneObject buttonObject, string? click = UISounds.ButtonClick) =>
        buttonObject.AddComponent(new UIButtonAudio { PressedSoundId = UISounds.ButtonPress, ReleasedSoundId = click });
}
