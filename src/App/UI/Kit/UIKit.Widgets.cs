using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.UI;

/// <summary>Styled builds of the state widgets: switch, meter and spinner.</summary>
public static partial class UIKit
{
    /// <summary>A switch whose knob travels ±48 units; a tap flips it, and so does a sideways slide.</summary>
    public static UIToggle Toggle(SceneObject parent, string name, bool value)
    {
        var size = new Vector2(2 * UIToggle.OnPosition + 188, 188); // the knob travels ±48 inside the track
        var (button, content) = ButtonShell(parent, name, new Vector2(size.X, MathF.Max(size.Y, Theme.Sizes.MinTarget)));
        var track = Rect(content, "Track", size);
        Shadow(track, size.Y / 2, drop: 8);
        var bg = Rounded(track, "Face", Theme.Colors.TrackOff, size.Y / 2);
        bg.RaycastTarget = false;
        var knob = Rect(track, "Knob", new Vector2(size.Y - 28));
        Shadow(knob, (size.Y - 28) / 2, drop: 6, circle: true);
        var face = Fill(knob, "Face").AddComponent<Image>();
        face.Sprite = ThemeArt.Current.Circle;
        face.RaycastTarget = false;
        var toggle = button.SceneObject.AddComponent<UIToggle>();
        toggle.Background = bg;
        toggle.Knob = knob.RectTransform;
        toggle.Draggable = true;
        toggle.Initialize(value);
        button.Clicked += _ => toggle.Toggle();
        // The button hands its drags on to the list it sits in; the slide is read beside it.
        var drag = button.SceneObject.AddComponent<EventTrigger>();
        drag.AddListener(EventTriggerType.BeginDrag, _ => toggle.OnStartDrag());
        drag.AddListener(EventTriggerType.EndDrag, _ => toggle.OnEndDrag());
        return toggle;
    }

    /// <summary>A rounded meter filled from the left in an accent colour.</summary>
    public static UIProgressBar ProgressBar(SceneObject parent, string name, Vector2 size, Color color, float value)
    {
        var root = Rect(parent, name, size);
        Shadow(root, size.Y / 2, drop: 8);
        Rounded(root, "Track", Theme.Colors.PaperDeep, size.Y / 2);
        var inner = Fill(root, "FillArea", 22);
        var mask = inner.AddComponent<Image>();
        mask.Sprite = ThemeArt.Current.Rounded;
        mask.Type = Image.ImageType.Sliced;
        mask.PixelsPerUnitMultiplier = ThemeArt.SliceRadius / ((size.Y - 44) / 2);
        inner.AddComponent<Mask>().ShowMaskGraphic = false;
        var fill = Fill(inner, "Fill").AddComponent<Image>();
        fill.Color = color;
        fill.Type = Image.ImageType.Filled;
        fill.Method = Image.FillMethod.Horizontal;
        fill.Sprite = ThemeArt.Current.Solid;
        var bar = root.AddComponent<UIProgressBar>();
        bar.Frame = root.RectTransform;
        bar.ProgressImage = fill;
        bar.Initialize(value);
        return bar;
    }

    /// <summary>A spinning ring in an accent colour on a small paper disc.</summary>
    public static UISpinner Spinner(SceneObject parent, string name, float size = 300, Color? color = null)
    {
        var root = Rect(parent, name, new Vector2(size));
        var group = root.AddComponent<CanvasGroup>();
        Shadow(root, size / 2, circle: true);
        var disc = Fill(root, "Disc").AddComponent<Image>();
        disc.Sprite = ThemeArt.Current.Circle;
        disc.Color = Theme.Colors.Card;
        var wheel = Rect(root, "Wheel", new Vector2(size * 0.7f));
        var ring = wheel.AddComponent<Image>();
        ring.Sprite = ThemeArt.Current.Ring;
        ring.Color = color ?? Theme.Colors.Sky;
        var spinner = root.AddComponent<UISpinner>();
        spinner.SpinnerGroup = group;
        spinner.SpinnerImage = wheel.RectTransform;
        spinner.Initialize(true);
        return spinner;
    }
}
