/*
 * Pins down when work given to AfterFrame runs, by having phase handlers and callbacks write to
 * one list that is compared as a whole at the end. Frame 1 queues three callbacks during Render,
 * and they run after PostRender, once RunningFrame is false.
 */
using Tidewell.Engine;
using Tidewell.Testing;

namespace Tidewell.Engine.Tests;

public class AfterFrameTests
{
    [Fact]
    public void Work_after_the_frame_runs_once_it_is_shown_in_the_order_given_and_work_it_adds_waits_a_frame()
    {
        using var h = new EngineHarness();
        var rt = h.Runtime;
        var order = new List<string>();
        var frame = 0;
        rt.AddPhaseHandler(FramePhase.Input, () => order.Add($"frame {++frame}"));
        rt.AddPhaseHandler(FramePhase.Render, () =>
        {
            if (frame != 1)
                return;
            rt.AfterFrame(() =>
            {
                order.Add("after 1");
                Assert.False(rt.RunningFrame);
                rt.AfterFrame(() => order.Add("added after 1"));
            });
            // Placed between two good callbacks, so "after 1, last" in the list shows that one
            // failure does not stop the rest.
            rt.AfterFrame(() => throw new InvalidOperationException("broken"));
            rt.AfterFrame(() => order.Add("after 1, last"));
        });
        rt.AddPhaseHandler(FramePhase.PostRender, () =>
        {
            Assert.True(rt.RunningFrame);
            order.Add($"shown {frame}");
        });
        h.ExpectError("Unhandled exception in work after the frame");

        h.Step();
        // Between frames: at the end of the next one.
        rt.AfterFrame(() => order.Add("between"));
        Assert.False(rt.RunningFrame);
        // Frame 2 ends with both waiting callbacks, the one added first going first; frame 3 shows
        // that neither runs again.
        h.Step(2);

        Assert.Equal(["frame 1", "shown 1", "after 1", "after 1, last", "frame 2", "shown 2", "added after 1", "between", "frame 3", "shown 3"], order);
        Assert.Contains(h.Log, e => e.Message.Contains("work after the frame", StringComparison.Ordinal));
    }
}
