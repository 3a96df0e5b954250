/*
 * Binds settings objects, either given directly or loaded through AssetLoader, under an interface
 * or their own type with an optional tag. The generic loading forms pass their types to the one
 * taking Type arguments, which loads the asset and then binds it. The assembly form calls that
 * same method for each BindSettings declaration it finds. The loading forms return tasks, and a
 * setting is bound only once its task has completed.
 */
using System.Reflection;
using Tidewell.Engine;

namespace MicroDI.Helpers;

/// <summary>Binds settings assets as singleton instances; every form returns the container for chaining.</summary>
public static class SettingsProviderContainerExtensions
{
    public static IContainer WithSettings<T>(this IContainer container, T instance, object? tag = null) =>
        container.WithSettings<T, T>(instance, tag);

    public static IContainer WithSettings<TInterface, TSettings>(this IContainer container, TSettings instance, object? tag = null)
        where TSettings : TInterface
    {
        container.Bind<TInterface, TSettings>().WithTag(tag).AsSingleton(instance);
        return container;
    }

    public static Task<IContainer> WithSettings<T>(this IContainer container, SettingsLocationType settingsLocationType, string? assetPath = null, object? tag = null) =>
        container.WithSettings(typeof(T), typeof(T), settingsLocationType, assetPath, tag);

    public static Task<IContainer> WithSettings<TInterface, TSettings>(this IContainer container, SettingsLocationType settingsLocationType, string? assetPath = null, object? tag = null)
        where TSettings : TInterface =>
        container.WithSettings(typeof(TInterface), typeof(TSettings), settingsLocationType, assetPath, tag);

    /// <summary>Loads the asset (default addresses "Settings/{type}" and "Assets/Settings/{type}.asset") and binds whatever the load yields.</summary>
    public static async Task<IContainer> WithSettings(this IContainer container, Type interfaceType, Type settingsType,
        SettingsLocationType settingsLocationType, string? assetPath = null, object? tag = null)
    {
        // The default address uses the settings type's short name, not the interface's: a type
        // AudioSettings gives "Settings/AudioSettings" or "Assets/Settings/AudioSettings.asset".
        // Resources load without waiting. An undefined location throws before anything is bound,
        // and the exception surfaces through the returned task.
        object? asset = settingsLocationType switch
        {
            SettingsLocationType.Resources => AssetLoader.LoadResource(assetPath ?? "Settings/" + settingsType.Name),
            SettingsLocationType.ContentAssets => await AssetLoader.LoadAssetAsync(assetPath ?? "Assets/Settings/" + settingsType.Name + ".asset", settingsType),
            _ => throw new ArgumentOutOfRangeException(nameof(settingsLocationType), settingsLocationType, null),
        };
        container.Bind(interfaceType, settingsType).WithTag(tag).AsSingleton(asset);
        return container;
    }

    /// <summary>Binds every settings type of the given assemblies that declares where its asset is.</summary>
    public static async Task<IContainer> WithSettings(this IContainer container, params Assembly[] assemblies)
    {
        // One try spans the whole scan, so the first failure ends it; settings bound up to then
        // stay bound, and the container is returned either way.
        try
        {
            // Each load is awaited before the next begins, so bindings are made in assembly, type
            // and then attribute order. A type with two declarations is bound twice, each with its
            // own path and tag.
            foreach (var assembly in assemblies)
                foreach (var type in assembly.GetTypes().InDeclarationOrder())
                    foreach (var declaration in type.GetCustomAttributes<BindSettingsAttribute>(inherit: false))
                        await container.WithSettings(type, type, declaration.SettingsLocationType, declaration.AssetPath, declaration.Tag);
        }
        catch (ReflectionTypeLoadException)
        {
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex, "Binding the declared settings failed");
        }
        return container;
    }
}
