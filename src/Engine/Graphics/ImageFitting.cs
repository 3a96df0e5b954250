using System.Numerics;
using System.Runtime.CompilerServices;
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

    /// <summary>
    /// A texture of the picture turned a quarter, anticlockwise when <paramref name="anticlockwise"/>
    /// holds, else clockwise, and fitted within the size once turned; decoded, scaled and turned on
    /// the thread pool in native memory, as <see cref="TextureWithinAsync"/> does: a landscape
    /// page's artwork shown on a tile never passes through the collector's large-object heap.
    /// </summary>
    public static async Task<Texture2D?> TurnedTextureWithinAsync(byte[] encoded, int maxWidth, int maxHeight, bool anticlockwise, CancellationToken ct = default)
    {
        var turned = await RunWithWholePicture(() => DecodeNativeWithin(encoded, maxHeight, maxWidth) is { } fitted
            ? QuarterTurn(fitted, anticlockwise)
            : ((int Width, int Height, NativePixels Pixels)?)null, ct);
        return turned is { } t ? Texture2D.FromNative(t.Width, t.Height, t.Pixels) : null;
    }

    private static (int Width, int Height, NativePixels Pixels)? DecodeNativeWithin(byte[] encoded, int maxWidth, int maxHeight) =>
        DecodeNativeScaled(encoded, (width, height) => FittedSize(width, height, maxWidth, maxHeight));

    /// <summary>Decodes in native memory and scales to exactly the size, which the caller worked out with <see cref="FittedSize"/>.</summary>
    internal static (int Width, int Height, NativePixels Pixels)? DecodeNativeAt(byte[] encoded, int width, int height) =>
        DecodeNativeScaled(encoded, (_, _) => (width, height));

    /// <summary>
    /// A PNG larger than the size it is wanted at (given for its own size) is read a row at a time,
    /// each row averaged into the smaller picture's rows as it comes: the whole picture is never
    /// held, only one of its rows and the sums of two smaller ones. A child's artwork fitted for a
    /// tile so takes 1.9 MB instead of 9.6. Any other picture is decoded whole and scaled.
    /// </summary>
    private static (int Width, int Height, NativePixels Pixels)? DecodeNativeScaled(byte[] encoded, Func<int, int, (int Width, int Height)> sizeFor)
    {
        using (var rows = PngRows.Open(encoded))
        {
            if (rows is not null)
            {
                var (width, height) = sizeFor(rows.Width, rows.Height);
                if (width > 0 && height > 0 && width <= rows.Width && height <= rows.Height && (width, height) != (rows.Width, rows.Height))
                {
                    var pixels = new NativePixels(width * height * 4);
                    try
                    {
                        Shrink(rows, width, height, pixels.Span);
                        return (width, height, pixels);
                    }
                    catch (InvalidDataException)
                    {
                        // Damaged picture data: the picture library says what it makes of it, below.
                        pixels.Dispose();
                    }
                    catch
                    {
                        pixels.Dispose();
                        throw;
                    }
                }
            }
        }
        if (ImageCodec.DecodeNative(encoded) is not { } decoded)
            return null;
        var (w, h) = sizeFor(decoded.Width, decoded.Height);
        return ScaledTo(decoded, w, h);
    }

    // Each pixel of the picture counts towards the smaller pixels it overlaps by the part of them it
    // covers: at most two columns and two rows, as the smaller picture is no larger either way.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Shrink(PngRows rows, int width, int height, Span<byte> bottomUp)
    {
        var (sourceWidth, sourceHeight) = (rows.Width, rows.Height);
        var xScale = (double)width / sourceWidth;
        var yScale = (double)height / sourceHeight;
        // The column each source column starts in and how much of it that column takes; the rest
        // of its share goes to the next.
        var columns = new int[sourceWidth];
        var firstShares = new float[sourceWidth];
        var restShares = new float[sourceWidth];
        for (var x = 0; x < sourceWidth; x++)
        {
            double from = x * xScale, to = (x + 1) * xScale;
            var column = Math.Min((int)from, width - 1);
            columns[x] = column;
            firstShares[x] = (float)(Math.Min(to, column + 1) - from);
            restShares[x] = column + 1 < width ? (float)Math.Max(0, to - (column + 1)) : 0f;
        }
        var row = new byte[sourceWidth * 4];
        var across = new Vector4[width];
        var sums = new Vector4[width];
        var below = new Vector4[width];
        var filling = 0;
        var whole = true;
        for (var y = 0; y < sourceHeight; y++)
        {
            // A picture cut short shows transparent below what it holds, as a whole decode does.
            if (whole && !rows.ReadRow(row))
            {
                whole = false;
                Array.Clear(row);
            }
            Array.Clear(across);
            for (var x = 0; x < sourceWidth; x++)
            {
                var at = columns[x];
                var value = new Vector4(row[x * 4], row[x * 4 + 1], row[x * 4 + 2], row[x * 4 + 3]);
                across[at] += value * firstShares[x];
                if (restShares[x] > 0f)
                    across[at + 1] += value * restShares[x];
            }
            double top = y * yScale, bottom = (y + 1) * yScale;
            var target = Math.Min((int)top, height - 1);
            while (filling < target)
                (sums, below) = Emit(sums, below, filling++, width, height, bottomUp);
            var upper = (float)(Math.Min(bottom, target + 1) - top);
            var lower = target + 1 < height ? (float)Math.Max(0, bottom - (target + 1)) : 0f;
            for (var i = 0; i < across.Length; i++)
                sums[i] += across[i] * upper;
            if (lower > 0f)
            {
                for (var i = 0; i < across.Length; i++)
                    below[i] += across[i] * lower;
            }
        }
        while (filling < height)
            (sums, below) = Emit(sums, below, filling++, width, height, bottomUp);
    }

    // Writes the sums of a row of the smaller picture (counted from the top) into its bottom-up
    // rows; the row below becomes the one summed.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static (Vector4[] Sums, Vector4[] Below) Emit(Vector4[] sums, Vector4[] below, int rowFromTop, int width, int height, Span<byte> bottomUp)
    {
        var into = bottomUp.Slice((height - 1 - rowFromTop) * width * 4, width * 4);
        var half = new Vector4(0.5f);
        for (var x = 0; x < sums.Length; x++)
        {
            var v = Vector4.Clamp(sums[x] + half, Vector4.Zero, new Vector4(255f));
            (into[x * 4], into[x * 4 + 1], into[x * 4 + 2], into[x * 4 + 3]) = ((byte)v.X, (byte)v.Y, (byte)v.Z, (byte)v.W);
        }
        Array.Clear(sums);
        return (below, sums);
    }

    // The picture, which it takes over, turned a quarter: its width and height swap.
    private static (int Width, int Height, NativePixels Pixels) QuarterTurn((int Width, int Height, NativePixels Pixels) picture, bool anticlockwise)
    {
        using var from = picture.Pixels;
        var (w, h) = (picture.Width, picture.Height);
        var turned = new NativePixels(w * h * 4);
        var source = MemoryMarshal.Cast<byte, uint>(from.Span);
        var into = MemoryMarshal.Cast<byte, uint>(turned.Span);
        // As the managed turn: rows count from the bottom in both, and the turned picture is h wide.
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var (tx, ty) = anticlockwise ? (h - 1 - y, x) : (y, w - 1 - x);
                into[ty * h + tx] = source[y * w + x];
            }
        }
        return (h, w, turned);
    }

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
