using App.UI;
using Shared.VESK.Coloring;
using Tidewell.Engine.UI;

namespace App.Scripts.Services.ColoringPageDataService;

/// <summary>The thumbnail file saved beside each artwork, read into a texture of its own on every load.</summary>
public sealed class UserMadeThumbnailStore : IUserMadeThumbnailStore
{
    public bool Exists(string artworkId) => ColoringSerialization.FindColoringThumbnail(artworkId) is not null;

    public Task<Sprite?> Create(string artworkId) =>
        ColoringSerialization.FindColoringThumbnail(artworkId) is { } path
            ? SpriteUtilities.CreateSpriteFromFileAsync(path)
            : Task.FromResult<Sprite?>(null);

    public void Destroy(Sprite picture) => picture.Texture.Dispose();
}
