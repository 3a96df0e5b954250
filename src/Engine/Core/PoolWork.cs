namespace Tidewell.Engine;

/// <summary>
/// Work the running runtime hands to the thread pool (decoding, encoding, files, requests), counted
/// while it is queued or running. The count is what a stepped clock waits for: a frame loop that
/// runs faster than real time can hold its clock until the work it started has come back, so that
/// how fast the machine is never shows in engine time. Long-lived loops (streams fed while they
/// play, listeners) are not pool work and are not started here.
/// </summary>
public sealed class PoolWork
{
    private static readonly RuntimeLocal<PoolWork> PerRuntime = new(() => new PoolWork());

    // Pool threads start work too: the first look must make one value for the runtime, not two.
    private static readonly object Making = new();

    private readonly object _gate = new();
    private int _pending;
    private int _exchanges;

    /// <summary>The running runtime's pool work (a detached one when no runtime runs).</summary>
    public static PoolWork Current
    {
        get
        {
            lock (Making)
                return PerRuntime.Value;
        }
    }

    /// <summary>Pieces started and not yet ended, their awaiters told.</summary>
    public int Pending => Volatile.Read(ref _pending);

    /// <summary>
    /// The pending pieces that wait on a peer (a request, a download, a connection): only these can be
    /// kept waiting on purpose by the other side, so no more than these count as held.
    /// </summary>
    public int Exchanges => Volatile.Read(ref _exchanges);

#pragma warning disable RS0030 // The one place that hands work to the pool.
    public static Task Run(Action work, CancellationToken ct = default) =>
        Current.Start(() => Task.Run(work, ct));

    public static Task<T> Run<T>(Func<T> work, CancellationToken ct = default) =>
        Current.Start(() => Task.Run(work, ct));

    public static Task Run(Func<Task> work, CancellationToken ct = default) =>
        Current.Start(() => Task.Run(work, ct));

    public static Task<T> Run<T>(Func<Task<T>> work, CancellationToken ct = default) =>
        Current.Start(() => Task.Run(work, ct));

#pragma warning restore RS0030

    /// <summary>Counts work that is already under way off the frame loop (a file read) until it ends.</summary>
    public static Task<T> Track<T>(Task<T> work) => Current.Start(() => work);

    /// <summary>Counts work already under way that gives back no value (a cancellation told on the pool) until it ends.</summary>
    public static Task Track(Task work) => Current.Start(() => work);

    /// <summary>Counts an exchange with a peer that is already under way (a request, a connection) until it ends.</summary>
    public static Task<T> TrackExchange<T>(Task<T> work) => Current.Start(() => work, exchange: true);

    /// <summary>Counts an exchange with a peer that is already under way and gives back no value.</summary>
    public static Task TrackExchange(Task work) => Current.Start(() => work, exchange: true);

#pragma warning disable RS0030 // The one place that hands work to the pool.
    /// <summary>Runs work on the pool that waits on a peer (a download), counted as an exchange.</summary>
    public static Task<T> RunExchange<T>(Func<Task<T>> work, CancellationToken ct = default) =>
        Current.Start(() => Task.Run(work, ct), exchange: true);
#pragma warning restore RS0030

    /// <summary>
    /// Blocks the calling thread until no more than <paramref name="held"/>() pieces are pending or
    /// <paramref name="handedBack"/>() holds (work came back to the frame loop, which it must run
    /// before the rest can end), or the limit passes; false then. The count held back is work that
    /// waits on purpose for something that will not come until the clock moves (a request the other
    /// side keeps unanswered).
    /// </summary>
    public bool WaitUntilSettled(Func<int> held, Func<bool> handedBack, TimeSpan limit)
    {
        ArgumentNullException.ThrowIfNull(held);
        ArgumentNullException.ThrowIfNull(handedBack);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        lock (_gate)
        {
            while (Volatile.Read(ref _pending) > held() && !handedBack())
            {
                var left = (long)(limit - waited.Elapsed).TotalMilliseconds;
                if (left <= 0)
                    return false;
                // Woken when a piece ends; the held count is looked at again now and then, as it
                // changes without telling.
                Monitor.Wait(_gate, (int)Math.Min(left, 10));
            }
        }
        return true;
    }

    private Task Start(Func<Task> start, bool exchange = false)
    {
        var done = new TaskCompletionSource();
        Begin(exchange);
        Task work;
        try
        {
            work = start();
        }
        catch
        {
            End(exchange);
            throw;
        }
        // The awaiters are told (a continuation for the frame loop is queued) before the piece
        // counts as ended, so a loop that sees nothing pending also sees what came of it.
        work.ContinueWith(static (t, state) =>
        {
            var (pool, source, exchange) = ((PoolWork, TaskCompletionSource, bool))state!;
            source.TrySetFromTask(t);
            pool.End(exchange);
        }, (this, done, exchange), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return done.Task;
    }

    private Task<T> Start<T>(Func<Task<T>> start, bool exchange = false)
    {
        var done = new TaskCompletionSource<T>();
        Begin(exchange);
        Task<T> work;
        try
        {
            work = start();
        }
        catch
        {
            End(exchange);
            throw;
        }
        work.ContinueWith(static (t, state) =>
        {
            var (pool, source, exchange) = ((PoolWork, TaskCompletionSource<T>, bool))state!;
            source.TrySetFromTask(t);
            pool.End(exchange);
        }, (this, done, exchange), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return done.Task;
    }

    private void Begin(bool exchange)
    {
        Interlocked.Increment(ref _pending);
        if (exchange)
            Interlocked.Increment(ref _exchanges);
    }

    private void End(bool exchange)
    {
        lock (_gate)
        {
            // The exchange count drops first: a look at the two never sees more exchanges than pieces.
            if (exchange)
                Interlocked.Decrement(ref _exchanges);
            Interlocked.Decrement(ref _pending);
            Monitor.PulseAll(_gate);
        }
    }
}
