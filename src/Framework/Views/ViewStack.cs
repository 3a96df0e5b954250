using MicroDI;
using Tidewell.Engine;
using VESK.ViewServices.Exceptions;
using VESK.ViewServices.Interfaces;

namespace VESK.ViewServices;

/// <summary>
/// A stack of views on its own object. Each operation changes the list at once and then runs the
/// lifecycle; a view destroyed between two steps ends its push or pop quietly, and so does a push
/// whose view was popped meanwhile.
/// </summary>
public class ViewStack : Component, IViewStack
{
    private readonly List<IViewController> _stack = new(); // top is the last entry

    [Inject]
    private IViewControllerPoolingStrategy? _poolingStrategy = null;

    public string StackId => SceneObject.Name;

    /// <summary>The controllers, top first.</summary>
    public IReadOnlyList<IViewController> Controllers => _stack.AsEnumerable().Reverse().ToList();

    public async Task Push(IViewController controller, CancellationToken cancellationToken = default)
    {
        cancellationToken.ThrowIfCancellationRequested();
        if (_stack.Contains(controller))
            throw new ViewAlreadyStackedException(controller);
        _stack.Add(controller);
        await controller.OnPush(this, cancellationToken);
        if (Left(controller))
            return;
        await OnPush(controller, cancellationToken);
        if (Left(controller))
            return;
        await controller.OnPushed(this, cancellationToken);
        // What building and loading the view went through goes back once nobody touches.
        FreedMemory.GiveBackWhenQuiet();
    }

    // A view destroyed, or popped again, while its push was under way ends the push there: it
    // must not come back into the stack's place or show itself once its pop has begun.
    private bool Left(IViewController controller) =>
        controller.DestroyedCancellationToken.IsCancellationRequested || !_stack.Contains(controller);

    public IViewController? Peek() => _stack.Count > 0 ? _stack[^1] : null;

    public async Task Pop(CancellationToken cancellationToken = default)
    {
        cancellationToken.ThrowIfCancellationRequested();
        if (_stack.Count == 0)
            return;
        var controller = _stack[^1];
        _stack.RemoveAt(_stack.Count - 1);
        await controller.OnPop(this, cancellationToken);
        if (controller.DestroyedCancellationToken.IsCancellationRequested)
            return;
        await OnPop(controller, cancellationToken);
        if (controller.DestroyedCancellationToken.IsCancellationRequested)
            return;
        await controller.OnPopped(this, cancellationToken);
        if (controller.DestroyedCancellationToken.IsCancellationRequested)
            return;
        await controller.OnCleanup(cancellationToken);
        if (_poolingStrategy is not null)
            await _poolingStrategy.Return(controller);
        // What the view held is freed now; it goes back to the system once nobody touches.
        FreedMemory.GiveBackWhenQuiet();
        if (_stack.Count > 0)
            await _stack[^1].OnRefocused(cancellationToken);
    }

    public Task PopIf(IViewController controller, CancellationToken cancellationToken = default) =>
        _stack.Count > 0 && ReferenceEquals(_stack[^1], controller) ? Pop(cancellationToken) : Task.CompletedTask;

    public async Task<T> PopUntilExclusive<T>(CancellationToken cancellationToken = default) where T : IViewController
    {
        while (_stack.Count > 0 && _stack[^1] is not T)
            await Pop(cancellationToken);
        if (_stack.Count > 0)
            return (T)_stack[^1];
        throw new ViewNotOnViewStackException(typeof(T));
    }

    public async Task PopAll(CancellationToken cancellationToken = default)
    {
        while (_stack.Count > 0)
            await Pop(cancellationToken);
    }

    public bool Contains(IViewController controller) => _stack.Contains(controller);

    public bool Contains<T>() where T : IViewController => _stack.Any(c => c is T);

    public T? FindViewController<T>() where T : class, IViewController
    {
        for (var i = _stack.Count - 1; i >= 0; i--)
        {
            if (_stack[i] is T found)
                return found;
        }
        return null;
    }

    /// <summary>Puts the view's object in front of everything else on this stack.</summary>
    protected virtual Task OnPush(IViewController controller, CancellationToken cancellationToken)
    {
        if (!cancellationToken.IsCancellationRequested && controller is ViewController view)
        {
            view.Transform.SetParent(Transform, false);
            view.Transform.SetAsLastSibling();
        }
        return Task.CompletedTask;
    }

    /// <summary>Moves the view's object to the scene root, keeping where it is drawn.</summary>
    protected virtual Task OnPop(IViewController controller, CancellationToken cancellationToken)
    {
        if (!cancellationToken.IsCancellationRequested && controller is ViewController view)
            view.Transform.SetParent(null, true);
        return Task.CompletedTask;
    }
}
