using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;

namespace App.UI;

/// <summary>
/// A filled bar. An animated fill plays the meter sound as it starts (the "achieved" one when it
/// goes to the full bar). A fill cut short by another fill or by destruction still completes the
/// task its callers await, so a progress screen never hangs on it.
/// </summary>
public class UIProgressBar : Component
{
    private Tween? _fillSequence;
    private TaskCompletionSource? _fillDone;
    private float _fillAmount;

    public RectTransform? Frame { get; set; }
    public Image? ProgressImage { get; set; }
    public string BoostMeterSoundId { get; set; } = "UI_Prize_DailyBoost_Meter";
    public string BoostMeterCompleteSoundId { get; set; } = "UI_Prize_DailyBoost_Meter_Achieved";

    /// <summary>Raised with the requested amount whenever the shown fill changes.</summary>
    public event Action<float>? ProgressChanged;
    public event Action? FillStarted;
    public event Action? FillEnded;

    /// <summary>The last requested amount.</summary>
    public float Progress => _fillAmount;

    public bool IsInitialized { get; private set; }

    public virtual void Initialize(float fillAmountInitial)
    {
        _ = SetFill(fillAmountInitial, animate: false, duration: 1);
        IsInitialized = true;
    }

    /// <summary>Shows the amount, tweened over the duration or at once; completes when shown or cut short.</summary>
    public Task SetFill(float fillAmount, bool animate, float duration = 0.6f)
    {
        _fillAmount = fillAmount;
        CutShort();
        if (!animate || ProgressImage is null)
        {
            if (ProgressImage is { } img)
                img.FillAmount = RemapVisualFillAmount(fillAmount);
            ProgressChanged?.Invoke(fillAmount);
            return Task.CompletedTask;
        }
        UISounds.Current?.PlayOneShot(fillAmount >= 1 ? BoostMeterCompleteSoundId : BoostMeterSoundId, UISounds.SfxChannel);
        FillStarted?.Invoke();
        var done = new TaskCompletionSource();
        _fillDone = done;
        _fillSequence = ProgressImage.TweenFillAmount(RemapVisualFillAmount(fillAmount), duration)
            .SetEase(Ease.OutQuad).SetUnscaled()
            .OnUpdate(() => ProgressChanged?.Invoke(fillAmount))
            .OnComplete(() =>
            {
                _fillSequence = null;
                _fillDone = null;
                ProgressChanged?.Invoke(fillAmount);
                FillEnded?.Invoke();
                FrameCompletion.TrySetResult(done);
            });
        return done.Task;
    }

    /// <summary>The fill shown for an amount; the plain bar shows it as it is.</summary>
    protected virtual float RemapVisualFillAmount(float amount) => amount;

    protected override void OnDestroy() => CutShort();

    private void CutShort()
    {
        if (_fillSequence is null)
            return;
        _fillSequence.Kill();
        _fillSequence = null;
        FillEnded?.Invoke();
        if (_fillDone is { } cut)
            FrameCompletion.TrySetResult(cut);
        _fillDone = null;
    }
}
