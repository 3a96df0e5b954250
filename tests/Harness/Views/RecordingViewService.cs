/*
 * Keeps one in-memory list per stack id, with the last item as the top, and logs pushes and
 * removals for tests to read. Both ways of pushing, a ready controller or one made by
 * CreateAndPush, go through the same steps: check Fail, record, then wait on Hold. Removals share
 * one helper and are finished by the time their task is returned. RecordedStack has no state of
 * its own and forwards to the service, so a stack looks the same from either side. Nothing here
 * locks, so calls must not overlap across threads.
 */
using Tidewell.Engine;
using VESK.ViewServices.Interfaces;

namespace Tidewell.Testing;

/// <summary>
/// A view service that shows nothing: every push is recorded with its stack and model and answered
/// with an inactive controller of the asked type, so no view code runs. A push can be made to
/// fail, or to wait until the test lets it finish.
/// </summary>
public sealed class RecordingViewService : IViewService
{
    private readonly Dictionary<string, List<IViewController>> _stacks = new(StringComparer.Ordinal);
    /// <summary>
    /// Carries a model from Create to a later Push. Keys are matched by reference and held weakly,
    /// so an entry alone does not keep a view alive.
    /// </summary>
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<IViewController, object> _models = new();

    /// <summary>
    /// A history, not the current state: popping a view leaves its entry here.
    /// </summary>
    public List<(string Stack, IViewController View, object? Model)> Pushed { get; } = new();

    public List<IViewController> Popped { get; } = new();

    /// <summary>When set, the next pushes fail with it.</summary>
    public Exception? Fail { get; set; }

    /// <summary>When set, pushes complete only once it does.</summary>
    public TaskCompletionSource? Hold { get; set; }

    /// <summary>
    /// The given stack is ignored, since a stack comes into being when its id is first used.
    /// </summary>
    public void AddViewStack(string stackId, IViewStack viewStack) { }

    /// <summary>
    /// Each call returns a new wrapper, so compare stack ids or contents, not references.
    /// </summary>
    public IViewStack GetViewStack(string stackId) => new RecordedStack(this, stackId);

    /// <summary>
    /// With no match, FirstOrDefault yields a pair whose Value is null, which the pattern turns
    /// into a null result.
    /// </summary>
    public IViewStack? FindViewStackFor(IViewController controller) =>
        _stacks.FirstOrDefault(s => s.Value.Contains(controller)) is { Value: not null } found ? new RecordedStack(this, found.Key) : null;

    /// <summary>
    /// Takes the last match across the stacks in dictionary order, which need not be the latest
    /// push when several stacks hold a T.
    /// </summary>
    public T? FindViewController<T>() where T : class, IViewController =>
        _stacks.Values.SelectMany(s => s).OfType<T>().LastOrDefault();

    /// <summary>A push of a view made by <see cref="Create{T, TModel}"/> is recorded with its model, as one made and pushed at once.</summary>
    public async Task Push(string stackId, IViewController controller, CancellationToken cancellationToken = default)
    {
        // Thrown before recording, so a failed push leaves no trace in the stack or in Pushed.
        if (Fail is { } failure)
            throw failure;
        // Recorded before the wait, so a test can see the push while Hold is still pending.
        Record(stackId, controller, _models.TryGetValue(controller, out var model) ? model : null);
        if (Hold is { } hold)
            await hold.Task;
    }

    public Task Pop(string stackId, CancellationToken cancellationToken = default)
    {
        if (Peek(stackId) is { } top)
            Remove(stackId, top);
        return Task.CompletedTask;
    }

    public IViewController? Peek(string stackId) => Stack(stackId).LastOrDefault();

    public Task PopIf(string stackId, IViewController controller, CancellationToken cancellationToken = default)
    {
        if (ReferenceEquals(Peek(stackId), controller))
            Remove(stackId, controller);
        return Task.CompletedTask;
    }

    public Task<T> PopUntilExclusive<T>(string stackId, CancellationToken cancellationToken = default) where T : IViewController
    {
        // The T itself stays: with A, T, B, C from the bottom up, C and then B are removed and T
        // is returned. Without a T the stack is emptied and the result is default.
        while (Peek(stackId) is { } top && top is not T)
            Remove(stackId, top);
        return Task.FromResult(Peek(stackId) is T found ? found : default!);
    }

    public Task PopAll(string stackId, CancellationToken cancellationToken = default)
    {
        while (Peek(stackId) is { } top)
            Remove(stackId, top);
        return Task.CompletedTask;
    }

    public Task<T> Create<T>(CancellationToken cancellationToken = default) where T : IViewController => Task.FromResult(Make<T>());

    public Task<T> CreateAndPush<T>(string stackId, CancellationToken cancellationToken = default) where T : IViewController =>
        CreateAndPush<T>(stackId, null, null);

    public Task<T> Create<T, TModel>(TModel model, CancellationToken cancellationToken = default) where T : IViewController<TModel>
    {
        var view = Make<T>();
        view.Model = model;
        // A null model needs no entry, because Push records null when it finds none.
        if (model is not null)
            _models.AddOrUpdate(view, model);
        return Task.FromResult(view);
    }

    public Task<T> CreateAndPush<T, TModel>(string stackId, TModel model, CancellationToken cancellationToken = default) where T : IViewController<TModel> =>
        CreateAndPush<T>(stackId, model, view => view.Model = model);

    private async Task<T> CreateAndPush<T>(string stackId, object? model, Action<T>? init) where T : IViewController
    {
        if (Fail is { } failure)
            throw failure;
        var view = Make<T>();
        // Runs before recording, so a view found in Pushed already has its model.
        init?.Invoke(view);
        Record(stackId, view, model);
        if (Hold is { } hold)
            await hold.Task;
        return view;
    }

    private static T Make<T>() where T : IViewController
    {
        var host = new SceneObject(typeof(T).Name);
        // Must come before AddComponent, so that the component is never added to an active object.
        host.SetActive(false);
        return (T)(object)host.AddComponent(typeof(T));
    }

    private List<IViewController> Stack(string stackId)
    {
        // Even a lookup of an unknown id, such as Peek, adds an empty list for it.
        if (!_stacks.TryGetValue(stackId, out var stack))
            _stacks[stackId] = stack = new List<IViewController>();
        return stack;
    }

    private void Record(string stackId, IViewController view, object? model)
    {
        Stack(stackId).Add(view);
        Pushed.Add((stackId, view, model));
    }

    private void Remove(string stackId, IViewController view)
    {
        Stack(stackId).Remove(view);
        Popped.Add(view);
    }

    /// <summary>One of the recorded stacks, seen as a stack object.</summary>
    private sealed class RecordedStack(RecordingViewService views, string stackId) : IViewStack
    {
        public string StackId => stackId;

        public Task Push(IViewController controller, CancellationToken cancellationToken = default) => views.Push(stackId, controller, cancellationToken);

        public IViewController? Peek() => views.Peek(stackId);

        public Task Pop(CancellationToken cancellationToken = default) => views.Pop(stackId, cancellationToken);

        public Task PopIf(IViewController controller, CancellationToken cancellationToken = default) => views.PopIf(stackId, controller, cancellationToken);

        public Task<T> PopUntilExclusive<T>(CancellationToken cancellationToken = default) where T : IViewController => views.PopUntilExclusive<T>(stackId, cancellationToken);

        public Task PopAll(CancellationToken cancellationToken = default) => views.PopAll(stackId, cancellationToken);

        public bool Contains(IViewController controller) => views.Stack(stackId).Contains(controller);

        public bool Contains<T>() where T : IViewController => views.Stack(stackId).OfType<T>().Any();

        /// <summary>
        /// Searches this stack alone, from the top down in effect, unlike the service's own search.
        /// </summary>
        public T? FindViewController<T>() where T : class, IViewController => views.Stack(stackId).OfType<T>().LastOrDefault();
    }
}
