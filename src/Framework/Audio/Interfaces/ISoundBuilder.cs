/*
 * Collects the settings of one sound and supplies its clip. The finished sound keeps its builder
 * and goes back to it for its volume, its lazy clip and its release.
 */
using System.Numerics;
using Tidewell.Engine.Assets;
using Tidewell.Engine.Audio;

namespace VESK.AudioServices.Interfaces;

/// <summary>Fluent settings of one sound; <see cref="Build"/> makes and registers it.</summary>
public interface ISoundBuilder
{
    float Volume { get; }
    /// <summary>
    /// When true, a sound that has no clip yet asks for it on its first play.
    /// </summary>
    bool IsLazyLoad { get; }
    /// <summary>
    /// When true, the sound unloads itself after Completed has been raised.
    /// </summary>
    bool DestroyOnComplete { get; }
    Task<ISound> Build();

    /// <summary>Releases the clip this builder loaded.</summary>
    void Unload();

    ISoundBuilder With3DPosition(Vector3 position);
    ISoundBuilder WithAssetAddress(string address);
    ISoundBuilder WithAssetReference(AssetReference assetReference);
    ISoundBuilder WithAudioClip(AudioClip audioClip);
    ISoundBuilder WithAudioMixerGroup(string audioMixerGroup);
    ISoundBuilder WithAudioRolloffMode(AudioRolloffMode audioRolloffMode);
    ISoundBuilder WithCategory(string category);
    ISoundBuilder WithDoppler(float dopplerLevel);
    ISoundBuilder WithLooping(bool doesLoop);
    ISoundBuilder WithMaxDistance(float maxDistance);
    ISoundBuilder WithMinDistance(float minDistance);
    ISoundBuilder WithPitch(float pitch);
    ISoundBuilder WithSpatialBlend(float spatialBlend);
    ISoundBuilder WithVolume(float volume);
    /// <summary>
    /// May give null, so callers must check before playing.
    /// </summary>
    Task<AudioClip?> GetAudioClipAsync();
}
