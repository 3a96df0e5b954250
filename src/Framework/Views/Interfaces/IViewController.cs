namespace VESK.ViewServices.Interfaces;

/// <summary>
/// One view's root component. The view service drives it through the lifecycle in a fixed order:
/// created, push, pushed, refocused any number of times, pop, popped, cleanup.
/// </summary>
public interface IViewController
{
    /// <summary>Cancelled once the object carrying the controller is destroyed.</summary>
    CancellationToken DestroyedCancellationToken { get; }

    Task OnCreated(CancellationToken cancellationToken);
    Task OnRefocused(CancellationToken cancellationToken);
    Task OnPush(IViewStack viewStack, CancellationToken cancellationToken);
    Task OnPushed(IViewStack viewStack, CancellationToken cancellationToken);
    Task OnPop(IViewStack viewStack, CancellationToken cancellationToken);
    Task OnPopped(IViewStack viewStack, CancellationToken cancellationToken);
    Task OnCleanup(CancellationToken cancellationToken);
}

/// <summary>A view controller that shows a model.</summary>
public interface IViewController<T> : IViewController
{
    T Model { get; set; }
}
