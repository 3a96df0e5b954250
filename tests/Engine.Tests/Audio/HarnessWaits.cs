using System.Diagnostics;
using Tidewell.Testing;

namespace Tidewell.Engine.Tests.Audio;

internal static class HarnessWaits
{
    /// <summary>
    /// Steps frames until the condition holds, giving work on the pool (decoding, a child
    /// process) a moment of real time between frames; fails after the real-time limit.
    /// </summary>
    /// <param name="ready">When given, a frame is only stepped once it holds, so the manual
    /// clock never outruns a decoder that is behind.</param>
    public static void StepUntilReal(this EngineHarness h, Func<bool> condition, string what, double seconds = 20, Func<bool>? ready = null)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > seconds)
                throw new TimeoutException($"Not within {seconds} s: {what}");
            if (ready is not null && !ready())
            {
                SpinWait.SpinUntil(ready, 1);
                continue;
            }
            h.Step();
            if (!condition())
                SpinWait.SpinUntil(condition, 1);
        }
    }

    public static T AwaitReal<T>(this EngineHarness h, Task<T> task, double seconds = 20)
    {
        h.StepUntilReal(() => task.IsCompleted, "the task to complete", seconds);
        return h.Await(task);
    }
}
