using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;

namespace App.UI;

/// <summary>A turning wait indicator that fades in when shown and out when hidden.</summary>
public sealed class UISpinner : Component
{
    private Tween? _fade;

    public CanvasGroup? Group { get; set; }
    public RectTransform? Wheel { get; set; }

    /// <summary>Degrees per second, clockwise.</summary>
    public float Speed { get; set; } = 360f / Theme.Durations.SpinnerTurn;

    public bool IsShowing { get; private set; }

    public void Show(bool animate = true) => SetShowing(true, animate);

    public void Hide(bool animate = true) => SetShowing(false, animate);

    private void SetShowing(bool show, bool animate)
    {
        IsShowing = show;
        _fade?.Kill();
        _fade = null;
        if (Group is not { } group)
            return;
        if (!animate)
        {
            group.Alpha = show ? 1 : 0;
            return;
        }
        _fade = group.TweenAlpha(show ? 1 : 0, Theme.Durations.Fade).SetUnscaled().OnComplete(() => _fade = null);
    }

    protected override void Update()
    {
        if (Wheel is { } wheel && (IsShowing || (Group?.Alpha ?? 0) > 0))
            wheel.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -Speed * MathF.PI / 180f * Runtime.Current.Time.UnscaledDeltaTime);
    }

    protected override void OnDestroy() => _fade?.Kill();
}
