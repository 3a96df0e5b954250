using Tidewell.Engine.Audio.Decoding;

namespace Tidewell.Engine.Audio;

/// <summary>
/// Decodes a streamed clip a little ahead of one voice, on the pool. Loops by seeking back to
/// the start while the source asks to loop; on an error it logs once and ends the sound.
/// </summary>
internal sealed class ClipStreamer
{
    private readonly CancellationTokenSource _cts = new();

    private ClipStreamer(AudioFeed feed) => Feed = feed;

    public AudioFeed Feed { get; }

    public static ClipStreamer Start(AudioClip clip, long startFrame, VoiceParams loopFrom, bool oneShot)
    {
        // A second ahead, topped up half a second at a time: the decoder wakes twice a second
        // rather than eight times, each wake of a pool thread costing more than the decoding.
        var streamer = new ClipStreamer(new AudioFeed(clip.Channels, clip.Frequency, 1, wakeShare: 0.5));
        var open = clip.Opener!;
        var name = clip.Name;
        var token = streamer._cts.Token;
        // A feed for as long as the voice plays, not pool work that ends: nothing waits for it to finish.
#pragma warning disable RS0030
        _ = Task.Run(() => streamer.RunAsync(open, name, startFrame, loopFrom, oneShot, token), token);
#pragma warning restore RS0030
        return streamer;
    }

    public void Cancel()
    {
        try
        {
            _cts.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
    }

    /// <summary>
    /// The decoder's next frames, from the start when rewound. What it allocates on the way (its
    /// buffers for each packet) is garbage at once, so it does not count towards a give-back.
    /// </summary>
    private static int Read(IAudioDecoder decoder, float[] buffer, bool rewind)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        if (rewind)
            decoder.Seek(0);
        var frames = decoder.Read(buffer);
        FreedMemory.ShortLived(GC.GetAllocatedBytesForCurrentThread() - before);
        return frames;
    }

    private async Task RunAsync(Func<CancellationToken, Task<Stream>> open, string name, long startFrame, VoiceParams loopFrom, bool oneShot, CancellationToken ct)
    {
        try
        {
            var stream = await open(ct).ConfigureAwait(false);
            using var decoder = AudioDecoder.Open(stream, name);
            if (startFrame > 0)
                decoder.Seek(startFrame);
            var buffer = new float[2048 * decoder.Channels];
            while (!ct.IsCancellationRequested)
            {
                var frames = Read(decoder, buffer, rewind: false);
                if (frames == 0)
                {
                    if (loopFrom.Loop && !oneShot)
                        frames = Read(decoder, buffer, rewind: true);
                    if (frames == 0)
                        break;
                }
                var pending = buffer.AsMemory(0, frames * decoder.Channels);
                while (pending.Length > 0)
                {
                    var taken = Feed.Write(pending.Span);
                    pending = pending[(taken * decoder.Channels)..];
                    if (pending.Length > 0)
                        await Feed.WaitForSpaceAsync(ct).ConfigureAwait(false);
                }
            }
        }
        catch (OperationCanceledException) when (ct.IsCancellationRequested)
        {
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException or EndOfStreamException)
        {
            EngineLog.Error($"Streaming sound '{name}' failed: {ex.Message}");
        }
        finally
        {
            Feed.Complete();
            _cts.Dispose();
        }
    }
}
