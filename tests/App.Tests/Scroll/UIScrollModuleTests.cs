/*
 * Tests a single scroll module outside a list: when its selection hook runs, and which sub-element
 * a screen point falls on.
 */
using System.Numerics;
using App.UI.Scroll;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;

namespace App.Tests.Scroll;

public class UIScrollModuleTests
{
    [Fact]
    public void Select_and_unselect_fire_the_hook_only_on_a_change_and_reset_unselects_every_sub_index()
    {
        using var h = new EngineHarness();
        var module = new SceneObject("M", rect: true).AddComponent<RowModule>();
        module.SetSubIndices(3);
        // Nothing is selected yet, so this adds to the Unselects counter without running the hook.
        module.Unselect(false, 0);
        module.Select(false, 0, false);
        module.Select(false, 0, false);
        Assert.Equal(1, module.SelectionChanges);
        // Reset unselects the three sub-indices, giving 1 + 3 = 4 calls, but the hook runs once
        // more, for the one real change.
        module.Reset();
        Assert.Equal(2, module.SelectionChanges);
        Assert.Equal(4, module.Unselects);
    }

    /// <summary>
    /// Four sub-elements split the 400 width into 100 each: 0.30 is 120 across, so index 1. The far
    /// edge, 400 / 100 = 4, is held to the last index, 3. Outside, the result is false with index
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0.30f, true, 1)]
    [InlineData(1.00f, true, 3)]
    [InlineData(0.00f, true, 0)]
    [InlineData(1.20f, false, 0)]
    public void The_point_picks_the_sub_element_across_the_other_axis(float fraction, bool inside, int expected)
    {
        using var h = new EngineHarness();
        var canvas = new SceneObject("Canvas", rect: true);
        canvas.AddComponent<Canvas>().RenderMode = RenderMode.ScreenSpaceOverlay;
        var go = canvas.CreateChild("M");
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(400, 100);
        var module = go.AddComponent<RowModule>();
        module.SetSubIndices(4);
        // The position is the centre, so the left edge lies half the width away.
        var left = rt.Position.X - 200;
        var point = new Vector2(left + 400 * fraction, rt.Position.Y);

        Assert.Equal(inside, module.TryGetContainingModule(null, UIAxis.Vertical, point, out var sub));
        Assert.Equal(expected, sub);
    }
}
