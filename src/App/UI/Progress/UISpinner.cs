using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;

namespace App.UI;

/// <summary>
/// A turning wait indicator that fades in and out; it turns only while shown or fading out. It
/// only shows: touches pass through it, faded out or not, to whatever lies beneath.
/// </summary>
public sealed class UISpinner : Component
{
    public const float FADE_IN_DURATION = 0.25f;
    public const float FADE_OUT_DURATION = 0.15f;
    public const float FULL_ROT_DURATION = 3.0f;

    private Tween? _fadeSequence;
    private Tween? _spinnerSequence;
    private bool _isActive;
    private bool _initialized;

    public CanvasGroup? SpinnerGroup { get; set; }
    public RectTransform? SpinnerImage { get; set; }

    public bool IsActive => _isActive;

    public bool IsTurning => _spinnerSequence is { IsActive: true };

    public void Initialize(bool startActive)
    {
        if (SpinnerGroup is { } group)
            group.BlocksRaycasts = false;
        _ = SetActive(startActive, animate: false, forceUpdate: true);
    }

    /// <summary>Fades in or out; completes when the fade ends or is cut short.</summary>
    public Task SetActive(bool isActive, bool animate, bool forceUpdate = false)
    {
        if (_initialized && isActive == _isActive && !forceUpdate)
            return Task.CompletedTask;
        _initialized = true;
        _isActive = isActive;
        _fadeSequence?.Kill();
        _fadeSequence = null;
        if (isActive)
            RestartTurn();
        if (!animate)
        {
            if (!isActive)
                KillTurn();
            if (SpinnerGroup is { } g)
                g.Alpha = isActive ? 1 : 0;
            return Task.CompletedTask;
        }
        if (SpinnerGroup is not { } group)
            return Task.CompletedTask;
        var fade = Tween.Sequence().SetUnscaled().SetTarget(this);
        fade.Append(group.TweenAlpha(isActive ? 1 : 0, isActive ? FADE_IN_DURATION : FADE_OUT_DURATION).SetEase(Ease.OutQuad));
        fade.OnComplete(() =>
        {
            _fadeSequence = null;
            if (!isActive)
                KillTurn();
        });
        _fadeSequence = fade;
        return fade.AsTask();
    }

    private void RestartTurn()
    {
        KillTurn();
        if (SpinnerImage is not { } wheel)
            return;
        var turn = 0f;
        var start = wheel.LocalRotation;
        _spinnerSequence = Tween.To(() => turn, t =>
        {
            turn = t;
            wheel.LocalRotation = start * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -t * MathF.PI / 180f);
        }, 360f, FULL_ROT_DURATION).SetEase(Ease.Linear).SetLoops(int.MaxValue).SetUnscaled().SetTarget(this)
            .OnComplete(() => _spinnerSequence = null);
    }

    private void KillTurn()
    {
        _spinnerSequence?.Kill();
        _spinnerSequence = null;
    }

    protected override void OnDestroy()
    {
        _fadeSequence?.Kill();
        KillTurn();
    }
}
