using System.Runtime.InteropServices;

namespace Shared.VESK.Coloring.Surface;

/// <summary>
/// An RGBA picture kept small in memory: cut into tiles of <see cref="TileSize"/> pixels, a tile
/// of one colour kept as that colour, and a tile equal to the same tile of an earlier picture
/// sharing that picture's bytes, so pictures a few strokes apart cost little more than one.
/// Packing and unpacking go through a caller's buffer of one band (a row of tiles), so the whole
/// picture is never held unpacked. Tiles are kept as they are rather than compressed: a painted
/// page is too grainy to shrink much, and undo must stay quick.
/// </summary>
public sealed class PackedImage
{
    public const int TileSize = 64;

    private readonly byte[]?[] _tiles;
    private readonly uint[] _colors;
    private readonly int _columns;

    public PackedImage(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A picture needs a positive size, not {width}x{height}");
        Width = width;
        Height = height;
        _columns = (width + TileSize - 1) / TileSize;
        BandCount = (height + TileSize - 1) / TileSize;
        _tiles = new byte[_columns * BandCount][];
        _colors = new uint[_tiles.Length];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Rows of tiles, bottom first.</summary>
    public int BandCount { get; }

    /// <summary>Bytes of one full band: the size of the buffer that packing and unpacking go through.</summary>
    public int BandBytes => Width * TileSize * 4;

    /// <summary>The rows of a band: the first row and how many (the last band may be short).</summary>
    public (int Y, int Rows) Band(int band) => (band * TileSize, Math.Min(TileSize, Height - band * TileSize));

    /// <summary>Adds the tiles this picture holds bytes for (shared ones included) to a set of them.</summary>
    public void CollectTiles(HashSet<byte[]> into)
    {
        foreach (var t in _tiles)
            if (t is not null)
                into.Add(t);
    }

    /// <summary>
    /// Packs one band from its rows (premultiplied RGBA, bottom-up, tightly packed). With an
    /// earlier picture of the same size, a tile that did not change keeps that picture's bytes.
    /// </summary>
    public void PackBand(int band, ReadOnlySpan<byte> rows, PackedImage? earlier = null)
    {
        var count = CheckBand(band, rows.Length);
        if (earlier is not null && (earlier.Width != Width || earlier.Height != Height))
            earlier = null;
        var stride = Width * 4;
        for (var column = 0; column < _columns; column++)
        {
            var i = band * _columns + column;
            var x = column * TileSize;
            var rowBytes = Math.Min(TileSize, Width - x) * 4;
            var first = MemoryMarshal.Read<uint>(rows[(x * 4)..]);
            if (IsOneColour(rows, stride, x * 4, rowBytes, count, first))
            {
                _tiles[i] = null;
                _colors[i] = first;
                continue;
            }
            if (earlier?._tiles[i] is { } same && TileEquals(rows, stride, x * 4, rowBytes, count, same))
            {
                _tiles[i] = same;
                continue;
            }
            var tile = new byte[rowBytes * count];
            for (var r = 0; r < count; r++)
                rows.Slice(r * stride + x * 4, rowBytes).CopyTo(tile.AsSpan(r * rowBytes));
            _tiles[i] = tile;
        }
    }

    /// <summary>Unpacks one band into its rows (premultiplied RGBA, bottom-up, tightly packed).</summary>
    public void UnpackBand(int band, Span<byte> rows)
    {
        var count = CheckBand(band, rows.Length);
        var stride = Width * 4;
        for (var column = 0; column < _columns; column++)
        {
            var i = band * _columns + column;
            var x = column * TileSize;
            var rowBytes = Math.Min(TileSize, Width - x) * 4;
            var tile = _tiles[i];
            for (var r = 0; r < count; r++)
            {
                var row = rows.Slice(r * stride + x * 4, rowBytes);
                if (tile is null)
                    MemoryMarshal.Cast<byte, uint>(row).Fill(_colors[i]);
                else
                    tile.AsSpan(r * rowBytes, rowBytes).CopyTo(row);
            }
        }
    }

    /// <summary>Packs a whole picture held in memory.</summary>
    public static PackedImage Pack(ReadOnlySpan<byte> pixels, int width, int height, PackedImage? earlier = null)
    {
        var image = new PackedImage(width, height);
        if (pixels.Length != width * height * 4)
            throw new ArgumentException($"Expected {width * height * 4} bytes for {width}x{height}, got {pixels.Length}", nameof(pixels));
        for (var b = 0; b < image.BandCount; b++)
        {
            var (y, rows) = image.Band(b);
            image.PackBand(b, pixels.Slice(y * width * 4, rows * width * 4), earlier);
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

    private int CheckBand(int band, int bytes)
    {
        if ((uint)band >= (uint)BandCount)
            throw new ArgumentOutOfRangeException(nameof(band), $"Band {band} is outside the {BandCount} bands of a {Width}x{Height} picture");
        var (_, count) = Band(band);
        if (bytes != Width * count * 4)
            throw new ArgumentException($"Band {band} holds {Width * count * 4} bytes, got {bytes}");
        return count;
    }

    private static bool IsOneColour(ReadOnlySpan<byte> rows, int stride, int offset, int rowBytes, int count, uint colour)
    {
        for (var r = 0; r < count; r++)
            if (MemoryMarshal.Cast<byte, uint>(rows.Slice(r * stride + offset, rowBytes)).ContainsAnyExcept(colour))
                return false;
        return true;
    }

    private static bool TileEquals(ReadOnlySpan<byte> rows, int stride, int offset, int rowBytes, int count, byte[] tile)
    {
        for (var r = 0; r < count; r++)
            if (!rows.Slice(r * stride + offset, rowBytes).SequenceEqual(tile.AsSpan(r * rowBytes, rowBytes)))
                return false;
        return true;
    }
}
