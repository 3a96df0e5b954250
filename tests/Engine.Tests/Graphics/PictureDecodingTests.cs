/*
 * Checks picture decoding away from the main loop: how many decodes run at once, how much managed
 * memory they take, and that encoding gives back the decoded pixels, upright or turned. Each test
 * boots graphics, encodes its own PNG and lets the harness run frames until the load completes.
 */
using Tidewell.Engine;
using Tidewell.Testing;

namespace Tidewell.Engine.Tests.Rendering;

/// <summary>Pictures decoded on the pool, as a screen's tiles ask for theirs all together.</summary>
public class PictureDecodingTests
{
    [Fact]
    public void Pictures_asked_for_together_are_decoded_a_few_at_a_time_and_all_arrive()
    {
        using var h = new EngineHarness();
        h.BootGraphics(60, 80);
        // A page's worth of tiles: each decodes whole at 1.9 MB, the way a shelf of books does.
        var pngs = Enumerable.Range(0, 16).Select(i =>
        {
            var pixels = new byte[600 * 800 * 4];
            for (var p = 0; p < pixels.Length; p++)
                pixels[p] = (byte)(p % 4 == 3 ? 255 : (p / 4 * 7 + i * 31) % 200);
            return ImageCodec.EncodePng(pixels, 600, 800);
        }).ToArray();
        // Clears the high-water mark before any load starts, so that the final check sees only
        // this test's decodes.
        ImageCodec.ResetMostDecodingAtOnce();
        // Even pictures become textures and odd ones plain pixels, so both routes count against
        // the same limit. A load that brings nothing yields (0, 0) and fails the size check.
        var loads = pngs.Select(async (png, i) => i % 2 == 0
            ? await Texture2D.FromImageAsync(png) is { } t ? (t.Width, t.Height) : default
            : await ImageCodec.DecodeAsync(png) is { } d ? (d.Width, d.Height) : default).ToArray();
        var sizes = h.Await(Task.WhenAll(loads), maxFrames: 1_000_000);

        Assert.All(sizes, s => Assert.Equal((600, 800), s));
        Assert.InRange(ImageCodec.MostDecodingAtOnce, 1, ImageCodec.DecodesAtOnce);
    }

    [Fact]
    public void A_readable_picture_decoded_off_the_loop_stays_out_of_the_managed_heap_until_read_and_encodes_as_decoded()
    {
        using var h = new EngineHarness();
        h.BootGraphics(60, 80);
        // A saved drawing, the whole screen, as My Art downloads it: 7.3 MB decoded.
        const int W = 1200, H = 1600;
        var pixels = new byte[W * H * 4];
        // Red follows the column and green the row, so shifted or swapped rows would show in the
        // comparison.
        for (var p = 0; p < pixels.Length; p += 4)
            (pixels[p], pixels[p + 1], pixels[p + 2], pixels[p + 3]) = ((byte)(p / 4 % W % 251), (byte)(p / 4 / W % 241), 90, 255);
        var png = ImageCodec.EncodePng(pixels, W, H);

        var before = GC.GetTotalAllocatedBytes(precise: true);
        var picture = h.Await(Texture2D.FromImageAsync(png, readable: true), maxFrames: 1_000_000)!;
        var again = picture.EncodeToPng();
        // The count covers every thread and includes memory already collected. The encoded file is
        // itself a managed array, so its length is taken off; the limit is then 960,000 bytes, an
        // eighth of one copy of the pixels.
        var allocated = GC.GetTotalAllocatedBytes(precise: true) - before - again.Length;
        Assert.True(allocated < pixels.Length / 8, $"decoding and encoding took {allocated >> 10} KB of the managed heap besides the file");

        // The checks that bring the pixels into managed arrays come after the count, or they would
        // break its limit.
        Assert.Equal(pixels, ImageCodec.Decode(again)!.Value.Pixels);
        Assert.Equal(new Color32(pixels[4], pixels[5], pixels[6], pixels[7]), picture.GetPixel(1, 0));
        Assert.Equal(pixels, picture.GetPixelData());
        picture.Release();
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 5)]
    [InlineData(5, 1)]
    [InlineData(3, 5)]
    [InlineData(6, 4)]
    [InlineData(4, 4)]
    public void A_picture_turned_where_it_lies_for_the_encoder_encodes_as_a_turned_copy_does_and_is_left_as_it_was(int width, int height)
    {
        using var h = new EngineHarness();
        h.BootGraphics(60, 80);
        // Every pixel its own, some of them see-through.
        var pixels = new byte[width * height * 4];
        for (var p = 0; p < width * height; p++)
            (pixels[p * 4], pixels[p * 4 + 1], pixels[p * 4 + 2], pixels[p * 4 + 3]) = ((byte)(p * 37 % 200), (byte)(p * 11 % 200), (byte)p, (byte)(p % 3 == 0 ? 200 : 255));
        // The reference is what the decoder gives, not the bytes made above, because translucent
        // colours may be rounded on the way. Colours stay below 200, the lowest alpha used, so
        // they are also valid as premultiplied values.
        var decoded = ImageCodec.Decode(ImageCodec.EncodePng(pixels, width, height))!.Value.Pixels;
        var picture = h.Await(Texture2D.FromImageAsync(ImageCodec.EncodePng(pixels, width, height), readable: true), maxFrames: 1_000_000)!;

        var turned = picture.EncodeToPngTurnedAnticlockwise();

        Assert.Equal(ImageCodec.EncodePngTurnedAnticlockwise(decoded, width, height), turned);
        // Turning in place must be undone after encoding, so the picture still holds its upright
        // pixels.
        Assert.Equal(decoded, picture.GetPixelData());
        picture.Release();
    }
}
