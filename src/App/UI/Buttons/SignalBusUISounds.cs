using SignalBus.Interfaces;
using Tidewell.Engine;
using VESK.AppServices.AudioChannels;

namespace App.UI;

/// <summary>
/// Widget sounds as one-shot audio requests on the signal bus, sent without awaiting. A failed play
/// is logged; an id that no sound bank holds plays nothing and is named in one warning, however
/// often it is asked for; a request called off (the bus closed at quit) plays nothing quietly.
/// </summary>
public sealed class SignalBusUISounds(ISignalBus signalBus) : IUISounds
{
    private static readonly RuntimeLocal<HashSet<string>> Missing = new(() => new HashSet<string>(StringComparer.Ordinal));

    public void PlayOneShot(string soundId, string channel)
    {
        var request = new PlayAudioRequest { Id = soundId, Channel = channel, Policy = PlayAudioRequest.AudioPlaybackPolicy.OneShot };
        _ = Observe(signalBus.SendAsync<PlayAudioRequest, VESK.AudioServices.Interfaces.ISound?>(request), soundId);
    }

    private static async Task Observe(Task<VESK.AudioServices.Interfaces.ISound?> sent, string soundId)
    {
        try
        {
            if (await sent is null && Missing.Value.Add(soundId))
                EngineLog.Warning($"No sound bank holds the sound {soundId}; it stays silent.");
        }
        catch (OperationCanceledException) when (sent.IsCanceled)
        {
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, $"Playing {soundId}");
        }
    }
}
