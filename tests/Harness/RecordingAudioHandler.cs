using SignalBus.Interfaces;
using Tidewell.Engine;
using VESK.AppServices.AudioChannels;
using VESK.AudioServices.Interfaces;

namespace Tidewell.Testing;

/// <summary>Answers sound requests on the bus (with nothing, unless told) and remembers them with the frame time they came at.</summary>
public sealed class RecordingAudioHandler : IRequestHandler<PlayAudioRequest, ISound?>
{
    public List<(string Id, string Channel, PlayAudioRequest.AudioPlaybackPolicy Policy, double Time)> Requests { get; } = new();

    public Func<PlayAudioRequest, ISound?>? Answer { get; set; }

    public Task<ISound?> ExecuteAsync(PlayAudioRequest request, CancellationToken cancellationToken)
    {
        Requests.Add((request.Id, request.Channel, request.Policy, Runtime.Current.Time.UnscaledTime));
        return Task.FromResult(Answer?.Invoke(request));
    }
}
