using System.Diagnostics;
using Tidewell.Testing;

namespace Tidewell.Engine.Tests.Audio;

internal static class HarnessWaits
{
    /// <summary>
    /// Steps frames until the condition holds, giving work on the pool (decoding, a child
    /// process) a moment of real time between frames; fails after the real-time limit.
    /// </summary>
    public static void StepUntilReal(this EngineHarness h, Func<bool> condition, string what, double seconds = 20)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > seconds)
                throw new TimeoutException($"Not within {seconds} s: {what}");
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
