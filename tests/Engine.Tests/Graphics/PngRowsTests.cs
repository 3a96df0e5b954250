using SkiaSharp;
using Tidewell.Engine;

namespace Tidewell.Engine.Tests.Rendering;

public class PngRowsTests
{
    [Theory]
    // Every row filter the encoder may pick, with and without alpha, translucent pixels among them.
    [InlineData(SKPngEncoderFilterFlags.AllFilters, SKAlphaType.Premul)]
    [InlineData(SKPngEncoderFilterFlags.AllFilters, SKAlphaType.Opaque)]
    [InlineData(SKPngEncoderFilterFlags.Paeth, SKAlphaType.Premul)]
    [InlineData(SKPngEncoderFilterFlags.Avg, SKAlphaType.Premul)]
    [InlineData(SKPngEncoderFilterFlags.Sub, SKAlphaType.Opaque)]
    public void Rows_read_one_by_one_are_the_rows_the_picture_library_decodes(SKPngEncoderFilterFlags filters, SKAlphaType alpha)
    {
        const int width = 37, height = 23;
        var png = Encode(width, height, filters, alpha);
        var expected = ImageCodec.DecodeNative(png)!.Value;
        using var pixels = expected.Pixels;
        using var rows = PngRows.Open(png)!;
        Assert.Equal((width, height), (rows.Width, rows.Height));
        var row = new byte[width * 4];
        for (var y = 0; y < height; y++)
        {
            Assert.True(rows.ReadRow(row));
            // The decoder's rows are bottom-up; premultiplying may round either way.
            var want = pixels.Span.Slice((height - 1 - y) * width * 4, width * 4);
            for (var i = 0; i < row.Length; i++)
                Assert.True(Math.Abs(row[i] - want[i]) <= 1, $"row {y}, byte {i}: {row[i]} for {want[i]}");
        }
        Assert.False(rows.ReadRow(row));
    }

    [Fact]
    public void Only_eight_bit_colour_pictures_not_interlaced_are_read_row_by_row()
    {
        Assert.Null(PngRows.Open([1, 2, 3]));
        Assert.Null(PngRows.Open(ImageCodec.EncodeJpeg(new byte[8 * 8 * 4], 8, 8, 90)));
        using var grey = new SKBitmap(new SKImageInfo(8, 8, SKColorType.Gray8, SKAlphaType.Opaque));
        using var greyData = grey.Encode(SKEncodedImageFormat.Png, 100);
        Assert.Null(PngRows.Open(greyData.ToArray()));
    }

    /// <summary>
    /// An artwork's picture in the data folder may be damaged: a header that claims a picture far
    /// larger than any the app reads takes no memory for its rows, and damaged picture data brings
    /// no picture rather than an error out of the fitting.
    /// </summary>
    [Fact]
    public void A_damaged_picture_is_not_read_row_by_row_into_memory_or_an_error()
    {
        var png = Encode(64, 48, SKPngEncoderFilterFlags.AllFilters, SKAlphaType.Premul);
        var huge = (byte[])png.Clone();
        // Width in the header; its checksum is not read.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(huge.AsSpan(16), 400_000_000);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(PngRows.Open(huge));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20, $"{GC.GetAllocatedBytesForCurrentThread() - before} bytes taken for a header's claim");

        var damaged = (byte[])png.Clone();
        var data = damaged.AsSpan().IndexOf("IDAT"u8) + 4;
        damaged.AsSpan(data + 2, 40).Fill(0xFF);
        Assert.Null(ImageFitting.DecodeNativeAt(damaged, 32, 24));
    }

    // Noise over ramps, so that every filter finds rows it wins on.
    private static byte[] Encode(int width, int height, SKPngEncoderFilterFlags filters, SKAlphaType alpha)
    {
        var random = new Random(7);
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var a = alpha == SKAlphaType.Opaque ? (byte)255 : (byte)(x * 7 % 256);
                bitmap.SetPixel(x, y, new SKColor((byte)(x * 6 + random.Next(20)), (byte)(y * 11), (byte)random.Next(256), a));
            }
        }
        using var pixmap = bitmap.PeekPixels();
        using var opaque = alpha == SKAlphaType.Opaque ? new SKPixmap(pixmap.Info.WithAlphaType(SKAlphaType.Opaque), pixmap.GetPixels(), pixmap.RowBytes) : null;
        using var data = (opaque ?? pixmap).Encode(new SKPngEncoderOptions(filters, 6))!;
        return data.ToArray();
    }
}
