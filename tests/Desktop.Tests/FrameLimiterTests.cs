using Tidewell.Engine.Desktop.Platform;
using Tidewell.Testing;

namespace Tidewell.Engine.Desktop.Tests;

/// <summary>
/// The wait after each frame: input cuts it short only after a frame that drew nothing, an idle
/// screen slows down and one left still slows further, and so does motion nobody touches.
/// </summary>
public class FrameLimiterTests
{
    private const double Frame = 1.0 / 60;

    [Fact]
    public void Input_starts_a_frame_at_once_only_after_a_frame_on_the_cadence_that_drew_nothing()
    {
        using var h = new EngineHarness();
        var limiter = new FrameLimiter(h.Runtime.Time) { TargetFrameRate = 60 };
        limiter.InputArrived(1.0);

        // A drawn frame keeps its whole interval, whatever arrives.
        var (rest, early) = limiter.Rest(1.0, 1.004, drew: true);
        Assert.Equal(Frame - 0.004, rest, 6);
        Assert.False(early);

        // A frame on the cadence that drew nothing lets input start the next.
        limiter.FrameStarting(early: false);
        (rest, early) = limiter.Rest(1.0 + Frame, 1.0 + Frame + 0.001, drew: false);
        Assert.Equal(Frame - 0.001, rest, 6);
        Assert.True(early);

        // A frame so started that drew nothing waits its interval out: a pointer wandering over
        // a still screen runs at most twice the limit's frames.
        limiter.FrameStarting(early: true);
        (_, early) = limiter.Rest(1.03, 1.031, drew: false);
        Assert.False(early);

        // The next on the cadence may be cut short again.
        limiter.FrameStarting(early: false);
        (_, early) = limiter.Rest(1.03 + Frame, 1.03 + Frame, drew: false);
        Assert.True(early);
    }

    [Fact]
    public void A_screen_that_draws_nothing_for_a_while_slows_to_the_idle_rate_until_it_draws_or_input_comes()
    {
        using var h = new EngineHarness();
        var limiter = new FrameLimiter(h.Runtime.Time) { TargetFrameRate = 60 };
        limiter.InputArrived(0);
        double Rest(bool drew)
        {
            limiter.FrameStarting(early: false);
            return limiter.Rest(0, 0, drew).Seconds;
        }

        for (var i = 1; i < FrameLimiter.IdleAfterFrames; i++)
            Assert.Equal(Frame, Rest(drew: false), 6);
        Assert.Equal(1.0 / FrameLimiter.IdleFrameRate, Rest(drew: false), 6);
        Assert.Equal(Frame, Rest(drew: true), 6);

        for (var i = 0; i < FrameLimiter.IdleAfterFrames; i++)
            Rest(drew: false);
        Assert.Equal(1.0 / FrameLimiter.IdleFrameRate, limiter.Rest(0, 0, drew: false).Seconds, 6);
        limiter.FrameStarting(early: true);
        Assert.Equal(Frame, limiter.Rest(0, 0, drew: false).Seconds, 6);

        // Frames that drew nothing, the last of them at the given time.
        (double, bool) Still(double at)
        {
            for (var i = 0; i < FrameLimiter.IdleAfterFrames; i++)
            {
                limiter.FrameStarting(early: false);
                limiter.Rest(at, at, drew: false);
            }
            limiter.FrameStarting(early: false);
            return limiter.Rest(at, at, drew: false);
        }
        double rest;

        // Left still for longer, with neither a drawn frame nor input, it slows further; a drawn
        // frame or input brings the full rate back.
        (rest, _) = Still(at: FrameLimiter.StillAfterSeconds - 0.01);
        Assert.Equal(1.0 / FrameLimiter.IdleFrameRate, rest, 6);
        var (stillRest, inputStarts) = Still(at: FrameLimiter.StillAfterSeconds);
        Assert.Equal(1.0 / FrameLimiter.StillFrameRate, stillRest, 6);
        Assert.True(inputStarts);
        limiter.FrameStarting(early: false);
        limiter.Rest(3, 3, drew: true);
        (rest, _) = Still(at: 3 + FrameLimiter.StillAfterSeconds - 0.01);
        Assert.Equal(1.0 / FrameLimiter.IdleFrameRate, rest, 6);
        limiter.InputArrived(5.5);
        (rest, _) = Still(at: 5.5 + FrameLimiter.StillAfterSeconds - 0.01);
        Assert.Equal(1.0 / FrameLimiter.IdleFrameRate, rest, 6);
        (rest, _) = Still(at: 5.5 + FrameLimiter.StillAfterSeconds);
        Assert.Equal(1.0 / FrameLimiter.StillFrameRate, rest, 6);

        // Without a limit there is no wait at all.
        limiter.TargetFrameRate = 0;
        Assert.Equal((0.0, false), limiter.Rest(0, 0, drew: false));
    }

    [Fact]
    public void Motion_nobody_touches_runs_at_the_unattended_rate_and_input_brings_the_full_rate_back()
    {
        using var h = new EngineHarness();
        var limiter = new FrameLimiter(h.Runtime.Time) { TargetFrameRate = 60 };
        limiter.InputArrived(10);
        limiter.FrameStarting(early: false);

        // Within a second of the last input, drawn frames keep the full rate and their interval.
        var (rest, early) = limiter.Rest(10.9, 10.9, drew: true);
        Assert.Equal(Frame, rest, 6);
        Assert.False(early);
        // Later they run at the unattended rate, and input arriving meanwhile starts the next at once.
        (rest, early) = limiter.Rest(11, 11, drew: true);
        Assert.Equal(1.0 / FrameLimiter.UnattendedFrameRate, rest, 6);
        Assert.True(early);
        // Input started that one: the next waits its interval out, at the full rate again.
        limiter.FrameStarting(early: true);
        limiter.InputArrived(11.02);
        (rest, early) = limiter.Rest(11.02, 11.02, drew: true);
        Assert.Equal(Frame, rest, 6);
        Assert.False(early);

        // Small motion nobody touches runs slower still; a frame drawn whole or over more of the
        // screen keeps the unattended rate.
        limiter.FrameStarting(early: false);
        foreach (var (share, expected) in new[] { (0.05, FrameLimiter.SmallMotionFrameRate), (FrameLimiter.SmallMotionShare, FrameLimiter.SmallMotionFrameRate), (0.43, FrameLimiter.UnattendedFrameRate), (1.0, FrameLimiter.UnattendedFrameRate) })
        {
            (rest, early) = limiter.Rest(13, 13, drew: true, drawnShare: share);
            Assert.Equal(1.0 / expected, rest, 6);
            Assert.True(early);
        }
        // While input comes, a small change still runs at the full rate.
        limiter.InputArrived(14);
        (rest, _) = limiter.Rest(14.1, 14.1, drew: true, drawnShare: 0.05);
        Assert.Equal(Frame, rest, 6);

        // A limit already below the unattended rate is kept as it is.
        limiter.TargetFrameRate = 20;
        limiter.FrameStarting(early: false);
        (rest, early) = limiter.Rest(20, 20, drew: true);
        Assert.Equal(1.0 / 20, rest, 6);
        Assert.False(early);
    }

    [Fact]
    public void A_hurry_runs_frames_back_to_back_whatever_the_screen_does_until_its_last_hold_goes()
    {
        using var h = new EngineHarness();
        var limiter = new FrameLimiter(h.Runtime.Time) { TargetFrameRate = 60 };
        limiter.InputArrived(0);
        // Left alone long enough to be still, and drawing small motion nobody touches.
        for (var i = 0; i < FrameLimiter.IdleAfterFrames; i++)
            limiter.Rest(5, 5, drew: false);
        Assert.Equal(1.0 / FrameLimiter.StillFrameRate, limiter.Rest(5, 5, drew: false).Seconds, 6);

        var first = limiter.Hurry();
        var second = limiter.Hurry();
        foreach (var (drew, share) in new[] { (false, 1.0), (true, 0.05), (true, 1.0) })
        {
            var (rest, inputStarts) = limiter.Rest(6, 6, drew, share);
            Assert.Equal(FrameLimiter.HurriedFrameSeconds, rest, 6);
            Assert.False(inputStarts);
        }
        // A frame that took its time already is followed at once.
        Assert.Equal((0.0, false), limiter.Rest(6, 6.02, drew: true));
        // Work that has come back to the loop runs at once; work still away on the pool is waited
        // for a frame at a time.
        Assert.Equal((0.0, false), limiter.Rest(6, 6, drew: true, workPending: true, workQueued: true));
        Assert.Equal((0.0, false), limiter.Rest(6, 6, drew: false, workPending: true, workQueued: true));
        Assert.Equal(FrameLimiter.HurriedFrameSeconds, limiter.Rest(6, 6, drew: false, workPending: true).Seconds, 6);

        // One hold let go twice still leaves the other.
        first.Dispose();
        first.Dispose();
        Assert.True(limiter.Hurried);
        Assert.Equal(FrameLimiter.HurriedFrameSeconds, limiter.Rest(7, 7, drew: true, drawnShare: 0.05).Seconds, 6);
        second.Dispose();
        Assert.False(limiter.Hurried);
        Assert.Equal(1.0 / FrameLimiter.SmallMotionFrameRate, limiter.Rest(7, 7, drew: true, drawnShare: 0.05).Seconds, 6);
    }

    [Fact]
    public void While_work_is_under_way_frames_keep_the_full_rate_however_still_or_unattended_the_screen()
    {
        using var h = new EngineHarness();
        var limiter = new FrameLimiter(h.Runtime.Time) { TargetFrameRate = 60 };
        limiter.InputArrived(0);
        // Long left still: nothing drawn for a while, no input for seconds.
        for (var i = 0; i < FrameLimiter.IdleAfterFrames; i++)
        {
            limiter.FrameStarting(early: false);
            limiter.Rest(5, 5, drew: false);
        }
        limiter.FrameStarting(early: false);
        Assert.Equal(1.0 / FrameLimiter.StillFrameRate, limiter.Rest(5, 5, drew: false).Seconds, 6);

        // Work under way: a frame that drew nothing, a small drawn change, a whole drawn screen.
        foreach (var (drew, share) in new[] { (false, 1.0), (true, 0.05), (true, 1.0) })
        {
            limiter.FrameStarting(early: false);
            var (rest, early) = limiter.Rest(6, 6.004, drew, share, workPending: true);
            Assert.Equal(Frame - 0.004, rest, 6);
            Assert.Equal(!drew, early);
        }

        // Once it is done the slowed rates come back.
        limiter.FrameStarting(early: false);
        Assert.Equal(1.0 / FrameLimiter.UnattendedFrameRate, limiter.Rest(7, 7, drew: true).Seconds, 6);
    }
}
