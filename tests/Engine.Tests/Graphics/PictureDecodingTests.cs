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
        ImageCodec.ResetMostDecodingAtOnce();
        var loads = pngs.Select(async (png, i) => i % 2 == 0
            ? await Texture2D.FromImageAsync(png) is { } t ? (t.Width, t.Height) : default
            : await ImageCodec.DecodeAsync(png) is { } d ? (d.Width, d.Height) : default).ToArray();
        var sizes = h.Await(Task.WhenAll(loads), maxFrames: 1_000_000);

        Assert.All(sizes, s => Assert.Equal((600, 800), s));
        Assert.InRange(ImageCodec.MostDecodingAtOnce, 1, ImageCodec.DecodesAtOnce);
    }
}
