/*
 * Turns bus signals into calls on the analytics service. A session start maps directly to one
 * event, while a session end first sends a request back over the bus for the details, so it
 * depends on another handler answering. Ready-made events pass through with the flush choice of
 * their sender.
 */
using SignalBus.Interfaces;
using VESK.AppServices.Analytics;
using VESK.AppServices.Analytics.Events;
using VESK.AppServices.Signals;

namespace VESK.AppServices.Handlers;

/// <summary>Logs session starts and ends, and forwards events sent on the bus.</summary>
public class AnalyticsSignalHandler :
    INotificationHandler<SessionStartedNotification>,
    INotificationHandler<SessionEndedNotification>,
    IRequestHandler<LogAnalyticEventRequest>
{
    private readonly IAnalyticsService _analyticsService;
    private readonly ISignalBus _signalBus;

    public AnalyticsSignalHandler(IAnalyticsService analyticsService, ISignalBus signalBus)
    {
        _analyticsService = analyticsService;
        _signalBus = signalBus;
    }

    public Task ExecuteAsync(SessionStartedNotification notification, CancellationToken cancellationToken) =>
        _analyticsService.LogEvent(new SessionStartedEventProperties { Resumed = notification.Type == SessionStartedNotification.StartType.Resumed });

    public async Task ExecuteAsync(SessionEndedNotification notification, CancellationToken cancellationToken)
    {
        // The reason travels with the request, so whoever answers can tell a quit from a pause.
        var reason = notification.IsQuit ? GetSessionEndInfoRequest.SessionEndReason.Quit : GetSessionEndInfoRequest.SessionEndReason.Pause;
        var info = await _signalBus.SendAsync<GetSessionEndInfoRequest, ISessionEndInfo>(
            new GetSessionEndInfoRequest { EndReason = reason }, cancellationToken);
        // Flushed at once, since the app is quitting or pausing and may get no later chance to
        // send.
        await _analyticsService.LogEvent(new SessionEndedEventProperties { SessionInfo = info }, immediateFlush: true);
    }

    /// <summary>
    /// A request without properties completes as a success and logs nothing.
    /// </summary>
    public Task ExecuteAsync(LogAnalyticEventRequest request, CancellationToken cancellationToken) =>
        request.EventProperties is null ? Task.CompletedTask : _analyticsService.LogEvent(request.EventProperties, request.ImmediateFlush);
}
