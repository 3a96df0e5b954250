using App.UI;
using Shared.VESK.Coloring;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Scripts.Services.ColoringPageDataService;

/// <summary>The thumbnail file saved beside each artwork, read into a texture of its own on every load.</summary>
public sealed class UserMadeThumbnailStore : IUserMadeThumbnailStore
{
    /// <summary>
    /// The largest picture kept: the saved one is the whole screen, but a tile or a choice modal
    /// shows it at well under half the screen's width, so half of it in each direction is sharp
    /// there and takes a quarter of the memory and upload.
    /// </summary>
    public const int MaxWidth = 600;
    public const int MaxHeight = 800;

    // A picture that a full disk kept from its file is shown from memory, so the tile shows what was
    // saved rather than the older picture still on disk.
    public bool Exists(string artworkId) =>
        ColoringSerialization.FindUnwrittenThumbnail(artworkId) is not null || ColoringSerialization.FindColoringThumbnail(artworkId) is not null;

    public Task<Sprite?> Create(string artworkId, int turn = 0)
    {
        var (width, height) = FittedSize();
        return ColoringSerialization.FindUnwrittenThumbnail(artworkId) is { } png
            ? SpriteUtilities.CreateSpriteFromBytesAsync(png, width, height, turn)
            : ColoringSerialization.FindColoringThumbnail(artworkId) is { } path
                ? SpriteUtilities.CreateSpriteFromFileAsync(path, width, height, turn)
                : Task.FromResult<Sprite?>(null);
    }

    /// <summary>
    /// The largest picture kept, in the window's own pixels: a window smaller than the screen's
    /// logical size shows a tile in fewer pixels, and more would only be scaled down again when drawn.
    /// </summary>
    public static (int Width, int Height) FittedSize()
    {
        var density = Math.Min(1f, Math.Max(Screen.PixelWidth, Screen.PixelHeight) / (float)Math.Max(Screen.Width, Screen.Height));
        return ((int)MathF.Ceiling(MaxWidth * density), (int)MathF.Ceiling(MaxHeight * density));
    }

    public void Destroy(Sprite picture) => picture.Texture.Dispose();
}
