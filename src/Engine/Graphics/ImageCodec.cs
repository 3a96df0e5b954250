using SkiaSharp;

namespace Tidewell.Engine;

/// <summary>A decoded image: premultiplied RGBA8, rows bottom-up.</summary>
public readonly record struct DecodedImage(int Width, int Height, byte[] Pixels);

/// <summary>How a picture's pixels are laid out on the device.</summary>
internal enum PixelLayout
{
    /// <summary>Premultiplied RGBA, four bytes a pixel.</summary>
    Rgba,

    /// <summary>One byte a pixel, the grey of an opaque picture (line art on paper).</summary>
    OpaqueGrey,

    /// <summary>One byte a pixel, the coverage of a picture that is white where it shows (an icon a control tints).</summary>
    WhiteCoverage,
}

/// <summary>
/// PNG and JPEG to and from premultiplied bottom-up pixels. The format is recognised from the
/// bytes, never from a name. Safe to call off the loop's thread.
/// </summary>
public static class ImageCodec
{
    /// <summary>
    /// The largest picture decoded, a side and in all. A PNG of a few kilobytes can claim tens of
    /// thousands of pixels a side, gigabytes once decoded; no picture the app makes (a saved
    /// artwork is 1200x1600) or ships (at most 2610x3480) comes near these.
    /// </summary>
    public const int MaxSide = 8192;

    public const long MaxPixels = 4096L * 4096;

    /// <summary>
    /// The largest picture file read: more than the largest picture decoded takes unpacked, so a
    /// file past it is no picture of the app's, and it is not read into memory at all.
    /// </summary>
    public const long MaxFileBytes = MaxPixels * 4 + 1024 * 1024;

    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static DecodedImage? Decode(ReadOnlySpan<byte> encoded)
    {
        if (DecodeNative(encoded) is not { } native)
            return null;
        using var pixels = native.Pixels;
        return new DecodedImage(native.Width, native.Height, pixels.Span.ToArray());
    }

    /// <summary>
    /// Decodes into native memory (premultiplied RGBA, rows bottom-up) that the caller owns: for a
    /// picture that goes onto the device and is then dropped, which so never passes through the
    /// collector's large-object heap.
    /// </summary>
    internal static (int Width, int Height, NativePixels Pixels)? DecodeNative(ReadOnlySpan<byte> encoded)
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
        if (IsTooLarge(info.Width, info.Height))
            return null;
        var pixels = new NativePixels(info.BytesSize);
        unsafe
        {
            var result = codec.GetPixels(info, (IntPtr)pixels.Pointer);
            if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput))
            {
                pixels.Dispose();
                return null;
            }
        }
        FlipRowsInPlace(pixels.Span, info.Width * 4, info.Height);
        return (info.Width, info.Height, pixels);
    }

    /// <summary>
    /// Decodes into native memory as <see cref="DecodeNative"/> does, and packs a picture that is
    /// all opaque greys, or all white at some coverage, into one byte a pixel: a quarter of the
    /// memory on the device, and drawn the same.
    /// </summary>
    internal static (int Width, int Height, NativePixels Pixels, PixelLayout Layout)? DecodeNativePacked(ReadOnlySpan<byte> encoded) =>
        DecodeNative(encoded) is { } decoded ? Packed(decoded) : null;

    /// <summary>Decoded RGBA, which it takes over, packed into one byte a pixel where the picture allows.</summary>
    internal static (int Width, int Height, NativePixels Pixels, PixelLayout Layout) Packed((int Width, int Height, NativePixels Pixels) decoded)
    {
        var layout = LayoutOf(decoded.Pixels.Span);
        if (layout == PixelLayout.Rgba)
            return (decoded.Width, decoded.Height, decoded.Pixels, layout);
        using var rgba = decoded.Pixels;
        var packed = new NativePixels(decoded.Width * decoded.Height);
        var from = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(rgba.Span);
        var to = packed.Span;
        for (var i = 0; i < to.Length; i++)
            to[i] = (byte)from[i];
        return (decoded.Width, decoded.Height, packed, layout);
    }

    /// <summary>The one-byte layout that holds every pixel of premultiplied RGBA exactly, or RGBA when none does.</summary>
    internal static PixelLayout LayoutOf(ReadOnlySpan<byte> premultipliedRgba)
    {
        var pixels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(premultipliedRgba);
        if (pixels.Length == 0)
            return PixelLayout.Rgba;
        // Red is the low byte and alpha the high one; a grey repeats red in green and blue, a white in alpha too.
        var grey = true;
        var white = true;
        foreach (var p in pixels)
        {
            var spread = (p & 0xFF) * 0x01010101u;
            grey &= (p | 0xFF000000u) == (spread | 0xFF000000u) && (p >> 24) == 0xFF;
            white &= p == spread;
            if (!grey && !white)
                return PixelLayout.Rgba;
        }
        return grey ? PixelLayout.OpaqueGrey : PixelLayout.WhiteCoverage;
    }

    /// <summary>
    /// How many pictures the pool decodes at once through the calls here. A screen's tiles ask for
    /// theirs together, and each decode holds its whole picture, the codec's buffers and a pool
    /// thread (its stack and its own C heap) until it is done; the others wait their turn.
    /// </summary>
    public const int DecodesAtOnce = 2;

    private static readonly PoolGate Decodes = new(DecodesAtOnce);

    /// <summary>The most pictures decoded at once on the pool by the calls here since <see cref="ResetMostDecodingAtOnce"/>.</summary>
    public static int MostDecodingAtOnce => Decodes.MostRunning;

    public static void ResetMostDecodingAtOnce() => Decodes.ResetMostRunning();

    /// <summary>Decodes into native memory (premultiplied RGBA, rows bottom-up) on the thread pool.</summary>
    internal static Task<(int Width, int Height, NativePixels Pixels)?> DecodeNativeAsync(byte[] encoded, CancellationToken ct = default) =>
        Decodes.Run(() => DecodeNative(encoded), ct);

    /// <summary>Decodes into native memory on the thread pool, packed where the picture allows.</summary>
    internal static Task<(int Width, int Height, NativePixels Pixels, PixelLayout Layout)?> DecodeNativePackedAsync(byte[] encoded, CancellationToken ct = default) =>
        Decodes.Run(() => DecodeNativePacked(encoded), ct);

    private static void FlipRowsInPlace(Span<byte> pixels, int stride, int height)
    {
        var row = stride <= 16 * 1024 ? stackalloc byte[stride] : new byte[stride];
        for (var y = 0; y < height / 2; y++)
        {
            var a = pixels.Slice(y * stride, stride);
            var b = pixels.Slice((height - 1 - y) * stride, stride);
            a.CopyTo(row);
            b.CopyTo(a);
            row.CopyTo(b);
        }
    }

    /// <summary>True, with a warning, for a size beyond <see cref="MaxSide"/> or <see cref="MaxPixels"/>.</summary>
    private static bool IsTooLarge(int width, int height)
    {
        if (width <= MaxSide && height <= MaxSide && (long)width * height <= MaxPixels)
            return false;
        EngineLog.Warning($"A picture of {width}x{height} pixels was not decoded: pictures of more than {MaxSide} pixels a side or {MaxPixels} in all are refused");
        return true;
    }

    /// <summary>
    /// The size of a PNG or JPEG, read from its header without decoding it; null when the bytes
    /// are no image, or one too large to decode.
    /// </summary>
    public static (int Width, int Height)? ReadSize(ReadOnlySpan<byte> encoded)
    {
        if (encoded.Length == 0)
            return null;
        // A PNG opens with its signature and the header chunk that holds the size, read here as
        // is: a drawer's worth of pictures is sized on the frame loop without a codec for each.
        if (encoded.Length >= 24 && encoded[..8].SequenceEqual(PngSignature) && encoded[12..16].SequenceEqual("IHDR"u8))
        {
            var width = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(encoded[16..]);
            var height = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(encoded[20..]);
            return width > 0 && height > 0 && !IsTooLarge(width, height) ? (width, height) : null;
        }
        using var data = SKData.CreateCopy(encoded);
        using var codec = SKCodec.Create(data);
        if (codec is null || codec.Info.Width <= 0 || codec.Info.Height <= 0 || IsTooLarge(codec.Info.Width, codec.Info.Height))
            return null;
        return (codec.Info.Width, codec.Info.Height);
    }

    /// <summary>Decodes on the thread pool.</summary>
    public static Task<DecodedImage?> DecodeAsync(byte[] encoded, CancellationToken ct = default) =>
        Decodes.Run(() => Decode(encoded), ct);

    internal const SKEncodedImageFormat Png = SKEncodedImageFormat.Png;
    internal const SKEncodedImageFormat Jpeg = SKEncodedImageFormat.Jpeg;

    /// <summary>
    /// A PNG of the pixels. Each row is filtered against the one above and lightly compressed: a
    /// page's picture encodes in about a third of the time the encoder's defaults take (the save
    /// that leaving a page waits for), for a file about a fifth larger.
    /// </summary>
    public static byte[] EncodePng(ReadOnlySpan<byte> premultipliedBottomUp, int width, int height) =>
        Encode(premultipliedBottomUp, width, height, SKEncodedImageFormat.Png, 100);

    public static byte[] EncodeJpeg(ReadOnlySpan<byte> premultipliedBottomUp, int width, int height, int quality) =>
        Encode(premultipliedBottomUp, width, height, SKEncodedImageFormat.Jpeg, quality);

    private static byte[] Encode(ReadOnlySpan<byte> pixels, int width, int height, SKEncodedImageFormat format, int quality)
    {
        CheckSize(pixels.Length, width, height);
        // Flipped in native memory, handed back as soon as the picture is encoded: a large
        // picture saved leaves no copy of itself in the collector's large-object heap.
        using var topDown = new NativePixels(pixels.Length);
        FlipRows(pixels, topDown.Span, width, height);
        return EncodeTopDown(topDown.Span, width, height, format, quality);
    }

    /// <summary>As PNG, without a copy of the pixels, as <see cref="EncodeInPlace"/> does.</summary>
    public static byte[] EncodePngInPlace(Span<byte> premultipliedBottomUp, int width, int height) =>
        EncodeInPlace(premultipliedBottomUp, width, height, SKEncodedImageFormat.Png);

    /// <summary>
    /// Encodes pixels the caller owns without a copy of them: they are turned top-down where they
    /// lie for the encoder and back again before it returns, so nobody may read them meanwhile.
    /// </summary>
    internal static byte[] EncodeInPlace(Span<byte> premultipliedBottomUp, int width, int height, SKEncodedImageFormat format, int quality = 100)
    {
        CheckSize(premultipliedBottomUp.Length, width, height);
        FlipRowsInPlace(premultipliedBottomUp, width * 4, height);
        try
        {
            return EncodeTopDown(premultipliedBottomUp, width, height, format, quality);
        }
        finally
        {
            FlipRowsInPlace(premultipliedBottomUp, width * 4, height);
        }
    }

    /// <summary>
    /// The picture turned a quarter anticlockwise, as PNG: height pixels wide and width high. It
    /// is turned straight into the rows the encoder reads, the one copy made of it.
    /// </summary>
    public static byte[] EncodePngTurnedAnticlockwise(ReadOnlySpan<byte> premultipliedBottomUp, int width, int height)
    {
        CheckSize(premultipliedBottomUp.Length, width, height);
        using var turned = new NativePixels(premultipliedBottomUp.Length);
        var from = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(premultipliedBottomUp);
        var into = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(turned.Span);
        // The source's column x is the turned picture's row x from the bottom, read from its top
        // down; the source's row y from the bottom is the turned column height - 1 - y.
        for (var x = 0; x < width; x++)
        {
            var row = into.Slice((width - 1 - x) * height, height);
            for (var y = 0; y < height; y++)
                row[height - 1 - y] = from[y * width + x];
        }
        return EncodeTopDown(turned.Span, height, width, SKEncodedImageFormat.Png, 100);
    }

    /// <summary>
    /// As <see cref="EncodePngTurnedAnticlockwise"/>, without a copy of the pixels: they are turned
    /// where they lie for the encoder and back again before it returns, so nobody may read them meanwhile.
    /// </summary>
    internal static byte[] EncodePngTurnedAnticlockwiseInPlace(Span<byte> premultipliedBottomUp, int width, int height)
    {
        CheckSize(premultipliedBottomUp.Length, width, height);
        var pixels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(premultipliedBottomUp);
        using var moved = new NativePixels(Math.Max(1, (pixels.Length + 7) / 8));
        // Turned a quarter anticlockwise, bottom-up rows become the turned picture's rows from the
        // top: the pixel at column x of row y lands at row width - 1 - x, column height - 1 - y.
        // That is the rows turned into columns, then the whole run of pixels reversed.
        Transpose(pixels, width, height, moved.Span);
        pixels.Reverse();
        try
        {
            return EncodeTopDown(premultipliedBottomUp, height, width, SKEncodedImageFormat.Png, 100);
        }
        finally
        {
            pixels.Reverse();
            Transpose(pixels, height, width, moved.Span);
        }
    }

    /// <summary>
    /// Turns rows of <paramref name="width"/> pixels into columns where they lie (height rows of
    /// width become width rows of height), following each cycle of the move once; <paramref name="moved"/>
    /// holds a bit for each pixel.
    /// </summary>
    private static void Transpose(Span<uint> pixels, int width, int height, Span<byte> moved)
    {
        moved.Clear();
        long last = (long)width * height - 1;
        // The pixel at index i moves to i * height modulo the last index; the first and last stay.
        for (long start = 1; start < last; start++)
        {
            if ((moved[(int)(start >> 3)] & (1 << (int)(start & 7))) != 0)
                continue;
            var at = start;
            var carried = pixels[(int)start];
            do
            {
                var to = at * height % last;
                (pixels[(int)to], carried) = (carried, pixels[(int)to]);
                moved[(int)(to >> 3)] |= (byte)(1 << (int)(to & 7));
                at = to;
            }
            while (at != start);
        }
    }

    private static void CheckSize(int length, int width, int height)
    {
        if (length != width * height * 4)
            throw new ArgumentException($"Expected {width * height * 4} bytes for {width}x{height}, got {length}");
    }

    private static readonly SKPngEncoderOptions PngOptions = new(SKPngEncoderFilterFlags.Up, PngZLibLevel);

    private const int PngZLibLevel = 3;

    private static unsafe byte[] EncodeTopDown(Span<byte> topDown, int width, int height, SKEncodedImageFormat format, int quality)
    {
        var alpha = format == SKEncodedImageFormat.Jpeg ? SKAlphaType.Opaque : SKAlphaType.Premul;
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, alpha);
        fixed (byte* pixels = topDown)
        {
            using var pixmap = new SKPixmap(info, (IntPtr)pixels, width * 4);
            using var encoded = (format == SKEncodedImageFormat.Png ? pixmap.Encode(PngOptions) : pixmap.Encode(format, Math.Clamp(quality, 1, 100))) ?? throw new InvalidOperationException($"Could not encode a {width}x{height} image as {format}");
            return encoded.ToArray();
        }
    }

    /// <summary>Reverses row order (bottom-up to top-down and back).</summary>
    public static byte[] FlipRows(ReadOnlySpan<byte> pixels, int width, int height)
    {
        var result = new byte[pixels.Length];
        FlipRows(pixels, result, width, height);
        return result;
    }

    private static void FlipRows(ReadOnlySpan<byte> pixels, Span<byte> into, int width, int height)
    {
        var stride = width * 4;
        for (var y = 0; y < height; y++)
            pixels.Slice(y * stride, stride).CopyTo(into.Slice((height - 1 - y) * stride, stride));
    }
}
