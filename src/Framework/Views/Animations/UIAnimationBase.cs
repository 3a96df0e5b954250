using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using VESK.TweenTasks;

namespace VESK.AppServices.Views;

/// <summary>
/// A shareable animation: what to tween between an element's resting value and a configured
/// value, how long and with which ease. It holds no state; the resting values live on the animator.
/// </summary>
public abstract class UIAnimationBase
{
    public FlowDirection Direction { get; set; } = FlowDirection.To;

    public float Duration { get; set; } = 0.2f;

    public Ease Ease { get; set; } = Ease.Linear;

    /// <summary>Stores the target and its resting value on the animator.</summary>
    public abstract void SetInitialValues(UIAnimator animator);

    /// <summary>
    /// Sets the start value at once, waits the delay, then tweens to the end value. The element's
    /// newest animation takes over: one still running on it ends at once (its awaiters see it
    /// complete), so a hide that follows a show closely is not undone by the show ending later.
    /// </summary>
    public virtual async Task PlayAnimation(UIAnimator animator, float delay, CancellationToken cancellationToken)
    {
        var (start, end) = Direction == FlowDirection.To
            ? (Resting(animator), Animated(animator))
            : (Animated(animator), Resting(animator));
        Tween.Kill(Target(animator), complete: true);
        Apply(animator, start);
        if (delay > 0)
            await Runtime.Current.Awaiters.Delay((int)(delay * 1000) / 1000.0, ct: cancellationToken);
        var tween = StartTween(animator, end).SetEase(Ease);
        await tween.OnCompleteAsync(cancellationToken);
    }

    /// <summary>Kills the tweens on the target without completing them and puts it back at rest.</summary>
    public virtual void StopAnimation(UIAnimator animator)
    {
        Tween.Kill(Target(animator));
        Apply(animator, Resting(animator));
    }

    protected abstract object Target(UIAnimator animator);
    protected abstract object Resting(UIAnimator animator);
    protected abstract object Animated(UIAnimator animator);
    protected abstract void Apply(UIAnimator animator, object value);
    protected abstract Tween StartTween(UIAnimator animator, object end);
}
