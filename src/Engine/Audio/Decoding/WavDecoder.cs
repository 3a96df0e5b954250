/*
 * Reads WAVE audio from a seekable stream and hands it out as interleaved floats. The constructor
 * walks the chunks until it reaches the sample data, keeping the layout and the data's bounds, and
 * refuses encodings that the conversion has no case for. Read then pulls whole frames into a
 * scratch buffer and converts them, while Seek moves the frame counter and the stream position
 * together, since Read continues from wherever the stream stands. The decoder owns the stream,
 * also when construction fails.
 */
using System.Buffers.Binary;

namespace Tidewell.Engine.Audio.Decoding;

/// <summary>RIFF WAVE: integer PCM of 8, 16, 24 or 32 bits and 32-bit float, plain or extensible.</summary>
internal sealed class WavDecoder : IAudioDecoder
{
    private const int FormatPcm = 1;
    private const int FormatFloat = 3;
    private const int FormatExtensible = 0xFFFE;

    private readonly Stream _stream;
    private readonly long _dataStart;
    private readonly long _dataLength;
    private readonly int _bits;
    private readonly bool _float;
    private readonly int _blockAlign;
    /// <summary>
    /// Grows to the largest read so far and is then reused, so reads of a steady size stop
    /// allocating.
    /// </summary>
    private byte[] _scratch = new byte[4096];
    private long _frame;

    public WavDecoder(Stream stream)
    {
        _stream = stream;
        try
        {
            Span<byte> b = stackalloc byte[12];
            stream.ReadExactly(b);
            var haveFormat = false;
            int format = 0;
            Span<byte> hdr = stackalloc byte[8];
            while (true)
            {
                if (stream.ReadAtLeast(hdr, 8, throwOnEndOfStream: false) < 8)
                    throw new InvalidDataException("WAV without a data chunk");
                var id = hdr[..4];
                var size = BinaryPrimitives.ReadUInt32LittleEndian(hdr[4..]);
                if (id.SequenceEqual("fmt "u8))
                {
                    if (size < 16)
                        throw new InvalidDataException("WAV format chunk too short");
                    var fmt = new byte[size];
                    stream.ReadExactly(fmt);
                    format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                    Channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(2));
                    SampleRate = (int)BinaryPrimitives.ReadUInt32LittleEndian(fmt.AsSpan(4));
                    _blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(12));
                    _bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(14));
                    // The extensible layout keeps the real format code in the first two bytes of
                    // its sub-format field, at offset 24, so a chunk must have 26 bytes to hold
                    // it.
                    if (format == FormatExtensible && size >= 26)
                        format = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(24));
                    haveFormat = true;
                    // Chunks are padded to an even length and the padding is not counted in the
                    // size; without this step the next header would be read one byte off.
                    if ((size & 1) == 1)
                        stream.Seek(1, SeekOrigin.Current);
                }
                else if (id.SequenceEqual("data"u8))
                {
                    if (!haveFormat)
                        throw new InvalidDataException("WAV data before its format");
                    _dataStart = stream.Position;
                    // A header may claim more than the stream holds, so the length is capped at
                    // the bytes that remain.
                    _dataLength = Math.Min(size, stream.Length - _dataStart);
                    break;
                }
                else
                {
                    stream.Seek(size + (size & 1), SeekOrigin.Current);
                }
            }
            _float = format == FormatFloat;
            var supported = (format == FormatPcm && _bits is 8 or 16 or 24 or 32) || (_float && _bits == 32);
            if (!supported)
                throw new InvalidDataException($"WAV encoding {format} with {_bits} bits is not supported");
            // Samples must be tightly packed, as Convert steps by the sample width alone: 16-bit
            // stereo needs 2 * 16 / 8 = 4 bytes a frame.
            if (Channels <= 0 || SampleRate <= 0 || _blockAlign != Channels * _bits / 8)
                throw new InvalidDataException("WAV format chunk is inconsistent");
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    public int Channels { get; }

    public int SampleRate { get; }

    public long TotalFrames => _dataLength / _blockAlign;

    public int Read(Span<float> interleaved)
    {
        // Stops at the end of the data, so chunks that follow it are never played as sound.
        var frames = (int)Math.Min(interleaved.Length / Channels, TotalFrames - _frame);
        if (frames <= 0)
            return 0;
        var bytes = frames * _blockAlign;
        if (_scratch.Length < bytes)
            _scratch = new byte[bytes];
        var got = _stream.ReadAtLeast(_scratch.AsSpan(0, bytes), bytes, throwOnEndOfStream: false);
        // A stream that ends early gives fewer bytes; a frame cut short is dropped.
        frames = got / _blockAlign;
        Convert(_scratch.AsSpan(0, frames * _blockAlign), interleaved[..(frames * Channels)]);
        _frame += frames;
        return frames;
    }

    private void Convert(ReadOnlySpan<byte> src, Span<float> dst)
    {
        switch (_bits)
        {
            case 8:
                // 8-bit samples are unsigned with silence at 128: 0 becomes -1 and 255 becomes
                // 127/128.
                for (var i = 0; i < dst.Length; i++)
                    dst[i] = (src[i] - 128) / 128f;
                break;
            case 16:
                for (var i = 0; i < dst.Length; i++)
                    dst[i] = BinaryPrimitives.ReadInt16LittleEndian(src[(i * 2)..]) / 32768f;
                break;
            case 24:
                for (var i = 0; i < dst.Length; i++)
                {
                    var o = i * 3;
                    // Shifting up and back down copies the sign bit of the third byte into the top
                    // byte: FF FF FF becomes -1, not 16777215.
                    var v = (src[o] | (src[o + 1] << 8) | (src[o + 2] << 16)) << 8 >> 8;
                    dst[i] = v / 8388608f;
                }
                break;
            case 32 when _float:
                for (var i = 0; i < dst.Length; i++)
                    dst[i] = BinaryPrimitives.ReadSingleLittleEndian(src[(i * 4)..]);
                break;
            // Only 32-bit integers are left here, because the constructor refused other widths.
            default:
                for (var i = 0; i < dst.Length; i++)
                    dst[i] = BinaryPrimitives.ReadInt32LittleEndian(src[(i * 4)..]) / 2147483648f;
                break;
        }
    }

    public void Seek(long frame)
    {
        // Clamping to TotalFrames lets a seek past the end land there, where the next Read returns
        // 0.
        _frame = Math.Clamp(frame, 0, TotalFrames);
        _stream.Position = _dataStart + _frame * _blockAlign;
    }

    public void Dispose() => _stream.Dispose();
}
