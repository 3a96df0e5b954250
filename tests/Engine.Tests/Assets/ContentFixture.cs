using System.Text;
using Tidewell.Engine.Assets;
using Tidewell.Engine.Storage;

namespace Tidewell.Engine.Tests.Assets;

/// <summary>
/// A small content set written by hand: bundles in the shipped folder or only in the remote
/// folder, one catalogue shipped and a copy (with its ".hash") in the remote folder.
/// </summary>
internal sealed class ContentFixture
{
    private readonly ContentCatalogData _catalog = new();

    public ContentFixture(string root)
    {
        ContentPath = Path.Combine(root, "content");
        RemotePath = Path.Combine(root, "remote");
        CachePath = Path.Combine(root, "cache");
        Directory.CreateDirectory(Path.Combine(ContentPath, "bundles"));
        Directory.CreateDirectory(RemotePath);
    }

    public string ContentPath { get; }

    public string RemotePath { get; }

    public string CachePath { get; }

    public ContentCatalogData Catalog => _catalog;

    /// <summary>Adds a bundle of (address, type, text) assets; each address is also its entry name.</summary>
    public CatalogBundleEntry AddBundle(string name, bool remote, params (string Address, string Type, string Text, string[] Labels)[] assets) =>
        AddBundle(name, remote, assets.Select(a => (a.Address, a.Type, Encoding.UTF8.GetBytes(a.Text), a.Labels)).ToArray());

    /// <summary>Adds a bundle of (address, type, bytes) assets, such as pictures.</summary>
    public CatalogBundleEntry AddBundle(string name, bool remote, params (string Address, string Type, byte[] Bytes, string[] Labels)[] assets)
    {
        var entries = assets.Select(a => new KeyValuePair<string, byte[]>(a.Address, a.Bytes)).ToList();
        using var ms = new MemoryStream();
        BundleFile.Write(ms, entries);
        var bytes = ms.ToArray();
        var path = remote ? Path.Combine(RemotePath, name + ".twb") : Path.Combine(ContentPath, "bundles", name + ".twb");
        AtomicFile.WriteAllBytes(path, bytes);
        var bundle = new CatalogBundleEntry { Name = name, InternalId = "HybridBasePath/bundles/" + name + ".twb", Size = bytes.Length, Hash = ContentHash.Of(bytes) };
        _catalog.Bundles.Add(bundle);
        foreach (var a in assets)
            _catalog.Assets.Add(new CatalogAssetEntry { Address = a.Address, Guid = Guid(a.Address), Labels = a.Labels.ToList(), Type = a.Type, Bundle = name, InternalId = a.Address });
        return bundle;
    }

    public static string Guid(string address) => ContentHash.Of(Encoding.UTF8.GetBytes(address))[..32];

    /// <summary>Writes the shipped catalogue and its remote copy (by default the same text).</summary>
    public void WriteCatalogs(string? remoteLoadPath = "{Remote}/Catalog/catalog_content.json")
    {
        _catalog.RemoteLoadPath = remoteLoadPath;
        var json = _catalog.ToJson();
        AtomicFile.WriteAllText(Path.Combine(ContentPath, ContentCatalogData.FileName), json);
        WriteRemoteCatalog(json);
    }

    public void WriteRemoteCatalog(string json)
    {
        var dir = Path.Combine(RemotePath, "Catalog");
        AtomicFile.WriteAllText(Path.Combine(dir, ContentCatalogData.FileName), json);
        AtomicFile.WriteAllText(Path.Combine(dir, "catalog_content.hash"), ContentHash.Of(Encoding.UTF8.GetBytes(json)));
    }

    public AssetManager CreateManager(Runtime runtime)
    {
        var manager = new AssetManager(new AssetSettings { ContentPath = ContentPath, CachePath = CachePath });
        runtime.AddService(manager);
        return manager;
    }

    /// <summary>Sends bundles that are not shipped to the server by file name, as a deployment's hook would.</summary>
    public static void RouteMissingBundlesTo(AssetManager assets, string baseUrl)
    {
        assets.InternalIdTransformFunc += location =>
        {
            if (!location.IsBundle)
                return location.InternalId;
            var local = location.InternalId.Replace("HybridBasePath", assets.RuntimePath, StringComparison.Ordinal);
            return File.Exists(local) ? local : baseUrl + "/" + Path.GetFileName(location.InternalId);
        };
    }
}

/// <summary>
/// Waits for work that runs on the pool (reads, hashing, HTTP): idle frames are cheap, so the
/// frame budget is large enough to cover real time.
/// </summary>
internal static class PoolWaits
{
    public const int Frames = 2_000_000;

    public static T Wait<T>(this Testing.EngineHarness h, Task<T> task) => h.Await(task, Frames);

    public static void Wait(this Testing.EngineHarness h, Task task) => h.Await(task, Frames);

    public static void WaitUntil(this Testing.EngineHarness h, Func<bool> condition) => h.StepUntil(condition, Frames);
}
