using App.UI;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.Managers;
using Tidewell.Engine;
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

    /// <summary>A sprite over an image file; none for an empty path or a missing file.</summary>
    public Sprite? CreateSpriteFromFile(string colorPageThumb) => SpriteUtilities.CreateSpriteFromFile(colorPageThumb);
}
