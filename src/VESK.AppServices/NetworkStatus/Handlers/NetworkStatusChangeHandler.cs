using SignalBus.Interfaces;
using VESK.AppServices.NetworkStatus.Signals;
using VESK.AppServices.NubixAuthentication;
using VESK.AppServices.Signals;
using VESK.LogServices.Interfaces;

namespace VESK.AppServices.NetworkStatus.Handlers;

/// <summary>
/// Logs each change; when the network is back, asks for a sign-in. Content fetched from a server
/// of its own makes the network reachable without a backend: that answer, nothing to sign in to,
/// is no failure.
/// </summary>
public sealed class NetworkStatusChangeHandler : INotificationHandler<NetworkStatusChangedNotification>
{
    private readonly ISignalBus _signalBus;
    private readonly ILogService _logService;

    public NetworkStatusChangeHandler(ISignalBus signalBus, ILogService logService)
    {
        _signalBus = signalBus;
        _logService = logService;
    }

    public async Task ExecuteAsync(NetworkStatusChangedNotification notification, CancellationToken cancellationToken)
    {
        _logService.Info($"Network Status Changed. Reachable: {notification.NetworkReachable}");
        if (!notification.NetworkReachable)
            return;
        try
        {
            await _signalBus.SendAsync(new AuthenticateRequest(), cancellationToken);
        }
        catch (NoBackendException)
        {
        }
    }
}
