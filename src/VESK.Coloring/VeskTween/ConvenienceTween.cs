/*
 * Wraps a tween set in a chainable builder. The base class creates the set and offers the calls
 * that need no target; ObjectTween and UIRectTween add those that act on their scene object or
 * rect. Each of these appends to track 0 and returns the same builder, and Play then starts that
 * track. The set is shared by the whole chain, so Kill acts on all that was added.
 */
using System.Globalization;
using System.Numerics;
using Tidewell.Engine;

namespace VESK.Coloring.Tweening;

/// <summary>Chained builder over one set: every call appends a clip for the wrapper's target to track 0.</summary>
public abstract class ConvenienceTween
{
    protected readonly VeskTween.Set _set;

    protected ConvenienceTween(string? tag)
    {
        // Without a tag the current UTC time is used; it is exact only to the second, so builders
        // made within the same second get equal tags.
        tag ??= Runtime.Current.Time.UtcNow.ToString("MM/dd/yyyy HH:mm:ss", CultureInfo.InvariantCulture);
        _set = VeskTween.CreateSet(tag, null);
    }

    public VeskTween.Set Set => _set;

    /// <summary>
    /// Looked up again on each use and not cached; the null-forgiving mark means the builder counts
    /// on the set to return a track.
    /// </summary>
    protected VeskTween.Track Track0 => _set.Track(0, true)!;

    /// <summary>
    /// Returns the base type, as StepFunction and Wait do, so target calls such as MoveTo cannot
    /// follow in the same chain without a cast.
    /// </summary>
    public ConvenienceTween Play()
    {
        Track0.Play(1);
        return this;
    }

    public void Kill() => _set.Kill();

    public ConvenienceTween StepFunction(VeskTweenClip.TweenFunction function, float time, EaseType ease, Action? endAction)
    {
        Track0.AddStepFunction(function, time, ease, endAction);
        return this;
    }

    public ConvenienceTween Wait(float time, Action? endAction)
    {
        Track0.AddWait(time, endAction);
        return this;
    }
}

/// <summary>
/// The target is passed to the track as it is, null included. Methods here return ObjectTween, so
/// they chain freely with one another.
/// </summary>
public sealed class ObjectTween(SceneObject? target, string? tag = null) : ConvenienceTween(tag)
{
    public static ObjectTween Create(SceneObject? target, string? tag = null) => new(target, tag);

    public ObjectTween MoveTo(Vector3 to, float time, EaseType ease, Action? end = null) { Track0.AddMoveTo(target, to, time, ease, end); return this; }
    public ObjectTween MoveBy(Vector3 amount, float time, EaseType ease, Action? end = null) { Track0.AddMoveBy(target, amount, time, ease, end); return this; }
    public ObjectTween MoveToModifier(Vector3 amount, float time, EaseType ease, Action? end = null) { Track0.AddMoveToModifier(target, amount, time, ease, end); return this; }
    public ObjectTween LocalMoveTo(Vector3 to, float time, EaseType ease, Action? end = null) { Track0.AddLocalMoveTo(target, to, time, ease, end); return this; }
    public ObjectTween LocalMoveBy(Vector3 amount, float time, EaseType ease, Action? end = null) { Track0.AddLocalMoveBy(target, amount, time, ease, end); return this; }
    public ObjectTween ScaleTo(Vector3 scale, float time, EaseType ease, Action? end = null) { Track0.AddScaleTo(target, scale, time, ease, end); return this; }
    public ObjectTween ScaleTo(float scale, float time, EaseType ease, Action? end = null) { Track0.AddScaleTo(target, scale, time, ease, end); return this; }
    /// <summary>
    /// The flag comes after the optional end action, so name the argument to set it without an
    /// action.
    /// </summary>
    public ObjectTween LocalRotateTo(Vector3 angles, float time, EaseType ease, Action? end = null, bool minimizeRotation = false) { Track0.AddLocalRotateTo(target, angles, time, ease, end, minimizeRotation); return this; }
    public ObjectTween RotateTo(Vector3 angles, float time, EaseType ease, Action? end = null, bool minimizeRotation = false) { Track0.AddRotateTo(target, angles, time, ease, end, minimizeRotation); return this; }
    public ObjectTween RotateQuaternionTo(Quaternion rotation, float time, EaseType ease, Action? end = null, bool minimizeRotation = false) { Track0.AddRotateQuaternionTo(target, rotation, time, ease, end, minimizeRotation); return this; }
}

/// <summary>
/// Follows the same pattern for a RectTransform, with its own return type to keep the UI calls
/// chainable.
/// </summary>
public sealed class UIRectTween(RectTransform? target, string? tag = null) : ConvenienceTween(tag)
{
    public static UIRectTween Create(RectTransform? target, string? tag = null) => new(target, tag);

    public UIRectTween UIMoveBy(Vector3 amount, float time, EaseType ease, Action? end = null) { Track0.AddUIMoveBy(target, amount, time, ease, end); return this; }
    public UIRectTween UIMoveTo(Vector3 to, float time, EaseType ease, Action? end = null) { Track0.AddUIMoveTo(target, to, time, ease, end); return this; }
}
