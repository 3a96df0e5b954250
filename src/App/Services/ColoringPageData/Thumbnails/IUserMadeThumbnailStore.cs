using Tidewell.Engine.UI;

namespace App.Scripts.Services.ColoringPageDataService;

/// <summary>The pictures saved with the child's artwork, by artwork id: the cache's source of user-made thumbnails.</summary>
public interface IUserMadeThumbnailStore
{
    /// <summary>Whether a thumbnail file is saved for the artwork.</summary>
    bool Exists(string artworkId);

    /// <summary>
    /// Reads the saved thumbnail into a new texture and sprite, given <paramref name="turn"/>
    /// quarter turns (1 anticlockwise, -1 clockwise); none when there is none or it cannot be read.
    /// </summary>
    Task<Sprite?> Create(string artworkId, int turn = 0);

    /// <summary>Destroys a picture made by <see cref="Create"/>: its texture, then the sprite.</summary>
    void Destroy(Sprite picture);
}
