namespace Tidewell.Engine;

/// <summary>
/// Lets a few pieces of pool work of one kind run at once; the rest wait their turn without
/// holding a pool thread, still counted as pool work. Remembers the most that ran at once.
/// </summary>
internal sealed class PoolGate(int atOnce)
{
    private readonly SemaphoreSlim _turns = new(atOnce);
    private int _running;
    private int _mostRunning;

    public int MostRunning => Volatile.Read(ref _mostRunning);

    public void ResetMostRunning() => Volatile.Write(ref _mostRunning, 0);

    public Task<T> Run<T>(Func<T> work, CancellationToken ct = default) =>
        PoolWork.Run(async () =>
        {
            await _turns.WaitAsync(ct).ConfigureAwait(false);
            var running = Interlocked.Increment(ref _running);
            try
            {
                int most;
                while (running > (most = Volatile.Read(ref _mostRunning)) && Interlocked.CompareExchange(ref _mostRunning, running, most) != most)
                {
                }
                return work();
            }
            finally
            {
                Interlocked.Decrement(ref _running);
                _turns.Release();
            }
        }, ct);
}
