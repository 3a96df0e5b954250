namespace VESK.ViewServices.Interfaces;

/// <summary>
/// The single entry for showing views: owns the stacks by id, creates controllers through the
/// pooling strategy and runs the lifecycle on push and pop. Asking for an unknown id creates it.
/// </summary>
public interface IViewService
{
    void AddViewStack(string stackId, IViewStack viewStack);
    IViewStack GetViewStack(string stackId);
    IViewStack? FindViewStackFor(IViewController controller);
    T? FindViewController<T>() where T : class, IViewController;
    Task Push(string stackId, IViewController controller, CancellationToken cancellationToken = default);
    Task Pop(string stackId, CancellationToken cancellationToken = default);
    IViewController? Peek(string stackId);
    Task PopIf(string stackId, IViewController controller, CancellationToken cancellationToken = default);
    Task<T> PopUntilExclusive<T>(string stackId, CancellationToken cancellationToken = default) where T : IViewController;
    Task PopAll(string stackId, CancellationToken cancellationToken = default);
    Task<T> Create<T>(CancellationToken cancellationToken = default) where T : IViewController;
    Task<T> CreateAndPush<T>(string stackId, CancellationToken cancellationToken = default) where T : IViewController;
    Task<T> Create<T, TModel>(TModel model, CancellationToken cancellationToken = default) where T : IViewController<TModel>;
    Task<T> CreateAndPush<T, TModel>(string stackId, TModel model, CancellationToken cancellationToken = default) where T : IViewController<TModel>;
}
