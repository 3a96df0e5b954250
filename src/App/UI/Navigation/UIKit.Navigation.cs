/*
 * Builds two navigation pieces as trees of scene objects, then hands the created images, labels
 * and rectangles to the component that drives them. MainNavButton nests the icon and label boxes
 * in one lift rectangle, so selection can move both together while a punch moves each box by
 * itself. ModalHeader derives its measures from the height of the given size.
 */
using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.UI;

/// <summary>Styled builds of the navigation tab button and the icon-and-title header.</summary>
public static partial class UIKit
{
    public const float NavButtonWidth = 480;
    public const float NavButtonHeight = 420;

    /// <summary>A tab button: its picture over a short label, both taking the accent when selected.</summary>
    public static UIMainNavButton MainNavButton(SceneObject parent, string name, Color accent)
    {
        var (button, content) = ButtonShell<UIMainNavButton>(parent, name, new Vector2(NavButtonWidth, NavButtonHeight));
        var lift = Fill(content, "Lift");
        var iconBox = Rect(lift, "IconContainer", new Vector2(300), new Vector2(0.5f, 1), new Vector2(0, -170));
        // SetIcon later calls SetNativeSize, so 256 holds only until a sprite is set; the box
        // around it is not resized.
        var icon = Rect(iconBox, "Icon", new Vector2(256)).AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var labelBox = Rect(lift, "LabelContainer", new Vector2(NavButtonWidth, 110), new Vector2(0.5f, 0), new Vector2(0, 70));
        var label = Label(labelBox, "Label", "", Theme.Text.Caption with { Size = 60 });
        button.Icon = icon;
        button.Label = label;
        button.ContentContainer = lift.RectTransform;
        button.IconContainer = iconBox.RectTransform;
        button.LabelContainer = labelBox.RectTransform;
        button.SelectedColor = accent;
        button.SelectedColorize.AddRange([icon, label]);
        // The cast holds because this handler is attached to a UIMainNavButton.
        button.Clicked += b => ((UIMainNavButton)b).PunchVisuals();
        return button;
    }

    /// <summary>A header with a picture on a round accent disc and a title beside it.</summary>
    public static UIModalHeader ModalHeader(SceneObject parent, string name, Vector2 size, Color accent)
    {
        var root = Rect(parent, name, size);
        // At a height of 120 the disc is 120 wide and offset by 60.
        var disc = Rect(root, "IconDisc", new Vector2(size.Y), new Vector2(0, 0.5f), new Vector2(size.Y / 2, 0));
        Shadow(disc, size.Y / 2, circle: true);
        var face = Fill(disc, "Face").AddComponent<Image>();
        face.Sprite = ThemeArt.Current.Circle;
        face.Color = accent;
        face.RaycastTarget = false;
        var icon = Rect(disc, "Icon", new Vector2(size.Y * Theme.Sizes.IconScale)).AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var area = root.CreateChild("LabelArea");
        var ar = area.RectTransform!;
        ar.Stretch();
        // Insets the area's left side by the disc's width plus the gap, keeping the title clear of
        // the picture.
        ar.OffsetMin = new Vector2(size.Y + Theme.Sizes.Gap, 0);
        var header = root.AddComponent<UIModalHeader>();
        header.Icon = icon;
        header.Label = Label(area, "Label", "", Theme.Text.Title);
        return header;
    }
}
