namespace Tidewell.Engine;

/// <summary>
/// Ends a task from the frame loop so that whatever waits on it comes back to the loop directly:
/// an await made on the loop resumes at the loop's next pump, as it would after a source made to run
/// its continuations asynchronously, and a combined wait (all of, any of) is told at once on this
/// thread instead of by a hop through the thread pool, which no frame waits for. The task counts
/// as ended as soon as the call returns. Sources ended this way are made without
/// <see cref="TaskCreationOptions.RunContinuationsAsynchronously"/>.
/// </summary>
public static class FrameCompletion
{
    public static bool TrySetResult(TaskCompletionSource source) => Aside(static s => ((TaskCompletionSource)s).TrySetResult(), source);

    public static bool TrySetCanceled(TaskCompletionSource source, CancellationToken ct) =>
        Aside(static s =>
        {
            var (source, ct) = ((TaskCompletionSource, CancellationToken))s;
            return source.TrySetCanceled(ct);
        }, (source, ct));

    // With the loop's context stepped aside, a continuation captured on it no longer runs inline
    // here: it is posted back to the loop.
    private static bool Aside(Func<object, bool> complete, object state)
    {
        var context = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(null);
        try
        {
            return complete(state);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(context);
        }
    }
}
