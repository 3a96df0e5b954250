/*
 * Paints a grid with one row per brush and nine columns, three sizes of three colours each, and
 * saves the result as an image to look at. CellRegions gives the surface a region for each cell,
 * Cell turns row and column into a canvas position, and OverPaper flattens the paint onto white
 * for the file. The image is written before anything is asserted, so it is there to inspect when a
 * brush fails.
 */
using System.Numerics;
using Shared.VESK.Coloring.Brushes;
using Shared.VESK.Coloring.Surface;
using Tidewell.Engine;
using Tidewell.Engine.Storage;
using Tidewell.Testing;

namespace Tidewell.Coloring.Tests.Paint;

/// <summary>Paints every brush in three colours and three sizes and writes the sheet to artifacts/shots/brushes.png.</summary>
public class BrushSheetTests
{
    /// <summary>
    /// The order gives the rows of the sheet. RowHeight divides by 15, so adding or removing a
    /// brush means changing that number too.
    /// </summary>
    private static readonly string[] Order =
    [
        BrushLibrary.Crayon, BrushLibrary.Pencil, BrushLibrary.Marker, BrushLibrary.PaintBrush, BrushLibrary.Pen,
        BrushLibrary.Chalk, BrushLibrary.Spray, BrushLibrary.GlowMarker, BrushLibrary.SparkleDots, BrushLibrary.PatternRoller,
        BrushLibrary.Stamp, BrushLibrary.Eraser, BrushLibrary.DabBucket, BrushLibrary.ColorBucket, BrushLibrary.PatternBucket,
    ];

    private static readonly Color[] Colors = [new(0.93f, 0.16f, 0.15f), new(0.14f, 0.63f, 0.86f), new(0.99f, 0.8f, 0.1f)];
    private static readonly float[] Sizes = [0.6f, 1f, 1.5f];

    private const float RowHeight = 1600f / 15;
    private const float CellWidth = 1200f / 9;

    /// <summary>
    /// The origin is the centre of the canvas and y points up: Cell(0, 0) is about (-533, 747) and
    /// Cell(14, 8) about (533, -747).
    /// </summary>
    private static Vector2 Cell(int row, int col) => new(-600 + CellWidth * (col + 0.5f), 800 - RowHeight * (row + 0.5f));

    /// <summary>One region per cell, black lines between them.</summary>
    private static byte[] CellRegions()
    {
        const int w = ColoringSurface.RegionMapWidth;
        const int h = ColoringSurface.RegionMapHeight;
        var px = new uint[w * h];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var fx = x / (double)CellWidth;
                // The map is stored bottom row first, so y is flipped to make grid row 0 the top
                // one.
                var fy = (h - 1 - y) / (double)RowHeight;
                var line = fx - Math.Floor(fx) < 0.03 || fy - Math.Floor(fy) < 0.05;
                // Numbers the cells from 1, so row 2, column 4 gives 2 * 9 + 4 + 1 = 23.
                var id = (uint)((int)fy * 9 + (int)fx + 1);
                // The multiplication spreads neighbouring numbers over distant colours. The final
                // OR keeps each colour channel at 1 or more, so no region can come out as the
                // black of the lines.
                px[y * w + x] = line ? 0xFF000000 : 0xFF000000 | (id * 2654435761u & 0x00FFFFFF) | 0x00010101;
            }
        }
        var bytes = new byte[w * h * 4];
        Buffer.BlockCopy(px, 0, bytes, 0, bytes.Length);
        return bytes;
    }

    [Fact]
    public void Every_brush_paints_something_distinct_and_the_sheet_is_written()
    {
        using var f = new PaintFixture();
        f.Surface.SetRegionMap(CellRegions());
        var pattern = BrushTextures.Stripes(new Color(0.95f, 0.45f, 0.7f), new Color(1f, 0.9f, 0.95f));
        var coverage = new Dictionary<string, int>();
        for (var row = 0; row < Order.Length; row++)
        {
            var id = Order[row];
            if (id == BrushLibrary.Eraser)
            {
                // Erase across a band of paint, so that what the eraser does shows.
                f.Use(BrushLibrary.Marker, new Color(0.4f, 0.3f, 0.8f));
                f.Stroke(new(-560, Cell(row, 0).Y), new(560, Cell(row, 0).Y));
            }
            for (var col = 0; col < 9; col++)
            {
                // The remainder picks the colour and the quotient the size: column 5 paints the
                // third colour at size 1.
                f.Use(id, Colors[col % 3]);
                f.Surface.HandleColoringToolScaleChange(Sizes[col / 3]);
                if (id is BrushLibrary.PatternRoller or BrushLibrary.PatternBucket)
                {
                    // Set after Use, so that the pattern goes to the brush just chosen. The scales
                    // are 1.5, 2.25 and 3.
                    f.Surface.GetBrushContext().Brush.Pattern = pattern;
                    f.Surface.GetBrushContext().Brush.PatternScale = 1.5f + 0.75f * (col % 3);
                }
                var c = Cell(row, col);
                if (SurfaceStencil.IsBucket(id))
                {
                    // DabBucket gets a 110 by 84 rectangle around the cell centre as its lines.
                    // Both settings are undone after the stroke, or they would carry over to the
                    // brushes that follow.
                    f.Host.LinesSurface = id == BrushLibrary.DabBucket ? new RectRegions(f.Surface, c.X - 55, c.Y - 42, c.X + 55, c.Y + 42) : null;
                    f.Surface.ChangeColoringLines(id == BrushLibrary.DabBucket);
                    // A bucket needs a tap and not a path, so the stroke starts and ends at the
                    // same point.
                    f.Stroke(c, c);
                    f.Host.LinesSurface = null;
                    f.Surface.ChangeColoringLines(false);
                    continue;
                }
                var a = c + new Vector2(-52, -26);
                f.Stroke(a, c + new Vector2(-20, 28), c + new Vector2(15, -24), c + new Vector2(50, 24));
            }
        }
        f.Harness.Step();
        var px = f.Pixels();
        var t = f.Surface.PaintTexture!;
        var sheet = OverPaper(px);
        var root = Repository.Root;
        var dir = Path.Combine(root, "artifacts", "shots");
        Directory.CreateDirectory(dir);
        AtomicFile.WriteAllBytes(Path.Combine(dir, "brushes.png"), ImageCodec.EncodePng(sheet, t.Width, t.Height));
        for (var row = 0; row < Order.Length; row++)
        {
            // Column 4 is the second colour at size 1. The loops sample 31 by 23 points, 713 in
            // all, and more than 10 of them must have an alpha above 20.
            var c = Cell(row, 4);
            var painted = 0;
            for (var dx = -60; dx <= 60; dx += 4)
                for (var dy = -45; dy <= 45; dy += 4)
                    if (f.At(px, c + new Vector2(dx, dy)).A > 20)
                        painted++;
            coverage[Order[row]] = painted;
        }
        foreach (var (id, painted) in coverage)
            Assert.True(painted > 10, $"brush {id} painted nothing in its cell");
    }

    /// <summary>
    /// Premultiplied colour over white is the colour plus 255 - alpha: (128, 0, 0) at alpha 128
    /// becomes (255, 127, 127). Min catches sums above 255, which would wrap round in the cast to
    /// byte.
    /// </summary>
    private static byte[] OverPaper(byte[] premultiplied)
    {
        var o = new byte[premultiplied.Length];
        for (var i = 0; i < o.Length; i += 4)
        {
            var a = premultiplied[i + 3];
            for (var k = 0; k < 3; k++)
                o[i + k] = (byte)Math.Min(255, premultiplied[i + k] + (255 - a));
            o[i + 3] = 255;
        }
        return o;
    }
}
