/*
 * Builds tweens for transforms and rectangles out of getter and setter delegates, so the property
 * is read and written only when the tween runs them. The plain tweens go through Tween.To, which
 * registers them at once with the current TweenManager, so a runtime must exist when they are
 * called. Punches and shakes go through Vibration, whose setter receives an offset that is laid
 * over a captured start value. Each tween gets the transform as its target, which is what
 * Tween.Kill(target) and IsTweening look up.
 */
using System.Numerics;

namespace Tidewell.Engine.Tweens;

/// <summary>Tweens of transforms and rectangles; each tween's target is the transform.</summary>
public static class TransformTweens
{
    /// <summary>
    /// The end is an absolute position, not a distance to move by.
    /// </summary>
    public static Tweener<Vector3> TweenPosition(this Transform t, Vector3 end, float duration) =>
        Tween.To(() => t.Position, v => t.Position = v, end, duration).SetTarget(t);

    public static Tweener<Vector3> TweenLocalPosition(this Transform t, Vector3 end, float duration) =>
        Tween.To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration).SetTarget(t);

    public static Tweener<Vector3> TweenScale(this Transform t, Vector3 end, float duration) =>
        Tween.To(() => t.LocalScale, v => t.LocalScale = v, end, duration).SetTarget(t);

    /// <summary>
    /// Spreads the number over the three axes, so 2 becomes (2, 2, 2); the called overload already
    /// sets the target.
    /// </summary>
    public static Tweener<Vector3> TweenScale(this Transform t, float end, float duration) => t.TweenScale(new Vector3(end), duration);

    /// <summary>Turns along the shortest way to the rotation.</summary>
    public static Tweener<Quaternion> TweenLocalRotation(this Transform t, Quaternion end, float duration) =>
        Tween.To(() => t.LocalRotation, v => t.LocalRotation = v, end, duration).SetTarget(t);

    /// <summary>
    /// The value tweened is a quaternion, so an end built from 360 degrees is the same orientation
    /// as 0 and makes no full turn.
    /// </summary>
    public static Tweener<Quaternion> TweenRotation(this Transform t, Quaternion end, float duration) =>
        Tween.To(() => t.Rotation, v => t.Rotation = v, end, duration).SetTarget(t);

    /// <summary>
    /// Turns by Euler angles in degrees, the long way when asked: from (0, 0, 0) to (0, 0, 360)
    /// makes a full turn. The start is the current rotation's angles.
    /// </summary>
    public static Tweener<Vector3> TweenLocalEulerAngles(this Transform t, Vector3 end, float duration) =>
        Tween.To(() => t.LocalEulerAngles, v => t.LocalRotation = MathUtil.FromEuler(v), end, duration).SetTarget(t);

    public static Tweener<Vector2> TweenAnchoredPosition(this RectTransform t, Vector2 end, float duration) =>
        Tween.To(() => t.AnchoredPosition, v => t.AnchoredPosition = v, end, duration).SetTarget(t);

    public static Tweener<Vector2> TweenSizeDelta(this RectTransform t, Vector2 end, float duration) =>
        Tween.To(() => t.SizeDelta, v => t.SizeDelta = v, end, duration).SetTarget(t);

    /// <summary>
    /// The setter writes the whole position, so another tween of this property running at the same
    /// time overwrites it, or is overwritten.
    /// </summary>
    public static Vibration PunchLocalPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var start = Vector3.Zero;
        // The first delegate both stores and returns the current position. Each offset is added to
        // that stored start, not to the live value, so offsets don't pile up: from X 5, offsets 2
        // then -1 give 7 then 4.
        return Vibration.Punch(() => start = t.LocalPosition, o => t.LocalPosition = start + o, punch, duration, vibrato, elasticity).SetTarget(t);
    }

    public static Vibration PunchAnchoredPosition(this RectTransform t, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var start = Vector2.Zero;
        // Offsets are three-dimensional: a punch of (10, 5) goes in as (10, 5, 0), and only X and
        // Y are written back.
        return Vibration.Punch(() => start = t.AnchoredPosition, o => t.AnchoredPosition = start + new Vector2(o.X, o.Y), new Vector3(punch, 0), duration, vibrato, elasticity).SetTarget(t);
    }

    public static Vibration PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var start = Vector3.One;
        // The offset is added, not multiplied: a start scale of 2 with an offset of 0.1 gives 2.1,
        // not 2.2.
        return Vibration.Punch(() => start = t.LocalScale, o => t.LocalScale = start + o, punch, duration, vibrato, elasticity).SetTarget(t);
    }

    /// <summary>Punches the rotation by Euler degrees.</summary>
    public static Vibration PunchRotation(this Transform t, Vector3 punchDegrees, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var start = Quaternion.Identity;
        // Concatenate applies its first argument first, so the offset turns about the transform's
        // own axes before the start rotation; swapping the arguments would turn it about the
        // parent's axes.
        return Vibration.Punch(() => start = t.LocalRotation, o => t.LocalRotation = Quaternion.Concatenate(MathUtil.FromEuler(o), start), punchDegrees, duration, vibrato, elasticity).SetTarget(t);
    }

    public static Vibration ShakeLocalPosition(this Transform t, Vector3 strength, float duration, int vibrato = 10, bool fadeOut = true, int seed = 0)
    {
        var start = Vector3.Zero;
        return Vibration.Shake(() => start = t.LocalPosition, o => t.LocalPosition = start + o, strength, duration, vibrato, fadeOut, seed).SetTarget(t);
    }

    public static Vibration ShakeAnchoredPosition(this RectTransform t, Vector2 strength, float duration, int vibrato = 10, bool fadeOut = true, int seed = 0)
    {
        var start = Vector2.Zero;
        return Vibration.Shake(() => start = t.AnchoredPosition, o => t.AnchoredPosition = start + new Vector2(o.X, o.Y), new Vector3(strength, 0), duration, vibrato, fadeOut, seed).SetTarget(t);
    }

    public static Vibration ShakeScale(this Transform t, Vector3 strength, float duration, int vibrato = 10, bool fadeOut = true, int seed = 0)
    {
        var start = Vector3.One;
        // Additive as in PunchScale, so the same strength looks stronger on a smaller start scale.
        return Vibration.Shake(() => start = t.LocalScale, o => t.LocalScale = start + o, strength, duration, vibrato, fadeOut, seed).SetTarget(t);
    }

    public static Vibration ShakeRotation(this Transform t, Vector3 strengthDegrees, float duration, int vibrato = 10, bool fadeOut = true, int seed = 0)
    {
        // Holds only until the first delegate stores the real rotation.
        var start = Quaternion.Identity;
        return Vibration.Shake(() => start = t.LocalRotation, o => t.LocalRotation = Quaternion.Concatenate(MathUtil.FromEuler(o), start), strengthDegrees, duration, vibrato, fadeOut, seed).SetTarget(t);
    }
}
