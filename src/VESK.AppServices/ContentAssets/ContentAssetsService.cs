/*
 * Loads, instantiates and releases content through the engine's current AssetManager. A load
 * awaits an engine handle and hands out the bare asset, the handle or a component, which the
 * caller gives back through the unload method for that kind. Only loads by AssetReference leave
 * state here: a list of results per reference, which the matching unload pops. Loading by key runs
 * in three stages: find the locations, keep those with a download size of zero, then load these
 * concurrently. A failed single load is logged, whereas a failed location or size query reaches
 * the caller as an exception.
 */
using MicroDI;
using MicroDI.Helpers;
using Tidewell.Engine;
using Tidewell.Engine.Assets;
using VESK.LogServices.Interfaces;

namespace VESK.ContentAssets;

/// <summary>
/// Wraps the engine's asset system. Reference counts are the asset system's; the only thing kept
/// here is which asset each asset reference produced, so that the reference can be released.
/// </summary>
public sealed class ContentAssetsService : IContentAssetsService
{
    [Inject] private SceneObjectFactory? _factory = null;
    [Inject] private ILogService? _logService = null;

    /// <summary>
    /// Holds one list entry per successful load, so a reference loaded three times needs three
    /// unloads. A reference whose list runs empty is removed.
    /// </summary>
    private readonly Dictionary<AssetReference, List<object>> _referenceLoads = new();

    private static AssetManager Assets => AssetManager.Current;

    /// <summary>
    /// The catch blocks log through this property, so without injection a failed load raises
    /// InvalidOperationException instead of returning null.
    /// </summary>
    private ILogService Log => _logService ?? throw new InvalidOperationException("ContentAssetsService has not been injected");

    public Task Initialize() => Task.CompletedTask;

    public async Task<T?> InstantiateAsync<T>(string address, Transform? parent) where T : Component
    {
        try
        {
            var handle = Assets.InstantiateAsync(address, parent, instantiateInWorldSpace: false);
            await handle.Task.ConfigureAwait(true);
            if (handle.OperationException is { } failure)
            {
                // Released before the throw, because the caller receives only null and would have
                // nothing to release.
                if (handle.IsValid)
                    handle.Release();
                // Lands in this method's own catch, so it is logged, or silenced for a destroyed
                // parent, like any other exception.
                throw failure;
            }
            var instance = handle.Result ?? throw new InvalidOperationException("the instantiation produced no object");
            // Runs before the component lookup, so the returned component already has its
            // dependencies; without a factory the step is skipped.
            _factory?.InjectComponents(instance);
            return instance.GetComponent<T>();
        }
        catch (Exception e)
        {
            // A parent destroyed meanwhile means its screen was taken down: the instance is no longer wanted.
            if (parent is not null && !EngineObject.Exists(parent.SceneObject))
                return null;
            Log.Error("Error instantiating asset at path " + address + ": " + e.Message);
            return null;
        }
    }

    public void UnloadInstance(object? instance)
    {
        // A component stands for the scene object that carries it, since the whole instance is
        // released. Null and objects of other types become null and are ignored.
        var target = instance switch
        {
            SceneObject o => o,
            Component c => c.SceneObject,
            _ => null,
        };
        if (target is null || !EngineObject.Exists(target))
            return;
        Assets.ReleaseInstance(target);
    }

    public async Task<AssetHandle<T>?> LoadAssetHandleAsync<T>(string address) where T : class
    {
        try
        {
            var handle = Assets.LoadAssetAsync<T>(address);
            await handle.Task.ConfigureAwait(true);
            // A failed handle is logged but still returned, so it remains the caller's to release.
            if (handle.OperationException is { } failure)
                Log.Error("Error loading asset at path " + address + ": " + failure.Message);
            return handle;
        }
        catch (Exception e)
        {
            Log.Error("Error loading asset at path " + address + ": " + e.Message);
            return null;
        }
    }

    public void UnloadAssetHandle<T>(AssetHandle<T>? handle) where T : class
    {
        if (handle is null)
            return;
        // An invalid handle costs a warning rather than an exception, and Release is not called on
        // it.
        if (!handle.IsValid)
        {
            Log.Warn("Could not unload an invalid operation handle");
            return;
        }
        handle.Release();
    }

    public Task<T?> LoadAssetAsync<T>(string address) where T : class => Load(address, () => Assets.LoadAssetAsync<T>(address));

    public Task<Texture2D?> LoadPictureAheadAsync(string address) => Load(address, () => Assets.LoadPictureAheadAsync(address));

    /// <summary>
    /// Takes a delegate instead of a handle so that the load starts inside the try, and an
    /// exception raised while starting it is logged too.
    /// </summary>
    private async Task<T?> Load<T>(string address, Func<AssetHandle<T>> load) where T : class
    {
        try
        {
            var handle = load();
            var result = await handle.Task.ConfigureAwait(true);
            if (result is null && handle.IsValid)
            {
                // A failed load holds nothing the caller could release.
                handle.Release();
                // A null result without an exception falls through and is returned as null with no
                // log entry.
                if (handle.OperationException is { } failure)
                    throw failure;
            }
            return result;
        }
        catch (Exception e)
        {
            Log.Error("Error loading asset at path " + address + ": " + e.Message);
            return null;
        }
    }

    public void UnloadAsset(object? asset)
    {
        if (asset is null || (asset is EngineObject o && !EngineObject.Exists(o)))
            return;
        Assets.Release(asset);
    }

    public async Task<T?> LoadAssetAsync<T>(AssetReference? reference) where T : class
    {
        // A missing reference or an invalid key gives null without a log entry, unlike a load that
        // fails.
        if (reference is null || !reference.RuntimeKeyIsValid)
            return null;
        try
        {
            var handle = Assets.LoadAssetAsync<T>(reference.RuntimeKey);
            var result = await handle.Task.ConfigureAwait(true);
            if (result is null)
            {
                if (handle.IsValid)
                    handle.Release();
                if (handle.OperationException is { } failure)
                    throw failure;
                return null;
            }
            // Recorded only after success, so a failed load leaves nothing for a later unload to
            // release.
            if (!_referenceLoads.TryGetValue(reference, out var loads))
                _referenceLoads[reference] = loads = new List<object>();
            loads.Add(result);
            return result;
        }
        catch (Exception e)
        {
            Log.Error("Failed to load asset reference " + reference.RuntimeKey + ": " + e.Message);
            return null;
        }
    }

    public void UnloadAsset(AssetReference? reference)
    {
        // A surplus unload finds no recorded load and does nothing, so it cannot release more than
        // was loaded through this reference.
        if (reference is null || !_referenceLoads.TryGetValue(reference, out var loads) || loads.Count == 0)
            return;
        // The newest load goes first: after loads A and B, one unload releases B and keeps A. The
        // entry is removed before Release is called, so an exception there cannot lead to the same
        // load being released twice.
        var asset = loads[^1];
        loads.RemoveAt(loads.Count - 1);
        if (loads.Count == 0)
            _referenceLoads.Remove(reference);
        Assets.Release(asset);
    }

    public async Task<IReadOnlyList<AssetHandle<T>>> LoadAvailableAssetsAsync<T>(object key) where T : class
    {
        var locations = await GetLocations<T>(key).ConfigureAwait(true);
        var available = await GetAvailableLocations(locations).ConfigureAwait(true);
        var result = new List<AssetHandle<T>>();
        // Each location has its own try, so one failure costs only its own entry. Handles are
        // added as their loads finish, so their order may differ from that of the locations.
        await Task.WhenAll(available.Select(async location =>
        {
            try
            {
                var handle = Assets.LoadAssetAsync<T>(location);
                await handle.Task.ConfigureAwait(true);
                if (handle.Status == AssetStatus.Succeeded)
                {
                    result.Add(handle);
                    return;
                }
                // Only succeeded handles are returned, so a failed one has to be released here.
                if (handle.IsValid)
                    handle.Release();
                Log.Warn($"Failed to load available asset {location.InternalId}: {handle.Status}");
            }
            catch (Exception e)
            {
                Log.Warn($"Failed to load available asset {location.InternalId}: {e.Message}");
            }
        })).ConfigureAwait(true);
        return result;
    }

    public void UnloadAssetHandles<T>(IEnumerable<AssetHandle<T>>? handles) where T : class
    {
        if (handles is null)
            return;
        // Copied first, so the sequence is read to its end before the first handle is released.
        foreach (var handle in handles.ToList())
            UnloadAssetHandle(handle);
    }

    public async Task<bool> IsAvailable(string address)
    {
        // An address that no locator lists is answered with false before a size query is started.
        if (!ExistsInCatalog(address))
            return false;
        var size = Assets.GetDownloadSizeAsync(address);
        try
        {
            await size.Task.ConfigureAwait(true);
            if (size.OperationException is { } failure)
                throw failure;
            // Any size above zero means something is still to be downloaded. A failed query throws
            // instead of answering false.
            return size.Result == 0;
        }
        finally
        {
            if (size.IsValid)
                size.Release();
        }
    }

    private static async Task<IList<ResourceLocation>> GetLocations<T>(object key)
    {
        var query = Assets.LoadResourceLocationsAsync(key, typeof(T));
        try
        {
            await query.Task.ConfigureAwait(true);
            if (query.OperationException is { } failure)
                throw failure;
            // Copied into a new list before the finally block releases the query that owns the
            // result.
            return query.Result?.ToList() ?? new List<ResourceLocation>();
        }
        finally
        {
            if (query.IsValid)
                query.Release();
        }
    }

    private static async Task<IList<ResourceLocation>> GetAvailableLocations(IList<ResourceLocation> locations)
    {
        // Query i belongs to location i, which the loop below relies on. ToList starts each query
        // once; a lazy sequence would start new ones at every enumeration.
        var queries = locations.Select(l => Assets.GetDownloadSizeAsync(l)).ToList();
        try
        {
            await Task.WhenAll(queries.Select(q => q.Task)).ConfigureAwait(true);
            var kept = new List<ResourceLocation>();
            for (var i = 0; i < locations.Count; i++)
            {
                // One failed query fails the whole selection; the finally block still releases the
                // valid queries.
                if (queries[i].OperationException is { } failure)
                    throw failure;
                if (queries[i].Result == 0)
                    kept.Add(locations[i]);
            }
            return kept;
        }
        finally
        {
            foreach (var q in queries.Where(q => q.IsValid))
                q.Release();
        }
    }

    private static bool ExistsInCatalog(string address)
    {
        foreach (var locator in Assets.ResourceLocators)
        {
            // A locator counts only when it reports success with a non-empty list, and the first
            // such locator ends the search.
            if (locator.Locate(address, null, out var found) && found.Count > 0)
                return true;
        }
        return false;
    }
}
