using App.Scripts.ColoringToolsAssets;
using Tidewell.Engine.UI;
using VESK.AppServices;

namespace App.Scripts.Services.ColoringPageDataService;

/// <summary>
/// The catalogue of coloring books and pages on the device. Listing operations give new lists;
/// hidden content is listed only when asked for, or when the child owns it.
/// </summary>
public interface IColoringPageDataService : IVeskService
{
    /// <summary>Whether the child has a saved thumbnail for this artwork id.</summary>
    bool HasUserMadeColoringPage(string id);

    int GetUniqueUserMadeColoringPageCount();

    /// <summary>A shared picture; release it once with <see cref="UnloadThumbnail"/> and the same id and policy.</summary>
    Task<Sprite?> LoadThumbnail(string id, ColoringPagePolicy policy);

    Task UnloadThumbnail(string id, ColoringPagePolicy policy);

    ColoringPageAsset? GetColoringPageAsset(string id);

    Task<List<ColoringPageAsset>> GetAllMatchingColoringPageAssets(string? tag, string? category, bool includeHidden);

    Task<List<ColoringPageAsset>> GetAllColoringPageAssets(bool includeHidden);

    ColoringBookAssetSet? GetColoringBookAsset(string id);

    Task<List<ColoringBookAssetSet>> GetAllMatchingColoringBookAssets(string? tag, string? category, bool includeHidden);

    Task<List<ColoringBookAssetSet>> GetAllColoringBookAssets(bool includeHidden);

    ColoringBookAssetSet? GetColoringBookFromColoringPage(string coloringPageId);

    IReadOnlySet<string>? GetAllTags();

    IReadOnlyList<string>? GetAllTagsSorted();
}
