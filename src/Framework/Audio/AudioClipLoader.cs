using Tidewell.Engine;
using Tidewell.Engine.Assets;
using Tidewell.Engine.Audio;

namespace VESK.AudioServices;

/// <summary>
/// Reads Ogg and WAV entries of the catalogue type "audio" as clips, decoded on the pool so that
/// their length is known. Short sounds (taps, the tools' strokes) are decoded whole, ready to
/// start at once; longer ones (the voice lines, the logo's jingle, the music) keep their encoded
/// bytes and decode a little ahead while they play. A sound once heard stays loaded for the run:
/// decoded, every voice line a child had heard would stay in memory at ten times its encoded size,
/// some 3 MB once all of them have been spoken, and the two tunes 6 MB more.
/// </summary>
public sealed class AudioClipLoader : IAssetLoader
{
    public const string Id = "audio";

    /// <summary>Clips longer than this stream while they play; the tools' two-second sounds are not.</summary>
    public const float StreamedFromSeconds = 2f;

    public string TypeId => Id;

    public bool NeedsData => true;

    public bool CanProduce(Type type) => type == typeof(AudioClip) || type == typeof(object);

    public async Task<object> LoadAsync(AssetLoadContext context, CancellationToken ct)
    {
        var data = context.Data ?? throw new AssetOperationException($"Sound {context.Location.PrimaryKey} has no data");
        var name = context.Location.PrimaryKey;
        return await PoolWork.Run(() => Decode(name, data), ct).ConfigureAwait(true);
    }

    /// <summary>A clip of Ogg or WAV bytes: decoded whole when short, streamed when long. Throws on damaged data.</summary>
    public static AudioClip Decode(string name, byte[] data) => AudioClip.Decode(name, data, StreamedFromSeconds);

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
