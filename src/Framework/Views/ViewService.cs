/*
 * Routes stack calls by id and creates views through the pooling strategy. OnConstruct has to run
 * before Create, which throws without a strategy. CreateAndPush makes the view, runs its OnCreated
 * and then pushes it; popping and returning it is the stack's work. Push, Pop, Peek and the other
 * calls by id go through GetViewStack, so even a Peek at an unknown id adds an empty stack.
 */
using System.Numerics;
using MicroDI;
using Tidewell.Engine;
using VESK.ViewServices.Interfaces;

namespace VESK.ViewServices;

/// <summary>
/// Owns the view stacks by id. Stacks laid out below the service's object are found when the
/// container injects the service; any other id gets a new stack, drawn above the earlier ones.
/// </summary>
public class ViewService : Component, IViewService
{
    // Registration order is kept: replacing the stack of an id keeps its place.
    private readonly Dictionary<string, IViewStack> _viewStacks = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds the same ids as the dictionary's keys, once each, and sets the order in which the
    /// stacks are searched.
    /// </summary>
    private readonly List<string> _order = new();
    private IContainer? _container;
    private IViewControllerPoolingStrategy? _poolingStrategy;

    [Inject]
    public void OnConstruct(IContainer container, IViewControllerPoolingStrategy poolingStrategy)
    {
        _container = container;
        _poolingStrategy = poolingStrategy;
        foreach (var stack in SceneObject.GetComponentsInChildren<IViewStack>())
        {
            // Injection gives the stack its pooling strategy; a stack without one pops views but
            // does not return them.
            container.Injector.InjectMembers(stack);
            Register(stack.StackId, stack);
        }
    }

    public void AddViewStack(string stackId, IViewStack viewStack) => Register(stackId, viewStack);

    public IViewStack GetViewStack(string stackId)
    {
        if (_viewStacks.TryGetValue(stackId, out var stack))
            return stack;
        var created = CreateStack(stackId);
        Register(stackId, created);
        return created;
    }

    /// <summary>
    /// Null when the controller is on no stack, which includes a view that was created but not yet
    /// pushed.
    /// </summary>
    public IViewStack? FindViewStackFor(IViewController controller) =>
        _order.Select(id => _viewStacks[id]).FirstOrDefault(s => s.Contains(controller));

    public T? FindViewController<T>() where T : class, IViewController
    {
        // The earliest registered stack with a match wins, even when a later stack holds a T that
        // is drawn in front of it. Only within one stack does the view nearest the top win.
        foreach (var id in _order)
        {
            if (_viewStacks[id].FindViewController<T>() is { } found)
                return found;
        }
        return null;
    }

    public Task Push(string stackId, IViewController controller, CancellationToken cancellationToken = default)
    {
        // Checked before GetViewStack, so a push that is already cancelled does not create a stack
        // for a new id.
        if (cancellationToken.IsCancellationRequested)
            return Task.FromCanceled(cancellationToken);
        var stack = GetViewStack(stackId);
        return PushLinked(stack, controller, cancellationToken);
    }

    private static async Task PushLinked(IViewStack stack, IViewController controller, CancellationToken cancellationToken)
    {
        // The token fires when the caller cancels or the view is destroyed, whichever comes first.
        // The await keeps the linked source from being disposed until the push has ended.
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, controller.DestroyedCancellationToken);
        await stack.Push(controller, linked.Token);
    }

    public Task Pop(string stackId, CancellationToken cancellationToken = default) =>
        cancellationToken.IsCancellationRequested ? Task.FromCanceled(cancellationToken) : GetViewStack(stackId).Pop(cancellationToken);

    public IViewController? Peek(string stackId) => GetViewStack(stackId).Peek();

    public Task PopIf(string stackId, IViewController controller, CancellationToken cancellationToken = default) =>
        cancellationToken.IsCancellationRequested ? Task.FromCanceled(cancellationToken) : GetViewStack(stackId).PopIf(controller, cancellationToken);

    /// <summary>
    /// For an unknown id the new stack is empty, so this fails with ViewNotOnViewStackException.
    /// </summary>
    public Task<T> PopUntilExclusive<T>(string stackId, CancellationToken cancellationToken = default) where T : IViewController =>
        cancellationToken.IsCancellationRequested ? Task.FromCanceled<T>(cancellationToken) : GetViewStack(stackId).PopUntilExclusive<T>(cancellationToken);

    public Task PopAll(string stackId, CancellationToken cancellationToken = default) =>
        cancellationToken.IsCancellationRequested ? Task.FromCanceled(cancellationToken) : GetViewStack(stackId).PopAll(cancellationToken);

    public async Task<T> Create<T>(CancellationToken cancellationToken = default) where T : IViewController
    {
        cancellationToken.ThrowIfCancellationRequested();
        var controller = await Strategy.GetViewController<T>();
        // OnCreated gets the view's own token: the caller's token is checked only at the start and
        // does not interrupt a creation under way.
        await controller.OnCreated(controller.DestroyedCancellationToken);
        return controller;
    }

    public async Task<T> Create<T, TModel>(TModel model, CancellationToken cancellationToken = default) where T : IViewController<TModel>
    {
        cancellationToken.ThrowIfCancellationRequested();
        var controller = await Strategy.GetViewController<T>();
        controller.Model = model;
        await controller.OnCreated(controller.DestroyedCancellationToken);
        return controller;
    }

    public async Task<T> CreateAndPush<T>(string stackId, CancellationToken cancellationToken = default) where T : IViewController
    {
        var controller = await Create<T>(cancellationToken);
        await Push(stackId, controller, cancellationToken);
        return controller;
    }

    public async Task<T> CreateAndPush<T, TModel>(string stackId, TModel model, CancellationToken cancellationToken = default) where T : IViewController<TModel>
    {
        var controller = await Create<T, TModel>(model, cancellationToken);
        await Push(stackId, controller, cancellationToken);
        return controller;
    }

    private IViewControllerPoolingStrategy Strategy =>
        _poolingStrategy ?? throw new InvalidOperationException("The view service has not been constructed by the container");

    private void Register(string stackId, IViewStack stack)
    {
        // Registering A, B and then A again leaves the order A, B, with A now leading to the new
        // stack.
        if (!_viewStacks.ContainsKey(stackId))
            _order.Add(stackId);
        _viewStacks[stackId] = stack;
    }

    private ViewStack CreateStack(string stackId)
    {
        // The object's name is also the stack's StackId, so for id "Shop" StackId reads
        // "ViewStack[Shop]" while the service still finds it under "Shop".
        var holder = new SceneObject("ViewStack[" + stackId + "]", rect: true);
        holder.Transform.SetParent(Transform, false);
        var rect = holder.RectTransform!;
        // Anchors from zero to one with zero offsets stretch the stack over its parent at whatever
        // size that has.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.AnchoredPosition = Vector2.Zero;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
        rect.SizeDelta = Vector2.Zero;
        rect.LocalScale = Vector3.One;
        var stack = holder.AddComponent<ViewStack>();
        // Before OnConstruct there is no container, and the stack then stays without a pooling
        // strategy.
        _container?.Injector.InjectMembers(stack);
        return stack;
    }
}
