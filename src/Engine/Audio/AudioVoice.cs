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
    public float[]? Data;
    public AudioFeed? Feed;
    public ClipStreamer? Streamer;
    public int Channels;
    public int Frequency;
    public long TotalFrames;
    public long StartFrame;
    public volatile bool StopRequested;
    public volatile bool Paused;
    private readonly float[] _frame = new float[MaxFeedChannels];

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

    /// <summary>Mixing side: adds this voice into the buffer; true when the sound has ended.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Mix(Span<float> stereo, int outRate, float listenerGain)
    {
        if (!_started)
        {
            _started = true;
            // Arrays are read at the clip's frame; feeds start wherever their producer began.
            _pos = Data is not null ? StartFrame : 0;
            _baseFrame = 0;
            _have = 0;
            _gain = -1f;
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
        var frames = stereo.Length / 2;
        var dg = (target - _gain) / frames;
        var g = _gain;
        _gain = target;
        var loop = p.Loop && !OneShot;
        return Data is not null
            ? MixArray(stereo, frames, step, g, dg, loop)
            : MixFeed(stereo, frames, step, g, dg);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool MixArray(Span<float> stereo, int frames, double step, float g, float dg, bool loop)
    {
        var data = Data!;
        var ch = Channels;
        var total = TotalFrames;
        if (total <= 0)
            return true;
        var ended = false;
        for (var i = 0; i < frames; i++)
        {
            if (_pos >= total)
            {
                if (!loop)
                {
                    ended = true;
                    break;
                }
                _pos %= total;
            }
            var i0 = (long)_pos;
            var frac = (float)(_pos - i0);
            var i1 = i0 + 1 < total ? i0 + 1 : loop ? 0 : i0;
            var o0 = i0 * ch;
            var o1 = i1 * ch;
            var l0 = data[o0];
            var r0 = ch > 1 ? data[o0 + 1] : l0;
            var l1 = data[o1];
            var r1 = ch > 1 ? data[o1 + 1] : l1;
            var gain = g + dg * i;
            stereo[2 * i] += (l0 + (l1 - l0) * frac) * gain;
            stereo[2 * i + 1] += (r0 + (r1 - r0) * frac) * gain;
            _pos += step;
        }
        if (!loop && _pos >= total)
            ended = true;
        Interlocked.Exchange(ref _position, Math.Min((long)_pos, total));
        return ended;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool MixFeed(Span<float> stereo, int frames, double step, float g, float dg)
    {
        var feed = Feed ?? Streamer?.Feed;
        if (feed is null)
            return true;
        var ended = false;
        for (var i = 0; i < frames; i++)
        {
            // Frame A sits at _baseFrame and frame B after it; slide them up to the read point.
            var need = (long)_pos;
            while (!(_have == 2 && _baseFrame == need))
            {
                if (_have == 2)
                {
                    _al = _bl;
                    _ar = _br;
                    _have = 1;
                    _baseFrame++;
                    continue;
                }
                if (!ReadFrame(feed, out var l, out var r))
                    break;
                if (_have == 0)
                {
                    _al = l;
                    _ar = r;
                    _have = 1;
                }
                else
                {
                    _bl = l;
                    _br = r;
                    _have = 2;
                }
            }
            if (!(_have == 2 && _baseFrame == need))
            {
                if (!feed.IsDrained)
                    break; // the producer is behind: hold here and stay silent
                if (!(_have == 1 && _baseFrame == need))
                {
                    ended = true;
                    break;
                }
                _bl = _al; // the very last frame
                _br = _ar;
            }
            var frac = (float)(_pos - need);
            var gain = g + dg * i;
            stereo[2 * i] += (_al + (_bl - _al) * frac) * gain;
            stereo[2 * i + 1] += (_ar + (_br - _ar) * frac) * gain;
            _pos += step;
        }
        var played = StartFrame + (long)_pos;
        Interlocked.Exchange(ref _position, TotalFrames > 0 ? played % TotalFrames : played);
        return ended;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool ReadFrame(AudioFeed feed, out float l, out float r)
    {
        var ch = Math.Min(feed.Channels, MaxFeedChannels);
        if (feed.Read(_frame.AsSpan(0, ch)) == 0)
        {
            l = r = 0;
            return false;
        }
        l = _frame[0];
        r = ch > 1 ? _frame[1] : l;
        return true;
    }
}
