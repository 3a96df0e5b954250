using Tidewell.Engine.UI;

namespace Tidewell.Engine.Tweens;

/// <summary>Tweens of UI looks: graphic colour and alpha, canvas-group alpha, image fill.</summary>
public static class UITweens
{
    public static Tweener<Color> TweenColor(this Graphic g, Color end, float duration) =>
        Tween.To(() => g.Color, v => g.Color = v, end, duration).SetTarget(g);

    /// <summary>Tweens only the alpha of the graphic's colour.</summary>
    public static Tweener<float> TweenAlpha(this Graphic g, float end, float duration) =>
        Tween.To(() => g.Color.A, v => g.Color = g.Color with { A = v }, end, duration).SetTarget(g);

    public static Tweener<float> TweenAlpha(this CanvasGroup group, float end, float duration) =>
        Tween.To(() => group.Alpha, v => group.Alpha = v, end, duration).SetTarget(group);

    public static Tweener<float> TweenFillAmount(this Image image, float end, float duration) =>
        Tween.To(() => image.FillAmount, v => image.FillAmount = v, end, duration).SetTarget(image);
}
