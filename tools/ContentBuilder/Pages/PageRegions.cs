using System.Globalization;
using NetTopologySuite.Algorithm.Construct;
using NetTopologySuite.Geometries;
using NetTopologySuite.Operation.Overlay;
using static Tidewell.ContentBuilder.Pages.PageGeometry;

namespace Tidewell.ContentBuilder.Pages;

/// <summary>
/// Turns the faces of a page into regions: measures the paper each shows between the lines,
/// lets seams hidden under the lines join a neighbour, refuses regions too small to tap, and
/// colours the rest.
/// </summary>
internal static class PageRegions
{
    private sealed record FaceInfo(Polygon Face, double Area, double Width, Coordinate Centre);

    public static List<PageRegion> Find(PageDrawing page, List<Polygon> faces, Geometry black, bool checkTapSize)
    {
        var infos = faces.Select(f => Measure(f, black)).ToList();
        var owner = new int[infos.Count];
        for (var i = 0; i < owner.Length; i++)
            owner[i] = i;
        var kept = new List<int>();
        var tooSmall = new List<FaceInfo>();
        for (var i = 0; i < infos.Count; i++)
        {
            var f = infos[i];
            if (f.Area < TapSize.SliverArea || f.Width < TapSize.SliverWidth)
                owner[i] = -1;
            else
            {
                if (f.Area < TapSize.MinimumArea || f.Width < TapSize.MinimumWidth)
                    tooSmall.Add(f);
                kept.Add(i);
            }
        }
        if (tooSmall.Count > 0 && checkTapSize)
            throw TooSmall(page, tooSmall);
        if (kept.Count == 0)
            throw new PageException("The page has no region large enough to fill");
        // Slivers join the kept neighbour they share most line with (any kept region when they touch none).
        for (var i = 0; i < infos.Count; i++)
        {
            if (owner[i] != -1)
                continue;
            var best = kept[0];
            var bestShared = -1.0;
            var env = infos[i].Face.EnvelopeInternal;
            foreach (var k in kept)
            {
                if (!env.Intersects(infos[k].Face.EnvelopeInternal))
                    continue;
                var shared = Op(infos[i].Face.Boundary, infos[k].Face.Boundary, SpatialFunction.Intersection).Length;
                if (shared > bestShared)
                    (best, bestShared) = (k, shared);
            }
            owner[i] = best;
        }
        // Colours follow reading order (top to bottom, left to right), so they do not depend on drawing order.
        var ordered = kept.OrderByDescending(k => Math.Round(infos[k].Centre.Y / 8)).ThenBy(k => infos[k].Centre.X).ToList();
        var regions = new List<PageRegion>();
        var byFace = new Dictionary<int, PageRegion>();
        foreach (var k in ordered)
        {
            var region = new PageRegion { Color = RegionPalette.Color(regions.Count), VisibleArea = infos[k].Area, Width = infos[k].Width, Centre = new PagePoint(infos[k].Centre.X, infos[k].Centre.Y) };
            regions.Add(region);
            byFace[k] = region;
        }
        for (var i = 0; i < infos.Count; i++)
            byFace[owner[i]].Faces.Add(infos[i].Face);
        return regions;
    }

    private static FaceInfo Measure(Polygon face, Geometry black)
    {
        // Only the ink near the face matters; the pieces of ink are disjoint, so any subset is valid.
        var env = face.EnvelopeInternal;
        var near = Enumerable.Range(0, black.NumGeometries).Select(black.GetGeometryN).OfType<Polygon>().Where(p => p.EnvelopeInternal.Intersects(env)).ToArray();
        var paper = Op(face, Factory.CreateMultiPolygon(near), SpatialFunction.Difference);
        if (paper.IsEmpty)
            return new FaceInfo(face, 0, 0, face.InteriorPoint.Coordinate);
        var largest = Enumerable.Range(0, paper.NumGeometries).Select(paper.GetGeometryN).OfType<Polygon>().MaxBy(p => p.Area);
        if (largest is null)
            return new FaceInfo(face, 0, 0, face.InteriorPoint.Coordinate);
        var mic = new MaximumInscribedCircle(largest, 0.25);
        return new FaceInfo(face, paper.Area, 2 * mic.GetRadiusLine().Length, mic.GetCenter().Coordinate);
    }

    private static PageException TooSmall(PageDrawing page, List<FaceInfo> small)
    {
        string Place(FaceInfo f)
        {
            var at = page.ToSource(new PagePoint(f.Centre.X, f.Centre.Y));
            var where = ShapeAt(page, f.Centre) is { } found ? $" {(found.Inside ? "inside" : "beside")} the <{found.Shape.Element}> on line {found.Shape.Line}" : "";
            return string.Create(CultureInfo.InvariantCulture, $"({at.X:0}, {at.Y:0}){where}: {f.Width:0} px across, {f.Area:0} px²");
        }
        var first = ShapeAt(page, small[0].Centre)?.Shape;
        var list = string.Join("; ", small.Take(6).Select(Place)) + (small.Count > 6 ? $"; and {small.Count - 6} more" : "");
        return new PageException(
            string.Create(CultureInfo.InvariantCulture, $"{(small.Count == 1 ? "A region is" : $"{small.Count} regions are")} too small to tap at {list}. A region's paper must be {TapSize.MinimumWidth:0} px across and {TapSize.MinimumArea:0} px² on the {page.Width}x{page.Height} surface; widen it, or merge it with its neighbour"),
            first?.Line ?? 0, first?.Column ?? 0);
    }

    /// <summary>
    /// The shape to name for a place in the source: the topmost whose fill covers the point, else
    /// the one whose outline passes nearest (for places on the open page).
    /// </summary>
    private static (PageShape Shape, bool Inside)? ShapeAt(PageDrawing page, Coordinate c)
    {
        var point = Factory.CreatePoint(c);
        for (var i = page.Shapes.Count - 1; i >= 0; i--)
        {
            var s = page.Shapes[i];
            if (s.Fill != PageFill.None && Area(s).Covers(point))
                return (s, true);
        }
        var nearest = page.Shapes.Where(s => s.StrokeWidth > 0).MinBy(s => Outline(s).Distance(point));
        return nearest is null ? null : (nearest, false);
    }
}
