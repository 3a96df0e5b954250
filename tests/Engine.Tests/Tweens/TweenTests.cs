/*
 * Tests single tweens from start to kill: delays, time scale, loops, callbacks, pausing, killing
 * by target, awaiting, and what happens when a target is destroyed or a callback throws. Tests
 * create tweens through Tween.To or the extension methods on transforms, advance them by stepping
 * an EngineHarness, and check the animated value together with the callbacks seen. Tweens are held
 * by TweenManager.Current, which drops them once they are killed. Linear easing is set wherever a
 * value is checked partway, so that value is simply the share of the duration that has passed.
 */
using System.Numerics;
using Tidewell.Engine.Tweens;
using Tidewell.Testing;

namespace Tidewell.Engine.Tests.Tweens;

public class TweenTests
{
    // Frames of 0.1 s keep the arithmetic readable.
    private static EngineHarness Harness() => new(frameSeconds: 0.1f);

    [Fact]
    public void A_tween_runs_after_its_delay_with_callbacks_in_order_and_is_then_killed()
    {
        using var h = Harness();
        var value = 0f;
        var log = new List<string>();
        // OnStart logs the value before the tween has changed it, so "start 2" also proves that
        // the later assignment was picked up as the start value.
        var tween = Tween.To(() => value, v => value = v, 10, 1f).SetEase(Ease.Linear).SetDelay(0.45f)
            .OnStart(() => log.Add($"start {value}"))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));
        value = 2; // the start value is read when the delay has passed
        // After 0.4 s the delay of 0.45 s is still running, so nothing is written or logged.
        h.Step(4);
        Assert.Equal(2, value);
        Assert.Empty(log);
        h.Step(1);
        // At 1.0 s the tween has run for 0.55 s, since the part of a frame left over after the
        // delay counts. From 2 towards 10 that gives 2 + 8 * 0.55 = 6.4.
        h.Step(5);
        Assert.Equal(2 + 8 * 0.55f, value, 3);
        Assert.Equal(new[] { "start 2" }, log);
        // The end lies at 1.45 s and this reaches 1.6 s. Completion is followed by the automatic
        // kill, which also takes the tween out of the manager.
        h.Step(6);
        Assert.Equal(10, value);
        Assert.Equal(new[] { "start 2", "complete", "kill" }, log);
        Assert.False(tween.IsActive);
        Assert.Equal(0, TweenManager.Current.ActiveCount);
    }

    [Fact]
    public void Unscaled_tweens_run_while_time_is_frozen_and_scaled_ones_wait()
    {
        using var h = Harness();
        float scaled = 0, unscaled = 0;
        h.Runtime.Time.TimeScale = 0;
        Tween.To(() => scaled, v => scaled = v, 1, 0.5f).SetEase(Ease.Linear);
        Tween.To(() => unscaled, v => unscaled = v, 1, 0.5f).SetEase(Ease.Linear).SetUnscaled();
        // Three frames are 0.3 s of real time, 0.6 of the 0.5 s duration, while scaled time has
        // not moved.
        h.Step(3);
        Assert.Equal(0, scaled);
        Assert.Equal(0.6f, unscaled, 3);
        h.Runtime.Time.TimeScale = 2;
        // With a scale of 2 one frame moves the scaled tween by 0.2 s, to 0.4, and the unscaled
        // one by 0.1 s, to 0.8.
        h.Step(1);
        Assert.Equal(0.4f, scaled, 3);
        Assert.Equal(0.8f, unscaled, 3);
    }

    /// <summary>
    /// The number of values sets how long a case runs, and the last one lies 0.3 s past the end to
    /// show where the value rests. Two yoyo rounds rest at 0, three at 1, and three incremental
    /// rounds at 3.
    /// </summary>
    public static TheoryData<LoopType, int, float[]> LoopCases => new()
    {
        // Value of a 0..1 linear tween of 1 s at 0.3 s and then every 0.5 s.
        { LoopType.Restart, 2, new[] { 0.3f, 0.8f, 0.3f, 0.8f, 1f } },
        { LoopType.Yoyo, 2, new[] { 0.3f, 0.8f, 0.7f, 0.2f, 0f } },
        { LoopType.Yoyo, 3, new[] { 0.3f, 0.8f, 0.7f, 0.2f, 0.3f, 0.8f, 1f } },
        { LoopType.Incremental, 3, new[] { 0.3f, 0.8f, 1.3f, 1.8f, 2.3f, 2.8f, 3f } },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void Loops_restart_turn_back_or_continue(LoopType type, int loops, float[] expected)
    {
        using var h = Harness();
        var value = 0f;
        var steps = 0;
        var tween = Tween.To(() => value, v => value = v, 1, 1f).SetEase(Ease.Linear).SetLoops(loops, type).OnStepComplete(() => steps++);
        var seen = new List<float>();
        h.Step(3);
        seen.Add(MathF.Round(value, 3));
        // The first value was sampled at 0.3 s above, so the loop steps for the remaining ones.
        foreach (var _ in expected.Skip(1))
        {
            h.Step(5);
            seen.Add(MathF.Round(value, 3));
        }
        Assert.Equal(expected, seen);
        // The step callback runs at the end of each round, the last one included.
        Assert.Equal(loops, steps);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Infinite_loops_never_complete_until_completed_by_hand()
    {
        using var h = Harness();
        var value = 0f;
        var completed = 0;
        var tween = Tween.To(() => value, v => value = v, 1, 0.5f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed++);
        // 100 frames are 10 s, which is 20 rounds of 0.5 s.
        h.Step(100);
        Assert.True(tween.IsActive);
        Assert.Equal(0, completed);
        Assert.Equal(20, tween.CompletedLoops);
        h.Step(2); // a little into the 21st round, which runs forwards
        // Completing an endless tween ends it at the end of the current round. Odd rounds run
        // forwards, so the 21st ends at 1; a backward round would end at 0.
        tween.Complete();
        Assert.Equal(1f, value);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Kill_leaves_values_where_they_are_and_kill_with_complete_jumps_to_the_end()
    {
        using var h = Harness();
        float a = 0, b = 0;
        var log = new List<string>();
        var ta = Tween.To(() => a, v => a = v, 1, 1f).SetEase(Ease.Linear).OnComplete(() => log.Add("a complete")).OnKill(() => log.Add("a kill"));
        var tb = Tween.To(() => b, v => b = v, 1, 1f).SetEase(Ease.Linear).OnComplete(() => log.Add("b complete")).OnKill(() => log.Add("b kill"));
        h.Step(3);
        ta.Kill();
        // With complete set, the value jumps to its end and OnComplete runs before OnKill; a plain
        // kill runs OnKill alone.
        tb.Kill(complete: true);
        Assert.Equal(0.3f, a, 3);
        Assert.Equal(1f, b);
        Assert.Equal(new[] { "a kill", "b complete", "b kill" }, log);
        h.Step(5);
        Assert.Equal(0.3f, a, 3);
        ta.Kill(complete: true); // killing twice does nothing
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void Pause_rewind_and_restart_without_auto_kill()
    {
        using var h = Harness();
        var value = 0f;
        var starts = 0;
        // Without auto-kill the tween stays active after completing, which is what allows the
        // rewind and restart below.
        var tween = Tween.To(() => value, v => value = v, 1, 1f).SetEase(Ease.Linear).SetAutoKill(false).OnStart(() => starts++);
        h.Step(4);
        tween.Pause();
        h.Step(4);
        Assert.Equal(0.4f, value, 3);
        tween.Play();
        // The tween resumes from 0.4, so ten more frames carry it past its end.
        h.Step(10);
        Assert.True(tween.IsComplete);
        Assert.True(tween.IsActive);
        Assert.Equal(1f, value);
        tween.Rewind();
        Assert.Equal(0f, value);
        h.Step(2);
        Assert.Equal(0f, value); // a rewound tween is paused
        tween.Restart();
        h.Step(5);
        Assert.Equal(0.5f, value, 3);
        // OnStart belongs to the tween's first start and does not run again after a rewind and
        // restart.
        Assert.Equal(1, starts);
        // With auto-kill off, the tween has to be killed by hand to end.
        tween.Kill();
    }

    [Fact]
    public void Kill_by_target_matches_the_component_or_its_object()
    {
        using var h = Harness();
        var a = new SceneObject("a", rect: true);
        var b = new SceneObject("b", rect: true);
        var ta = a.RectTransform!.TweenAnchoredPosition(new Vector2(100, 0), 1f);
        var tb = b.Transform.TweenScale(2f, 1f);
        Assert.True(Tween.IsTweening(a.Transform));
        // Passing the scene object finds the tween made through its RectTransform, and the return
        // value is the number of tweens killed. The tween on b is left alone.
        Assert.Equal(1, Tween.Kill(a));
        Assert.False(ta.IsActive);
        Assert.True(tb.IsActive);
        // Killing by component with complete set also jumps to the end, here a scale of 2 on the
        // three axes.
        Assert.Equal(1, Tween.Kill(b.Transform, complete: true));
        Assert.Equal(new Vector3(2), b.Transform.LocalScale);
        Assert.False(Tween.IsTweening(b.Transform));
    }

    [Fact]
    public void Awaiting_resumes_on_completion_and_on_kill_without_error()
    {
        using var h = Harness();
        var value = 0f;
        // The two tweens share one variable, but its value is not checked; what matters is that
        // one ends by itself after 0.3 s and the other would need 5 s.
        var done = Tween.To(() => value, v => value = v, 1, 0.3f).AsTask();
        var killed = Tween.To(() => value, v => value = v, 1, 5f);
        var killedTask = killed.AsTask();
        h.Await(done);
        Assert.False(killedTask.IsCompleted);
        killed.Kill();
        h.Await(killedTask);
        Assert.True(killedTask.IsCompletedSuccessfully);
        Assert.True(killed.AsTask().IsCompletedSuccessfully); // a dead tween is awaited at once

        using var cts = new CancellationTokenSource();
        var running = Tween.To(() => value, v => value = v, 1, 5f);
        // The token is tied to the task and not to the tween, so cancelling ends the wait while
        // the animation carries on.
        var wait = running.AsTask(cts.Token);
        cts.Cancel();
        Assert.True(wait.IsCanceled);
        Assert.True(running.IsActive); // only the wait was cancelled
    }

    [Fact]
    public void A_wait_on_several_tweens_is_told_on_the_loop_and_resumes_at_its_next_pump()
    {
        // A frame never waits for the thread pool: a combined wait told through it could miss
        // every frame a test steps.
        using var h = Harness();
        var value = 0f;
        var ended = Tween.To(() => value, v => value = v, 1, 0.1f);
        var killed = Tween.To(() => value, v => value = v, 1, 5f);
        var both = Task.WhenAll(ended.AsTask(), killed.AsTask());
        var resumed = false;
        async Task Resume()
        {
            await both;
            resumed = true;
        }
        // The async method runs at once up to its await and parks there, so the flag is still
        // false when the call returns.
        var resuming = Resume();
        h.StepUntil(() => !ended.IsActive, 30, "the short tween ends");
        Assert.False(both.IsCompleted);
        // The kill finishes the last outstanding task, so the combined task is complete when Kill
        // returns. The code after the await is queued and runs during the next step, which keeps a
        // waiter from running in the middle of a kill.
        killed.Kill();
        Assert.True(both.IsCompletedSuccessfully);
        Assert.False(resumed); // not inside the kill
        h.Step();
        Assert.True(resumed);
        Assert.True(resuming.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_ends_and_releases_its_awaiters()
    {
        using var h = Harness();
        var view = new SceneObject("view", rect: true);
        var killed = false;
        // The tween lasts 2 s and its object is destroyed after 0.2 s, so it cannot have ended by
        // reaching its target. The awaiting task still ends successfully and not as cancelled.
        var tween = view.RectTransform!.TweenAnchoredPosition(new Vector2(0, 500), 2f).OnKill(() => killed = true);
        var task = tween.AsTask();
        h.Step(2);
        EngineObject.Destroy(view);
        h.Step(2);
        Assert.True(killed);
        Assert.True(task.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_kills_only_its_tween()
    {
        using var h = Harness();
        // The error is announced to the harness before the frame in which it is raised.
        h.ExpectError("boom");
        float a = 0, b = 0;
        var bad = Tween.To(() => a, v => a = v, 1, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        var good = Tween.To(() => b, v => b = v, 1, 0.5f);
        // Six frames pass the 0.5 s end of the good tween, showing that the error in the other one
        // did not stop the update.
        h.Step(6);
        Assert.False(bad.IsActive);
        Assert.Equal(1f, b);
        Assert.Contains(h.Log, e => e.Exception?.Message == "boom");
    }

    [Fact]
    public void Punch_and_shake_move_away_and_end_exactly_at_the_start()
    {
        using var h = Harness();
        // Fifty frames of 0.02 s make up the 1 s duration, and the short frames catch the swings
        // close to their peaks.
        h.FrameSeconds = 0.02f;
        var o = new SceneObject("o");
        o.Transform.LocalPosition = new Vector3(5, 5, 0);
        o.Transform.LocalScale = Vector3.One;
        o.Transform.PunchLocalPosition(new Vector3(0, 10, 0), 1f, vibrato: 4, elasticity: 0.5f);
        // A fixed seed gives the shake the same path on repeated runs.
        o.Transform.ShakeScale(new Vector3(0.3f), 1f, vibrato: 20, seed: 7);
        // The starting minimum of 100 lies above the positions expected, so the first sample
        // replaces it.
        float maxY = 0, minY = 100, maxScaleDiff = 0;
        for (var i = 0; i < 50; i++)
        {
            h.Step();
            maxY = MathF.Max(maxY, o.Transform.LocalPosition.Y);
            minY = MathF.Min(minY, o.Transform.LocalPosition.Y);
            maxScaleDiff = MathF.Max(maxScaleDiff, MathF.Abs(o.Transform.LocalScale.X - 1));
            Assert.Equal(5, o.Transform.LocalPosition.X, 4);
        }
        // The position starts at 5 and the punch is 10, so the highest point possible is about 15;
        // at half elasticity the swing back is about 5, down to around 0.
        Assert.InRange(maxY, 12, 15.01f); // the first swing reaches most of the punch
        Assert.InRange(minY, 0, 4.5f); // swings back, but by half (elasticity)
        Assert.InRange(maxScaleDiff, 0.05f, 0.3f);
        // The end values are compared without a tolerance, so the tweens must restore the start
        // exactly and not merely come near it.
        Assert.Equal(new Vector3(5, 5, 0), o.Transform.LocalPosition);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
    }

    [Fact]
    public void Rotation_tweens_take_the_short_way_or_turn_by_angles()
    {
        using var h = Harness();
        var o = new SceneObject("o");
        o.Transform.TweenLocalRotation(MathUtil.FromEuler(0, 0, 90), 1f).SetEase(Ease.Linear);
        h.Step(5);
        Assert.Equal(45, o.Transform.LocalEulerAngles.Z, 2);
        h.Step(5);
        // Clears what is left of the first rotation before the second part begins.
        Tween.KillAll();
        var p = new SceneObject("p");
        var turns = 0f;
        // As a rotation, 360 degrees equals the start, so the final angle could not show that
        // anything moved. The largest angle seen on the way does.
        p.Transform.TweenLocalEulerAngles(new Vector3(0, 0, 360), 1f).SetEase(Ease.Linear).OnUpdate(() => turns = MathF.Max(turns, p.Transform.LocalEulerAngles.Z));
        h.Step(10);
        Assert.True(turns > 300); // went all the way round rather than staying put
    }

    [Fact]
    public void Tweening_allocates_nothing_per_frame_after_warm_up()
    {
        using var h = Harness();
        var o = new SceneObject("o", rect: true);
        // Durations of 100 s and endless loops keep the tweens alive throughout, so neither
        // completion nor removal falls into the measured part.
        o.RectTransform!.TweenAnchoredPosition(new Vector2(100, 0), 100f).SetLoops(-1, LoopType.Yoyo);
        o.Transform.TweenScale(2f, 100f);
        var seq = Tween.Sequence();
        var x = 0f;
        seq.Append(Tween.To(() => x, v => x = v, 1, 1f)).AppendInterval(1).SetLoops(-1);
        // One-off allocations of the first frames happen here, before the counter is read.
        h.Step(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var manager = TweenManager.Current;
        // The manager is updated directly, so allocations made elsewhere in a harness frame do not
        // count.
        for (var i = 0; i < 50; i++)
            manager.Update();
        var after = GC.GetAllocatedBytesForCurrentThread();
        // Two tweens on the object and the sequence make three; the tween inside the sequence is
        // not counted separately.
        Assert.True(manager.ActiveCount == 3);
        // 2048 bytes over 50 updates is about 40 bytes an update, which leaves little room for a
        // regular allocation.
        Assert.True(after - before < 2048, $"{after - before} bytes allocated");
    }
}
