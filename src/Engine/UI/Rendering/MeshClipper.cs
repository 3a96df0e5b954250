/*
 * Cuts one triangle at a time against a rectangle by slicing it with one line after another.
 * ClipTriangle loads the triangle into _a; Cut reads the pieces from _a, has Half write the kept
 * parts to _b, and then swaps the two buffers. The buffers belong to the instance and are reused
 * by the next call, so one instance must not serve two threads at once.
 */
using System.Numerics;

namespace Tidewell.Engine.UI;

/// <summary>
/// Clips triangles to an axis-aligned rectangle in the xy plane, interpolating every vertex
/// attribute. With a soft edge the pieces are also split at the inner edge of the fade, so
/// the alpha ramp set on the vertices is exact along each axis.
/// </summary>
internal sealed class MeshClipper
{
    private Vertex[] _a = new Vertex[64];
    private Vertex[] _b = new Vertex[64];
    /// <summary>
    /// Ranges into _a; _piecesB holds the ranges into _b while a cut is running.
    /// </summary>
    private readonly List<(int Start, int Count)> _piecesA = new();
    private readonly List<(int Start, int Count)> _piecesB = new();

    public void ClipTriangle(in Vertex v0, in Vertex v1, in Vertex v2, Rect rect, Vector2 softness, List<Vertex> outVertices, List<int> outIndices)
    {
        _piecesA.Clear();
        _a[0] = v0;
        _a[1] = v1;
        _a[2] = v2;
        _piecesA.Add((0, 3));
        var count = 3;

        // Hard edges: keep the inside of each of the four lines.
        count = Cut(0, rect.X, keepAbove: true, keepBoth: false, count);
        count = Cut(0, rect.XMax, keepAbove: false, keepBoth: false, count);
        count = Cut(1, rect.Y, keepAbove: true, keepBoth: false, count);
        count = Cut(1, rect.YMax, keepAbove: false, keepBoth: false, count);
        if (softness.X > 0)
        {
            // The fade is set at vertices and blended between them, so vertices are needed where
            // it ends. A shape spanning a clip of 0 to 100 with softness 10 is cut at 10 and 90;
            // without those cuts both ends would have alpha 0 and so would everything between.
            count = Cut(0, rect.X + softness.X, keepAbove: true, keepBoth: true, count);
            count = Cut(0, rect.XMax - softness.X, keepAbove: false, keepBoth: true, count);
        }
        if (softness.Y > 0)
        {
            count = Cut(1, rect.Y + softness.Y, keepAbove: true, keepBoth: true, count);
            count = Cut(1, rect.YMax - softness.Y, keepAbove: false, keepBoth: true, count);
        }

        foreach (var (start, n) in _piecesA)
        {
            if (n < 3)
                continue;
            var baseIndex = outVertices.Count;
            for (var i = 0; i < n; i++)
            {
                var v = _a[start + i];
                if (softness != Vector2.Zero)
                {
                    // With softness 10, a vertex 4 units inside the edge gets 0.4. The two axes
                    // multiply, so 0.5 on the other gives 0.2.
                    var f = 1f;
                    if (softness.X > 0)
                        f *= Math.Clamp(MathF.Min(v.Position.X - rect.X, rect.XMax - v.Position.X) / softness.X, 0, 1);
                    if (softness.Y > 0)
                        f *= Math.Clamp(MathF.Min(v.Position.Y - rect.Y, rect.YMax - v.Position.Y) / softness.Y, 0, 1);
                    v.Color = v.Color with { A = (byte)MathF.Round(v.Color.A * f) };
                }
                outVertices.Add(v);
            }
            // Pieces stay convex, so a fan from the first vertex fills them: 5 vertices give
            // triangles 0-1-2, 0-2-3 and 0-3-4.
            for (var i = 1; i + 1 < n; i++)
            {
                outIndices.Add(baseIndex);
                outIndices.Add(baseIndex + i);
                outIndices.Add(baseIndex + i + 1);
            }
        }
    }

    /// <summary>
    /// Cuts every piece by the line axis = value. Keeps the side selected by keepAbove, or
    /// with keepBoth both sides as separate pieces. Returns the vertices in use.
    /// </summary>
    private int Cut(int axis, float value, bool keepAbove, bool keepBoth, int used)
    {
        _piecesB.Clear();
        var outCount = 0;
        foreach (var (start, n) in _piecesA)
        {
            outCount = Half(start, n, axis, value, keepAbove, outCount);
            if (keepBoth)
                outCount = Half(start, n, axis, value, !keepAbove, outCount);
        }
        (_a, _b) = (_b, _a);
        _piecesA.Clear();
        _piecesA.AddRange(_piecesB);
        return outCount;
    }

    private int Half(int start, int n, int axis, float value, bool keepAbove, int outCount)
    {
        var first = outCount;
        for (var i = 0; i < n; i++)
        {
            var cur = _a[start + i];
            var next = _a[start + (i + 1) % n];
            var dc = Side(cur, axis, value, keepAbove);
            var dn = Side(next, axis, value, keepAbove);
            if (dc >= 0)
                Put(ref outCount, cur);
            // A vertex on the line counts as inside and is put on its own turn, so a crossing is
            // added just for strictly opposite sides. Distances 3 and -1 give t = 0.75.
            if (dc >= 0 != dn >= 0 && dc != 0 && dn != 0)
                Put(ref outCount, Lerp(cur, next, dc / (dc - dn)));
        }
        var count = outCount - first;
        // Fewer than three vertices enclose no area; resetting the count lets the next piece
        // overwrite them.
        if (count >= 3)
            _piecesB.Add((first, count));
        else
            outCount = first;
        return outCount;
    }

    private void Put(ref int outCount, in Vertex v)
    {
        if (outCount == _b.Length)
            Array.Resize(ref _b, _b.Length * 2);
        _b[outCount++] = v;
    }

    /// <summary>
    /// Signed distance to the line, zero or more on the kept side.
    /// </summary>
    private static float Side(in Vertex v, int axis, float value, bool keepAbove)
    {
        var c = axis == 0 ? v.Position.X : v.Position.Y;
        return keepAbove ? c - value : value - c;
    }

    private static Vertex Lerp(in Vertex a, in Vertex b, float t) => new(
        Vector3.Lerp(a.Position, b.Position, t),
        new Color32(L(a.Color.R, b.Color.R, t), L(a.Color.G, b.Color.G, t), L(a.Color.B, b.Color.B, t), L(a.Color.A, b.Color.A, t)),
        Vector2.Lerp(a.Uv0, b.Uv0, t),
        Vector2.Lerp(a.Uv1, b.Uv1, t));

    /// <summary>
    /// With t from 0 to 1 the result lies between the two bytes and needs no clamp: 200 towards 100
    /// at 0.25 is 175.
    /// </summary>
    private static byte L(byte a, byte b, float t) => (byte)MathF.Round(a + (b - a) * t);
}
