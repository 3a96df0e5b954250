using SkiaSharp;

namespace Tidewell.Engine;

/// <summary>A decoded image: premultiplied RGBA8, rows bottom-up.</summary>
public readonly record struct DecodedImage(int Width, int Height, byte[] Pixels);

/// <summary>
/// PNG and JPEG to and from premultiplied bottom-up pixels. The format is recognised from the
/// bytes, never from a name. Safe to call off the loop's thread.
/// </summary>
public static class ImageCodec
{
    public static DecodedImage? Decode(ReadOnlySpan<byte> encoded)
    {
        if (encoded.Length == 0)
            return null;
        using var data = SKData.CreateCopy(encoded);
        using var codec = SKCodec.Create(data);
        if (codec is null)
            return null;
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        if (info.Width <= 0 || info.Height <= 0)
            return null;
        var topDown = new byte[info.BytesSize];
        unsafe
        {
            fixed (byte* p = topDown)
            {
                var result = codec.GetPixels(info, (IntPtr)p);
                if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput))
                    return null;
            }
        }
        return new DecodedImage(info.Width, info.Height, FlipRows(topDown, info.Width, info.Height));
    }

    /// <summary>Decodes on the thread pool.</summary>
    public static Task<DecodedImage?> DecodeAsync(byte[] encoded, CancellationToken ct = default) =>
        Task.Run(() => Decode(encoded), ct);

    public static byte[] EncodePng(ReadOnlySpan<byte> premultipliedBottomUp, int width, int height) =>
        Encode(premultipliedBottomUp, width, height, SKEncodedImageFormat.Png, 100);

    public static byte[] EncodeJpeg(ReadOnlySpan<byte> premultipliedBottomUp, int width, int height, int quality) =>
        Encode(premultipliedBottomUp, width, height, SKEncodedImageFormat.Jpeg, Math.Clamp(quality, 1, 100));

    private static byte[] Encode(ReadOnlySpan<byte> pixels, int width, int height, SKEncodedImageFormat format, int quality)
    {
        if (pixels.Length != width * height * 4)
            throw new ArgumentException($"Expected {width * height * 4} bytes for {width}x{height}, got {pixels.Length}");
        var topDown = FlipRows(pixels, width, height);
        var alpha = format == SKEncodedImageFormat.Jpeg ? SKAlphaType.Opaque : SKAlphaType.Premul;
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, alpha);
        unsafe
        {
            fixed (byte* p = topDown)
            {
                using var pixmap = new SKPixmap(info, (IntPtr)p, width * 4);
                using var encoded = pixmap.Encode(format, quality) ?? throw new InvalidOperationException($"Could not encode a {width}x{height} image as {format}");
                return encoded.ToArray();
            }
        }
    }

    /// <summary>Reverses row order (bottom-up to top-down and back).</summary>
    public static byte[] FlipRows(ReadOnlySpan<byte> pixels, int width, int height)
    {
        var stride = width * 4;
        var result = new byte[pixels.Length];
        for (var y = 0; y < height; y++)
            pixels.Slice(y * stride, stride).CopyTo(result.AsSpan((height - 1 - y) * stride, stride));
        return result;
    }
}
