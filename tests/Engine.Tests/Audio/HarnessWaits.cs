using System.Diagnostics;
using Tidewell.Testing;

namespace Tidewell.Engine.Tests.Audio;

internal static class HarnessWaits
{
    /// <summary>
    /// Steps frames until the condition holds; gives up once the seconds have passed on the
    /// engine's clock. Pool work (decoding) comes back before each frame.
    /// </summary>
    /// <param name="ready">When given, a frame is only stepped once it holds, so the manual
    /// clock never outruns a decoder fed from outside the pool's work (a stream, a child process).</param>
    public static void StepUntilFed(this EngineHarness h, Func<bool> condition, string what, double seconds = 20, Func<bool>? ready = null)
    {
        var frames = (int)Math.Ceiling(seconds / h.FrameSeconds);
        if (ready is null)
            h.StepUntil(condition, frames, what);
        else
            h.StepUntil(condition, frames, what, ready);
    }

    public static T AwaitFed<T>(this EngineHarness h, Task<T> task, double seconds = 20)
    {
        h.StepUntilFed(() => task.IsCompleted, "the task to complete", seconds);
        return h.Await(task);
    }
}
