using Tidewell.ContentBuilder.Pages;
using Tidewell.Engine;
using Tidewell.Engine.Assets;

namespace Tidewell.ContentBuilder.Tests.Pages;

/// <summary>Small pages written inline, and point queries on what they build into.</summary>
internal static class PageFixtures
{
    /// <summary>A portrait page (600x800 units, so one unit is two surface pixels) with white shapes and 8-unit outlines.</summary>
    public static string Page(string body, string viewBox = "0 0 600 800") =>
        $"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"{viewBox}\">\n<g fill=\"#fff\" stroke=\"#000\" stroke-width=\"8\">\n{body}\n</g>\n</svg>\n";

    /// <summary>The repository's coloring pages.</summary>
    public static string Book => Path.Combine(Path.GetDirectoryName(ContentBuildTests.TestContent)!, "books", "starter");

    /// <summary>A point of a 600x800 page in surface units.</summary>
    public static PagePoint At(double x, double y) => new(x * 2 - 600, 800 - y * 2);

    /// <summary>The colour of the triangle under the point, or none where the mesh has no triangle.</summary>
    public static Color32? ColorAt(MeshData mesh, PagePoint p)
    {
        for (var i = 0; i < mesh.Triangles.Length; i += 3)
        {
            var a = mesh.Positions[mesh.Triangles[i]];
            var b = mesh.Positions[mesh.Triangles[i + 1]];
            var c = mesh.Positions[mesh.Triangles[i + 2]];
            if (Side(a, b, p) >= 0 && Side(b, c, p) >= 0 && Side(c, a, p) >= 0)
                return mesh.Colors![mesh.Triangles[i]];
        }
        return null;
    }

    public static bool IsInk(PageResult page, PagePoint p) => ColorAt(page.LinesMesh, p) is not null;

    public static Color32 RegionAt(PageResult page, PagePoint p) => ColorAt(page.RegionsMesh, p) ?? throw new InvalidOperationException($"No region covers {p}");

    /// <summary>Total area of the mesh's triangles, each counted positive only when it turns counter-clockwise.</summary>
    public static double Area(MeshData mesh)
    {
        var sum = 0.0;
        for (var i = 0; i < mesh.Triangles.Length; i += 3)
        {
            var a = mesh.Positions[mesh.Triangles[i]];
            var b = mesh.Positions[mesh.Triangles[i + 1]];
            var c = mesh.Positions[mesh.Triangles[i + 2]];
            sum += ((double)(b.X - a.X) * (c.Y - a.Y) - (double)(b.Y - a.Y) * (c.X - a.X)) / 2;
        }
        return sum;
    }

    private static double Side(System.Numerics.Vector2 a, System.Numerics.Vector2 b, PagePoint p) =>
        (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
}
