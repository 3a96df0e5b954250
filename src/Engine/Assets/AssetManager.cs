using System.Collections;
using System.Text;

namespace Tidewell.Engine.Assets;

/// <summary>
/// The asset system: catalogues (locators) and their lookup order, run-time properties, the
/// location hook, shared reference-counted loads, bundles, the download cache and catalogue
/// updates. Everything is called and completes on the frame loop; reading, hashing, decoding
/// and HTTP run on the pool. Install one per runtime with <see cref="Runtime.AddService{T}"/>.
/// </summary>
public sealed partial class AssetManager : IDisposable
{
    private readonly List<IResourceLocator> _locators = new();
    private readonly Dictionary<string, AssetOperation> _shared = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _properties = new(StringComparer.Ordinal);
    private readonly Dictionary<object, List<ITrackedHandle>> _tracked = new(ReferenceEqualityComparer.Instance);
    private readonly TemplateLocator _templates = new();
    private readonly Dictionary<string, string> _shippedHashes = new(StringComparer.Ordinal);
    private readonly bool _ownsHttp;

    public AssetManager(AssetSettings settings)
    {
        Settings = settings;
        Cache = new BundleCache(Path.Combine(settings.CachePath, "bundles"));
        _ownsHttp = settings.Http is null;
        Http = settings.Http ?? new HttpClient { Timeout = TimeSpan.FromSeconds(100) };
    }

    /// <summary>The runtime's asset system.</summary>
    public static AssetManager Current => Runtime.Current.RequireService<AssetManager>();

    public AssetSettings Settings { get; }

    /// <summary>The folder of the bundles that ship with the app.</summary>
    public string RuntimePath => Settings.ContentPath;

    public AssetLoaderRegistry Loaders { get; } = new();

    public BundleCache Cache { get; }

    internal HttpClient Http { get; }

    public bool IsInitialized { get; private set; }

    /// <summary>
    /// Rewrites a location's internal id as it is resolved. Chain with <c>+=</c>: every function
    /// runs, in order, with the same location, and the last one's answer is used.
    /// </summary>
    public Func<ResourceLocation, string>? InternalIdTransformFunc { get; set; }

    /// <summary>The locators in lookup order; catalogues first, then templates registered in code.</summary>
    public IReadOnlyList<IResourceLocator> ResourceLocators => _locators;

    /// <summary>Adds a locator at the end (before the template locator) or at the given index.</summary>
    public void AddResourceLocator(IResourceLocator locator, int? index = null)
    {
        Runtime.AssertMainThread();
        _locators.Remove(locator);
        var end = _locators.IndexOf(_templates) is var t and >= 0 ? t : _locators.Count;
        _locators.Insert(Math.Clamp(index ?? end, 0, _locators.Count), locator);
    }

    public bool RemoveResourceLocator(IResourceLocator locator) => _locators.Remove(locator);

    /// <summary>Removes every locator, catalogues and templates alike.</summary>
    public void ClearResourceLocators()
    {
        Runtime.AssertMainThread();
        _locators.Clear();
    }

    public void SetRuntimeProperty(string name, string value) => _properties[name] = value;

    public string? GetRuntimeProperty(string name) => _properties.GetValueOrDefault(name);

    /// <summary>Replaces every "{Name}" with its run-time property; unknown names stay as they are.</summary>
    public string EvaluateString(string text) => EvaluateString(text, out _);

    public string EvaluateString(string text, out bool complete)
    {
        complete = true;
        if (!text.Contains('{', StringComparison.Ordinal))
            return text;
        var sb = new StringBuilder(text.Length);
        var i = 0;
        while (i < text.Length)
        {
            var open = text.IndexOf('{', i);
            var close = open < 0 ? -1 : text.IndexOf('}', open + 1);
            if (open < 0 || close < 0)
            {
                sb.Append(text, i, text.Length - i);
                break;
            }
            sb.Append(text, i, open - i);
            var name = text[(open + 1)..close];
            if (_properties.TryGetValue(name, out var value))
                sb.Append(value);
            else
            {
                complete = false;
                sb.Append(text, open, close - open + 1);
            }
            i = close + 1;
        }
        return sb.ToString();
    }

    /// <summary>
    /// Where a location's data is read from: the location hook's answer, run-time properties
    /// evaluated, the local root token replaced by <see cref="RuntimePath"/>; a relative path is
    /// below <see cref="RuntimePath"/>. URLs are returned as they are.
    /// </summary>
    public string ResolveInternalId(ResourceLocation location)
    {
        var id = InternalIdTransformFunc is { } hook ? hook(location) : location.InternalId;
        id = EvaluateString(id);
        if (ContentFetcher.IsRemote(id))
            return id;
        if (Settings.LocalRootToken.Length > 0)
            id = id.Replace(Settings.LocalRootToken, RuntimePath, StringComparison.Ordinal);
        if (Uri.TryCreate(id, UriKind.Absolute, out var uri) && uri.IsFile)
            return uri.LocalPath;
        return Path.IsPathRooted(id) ? id : Path.GetFullPath(Path.Combine(RuntimePath, id));
    }

    /// <summary>Locations of the key from the first locator that has any for the type.</summary>
    public bool TryLocate(object key, Type? type, out IList<ResourceLocation> locations)
    {
        key = NormalizeKey(key);
        foreach (var locator in _locators)
            if (locator.Locate(key, type, out locations) && locations.Count > 0)
                return true;
        locations = Array.Empty<ResourceLocation>();
        return false;
    }

    /// <summary>Every location of the key in every locator, each once, in lookup order.</summary>
    public IList<ResourceLocation> LocateAll(object key, Type? type = null)
    {
        key = NormalizeKey(key);
        if (key is ResourceLocation single)
            return new[] { single };
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var result = new List<ResourceLocation>();
        foreach (var locator in _locators)
            if (locator.Locate(key, type, out var found))
                foreach (var l in found)
                    if (seen.Add(l.Id))
                        result.Add(l);
        return result;
    }

    /// <summary>Locations of several keys, merged.</summary>
    public IList<ResourceLocation> LocateAll(IEnumerable keys, MergeMode mode, Type? type = null)
    {
        List<ResourceLocation>? result = null;
        HashSet<string>? inResult = null;
        foreach (var key in AsKeys(keys))
        {
            var found = LocateAll(key, type);
            switch (mode)
            {
                case MergeMode.UseFirst:
                    if (found.Count > 0)
                        return found;
                    break;
                case MergeMode.Union:
                    // A union of every key of a catalogue holds thousands: each is looked up, not searched for.
                    result ??= new List<ResourceLocation>();
                    inResult ??= new HashSet<string>(StringComparer.Ordinal);
                    foreach (var l in found)
                        if (inResult.Add(l.Id))
                            result.Add(l);
                    break;
                case MergeMode.Intersection:
                    result = result is null ? found.ToList() : result.Where(r => found.Any(f => f.Id == r.Id)).ToList();
                    break;
            }
        }
        return result ?? new List<ResourceLocation>();
    }

    private static object NormalizeKey(object key) => key is AssetReference r ? r.RuntimeKey : key;

    /// <summary>Assets unload as their last reference is released, so nothing unreferenced is ever kept; this reports 0.</summary>
    public int UnloadUnusedAssets() => 0;

    /// <summary>Forgets catalogues and shared loads: later loads start afresh, while handles already held stay valid until released.</summary>
    public void Reset()
    {
        Runtime.AssertMainThread();
        _locators.Clear();
        _shared.Clear();
        IsInitialized = false;
        Resets++;
    }

    /// <summary>How many times <see cref="Reset"/> has run: what was loaded before a reset may be stale after it.</summary>
    public int Resets { get; private set; }

    public void Dispose()
    {
        Reset();
        _tracked.Clear();
        if (_ownsHttp)
            Http.Dispose();
    }
}
