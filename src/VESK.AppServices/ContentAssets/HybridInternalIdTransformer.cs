using Tidewell.Engine;
using Tidewell.Engine.Assets;

namespace VESK.ContentAssets;

/// <summary>
/// Decides where each bundle is read from: a bundle shipped with the app is read locally, every
/// other one from the remote base URL by its file name. Only files under the shipped content
/// folder count as local, so a catalogue cannot point a bundle at any other file.
/// </summary>
public static class HybridInternalIdTransformer
{
    // The answers and the base URL belong to the running app and its content folder.
    private static readonly RuntimeLocal<Dictionary<string, bool>> ExistsLocallyCache = new(() => new(StringComparer.Ordinal));
    private static readonly RuntimeLocal<string> RemoteBase = new(() => "");

    public static string HybridBasePathKey => "HybridBasePath";

    /// <summary>The run-time property that the catalogue's remote load path names for the content root.</summary>
    public const string RemoteContentRootProperty = "RemoteContentRoot";

    public static string RemoteBaseUrl
    {
        get => RemoteBase.Value;
        set => RemoteBase.Value = value;
    }

    /// <summary>
    /// Sends missing bundles to the remote root, and makes the catalogue's remote path resolvable:
    /// the start-up's first update ran before the root was known, so a later
    /// <see cref="CatalogOverride.UpdateCatalogs"/> can now reach the remote catalogue.
    /// </summary>
    public static void AddTransformer(string remoteBaseUrl)
    {
        RemoteBaseUrl = remoteBaseUrl;
        var assets = AssetManager.Current;
        if (!string.IsNullOrEmpty(remoteBaseUrl))
            assets.SetRuntimeProperty(RemoteContentRootProperty, remoteBaseUrl.TrimEnd('/'));
        assets.InternalIdTransformFunc += InternalIdTransformFunc;
    }

    public static string InternalIdTransformFunc(ResourceLocation location)
    {
        if (!location.IsBundle)
            return location.InternalId;
        var id = location.InternalId.Replace(HybridBasePathKey, AssetManager.Current.RuntimePath, StringComparison.Ordinal);
        if (InternalIdExistsLocally(id))
            return id;
        return CatalogOverride.JoinSegments(RemoteBaseUrl, CatalogOverride.FileName(id));
    }

    /// <summary>Whether the id is a file under the shipped content folder; answers are kept for the run.</summary>
    public static bool InternalIdExistsLocally(string internalId)
    {
        var cache = ExistsLocallyCache.Value;
        if (cache.TryGetValue(internalId, out var known))
            return known;
        var exists = IsUnderShippedFolder(internalId, out var path) && File.Exists(path);
        cache[internalId] = exists;
        return exists;
    }

    private static bool IsUnderShippedFolder(string internalId, out string path)
    {
        path = "";
        if (internalId.Contains("://", StringComparison.Ordinal))
            return false;
        try
        {
            var root = Path.GetFullPath(AssetManager.Current.RuntimePath);
            path = Path.GetFullPath(Path.IsPathRooted(internalId) ? internalId : Path.Combine(root, internalId));
            var relative = Path.GetRelativePath(root, path);
            return relative != ".." && !relative.StartsWith(".." + Path.DirectorySeparatorChar, StringComparison.Ordinal) && !Path.IsPathRooted(relative);
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    /// <summary>Forgets the running app's answers and base URL; a new runtime starts afresh by itself.</summary>
    public static void ResetForRun()
    {
        ExistsLocallyCache.Value = new(StringComparer.Ordinal);
        RemoteBase.Value = "";
    }
}
