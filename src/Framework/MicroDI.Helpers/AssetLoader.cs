using System.Reflection;
using Tidewell.Engine;
using Tidewell.Engine.Assets;

namespace MicroDI.Helpers;

/// <summary>
/// The one place where the framework loads by address. With the runtime's asset system
/// installed, templates and data assets come from it; without one (tools, small tests) from
/// the template registry and the data assets registered here. Loads by address complete on a
/// later frame either way; the handles of loaded assets are kept for the life of the app.
/// A template is loaded once for each address and that one load is kept: lists build their rows
/// from templates over and over, and a load kept for each row would pile up for the whole run.
/// Built-in resources load at once, from the data assets registered here.
/// </summary>
public static class AssetLoader
{
    private static readonly Dictionary<string, Func<object?>> Registered = new(StringComparer.Ordinal);
    private static readonly MethodInfo LoadTypedMethod = typeof(AssetLoader).GetMethod(nameof(LoadTypedAsync), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly RuntimeLocal<HeldTemplates> Templates = new(() => new HeldTemplates());

    public static async Task<ObjectTemplate?> LoadTemplateAsync(string address, CancellationToken ct = default)
    {
        if (Runtime.Current.GetService<AssetManager>() is { } assets)
            return await HeldTemplateAsync(assets, address, ct);
        await Runtime.Current.Awaiters.NextFrame(ct);
        return TemplateRegistry.TryGet(address, out var template) ? template : null;
    }

    // The address's one load, made on first use (and again after the asset system was reset, whose
    // later loads start afresh); a failed load is dropped, so a later call tries again.
    private static async Task<ObjectTemplate?> HeldTemplateAsync(AssetManager assets, string address, CancellationToken ct)
    {
        var held = Templates.Value;
        if (!ReferenceEquals(held.Assets, assets) || held.Resets != assets.Resets)
        {
            held.Loads.Clear();
            (held.Assets, held.Resets) = (assets, assets.Resets);
        }
        if (!held.Loads.TryGetValue(address, out var handle) || !handle.IsValid)
            held.Loads[address] = handle = assets.LoadAssetAsync<ObjectTemplate>(address);
        var ready = handle.IsDone;
        var template = await handle.Task;
        if (handle.Status == AssetStatus.Failed)
        {
            if (held.Loads.TryGetValue(address, out var current) && current == handle)
            {
                held.Loads.Remove(address);
                handle.Release();
            }
            throw handle.OperationException ?? new InvalidOperationException($"Loading {address} failed");
        }
        // A load already done completes on a later frame, as a new one does.
        if (ready)
            await Runtime.Current.Awaiters.NextFrame(ct);
        return template;
    }

    private sealed class HeldTemplates
    {
        public readonly Dictionary<string, AssetHandle<ObjectTemplate>> Loads = new(StringComparer.Ordinal);
        public AssetManager? Assets;
        public int Resets;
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
