using SignalBus.Interfaces;
using Tidewell.Engine;
using VESK.AppServices.AudioChannels;

namespace App.UI;

/// <summary>Widget sounds as one-shot audio requests on the signal bus, sent without awaiting; a failed play is logged.</summary>
public sealed class SignalBusUISounds(ISignalBus signalBus) : IUISounds
{
    public void PlayOneShot(string soundId, string channel)
    {
        var request = new PlayAudioRequest { Id = soundId, Channel = channel, Policy = PlayAudioRequest.AudioPlaybackPolicy.OneShot };
        _ = Observe(signalBus.SendAsync<PlayAudioRequest, VESK.AudioServices.Interfaces.ISound?>(request), soundId);
    }

    private static async Task Observe(Task sent, string soundId)
    {
        try
        {
            await sent;
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, $"Playing {soundId}");
        }
    }
}
