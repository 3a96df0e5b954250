using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;

namespace App.UI;

/// <summary>
/// A filled bar. An animated fill plays the meter sound as it starts (the "achieved" one when it
/// goes to the full bar); a fill cut short by another fill or by destruction still completes the
/// task its callers await.
/// </summary>
public class UIProgressBar : Component
{
    public const string MeterSoundId = "UI_Prize_DailyBoost_Meter";
    public const string MeterAchievedSoundId = "UI_Prize_DailyBoost_Meter_Achieved";

    private Tween? _fillTween;
    private TaskCompletionSource? _fillDone;

    public Image? Fill { get; set; }
    public float FillDuration { get; set; } = 0.6f;
    public bool PlaySounds { get; set; } = true;

    public float Value => Fill?.FillAmount ?? 0;

    /// <summary>Shows <paramref name="amount"/> (0..1), animated or at once; completes when shown or cut short.</summary>
    public Task SetFill(float amount, bool animate)
    {
        amount = Math.Clamp(amount, 0, 1);
        CutShort();
        if (Fill is not { } fill)
            return Task.CompletedTask;
        if (!animate)
        {
            fill.FillAmount = amount;
            return Task.CompletedTask;
        }
        if (PlaySounds)
            UISounds.Current?.PlayOneShot(amount >= 1 ? MeterAchievedSoundId : MeterSoundId, UISounds.SfxChannel);
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _fillDone = done;
        _fillTween = fill.TweenFillAmount(amount, FillDuration).SetEase(Ease.OutCubic).SetUnscaled()
            .OnComplete(() =>
            {
                _fillTween = null;
                _fillDone = null;
                done.TrySetResult();
            });
        return done.Task;
    }

    protected override void OnDestroy() => CutShort();

    private void CutShort()
    {
        _fillTween?.Kill();
        _fillTween = null;
        _fillDone?.TrySetResult();
        _fillDone = null;
    }
}
