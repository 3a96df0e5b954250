/*
 * Builds the mesh of a partly filled image by appending quads or a triangle fan to the given
 * builder. Horizontal and vertical fills crop one quad, and a complete radial fill is a plain
 * quad. For a partial radial fill, RadialGeometry turns method, origin and direction into a
 * centre, start angle and signed sweep. AddSector then cuts that sector out of the rectangle,
 * calling Exit to find where its two bounding rays meet the edge.
 */
using System.Numerics;

namespace Tidewell.Engine.UI;

public sealed partial class Image
{
    /// <summary>
    /// Only appends to the mesh and never clears it; an amount of zero or less adds nothing.
    /// </summary>
    private void GenerateFilled(MeshBuilder mesh, Sprite s)
    {
        if (_fillAmount <= 0)
            return;
        var r = DrawingRect(s);
        var o = s.OuterUv;
        // OuterUv holds minimum and maximum corners, so (0.25, 0, 0.75, 1) becomes a rectangle at
        // (0.25, 0) sized 0.5 by 1.
        var uv = new Rect(o.X, o.Y, o.Z - o.X, o.W - o.Y);
        var color = (Color32)Color;
        switch (_fillMethod)
        {
            case FillMethod.Horizontal:
                {
                    // Position and UV shrink by the same fraction, so the texture is cropped, not
                    // squeezed: width 200 at 0.25 from the right draws the last 50 units with the
                    // last quarter of the UVs.
                    var w = r.Width * _fillAmount;
                    var uw = uv.Width * _fillAmount;
                    if (_fillOrigin == (int)OriginHorizontal.Right)
                        mesh.AddRect(new Rect(r.XMax - w, r.Y, w, r.Height), new Rect(uv.XMax - uw, uv.Y, uw, uv.Height), color);
                    else
                        mesh.AddRect(new Rect(r.X, r.Y, w, r.Height), new Rect(uv.X, uv.Y, uw, uv.Height), color);
                    return;
                }
            case FillMethod.Vertical:
                {
                    var h = r.Height * _fillAmount;
                    var uh = uv.Height * _fillAmount;
                    if (_fillOrigin == (int)OriginVertical.Top)
                        mesh.AddRect(new Rect(r.X, r.YMax - h, r.Width, h), new Rect(uv.X, uv.YMax - uh, uv.Width, uh), color);
                    else
                        mesh.AddRect(new Rect(r.X, r.Y, r.Width, h), new Rect(uv.X, uv.Y, uv.Width, uh), color);
                    return;
                }
        }

        // Past this test the amount lies strictly between 0 and 1, so the sector has a nonzero
        // sweep short of its full turn.
        if (_fillAmount >= 1)
        {
            mesh.AddRect(r, uv, color);
            return;
        }
        RadialGeometry(r, out var center, out var startDeg, out var sweepDeg);
        AddSector(mesh, r, uv, color, center, startDeg, sweepDeg);
    }

    /// <summary>
    /// The sector a radial fill shows: its centre, the angle it starts at (degrees,
    /// counter-clockwise from +x, y up) and its signed sweep (negative is clockwise).
    /// </summary>
    private void RadialGeometry(Rect r, out Vector2 center, out float startDeg, out float sweepDeg)
    {
        var dir = _fillClockwise ? -1f : 1f;
        switch (_fillMethod)
        {
            case FillMethod.Radial90:
                {
                    // The mask wraps the origin into 0 to 3. The inward angle is the middle of the
                    // full sweep, pointing into the rectangle.
                    var origin = (Origin90)(_fillOrigin & 3);
                    (center, var inward) = origin switch
                    {
                        Origin90.BottomLeft => (new Vector2(r.X, r.Y), 45f),
                        Origin90.TopLeft => (new Vector2(r.X, r.YMax), -45f),
                        Origin90.TopRight => (new Vector2(r.XMax, r.YMax), -135f),
                        _ => (new Vector2(r.XMax, r.Y), 135f),
                    };
                    // Backs off half the full sweep against the fill direction. From BottomLeft,
                    // counter-clockwise starts at 0 and clockwise at 45 + 45 = 90, sweeping down
                    // towards 0.
                    startDeg = inward - dir * 45f;
                    sweepDeg = dir * 90f * _fillAmount;
                    return;
                }
            case FillMethod.Radial180:
                {
                    var origin = (Origin180)(_fillOrigin & 3);
                    (center, var inward) = origin switch
                    {
                        Origin180.Bottom => (new Vector2(r.Center.X, r.Y), 90f),
                        Origin180.Left => (new Vector2(r.X, r.Center.Y), 0f),
                        Origin180.Top => (new Vector2(r.Center.X, r.YMax), -90f),
                        _ => (new Vector2(r.XMax, r.Center.Y), 180f),
                    };
                    // From Bottom, clockwise starts at 90 + 90 = 180, so an amount of 0.5 ends
                    // straight up at 90.
                    startDeg = inward - dir * 90f;
                    sweepDeg = dir * 180f * _fillAmount;
                    return;
                }
            default:
                {
                    center = r.Center;
                    startDeg = (Origin360)(_fillOrigin & 3) switch
                    {
                        Origin360.Bottom => -90f,
                        Origin360.Right => 0f,
                        Origin360.Top => 90f,
                        _ => 180f,
                    };
                    sweepDeg = dir * 360f * _fillAmount;
                    return;
                }
        }
    }

    /// <summary>
    /// Adds the part of the rectangle inside the sector as a fan from the centre: the start
    /// ray's exit point, the corners the sweep passes, the end ray's exit point.
    /// </summary>
    private static void AddSector(MeshBuilder mesh, Rect r, Rect uv, Color32 color, Vector2 center, float startDeg, float sweepDeg)
    {
        var dir = MathF.Sign(sweepDeg);
        var sweep = MathF.Abs(sweepDeg);
        // At most seven are used: the centre, two exit points and four corners.
        Span<Vector2> points = stackalloc Vector2[8];
        Span<float> rel = stackalloc float[4];
        var n = 0;
        points[n++] = center;
        points[n++] = Exit(r, center, startDeg);

        Span<Vector2> corners = [new(r.X, r.Y), new(r.X, r.YMax), new(r.XMax, r.YMax), new(r.XMax, r.Y)];
        var found = 0;
        Span<Vector2> picked = stackalloc Vector2[4];
        foreach (var c in corners)
        {
            var d = c - center;
            // A quarter fill is centred on a corner, which has no direction from itself.
            if (d.LengthSquared() < 1e-10f)
                continue;
            var a = MathF.Atan2(d.Y, d.X) * MathUtil.Rad2Deg;
            // Degrees travelled from the start ray in the fill direction, wrapped into 0 to 360.
            // Clockwise from 90, a corner at 45 gives (45 - 90) * -1 = 45.
            var t = ((a - startDeg) * dir % 360f + 360f) % 360f;
            // A corner lying on either bounding ray is left out, because that ray's exit point
            // already lands there.
            if (t > 1e-3f && t < sweep - 1e-3f)
            {
                // Insertion by sweep angle.
                var k = found++;
                while (k > 0 && rel[k - 1] > t)
                {
                    rel[k] = rel[k - 1];
                    picked[k] = picked[k - 1];
                    k--;
                }
                rel[k] = t;
                picked[k] = c;
            }
        }
        for (var i = 0; i < found; i++)
            points[n++] = picked[i];
        points[n++] = Exit(r, center, startDeg + sweepDeg);

        // Triangle indices count from the whole mesh's first vertex, so earlier vertices must be
        // offset.
        var start = mesh.CurrentVertCount;
        for (var i = 0; i < n; i++)
        {
            var p = points[i];
            // UVs follow each point's fractional position in the rectangle; a zero width or height
            // maps to 0 instead of dividing by zero.
            var u = r.Width > 0 ? (p.X - r.X) / r.Width : 0;
            var v = r.Height > 0 ? (p.Y - r.Y) / r.Height : 0;
            mesh.AddVert(new Vector3(p, 0), color, new Vector2(uv.X + u * uv.Width, uv.Y + v * uv.Height));
        }
        // Four points give triangles (0, 1, 2) and (0, 2, 3). Points follow the sweep, so
        // clockwise and counter-clockwise fills wind oppositely.
        for (var i = 1; i + 1 < n; i++)
            mesh.AddTriangle(start, start + i, start + i + 1);
    }

    /// <summary>Where a ray from a point inside (or on the edge of) the rectangle leaves it.</summary>
    private static Vector2 Exit(Rect r, Vector2 from, float deg)
    {
        var rad = deg * MathUtil.Deg2Rad;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        // The cosine of 90 degrees comes out as a tiny nonzero number. Left in, a ray running
        // along the edge it starts on could meet that edge at distance 0 and collapse onto the
        // centre.
        if (MathF.Abs(d.X) < 1e-6f)
            d.X = 0;
        if (MathF.Abs(d.Y) < 1e-6f)
            d.Y = 0;
        // The nearest side the ray heads towards is where it leaves, hence the minimum over both
        // axes.
        var t = float.MaxValue;
        if (d.X > 0)
            t = MathF.Min(t, (r.XMax - from.X) / d.X);
        else if (d.X < 0)
            t = MathF.Min(t, (r.X - from.X) / d.X);
        if (d.Y > 0)
            t = MathF.Min(t, (r.YMax - from.Y) / d.Y);
        else if (d.Y < 0)
            t = MathF.Min(t, (r.Y - from.Y) / d.Y);
        if (t == float.MaxValue)
            t = 0;
        // Clamping removes rounding drift, keeping the point on the rectangle and its UVs within
        // the sprite.
        var p = from + d * MathF.Max(0, t);
        return new Vector2(Math.Clamp(p.X, r.X, r.XMax), Math.Clamp(p.Y, r.Y, r.YMax));
    }
}
