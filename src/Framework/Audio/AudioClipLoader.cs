using Tidewell.Engine.Assets;
using Tidewell.Engine.Audio;

namespace VESK.AudioServices;

/// <summary>Reads Ogg and WAV entries of the catalogue type "audio" as clips, decoded on the pool so that their length is known.</summary>
public sealed class AudioClipLoader : IAssetLoader
{
    public const string Id = "audio";

    public string TypeId => Id;

    public bool NeedsData => true;

    public bool CanProduce(Type type) => type == typeof(AudioClip) || type == typeof(object);

    public async Task<object> LoadAsync(AssetLoadContext context, CancellationToken ct)
    {
        var data = context.Data ?? throw new AssetOperationException($"Sound {context.Location.PrimaryKey} has no data");
        var name = context.Location.PrimaryKey;
        return await Task.Run(() => AudioClip.Decode(name, data), ct).ConfigureAwait(true);
    }

    public void Unload(object asset)
    {
        if (asset is AudioClip clip)
            clip.UnloadAudioData();
    }

    /// <summary>Registers the loader unless one already reads the type.</summary>
    public static void EnsureRegistered(AssetManager assets)
    {
        if (assets.Loaders.Get(Id) is null)
            assets.Loaders.Register(new AudioClipLoader());
    }
}
