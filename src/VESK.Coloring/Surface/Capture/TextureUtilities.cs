using Tidewell.Engine;
using Tidewell.Engine.Platform;

namespace Shared.VESK.Coloring.Surface;

/// <summary>Saves an artwork picture to the device's photo gallery.</summary>
public static class TextureUtilities
{
    public enum TextureSaveResult { Success = 0, InvalidArtwork = 1, InvalidPerms = 2 }

    /// <summary>
    /// A refused permission or a save the gallery reports as failed both give InvalidPerms, so
    /// the screen shows the failure instead of a success it never had. A landscape page lies
    /// turned a quarter clockwise on the portrait surface: its picture is turned back, so it
    /// reaches the gallery standing upright. Nobody may read, draw or release the picture until the task ends.
    /// </summary>
    public static async Task<TextureSaveResult> SaveArtworkToCameraRollAsync(Texture2D? artworkTexture, IPhotoGallery? gallery = null, bool landscape = false)
    {
        if (artworkTexture is null || artworkTexture.IsDestroyed)
        {
            EngineLog.Error("Failed to save tex to camera roll. Invalid artwork.");
            return TextureSaveResult.InvalidArtwork;
        }
        gallery ??= Runtime.Current.GetService<IPhotoGallery>();
        if (gallery is null)
            return TextureSaveResult.InvalidPerms;
        // Encoded off the frame loop where the picture is held in native memory, as a capture is:
        // a picture twice the page's size takes a good part of a second, which the screen's own
        // motion keeps meanwhile.
        var png = await artworkTexture.EncodeToPngAsync(turnedAnticlockwise: landscape);
        var name = "Tidewell-" + Runtime.Current.Time.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture) + ".png";
        var result = await gallery.SavePngAsync(png, name);
        return result == GallerySaveResult.Success ? TextureSaveResult.Success : TextureSaveResult.InvalidPerms;
    }

    /// <summary>Four-byte pixels, rows from the bottom up, turned a quarter anticlockwise: the result is height wide.</summary>
    public static byte[] TurnQuarterAnticlockwise(ReadOnlySpan<byte> bottomUp, int width, int height)
    {
        if (bottomUp.Length != width * height * 4)
            throw new ArgumentException($"{bottomUp.Length} bytes are not {width} x {height} pixels", nameof(bottomUp));
        var turned = new byte[bottomUp.Length];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
                bottomUp.Slice((y * width + x) * 4, 4).CopyTo(turned.AsSpan((x * height + height - 1 - y) * 4, 4));
        }
        return turned;
    }
}
