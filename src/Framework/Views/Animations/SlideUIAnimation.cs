/*
 * Moves an element between its resting anchored position and a point one full size away in a
 * chosen direction. SetInitialValues captures the rect and resting position on the animator;
 * UIAnimationBase then asks for both ends, applies the start and tweens to the end. Only the
 * resting position is captured: the offset is worked out again for each play.
 */
using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;

namespace VESK.AppServices.Views;

/// <summary>Up, down, left or right, as unit vectors with y up.</summary>
public enum CardinalDirection
{
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
}

/// <summary>Slides the element by one of its own widths or heights from its resting anchored position.</summary>
public class SlideUIAnimation : UIAnimationBase
{
    private const string TargetKey = "Slide.RectTransform";
    private const string RestingKey = "Slide.AnchoredPosition";
    private CardinalDirection _slideDirection = CardinalDirection.Up;

    public CardinalDirection SlideDirection { get => _slideDirection; set => _slideDirection = value; }

    public override void SetInitialValues(UIAnimator animator)
    {
        var rect = animator.SceneObject.EnsureRectTransform();
        animator.SetInitialValue(TargetKey, rect);
        animator.SetInitialValue(RestingKey, rect.AnchoredPosition);
    }

    /// <summary>The direction times the target's own size and local scale.</summary>
    public Vector2 GetTargetOffset(RectTransform target)
    {
        // An undefined direction throws here. PlayAnimation computes both ends first, so the
        // element has not been moved and its running tween has not been killed by then.
        var unit = _slideDirection switch
        {
            CardinalDirection.Up => new Vector2(0, 1),
            CardinalDirection.Down => new Vector2(0, -1),
            CardinalDirection.Left => new Vector2(-1, 0),
            CardinalDirection.Right => new Vector2(1, 0),
            _ => throw new NotImplementedException($"Slide direction {_slideDirection}"),
        };
        // Size and scale are read live, so a resized element slides by its new size. The product
        // is per component, which zeroes the other axis: Left at 200 by 100 with scale (2, 1)
        // gives (-400, 0).
        var size = new Vector2(target.Rect.Width, target.Rect.Height);
        var scale = new Vector2(target.LocalScale.X, target.LocalScale.Y);
        return unit * size * scale;
    }

    private static RectTransform Rect(UIAnimator a) => a.GetInitialValue<RectTransform>(TargetKey);

    protected override object Target(UIAnimator animator) => Rect(animator);
    protected override object Resting(UIAnimator animator) => animator.GetInitialValue<Vector2>(RestingKey);
    /// <summary>
    /// Adds to the captured position, so plays do not drift: rest (10, 20) plus (-400, 0) gives
    /// (-390, 20).
    /// </summary>
    protected override object Animated(UIAnimator animator) => animator.GetInitialValue<Vector2>(RestingKey) + GetTargetOffset(Rect(animator));
    protected override void Apply(UIAnimator animator, object value) => Rect(animator).AnchoredPosition = (Vector2)value;
    protected override Tween StartTween(UIAnimator animator, object end) => Rect(animator).TweenAnchoredPosition((Vector2)end, Duration);
}
