using System.Runtime.InteropServices;
using System.Text;

namespace Tidewell.Engine.Storage;

/// <summary>
/// Reads the app's own files only when they are plain files. A named pipe, socket or device
/// put where a data file belongs would block <c>open</c> for ever (or stream without end), so
/// such a path is refused before it is opened, as a file that cannot be read.
/// </summary>
public static partial class RegularFile
{
    private const int AtCurrentFolder = -100;
    private const uint StatxType = 0x1;
    private const ushort TypeMask = 0xF000;
    private const ushort TypeRegular = 0x8000;
    private const ushort TypeDirectory = 0x4000;

    private static bool _statxMissing;

    /// <summary>True when the path (after links) is a plain file; false when it is absent or anything else.</summary>
    public static bool Exists(string path) => TypeOf(path) == TypeRegular;

    /// <summary>Throws when the path is not a plain file: <see cref="FileNotFoundException"/> when absent, else an <see cref="IOException"/> that names it.</summary>
    public static void Require(string path)
    {
        var type = TypeOf(path);
        if (type == TypeRegular)
            return;
        if (type == 0)
            throw new FileNotFoundException($"Could not find file '{path}'.", path);
        throw new IOException($"'{path}' is {(type == TypeDirectory ? "a folder" : "not a regular file")}; it was not read.");
    }

    public static FileStream OpenRead(string path)
    {
        Require(path);
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
    }

    public static byte[] ReadAllBytes(string path)
    {
        Require(path);
        return File.ReadAllBytes(path);
    }

    /// <summary>
    /// The whole file, refused with an <see cref="IOException"/> before it is read when it holds
    /// more than <paramref name="maxBytes"/>: a small file grown huge is not taken into memory.
    /// </summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        using var file = OpenLimited(path, maxBytes);
        var bytes = new byte[file.Length];
        file.ReadExactly(bytes);
        return bytes;
    }

    public static string ReadAllText(string path)
    {
        Require(path);
        return File.ReadAllText(path, Encoding.UTF8);
    }

    public static string[] ReadAllLines(string path)
    {
        Require(path);
        return File.ReadAllLines(path, Encoding.UTF8);
    }

    public static async Task<byte[]> ReadAllBytesAsync(string path, CancellationToken ct = default)
    {
        Require(path);
        return await File.ReadAllBytesAsync(path, ct).ConfigureAwait(false);
    }

    /// <summary>The same as <see cref="ReadAllBytes(string, long)"/>, read asynchronously.</summary>
    public static async Task<byte[]> ReadAllBytesAsync(string path, long maxBytes, CancellationToken ct = default)
    {
        await using var file = OpenLimited(path, maxBytes);
        var bytes = new byte[file.Length];
        await file.ReadExactlyAsync(bytes, ct).ConfigureAwait(false);
        return bytes;
    }

    private static FileStream OpenLimited(string path, long maxBytes)
    {
        var file = OpenRead(path);
        if (file.Length <= maxBytes)
            return file;
        var length = file.Length;
        file.Dispose();
        throw new IOException($"'{path}' holds {length} bytes, more than the {maxBytes} such a file may; it was not read.");
    }

    /// <summary>The file type bits of the path's mode, 0 when nothing is there.</summary>
    private static ushort TypeOf(string path)
    {
        if (!OperatingSystem.IsLinux() || _statxMissing)
            return PortableTypeOf(path);
        Span<byte> buffer = stackalloc byte[256];
        try
        {
            // struct statx has the same layout on every architecture: stx_mode is the u16 at 28.
            if (Statx(AtCurrentFolder, path, 0, StatxType, ref MemoryMarshal.GetReference(buffer)) != 0)
                return 0;
        }
        catch (EntryPointNotFoundException)
        {
            _statxMissing = true;
            return PortableTypeOf(path);
        }
        return (ushort)(BitConverter.ToUInt16(buffer[28..30]) & TypeMask);
    }

    // Where the type cannot be asked for, a plain existing entry that is no folder counts as a file.
    private static ushort PortableTypeOf(string path) =>
        Directory.Exists(path) ? TypeDirectory : File.Exists(path) ? TypeRegular : (ushort)0;

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirFd, string path, int flags, uint mask, ref byte buffer);
}
