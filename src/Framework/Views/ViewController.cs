using MicroDI;
using Tidewell.Engine;
using VESK.ViewServices.Interfaces;

namespace VESK.ViewServices;

/// <summary>
/// Base of every view's root component. Each lifecycle step does nothing here and completes at
/// once; overrides await the base step first or replace it.
/// </summary>
public abstract class ViewController : Component, IViewController
{
    public CancellationToken DestroyedCancellationToken => DestroyCancellationToken;

    /// <summary>Filled by member injection when the view's object is instantiated.</summary>
    [Inject]
    public IViewService? ViewService { get; protected internal set; }

    public virtual Task OnCreated(CancellationToken cancellationToken) => Task.CompletedTask;
    public virtual Task OnRefocused(CancellationToken cancellationToken) => Task.CompletedTask;
    public virtual Task OnPop(IViewStack viewStack, CancellationToken cancellationToken) => Task.CompletedTask;
    public virtual Task OnPopped(IViewStack viewStack, CancellationToken cancellationToken) => Task.CompletedTask;
    public virtual Task OnCleanup(CancellationToken cancellationToken) => Task.CompletedTask;
    public virtual Task OnPush(IViewStack viewStack, CancellationToken cancellationToken) => Task.CompletedTask;
    public virtual Task OnPushed(IViewStack viewStack, CancellationToken cancellationToken) => Task.CompletedTask;
}

/// <summary>A view with a model; the model is set before <see cref="ViewController.OnCreated"/> runs.</summary>
public abstract class ViewController<T> : ViewController, IViewController<T>
{
    private T _model = default!;

    public T Model { get => _model; set => _model = value; }
}
