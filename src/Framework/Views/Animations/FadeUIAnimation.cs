/*
 * Drives an element's opacity through its canvas group, supplying the steps that UIAnimationBase
 * plays and stops. SetInitialValues stores the group and its resting alpha on the animator, and
 * the other overrides read them back by key. Nothing per element is kept here, so several
 * animators can share one instance.
 */
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;

namespace VESK.AppServices.Views;

/// <summary>Fades the element's canvas group (added when missing) between its resting alpha and <see cref="Alpha"/>.</summary>
public class FadeUIAnimation : UIAnimationBase
{
    private const string TargetKey = "Fade.CanvasGroup";
    private const string RestingKey = "Fade.Alpha";
    private float _alpha = 1f;

    public float Alpha { get => _alpha; set => _alpha = value; }

    public override void SetInitialValues(UIAnimator animator)
    {
        var group = animator.GetComponent<CanvasGroup>() ?? animator.SceneObject.AddComponent<CanvasGroup>();
        animator.SetInitialValue(TargetKey, group);
        animator.SetInitialValue(RestingKey, group.Alpha);
    }

    private static CanvasGroup Group(UIAnimator a) => a.GetInitialValue<CanvasGroup>(TargetKey);

    protected override object Target(UIAnimator animator) => Group(animator);
    protected override object Resting(UIAnimator animator) => animator.GetInitialValue<float>(RestingKey);
    /// <summary>
    /// An absolute alpha, not a factor of the resting one: resting at 0.8 with 0 here, To runs 0.8
    /// to 0 and From runs 0 to 0.8.
    /// </summary>
    protected override object Animated(UIAnimator animator) => _alpha;
    protected override void Apply(UIAnimator animator, object value) => Group(animator).Alpha = (float)value;
    protected override Tween StartTween(UIAnimator animator, object end) => Group(animator).TweenAlpha((float)end, Duration);
}
