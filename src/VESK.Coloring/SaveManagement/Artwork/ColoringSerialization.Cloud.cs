/*
 * Copies the drawings on this device to the cloud save manager, one awaited upload after another.
 * A first pass sends artworks with their JSON and thumbnail path; a second sends user-made pages
 * and their thumbnails as separate records without JSON. Both passes wrap their work in UploadOne,
 * which logs a failure and lets the loop continue.
 */
using Shared.VESK.Coloring.Managers;
using Tidewell.Engine;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Shared.VESK.Coloring;

public static partial class ColoringSerialization
{
    private const string _cloudArtworkType = "ColoringPage";
    private const string _cloudUserPageType = "UserGeneratedPage";

    /// <summary>
    /// Sends every artwork and every page the child made to the cloud save manager, one record a
    /// file. A file that fails is logged and the upload goes on with the next one. Without a cloud
    /// save manager the drawings stay on this device.
    /// </summary>
    public static async Task UploadAllDrawingsToCloudKit()
    {
        if (ManagerIndirection.SaveManager is not { } save)
        {
            EngineLog.Info("No cloud save manager; drawings stay on this device");
            return;
        }

        var files = new List<string>();
        GetColoringFiles(files);
        GetFreeDrawFiles(files, true);
        GetPixelFiles(files);
        GetFreeDrawGlowFiles(files);
        foreach (var file in files)
        {
            // Reading the artwork happens inside the delegate, so a file that cannot be decoded is
            // logged like a failed upload and costs only itself.
            await UploadOne(async () =>
            {
                var recordName = Path.GetFileNameWithoutExtension(file);
                var data = DeserializeToJson(file);
                var thumbnail = GetThumbnailPath(recordName);
                await save.UpdateOrCreateCKAsset(recordName, file, Path.GetDirectoryName(file) ?? "", data, _cloudArtworkType, thumbnail!);
            });
        }

        foreach (var type in new[] { ColoringType.Tracing, ColoringType.CYOP })
        {
            // The list is reused, so without this the artworks, and then the tracing pages, could
            // be sent again as user pages.
            files.Clear();
            GetUserCreatedPageFiles(files, type);
            foreach (var page in files)
            {
                await UploadOne(async () =>
                {
                    var name = Path.GetFileNameWithoutExtension(page);
                    await save.UpdateOrCreateCKAsset(name, page, Path.GetDirectoryName(page) ?? "", null!, _cloudUserPageType, page);
                    // Runs only once the page itself is sent; if this part fails, the page's
                    // record stays uploaded.
                    var thumbnail = GetUserCreatedPageThumbnailPath(name, type)!;
                    await save.UpdateOrCreateCKAsset(Path.GetFileNameWithoutExtension(thumbnail), thumbnail, Path.GetDirectoryName(thumbnail) ?? "", null!, _cloudUserPageType, thumbnail);
                });
            }
        }
    }

    /// <summary>
    /// Running out of memory is the one exception passed on, and it ends the whole upload.
    /// </summary>
    private static async Task UploadOne(Func<Task> upload)
    {
        try
        {
            await upload();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            EngineLog.Error("UPLOAD DRAWING ERROR: " + e.Message);
        }
    }
}
