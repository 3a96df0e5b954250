/*
 * Looks the template up in the registry by the location's internal id, so no bundle bytes are read
 * and unloading frees nothing.
 */
namespace Tidewell.Engine.Assets;

/// <summary>Templates are code: the location's id is an address registered in <see cref="TemplateRegistry"/>.</summary>
public sealed class TemplateLoader : IAssetLoader
{
    public string TypeId => TemplateLocator.TypeId;

    public bool NeedsData => false;

    public bool CanProduce(Type type) => type.IsAssignableFrom(typeof(ObjectTemplate));

    /// <summary>
    /// Not an async method, so an unknown id throws from the call itself, not through the returned
    /// task.
    /// </summary>
    public Task<object> LoadAsync(AssetLoadContext context, CancellationToken ct) =>
        TemplateRegistry.TryGet(context.Location.InternalId, out var template)
            ? Task.FromResult<object>(template)
            : throw new AssetOperationException($"No template is registered under {context.Location.InternalId}");

    public void Unload(object asset) { }
}
