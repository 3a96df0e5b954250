using System.Runtime.InteropServices;

namespace Shared.VESK.Coloring;

/// <summary>LZF compression through the system's liblzf, raw format without a header.</summary>
public static partial class Lzf
{
    private const string Library = "liblzf.so.1";

    /// <summary>Decompression stops growing its buffer here; larger payloads are refused.</summary>
    public const int MaxDecompressedBytes = 64 * 1024 * 1024;

    [LibraryImport(Library, EntryPoint = "lzf_compress")]
    private static unsafe partial uint NativeCompress(byte* input, uint inLength, byte* output, uint outLength);

    [LibraryImport(Library, EntryPoint = "lzf_decompress", SetLastError = true)]
    private static unsafe partial uint NativeDecompress(byte* input, uint inLength, byte* output, uint outLength);

    public static unsafe byte[] Compress(ReadOnlySpan<byte> data)
    {
        if (data.Length == 0)
            return Array.Empty<byte>();
        // Incompressible data can grow slightly; this bound always fits.
        var output = new byte[data.Length + data.Length / 16 + 64];
        uint written;
        fixed (byte* i = data)
        fixed (byte* o = output)
            written = NativeCompress(i, (uint)data.Length, o, (uint)output.Length);
        if (written == 0)
            throw new InvalidOperationException("LZF compression failed");
        return output.AsSpan(0, (int)written).ToArray();
    }

    /// <summary>Decompresses, growing the buffer until the data fits or the limit is reached.</summary>
    public static unsafe byte[] Decompress(ReadOnlySpan<byte> data)
    {
        if (data.Length == 0)
            return Array.Empty<byte>();
        var size = Math.Max(256, Math.Min(MaxDecompressedBytes, data.Length * 4));
        while (true)
        {
            var output = new byte[size];
            uint written;
            fixed (byte* i = data)
            fixed (byte* o = output)
                written = NativeDecompress(i, (uint)data.Length, o, (uint)output.Length);
            if (written > 0)
                return output.AsSpan(0, (int)written).ToArray();
            var errno = Marshal.GetLastPInvokeError();
            // E2BIG (7) means the buffer was too small; anything else is corrupt data.
            if (size >= MaxDecompressedBytes || errno != 7 && errno != 0)
                throw new InvalidDataException("The LZF data is corrupt or too large");
            size = (int)Math.Min((long)size * 2, MaxDecompressedBytes);
        }
    }
}
