namespace VESK.AppServices.AudioChannels;

/// <summary>The app's audio channels: voice caps, localised variants and mixer volumes.</summary>
[Serializable]
public class AudioChannelsConfig : VESKConfiguration
{
    public List<AudioChannel> AudioChannels = new();

    [Serializable]
    public class AudioChannel
    {
        public string Channel = "";

        /// <summary>Below 1 every request on the channel plays as a one-shot.</summary>
        public int MaxVoices;

        /// <summary>Requests first try the id with "-" and the locale appended.</summary>
        public bool Localizable;

        public string? MixerVolumeParameter;
        public float MixerOffVolume = -80f;
        public float MixerOnVolume;
    }

    public AudioChannel? Find(string channel) =>
        AudioChannels.FirstOrDefault(c => string.Equals(c.Channel, channel, StringComparison.Ordinal));
}

public class AudioChannelsConfigWrapper : VESKConfigurationWrapper<AudioChannelsConfig>
{
}
