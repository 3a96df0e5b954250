using Tidewell.Engine;

namespace VESK.AppServices.Views;

public static class UIAnimatorExtensions
{
    /// <summary>Plays every active animator of the subtree whose trigger is exactly <paramref name="trigger"/>, all at once.</summary>
    public static Task TriggerUIAnimators(this SceneObject target, string? trigger, CancellationToken cancellationToken = default) =>
        PlayAll(target.GetComponentsInChildren<UIAnimator>().Where(a => string.Equals(a.Trigger, trigger, StringComparison.Ordinal)), cancellationToken);

    /// <summary>Plays the given animators together; completes when all have.</summary>
    public static Task PlayAll(IEnumerable<UIAnimator> animators, CancellationToken cancellationToken)
    {
        var plays = animators.Select(a => a.PlayAnimationAsync(cancellationToken)).ToList();
        return plays.Count == 0 ? Task.CompletedTask : Task.WhenAll(plays);
    }

    /// <summary>Adds an animator played when its view is pushed (and not on enable).</summary>
    public static UIAnimator AddPushAnimator(this SceneObject element, UIAnimationBase animation, float delay = 0f) =>
        Add(element, animation, delay, push: true, pop: false, trigger: null);

    /// <summary>Adds an animator played when its view is popped; it never plays on enable.</summary>
    public static UIAnimator AddPopAnimator(this SceneObject element, UIAnimationBase animation, float delay = 0f) =>
        Add(element, animation, delay, push: false, pop: true, trigger: null);

    /// <summary>Adds an animator played by a named trigger; it never plays on enable.</summary>
    public static UIAnimator AddTriggerAnimator(this SceneObject element, string trigger, UIAnimationBase animation, float delay = 0f) =>
        Add(element, animation, delay, push: false, pop: false, trigger: trigger);

    private static UIAnimator Add(SceneObject element, UIAnimationBase animation, float delay, bool push, bool pop, string? trigger)
    {
        // Added without an animation, its enable step plays nothing; the flags are in place before it can play.
        var animator = element.AddComponent<UIAnimator>();
        animator.Animation = animation;
        animator.PlayOnEnable = false;
        animator.PlayOnPush = push;
        animator.PlayOnPop = pop;
        animator.Trigger = trigger;
        animator.Delay = delay;
        return animator;
    }
}
