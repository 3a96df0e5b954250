using Tidewell.Engine.UI;
using VESK.AppServices;

namespace App.Scripts.Services.FreeDrawDataService;

/// <summary>The free drawings the child has saved on the device, newest first, with their thumbnails.</summary>
public interface IFreeDrawDataService : IVeskService
{
    /// <summary>Rebuilds the list from the drawings folder; already complete when returned.</summary>
    Task UpdateKnownFreeDraws();

    int GetUniqueFreeDrawCount();

    /// <summary>Whether the drawing's thumbnail file exists; a drawing without one counts as absent.</summary>
    bool HasFreeDraw(string id);

    /// <summary>The shared list itself: read it, copy what you keep, never change it.</summary>
    IReadOnlyList<string> GetAllFreeDrawIds();

    void DeleteFreeDraw(string id);

    /// <summary>A shared picture; give it back once with <see cref="UnloadThumbnail"/>.</summary>
    Task<Sprite?> LoadThumbnail(string id);

    Task UnloadThumbnail(string id);
}
