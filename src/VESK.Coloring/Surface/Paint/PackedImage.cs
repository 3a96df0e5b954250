using System.IO.Compression;
using System.Runtime.InteropServices;

namespace Shared.VESK.Coloring.Surface;

/// <summary>
/// An RGBA picture kept small in memory: cut into bands of <see cref="BandRows"/> rows, a band
/// of one colour kept as that colour and any other deflated. A band that packs to the same
/// bytes as the same band of an earlier picture shares that picture's bytes, so pictures a few
/// strokes apart cost little more than one. Packing and unpacking go band by band through a
/// caller's buffer of one band, so the whole picture is never held unpacked.
/// </summary>
public sealed class PackedImage
{
    public const int BandRows = 64;

    private readonly byte[]?[] _bands;
    private readonly uint[] _colors;

    public PackedImage(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A picture needs a positive size, not {width}x{height}");
        Width = width;
        Height = height;
        var bands = (height + BandRows - 1) / BandRows;
        _bands = new byte[bands][];
        _colors = new uint[bands];
    }

    public int Width { get; }
    public int Height { get; }
    public int BandCount => _bands.Length;

    /// <summary>Bytes of one full band: the size of the buffer that packing and unpacking go through.</summary>
    public int BandBytes => Width * BandRows * 4;

    /// <summary>Adds the packed bands this picture holds (shared ones included) to a set of them.</summary>
    public void CollectBands(HashSet<byte[]> into)
    {
        foreach (var b in _bands)
            if (b is not null)
                into.Add(b);
    }

    /// <summary>The rows of a band: the first row and how many (the last band may be short).</summary>
    public (int Y, int Rows) Band(int band) => (band * BandRows, Math.Min(BandRows, Height - band * BandRows));

    /// <summary>
    /// Packs one band from its rows (premultiplied RGBA, bottom-up, tightly packed). With an
    /// earlier picture of the same size, an unchanged band keeps that picture's bytes.
    /// </summary>
    public void PackBand(int band, ReadOnlySpan<byte> rows, PackedImage? earlier = null, MemoryStream? scratch = null)
    {
        var (_, count) = Band(band);
        if (rows.Length != Width * count * 4)
            throw new ArgumentException($"Band {band} holds {Width * count * 4} bytes, got {rows.Length}", nameof(rows));
        var pixels = MemoryMarshal.Cast<byte, uint>(rows);
        if (!pixels.ContainsAnyExcept(pixels[0]))
        {
            _bands[band] = null;
            _colors[band] = pixels[0];
            return;
        }
        scratch ??= new MemoryStream();
        scratch.SetLength(0);
        using (var deflate = new DeflateStream(scratch, CompressionLevel.Fastest, leaveOpen: true))
            deflate.Write(rows);
        var packed = scratch.GetBuffer().AsSpan(0, (int)scratch.Length);
        if (earlier is not null && earlier.Width == Width && earlier.Height == Height && earlier._bands[band] is { } same && packed.SequenceEqual(same))
            _bands[band] = same;
        else
            _bands[band] = packed.ToArray();
    }

    /// <summary>Unpacks one band into its rows (premultiplied RGBA, bottom-up, tightly packed).</summary>
    public void UnpackBand(int band, Span<byte> rows)
    {
        var (_, count) = Band(band);
        if (rows.Length != Width * count * 4)
            throw new ArgumentException($"Band {band} holds {Width * count * 4} bytes, got {rows.Length}", nameof(rows));
        if (_bands[band] is not { } packed)
        {
            MemoryMarshal.Cast<byte, uint>(rows).Fill(_colors[band]);
            return;
        }
        using var inflate = new DeflateStream(new MemoryStream(packed, writable: false), CompressionMode.Decompress);
        inflate.ReadExactly(rows);
    }

    /// <summary>Packs a whole picture held in memory.</summary>
    public static PackedImage Pack(ReadOnlySpan<byte> pixels, int width, int height, PackedImage? earlier = null)
    {
        var image = new PackedImage(width, height);
        if (pixels.Length != width * height * 4)
            throw new ArgumentException($"Expected {width * height * 4} bytes for {width}x{height}, got {pixels.Length}", nameof(pixels));
        var scratch = new MemoryStream();
        for (var b = 0; b < image.BandCount; b++)
        {
            var (y, rows) = image.Band(b);
            image.PackBand(b, pixels.Slice(y * width * 4, rows * width * 4), earlier, scratch);
        }
        return image;
    }

    /// <summary>Unpacks the whole picture into a buffer of Width x Height x 4 bytes.</summary>
    public void Unpack(Span<byte> pixels)
    {
        if (pixels.Length != Width * Height * 4)
            throw new ArgumentException($"Expected {Width * Height * 4} bytes for {Width}x{Height}, got {pixels.Length}", nameof(pixels));
        for (var b = 0; b < BandCount; b++)
        {
            var (y, rows) = Band(b);
            UnpackBand(b, pixels.Slice(y * Width * 4, rows * Width * 4));
        }
    }
}
