/*
 * Checks how the rainbow brush drives the surface's colour from the distance drawn. Play starts
 * it, and after that a stepped frame reads StrokeDist from the brush context and updates the
 * colour, so the test sets the distance, steps, then looks. The target colour moves on with each
 * band of distance.
 */
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Coloring.Surface;
using Tidewell.Engine;
using Tidewell.Testing;

namespace Tidewell.Coloring.Tests.Paint;

public class RainbowBrushTests
{
    [Fact]
    public void Rainbow_blends_along_the_stroke_and_steps_to_the_next_colour_each_band()
    {
        // Managers and signals are static and outlive a test, so leftovers are cleared before the
        // surface is created.
        ManagerIndirection.ClearAll();
        Signal.ClearAll();
        using var h = new EngineHarness();
        var surface = new SceneObject("Paint").AddComponent<ColoringSurface>();
        surface.Initialize(new TestHost());
        var rainbow = new RainbowBrush(surface, surface, 500);
        rainbow.Play();
        h.Step();
        Assert.Equal(RainbowBrush.ParseColor("ee2a26"), surface.GetBrushContext().Color);
        Assert.Equal(RainbowBrush.ParseColor("f68c1f"), rainbow.TargetColor);

        surface.GetBrushContext().StrokeDist = 250;
        h.Step();
        var mid = surface.GetBrushContext().Color;
        // At 250 of 500 units the colour is partway to the target, so its green must lie above the
        // first colour's and not beyond the second's.
        Assert.InRange(mid.G, RainbowBrush.ParseColor("ee2a26").G + 0.01f, RainbowBrush.ParseColor("f68c1f").G);

        // Passing into the next band of 500 units turns toward the third colour.
        surface.GetBrushContext().StrokeDist = 510;
        h.Step();
        Assert.Equal(RainbowBrush.ParseColor("fce827"), rainbow.TargetColor);

        rainbow.Stop();
        h.Step();
        // A brush still running would change colour at this distance, so an unchanged colour
        // proves that Stop took hold.
        surface.GetBrushContext().StrokeDist = 900;
        var stopped = surface.GetBrushContext().Color;
        h.Step();
        Assert.Equal(stopped, surface.GetBrushContext().Color);
        Assert.False(rainbow.Playing);
        Signal.ClearAll();
    }

    [Fact]
    public void Rainbow_without_a_surface_ignores_every_call_and_uses_a_given_list()
    {
        var idle = new RainbowBrush(null, null, 500);
        idle.Play();
        Assert.False(idle.Playing);
        var custom = new RainbowBrush(null, null, 100, [Color.Red, Color.Blue]);
        custom.NextColor();
        Assert.Equal(Color.Blue, custom.TargetColor);
        // The list has two entries, so the second step wraps round to the first.
        custom.NextColor();
        Assert.Equal(Color.Red, custom.TargetColor);
    }
}
