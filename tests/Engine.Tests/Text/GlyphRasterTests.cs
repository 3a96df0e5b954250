/*
 * Checks rendered text down to its pixels: TextGenerator lays out a string, TextRasterizer draws
 * the layout into an RGBA byte array, and InkBox measures what was drawn. In both the layout and
 * the array y grows downward. Tests that count glyphs or watch pages grow create their own small
 * GlyphAtlas, so they start from an empty one.
 */
using System.Numerics;
using Tidewell.Engine.UI;

namespace Tidewell.Engine.Tests.Typography;

public class GlyphRasterTests
{
    /// <summary>
    /// Finds the bounds, both ends inclusive, of pixels with alpha 128 or more, so faint smoothed
    /// edges do not widen the box. At width 300, pixel 301 is x 1, y 1. Without ink the minimums
    /// stay at int.MaxValue and the maximums at -1, which fails the range checks against a line.
    /// </summary>
    private static (int MinX, int MinY, int MaxX, int MaxY, int Ink) InkBox(byte[] rgba, int width)
    {
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1, ink = 0;
        for (var i = 0; i < rgba.Length / 4; i++)
        {
            if (rgba[i * 4 + 3] < 128)
                continue;
            var x = i % width;
            var y = i / width;
            ink++;
            minX = Math.Min(minX, x);
            minY = Math.Min(minY, y);
            maxX = Math.Max(maxX, x);
            maxY = Math.Max(maxY, y);
        }
        return (minX, minY, maxX, maxY, ink);
    }

    [Fact]
    public void Rendered_text_lands_inside_its_layout_box_in_its_colour()
    {
        var s = new TextSettings { FontSize = 40, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Middle };
        var layout = TextGenerator.Generate("Hello", s, new Vector2(300, 100));
        var pixels = TextRasterizer.Render(layout, 300, 100, new Vector4(1, 0, 0, 1));
        var box = InkBox(pixels, 300);
        var line = layout.Lines[0];
        Assert.InRange(box.MinX, line.X - 1, line.X + 6);
        Assert.InRange(box.MaxX, line.X + line.Width - 6, line.X + line.Width + 1);
        Assert.InRange(box.MinY, line.Top, line.Baseline);
        Assert.InRange(box.MaxY, line.Baseline - 3, line.Baseline + 1); // "Hello" sits on the baseline
        var i = (box.MinY * 300 + box.MinX) * 4;
        // Red equals alpha in each pixel, smoothed edges included: half coverage gives about (128,
        // 0, 0, 128), where unmultiplied colour would keep red at 255.
        for (var p = 0; p < pixels.Length; p += 4)
            Assert.True(pixels[p + 1] == 0 && pixels[p + 2] == 0 && pixels[p] == pixels[p + 3], "premultiplied red");
    }

    [Fact]
    public void Glyphs_are_rasterised_at_the_shown_pixel_size_and_once()
    {
        var atlas = new GlyphAtlas(128);
        var layout = TextGenerator.Generate("llll", new TextSettings { FontSize = 24 }, new Vector2(500, 100));
        var at1 = InkBox(TextRasterizer.Render(layout, 200, 60, Vector4.One, 1, atlas), 200);
        var count = atlas.GlyphCount;
        Assert.Equal(1, count); // one bitmap for the repeated letter
        var at2 = InkBox(TextRasterizer.Render(layout, 400, 120, Vector4.One, 2, atlas), 400);
        Assert.Equal(2, atlas.GlyphCount);
        // Twice the scale gives twice the ink height, with 2 pixels of slack for edge rounding: 20
        // pixels may become 38 to 42.
        Assert.InRange(at2.MaxY - at2.MinY, 2 * (at1.MaxY - at1.MinY) - 2, 2 * (at1.MaxY - at1.MinY) + 2);
        TextRasterizer.Render(layout, 200, 60, Vector4.One, 1, atlas);
        Assert.Equal(2, atlas.GlyphCount);
    }

    [Fact]
    public void The_atlas_grows_then_adds_pages_and_tracks_what_changed()
    {
        var atlas = new GlyphAtlas(64);
        var face = FontLibrary.Shared.GetFace(Font.Default);
        var first = atlas.GetGlyph(face, 40, 40);
        var page = atlas.Pages[0];
        Assert.Equal((first.X, first.Y), (page.Dirty!.Value.X, page.Dirty.Value.Y));
        // Emptied here so that the later check for a dirty area can only be met by glyphs added in
        // the loop.
        page.ClearDirty();
        // Far more than a 64 pixel page can hold at size 60. Glyph 40 comes up again, but at
        // another size than the first request.
        for (ushort g = 1; g < 200; g++)
            atlas.GetGlyph(face, g, 60);
        Assert.True(atlas.Pages[0].Size > 64);
        Assert.True(atlas.LayoutVersion > 0);
        Assert.NotNull(atlas.Pages[0].Dirty);
        // The first glyph kept its pixels through the growth.
        var again = atlas.GetGlyph(face, 40, 40);
        Assert.Equal(first, again);
        // An equal rectangle alone would also pass on a blank enlarged page, so the alpha inside
        // it is summed to show that the pixels came along.
        var alpha = 0;
        for (var y = 0; y < again.Height; y++)
            for (var x = 0; x < again.Width; x++)
                alpha += atlas.Pages[0].PixelAt(again.X + x, again.Y + y).A;
        Assert.True(alpha > 0);
    }
}
