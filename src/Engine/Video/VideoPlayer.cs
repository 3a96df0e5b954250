using Tidewell.Engine.Audio;

namespace Tidewell.Engine.Video;

public enum VideoSource { Url, VideoClip }

/// <summary>
/// Plays a video into a texture, with its sound through an audio source. The picture is decoded
/// by the system's ffmpeg in a child process and shown at the engine clock's pace. Sources are an
/// http or https address, or a shipped clip. Without ffmpeg, preparing logs one error, raises
/// <see cref="ErrorReceived"/> and leaves whatever the caller shows in place.
/// </summary>
public sealed class VideoPlayer : Component
{
    /// <summary>Pictures wider or taller than this are scaled down as they are decoded.</summary>
    public const int MaxFrameSide = 1280;

    private VideoDecoding? _decoding;
    private VideoInfo? _info;
    private VideoInput? _input;
    private Task<bool>? _preparing;
    private int _generation;
    private bool _playWhenPrepared;
    private bool _playing;
    private bool _paused;
    private bool _pausedByApp;
    private bool _firstShown;
    private double _clock;
    private double _shownAt;
    private double _shownClip;
    private int _shownLoop;
    private volatile bool _loopFlag;
    private AudioSource? _audio;
    private bool _audioMuted;
    private AudioClip? _feedClip;

    private VideoSource _source = VideoSource.Url;
    private string? _url;
    private VideoClip? _clip;

    public VideoSource Source { get => _source; set => ChangeSource(ref _source, value); }

    /// <summary>An http or https address; anything else is refused when preparing.</summary>
    public string? Url { get => _url; set => ChangeSource(ref _url, value); }

    public VideoClip? Clip { get => _clip; set => ChangeSource(ref _clip, value); }

    public bool IsLooping { get => _loopFlag; set => _loopFlag = value; }

    /// <summary>Starts preparing and playing when the player first starts.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>The source that plays the sound (route it to a mixer group); one is added on this object when none is set.</summary>
    public AudioSource? TargetAudioSource { get => _audio; set => _audio = value; }

    /// <summary>Mutes the video's sound without touching the picture.</summary>
    public bool AudioMuted
    {
        get => _audioMuted;
        set
        {
            _audioMuted = value;
            if (_audio is not null && !_audio.IsDestroyed)
                _audio.Mute = value;
        }
    }

    /// <summary>The decoded picture (owned by the player); null until prepared.</summary>
    public Texture2D? Texture { get; private set; }

    /// <summary>A render texture that each new picture is also drawn into, when drawing is running.</summary>
    public RenderTexture? TargetTexture { get; set; }

    public bool IsPrepared => _decoding is not null;

    public bool IsPreparing => _preparing is not null;

    public bool IsPlaying => _playing && !_paused;

    public bool IsPaused => _playing && _paused;

    /// <summary>Picture size after decoding; 0 until prepared.</summary>
    public int Width => _decoding?.Width ?? 0;

    public int Height => _decoding?.Height ?? 0;

    public double FrameRate => _info?.FrameRate ?? 0;

    /// <summary>Seconds; 0 until prepared (and for a live stream of unknown length).</summary>
    public double Length => _info?.Length ?? 0;

    /// <summary>Seconds into the video; setting it seeks.</summary>
    public double Time
    {
        get
        {
            if (!_firstShown)
                return _decoding?.StartTime ?? 0;
            var t = _shownClip + Math.Max(0, _clock - _shownAt);
            return Length > 0 ? Math.Min(t, Length) : t;
        }
        set => Seek(value);
    }

    // The players of this runtime whose decoders run, for a stepped clock that must not outrun them.
    private static readonly RuntimeLocal<HashSet<VideoPlayer>> Decoders = new(() => new HashSet<VideoPlayer>());

    /// <summary>Every decoding player of the running runtime is ahead of its playback.</summary>
    internal static bool AllDecodedAhead
    {
        get
        {
            foreach (var player in Decoders.Value)
                if (!player.IsDecodedAhead)
                    return false;
            return true;
        }
    }

    /// <summary>False while decoding lags behind playback (the next picture or sound is not there yet).</summary>
    internal bool IsDecodedAhead
    {
        get
        {
            var s = _decoding;
            if (s is null || s.VideoEnded)
                return true;
            var sound = s.Audio is null || s.Audio.BufferedFrames > 0 || s.Audio.IsCompleted;
            return s.HasQueuedFrames && sound;
        }
    }

    /// <summary>Prepared: the first pictures are decoding and size and length are known.</summary>
    public event Action<VideoPlayer>? Prepared;

    /// <summary>The first picture of a play is on the texture.</summary>
    public event Action<VideoPlayer>? PlaybackStarted;

    /// <summary>The end was reached, once for every pass when looping.</summary>
    public event Action<VideoPlayer>? LoopPointReached;

    public event Action<VideoPlayer, string>? ErrorReceived;

    /// <summary>Starts preparing; see <see cref="PrepareAsync"/>.</summary>
    public void Prepare() => _ = PrepareAsync();

    /// <summary>
    /// Probes the source and starts decoding, then raises <see cref="Prepared"/>. True once
    /// prepared; false after an error, which is logged and raised as <see cref="ErrorReceived"/>.
    /// </summary>
    public Task<bool> PrepareAsync(CancellationToken ct = default)
    {
        Runtime.AssertMainThread();
        if (_decoding is not null)
            return Task.FromResult(true);
        if (_preparing is not null)
            return _preparing;
        var task = PrepareCoreAsync(0, ct);
        _preparing = task.IsCompleted ? null : task;
        return task;
    }

    public void Play()
    {
        Runtime.AssertMainThread();
        if (_playing)
        {
            if (_paused)
                SetPaused(false);
            return;
        }
        _playing = true;
        _paused = false;
        if (_decoding is null && _info is not null && _input is not null)
            StartDecoding(0); // played before: the source is already known
        if (_decoding is null)
        {
            _playWhenPrepared = true;
            Prepare();
            return;
        }
        BeginShowing();
    }

    public void Pause()
    {
        Runtime.AssertMainThread();
        if (_playing)
            SetPaused(true);
    }

    /// <summary>Stops, ends decoding and returns to the start; the last picture stays on the texture.</summary>
    public void Stop()
    {
        Runtime.AssertMainThread();
        _playing = false;
        _paused = false;
        _playWhenPrepared = false;
        EndDecoding();
    }

    protected internal override void Start()
    {
        if (PlayOnAwake)
            Play();
    }

    protected internal override void Update()
    {
        var decoding = _decoding;
        if (decoding is null)
            return;
        if (decoding.Error is { } error)
        {
            Fail(error);
            return;
        }
        if (!_playing)
            return;
        if (_firstShown && !_paused)
            _clock += Runtime.Current.Time.UnscaledDeltaTime;
        ShowDueFrame(decoding);
        if (_firstShown && decoding.VideoEnded && !decoding.HasQueuedFrames && _clock >= _shownAt + 1.0 / decoding.Info.FrameRate - 1e-6)
        {
            _playing = false;
            _audio?.Stop();
            LoopPointReached?.Invoke(this);
            EndDecoding();
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnApplicationPause(bool paused)
    {
        if (paused && IsPlaying)
        {
            _pausedByApp = true;
            SetPaused(true);
        }
        else if (!paused && _pausedByApp)
        {
            _pausedByApp = false;
            SetPaused(false);
        }
    }

    protected internal override void OnDestroy()
    {
        _playing = false;
        EndDecoding();
        Texture?.Dispose();
        Texture = null;
        if (_feedClip is not null)
            EngineObject.Destroy(_feedClip);
    }

    private async Task<bool> PrepareCoreAsync(double startTime, CancellationToken ct)
    {
        var generation = ++_generation;
        try
        {
            string? error = "No video clip was given";
            var input = Source == VideoSource.Url
                ? VideoInput.FromUrl(Url, out error)
                : Clip is null ? null : VideoInput.FromFile(Clip.FilePath, out error);
            if (input is null)
            {
                Fail(error ?? "The video source was refused");
                return false;
            }
            var tools = VideoToolchain.Current;
            if (!tools.IsAvailable)
            {
                tools.ReportMissing();
                _playing = false;
                ErrorReceived?.Invoke(this, "ffmpeg is not installed");
                return false;
            }
            VideoInfo info;
            try
            {
                info = await VideoProbe.RunOnPoolAsync(tools, input, ct);
            }
            catch (Exception ex) when (ex is IOException or InvalidDataException or System.ComponentModel.Win32Exception or Newtonsoft.Json.JsonException)
            {
                if (generation == _generation && !IsDestroyed)
                    Fail($"Video '{input.Display}' cannot be played: {ex.Message}");
                return false;
            }
            if (generation != _generation || IsDestroyed)
                return false;
            _info = info;
            _input = input;
            if (Clip is not null && Source == VideoSource.VideoClip)
            {
                Clip.Width = info.Width;
                Clip.Height = info.Height;
                Clip.Length = info.Length;
            }
            StartDecoding(startTime);
            Prepared?.Invoke(this);
            if (_playWhenPrepared && _playing)
                BeginShowing();
            _playWhenPrepared = false;
            return true;
        }
        finally
        {
            if (generation == _generation)
                _preparing = null;
        }
    }

    private void StartDecoding(double startTime)
    {
        var info = _info!;
        var (w, h) = FitSize(info.Width, info.Height);
        if (Texture is null || Texture.Width != w || Texture.Height != h)
        {
            Texture?.Dispose();
            Texture = new Texture2D(w, h) { Name = "Video " + Name };
        }
        AudioFeed? feed = null;
        if (info.HasAudio)
        {
            // A fresh feed for every run: the mixer may still be reading the last one as it stops.
            feed = new AudioFeed(2, VideoDecoding.AudioRate, 0.5);
            if (_feedClip is not null)
                EngineObject.Destroy(_feedClip);
            _feedClip = AudioClip.CreateFeed("Video sound " + Name, feed);
            if (_audio is null || _audio.IsDestroyed)
            {
                _audio = GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
                _audio.PlayOnAwake = false;
            }
            _audio.Clip = _feedClip;
        }
        _decoding = new VideoDecoding(VideoToolchain.Current, _input!, info, w, h, startTime, feed, () => _loopFlag);
        Decoders.Value.Add(this);
        _firstShown = false;
        _clock = 0;
        _shownLoop = 0;
        _shownClip = startTime;
        _shownAt = 0;
    }

    private void BeginShowing()
    {
        // The clock starts with the first picture, so a slow start does not drop frames.
        _firstShown = false;
        if (_decoding is not null)
            ShowDueFrame(_decoding);
    }

    private void ShowDueFrame(VideoDecoding decoding)
    {
        VideoFrame? due = null;
        while (decoding.TryPeek(out var next) && (!_firstShown && due is null || next.PlayTime <= _clock + 1e-6))
        {
            decoding.TryTake(out next);
            if (due is { } older)
                decoding.Recycle(older.Pixels);
            due = next;
            if (!_firstShown)
                break;
        }
        if (due is not { } frame)
            return;
        Texture!.SetPixelData(frame.Pixels);
        decoding.Recycle(frame.Pixels);
        if (TargetTexture is not null && Graphics.Device is not null)
            Graphics.Blit(Texture, TargetTexture);
        _shownClip = frame.ClipTime;
        _shownAt = frame.PlayTime;
        var firstNow = !_firstShown;
        if (firstNow)
        {
            _firstShown = true;
            _clock = frame.PlayTime;
            StartSound();
        }
        if (frame.Loop > _shownLoop)
        {
            _shownLoop = frame.Loop;
            LoopPointReached?.Invoke(this);
        }
        if (firstNow)
            PlaybackStarted?.Invoke(this);
    }

    private void StartSound()
    {
        if (_audio is null || _decoding?.Audio is null)
            return;
        _audio.Mute = AudioMuted;
        if (_audio.IsActiveAndEnabled)
        {
            _audio.Play();
            if (_paused)
                _audio.Pause();
        }
    }

    private void SetPaused(bool paused)
    {
        _paused = paused;
        if (_audio is null || !_firstShown)
            return;
        if (paused)
            _audio.Pause();
        else
            _audio.UnPause();
    }

    private void Seek(double seconds)
    {
        Runtime.AssertMainThread();
        var t = Math.Max(0, double.IsFinite(seconds) ? seconds : 0);
        if (Length > 0)
            t = Math.Min(t, Length);
        if (_info is null || _input is null)
            return;
        EndDecoding();
        StartDecoding(t);
        if (_playing)
            BeginShowing();
    }

    private void EndDecoding()
    {
        _generation++;
        _preparing = null;
        if (_audio is not null && !_audio.IsDestroyed)
            _audio.Stop();
        _decoding?.Dispose();
        _decoding = null;
        Decoders.Value.Remove(this);
        _firstShown = false;
    }

    private void Fail(string message)
    {
        EngineLog.Error(message);
        _playing = false;
        EndDecoding();
        ErrorReceived?.Invoke(this, message);
    }

    private void ChangeSource<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        if (_decoding is not null || _preparing is not null || _info is not null)
        {
            Stop();
            _info = null;
            _input = null;
        }
    }

    private static (int W, int H) FitSize(int w, int h)
    {
        var scale = Math.Min(1.0, (double)MaxFrameSide / Math.Max(w, h));
        var sw = Math.Max(2, (int)Math.Round(w * scale / 2) * 2);
        var sh = Math.Max(2, (int)Math.Round(h * scale / 2) * 2);
        return scale >= 1 ? (w, h) : (sw, sh);
    }
}
