/*
 * Tests how a sequence places tweens, intervals and callbacks on one timeline and drives them as a
 * unit. Tests build a sequence, step the harness by frames of 0.1 s, and compare the animated
 * locals and a log of callbacks with the values worked out for that moment. Placement has to be
 * finished before the sequence runs, and a tween that has been placed no longer accepts control of
 * its own.
 */
using System.Numerics;
using Tidewell.Engine.Tweens;
using Tidewell.Testing;

namespace Tidewell.Engine.Tests.Tweens;

public class SequenceTests
{
    private static EngineHarness Harness() => new(frameSeconds: 0.1f);

    [Fact]
    public void Append_insert_join_and_callbacks_follow_one_timeline()
    {
        using var h = Harness();
        float a = 0, b = 0, c = 0;
        var log = new List<string>();
        // Appended parts add up to 1 + 0.5 + 1 = 2.5 s. The joined tween starts with the tween
        // appended before it and ends sooner, so it adds no length, and the inserted callback goes
        // to 0.3 s although it is added last.
        var seq = Tween.Sequence()
            .Append(Tween.To(() => a, v => a = v, 1, 1f).SetEase(Ease.Linear))       // 0..1
            .AppendCallback(() => log.Add($"after a {a}"))                         // 1
            .AppendInterval(0.5f)                                                  // 1..1.5
            .Append(Tween.To(() => b, v => b = v, 1, 1f).SetEase(Ease.Linear))       // 1.5..2.5
            .Join(Tween.To(() => c, v => c = v, 2, 0.5f).SetEase(Ease.Linear))       // 1.5..2
            .InsertCallback(0.3f, () => log.Add("at 0.3"));
        seq.OnComplete(() => log.Add("done"));
        Assert.Equal(2.5f, seq.Duration);
        h.Step(5);
        Assert.Equal((0.5f, 0f, 0f), (a, b, c));
        Assert.Equal(new[] { "at 0.3" }, log);
        h.Step(5);
        Assert.Equal(new[] { "at 0.3", "after a 1" }, log);
        // This is 1.7 s, so b and c have both run for 0.2 s: b is at 0.2 of 1, and c at 0.2 / 0.5
        // of 2, which is 0.8.
        h.Step(7);
        Assert.Equal(0.2f, b, 3);
        Assert.Equal(0.8f, c, 3);
        // Frame 26 lies one frame past the end at 2.5 s, so rounding in the summed frame times
        // cannot leave the sequence unfinished.
        h.Step(9);
        Assert.Equal((1f, 1f, 2f), (a, b, c));
        Assert.Equal(new[] { "at 0.3", "after a 1", "done" }, log);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Later_tweens_of_one_value_start_where_the_earlier_ended()
    {
        using var h = Harness();
        var o = new SceneObject("o", rect: true);
        var rt = o.RectTransform!;
        Tween.Sequence()
            .Append(rt.TweenAnchoredPosition(new Vector2(100, 0), 1f).SetEase(Ease.Linear))
            .Append(rt.TweenAnchoredPosition(new Vector2(100, 100), 1f).SetEase(Ease.Linear));
        // At 1.5 s the second tween is halfway. X stays at 100 because that tween starts from
        // (100, 0); had it started from the position at build time, X would be 50 here.
        h.Step(15);
        Assert.Equal(50, rt.AnchoredPosition.Y, 3);
        Assert.Equal(100, rt.AnchoredPosition.X, 3);
        h.Step(10);
        Assert.Equal(new Vector2(100, 100), rt.AnchoredPosition);
    }

    [Fact]
    public void Looping_sequences_restart_or_play_backwards_and_run_callbacks_each_round()
    {
        using var h = Harness();
        float a = 0, b = 0;
        var cues = 0;
        var seq = Tween.Sequence()
            .AppendCallback(() => cues++)
            .Append(Tween.To(() => a, v => a = v, 1, 1f).SetEase(Ease.Linear))
            .Append(Tween.To(() => b, v => b = v, 1, 1f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Restart);
        // A round lasts 2 s, so 2.5 s is 0.5 s into the second round, and the callback at the head
        // of the sequence has run twice.
        h.Step(25);
        Assert.Equal((0.5f, 0f), (MathF.Round(a, 3), b)); // the second round reset both
        Assert.Equal(2, cues);
        h.Step(16);
        Assert.Equal((1f, 1f), (a, b));
        Assert.False(seq.IsActive);

        a = b = 0;
        var yoyo = Tween.Sequence()
            .Append(Tween.To(() => a, v => a = v, 1, 1f).SetEase(Ease.Linear))
            .Append(Tween.To(() => b, v => b = v, 1, 1f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        // The sequence turns back at 2 s. Half a second later b has unwound to 0.5, while a waits
        // at 1 until b is back at 0.
        h.Step(25);
        Assert.Equal((1f, 0.5f), (a, MathF.Round(b, 3))); // on the way back the last tween unwinds first
        h.Step(10);
        Assert.Equal((0.5f, 0f), (MathF.Round(a, 3), b));
        h.Step(6);
        Assert.Equal((0f, 0f), (a, b));
        Assert.False(yoyo.IsActive);
    }

    [Fact]
    public void Killing_a_sequence_kills_its_tweens_and_completing_runs_every_callback()
    {
        using var h = Harness();
        float a = 0;
        var log = new List<string>();
        var inner = Tween.To(() => a, v => a = v, 1, 1f).OnKill(() => log.Add("inner kill"));
        var seq = Tween.Sequence().Append(inner).AppendCallback(() => log.Add("cue"));
        h.Step(2);
        // A plain kill at 0.2 s reaches the inner tween's OnKill but skips the callback that was
        // still ahead.
        seq.Kill();
        Assert.False(inner.IsActive);
        Assert.Equal(new[] { "inner kill" }, log);

        log.Clear();
        var seq2 = Tween.Sequence().AppendInterval(1).AppendCallback(() => log.Add("cue")).Append(Tween.To(() => a, v => a = v, 5, 1f));
        var task = seq2.AsTask();
        // No frame has been stepped, so the completing kill alone must pass the interval, run the
        // callback, set a to its end value and finish the task.
        seq2.Kill(complete: true);
        Assert.Equal(5f, a);
        Assert.Equal(new[] { "cue" }, log);
        Assert.True(task.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_sequence_ends_when_an_animated_object_is_destroyed()
    {
        using var h = Harness();
        var view = new SceneObject("view");
        // Endless loops rule out a normal end, so the sequence can finish here through the
        // destruction of its object alone. Three frames put it at 0.3 s, inside the scale tween.
        var seq = Tween.Sequence().AppendInterval(0.2f).Append(view.Transform.TweenScale(0f, 1f)).SetLoops(-1);
        var task = seq.AsTask();
        h.Step(3);
        EngineObject.Destroy(view);
        h.Step(2);
        Assert.False(seq.IsActive);
        Assert.True(task.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_placed_tween_is_driven_by_the_sequence_only()
    {
        using var h = Harness();
        var x = 0f;
        // The tween starts out independent and is taken over by Append. From then on pausing it
        // directly or adding it to a second sequence throws.
        var t = Tween.To(() => x, v => x = v, 1, 1f);
        var seq = Tween.Sequence().AppendInterval(1).Append(t);
        h.Step(5);
        Assert.Equal(0f, x); // not running on its own meanwhile
        Assert.Throws<InvalidOperationException>(() => t.Pause());
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(t));
        h.Step(1);
        // A sequence that has begun to run is closed to further tweens.
        Assert.Throws<InvalidOperationException>(() => seq.Append(Tween.To(() => x, v => x = v, 1, 1f)));
    }
}
