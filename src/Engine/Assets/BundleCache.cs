using System.Collections.Concurrent;
using Tidewell.Engine.Storage;

namespace Tidewell.Engine.Assets;

/// <summary>
/// Downloaded bundles on disk, one file per bundle version, named by bundle and hash. A file
/// enters whole (written atomically after its size and hash were checked) or not at all; a
/// file that no longer matches its hash is junk, deleted and fetched again.
/// </summary>
public sealed class BundleCache
{
    private const string Extension = ".twb";
    private readonly ConcurrentDictionary<string, bool> _verified = new(StringComparer.Ordinal);

    public BundleCache(string root) => Root = root;

    public string Root { get; }

    /// <summary>The cache file of a bundle location; its hash must be well formed.</summary>
    public string PathFor(ResourceLocation bundle)
    {
        if (!ContentHash.IsValid(bundle.Hash))
            throw new AssetOperationException($"Bundle {bundle.PrimaryKey} has no valid hash, so it cannot be cached");
        return Path.Combine(Root, SafeName(bundle.PrimaryKey) + "_" + bundle.Hash + Extension);
    }

    /// <summary>True when the bundle is cached and whole. Reads and hashes the file once per run; call it on the pool.</summary>
    public bool IsCached(ResourceLocation bundle)
    {
        if (!ContentHash.IsValid(bundle.Hash))
            return false;
        var path = PathFor(bundle);
        if (_verified.ContainsKey(path) && File.Exists(path))
            return true;
        _verified.TryRemove(path, out _);
        if (!File.Exists(path))
            return false;
        bool whole;
        try
        {
            whole = (bundle.Size <= 0 || new FileInfo(path).Length == bundle.Size) && ContentHash.OfFile(path) == bundle.Hash;
        }
        catch (IOException)
        {
            whole = false;
        }
        if (whole)
        {
            _verified[path] = true;
            return true;
        }
        EngineLog.Warning($"Cached bundle {bundle.PrimaryKey} is damaged; it will be downloaded again");
        TryDelete(path);
        return false;
    }

    /// <summary>Stores checked bytes atomically.</summary>
    public async Task StoreAsync(ResourceLocation bundle, byte[] data, CancellationToken ct)
    {
        var path = PathFor(bundle);
        await AtomicFile.WriteAllBytesAsync(path, data, ct: ct).ConfigureAwait(false);
        _verified[path] = true;
    }

    /// <summary>Deletes every cached file that none of the given bundles uses, and stray temporary files.</summary>
    public int Clean(IEnumerable<ResourceLocation> keep)
    {
        if (!Directory.Exists(Root))
            return 0;
        var keepPaths = new HashSet<string>(keep.Where(b => ContentHash.IsValid(b.Hash)).Select(PathFor), StringComparer.Ordinal);
        var removed = 0;
        foreach (var file in Directory.EnumerateFiles(Root))
        {
            if (keepPaths.Contains(file))
                continue;
            _verified.TryRemove(file, out _);
            if (TryDelete(file))
                removed++;
        }
        return removed;
    }

    public void Clear()
    {
        _verified.Clear();
        if (Directory.Exists(Root))
            foreach (var file in Directory.EnumerateFiles(Root))
                TryDelete(file);
    }

    private static string SafeName(string name)
    {
        var chars = name.Select(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '-').ToArray();
        return chars.Length == 0 ? "bundle" : new string(chars);
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }
}
