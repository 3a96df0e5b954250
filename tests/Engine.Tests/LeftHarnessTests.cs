using Tidewell.Engine;
using Tidewell.Testing;

namespace Tidewell.Engine.Tests;

public class LeftHarnessTests
{
    [Fact]
    public async Task A_harness_left_behind_on_another_thread_does_not_stop_the_next_from_starting()
    {
        // A test whose set-up threw leaves its harness undisposed, on a thread that has gone on to other work.
        var left = await Task.Factory.StartNew(() =>
        {
            var h = new EngineHarness();
            h.Step();
            return h;
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        Assert.True(Runtime.HasCurrent);

        using (var next = new EngineHarness())
        {
            Assert.NotSame(left.Runtime, Runtime.Current);
            var ticks = 0;
            _ = new SceneObject("counter").AddComponent(new Counter(() => ticks++));
            next.Step(3);
            Assert.Equal(3, ticks);
        }
        Assert.False(Runtime.HasCurrent);

        // The same thread may still tear down its own harness in the ordinary way.
        using (var again = new EngineHarness())
            again.Step();
        left.Dispose();
        Assert.False(Runtime.HasCurrent);
    }

    // Never set: a piece that waits on it for a while stands for work slower than the teardown.
    private static readonly ManualResetEventSlim NeverSet = new(false);

    [Fact]
    public void Pool_work_a_test_leaves_behind_ends_with_its_harness_and_logs_nothing_into_the_next()
    {
        using var torn = new ManualResetEventSlim();
        var h = new EngineHarness();
        h.Runtime.Disposed += torn.Set;
        // Still running when the runtime goes, and failing then, as a write into the deleted folder would.
        var late = PoolWork.Run(() =>
        {
            torn.Wait();
            NeverSet.Wait(100);
            EngineLog.Error("late failure");
        });
        h.Dispose();
        Assert.True(late.IsCompleted);

        using var next = new EngineHarness();
        next.Step();
        Assert.DoesNotContain(next.Log, e => e.Message == "late failure");
    }

    private sealed class Counter(Action tick) : Component
    {
        protected internal override void Update() => tick();
    }
}
