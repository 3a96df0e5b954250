/*
 * Compiles a starter page, draws its meshes into a texture of the page's own size and compares
 * pixels. The regions are drawn alone first, giving a map of which region owns each pixel; the
 * lines are then added to the same scene and drawn again. Fill works from the first picture, and
 * its result is judged against the second, as is the thumbnail. The order matters, because once
 * the lines are in the scene the plain region map can no longer be captured.
 */
using System.Numerics;
using Tidewell.ContentBuilder.Pages;
using Tidewell.Engine;
using Tidewell.Engine.Assets;
using Tidewell.Testing;

namespace Tidewell.ContentBuilder.Tests.Pages;

/// <summary>The built meshes drawn by the engine, as the canvas draws them: flat colours, no anti-aliasing.</summary>
public sealed class PageRenderTests
{
    private static readonly Color32 Ink = new(0, 0, 0, 255);
    /// <summary>
    /// Matches the camera's background colour below, so a pixel that no region triangle covers
    /// shows up as this colour in the map.
    /// </summary>
    private static readonly Color32 Gap = new(255, 0, 255, 255);

    [Theory]
    [InlineData("owl-branch.svg")]
    [InlineData("house-tree.svg")]
    public void Regions_draw_in_their_exact_colours_without_gaps_and_lines_over_them_in_black(string file)
    {
        var page = PageCompiler.Compile(File.ReadAllText(Path.Combine(PageFixtures.Book, file)));
        using var h = new EngineHarness();
        h.BootGraphics(300, 400);
        using var target = new RenderTexture(page.Width, page.Height);
        var camera = new SceneObject("Capture", rect: false).AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        // Half the page height makes one mesh unit one pixel: a 1600 high page gets 800, and the
        // view spans -800 to 800. The exact pixel comparisons below rely on this.
        camera.OrthographicSize = page.Height / 2f;
        camera.TargetTexture = target;
        camera.BackgroundColor = new Color(1, 0, 1, 1);
        var regions = new SceneObject("Regions", rect: false).AddComponent<MeshRenderer>();
        regions.Mesh = ToMesh(page.RegionsMesh);
        camera.Render();
        var map = Pixels(target);

        var palette = page.Regions.Select(r => r.Color).ToHashSet();
        Assert.DoesNotContain(Gap, map);
        Assert.All(map.Distinct(), c => Assert.Contains(c, palette));
        // With the check above, equal counts mean that every region owns at least one pixel.
        Assert.Equal(palette.Count, map.Distinct().Count());
        // Each region's tap point shows its own colour (y counts up from the bottom row, as the canvas reads it).
        foreach (var r in page.Regions)
            Assert.Equal(r.Color, map[(int)(r.Centre.Y + page.Height / 2) * page.Width + (int)(r.Centre.X + page.Width / 2)]);

        var lines = new SceneObject("Lines", rect: false).AddComponent<MeshRenderer>();
        lines.Mesh = ToMesh(page.LinesMesh);
        // Puts the lines over the regions, which are still in the scene and are drawn again by the
        // next render.
        lines.SortingOrder = 1;
        camera.Render();
        var drawn = Pixels(target);
        Assert.All(drawn.Distinct(), c => Assert.True(c == Ink || palette.Contains(c)));
        var inked = drawn.Count(c => c == Ink);
        // Between 2% and 25% of the page may be ink: 38,400 to 480,000 pixels of a 1200 x 1600
        // page. This catches lines that are missing or that flood the page.
        Assert.InRange(inked, page.Width * page.Height / 50, page.Width * page.Height / 4);

        // A bucket fill of each region, worked out as the canvas does (every second map pixel, with
        // a one-cell border, drawn at twice the size), covers exactly that region's paper between the lines.
        foreach (var region in page.Regions)
        {
            // Takes the map without lines, so the fill can run on beneath the ink up to the
            // region's true border.
            var filled = Fill(map, page.Width, page.Height, region.Color);
            for (var i = 0; i < drawn.Length; i++)
            {
                // Ink covers whatever the fill does here, so the one-cell overshoot is allowed
                // under a line and nowhere else.
                if (drawn[i] == Ink)
                    continue;
                var (x, y) = (i % page.Width, i / page.Width);
                // Each fill cell covers two by two pixels: pixel (101, 57) falls in cell (50, 28).
                var inFill = filled[y / 2 * (page.Width / 2) + x / 2];
                if (inFill != (map[i] == region.Color))
                    Assert.Fail($"The fill of {region.Color} {(inFill ? "leaks onto" : "leaves paper at")} ({x}, {y})");
            }
        }

        // The thumbnail frames the same surface: where it is solid black the lines are drawn, where it is white they are not.
        var thumb = ImageCodec.Decode(page.Thumbnail)!.Value;
        Assert.Equal((page.Width / 2, page.Height / 2), (thumb.Width, thumb.Height));
        var mismatched = 0;
        var solid = 0;
        for (var y = 0; y < thumb.Height; y++)
        {
            for (var x = 0; x < thumb.Width; x++)
            {
                var v = thumb.Pixels[(y * thumb.Width + x) * 4];
                Assert.Equal(255, thumb.Pixels[(y * thumb.Width + x) * 4 + 3]);
                // Grey edge pixels are neither clearly line nor clearly paper, so they are left
                // out of the comparison and of the total.
                if (v is > 8 and < 247)
                    continue;
                solid++;
                // One thumbnail pixel stands for four drawn ones. A black one needs at least two
                // of them inked, a white one at most one.
                var block = new[] { (0, 0), (1, 0), (0, 1), (1, 1) }.Count(d => drawn[(2 * y + d.Item2) * page.Width + 2 * x + d.Item1] == Ink);
                if ((v <= 8) != (block >= 2))
                    mismatched++;
            }
        }
        // Fewer than one in 500 may disagree: with 450,000 solid pixels, 899 pass and 900 fail.
        Assert.True(mismatched < solid / 500, $"{mismatched} of {solid} thumbnail pixels disagree with the drawn lines");
    }

    /// <summary>
    /// Returns a half-size mask of the cells whose top-left sample in the map has the key colour,
    /// grown by one cell in all eight directions. The cast to uint turns -1 into a huge number, so
    /// one comparison rejects neighbours beyond either edge.
    /// </summary>
    private static bool[] Fill(Color32[] map, int width, int height, Color32 key)
    {
        var (w, h) = (width / 2, height / 2);
        var fill = new bool[w * h];
        for (var x = 0; x < w; x++)
        {
            for (var y = 0; y < h; y++)
            {
                if (map[2 * y * width + 2 * x] != key)
                    continue;
                for (var dx = -1; dx <= 1; dx++)
                    for (var dy = -1; dy <= 1; dy++)
                        if ((uint)(x + dx) < (uint)w && (uint)(y + dy) < (uint)h)
                            fill[(y + dy) * w + x + dx] = true;
            }
        }
        return fill;
    }

    /// <summary>
    /// Goes through the file format and back, so the pixels test what a written mesh holds and not
    /// just the compiler's arrays. The mesh must have colours.
    /// </summary>
    private static Mesh ToMesh(MeshData data)
    {
        var read = MeshFile.Read(MeshFile.Write(data));
        var mesh = new Mesh();
        mesh.SetVertices(read.Positions);
        mesh.SetColors(read.Colors!);
        mesh.SetTriangles(read.Triangles);
        return mesh;
    }

    private static Color32[] Pixels(RenderTexture target)
    {
        var bytes = target.ReadPixels();
        var pixels = new Color32[bytes.Length / 4];
        for (var i = 0; i < pixels.Length; i++)
            pixels[i] = new Color32(bytes[i * 4], bytes[i * 4 + 1], bytes[i * 4 + 2], bytes[i * 4 + 3]);
        return pixels;
    }
}
