using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.UI;

/// <summary>Rectangle helpers the kit's pieces are laid out with.</summary>
public static partial class UIKit
{
    /// <summary>A child rectangle of the given size, centred on its parent's anchor point.</summary>
    public static SceneObject Rect(SceneObject parent, string name, Vector2 size, Vector2? anchor = null, Vector2? position = null)
    {
        var so = parent.CreateChild(name);
        var rt = so.RectTransform!;
        var a = anchor ?? new Vector2(0.5f, 0.5f);
        rt.AnchorMin = a;
        rt.AnchorMax = a;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position ?? Vector2.Zero;
        return so;
    }

    /// <summary>A child that fills its parent, inset on every side.</summary>
    public static SceneObject Fill(SceneObject parent, string name, float inset = 0)
    {
        var so = parent.CreateChild(name);
        var rt = so.RectTransform!;
        rt.Stretch();
        rt.OffsetMin = new Vector2(inset, inset);
        rt.OffsetMax = new Vector2(-inset, -inset);
        return so;
    }

    /// <summary>A rounded shape of the look, tinted, with its corner radius in canvas units.</summary>
    public static Image Rounded(SceneObject parent, string name, Color color, float radius)
    {
        var img = Fill(parent, name).AddComponent<Image>();
        img.Sprite = ThemeArt.Current.Rounded;
        img.Type = Image.ImageType.Sliced;
        img.PixelsPerUnitMultiplier = ThemeArt.SliceRadius / radius;
        img.Color = color;
        // Between its corners the face is solid from a little inside its soft edge: in full colour
        // it hides what lies under that band. Inside its corners too: each corner's arc, less its
        // soft edge and what filtering reaches, is solid to 0.95 of the radius from the arc's centre,
        // and the square inset by 0.35 of the radius reaches 0.92 of it.
        img.OpaqueInset = new Vector2(2 + radius / 16, radius + 2);
        img.OpaqueCornerInset = 2 + radius * 0.35f;
        return img;
    }

    /// <summary>The soft shadow under a rounded shape that fills the same parent.</summary>
    public static Image Shadow(SceneObject parent, float radius, float drop = Theme.Sizes.ShadowDrop, bool circle = false)
    {
        var multiplier = circle ? 1 : ThemeArt.SliceRadius / radius;
        var margin = circle ? ThemeArt.ShadowMargin * radius / 128f : ThemeArt.ShadowMargin / multiplier;
        var so = Fill(parent, "Shadow", -margin);
        so.RectTransform!.AnchoredPosition = new Vector2(0, -drop);
        var img = so.AddComponent<Image>();
        img.Sprite = circle ? ThemeArt.Current.CircleShadow : ThemeArt.Current.RoundedShadow;
        img.Type = circle ? Image.ImageType.Simple : Image.ImageType.Sliced;
        img.PixelsPerUnitMultiplier = multiplier;
        img.Color = Theme.Colors.Shadow;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>Spans the parent's width along its top edge, <paramref name="height"/> tall.</summary>
    public static void PinTop(RectTransform rect, float height)
    {
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        rect.SizeDelta = new Vector2(0, height);
    }

    /// <summary>A round coloured disc on its soft shadow, with an icon at its middle when one is given.</summary>
    public static SceneObject Badge(SceneObject parent, string name, float size, Vector2 anchor, Vector2 position, Color color,
        Icon? icon = null, float iconScale = Theme.Sizes.IconScale, Color? iconColor = null, float drop = Theme.Sizes.ShadowDrop)
    {
        var badge = Rect(parent, name, new Vector2(size), anchor, position);
        Shadow(badge, size / 2, drop, circle: true);
        var disc = Fill(badge, "Disc").AddComponent<Image>();
        disc.Sprite = ThemeArt.Current.Circle;
        disc.Color = color;
        disc.RaycastTarget = false;
        if (icon is { } shown)
            IconImage(badge, shown, size * iconScale, iconColor);
        return badge;
    }

    /// <summary>An icon picture, white unless tinted, sized as a share of its parent.</summary>
    public static Image IconImage(SceneObject parent, Icon icon, float size, Color? color = null, Vector2? position = null)
    {
        var img = Rect(parent, "Icon", new Vector2(size), position: position).AddComponent<Image>();
        img.Sprite = ThemeArt.Current.IconSprite(icon);
        img.PreserveAspect = true;
        img.Color = color ?? Theme.Colors.OnAccent;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A text in one of the theme's styles.</summary>
    public static Text Label(SceneObject parent, string name, string value, TextStyle style)
    {
        var text = Fill(parent, name).AddComponent<Text>();
        style.ApplyTo(text);
        text.Value = value;
        text.RaycastTarget = false;
        return text;
    }
}
