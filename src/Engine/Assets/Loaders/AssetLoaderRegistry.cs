namespace Tidewell.Engine.Assets;

/// <summary>
/// The loaders by catalogue type id. Any location with data can also be loaded as raw bytes
/// (<c>byte[]</c>), whatever its type.
/// </summary>
public sealed class AssetLoaderRegistry
{
    private readonly Dictionary<string, IAssetLoader> _loaders = new(StringComparer.Ordinal);

    public AssetLoaderRegistry()
    {
        Register(new BytesLoader());
        Register(new TextLoader());
        Register(Json = new JsonRecordLoader());
        Register(new TemplateLoader());
        Register(Textures = new TextureLoader());
        Register(new MeshLoader());
    }

    public TextureLoader Textures { get; }

    /// <summary>The JSON record loader, for callers that set its type binding.</summary>
    public JsonRecordLoader Json { get; }

    public void Register(IAssetLoader loader) => _loaders[loader.TypeId] = loader;

    public IAssetLoader? Get(string typeId) => _loaders.GetValueOrDefault(typeId);

    /// <summary>The loader for a location and requested type, or none.</summary>
    public IAssetLoader? For(ResourceLocation location, Type type)
    {
        var loader = Get(location.AssetType);
        if (loader is not null && loader.CanProduce(type))
            return loader;
        if (type == typeof(byte[]) && (loader is null || loader.NeedsData))
            return _loaders[BytesLoader.Id];
        return null;
    }

    public bool CanProduce(ResourceLocation location, Type type) =>
        location.Kind == ResourceKind.Asset && (type == typeof(object) || For(location, type) is not null);
}
