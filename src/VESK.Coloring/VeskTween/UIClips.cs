/*
 * Animates scroll positions and the alpha of graphics and sprites, and offers two ways to build
 * such clips. A tween class's fluent method calls a track extension on Track0, which creates the
 * clip and adds it; the extensions can also be called directly on a track. AlphaFadeClip holds the
 * fading logic, and its subclasses supply the access to a target's colour. Start records the
 * origins and must run before Update, and EndClip sets the exact target value.
 */
using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace VESK.Coloring.Tweening;

/// <summary>Moves a scroll view's normalised position to a target.</summary>
public sealed class UIScrollToTweenClip : VeskTweenClip
{
    private readonly ScrollRect? mRect;
    private readonly Vector2 mTarget;
    /// <summary>
    /// Taken from the scroll view at Start, so the clip begins wherever the user or an earlier clip
    /// left it.
    /// </summary>
    private Vector2 mOrigin;

    public UIScrollToTweenClip(ScrollRect? rect, Vector2 target, float time, EaseType ease, Action? end) : base(VeskTweenType.MoveBy)
    {
        mRect = EngineObject.Exists(rect) ? rect : null;
        mTarget = target;
        Init(time, ease, end, mRect is not null);
    }

    public override void Start(float offset)
    {
        if (EngineObject.Exists(mRect))
            mOrigin = mRect.NormalizedPosition;
        base.Start(offset);
    }

    public override bool Update(float delta, out float overshoot)
    {
        if (BaseUpdate(delta, out overshoot))
            return true;
        if (!EngineObject.Exists(mRect))
            return TargetGone("Warning!: Scroll Rect has been deleted during update and con no longer be moved.", out overshoot);
        // EaseVector works on three components, so Z is padded with 0 and dropped again from the
        // result.
        var v = Easing.EaseVector(mFunction!, new Vector3(mOrigin, 0), new Vector3(mTarget, 0), T);
        mRect.NormalizedPosition = new Vector2(v.X, v.Y);
        return false;
    }

    public override void EndClip(float overshoot, float delta)
    {
        if (!EngineObject.Exists(mRect))
            PrintWarning("Warning!: Rect Transform has been deleted before EndClip was called, and con no longer be moved.");
        else
            mRect.NormalizedPosition = mTarget;
        base.EndClip(overshoot, delta);
    }
}

/// <summary>
/// Fades the alpha of several targets together; colour channels stay at their origin. Targets
/// that are gone are skipped.
/// </summary>
public abstract class AlphaFadeClip<TTarget> : VeskTweenClip where TTarget : EngineObject
{
    /// <summary>
    /// A copy, so later changes to the caller's list cannot break the pairing by index with
    /// mOriginColors.
    /// </summary>
    private readonly List<TTarget> _targets;
    private readonly float mTargetOpacity;
    private readonly List<Color> mOriginColors = new();

    protected AlphaFadeClip(List<TTarget> targets, float target, float time, EaseType ease, Action? end) : base(VeskTweenType.UIFadeTo)
    {
        _targets = new List<TTarget>(targets);
        mTargetOpacity = target;
        // An empty list tells Init that there is nothing to animate. Targets in the list are not
        // checked here but when their colours are read or written.
        Init(time, ease, end, _targets.Count > 0);
    }

    protected abstract Color GetColor(TTarget target);

    protected abstract void SetColor(TTarget target, Color color);

    public override void Start(float offset)
    {
        base.Start(offset);
        // Cleared so that a repeated start reads the present colours and the indexes still match.
        mOriginColors.Clear();
        // A missing target still gets an entry, a default colour as filler; leaving it out would
        // give the targets after it their neighbour's colour. The filler is not written, as Update
        // and EndClip check the target again.
        foreach (var t in _targets)
            mOriginColors.Add(EngineObject.Exists(t) ? GetColor(t) : default);
    }

    public override bool Update(float delta, out float overshoot)
    {
        if (BaseUpdate(delta, out overshoot))
            return true;
        for (var i = 0; i < _targets.Count; i++)
        {
            // Colours are missing when Update runs without a Start before it; the loop then warns
            // and leaves the rest untouched.
            if (i >= mOriginColors.Count)
            {
                EngineLog.Warning("VeskTween Fade Warning: Origin Colors did not load correctly.");
                break;
            }
            var o = mOriginColors[i];
            // Interpolates from the target's own starting alpha, so with a linear ease to 0,
            // targets at 1 and 0.5 stand at 0.5 and 0.25 halfway and arrive together. The other
            // channels are rewritten from the origin, which undoes tint changes made during the
            // clip.
            if (EngineObject.Exists(_targets[i]))
                SetColor(_targets[i], o with { A = mFunction!(o.A, mTargetOpacity, T) });
        }
        return false;
    }

    public override void EndClip(float overshoot, float delta)
    {
        // The second bound covers an end without a start: with no origin colours stored, no target
        // is written.
        for (var i = 0; i < _targets.Count && i < mOriginColors.Count; i++)
            if (EngineObject.Exists(_targets[i]))
                SetColor(_targets[i], mOriginColors[i] with { A = mTargetOpacity });
        base.EndClip(overshoot, delta);
    }
}

/// <summary>Fades the alpha of several graphics together.</summary>
public sealed class UIFadeToTweenClip : AlphaFadeClip<Graphic>
{
    /// <summary>
    /// A null graphic becomes an empty list, which reaches Init as nothing to animate.
    /// </summary>
    public UIFadeToTweenClip(Graphic? graphic, float target, float time, EaseType ease, Action? end)
        : this(graphic is null ? new List<Graphic>() : new List<Graphic> { graphic }, target, time, ease, end)
    {
    }

    public UIFadeToTweenClip(List<Graphic> graphics, float target, float time, EaseType ease, Action? end) : base(graphics, target, time, ease, end)
    {
    }

    protected override Color GetColor(Graphic target) => target.Color;

    protected override void SetColor(Graphic target, Color color) => target.Color = color;
}

public static class VeskTweenUIExtensions
{
    public static UIScrollToTweenClip AddUIScrollTo(this VeskTween.Track track, ScrollRect? scroll, float x, float y, float time, EaseType ease, Action? end) =>
        track.AddClip(new UIScrollToTweenClip(scroll, new Vector2(x, y), time, ease, end));

    public static UIFadeToTweenClip AddUIFadeTo(this VeskTween.Track track, Graphic? graphic, float target, float time, EaseType ease, Action? end) =>
        track.AddClip(new UIFadeToTweenClip(graphic is null ? new List<Graphic>() : new List<Graphic> { graphic }, target, time, ease, end));

    public static UIFadeToTweenClip AddUIFadeTo(this VeskTween.Track track, List<Graphic> graphics, float target, float time, EaseType ease, Action? end) =>
        track.AddClip(new UIFadeToTweenClip(graphics, target, time, ease, end));
}

/// <summary>
/// Holds on to the caller's list; a fade copies it when UIFadeTo is called, so later edits reach
/// just the fades added afterwards.
/// </summary>
public sealed class GraphicsListTween(List<Graphic> target, string? tag = null) : ConvenienceTween(tag)
{
    public static GraphicsListTween Create(List<Graphic> target, string? tag = null) => new(target, tag);

    /// <summary>
    /// Adds to Track0 and returns this, so chained calls put their fades on the same track.
    /// </summary>
    public GraphicsListTween UIFadeTo(float alpha, float time, EaseType ease, Action? end = null) { Track0.AddUIFadeTo(target, alpha, time, ease, end); return this; }
}

public sealed class GraphicsTween(Graphic? target, string? tag = null) : ConvenienceTween(tag)
{
    public static GraphicsTween Create(Graphic? target, string? tag = null) => new(target, tag);

    public GraphicsTween UIFadeTo(float alpha, float time, EaseType ease, Action? end = null) { Track0.AddUIFadeTo(target, alpha, time, ease, end); return this; }
}

public sealed class ScrollViewTween(ScrollRect? target, string? tag = null) : ConvenienceTween(tag)
{
    public ScrollViewTween UIScrollTo(float x, float y, float time, EaseType ease, Action? end = null) { Track0.AddUIScrollTo(target, x, y, time, ease, end); return this; }
}

/// <summary>Fades the alpha of several sprite renderers together.</summary>
public sealed class SpriteFadeToTweenClip(List<SpriteRenderer> sprites, float target, float time, EaseType ease, Action? end)
    : AlphaFadeClip<SpriteRenderer>(sprites, target, time, ease, end)
{
    protected override Color GetColor(SpriteRenderer target) => target.Color;

    protected override void SetColor(SpriteRenderer target, Color color) => target.Color = color;
}

public static class VeskTweenSpriteExtensions
{
    public static SpriteFadeToTweenClip AddSpriteFadeTo(this VeskTween.Track track, List<SpriteRenderer> sprites, float target, float time, EaseType ease, Action? end) =>
        track.AddClip(new SpriteFadeToTweenClip(sprites, target, time, ease, end));

    /// <summary>
    /// Wraps one sprite for the list clip; null gives an empty list, so the call still returns a
    /// clip.
    /// </summary>
    public static SpriteFadeToTweenClip AddSpriteFadeTo(this VeskTween.Track track, SpriteRenderer? sprite, float target, float time, EaseType ease, Action? end) =>
        track.AddClip(new SpriteFadeToTweenClip(sprite is null ? new List<SpriteRenderer>() : new List<SpriteRenderer> { sprite }, target, time, ease, end));
}

public sealed class SpriteListTween(List<SpriteRenderer> target, string? tag = null) : ConvenienceTween(tag)
{
    public SpriteListTween SpriteFadeTo(float alpha, float time, EaseType ease, Action? end = null) { Track0.AddSpriteFadeTo(target, alpha, time, ease, end); return this; }
}

/// <summary>
/// Accepts a null sprite, which the extension turns into an empty target list at SpriteFadeTo.
/// </summary>
public sealed class SpriteTween(SpriteRenderer? target, string? tag = null) : ConvenienceTween(tag)
{
    public static SpriteTween Create(SpriteRenderer? target, string? tag = null) => new(target, tag);

    public SpriteTween SpriteFadeTo(float alpha, float time, EaseType ease, Action? end = null) { Track0.AddSpriteFadeTo(target, alpha, time, ease, end); return this; }
}
