using Tidewell.Engine.Assets;
using Tidewell.Engine.Audio;

namespace VESK.AudioServices.Interfaces;

/// <summary>The registry of sounds: builds them from the loaded banks on first use and holds the mixer.</summary>
public interface IAudioService
{
    ISoundBuilder CreateSoundBuilder(string id);
    ISoundBuilder CreateSoundBuilder(SoundDefinition soundDefinition);

    /// <summary>The registered sound of the id, else one built from the first bank that defines it; null when none does.</summary>
    Task<ISound?> GetOrCreateSound(string id);

    Task<AudioMixerGroup[]?> FindMatchingGroupsAsync(string subPath);
    void SetAudioMixer(string audioMixerAddress);
    void SetAudioMixer(AssetReference assetReference);
    void SetAudioMixer(AudioMixer audioMixer);
    Task<AudioMixer?> GetAudioMixerAsync();
    IEnumerable<ISound> FindSounds(Func<ISound, bool> predicate);
    ISound? GetFirstOrDefault(Func<ISound, bool> predicate);
    ISound? GetFirstOrDefaultById(string id);
    void FindSoundDefinition(string id);
    void Register(ISound sound);
    void Unregister(ISound sound);
    void RegisterSoundBank(SoundBank soundBank);
    void RegisterSoundBankProvider<T>();
    Task RefreshSoundBanksAsync();
}
