using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tidewell.Engine;

/// <summary>
/// The rows of a PNG read one after another from the top, premultiplied RGBA, for a picture
/// brought down in size as it is read, so that the whole of it is never held. Only the kind the
/// app saves and most pictures are: eight bits a channel, RGB or RGBA, not interlaced.
/// </summary>
internal sealed class PngRows : IDisposable
{
    private readonly ZLibStream _inflater;
    private readonly int _channels;
    private byte[] _row;
    private byte[] _above;

    private PngRows(int width, int height, int channels, Stream packed)
    {
        Width = width;
        Height = height;
        _channels = channels;
        _inflater = new ZLibStream(packed, CompressionMode.Decompress);
        _row = new byte[width * channels];
        _above = new byte[width * channels];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The rows of the PNG, or null when it is no PNG, not of the kind read here or larger than any picture read.</summary>
    public static PngRows? Open(byte[] encoded)
    {
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (encoded.Length < 33 || !encoded.AsSpan(0, 8).SequenceEqual(signature) || !encoded.AsSpan(12, 4).SequenceEqual("IHDR"u8))
            return null;
        var header = encoded.AsSpan(16, 13);
        var width = BinaryPrimitives.ReadInt32BigEndian(header);
        var height = BinaryPrimitives.ReadInt32BigEndian(header[4..]);
        var (depth, colour, interlaced) = (header[8], header[9], header[12]);
        if (width <= 0 || height <= 0 || depth != 8 || colour is not (2 or 6) || interlaced != 0)
            return null;
        // A damaged header may claim any size: nothing is taken for rows of a picture never read whole either.
        if (width > ImageCodec.MaxSide || height > ImageCodec.MaxSide || (long)width * height > ImageCodec.MaxPixels)
            return null;
        var chunks = new List<(int Start, int Length)>();
        for (var at = 8; at + 12 <= encoded.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(encoded.AsSpan(at));
            if (length < 0 || length > encoded.Length - at - 12)
                return null;
            var type = encoded.AsSpan(at + 4, 4);
            if (type.SequenceEqual("IDAT"u8))
                chunks.Add((at + 8, length));
            else if (type.SequenceEqual("IEND"u8))
                break;
            at += length + 12;
        }
        return chunks.Count == 0 ? null : new PngRows(width, height, colour == 6 ? 4 : 3, new ChunkStream(encoded, chunks));
    }

    /// <summary>
    /// The next row, premultiplied RGBA, into <paramref name="rgba"/> (four bytes a pixel); false
    /// once the picture runs short, its missing rows left as they were.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool ReadRow(Span<byte> rgba)
    {
        (_row, _above) = (_above, _row);
        Span<byte> filter = stackalloc byte[1];
        if (_inflater.ReadAtLeast(filter, 1, throwOnEndOfStream: false) < 1
            || _inflater.ReadAtLeast(_row, _row.Length, throwOnEndOfStream: false) < _row.Length
            || !Unfilter(filter[0], _row, _above, _channels))
            return false;
        var row = _row;
        if (_channels == 3)
        {
            for (int x = 0, i = 0; i < row.Length; x += 4, i += 3)
                (rgba[x], rgba[x + 1], rgba[x + 2], rgba[x + 3]) = (row[i], row[i + 1], row[i + 2], 255);
            return true;
        }
        var from = MemoryMarshal.Cast<byte, uint>(row);
        var into = MemoryMarshal.Cast<byte, uint>(rgba);
        for (var i = 0; i < from.Length; i++)
        {
            // Little-endian: red is the low byte, alpha the high one.
            var p = from[i];
            var alpha = p >> 24;
            into[i] = alpha == 255 ? p
                : ((p & 0xFF) * alpha + 127) / 255 | (((p >> 8) & 0xFF) * alpha + 127) / 255 << 8 | (((p >> 16) & 0xFF) * alpha + 127) / 255 << 16 | alpha << 24;
        }
        return true;
    }

    // Undoes the row's filter against the row above (zeros above the first); false for an unknown one.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Unfilter(byte filter, Span<byte> row, ReadOnlySpan<byte> above, int step)
    {
        switch (filter)
        {
            case 0:
                return true;
            case 1:
                for (var i = step; i < row.Length; i++)
                    row[i] += row[i - step];
                return true;
            case 2:
                var i2 = 0;
                for (; i2 + Vector<byte>.Count <= row.Length; i2 += Vector<byte>.Count)
                    (new Vector<byte>(row[i2..]) + new Vector<byte>(above[i2..])).CopyTo(row[i2..]);
                for (; i2 < row.Length; i2++)
                    row[i2] += above[i2];
                return true;
            case 3:
                for (var i = 0; i < row.Length; i++)
                    row[i] += (byte)(((i >= step ? row[i - step] : 0) + above[i]) >> 1);
                return true;
            case 4:
                for (var i = 0; i < row.Length; i++)
                {
                    int left = i >= step ? row[i - step] : 0, up = above[i], corner = i >= step ? above[i - step] : 0;
                    int guess = left + up - corner, toLeft = Math.Abs(guess - left), toUp = Math.Abs(guess - up), toCorner = Math.Abs(guess - corner);
                    row[i] += (byte)(toLeft <= toUp && toLeft <= toCorner ? left : toUp <= toCorner ? up : corner);
                }
                return true;
            default:
                return false;
        }
    }

    public void Dispose() => _inflater.Dispose();

    // The picture's data chunks read as one stream.
    private sealed class ChunkStream(byte[] encoded, List<(int Start, int Length)> chunks) : Stream
    {
        private int _chunk;
        private int _offset;

        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => throw new NotSupportedException();

        public override long Position
        {
            get => throw new NotSupportedException();
            set => throw new NotSupportedException();
        }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            while (_chunk < chunks.Count && _offset == chunks[_chunk].Length)
                (_chunk, _offset) = (_chunk + 1, 0);
            if (_chunk == chunks.Count || buffer.IsEmpty)
                return 0;
            var (start, length) = chunks[_chunk];
            var n = Math.Min(buffer.Length, length - _offset);
            encoded.AsSpan(start + _offset, n).CopyTo(buffer);
            _offset += n;
            return n;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
