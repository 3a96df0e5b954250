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

    private sealed class Counter(Action tick) : Component
    {
        protected internal override void Update() => tick();
    }
}
