/*
 * Provides easing curves and enumerators that play them over time. A curve maps a start, an end
 * and a fraction to a value; EaseFunction picks one by enum value and EaseVector applies it to
 * three axes. The NewEase overloads pair a curve with a driver, either frame time or a fixed
 * count, and EaseEnumerator divides each driver value by the total to get the fraction. In the
 * formulas, c is the full change from s to e.
 */
using System.Collections;
using System.Numerics;
using Tidewell.Engine;

namespace VESK.Coloring.Tweening;

/// <summary>
/// Numbers follow position, from Linear at 0 to EaseInOutElastic at 30, so inserting a member in
/// the middle renumbers those after it. EaseFunction needs a matching case for each.
/// </summary>
public enum EaseType
{
    Linear = 0,
    EaseInQuad, EaseOutQuad, EaseInOutQuad,
    EaseInCubic, EaseOutCubic, EaseInOutCubic,
    EaseInQuart, EaseOutQuart, EaseInOutQuart,
    EaseInQuint, EaseOutQuint, EaseInOutQuint,
    EaseInSine, EaseOutSine, EaseInOutSine,
    EaseInExpo, EaseOutExpo, EaseInOutExpo,
    EaseInCirc, EaseOutCirc, EaseInOutCirc,
    EaseInBounce, EaseOutBounce, EaseInOutBounce,
    EaseInBack, EaseOutBack, EaseInOutBack,
    EaseInElastic, EaseOutElastic, EaseInOutElastic,
}

/// <summary>
/// Easing curves in (start, end, fraction) form, single precision throughout. Only
/// <see cref="Linear"/> and <see cref="Spring"/> clamp the fraction; the rest extrapolate.
/// </summary>
public static class Easing
{
    public delegate float Function(float startValue, float endValue, float value);

    public delegate Vector3 ToVector3<T>(T v);

    private const float HalfPi = 1.5707964f;
    private const float Pi = 3.1415927f;
    private const float TwoPi = 6.2831855f;
    private const float BackK = 1.70158f;
    /// <summary>
    /// BackK times 1.525, used by the in-out curve, whose halves each cover only half the change.
    /// </summary>
    private const float BackM = 2.5949094f;
    private const float ElasticP = 0.3f;
    /// <summary>
    /// A quarter of ElasticP. This shift puts the sine at -1 where its phase starts, which makes
    /// the elastic curves join their end values.
    /// </summary>
    private const float ElasticQ = 0.075f;

    /// <summary>A new function for the type, or null outside the 31 defined values.</summary>
    public static Function? EaseFunction(EaseType type) => type switch
    {
        EaseType.Linear => Linear,
        EaseType.EaseInQuad => EaseInQuad,
        EaseType.EaseOutQuad => EaseOutQuad,
        EaseType.EaseInOutQuad => EaseInOutQuad,
        EaseType.EaseInCubic => EaseInCubic,
        EaseType.EaseOutCubic => EaseOutCubic,
        EaseType.EaseInOutCubic => EaseInOutCubic,
        EaseType.EaseInQuart => EaseInQuart,
        EaseType.EaseOutQuart => EaseOutQuart,
        EaseType.EaseInOutQuart => EaseInOutQuart,
        EaseType.EaseInQuint => EaseInQuint,
        EaseType.EaseOutQuint => EaseOutQuint,
        EaseType.EaseInOutQuint => EaseInOutQuint,
        EaseType.EaseInSine => EaseInSine,
        EaseType.EaseOutSine => EaseOutSine,
        EaseType.EaseInOutSine => EaseInOutSine,
        EaseType.EaseInExpo => EaseInExpo,
        EaseType.EaseOutExpo => EaseOutExpo,
        EaseType.EaseInOutExpo => EaseInOutExpo,
        EaseType.EaseInCirc => EaseInCirc,
        EaseType.EaseOutCirc => EaseOutCirc,
        EaseType.EaseInOutCirc => EaseInOutCirc,
        EaseType.EaseInBounce => EaseInBounce,
        EaseType.EaseOutBounce => EaseOutBounce,
        EaseType.EaseInOutBounce => EaseInOutBounce,
        EaseType.EaseInBack => EaseInBack,
        EaseType.EaseOutBack => EaseOutBack,
        EaseType.EaseInOutBack => EaseInOutBack,
        EaseType.EaseInElastic => EaseInElastic,
        EaseType.EaseOutElastic => EaseOutElastic,
        EaseType.EaseInOutElastic => EaseInOutElastic,
        _ => null,
    };

    /// <summary>
    /// Each axis is eased on its own with the same fraction, so an overshooting curve overshoots on
    /// all axes in proportion to their change.
    /// </summary>
    public static Vector3 EaseVector(Function ease, Vector3 start, Vector3 end, float t) =>
        new(ease(start.X, end.X, t), ease(start.Y, end.Y, t), ease(start.Z, end.Z, t));

    public static Vector3 Identity(Vector3 v) => v;

    public static Vector3 TransformDotPosition(Transform t) => t.Position;

    /// <summary>
    /// From 10 to 20, a fraction of 1.5 is held at 1 and gives 20.
    /// </summary>
    public static float Linear(float s, float e, float t) => s + (e - s) * Math.Clamp(t, 0f, 1f);

    public static float EaseInQuad(float s, float e, float t) => (e - s) * t * t + s;

    /// <summary>
    /// The ease-in curve turned round: from 0 to 10 at 0.5 this gives 7.5, where EaseInQuad gives
    /// 2.5.
    /// </summary>
    public static float EaseOutQuad(float s, float e, float t) => -(e - s) * t * (t - 2) + s;

    public static float EaseInOutQuad(float s, float e, float t)
    {
        var c = e - s;
        var u = t * 2;
        // The first half eases in over half the change. From 0 to 10, t = 0.25 gives u = 0.5 and 5
        // * 0.25 = 1.25.
        if (u < 1)
            return c / 2 * u * u + s;
        // Both branches give the midpoint at t = 0.5. From 0 to 10, t = 0.75 gives w = 0.5 and -5
        // * (-0.75 - 1) = 8.75.
        var w = u - 1;
        return -c / 2 * (w * (w - 2) - 1) + s;
    }

    public static float EaseInCubic(float s, float e, float t) => (e - s) * t * t * t + s;

    public static float EaseOutCubic(float s, float e, float t)
    {
        // Shifted so that u runs from -1 to 0; its cube plus 1 then runs from 0 to 1.
        var u = t - 1;
        return (e - s) * (u * u * u + 1) + s;
    }

    public static float EaseInOutCubic(float s, float e, float t)
    {
        var c = e - s;
        var u = t * 2;
        if (u < 1)
            return c / 2 * u * u * u + s;
        // Here w runs from -1 to 0, unlike the quadratic version. At -1 the bracket is 1, giving c
        // / 2, where the first branch ends.
        var w = u - 2;
        return c / 2 * (w * w * w + 2) + s;
    }

    public static float EaseInQuart(float s, float e, float t) => (e - s) * t * t * t * t + s;

    public static float EaseOutQuart(float s, float e, float t)
    {
        var u = t - 1;
        // An even power loses the sign of u, so the bracket runs from 0 to -1 and the leading
        // minus turns it round.
        return -(e - s) * (u * u * u * u - 1) + s;
    }

    public static float EaseInOutQuart(float s, float e, float t)
    {
        var c = e - s;
        var u = t * 2;
        if (u < 1)
            return c / 2 * u * u * u * u + s;
        var w = u - 2;
        return -c / 2 * (w * w * w * w - 2) + s;
    }

    public static float EaseInQuint(float s, float e, float t) => (e - s) * t * t * t * t * t + s;

    public static float EaseOutQuint(float s, float e, float t)
    {
        var u = t - 1;
        return (e - s) * (u * u * u * u * u + 1) + s;
    }

    public static float EaseInOutQuint(float s, float e, float t)
    {
        var c = e - s;
        var u = t * 2;
        if (u < 1)
            return c / 2 * u * u * u * u * u + s;
        var w = u - 2;
        return c / 2 * (w * w * w * w * w + 2) + s;
    }

    public static float EaseInSine(float s, float e, float t)
    {
        var c = e - s;
        // The cosine falls from 1 to 0 over a quarter turn, so the result climbs from s to c + s.
        return -c * MathF.Cos(t * HalfPi) + c + s;
    }

    public static float EaseOutSine(float s, float e, float t) => (e - s) * MathF.Sin(t * HalfPi) + s;

    public static float EaseInOutSine(float s, float e, float t) => -(e - s) / 2 * (MathF.Cos(Pi * t) - 1) + s;

    /// <summary>
    /// The power is 2^-10 at t = 0, so the curve starts about a thousandth of the change away from
    /// s; it reaches e exactly at 1.
    /// </summary>
    public static float EaseInExpo(float s, float e, float t) => (e - s) * MathF.Pow(2, 10 * (t - 1)) + s;

    /// <summary>
    /// Mirror of the ease-in: exact at 0, and about a thousandth of the change short of e at 1.
    /// </summary>
    public static float EaseOutExpo(float s, float e, float t) => (e - s) * (1 - MathF.Pow(2, -10 * t)) + s;

    public static float EaseInOutExpo(float s, float e, float t)
    {
        var c = e - s;
        var u = t * 2;
        if (u < 1)
            return c / 2 * MathF.Pow(2, 10 * (u - 1)) + s;
        return c / 2 * (2 - MathF.Pow(2, -10 * (u - 1))) + s;
    }

    /// <summary>
    /// Needs t between -1 and 1; beyond that the root is of a negative number and the result is
    /// NaN.
    /// </summary>
    public static float EaseInCirc(float s, float e, float t) => -(e - s) * (MathF.Sqrt(1 - t * t) - 1) + s;

    public static float EaseOutCirc(float s, float e, float t)
    {
        // With the shift, the root stays real for t from 0 to 2.
        var u = t - 1;
        return (e - s) * MathF.Sqrt(1 - u * u) + s;
    }

    public static float EaseInOutCirc(float s, float e, float t)
    {
        var c = e - s;
        var u = t * 2;
        if (u < 1)
            return -c / 2 * (MathF.Sqrt(1 - u * u) - 1) + s;
        var w = u - 2;
        return c / 2 * (MathF.Sqrt(1 - w * w) + 1) + s;
    }

    /// <summary>
    /// Four parabolas with the same steepness, 7.5625 = 2.75 squared, split at 4/11, 8/11 and
    /// 10/11. Each is centred in its span and raised so that it touches c at the joins: at t =
    /// 8/11, w is 2/11 and 0.25 + 0.75 = 1. The result is an offset, so callers add s.
    /// </summary>
    private static float Bounce(float c, float t)
    {
        if (t < 0.36363637f)
            return c * (7.5625f * t * t);
        if (t < 0.72727275f)
        {
            var w = t - 0.54545456f;
            return c * (7.5625f * w * w + 0.75f);
        }
        if (t < 0.9090909090909091)
        {
            var w = t - 0.8181818f;
            return c * (7.5625f * w * w + 0.9375f);
        }
        var v = t - 0.95454544f;
        return c * (7.5625f * v * v + 0.984375f);
    }

    public static float EaseInBounce(float s, float e, float t)
    {
        var c = e - s;
        // Plays the bounce backwards and upside down: at t = 0, Bounce gives the full c, which
        // cancels to leave s.
        return c - Bounce(c, 1 - t) + s;
    }

    public static float EaseOutBounce(float s, float e, float t) => Bounce(e - s, t) + s;

    public static float EaseInOutBounce(float s, float e, float t)
    {
        var c = e - s;
        // Each half runs a whole bounce curve at half height. From 0 to 10, t = 0.25 uses Bounce
        // at 0.5, about 7.66, and gives about 1.17.
        if (t < 0.5f)
            return (c - Bounce(c, 1 - t * 2)) * 0.5f + s;
        return Bounce(c, t * 2 - 1) * 0.5f + c * 0.5f + s;
    }

    /// <summary>
    /// Backs away from s first: the bracket is negative until t passes about 0.63. From 0 to 10, t
    /// = 0.5 gives about -0.88.
    /// </summary>
    public static float EaseInBack(float s, float e, float t) => (e - s) * t * t * ((BackK + 1) * t - BackK) + s;

    public static float EaseOutBack(float s, float e, float t)
    {
        var u = t - 1;
        // Goes beyond e once t passes about 0.37, then returns to it at t = 1, where u is 0.
        return (e - s) * (u * u * ((BackK + 1) * u + BackK) + 1) + s;
    }

    public static float EaseInOutBack(float s, float e, float t)
    {
        var c = e - s;
        var u = t * 2;
        if (u < 1)
            return c / 2 * (u * u * ((BackM + 1) * u - BackM)) + s;
        // At t = 0.5, w is -1 and the bracket becomes -1 + 2 = 1, so the halves meet at c / 2
        // whatever BackM is.
        var w = u - 2;
        return c / 2 * (w * w * ((BackM + 1) * w + BackM) + 2) + s;
    }

    public static float EaseInElastic(float s, float e, float t)
    {
        var c = e - s;
        // The formula leaves a small remainder at t = 0, so the ends are returned directly to be
        // exact.
        if (t == 0)
            return s;
        if (t == 1)
            return c + s;
        return -(c * MathF.Pow(2, 10 * (t - 1)) * MathF.Sin((t - 1 - ElasticQ) * TwoPi / ElasticP)) + s;
    }

    public static float EaseOutElastic(float s, float e, float t)
    {
        var c = e - s;
        if (t == 0)
            return s;
        if (t == 1)
            return c + s;
        // The swing shrinks by the power of two as it settles around c + s. Near t = 0 the sine is
        // -1, which cancels c and starts the curve at s.
        return c * MathF.Pow(2, -10 * t) * MathF.Sin((t - ElasticQ) * TwoPi / ElasticP) + c + s;
    }

    public static float EaseInOutElastic(float s, float e, float t)
    {
        var c = e - s;
        if (t == 0)
            return s;
        var d = t * 2;
        if (d == 2)
            return c + s;
        // Runs from -1 to 1 with 0 at the middle, where both formulas give half of c.
        var u = d - 1;
        if (d < 1)
            return -0.5f * (c * MathF.Pow(2, 10 * u) * MathF.Sin((u - ElasticQ) * TwoPi / ElasticP)) + s;
        return c * MathF.Pow(2, -10 * u) * MathF.Sin((u - ElasticQ) * TwoPi / ElasticP) * 0.5f + c + s;
    }

    /// <summary>Angle interpolation in degrees across the 0/360 seam; t is not clamped.</summary>
    public static float Clerp(float start, float end, float t)
    {
        // Expects both angles within 0 to 360. From 350 to 10 the difference is -340, so it goes
        // up by 20 instead; halfway gives 360, as the result is not wrapped back into range.
        var d = end - start;
        if (d < -180)
            return start + (360 - start + end) * t;
        if (d > 180)
            return start - (360 - end + start) * t;
        return start + d * t;
    }

    /// <summary>A spring that overshoots and settles exactly at the end.</summary>
    public static float Spring(float start, float end, float t)
    {
        // Needed because the power of a negative base, from t above 1, would be NaN. At t = 1 that
        // term is 0, so v is exactly 1.
        t = Math.Clamp(t, 0f, 1f);
        var v = (MathF.Sin(t * Pi * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1 - t, 2.2f) + t) * (1 + 1.2f * (1 - t));
        return start + (end - start) * v;
    }

    /// <summary>
    /// The end is included: 0, 3, 1 gives 0, 1, 2, 3. The step must be positive for the count to
    /// move towards the end.
    /// </summary>
    public static IEnumerable<float> NewCounter(int start, int end, int step)
    {
        for (var i = start; i <= end; i += step)
            yield return i;
    }

    /// <summary>Elapsed scaled seconds, one value a frame, ending with the first that reaches the duration.</summary>
    public static IEnumerable<float> NewTimer(float duration)
    {
        // Written as a negation so that NaN also yields nothing, along with zero and negative
        // durations.
        if (!(duration > 0))
            yield break;
        var elapsed = 0f;
        yield return elapsed;
        // The last value may pass the duration: for 0.25 with frames of 0.1 it yields 0, 0.1, 0.2,
        // 0.3.
        while (elapsed < duration)
        {
            elapsed += Runtime.Current.Time.DeltaTime;
            yield return elapsed;
        }
    }

    /// <summary>
    /// The final fraction can be a little above 1, since the timer's last value is not cut to the
    /// duration.
    /// </summary>
    public static IEnumerator NewEase(Function ease, Vector3 start, Vector3 end, float duration) =>
        NewEase(ease, start, end, duration, NewTimer(duration));

    /// <summary>
    /// Slices are the steps between the two ends: 3 gives a total of 4 and fractions 0, 0.25, 0.5,
    /// 0.75 and 1.
    /// </summary>
    public static IEnumerator NewEase(Function ease, Vector3 start, Vector3 end, int slices) =>
        NewEase(ease, start, end, slices + 1, NewCounter(0, slices + 1, 1));

    /// <summary>
    /// The total must be in the driver's own unit, as each driver value is divided by it.
    /// </summary>
    public static IEnumerator NewEase(Function ease, Vector3 start, Vector3 end, float total, IEnumerable<float> driver) =>
        new EaseEnumerator(ease, start, end, total, driver);

    /// <summary>A single-pass enumerator that eases each driver value; resetting is not supported.</summary>
    private sealed class EaseEnumerator(Function ease, Vector3 start, Vector3 end, float total, IEnumerable<float> driver) : IEnumerator, IDisposable
    {
        private IEnumerator<float>? _driver = driver.GetEnumerator();

        /// <summary>
        /// Holds a boxed Vector3: zero before the first step, and the last eased value after the
        /// end.
        /// </summary>
        public object Current { get; private set; } = Vector3.Zero;

        public bool MoveNext()
        {
            if (_driver is null)
                return false;
            if (!_driver.MoveNext())
            {
                // Releases the driver on reaching the end, since code that steps a plain
                // IEnumerator may not dispose it.
                Dispose();
                return false;
            }
            Current = EaseVector(ease, start, end, _driver.Current / total);
            return true;
        }

        public void Reset() => throw new NotSupportedException();

        public void Dispose()
        {
            _driver?.Dispose();
            // Null marks the enumerator as finished, so further MoveNext calls return false and a
            // second Dispose does nothing.
            _driver = null;
        }
    }
}
