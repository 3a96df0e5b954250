/*
 * Collects helpers for parsing numbers, making random text, copying folders and handling lists,
 * plus a component that carries an id. The parsers log a warning and fall back to a value instead
 * of throwing. DirectoryCopy is a routine that resets the two static counters, counts the
 * subfolders and then hands over to RecursiveCopyDirectory, which raises the copied count per
 * folder. As the counters are static, one copy at a time can use them for progress.
 */
using System.Collections;
using System.Globalization;
using Tidewell.Engine;

namespace Shared.VESK.Coloring;

/// <summary>Small helpers of the older engine.</summary>
public static class Utils
{
    public static int DirectoriesToCopy;
    public static int DirectoriesCopied;
    private const string glyphs = "abcdefghijklmnopqrstuvwxyz";
    private static readonly Random Random = new();

    /// <summary>
    /// Little-endian on any machine: bytes 01 02 00 00 give 1 + 2 * 256 = 513.
    /// </summary>
    public static int ReadIntFromBinary(BinaryReader reader)
    {
        var b = reader.ReadBytes(4);
        if (b.Length < 4)
            throw new EndOfStreamException();
        return b[0] | b[1] << 8 | b[2] << 16 | b[3] << 24;
    }

    /// <summary>
    /// Null gives 0, while empty or unparsable text gives defaultValue; only unparsable text logs a
    /// warning.
    /// </summary>
    public static int StringToInt(string? text, int defaultValue)
    {
        if (text is null)
            return 0;
        if (text.Length == 0)
            return defaultValue;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v))
            return v;
        EngineLog.Warning("This is not a valid number");
        return defaultValue;
    }

    public static float StringToFloat(string? text)
    {
        // Parsed as a double and then narrowed, so a value beyond the float range, such as 1e40,
        // becomes infinity.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v))
            return (float)v;
        EngineLog.Warning("This is not a valid Float: " + text);
        return 0;
    }

    public static long StringToLong(string? text)
    {
        var t = text?.Trim() ?? "";
        // Null, blank text and a plain zero return early, without a warning.
        if (t.Length == 0 || t == "0")
            return 0;
        if (long.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v))
            return v;
        EngineLog.Warning("This is not a valid Long: " + text);
        return 0;
    }

    public static string RandomString(int length)
    {
        var chars = new char[length];
        for (var i = 0; i < length; i++)
            chars[i] = glyphs[Random.Next(0, glyphs.Length)];
        return new string(chars);
    }

    /// <summary>
    /// As an iterator it does nothing until it is run; even a missing source folder throws only
    /// then.
    /// </summary>
    public static IEnumerator DirectoryCopy(string source, string destination, bool copySubDirs)
    {
        EngineLog.Info("==> Directory Copy Souce:" + source + " Dest: " + destination);
        DirectoriesCopied = 0;
        DirectoriesToCopy = RecursiveCountDirectories(source);
        EngineLog.Info("[DirCopy] Directories to Copy = " + DirectoriesToCopy);
        // Gives up one step after the count is set, so a caller can read the total before copying
        // begins.
        yield return null;
        yield return RecursiveCopyDirectory(source, destination, copySubDirs);
    }

    /// <summary>Copies a folder, and with the flag its subfolders, each into destination/its name.</summary>
    public static IEnumerator RecursiveCopyDirectory(string source, string destination, bool copySubDirs)
    {
        var dir = new DirectoryInfo(source);
        if (!dir.Exists)
            throw new DirectoryNotFoundException("Source directory does not exist or could not be found: " + source);
        Directory.CreateDirectory(destination);
        foreach (var file in dir.GetFiles())
        {
            // Handled per file, so one that is locked or denied is skipped and the rest still get
            // copied.
            try
            {
                file.CopyTo(Path.Combine(destination, file.Name), overwrite: true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
        DirectoriesCopied++;
        EngineLog.Info("[DirCopy] Directories Copied: " + DirectoriesCopied);
        if (!copySubDirs)
            yield break;
        foreach (var sub in dir.GetDirectories())
            yield return RecursiveCopyDirectory(sub.FullName, Path.Combine(destination, sub.Name), copySubDirs);
    }

    /// <summary>
    /// Counts every level below the folder but not the folder itself: a holding b, which holds c,
    /// gives 2.
    /// </summary>
    public static int RecursiveCountDirectories(string folder)
    {
        var subs = Directory.GetDirectories(folder);
        return subs.Length + subs.Sum(RecursiveCountDirectories);
    }
}

public static class ListExtensions
{
    private static readonly Random Random = new();

    /// <summary>
    /// An empty list yields the default, which for a value type looks like a real element, such as
    /// 0.
    /// </summary>
    public static T? RandomElement<T>(this List<T>? list) => list is null || list.Count == 0 ? default : list[Random.Next(0, list.Count)];

    /// <summary>
    /// Null gives an empty string even with brackets, whereas an empty list gives a bare pair of
    /// them.
    /// </summary>
    public static string ListContentsToString<T>(this List<T>? list, bool brackets)
    {
        if (list is null)
            return "";
        if (list.Count == 0)
            return brackets ? "{}" : "";
        var body = string.Join(",", list.Select(e => Convert.ToString(e, CultureInfo.InvariantCulture)));
        return brackets ? "{" + body + "}" : body;
    }
}

/// <summary>Tags a scene object with a tutorial id.</summary>
public sealed class TutorialMarker : Component
{
    public string Id = "";
}
