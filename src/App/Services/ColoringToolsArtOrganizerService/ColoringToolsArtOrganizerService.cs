using Shared.VESK.Coloring;
using Shared.VESK.Coloring.Managers;
using Tidewell.Engine;
using Tidewell.Engine.Storage;
using Tidewell.Engine.UI;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace App.Scripts.Services.ColoringToolsArtOrganizerService;

/// <summary>Marks the art organizer service; it has no operations of its own.</summary>
public interface IColoringToolsArtOrganizerService;

/// <summary>
/// The older engine's art organizer as a scene component. The app keeps its artwork through the
/// catalogue and the save files, so the history operations do nothing and the book lookups are refused.
/// </summary>
public sealed class ColoringToolsArtOrganizerService : Component, IColoringToolsArtOrganizerService, IArtOrganizer
{
    public ArtWorkSaveInfo AddToArtWorkSaveHistory(string pageId, string artPath, string thumbPath) => null!;

    public void SetWorldPixelArtSelection(ArtWorkSaveInfo artInfo) { }

    public void RemoveFromArtWorkSaveHistory(string pageId, ColoringType type, bool removeFromDisk) { }

    public string GetBookId(string pageId) => throw new NotImplementedException();

    public void SaveUserColoringPage(string pageId, string name, string artPath, string thumbPath, ColoringType type) { }

    public BaseInventoryData[] GetBookIdsInOrder() => throw new NotImplementedException();

    public ColoringBook? GetBook(string id) => throw new NotImplementedException();

    public void SetWorldCanvasInfo(string worldCanvasId, string pageId) { }

    public ColoringPage? GetPage(string dataPageId) => throw new NotImplementedException();

    /// <summary>A sprite over an image file whose pixels stay readable; none for an empty path, a missing file or an unreadable image.</summary>
    public Sprite? CreateSpriteFromFile(string colorPageThumb)
    {
        if (string.IsNullOrEmpty(colorPageThumb) || !File.Exists(colorPageThumb))
            return null;
        var texture = Texture2D.FromImage(RegularFile.ReadAllBytes(colorPageThumb), readable: true);
        return texture is null ? null : new Sprite(texture, new Rect(0, 0, texture.Width, texture.Height), new System.Numerics.Vector2(0.5f, 0.5f), 100);
    }
}
