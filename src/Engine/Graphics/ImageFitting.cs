using System.Runtime.InteropServices;
using SkiaSharp;

namespace Tidewell.Engine;

/// <summary>Pictures brought down to the size they are shown at, before they reach the loop.</summary>
public static class ImageFitting
{
    /// <summary>
    /// How many pictures are decoded whole at once by the fitting calls. A child's artwork is 7.7
    /// MB decoded, and a list of them arriving together would hold one per pool thread; the others
    /// wait their turn on the pool, still counted as pool work.
    /// </summary>
    public const int WholePicturesAtOnce = 2;

    private static readonly PoolGate WholePictures = new(WholePicturesAtOnce);

    /// <summary>The most pictures held decoded whole at once by the fitting calls since <see cref="ResetMostWholePicturesHeld"/>.</summary>
    public static int MostWholePicturesHeld => WholePictures.MostRunning;

    public static void ResetMostWholePicturesHeld() => WholePictures.ResetMostRunning();

    /// <summary>
    /// Runs work that decodes a whole picture on the thread pool, once fewer than
    /// <see cref="WholePicturesAtOnce"/> others are doing so.
    /// </summary>
    public static Task<T> RunWithWholePicture<T>(Func<T> work, CancellationToken ct = default) => WholePictures.Run(work, ct);

    /// <summary>Decodes on the thread pool and, when larger, scales down there to fit within the size, keeping the shape.</summary>
    public static Task<DecodedImage?> DecodeWithinAsync(byte[] encoded, int maxWidth, int maxHeight, CancellationToken ct = default) =>
        RunWithWholePicture(() => ImageCodec.Decode(encoded) is { } decoded ? FitWithin(decoded, maxWidth, maxHeight) : (DecodedImage?)null, ct);

    /// <summary>
    /// A texture of the picture fitted within the size, decoded and scaled on the thread pool in
    /// native memory: neither the whole picture nor the fitted one passes through the managed heap
    /// on its way to the device.
    /// </summary>
    public static async Task<Texture2D?> TextureWithinAsync(byte[] encoded, int maxWidth, int maxHeight, CancellationToken ct = default)
    {
        if (await RunWithWholePicture(() => DecodeNativeWithin(encoded, maxWidth, maxHeight), ct) is not { } fitted)
            return null;
        return Texture2D.FromNative(fitted.Width, fitted.Height, fitted.Pixels);
    }

    /// <summary>The size a picture of the given size is brought down to by the fitting calls: itself when it fits already.</summary>
    public static (int Width, int Height) FittedSize(int width, int height, int maxWidth, int maxHeight)
    {
        var scale = MathF.Min((float)maxWidth / width, (float)maxHeight / height);
        if (scale >= 1f)
            return (width, height);
        return (Math.Max(1, (int)MathF.Round(width * scale)), Math.Max(1, (int)MathF.Round(height * scale)));
    }

    private static (int Width, int Height, NativePixels Pixels)? DecodeNativeWithin(ReadOnlySpan<byte> encoded, int maxWidth, int maxHeight)
    {
        if (ImageCodec.DecodeNative(encoded) is not { } decoded)
            return null;
        var (width, height) = FittedSize(decoded.Width, decoded.Height, maxWidth, maxHeight);
        return ScaledTo(decoded, width, height);
    }

    /// <summary>Decodes in native memory and scales to exactly the size, which the caller worked out with <see cref="FittedSize"/>.</summary>
    internal static (int Width, int Height, NativePixels Pixels)? DecodeNativeAt(ReadOnlySpan<byte> encoded, int width, int height) =>
        ImageCodec.DecodeNative(encoded) is { } decoded ? ScaledTo(decoded, width, height) : null;

    // The decoded picture, which it takes over, at the size: itself when it is that size already.
    private static unsafe (int Width, int Height, NativePixels Pixels) ScaledTo((int Width, int Height, NativePixels Pixels) decoded, int width, int height)
    {
        if ((width, height) == (decoded.Width, decoded.Height))
            return decoded;
        using var whole = decoded.Pixels;
        var pixels = new NativePixels(width * height * 4);
        // Both bottom-up: scaling keeps the row order.
        using var source = new SKPixmap(new SKImageInfo(decoded.Width, decoded.Height, SKColorType.Rgba8888, SKAlphaType.Premul), (IntPtr)whole.Pointer, decoded.Width * 4);
        using var target = new SKPixmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul), (IntPtr)pixels.Pointer, width * 4);
        if (source.ScalePixels(target, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear)))
            return (width, height, pixels);
        pixels.Dispose();
        throw new InvalidDataException($"A {decoded.Width}x{decoded.Height} picture could not be scaled to {width}x{height}");
    }

    /// <summary>The picture scaled down to fit within the size, or itself when it fits already. Safe off the loop's thread.</summary>
    public static DecodedImage FitWithin(DecodedImage image, int maxWidth, int maxHeight)
    {
        var (width, height) = FittedSize(image.Width, image.Height, maxWidth, maxHeight);
        if ((width, height) == (image.Width, image.Height))
            return image;
        var pixels = new byte[width * height * 4];
        var from = GCHandle.Alloc(image.Pixels, GCHandleType.Pinned);
        var to = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            // Both bottom-up: scaling keeps the row order.
            using var source = new SKPixmap(new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Premul), from.AddrOfPinnedObject(), image.Width * 4);
            using var target = new SKPixmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul), to.AddrOfPinnedObject(), width * 4);
            if (!source.ScalePixels(target, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear)))
                throw new InvalidDataException($"A {image.Width}x{image.Height} picture could not be scaled to {width}x{height}");
        }
        finally
        {
            from.Free();
            to.Free();
        }
        return new DecodedImage(width, height, pixels);
    }

    /// <summary>
    /// The picture turned by a quarter turn, anticlockwise when <paramref name="anticlockwise"/>
    /// holds, else clockwise; width and height swap. Safe off the loop's thread.
    /// </summary>
    public static DecodedImage QuarterTurn(DecodedImage image, bool anticlockwise)
    {
        var (w, h) = (image.Width, image.Height);
        var from = image.Pixels;
        var pixels = new byte[from.Length];
        // Rows count from the bottom in both, so (x, y) is a point on a plane with y up; the turned
        // picture is h wide and w high.
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var (tx, ty) = anticlockwise ? (h - 1 - y, x) : (y, w - 1 - x);
                Buffer.BlockCopy(from, (y * w + x) * 4, pixels, (ty * h + tx) * 4, 4);
            }
        }
        return new DecodedImage(h, w, pixels);
    }
}
