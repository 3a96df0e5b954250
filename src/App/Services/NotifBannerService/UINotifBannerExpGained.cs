/*
 * Drives the experience banner's motion, ring and sounds. Initialize records the resting and
 * off-screen positions and puts both parts off screen. OnPush starts the slide-in and returns
 * without waiting for it; Fill runs later as a callback of that sequence, and a new progress of 1
 * or more leads on through LevelUpAfterFill to ShowLevelUp. OnPop waits until the slide-out ends.
 * _fadeSequence holds the current slide in either direction, and each new slide kills the one
 * before, so that two do not move the same part. The sequences and waits use unscaled time, like
 * the view controller's delay.
 */
using System.Numerics;
using App.UI;
using MicroDI;
using SignalBus.Interfaces;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using VESK.AppServices.AudioChannels;
using VESK.AudioServices.Interfaces;

namespace App.Scripts.Services.NotifBannerService;

/// <summary>
/// The experience banner: a strip slides down from above the screen, the level ring fills from
/// the old to the new progress and, on a level-up, the prize pops. The moving part rests lower
/// by a share of the device's top inset so a notch never covers it.
/// </summary>
public partial class UINotifBannerExpGained : UINotifBanner
{
    public const string DropSoundId = "UI_Menu_ColoringDrop_Down";
    public const string LevelUpSoundId = "UI_Prize_DailyBoost_Meter_Achieved";
    private const float FillDelay = 0.5f;
    private const float FillDuration = 2f;
    /// <summary>
    /// Counted from the start of the fill: the pop comes 0.5 + 1.75 = 2.25 s after the push,
    /// shortly before the fill ends at 0.5 + 2 = 2.5 s and within the banner's default 3 s.
    /// </summary>
    private const double LevelUpDelaySeconds = 1.75;
    private const float TopInsetShare = 0.4f;

    private RectTransform? _staticContentContainer;
    private RectTransform? _dynamicContentContainer;
    private RectTransform? _prizeIconRT;
    private UIRadialProgressBar? _progressBar;

    [Inject] private ISignalBus? _signalBus = null;

    /// <summary>
    /// Initialize fills these four from the template's layout; OnPush and OnPop tween to them, so
    /// it must have run first.
    /// </summary>
    private Vector2 _staticContentOnScreenPos;
    private Vector2 _staticContentOffScreenPos;
    private Vector2 _dynamicContentOnScreenPos;
    private Vector2 _dynamicContentOffScreenPos;
    private Sequence? _fadeSequence;
    private Sequence? _levelUpSequence;

    public RectTransform? StaticContent => _staticContentContainer;
    public RectTransform? DynamicContent => _dynamicContentContainer;
    public RectTransform? PrizeIcon => _prizeIconRT;
    public UIRadialProgressBar? ProgressBar => _progressBar;
    public Vector2 DynamicContentOnScreenPos => _dynamicContentOnScreenPos;
    /// <summary>
    /// True from ShowLevelUp until its sequence completes or OnPop or OnDestroy drops it; the wait
    /// before the pop does not count.
    /// </summary>
    public bool IsLevelingUp => _levelUpSequence is not null;

    public override async Task Initialize(NotifBannerData notifBannerData)
    {
        // The upward shift that takes both parts off screen, twice the banner's height: 2 * 360 =
        // 720. Without a rect it is 0 and the shift does nothing.
        var h = 2 * (_rectTransform?.SizeDelta.Y ?? 0);
        if (_staticContentContainer is { } staticPart)
        {
            // The resting place is read from the part, which is then moved away. A second call
            // would take the off-screen place for the resting one, so Initialize runs once per
            // instance.
            _staticContentOnScreenPos = staticPart.AnchoredPosition;
            _staticContentOffScreenPos = _staticContentOnScreenPos + new Vector2(0, h);
            staticPart.AnchoredPosition = _staticContentOffScreenPos;
        }
        if (_dynamicContentContainer is { } dynamicPart)
        {
            var inset = ScreenSafeArea.TopInsetPixels;
            var p = dynamicPart.AnchoredPosition;
            _dynamicContentOffScreenPos = p + new Vector2(0, h);
            // Only the resting place is lowered: an inset of 100 moves it down by 0.4 * 100 = 40,
            // while the off-screen place ignores the inset.
            _dynamicContentOnScreenPos = p - new Vector2(0, TopInsetShare * inset);
            dynamicPart.AnchoredPosition = _dynamicContentOffScreenPos;
        }
        await base.Initialize(notifBannerData).ConfigureAwait(true);
        // The ring starts at the old progress so that Fill has a visible way to go; data of
        // another kind starts it at 0.
        _progressBar?.Initialize(notifBannerData is ExpGainedNotifBannerData exp ? exp.ExpProgressPre : 0);
    }

    public override async Task OnPush()
    {
        await base.OnPush().ConfigureAwait(true);
        _fadeSequence?.Kill();
        var sequence = Tween.Sequence().SetUnscaled().SetTarget(this);
        if (_staticContentContainer is { } staticPart)
            sequence.Insert(0, staticPart.TweenAnchoredPosition(_staticContentOnScreenPos, 0.275f).SetEase(Ease.OutQuint));
        if (_dynamicContentContainer is { } dynamicPart)
            sequence.Insert(0, dynamicPart.TweenAnchoredPosition(_dynamicContentOnScreenPos, 0.3f).SetEase(Ease.OutBack, 1));
        // Both slides end by 0.3 s, so the ring starts to fill, at 0.5 s, when the parts are at
        // rest.
        sequence.InsertCallback(FillDelay, Fill);
        sequence.OnComplete(() =>
        {
            // OnPop may have put its own sequence in the field by then; a sequence clears the
            // field only while it still owns it.
            if (ReferenceEquals(_fadeSequence, sequence))
                _fadeSequence = null;
        });
        _fadeSequence = sequence;
        PlaySound(DropSoundId);
    }

    private void Fill()
    {
        if (_notifBannerData is not ExpGainedNotifBannerData exp)
            return;
        if (_progressBar is { } bar)
            _ = bar.SetFill(exp.ExpProgressPost, animate: true, duration: FillDuration);
        // A new progress of 1 is a full ring: going from 0.8 to 1 starts the level-up, from 0.2 to
        // 0.6 does not.
        if (exp.ExpProgressPost >= 1)
            _ = LevelUpAfterFill();
    }

    private async Task LevelUpAfterFill()
    {
        try
        {
            await Runtime.Current.Awaiters.Delay(LevelUpDelaySeconds, unscaled: true, DestroyCancellationToken).ConfigureAwait(true);
        }
        catch (OperationCanceledException)
        {
            return; // the banner went away first
        }
        ShowLevelUp();
    }

    public void ShowLevelUp()
    {
        // A repeated call replaces the running pop instead of adding a second punch to the same
        // icon.
        _levelUpSequence?.Kill();
        var sequence = Tween.Sequence().SetUnscaled().SetTarget(this);
        if (_prizeIconRT is { } icon)
            sequence.Insert(0, icon.PunchScale(new Vector3(0.1f), 0.5f, 11, 1));
        sequence.OnComplete(() =>
        {
            if (ReferenceEquals(_levelUpSequence, sequence))
                _levelUpSequence = null;
        });
        _levelUpSequence = sequence;
        PlaySound(LevelUpSoundId);
    }

    public override async Task OnPop()
    {
        // With a short DurationMs the slide-in may still be running; it is stopped so that it does
        // not pull against the slide-out.
        _fadeSequence?.Kill();
        _levelUpSequence?.Kill();
        // Cleared here so that IsLevelingUp is already false during the slide-out.
        _levelUpSequence = null;
        var sequence = Tween.Sequence().SetUnscaled().SetTarget(this);
        if (_staticContentContainer is { } staticPart)
            sequence.Insert(0, staticPart.TweenAnchoredPosition(_staticContentOffScreenPos, 0.2f).SetEase(Ease.OutQuad));
        if (_dynamicContentContainer is { } dynamicPart)
            sequence.Insert(0, dynamicPart.TweenAnchoredPosition(_dynamicContentOffScreenPos, 0.2f).SetEase(Ease.OutQuad));
        sequence.OnComplete(() =>
        {
            if (ReferenceEquals(_fadeSequence, sequence))
                _fadeSequence = null;
        });
        _fadeSequence = sequence;
        // The view controller releases the instance once this method ends, so returning earlier
        // would cut the slide-out off.
        await sequence.AsTask(DestroyCancellationToken).ConfigureAwait(true);
        await base.OnPop().ConfigureAwait(true);
    }

    protected override void OnDestroy()
    {
        // The sequences move parts of this banner, so they must not outlive it.
        _fadeSequence?.Kill();
        _levelUpSequence?.Kill();
        _fadeSequence = null;
        _levelUpSequence = null;
    }

    private void PlaySound(string soundId)
    {
        if (_signalBus is null)
            return;
        var request = new PlayAudioRequest { Id = soundId, Channel = "SFX", Policy = PlayAudioRequest.AudioPlaybackPolicy.OneShot };
        // The banner does not wait for its sound; Observe awaits the send so that a failure is
        // logged and does not disturb the animation.
        _ = Observe(_signalBus.SendAsync<PlayAudioRequest, ISound?>(request), soundId);
    }

    private static async Task Observe(Task sent, string soundId)
    {
        try
        {
            await sent.ConfigureAwait(true);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, $"Playing {soundId}");
        }
    }
}
