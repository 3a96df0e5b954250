namespace Tidewell.Engine;

/// <summary>
/// Awaitable frames and delays on the runtime's clock. Completions happen on the frame loop
/// at the start of the update step, so code resumes inside a frame; a cancelled wait ends as
/// cancelled at the next check.
/// </summary>
public sealed class FrameAwaiters
{
    private readonly FrameTime _time;
    private readonly List<Waiter> _waiters = new();
    private readonly List<Waiter> _due = new();

    internal FrameAwaiters(FrameTime time) => _time = time;

    public int Count => _waiters.Count;

    private sealed class Waiter
    {
        public required TaskCompletionSource Source;
        public int Frame;
        public double Until;
        public bool Realtime;
        public Func<bool>? Predicate;
        public CancellationToken Token;
    }

    /// <summary>Completes at the next frame.</summary>
    public Task NextFrame(CancellationToken ct = default) => Frames(1, ct);

    /// <summary>Completes once this many frames have begun.</summary>
    public Task Frames(int count, CancellationToken ct = default) =>
        Add(new Waiter { Source = new TaskCompletionSource(), Frame = _time.FrameCount + Math.Max(1, count), Until = double.NegativeInfinity, Token = ct });

    /// <summary>Completes after the given seconds of scaled time (or real time when unscaled).</summary>
    public Task Delay(double seconds, bool unscaled = false, CancellationToken ct = default) =>
        Add(new Waiter
        {
            Source = new TaskCompletionSource(),
            Frame = _time.FrameCount + 1,
            Until = (unscaled ? _time.RealtimeSinceStartup : _time.Time) + seconds,
            Realtime = unscaled,
            Token = ct,
        });

    public Task Delay(TimeSpan delay, bool unscaled = false, CancellationToken ct = default) => Delay(delay.TotalSeconds, unscaled, ct);

    /// <summary>Completes at the first frame on which the predicate holds.</summary>
    public Task WaitUntil(Func<bool> predicate, CancellationToken ct = default) =>
        Add(new Waiter { Source = new TaskCompletionSource(), Frame = _time.FrameCount, Until = double.NegativeInfinity, Predicate = predicate, Token = ct });

    /// <summary>
    /// Seconds until the earliest delay on real time is due, infinity when none waits: the window's
    /// loop rests no longer than that, so such a delay ends when it is due however slow the frames.
    /// </summary>
    public double SecondsToNextRealtimeDelay()
    {
        var next = double.PositiveInfinity;
        lock (_waiters)
        {
            foreach (var w in _waiters)
                if (w.Realtime && w.Until < next && !w.Token.IsCancellationRequested)
                    next = w.Until;
        }
        return next - _time.RealtimeSinceStartup;
    }

    private Task Add(Waiter w)
    {
        if (w.Token.IsCancellationRequested)
            return Task.FromCanceled(w.Token);
        lock (_waiters)
            _waiters.Add(w);
        return w.Source.Task;
    }

    internal void Tick()
    {
        lock (_waiters)
        {
            for (var i = _waiters.Count - 1; i >= 0; i--)
            {
                var w = _waiters[i];
                if (w.Token.IsCancellationRequested || IsDue(w))
                {
                    _due.Add(w);
                    _waiters.RemoveAt(i);
                }
            }
        }
        // Complete oldest first, outside the lock: continuations may add waiters.
        for (var i = _due.Count - 1; i >= 0; i--)
        {
            var w = _due[i];
            if (w.Token.IsCancellationRequested)
                w.Source.TrySetCanceled(w.Token);
            else
                w.Source.TrySetResult();
        }
        _due.Clear();
    }

    private bool IsDue(Waiter w)
    {
        if (_time.FrameCount < w.Frame)
            return false;
        if (w.Predicate is not null)
        {
            try
            {
                return w.Predicate();
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex, "A wait-until predicate failed");
                return true;
            }
        }
        return (w.Realtime ? _time.RealtimeSinceStartup : _time.Time) >= w.Until;
    }

    /// <summary>Fails every waiting task as cancelled, at shutdown.</summary>
    internal void CancelAll()
    {
        Waiter[] all;
        lock (_waiters)
        {
            all = _waiters.ToArray();
            _waiters.Clear();
        }
        foreach (var w in all)
            w.Source.TrySetCanceled();
    }
}
