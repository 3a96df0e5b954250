/*
 * Animates position, rotation and scale of a scene object. TransformClip fixes the frame path: its
 * sealed Update lets BaseUpdate advance the clip and, while that returns false, calls the
 * subclass's Step to write the value for T. Start records the origin, or resets the running total
 * for relative moves, so it must come before updates; EndClip applies the final value whatever the
 * last frame reached. The object may be destroyed while a clip waits or runs, so Step and EndClip
 * check Gone before writing.
 */
using System.Numerics;
using Tidewell.Engine;

namespace VESK.Coloring.Tweening;

/// <summary>Base of clips that animate a scene object's transform.</summary>
public abstract class TransformClip : VeskTweenClip
{
    protected readonly Transform? mTrans;
    /// <summary>
    /// Set when StartOrEnd finds the object gone. The next Update consumes it, reports the end
    /// without running the clip and clears it, so a later start is judged afresh.
    /// </summary>
    private bool _endedAtStart;

    protected TransformClip(VeskTweenType type, SceneObject? obj) : base(type) => mTrans = EngineObject.Exists(obj) ? obj.Transform : null;

    protected bool Gone => !EngineObject.Exists(mTrans);

    public sealed override bool Update(float delta, out float overshoot)
    {
        if (_endedAtStart)
        {
            _endedAtStart = false;
            overshoot = 0;
            return true;
        }
        if (BaseUpdate(delta, out overshoot))
            return true;
        return Step(out overshoot);
    }

    /// <summary>Applies the eased value; returns true (ending the clip) when the target is gone.</summary>
    protected abstract bool Step(out float overshoot);

    /// <summary>Starts the clip unless its object vanished since it was built; then it ends with its end action once.</summary>
    protected bool StartOrEnd(float offset)
    {
        // Handles an object that existed at construction and vanished before the clip's turn. A
        // clip whose mInitialized is false returns true, so its ordinary start goes on.
        if (mInitialized && Gone)
        {
            mActive = false;
            _endedAtStart = true;
            mEndAction?.Invoke();
            return false;
        }
        return true;
    }
}

public sealed class MoveToTweenClip : TransformClip
{
    private readonly Vector3 mTarget;
    private Vector3 mOrigin;
    private readonly bool mLocal;

    public MoveToTweenClip(SceneObject? obj, Vector3 target, float time, EaseType ease, Action? end, bool local)
        : base(local ? VeskTweenType.LocalMoveTo : VeskTweenType.MoveTo, obj)
    {
        mTarget = target;
        mLocal = local;
        Init(time, ease, end, mTrans is not null);
    }

    public override void Start(float offset)
    {
        // Runs ahead of the base start, which is skipped altogether for a vanished object.
        if (!StartOrEnd(offset))
            return;
        // Read at start and not at construction, so a clip later on a track sets out from where
        // the earlier ones left the object.
        if (mTrans is not null)
            mOrigin = mLocal ? mTrans.LocalPosition : mTrans.Position;
        base.Start(offset);
    }

    protected override bool Step(out float overshoot)
    {
        overshoot = 0;
        if (Gone)
            return TargetGone(" Warning!: Transform has been Destroyed. - Set: " + SetTag, out overshoot);
        var p = Easing.EaseVector(mFunction!, mOrigin, mTarget, T);
        if (mLocal)
            mTrans!.LocalPosition = p;
        else
            mTrans!.Position = p;
        return false;
    }

    /// <summary>
    /// Writes the target itself, since the last Step may have fallen short of T = 1. A destroyed
    /// object is passed over, and the base still ends the clip.
    /// </summary>
    public override void EndClip(float overshoot, float delta)
    {
        if (!Gone)
        {
            if (mLocal)
                mTrans!.LocalPosition = mTarget;
            else
                mTrans!.Position = mTarget;
        }
        base.EndClip(overshoot, delta);
    }
}

/// <summary>
/// Moves by an amount on top of whatever else moves the object. A modifier adds its eased
/// offset to another animation that sets the position each frame.
/// </summary>
public sealed class MoveByTweenClip : TransformClip
{
    private readonly Vector3 mAmount;
    /// <summary>
    /// Eased total applied since Start; subtracting it from the new total gives the frame's step.
    /// </summary>
    private Vector3 mLastTotalMove;
    /// <summary>
    /// Position the modifier last found, as set by the other animation; mLastEnd is the position it
    /// left behind. Their difference is the offset the modifiers have built up.
    /// </summary>
    private Vector3 mLastStart;
    private Vector3 mLastEnd;
    /// <summary>
    /// Earlier modifier whose offset this one continues. It must have finished before this clip
    /// starts, because Start copies its two positions once.
    /// </summary>
    private readonly MoveByTweenClip? mPreviousClip;
    private readonly bool mMoveToModefier;
    private readonly bool mLocal;

    public MoveByTweenClip(SceneObject? obj, Vector3 amount, float time, EaseType ease, Action? end, bool local, bool modifier, MoveByTweenClip? previous)
        : base(local ? VeskTweenType.LocalMoveBy : previous is not null ? VeskTweenType.MoveToModifier : VeskTweenType.MoveBy, obj)
    {
        mAmount = amount;
        mLocal = local;
        mMoveToModefier = modifier;
        mPreviousClip = previous;
        Init(time, ease, end, mTrans is not null);
    }

    internal Vector3 LastStart => mLastStart;

    internal Vector3 LastEnd => mLastEnd;

    private bool _initializedForEnd;

    public override void Start(float offset)
    {
        base.Start(offset);
        mLastTotalMove = Vector3.Zero;
        // Stays false until Start has run, so EndClip on a clip that was not started moves
        // nothing.
        _initializedForEnd = mInitialized;
        if (mPreviousClip is not null)
        {
            mLastStart = mPreviousClip.mLastStart;
            mLastEnd = mPreviousClip.mLastEnd;
        }
    }

    protected override bool Step(out float overshoot)
    {
        overshoot = 0;
        if (Gone)
            return TargetGone(" Warning!: Transform has been Destroyed. Move By Clip in Set: " + SetTag, out overshoot);
        ApplyTo(Easing.EaseVector(mFunction!, Vector3.Zero, mAmount, T));
        return false;
    }

    private void ApplyTo(Vector3 total)
    {
        var step = total - mLastTotalMove;
        mLastTotalMove = total;
        var cur = mLocal ? mTrans!.LocalPosition : mTrans!.Position;
        Vector3 next;
        // True for plain moves, and for a modifier whose object still stands where it left it, to
        // within 1e-5 units: nothing else moved it, so the step is simply added.
        if (!mMoveToModefier || Vector3.DistanceSquared(cur, mLastEnd) < 1e-10f)
            next = cur + step;
        else
        {
            // Another animation wrote the position and wiped the offset. With last start y 0, last
            // end y 1, found y 0 and step 0.2, this gives 1 + (0 - 0) + 0.2 = 1.2, so the offset
            // survives. Before a first modifier's first step both stored positions are zero, and
            // the sum reduces to current position plus step.
            next = mLastEnd + (cur - mLastStart) + step;
            mLastStart = cur;
        }
        mLastEnd = next;
        if (mLocal)
            mTrans.LocalPosition = next;
        else
            mTrans.Position = next;
    }

    public override void EndClip(float overshoot, float delta)
    {
        // The rest of the amount is applied as one more ordinary step, so the move lands on its
        // whole amount whatever the frame rate.
        if (_initializedForEnd && !Gone && mFunction is not null)
            ApplyTo(Easing.EaseVector(mFunction, Vector3.Zero, mAmount, 1f));
        base.EndClip(overshoot, delta);
    }
}

public sealed class ScaleTweenClip : TransformClip
{
    private const string DestroyedWarning = "Transform was destroyed while animating scale";
    private readonly Vector3 mTargetScale;
    private Vector3 mOriginScale;

    public ScaleTweenClip(SceneObject? obj, Vector3 target, float time, EaseType ease, Action? end) : base(VeskTweenType.ScaleTo, obj)
    {
        mTargetScale = target;
        Init(time, ease, end, mTrans is not null);
    }

    public override void Start(float offset)
    {
        // The base start comes first here, so the state StartOrEnd sets for a vanished object is
        // not overwritten by it.
        base.Start(offset);
        if (mInitialized && Gone)
        {
            PrintWarning(DestroyedWarning);
            StartOrEnd(offset);
            return;
        }
        if (mTrans is not null)
            mOriginScale = mTrans.LocalScale;
    }

    protected override bool Step(out float overshoot)
    {
        overshoot = 0;
        if (Gone)
            return TargetGone(DestroyedWarning, out overshoot);
        mTrans!.LocalScale = Easing.EaseVector(mFunction!, mOriginScale, mTargetScale, T);
        return false;
    }

    public override void EndClip(float overshoot, float delta)
    {
        if (Gone)
            PrintWarning(DestroyedWarning);
        else
            mTrans!.LocalScale = mTargetScale;
        base.EndClip(overshoot, delta);
    }
}

/// <summary>Euler-angle rotation, local or world; optionally the short way round.</summary>
public abstract class EulerRotateClip : TransformClip
{
    protected const string DestroyedWarning = "Transform was destroyed while animating scale";
    /// <summary>
    /// Not readonly because Start may shift it by full turns. The shifted angles describe the same
    /// orientation, so a repeated start can work from them.
    /// </summary>
    protected Vector3 mTargetAngle;
    protected Vector3 mOriginAngle;
    protected readonly bool mMinimizeRotation;
    private readonly bool _world;

    protected EulerRotateClip(SceneObject? obj, Vector3 angles, float time, EaseType ease, Action? end, bool minimize, bool world) : base(VeskTweenType.RotateTo, obj)
    {
        mTargetAngle = angles;
        mMinimizeRotation = minimize;
        _world = world;
        Init(time, ease, end, mTrans is not null);
    }

    /// <summary>
    /// Picks world or local angles for both reading and writing, so Start, Step and EndClip stay in
    /// one space. Callers check the transform beforehand, as it is dereferenced directly.
    /// </summary>
    private Vector3 Angles
    {
        get => _world ? mTrans!.EulerAngles : mTrans!.LocalEulerAngles;
        set
        {
            if (_world)
                mTrans!.EulerAngles = value;
            else
                mTrans!.LocalEulerAngles = value;
        }
    }

    public override void Start(float offset)
    {
        base.Start(offset);
        if (mInitialized && Gone)
        {
            StartOrEnd(offset);
            return;
        }
        if (mTrans is null)
            return;
        mOriginAngle = Angles;
        if (mMinimizeRotation)
            mTargetAngle = new Vector3(Near(mOriginAngle.X, mTargetAngle.X), Near(mOriginAngle.Y, mTargetAngle.Y), Near(mOriginAngle.Z, mTargetAngle.Z));
    }

    /// <summary>
    /// Shifts the target by full turns until it lies within 180 degrees of the origin. From 350 to
    /// 10 the gap is 340, so the target becomes 370 and the turn is 20 degrees forward; from 10 to
    /// 350 it becomes -10. A gap of exactly 180 is left as it is.
    /// </summary>
    private static float Near(float origin, float target)
    {
        while (MathF.Abs(origin - target) > 180)
            target += origin - target >= 0 ? 360 : -360;
        return target;
    }

    protected override bool Step(out float overshoot)
    {
        overshoot = 0;
        if (Gone)
            return TargetGone(DestroyedWarning, out overshoot);
        Angles = Easing.EaseVector(mFunction!, mOriginAngle, mTargetAngle, T);
        return false;
    }

    public override void EndClip(float overshoot, float delta)
    {
        if (Gone)
            PrintWarning(DestroyedWarning);
        else
            Angles = mTargetAngle;
        base.EndClip(overshoot, delta);
    }
}

public sealed class LocalRotateToTweenClip(SceneObject? obj, Vector3 angles, float time, EaseType ease, Action? end, bool minimize)
    : EulerRotateClip(obj, angles, time, ease, end, minimize, world: false);

public sealed class RotateToTweenClip(SceneObject? obj, Vector3 angles, float time, EaseType ease, Action? end, bool minimize)
    : EulerRotateClip(obj, angles, time, ease, end, minimize, world: true);

public sealed class RotateQuaternionToTweenClip : TransformClip
{
    private const string DestroyedWarning = "Transform was destroyed while animating scale";
    private readonly Quaternion mTargetAngle;
    private Quaternion mOriginAngle;
    private readonly bool mMinimizeRotation;

    public RotateQuaternionToTweenClip(SceneObject? obj, Quaternion target, float time, EaseType ease, Action? end, bool minimize) : base(VeskTweenType.RotateTo, obj)
    {
        mTargetAngle = target;
        mMinimizeRotation = minimize;
        Init(time, ease, end, mTrans is not null);
    }

    public bool MinimizeRotation => mMinimizeRotation;

    public override void Start(float offset)
    {
        base.Start(offset);
        if (mInitialized && Gone)
        {
            StartOrEnd(offset);
            return;
        }
        if (mTrans is not null)
            mOriginAngle = mTrans.LocalRotation;
    }

    protected override bool Step(out float overshoot)
    {
        overshoot = 0;
        if (Gone)
            return TargetGone(DestroyedWarning, out overshoot);
        // Held to the range 0 to 1, so an ease that overshoots to 1.1 stops at the target here.
        var f = Math.Clamp(mFunction!(0, 1, T), 0f, 1f);
        // Lerp blends the components and not the angle, so the result is normalised to a unit
        // rotation and the turning speed is not quite even under a linear ease.
        mTrans!.LocalRotation = Quaternion.Normalize(Quaternion.Lerp(mOriginAngle, mTargetAngle, f));
        return false;
    }

    public override void EndClip(float overshoot, float delta)
    {
        if (Gone)
            PrintWarning(DestroyedWarning);
        else
            mTrans!.LocalRotation = mTargetAngle;
        base.EndClip(overshoot, delta);
    }
}

/// <summary>Scale-from clip kind: carries its type only and animates nothing.</summary>
public sealed class ScaleFromTweenClip() : VeskTweenClip(VeskTweenType.ScaleFrom);

/// <summary>Rotate-by clip kind: carries its type only and animates nothing.</summary>
public sealed class RotateByTweenClip() : VeskTweenClip(VeskTweenType.RotateBy);
