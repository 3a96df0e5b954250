using Tidewell.Engine;

namespace App.UI;

/// <summary>Plays a sound when its template calls <see cref="PlayAudio"/>.</summary>
public sealed class AudioTrigger : Component
{
    public string? SoundId { get; set; }
    public string Channel { get; set; } = UISounds.SfxChannel;

    public void PlayAudio()
    {
        if (!string.IsNullOrEmpty(SoundId))
            UISounds.Current?.PlayOneShot(SoundId, Channel);
    }
}
