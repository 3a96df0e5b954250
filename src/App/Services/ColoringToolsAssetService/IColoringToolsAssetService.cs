using System.Collections;
using App.Scripts.ColoringToolsAssets;
using Shared.VESK.Coloring;

namespace App.Scripts.Services.ColoringToolsAssetService;

/// <summary>
/// The coloring tool items, loaded once at start-up family by family, and the page open on the
/// canvas. Item lists are new lists in set order; asking for a family that was not loaded fails
/// with a key-not-found error.
/// </summary>
public interface IColoringToolsAssetService
{
    /// <summary>The tool item families; a value's name is the key of its <see cref="AssetSetConfig"/> and of its loaded set.</summary>
    public enum AssetSetType
    {
        BaseColorAssetSetConfig = 0,
        CrayonColorAssetSetConfig = 1,
        SparkleDotColorAssetSetConfig = 2,
        StampColorAssetSetConfig = 3,
        ToolAssetSetConfig = 4,
        BrushAssetSetConfig = 5,
        EffectAssetSetConfig = 6,
        PatternAssetSetConfig = 7,
        StampAssetSetConfig = 8,
        StickerAssetSetConfig = 9,
    }

    /// <summary>Loads the item records of every family; their pictures and templates wait for <see cref="LoadReferencedAssets"/>.</summary>
    Task InitializeService();

    /// <summary>
    /// Loads the items' pictures and templates once (later calls share the load; failures are
    /// logged). Going to the coloring scene awaits it, so the tool box never shows an item without its picture.
    /// </summary>
    Task LoadReferencedAssets() => Task.CompletedTask;

    /// <summary>
    /// Gives back the items' pictures once the coloring scene has gone, so the menu holds none of
    /// them and none that was drawn stays on the graphics device; the next visit loads them afresh.
    /// </summary>
    Task UnloadReferencedPictures() => Task.CompletedTask;

    /// <summary>The set that holds items of type <typeparamref name="T"/>.</summary>
    List<T> GetAssetSet<T>();

    List<T> GetAssetSet<T>(AssetSetType type);

    List<T> GetAssetSet<T>(InvType type);

    /// <summary>The first item of the family with the id (ordinal), or none; an item of another type than T fails with an invalid cast.</summary>
    T? GetItem<T>(InvType type, string id);

    AssetSetConfig? GetAssetSetConfig(AssetSetType type);

    /// <summary>Loads a page asset by its id; a loaded page becomes the active page.</summary>
    Task<ColoringPageAsset?> GetPageAsset(string pageId);

    void SetActivePageAsset(ColoringPageAsset? asset);

    /// <summary>Loads the active page's lines mesh (a name holding "lines", any case) or its regions mesh, and hands it on.</summary>
    IEnumerator LoadAssetAsyncFromMap<T>(string assetName, bool isSticky, Action<T?> finished) where T : class;
}
