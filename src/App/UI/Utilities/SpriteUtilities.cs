using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.UI;

public static class SpriteUtilities
{
    /// <summary>A sprite over a PNG or JPEG on disk; null when the path is empty or no file is there. Read errors pass on.</summary>
    public static Sprite? CreateSpriteFromFile(string? imagePath)
    {
        if (string.IsNullOrEmpty(imagePath) || !File.Exists(imagePath))
            return null;
        var tex = Texture2D.FromImage(File.ReadAllBytes(imagePath));
        return tex is null ? null : WholeSprite(tex);
    }

    /// <summary>
    /// The same, read and decoded off the loop. The path is read as it stands, so "#", "?" or "%"
    /// in a folder or id names the file they spell. Any failure is logged and gives null.
    /// </summary>
    public static async Task<Sprite?> CreateSpriteFromFileAsync(string? imagePath)
    {
        try
        {
            if (string.IsNullOrEmpty(imagePath))
                throw new ArgumentException("no path");
            var bytes = await File.ReadAllBytesAsync(imagePath);
            var tex = await Texture2D.FromImageAsync(bytes) ?? throw new InvalidDataException("not a PNG or JPEG image");
            tex.FilterMode = FilterMode.Point;
            return WholeSprite(tex);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidDataException)
        {
            EngineLog.Error($"Failed to load texture: {e.Message} from path {imagePath}");
            return null;
        }
    }

    /// <summary>
    /// The same, at most <paramref name="maxWidth"/> x <paramref name="maxHeight"/> pixels: a larger
    /// picture is scaled down to fit, keeping its shape, on the pool with the decoding, so the loop
    /// only copies and uploads the small one. Smoothly filtered, as it is drawn at many sizes.
    /// </summary>
    public static async Task<Sprite?> CreateSpriteFromFileAsync(string? imagePath, int maxWidth, int maxHeight)
    {
        try
        {
            if (string.IsNullOrEmpty(imagePath))
                throw new ArgumentException("no path");
            var bytes = await File.ReadAllBytesAsync(imagePath);
            var image = await ImageFitting.DecodeWithinAsync(bytes, maxWidth, maxHeight) ?? throw new InvalidDataException("not a PNG or JPEG image");
            var tex = new Texture2D(image.Width, image.Height) { FilterMode = FilterMode.Bilinear };
            tex.SetPixelData(image.Pixels);
            return WholeSprite(tex);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidDataException)
        {
            EngineLog.Error($"Failed to load texture: {e.Message} from path {imagePath}");
            return null;
        }
    }

    private static Sprite WholeSprite(Texture2D tex) =>
        new(tex, new Rect(0, 0, tex.Width, tex.Height), new Vector2(0.5f, 0.5f), 100);
}
