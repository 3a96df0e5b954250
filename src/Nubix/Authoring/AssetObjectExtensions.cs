using Nubix.Dto.Economy;
using Nubix.Engine;
using Nubix.Engine.Data;

/// <summary>Creating and finding the project's stored assets, through <see cref="AssetStore.Current"/>.</summary>
public static partial class AssetObjectExtensions
{
    /// <summary>A new asset at <paramref name="path"/>, its folder made first; without a store, an asset in memory only.</summary>
    public static T CreateAsset<T>(string path, object? parentObject = null)
        where T : new()
    {
        _ = parentObject;
        if (AssetStore.Current is { } store)
            return store.Create<T>(path);
        return new T();
    }

    /// <summary>Every stored asset of kind T; empty without a store.</summary>
    public static List<T> LoadAllAssetsOfType<T>() => AssetStore.Current?.LoadAll<T>() ?? new List<T>();

    public static ApplicationItem? TryGetApplicationItem(this ApplicationItemDto? record, string? environmentName) =>
        record is null ? null : FirstWithId(LoadAllAssetsOfType<ApplicationItem>(), record.Id, environmentName);

    /// <summary>
    /// The first asset whose id in the environment is the record's. A record without an id
    /// matches nothing: it would otherwise find any asset not yet bound to that environment.
    /// </summary>
    private static T? FirstWithId<T>(IEnumerable<T> assets, int? id, string? environmentName)
        where T : DataModel
    {
        if (id is null)
            return null;
        return assets.FirstOrDefault(a => a.GetConfigurationIdForEnvironment(environmentName) == id);
    }
}
