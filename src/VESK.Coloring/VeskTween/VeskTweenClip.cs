using System.Numerics;
using System.Text;
using Tidewell.Engine;

namespace VESK.Coloring.Tweening;

public enum VeskTweenType
{
    Wait = 0, MoveTo = 1, LocalMoveTo = 2, MoveBy = 3, LocalMoveBy = 4, MoveToModifier = 5, ScaleTo = 6,
    ScaleFrom = 7, RotateTo = 8, RotateBy = 9, Function = 10, UIMoveBy = 11, UIMoveTo = 12, UIFadeTo = 13, UIScrollTo = 14,
}

/// <summary>
/// One animation of a track: a fixed time, an easing function and a target state taken from
/// the object when the clip starts. A clip built without its object does nothing.
/// </summary>
public abstract class VeskTweenClip
{
    public delegate void TweenFunction(float value);

    protected Action? mEndAction;
    protected Action? mStartAction;
    protected float mTime;
    protected float mTicker;
    protected VeskTweenType mType;
    protected bool mInitialized;
    protected bool mActive;
    protected Easing.Function? mFunction;
    protected string mSource = "";

    internal VeskTween.Track? Track { get; set; }

    public VeskTweenType TweenType => mType;

    public float Length => mTime;

    protected VeskTweenClip(VeskTweenType type) => mType = type;

    /// <summary>Sets up the common fields; a missing easing function leaves the clip uninitialised.</summary>
    protected void Init(float time, EaseType ease, Action? end, bool targetPresent = true)
    {
        mFunction = Easing.EaseFunction(ease);
        if (!targetPresent)
            return;
        mTime = time;
        mEndAction = end;
        mInitialized = mFunction is not null;
    }

    protected string SetTag => Track?.MySet ?? "";

    /// <summary>The eased fraction of the way, in 0..1.</summary>
    protected float T => mTime > 0 ? mTicker / mTime : 1f;

    public void SetEndAction(Action? action) => mEndAction = action;

    public void SetStarAction(Action? action) => mStartAction = action;

    public void SetSource(string source) => mSource = source;

    public void PrintWarning(string message)
    {
        if (string.IsNullOrEmpty(mSource))
            return;
        var sb = new StringBuilder();
        sb.Append(message).Append('\n').Append('-', 25).Append('\n').Append("CALLER STACK;").Append('\n')
            .Append(mSource).Append('\n').Append('-', 24).Append("\n\n");
        EngineLog.Warning(sb.ToString());
    }

    public virtual void Start(float offset)
    {
        mStartAction?.Invoke();
        mActive = mInitialized;
        mTicker = 0;
    }

    /// <summary>Advances by delta; true when the clip finished in this call, with the time left over.</summary>
    public virtual bool Update(float delta, out float overshoot) => BaseUpdate(delta, out overshoot);

    /// <summary>The shared ticker: ends the clip (with its end step) once its time is used up.</summary>
    protected bool BaseUpdate(float delta, out float overshoot)
    {
        overshoot = 0;
        if (mInitialized && mActive)
        {
            mTicker += delta;
            if (mTicker < mTime)
                return false;
            overshoot = mTicker - mTime;
        }
        EndClip(overshoot, delta);
        return true;
    }

    public virtual void EndClip(float overshoot, float delta) => mEndAction?.Invoke();

    /// <summary>Ends the clip at once because its target is gone: no end step, no end action.</summary>
    protected bool TargetGone(string warning, out float overshoot)
    {
        PrintWarning(warning);
        overshoot = 0;
        return true;
    }
}

public sealed class WaitTweenClip : VeskTweenClip
{
    public WaitTweenClip(float time, Action? endAction) : base(VeskTweenType.Wait)
    {
        mTime = time;
        mEndAction = endAction;
        mInitialized = true;
    }
}

public sealed class FunctionClip : VeskTweenClip
{
    private readonly TweenFunction? mFunctionTween;

    public FunctionClip(TweenFunction? function, float time, EaseType ease, Action? endAction) : base(VeskTweenType.Function)
    {
        mFunctionTween = function;
        Init(time, ease, endAction, function is not null);
    }

    public override void Start(float offset)
    {
        base.Start(offset);
        mFunctionTween?.Invoke(0);
    }

    public override bool Update(float delta, out float overshoot)
    {
        if (base.Update(delta, out overshoot))
            return true;
        mFunctionTween?.Invoke(mFunction!(0, 1, T));
        return false;
    }

    public override void EndClip(float overshoot, float delta)
    {
        mFunctionTween?.Invoke(1);
        base.EndClip(overshoot, delta);
    }
}

