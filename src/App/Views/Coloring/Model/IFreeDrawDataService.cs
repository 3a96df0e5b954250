using Tidewell.Engine.UI;
using VESK.AppServices;

namespace App.Scripts.Services.FreeDrawDataService;

/// <summary>The free drawings saved on the device, newest first, and their thumbnails.</summary>
public interface IFreeDrawDataService : IVeskService
{
    /// <summary>Rebuilds the list from the free-drawing folder; complete when it returns.</summary>
    Task UpdateKnownFreeDraws();

    int GetUniqueFreeDrawCount();

    bool HasFreeDraw(string id);

    /// <summary>The shared list itself: read it, never change it.</summary>
    List<string> GetAllFreeDrawIds();

    void DeleteFreeDraw(string id);

    Task<Sprite?> LoadThumbnail(string id);

    Task UnloadThumbnail(string id);
}
