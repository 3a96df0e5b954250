namespace Tidewell.Engine.Audio;

/// <summary>A source's live settings, written on the loop and read by the mixing thread.</summary>
internal sealed class VoiceParams
{
    public volatile float Volume = 1f;
    public volatile float Pitch = 1f;
    public volatile bool Mute;
    public volatile bool Loop;
    public volatile AudioMixerGroup? Group;
}
