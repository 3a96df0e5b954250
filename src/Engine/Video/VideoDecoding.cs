/*
 * Runs ffmpeg children and turns their output into timed pictures and sound for a player. The
 * constructor starts one reader task for the picture and, given a feed, one for the sound; each
 * starts a child per pass, reads its pipe to the end and asks the loop callback whether to go
 * again. Pictures pass through a queue to the consumer, which must give every taken buffer back
 * through Recycle, or the reader stalls. Failures of the picture surface in Error, those of the
 * sound only in the log. Dispose kills the children and cancels both readers without waiting for
 * them.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Tidewell.Engine.Audio;

namespace Tidewell.Engine.Video;

/// <summary>
/// Decoding of one run of a video from a start point: one ffmpeg child for the picture
/// (bottom-up RGBA frames at a constant rate) and one for the sound (48 kHz stereo float into
/// an audio feed). A few frame buffers circulate between the reader and the loop, so decoding
/// stays just ahead of playback. On the end it starts over while the player loops.
/// </summary>
internal sealed class VideoDecoding : IDisposable
{
    public const int AudioRate = 48000;
    private const int FrameBuffers = 4;

    private readonly ConcurrentQueue<VideoFrame> _frames = new();
    private readonly ConcurrentQueue<byte[]> _free = new();
    /// <summary>
    /// Counts buffers handed back by Recycle, not buffers in the queue: the first four are queued
    /// without a permit, so a permit may be left over when the queue is empty.
    /// </summary>
    private readonly SemaphoreSlim _freed = new(0);
    private readonly CancellationTokenSource _cts = new();
    /// <summary>
    /// Also the lock that guards _disposed, so that starting a child and disposing cannot miss each
    /// other.
    /// </summary>
    private readonly List<Process> _children = new();
    private readonly VideoToolchain _tools;
    private readonly VideoInput _input;
    /// <summary>
    /// Called from the reader tasks at the end of a pass, so it must be fit to run off the loop.
    /// </summary>
    private readonly Func<bool> _loop;
    private readonly int _frameBytes;
    private volatile string? _error;
    private volatile bool _videoEnded;
    private bool _disposed;

    public VideoDecoding(VideoToolchain tools, VideoInput input, VideoInfo info, int width, int height, double startTime, AudioFeed? audio, Func<bool> loop)
    {
        _tools = tools;
        _input = input;
        _loop = loop;
        Info = info;
        Width = width;
        Height = height;
        StartTime = startTime;
        Audio = audio;
        // Four bytes per RGBA pixel: 1280 x 720 gives 3,686,400 bytes a frame, about 14.7 MB for
        // the four buffers.
        _frameBytes = width * height * 4;
        for (var i = 0; i < FrameBuffers; i++)
            _free.Enqueue(new byte[_frameBytes]);
        var ct = _cts.Token;
        // Readers for as long as the video plays, not pool work that ends: nothing waits for them to finish.
#pragma warning disable RS0030
        _ = Task.Run(() => ReadVideoAsync(ct), ct);
        if (audio is not null)
            _ = Task.Run(() => ReadAudioAsync(audio, ct), ct);
#pragma warning restore RS0030
    }

    public VideoInfo Info { get; }

    /// <summary>
    /// Size of the delivered pictures, to which ffmpeg scales; Info keeps the size that was probed.
    /// </summary>
    public int Width { get; }

    public int Height { get; }

    public double StartTime { get; }

    public AudioFeed? Audio { get; }

    /// <summary>Why decoding failed, once it has; read on the loop.</summary>
    public string? Error => _error;

    /// <summary>No further frames will be queued.</summary>
    public bool VideoEnded => _videoEnded;

    public bool TryPeek(out VideoFrame frame) => _frames.TryPeek(out frame);

    public bool TryTake(out VideoFrame frame) => _frames.TryDequeue(out frame);

    public bool HasQueuedFrames => !_frames.IsEmpty;

    /// <summary>Hands a shown frame's buffer back to the reader.</summary>
    public void Recycle(byte[] pixels)
    {
        // Queued before the release, so that a reader woken by it finds the buffer.
        _free.Enqueue(pixels);
        _freed.Release();
    }

    private async Task ReadVideoAsync(CancellationToken ct)
    {
        var seek = StartTime;
        var offset = 0.0;
        var loop = 0;
        try
        {
            while (!ct.IsCancellationRequested)
            {
                // Scaling to exactly Width by Height makes every frame _frameBytes long, which is
                // the only way to tell frames apart in a raw stream. The constant rate lets a
                // frame's time be worked out from its index.
                var args = new List<string> { "-map", "0:v:0", "-an", "-sn", "-vf", $"scale={Width}:{Height},vflip", "-r", Invariant(Info.FrameRate), "-pix_fmt", "rgba", "-f", "rawvideo", "pipe:1" };
                using var child = Start(seek, args);
                var process = child.Process;
                var stdout = process.StandardOutput.BaseStream;
                var index = 0;
                while (true)
                {
                    // This wait is the brake on decoding: with all buffers in use nothing reads
                    // the pipe, it fills up, and ffmpeg blocks on writing.
                    var buffer = await TakeFreeAsync(ct).ConfigureAwait(false);
                    var got = await stdout.ReadAtLeastAsync(buffer, _frameBytes, throwOnEndOfStream: false, ct).ConfigureAwait(false);
                    // A short read means the stream ended; a partial frame is dropped. The buffer
                    // goes back without a release because this reader is the only one that takes
                    // buffers.
                    if (got < _frameBytes)
                    {
                        _free.Enqueue(buffer);
                        break;
                    }
                    // PlayTime keeps rising across passes while ClipTime starts over. For a 10 s
                    // clip at 25 frames a second started at 4 s, frame 50 has PlayTime 2 and
                    // ClipTime 6; after 150 frames the next pass opens with PlayTime 6, ClipTime 0
                    // and Loop 1.
                    var clipTime = seek + index / Info.FrameRate;
                    _frames.Enqueue(new VideoFrame(buffer, offset + index / Info.FrameRate, clipTime, loop));
                    index++;
                }
                await process.WaitForExitAsync(ct).ConfigureAwait(false);
                // A first pass without a single frame counts as a failure even when ffmpeg reports
                // success.
                if (process.ExitCode != 0 || (index == 0 && loop == 0))
                {
                    _error = DescribeFailure("picture", process.ExitCode, child.Errors);
                    return;
                }
                // An empty later pass ends the run, or the loop would start children over and over
                // without showing anything.
                if (!_loop() || index == 0)
                    return;
                offset += index / Info.FrameRate;
                seek = 0;
                loop++;
            }
        }
        catch (OperationCanceledException) when (ct.IsCancellationRequested)
        {
        }
        catch (Exception ex) when (ex is IOException or System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            if (!ct.IsCancellationRequested)
                _error = "The video could not be decoded: " + ex.Message;
        }
        finally
        {
            // Set however the reader leaves, and after any error, so the player does not wait for
            // pictures that will not come.
            _videoEnded = true;
        }
    }

    private async Task ReadAudioAsync(AudioFeed feed, CancellationToken ct)
    {
        var seek = StartTime;
        var bytes = new byte[16 * 1024];
        var floats = new float[bytes.Length / 4];
        try
        {
            while (!ct.IsCancellationRequested)
            {
                var args = new List<string> { "-map", "0:a:0", "-vn", "-sn", "-ac", "2", "-ar", Invariant(AudioRate), "-f", "f32le", "pipe:1" };
                using var child = Start(seek, args);
                var process = child.Process;
                var stdout = process.StandardOutput.BaseStream;
                var carry = 0;
                while (true)
                {
                    // Appends behind the bytes carried over. The carry is at most 7, so there is
                    // room to read and a result of 0 can only mean the end of the stream.
                    var n = await stdout.ReadAsync(bytes.AsMemory(carry), ct).ConfigureAwait(false);
                    if (n == 0)
                        break;
                    // A stereo frame is 8 bytes, and a read may end inside one. With 3 bytes
                    // carried and 4096 read, 4099 / 8 * 8 gives 4096 usable bytes; the last 3 move
                    // to the front for the next read.
                    var usable = (carry + n) / 8 * 8; // whole stereo frames
                    Buffer.BlockCopy(bytes, 0, floats, 0, usable);
                    var frames = usable / 8;
                    var written = 0;
                    while (written < frames)
                    {
                        // The feed may take fewer frames than offered, so the rest is offered
                        // again once there is space, which also paces the child. Offsets are
                        // doubled because each frame is two floats.
                        written += feed.Write(floats.AsSpan(written * 2, (frames - written) * 2));
                        if (written < frames)
                            await feed.WaitForSpaceAsync(ct).ConfigureAwait(false);
                    }
                    carry = carry + n - usable;
                    if (carry > 0)
                        Buffer.BlockCopy(bytes, usable, bytes, 0, carry);
                }
                await process.WaitForExitAsync(ct).ConfigureAwait(false);
                if (process.ExitCode != 0)
                {
                    // Leaves Error unset, since the player stops on it and a clip should go on
                    // without its sound.
                    EngineLog.Warning(DescribeFailure("sound", process.ExitCode, child.Errors) + "; the video plays on without sound");
                    return;
                }
                if (!_loop())
                    return;
                seek = 0;
            }
        }
        catch (OperationCanceledException) when (ct.IsCancellationRequested)
        {
        }
        catch (Exception ex) when (ex is IOException or System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            if (!ct.IsCancellationRequested)
                EngineLog.Warning("The video's sound could not be decoded: " + ex.Message);
        }
        finally
        {
            // Completing the feed tells the player that no more sound is coming; otherwise an
            // empty feed would count as decoding that lags behind.
            if (!ct.IsCancellationRequested)
                feed.Complete();
        }
    }

    private async Task<byte[]> TakeFreeAsync(CancellationToken ct)
    {
        while (true)
        {
            // The queue is tried before waiting and again after each wake-up, so a left-over
            // permit costs one more turn and does no harm.
            if (_free.TryDequeue(out var buffer))
                return buffer;
            await _freed.WaitAsync(ct).ConfigureAwait(false);
        }
    }

    private Child Start(double seek, List<string> outputArgs)
    {
        var info = new ProcessStartInfo(_tools.FfmpegPath!)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            CreateNoWindow = true,
        };
        var args = info.ArgumentList;
        foreach (var a in new[] { "-nostdin", "-hide_banner", "-loglevel", "error" }.Concat(_input.InputOptions()))
            args.Add(a);
        // Placed before "-i", the seek applies to the input, so ffmpeg skips to the point instead
        // of decoding and discarding everything before it.
        if (seek > 0)
        {
            args.Add("-ss");
            args.Add(Invariant(seek));
        }
        args.Add("-i");
        args.Add(_input.Argument);
        foreach (var a in outputArgs)
            args.Add(a);
        var process = Process.Start(info) ?? throw new IOException("ffmpeg did not start");
        var child = new Child(this, process);
        lock (_children)
        {
            // Checked and added under one lock: either Dispose finds this process in the list and
            // kills it, or this sees _disposed and ends it here.
            if (_disposed)
            {
                // Disposed while this child was starting: it must not outlive its decoding.
                child.Dispose();
                throw new OperationCanceledException(_cts.Token);
            }
            _children.Add(process);
        }
        process.StandardInput.Close();
        var log = child.Errors;
        // The error pipe has to be drained, or a talkative child would block once it is full.
        // Lines arrive on another thread, hence the lock, and are no longer kept once the log
        // holds 4096 characters.
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null)
                return;
            lock (log)
            {
                if (log.Length < 4096)
                    log.AppendLine(e.Data);
            }
        };
        process.BeginErrorReadLine();
        return child;
    }

    private string DescribeFailure(string what, int code, StringBuilder errors)
    {
        string text;
        lock (errors)
            text = errors.ToString().Trim();
        // Prefers ffmpeg's own words; the exit code serves only when it wrote nothing.
        var reason = text.Length > 0 ? VideoProbe.LastLine(text) : $"ffmpeg ended with code {code}";
        return $"Decoding the {what} of '{_input.Display}' failed: {reason}";
    }

    /// <summary>
    /// ffmpeg expects a decimal point whatever the system's culture: 29.97 becomes "29.97" and
    /// 48000 becomes "48000", with at most six decimals.
    /// </summary>
    private static string Invariant(double v) => v.ToString("0.######", CultureInfo.InvariantCulture);

    public void Dispose()
    {
        // Children die first, so that no reader is left waiting on one.
        lock (_children)
        {
            _disposed = true;
            foreach (var p in _children)
                VideoProbe.TryKill(p);
        }
        try
        {
            // Wakes readers that wait for a free buffer or for space in the feed, which killing
            // the children does not do.
            _cts.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
    }

    /// <summary>A running ffmpeg child; ending it kills the process if it still runs.</summary>
    private sealed class Child(VideoDecoding owner, Process process) : IDisposable
    {
        public Process Process { get; } = process;

        public StringBuilder Errors { get; } = new();

        public void Dispose()
        {
            lock (owner._children)
            {
                // Taken off the list under the lock and before Process.Dispose, so the owner's
                // Dispose cannot reach for a process object that is already disposed.
                owner._children.Remove(Process);
                VideoProbe.TryKill(Process);
            }
            Process.Dispose();
        }
    }
}

/// <summary>A decoded picture: bottom-up RGBA, its time since the run began and its place in the clip.</summary>
internal readonly record struct VideoFrame(byte[] Pixels, double PlayTime, double ClipTime, int Loop);
