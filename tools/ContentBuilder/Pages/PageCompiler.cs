using System.Globalization;
using NetTopologySuite.Geometries;
using NetTopologySuite.Operation.Buffer;
using NetTopologySuite.Operation.Distance;
using NetTopologySuite.Operation.Overlay;
using NetTopologySuite.Operation.OverlayNG;
using NetTopologySuite.Operation.Polygonize;
using Tidewell.ContentBuilder.Pages.Svg;
using static Tidewell.ContentBuilder.Pages.PageGeometry;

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
    /// <summary>
    /// The thinnest line a page may draw, in surface pixels. A fill is worked out on a grid of
    /// 2 px with a border of one cell, so it may end up to 4 px either side of a line's centre;
    /// half a line must cover that, or a fill shows past the line or leaves paper beside it.
    /// </summary>
    public const double MinimumLineWidth = 8;

    public static PageResult Compile(string svg, bool checkTapSize = true) => Compile(SvgPageReader.Read(svg), checkTapSize);

    /// <summary>Builds the page; without the tap-size check (for looking at a faulty page) small regions pass.</summary>
    public static PageResult Compile(PageDrawing page, bool checkTapSize = true)
    {
        var frame = Factory.ToGeometry(new Envelope(-page.Width / 2.0, page.Width / 2.0, -page.Height / 2.0, page.Height / 2.0));
        var (black, centres, joinLimit) = PaintBackToFront(page, frame);
        var linework = Node(centres.Append(frame.Boundary));
        linework = JoinEnds(linework, black, joinLimit);
        var faces = Faces(linework, frame);
        var regions = PageRegions.Find(page, faces, black, checkTapSize);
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
            if (shape.StrokeWidth > 0 && shape.StrokeWidth < MinimumLineWidth - 1e-9)
                throw new PageException(string.Create(CultureInfo.InvariantCulture, $"The <{shape.Element}>'s line is {shape.StrokeWidth:0.#} px wide on the surface; lines must be at least {MinimumLineWidth:0} px so fills stay under them"), shape.Line, shape.Column);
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
}
