/*
 * Tests the linear progress bar, the circular bar and the spinner over simulated frames. The bar
 * tests start a fill, step or await the harness, and check the fill amount, the sound ids played
 * and the order of the start and end events. Sounds go through the static UISounds.Current, which
 * a test must set before the fill and clear afterwards. The spinner test follows its rotation and
 * then its fade to nothing.
 */
using System.Numerics;
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;

namespace App.Tests.Widgets;

public class ProgressTests
{
    private sealed class SoundLog : IUISounds
    {
        public List<string> Played { get; } = new();
        public void PlayOneShot(string soundId, string channel) => Played.Add(soundId);
    }

    /// <summary>
    /// Graphics have to be booted before the fixture builds the canvas. The bar starts empty, so a
    /// fill to any amount above 0 is a real change.
    /// </summary>
    private static UIProgressBar Bar(EngineHarness h)
    {
        h.BootGraphics(300, 400);
        var ui = new WidgetFixture(h);
        return UIKit.ProgressBar(ui.Root, "Meter", new Vector2(1500, 150), Theme.Colors.Grape, 0);
    }

    [Theory]
    [InlineData(1f, true, "UI_Prize_DailyBoost_Meter_Achieved")]
    [InlineData(0.99f, true, "UI_Prize_DailyBoost_Meter")]
    [InlineData(1f, false, null)]
    public void An_animated_fill_plays_the_meter_sound(float amount, bool animate, string? sound)
    {
        using var h = new EngineHarness();
        var sounds = new SoundLog();
        // The sound sink is static and outlives the harness, so it is cleared in the finally block
        // even when an assertion fails; otherwise later tests would log into this list.
        UISounds.Current = sounds;
        try
        {
            var bar = Bar(h);
            h.Await(bar.SetFill(amount, animate));
            Assert.Equal(amount, bar.ProgressImage!.FillAmount, 3);
            // A full bar plays the "Achieved" id in place of the plain one, 0.99 still counts as
            // not full, and a fill without animation plays nothing.
            Assert.Equal(sound is null ? [] : [sound], sounds.Played);
        }
        finally
        {
            UISounds.Current = null;
        }
    }

    [Fact]
    public void A_fill_cut_short_ends_before_the_next_starts_and_its_callers_go_on()
    {
        using var h = new EngineHarness();
        var bar = Bar(h);
        var events = new List<string>();
        bar.FillStarted += () => events.Add("started");
        bar.FillEnded += () => events.Add("ended");
        var first = bar.SetFill(0.5f, animate: true);
        h.Step(3);
        // Starting a second fill completes the first one's task within this call, with no frame in
        // between, and raises its "ended" before the new "started".
        var second = bar.SetFill(0.8f, animate: true);
        Assert.True(first.IsCompleted);
        Assert.Equal(["started", "ended", "started"], events);
        h.Step(2);
        // Destroying the bar in mid-fill must still complete the task, or its awaiter would hang.
        // Progress already reports the target 0.8, not the point the animation had reached.
        bar.SceneObject.Destroy();
        h.Step();
        Assert.True(second.IsCompleted);
        Assert.Equal(0.8f, bar.Progress);
    }

    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void Circular_bars_clamp_their_percentage(float amount, float shown)
    {
        using var h = new EngineHarness();
        var bar = new SceneObject("Ring", rect: true).AddComponent<UICircularProgressBar>();
        bar.ProgressImage = bar.SceneObject.AddComponent<Image>();
        bar.ProgressImage.Type = Image.ImageType.Filled;
        bar.SetPercentage(amount, animate: false);
        Assert.Equal(shown, bar.ProgressImage.FillAmount);
    }

    [Fact]
    public void The_spinner_turns_while_shown_and_stops_after_fading_out()
    {
        using var h = new EngineHarness();
        h.BootGraphics(300, 400);
        var ui = new WidgetFixture(h);
        var spinner = UIKit.Spinner(ui.Root, "Spinner");
        Assert.True(spinner.IsTurning);
        h.StepSeconds(0.75);
        // A turn about Z is stored as Z = sin(a/2) and W = cos(a/2), so twice atan2(Z, W) gives
        // the angle, here converted to degrees.
        var angle = MathF.Atan2(spinner.SpinnerImage!.LocalRotation.Z, spinner.SpinnerImage.LocalRotation.W) * 2 * 180 / MathF.PI;
        Assert.Equal(-90, angle, 0); // a quarter turn clockwise in a quarter of three seconds
        Assert.True(spinner.SetActive(true, animate: true).IsCompleted); // already on: nothing to do
        var hiding = spinner.SetActive(false, animate: true);
        // The fade is still running after 0.1 s and done by 0.2 s; the spinner keeps turning until
        // it is invisible.
        h.StepSeconds(0.1);
        Assert.True(spinner.IsTurning);
        h.StepSeconds(0.1);
        Assert.True(hiding.IsCompleted);
        Assert.False(spinner.IsTurning);
        Assert.Equal(0, spinner.SpinnerGroup!.Alpha);
    }
}
