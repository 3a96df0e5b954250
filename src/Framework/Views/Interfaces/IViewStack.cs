namespace VESK.ViewServices.Interfaces;

/// <summary>A last-in, first-out list of controllers; the top one is in front.</summary>
public interface IViewStack
{
    /// <summary>The name of the stack's object.</summary>
    string StackId { get; }

    Task Push(IViewController controller, CancellationToken cancellationToken = default);
    IViewController? Peek();
    Task Pop(CancellationToken cancellationToken = default);

    /// <summary>Pops only when the controller is the very top.</summary>
    Task PopIf(IViewController controller, CancellationToken cancellationToken = default);

    /// <summary>Pops until a <typeparamref name="T"/> is on top and yields it; fails once the stack is empty.</summary>
    Task<T> PopUntilExclusive<T>(CancellationToken cancellationToken = default) where T : IViewController;

    Task PopAll(CancellationToken cancellationToken = default);
    bool Contains(IViewController controller);
    bool Contains<T>() where T : IViewController;

    /// <summary>The <typeparamref name="T"/> nearest the top, or null.</summary>
    T? FindViewController<T>() where T : class, IViewController;
}
