using SignalBus.Interfaces;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Engine.Video;
using VESK.AppServices.AudioChannels;
using VESK.AppServices.Data;
using VESK.ContentAssets;

namespace App.Views.Modals;

/// <summary>
/// Plays one video, streamed from an http or https address or loaded from the content, into a
/// texture shown by a raw image, and silences music, sound effects and voice-over while it plays.
/// The other channels come back on <see cref="StopVideo"/>, and also when the player is destroyed
/// while it had them muted.
/// </summary>
public sealed class StreamingVideoPlayer : Component
{
    public static readonly string[] OtherChannels = ["Music", "SFX", "VO"];

    private VideoPlayer? _videoPlayer;
    private RawImage? _rawImage;
    private RenderTexture? _renderTexture;
    private VideoClipReference? _videoClipRef;
    private bool _initialized;
    private bool _hasStarted;
    private bool _othersMuted;
    private ISignalBus? _signalBus;
    private IPlayerDataService? _playerDataService;
    private IContentAssetsService? _contentAssetsService;

    public VideoPlayer? Player { get => _videoPlayer; set => _videoPlayer = value; }

    public RawImage? RawImage { get => _rawImage; set => _rawImage = value; }

    public event Action? VideoStarted;

    /// <summary>Raised each time the end is reached, also when looping.</summary>
    public event Action? VideoLoopFinished;

    public bool IsPlaying => _videoPlayer?.IsPlaying ?? false;

    public bool HasStarted => _hasStarted;

    public bool IsInitialized => _initialized;

    public RenderTexture? RenderTexture => _renderTexture;

    /// <summary>How far into the video, 0 to 1; 0 while its length is unknown.</summary>
    public float TimeProgress
    {
        get
        {
            if (_videoPlayer is not { Length: > 0 } p)
                return 0;
            return (float)Math.Clamp(p.Time / p.Length, 0, 1);
        }
    }

    /// <summary>Streams from an address; anything but an absolute http or https address is refused and nothing plays.</summary>
    public void Initialize(string url, int width, int height, bool isLooping, ISignalBus signalBus, IPlayerDataService playerDataService, bool play)
    {
        if (!IsStreamAddress(url))
        {
            EngineLog.Error("The video address is not an http or https address; it is not played.", this);
            SetUp(width, height, isLooping, signalBus, playerDataService, play: false, prepare: false);
            return;
        }
        if (_videoPlayer is not null)
        {
            _videoPlayer.Source = VideoSource.Url;
            _videoPlayer.Url = url;
        }
        SetUp(width, height, isLooping, signalBus, playerDataService, play, prepare: true);
    }

    /// <summary>Plays a shipped clip; without one the error is logged and the given size stays.</summary>
    public async Task Initialize(VideoClipReference? videoClipRef, int width, int height, bool isLooping, ISignalBus signalBus,
        IPlayerDataService playerDataService, IContentAssetsService contentAssetsService, bool play)
    {
        _contentAssetsService = contentAssetsService;
        var clip = await SetVideoClipRef(videoClipRef);
        if (clip is not null && await clip.ReadInfoAsync() && clip.Width > 0 && clip.Height > 0)
        {
            width = clip.Width;
            height = clip.Height;
        }
        else if (clip is null)
            EngineLog.Error("Video clip could not be loaded properly.", this);
        if (_videoPlayer is not null)
        {
            _videoPlayer.Source = VideoSource.VideoClip;
            _videoPlayer.Clip = clip;
        }
        SetUp(width, height, isLooping, signalBus, playerDataService, play, prepare: clip is not null);
    }

    public void PlayVideo()
    {
        if (!_initialized || _videoPlayer is null)
            return;
        _ = SetOtherAudioMute(true);
        _videoPlayer.Play();
        _hasStarted = true;
    }

    public void StopVideo()
    {
        _videoPlayer?.Stop();
        if (_othersMuted)
            _ = SetOtherAudioMute(false);
    }

    /// <summary>Releases the clip held before and loads the new one; null when there is nothing to load.</summary>
    public async Task<VideoClip?> SetVideoClipRef(VideoClipReference? videoClipRef)
    {
        if (_contentAssetsService is not null && _videoClipRef is { IsLoaded: true } held)
            held.Release();
        _videoClipRef = videoClipRef;
        if (_contentAssetsService is null || videoClipRef is null || videoClipRef.IsLoaded)
            return null;
        return await videoClipRef.LoadAsync(_contentAssetsService);
    }

    /// <summary>Sets Music, SFX and VO to 0, or back to the player's stored volumes, and waits for all three.</summary>
    public async Task SetOtherAudioMute(bool mute)
    {
        if (_signalBus is not { } bus || _playerDataService is not { } players)
            return;
        _othersMuted = mute;
        var record = await players.GetPlayerData<PlayerData>();
        var volumes = new[] { record.BgmVolume, record.SfxVolume, record.VoiceOverVolume };
        var sends = new Task[OtherChannels.Length];
        for (var i = 0; i < sends.Length; i++)
            sends[i] = bus.SendAsync(new SetAudioChannelVolumeRequest { Channel = OtherChannels[i], Volume = mute ? 0 : volumes[i] });
        await Task.WhenAll(sends);
    }

    public static bool IsStreamAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);

    private void SetUp(int width, int height, bool isLooping, ISignalBus signalBus, IPlayerDataService playerDataService, bool play, bool prepare)
    {
        if (_videoPlayer is { } player)
        {
            player.PlaybackStarted -= OnPlaybackStarted;
            player.LoopPointReached -= OnLoopPointReached;
            player.PlaybackStarted += OnPlaybackStarted;
            player.LoopPointReached += OnLoopPointReached;
        }
        _signalBus = signalBus;
        _playerDataService = playerDataService;
        ReleaseTexture();
        _renderTexture = new RenderTexture(Math.Max(1, width), Math.Max(1, height)) { Name = "Video" };
        if (_videoPlayer is not null)
            _videoPlayer.TargetTexture = _renderTexture;
        if (_rawImage is not null)
            _rawImage.Texture = _renderTexture;
        if (_videoPlayer is not null)
        {
            _videoPlayer.PlayOnAwake = false;
            _videoPlayer.IsLooping = isLooping;
        }
        _initialized = true;
        if (_videoPlayer is null || !prepare)
            return;
        if (play)
        {
            void PlayWhenPrepared(VideoPlayer p)
            {
                p.Prepared -= PlayWhenPrepared;
                PlayVideo();
            }
            _videoPlayer.Prepared += PlayWhenPrepared;
        }
        _videoPlayer.Prepare();
    }

    private void OnPlaybackStarted(VideoPlayer player) => VideoStarted?.Invoke();

    private void OnLoopPointReached(VideoPlayer player) => VideoLoopFinished?.Invoke();

    private void ReleaseTexture()
    {
        if (_videoPlayer is not null && ReferenceEquals(_videoPlayer.TargetTexture, _renderTexture))
            _videoPlayer.TargetTexture = null;
        EngineObject.Destroy(_renderTexture);
        _renderTexture = null;
    }

    protected override void OnDestroy()
    {
        if (_videoPlayer is { } player)
        {
            player.PlaybackStarted -= OnPlaybackStarted;
            player.LoopPointReached -= OnLoopPointReached;
        }
        ReleaseTexture();
        _ = SetVideoClipRef(null);
        // A player torn down while it had silenced the app gives the channels back.
        if (_othersMuted)
            _ = SetOtherAudioMute(false);
    }
}
