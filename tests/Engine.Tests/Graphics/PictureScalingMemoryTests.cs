using SkiaSharp;
using Tidewell.Engine;
using Tidewell.Testing;

namespace Tidewell.Engine.Tests.Rendering;

/// <summary>What fitting pictures costs in memory beyond the pictures it gives.</summary>
public class PictureScalingMemoryTests
{
    private static byte[] Flat(int width, int height, byte value)
    {
        var pixels = new byte[width * height * 4];
        Array.Fill(pixels, value);
        return pixels;
    }

    [Fact]
    public void Pictures_scaled_one_after_another_leave_little_of_what_the_scaling_built_and_a_give_back_leaves_nothing()
    {
        using var h = new EngineHarness();
        h.BootGraphics(60, 80);
        // Each picture's smaller copies on the way down are over a megabyte; both ways of fitting.
        for (var i = 0; i < 6; i++)
        {
            var pixels = Flat(1200, 900, (byte)(i * 40));
            Assert.Equal((400, 300), (ImageFitting.FitWithin(new DecodedImage(1200, 900, pixels), 400, 300) is var f ? (f.Width, f.Height) : default));
            var texture = h.Await(ImageFitting.TextureWithinAsync(ImageCodec.EncodePng(pixels, 1200, 900), 400, 300), maxFrames: 1_000_000)!;
            Assert.Equal((400, 300), (texture.Width, texture.Height));
        }
        var kept = SKGraphics.GetResourceCacheTotalBytesUsed();
        Assert.True(kept <= FreedMemory.PictureScratchBytes, $"{kept >> 10} KB kept by the picture library");

        FreedMemory.GiveBack();
        Assert.Equal(0, SKGraphics.GetResourceCacheTotalBytesUsed());
    }

    [Fact]
    public void Pictures_fitted_together_are_decoded_whole_a_few_at_a_time_and_all_arrive()
    {
        using var h = new EngineHarness();
        h.BootGraphics(60, 80);
        // A list of artworks arriving at once: each is 7.7 MB decoded whole.
        var pngs = Enumerable.Range(0, 8).Select(i => ImageCodec.EncodePng(Flat(1200, 1600, (byte)(30 * i)), 1200, 1600)).ToArray();
        ImageFitting.ResetMostWholePicturesHeld();
        var fits = pngs.Select((png, i) => i % 2 == 0 ? FitTexture(png) : FitDecoded(png)).ToArray();
        var sizes = h.Await(Task.WhenAll(fits), maxFrames: 1_000_000);

        Assert.All(sizes, s => Assert.Equal((300, 400), s));
        Assert.InRange(ImageFitting.MostWholePicturesHeld, 1, ImageFitting.WholePicturesAtOnce);
    }

    [Theory]
    // A child's artwork for a tile, halved; a picture brought down by an uneven step; and the
    // artwork of a landscape page, stood upright either way as it is fitted.
    [InlineData(1200, 1600, 600, 800, 0)]
    [InlineData(1000, 700, 333, 300, 0)]
    [InlineData(1600, 1200, 600, 800, 1)]
    [InlineData(1600, 1200, 600, 800, -1)]
    public void A_picture_fitted_smaller_holds_only_the_smaller_picture_and_looks_as_the_whole_one_scaled(int width, int height, int maxWidth, int maxHeight, int turn)
    {
        using var h = new EngineHarness();
        h.BootGraphics(60, 80);
        var picture = Pattern(width, height);
        var png = ImageCodec.EncodePng(picture, width, height);
        var whole = ImageFitting.FitWithin(new DecodedImage(width, height, picture), turn == 0 ? maxWidth : maxHeight, turn == 0 ? maxHeight : maxWidth);
        var expected = turn == 0 ? whole : ImageFitting.QuarterTurn(whole, anticlockwise: turn > 0);

        var before = NativePixels.LiveBytes;
        NativePixels.ResetMostBytes();
        var allocated = GC.GetTotalAllocatedBytes(precise: true);
        var fitting = turn == 0
            ? ImageFitting.TextureWithinAsync(png, maxWidth, maxHeight)
            : ImageFitting.TurnedTextureWithinAsync(png, maxWidth, maxHeight, anticlockwise: turn > 0);
        var texture = h.Await(fitting, maxFrames: 1_000_000)!;
        allocated = GC.GetTotalAllocatedBytes(precise: true) - allocated;
        var held = NativePixels.MostBytes - before;

        var fitted = (long)expected.Width * expected.Height * 4;
        Assert.Equal((expected.Width, expected.Height), (texture.Width, texture.Height));
        // The fitted picture, and a turned one's copy as it turns: never the whole picture, nor
        // any of it in the collector's heap.
        Assert.True(held <= (turn == 0 ? 1 : 2) * fitted, $"{held >> 10} KB held in native memory for a {fitted >> 10} KB picture");
        // Counted over every thread of the process, so a little of it may be other work's: a copy
        // of the fitted picture alone would be all of it.
        Assert.True(allocated < fitted * 3 / 4, $"{allocated >> 10} KB taken on the managed heap for a {fitted >> 10} KB picture");
        // The same picture, turned the same way: the ramps agree all over, the mark's edges aside.
        var pixels = texture.GetPixelData();
        var differences = Enumerable.Range(0, pixels.Length).Select(i => Math.Abs(pixels[i] - expected.Pixels[i])).ToArray();
        Assert.True(differences.Average() < 1.5, $"channels differ by {differences.Average():0.00} on average from the whole picture scaled");
        Assert.True(differences.Count(d => d > 8) < differences.Length / 100, $"{differences.Count(d => d > 8)} channels differ by more than 8");
    }

    // Smooth ramps across and down, and a corner mark that shows which way the picture stands.
    private static byte[] Pattern(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                var mark = x < width / 4 && y < height / 4;
                pixels[i] = (byte)(255 * x / width);
                pixels[i + 1] = (byte)(255 * y / height);
                pixels[i + 2] = mark ? (byte)255 : (byte)40;
                pixels[i + 3] = 255;
            }
        }
        return pixels;
    }

    private static async Task<(int, int)> FitTexture(byte[] png) =>
        await ImageFitting.TextureWithinAsync(png, 300, 400) is { } t ? (t.Width, t.Height) : default;

    private static async Task<(int, int)> FitDecoded(byte[] png) =>
        await ImageFitting.DecodeWithinAsync(png, 300, 400) is { } d ? (d.Width, d.Height) : default;
}
