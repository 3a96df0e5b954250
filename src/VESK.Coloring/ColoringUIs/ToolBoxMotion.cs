using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;

namespace Shared.VESK.Coloring.ColoringUIs;

/// <summary>
/// The pieces of a tool box that the lid's swing shows, hides and shades: the lid's top and the
/// lip that replaces it once the lid stands up, the box's inside and the backdrop behind the box.
/// </summary>
public readonly record struct ToolBoxLidParts(
    SceneObject? Top,
    SceneObject? Lip,
    Image? BoxBack,
    Image? LidLeft,
    Image? LidRight,
    Image? LidInnerBack,
    Image? LidInnerTop,
    Image? Backdrop);

/// <summary>
/// The swing of a tool box's hinged lid, one step at a time (a tween drives the share of the
/// travel from 0 to 1). Every tool box opens and shuts its lid this way; each turns its own lid
/// halves by the angle a step gives and keeps whether the lip shows.
/// </summary>
public static class ToolBoxLid
{
    /// <summary>Past this angle, in degrees, the lid shows its lip instead of its top.</summary>
    public const float LipAngle = 30;

    /// <summary>The backdrop's alpha with the lid wide open.</summary>
    public const float BackdropAlpha = 0.5f;

    /// <summary>
    /// Opens the lid by a share p of its travel to <paramref name="openAngle"/> and gives the angle.
    /// With <paramref name="shade"/>, the box's inside brightens as light falls in (never darker
    /// than at 0.4 of the travel) and the backdrop fades in.
    /// </summary>
    public static float Opening(in ToolBoxLidParts lid, float p, float openAngle, ref bool showingLip, bool shade = true)
    {
        var a = Math.Clamp(p, 0, 1);
        var angle = a * openAngle;
        if (angle > LipAngle && !showingLip)
            ShowLip(lid, true, ref showingLip);
        if (shade)
        {
            var t = Math.Clamp(MathF.Max(p, 0.4f), 0, 1);
            Shade(lid, 0.1f + 0.9f * t, 0.66f * t, 0.1f + 0.8f * t, -0.2f + 0.74f * t, BackdropAlpha * a);
        }
        return angle;
    }

    /// <summary>
    /// Shuts the lid by a share p of its travel from <paramref name="openAngle"/> and gives the
    /// angle. With <paramref name="shade"/>, the inside darkens again (its last 0.4 of the travel
    /// in the dark) and the backdrop fades out.
    /// </summary>
    public static float Closing(in ToolBoxLidParts lid, float p, float openAngle, ref bool showingLip, bool shade = true)
    {
        var a = Math.Clamp(p, 0, 1);
        var angle = openAngle - a * openAngle;
        if (angle < LipAngle && showingLip)
            ShowLip(lid, false, ref showingLip);
        if (shade)
        {
            var t = Math.Clamp(MathF.Min(p, 0.6f), 0, 1);
            Shade(lid, 1 - 0.9f * t, 0.66f - 0.66f * t, 1 - 0.1f * t, 0.54f - 0.74f * t, BackdropAlpha - BackdropAlpha * a);
        }
        return angle;
    }

    /// <summary>Shows the lip in place of the top, or the top in place of the lip.</summary>
    public static void ShowLip(in ToolBoxLidParts lid, bool lip, ref bool showingLip)
    {
        lid.Lip?.SetActive(lip);
        lid.Top?.SetActive(!lip);
        showingLip = lip;
    }

    private static void Shade(in ToolBoxLidParts lid, float boxBack, float sides, float innerBack, float innerTop, float backdrop)
    {
        Grey(lid.BoxBack, boxBack);
        Grey(lid.LidLeft, sides);
        Grey(lid.LidRight, sides);
        Grey(lid.LidInnerBack, innerBack);
        Grey(lid.LidInnerTop, innerTop);
        if (lid.Backdrop is not null)
            lid.Backdrop.Color = new Color(1, 1, 1, backdrop);
    }

    /// <summary>The box's pieces are tinted with a grey level: the box's own colour darkened in shadow.</summary>
    private static void Grey(Image? image, float g)
    {
        if (image is not null)
            image.Color = new Color(g, g, g, 1);
    }
}

/// <summary>
/// The slide of a tool box on the engine's tweens: it rises from below the screen while the lid
/// opens and the close button follows, and sinks back while the lid shuts. The sequences run on
/// unscaled time; the caller keeps the one it plays so that a newer motion can stop it.
/// </summary>
public static class ToolBoxSlide
{
    /// <summary>
    /// The box to rest in 0.5 s (OutQuart), the lid open over 0.75 s (OutCubic), and from 0.4 s
    /// the close button to <paramref name="closeButtonY"/> in 0.35 s (OutQuad).
    /// </summary>
    public static Sequence Rise(RectTransform? box, RectTransform? closeButton, float closeButtonY, Action<float> lidOpening)
    {
        var seq = Tween.Sequence().SetUnscaled();
        if (box is not null)
            seq.Insert(0, AnchoredY(box, 0, 0.5f).SetEase(Ease.OutQuart));
        seq.Insert(0, Tween.To(() => 0f, lidOpening, 1f, 0.75f).SetEase(Ease.OutCubic));
        if (closeButton is not null)
            seq.Insert(0.4f, AnchoredY(closeButton, closeButtonY, 0.35f).SetEase(Ease.OutQuad));
        return seq;
    }

    /// <summary>
    /// The box a screen's height down in 0.4 s (InQuart), the lid shut over 0.5 s (InOutCubic),
    /// and the close button to <paramref name="closeButtonY"/> in 0.25 s (OutQuad), all at once.
    /// </summary>
    public static Sequence Sink(RectTransform? box, RectTransform? closeButton, float closeButtonY, Action<float> lidClosing)
    {
        var seq = Tween.Sequence().SetUnscaled();
        if (box is not null)
            seq.Insert(0, AnchoredY(box, -ScreenHeight(box), 0.4f).SetEase(Ease.InQuart));
        seq.Insert(0, Tween.To(() => 0f, lidClosing, 1f, 0.5f).SetEase(Ease.InOutCubic));
        if (closeButton is not null)
            seq.Insert(0, AnchoredY(closeButton, closeButtonY, 0.25f).SetEase(Ease.OutQuad));
        return seq;
    }

    /// <summary>The screen's height in the box's own units: its parent's height, else the screen's.</summary>
    public static float ScreenHeight(RectTransform? box) =>
        (box?.Parent as RectTransform)?.Rect.Height ?? Runtime.Current.Input.ScreenSize.Y;

    private static Tweener<float> AnchoredY(RectTransform rect, float y, float duration) =>
        Tween.To(() => rect.AnchoredPosition.Y, v => rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, v), y, duration).SetTarget(rect);
}
