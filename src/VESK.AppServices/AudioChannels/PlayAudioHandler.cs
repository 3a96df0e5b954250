/*
 * Turns a play request into a sound. ExecuteAsync looks up the channel, counts the sounds playing
 * in the category of the same name, and then plays, replaces, queues or declines. Play subscribes
 * OnSoundCompleted to the sound it starts, and that handler takes the channel's next request from
 * the shared queue, so waiting requests move on only when such a sound completes. One-shots add no
 * subscription and are not held to the voice cap.
 */
using SignalBus.Interfaces;
using Tidewell.Engine;
using VESK.AudioServices.Interfaces;
using VESK.LocalizationServices.Interfaces;
using VESK.LogServices.Interfaces;
using static VESK.AppServices.AudioChannels.PlayAudioRequest;

namespace VESK.AppServices.AudioChannels;

/// <summary>
/// Plays a request within its channel's voice cap and policy. A channel missing from the
/// configuration (or no channel configuration at all) plays every request as a one-shot.
/// </summary>
public class PlayAudioHandler : IRequestHandler<PlayAudioRequest, ISound?>
{
    private readonly IAudioService _audioService;
    private readonly AudioChannelsQueue _queue;
    private readonly ILocalizationService _localization;
    private readonly IConfigurationProvider _configuration;
    private readonly ILogService _log;

    public PlayAudioHandler(IAudioService audioService, AudioChannelsQueue queue, ILocalizationService localization,
        IConfigurationProvider configuration, ILogService log)
    {
        _audioService = audioService;
        _queue = queue;
        _localization = localization;
        _configuration = configuration;
        _log = log;
    }

    public async Task<ISound?> ExecuteAsync(PlayAudioRequest request, CancellationToken cancellationToken)
    {
        cancellationToken.ThrowIfCancellationRequested();
        var channel = FindChannel(request.Channel);
        if (channel is null)
        {
            _log.Warn("No channel for " + request.Channel + " found in AudioChannelServiceConfig.");
            channel = new AudioChannelsConfig.AudioChannel { Channel = request.Channel };
        }
        if (channel.MaxVoices < 1 || request.Policy == AudioPlaybackPolicy.OneShot)
            return await PlayOneShot(request);

        // Voices are counted by category, which has to equal the channel name. With MaxVoices 2,
        // one playing sound lets the request through, while two hand the decision to the policy.
        var playing = _audioService.FindSounds(s => s.Category == request.Channel && s.IsPlaying).ToList();
        if (playing.Count < channel.MaxVoices)
            return await Play(request);

        switch (request.Policy)
        {
            case AudioPlaybackPolicy.Replace:
                // Picks the sound furthest into its clip, not the one requested first. The strict
                // comparison keeps the earlier of equals: times 1.2, 3.5 and 3.5 pick the second
                // sound.
                var oldest = playing.Aggregate((best, s) => s.GetAudioSource().Time > best.GetAudioSource().Time ? s : best);
                oldest.Stop();
                // Detached so that a later completion of the replaced sound cannot pull a request
                // from the queue.
                oldest.Completed -= OnSoundCompleted;
                return await Play(request);
            case AudioPlaybackPolicy.PlayIfIdle:
                return null;
            case AudioPlaybackPolicy.Queue:
                // The caller gets null although the request may still play later; the sound
                // started then is not reported back.
                _queue.Enqueue(request);
                return null;
            default:
                throw new ArgumentOutOfRangeException(nameof(request), request.Policy, "Unknown playback policy");
        }
    }

    private AudioChannelsConfig.AudioChannel? FindChannel(string name) =>
        _configuration.GetConfiguration<AudioChannelsConfig>()?.Find(name);

    // A sound unloaded while its clip loads (the screen that asked for it has gone) plays nothing.
    private async Task<ISound?> GetSound(PlayAudioRequest request)
    {
        try
        {
            return await FindSound(request);
        }
        catch (OperationCanceledException)
        {
            return null;
        }
    }

    private async Task<ISound?> FindSound(PlayAudioRequest request)
    {
        var id = request.Id;
        // The shuffler runs before the locale is added, so variants are localised too: "hello"
        // remapped to "hello2" is tried as "hello2-en" under locale "en", then as "hello2" if that
        // gives null. Without a shuffler configuration the error is logged and the requested id is
        // used.
        if (_configuration.GetConfiguration<AudioShufflerConfig>() is { } shufflers)
            id = shufflers.Remap(id, request.CanShufflerRepeat);
        else
            _log.Error("No AudioShuffler config exists");
        if (FindChannel(request.Channel) is { Localizable: true }
            && await _audioService.GetOrCreateSound(id + "-" + _localization.GetLocale()) is { } localized)
            return localized;
        return await _audioService.GetOrCreateSound(id);
    }

    private async Task<ISound?> PlayOneShot(PlayAudioRequest request)
    {
        var sound = await GetSound(request);
        sound?.PlayOneShot();
        return sound;
    }

    private async Task<ISound?> Play(PlayAudioRequest request)
    {
        var sound = await GetSound(request);
        if (sound is null)
            return null;
        // Subscribed before playback starts so that an early completion is not missed. PlayAsync
        // is not awaited, so the caller has the sound while it plays.
        sound.Completed += OnSoundCompleted;
        _ = sound.PlayAsync();
        return sound;
    }

    // The completed sound's category picks the queue; the next request starts a frame later.
    private void OnSoundCompleted(object? sender, EventArgs e)
    {
        if (sender is not ISound sound)
            return;
        // Detached after one completion, so playing the same sound object again does not leave two
        // subscriptions that would each take a request.
        sound.Completed -= OnSoundCompleted;
        if (sound.Category is { } category && _queue.TryDequeue(category, out var next) && next is not null)
            _ = PlayQueuedAsync(next);
    }

    private async Task PlayQueuedAsync(PlayAudioRequest request)
    {
        // The caller discards this task, so a failure has to be logged here or nobody would see
        // it.
        try
        {
            await Runtime.Current.Awaiters.NextFrame();
            await Play(request);
        }
        catch (Exception e)
        {
            _log.Exception(e);
        }
    }
}
