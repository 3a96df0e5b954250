/*
 * Builds box, sphere and cylinder meshes by filling parallel lists of positions, normals and uvs,
 * plus triangle indices into them, which Build turns into a Mesh. Vertices are repeated wherever a
 * normal or uv must differ at the same point, as at box edges, uv seams and cap rims. The shapes
 * share one winding: for a triangle p, q, r, the cross product (q - p) x (r - p) points against
 * the outward normal, and a new face must follow it.
 */
using System.Numerics;

namespace Tidewell.Engine;

/// <summary>Simple solids with normals and uvs, centred on the origin, faces wound to be seen from outside.</summary>
public static class MeshPrimitives
{
    /// <summary>A box of the given size; each face has its own corners, normal and full uv square.</summary>
    public static Mesh Box(Vector3 size)
    {
        // Half the size, as faces lie that far from the origin: a size of (2, 4, 6) puts the +X
        // face at x = 1, spanning y from -2 to 2 and z from -3 to 3.
        var h = size / 2;
        var positions = new List<Vector3>(24);
        var normals = new List<Vector3>(24);
        var uvs = new List<Vector2>(24);
        var tris = new List<int>(36);
        // Each face: its outward normal and two axes spanning it, chosen so the corners run
        // counter-clockwise seen from outside.
        (Vector3 N, Vector3 U, Vector3 V)[] faces =
        [
            (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
            (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
        ];
        foreach (var (n, u, v) in faces)
        {
            var start = positions.Count;
            var centre = n * h;
            var du = u * h;
            var dv = v * h;
            positions.Add(centre - du - dv);
            positions.Add(centre + du - dv);
            positions.Add(centre + du + dv);
            positions.Add(centre - du + dv);
            for (var i = 0; i < 4; i++)
                normals.Add(n);
            uvs.AddRange([new(0, 0), new(1, 0), new(1, 1), new(0, 1)]);
            // Two triangles share the diagonal from the first corner to the third.
            tris.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }
        return Build("Box", positions, normals, uvs, tris);
    }

    /// <summary>A uv sphere: <paramref name="segments"/> around, half as many from pole to pole.</summary>
    public static Mesh Sphere(float radius, int segments = 32)
    {
        // At least 6 segments, which leaves 3 rings; an odd count rounds the rings down, so 7
        // gives 3 too.
        segments = Math.Max(6, segments);
        var rings = segments / 2;
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            // Runs one past the last segment: the closing column repeats the first one's positions
            // with u = 1 instead of 0, so the texture doesn't run backwards across the last strip.
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2 * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                positions.Add(n * radius);
                normals.Add(n);
                uvs.Add(new Vector2(s / (float)segments, 1 - r / (float)rings));
            }
        }
        var row = segments + 1;
        for (var r = 0; r < rings; r++)
            for (var s = 0; s < segments; s++)
            {
                // The quad's corners: a and b on this ring, c and d below them on the next. With
                // 32 segments a row is 33 vertices, so r = 1, s = 2 gives 35, 36, 68 and 69. At
                // each pole one of the two triangles shrinks to nothing, as its ring is a single
                // point.
                int a = r * row + s, b = a + 1, c = a + row, d = c + 1;
                tris.AddRange([a, c, b, b, c, d]);
            }
        return Build("Sphere", positions, normals, uvs, tris);
    }

    /// <summary>An upright cylinder (along y) with flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 32)
    {
        segments = Math.Max(3, segments);
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        var hh = height / 2;
        for (var s = 0; s <= segments; s++)
        {
            var theta = 2 * MathF.PI * s / segments;
            var n = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
            positions.Add(n * radius + new Vector3(0, -hh, 0));
            positions.Add(n * radius + new Vector3(0, hh, 0));
            normals.Add(n);
            normals.Add(n);
            uvs.Add(new Vector2(s / (float)segments, 0));
            uvs.Add(new Vector2(s / (float)segments, 1));
        }
        for (var s = 0; s < segments; s++)
        {
            // Side vertices come in pairs, bottom at even indices and top at odd, so a and b are
            // one upright edge and c and d the next.
            int a = s * 2, b = a + 1, c = a + 2, d = a + 3;
            tris.AddRange([a, c, b, c, d, b]);
        }
        foreach (var top in new[] { true, false })
        {
            var y = top ? hh : -hh;
            var n = top ? Vector3.UnitY : -Vector3.UnitY;
            // The cap's first index, taken before its vertices are added; the rim starts right
            // after it. With 32 segments the side takes 66 vertices, so the top centre is 66 and
            // the bottom one 100.
            var centre = positions.Count;
            positions.Add(new Vector3(0, y, 0));
            normals.Add(n);
            uvs.Add(new Vector2(0.5f, 0.5f));
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2 * MathF.PI * s / segments;
                positions.Add(new Vector3(MathF.Cos(theta) * radius, y, MathF.Sin(theta) * radius));
                normals.Add(n);
                uvs.Add(new Vector2(0.5f + MathF.Cos(theta) / 2, 0.5f + MathF.Sin(theta) / 2));
            }
            for (var s = 0; s < segments; s++)
            {
                int a = centre + 1 + s, b = a + 1;
                // The rim runs the same way round on both caps, so the bottom one swaps two
                // corners to face down.
                if (top)
                    tris.AddRange([centre, a, b]);
                else
                    tris.AddRange([centre, b, a]);
            }
        }
        return Build("Cylinder", positions, normals, uvs, tris);
    }

    private static Mesh Build(string name, List<Vector3> positions, List<Vector3> normals, List<Vector2> uvs, List<int> tris)
    {
        var m = new Mesh { Name = name };
        m.SetVertices(positions.ToArray());
        m.SetNormals(normals.ToArray());
        m.SetUVs(0, uvs.ToArray());
        m.SetTriangles(tris.ToArray());
        return m;
    }
}
