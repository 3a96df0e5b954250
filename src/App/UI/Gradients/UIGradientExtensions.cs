using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;

namespace App.UI;

/// <summary>Blends of two gradients, sampled at their key times, and a tween of an effect's gradient.</summary>
public static class UIGradientExtensions
{
    public static Gradient Lerp(Gradient a, Gradient b, float t) => Lerp(a, b, t, noAlpha: false, noColor: false);

    /// <summary>Samples only at colour key times; the alphas there are still blended.</summary>
    public static Gradient LerpNoAlpha(Gradient a, Gradient b, float t) => Lerp(a, b, t, noAlpha: true, noColor: false);

    /// <summary>Samples only at alpha key times; the colours there are still blended.</summary>
    public static Gradient LerpNoColor(Gradient a, Gradient b, float t) => Lerp(a, b, t, noAlpha: false, noColor: true);

    /// <summary>
    /// At each distinct key time of the chosen kinds (colour keys of a, then of b, then alpha keys
    /// of a, then of b, in order of first appearance) both gradients are evaluated and mixed by t.
    /// </summary>
    public static Gradient Lerp(Gradient a, Gradient b, float t, bool noAlpha, bool noColor)
    {
        var times = new List<float>();
        void Add(float time)
        {
            if (!times.Contains(time))
                times.Add(time);
        }
        if (!noColor)
        {
            foreach (var k in a.ColorKeys)
                Add(k.Time);
            foreach (var k in b.ColorKeys)
                Add(k.Time);
        }
        if (!noAlpha)
        {
            foreach (var k in a.AlphaKeys)
                Add(k.Time);
            foreach (var k in b.AlphaKeys)
                Add(k.Time);
        }
        t = Math.Clamp(t, 0, 1);
        var colors = new List<GradientColorKey>(times.Count);
        var alphas = new List<GradientAlphaKey>(times.Count);
        foreach (var time in times)
        {
            var ca = a.Evaluate(time);
            var cb = b.Evaluate(time);
            var c = new Tidewell.Engine.Color(ca.R + (cb.R - ca.R) * t, ca.G + (cb.G - ca.G) * t, ca.B + (cb.B - ca.B) * t, ca.A + (cb.A - ca.A) * t);
            colors.Add(new GradientColorKey(c, time));
            alphas.Add(new GradientAlphaKey(c.A, time));
        }
        return new Gradient(colors, alphas);
    }

    /// <summary>Tweens the effect's gradient from what it is now to the destination.</summary>
    public static Tween DOGradientColor(this UIGradient effect, Gradient destination, float duration)
    {
        var start = effect.EffectGradient;
        var progress = 0f;
        return Tween.To(() => progress, p =>
        {
            progress = p;
            effect.EffectGradient = Lerp(start, destination, p);
        }, 1f, duration).SetTarget(effect);
    }
}
