using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.UI;

/// <summary>One soft colour blob of the menu background: its gradient and the pivot it turns about.</summary>
public sealed class UIGradientBlob : Component
{
    public UIGradient? GradientRenderer { get; set; }

    public RectTransform? BlobRect { get; set; }

    /// <summary>Kept for the template; nothing reads it.</summary>
    public Gradient OutGradient { get; set; } = new();

    /// <summary>The blob's gradient becomes the blend of a and b at the colour keys' times.</summary>
    public void LerpGradients(Gradient a, Gradient b, float progress)
    {
        if (GradientRenderer is { } g)
            g.EffectGradient = UIGradientExtensions.Lerp(a, b, progress, noAlpha: true, noColor: false);
    }

    public void LerpPivot(Vector2 a, Vector2 b, float progress)
    {
        if (BlobRect is { } rt)
            rt.Pivot = a + (b - a) * Math.Clamp(progress, 0, 1);
    }
}
