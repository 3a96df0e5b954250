/*
 * Checks the easing functions and EaseCurve as plain calculations, with no harness or frames. A
 * table pins chosen points of many eases, a loop over the enum checks the shared end points, and
 * sampling finds the overshoot of the back and elastic shapes.
 */
using Tidewell.Engine.Tweens;

namespace Tidewell.Engine.Tests.Tweens;

public class EasingTests
{
    /// <summary>
    /// Rows hold the ease, the time and the expected value, picked so the result can be worked out
    /// by hand. OutQuint at 0.5 is 1 - 0.5^5 = 0.96875, and InCirc at 0.6 is 1 - sqrt(1 - 0.36) =
    /// 0.2.
    /// </summary>
    public static TheoryData<Ease, float, float> KeyPoints => new()
    {
        { Ease.Linear, 0.25f, 0.25f },
        { Ease.InQuad, 0.5f, 0.25f },
        { Ease.OutQuad, 0.5f, 0.75f },
        { Ease.InOutQuad, 0.25f, 0.125f },
        { Ease.InOutQuad, 0.75f, 0.875f },
        { Ease.InCubic, 0.5f, 0.125f },
        { Ease.OutCubic, 0.5f, 0.875f },
        { Ease.InQuart, 0.5f, 0.0625f },
        { Ease.OutQuint, 0.5f, 0.96875f },
        { Ease.InSine, 0.5f, 1 - MathF.Cos(MathF.PI / 4) },
        { Ease.OutSine, 0.5f, MathF.Sin(MathF.PI / 4) },
        { Ease.InOutSine, 0.5f, 0.5f },
        { Ease.InExpo, 0.5f, 1f / 32 },
        { Ease.OutExpo, 0.5f, 1 - 1f / 32 },
        { Ease.InOutExpo, 0.5f, 0.5f },
        { Ease.InCirc, 0.6f, 0.2f },
        { Ease.OutCirc, 0.4f, 0.8f },
        { Ease.OutBounce, 1 / 2.75f, 1f },
        { Ease.OutBounce, 2 / 2.75f, 1f },
        { Ease.InOutBounce, 0.5f, 0.5f },
        { Ease.InOutBack, 0.5f, 0.5f },
        { Ease.InOutElastic, 0.5f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(KeyPoints))]
    public void Eases_pass_through_their_key_points(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void Every_ease_starts_at_zero_and_ends_at_one()
    {
        // Going through the enum means a newly added ease is held to the same end points without a
        // change here.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0), 5);
            Assert.Equal(1f, Easing.Evaluate(ease, 1), 5);
            // Time beyond the end is held at the final value, even for eases that overshoot on the
            // way.
            Assert.Equal(1f, Easing.Evaluate(ease, 1.5f), 5);
        }
    }

    [Fact]
    public void Back_overshoots_by_its_parameter_and_elastic_swings_past_the_end()
    {
        // Samples run from 0 to 1 in steps of 0.001, fine enough to find the peak to two decimals.
        var peak = Enumerable.Range(0, 1001).Max(i => Easing.Evaluate(Ease.OutBack, i / 1000f));
        Assert.Equal(1.1f, peak, 2); // the default overshoot is about 10%
        var bigger = Enumerable.Range(0, 1001).Max(i => Easing.Evaluate(Ease.OutBack, i / 1000f, 4f));
        Assert.True(bigger > 1.3f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.3f) < 0);
        Assert.Contains(Enumerable.Range(1, 999), i => Easing.Evaluate(Ease.OutElastic, i / 1000f) > 1.05f);
        Assert.Contains(Enumerable.Range(1, 999), i => Easing.Evaluate(Ease.InElastic, i / 1000f) < -0.05f);
    }

    [Fact]
    public void A_curve_interpolates_its_keys_and_holds_beyond_them()
    {
        // Evaluating at -1 gives the first key's 0 and at 2 the last key's 0.5. At 0.25, halfway
        // between the first two keys, the value may not rise above the second key's 1.
        var curve = new EaseCurve(new CurveKey(0, 0, 0, 2), new CurveKey(0.5f, 1), new CurveKey(1, 0.5f));
        Assert.Equal(0f, curve.Evaluate(-1));
        Assert.Equal(1f, curve.Evaluate(0.5f), 5);
        Assert.Equal(0.5f, curve.Evaluate(2));
        Assert.InRange(curve.Evaluate(0.25f), 0.5f, 1f);
        Assert.Equal(0.5f, EaseCurve.Linear().Evaluate(0.5f), 5);
    }
}
