using System.Reflection;
using Tidewell.Engine;
using Tidewell.Engine.Assets;

namespace MicroDI.Helpers;

/// <summary>
/// The one place where the framework loads by address. With the runtime's asset system
/// installed, templates and data assets come from it; without one (tools, small tests) from
/// the template registry and the data assets registered here. Loads by address complete on a
/// later frame either way; the handles of loaded assets are kept for the life of the app.
/// Built-in resources load at once, from the data assets registered here.
/// </summary>
public static class AssetLoader
{
    private static readonly Dictionary<string, Func<object?>> Registered = new(StringComparer.Ordinal);
    private static readonly MethodInfo LoadTypedMethod = typeof(AssetLoader).GetMethod(nameof(LoadTypedAsync), BindingFlags.NonPublic | BindingFlags.Static)!;

    public static async Task<ObjectTemplate?> LoadTemplateAsync(string address, CancellationToken ct = default)
    {
        if (Runtime.Current.GetService<AssetManager>() is { } assets)
            return (ObjectTemplate?)await LoadTypedAsync<ObjectTemplate>(assets, address);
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

    /// <summary>Loads a data asset of the type by address; a failed load fails the task.</summary>
    public static async Task<object?> LoadAssetAsync(string address, Type type, CancellationToken ct = default)
    {
        if (Runtime.Current.GetService<AssetManager>() is { } assets)
            return await (Task<object?>)LoadTypedMethod.MakeGenericMethod(type).Invoke(null, new object[] { assets, address })!;
        await Runtime.Current.Awaiters.NextFrame(ct);
        return Create(address);
    }

    private static async Task<object?> LoadTypedAsync<T>(AssetManager assets, string address)
    {
        var handle = assets.LoadAssetAsync<T>(address);
        var result = await handle.Task;
        if (handle.Status == AssetStatus.Failed)
            throw handle.OperationException ?? new InvalidOperationException($"Loading {address} failed");
        return result;
    }

    private static object? Create(string key)
    {
        Func<object?>? create;
        lock (Registered)
            Registered.TryGetValue(key, out create);
        return create?.Invoke();
    }
}
