using System.Collections.Concurrent;

namespace Tidewell.Engine;

/// <summary>
/// Runs posted continuations on the frame loop. Posts from any thread are queued; the loop
/// drains what was queued before each pump, so work posted during a pump waits for the next.
/// </summary>
public sealed class FrameSynchronizationContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly int _threadId;

    public FrameSynchronizationContext(int threadId) => _threadId = threadId;

    private long _posted;

    // Set by every post, so that a loop resting between frames can wake for the work.
    private readonly ManualResetEventSlim _arrived = new(false);

    public override void Post(SendOrPostCallback d, object? state)
    {
        _queue.Enqueue((d, state));
        Interlocked.Increment(ref _posted);
        _arrived.Set();
    }

    /// <summary>
    /// Rests until work is posted or <paramref name="seconds"/> have passed, and tells whether work
    /// waits: work already queued ends the rest at once.
    /// </summary>
    public bool WaitForPost(double seconds)
    {
        _arrived.Reset();
        if (!_queue.IsEmpty)
            return true;
        return _arrived.Wait(TimeSpan.FromSeconds(Math.Max(0, seconds))) || !_queue.IsEmpty;
    }

    /// <summary>How many callbacks have been posted so far: a change tells that work came back to the loop.</summary>
    public long Posted => Interlocked.Read(ref _posted);

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (Environment.CurrentManagedThreadId == _threadId)
        {
            d(state);
            return;
        }
        throw new InvalidOperationException("Send to the frame loop from another thread would block; post instead");
    }

    public override SynchronizationContext CreateCopy() => this;

    public int Pending => _queue.Count;

    /// <summary>Runs the queued work; exceptions are logged and the pump goes on.</summary>
    public void Pump()
    {
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var item); i++)
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex, "Unhandled exception in a frame-loop continuation");
            }
        }
    }
}
