using System.Globalization;
using System.Runtime.InteropServices;

namespace Tidewell.Engine;

public static partial class FreedMemory
{
    private static bool _adviseMissing;

    /// <summary>
    /// Hands back the pages of the executable's code and read-only data, and of the software
    /// renderer's shader compiler, that are in memory but were never written: most are the start's
    /// (finding the handlers and views, reading the records, the logos), the compiler's only
    /// run when a screen's shaders are built. They stay in the system's file cache, so a page used
    /// again comes back at its first use without a read from the disk. A mapping with a page
    /// written (relocated data) is left whole. Returns the kilobytes handed back.
    /// </summary>
    internal static long GiveBackUnwrittenCode() => GiveBackUnwrittenCode(Runtime.HasCurrent ? Pending.Value : null);

    /// <summary>
    /// Starts <see cref="GiveBackUnwrittenCode"/> on the pool, beside the frames and with no
    /// collection: for a screen that stands still while the code that led to it will not run
    /// again, as the maker's logo stands once the start has bound its services and read its
    /// records and texts. What the next screen runs comes back at its first use.
    /// </summary>
    public static Task GiveBackUnwrittenCodeAlongside()
    {
        var counts = Runtime.HasCurrent ? Pending.Value : null;
        return PoolWork.Run(() => { GiveBackUnwrittenCode(counts); });
    }

    /// <summary>Times the code pages were looked over and handed back in this runtime, alongside or with a give-back.</summary>
    public static int CodeGiveBacks => Runtime.HasCurrent ? Volatile.Read(ref Pending.Value.CodeGiveBacks) : 0;

    private static long GiveBackUnwrittenCode(QuietRequest? counts)
    {
        if (!OperatingSystem.IsLinux() || _adviseMissing)
            return 0;
        var executable = Environment.ProcessPath;
        long handedBack = 0;
        long start = 0, end = 0, resident = 0, written = -1;
        var candidate = false;
        try
        {
            foreach (var line in File.ReadLines("/proc/self/smaps"))
            {
                if (IsMappingLine(line, out var dash, out var space))
                {
                    HandBack();
                    var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                    var path = fields.Length == 6 ? fields[5].Trim() : "";
                    candidate = fields[1] is "r-xp" or "r--p" && (path == executable || path.Contains("/libLLVM", StringComparison.Ordinal));
                    start = long.Parse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                    end = long.Parse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                    (resident, written) = (0, -1);
                }
                else if (candidate && line.StartsWith("Rss:", StringComparison.Ordinal))
                    resident = Kilobytes(line);
                else if (candidate && line.StartsWith("Anonymous:", StringComparison.Ordinal))
                    written = Kilobytes(line);
            }
            HandBack();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            // Nothing more is handed back this time.
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _adviseMissing = true;
        }
        if (counts is not null)
            Interlocked.Increment(ref counts.CodeGiveBacks);
        return handedBack;

        // Only a mapping whose every page still is the file's: dropping a written page would lose the write.
        void HandBack()
        {
            if (candidate && written == 0 && resident > 0 && Advise((nint)start, (nuint)(end - start), DontNeed) == 0)
                handedBack += resident;
            candidate = false;
        }
    }

    // "start-end perms offset device inode path"; the lines between are "Name:   value kB".
    private static bool IsMappingLine(string line, out int dash, out int space)
    {
        dash = line.IndexOf('-', StringComparison.Ordinal);
        space = line.IndexOf(' ', StringComparison.Ordinal);
        return dash > 0 && space > dash && line[space - 1] != ':';
    }

    private static long Kilobytes(string line)
    {
        var value = line.AsSpan(line.IndexOf(':', StringComparison.Ordinal) + 1).Trim();
        var unit = value.IndexOf(' ');
        return long.Parse(unit < 0 ? value : value[..unit], NumberStyles.Integer, CultureInfo.InvariantCulture);
    }

    private const int DontNeed = 4;

    [LibraryImport("libc", EntryPoint = "madvise")]
    private static partial int Advise(nint address, nuint length, int advice);
}
