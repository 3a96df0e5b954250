using System.Numerics;

namespace Shared.VESK.Coloring.Brushes;

/// <summary>Draws one dab: relative scale, surface position, rotation in degrees, brush state.</summary>
public delegate void DabPainter(float scale, Vector2 position, float rotation, BrushContext context);

/// <summary>Dab placement along a run of smoothed stroke points.</summary>
public static class ColoringUtils
{
    /// <summary>The smallest positive normal float: below it a distance counts as none.</summary>
    public const float Epsilon = 1.17549435e-38f;

    private const float Floor = 0.25f;
    private const int MaxDabs = 5_000_000;

    /// <summary>
    /// The longest run between two stroke points that is painted: ten times the diagonal of the
    /// largest surface, more than any finger moves in a frame. A longer run, or one that is not a
    /// finite number, is no stroke's (a damaged file) and is stepped over without a dab, so the
    /// walk along it stays short.
    /// </summary>
    public const float MaxSegmentLength = 20_000f;

    [ThreadStatic] private static Random? _random;

    private static Random Rng => _random ??= new Random();

    public static bool FastApproximate(float a, float b) => MathF.Abs(a - b) < Epsilon;

    /// <summary>
    /// Walks the points and paints a dab at every spacing step, carrying the leftover distance
    /// and stroke distance in the context so that runs handed over frame by frame join up.
    /// Tapers both ends when the brush asks for it. Returns the number of dabs painted.
    /// </summary>
    public static int CalculateDabs(List<Vector2> points, BrushContext ctx, DabPainter paint)
    {
        if (points.Count < 2)
            return 0;
        var b = ctx.Brush;
        var left = ctx.SegmentLeftOverDist;
        var pen = points[0];
        var n = 0;
        var taper = MathF.Max(Floor, b.TaperLength * b.Size * ctx.BrushSizeModifier);
        for (var i = 0; i < points.Count; i++)
        {
            var q = points[i];
            while (true)
            {
                var m = ctx.BrushSizeModifier;
                var size = b.Size * m;
                if (b.TaperLength > 0)
                {
                    var w = ctx.StrokeDist < taper ? ctx.StrokeDist / taper : 1f;
                    if (ctx.StrokeEnding)
                    {
                        if (!ctx.HaveFirstEndingPoint)
                        {
                            ctx.FirstEndingPoint = pen;
                            ctx.HaveFirstEndingPoint = true;
                        }
                        var d = Vector2.Distance(pen, ctx.StrokeEndPoint);
                        var l = Vector2.Distance(ctx.FirstEndingPoint, ctx.StrokeEndPoint);
                        var u = MathF.Min(taper, l);
                        if (d < u)
                            w = MathF.Min(w, d / u);
                    }
                    if (w < 1)
                    {
                        if (ctx.TaperEaseFunc is { } ease)
                            w = ease(0, 1, w);
                        size = MathF.Max(Floor, Math.Clamp(w, 0f, 1f) * b.Size * m);
                    }
                }
                var r = Vector2.Distance(pen, q);
                var total = left + r;
                var spacing = MathF.Max(Floor, size * b.Spacing);
                if (!(r <= MaxSegmentLength) || !float.IsFinite(total) || !float.IsFinite(spacing))
                {
                    pen = q;
                    left = 0;
                    break;
                }
                if (total < spacing)
                {
                    left = total;
                    pen = q;
                    break;
                }
                if (r >= Epsilon)
                    pen += (q - pen) / r * (spacing - left);
                var rot = b.RandomRotation ? Rng.NextSingle() * 360f : b.Rotation;
                var full = b.Size * m;
                var rel = MathF.Abs(full) < Epsilon ? 0f : size / full;
                paint(rel, pen, rot, ctx);
                n++;
                ctx.StrokeDist += spacing;
                left = 0;
                if (n > MaxDabs)
                {
                    ctx.SegmentLeftOverDist = left;
                    return n;
                }
            }
        }
        ctx.SegmentLeftOverDist = left;
        if (b.Size > 0 && ctx.StrokeEnding && ctx.StrokeDist <= 10 && b.ExtraDotDabs >= 1)
        {
            var rot = b.RandomRotation ? Rng.NextSingle() * 360f : b.Rotation;
            var full = b.Size * ctx.BrushSizeModifier;
            var rel = MathF.Abs(full) <= 8 * Epsilon ? 0f : 1f;
            for (var k = 0; k < b.ExtraDotDabs; k++)
                paint(rel, pen, rot, ctx);
            n += b.ExtraDotDabs;
        }
        return n;
    }
}
