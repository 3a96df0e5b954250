using System.Globalization;
using NetTopologySuite.Algorithm.Construct;
using NetTopologySuite.Geometries;
using NetTopologySuite.Geometries.Utilities;
using NetTopologySuite.Operation.Buffer;
using NetTopologySuite.Operation.Distance;
using NetTopologySuite.Operation.Overlay;
using NetTopologySuite.Operation.OverlayNG;
using NetTopologySuite.Operation.Polygonize;
using Tidewell.ContentBuilder.Pages.Svg;
using NGOverlay = NetTopologySuite.Operation.OverlayNG.OverlayNG;

namespace Tidewell.ContentBuilder.Pages;

/// <summary>
/// Turns a page into what the canvas draws. What shows is what a painter would see: each
/// shape, back to front, paints its fill as paper (or ink) and its outline in black with round
/// joins and ends, hiding whatever lies beneath. The line art is the black that stays visible.
/// Regions are the faces cut out of the surface by the visible outline centres, so neighbouring
/// regions meet under the middle of each line: a fill reaches under the lines (no white fringe)
/// and never past them. An open stroke that ends on another line, inside its ink, is joined to
/// it so that it closes what it visibly closes.
/// </summary>
public static class PageCompiler
{
    /// <summary>Coordinates are kept on a grid of 1/64 surface pixel, so overlays are exact and robust.</summary>
    private static readonly PrecisionModel Grid = new(64);
    private static readonly GeometryFactory Factory = new(Grid);

    public static PageResult Compile(string svg, bool checkTapSize = true) => Compile(SvgPageReader.Read(svg), checkTapSize);

    /// <summary>Builds the page; without the tap-size check (for looking at a faulty page) small regions pass.</summary>
    public static PageResult Compile(PageDrawing page, bool checkTapSize = true)
    {
        var frame = Factory.ToGeometry(new Envelope(-page.Width / 2.0, page.Width / 2.0, -page.Height / 2.0, page.Height / 2.0));
        var (black, centres, joinLimit) = PaintBackToFront(page, frame);
        var linework = Node(centres.Append(frame.Boundary));
        linework = JoinEnds(linework, black, joinLimit);
        var faces = Faces(linework, frame);
        var regions = Regions(page, faces, black, checkTapSize);
        var lines = PageMeshes.Lines(black);
        var regionMesh = PageMeshes.Regions(regions);
        var thumbnail = PageThumbnail.Render(page.Width, page.Height, black);
        return new PageResult(page.Width, page.Height, lines, regionMesh, thumbnail, regions);
    }

    private static (Geometry Black, List<Geometry> Centres, double JoinLimit) PaintBackToFront(PageDrawing page, Geometry frame)
    {
        Geometry covered = Factory.CreatePolygon();
        Geometry coveredByFill = Factory.CreatePolygon();
        var black = new List<Geometry>();
        var centres = new List<Geometry>();
        var widest = 0.0;
        for (var i = page.Shapes.Count - 1; i >= 0; i--)
        {
            var shape = page.Shapes[i];
            var area = shape.Fill == PageFill.None ? null : Area(shape);
            var outline = Outline(shape);
            Geometry? ink = null;
            if (shape.StrokeWidth > 0 && !outline.IsEmpty)
            {
                widest = Math.Max(widest, shape.StrokeWidth);
                ink = BufferOp.Buffer(outline, shape.StrokeWidth / 2, new BufferParameters { QuadrantSegments = QuadrantSegments(shape.StrokeWidth), JoinStyle = JoinStyle.Round, EndCapStyle = EndCapStyle.Round });
            }
            if (shape.Fill == PageFill.Ink && area is not null)
                ink = ink is null ? area : Op(ink, area, SpatialFunction.Union);
            if (ink is not null)
            {
                var shows = Op(ink, covered, SpatialFunction.Difference);
                if (!shows.IsEmpty)
                    black.Add(shows);
            }
            // Outlines bound regions where no later fill hides them; ink shapes bound theirs too.
            var centre = shape.StrokeWidth > 0 || shape.Fill == PageFill.Ink ? outline : null;
            if (centre is not null && !centre.IsEmpty)
            {
                var visible = Op(centre, coveredByFill, SpatialFunction.Difference);
                if (!visible.IsEmpty)
                    centres.Add(visible);
            }
            if (area is not null)
            {
                coveredByFill = Op(coveredByFill, area, SpatialFunction.Union);
                covered = Op(covered, area, SpatialFunction.Union);
            }
            if (ink is not null)
                covered = Op(covered, ink, SpatialFunction.Union);
        }
        var all = black.Count == 0 ? Factory.CreatePolygon() : UnaryUnionNG.Union(Factory.BuildGeometry(black), Grid);
        return (Op(all, frame, SpatialFunction.Intersection), centres.Select(c => Op(c, frame, SpatialFunction.Intersection)).ToList(), widest * 1.5);
    }

    /// <summary>Enough segments that a round join strays less than a tenth of a pixel from its circle.</summary>
    private static int QuadrantSegments(double width)
    {
        var r = width / 2;
        var step = 2 * Math.Acos(Math.Max(-1, 1 - 0.1 / Math.Max(r, 0.1)));
        return Math.Clamp((int)Math.Ceiling(Math.PI / 2 / step), 2, 32);
    }

    private static Geometry Area(PageShape shape)
    {
        var rings = shape.Paths.Where(p => p.Points.Count >= 3).Select(p => (Geometry)GeometryFixer.Fix(Factory.CreatePolygon(Ring(p.Points)))).Where(g => !g.IsEmpty).ToList();
        if (rings.Count == 0)
            return Factory.CreatePolygon();
        if (shape.EvenOdd)
            return rings.Skip(1).Aggregate(rings[0], (acc, r) => Op(acc, r, SpatialFunction.SymDifference));
        // Non-zero winding, as pages draw it: rings turning like the largest add, the others cut holes.
        var signs = shape.Paths.Where(p => p.Points.Count >= 3).Select(p => SignedArea(p.Points)).ToList();
        var main = signs.Select(Math.Abs).Select((a, i) => (a, i)).MaxBy(t => t.a).i;
        Geometry result = Factory.CreatePolygon();
        for (var i = 0; i < rings.Count; i++)
            if (Math.Sign(signs[i]) == Math.Sign(signs[main]))
                result = Op(result, rings[i], SpatialFunction.Union);
        for (var i = 0; i < rings.Count; i++)
            if (Math.Sign(signs[i]) != Math.Sign(signs[main]))
                result = Op(result, rings[i], SpatialFunction.Difference);
        return result;
    }

    /// <summary>The outline's centre lines; a filled shape's paths are closed as its fill is.</summary>
    private static Geometry Outline(PageShape shape)
    {
        var lines = new List<LineString>();
        foreach (var p in shape.Paths)
        {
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
        return reduced.Length >= 4 ? Factory.CreateLinearRing(reduced) : Factory.CreateLinearRing();
    }

    private static Coordinate[] Dedupe(List<Coordinate> coords)
    {
        var result = new List<Coordinate>(coords.Count);
        foreach (var c in coords)
            if (result.Count == 0 || !result[^1].Equals2D(c))
                result.Add(c);
        return result.ToArray();
    }

    private static Coordinate Coord(PagePoint p)
    {
        var c = new Coordinate(p.X, p.Y);
        Grid.MakePrecise(c);
        return c;
    }

    private static double SignedArea(IReadOnlyList<PagePoint> p)
    {
        var a = 0.0;
        for (int i = 0, j = p.Count - 1; i < p.Count; j = i++)
            a += (p[j].X - p[i].X) * (p[j].Y + p[i].Y);
        return a / 2;
    }

    private static Geometry Node(IEnumerable<Geometry> lines) => UnaryUnionNG.Union(Factory.BuildGeometry(lines.ToList()), Grid);

    /// <summary>
    /// Joins each loose end of the line work to the nearest other line when the gap between them
    /// is already inked: the stroke visibly closes a region, so the region map must close it too.
    /// </summary>
    private static Geometry JoinEnds(Geometry linework, Geometry black, double limit)
    {
        var edges = Enumerable.Range(0, linework.NumGeometries).Select(i => (LineString)linework.GetGeometryN(i)).ToList();
        var degree = new Dictionary<Coordinate, int>();
        foreach (var e in edges)
        {
            foreach (var c in new[] { e.StartPoint.Coordinate, e.EndPoint.Coordinate })
                degree[c] = degree.GetValueOrDefault(c) + 1;
        }
        var joins = new List<Geometry>();
        for (var i = 0; i < edges.Count; i++)
        {
            foreach (var end in new[] { edges[i].StartPoint.Coordinate, edges[i].EndPoint.Coordinate })
            {
                if (degree[end] != 1)
                    continue;
                var others = Factory.BuildGeometry(edges.Where((_, k) => k != i).Cast<Geometry>().ToList());
                var point = Factory.CreatePoint(end);
                if (others.IsEmpty || !others.EnvelopeInternal.Intersects(new Envelope(end.X - limit, end.X + limit, end.Y - limit, end.Y + limit)))
                    continue;
                var nearest = DistanceOp.NearestPoints(point, others);
                var gap = Factory.CreateLineString(new[] { end, nearest[1] });
                if (gap.Length == 0 || gap.Length > limit)
                    continue;
                var uninked = Op(gap, black, SpatialFunction.Difference);
                if (uninked.Length < 0.5)
                    joins.Add(gap);
            }
        }
        return joins.Count == 0 ? linework : Node(joins.Append(linework));
    }

    private static List<Polygon> Faces(Geometry linework, Geometry frame)
    {
        var polygonizer = new Polygonizer();
        polygonizer.Add(linework);
        var faces = polygonizer.GetPolygons().Cast<Polygon>().Where(f => f.Area > 1e-6).ToList();
        var total = faces.Sum(f => f.Area);
        if (Math.Abs(total - frame.Area) > 1)
            throw new PageException($"The page's lines do not divide the surface cleanly ({total.ToString("0", CultureInfo.InvariantCulture)} of {frame.Area} px² in regions)");
        return faces;
    }

    private sealed record FaceInfo(Polygon Face, double Area, double Width, Coordinate Centre);

    private static List<PageRegion> Regions(PageDrawing page, List<Polygon> faces, Geometry black, bool checkTapSize)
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

    internal static Geometry Op(Geometry a, Geometry b, SpatialFunction op) => NGOverlay.Overlay(a, b, op, Grid);
}
