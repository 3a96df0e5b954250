using System.Runtime.CompilerServices;

namespace Tidewell.Engine.Audio;

/// <summary>
/// A bounded queue of interleaved samples written by one producer (a decoder, a video's sound
/// track) and read by the mixer. Writes never block: the producer awaits
/// <see cref="WaitForSpaceAsync"/> when the queue is full. Safe across the two threads;
/// <see cref="Clear"/> only while nothing plays the feed.
/// </summary>
public sealed class AudioFeed
{
    private readonly float[] _ring;
    private readonly SemaphoreSlim _space = new(0);
    private long _written;
    private long _read;
    private volatile bool _completed;
    private volatile bool _producerWaiting;

    /// <param name="wakeShare">The share of the buffer that must be free before a waiting producer
    /// goes on: a larger share wakes it less often, each time for more samples.</param>
    public AudioFeed(int channels, int sampleRate, double bufferSeconds = 0.5, double wakeShare = 0.25)
    {
        if (channels <= 0 || sampleRate <= 0 || bufferSeconds <= 0 || wakeShare is <= 0 or > 1)
            throw new ArgumentOutOfRangeException(channels <= 0 ? nameof(channels) : sampleRate <= 0 ? nameof(sampleRate) : bufferSeconds <= 0 ? nameof(bufferSeconds) : nameof(wakeShare));
        Channels = channels;
        SampleRate = sampleRate;
        CapacityFrames = Math.Max(256, (int)(sampleRate * bufferSeconds));
        WakeFrames = Math.Max(1, (int)(CapacityFrames * wakeShare));
        _ring = new float[CapacityFrames * channels];
    }

    /// <summary>Free frames a waiting producer waits for.</summary>
    public int WakeFrames { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    public int CapacityFrames { get; }

    public int BufferedFrames => (int)((Volatile.Read(ref _written) - Volatile.Read(ref _read)) / Channels);

    public int FreeFrames => CapacityFrames - BufferedFrames;

    /// <summary>True once the producer has said no more samples will come.</summary>
    public bool IsCompleted => _completed;

    /// <summary>Completed and played out.</summary>
    public bool IsDrained => _completed && BufferedFrames == 0;

    /// <summary>Appends as many whole frames as fit; returns the frames taken.</summary>
    public int Write(ReadOnlySpan<float> interleaved)
    {
        var frames = Math.Min(interleaved.Length / Channels, FreeFrames);
        if (frames <= 0)
            return 0;
        var count = frames * Channels;
        var w = Volatile.Read(ref _written);
        var at = (int)(w % _ring.Length);
        var first = Math.Min(count, _ring.Length - at);
        interleaved[..first].CopyTo(_ring.AsSpan(at));
        interleaved[first..count].CopyTo(_ring);
        Volatile.Write(ref _written, w + count);
        return frames;
    }

    /// <summary>Completes when at least <see cref="WakeFrames"/> are free (or at once if they are).</summary>
    public async Task WaitForSpaceAsync(CancellationToken ct = default)
    {
        while (FreeFrames < WakeFrames)
        {
            _producerWaiting = true;
            if (FreeFrames >= WakeFrames)
            {
                _producerWaiting = false;
                return;
            }
            await _space.WaitAsync(ct).ConfigureAwait(false);
        }
    }

    /// <summary>No more samples will come; the source finishes once the queue is played out.</summary>
    public void Complete() => _completed = true;

    /// <summary>Drops queued samples and reopens the feed; call only while no source plays it.</summary>
    public void Clear()
    {
        Volatile.Write(ref _read, Volatile.Read(ref _written));
        _completed = false;
    }

    /// <summary>Mixer side: takes up to the span's whole frames; returns the frames read.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal int Read(Span<float> interleaved)
    {
        var r = Volatile.Read(ref _read);
        var available = (int)(Volatile.Read(ref _written) - r);
        var count = Math.Min(interleaved.Length / Channels * Channels, available);
        if (count <= 0)
            return 0;
        var at = (int)(r % _ring.Length);
        var first = Math.Min(count, _ring.Length - at);
        _ring.AsSpan(at, first).CopyTo(interleaved);
        _ring.AsSpan(0, count - first).CopyTo(interleaved[first..]);
        Volatile.Write(ref _read, r + count);
        if (_producerWaiting && FreeFrames >= WakeFrames)
        {
            _producerWaiting = false;
            _space.Release();
        }
        return count / Channels;
    }
}
