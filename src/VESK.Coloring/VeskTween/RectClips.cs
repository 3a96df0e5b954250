/*
 * Animates the anchored position of a UI rectangle, either by an amount or to a fixed point. The
 * constructors tell Init whether the rectangle exists; Start then resets or records the state that
 * Update works from, so it must run first. Update lets BaseUpdate advance the clip and then writes
 * the eased position, and EndClip settles the exact end. The vectors' Z is not applied to the
 * rectangle.
 */
using System.Numerics;
using Tidewell.Engine;

namespace VESK.Coloring.Tweening;

/// <summary>Moves a UI rectangle's anchored position by an amount; moves by others during the clip remain.</summary>
public sealed class UIMoveByTweenClip : VeskTweenClip
{
    private readonly RectTransform? mRect;
    private readonly Vector3 mAmount;
    private float mLastPercent;
    /// <summary>
    /// What has been added to the rectangle so far, so that EndClip can add the remainder.
    /// </summary>
    private Vector3 mTotalMoved;

    public UIMoveByTweenClip(RectTransform? rect, Vector3 amount, float time, EaseType ease, Action? end) : base(VeskTweenType.MoveBy)
    {
        mRect = EngineObject.Exists(rect) ? rect : null;
        mAmount = amount;
        Init(time, ease, end, mRect is not null);
    }

    public override void Start(float offset)
    {
        mLastPercent = 0;
        mTotalMoved = Vector3.Zero;
        base.Start(offset);
    }

    public override bool Update(float delta, out float overshoot)
    {
        if (BaseUpdate(delta, out overshoot))
            return true;
        if (!EngineObject.Exists(mRect))
            return TargetGone("Warning!: Rect Transform has been deleted during update, and con no longer be moved.", out overshoot);
        var p = mFunction!(0, 1, T);
        // Takes the change since the last frame: from 0.25 to 0.4, an amount of 100 moves 15. An
        // ease that turns back gives a negative step.
        var d = p - mLastPercent;
        mRect.AnchoredPosition += new Vector2(mAmount.X * d, mAmount.Y * d);
        mLastPercent = p;
        mTotalMoved += mAmount * d;
        return false;
    }

    public override void EndClip(float overshoot, float delta)
    {
        if (!EngineObject.Exists(mRect))
            PrintWarning("Warning!: Rect Transform has been deleted before EndClip was called, and con no longer be moved.");
        else
        {
            // With 92 of 100 applied, the missing 8 is added here. Setting the total to the full
            // amount makes a repeated call add nothing until the next Start.
            var rest = mAmount - mTotalMoved;
            mRect.AnchoredPosition += new Vector2(rest.X, rest.Y);
            mTotalMoved = mAmount;
        }
        base.EndClip(overshoot, delta);
    }
}

/// <summary>
/// Writes absolute positions from an origin read at Start, so movement applied by others during the
/// clip is overwritten at the next update.
/// </summary>
public sealed class UIMoveToTweenClip : VeskTweenClip
{
    private readonly RectTransform? mRect;
    private readonly Vector3 mTarget;
    private Vector3 mOrigin;

    public UIMoveToTweenClip(RectTransform? rect, Vector3 target, float time, EaseType ease, Action? end) : base(VeskTweenType.MoveBy)
    {
        mRect = EngineObject.Exists(rect) ? rect : null;
        mTarget = target;
        Init(time, ease, end, mRect is not null);
    }

    public override void Start(float offset)
    {
        // A rectangle gone before the start keeps its last origin; the clip then ends at its first update.
        if (EngineObject.Exists(mRect))
            mOrigin = new Vector3(mRect.AnchoredPosition, 0);
        base.Start(offset);
    }

    public override bool Update(float delta, out float overshoot)
    {
        if (BaseUpdate(delta, out overshoot))
            return true;
        if (!EngineObject.Exists(mRect))
            return TargetGone("Warning!: Rect Transform has been deleted durring update and con no longer be moved.", out overshoot);
        var v = Easing.EaseVector(mFunction!, mOrigin, mTarget, T);
        mRect.AnchoredPosition = new Vector2(v.X, v.Y);
        return false;
    }

    public override void EndClip(float overshoot, float delta)
    {
        if (!EngineObject.Exists(mRect))
            PrintWarning("Warning!: Rect Transform has been deleted before EndClip was called, and con no longer be moved.");
        else
            mRect.AnchoredPosition = new Vector2(mTarget.X, mTarget.Y);
        base.EndClip(overshoot, delta);
    }
}
