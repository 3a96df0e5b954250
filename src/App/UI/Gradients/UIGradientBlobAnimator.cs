using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;

namespace App.UI;

/// <summary>
/// Moves the main menu's two gradient blobs and two curved shapes: cross-fades their gradients
/// when the tab changes, shifts and turns them as the tab's content scrolls, and eases a zoom.
/// </summary>
public sealed class UIGradientBlobAnimator : Component
{
    /// <summary>One tab's look of the background.</summary>
    public sealed class TransitionSettings
    {
        /// <summary>The bottom blob's gradient.</summary>
        public Gradient Gradient1 { get; set; } = new();

        /// <summary>The top blob's gradient.</summary>
        public Gradient Gradient2 { get; set; } = new();

        public float RotationAroundCenter { get; set; }

        public Vector2 GradientPivot { get; set; } = new(0.5f, 0.5f);
    }

    public UIGradientBlob? GradientBlobTop { get; set; }
    public UIGradientBlob? GradientBlobBottom { get; set; }
    public UIImageCurve? ImageCurveTop { get; set; }
    public UIImageCurve? ImageCurveBottom { get; set; }

    /// <summary>The rectangle holding the blobs, turned and shifted as a whole.</summary>
    public RectTransform? GradientRotator { get; set; }

    public float AlphaScale { get; set; } = 0.5f;
    public float SizeScalar { get; set; } = 0.2f;

    /// <summary>Carried for the template; not used.</summary>
    public float SecondaryAlphaReduction { get; set; }

    public AnimationCurve EaseCurve { get; set; } = new((0, 0), (1, 1));
    public Vector3 InitialScale { get; set; } = Vector3.One;
    public Vector3 InitialPos { get; set; }
    public Vector3 ZoomedScale { get; set; } = new(1.2f, 1.2f, 1);

    public bool Zoomed { get; set; }

    protected override void Update()
    {
        // Set only when they change: a set transform is a moved one, and the screen is drawn again.
        var p = Transform.LocalPosition;
        if (p.Z != InitialPos.Z)
            Transform.LocalPosition = p with { Z = InitialPos.Z };
        var target = Zoomed ? ZoomedScale : InitialScale;
        if (GradientRotator is { } rotator && rotator.LocalScale != target)
        {
            // Close enough is there, so the approach ends.
            var scale = Slerp(rotator.LocalScale, target, 2 * Runtime.Current.Time.DeltaTime);
            rotator.LocalScale = Vector3.DistanceSquared(scale, target) < 1e-8f ? target : scale;
        }
    }

    /// <summary>Blends from one tab's look to another's over the duration (OutCubic); at once done when either is missing.</summary>
    public Tween? SimpleLerpGradientBlobs(TransitionSettings? start, TransitionSettings? end, float duration, Action? onComplete)
    {
        if (start is null || end is null)
        {
            onComplete?.Invoke();
            return null;
        }
        Apply(start, end, 0);
        var progress = 0f;
        return Tween.To(() => progress, x =>
        {
            progress = x;
            Apply(start, end, x);
        }, 1f, duration).SetEase(Ease.OutCubic).SetTarget(this).OnComplete(() => onComplete?.Invoke());
    }

    /// <summary>Shifts, turns and breathes the blobs with the content's scroll offset.</summary>
    public void ApplyOffset(TransitionSettings? settings, float offset)
    {
        if (settings is null)
            return;
        var s = MathF.Abs(MathF.Sin(offset / 3140f));
        SetCurves(s);
        if (GradientRotator is { } rotator)
        {
            rotator.LocalPosition = new Vector3(0, -0.5f * offset, 0);
            rotator.LocalEulerAngles = new Vector3(0, 0, 0.0125f * offset + settings.RotationAroundCenter);
        }
    }

    private void Apply(TransitionSettings start, TransitionSettings end, float x)
    {
        var e = EaseCurve.Evaluate(x);
        var k = Math.Clamp(e, 0, 1);
        GradientBlobBottom?.LerpGradients(start.Gradient1, end.Gradient1, e);
        GradientBlobTop?.LerpGradients(start.Gradient2, end.Gradient2, e);
        if (GradientRotator is { } rotator)
        {
            rotator.LocalPosition = Vector3.Lerp(rotator.LocalPosition, Vector3.Zero, k);
            rotator.LocalEulerAngles = new Vector3(0, 0, start.RotationAroundCenter + k * (end.RotationAroundCenter - start.RotationAroundCenter));
        }
        SetCurves(MathF.Abs(MathF.Sin(e / 0.314f)));
        if (ImageCurveBottom?.RectTransform is { } bottom)
            bottom.Pivot = start.GradientPivot + k * (end.GradientPivot - start.GradientPivot);
    }

    private void SetCurves(float s)
    {
        if (ImageCurveBottom is { } bottom)
        {
            bottom.Color = bottom.Color with { A = 1 };
            bottom.Transform.LocalScale = new Vector3(1 - s * SizeScalar);
        }
        if (ImageCurveTop is { } top)
        {
            top.Color = top.Color with { A = 1 - s * AlphaScale };
            top.Transform.LocalScale = new Vector3(1 - s * SizeScalar);
        }
    }

    /// <summary>Turns a towards b by the share t of the angle between them, with the length blended linearly.</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Math.Clamp(t, 0, 1);
        var la = a.Length();
        var lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f)
            return Vector3.Lerp(a, b, t);
        var na = a / la;
        var nb = b / lb;
        var dot = Math.Clamp(Vector3.Dot(na, nb), -1, 1);
        var theta = MathF.Acos(dot) * t;
        var rel = nb - na * dot;
        var dir = rel.LengthSquared() < 1e-12f ? na : na * MathF.Cos(theta) + Vector3.Normalize(rel) * MathF.Sin(theta);
        return dir * (la + (lb - la) * t);
    }
}
