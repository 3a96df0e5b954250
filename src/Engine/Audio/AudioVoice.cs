using System.Runtime.CompilerServices;

namespace Tidewell.Engine.Audio;

/// <summary>
/// One playing sound inside the mixer. The loop's thread fills a free voice and marks it
/// pending; the mixing thread takes it up, plays it and marks it done; the loop then frees it.
/// Requests made while it plays (stop, pause, seek) are flags the mixer reads each buffer.
/// </summary>
internal sealed class AudioVoice
{
    public const int Free = 0, Pending = 1, Active = 2, Done = 3;

    private const int MaxFeedChannels = 64;

    /// <summary>Samples a fed voice takes from its feed at a time (whole frames of it).</summary>
    private const int ChunkSamples = 1024;

    private volatile int _state;
    private long _position;
    private long _seek = -1;

    // Written on the loop while free or pending.
    public VoiceParams Params = null!;
    public AudioSource? Owner;
    public AudioClip? Clip;
    public float VolumeScale = 1f;
    public bool OneShot;
    public int Priority;
    public long Serial;
    public short[]? Data;
    public AudioFeed? Feed;
    public ClipStreamer? Streamer;
    public int Channels;
    public int Frequency;
    public long TotalFrames;
    public long StartFrame;
    public volatile bool StopRequested;
    public volatile bool Paused;
    // Frames taken from the feed and not yet played: the feed is read a buffer's worth at a time.
    private readonly float[] _chunk = new float[ChunkSamples];
    private int _chunkAt;
    private int _chunkEnd;
    private int _chunkChannels;
    private long _wanted;

    // Mixing thread only.
    private double _pos;
    private float _gain;
    private bool _started;
    private long _baseFrame;
    private int _have;
    private float _al, _ar, _bl, _br;

    public int State { get => _state; set => _state = value; }

    /// <summary>The frame reached in the clip, published after every buffer.</summary>
    public long Position => Interlocked.Read(ref _position);

    public void RequestSeek(long frame) => Interlocked.Exchange(ref _seek, frame);

    /// <summary>Loop side: readies a free voice and hands it to the mixer.</summary>
    public void Begin(long startFrame)
    {
        StartFrame = startFrame;
        Interlocked.Exchange(ref _position, startFrame);
        Interlocked.Exchange(ref _seek, -1);
        StopRequested = false;
        _state = Pending;
    }

    /// <summary>Loop side: clears a done voice for reuse.</summary>
    public void Reset()
    {
        Streamer?.Cancel();
        Streamer = null;
        Owner = null;
        Clip = null;
        Data = null;
        Feed = null;
        Paused = false;
        StopRequested = false;
        _started = false;
        _state = Free;
    }

    /// <summary>
    /// Mixing side: adds this voice into the buffer, or with <paramref name="heard"/> false only
    /// moves it on by the buffer's frames; true when the sound has ended.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Mix(Span<float> stereo, int frames, int outRate, float listenerGain, bool heard)
    {
        if (!_started)
        {
            _started = true;
            // Arrays are read at the clip's frame; feeds start wherever their producer began.
            _pos = Data is not null ? StartFrame : 0;
            _baseFrame = 0;
            _have = 0;
            _gain = -1f;
            _chunkAt = _chunkEnd = 0;
        }
        var seek = Interlocked.Exchange(ref _seek, -1);
        if (seek >= 0 && Data is not null)
            _pos = seek;

        var p = Params;
        var pitch = Math.Clamp(p.Pitch, 0f, 3f);
        var step = (double)pitch * Frequency / outRate;
        var group = p.Group;
        var target = p.Mute ? 0f : Math.Max(0f, p.Volume) * VolumeScale * listenerGain * (group?.EffectiveGain ?? 1f);
        if (_gain < 0)
            _gain = target;
        var dg = (target - _gain) / frames;
        var g = _gain;
        _gain = target;
        var loop = p.Loop && !OneShot;
        // A voice silent for the whole buffer moves on as it would when heard and adds nothing:
        // the mix starts at +0, which adding zeros could never change.
        var silent = !heard || (g == 0f && dg == 0f);
        return Data is not null
            ? silent ? SkipArray(frames, step, loop) : MixArray(stereo, frames, step, g, dg, loop)
            : MixFeed(stereo, frames, step, g, dg, silent);
    }

    // The loops below keep the voice's state in locals and store it back once: stores into the
    // mix would otherwise make every field read again on each frame. The arithmetic is unchanged.

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool MixArray(Span<float> stereo, int frames, double step, float g, float dg, bool loop)
    {
        var data = Data!;
        var ch = Channels;
        var total = TotalFrames;
        if (total <= 0)
            return true;
        var ended = false;
        var pos = _pos;
        for (var i = 0; i < frames; i++)
        {
            if (pos >= total && !Wrap(ref pos, total, loop))
            {
                ended = true;
                break;
            }
            var i0 = (long)pos;
            var frac = (float)(pos - i0);
            var i1 = i0 + 1 < total ? i0 + 1 : loop ? 0 : i0;
            var o0 = i0 * ch;
            var o1 = i1 * ch;
            var l0 = data[o0] * AudioClip.SampleScale;
            var r0 = ch > 1 ? data[o0 + 1] * AudioClip.SampleScale : l0;
            var l1 = data[o1] * AudioClip.SampleScale;
            var r1 = ch > 1 ? data[o1 + 1] * AudioClip.SampleScale : l1;
            var gain = g + dg * i;
            stereo[2 * i] += (l0 + (l1 - l0) * frac) * gain;
            stereo[2 * i + 1] += (r0 + (r1 - r0) * frac) * gain;
            pos += step;
        }
        return StoreBack(pos, total, loop, ended);
    }

    /// <summary>A position past the clip's end starts again from its start when it loops; false when it ends.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Wrap(ref double pos, long total, bool loop)
    {
        if (!loop)
            return false;
        pos %= total;
        return true;
    }

    /// <summary>Keeps the position the loop reached and tells whether the clip has ended.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool StoreBack(double pos, long total, bool loop, bool ended)
    {
        _pos = pos;
        Interlocked.Exchange(ref _position, Math.Min((long)pos, total));
        return ended || (!loop && pos >= total);
    }

    /// <summary><see cref="MixArray"/> without the sound: the same steps through the clip.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool SkipArray(int frames, double step, bool loop)
    {
        var total = TotalFrames;
        if (total <= 0)
            return true;
        var ended = false;
        var pos = _pos;
        for (var i = 0; i < frames; i++)
        {
            if (pos >= total && !Wrap(ref pos, total, loop))
            {
                ended = true;
                break;
            }
            pos += step;
        }
        return StoreBack(pos, total, loop, ended);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool MixFeed(Span<float> stereo, int frames, double step, float g, float dg, bool silent)
    {
        var feed = Feed ?? Streamer?.Feed;
        if (feed is null)
            return true;
        var pos = _pos;
        var baseFrame = _baseFrame;
        var have = _have;
        float al = _al, ar = _ar, bl = _bl, br = _br;
        var chunk = _chunk;
        var at = _chunkAt;
        var end = _chunkEnd;
        var cc = _chunkChannels;
        // The frames this buffer reads, from the next one unread to the last one it interpolates to
        // (one more for rounding): taken from the feed in as few reads as the chunk allows.
        _wanted = (long)(pos + step * frames) + 2 - (baseFrame + have) - (end - at);
        var ended = false;
        for (var i = 0; i < frames; i++)
        {
            // Frame A sits at baseFrame and frame B after it; slide them up to the read point.
            var need = (long)pos;
            while (!(have == 2 && baseFrame == need))
            {
                if (have == 2)
                {
                    al = bl;
                    ar = br;
                    have = 1;
                    baseFrame++;
                    continue;
                }
                if (at == end)
                {
                    if (!FillChunk(feed))
                    {
                        at = end = 0;
                        break;
                    }
                    at = 0;
                    end = _chunkEnd;
                    cc = _chunkChannels;
                }
                var o = at * cc;
                var l = chunk[o];
                var r = cc > 1 ? chunk[o + 1] : l;
                at++;
                if (have == 0)
                {
                    al = l;
                    ar = r;
                    have = 1;
                }
                else
                {
                    bl = l;
                    br = r;
                    have = 2;
                }
            }
            if (!(have == 2 && baseFrame == need))
            {
                if (!feed.IsDrained)
                    break; // the producer is behind: hold here and stay silent
                if (!(have == 1 && baseFrame == need))
                {
                    ended = true;
                    break;
                }
                bl = al; // the very last frame
                br = ar;
            }
            if (!silent)
            {
                var frac = (float)(pos - need);
                var gain = g + dg * i;
                stereo[2 * i] += (al + (bl - al) * frac) * gain;
                stereo[2 * i + 1] += (ar + (br - ar) * frac) * gain;
            }
            pos += step;
        }
        _pos = pos;
        _baseFrame = baseFrame;
        _have = have;
        (_al, _ar, _bl, _br) = (al, ar, bl, br);
        _chunkAt = at;
        _chunkEnd = end;
        _chunkChannels = cc;
        var played = StartFrame + (long)pos;
        Interlocked.Exchange(ref _position, TotalFrames > 0 ? played % TotalFrames : played);
        return ended;
    }

    /// <summary>Takes the next frames this buffer wants from the feed; false when it has none.</summary>
    private bool FillChunk(AudioFeed feed)
    {
        var ch = Math.Min(feed.Channels, MaxFeedChannels);
        var room = ChunkSamples / ch;
        var frames = (int)Math.Clamp(_wanted, 1, room);
        var read = feed.Read(_chunk.AsSpan(0, frames * ch));
        _wanted -= read;
        _chunkChannels = ch;
        _chunkAt = 0;
        _chunkEnd = read;
        return read > 0;
    }
}
