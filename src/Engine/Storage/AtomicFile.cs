using System.Text;

namespace Tidewell.Engine.Storage;

/// <summary>
/// The one way to write a file: a temporary file in the same folder, flushed to disk, then
/// renamed over the target. A crash at any moment leaves the old file or the new one.
/// </summary>
public static class AtomicFile
{
    private static readonly UTF8Encoding Utf8NoBom = new(false);

    /// <summary>
    /// Runs with the target path once the temporary file is open, before any byte is written; an
    /// exception it throws fails the write there, as a full or read-only disk would. For tests and
    /// tools that need a disk to fail; none in the app.
    /// </summary>
    public static Action<string>? FaultBeforeWrite { get; set; }

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> data, bool ownerOnly = false)
    {
        var tmp = PrepareTemp(path);
        try
        {
            using (var fs = OpenTemp(tmp, ownerOnly))
            {
                FaultBeforeWrite?.Invoke(path);
                fs.Write(data);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
    }

    public static void WriteAllText(string path, string text, bool ownerOnly = false) => WriteAllBytes(path, Utf8NoBom.GetBytes(text), ownerOnly);

    /// <summary>Writes through a stream callback (e.g. a gzip writer) with the same guarantee.</summary>
    public static void Write(string path, Action<Stream> write, bool ownerOnly = false)
    {
        var tmp = PrepareTemp(path);
        try
        {
            using (var fs = OpenTemp(tmp, ownerOnly))
            {
                FaultBeforeWrite?.Invoke(path);
                write(fs);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
    }

    /// <summary>Asynchronous form: the bytes are written on the pool, and the rename happens there too.</summary>
    public static Task WriteAllBytesAsync(string path, byte[] data, bool ownerOnly = false, CancellationToken ct = default) =>
        PoolWork.Run(() => WriteAllBytes(path, data, ownerOnly), ct);

    private static string PrepareTemp(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full) ?? throw new ArgumentException("No folder in path", nameof(path));
        Directory.CreateDirectory(dir);
        return Path.Combine(dir, "." + Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
    }

    private static FileStream OpenTemp(string tmp, bool ownerOnly)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (ownerOnly && !OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        return new FileStream(tmp, options);
    }

    private static void TryDelete(string tmp)
    {
        try
        {
            File.Delete(tmp);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
