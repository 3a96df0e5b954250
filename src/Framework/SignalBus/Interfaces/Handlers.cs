namespace SignalBus.Interfaces;

/// <summary>Marker of every request handler; discovery looks for it.</summary>
public interface IRequestHandler
{
}

public interface IRequestHandler<in TSignal> : IRequestHandler where TSignal : IRequest
{
    Task ExecuteAsync(TSignal request, CancellationToken cancellationToken);
}

public interface IRequestHandler<in TSignal, TResult> : IRequestHandler where TSignal : IRequest<TResult>
{
    Task<TResult> ExecuteAsync(TSignal request, CancellationToken cancellationToken);
}

/// <summary>Runs before the handler of every request, whatever its type.</summary>
public interface IRequestMiddleware
{
    Task ProcessAsync(IRequest request, CancellationToken cancellationToken);
}

/// <summary>Marker of every notification handler; discovery looks for it.</summary>
public interface INotificationHandler
{
}

public interface INotificationHandler<in TNotification> : INotificationHandler where TNotification : INotification
{
    Task ExecuteAsync(TNotification notification, CancellationToken cancellationToken);
}

/// <summary>Runs before every handler of every notification.</summary>
public interface INotificationMiddleware
{
    Task ProcessAsync(INotification notification, CancellationToken cancellationToken);
}

/// <summary>The callback of a handler that a live object adds at run time.</summary>
public delegate Task ExecuteAsyncDelegate<in TNotification>(TNotification notification, CancellationToken cancellationToken);
