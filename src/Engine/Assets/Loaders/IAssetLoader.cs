namespace Tidewell.Engine.Assets;

/// <summary>What a loader gets: the location, the type asked for and the entry's bytes (none for code assets).</summary>
public sealed record AssetLoadContext(ResourceLocation Location, Type RequestedType, byte[]? Data, AssetManager Manager)
{
    /// <summary>The asset is loaded ahead of use: a loader may leave decoding it until it is first used.</summary>
    public bool Ahead { get; init; }
}

/// <summary>
/// Turns a location of one asset type into an object. <see cref="LoadAsync"/> is called on the
/// frame loop; heavy decoding belongs on the pool, touching the scene or GPU back on the loop.
/// </summary>
public interface IAssetLoader
{
    /// <summary>The catalogue's type id this loader reads ("json", "texture", ...).</summary>
    string TypeId { get; }

    /// <summary>False for assets made by code, which have no bundle entry.</summary>
    bool NeedsData { get; }

    bool CanProduce(Type type);

    Task<object> LoadAsync(AssetLoadContext context, CancellationToken ct);

    /// <summary>Frees what <see cref="LoadAsync"/> made once the last reference is released.</summary>
    void Unload(object asset);
}
