/*
 * Collects the settings of one sound, from a definition or from chained With calls, and turns them
 * into a scene object with an audio source. Build creates the object, registers the sound with the
 * audio service, loads the clip unless loading is lazy, and then copies the settings onto the
 * source, so settings changed after Build has returned do not reach that source. GetAudioClipAsync
 * chooses where the clip comes from, and LoadAsync keeps the asset handle that Unload releases.
 */
using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.Assets;
using Tidewell.Engine.Audio;
using VESK.AudioServices.Interfaces;

namespace VESK.AudioServices;

/// <summary>
/// Turns a definition or an id into a sound on its own object under the audio service. The
/// builder stays with its sound and owns the clip it loaded.
/// </summary>
public class SoundBuilder : ISoundBuilder
{
    private readonly AudioService _audioService;
    private readonly string _id;
    private bool _loops;
    private Vector3 _position;
    private float _spatialBlend;
    /// <summary>
    /// Stays 0 unless a preset or WithDoppler sets it; a preset that keeps its own default brings
    /// 1.
    /// </summary>
    private float _dopplerLevel;
    private AudioRolloffMode _rolloffMode = AudioRolloffMode.Logarithmic;
    private float _minDistance = 1f;
    private float _maxDistance = 500f;
    private float _pitch = 1f;
    private string? _mixerGroupName;
    private string? _category;
    private AudioClip? _clip;
    private AssetReference? _clipReference;
    /// <summary>
    /// The clip loaded through _clipReference, returned by later calls without another load. A
    /// failed load leaves it null, so the next call tries again.
    /// </summary>
    private object? _referencedClip;
    private string? _clipAddress;
    private AssetHandle<AudioClip>? _clipHandle;

    public SoundBuilder(AudioService audioService, string id)
    {
        _audioService = audioService;
        _id = id;
    }

    public SoundBuilder(AudioService audioService, SoundDefinition definition) : this(audioService, definition.Id)
    {
        _category = definition.Category;
        IsLazyLoad = definition.LazyLoad;
        DestroyOnComplete = definition.DestroyOnComplete;
        _clipReference = definition.AudioClipReference;
        _loops = definition.IsLooping;
        Volume = definition.Volume;
        // Without a named group the master look-up starts here unawaited, as a constructor cannot
        // await; the name may arrive after the constructor has returned.
        if (!string.IsNullOrEmpty(definition.AudioMixerGroup))
            _mixerGroupName = definition.AudioMixerGroup;
        else
            _ = TakeMasterGroupAsync();
        if (definition.SoundSpatialPreset is { } preset)
        {
            _rolloffMode = preset.AudioRolloffMode;
            _minDistance = preset.MinDistance;
            _maxDistance = preset.MaxDistance;
            _spatialBlend = preset.SpatialBlend;
            _dopplerLevel = preset.DopplerLevel;
        }
    }

    public float Volume { get; private set; } = 1f;

    public bool IsLazyLoad { get; private set; }

    public bool DestroyOnComplete { get; private set; }

    /// <summary>The mixer group the sound will be routed to, by name.</summary>
    public string? MixerGroupName => _mixerGroupName;

    // Sounds without a group of their own go through the first group matching "Master", once the mixer is there.
    private async Task TakeMasterGroupAsync()
    {
        // Nothing awaits this task, so a failure has to be logged here or it would go unnoticed by
        // the caller.
        try
        {
            var mixer = await _audioService.GetAudioMixerAsync();
            // The name is tested after the await, so a group chosen through WithAudioMixerGroup in
            // the meantime is kept. With no mixer or no match the name stays null.
            if (mixer?.FindMatchingGroups("Master").FirstOrDefault() is { } master && _mixerGroupName is null)
                _mixerGroupName = master.Name;
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, nameof(SoundBuilder));
        }
    }

    public async Task<ISound> Build()
    {
        var holder = new SceneObject("Sound[" + _id + "]");
        var source = holder.AddComponent<AudioSource>();
        var sound = holder.AddComponent<Sound>();
        holder.Transform.SetParent(_audioService.Transform, false);
        holder.Transform.Position = _position;
        sound.Id = _id;
        sound.SoundBuilder = this;
        sound.Category = _category;
        // Registered before the first await, so the service already knows the sound while its clip
        // is loading.
        _audioService.Register(sound);
        // A lazy sound is returned with no clip on its source; GetAudioClipAsync can fetch it
        // later.
        if (!IsLazyLoad)
        {
            var clip = await GetAudioClipAsync();
            // Unloaded while its clip loaded (the screen that wanted it has gone): nothing is wrong.
            if (!ReferenceEquals(sound.SoundBuilder, this))
                throw new OperationCanceledException($"The sound {_id} was unloaded while its clip loaded");
            source.Clip = clip
                ?? throw new InvalidOperationException($"SoundBuilder: Could not find AudioClip with specified settings (address = {_clipAddress}, reference = {_clipReference})");
        }
        // The name is read only now, after any clip load, so a master look-up that finished
        // meanwhile counts. Nothing waits for that look-up; a name still missing gives a null
        // group.
        source.OutputAudioMixerGroup = await FindMixerGroupAsync();
        source.DopplerLevel = _dopplerLevel;
        source.MinDistance = _minDistance;
        source.MaxDistance = _maxDistance;
        source.SpatialBlend = _spatialBlend;
        source.RolloffMode = _rolloffMode;
        source.Loop = _loops;
        source.Volume = Volume;
        source.Pitch = _pitch;
        source.PlayOnAwake = false;
        return sound;
    }

    private async Task<AudioMixerGroup?> FindMixerGroupAsync()
    {
        if (string.IsNullOrEmpty(_mixerGroupName))
            return null;
        var groups = await _audioService.FindMatchingGroupsAsync(_mixerGroupName);
        return groups?.FirstOrDefault();
    }

    public async Task<AudioClip?> GetAudioClipAsync()
    {
        // A clip given directly comes first, then an address, then a valid reference: with both an
        // address and a reference set, only the address is loaded. Null means no usable source or
        // a failed load, which Build turns into an exception.
        if (_clip is not null)
            return _clip;
        if (!string.IsNullOrEmpty(_clipAddress))
            return await LoadAsync(_clipAddress);
        if (_clipReference is { RuntimeKeyIsValid: true })
        {
            if (_referencedClip is AudioClip loaded)
                return loaded;
            var clip = await LoadAsync(_clipReference.RuntimeKey);
            _referencedClip = clip;
            return clip;
        }
        return null;
    }

    private async Task<AudioClip?> LoadAsync(string key)
    {
        if (Runtime.Current.GetService<AssetManager>() is not { } assets)
            return (AudioClip?)await MicroDI.Helpers.AssetLoader.LoadAssetAsync(key, typeof(AudioClip));
        AudioClipLoader.EnsureRegistered(assets);
        var handle = assets.LoadAssetAsync<AudioClip>(key);
        // Stored before the await, so that Unload can reach the handle while the load is still
        // running.
        _clipHandle = handle;
        var clip = await handle.Task;
        return handle.Status == AssetStatus.Succeeded ? clip : null;
    }

    /// <summary>Releases each clip this builder loaded, once.</summary>
    public void Unload()
    {
        // The reference is dropped along with its clip, so a later GetAudioClipAsync cannot load
        // through it again.
        if (_clipReference is not null && _referencedClip is not null)
        {
            _referencedClip = null;
            _clipReference = null;
        }
        if (_clipHandle is { IsValid: true })
            _clipHandle.Release();
        _clipHandle = null;
    }

    public ISoundBuilder With3DPosition(Vector3 position)
    {
        // Also sets the blend to 1, and the last call wins: followed by WithSpatialBlend(0.5f) the
        // blend ends at 0.5, in the reverse order at 1.
        _position = position;
        _spatialBlend = 1f;
        return this;
    }

    public ISoundBuilder WithAssetAddress(string address) { _clipAddress = address; return this; }
    public ISoundBuilder WithAssetReference(AssetReference assetReference) { _clipReference = assetReference; return this; }
    public ISoundBuilder WithAudioClip(AudioClip audioClip) { _clip = audioClip; return this; }
    public ISoundBuilder WithAudioMixerGroup(string audioMixerGroup) { _mixerGroupName = audioMixerGroup; return this; }
    public ISoundBuilder WithAudioRolloffMode(AudioRolloffMode audioRolloffMode) { _rolloffMode = audioRolloffMode; return this; }
    public ISoundBuilder WithCategory(string category) { _category = category; return this; }
    public ISoundBuilder WithDoppler(float dopplerLevel) { _dopplerLevel = dopplerLevel; return this; }
    public ISoundBuilder WithLooping(bool doesLoop) { _loops = doesLoop; return this; }
    public ISoundBuilder WithMaxDistance(float maxDistance) { _maxDistance = maxDistance; return this; }
    public ISoundBuilder WithMinDistance(float minDistance) { _minDistance = minDistance; return this; }
    public ISoundBuilder WithPitch(float pitch) { _pitch = pitch; return this; }
    public ISoundBuilder WithSpatialBlend(float spatialBlend) { _spatialBlend = spatialBlend; return this; }
    public ISoundBuilder WithVolume(float volume) { Volume = volume; return this; }
    /// <summary>
    /// Returns the concrete type, while the methods above return ISoundBuilder, so in a chain this
    /// call goes before them.
    /// </summary>
    public SoundBuilder WithLazyLoad(bool lazyLoad) { IsLazyLoad = lazyLoad; return this; }
    public SoundBuilder WithDestroyOnComplete(bool destroyOnComplete) { DestroyOnComplete = destroyOnComplete; return this; }

    /// <summary>Spatial settings as they will be given to the source; for checks.</summary>
    public (float SpatialBlend, float Doppler) Spatial => (_spatialBlend, _dopplerLevel);
}
