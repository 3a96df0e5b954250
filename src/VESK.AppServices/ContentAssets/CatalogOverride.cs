using Tidewell.Engine;
using Tidewell.Engine.Assets;
using Tidewell.Engine.Platform;
using Tidewell.Engine.Storage;

namespace VESK.ContentAssets;

/// <summary>
/// Chooses the catalogue target (the folder below the remote content root that the remote
/// catalogue is read from), brings the asset system up with it, and switches it at run time.
/// The default target ships in a small text file; a chosen one is kept in the preferences.
/// Messages go to the engine's console log.
/// </summary>
public static class CatalogOverride
{
    public const string OverrideFile = "catalog_override.txt";
    public const string OverrideContentAssetVariable = "CatalogOverridePath";
    public const string OverridePrefsKey = "CatalogOverride.Override";
    public const string FallbackTarget = "Catalog";

    // What was read and seen belongs to the running app: another runtime may ship other content.
    private static readonly RuntimeLocal<RunState> State = new(() => new RunState());

    /// <summary>Whether the internet can be reached; the composition root may set a better test. Unknown counts as reachable.</summary>
    public static Func<bool> IsInternetReachable { get; set; } = () => true;

    /// <summary>The stored target, or the default one when none (or an unusable one) is stored.</summary>
    public static string TargetOverride
    {
        get
        {
            var preferences = Preferences;
            if (preferences is null || !preferences.HasKey(OverridePrefsKey))
                return DefaultCatalogPath;
            var stored = preferences.GetString(OverridePrefsKey);
            return stored.Length == 0 || CatalogTarget.IsSafe(stored) ? stored : DefaultCatalogPath;
        }
    }

    public static string DefaultCatalogPath
    {
        get
        {
            var state = State.Value;
            if (state.DefaultCatalogPath.Length == 0)
                state.DefaultCatalogPath = LoadOverrideFile();
            return state.DefaultCatalogPath;
        }
    }

    public static string ActiveOverride => AssetManager.Current.EvaluateString("{" + OverrideContentAssetVariable + "}");

    /// <summary>Name of the catalogue file without extension: the last one the location hook saw, else the shipped one's.</summary>
    public static string CatalogName =>
        State.Value.CatalogName is { Length: > 0 } seen ? seen : Path.GetFileNameWithoutExtension(AssetManager.Current.Settings.CatalogFileName);

    private static IPreferences? Preferences => Runtime.Current.GetService<IPreferences>();

    /// <summary>Start-up: records catalogue names, sets the target property, initialises and updates the catalogues.</summary>
    public static async Task InitializeContentAssetsAndCatalog(CancellationToken ct = default)
    {
        ct.ThrowIfCancellationRequested();
        var assets = AssetManager.Current;
        assets.InternalIdTransformFunc += InternalIdTransformer;
        var target = TargetOverride;
        if (target.Length == 0)
            target = DefaultCatalogPath;
        assets.SetRuntimeProperty(OverrideContentAssetVariable, target);
        await assets.InitializeAsync(ct).ConfigureAwait(true);
        await UpdateCatalogs(ct).ConfigureAwait(true);
    }

    /// <summary>
    /// Switches to another target and reloads the catalogue from it; true when the target changed.
    /// A target that is not plain relative segments is refused. When loading fails, the previous
    /// target, property and catalogues are put back before the task fails.
    /// </summary>
    public static async Task<bool> TrySetTargetOverride(string value, string remoteBaseUrl)
    {
        if (string.Equals(TargetOverride, value, StringComparison.Ordinal))
            return false;
        if (!CatalogTarget.IsSafe(value))
        {
            EngineLog.Error("Refused catalog target \"" + value + "\": only relative folder names are allowed");
            return false;
        }
        var assets = AssetManager.Current;
        var preferences = Runtime.Current.RequireService<IPreferences>();
        var hadStored = preferences.HasKey(OverridePrefsKey);
        var previousStored = preferences.GetString(OverridePrefsKey);
        var previousProperty = assets.GetRuntimeProperty(OverrideContentAssetVariable);
        var previousLocators = assets.ResourceLocators.ToList();
        var catalogName = CatalogName;

        preferences.SetString(OverridePrefsKey, value);
        preferences.Save();
        assets.SetRuntimeProperty(OverrideContentAssetVariable, value);
        // The screens keep running while the new catalogue loads: it takes the place of the one
        // with its id, and the templates stay reachable meanwhile.
        var path = JoinSegments(remoteBaseUrl, value, catalogName + ".json");
        try
        {
            await assets.LoadContentCatalogAsync(path).ConfigureAwait(true);
            await ForceContentAssetsReinitialize().ConfigureAwait(true);
            await assets.UpdateCatalogsAsync(null, autoCleanBundleCache: true).ConfigureAwait(true);
        }
        catch
        {
            if (hadStored)
                preferences.SetString(OverridePrefsKey, previousStored);
            else
                preferences.DeleteKey(OverridePrefsKey);
            preferences.Save();
            if (previousProperty is null)
                assets.SetRuntimeProperty(OverrideContentAssetVariable, DefaultCatalogPath);
            else
                assets.SetRuntimeProperty(OverrideContentAssetVariable, previousProperty);
            assets.ClearResourceLocators();
            foreach (var locator in previousLocators)
                assets.AddResourceLocator(locator);
            throw;
        }
        EngineLog.Warning("Catalog Path set to " + path + ". Catalog reloaded. App Restart Required.");
        return true;
    }

    /// <summary>Replaces catalogues whose remote copy changed; never fails once started.</summary>
    public static async Task UpdateCatalogs(CancellationToken ct = default)
    {
        ct.ThrowIfCancellationRequested();
        if (!IsInternetReachable())
        {
            EngineLog.Info("Unable to UpdateCatalogs, network unreachable.");
            return;
        }
        try
        {
            await AssetManager.Current.UpdateCatalogsAsync(null, autoCleanBundleCache: true, ct).ConfigureAwait(true);
        }
        catch (AssetOperationException e) when (e.ToString().Contains("ResponseCode : 404", StringComparison.Ordinal))
        {
            EngineLog.Info("No remote catalog, nothing to update.");
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }

    /// <summary>Forgets every loaded catalogue, cached bundle and shared load, then initialises the asset system again.</summary>
    public static async Task ForceContentAssetsReinitialize()
    {
        var assets = AssetManager.Current;
        var catalogs = assets.ResourceLocators.OfType<ContentCatalogLocator>().ToList();
        assets.Reset();
        assets.ClearResourceLocators();
        assets.UnloadUnusedAssets();
        assets.ClearDownloadCache();
        await assets.InitializeAsync().ConfigureAwait(true);
        // The catalogue just loaded from the new target replaces the shipped one of the same id.
        foreach (var catalog in catalogs)
        {
            var index = assets.ResourceLocators.ToList().FindIndex(l => l is ContentCatalogLocator c && c.CatalogId == catalog.CatalogId);
            if (index >= 0)
                assets.RemoveResourceLocator(assets.ResourceLocators[index]);
            assets.AddResourceLocator(catalog, index >= 0 ? index : null);
        }
    }

    /// <summary>Location hook: remembers the catalogue file's name; the id is returned unchanged.</summary>
    public static string InternalIdTransformer(ResourceLocation location)
    {
        var id = location.InternalId;
        if (id.Contains("/catalog_", StringComparison.Ordinal))
            State.Value.CatalogName = Path.GetFileNameWithoutExtension(FileName(id));
        return id;
    }

    /// <summary>The default target from the shipped file, trimmed; "Catalog" when it is missing, empty or unusable.</summary>
    public static string LoadOverrideFile()
    {
        var path = Path.Combine(AssetManager.Current.RuntimePath, OverrideFile);
        try
        {
            if (!File.Exists(path))
                return FallbackTarget;
            var text = RegularFile.ReadAllText(path).Trim();
            return CatalogTarget.IsSafe(text) ? text : FallbackTarget;
        }
        catch (IOException)
        {
            return FallbackTarget;
        }
        catch (UnauthorizedAccessException)
        {
            return FallbackTarget;
        }
    }

    internal static string FileName(string id)
    {
        var slash = Math.Max(id.LastIndexOf('/'), id.LastIndexOf('\\'));
        return slash < 0 ? id : id[(slash + 1)..];
    }

    internal static string JoinSegments(params string[] parts) =>
        string.Join('/', parts.Select((p, i) => i == 0 ? p.TrimEnd('/', '\\') : p.Trim('/', '\\'))).Replace('\\', '/');

    /// <summary>Forgets what the running app has read and seen; a new runtime starts afresh by itself.</summary>
    public static void ResetForRun() => State.Value = new RunState();

    private sealed class RunState
    {
        public string DefaultCatalogPath = "";
        public string CatalogName = "";
    }
}
