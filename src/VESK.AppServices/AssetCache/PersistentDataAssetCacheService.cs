using Newtonsoft.Json;
using Tidewell.Engine;
using Tidewell.Engine.Platform;
using Tidewell.Engine.Storage;
using VESK.LogServices.Interfaces;

namespace VESK.AppServices.AssetCache;

/// <summary>
/// Documents under the persistent data folder's "AssetCache", written as indented JSON with the
/// declared member names. Keys may name sub-folders, but a key that resolves outside the cache
/// folder (a "..", an absolute path) is refused: it is never read, written or reported present.
/// </summary>
public class PersistentDataAssetCacheService : IAssetCacheService
{
    public const string FolderName = "AssetCache";

    private static readonly JsonSerializerSettings Settings = new() { Formatting = Formatting.Indented };

    private readonly ILogService _logService;
    private readonly string _cachePath;
    private readonly string? _appVersion;

    public PersistentDataAssetCacheService(ILogService logService, string? persistentDataPath = null, string? appVersion = null)
    {
        _logService = logService;
        var root = persistentDataPath ?? Runtime.Current.RequireService<IDataPaths>().PersistentDataPath;
        _cachePath = Path.GetFullPath(Path.Combine(root, FolderName));
        _appVersion = appVersion;
    }

    public string CachePath => _cachePath;

    public Task Initialize() => Task.CompletedTask;

    public bool Contains(string fileName) => TryGetAssetPath(fileName, out var path) && File.Exists(path);

    public Task SaveToCache(string fileName, object? item)
    {
        try
        {
            var path = GetAssetPath(fileName);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var text = JsonConvert.SerializeObject(item, Settings);
            AtomicFile.WriteAllText(path, text);
        }
        catch (Exception e)
        {
            _logService.Error(string.Format("Error saving {0} to cache: {1}", fileName, e));
        }
        return Task.CompletedTask;
    }

    public Task<T?> LoadFromCache<T>(string fileName) => Task.FromResult((T?)Load(fileName, typeof(T)));

    public Task<object?> LoadFromCache(string fileName, Type type) => Task.FromResult(Load(fileName, type));

    // Documents are small and read once each, so the read completes at once on the frame loop
    // rather than hopping threads and frames. The largest, the analytics queue at its cap, takes a
    // few megabytes; a document grown far past that is refused unread rather than taken into memory.
    private const long MaxDocumentBytes = 64L * 1024 * 1024;

    private object? Load(string fileName, Type type)
    {
        try
        {
            var path = GetAssetPath(fileName);
            var text = System.Text.Encoding.UTF8.GetString(RegularFile.ReadAllBytes(path, MaxDocumentBytes));
            return JsonConvert.DeserializeObject(text, type);
        }
        catch (Exception e)
        {
            _logService.Error(string.Format("Error loading {0} from cache: {1}", fileName, e));
            return null;
        }
    }

    public void DeleteFromCache(string fileName)
    {
        if (Contains(fileName))
            File.Delete(GetAssetPath(fileName));
    }

    public void ClearCache()
    {
        try
        {
            if (!Directory.Exists(_cachePath))
                return;
            Directory.Delete(_cachePath, recursive: true);
            _logService.Info("AssetCacheService: Cleared entire cache.");
        }
        catch (Exception e)
        {
            _logService.Error("AssetCacheService: Clearing cache failed:\n" + e);
        }
    }

    public string GetVersionedFileName(string fileName) => fileName + "." + AppVersion;

    private string AppVersion => _appVersion ?? Runtime.Current.GetService<IDeviceInfo>()?.AppVersion ?? "";

    private string GetAssetPath(string fileName) =>
        TryGetAssetPath(fileName, out var path)
            ? path
            : throw new UnauthorizedAccessException($"Cache key '{fileName}' points outside the cache folder.");

    private bool TryGetAssetPath(string fileName, out string path)
    {
        path = "";
        if (string.IsNullOrEmpty(fileName))
            return false;
        var full = Path.GetFullPath(Path.Combine(_cachePath, fileName));
        if (!full.StartsWith(_cachePath + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            return false;
        path = full;
        return true;
    }
}
