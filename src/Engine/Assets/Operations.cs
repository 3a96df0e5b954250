/*
 * Runs the asset system's asynchronous work: opening bundles, loading one asset or a group,
 * downloading, measuring downloads and instantiating templates. An instance or a group acquires
 * asset loads from the manager, and an asset load acquires bundles. Execute waits on the acquired
 * operations' Done, then looks at their status or result and turns a failure into an exception
 * naming what was being loaded. Whatever an operation acquires it must release once: loads, groups
 * and instances do so when destroyed, while a download does so as soon as its bundles have
 * finished.
 */
namespace Tidewell.Engine.Assets;

/// <summary>Makes a bundle usable: shipped file, verified cache file, or a checked download into the cache.</summary>
internal sealed class BundleOperation : AssetOperation
{
    /// <summary>
    /// Both counters go through Interlocked, so a status query reads whole 64-bit values whichever
    /// thread reports progress. They stay 0 for a local or already cached bundle.
    /// </summary>
    private long _toDownload;
    private long _downloaded;

    public BundleOperation(AssetManager manager, ResourceLocation location) : base(manager, "bundle " + location.PrimaryKey) => Location = location;

    public ResourceLocation Location { get; }

    public long DownloadedBytes => Interlocked.Read(ref _downloaded);

    public override DownloadStatus GetDownloadStatus() => new(Interlocked.Read(ref _toDownload), DownloadedBytes, IsDone);

    /// <summary>
    /// The last hundredth is held back for storing and opening the file: a Percent of 1 shows as
    /// 0.99 until the operation is done.
    /// </summary>
    public override float PercentComplete => IsDone ? 1f : GetDownloadStatus().Percent * 0.99f;

    protected override async Task<object?> Execute()
    {
        // Gives control back to the starter before any of the work below runs.
        await Task.Yield();
        var id = Manager.ResolveInternalId(Location);
        string path;
        if (ContentFetcher.IsRemote(id))
        {
            var cache = Manager.Cache;
            if (!await PoolWork.Run(() => cache.IsCached(Location), Token).ConfigureAwait(true))
            {
                Interlocked.Exchange(ref _toDownload, Location.Size);
                var data = await ContentFetcher.FetchAsync(Manager.Http, id, Location.Size, Location.Hash, n => Interlocked.Exchange(ref _downloaded, n), Token).ConfigureAwait(true);
                await cache.StoreAsync(Location, data, Token).ConfigureAwait(true);
            }
            path = cache.PathFor(Location);
        }
        else
        {
            path = id;
            if (!File.Exists(path))
                throw new AssetOperationException($"Bundle {Location.PrimaryKey} is not on the device ({path})");
            // A size of 0 means unknown and skips the length check.
            if (Location.Size > 0 && new FileInfo(path).Length != Location.Size)
                throw new AssetOperationException($"Bundle {Location.PrimaryKey} at {path} does not match its catalogue entry");
        }
        return await PoolWork.Run(() => BundleFile.Open(path), Token).ConfigureAwait(true);
    }
}

/// <summary>Loads one asset of one type: its bundles first, then its entry through the type's loader.</summary>
internal sealed class AssetLoadOperation : AssetOperation
{
    private readonly List<AssetOperation> _dependencies = new();
    /// <summary>
    /// Set only after a successful load. It keeps the loader that made the asset, so the same one
    /// unloads it even if another is registered for the type later.
    /// </summary>
    private IAssetLoader? _loader;

    public AssetLoadOperation(AssetManager manager, ResourceLocation location, Type type) : base(manager, location.PrimaryKey)
    {
        Location = location;
        Type = type;
    }

    public ResourceLocation Location { get; }

    public Type Type { get; }

    /// <summary>Loaded ahead of use; the loader is told so (see <see cref="AssetLoadContext.Ahead"/>).</summary>
    public bool Ahead { get; init; }

    public override float PercentComplete
    {
        get
        {
            if (IsDone)
                return 1f;
            if (_dependencies.Count == 0)
                return 0f;
            // Bundles count for nine tenths and the loader's work for the rest: with one bundle
            // done and another at 0.5, this gives 0.9 * 0.75 = 0.675.
            return 0.9f * _dependencies.Average(d => d.PercentComplete);
        }
    }

    public override DownloadStatus GetDownloadStatus()
    {
        long total = 0, done = 0;
        foreach (var d in _dependencies)
        {
            var s = d.GetDownloadStatus();
            total += s.TotalBytes;
            done += s.DownloadedBytes;
        }
        return new(total, done, IsDone);
    }

    protected override async Task<object?> Execute()
    {
        await Task.Yield();
        // All bundles are acquired before any is awaited, so they can load side by side. Each goes
        // into the list at once, so that OnDestroy releases it even when a later step fails.
        foreach (var dep in Location.Dependencies)
            _dependencies.Add(Manager.AcquireBundle(dep));
        await Task.WhenAll(_dependencies.Select(d => d.Done)).ConfigureAwait(true);
        foreach (var d in _dependencies)
            if (d.Status != AssetStatus.Succeeded)
                throw new AssetOperationException($"Cannot load {Location.PrimaryKey}: {d.Exception?.Message}", d.Exception);
        var loader = Manager.Loaders.For(Location, Type)
            ?? throw new AssetOperationException($"No loader reads {Location.PrimaryKey} (type '{Location.AssetType}') as {Type.Name}");
        byte[]? data = null;
        if (loader.NeedsData)
        {
            // Takes the first bundle, in dependency order, that contains the entry, so the entry
            // may also sit in a later one.
            var bundle = _dependencies.Select(d => d.Result).OfType<BundleFile>().FirstOrDefault(b => b.Contains(Location.InternalId))
                ?? throw new AssetOperationException($"No bundle of {Location.PrimaryKey} holds its entry {Location.InternalId}");
            data = await PoolWork.Run(() => bundle.Read(Location.InternalId), Token).ConfigureAwait(true);
        }
        var asset = await loader.LoadAsync(new AssetLoadContext(Location, Type, data, Manager) { Ahead = Ahead }, Token).ConfigureAwait(true);
        _loader = loader;
        return asset;
    }

    protected override void OnDestroy()
    {
        // The asset is unloaded before its bundles are let go. After a failed load there is
        // nothing to unload, but the bundles acquired so far still need releasing.
        if (Result is not null)
            _loader?.Unload(Result);
        foreach (var d in _dependencies)
            d.Release();
    }
}

/// <summary>Loads several locations together; each item's callback runs as it arrives; the result keeps location order.</summary>
internal sealed class GroupLoadOperation<T> : AssetOperation
{
    private readonly IList<ResourceLocation> _locations;
    private readonly Action<T>? _callback;
    /// <summary>
    /// When true, one failure releases the items at once, including those that loaded; when false,
    /// they stay held until the group is destroyed.
    /// </summary>
    private readonly bool _releaseOnFailure;
    private readonly List<AssetOperation> _items = new();
    private bool _itemsReleased;

    public GroupLoadOperation(AssetManager manager, string name, IList<ResourceLocation> locations, Action<T>? callback, bool releaseOnFailure) : base(manager, name)
    {
        _locations = locations;
        _callback = callback;
        _releaseOnFailure = releaseOnFailure;
    }

    public override float PercentComplete => IsDone ? 1f : _items.Count == 0 ? 0f : _items.Average(i => i.PercentComplete);

    protected override async Task<object?> Execute()
    {
        await Task.Yield();
        foreach (var loc in _locations)
            _items.Add(Manager.AcquireAsset(loc, typeof(T)));
        // Waits for the callbacks as well as the loads. Callbacks run in order of arrival, whereas
        // _items keeps location order for the failure search and the result list.
        await Task.WhenAll(_items.Select(WhenItemDone)).ConfigureAwait(true);
        var failed = _items.FirstOrDefault(i => i.Status != AssetStatus.Succeeded);
        if (failed is not null)
        {
            if (_releaseOnFailure)
                ReleaseItems();
            throw new AssetOperationException($"Loading {Name} failed at {failed.Name}: {failed.Exception?.Message}", failed.Exception);
        }
        return (IList<T>)_items.Select(i => (T)i.Result!).ToList();
    }

    private async Task WhenItemDone(AssetOperation item)
    {
        await item.Done.ConfigureAwait(true);
        // Items that arrive after the group is destroyed, or that failed, get no callback.
        if (item.Status == AssetStatus.Succeeded && _callback is not null && !IsDestroyed)
        {
            try
            {
                _callback((T)item.Result!);
            }
            catch (Exception ex)
            {
                // A throwing callback is only logged, so it neither fails the group nor keeps the
                // other items from being delivered.
                EngineLog.Exception(ex, $"A callback of {Name} failed");
            }
        }
    }

    private void ReleaseItems()
    {
        // Both the failure path and OnDestroy come here; the flag keeps the items from being
        // released twice.
        if (_itemsReleased)
            return;
        _itemsReleased = true;
        foreach (var i in _items)
            i.Release();
    }

    protected override void OnDestroy() => ReleaseItems();
}

/// <summary>Brings bundles into the cache without keeping them open; reports bytes as they arrive.</summary>
internal sealed class DownloadOperation : AssetOperation
{
    private readonly IList<ResourceLocation> _bundles;
    private readonly List<BundleOperation> _items = new();
    private long _total;

    public DownloadOperation(AssetManager manager, string name, IList<ResourceLocation> bundles) : base(manager, name) => _bundles = bundles;

    public override DownloadStatus GetDownloadStatus()
    {
        var total = Interlocked.Read(ref _total);
        // Success reports the full total even if the items counted fewer bytes. Until then the sum
        // is capped, so 120 bytes counted against a total of 100 show as 100.
        var done = IsDone && Status == AssetStatus.Succeeded ? total : Math.Min(total, _items.Sum(i => i.DownloadedBytes));
        return new(total, done, IsDone);
    }

    public override float PercentComplete => IsDone ? 1f : GetDownloadStatus().Percent;

    protected override async Task<object?> Execute()
    {
        await Task.Yield();
        // Measured before any bundle is acquired, since bundles they put in the cache would no
        // longer count as left to download.
        Interlocked.Exchange(ref _total, await Manager.ComputeDownloadSizeAsync(_bundles, Token).ConfigureAwait(true));
        foreach (var b in _bundles)
            _items.Add(Manager.AcquireBundle(b));
        await Task.WhenAll(_items.Select(i => i.Done)).ConfigureAwait(true);
        var failed = _items.FirstOrDefault(i => i.Status != AssetStatus.Succeeded);
        // Taken while the item is still held, because the loop below gives up every item, whether
        // or not one failed.
        var error = failed?.Exception;
        foreach (var i in _items)
            i.Release();
        if (failed is not null)
            throw new AssetOperationException($"Downloading {Name} failed: {error?.Message}", error);
        return true;
    }
}

/// <summary>Bytes still to download for a set of bundles.</summary>
internal sealed class DownloadSizeOperation : AssetOperation
{
    private readonly IList<ResourceLocation> _bundles;

    public DownloadSizeOperation(AssetManager manager, string name, IList<ResourceLocation> bundles) : base(manager, name) => _bundles = bundles;

    /// <summary>
    /// Acquires no bundles, so there is nothing to release afterwards.
    /// </summary>
    protected override async Task<object?> Execute()
    {
        await Task.Yield();
        return await Manager.ComputeDownloadSizeAsync(_bundles, Token).ConfigureAwait(true);
    }
}

/// <summary>Instantiates a template; destroying the instance or releasing the handle drops the template's reference.</summary>
internal sealed class InstantiateOperation : AssetOperation
{
    private readonly ResourceLocation _location;
    private readonly Transform? _parent;
    private readonly bool _worldSpace;
    /// <summary>
    /// Held for as long as the instance's operation lives, and null if that ends before the
    /// template is acquired.
    /// </summary>
    private AssetOperation? _template;

    public InstantiateOperation(AssetManager manager, ResourceLocation location, Transform? parent, bool worldSpace) : base(manager, "instance of " + location.PrimaryKey)
    {
        _location = location;
        _parent = parent;
        _worldSpace = worldSpace;
    }

    protected override async Task<object?> Execute()
    {
        await Task.Yield();
        _template = Manager.AcquireAsset(_location, typeof(ObjectTemplate));
        await _template.Done.ConfigureAwait(true);
        // Testing the result's type covers both a load that left no result and one that gave
        // something else.
        if (_template.Result is not ObjectTemplate template)
            throw new AssetOperationException($"Cannot instantiate {_location.PrimaryKey}: {_template.Exception?.Message}", _template.Exception);
        // The parent may have been destroyed during the wait above, so it is checked only now;
        // without a parent the check is skipped.
        if (_parent is not null && !EngineObject.Exists(_parent.SceneObject))
            throw new AssetOperationException($"The parent of {_location.PrimaryKey} was destroyed before it was made");
        // Last chance to stop: nothing is awaited after this, so a cancelled operation makes no
        // instance.
        Token.ThrowIfCancellationRequested();
        return template.Instantiate(_parent, _worldSpace);
    }

    protected override void OnDestroy()
    {
        // The instance may already have been destroyed elsewhere. It goes before the template's
        // reference is released.
        if (Result is SceneObject so && EngineObject.Exists(so))
            so.Destroy();
        _template?.Release();
    }
}
