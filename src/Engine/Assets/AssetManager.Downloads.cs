using System.Collections;

namespace Tidewell.Engine.Assets;

public sealed partial class AssetManager
{
    /// <summary>Bytes still to download for the keys' bundles; 0 when all are shipped or cached.</summary>
    public AssetHandle<long> GetDownloadSizeAsync(object key) => GetDownloadSizeAsync(AsKeys(key));

    public AssetHandle<long> GetDownloadSizeAsync(IEnumerable keys)
    {
        Runtime.AssertMainThread();
        keys = AsKeys(keys);
        if (!TryBundlesOf(keys, out var bundles, out var error))
            return Failed<long>("download size", error);
        return new AssetHandle<long>(new DownloadSizeOperation(this, "download size", bundles), trackResult: false);
    }

    /// <summary>
    /// Brings the keys' bundles into the cache, reporting bytes through the handle's download
    /// status. With <paramref name="autoReleaseHandle"/> the handle releases itself once done.
    /// </summary>
    public AssetHandle<bool> DownloadDependenciesAsync(object key, bool autoReleaseHandle = false) =>
        DownloadDependenciesAsync(AsKeys(key), MergeMode.Union, autoReleaseHandle);

    public AssetHandle<bool> DownloadDependenciesAsync(IEnumerable keys, MergeMode mode, bool autoReleaseHandle = false)
    {
        Runtime.AssertMainThread();
        keys = AsKeys(keys);
        if (!TryBundlesOf(keys, out var bundles, out var error, mode))
            return Failed<bool>("download", error);
        var handle = new AssetHandle<bool>(new DownloadOperation(this, $"{bundles.Count} bundles", bundles), trackResult: false);
        if (autoReleaseHandle)
            handle.Completed += h => h.Release();
        return handle;
    }

    /// <summary>
    /// Shipped bundle files already found on the device: the content folder does not change while
    /// the app runs, so once found a file needs no second look on the pool. Read and added under its own lock.
    /// </summary>
    private readonly HashSet<string> _shippedPresent = new(StringComparer.Ordinal);

    /// <summary>Sum of the sizes of the bundles neither shipped nor cached whole.</summary>
    internal async Task<long> ComputeDownloadSizeAsync(IList<ResourceLocation> bundles, CancellationToken ct)
    {
        var resolved = bundles.Select(b => (Bundle: b, Id: ResolveInternalId(b))).ToList();
        lock (_shippedPresent)
        {
            if (resolved.All(r => !ContentFetcher.IsRemote(r.Id) && _shippedPresent.Contains(r.Id)))
                return 0;
        }
        var cache = Cache;
        return await PoolWork.Run(() =>
        {
            long total = 0;
            foreach (var (bundle, id) in resolved)
            {
                var remote = ContentFetcher.IsRemote(id);
                var present = remote ? cache.IsCached(bundle) : File.Exists(id);
                if (present && !remote)
                {
                    lock (_shippedPresent)
                        _shippedPresent.Add(id);
                }
                if (!present)
                    total += bundle.Size;
            }
            return total;
        }, ct).ConfigureAwait(true);
    }

    /// <summary>A single key (a string is one key, not a list of characters) or a list of keys.</summary>
    internal static IEnumerable AsKeys(object key) =>
        key is IEnumerable e and not string ? e : new[] { key };

    /// <summary>The distinct bundles behind the keys' locations (a bundle location counts as itself).</summary>
    private bool TryBundlesOf(IEnumerable keys, out IList<ResourceLocation> bundles, out Exception error, MergeMode mode = MergeMode.Union)
    {
        var list = new List<ResourceLocation>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        error = null!;
        foreach (var key in keys)
        {
            var locations = LocateAll(key);
            if (locations.Count == 0 && key is not ResourceLocation)
            {
                bundles = list;
                error = new InvalidKeyException(NormalizeKey(key), typeof(object));
                return false;
            }
            foreach (var l in locations)
                foreach (var b in l.IsBundle ? new[] { l } : l.Dependencies)
                    if (seen.Add(b.Id))
                        list.Add(b);
            if (mode == MergeMode.UseFirst && list.Count > 0)
                break;
        }
        bundles = list;
        return true;
    }
}
