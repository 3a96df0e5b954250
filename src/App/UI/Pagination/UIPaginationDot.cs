using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;

namespace App.UI;

/// <summary>One page dot: full when its page shows, faint otherwise.</summary>
public class UIPaginationDot : Component
{
    private Tween? _dotTween;
    private bool _isActive;
    private bool _initialized;

    public Image? DotImage { get; set; }
    public float ActiveOpacity { get; set; } = 1;
    public float InactiveOpacity { get; set; } = 0.35f;

    public bool IsActive => _isActive;

    public float CurrentWidth => RectTransform?.Rect.Width ?? 0;

    public virtual void Initialize(bool startActive) => SetActive(startActive, animate: false, forceUpdate: true);

    public virtual void SetActive(bool isActive, bool animate, bool forceUpdate)
    {
        if (_initialized && isActive == _isActive && !forceUpdate)
            return;
        _initialized = true;
        _isActive = isActive;
        _dotTween?.Kill();
        _dotTween = null;
        if (DotImage is not { } img)
            return;
        var alpha = isActive ? ActiveOpacity : InactiveOpacity;
        if (animate)
            _dotTween = img.TweenAlpha(alpha, 0.25f).SetEase(Ease.OutQuad).SetUnscaled().OnComplete(() => _dotTween = null);
        else
            img.Color = img.Color.WithAlpha(alpha);
    }

    protected override void OnDestroy() => _dotTween?.Kill();
}
