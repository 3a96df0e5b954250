/*
 * Turns a page shape's flattened paths into geometry that the rest of the page build can overlay.
 * Area builds the painted inside and Outline the centre lines; both pass points through Coord,
 * which snaps them to Grid, and then through Dedupe. Op runs overlays on that same grid, so
 * results can go straight into further overlays.
 */
using NetTopologySuite.Geometries;
using NetTopologySuite.Geometries.Utilities;
using NetTopologySuite.Operation.Overlay;
using NGOverlay = NetTopologySuite.Operation.OverlayNG.OverlayNG;

namespace Tidewell.ContentBuilder.Pages;

/// <summary>Page shapes as geometry, on one fixed grid shared by every step of a page build.</summary>
internal static class PageGeometry
{
    /// <summary>Coordinates are kept on a grid of 1/64 surface pixel, so overlays are exact and robust.</summary>
    public static readonly PrecisionModel Grid = new(64);

    public static readonly GeometryFactory Factory = new(Grid);

    public static Geometry Op(Geometry a, Geometry b, SpatialFunction op) => NGOverlay.Overlay(a, b, op, Grid);

    public static Geometry Area(PageShape shape)
    {
        // Fix repairs rings that cross themselves and may return several polygons, hence the
        // Geometry type; rings that collapse to nothing are dropped.
        var rings = shape.Paths.Where(p => p.Points.Count >= 3).Select(p => (Geometry)GeometryFixer.Fix(Factory.CreatePolygon(Ring(p.Points)))).Where(g => !g.IsEmpty).ToList();
        if (rings.Count == 0)
            return Factory.CreatePolygon();
        // Symmetric difference flips the inside at each nested ring: two nested rings leave a
        // hole, a third fills its middle again.
        if (shape.EvenOdd)
            return rings.Skip(1).Aggregate(rings[0], (acc, r) => Op(acc, r, SpatialFunction.SymDifference));
        // Non-zero winding, as pages draw it: rings turning like the largest add, the others cut holes.
        var signs = shape.Paths.Where(p => p.Points.Count >= 3).Select(p => SignedArea(p.Points)).ToList();
        var main = signs.Select(Math.Abs).Select((a, i) => (a, i)).MaxBy(t => t.a).i;
        Geometry result = Factory.CreatePolygon();
        for (var i = 0; i < rings.Count; i++)
            if (Math.Sign(signs[i]) == Math.Sign(signs[main]))
                result = Op(result, rings[i], SpatialFunction.Union);
        // Cutting waits until the adding rings are united, since a ring added later would refill a
        // hole. With signed areas 100 and -25, the second ring is cut from the first.
        for (var i = 0; i < rings.Count; i++)
            if (Math.Sign(signs[i]) != Math.Sign(signs[main]))
                result = Op(result, rings[i], SpatialFunction.Difference);
        return result;
    }

    /// <summary>The outline's centre lines; a filled shape's paths are closed as its fill is.</summary>
    public static Geometry Outline(PageShape shape)
    {
        var lines = new List<LineString>();
        foreach (var p in shape.Paths)
        {
            // A fill closes its path implicitly, so an open path of three or more points gets its
            // closing edge here too.
            var closed = p.Closed || (shape.Fill != PageFill.None && p.Points.Count >= 3);
            var coords = p.Points.Select(Coord).ToList();
            if (closed)
                coords.Add(coords[0]);
            var reduced = Dedupe(coords);
            if (reduced.Length >= 2)
                lines.Add(Factory.CreateLineString(reduced));
        }
        return Factory.CreateMultiLineString(lines.ToArray());
    }

    private static LinearRing Ring(IReadOnlyList<PagePoint> points)
    {
        var coords = points.Select(Coord).ToList();
        coords.Add(coords[0]);
        var reduced = Dedupe(coords);
        // A ring needs three distinct corners plus the repeated start, so fewer than four
        // coordinates give an empty ring, which Area filters out.
        return reduced.Length >= 4 ? Factory.CreateLinearRing(reduced) : Factory.CreateLinearRing();
    }

    /// <summary>
    /// Drops consecutive repeats only. It must run after snapping, which can make two different
    /// points equal.
    /// </summary>
    private static Coordinate[] Dedupe(List<Coordinate> coords)
    {
        var result = new List<Coordinate>(coords.Count);
        foreach (var c in coords)
            if (result.Count == 0 || !result[^1].Equals2D(c))
                result.Add(c);
        return result.ToArray();
    }

    public static Coordinate Coord(PagePoint p)
    {
        var c = new Coordinate(p.X, p.Y);
        Grid.MakePrecise(c);
        return c;
    }

    /// <summary>
    /// Shoelace sum, positive for counter-clockwise rings with y up: (0,0), (1,0), (1,1), (0,1)
    /// gives 1.
    /// </summary>
    private static double SignedArea(IReadOnlyList<PagePoint> p)
    {
        var a = 0.0;
        for (int i = 0, j = p.Count - 1; i < p.Count; j = i++)
            a += (p[j].X - p[i].X) * (p[j].Y + p[i].Y);
        return a / 2;
    }
}
