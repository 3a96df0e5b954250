using System.Text;
using Tidewell.Engine.Storage;

namespace Tidewell.Engine.Assets;

public sealed partial class AssetManager
{
    /// <summary>
    /// Loads the shipped catalogue (when the content folder has one; or the update stored for it
    /// by an earlier run) and adds the template locator. Calling it again once initialised does nothing; after <see cref="Reset"/> it
    /// initialises afresh.
    /// </summary>
    public async Task InitializeAsync(CancellationToken ct = default)
    {
        Runtime.AssertMainThread();
        ct.ThrowIfCancellationRequested();
        if (IsInitialized)
            return;
        IsInitialized = true;
        if (!_locators.Contains(_templates))
            _locators.Add(_templates);
        var location = new ResourceLocation("catalog", Settings.CatalogFileName, ResourceKind.Catalog);
        var path = ResolveInternalId(location);
        if (!ContentFetcher.IsRemote(path) && !File.Exists(path))
        {
            EngineLog.Warning($"No content catalogue at {path}; build the content first");
            return;
        }
        try
        {
            var shipped = await LoadContentCatalogAsync(path, ct).ConfigureAwait(true);
            _shippedHashes[shipped.CatalogId] = shipped.Hash;
            await LoadStoredUpdateAsync(shipped, ct).ConfigureAwait(true);
        }
        catch
        {
            IsInitialized = false;
            throw;
        }
    }

    /// <summary>
    /// Reads a catalogue from a path or URL (through the location hook) and adds it to the
    /// lookup: in place of a loaded catalogue with the same id, else after the others.
    /// </summary>
    public async Task<ContentCatalogLocator> LoadContentCatalogAsync(string pathOrUrl, CancellationToken ct = default)
    {
        Runtime.AssertMainThread();
        var id = ResolveInternalId(new ResourceLocation("catalog", pathOrUrl, ResourceKind.Catalog));
        var text = await FetchTextAsync(id, ct).ConfigureAwait(true);
        var loaders = Loaders;
        var locator = await PoolWork.Run(() => ContentCatalogLocator.FromText(text, id, loaders), ct).ConfigureAwait(true);
        ReplaceOrAdd(locator);
        return locator;
    }

    /// <summary>
    /// Ids of the loaded catalogues whose remote copy differs (by its ".hash" file). Catalogues
    /// whose remote path still names an unset run-time property are skipped. A failed request
    /// fails the task; a missing one says "ResponseCode : 404".
    /// </summary>
    public async Task<IReadOnlyList<string>> CheckForCatalogUpdatesAsync(CancellationToken ct = default)
    {
        Runtime.AssertMainThread();
        var changed = new List<string>();
        foreach (var catalog in _locators.OfType<ContentCatalogLocator>().ToList())
        {
            if (!TryResolveRemote(catalog, out var url))
                continue;
            var hash = (await FetchTextAsync(Path.ChangeExtension(url, ".hash"), ct).ConfigureAwait(true)).Trim();
            if (!string.Equals(hash, catalog.Hash, StringComparison.OrdinalIgnoreCase))
                changed.Add(catalog.CatalogId);
        }
        return changed;
    }

    /// <summary>
    /// Replaces the given catalogues (all changed ones when none are named) by their remote
    /// copies, keeping their place in the lookup order; optionally removes cached bundles that no
    /// catalogue lists any more. Loads already held keep what they loaded.
    /// </summary>
    public async Task<IReadOnlyList<ContentCatalogLocator>> UpdateCatalogsAsync(IEnumerable<string>? catalogIds = null, bool autoCleanBundleCache = false, CancellationToken ct = default)
    {
        Runtime.AssertMainThread();
        var ids = catalogIds?.ToList() ?? (await CheckForCatalogUpdatesAsync(ct).ConfigureAwait(true)).ToList();
        var updated = new List<ContentCatalogLocator>();
        foreach (var id in ids)
        {
            var catalog = _locators.OfType<ContentCatalogLocator>().FirstOrDefault(c => c.CatalogId == id)
                ?? throw new AssetOperationException($"No catalogue {id} is loaded");
            if (!TryResolveRemote(catalog, out var url))
                throw new AssetOperationException($"The remote location of catalogue {id} is not known yet ({catalog.RemoteLoadPath})");
            var text = await FetchTextAsync(url, ct).ConfigureAwait(true);
            var loaders = Loaders;
            var fresh = await PoolWork.Run(() => ContentCatalogLocator.FromText(text, url, loaders), ct).ConfigureAwait(true);
            StoreUpdate(fresh.CatalogId, text);
            var index = _locators.IndexOf(catalog);
            if (index >= 0)
                _locators[index] = fresh;
            else
                ReplaceOrAdd(fresh);
            updated.Add(fresh);
        }
        if (autoCleanBundleCache)
            await CleanBundleCacheAsync(ct).ConfigureAwait(true);
        return updated;
    }

    /// <summary>Deletes cached bundles that no loaded catalogue lists; returns how many.</summary>
    public Task<int> CleanBundleCacheAsync(CancellationToken ct = default)
    {
        var keep = _locators.OfType<ContentCatalogLocator>()
            .SelectMany(c => c.Locations.Values.SelectMany(l => l))
            .Where(l => l.IsBundle)
            .ToList();
        var cache = Cache;
        return PoolWork.Run(() => cache.Clean(keep), ct);
    }

    /// <summary>Deletes every downloaded bundle.</summary>
    public void ClearDownloadCache() => Cache.Clear();

    /// <summary>
    /// An update stored by an earlier run replaces the shipped catalogue, so downloaded content
    /// stays reachable offline; it is ignored once the app ships a different catalogue. One that
    /// cannot be read, or that names a bundle which is not on the device (a path outside the
    /// content and cache folders, a download not in the cache), is set aside beside itself and
    /// the shipped catalogue is used: reading it as it stands would open whatever it points at or
    /// wait on a server that may never answer.
    /// </summary>
    private async Task LoadStoredUpdateAsync(ContentCatalogLocator shipped, CancellationToken ct)
    {
        var (json, basePath) = StoredUpdatePaths(shipped.CatalogId);
        if (!File.Exists(json) || !File.Exists(basePath))
            return;
        ContentCatalogLocator stored;
        try
        {
            // Plain files only: a pipe or device put here would block the loop in open() for ever.
            RegularFile.Require(json);
            RegularFile.Require(basePath);
            var text = await ReadStoredTextAsync(json, MaxStoredCatalogueBytes, ct);
            var based = (await ReadStoredTextAsync(basePath, MaxStoredBaseBytes, ct)).Trim();
            if (based != shipped.Hash)
                return;
            var loaders = Loaders;
            stored = await PoolWork.Run(() => ContentCatalogLocator.FromText(text, json, loaders), ct).ConfigureAwait(true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or Newtonsoft.Json.JsonException)
        {
            SetStoredUpdateAside(shipped.CatalogId, UnreadableSuffix, $"it could not be read ({ex.Message})");
            return;
        }
        if (stored.CatalogId != shipped.CatalogId)
            return;
        var shippedBundles = shipped.Data.Bundles.Select(b => (b.Name, b.InternalId, b.Hash, b.Size)).ToHashSet();
        var named = new List<(ResourceLocation Bundle, string? Id)>();
        foreach (var b in stored.Data.Bundles.Where(b => !shippedBundles.Contains((b.Name, b.InternalId, b.Hash, b.Size))))
        {
            var bundle = new ResourceLocation(b.Name, b.InternalId, ResourceKind.Bundle, size: b.Size, hash: b.Hash);
            try
            {
                named.Add((bundle, ResolveInternalId(bundle)));
            }
            catch (Exception ex) when (ex is ArgumentException or NotSupportedException)
            {
                named.Add((bundle, null));
            }
        }
        var roots = new[] { Settings.ContentPath, Settings.CachePath };
        var cache = Cache;
        var missing = await PoolWork.Run(() => named.Select(n => n.Id is null ? $"bundle {n.Bundle.PrimaryKey} names no usable path" : WhyNotOnDevice(n.Bundle, n.Id, roots, cache))
            .FirstOrDefault(why => why is not null), ct).ConfigureAwait(true);
        if (missing is not null)
        {
            SetStoredUpdateAside(shipped.CatalogId, UnusableSuffix, missing);
            return;
        }
        ReplaceOrAdd(stored);
    }

    // Far more than a catalogue (a few hundred kilobytes) or the hash it was based on: a stored
    // file grown past these is not read into memory but set aside as unreadable.
    private const long MaxStoredCatalogueBytes = 64L * 1024 * 1024;
    private const long MaxStoredBaseBytes = 4096;

    private static async Task<string> ReadStoredTextAsync(string path, long maxBytes, CancellationToken ct)
    {
        var bytes = await PoolWork.Track(RegularFile.ReadAllBytesAsync(path, maxBytes, ct)).ConfigureAwait(true);
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private const string UnreadableSuffix = ".unreadable";
    private const string UnusableSuffix = ".unusable";

    /// <summary>
    /// Why a bundle that a stored update names cannot be read from the device, or null when it
    /// can: a file inside the content or cache folder with the size its entry gives, or a
    /// download the cache holds. Bundles the shipped catalogue names as they are count as shipped.
    /// </summary>
    private static string? WhyNotOnDevice(ResourceLocation bundle, string id, string[] roots, BundleCache cache)
    {
        try
        {
            return WhyNotOnDeviceUnguarded(bundle, id, roots, cache);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"bundle {bundle.PrimaryKey} names a path that cannot be looked at ({ex.Message})";
        }
    }

    private static string? WhyNotOnDeviceUnguarded(ResourceLocation bundle, string id, string[] roots, BundleCache cache)
    {
        var cached = ContentHash.IsValid(bundle.Hash) && RegularFile.Exists(cache.PathFor(bundle))
            && (bundle.Size <= 0 || new FileInfo(cache.PathFor(bundle)).Length == bundle.Size);
        if (ContentFetcher.IsRemote(id))
            return cached ? null : $"bundle {bundle.PrimaryKey} is to be fetched from {id} and is not in the download cache";
        var path = Path.GetFullPath(id);
        if (!roots.Any(root => IsInside(path, root)))
            return $"bundle {bundle.PrimaryKey} leads out of the content folder ({path})";
        if (RegularFile.Exists(path) && (bundle.Size <= 0 || new FileInfo(path).Length == bundle.Size))
            return null;
        return cached ? null : $"bundle {bundle.PrimaryKey} is not on the device ({path})";
    }

    private static bool IsInside(string path, string root)
    {
        var relative = Path.GetRelativePath(Path.GetFullPath(root), path);
        return relative != ".." && !relative.StartsWith(".." + Path.DirectorySeparatorChar, StringComparison.Ordinal) && !Path.IsPathRooted(relative);
    }

    /// <summary>Moves the stored update's two files aside (a later one replaces an earlier one set aside) and says so.</summary>
    private void SetStoredUpdateAside(string catalogId, string suffix, string reason)
    {
        var (json, basePath) = StoredUpdatePaths(catalogId);
        try
        {
            foreach (var file in new[] { json, basePath })
                if (File.Exists(file))
                    File.Move(file, file + suffix, overwrite: true);
            EngineLog.Warning($"The stored update of catalogue {catalogId} was set aside as {Path.GetFileName(json + suffix)} and the shipped catalogue is used: {reason}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"The stored update of catalogue {catalogId} is not used ({reason}), nor could it be set aside: {ex.Message}");
        }
    }

    private void StoreUpdate(string catalogId, string text)
    {
        if (!_shippedHashes.TryGetValue(catalogId, out var based))
            return;
        var (json, basePath) = StoredUpdatePaths(catalogId);
        try
        {
            AtomicFile.WriteAllText(json, text);
            AtomicFile.WriteAllText(basePath, based);
        }
        catch (IOException ex)
        {
            EngineLog.Warning($"The update of catalogue {catalogId} could not be stored: {ex.Message}");
        }
    }

    private (string Json, string Base) StoredUpdatePaths(string catalogId)
    {
        var safe = new string(catalogId.Select(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '-').ToArray());
        var dir = Path.Combine(Settings.CachePath, "catalogs");
        return (Path.Combine(dir, safe + ".json"), Path.Combine(dir, safe + ".base"));
    }

    private bool TryResolveRemote(ContentCatalogLocator catalog, out string url)
    {
        url = "";
        if (string.IsNullOrEmpty(catalog.RemoteLoadPath))
            return false;
        EvaluateString(catalog.RemoteLoadPath, out var complete);
        if (!complete)
            return false;
        url = ResolveInternalId(new ResourceLocation(catalog.CatalogId, catalog.RemoteLoadPath, ResourceKind.Catalog));
        return true;
    }

    private void ReplaceOrAdd(ContentCatalogLocator locator)
    {
        var existing = _locators.FindIndex(l => l is ContentCatalogLocator c && c.CatalogId == locator.CatalogId);
        if (existing >= 0)
            _locators[existing] = locator;
        else
            AddResourceLocator(locator);
    }

    private async Task<string> FetchTextAsync(string id, CancellationToken ct)
    {
        var bytes = await ContentFetcher.FetchAsync(Http, id, -1, null, null, ct).ConfigureAwait(true);
        return Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF');
    }
}
