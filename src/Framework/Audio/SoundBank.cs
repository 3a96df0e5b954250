using Newtonsoft.Json;
using Tidewell.Engine.Assets;
using Tidewell.Engine.Audio;

namespace VESK.AudioServices;

/// <summary>An authored list of sound definitions; content labels banks "audio".</summary>
public class SoundBank
{
    public List<SoundDefinition> Sounds { get; set; } = new();

    /// <summary>The first definition of the id (exact comparison), or null.</summary>
    public SoundDefinition? GetSoundDefinition(string id) => Sounds.FirstOrDefault(s => string.Equals(s.Id, id, StringComparison.Ordinal));
}

/// <summary>One sound of a bank.</summary>
public class SoundDefinition
{
    public string Id { get; set; } = "";

    /// <summary>The channel the sound plays on; it must lie in that channel's mixer group.</summary>
    public string? Category { get; set; }

    public bool LazyLoad { get; set; }
    public bool DestroyOnComplete { get; set; }

    [JsonConverter(typeof(AssetReferenceConverter))]
    public AssetReference? AudioClipReference { get; set; }

    /// <summary>The mixer group by name; empty plays through the first group matching "Master".</summary>
    public string? AudioMixerGroup { get; set; }

    public bool IsLooping { get; set; }
    public float Volume { get; set; } = 1f;
    public SoundSpatialPreset? SoundSpatialPreset { get; set; }
}

/// <summary>Spatial settings shared by several sounds.</summary>
public class SoundSpatialPreset
{
    public float SpatialBlend { get; set; }
    public float DopplerLevel { get; set; } = 1f;
    public AudioRolloffMode AudioRolloffMode { get; set; } = AudioRolloffMode.Logarithmic;
    public float MinDistance { get; set; } = 1f;
    public float MaxDistance { get; set; } = 500f;
}
