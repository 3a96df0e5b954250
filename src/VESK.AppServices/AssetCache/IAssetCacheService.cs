namespace VESK.AppServices.AssetCache;

/// <summary>Small JSON documents kept on the device between runs, one file per key.</summary>
public interface IAssetCacheService : IVeskService
{
    bool Contains(string fileName);

    /// <summary>Completes when written, or when the failure has been logged.</summary>
    Task SaveToCache(string fileName, object? item);

    /// <summary>The document as a T; none (with an error line) when it is missing or does not fit.</summary>
    Task<T?> LoadFromCache<T>(string fileName);

    Task<object?> LoadFromCache(string fileName, Type type);

    void DeleteFromCache(string fileName);

    void ClearCache();

    /// <summary>The key joined to the app version, so another version never reads it.</summary>
    string GetVersionedFileName(string fileName);
}
