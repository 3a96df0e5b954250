using System.Collections;
using System.IO.Compression;
using System.Text;
using Shared.VESK.Coloring.Surface;
using Tidewell.Engine;
using Tidewell.Engine.Storage;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Shared.VESK.Coloring;

/// <summary>
/// The artwork file layer: folders and names follow from the artwork id; a file is the gzip of
/// the record's JSON, written to a temporary file and renamed over the old one.
/// </summary>
public static partial class ColoringSerialization
{
    private const string _coloringSaveLocation = "ColoringSaves";
    private const string _freeDrawSubFolder = "FreeDraw";
    private const string _freeDrawGlowSubFolder = "FreeDrawGlow";
    private const string _pixelSubFolder = "Pixel";
    private const string _craftableSubFolder = "Craftable";
    private const string _extension = ".gz";
    private const string _freeDrawPrefix = "fd_";
    private const string _cutoutColoringDrawPrefix = "cutout_";
    private const string _freeDrawGlowPrefix = "fdg_";
    private const string _pixelPrefix = "pix_";
    private const string _craftablePrefix = "craft_";
    private const string _glyphdriftPrefix = "glyph_";
    private const string _thumbnailSuffix = "_thumb";
    private const int _thumbnailWidth = 640;
    private const int _thumbnailHeight = 480;
    private const int _thumbnailQuality = 90;
    private const string _userCreatedPageLocation = "UserCreatedPages";
    private const string _glyphdriftPageLocation = "Glyphdrift";
    private const string _userTracingPageLocation = "TracingPages";
    private const string _cutoutColoringPageLocation = "CutoutColoring";
    private const string _userCreatedPagePrefix = "ucp_";
    private const string _png = ".png";
    private const string _jpg = ".jpg";

    public static int ThumbnailWidth => _thumbnailWidth;

    public static int ThumbnailHeight => _thumbnailHeight;

    private static string Root => Path.Combine(Data.PDP_PATH, _coloringSaveLocation);

    public static bool IsFreeDrawId(string id) => id.StartsWith(_freeDrawPrefix, StringComparison.Ordinal);
    public static bool IsFreeDrawGlowId(string id) => id.StartsWith(_freeDrawGlowPrefix, StringComparison.Ordinal);
    public static bool IsCreatedPixelId(string id) => id.StartsWith(_pixelPrefix, StringComparison.Ordinal);
    public static bool IsCraftableDrawingId(string id) => id.StartsWith(_craftablePrefix, StringComparison.Ordinal);
    public static bool IsGlyphdrift(string id) => id.StartsWith(_glyphdriftPrefix, StringComparison.Ordinal);
    public static bool IsCutoutColoringId(string id) => id.StartsWith(_cutoutColoringDrawPrefix, StringComparison.Ordinal);

    public static bool IsUserCreatedPageId(string pageId) =>
        pageId.StartsWith(_freeDrawPrefix, StringComparison.Ordinal) || pageId.StartsWith(_freeDrawGlowPrefix, StringComparison.Ordinal)
        || pageId.StartsWith(_pixelPrefix, StringComparison.Ordinal);

    public static string GenerateFreeDrawId() => _freeDrawPrefix + Guid.NewGuid().ToString("D");
    public static string GenerateFreeDrawGlowId() => _freeDrawGlowPrefix + Guid.NewGuid().ToString("D");
    public static string GenerateCreatedPixelId() => _pixelPrefix + Guid.NewGuid().ToString("D");
    public static string GenerateUserCreatedPageId() => _userCreatedPagePrefix + Guid.NewGuid().ToString("D");

    public static string GetFreeDrawFolder() => Path.Combine(Root, _freeDrawSubFolder);
    public static string GetFreeDrawGlowFolder() => Path.Combine(Root, _freeDrawGlowSubFolder);
    public static string GetPixelFolder() => Path.Combine(Root, _pixelSubFolder);
    public static string GetCraftableDrawingFolder() => Path.Combine(Root, _craftableSubFolder);
    public static string GetGlyphdriftFolder() => Path.Combine(Root, _glyphdriftPageLocation);

    private static string SaveFolderOf(string id)
    {
        // Tested in this order: "fd_" would not match a "fdg_" id anyway, the first match wins.
        if (IsFreeDrawId(id))
            return GetFreeDrawFolder();
        if (IsFreeDrawGlowId(id))
            return GetFreeDrawGlowFolder();
        if (IsCreatedPixelId(id))
            return GetPixelFolder();
        if (IsCraftableDrawingId(id))
            return GetCraftableDrawingFolder();
        if (IsGlyphdrift(id))
            return GetGlyphdriftFolder();
        if (IsCutoutColoringId(id))
            return Path.Combine(Root, _cutoutColoringPageLocation);
        return Root;
    }

    /// <summary>
    /// The full path of a file named by an outside id, or none when the id would leave its folder
    /// (separators, "..", rooted or empty names): ids come from the catalogue and deep links.
    /// </summary>
    public static string? SafeFileIn(string folder, string fileName)
    {
        if (string.IsNullOrEmpty(fileName) || fileName.IndexOfAny(['/', '\\', '\0']) >= 0 || fileName is "." or "..")
            return null;
        var full = Path.GetFullPath(Path.Combine(folder, fileName));
        var dir = Path.GetDirectoryName(full);
        return dir is not null && string.Equals(Path.TrimEndingDirectorySeparator(dir), Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)), StringComparison.Ordinal)
            ? full
            : null;
    }

    /// <summary>The save file path of an id, or none for an id that is not a plain file name.</summary>
    public static string? GetColoringSavePath(string coloringSaveId) =>
        IsPlainId(coloringSaveId) ? SafeFileIn(SaveFolderOf(coloringSaveId), coloringSaveId + _extension) : null;

    /// <summary>An id names one file: not empty, no separators, not a relative step.</summary>
    public static bool IsPlainId(string? id) =>
        !string.IsNullOrEmpty(id) && id.IndexOfAny(['/', '\\', '\0']) < 0 && id is not "." and not ".." && id.Trim().Length > 0;

    public static string? GetThumbnailPath(string coloringSaveId) =>
        GetColoringSavePath(coloringSaveId) is { } p ? CreateThumbnailPath(p) : null;

    internal static string CreateThumbnailPath(string basePath)
    {
        var name = Path.GetFileNameWithoutExtension(basePath);
        var ext = name.StartsWith(_pixelPrefix, StringComparison.Ordinal) ? _png : _jpg;
        return Path.Combine(Path.GetDirectoryName(basePath) ?? "", name + _thumbnailSuffix + ext);
    }

    public static string GetUserCreatedPageFolderName(ColoringType type) =>
        type == ColoringType.Tracing ? _userTracingPageLocation : _userCreatedPageLocation;

    private static string UserPageFolder(ColoringType type) => type switch
    {
        ColoringType.Tracing => Path.Combine(Data.PDP_PATH, _userTracingPageLocation),
        ColoringType.CutoutColoring => Path.Combine(Root, _cutoutColoringPageLocation),
        ColoringType.Glyphdrift => GetGlyphdriftFolder(),
        _ => Path.Combine(Data.PDP_PATH, _userCreatedPageLocation),
    };

    public static string? GetUserCreatedPagePath(string pageId, ColoringType type) =>
        !IsPlainId(pageId) ? null : SafeFileIn(UserPageFolder(type), pageId + (type == ColoringType.Pixel ? _png : _jpg));

    public static string? GetUserCreatedPageThumbnailPath(string pageId, ColoringType type) =>
        GetUserCreatedPagePath(pageId, type) is { } p ? CreateThumbnailPath(p) : null;

    public static string? FindColoringSaveFile(string coloringSaveId) =>
        GetColoringSavePath(coloringSaveId) is { } p && File.Exists(p) ? p : null;

    public static string? FindColoringThumbnail(string coloringSaveId) =>
        GetThumbnailPath(coloringSaveId) is { } p && File.Exists(p) ? p : null;

    /// <summary>
    /// The picture of an artwork whose record was saved but whose picture file could not be
    /// written (a full disk), held for this run until a later save writes it; none otherwise.
    /// </summary>
    public static byte[]? FindUnwrittenThumbnail(string coloringSaveId) => UnwrittenPictures.GetValueOrDefault(coloringSaveId);

    public static void DeleteColoringSaveFiles(string coloringSaveId)
    {
        UnwrittenPictures.Remove(coloringSaveId);
        var save = FindColoringSaveFile(coloringSaveId);
        var thumb = FindColoringThumbnail(coloringSaveId);
        EngineLog.Info("Deleting Coloring Save File at: " + save + "\n    And Thumbnail File at: " + thumb);
        if (save is not null)
            File.Delete(save);
        if (thumb is not null)
            File.Delete(thumb);
    }

    public static void DeleteColoringPageTemplate(string pageId, ColoringType type)
    {
        if (GetUserCreatedPagePath(pageId, type) is { } page)
        {
            if (File.Exists(page))
                File.Delete(page);
            var thumb = CreateThumbnailPath(page);
            if (File.Exists(thumb))
                File.Delete(thumb);
        }
        DeleteColoringSaveFiles(pageId);
    }

    /// <summary>Writes the gzip of the text beside the target and renames it over, so a failed write keeps the old artwork.</summary>
    internal static void WriteJsonToDisk(string json, string savePath) =>
        AtomicFile.Write(savePath, stream =>
        {
            using var gz = new GZipStream(stream, CompressionLevel.Optimal, leaveOpen: true);
            var bytes = new UTF8Encoding(false).GetBytes(json);
            gz.Write(bytes, 0, bytes.Length);
        });

    /// <summary>
    /// The most a save file may inflate to. The busiest artwork a child could make is a few
    /// megabytes of text; a file that grows past this is no artwork and is treated as unreadable
    /// before it can take all the memory.
    /// </summary>
    public const int MaxInflatedBytes = 128 * 1024 * 1024;

    /// <summary>The decompressed text of a save file; throws on a file that is not gzip, not a plain file, or inflates past <see cref="MaxInflatedBytes"/>.</summary>
    internal static string DeserializeToJson(string path)
    {
        using var file = RegularFile.OpenRead(path);
        using var gz = new GZipStream(file, CompressionMode.Decompress);
        using var bytes = new MemoryStream();
        var chunk = new byte[81920];
        int n;
        while ((n = gz.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (bytes.Length + n > MaxInflatedBytes)
                throw new InvalidDataException($"it inflates past {MaxInflatedBytes / (1024 * 1024)} MB");
            bytes.Write(chunk, 0, n);
        }
        return new UTF8Encoding(false, true).GetString(bytes.GetBuffer(), 0, (int)bytes.Length);
    }

    /// <summary>Reads a save file into its record; none when it cannot be opened, decompressed or parsed.</summary>
    public static ColoringSaveData? ReadSaveFile(string path)
    {
        try
        {
            var data = ArtworkJson.Deserialize(DeserializeToJson(path), out var setAside);
            if (setAside > 0)
                EngineLog.Warning($"Artwork file {Path.GetFileName(path)} held {setAside} values that are not finite numbers; they were left out");
            return data;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or Newtonsoft.Json.JsonException or DecoderFallbackException
            or UnauthorizedAccessException or ArgumentException or FormatException or OverflowException or InvalidCastException)
        {
            EngineLog.Warning($"Artwork file {Path.GetFileName(path)} could not be read: {e.Message}");
            return null;
        }
    }

    public static void Serialize(ISurfaceManager surfaceManager, string coloringSaveId, Action<bool, string?, string?>? finishedCallback, bool doSaveAsPNG) =>
        Serialize(surfaceManager, coloringSaveId, finishedCallback is null ? null : (ok, save, thumb, _) => finishedCallback(ok, save, thumb), doSaveAsPNG);

    /// <summary>As the other form; the callback also says why the artwork was not kept (<see cref="ArtworkSaveFailure.None"/> when it was).</summary>
    public static void Serialize(ISurfaceManager surfaceManager, string coloringSaveId, Action<bool, string?, string?, ArtworkSaveFailure>? finishedCallback, bool doSaveAsPNG) =>
        surfaceManager.RoutineStart(WriteRoutine(surfaceManager, coloringSaveId, finishedCallback, doSaveAsPNG));

    public static void Deserialize(ISurfaceManager surfaceManager, string coloringSaveId, Action<bool>? finishedCallback) =>
        surfaceManager.RoutineStart(ReadRoutine(surfaceManager, coloringSaveId, finishedCallback));

    private static IEnumerator WriteRoutine(ISurfaceManager m, string id, Action<bool, string?, string?, ArtworkSaveFailure>? finished, bool png)
    {
        var data = new ColoringSaveData();
        if (m.ColoringSurface is { } paint)
            yield return m.RoutineStart(paint.Serialize(data));
        if (m.StickerSurface is { } stickers)
            yield return m.RoutineStart(stickers.Serialize(data));
        if (m.LineSurface is { } lines)
            yield return m.RoutineStart(lines.Serialize(data));
        if (m.EffectSurface is { } effects)
            yield return m.RoutineStart(effects.Serialize(data));
        var savePath = GetColoringSavePath(id);
        if (savePath is null)
        {
            EngineLog.Warning($"Artwork id '{id}' is not a plain file name; not saving");
            finished?.Invoke(false, null, null, ArtworkSaveFailure.Failed);
            yield break;
        }
        // An earlier save of the same artwork may still be writing on the pool: let it finish
        // first, so that an older picture can never land over a newer one.
        while (PendingWrites.TryGetValue(id, out var earlier) && !earlier.IsCompleted)
            yield return null;
        string? thumbPath = null;
        Task? writing = null;
        Exception? pictureFailure = null;
        var outcome = new PictureOutcome();
        // The picture is spread over frames so that none does much of it: its target is made on
        // one, drawn into on the next and read back on the one after; the record is written as
        // text, compressed, the picture encoded and both written on the pool, so that frames go on
        // while a large artwork is saved. No give-back adds its pause to these frames.
        var camera = png ? m.CameraCapture : null;
        if (camera is not null)
            FreedMemory.HoldOff();
        var picture = camera is null ? null : ImageCapturer.NewTarget(PictureWidth, PictureHeight);
        if (picture is not null)
        {
            var drawn = false;
            try
            {
                yield return null;
                ImageCapturer.RenderInto(camera!, picture);
                yield return null;
                drawn = true;
            }
            finally
            {
                // A routine stopped while it waits gives the picture back too.
                if (!drawn)
                    picture.Release();
            }
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(savePath)!);
            thumbPath = CreateThumbnailPath(savePath);
            if (picture is not null)
            {
                // Read into native memory, which the pool hands back once the picture is encoded
                // where it lies: a managed copy of this size would cost the frame a full collection.
                FreedMemory.HoldOff();
                var pixels = picture.ReadPixelsNative();
                var thumb = thumbPath;
                writing = PoolWork.Run(() =>
                {
                    byte[] encoded;
                    try
                    {
                        WriteJsonToDisk(ArtworkJson.Serialize(data), savePath);
                        encoded = ImageCodec.EncodePngInPlace(pixels.Span, PictureWidth, PictureHeight);
                    }
                    finally
                    {
                        pixels.Dispose();
                    }
                    outcome.Failure = WritePicture(thumb, () => AtomicFile.WriteAllBytes(thumb, encoded));
                    outcome.Png = encoded;
                });
                PendingWrites[id] = writing;
            }
            else
            {
                WriteJsonToDisk(ArtworkJson.Serialize(data), savePath);
                var thumb = thumbPath;
                pictureFailure = WritePicture(thumb, () => m.CaptureThumbnail(thumb, png));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"Artwork {id} was not saved: {e.Message}");
            finished?.Invoke(false, savePath, thumbPath, ArtworkSaveFailures.Of(e));
            yield break;
        }
        finally
        {
            picture?.Release();
        }
        while (writing is { IsCompleted: false })
            yield return null;
        if (writing is not null && PendingWrites.TryGetValue(id, out var pending) && ReferenceEquals(pending, writing))
            PendingWrites.Remove(id);
        if (writing?.Exception?.GetBaseException() is { } failure)
        {
            if (failure is not (IOException or UnauthorizedAccessException))
                EngineLog.Exception(failure, $"Artwork {id} was not saved");
            else
                EngineLog.Warning($"Artwork {id} was not saved: {failure.Message}");
            finished?.Invoke(false, savePath, thumbPath, ArtworkSaveFailures.Of(failure));
            yield break;
        }
        // The drawing is kept; only its picture may be missing, and then the menu shows it from memory.
        if (outcome.Png is { } written)
        {
            pictureFailure = outcome.Failure;
            if (pictureFailure is null)
                UnwrittenPictures.Remove(id);
            else
                UnwrittenPictures[id] = written;
        }
        if (pictureFailure is not null)
        {
            EngineLog.Warning($"Artwork {id} was saved, but not its picture: {pictureFailure.Message}");
            finished?.Invoke(true, savePath, null, ArtworkSaveFailure.None);
            yield break;
        }
        finished?.Invoke(true, savePath, thumbPath, ArtworkSaveFailure.None);
    }

    /// <summary>What the pool learnt of an artwork's picture: filled there, read on the loop once the write has ended.</summary>
    private sealed class PictureOutcome
    {
        public byte[]? Png;
        public Exception? Failure;
    }

    /// <summary>
    /// Writes an artwork's picture after its record; a failure is returned. The picture of an
    /// earlier save stays until a new one is whole: an older look of the drawing is better in the
    /// menus than none, which would show the page as never colored once the app starts again.
    /// </summary>
    private static Exception? WritePicture(string path, Action write)
    {
        try
        {
            write();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e;
        }
    }

    /// <summary>
    /// Pictures that a full disk kept from their files, by artwork id; touched on the frame loop only.
    /// They belong to the run that saved them: a run started after it in the same process (on another
    /// data folder) must not take them for its own drawings.
    /// </summary>
    private static readonly RuntimeLocal<Dictionary<string, byte[]>> UnwrittenPicturesOfRun = new(() => new(StringComparer.Ordinal));

    private static Dictionary<string, byte[]> UnwrittenPictures => UnwrittenPicturesOfRun.Value;

    /// <summary>Size of the PNG picture saved beside an artwork, the whole surface at one pixel a unit.</summary>
    private const int PictureWidth = 1200;
    private const int PictureHeight = 1600;

    /// <summary>Saves still writing on the pool, by artwork id; touched on the frame loop only.</summary>
    private static readonly Dictionary<string, Task> PendingWrites = new(StringComparer.Ordinal);

    private static IEnumerator ReadRoutine(ISurfaceManager m, string id, Action<bool>? finished)
    {
        // Reopening a page just left reads what its save is still writing.
        while (PendingWrites.TryGetValue(id, out var writing) && !writing.IsCompleted)
            yield return null;
        var path = FindColoringSaveFile(id);
        var data = path is null ? null : ReadSaveFile(path);
        if (data is null)
        {
            finished?.Invoke(false);
            yield break;
        }
        if (m.LineSurface is { } lines)
            yield return m.RoutineStart(lines.Deserialize(data));
        if (m.ColoringSurface is { } paint)
            yield return m.RoutineStart(paint.Deserialize(data));
        if (m.StickerSurface is { } stickers)
            yield return m.RoutineStart(stickers.Deserialize(data));
        if (m.EffectSurface is { } effects)
            yield return m.RoutineStart(effects.Deserialize(data));
        finished?.Invoke(true);
    }
}
