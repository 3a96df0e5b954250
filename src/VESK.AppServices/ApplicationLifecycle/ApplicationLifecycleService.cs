using MicroDI;
using SignalBus.Interfaces;
using Tidewell.Engine;
using VESK.AppServices.Signals;
using VESK.Tasks;

namespace VESK.AppServices.ApplicationLifecycle;

public interface IApplicationLifecycleService
{
}

/// <summary>Publishes every pause and resume of the application, without waiting for the handlers.</summary>
public class ApplicationLifecycleService : Component, IApplicationLifecycleService
{
    [Inject] private ISignalBus? _signalBus = null;

    protected override void OnApplicationPause(bool paused) =>
        _signalBus?.PublishAsync(new ApplicationPausedNotification { Paused = paused })
            .WithException<Exception>(ex => EngineLog.Exception(ex, "A pause handler failed"));
}
