using App.Scripts.Services.ColoringPageDataService;
using MicroDI;
using Shared.VESK.Coloring;
using Tidewell.Engine.UI;

namespace App.Scripts.Services.FreeDrawDataService;

/// <summary>
/// Lists the saved free drawings by the artwork files of the free-drawing folder, newest first,
/// and lends their thumbnails through the catalogue's shared cache. The list object stays the
/// same for the whole run, so holders see each rebuild.
/// </summary>
public sealed class FreeDrawDataService : IFreeDrawDataService
{
    [Inject] private IColoringPageDataService _coloringPageDataService = null!;

    private List<string>? _freeDrawIds;

    public List<string> FreeDrawIds => _freeDrawIds ??= new List<string>();

    public Task Initialize()
    {
        _freeDrawIds = new List<string>();
        return UpdateKnownFreeDraws();
    }

    public Task UpdateKnownFreeDraws()
    {
        var ids = FreeDrawIds;
        ids.Clear();
        ColoringSerialization.GetFreeDrawFiles(ids, fullPath: false);
        for (var i = 0; i < ids.Count; i++)
            ids[i] = Path.GetFileNameWithoutExtension(ids[i]);
        return Task.CompletedTask;
    }

    public int GetUniqueFreeDrawCount() => FreeDrawIds.Count;

    public bool HasFreeDraw(string id) => ColoringSerialization.FindColoringThumbnail(id) is { } path && File.Exists(path);

    public IReadOnlyList<string> GetAllFreeDrawIds() => FreeDrawIds;

    public void DeleteFreeDraw(string id)
    {
        if (!HasFreeDraw(id))
            return;
        ColoringSerialization.DeleteColoringSaveFiles(id);
        FreeDrawIds.Remove(id);
    }

    public Task<Sprite?> LoadThumbnail(string id) => _coloringPageDataService.LoadThumbnail(id, ColoringPagePolicy.UserMadeOnly);

    public Task UnloadThumbnail(string id) => _coloringPageDataService.UnloadThumbnail(id, ColoringPagePolicy.UserMadeOnly);
}
