/*
 * Builds throwaway content for tests: bundles, a catalogue that lists them, a loopback server and
 * in-memory preferences. The constructor writes the files in a temporary folder and registers the
 * asset manager with the harness; Start then initialises the catalogue, and the Wait methods run
 * the harness until a task ends. AddBundle feeds one shared catalogue object, so its JSON has to
 * be written again after a bundle is added. Static state in CatalogOverride and
 * HybridInternalIdTransformer is reset on construction and on disposal, so sets must not overlap.
 */
using System.Text;
using MicroDI;
using MicroDI.Helpers;
using Tidewell.Engine;
using Tidewell.Engine.Assets;
using Tidewell.Engine.Platform;
using Tidewell.Engine.Storage;
using Tidewell.Testing;
using Tidewell.Testing.Content;
using VESK.ContentAssets;
using VESK.LogServices.Interfaces;

namespace Tidewell.AppServices.Tests.ContentAssets;

/// <summary>
/// A small content set on disk and a loopback server: one shipped book, one remote-only book,
/// the shipped catalogue and its copy under the server's "Catalog" folder.
/// </summary>
public sealed class ContentSet : IDisposable
{
    /// <summary>
    /// Upper limit that both Wait methods hand to the harness.
    /// </summary>
    public const int Frames = 2_000_000;
    public const string ShippedBook = "Books/Garden";
    public const string RemoteBook = "Books/Ocean";

    private readonly ContentCatalogData _catalog = new() { Id = "content" };
    private readonly bool _ownsHarness;

    /// <summary>Extra records (json) go into a shipped "records" bundle and a remote-only "remote-records" one.</summary>
    public ContentSet((string Address, string Json)[]? shippedRecords = null, (string Address, string Json)[]? remoteRecords = null)
        : this(null, shippedRecords, remoteRecords)
    {
    }

    /// <summary>A set inside a harness the caller owns and disposes.</summary>
    public ContentSet(EngineHarness? harness, (string Address, string Json)[]? shippedRecords = null, (string Address, string Json)[]? remoteRecords = null)
    {
        // Clears what an earlier test left in the static members. The reachability check is set
        // after the reset so that the reset cannot undo it.
        CatalogOverride.ResetForRun();
        HybridInternalIdTransformer.ResetForRun();
        CatalogOverride.IsInternetReachable = () => true;
        _ownsHarness = harness is null;
        H = harness ?? new EngineHarness();
        Root = Directory.CreateTempSubdirectory("tidewell-catalogue-").FullName;
        ContentPath = Path.Combine(Root, "content");
        RemotePath = Path.Combine(Root, "remote");
        Directory.CreateDirectory(Path.Combine(ContentPath, "bundles"));
        Directory.CreateDirectory(RemotePath);
        AddBundle("garden", remote: false, "text", (ShippedBook, "a garden of flowers"));
        // The tail of 50,000 characters is why tests compare only the start of this text.
        AddBundle("ocean", remote: true, "text", (RemoteBook, "an ocean of fish " + new string('~', 50_000)));
        if (shippedRecords is { Length: > 0 })
            AddBundle("records", false, "json", shippedRecords);
        if (remoteRecords is { Length: > 0 })
            AddBundle("remote-records", true, "json", remoteRecords);
        // Must be set before ToJson, which produces the text used on both sides. The braces are
        // placeholders: with the root that Start supplies and the target "Catalog", the path
        // becomes the server's address plus /Catalog/catalog_content.json.
        _catalog.RemoteLoadPath = "{RemoteContentRoot}/{CatalogOverridePath}/" + ContentCatalogData.FileName;
        Json = _catalog.ToJson();
        AtomicFile.WriteAllText(Path.Combine(ContentPath, ContentCatalogData.FileName), Json);
        // The server starts with the same catalogue as the shipped one, so the two differ only
        // once a test changes a side.
        WriteRemoteCatalog("Catalog", Json);
        Server = new LoopbackContentServer(RemotePath);
        Preferences = new MemoryPreferences();
        H.Runtime.AddService<IPreferences>(Preferences);
        Assets = new AssetManager(new AssetSettings { ContentPath = ContentPath, CachePath = Path.Combine(Root, "cache") });
        H.Runtime.AddService(Assets);
    }

    public EngineHarness H { get; }
    public string Root { get; }
    public string ContentPath { get; }
    public string RemotePath { get; }
    public string Json { get; private set; }
    public LoopbackContentServer Server { get; }
    public MemoryPreferences Preferences { get; }
    public AssetManager Assets { get; }

    /// <summary>Brings the asset system up as start-up does, with the remote root already known.</summary>
    public void Start(bool withTransformer = true)
    {
        // Set before initialisation because the catalogue's remote path contains this name;
        // without it the first update sends no request for the remote hash.
        Assets.SetRuntimeProperty("RemoteContentRoot", Server.BaseUrl);
        Wait(CatalogOverride.InitializeContentAssetsAndCatalog());
        if (withTransformer)
            HybridInternalIdTransformer.AddTransformer(Server.BaseUrl);
    }

    /// <summary>Adds shipped JSON records under a label; call before <see cref="Start"/>.</summary>
    public void AddShippedRecords(string label, params (string Address, string Json)[] records)
    {
        // Passing the label on its own picks the AddBundle overload that takes one; the shorter
        // overload uses "book". The catalogue has grown, so its text is then rebuilt and both
        // copies are written to stay equal.
        AddBundle("records-" + label, false, "json", label, records);
        Json = _catalog.ToJson();
        AtomicFile.WriteAllText(Path.Combine(ContentPath, ContentCatalogData.FileName), Json);
        WriteRemoteCatalog("Catalog", Json);
    }

    /// <summary>The app's content asset service over this set, logging to the given log.</summary>
    public ContentAssetsService NewService(ILogService log)
    {
        var container = new Container();
        container.Bind<ILogService>().AsSingleton(log);
        container.Bind<SceneObjectFactory>().AsSingleton(new SceneObjectFactory(container));
        var service = new ContentAssetsService();
        container.Injector.InjectMembers(service);
        return service;
    }

    public void WriteRemoteCatalog(string target, string json)
    {
        var dir = Path.Combine(RemotePath, target);
        AtomicFile.WriteAllText(Path.Combine(dir, ContentCatalogData.FileName), json);
        // Hashes the same JSON that was just written, so the two files agree; a catalogue changed
        // by hand needs a new hash.
        AtomicFile.WriteAllText(Path.Combine(dir, "catalog_content.hash"), ContentHash.Of(Encoding.UTF8.GetBytes(json)));
    }

    public T Wait<T>(Task<T> task) => H.Await(task, Frames);

    public void Wait(Task task) => H.Await(task, Frames);

    public string? LoadText(string address)
    {
        // Loads straight from the asset manager, past the app's service, and releases the handle
        // so that no reference is left. The string stays usable after that.
        var handle = Assets.LoadAssetAsync<string>(address);
        var text = Wait(handle.Task);
        handle.Release();
        return text;
    }

    private void AddBundle(string name, bool remote, string type, params (string Address, string Text)[] assets) =>
        AddBundle(name, remote, type, "book", assets);

    private void AddBundle(string name, bool remote, string type, string label, params (string Address, string Text)[] assets)
    {
        using var ms = new MemoryStream();
        BundleFile.Write(ms, assets.Select(a => new KeyValuePair<string, byte[]>(a.Address, Encoding.UTF8.GetBytes(a.Text))).ToList());
        var bytes = ms.ToArray();
        // Shipped bundles go to content/bundles and remote ones to the server's root, yet both get
        // an id under HybridBasePath/bundles/. The ocean bundle is
        // HybridBasePath/bundles/ocean.twb in the catalogue and /ocean.twb on the server; the id
        // transformer bridges the two.
        var path = remote ? Path.Combine(RemotePath, name + ".twb") : Path.Combine(ContentPath, "bundles", name + ".twb");
        AtomicFile.WriteAllBytes(path, bytes);
        // Size and hash come from the bytes just written, so the entry matches the file.
        _catalog.Bundles.Add(new CatalogBundleEntry { Name = name, InternalId = "HybridBasePath/bundles/" + name + ".twb", Size = bytes.Length, Hash = ContentHash.Of(bytes) });
        // Guid is the first 32 characters of the hash of the address, so an address keeps the same
        // one in each run.
        foreach (var a in assets)
            _catalog.Assets.Add(new CatalogAssetEntry { Address = a.Address, Guid = ContentHash.Of(Encoding.UTF8.GetBytes(a.Address))[..32], Labels = new List<string> { label }, Type = type, Bundle = name, InternalId = a.Address });
    }

    public void Dispose()
    {
        // The server stops before the folder it serves is deleted, and so does the harness when
        // this set made it.
        Server.Dispose();
        if (_ownsHarness)
            H.Dispose();
        CatalogOverride.ResetForRun();
        HybridInternalIdTransformer.ResetForRun();
        Directory.Delete(Root, recursive: true);
    }
}

/// <summary>
/// Keeps settings in a dictionary instead of on disk. Numbers are stored as text and parsed on
/// reading, so a missing key or text that is not a number gives the caller's default.
/// </summary>
public sealed class MemoryPreferences : IPreferences
{
    public Dictionary<string, string> Values { get; } = new();
    public int Saves { get; private set; }
    public bool HasKey(string key) => Values.ContainsKey(key);
    public string GetString(string key, string defaultValue = "") => Values.GetValueOrDefault(key, defaultValue);
    public int GetInt(string key, int defaultValue = 0) => int.TryParse(GetString(key), out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0) => float.TryParse(GetString(key), out var v) ? v : defaultValue;
    public void SetString(string key, string value) => Values[key] = value;
    public void SetInt(string key, int value) => Values[key] = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public void SetFloat(string key, float value) => Values[key] = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public void DeleteKey(string key) => Values.Remove(key);
    public void DeleteAll() => Values.Clear();
    /// <summary>
    /// Only counts, so a test can check whether a save was asked for.
    /// </summary>
    public void Save() => Saves++;
}
