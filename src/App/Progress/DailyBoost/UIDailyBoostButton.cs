/*
 * Shows the state of the daily boost and counts down to the next one. The owner sets the look
 * through SetBoostActive and SetLockActive and the time through SetTimeUntilNextBoost; Update then
 * lowers the time by unscaled seconds and rewrites the label when needed. Two small caches,
 * _shownCountdown and _lastLabelSeen, keep the per-frame work to a comparison, and SetBoostActive
 * resets both so that the next check writes afresh.
 */
using System.Globalization;
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;

namespace App.Progress;

/// <summary>
/// The button that claims the daily boost. Its active face reads "collect"; once spent it counts
/// down to the next boost; when no boost can help any more it shows a locked look instead. The
/// owner decides the look; the button only shows it and counts the time down.
/// </summary>
public sealed partial class UIDailyBoostButton : UILabeledButton
{
    public const string CollectKey = "progress.daily-boost.collect";
    public const string TimeRemainingFormatKey = "progress.daily-boost.time-remaining-format";
    public const float FadeSeconds = 0.3f;

    private CanvasGroup[] _activeBoostGroups = [];
    private CanvasGroup[] _inactiveBoostGroups = [];
    private RectTransform? _unlockedContainer;
    private RectTransform? _lockedContainer;
    private RectTransform? _contentRect;
    private UIParticleSpray? _claimVfx;
    private Color _activeLabelColor = Color.White;
    private Color _inactiveLabelColor = Color.White;

    private TimeSpan _timeUntilNextBoost;
    private bool _isLocked;
    private bool _isBoostActive;
    private bool _isUpperCase;
    private Sequence? _boostSequence;
    private string? _lastLabelSeen;
    /// <summary>
    /// The hours and minutes now in the label. No countdown of zero or more gives (-1, -1), so that
    /// pair forces a rewrite.
    /// </summary>
    private (int Hours, int Minutes) _shownCountdown = (-1, -1);

    public TimeSpan TimeUntilNextBoost => _timeUntilNextBoost;

    public bool IsLocked => _isLocked;

    public bool IsBoostActive => _isBoostActive;

    public bool IsUpperCase => _isUpperCase;

    public bool IsFading => _boostSequence is { IsActive: true };

    public IReadOnlyList<CanvasGroup> ActiveGroups => _activeBoostGroups;

    public IReadOnlyList<CanvasGroup> InactiveGroups => _inactiveBoostGroups;

    public UIParticleSpray? ClaimVfx => _claimVfx;

    /// <summary>
    /// Without forceUpdate a call that changes nothing is ignored. The state starts as false, so a
    /// first call with false needs forceUpdate to set the faces and the label colour.
    /// </summary>
    public void SetBoostActive(bool isBoostActive, bool animate, bool forceUpdate)
    {
        if (isBoostActive == _isBoostActive && !forceUpdate)
            return;
        _isBoostActive = isBoostActive;
        _isUpperCase = isBoostActive;
        _lastLabelSeen = null;
        _shownCountdown = (-1, -1);
        if (Label is { } label)
            label.Color = isBoostActive ? _activeLabelColor : _inactiveLabelColor;
        // Only the active text is written here. For the spent face the reset cache makes the next
        // Update write the countdown, unless the button is locked.
        if (isBoostActive)
        {
            SetTextKey(CollectKey);
            // Capitalises at once, so the text is not shown for a frame as the locale wrote it.
            KeepUpperCase();
        }
        // A fade still running would go on writing the same alphas, so it is stopped before the
        // new values are set.
        _boostSequence?.Kill();
        _boostSequence = null;
        var on = isBoostActive ? 1f : 0f;
        if (animate)
        {
            // All tweens are inserted at time 0, so one face fades in while the other fades out.
            // Unscaled time keeps the fade going while the game time is paused.
            var s = Tween.Sequence().SetUnscaled().SetTarget(this);
            foreach (var g in _activeBoostGroups)
                s.Insert(0, g.TweenAlpha(on, FadeSeconds).SetEase(Ease.OutQuad));
            foreach (var g in _inactiveBoostGroups)
                s.Insert(0, g.TweenAlpha(1 - on, FadeSeconds).SetEase(Ease.OutQuad));
            s.OnComplete(() =>
            {
                // Clears the field only if it still holds this sequence, so that a late callback
                // does not drop a newer fade.
                if (ReferenceEquals(_boostSequence, s))
                    _boostSequence = null;
            });
            _boostSequence = s;
        }
        else
        {
            foreach (var g in _activeBoostGroups)
                g.Alpha = on;
            foreach (var g in _inactiveBoostGroups)
                g.Alpha = 1 - on;
        }
    }

    /// <summary>
    /// Swaps the containers only. The time runs on while locked, and after unlocking Update
    /// refreshes the countdown if the minute has changed.
    /// </summary>
    public void SetLockActive(bool isLocked)
    {
        _isLocked = isLocked;
        _unlockedContainer?.SceneObject.SetActive(!isLocked);
        _lockedContainer?.SceneObject.SetActive(isLocked);
    }

    public void SetTimeUntilNextBoost(TimeSpan time)
    {
        _timeUntilNextBoost = time;
        if (!_isLocked && !_isBoostActive)
            UpdateBoostCountdown();
    }

    /// <summary>Writes the hours and minutes left (the parts of the time, not totals) into the label.</summary>
    public void UpdateBoostCountdown()
    {
        // Returns before the cache is written, so Update tries again each frame until a
        // localization service is there.
        if (LocalizationService is not { } l10n)
            return;
        // For 1 day, 2 hours and 5 minutes this gives 2 and 5, and for 59 seconds 0 and 0. The
        // format receives the hours first, then the minutes.
        _shownCountdown = (_timeUntilNextBoost.Hours, _timeUntilNextBoost.Minutes);
        var format = l10n.GetText(TimeRemainingFormatKey);
        SetText(string.Format(CultureInfo.CurrentCulture, format, _timeUntilNextBoost.Hours, _timeUntilNextBoost.Minutes));
        if (_unlockedContainer is { } container)
            LayoutRebuilder.MarkLayoutForRebuild(container);
    }

    public void TriggerClaimVfx()
    {
        if (_claimVfx is not { } vfx)
            return;
        vfx.Play();
        // Not awaited: the burst ends by itself while the caller carries on.
        _ = StopSoon(vfx);
    }

    protected override void Update()
    {
        base.Update();
        var dt = TimeSpan.FromSeconds(Runtime.Current.Time.UnscaledDeltaTime);
        // Subtracts only when a whole frame's time is left, so the countdown does not pass below
        // zero. With 0.01 s left and a frame of 0.016 s it stays at 0.01 and shows 0 and 0.
        if (_timeUntilNextBoost >= dt)
            _timeUntilNextBoost -= dt;
        RectTransform? visible;
        if (_isLocked)
        {
            visible = _lockedContainer;
        }
        else
        {
            // The label follows the countdown; it is only written again when the minute changes.
            if (!_isBoostActive && _shownCountdown != (_timeUntilNextBoost.Hours, _timeUntilNextBoost.Minutes))
                UpdateBoostCountdown();
            visible = _unlockedContainer;
        }
        KeepUpperCase();
        // Gives the button the width of the visible container. Widths below 1, as before a layout,
        // are ignored, and the comparison avoids setting an equal size every frame.
        if (visible is not null && _contentRect is { } content && MathF.Abs(visible.Rect.Width) >= 1 && content.SizeDelta.X != visible.Rect.Width)
            content.SizeDelta = content.SizeDelta with { X = visible.Rect.Width };
    }

    // The active face's text in capitals, also after the locale changes it.
    private void KeepUpperCase()
    {
        // Compares references and not text, which is cheap enough for each frame. A new locale
        // text is a different string object, so it gets through and is capitalised again.
        if (!_isUpperCase || Label is not { } label || ReferenceEquals(label.Value, _lastLabelSeen))
            return;
        var upper = label.Value.ToUpper(CultureInfo.CurrentCulture);
        if (upper != label.Value)
            label.Value = upper;
        // Remembers the string the label holds after the change, so the next frame stops at the
        // check above.
        _lastLabelSeen = label.Value;
    }

    private static async Task StopSoon(UIParticleSpray vfx)
    {
        await Runtime.Current.Awaiters.Delay(0.35, unscaled: true);
        // The button may have been destroyed during the wait of 0.35 seconds, so the spray is
        // checked before it is touched.
        if (!vfx.IsDestroyed)
            vfx.Emitting = false;
    }
}
