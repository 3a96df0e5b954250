/*
 * Supplies the scale values and tween for the play and stop sequences in UIAnimationBase. The
 * transform and its resting scale are captured on the animator first, and every later step reads
 * them from there. The boxed values must stay Vector3, because Apply and StartTween unbox them as
 * that type.
 */
using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;

namespace VESK.AppServices.Views;

/// <summary>Scales the element between its resting local scale and that scale times <see cref="Scale"/>.</summary>
public class ScaleUIAnimation : UIAnimationBase
{
    private const string TargetKey = "Scale.Transform";
    private const string RestingKey = "Scale.LocalScale";
    private float _scale = 1f;

    public float Scale { get => _scale; set => _scale = value; }

    public override void SetInitialValues(UIAnimator animator)
    {
        animator.SetInitialValue(TargetKey, animator.Transform);
        animator.SetInitialValue(RestingKey, animator.Transform.LocalScale);
    }

    private static Transform Target3(UIAnimator a) => a.GetInitialValue<Transform>(TargetKey);

    protected override object Target(UIAnimator animator) => Target3(animator);
    protected override object Resting(UIAnimator animator) => animator.GetInitialValue<Vector3>(RestingKey);
    /// <summary>
    /// Multiplies all three axes of the captured scale, not the current one, so repeated plays do
    /// not compound: (2, 2, 1) at 0.5 gives (1, 1, 0.5) each time.
    /// </summary>
    protected override object Animated(UIAnimator animator) => animator.GetInitialValue<Vector3>(RestingKey) * _scale;
    protected override void Apply(UIAnimator animator, object value) => Target3(animator).LocalScale = (Vector3)value;
    protected override Tween StartTween(UIAnimator animator, object end) => Target3(animator).TweenScale((Vector3)end, Duration);
}
