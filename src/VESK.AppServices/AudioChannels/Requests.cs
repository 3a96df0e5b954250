using SignalBus.Interfaces;
using VESK.AudioServices.Interfaces;

namespace VESK.AppServices.AudioChannels;

/// <summary>Plays a sound on a channel; answers the sound once playback has started, or null.</summary>
public class PlayAudioRequest : IRequest<ISound?>
{
    public enum AudioPlaybackPolicy
    {
        Replace = 0,
        PlayIfIdle = 1,
        Queue = 2,
        OneShot = 3,
    }

    public string Id = "";
    public string Channel = "";
    public AudioPlaybackPolicy Policy = AudioPlaybackPolicy.Replace;
    public bool CanShufflerRepeat;
}

/// <summary>Sets a channel's volume, 0 to 1 (clamped); 0 mutes.</summary>
public class SetAudioChannelVolumeRequest : IRequest
{
    public string Channel = "";
    public float Volume;
}
