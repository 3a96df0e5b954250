using System.Diagnostics;
using Tidewell.Engine;

namespace Tidewell.Engine.Tests;

public class FrameSynchronizationContextTests
{
    [Fact]
    public void A_rest_between_frames_ends_when_work_is_posted_and_not_before()
    {
        var context = new FrameSynchronizationContext(Environment.CurrentManagedThreadId);

        // Nothing comes back: the rest runs out.
        Assert.False(context.WaitForPost(0.01));

        // Work already queued, from before the rest began, ends it at once.
        context.Post(_ => { }, null);
        Assert.True(context.WaitForPost(30));
        context.Pump();

        // A piece that comes back from the pool mid-rest ends it then, not at the rest's end.
        using var resting = new ManualResetEventSlim(false);
        var poster = new Thread(() =>
        {
            resting.Wait();
            context.Post(_ => { }, null);
        });
        poster.Start();
        var clock = Stopwatch.StartNew();
        resting.Set();
        Assert.True(context.WaitForPost(30));
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(15), $"the rest lasted {clock.Elapsed.TotalSeconds:0.0} s after the post");
        poster.Join();
        Assert.Equal(1, context.Pending);
    }
}
