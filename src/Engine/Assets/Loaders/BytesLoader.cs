/*
 * Hands on the entry's bytes undecoded, with an empty array standing in for missing data, so the
 * result is not null.
 */
namespace Tidewell.Engine.Assets;

/// <summary>Raw bytes of an entry.</summary>
public sealed class BytesLoader : IAssetLoader
{
    public const string Id = "bytes";

    public string TypeId => Id;

    public bool NeedsData => true;

    public bool CanProduce(Type type) => type == typeof(byte[]) || type == typeof(object);

    public Task<object> LoadAsync(AssetLoadContext context, CancellationToken ct) => Task.FromResult<object>(context.Data ?? Array.Empty<byte>());

    public void Unload(object asset) { }
}
