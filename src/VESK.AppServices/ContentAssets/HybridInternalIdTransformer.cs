using Tidewell.Engine.Assets;

namespace VESK.ContentAssets;

/// <summary>
/// Decides where each bundle is read from: a bundle shipped with the app is read locally, every
/// other one from the remote base URL by its file name. Only files under the shipped content
/// folder count as local, so a catalogue cannot point a bundle at any other file.
/// </summary>
public static class HybridInternalIdTransformer
{
    private static readonly Dictionary<string, bool> _existsLocallyCache = new(StringComparer.Ordinal);

    public static string HybridBasePathKey => "HybridBasePath";

    public static string RemoteBaseUrl { get; set; } = "";

    public static void AddTransformer(string remoteBaseUrl)
    {
        RemoteBaseUrl = remoteBaseUrl;
        AssetManager.Current.InternalIdTransformFunc += InternalIdTransformFunc;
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
        if (_existsLocallyCache.TryGetValue(internalId, out var known))
            return known;
        var exists = IsUnderShippedFolder(internalId, out var path) && File.Exists(path);
        _existsLocallyCache[internalId] = exists;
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

    /// <summary>Forgets the run's answers and base URL (for a fresh start in the same process).</summary>
    public static void ResetForRun()
    {
        _existsLocallyCache.Clear();
        RemoteBaseUrl = "";
    }
}
