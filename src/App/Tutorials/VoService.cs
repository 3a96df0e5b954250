using MicroDI;
using SignalBus.Interfaces;
using VESK.AppServices;
using VESK.AppServices.AudioChannels;
using VESK.AudioServices.Interfaces;
using VESK.LogServices.Interfaces;

namespace App.Scripts.Services.FtueService;

/// <summary>Plays the tutorial's voice-over clips on the "VO" channel, one at a time.</summary>
public class VoService : IVeskService
{
    public const string VoChannel = "VO";

    [Inject] private ISignalBus _signalBus = null!;
    [Inject] private ILogService _logService = null!;
    private ISound? _currentVo;

    public Task Initialize() => Task.CompletedTask;

    public bool IsPlayingVo => _currentVo is { IsPlaying: true };

    /// <summary>The clip played last, while remembered.</summary>
    public ISound? CurrentVo => _currentVo;

    /// <summary>
    /// Stops the clip still playing, then plays this one; completes with its sound, or none when
    /// the id gives no sound. A failing request leaves the previous clip remembered.
    /// </summary>
    public async Task<ISound?> PlayVoClip(string voClipId, CancellationToken cancellationToken = default)
    {
        StopVo();
        var request = new PlayAudioRequest { Id = voClipId, Channel = VoChannel, Policy = PlayAudioRequest.AudioPlaybackPolicy.Replace };
        var sound = await _signalBus.SendAsync<PlayAudioRequest, ISound?>(request, cancellationToken).ConfigureAwait(true);
        if (sound is null)
            _logService.Error("PlayVoClip Error, " + voClipId + " came back as null.");
        _currentVo = sound;
        return sound;
    }

    /// <summary>Stops and forgets the current clip while it plays; a clip that has ended stays remembered.</summary>
    public void StopVo()
    {
        if (_currentVo is not { IsPlaying: true } playing)
            return;
        playing.Stop();
        _currentVo = null;
    }
}
