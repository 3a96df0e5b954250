using MicroDI;
using SignalBus.Interfaces;
using Tidewell.Engine;
using VESK.AppServices.AudioChannels;

namespace App.Tests.Startup;

/// <summary>
/// Every sound the booted app asks for, seen on its signal bus before any handler plays it:
/// the id, the channel and the engine time it was asked at.
/// </summary>
internal sealed class SoundRequests : IRequestMiddleware
{
    private readonly Runtime _runtime;

    private SoundRequests(Runtime runtime) => _runtime = runtime;

    public List<(string Id, string Channel, double Time)> Asked { get; } = new();

    /// <summary>Starts listening on the rig's bus; sounds asked for before this are not seen.</summary>
    public static SoundRequests Listen(AppRig rig)
    {
        var sounds = new SoundRequests(rig.H.Runtime);
        rig.Services.Bind<SoundRequests>().AsSingleton(sounds);
        rig.Resolve<ISignalBus>().RegisterRequestMiddleware<SoundRequests>();
        return sounds;
    }

    /// <summary>When each request for the sound came, in seconds after the given engine time.</summary>
    public IEnumerable<double> Times(string id, double since) =>
        Asked.Where(a => a.Id == id && a.Time >= since).Select(a => a.Time - since);

    public Task ProcessAsync(IRequest request, CancellationToken cancellationToken)
    {
        if (request is PlayAudioRequest play)
            Asked.Add((play.Id, play.Channel, _runtime.Time.Time));
        return Task.CompletedTask;
    }
}
