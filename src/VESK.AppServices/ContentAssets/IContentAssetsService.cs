using Tidewell.Engine;
using Tidewell.Engine.Assets;
using VESK.AppServices;

namespace VESK.ContentAssets;

/// <summary>
/// The app's one door to the asset bundles. Failed loads are logged and answered with null or no
/// handle; instantiated objects are injected before the caller sees them. Whatever is loaded here
/// is released here, through the matching unload.
/// </summary>
public interface IContentAssetsService : IVeskService
{
    Task<T?> InstantiateAsync<T>(string address, Transform? parent) where T : Component;

    /// <summary>Destroys an instance (a scene object, or the object carrying a component) and drops its template's reference.</summary>
    void UnloadInstance(object? instance);

    /// <summary>The load's handle whatever its status; none when the load raised.</summary>
    Task<AssetHandle<T>?> LoadAssetHandleAsync<T>(string address) where T : class;

    void UnloadAssetHandle<T>(AssetHandle<T>? handle) where T : class;

    Task<T?> LoadAssetAsync<T>(string address) where T : class;

    void UnloadAsset(object? asset);

    /// <summary>
    /// A picture loaded ahead of showing (a drawer's items): decoded when first drawn, so the ones
    /// that never show cost only their encoded bytes. Released as <see cref="UnloadAsset(object?)"/>.
    /// </summary>
    Task<Texture2D?> LoadPictureAheadAsync(string address) => LoadAssetAsync<Texture2D>(address);

    Task<T?> LoadAssetAsync<T>(AssetReference? reference) where T : class;

    void UnloadAsset(AssetReference? reference);

    /// <summary>Loads every asset of the key that needs no download; never starts one.</summary>
    Task<IReadOnlyList<AssetHandle<T>>> LoadAvailableAssetsAsync<T>(object key) where T : class;

    void UnloadAssetHandles<T>(IEnumerable<AssetHandle<T>>? handles) where T : class;

    /// <summary>Listed by a loaded catalogue with nothing left to download.</summary>
    Task<bool> IsAvailable(string address);
}
