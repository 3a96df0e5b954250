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

    private static async Task<(int, int)> FitTexture(byte[] png) =>
        await ImageFitting.TextureWithinAsync(png, 300, 400) is { } t ? (t.Width, t.Height) : default;

    private static async Task<(int, int)> FitDecoded(byte[] png) =>
        await ImageFitting.DecodeWithinAsync(png, 300, 400) is { } d ? (d.Width, d.Height) : default;
}
