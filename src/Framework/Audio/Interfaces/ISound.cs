using System.Numerics;
using Tidewell.Engine.Audio;

namespace VESK.AudioServices.Interfaces;

/// <summary>One playable sound, shared by everyone who asks for its id until it is unloaded.</summary>
public interface ISound
{
    event EventHandler? Completed;
    event EventHandler? Unloaded;

    string Id { get; }

    /// <summary>The name of the channel the sound plays on.</summary>
    string? Category { get; }

    ISoundBuilder? SoundBuilder { get; }
    Vector3 Position { get; set; }
    bool IsPlaying { get; }
    AudioSource GetAudioSource();

    /// <summary>Completes when the sound has played to its end; a stop does not end the wait.</summary>
    Task PlayAsync();

    /// <summary>An overlapping play at the sound's volume that never counts as playing.</summary>
    void PlayOneShot();
    void PlayOneShot(float volumeScale);
    void Stop();
    void Unload();
}
