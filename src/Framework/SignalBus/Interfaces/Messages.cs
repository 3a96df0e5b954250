namespace SignalBus.Interfaces;

/// <summary>A request: exactly one handler answers it.</summary>
public interface IRequest
{
}

/// <summary>A request answered with a value.</summary>
public interface IRequest<TResult> : IRequest
{
}

/// <summary>A notification: any number of handlers receive it, none answers.</summary>
public interface INotification
{
}
