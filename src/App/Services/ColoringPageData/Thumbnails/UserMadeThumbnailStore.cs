using App.UI;
using Shared.VESK.Coloring;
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

    // A picture that a full disk kept from its file is shown from memory, so the tile shows what was saved.
    public bool Exists(string artworkId) =>
        ColoringSerialization.FindColoringThumbnail(artworkId) is not null || ColoringSerialization.FindUnwrittenThumbnail(artworkId) is not null;

    public Task<Sprite?> Create(string artworkId, int turn = 0) =>
        ColoringSerialization.FindColoringThumbnail(artworkId) is { } path
            ? SpriteUtilities.CreateSpriteFromFileAsync(path, MaxWidth, MaxHeight, turn)
            : ColoringSerialization.FindUnwrittenThumbnail(artworkId) is { } png
                ? SpriteUtilities.CreateSpriteFromBytesAsync(png, MaxWidth, MaxHeight, turn)
                : Task.FromResult<Sprite?>(null);

    public void Destroy(Sprite picture) => picture.Texture.Dispose();
}
