/*
 * Builds a shape's outline as polylines, mapping each point through the affine map as it is added.
 * MoveTo opens a polyline in _current, the drawing calls extend it, and Finish moves it to _paths
 * when a close, a new move, an ellipse or a read of Paths ends it. CubicTo and ArcTo take their
 * start point as arguments but do not add it, so the caller must have drawn up to it already. One
 * instance serves one shape.
 */
namespace Tidewell.ContentBuilder.Pages.Svg;

/// <summary>
/// Collects polylines in surface units from SVG drawing commands given in the element's own
/// units. Curves are split until no chord strays more than <see cref="Tolerance"/> from the curve.
/// </summary>
public sealed class PathFlattener
{
    private readonly Affine _map;
    private readonly List<PagePath> _paths = new();
    /// <summary>
    /// Null while no polyline is open; LineTo then starts one at its own point.
    /// </summary>
    private List<PagePoint>? _current;

    public PathFlattener(Affine map, double tolerance)
    {
        _map = map;
        Tolerance = tolerance;
    }

    public double Tolerance { get; }

    public IReadOnlyList<PagePath> Paths
    {
        // Reading ends the open polyline as an open one, so read this only after the last drawing
        // call.
        get
        {
            Finish(false);
            return _paths;
        }
    }

    public void MoveTo(double x, double y)
    {
        Finish(false);
        _current = new List<PagePoint> { Map(x, y) };
    }

    public void LineTo(double x, double y)
    {
        if (_current is null)
            MoveTo(x, y);
        else
            Add(Map(x, y));
    }

    public void CubicTo(double x0, double y0, double x1, double y1, double x2, double y2, double x3, double y3)
    {
        // Mapping the control points first keeps the curve exact, since affine maps preserve
        // Bezier curves, and makes the tolerance count in surface units.
        var p0 = Map(x0, y0);
        var p1 = Map(x1, y1);
        var p2 = Map(x2, y2);
        var p3 = Map(x3, y3);
        // The control polygon's bend bounds the chord error: d <= 3/4 max|second difference| / n^2.
        var dd = Math.Max(Len(p0.X - 2 * p1.X + p2.X, p0.Y - 2 * p1.Y + p2.Y), Len(p1.X - 2 * p2.X + p3.X, p1.Y - 2 * p2.Y + p3.Y));
        // With a tolerance of 0.15 and a bend of 18, sqrt(0.75 * 18 / 0.15) is 9.49, so 10 chords.
        // A bend of 0 gives one chord; at 512 the cap outranks the tolerance.
        var n = Math.Clamp((int)Math.Ceiling(Math.Sqrt(0.75 * dd / Tolerance)), 1, 512);
        for (var i = 1; i <= n; i++)
        {
            var t = (double)i / n;
            var u = 1 - t;
            var a = u * u * u;
            var b = 3 * u * u * t;
            var c = 3 * u * t * t;
            var d = t * t * t;
            Add(new PagePoint(a * p0.X + b * p1.X + c * p2.X + d * p3.X, a * p0.Y + b * p1.Y + c * p2.Y + d * p3.Y));
        }
    }

    /// <summary>
    /// Raises the curve to an equal cubic, whose controls lie two thirds of the way from each end
    /// to the quadratic's: (0,0) (3,6) (6,0) gets (2,4) and (4,4).
    /// </summary>
    public void QuadTo(double x0, double y0, double x1, double y1, double x2, double y2) =>
        CubicTo(x0, y0, x0 + 2.0 / 3 * (x1 - x0), y0 + 2.0 / 3 * (y1 - y0), x2 + 2.0 / 3 * (x1 - x2), y2 + 2.0 / 3 * (y1 - y2), x2, y2);

    /// <summary>An elliptical arc in SVG's endpoint form, from (x0, y0).</summary>
    public void ArcTo(double x0, double y0, double rx, double ry, double rotation, bool large, bool sweep, double x, double y)
    {
        rx = Math.Abs(rx);
        ry = Math.Abs(ry);
        // Coinciding ends draw nothing; they would also make den zero below.
        if ((x0 == x && y0 == y))
            return;
        if (rx == 0 || ry == 0)
        {
            LineTo(x, y);
            return;
        }
        var (sin, cos) = Math.SinCos(rotation * Math.PI / 180);
        var dx = (x0 - x) / 2;
        var dy = (y0 - y) / 2;
        var x1 = cos * dx + sin * dy;
        var y1 = -sin * dx + cos * dy;
        var lambda = x1 * x1 / (rx * rx) + y1 * y1 / (ry * ry);
        // Radii too short to span the ends grow until they just do: from (0,0) to (10,0) with
        // radius 3, lambda is 25/9 and the radius becomes 5.
        if (lambda > 1)
        {
            var s = Math.Sqrt(lambda);
            rx *= s;
            ry *= s;
        }
        var num = rx * rx * ry * ry - rx * rx * y1 * y1 - ry * ry * x1 * x1;
        var den = rx * rx * y1 * y1 + ry * ry * x1 * x1;
        // Two ellipses fit the ends and the sign picks one centre; rounding can push num just
        // below zero, hence the Max.
        var k = Math.Sqrt(Math.Max(0, num / den)) * (large == sweep ? -1 : 1);
        var cx1 = k * rx * y1 / ry;
        var cy1 = -k * ry * x1 / rx;
        var cx = cos * cx1 - sin * cy1 + (x0 + x) / 2;
        var cy = sin * cx1 + cos * cy1 + (y0 + y) / 2;
        var start = Math.Atan2((y1 - cy1) / ry, (x1 - cx1) / rx);
        var end = Math.Atan2((-y1 - cy1) / ry, (-x1 - cx1) / rx);
        var delta = end - start;
        // Turns the angle the way sweep asks: from 170 to -170 degrees is -340, which becomes 20.
        if (sweep && delta < 0)
            delta += 2 * Math.PI;
        else if (!sweep && delta > 0)
            delta -= 2 * Math.PI;
        EllipseArc(cx, cy, rx, ry, rotation, start, delta, skipFirst: true);
        // Land exactly on the given end point.
        _current![^1] = Map(x, y);
    }

    /// <summary>A whole ellipse as one closed polyline.</summary>
    public void Ellipse(double cx, double cy, double rx, double ry)
    {
        Finish(false);
        _current = new List<PagePoint>();
        EllipseArc(cx, cy, rx, ry, 0, 0, 2 * Math.PI, skipFirst: false);
        // The last point repeats the first but may differ by rounding, so the equality test in
        // Finish could miss it.
        _current.RemoveAt(_current.Count - 1);
        Close();
    }

    private void EllipseArc(double cx, double cy, double rx, double ry, double rotation, double start, double delta, bool skipFirst)
    {
        var r = Math.Max(rx, ry) * _map.MaxScale;
        // A chord of angle a strays r (1 - cos(a/2)) from the arc.
        var step = 2 * Math.Acos(Math.Max(-1, 1 - Tolerance / Math.Max(r, Tolerance)));
        var n = Math.Clamp((int)Math.Ceiling(Math.Abs(delta) / step), 4, 1024);
        var (sin, cos) = Math.SinCos(rotation * Math.PI / 180);
        _current ??= new List<PagePoint>();
        for (var i = skipFirst ? 1 : 0; i <= n; i++)
        {
            var (s, c) = Math.SinCos(start + delta * i / n);
            var ex = rx * c;
            var ey = ry * s;
            Add(Map(cx + cos * ex - sin * ey, cy + sin * ex + cos * ey));
        }
    }

    public void Close() => Finish(true);

    private void Finish(bool closed)
    {
        if (_current is null)
            return;
        var points = _current;
        _current = null;
        // A repeated end point is removed and marks the path closed, so closed paths do not store
        // their start twice. Fewer than two points are dropped, and two points stay open: (0,0)
        // (10,0) (0,0) becomes one open segment.
        if (points.Count > 1 && points[0] == points[^1])
        {
            points.RemoveAt(points.Count - 1);
            closed = true;
        }
        if (points.Count >= 2)
            _paths.Add(new PagePath(points, closed && points.Count >= 3));
    }

    private void Add(PagePoint p)
    {
        if (_current!.Count == 0 || _current[^1] != p)
            _current.Add(p);
    }

    private PagePoint Map(double x, double y)
    {
        var (mx, my) = _map.Apply(x, y);
        return new PagePoint(mx, my);
    }

    private static double Len(double x, double y) => Math.Sqrt(x * x + y * y);
}
