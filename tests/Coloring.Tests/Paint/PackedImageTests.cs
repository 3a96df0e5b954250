using Shared.VESK.Coloring.Surface;

namespace Tidewell.Coloring.Tests.Paint;

public class PackedImageTests
{
    // 70 x 150: two columns and three bands of tiles, the last column narrow and the last band short.
    private const int W = 70;
    private const int H = 150;

    private static byte[] Picture(string kind)
    {
        var px = new byte[W * H * 4];
        var rng = new Random(3);
        for (var i = 0; i < W * H; i++)
        {
            var y = i / W;
            (byte r, byte a) = kind switch
            {
                "clear" => ((byte)0, (byte)0),
                "noise" => ((byte)rng.Next(0, 128), (byte)rng.Next(128, 256)),
                // Plain paper below, a soft stroke in the middle band, plain paint in the short band on top.
                "page" => y < 64 ? ((byte)255, (byte)255) : y < 128 ? ((byte)(i % W * 3), (byte)255) : ((byte)40, (byte)255),
                _ => throw new ArgumentOutOfRangeException(nameof(kind)),
            };
            px[i * 4] = r;
            px[i * 4 + 1] = (byte)(r / 2);
            px[i * 4 + 2] = 7;
            px[i * 4 + 3] = a;
        }
        return px;
    }

    [Theory]
    [InlineData("clear")]
    [InlineData("noise")]
    [InlineData("page")]
    public void Pictures_unpack_to_the_same_bytes(string kind)
    {
        var px = Picture(kind);
        var packed = PackedImage.Pack(px, W, H);
        Assert.Equal(3, packed.BandCount);
        var back = new byte[px.Length];
        packed.Unpack(back);
        Assert.Equal(px, back);
    }

    [Fact]
    public void Plain_tiles_cost_nothing_and_unchanged_tiles_are_shared()
    {
        var page = Picture("page");
        var first = PackedImage.Pack(page, W, H);
        var tiles = new HashSet<byte[]>(ReferenceEqualityComparer.Instance);
        first.CollectTiles(tiles);
        // Only the middle band's two tiles are not one colour.
        Assert.Equal(2, tiles.Count);

        // A stroke in the top band's first tile: the middle band is held once for both pictures.
        var later = (byte[])page.Clone();
        for (var x = 10; x < 40; x++)
            later[(140 * W + x) * 4] = 200;
        var second = PackedImage.Pack(later, W, H, first);
        second.CollectTiles(tiles);
        Assert.Equal(3, tiles.Count);
        var back = new byte[later.Length];
        second.Unpack(back);
        Assert.Equal(later, back);
        first.Unpack(back);
        Assert.Equal(page, back);

        // Pixels that do not fill the picture, or a band of the wrong size, are refused.
        Assert.Throws<ArgumentException>(() => PackedImage.Pack(later, W, H - 1, first));
        Assert.Throws<ArgumentException>(() => first.UnpackBand(2, new byte[W * 64 * 4]));
    }
}
