using System.Numerics;
using App.UI;
using Shared.VESK.Coloring;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Views.Coloring;

/// <summary>The coloring screen's pieces: round picture buttons of the older engine and icon images.</summary>
public static class ColoringKit
{
    /// <summary>Size of the screen's round buttons, in canvas units: well above the smallest target.</summary>
    public const float ButtonSize = 330;

    /// <summary>
    /// A round button with a picture that presses like the older screens' buttons. Its face is
    /// the child "Content" (what the press scales); the root is the hit area.
    /// </summary>
    public static BtnUtil IconButton(SceneObject parent, string name, ColoringIcon icon, Color face, float size = ButtonSize)
    {
        size = MathF.Max(size, Theme.Sizes.MinTarget);
        var root = UIKit.Rect(parent, name, new Vector2(size));
        var hit = root.AddComponent<Image>();
        hit.Sprite = ThemeArt.Current.Circle;
        hit.Color = new Color(1, 1, 1, 0);
        var content = UIKit.Fill(root, "Content");
        UIKit.Shadow(content, size / 2, circle: true);
        var disc = UIKit.Fill(content, "Face").AddComponent<Image>();
        disc.Sprite = ThemeArt.Current.Circle;
        disc.Color = face;
        disc.RaycastTarget = false;
        Icon(content, icon, size * Theme.Sizes.IconScale);
        root.AddComponent<EventTrigger>();
        var button = root.AddComponent<BtnUtil>();
        button.AnimTarget = content;
        button.AnimateOnEnable = false;
        return button;
    }

    /// <summary>An icon picture, white unless tinted, centred in its parent.</summary>
    public static Image Icon(SceneObject parent, ColoringIcon icon, float size, Color? color = null, string name = "Icon")
    {
        var img = UIKit.Rect(parent, name, new Vector2(size)).AddComponent<Image>();
        img.Sprite = ColoringArt.Current.Icon(icon);
        img.PreserveAspect = true;
        img.Color = color ?? Theme.Colors.OnAccent;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>Places a rectangle at an anchor with an offset from it.</summary>
    public static T At<T>(this T component, Vector2 anchor, Vector2 offset) where T : Component
    {
        if (component.RectTransform is { } rt)
        {
            rt.AnchorMin = rt.AnchorMax = anchor;
            rt.AnchoredPosition = offset;
        }
        return component;
    }
}
