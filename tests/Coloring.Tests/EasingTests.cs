/*
 * Checks the easing functions by value: curves looked up by type, the overshooting curves, angle
 * wrapping, and the enumerators that yield a sequence of eased points. The calls are static and
 * need no engine or frame stepping.
 */
using VESK.Coloring.Tweening;

namespace Tidewell.Coloring.Tests;

public class EasingTests
{
    /// <summary>
    /// At 1.5 Linear is held at the end value, while EaseInQuad runs on past it: 10 * 1.5 * 1.5 =
    /// 22.5. The elastic curves are checked at their ends because they must land there exactly.
    /// </summary>
    [Theory]
    [InlineData(EaseType.Linear, 1.5f, 10f)]
    [InlineData(EaseType.EaseInQuad, 1.5f, 22.5f)]
    [InlineData(EaseType.EaseOutBounce, 0.5f, 7.65625f)]
    [InlineData(EaseType.EaseOutBounce, 1f, 10f)]
    [InlineData(EaseType.EaseOutElastic, 0.5f, 10.15625f)]
    [InlineData(EaseType.EaseInElastic, 0f, 0f)]
    [InlineData(EaseType.EaseInElastic, 1f, 10f)]
    [InlineData(EaseType.EaseOutElastic, 1f, 10f)]
    [InlineData(EaseType.EaseInOutQuad, 0.5f, 5f)]
    [InlineData(EaseType.EaseInOutSine, 1f, 10f)]
    public void Curves_match_their_defining_points(EaseType type, float t, float expected)
    {
        var f = Easing.EaseFunction(type)!;
        Assert.Equal(expected, f(0, 10, t), 4);
    }

    [Fact]
    public void Back_curves_overshoot_and_undefined_types_have_no_function()
    {
        Assert.True(Easing.EaseInBack(0, 1, 0.1f) < 0);
        Assert.True(Easing.EaseOutBack(0, 1, 0.8f) > 1);
        Assert.Equal(1f, Easing.EaseOutBack(0, 1, 1f), 5);
        Assert.Null(Easing.EaseFunction((EaseType)31));
        Assert.Null(Easing.EaseFunction((EaseType)(-1)));
    }

    [Fact]
    public void Clerp_spring_and_sequences()
    {
        // Clerp takes the short way round the circle: 350 to 10 is 20 degrees up, so halfway is
        // 360; 10 to 350 is 20 degrees down, so halfway is 0.
        Assert.Equal(360f, Easing.Clerp(350, 10, 0.5f), 4);
        Assert.Equal(0f, Easing.Clerp(10, 350, 0.5f), 4);
        Assert.Equal(1f, Easing.Spring(0, 1, 1), 5);
        // Spring clamps its time, so 2 gives the same value as 1.
        Assert.Equal(Easing.Spring(0, 1, 1), Easing.Spring(0, 1, 2));
        Assert.True(Easing.Spring(0, 1, 0.5f) > 1);
        Assert.Equal(new[] { 0f, 1f, 2f, 3f }, Easing.NewCounter(0, 3, 1));
        // The 2 counts the points between the ends, so four values come out: 0, 1, 2 and 3.
        var e = Easing.NewEase(Easing.Linear, System.Numerics.Vector3.Zero, new System.Numerics.Vector3(3, 0, 0), 2);
        var xs = new List<float>();
        while (e.MoveNext())
            xs.Add(((System.Numerics.Vector3)e.Current).X);
        Assert.Equal(new[] { 0f, 1f, 2f, 3f }, xs.Select(x => MathF.Round(x, 4)));
    }
}
