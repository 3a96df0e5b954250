/*
 * Draws a group of curves into view one after another while a sparkle emitter runs along them.
 * Initialize hides, colours and measures the curves, so the splines have to be in the list before
 * it is called. DrawStep then shows them at once or queues one tween per curve on a single track,
 * and HighlightStep uses the same scheme for the trail alone. The current emitter sits in a local
 * variable that each curve's end callback replaces, which is how the trail passes from curve to
 * curve.
 */
using System.Numerics;
using Shared.VESK.Coloring.Scenes;
using Shared.VESK.Signals;
using Tidewell.Engine;
using Tidewell.Engine.Particles;
using VESK.Coloring.Tweening;

namespace Shared.VESK.Coloring.Tracing;

/// <summary>
/// One step of a tracing page: a group of curves the page draws into view one after another,
/// with a sparkle trail running along them, and the child's stroke counts for undo and redo.
/// </summary>
public sealed class TracingStep : Component
{
    public const string TrailTemplate = "TracerStrokeParticles";
    public const string DrawTag = "draw";

    /// <summary>Seconds of drawing per unit of curve length.</summary>
    public const float SecondsPerUnit = 0.0015f;
    /// <summary>
    /// Passed to CalculateLength by DrawTime, which multiplies the length by SecondsPerUnit: a
    /// curve 1000 units long takes 1.5 seconds, and one without a spline takes 0.
    /// </summary>
    private const float LengthResolution = 0.95f;

    public readonly List<SplineController> Splines = new();
    public int StrokesThisStep;
    public int StrokesUndone;
    private Color _highlight;

    public Color Highlight => _highlight;

    /// <summary>The area the camera frames for this step: twice the curves' box.</summary>
    public Bounds SplineBounds { get; set; }

    /// <summary>
    /// Twice the largest pen among the curves: pens of 4 and 7 give 14, and an empty step gives 0.
    /// </summary>
    public int PenSize
    {
        get
        {
            var max = 0;
            foreach (var s in Splines)
                max = Math.Max(max, s.PenSize);
            return 2 * max;
        }
    }

    public void Initialize(Color line, Color highlight)
    {
        HideStep(true);
        _highlight = highlight;
        foreach (var s in Splines)
            if (s.Renderer is not null)
                s.Renderer.Color = line;
        // The box starts at the first control point, not at the origin; otherwise curves lying
        // wholly to one side would have a box stretched to include 0,0. With no points at all it
        // stays zero.
        var first = true;
        float minX = 0, minY = 0, maxX = 0, maxY = 0;
        foreach (var s in Splines)
        {
            if (s.Spline is null)
                continue;
            foreach (var p in s.Spline.ControlPoints)
            {
                if (first)
                {
                    minX = maxX = p.X;
                    minY = maxY = p.Y;
                    first = false;
                    continue;
                }
                minX = MathF.Min(minX, p.X);
                maxX = MathF.Max(maxX, p.X);
                minY = MathF.Min(minY, p.Y);
                maxY = MathF.Max(maxY, p.Y);
            }
        }
        var centre = new Vector3((minX + maxX) / 2, (minY + maxY) / 2, 5);
        // Holds the full width and height, which the next line doubles: x from -100 to 300 gives a
        // centre of 100, a width of 400 here and 800 in the bounds.
        var extents = new Vector3(maxX - minX, maxY - minY, 10);
        SplineBounds = new Bounds(centre, extents * 2);
        EngineLog.Info($"[TEST] Spline Bounds: centre {centre.X},{centre.Y} size {maxX - minX}x{maxY - minY}");
    }

    public void DrawStep(bool instant)
    {
        // The instant path starts no tween and sends no TracingRedrawComplete; that signal comes
        // from the animated path's end action.
        if (instant)
        {
            foreach (var s in Splines)
            {
                s.Renderer?.SetClipRange(0, 1);
                if (s.Renderer is not null)
                    s.Renderer.Shown = true;
            }
            return;
        }
        // Shared by the end callbacks below: each one reads the emitter left by the curve before
        // and stores the one for the next curve. It may be null, and then the curves are drawn
        // without sparkles.
        var trail = MakeTrail(Splines.Count > 0 ? Splines[0] : null);
        var set = VeskTween.CreateSet(DrawTag);
        var track = set.AddTrack(0);
        for (var i = 0; i < Splines.Count; i++)
        {
            // A local for each pass, because the callbacks run after the loop has ended and must
            // not read the shared counter i.
            var spline = Splines[i];
            // Emptied before it is shown, so that curves waiting for their turn are enabled but
            // have nothing visible yet.
            spline.Renderer?.SetClipRange(0, 0);
            if (spline.Renderer is not null)
                spline.Renderer.Shown = true;
            var next = i + 1 < Splines.Count ? Splines[i + 1] : null;
            track.AddStepFunction(v =>
            {
                spline.ShowUpTo(v);
                spline.MoveTracer(v);
            }, DrawTime(spline), EaseType.Linear, () => trail = HandOnTrail(trail, next));
        }
        set.SetEndAction(() => Signal.Send(ColoringSignals.TracingRedrawComplete));
        set.Play();
    }

    /// <summary>Seconds the animated draw spends on a curve.</summary>
    public static float DrawTime(SplineController spline) =>
        (spline.Spline?.CalculateLength(0, 1, LengthResolution) ?? 0) * SecondsPerUnit;

    public void HideStep(bool instant)
    {
        // Only an instant hide does anything; with false the curves stay as they are.
        if (!instant)
            return;
        foreach (var s in Splines)
            if (s.Renderer is not null)
                s.Renderer.Shown = false;
    }

    /// <summary>Runs the trail along the step's curves again, to show the child where to trace.</summary>
    public void HighlightStep()
    {
        if (!TemplateRegistry.TryGet(TrailTemplate, out _) || Splines.Count == 0)
            return;
        // The tracer is moved without ShowUpTo, so the highlight does not itself redraw the
        // curves. With no emitter there is nothing to show, and no tween is started.
        var trail = MakeTrail(Splines[0]);
        if (trail is null)
            return;
        var set = VeskTween.CreateSet(DrawTag);
        var track = set.AddTrack(0);
        for (var i = 0; i < Splines.Count; i++)
        {
            var spline = Splines[i];
            var next = i + 1 < Splines.Count ? Splines[i + 1] : null;
            track.AddStepFunction(spline.MoveTracer, DrawTime(spline), EaseType.Linear, () => trail = HandOnTrail(trail, next));
        }
        set.Play();
    }

    /// <summary>Shows one share 0..1 of the whole step, curve by curve.</summary>
    public void SetLength(float val)
    {
        var n = Splines.Count;
        if (n == 0)
            return;
        var a = 1f / n;
        // With 4 curves and val 0.6, a is 0.25, i is 2 and local is (0.6 - 0.5) / 0.25 = 0.4. At
        // val 1 the floor gives 4, which the Min brings back to the last index, 3, with local 1.
        var i = Math.Min((int)MathF.Floor(val / a), n - 1);
        var local = (val - a * i) / a;
        Splines[i].ShowUpTo(local);
    }

    public void TraceStep()
    {
    }

    private static ParticleEmitter? MakeTrail(SplineController? first)
    {
        // Null means "no sparkles" to the callers: there is no first curve, it has no tracer, or
        // the template has not been registered.
        if (first?.Tracer is null || !TemplateRegistry.TryGet(TrailTemplate, out var template))
            return null;
        var o = template.Instantiate(first.Tracer.Transform);
        o.Transform.LocalPosition = Vector3.Zero;
        return o.GetComponentInChildren<ParticleEmitter>(true);
    }

    // At the end of a curve the trail fades out; a fresh one starts on the next curve.
    private static ParticleEmitter? HandOnTrail(ParticleEmitter? trail, SplineController? next)
    {
        // Once this returns null, the later end callbacks of the same draw return null too, so the
        // trail does not come back on a later curve.
        if (trail is null || trail.IsDestroyed)
            return null;
        // Emission stops now, but the object gets another second so that particles already out can
        // fade. After the last curve next is null, and this is all that happens.
        trail.RatePerSecond = 0;
        trail.SceneObject.AddComponent<SelfDestruct>().Seconds = 1;
        if (next?.Tracer is null || !TemplateRegistry.TryGet(TrailTemplate, out var template))
            return null;
        var o = template.Instantiate(trail.SceneObject.Parent?.Transform);
        o.Transform.SetParent(next.Tracer.Transform, false);
        // Set after the move to the new parent, because the position is relative to that parent:
        // zero puts the emitter on the next curve's tracer.
        o.Transform.LocalPosition = Vector3.Zero;
        return o.GetComponentInChildren<ParticleEmitter>(true);
    }
}
