/*
 * Answers a volume request by finding the channel's configuration, awaiting the audio mixer and
 * writing one exposed parameter. A missing channel, mixer or parameter name is logged as an error
 * and leaves the volume as it was, while the request still completes normally.
 */
using SignalBus.Interfaces;
using VESK.AudioServices.Interfaces;
using VESK.LogServices.Interfaces;

namespace VESK.AppServices.AudioChannels;

/// <summary>Sets a channel's exposed mixer parameter, linear in decibels between its off and on values.</summary>
public class SetAudioChannelVolumeHandler : IRequestHandler<SetAudioChannelVolumeRequest>
{
    private readonly IAudioService _audioService;
    private readonly IConfigurationProvider _configuration;
    private readonly ILogService _log;

    public SetAudioChannelVolumeHandler(IAudioService audioService, IConfigurationProvider configuration, ILogService log)
    {
        _audioService = audioService;
        _configuration = configuration;
        _log = log;
    }

    public async Task ExecuteAsync(SetAudioChannelVolumeRequest request, CancellationToken cancellationToken)
    {
        var channel = _configuration.GetConfiguration<AudioChannelsConfig>()?.Find(request.Channel);
        if (channel is null)
        {
            _log.Error("Unable to set volume channel on " + request.Channel);
            return;
        }
        var mixer = await _audioService.GetAudioMixerAsync();
        if (mixer is null || string.IsNullOrEmpty(channel.MixerVolumeParameter))
        {
            _log.Error("Unable to set volume channel on " + request.Channel + ": no audio mixer");
            return;
        }
        var v = Math.Clamp(request.Volume, 0f, 1f);
        // Interpolates between the off and on volumes. With -80 and 0, a volume of 0.5 gives -40
        // and 0.25 gives -60; a request for 1.5 is clamped to 1 and gives 0.
        mixer.SetFloat(channel.MixerVolumeParameter, channel.MixerOffVolume + (channel.MixerOnVolume - channel.MixerOffVolume) * v);
    }
}
