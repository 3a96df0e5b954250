/*
 * Checks the scene object helpers, the default task timeout and the world canvas scaler in a bare
 * harness, where time and the screen size change only as the test sets them.
 */
using System.Numerics;
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;

namespace App.Tests.Widgets;

public class ExtensionTests
{
    [Fact]
    public void The_root_component_is_the_highest_ancestors_and_get_or_add_adds_once()
    {
        using var h = new EngineHarness();
        var top = new SceneObject("Top", rect: true);
        var topGroup = top.AddComponent<CanvasGroup>();
        var mid = top.CreateChild("Mid");
        mid.AddComponent<CanvasGroup>();
        var leaf = mid.CreateChild("Leaf");
        // Mid holds a nearer group, so this tells the topmost from the closest.
        Assert.Same(topGroup, leaf.GetRootComponent<CanvasGroup>());
        var own = leaf.GetOrAddComponent<CanvasGroup>();
        Assert.Same(own, leaf.GetOrAddComponent<CanvasGroup>());
        Assert.Single(leaf.GetComponents<CanvasGroup>());
        top.SetLayerRecursively(5);
        Assert.Equal(5, leaf.Layer);
    }

    [Fact]
    public void The_default_timeout_counts_game_time_and_cancels_the_source()
    {
        using var h = new EngineHarness();
        using var cts = new CancellationTokenSource();
        var never = new TaskCompletionSource<int>();
        var wait = never.Task.DefaultTimeout(cts);
        h.Runtime.Time.TimeScale = 0;
        h.StepSeconds(10);
        Assert.False(wait.IsCompleted); // paused game: no time passes
        h.Runtime.Time.TimeScale = 1;
        // With the 0.2 below this makes 5.1 seconds of game time, so the limit lies between 4.9
        // and 5.1; the ten paused seconds above did not count.
        h.StepSeconds(4.9);
        Assert.False(wait.IsCompleted);
        h.StepSeconds(0.2);
        Assert.True(cts.IsCancellationRequested);
        Assert.IsType<TimeoutException>(wait.Exception!.InnerException);

        var quick = Task.FromResult(7).DefaultTimeout();
        Assert.Equal(7, h.Await(quick));
    }

    /// <summary>
    /// Height stays 3480 and the width follows the screen: 3480 * 1080 / 1920 = 1957.5, given as
    /// 1958, and 3480 * 1920 / 1080 = 6186.7, given as 6187.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1958)]
    [InlineData(1920, 1080, 6187)]
    public void A_world_canvas_takes_the_screen_shape_at_its_height(float w, float h, float width)
    {
        using var harness = new EngineHarness();
        harness.Runtime.Input.ScreenSize = new Vector2(w, h);
        var canvas = new SceneObject("World", rect: true);
        var scaler = canvas.AddComponent<WorldSpaceCanvasScaler>();
        Assert.Equal(new Vector2(width, 3480), canvas.RectTransform!.SizeDelta);
        // A size the scaler would not choose, so a rewrite on the next step would show.
        canvas.RectTransform.SizeDelta = Vector2.One;
        harness.Step();
        Assert.Equal(Vector2.One, canvas.RectTransform.SizeDelta); // unchanged screen: left alone
        GC.KeepAlive(scaler);
    }
}
