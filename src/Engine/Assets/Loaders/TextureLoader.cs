using Tidewell.Engine.UI;

namespace Tidewell.Engine.Assets;

/// <summary>
/// PNG and JPEG pictures (SVG pictures arrive as PNG from the content build). Decoding runs on
/// the pool; the texture is made on the frame loop and reaches the device on first use. A picture
/// loaded ahead of showing is not decoded here at all: its texture keeps the encoded bytes and
/// decodes them when first drawn or read.
/// Asked for a <see cref="Sprite"/>, it gives one covering the whole picture, centred, at 100
/// pixels a unit. Releasing the last reference frees it.
/// </summary>
public sealed class TextureLoader : IAssetLoader
{
    public const string Id = "texture";

    public string TypeId => Id;

    public bool NeedsData => true;

    /// <summary>Keep a CPU copy of the pixels of loaded textures (for reading them back).</summary>
    public bool Readable { get; set; }

    public bool CanProduce(Type type) => type.IsAssignableFrom(typeof(Texture2D)) || type == typeof(Sprite);

    public async Task<object> LoadAsync(AssetLoadContext context, CancellationToken ct)
    {
        var data = context.Data ?? [];
        Texture2D texture;
        if (context.Ahead && !Readable)
        {
            // The header alone gives the size; decoding a drawer's worth of pictures only to drop
            // their pixels made tens of megabytes of garbage while a screen opened.
            var (width, height) = ImageCodec.ReadSize(data) ?? throw NoPicture(context);
            texture = Texture2D.FromEncoded(width, height, data);
        }
        else if (Readable)
        {
            // The decoded pixels are this texture's own; copying them would double the loop's work.
            texture = Texture2D.FromDecoded(await ImageCodec.DecodeAsync(data, ct).ConfigureAwait(true) ?? throw NoPicture(context), readable: true);
        }
        else
        {
            // Decoded into native memory, which is handed back once the pixels are on the device.
            // The encoded entry stays with the texture until then, so that a picture loaded ahead
            // can park its pixels.
            texture = await Texture2D.FromImageNativeAsync(data, keepEncoded: true, ct).ConfigureAwait(true) ?? throw NoPicture(context);
        }
        texture.Name = context.Location.PrimaryKey;
        if (context.RequestedType == typeof(Sprite))
            return new Sprite(texture) { Name = context.Location.PrimaryKey };
        return texture;
    }

    private static AssetOperationException NoPicture(AssetLoadContext context) =>
        new($"{context.Location.PrimaryKey} is not a PNG or JPEG picture");

    public void Unload(object asset)
    {
        if (asset is Texture2D texture)
            texture.Dispose();
        else if (asset is Sprite sprite)
            sprite.Texture.Dispose();
    }
}
