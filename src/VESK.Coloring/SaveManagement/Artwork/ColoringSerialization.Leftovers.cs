using System.Text.RegularExpressions;
using Tidewell.Engine;
using Tidewell.Engine.Storage;

namespace Shared.VESK.Coloring;

public static partial class ColoringSerialization
{
    /// <summary>What the start made of the temporary files a cut-short save left behind.</summary>
    public readonly record struct LeftoverSweep(int Recovered, int Removed);

    /// <summary>The temporary file a write leaves beside its target until the rename: "." + the target's name + "." + 8 hex digits + ".tmp".</summary>
    [GeneratedRegex(@"^\.(?<target>.+)\.[0-9a-f]{8}\.tmp$", RegexOptions.CultureInvariant)]
    private static partial Regex LeftoverName();

    /// <summary>
    /// Clears what an app ended during a save (a kill, a power cut) left in the artwork folders:
    /// the temporary file of an artwork or its picture, written beside it before the rename over
    /// it. One that is whole and newer than its artwork (the end came between the last byte and
    /// the rename) is what the child drew last, so it takes the artwork's place; any other is
    /// removed. Runs at start, before anything lists the folders; only one app holds the data
    /// folder, so no save of another is under way.
    /// </summary>
    public static LeftoverSweep SweepLeftovers()
    {
        var recovered = 0;
        var removed = 0;
        foreach (var folder in LeftoverFolders())
        {
            IEnumerable<string> names;
            try
            {
                names = Directory.EnumerateFiles(folder, ".*.tmp").ToList();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                EngineLog.Warning($"The artwork folder {folder} could not be looked through for leftovers: {e.Message}");
                continue;
            }
            foreach (var tmp in names)
            {
                if (LeftoverName().Match(Path.GetFileName(tmp)) is not { Success: true } match)
                    continue;
                var target = Path.Combine(folder, match.Groups["target"].Value);
                try
                {
                    if (IsWholeAndNewer(tmp, target))
                    {
                        File.Move(tmp, target, overwrite: true);
                        recovered++;
                        EngineLog.Info($"Kept {Path.GetFileName(target)} from a save that was cut short before it was renamed");
                        continue;
                    }
                    File.Delete(tmp);
                    removed++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // A folder at the target's name, say: the leftover goes, the folder stays.
                    TryDelete(tmp, ref removed);
                    EngineLog.Warning($"A leftover of a cut-short save, {Path.GetFileName(tmp)}, could not take its place: {e.Message}");
                }
            }
        }
        if (recovered + removed > 0)
            EngineLog.Info($"Artwork leftovers of cut-short saves: {recovered} kept, {removed} removed");
        return new LeftoverSweep(recovered, removed);
    }

    private static void TryDelete(string path, ref int removed)
    {
        try
        {
            if (File.Exists(path) || new FileInfo(path).LinkTarget is not null)
            {
                File.Delete(path);
                removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>The folders an artwork or a page picture is written into: the saves folder, each folder in it, and the page folders.</summary>
    private static List<string> LeftoverFolders()
    {
        var folders = new List<string>();
        if (Directory.Exists(Root))
        {
            folders.Add(Root);
            try
            {
                folders.AddRange(Directory.EnumerateDirectories(Root).Where(d => new DirectoryInfo(d).LinkTarget is null));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                EngineLog.Warning($"The artwork folder {Root} could not be looked through for leftovers: {e.Message}");
            }
        }
        foreach (var pages in new[] { _userCreatedPageLocation, _userTracingPageLocation })
        {
            var folder = Path.Combine(Data.PDP_PATH, pages);
            if (Directory.Exists(folder))
                folders.Add(folder);
        }
        return folders;
    }

    /// <summary>
    /// A leftover is whole when it reads to its end as what its name says (an artwork record, a
    /// PNG or JPEG picture), and newer when its target is missing or older. A link or anything not
    /// a plain file is neither.
    /// </summary>
    private static bool IsWholeAndNewer(string tmp, string target)
    {
        var info = new FileInfo(tmp);
        if (info.LinkTarget is not null || !RegularFile.Exists(tmp))
            return false;
        if (File.Exists(target) && File.GetLastWriteTimeUtc(target) >= info.LastWriteTimeUtc)
            return false;
        if (Directory.Exists(target))
            return false;
        var name = Path.GetFileName(target);
        if (name.EndsWith(_extension, StringComparison.Ordinal))
            return IsWholeRecord(tmp);
        if (name.EndsWith(_png, StringComparison.Ordinal) || name.EndsWith(_jpg, StringComparison.Ordinal))
            return IsWholePicture(tmp);
        return false;
    }

    private static bool IsWholeRecord(string path)
    {
        try
        {
            return ArtworkJson.Deserialize(DeserializeToJson(path)) is not null;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or Newtonsoft.Json.JsonException or System.Text.DecoderFallbackException
            or UnauthorizedAccessException or ArgumentException or FormatException or OverflowException or InvalidCastException)
        {
            return false;
        }
    }

    private static ReadOnlySpan<byte> PngStart => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    // The last chunk of every PNG: no data, the type "IEND" and its fixed checksum.
    private static ReadOnlySpan<byte> PngEnd => [0, 0, 0, 0, 0x49, 0x45, 0x4E, 0x44, 0xAE, 0x42, 0x60, 0x82];

    /// <summary>A picture is whole when it starts and ends as a PNG or a JPEG does; pictures are saved in either format under either name.</summary>
    private static bool IsWholePicture(string path)
    {
        using var file = RegularFile.OpenRead(path);
        if (file.Length < PngStart.Length + PngEnd.Length)
            return false;
        Span<byte> head = stackalloc byte[8];
        Span<byte> tail = stackalloc byte[12];
        file.ReadExactly(head);
        file.Seek(-tail.Length, SeekOrigin.End);
        file.ReadExactly(tail);
        if (head.SequenceEqual(PngStart))
            return tail.SequenceEqual(PngEnd);
        return head[0] == 0xFF && head[1] == 0xD8 && tail[^2] == 0xFF && tail[^1] == 0xD9;
    }
}
