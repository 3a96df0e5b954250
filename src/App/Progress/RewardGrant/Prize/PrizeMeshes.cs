using System.Numerics;
using Tidewell.Engine;

namespace App.Progress;

/// <summary>The shapes and surfaces a prize box is made of that the engine's primitives lack.</summary>
internal static class PrizeMeshes
{
    /// <summary>A ring lying in the xy plane around the z axis: a bow's loop.</summary>
    public static Mesh Torus(float radius, float tube, int segments = 36, int sides = 14)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        for (var i = 0; i <= segments; i++)
        {
            var u = 2 * MathF.PI * i / segments;
            var centre = new Vector3(MathF.Cos(u), MathF.Sin(u), 0) * radius;
            for (var j = 0; j <= sides; j++)
            {
                var v = 2 * MathF.PI * j / sides;
                var n = new Vector3(MathF.Cos(u) * MathF.Cos(v), MathF.Sin(u) * MathF.Cos(v), MathF.Sin(v));
                positions.Add(centre + n * tube);
                normals.Add(n);
                uvs.Add(new Vector2(i / (float)segments, j / (float)sides));
            }
        }
        var row = sides + 1;
        for (var i = 0; i < segments; i++)
            for (var j = 0; j < sides; j++)
            {
                int a = i * row + j, b = a + 1, c = a + row, d = c + 1;
                tris.AddRange([a, b, c, b, d, c]);
            }
        var m = new Mesh { Name = "Torus" };
        m.SetVertices(positions.ToArray());
        m.SetNormals(normals.ToArray());
        m.SetUVs(0, uvs.ToArray());
        m.SetTriangles(tris.ToArray());
        return m;
    }

    /// <summary>A flat square in the xz plane facing up, for a soft shadow on the ground.</summary>
    public static Mesh GroundQuad(float size)
    {
        var h = size / 2;
        var m = new Mesh { Name = "GroundQuad" };
        m.SetVertices([new Vector3(-h, 0, -h), new Vector3(h, 0, -h), new Vector3(h, 0, h), new Vector3(-h, 0, h)]);
        m.SetNormals([Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY]);
        m.SetUVs(0, [new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1)]);
        m.SetTriangles([0, 1, 2, 0, 2, 3]);
        return m;
    }

    /// <summary>Wrapping paper: a ground colour with rows of round dots, offset every other row.</summary>
    public static Texture2D DottedPaper(Color ground, Color dot, int size = 256, int dotsAcross = 4)
    {
        var pixels = new Color32[size * size];
        var cell = size / (float)dotsAcross;
        var radius = cell * 0.2f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var row = (int)(y / cell);
                var ox = row % 2 == 1 ? cell / 2 : 0;
                var cx = MathF.Floor((x - ox) / cell) * cell + ox + cell / 2;
                var cy = row * cell + cell / 2;
                var d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                // One pixel of smoothing keeps the dots' rims soft at any distance.
                var t = Math.Clamp(radius + 0.5f - d, 0, 1);
                pixels[y * size + x] = (Color32)Color.Lerp(ground, dot, t);
            }
        var texture = new Texture2D(size, size) { Name = "DottedPaper" };
        texture.SetPixels(pixels);
        return texture;
    }

    /// <summary>A round blob that fades to nothing at its rim, premultiplied.</summary>
    public static Texture2D SoftBlob(int size = 64)
    {
        var pixels = new Color32[size * size];
        var c = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                var a = Math.Clamp(1 - d, 0, 1);
                a *= a * (3 - 2 * a);
                var b = (byte)MathF.Round(a * 255);
                pixels[y * size + x] = new Color32(b, b, b, b);
            }
        var texture = new Texture2D(size, size) { Name = "SoftBlob" };
        texture.SetPixels(pixels);
        return texture;
    }
}
