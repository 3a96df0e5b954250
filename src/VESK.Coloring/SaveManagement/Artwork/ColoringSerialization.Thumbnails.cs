/*
 * Captures thumbnails through ImageCapturer and lists the artwork and page files already on disk.
 * The listing methods differ in folder, extension and form of name, but each goes through
 * ListInto, which adds to the caller's list with the latest written file first. A missing folder
 * is created on the way, so listing a kind of artwork that has no folder yet adds nothing instead
 * of failing.
 */
using Shared.VESK.Coloring.Surface;
using Tidewell.Engine;

namespace Shared.VESK.Coloring;

public static partial class ColoringSerialization
{
    /// <summary>The standard thumbnail: a 640 x 480 JPEG of quality 90.</summary>
    public static void CaptureThumbnail(Camera camera, string thumbnailPath) =>
        ImageCapturer.CaptureJPG(camera, _thumbnailWidth, _thumbnailHeight, thumbnailPath, _thumbnailQuality);

    public static void CapturePNGThumbnail(Camera camera, int width, int height, string thumbnailPath) =>
        ImageCapturer.CapturePNG(camera, width, height, thumbnailPath);

    /// <summary>
    /// Appends without clearing, so a list passed twice holds both results. The keep test sees the
    /// bare file name even when full paths are returned; null keeps every match.
    /// </summary>
    private static void ListInto(List<string> files, string folder, string pattern, bool fullPath, Func<string, bool>? keep = null)
    {
        if (!Directory.Exists(folder))
        {
            Directory.CreateDirectory(folder);
            return;
        }
        var entries = new DirectoryInfo(folder).GetFiles(pattern, SearchOption.TopDirectoryOnly)
            .Where(f => keep?.Invoke(f.Name) ?? true)
            .OrderByDescending(f => f.LastWriteTimeUtc);
        foreach (var f in entries)
            files.Add(fullPath ? f.FullName : f.Name);
    }

    /// <summary>
    /// Searches the top level of Root only, so saves in subfolders such as FreeDraw are not listed
    /// here.
    /// </summary>
    public static void GetColoringFiles(List<string> files) => ListInto(files, Root, "*" + _extension, true);
    public static void GetFreeDrawFiles(List<string> files, bool fullPath) => ListInto(files, GetFreeDrawFolder(), "*" + _extension, fullPath);
    public static void GetFreeDrawGlowFiles(List<string> files) => ListInto(files, GetFreeDrawGlowFolder(), "*" + _extension, true);
    public static void GetPixelFiles(List<string> files) => ListInto(files, GetPixelFolder(), "*" + _extension, true);
    public static void GetCraftableDrawingPageFiles(List<string> files) => ListInto(files, GetCraftableDrawingFolder(), "*" + _extension, true);
    public static void GetGlyphdriftFiles(List<string> files) => ListInto(files, GetGlyphdriftFolder(), "*" + _jpg, true);

    public static void GetUserCreatedPageFiles(List<string> files, ColoringType type)
    {
        var ext = type == ColoringType.Pixel ? _png : _jpg;
        var folder = Path.Combine(Data.PDP_PATH, type == ColoringType.Tracing ? _userTracingPageLocation : _userCreatedPageLocation);
        // Thumbnails share the folder and extension of their pages, so the suffix tells them
        // apart: ucp_1.jpg is listed, ucp_1_thumb.jpg is not.
        ListInto(files, folder, "*" + ext, true, n => !n.EndsWith(_thumbnailSuffix + ext, StringComparison.Ordinal));
    }
}
