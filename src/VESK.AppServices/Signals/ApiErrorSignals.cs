/*
 * Reacts to failed backend calls: ApiErrorHandler logs the exception of a published
 * ApiErrorNotification and, for some error codes, sends an AuthenticateRequest over the same bus.
 */
using Nubix.Dto;
using Nubix.Sdk;
using SignalBus.Interfaces;
using VESK.LogServices.Interfaces;

namespace VESK.AppServices.Signals;

/// <summary>A backend call failed.</summary>
public class ApiErrorNotification : INotification
{
    public ApiErrorException? Exception { get; set; }
}

/// <summary>Logs every failed backend call; a session error asks for a new sign-in and waits for it.</summary>
public sealed class ApiErrorHandler : INotificationHandler<ApiErrorNotification>
{
    private readonly ISignalBus _signalBus;
    private readonly ILogService _logService;

    public ApiErrorHandler(ISignalBus signalBus, ILogService logService)
    {
        _signalBus = signalBus;
        _logService = logService;
    }

    public Task ExecuteAsync(ApiErrorNotification notification, CancellationToken cancellationToken)
    {
        if (notification.Exception is { } error)
            _logService.Exception(error);
        // These three codes concern the token, session or authentication, which a new sign-in can
        // renew; others are only logged. A missing exception or error response matches none of
        // them, so nothing is sent.
        return notification.Exception?.ApiErrorResponse?.StatusCode is ApiErrorCode.TokenInvalid or ApiErrorCode.UserSessionNotFound or ApiErrorCode.InvalidAuthentication
            ? _signalBus.SendAsync(new AuthenticateRequest(), cancellationToken)
            : Task.CompletedTask;
    }
}
