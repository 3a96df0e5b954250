using Tidewell.Engine;
using Tidewell.Engine.Platform;

namespace Shared.VESK.Coloring.Surface;

/// <summary>Saves an artwork picture to the device's photo gallery.</summary>
public static class TextureUtilities
{
    public enum TextureSaveResult { Success = 0, InvalidArtwork = 1, InvalidPerms = 2 }

    /// <summary>
    /// A refused permission or a save the gallery reports as failed both give InvalidPerms, so
    /// the screen shows the failure instead of a success it never had.
    /// </summary>
    public static async Task<TextureSaveResult> SaveArtworkToCameraRollAsync(Texture2D? artworkTexture, IPhotoGallery? gallery = null)
    {
        if (artworkTexture is null || artworkTexture.IsDestroyed)
        {
            EngineLog.Error("Failed to save tex to camera roll. Invalid artwork.");
            return TextureSaveResult.InvalidArtwork;
        }
        gallery ??= Runtime.Current.GetService<IPhotoGallery>();
        if (gallery is null)
            return TextureSaveResult.InvalidPerms;
        var png = artworkTexture.EncodeToPng();
        var name = "Tidewell-" + Runtime.Current.Time.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture) + ".png";
        var result = await gallery.SavePngAsync(png, name);
        return result == GallerySaveResult.Success ? TextureSaveResult.Success : TextureSaveResult.InvalidPerms;
    }
}
