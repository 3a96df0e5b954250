using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.Storage;
using Tidewell.Engine.UI;

namespace App.UI;

public static class SpriteUtilities
{
    /// <summary>A sprite over a PNG or JPEG on disk; null when the path is empty or no file is there. Read errors pass on.</summary>
    public static Sprite? CreateSpriteFromFile(string? imagePath)
    {
        if (string.IsNullOrEmpty(imagePath) || !File.Exists(imagePath))
            return null;
        var tex = Texture2D.FromImage(RegularFile.ReadAllBytes(imagePath, ImageCodec.MaxFileBytes));
        return tex is null ? null : WholeSprite(tex);
    }

    /// <summary>
    /// The same, read and decoded off the loop. The path is read as it stands, so "#", "?" or "%"
    /// in a folder or id names the file they spell. Any failure is logged and gives null.
    /// </summary>
    public static Task<Sprite?> CreateSpriteFromFileAsync(string? imagePath) =>
        LoadAsync(imagePath, async bytes => await Texture2D.FromImageAsync(bytes) is { } tex ? Filtered(tex, FilterMode.Point) : null);

    /// <summary>
    /// The same, at most <paramref name="maxWidth"/> x <paramref name="maxHeight"/> pixels: a larger
    /// picture is scaled down to fit, keeping its shape, on the pool with the decoding, so the loop
    /// only copies and uploads the small one. Smoothly filtered, as it is drawn at many sizes.
    /// </summary>
    /// <param name="turn">Quarter turns to give the picture on the pool: 1 anticlockwise, -1 clockwise, 0 none.</param>
    public static Task<Sprite?> CreateSpriteFromFileAsync(string? imagePath, int maxWidth, int maxHeight, int turn = 0) =>
        LoadAsync(imagePath, async bytes => await FitTurned(bytes, maxWidth, maxHeight, turn) is { } tex ? Filtered(tex, FilterMode.Bilinear) : null);

    /// <summary>A PNG or JPEG held in memory, fitted, turned and filtered as <see cref="CreateSpriteFromFileAsync(string?, int, int, int)"/> does; null when it does not decode.</summary>
    public static async Task<Sprite?> CreateSpriteFromBytesAsync(byte[] bytes, int maxWidth, int maxHeight, int turn = 0)
    {
        if (await FitTurned(bytes, maxWidth, maxHeight, turn) is not { } tex)
            return null;
        return WholeSprite(Filtered(tex, FilterMode.Bilinear));
    }

    // Fitted in native memory, a turned picture with the bounds swapped, so it ends up within them once turned.
    private static Task<Texture2D?> FitTurned(byte[] bytes, int maxWidth, int maxHeight, int turn) =>
        turn == 0
            ? ImageFitting.TextureWithinAsync(bytes, maxWidth, maxHeight)
            : ImageFitting.TurnedTextureWithinAsync(bytes, maxWidth, maxHeight, anticlockwise: turn > 0);

    private static async Task<Sprite?> LoadAsync(string? imagePath, Func<byte[], Task<Texture2D?>> make)
    {
        try
        {
            if (string.IsNullOrEmpty(imagePath))
                throw new ArgumentException("no path");
            var bytes = await PoolWork.Track(RegularFile.ReadAllBytesAsync(imagePath, ImageCodec.MaxFileBytes));
            var tex = await make(bytes) ?? throw new InvalidDataException("not a PNG or JPEG image");
            return WholeSprite(tex);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidDataException)
        {
            EngineLog.Error($"Failed to load texture: {e.Message} from path {imagePath}");
            return null;
        }
    }

    private static Texture2D Filtered(Texture2D tex, FilterMode mode)
    {
        tex.FilterMode = mode;
        return tex;
    }

    private static Sprite WholeSprite(Texture2D tex) =>
        new(tex, new Rect(0, 0, tex.Width, tex.Height), new Vector2(0.5f, 0.5f), 100);
}
