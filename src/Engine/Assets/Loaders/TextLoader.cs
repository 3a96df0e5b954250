/*
 * Decodes the bytes as UTF-8 before returning a completed task; missing data gives an empty
 * string.
 */
using System.Text;

namespace Tidewell.Engine.Assets;

/// <summary>UTF-8 text (a leading byte-order mark is dropped): plain texts and text tables.</summary>
public sealed class TextLoader : IAssetLoader
{
    public string TypeId => "text";

    public bool NeedsData => true;

    public bool CanProduce(Type type) => type == typeof(string) || type == typeof(object);

    public Task<object> LoadAsync(AssetLoadContext context, CancellationToken ct)
    {
        var data = context.Data ?? Array.Empty<byte>();
        var span = data.AsSpan();
        // GetString would keep the mark as a U+FEFF character, so its three bytes EF BB BF are cut
        // off first.
        if (span.StartsWith(Encoding.UTF8.Preamble))
            span = span[Encoding.UTF8.Preamble.Length..];
        return Task.FromResult<object>(Encoding.UTF8.GetString(span));
    }

    public void Unload(object asset) { }
}
