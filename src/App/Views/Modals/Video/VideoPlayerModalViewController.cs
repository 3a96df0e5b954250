/*
 * Drives one showing of a video from push to pop. OnPushed subscribes to the player, turns the
 * spinner on and starts either the URL or the clip; the player's events then hide the spinner and
 * cover and count finished passes. Dismiss, reached from the close button or from the end of a
 * non-looping video, stops playback and sends the analytics event. _loopsFinishedCount links these
 * steps: the loop handler raises it and Dismiss turns it into the watched amount.
 */
using App.Scripts.Analytics;
using App.UI;
using MicroDI;
using SignalBus.Interfaces;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;
using VESK.AppServices.Analytics;
using VESK.AppServices.Data;
using VESK.ContentAssets;
using VESK.ViewServices.Interfaces;

namespace App.Views.Modals;

/// <summary>
/// Shows a video full-size with a spinner until the first picture, closes itself when a
/// non-looping video ends, and logs how much of it was watched.
/// </summary>
public partial class VideoPlayerModalViewController : ModalViewController<VideoPlayerModalModel>
{
    public const string NotAvailable = "N/A";
    public const float CoverFadeDuration = 0.15f;

    private StreamingVideoPlayer? _videoPlayer;
    private AspectRatioFitter? _aspectRatioFitter;
    private UISpinner? _spinner;
    private Image? _videoCoverImage;
    private int _loopsFinishedCount;

    [Inject]
    public IContentAssetsService? ContentAssetsService { get; set; }

    [Inject]
    public IPlayerDataService? PlayerDataService { get; set; }

    [Inject]
    public ISignalBus? Bus { get; set; }

    public StreamingVideoPlayer? VideoPlayer => _videoPlayer;

    public UISpinner? Spinner => _spinner;

    public Image? Cover => _videoCoverImage;

    public int LoopsFinishedCount => _loopsFinishedCount;

    public AspectRatioFitter? AspectRatioFitter => _aspectRatioFitter;

    public override async Task OnPushed(IViewStack viewStack, CancellationToken cancellationToken)
    {
        await base.OnPushed(viewStack, cancellationToken);
        var model = Model;
        if (_videoPlayer is { } player)
        {
            // Subscribed before Initialize, which is told to play, so a start raised while it runs
            // still reaches the handler.
            player.VideoStarted += OnVideoStarted;
            player.VideoLoopFinished += OnVideoLoopFinished;
        }
        _ = _spinner?.SetActive(true, animate: false);
        var bus = Bus ?? throw new InvalidOperationException("The video modal needs the signal bus.");
        var players = PlayerDataService ?? throw new InvalidOperationException("The video modal needs the player data service.");
        // A URL wins when the model has both a URL and a clip. Only the clip's Initialize is
        // awaited. With neither, the error is logged and the spinner stays on, since it is the
        // start of a video that turns it off.
        if (!string.IsNullOrEmpty(model.VideoUrl))
        {
            _videoPlayer?.Initialize(model.VideoUrl, model.VideoWidth, model.VideoHeight, model.IsLooping, bus, players, play: true);
            ApplyAspectRatio();
        }
        else if (model.VideoClipRef is { } clip)
        {
            if (_videoPlayer is not null && ContentAssetsService is { } assets)
                await _videoPlayer.Initialize(clip, model.VideoWidth, model.VideoHeight, model.IsLooping, bus, players, assets, play: true);
            ApplyAspectRatio();
        }
        else
            LogService?.Error("No valid video format was given to the Video Player. Video ID " + model.VideoId + ".");
        _loopsFinishedCount = 0;
    }

    public override async Task OnPopped(IViewStack viewStack, CancellationToken cancellationToken)
    {
        if (_videoPlayer is { } player)
        {
            // Mirrors the subscriptions of OnPushed, so a player event raised after the pop no
            // longer reaches this view.
            player.VideoStarted -= OnVideoStarted;
            player.VideoLoopFinished -= OnVideoLoopFinished;
        }
        await base.OnPopped(viewStack, cancellationToken);
    }

    /// <summary>Stops the video and logs how much was watched, once per showing; then the model's dismissal.</summary>
    public override void Dismiss()
    {
        if (!_hasDismissed)
        {
            var model = Model;
            // Progress and loop count are read before StopVideo, so stopping cannot change what is
            // logged.
            var progress = _videoPlayer?.TimeProgress ?? 0;
            var loops = _loopsFinishedCount;
            _videoPlayer?.StopVideo();
            // Measured in whole videos: a looping video with 2 finished passes and a progress of
            // 0.25 gives 2.25. A non-looping one gives 1 once it has finished, whatever progress
            // the player then reports, and its plain progress before that.
            var watched = model.IsLooping ? progress + loops : loops >= 1 ? 1 : progress;
            // The send is not awaited, so closing does not wait for it. DismissedEarly means that
            // no pass was finished, for looping videos too.
            _ = Bus?.SendAsync(new LogAnalyticEventRequest
            {
                EventProperties = new VideoPlayerEventProperties
                {
                    VideoId = string.IsNullOrEmpty(model.VideoId) ? NotAvailable : model.VideoId,
                    VideoUrl = string.IsNullOrEmpty(model.VideoUrl) ? NotAvailable : model.VideoUrl,
                    VideoAssetGuid = model.VideoClipRef?.AssetGUID ?? NotAvailable,
                    IsLooping = model.IsLooping,
                    Location = model.Location,
                    SourceType = model.SourceType,
                    SourceId = model.SourceId,
                    VideoCompletionProgress = watched,
                    DismissedEarly = loops < 1,
                },
            });
        }
        base.Dismiss();
    }

    private void ApplyAspectRatio()
    {
        // The fitter keeps the width and changes the height: a ratio of 1 gives a screen of 2400
        // by 2400.
        if (_aspectRatioFitter is not null)
            _aspectRatioFitter.AspectRatio = Model.AspectRatio;
    }

    private void OnVideoStarted()
    {
        _ = _spinner?.SetActive(false, animate: true);
        if (_videoCoverImage is { } cover)
        {
            // A fade left from an earlier start is killed first, so two never work on the same
            // image. Unscaled time keeps the fade independent of the game's time scale.
            Tween.Kill(cover);
            cover.TweenAlpha(0, CoverFadeDuration).SetUnscaled();
        }
    }

    private void OnVideoLoopFinished()
    {
        // Counted before Dismiss, which reads it: a non-looping video that ends is logged with
        // progress 1 and not as dismissed early.
        _loopsFinishedCount++;
        if (!Model.IsLooping)
            Dismiss();
    }
}
