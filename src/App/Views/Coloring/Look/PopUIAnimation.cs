using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using VESK.AppServices.Views;

namespace App.Views.Coloring;

/// <summary>
/// Pops an element between hidden (scale 0) and shown (scale 1) whatever scale it was built with,
/// so an element can start hidden: played To it hides, played From it shows.
/// </summary>
public class PopUIAnimation : UIAnimationBase
{
    private const string TargetKey = "Pop.Transform";

    public override void SetInitialValues(UIAnimator animator) => animator.SetInitialValue(TargetKey, animator.SceneObject.Transform);

    private static Transform Element(UIAnimator a) => a.GetInitialValue<Transform>(TargetKey);

    protected override object Target(UIAnimator animator) => Element(animator);
    protected override object Resting(UIAnimator animator) => Vector3.One;
    protected override object Animated(UIAnimator animator) => Vector3.Zero;
    protected override void Apply(UIAnimator animator, object value) => Element(animator).LocalScale = (Vector3)value;
    protected override Tween StartTween(UIAnimator animator, object end) => Element(animator).TweenScale((Vector3)end, Duration);
}
