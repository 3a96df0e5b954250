using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;
using VESK.AppServices.Views;
using VESK.TweenTasks;
using VESK.ViewServices;
using VESK.ViewServices.Interfaces;

namespace App.Views.Splash;

/// <summary>
/// The app's own logo with a loading bar that follows the start-up. Pushed first and kept
/// transparent behind the maker's logo; once visible the bar shows the start-up's remaining
/// part from empty to full. When start-up pops it, it fills the bar, pauses and fades out.
/// </summary>
[RegisterViewController]
public partial class VariantLogoViewController : ExtendedViewController<EmptyModel>
{
    public const float AFTER_COMPLETE_DELAY = 0.05f;
    public const float FillSeconds = 0.2f;
    public const float FadeSeconds = 0.35f;

    private CanvasGroup? _canvasGrp;
    private Image? _progressBar;
    private Image? _progressBarEndCap;
    private Tween? _currentTween;
    private float _currentProgress;
    private float _startProgress;

    /// <summary>The last start-up progress received, 0..1.</summary>
    public float CurrentProgress => _currentProgress;

    /// <summary>Every report received, in order.</summary>
    public IReadOnlyList<float> ReceivedProgress => _received;

    private readonly List<float> _received = new();

    /// <summary>The bar's shown fill, 0..1 of the part left when the view became visible.</summary>
    public float ShownFill => _progressBar?.FillAmount ?? 0;

    protected override void Awake()
    {
        base.Awake();
        if (_canvasGrp is not null)
            _canvasGrp.Alpha = 0;
    }

    /// <summary>Restarts the bar at 0 and follows every report from now on.</summary>
    public void ListenToProgress(Progress<float> progress)
    {
        UpdateProgressBar(0);
        progress.ProgressChanged += (_, value) =>
        {
            _received.Add(value);
            if (!IsDestroyed)
                UpdateProgressBar(value);
        };
    }

    /// <summary>Shows the view; the bar starts from empty and shows the progress still to come.</summary>
    public void SetVisible()
    {
        if (_canvasGrp is not null)
            _canvasGrp.Alpha = 1;
        _startProgress = _currentProgress;
        if (_currentProgress > 0 && _progressBar is not null)
        {
            Tween.Kill(_progressBar);
            _progressBar.FillAmount = 0;
            PositionEndCap();
        }
    }

    public void UpdateProgressBar(float fraction)
    {
        var target = Math.Clamp(fraction, 0f, 1f);
        if (Approximately(target, _currentProgress))
            return;
        _currentProgress = target;
        if (!Approximately(_startProgress, 1))
            target = Math.Clamp((target - _startProgress) / (1 - _startProgress), 0f, 1f);
        if (_progressBar is null || _progressBarEndCap is null)
            return;
        Tween.Kill(_progressBar);
        _currentTween = _progressBar.TweenFillAmount(target, FillSeconds).OnUpdate(PositionEndCap);
    }

    /// <summary>Keeps the cap on the bar's filled end.</summary>
    public void PositionEndCap()
    {
        if (_progressBar is null || _progressBarEndCap is null)
            return;
        var cap = _progressBarEndCap.RectTransform!;
        var x = _progressBar.RectTransform!.Rect.Width * _progressBar.FillAmount + 2 * cap.SizeDelta.X;
        cap.AnchoredPosition = new Vector2(x, cap.AnchoredPosition.Y);
    }

    public override async Task OnPop(IViewStack viewStack, CancellationToken cancellationToken)
    {
        await base.OnPop(viewStack, cancellationToken);
        if (_currentProgress < 1)
        {
            UpdateProgressBar(1);
            // A late progress report may replace the fill; the wait then simply ends.
            if (_currentTween is { IsActive: true } fill)
                await fill.AsTask(cancellationToken);
        }
        await Runtime.Current.Awaiters.Delay(AFTER_COMPLETE_DELAY, ct: cancellationToken);
        if (_canvasGrp is not null)
        {
            // The first screen shows through the fading veil, and a tap on it is answered at once.
            _canvasGrp.BlocksRaycasts = false;
            var fade = _canvasGrp.TweenAlpha(0, FadeSeconds).OnComplete(() => SceneObject.SetActive(false));
            await fade.AsTask(cancellationToken);
        }
    }

    private static bool Approximately(float a, float b) =>
        Math.Abs(b - a) < Math.Max(1e-6f * Math.Max(Math.Abs(a), Math.Abs(b)), float.Epsilon * 8);
}
