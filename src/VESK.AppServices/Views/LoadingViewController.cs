/*
 * The model's loading type picks a branch twice: StartAnimation sets up the bar or the spinner at
 * push, and UpdateAnimations moves it on each Update. Progress and duration both work by setting a
 * target that the bar eases towards, while the spinner turns at a constant rate. Either image may
 * be missing and is then skipped, and without a loading type nothing moves.
 */
using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using VESK.ViewServices.Interfaces;

namespace VESK.AppServices.Views;

/// <summary>What a loading view shows: a reported progress, a timed fill or a spinner.</summary>
public abstract class LoadingType
{
}

public class ProgressLoadingType : LoadingType
{
    /// <summary>
    /// When null, the bar is shown but its target stays at 0.
    /// </summary>
    public Progress<float>? Progress;
}

public class DurationLoadingType : LoadingType
{
    /// <summary>
    /// Zero or a negative value is treated as 1.
    /// </summary>
    public float Duration;
}

public class IndefiniteLoadingType : LoadingType
{
}

public class LoadingViewControllerModel
{
    public LoadingType? LoadingType;
}

/// <summary>
/// A reusable loading view: a bar that follows a progress reporter or fills over a duration, or
/// a spinner for waits of unknown length, picked by the model's loading type at push.
/// </summary>
public abstract class LoadingViewController : ExtendedViewController<LoadingViewControllerModel>
{
    // Authored by the subclass's template.
    protected Image? _loadingBar;
    protected Image? _loadingSpinner;
    /// <summary>
    /// Full turns per unit of engine time, as it is multiplied by 360 degrees.
    /// </summary>
    protected float _indefiniteSpinSpeed = 1f;
    protected float _smoothProgressSpeed = 10f;
    private float _totalDuration = -1f;
    /// <summary>
    /// The fill the bar moves towards, not what it shows at the moment; -1 until a bar animation
    /// has started.
    /// </summary>
    private float _targetProgress = -1f;

    public float TargetProgress => _targetProgress;

    public override async Task OnPushed(IViewStack viewStack, CancellationToken cancellationToken)
    {
        // Comes before the base call, which awaits the push animators, so the right image is
        // already showing while they play.
        StartAnimation();
        await base.OnPushed(viewStack, cancellationToken);
    }

    protected override void Update() => UpdateAnimations();

    public void StartAnimation()
    {
        switch (Model?.LoadingType)
        {
            case ProgressLoadingType progress:
                StartProgressAnimation(progress);
                break;
            case DurationLoadingType:
                StartDurationAnimation();
                break;
            case IndefiniteLoadingType:
                StartIndefiniteAnimation();
                break;
        }
    }

    public void StartProgressAnimation(ProgressLoadingType progress)
    {
        ShowBar();
        _targetProgress = 0f;
        // The handler just stores the value, and UpdateProgressAnimation moves the bar, so
        // progress may be reported at any rate.
        if (progress.Progress is { } reporter)
            reporter.ProgressChanged += (_, value) => _targetProgress = value;
    }

    public void StartDurationAnimation()
    {
        ShowBar();
        _totalDuration = 0f;
        _targetProgress = 0f;
    }

    public void StartIndefiniteAnimation()
    {
        if (_loadingSpinner is not null)
            _loadingSpinner.SceneObject.SetActive(true);
        if (_loadingBar is not null)
            _loadingBar.SceneObject.SetActive(false);
    }

    public void UpdateAnimations()
    {
        switch (Model?.LoadingType)
        {
            case ProgressLoadingType:
                UpdateProgressAnimation();
                break;
            case DurationLoadingType duration:
                UpdateDurationAnimation(duration);
                break;
            case IndefiniteLoadingType:
                UpdateIndefiniteAnimation();
                break;
        }
    }

    public void UpdateProgressAnimation()
    {
        if (_loadingBar is null)
            return;
        // The share of the remaining gap closed in this frame. At speed 10 and a frame time of
        // 0.016 it is 0.16, so a bar at 0.5 with target 1 moves to 0.58. A frame time of 0.2 would
        // give 2; the clamp makes it 1, so the bar lands on the target instead of overshooting.
        var step = Math.Clamp(_smoothProgressSpeed * Runtime.Current.Time.DeltaTime, 0f, 1f);
        _loadingBar.FillAmount += (_targetProgress - _loadingBar.FillAmount) * step;
    }

    public void UpdateDurationAnimation(DurationLoadingType duration)
    {
        _totalDuration += Runtime.Current.Time.DeltaTime;
        // With a duration of 3, the target is 0.5 after 1.5. The visible bar trails it, because it
        // is eased as in the progress case.
        _targetProgress = _totalDuration / (duration.Duration > 0 ? duration.Duration : 1f);
        UpdateProgressAnimation();
    }

    /// <summary>Turns the spinner clockwise as seen on screen.</summary>
    public void UpdateIndefiniteAnimation()
    {
        if (_loadingSpinner is null)
            return;
        // At speed 1, a frame time of 0.05 gives 18 degrees, so the turning rate does not depend
        // on the frame rate.
        var degrees = _indefiniteSpinSpeed * Runtime.Current.Time.DeltaTime * 360f;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -degrees * MathF.PI / 180f);
        _loadingSpinner.Transform.LocalRotation = _loadingSpinner.Transform.LocalRotation * turn;
    }

    private void ShowBar()
    {
        if (_loadingSpinner is not null)
            _loadingSpinner.SceneObject.SetActive(false);
        if (_loadingBar is not null)
        {
            _loadingBar.SceneObject.SetActive(true);
            // Emptied at once, so a reused view does not ease back from its earlier fill.
            _loadingBar.FillAmount = 0f;
        }
    }
}
