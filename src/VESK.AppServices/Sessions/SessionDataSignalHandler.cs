/*
 * Drives the session service from the application's life-cycle notifications and publishes the
 * outcome for others. Starting and returning from the background go through Start, going to the
 * background and quitting go through End. In both, the service is changed before the notification
 * is published, so handlers that look at the session find its new state.
 */
using SignalBus.Interfaces;
using VESK.AppServices.Data;
using VESK.AppServices.Signals;

namespace VESK.AppServices.Handlers;

/// <summary>Turns the application's start, pause and quit into session starts and ends.</summary>
public class SessionDataSignalHandler :
    INotificationHandler<ApplicationStartingNotification>,
    INotificationHandler<ApplicationStartedNotification>,
    INotificationHandler<ApplicationPausedNotification>,
    INotificationHandler<ApplicationQuitNotification>
{
    private readonly ISessionDataService _sessionDataService;
    private readonly ISignalBus _signalBus;

    public SessionDataSignalHandler(ISessionDataService sessionDataService, ISignalBus signalBus)
    {
        _sessionDataService = sessionDataService;
        _signalBus = signalBus;
    }

    public Task ExecuteAsync(ApplicationStartingNotification notification, CancellationToken cancellationToken) => Start(true, cancellationToken);

    public Task ExecuteAsync(ApplicationStartedNotification notification, CancellationToken cancellationToken)
    {
        _sessionDataService.StartupComplete();
        return Task.CompletedTask;
    }

    public Task ExecuteAsync(ApplicationPausedNotification notification, CancellationToken cancellationToken) =>
        notification.Paused ? End(false, cancellationToken) : Start(false, cancellationToken);

    public Task ExecuteAsync(ApplicationQuitNotification notification, CancellationToken cancellationToken) => End(true, cancellationToken);

    private Task Start(bool initial, CancellationToken ct)
    {
        var isNew = _sessionDataService.StartSession();
        // The first start is reported as Initial whatever the service answered. On a return from
        // the background, true gives Restarted and false gives Resumed.
        var type = initial ? SessionStartedNotification.StartType.Initial
            : isNew ? SessionStartedNotification.StartType.Restarted
            : SessionStartedNotification.StartType.Resumed;
        return _signalBus.PublishAsync(new SessionStartedNotification { Type = type }, ct);
    }

    /// <summary>
    /// Publishes only when a session was really running. A pause followed by a quit therefore gives
    /// one end notification, with IsQuit false, because the quit finds the session already ended.
    /// </summary>
    private Task End(bool quit, CancellationToken ct) =>
        _sessionDataService.TryEndSession()
            ? _signalBus.PublishAsync(new SessionEndedNotification { IsQuit = quit }, ct)
            : Task.CompletedTask;
}
