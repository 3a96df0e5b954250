/*
 * Turns a time fraction into eased progress and keeps no state. Evaluate settles the ends and the
 * default overshoot first, then picks a formula by ease. Elastic and bounce each have a helper
 * written for the Out form: In is that curve turned round, 1 - f(1 - t), and InOut joins half-size
 * copies of both at t = 0.5.
 */
namespace Tidewell.Engine.Tweens;

/// <summary>The standard easing curves. <see cref="Custom"/> means a curve set by code.</summary>
public enum Ease
{
    /// <summary>
    /// First, so a default Ease value is linear.
    /// </summary>
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InElastic, OutElastic, InOutElastic,
    InBack, OutBack, InOutBack,
    InBounce, OutBounce, InOutBounce,
    Custom,
}

/// <summary>
/// Evaluates eases on a normalised time in [0, 1]. Back uses <c>overshoot</c> (1.70158, the
/// default, gives a 10% overshoot); elastic uses it as amplitude (default and least 1) and
/// <c>period</c> as the period. NaN or 0 selects the defaults.
/// </summary>
public static class Easing
{
    public const float DefaultOvershoot = 1.70158f;
    public const float DefaultElasticPeriod = 0.3f;

    public static float Evaluate(Ease ease, float t, float overshoot = float.NaN, float period = 0)
    {
        // Pins both ends exactly, which some formulas miss: InExpo would give 2^-10, about 0.001,
        // at 0.
        if (t <= 0)
            return 0;
        if (t >= 1)
            return 1;
        // An overshoot of 0 is kept: Back then becomes the plain cubic, while OutElastic raises it
        // to 1.
        if (float.IsNaN(overshoot))
            overshoot = ease is Ease.InElastic or Ease.OutElastic or Ease.InOutElastic ? 1 : DefaultOvershoot;
        const float pi = MathF.PI;
        switch (ease)
        {
            case Ease.Linear:
            case Ease.Custom:
                return t;
            case Ease.InSine: return 1 - MathF.Cos(t * pi / 2);
            case Ease.OutSine: return MathF.Sin(t * pi / 2);
            case Ease.InOutSine: return -(MathF.Cos(pi * t) - 1) / 2;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1 - (1 - t) * (1 - t);
            // The second half mirrors the first: at t = 0.75 the base is 0.5, giving 1 - 0.25 / 2
            // = 0.875, which is 1 minus the 0.125 found at t = 0.25.
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : 1 - Pow(-2 * t + 2, 2) / 2;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1 - Pow(1 - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4 * t * t * t : 1 - Pow(-2 * t + 2, 3) / 2;
            case Ease.InQuart: return Pow(t, 4);
            case Ease.OutQuart: return 1 - Pow(1 - t, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8 * Pow(t, 4) : 1 - Pow(-2 * t + 2, 4) / 2;
            case Ease.InQuint: return Pow(t, 5);
            case Ease.OutQuint: return 1 - Pow(1 - t, 5);
            case Ease.InOutQuint: return t < 0.5f ? 16 * Pow(t, 5) : 1 - Pow(-2 * t + 2, 5) / 2;
            case Ease.InExpo: return MathF.Pow(2, 10 * t - 10);
            case Ease.OutExpo: return 1 - MathF.Pow(2, -10 * t);
            case Ease.InOutExpo: return t < 0.5f ? MathF.Pow(2, 20 * t - 10) / 2 : (2 - MathF.Pow(2, -20 * t + 10)) / 2;
            case Ease.InCirc: return 1 - MathF.Sqrt(1 - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1 - (t - 1) * (t - 1));
            case Ease.InOutCirc: return t < 0.5f ? (1 - MathF.Sqrt(1 - 4 * t * t)) / 2 : (MathF.Sqrt(1 - Pow(-2 * t + 2, 2)) + 1) / 2;
            // Leaves the 0 to 1 range: with the default overshoot, t = 0.5 gives about -0.088.
            case Ease.InBack: return (overshoot + 1) * t * t * t - overshoot * t * t;
            case Ease.OutBack: return 1 + (overshoot + 1) * Pow(t - 1, 3) + overshoot * Pow(t - 1, 2);
            case Ease.InOutBack:
                {
                    // Each half is drawn at half height, so a larger factor keeps the dip: 2.595
                    // dips about 0.2, halved to 0.1.
                    var c = overshoot * 1.525f;
                    return t < 0.5f
                        ? Pow(2 * t, 2) * ((c + 1) * 2 * t - c) / 2
                        : (Pow(2 * t - 2, 2) * ((c + 1) * (t * 2 - 2) + c) + 2) / 2;
                }
            case Ease.InElastic: return 1 - OutElastic(1 - t, overshoot, period <= 0 ? DefaultElasticPeriod : period);
            case Ease.OutElastic: return OutElastic(t, overshoot, period <= 0 ? DefaultElasticPeriod : period);
            case Ease.InOutElastic:
                {
                    // Each half runs at double speed, so the default wave is lengthened to 0.45.
                    var p = period <= 0 ? DefaultElasticPeriod * 1.5f : period;
                    return t < 0.5f ? (1 - OutElastic(1 - 2 * t, overshoot, p)) / 2 : (1 + OutElastic(2 * t - 1, overshoot, p)) / 2;
                }
            case Ease.InBounce: return 1 - OutBounce(1 - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1 - OutBounce(1 - 2 * t)) / 2 : (1 + OutBounce(2 * t - 1)) / 2;
            default: return t;
        }
    }

    private static float Pow(float x, int n)
    {
        var r = 1f;
        for (var i = 0; i < n; i++)
            r *= x;
        return r;
    }

    // Amplitude below 1 would not reach the end value, so it is raised to 1.
    private static float OutElastic(float t, float amplitude, float period)
    {
        if (t <= 0)
            return 0;
        if (t >= 1)
            return 1;
        var a = MathF.Max(1, amplitude);
        // Shifts the wave so that it starts at 0: at t = 0 the sine is -1/a, and a * (-1/a) + 1 =
        // 0. With a = 1 the shift is a quarter period.
        var s = period / (2 * MathF.PI) * MathF.Asin(1 / a);
        return a * MathF.Pow(2, -10 * t) * MathF.Sin((t - s) * (2 * MathF.PI) / period) + 1;
    }

    private static float OutBounce(float t)
    {
        // Four arcs of one parabola. As n = d * d, the first reaches 1 at t = 1 / d.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1 / d)
            return n * t * t;
        // The assignment runs before the right-hand t is read, so both factors are measured from
        // the arc's lowest point: t = 0.5 becomes about -0.045, giving 0.0156 + 0.75 = 0.7656.
        if (t < 2 / d)
            return n * (t -= 1.5f / d) * t + 0.75f;
        if (t < 2.5f / d)
            return n * (t -= 2.25f / d) * t + 0.9375f;
        return n * (t -= 2.625f / d) * t + 0.984375f;
    }
}
