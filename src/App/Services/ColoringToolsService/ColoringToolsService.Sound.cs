using System.Collections;
using System.Numerics;
using App.Scripts.ColoringToolsAssets;
using Shared.VESK.Coloring.Surface;
using Tidewell.Engine;
using VESK.AppServices.AudioChannels;
using VESK.AudioServices.Interfaces;
using static VESK.AppServices.AudioChannels.PlayAudioRequest;

namespace App.Scripts.Services.ColoringToolsService;

// The sound role: one-shots become play requests of the audio service, and each stroke plays one
// drawing sound per brush sound id whose volume follows the stroke's speed and fades out quickly
// once the stroke stops.
public sealed partial class ColoringToolsService
{
    public const string DefaultChannel = "SFX";
    public const string ColoringChannel = "Coloring";

    private static readonly string[] PlacedStickerSounds =
    {
        "Brushes_Sticker_01", "Brushes_Sticker_02", "Brushes_Sticker_03", "Brushes_Sticker_04", "Brushes_Sticker_05", "Brushes_Sticker_06",
    };

    private ISound? _currentColoringSound;
    private string? _currentColoringSoundId;
    private string? _requestedColoringSoundId;
    private float _strokeSoundStartVolume;
    private float _currentStrokeSoundVolume;
    private float _lastStrokeTime;

    /// <summary>The drawing sound now playing, or none.</summary>
    public ISound? CurrentColoringSound => _currentColoringSound;

    public IEnumerator LoadAudioBundle(string audioColoring)
    {
        yield return null;
    }

    public string PlaySound(string sound, int index, string channel, Action? endAction, Vector3 spatialPos, int priority, bool isMusic) =>
        PlaySound(string.Format("{0}_{1}", sound, index), channel, endAction, spatialPos, priority, isMusic);

    public string PlaySound(string sound, string channel, Action? endAction, Vector3 spatialPos, int priority, bool isMusic)
    {
        _ = PlaySoundAsync(sound, channel, endAction);
        return "";
    }

    public void PlayColoringSound(string soundId, Vector2 strokeVelocity) => _ = PlayColoringSoundAsync(soundId, strokeVelocity);

    public void StopSounds(string soundId) { }

    public void UnloadAudioBundle(string audioColoring) { }

    public void StopAllStopSoundSequences() { }

    public void PlaySoundOld(object? clip, float volume) { }

    /// <summary>Plays a sound once, on "SFX" when no channel (or an empty one) is named; <paramref name="endAction"/> runs when it has started.</summary>
    private async Task PlaySoundAsync(string soundId, string? channel, Action? endAction)
    {
        try
        {
            var request = new PlayAudioRequest { Id = soundId, Channel = string.IsNullOrEmpty(channel) ? DefaultChannel : channel, Policy = AudioPlaybackPolicy.OneShot };
            await _signalBus.SendAsync<PlayAudioRequest, ISound?>(request).ConfigureAwait(true);
            endAction?.Invoke();
        }
        catch (Exception e)
        {
            _logService.Exception(e);
        }
    }

    private void HandlePlacedSticker(Sticker sticker) =>
        PlaySound(PlacedStickerSounds[Random.Shared.Next(0, PlacedStickerSounds.Length)], ColoringChannel, null, Vector3.Zero, 0, false);

    private async Task PlayColoringSoundAsync(string soundId, Vector2 strokeVelocity)
    {
        if (string.IsNullOrEmpty(soundId))
            return;
        try
        {
            var config = _configurationProvider.GetConfiguration<ColoringAudioConfig>()
                ?? throw new InvalidOperationException("No ColoringAudioConfig record is loaded");
            var volume = config.VolumeForSpeed(strokeVelocity.Length());
            // Segments that come while the sound is being started only set its volume.
            if (soundId != _currentColoringSoundId && soundId != _requestedColoringSoundId)
            {
                _requestedColoringSoundId = soundId;
                // Asked for once the frame with the stroke's first dabs is shown: the request costs
                // the loop more than those dabs do, and the sound starts a moment later all the same.
                await AfterFrame().ConfigureAwait(true);
                var request = new PlayAudioRequest { Id = soundId, Channel = ColoringChannel, Policy = AudioPlaybackPolicy.Replace };
                var sound = await _signalBus.SendAsync<PlayAudioRequest, ISound?>(request).ConfigureAwait(true);
                if (_requestedColoringSoundId == soundId)
                    _requestedColoringSoundId = null;
                _currentColoringSound = sound;
                _currentColoringSoundId = sound is null ? null : soundId;
            }
            _strokeSoundStartVolume = volume;
            _lastStrokeTime = (float)Runtime.Current.Time.Time;
            if (_currentColoringSound?.GetAudioSource() is { } source && Exists(source))
                source.Volume = volume;
        }
        catch (Exception e)
        {
            _requestedColoringSoundId = null;
            _logService.Exception(e);
        }
    }

    /// <summary>Ends at the end of the frame under way, after it is shown, and goes on there; between frames at once.</summary>
    private static Task AfterFrame()
    {
        if (!Runtime.HasCurrent || !Runtime.Current.RunningFrame)
            return Task.CompletedTask;
        var shown = new TaskCompletionSource();
        Runtime.Current.AfterFrame(shown.SetResult);
        return shown.Task;
    }

    protected override void LateUpdate()
    {
        if (_currentColoringSound is null)
            return;
        var source = _currentColoringSound.GetAudioSource();
        if (!Exists(source))
        {
            ForgetColoringSound();
            return;
        }
        var duration = _configurationProvider.GetConfiguration<ColoringAudioConfig>()?.StrokeSoundFadeOutDuration ?? 0f;
        var u = duration == 0 ? 0f : Math.Clamp(((float)Runtime.Current.Time.Time - _lastStrokeTime) / duration, 0f, 1f);
        _currentStrokeSoundVolume = _strokeSoundStartVolume * (1 - u);
        source.Volume = _currentStrokeSoundVolume;
        // Left silent on its channel until the channel plays something else.
        if (_currentStrokeSoundVolume <= 0)
            ForgetColoringSound();
    }

    private void ForgetColoringSound()
    {
        _currentColoringSound = null;
        _currentColoringSoundId = null;
    }
}
