/*
 * Builds test sprites by painting into a Skia bitmap and copying the pixels into a texture. Page
 * compiles a book's SVG into region and line meshes, takes the largest region found by Areas as
 * backdrop, and lets Draw fill the triangles by colour; Drawing strokes one of four fixed motifs.
 * Both end in ToSprite, which expects rows that already run from the bottom up. Key links the mesh
 * helpers: it identifies a region by its vertex colour.
 */
using SkiaSharp;
using Tidewell.ContentBuilder.Pages;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;

namespace App.Tests.Toolkit;

/// <summary>
/// Pictures as a child makes them, for the screens that show the child's art: a shipped page
/// compiled as the build compiles it and colored region by region, or a free drawing of crayon
/// strokes on white.
/// </summary>
internal static class ChildArt
{
    /// <summary>
    /// Motifs pick entries by index, such as 2 for the grass and 1 for the sun, so reordering the
    /// list changes the drawings.
    /// </summary>
    private static readonly SKColor[] Crayons =
    [
        new(0xff, 0x6f, 0x61), new(0xff, 0xc8, 0x3d), new(0x5c, 0xc9, 0x6b), new(0x4f, 0xb3, 0xf6), new(0xa8, 0x7b, 0xf0),
        new(0xff, 0x94, 0xc6), new(0xff, 0x9f, 0x43), new(0x3e, 0xc9, 0xb0), new(0xb8, 0x86, 0x5b), new(0xf4, 0xe0, 0x6d),
    ];

    /// <summary>The page "content/books/{book}/{page}.svg", as line art or colored; the backdrop takes a pale sky.</summary>
    public static Sprite Page(string book, string page, bool colored, int seed = 0, int width = 360)
    {
        var result = PageCompiler.Compile(File.ReadAllText(Path.Combine(Repository.Root, "content", "books", book, page + ".svg")), checkTapSize: false);
        var scale = (float)width / result.Width;
        using var bmp = new SKBitmap(new SKImageInfo(width, (int)(result.Height * scale), SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Clear(SKColors.White);
            // Meshes are y up and textures are stored bottom row first: no flip is needed.
            canvas.Translate(bmp.Width / 2f, bmp.Height / 2f);
            canvas.Scale(scale, scale);
            if (colored)
            {
                // The region with the largest summed area counts as backdrop. MaxBy throws on an
                // empty dictionary, so a colored page needs at least one region triangle.
                var backdrop = Areas(result.RegionsMesh).MaxBy(p => p.Value).Key;
                var byRegion = new Dictionary<uint, SKColor>();
                // A region keeps the colour it got on first sight. Count is read before the entry
                // is added, so with seed 0 the indexes run 0, 7, 4, 1, 8 and on; as 7 and 10 share
                // no factor, ten steps pass before one repeats. The backdrop uses up a step too.
                // The seed should not be negative, since the index could then fall below zero.
                Draw(canvas, result.RegionsMesh, key => byRegion.TryGetValue(key, out var c) ? c
                    : byRegion[key] = key == backdrop ? new SKColor(0xd8, 0xee, 0xff) : Crayons[(byRegion.Count * 7 + seed) % Crayons.Length]);
            }
            Draw(canvas, result.LinesMesh, _ => new SKColor(0x3d, 0x2c, 0x25));
        }
        return ToSprite(bmp);
    }

    /// <summary>A free drawing: a sun, a rainbow, a house or a flower in thick crayon strokes.</summary>
    public static Sprite Drawing(int kind, int width = 360)
    {
        // Three to four, like the 300 by 400 units in which the motifs are drawn: width 360 gives
        // height 480 and a scale of 1.2.
        var height = width * 4 / 3;
        using var bmp = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Clear(SKColors.White);
            // Drawn top down, stored bottom row first.
            canvas.Translate(0, height);
            canvas.Scale(width / 300f, -width / 300f);
            // Returns a new paint that the caller has to dispose, hence the using at each call.
            SKPaint Crayon(int i, float w = 14) => new() { IsAntialias = true, Color = Crayons[i % Crayons.Length], Style = SKPaintStyle.Stroke, StrokeWidth = w, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
            using var grass = Crayon(2, 18);
            canvas.DrawLine(10, 360, 290, 350, grass);
            switch (kind % 4)
            {
                case 0:
                    using (var sun = Crayon(1, 16))
                    {
                        canvas.DrawCircle(150, 150, 60, sun);
                        // Ten rays, 36 degrees apart. The circle's stroke reaches 60 + 8 = 68 and
                        // the round caps extend the rays inwards to 80 - 8 = 72, which leaves a
                        // small gap.
                        for (var r = 0; r < 10; r++)
                        {
                            var a = r * MathF.PI / 5;
                            canvas.DrawLine(150 + 80 * MathF.Cos(a), 150 + 80 * MathF.Sin(a), 150 + 110 * MathF.Cos(a), 150 + 110 * MathF.Sin(a), sun);
                        }
                    }
                    using (var face = Crayon(8, 8))
                    {
                        canvas.DrawCircle(130, 140, 5, face);
                        canvas.DrawCircle(170, 140, 5, face);
                        // Angles run clockwise from the right, so 20 to 160 degrees is the lower
                        // part of the oval: a smile.
                        canvas.DrawArc(new SKRect(125, 145, 175, 185), 20, 140, false, face);
                    }
                    break;
                case 1:
                    for (var band = 0; band < 5; band++)
                    {
                        using var p = Crayon(band, 16);
                        // Each band moves in by 16, the stroke width, so the arcs share the centre
                        // (150, 200) and touch without gaps; 180 to 360 degrees is the upper half.
                        canvas.DrawArc(new SKRect(40 + band * 16, 90 + band * 16, 260 - band * 16, 310 - band * 16), 180, 180, false, p);
                    }
                    break;
                case 2:
                    using (var wall = Crayon(0, 12))
                    using (var roof = Crayon(4, 12))
                    using (var door = Crayon(8, 10))
                    {
                        canvas.DrawRect(80, 190, 140, 150, wall);
                        using var b = new SKPathBuilder();
                        b.MoveTo(65, 195);
                        b.LineTo(150, 110);
                        b.LineTo(235, 195);
                        using var path = b.Detach();
                        canvas.DrawPath(path, roof);
                        canvas.DrawRect(135, 270, 34, 70, door);
                    }
                    break;
                default:
                    using (var stem = Crayon(2, 12))
                    using (var petal = Crayon(5, 14))
                    using (var middle = Crayon(1, 18))
                    {
                        canvas.DrawLine(150, 200, 150, 350, stem);
                        for (var i = 0; i < 6; i++)
                        {
                            var a = i * MathF.PI / 3;
                            canvas.DrawCircle(150 + 40 * MathF.Cos(a), 160 + 40 * MathF.Sin(a), 24, petal);
                        }
                        canvas.DrawCircle(150, 160, 14, middle);
                    }
                    break;
            }
        }
        return ToSprite(bmp);
    }

    private static Sprite ToSprite(SKBitmap bmp)
    {
        var tex = new Texture2D(bmp.Width, bmp.Height) { FilterMode = FilterMode.Bilinear };
        // Copies the pixels, so the caller may dispose the bitmap afterwards.
        tex.SetPixelData(bmp.GetPixelSpan().ToArray());
        return new Sprite(tex);
    }

    /// <summary>
    /// Packs red, green and blue into one number and ignores alpha: (1, 2, 3) gives 1 + 512 +
    /// 196608 = 197121. A mesh without colours gives 0 throughout and so counts as one region.
    /// </summary>
    private static uint Key(Tidewell.Engine.Assets.MeshData mesh, int vertex) =>
        mesh.Colors is { } c ? (uint)(c[vertex].R | c[vertex].G << 8 | c[vertex].B << 16) : 0;

    private static Dictionary<uint, float> Areas(Tidewell.Engine.Assets.MeshData mesh)
    {
        var areas = new Dictionary<uint, float>();
        for (var t = 0; t + 2 < mesh.Triangles.Length; t += 3)
        {
            var (a, b, d) = (mesh.Positions[mesh.Triangles[t]], mesh.Positions[mesh.Triangles[t + 1]], mesh.Positions[mesh.Triangles[t + 2]]);
            // Half the cross product of two sides; the absolute value makes winding irrelevant.
            // Corners (0, 0), (4, 0) and (0, 3) give 12 / 2 = 6.
            var area = MathF.Abs((b.X - a.X) * (d.Y - a.Y) - (d.X - a.X) * (b.Y - a.Y)) / 2;
            var key = Key(mesh, mesh.Triangles[t]);
            areas[key] = areas.GetValueOrDefault(key) + area;
        }
        return areas;
    }

    private static void Draw(SKCanvas canvas, Tidewell.Engine.Assets.MeshData mesh, Func<uint, SKColor> colour)
    {
        // One path per colour; a triangle takes the colour of its first corner.
        var paths = new Dictionary<SKColor, SKPathBuilder>();
        // Merging triangles into one path keeps antialiasing from leaving thin seams along shared
        // edges. The colour callback runs once per triangle in mesh order, which fixes the order
        // in which Page hands out crayons.
        for (var t = 0; t + 2 < mesh.Triangles.Length; t += 3)
        {
            var first = mesh.Triangles[t];
            var key = colour(Key(mesh, first));
            if (!paths.TryGetValue(key, out var path))
                paths[key] = path = new SKPathBuilder();
            var (a, b, d) = (mesh.Positions[first], mesh.Positions[mesh.Triangles[t + 1]], mesh.Positions[mesh.Triangles[t + 2]]);
            path.MoveTo(a.X, a.Y);
            path.LineTo(b.X, b.Y);
            path.LineTo(d.X, d.Y);
            path.Close();
        }
        foreach (var (key, builder) in paths)
        {
            using var path = builder.Detach();
            using var paint = new SKPaint { IsAntialias = true, Color = key, Style = SKPaintStyle.Fill };
            canvas.DrawPath(path, paint);
            builder.Dispose();
        }
    }
}
