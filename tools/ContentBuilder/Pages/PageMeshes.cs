/*
 * Turns the visible ink and the coloured regions of a page into indexed triangle meshes. Lines and
 * Regions each fill a fresh Builder, which splits polygons into triangles, shares vertices and
 * hands over its arrays through ToData. Colour is stored per vertex, so a region's faces carry its
 * colour into the mesh.
 */
using System.Numerics;
using NetTopologySuite.Geometries;
using NetTopologySuite.Triangulate.Polygon;
using Tidewell.Engine;
using Tidewell.Engine.Assets;

namespace Tidewell.ContentBuilder.Pages;

/// <summary>
/// Triangulates page geometry into meshes. Faces that share an edge share its vertices exactly,
/// so the region mesh covers the surface without cracks or overlaps. Triangles turn
/// counter-clockwise (y up).
/// </summary>
public static class PageMeshes
{
    private static readonly Color32 Ink = new(0, 0, 0, 255);

    public static MeshData Lines(Geometry black)
    {
        var mesh = new Builder();
        foreach (var polygon in Polygons(black))
            mesh.Add(polygon, Ink);
        return mesh.ToData();
    }

    public static MeshData Regions(IReadOnlyList<PageRegion> regions)
    {
        var mesh = new Builder();
        foreach (var region in regions)
            foreach (var face in region.Faces)
                mesh.Add(face, region.Color);
        return mesh.ToData();
    }

    /// <summary>
    /// An overlay result may be a single polygon, a collection or contain stray lines and points;
    /// only non-empty polygons have an area to triangulate.
    /// </summary>
    private static IEnumerable<Polygon> Polygons(Geometry g) =>
        Enumerable.Range(0, g.NumGeometries).Select(g.GetGeometryN).OfType<Polygon>().Where(p => !p.IsEmpty);

    /// <summary>
    /// Collects one mesh. Positions and colours grow in step, so one index serves both lists.
    /// </summary>
    private sealed class Builder
    {
        private readonly List<Vector2> _positions = new();
        private readonly List<Color32> _colors = new();
        private readonly List<int> _triangles = new();
        /// <summary>
        /// Keyed by exact position and packed colour: a corner shared by two differently coloured
        /// regions gets two vertices, so colours do not blend across the border.
        /// </summary>
        private readonly Dictionary<(double, double, uint), int> _index = new();

        public void Add(Polygon polygon, Color32 color)
        {
            Geometry triangles;
            try
            {
                triangles = ConstrainedDelaunayTriangulator.Triangulate(polygon);
            }
            catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or NetTopologySuite.Geometries.TopologyException)
            {
                // The plain triangulator skips the Delaunay improvement, so its triangles may be
                // thinner but still cover the polygon. If it throws as well, the exception reaches
                // the caller.
                triangles = PolygonTriangulator.Triangulate(polygon);
            }
            for (var i = 0; i < triangles.NumGeometries; i++)
            {
                // The ring has four coordinates, the last repeating the first, so three are read.
                var t = ((Polygon)triangles.GetGeometryN(i)).ExteriorRing.Coordinates;
                var (a, b, c) = (t[0], t[1], t[2]);
                var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
                if (cross == 0)
                    continue;
                // A negative cross product means clockwise: (0,0), (0,1), (1,0) gives -1, and
                // swapping b and c turns it round.
                if (cross < 0)
                    (b, c) = (c, b);
                _triangles.Add(Vertex(a, color));
                _triangles.Add(Vertex(b, color));
                _triangles.Add(Vertex(c, color));
            }
        }

        private int Vertex(Coordinate c, Color32 color)
        {
            var key = (c.X, c.Y, color.Packed);
            if (!_index.TryGetValue(key, out var i))
            {
                i = _positions.Count;
                _positions.Add(new Vector2((float)c.X, (float)c.Y));
                _colors.Add(color);
                _index[key] = i;
            }
            return i;
        }

        public MeshData ToData() => new(_positions.ToArray(), _colors.ToArray(), _triangles.ToArray());
    }
}
