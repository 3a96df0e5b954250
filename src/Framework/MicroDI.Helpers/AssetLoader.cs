using Tidewell.Engine;

namespace MicroDI.Helpers;

/// <summary>
/// The one place where the framework loads by address. Templates come from the template
/// registry and, like every load by address, complete on a later frame. Data assets and
/// built-in resources come from <see cref="DataAssets"/>, which the asset system replaces.
/// </summary>
public static class AssetLoader
{
    private static readonly Dictionary<string, Func<object?>> Registered = new(StringComparer.Ordinal);

    public static async Task<ObjectTemplate?> LoadTemplateAsync(string address, CancellationToken ct = default)
    {
        await Runtime.Current.Awaiters.NextFrame(ct);
        return TemplateRegistry.TryGet(address, out var template) ? template : null;
    }

    /// <summary>Registers the factory of a data asset under its address or resource path.</summary>
    public static void RegisterDataAsset(string addressOrPath, Func<object?> create)
    {
        lock (Registered)
            Registered[addressOrPath] = create;
    }

    /// <summary>Loads a data asset at once from the built-in resources; null when there is none.</summary>
    public static object? LoadResource(string path) => Create(path);

    /// <summary>Loads a data asset by address, completing on a later frame; null when there is none.</summary>
    public static async Task<object?> LoadAssetAsync(string address, CancellationToken ct = default)
    {
        await Runtime.Current.Awaiters.NextFrame(ct);
        return Create(address);
    }

    private static object? Create(string key)
    {
        Func<object?>? create;
        lock (Registered)
            Registered.TryGetValue(key, out create);
        return create?.Invoke();
    }
}
