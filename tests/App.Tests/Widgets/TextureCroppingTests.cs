/*
 * Tests cropping a picture at its dark frame. Picture paints a 200 x 200 texture with a frame of
 * known width, Crop finds the four edges and cuts by mode, and the tests compare the resulting
 * size and the logged edges. One more test gives it a texture that cannot be read.
 */
using App.UI;
using Tidewell.Engine;
using Tidewell.Testing;

namespace App.Tests.Widgets;

public class TextureCroppingTests
{
    private static readonly Color32 White = new(255, 255, 255, 255);
    private static readonly Color32 Black = new(0, 0, 0, 255);
    private static readonly Color32 Guide = new(40, 200, 60, 255);

    // A 200 x 200 white picture with a black frame of the given width and an optional green guide line on row 100.
    private static Texture2D Picture(int frame, bool guide = false)
    {
        var px = new Color32[200 * 200];
        for (var y = 0; y < 200; y++)
            for (var x = 0; x < 200; x++)
            {
                var inFrame = x < frame || y < frame || x >= 200 - frame || y >= 200 - frame;
                // The guide colour wins over the frame, so row 100 interrupts the black on the
                // left and right sides.
                px[y * 200 + x] = guide && y == 100 ? Guide : inFrame ? Black : White;
            }
        var t = new Texture2D(200, 200, readable: true);
        t.SetPixels(px);
        return t;
    }

    /// <summary>
    /// With a frame of 10, the inside runs from 10 to 189, which is 180 pixels. The outside is the
    /// whole 200, and a padding of 50 cannot reach past the picture, so it stays 200.
    /// </summary>
    [Theory]
    [InlineData(CropMode.InsideBorder, 0, 180)]
    [InlineData(CropMode.OutsideBorder, 0, 200)]
    [InlineData(CropMode.OutsideWithPadding, 50, 200)]
    public void A_framed_picture_is_cut_at_its_frame(CropMode mode, int padding, int size)
    {
        using var h = new EngineHarness();
        var cropped = TextureCroppingUtility.Crop(Picture(10), mode, padding, 0.2f, 3);
        Assert.Equal((size, size), (cropped.Width, cropped.Height));
        // Edges are the first and last pixels inside the frame, counted from 0: 200 - 10 - 1 =
        // 189.
        Assert.Contains(h.Log, e => e.Message == "Detected edges: Left=10, Right=189, Top=10, Bottom=189");
        if (mode == CropMode.InsideBorder)
            Assert.Equal(White, cropped.GetPixel(0, 0));
    }

    [Fact]
    public void A_guide_line_across_the_frame_does_not_break_the_dark_run()
    {
        using var h = new EngineHarness();
        // The size must match the one without a guide line: the coloured pixels at row 100 may not
        // shift an edge.
        var cropped = TextureCroppingUtility.Crop(Picture(10, guide: true), CropMode.InsideBorder, 0, 0.2f, 3);
        Assert.Equal((180, 180), (cropped.Width, cropped.Height));
    }

    [Fact]
    public void Without_a_frame_the_edges_fall_on_the_picture_border()
    {
        using var h = new EngineHarness();
        var cropped = TextureCroppingUtility.Crop(Picture(0), CropMode.InsideBorder, 0, 0.2f, 3);
        Assert.Equal((200, 200), (cropped.Width, cropped.Height));
        Assert.Contains(h.Log, e => e.Message == "Detected edges: Left=0, Right=199, Top=0, Bottom=199");
    }

    [Fact]
    public void An_unreadable_texture_comes_back_unchanged()
    {
        using var h = new EngineHarness();
        h.ExpectError("Texture must be readable");
        // Created without the readable flag, so Crop logs the error and hands back the same
        // instance, not a copy. The caller then holds one texture, not two.
        var t = new Texture2D(8, 8);
        Assert.Same(t, TextureCroppingUtility.Crop(t, CropMode.InsideBorder, 0, 0.2f, 3));
    }
}
