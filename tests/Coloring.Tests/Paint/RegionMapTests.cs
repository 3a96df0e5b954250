/*
 * Compares the region map with the raw pixels it was built from. Rows go in through AddRows from
 * the top until the map is full; after that ColourAt returns single pixels and MarkRow flags the
 * sampled positions near a given colour.
 */
using Shared.VESK.Coloring.Surface;

namespace Tidewell.Coloring.Tests.Paint;

public class RegionMapTests
{
    [Theory]
    // A page's few regions, the most a byte a pixel tells apart, and past that.
    [InlineData(7)]
    [InlineData(256)]
    [InlineData(300)]
    public void The_map_gives_back_each_pixels_colour_and_marks_a_regions_pixels_like_the_colours_themselves(int colours)
    {
        const int w = 40;
        const int h = 30;
        var px = new uint[w * h];
        // 7919 is prime and divides none of the tested counts, so any run of that many pixels
        // holds each colour once and 1200 pixels cover them all.
        for (var i = 0; i < px.Length; i++)
            px[i] = 0xFF000000u | (uint)(i * 7919 % colours);
        var map = new RegionMap(w, h);
        // Fed in bands of rows, as it is read back.
        for (var y = 0; y < h; y += 8)
            map.AddRows(px.AsSpan(y * w, Math.Min(8, h - y) * w));

        Assert.Equal(colours, map.ColourCount);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                Assert.Equal(px[y * w + x], map.ColourAt(x, y));
        var key = px[5 * w + 9];
        var marks = new byte[w / 2];
        Assert.True(map.MarkRow(5, 2, key, marks));
        for (var x = 0; x < marks.Length; x++)
        {
            // Mark x stands for pixel 2x and is also set when the sample on either side matches:
            // mark 4 looks at pixels 6, 8 and 10.
            var near = Enumerable.Range(x - 1, 3).Any(n => n >= 0 && n < marks.Length && px[5 * w + n * 2] == key);
            Assert.Equal(near ? 1 : 0, marks[x]);
        }
        Assert.False(map.MarkRow(5, 2, 0x12345678, marks));
    }

    [Fact]
    public void Rows_past_the_end_or_cut_short_are_refused()
    {
        var map = new RegionMap(4, 2);
        // Six pixels are one and a half rows of a map four wide.
        Assert.Throws<ArgumentException>(() => map.AddRows(new uint[6]));
        map.AddRows(new uint[8]);
        Assert.Throws<ArgumentException>(() => map.AddRows(new uint[4]));
    }
}
