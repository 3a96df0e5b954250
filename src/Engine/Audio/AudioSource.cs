namespace Tidewell.Engine.Audio;

public enum AudioRolloffMode { Logarithmic, Linear, Custom }

/// <summary>
/// Plays a clip on its object: looping or not, at a pitch (which resamples, so pitch 2 plays
/// twice as fast and half as long), at a volume that may change while it plays, through a
/// mixer group. One-shots overlap each other and the main clip. A clip that is not loaded yet
/// is loaded first and starts when ready. A non-looping clip ends by itself, with or without a
/// device. Settings are live: the mixer reads them every buffer.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly VoiceParams _params = new();
    private readonly List<AudioVoice> _oneShots = new(4);
    private AudioVoice? _main;
    private AudioClip? _clip;
    private bool _playing;
    private bool _paused;
    private float _startTime;
    private int _priority = 128;
    private int _playRequest;
    private int _stops;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
                return;
            StopMain();
            _clip = value;
            _startTime = 0;
        }
    }

    public bool Loop { get => _params.Loop; set => _params.Loop = value; }

    public bool Mute { get => _params.Mute; set => _params.Mute = value; }

    /// <summary>Linear gain, 0 to 1.</summary>
    public float Volume
    {
        get => _params.Volume;
        set => _params.Volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>Playback speed and pitch together, 0 to 3; 1 plays as recorded.</summary>
    public float Pitch
    {
        get => _params.Pitch;
        set => _params.Pitch = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 3f);
    }

    /// <summary>0 is the most important, 256 the least; the least important give way first.</summary>
    public int Priority { get => _priority; set => _priority = Math.Clamp(value, 0, 256); }

    /// <summary>The mixer group this source plays through; none plays straight to the output.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup { get => _params.Group; set => _params.Group = value; }

    /// <summary>
    /// Plays the clip when the source first starts and on every later enable. Off by default:
    /// a source built in code gets its clip before it starts and should not sound by surprise.
    /// </summary>
    public bool PlayOnAwake { get; set; }

    // Placement settings are kept for callers that set them; sounds are mixed without placement.
    public float SpatialBlend { get; set; }
    public float DopplerLevel { get; set; } = 1f;
    public float MinDistance { get; set; } = 1f;
    public float MaxDistance { get; set; } = 500f;
    public AudioRolloffMode RolloffMode { get; set; }

    /// <summary>True while the main clip plays (or waits for its data) or a one-shot sounds, unless paused.</summary>
    public bool IsPlaying => !_paused && (_playing || _oneShots.Count > 0);

    /// <summary>Seconds into the main clip; set it to seek, or before playing to choose the start.</summary>
    public float Time
    {
        get
        {
            var clip = _clip;
            if (_main is not null && clip is not null && clip.Frequency > 0)
                return (float)((double)_main.Position / clip.Frequency);
            return _startTime;
        }
        set
        {
            var clip = _clip;
            var length = clip is null || float.IsInfinity(clip.Length) ? float.MaxValue : clip.Length;
            var t = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, length);
            if (_main is null || clip is null)
            {
                _startTime = t;
                return;
            }
            if (clip.Feed is not null)
                return;
            var frame = (long)Math.Round((double)t * clip.Frequency);
            if (clip.Data is not null)
            {
                _main.RequestSeek(frame);
                return;
            }
            // A streamed clip restarts its decoder at the new place.
            _startTime = t;
            var paused = _paused;
            StartMain();
            if (paused)
                Pause();
        }
    }

    /// <summary>The position in sample frames of the main clip.</summary>
    public int TimeSamples
    {
        get => _clip is null ? 0 : (int)Math.Round((double)Time * _clip.Frequency);
        set
        {
            if (_clip is { Frequency: > 0 })
                Time = (float)((double)value / _clip.Frequency);
        }
    }

    internal override bool WantsUpdate => false;

    /// <summary>True while a streamed main clip waits for its decoder.</summary>
    internal bool IsStarved => _main?.Streamer?.Feed is { BufferedFrames: 0, IsCompleted: false };

    /// <summary>Starts the clip from the chosen start (the beginning unless <see cref="Time"/> was set).</summary>
    public void Play()
    {
        Runtime.AssertMainThread();
        if (!CanPlay("Play"))
            return;
        if (_clip is null)
        {
            EngineLog.Warning($"Audio source '{Name}' has no clip to play");
            return;
        }
        StartMain();
    }

    /// <summary>Plays a clip once over whatever else plays, scaled by the volume scale.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        Runtime.AssertMainThread();
        if (clip is null)
        {
            EngineLog.Warning($"Audio source '{Name}' was asked to play a one-shot without a clip");
            return;
        }
        if (!CanPlay("PlayOneShot"))
            return;
        var scale = Math.Max(0f, float.IsNaN(volumeScale) ? 0f : volumeScale);
        if (clip.IsReady)
        {
            StartOneShot(clip, scale);
            return;
        }
        _ = OneShotWhenLoadedAsync(clip, scale, _stops);
    }

    /// <summary>Stops the main clip and every one-shot; the next play starts from the beginning.</summary>
    public void Stop()
    {
        Runtime.AssertMainThread();
        _stops++;
        StopMain();
        foreach (var v in _oneShots)
            v.StopRequested = true;
        _oneShots.Clear();
        _paused = false;
        _startTime = 0;
    }

    public void Pause()
    {
        Runtime.AssertMainThread();
        if (_paused || (!_playing && _oneShots.Count == 0))
            return;
        _paused = true;
        SetVoicesPaused(true);
    }

    public void UnPause()
    {
        Runtime.AssertMainThread();
        if (!_paused)
            return;
        _paused = false;
        SetVoicesPaused(false);
    }

    protected internal override void Start()
    {
        if (PlayOnAwake && _clip is not null && !_playing)
            Play();
    }

    protected internal override void OnEnable()
    {
        if (Started && PlayOnAwake && _clip is not null && !_playing)
            Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    internal void OnVoiceDone(AudioVoice voice)
    {
        if (ReferenceEquals(voice, _main))
        {
            _main = null;
            _playing = false;
            _paused = _paused && _oneShots.Count > 0;
            _startTime = 0;
            return;
        }
        _oneShots.Remove(voice);
        if (_oneShots.Count == 0 && !_playing)
            _paused = false;
    }

    private bool CanPlay(string what)
    {
        if (IsActiveAndEnabled)
            return true;
        EngineLog.Warning($"{what} on the inactive or disabled audio source '{Name}' was ignored");
        return false;
    }

    private void StartMain()
    {
        StopMain();
        var clip = _clip!;
        _paused = false;
        _playing = true;
        var request = ++_playRequest;
        if (clip.IsReady)
        {
            _main = StartVoice(clip, oneShot: false, 1f);
            _playing = _main is not null;
            _startTime = 0;
            return;
        }
        _ = MainWhenLoadedAsync(clip, request);
    }

    private async Task MainWhenLoadedAsync(AudioClip clip, int request)
    {
        var ok = await clip.LoadAudioDataAsync();
        if (request != _playRequest || IsDestroyed || !ReferenceEquals(clip, _clip) || !_playing)
            return;
        if (!ok || !IsActiveAndEnabled)
        {
            _playing = false;
            return;
        }
        _main = StartVoice(clip, oneShot: false, 1f);
        _playing = _main is not null;
        _startTime = 0;
        if (_paused && _main is not null)
            _main.Paused = true;
    }

    private async Task OneShotWhenLoadedAsync(AudioClip clip, float scale, int stops)
    {
        // A stop while the clip loads cancels the one-shot too.
        if (await clip.LoadAudioDataAsync() && stops == _stops && !IsDestroyed && IsActiveAndEnabled)
            StartOneShot(clip, scale);
    }

    private void StartOneShot(AudioClip clip, float scale)
    {
        var v = StartVoice(clip, oneShot: true, scale);
        if (v is null)
            return;
        _oneShots.Add(v);
        if (_paused)
            v.Paused = true;
    }

    private AudioVoice? StartVoice(AudioClip clip, bool oneShot, float volumeScale)
    {
        var system = AudioSystem.Current;
        var v = system.Acquire(this, clip, _priority);
        if (v is null)
            return null;
        var start = oneShot || clip.Feed is not null ? 0 : (long)Math.Round((double)_startTime * clip.Frequency);
        if (clip.Samples > 0)
            start = Math.Min(start, clip.Samples);
        v.Params = _params;
        v.VolumeScale = volumeScale;
        v.OneShot = oneShot;
        v.Channels = clip.Channels;
        v.Frequency = clip.Frequency;
        v.TotalFrames = clip.Samples;
        if (clip.Feed is not null)
            v.Feed = clip.Feed;
        else if (clip.Data is not null)
            v.Data = clip.Data;
        else
            v.Streamer = ClipStreamer.Start(clip, start, _params, oneShot);
        v.Begin(start);
        system.RaisePlayed(clip, this, oneShot);
        return v;
    }

    private void StopMain()
    {
        _playRequest++;
        if (_main is not null)
        {
            _main.StopRequested = true;
            _main = null;
        }
        _playing = false;
    }

    private void SetVoicesPaused(bool paused)
    {
        if (_main is not null)
            _main.Paused = paused;
        foreach (var v in _oneShots)
            v.Paused = paused;
    }
}
