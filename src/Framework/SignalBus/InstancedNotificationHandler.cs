using SignalBus.Interfaces;

namespace SignalBus;

/// <summary>A handler added at run time by a live object, removed again by that object.</summary>
public sealed class InstancedNotificationHandler
{
    public InstancedNotificationHandler(object registrationTarget, Func<object, CancellationToken, Task> executeAsyncFunc)
    {
        RegistrationTarget = registrationTarget;
        ExecuteAsyncFunc = executeAsyncFunc;
    }

    public object RegistrationTarget { get; }

    public Func<object, CancellationToken, Task> ExecuteAsyncFunc { get; }

    /// <summary>Set when removed, so a publish walking an older snapshot skips it.</summary>
    internal bool Removed { get; set; }

    internal static InstancedNotificationHandler For<TNotification>(object target, ExecuteAsyncDelegate<TNotification> handler)
        where TNotification : INotification =>
        new(target, (notification, ct) => handler((TNotification)notification, ct));
}
