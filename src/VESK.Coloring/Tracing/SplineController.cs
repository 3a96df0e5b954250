using System.Globalization;
using Tidewell.Engine;

namespace Shared.VESK.Coloring.Tracing;

/// <summary>One traced curve of a tracing step: the curve, its ribbon, the trail's carrier and its style.</summary>
public sealed class SplineController : Component
{
    public Spline? Spline;
    public SplineMeshRenderer? Renderer;
    public SplinePositioner? Tracer;
    public string Id = "";
    public bool ReverseDirection;
    public int PenSize;
    public readonly Dictionary<string, string> Style = new();

    /// <summary>Reads "stroke-width:N" out of a style text; other entries are ignored.</summary>
    public void SetStyle(string style)
    {
        Style.Clear();
        foreach (var part in style.Split(';'))
        {
            var pieces = part.Split(':');
            if (pieces.Length != 2 || pieces[0] != "stroke-width")
                continue;
            if (int.TryParse(pieces[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var width))
                PenSize = width;
        }
    }

    /// <summary>Shows [0, v] of the curve, or [1 - v, 1] when it is drawn from its end.</summary>
    public void ShowUpTo(float v)
    {
        if (ReverseDirection)
            Renderer?.SetClipRange(1 - v, 1);
        else
            Renderer?.SetClipRange(0, v);
    }

    /// <summary>Puts the trail's carrier at the drawing point for progress v.</summary>
    public void MoveTracer(float v)
    {
        if (Tracer is not null)
            Tracer.Position = ReverseDirection ? 1 - v : v;
    }
}
