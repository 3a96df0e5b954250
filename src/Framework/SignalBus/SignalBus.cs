/*
 * Routes messages by type: registration fills type-keyed maps and ordered middleware lists, and
 * dispatch looks them up by the compile-time type argument and asks the container for each
 * instance. A send goes through BeforeHandlerAsync for its checks and middleware, then through
 * ResolveHandler; a publish does its own checks and walks its handlers in turn. The bus can be
 * disposed during an await, so DropIfDisposed is repeated before each resolve. Middleware and
 * handler-class lists are walked without a copy, so they must be filled before dispatch begins.
 */
using MicroDI;
using SignalBus.Interfaces;
using Tidewell.Engine;

namespace SignalBus;

/// <summary>
/// Requests go through every request middleware in registration order, then to the one
/// handler class of the request type. Notifications go through every notification middleware,
/// then to the handlers added at run time, then to the handler classes, one after another.
/// The bus ends with the container that holds it: a send or publish that comes after, from work
/// that resumed while the app shuts down, is dropped and ends cancelled, with an information line.
/// </summary>
public class SignalBus : ISignalBus, IDisposable
{
    private readonly Dictionary<Type, Type> _requestHandlers = new();
    private readonly Dictionary<Type, List<Type>> _notificationHandlers = new();
    private readonly Dictionary<Type, List<InstancedNotificationHandler>> _instancedNotificationHandlers = new();
    private readonly List<Type> _requestMiddleware = new();
    private readonly List<Type> _notificationMiddleware = new();
    private readonly IContainer _container;
    private bool _disposed;

    public SignalBus(IContainer container) => _container = container;

    /// <summary>
    /// The first handler class registered for a request type wins; TryAdd ignores later ones
    /// without an error.
    /// </summary>
    public void RegisterRequestHandler(Type requestType, Type handlerType) => _requestHandlers.TryAdd(requestType, handlerType);

    public void RegisterRequestMiddleware<TRequestMiddleware>() where TRequestMiddleware : IRequestMiddleware =>
        RegisterRequestMiddleware(typeof(TRequestMiddleware));

    public void RegisterRequestMiddleware(Type middlewareType) => RegisterMiddleware(middlewareType, typeof(IRequestMiddleware), _requestMiddleware);

    public void RegisterNotificationMiddleware<TNotificationMiddleware>() where TNotificationMiddleware : INotificationMiddleware =>
        RegisterNotificationMiddleware(typeof(TNotificationMiddleware));

    public void RegisterNotificationMiddleware(Type middlewareType) =>
        RegisterMiddleware(middlewareType, typeof(INotificationMiddleware), _notificationMiddleware);

    /// <summary>
    /// A class of the wrong kind is logged and left out rather than thrown. Nothing filters
    /// duplicates, so a class registered twice runs twice per message. A binding the container
    /// already has is kept.
    /// </summary>
    private void RegisterMiddleware(Type middlewareType, Type contract, List<Type> list)
    {
        if (!contract.IsAssignableFrom(middlewareType))
        {
            EngineLog.Error($"Middleware '{middlewareType.Name}' does not implement '{contract.FullName}'");
            return;
        }
        list.Add(middlewareType);
        if (!_container.HasBinding(middlewareType))
            _container.Bind(middlewareType, middlewareType);
    }

    /// <summary>
    /// Handler classes run in the order they are added here. Unlike middleware they are not bound
    /// by this method; HandlerDiscovery binds each class before registering it.
    /// </summary>
    public void RegisterNotificationHandler(Type notificationType, Type handlerType)
    {
        if (!_notificationHandlers.TryGetValue(notificationType, out var list))
            _notificationHandlers[notificationType] = list = new List<Type>();
        list.Add(handlerType);
    }

    /// <summary>
    /// One target may add several callbacks for the same notification type, and each is called.
    /// </summary>
    public void AddHandler<TNotification>(object registrationTarget, ExecuteAsyncDelegate<TNotification> handler) where TNotification : INotification
    {
        if (!_instancedNotificationHandlers.TryGetValue(typeof(TNotification), out var list))
            _instancedNotificationHandlers[typeof(TNotification)] = list = new List<InstancedNotificationHandler>();
        list.Add(InstancedNotificationHandler.For(registrationTarget, handler));
    }

    public void RemoveHandler<TNotification>(object registrationTarget) where TNotification : INotification
    {
        if (!_instancedNotificationHandlers.TryGetValue(typeof(TNotification), out var list))
            return;
        list.RemoveAll(entry =>
        {
            // Matched by identity, so an equal but different object does not remove another's
            // handler.
            if (!ReferenceEquals(entry.RegistrationTarget, registrationTarget))
                return false;
            // Taking the entry off the list does not reach copies that a running publish is
            // walking; the flag does.
            entry.Removed = true;
            return true;
        });
    }

    public Task SendAsync<TRequest>(TRequest request) where TRequest : IRequest => SendAsync(request, CancellationToken.None);

    public Task<TResult> SendAsync<TRequest, TResult>(TRequest request) where TRequest : IRequest<TResult> =>
        SendAsync<TRequest, TResult>(request, CancellationToken.None);

    public async Task SendAsync<TRequest>(TRequest request, CancellationToken cancellationToken) where TRequest : IRequest
    {
        // Awaited inside an async method, so a missing handler or an early cancellation reaches
        // the caller through the task.
        await BeforeHandlerAsync(typeof(TRequest), request, cancellationToken);
        DropIfDisposed("request", typeof(TRequest));
        // The key is TRequest, not the object's runtime type: a request held in a variable of a
        // base type is looked up under that base type. BeforeHandlerAsync has already made sure
        // the key exists, and entries are never removed.
        var handler = ResolveHandler<IRequestHandler<TRequest>>(_requestHandlers[typeof(TRequest)]);
        await handler.ExecuteAsync(request, cancellationToken);
    }

    public async Task<TResult> SendAsync<TRequest, TResult>(TRequest request, CancellationToken cancellationToken) where TRequest : IRequest<TResult>
    {
        await BeforeHandlerAsync(typeof(TRequest), request, cancellationToken);
        DropIfDisposed("request", typeof(TRequest));
        // Asks for the two-argument handler interface; a class that implements only the
        // one-argument form ends in the InvalidCastException of ResolveHandler.
        var handler = ResolveHandler<IRequestHandler<TRequest, TResult>>(_requestHandlers[typeof(TRequest)]);
        return await handler.ExecuteAsync(request, cancellationToken);
    }

    private async Task BeforeHandlerAsync(Type requestType, IRequest request, CancellationToken cancellationToken)
    {
        cancellationToken.ThrowIfCancellationRequested();
        DropIfDisposed("request", requestType);
        // Checked before the middleware, so a request nobody can answer causes none of its side
        // effects.
        if (!_requestHandlers.ContainsKey(requestType))
            throw new InvalidOperationException($"No handler found for request type {requestType.FullName}");
        foreach (var middlewareType in _requestMiddleware)
        {
            DropIfDisposed("request", requestType);
            // Middleware that resolves to null is passed over, whereas a handler that does so is
            // an error. An exception from middleware stops the request before its handler.
            if (_container.Resolve(middlewareType) is IRequestMiddleware middleware)
                await middleware.ProcessAsync(request, cancellationToken);
        }
    }

    public Task PublishAsync<TNotification>(TNotification request) where TNotification : INotification =>
        PublishAsync(request, CancellationToken.None);

    /// <summary>
    /// Each step is awaited before the next, so an exception from one handler ends the publish and
    /// later handlers do not run. With no handlers at all, it completes after the middleware.
    /// </summary>
    public async Task PublishAsync<TNotification>(TNotification request, CancellationToken cancellationToken) where TNotification : INotification
    {
        cancellationToken.ThrowIfCancellationRequested();
        DropIfDisposed("notification", typeof(TNotification));
        // Runs once per publish, ahead of the first handler, not once for each handler.
        foreach (var middlewareType in _notificationMiddleware)
        {
            DropIfDisposed("notification", typeof(TNotification));
            if (_container.Resolve(middlewareType) is INotificationMiddleware middleware)
                await middleware.ProcessAsync(request, cancellationToken);
        }

        // Handlers come and go while a publish awaits them: walk a snapshot and skip the removed.
        if (_instancedNotificationHandlers.TryGetValue(typeof(TNotification), out var instanced) && instanced.Count > 0)
        {
            // With A, B and C in the copy, if A removes B and adds D, then B is skipped by its
            // flag, C still runs, and D waits for the next publish.
            foreach (var entry in instanced.ToArray())
            {
                cancellationToken.ThrowIfCancellationRequested();
                DropIfDisposed("notification", typeof(TNotification));
                if (!entry.Removed)
                    await entry.ExecuteAsyncFunc(request, cancellationToken);
            }
        }

        if (_notificationHandlers.TryGetValue(typeof(TNotification), out var handlerTypes))
        {
            // Cancellation and disposal are checked again before each class, since the previous
            // handler may have taken many frames.
            foreach (var handlerType in handlerTypes)
            {
                cancellationToken.ThrowIfCancellationRequested();
                DropIfDisposed("notification", typeof(TNotification));
                await ResolveHandler<INotificationHandler<TNotification>>(handlerType).ExecuteAsync(request, cancellationToken);
            }
        }
    }

    /// <summary>
    /// The type pattern does not match null, so the second arm catches a failed resolve and the
    /// last one an instance of the wrong type.
    /// </summary>
    private THandler ResolveHandler<THandler>(Type handlerType) where THandler : class =>
        _container.Resolve(handlerType) switch
        {
            THandler handler => handler,
            null => throw new InvalidOperationException($"Handler {handlerType.FullName} could not be resolved from the container"),
            var other => throw new InvalidCastException($"Handler {other.GetType().FullName} does not implement {typeof(THandler).FullName}"),
        };

    /// <summary>
    /// Called by the container as it is disposed at quit. Work still waiting then (a tutorial's
    /// voice, a poll, a retry) may resume on the frames the shutdown runs on; what it sends finds
    /// no handler behind the bus, so it is called off instead of failing.
    /// </summary>
    public void Dispose()
    {
        // Only the flag changes: a handler already running goes on, and its dispatch stops at the
        // next DropIfDisposed.
        _disposed = true;
        GC.SuppressFinalize(this);
    }

    private void DropIfDisposed(string kind, Type messageType)
    {
        if (!_disposed)
            return;
        EngineLog.Info($"Dropped the {kind} {messageType.FullName}: the app has shut down");
        // Thrown as a cancellation so that the async callers' tasks end as cancelled, not faulted.
        throw new OperationCanceledException($"The {kind} {messageType.FullName} came after the app had shut down");
    }
}
