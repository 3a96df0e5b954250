using System.Collections;

namespace Tidewell.Engine.Assets;

public sealed partial class AssetManager
{
    /// <summary>Loads one asset by address, label, reference or location. Loads of the same location and type share one asset.</summary>
    public AssetHandle<T> LoadAssetAsync<T>(object key) => Load<T>(key, ahead: false);

    /// <summary>
    /// Loads a picture ahead of showing it, as a closed drawer's items are: the texture keeps only
    /// its encoded bytes and is decoded when first drawn or read, so the pictures that never show
    /// cost no decoding and no pixels. A load of the same picture already under way is shared as
    /// it is, decoded or not.
    /// </summary>
    public AssetHandle<Texture2D> LoadPictureAheadAsync(object key) => Load<Texture2D>(key, ahead: true);

    private AssetHandle<T> Load<T>(object key, bool ahead)
    {
        Runtime.AssertMainThread();
        var location = key as ResourceLocation;
        if (location is null && TryLocate(key, typeof(T), out var found))
            location = found[0];
        if (location is null)
            return Failed<T>($"load {key}", new InvalidKeyException(NormalizeKey(key), typeof(T)));
        return new AssetHandle<T>(GetAssetOperation(location, typeof(T), ahead), trackResult: true);
    }

    /// <summary>Loads every asset of a label or address; the callback runs for each as it arrives.</summary>
    public AssetHandle<IList<T>> LoadAssetsAsync<T>(object key, Action<T>? callback = null, bool releaseDependenciesOnFailure = true)
    {
        if (key is IEnumerable<ResourceLocation> locations)
            return LoadAssetsAsync(locations.ToList(), callback, releaseDependenciesOnFailure);
        if (key is IEnumerable keys and not string)
            return LoadAssetsAsync(keys, callback, MergeMode.Union, releaseDependenciesOnFailure);
        return LoadAssetsAsync(new[] { key }, callback, MergeMode.Union, releaseDependenciesOnFailure);
    }

    /// <summary>Loads the merged locations of several keys; no location at all fails with <see cref="InvalidKeyException"/>.</summary>
    public AssetHandle<IList<T>> LoadAssetsAsync<T>(IEnumerable keys, Action<T>? callback, MergeMode mode, bool releaseDependenciesOnFailure = true)
    {
        Runtime.AssertMainThread();
        var list = AsKeys(keys).Cast<object>().ToList();
        var locations = LocateAll(list, mode, typeof(T));
        if (locations.Count == 0)
            return Failed<IList<T>>($"load {string.Join(", ", list)}", new InvalidKeyException(string.Join(", ", list), typeof(T)));
        return new AssetHandle<IList<T>>(new GroupLoadOperation<T>(this, string.Join(", ", list), locations, callback, releaseDependenciesOnFailure), trackResult: false);
    }

    /// <summary>Loads the given locations, in their order; an empty list succeeds with an empty list.</summary>
    public AssetHandle<IList<T>> LoadAssetsAsync<T>(IList<ResourceLocation> locations, Action<T>? callback, bool releaseDependenciesOnFailure = true)
    {
        Runtime.AssertMainThread();
        return new AssetHandle<IList<T>>(new GroupLoadOperation<T>(this, $"{locations.Count} locations", locations, callback, releaseDependenciesOnFailure), trackResult: false);
    }

    /// <summary>Locations of a key (empty, and succeeded, when no catalogue lists it).</summary>
    public AssetHandle<IList<ResourceLocation>> LoadResourceLocationsAsync(object key, Type? type = null)
    {
        Runtime.AssertMainThread();
        return new AssetHandle<IList<ResourceLocation>>(new CompletedOperation(this, $"locations of {key}", LocateAll(key, type)), trackResult: false);
    }

    public AssetHandle<IList<ResourceLocation>> LoadResourceLocationsAsync(IEnumerable keys, MergeMode mode, Type? type = null)
    {
        Runtime.AssertMainThread();
        return new AssetHandle<IList<ResourceLocation>>(new CompletedOperation(this, "locations", LocateAll(keys, mode, type)), trackResult: false);
    }

    /// <summary>Builds a template's object tree under the parent. Release the handle, or pass the instance to <see cref="ReleaseInstance"/>.</summary>
    public AssetHandle<SceneObject> InstantiateAsync(object key, Transform? parent = null, bool instantiateInWorldSpace = false)
    {
        Runtime.AssertMainThread();
        var location = key as ResourceLocation;
        if (location is null && TryLocate(key, typeof(ObjectTemplate), out var found))
            location = found[0];
        if (location is null)
            return Failed<SceneObject>($"instantiate {key}", new InvalidKeyException(NormalizeKey(key), typeof(ObjectTemplate)));
        return new AssetHandle<SceneObject>(new InstantiateOperation(this, location, parent, instantiateInWorldSpace), trackResult: true);
    }

    /// <summary>Destroys an instance made by <see cref="InstantiateAsync"/> and drops its template's reference.</summary>
    public bool ReleaseInstance(SceneObject? instance) => instance is not null && Release(instance);

    /// <summary>Releases one load that produced this asset (the latest); false when none did.</summary>
    public bool Release(object? asset)
    {
        Runtime.AssertMainThread();
        if (asset is null || !_tracked.TryGetValue(asset, out var handles) || handles.Count == 0)
            return false;
        var handle = handles[^1];
        handles.RemoveAt(handles.Count - 1);
        if (handles.Count == 0)
            _tracked.Remove(asset);
        handle.ReleaseFromTracking();
        return true;
    }

    /// <summary>How many loads currently hold this asset.</summary>
    public int ReferenceCount(object asset) => _tracked.TryGetValue(asset, out var h) ? h.Count : 0;

    /// <summary>How many loads currently hold assets of the type, all together.</summary>
    public int HeldLoads<T>()
    {
        var count = 0;
        foreach (var (asset, handles) in _tracked)
            if (asset is T)
                count += handles.Count;
        return count;
    }

    internal void Track(object asset, ITrackedHandle handle)
    {
        if (!_tracked.TryGetValue(asset, out var list))
            _tracked[asset] = list = new List<ITrackedHandle>();
        list.Add(handle);
        if (asset is SceneObject so)
            so.DestroyCancellationToken.Register(() => Untrack(so, handle, release: true));
    }

    internal void Untrack(object asset, ITrackedHandle handle, bool release = false)
    {
        if (_tracked.TryGetValue(asset, out var list) && list.Remove(handle))
        {
            if (list.Count == 0)
                _tracked.Remove(asset);
            if (release)
                handle.ReleaseFromTracking();
        }
    }

    internal void Forget(AssetOperation op)
    {
        if (op.CacheKey is { } key && _shared.TryGetValue(key, out var current) && current == op)
            _shared.Remove(key);
    }

    /// <summary>The shared bundle operation, with a reference taken for the caller.</summary>
    internal BundleOperation AcquireBundle(ResourceLocation bundle)
    {
        var key = "B|" + bundle.Id;
        if (!_shared.TryGetValue(key, out var op))
            _shared[key] = op = new BundleOperation(this, bundle) { CacheKey = key };
        op.Acquire();
        op.Start();
        return (BundleOperation)op;
    }

    /// <summary>The shared asset operation, with a reference taken for the caller.</summary>
    internal AssetOperation AcquireAsset(ResourceLocation location, Type type)
    {
        var op = GetAssetOperation(location, type);
        op.Acquire();
        op.Start();
        return op;
    }

    private AssetOperation GetAssetOperation(ResourceLocation location, Type type, bool ahead = false)
    {
        var key = "A|" + location.Id + "|" + type.FullName;
        if (!_shared.TryGetValue(key, out var op))
            _shared[key] = op = new AssetLoadOperation(this, location, type) { CacheKey = key, Ahead = ahead };
        return op;
    }

    private AssetHandle<T> Failed<T>(string name, Exception error) => new(new CompletedOperation(this, name, null, error), trackResult: false);
}
