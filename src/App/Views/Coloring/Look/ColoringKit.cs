using System.Numerics;
using App.UI;
using Shared.VESK.Coloring;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Slider = Tidewell.Engine.UI.Slider;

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

    /// <summary>
    /// For a round button that lies on the screen itself rather than in a frame that turns: on a
    /// landscape page its face (picture, disc and shadow) turns a quarter with the page, so the
    /// picture stands as the child holds the screen and the shadow falls below it.
    /// </summary>
    public static BtnUtil TurnWithLandscape(this BtnUtil button)
    {
        ArgumentNullException.ThrowIfNull(button);
        button.AnimTarget!.AddComponent<TransformOrientationRotator>();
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

    /// <summary>
    /// A thick rounded slider from 0 to 1 with a big round knob; the whole row is the touch target.
    /// The fill takes <paramref name="color"/>.
    /// </summary>
    public static Slider Slider(SceneObject parent, string name, float width, Color color, float value = 0.5f)
    {
        const float height = 260;
        const float trackHeight = 76;
        const float knob = 190;
        var root = UIKit.Rect(parent, name, new Vector2(width, height));
        var hit = root.AddComponent<Image>();
        hit.Color = new Color(1, 1, 1, 0);
        var track = UIKit.Rect(root, "Track", new Vector2(width - knob, trackHeight));
        UIKit.Shadow(track, trackHeight / 2, drop: 6);
        UIKit.Rounded(track, "Face", Theme.Colors.TrackOff, trackHeight / 2).RaycastTarget = false;
        var fillArea = UIKit.Fill(track, "FillArea");
        var fill = UIKit.Fill(fillArea, "Fill");
        UIKit.Rounded(fill, "Face", color, trackHeight / 2).RaycastTarget = false;
        var handleArea = UIKit.Fill(track, "HandleArea");
        var handle = UIKit.Rect(handleArea, "Handle", new Vector2(knob, knob - trackHeight));
        UIKit.Shadow(handle, knob / 2, drop: 8, circle: true);
        var face = UIKit.Fill(handle, "Face").AddComponent<Image>();
        face.Sprite = ThemeArt.Current.Circle;
        face.Color = Theme.Colors.Card;
        face.RaycastTarget = false;
        var dot = UIKit.Rect(handle, "Dot", new Vector2(knob * 0.45f)).AddComponent<Image>();
        dot.Sprite = ThemeArt.Current.Circle;
        dot.Color = color;
        dot.RaycastTarget = false;
        var slider = root.AddComponent<Slider>();
        slider.TargetGraphic = hit;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.SetValueWithoutNotify(value);
        return slider;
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
