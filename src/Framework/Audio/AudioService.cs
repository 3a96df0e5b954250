using MicroDI;
using MicroDI.Helpers;
using Tidewell.Engine;
using Tidewell.Engine.Assets;
using Tidewell.Engine.Audio;
using VESK.AudioServices.Interfaces;

namespace VESK.AudioServices;

/// <summary>The app's sounds: built on first use from the registered banks and reused by id until unloaded.</summary>
public class AudioService : Component, IAudioService
{
    private readonly List<ISound> _sounds = new();
    private readonly List<SoundBank> _soundBanks = new();
    private readonly List<Type> _providerTypes = new();
    private AssetReference? _mixerReference;
    private string? _mixerAddress;
    private AudioMixer? _audioMixer;

    // Sounds being built: a sound is registered before its clip has loaded, so a second caller
    // must wait for the same build rather than take the half-made sound.
    private readonly Dictionary<string, Task<ISound>> _building = new(StringComparer.Ordinal);

    [Inject]
    private IContainer? _container = null;

    public IReadOnlyList<SoundBank> SoundBanks => _soundBanks;

    public virtual ISoundBuilder CreateSoundBuilder(string id) => new SoundBuilder(this, id);

    public virtual ISoundBuilder CreateSoundBuilder(SoundDefinition soundDefinition) => new SoundBuilder(this, soundDefinition);

    public async Task<ISound?> GetOrCreateSound(string id)
    {
        if (_building.TryGetValue(id, out var pending))
            return await pending;
        if (GetFirstOrDefaultById(id) is { } existing)
            return existing;
        var definition = _soundBanks.Select(b => b.GetSoundDefinition(id)).FirstOrDefault(d => d is not null);
        if (definition is null)
            return null;
        var build = CreateSoundBuilder(definition).Build();
        _building[id] = build;
        try
        {
            return await build;
        }
        finally
        {
            _building.Remove(id);
        }
    }

    public async Task<AudioMixerGroup[]?> FindMatchingGroupsAsync(string subPath)
    {
        var mixer = await GetAudioMixerAsync();
        return mixer?.FindMatchingGroups(subPath);
    }

    public void SetAudioMixer(string audioMixerAddress) => _mixerAddress = audioMixerAddress;

    public void SetAudioMixer(AssetReference assetReference) => _mixerReference = assetReference;

    public void SetAudioMixer(AudioMixer audioMixer) => _audioMixer = audioMixer;

    /// <summary>The stored mixer, else one loaded by address and then by reference (the latter wins).</summary>
    public async Task<AudioMixer?> GetAudioMixerAsync()
    {
        if (_audioMixer is not null)
            return _audioMixer;
        if (!string.IsNullOrEmpty(_mixerAddress))
            _audioMixer = await LoadMixerAsync(_mixerAddress);
        if (_mixerReference is { RuntimeKeyIsValid: true })
            _audioMixer = await LoadMixerAsync(_mixerReference.RuntimeKey);
        return _audioMixer;
    }

    // Mixers are authored as definitions; the asset system hands over the record and the mixer is built from it.
    private static async Task<AudioMixer?> LoadMixerAsync(object key)
    {
        var definition = (AudioMixerDefinition?)await AssetLoader.LoadAssetAsync(key.ToString()!, typeof(AudioMixerDefinition));
        return definition is null ? null : AudioMixer.FromDefinition(definition);
    }

    public IEnumerable<ISound> FindSounds(Func<ISound, bool> predicate) => _sounds.Where(predicate);

    public ISound? GetFirstOrDefault(Func<ISound, bool> predicate) => _sounds.FirstOrDefault(predicate);

    public ISound? GetFirstOrDefaultById(string id) => _sounds.FirstOrDefault(s => string.Equals(s.Id, id, StringComparison.Ordinal));

    public void FindSoundDefinition(string id) => throw new NotImplementedException();

    public void Register(ISound sound)
    {
        if (sound is null || _sounds.Contains(sound))
            return;
        _sounds.Add(sound);
        sound.Unloaded += OnSoundUnloaded;
    }

    public void Unregister(ISound sound) => _sounds.Remove(sound);

    private void OnSoundUnloaded(object? sender, EventArgs e)
    {
        if (sender is ISound sound)
        {
            sound.Unloaded -= OnSoundUnloaded;
            Unregister(sound);
        }
    }

    public void RegisterSoundBank(SoundBank soundBank)
    {
        if (!_soundBanks.Contains(soundBank))
            _soundBanks.Add(soundBank);
    }

    public void RegisterSoundBankProvider<T>() => _providerTypes.Add(typeof(T));

    /// <summary>Appends every provider's banks in order; banks already present are appended again.</summary>
    public async Task RefreshSoundBanksAsync()
    {
        foreach (var type in _providerTypes)
        {
            var provider = (ISoundBankProvider)(_container ?? throw new InvalidOperationException("The audio service has no container")).Resolve(type)!;
            _soundBanks.AddRange(await provider.GetSoundBanks());
        }
    }
}
