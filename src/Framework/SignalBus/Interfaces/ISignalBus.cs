/*
 * Separates registration, which ties handler and middleware classes or live callbacks to message
 * types, from dispatch, which picks them by the type argument of the call. A request therefore
 * needs its handler registered under the same type it is sent as.
 */
namespace SignalBus.Interfaces;

/// <summary>
/// The in-process message bus. Dispatch never throws at the call: every failure arrives
/// through the returned task. Handlers and middleware are resolved afresh at every dispatch.
/// </summary>
public interface ISignalBus
{
    void AddHandler<TNotification>(object registrationTarget, ExecuteAsyncDelegate<TNotification> handler) where TNotification : INotification;
    /// <summary>
    /// Takes away every callback the target added for this notification type, not just one.
    /// </summary>
    void RemoveHandler<TNotification>(object registrationTarget) where TNotification : INotification;
    void RegisterRequestHandler(Type requestType, Type handlerType);
    void RegisterRequestMiddleware<TRequestMiddleware>() where TRequestMiddleware : IRequestMiddleware;
    void RegisterRequestMiddleware(Type middlewareType);
    void RegisterNotificationMiddleware<TNotificationMiddleware>() where TNotificationMiddleware : INotificationMiddleware;
    void RegisterNotificationMiddleware(Type middlewareType);
    void RegisterNotificationHandler(Type notificationType, Type handlerType);
    Task SendAsync<TRequest>(TRequest request) where TRequest : IRequest;
    /// <summary>
    /// TResult cannot be inferred from the argument, so callers name both types; SendAsync(request)
    /// alone picks the form without a result.
    /// </summary>
    Task<TResult> SendAsync<TRequest, TResult>(TRequest request) where TRequest : IRequest<TResult>;
    Task SendAsync<TRequest>(TRequest request, CancellationToken cancellationToken) where TRequest : IRequest;
    Task<TResult> SendAsync<TRequest, TResult>(TRequest request, CancellationToken cancellationToken) where TRequest : IRequest<TResult>;
    Task PublishAsync<TNotification>(TNotification request) where TNotification : INotification;
    Task PublishAsync<TNotification>(TNotification request, CancellationToken cancellationToken) where TNotification : INotification;
}
