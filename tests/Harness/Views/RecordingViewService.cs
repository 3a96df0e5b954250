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

    public List<(string Stack, IViewController View, object? Model)> Pushed { get; } = new();

    public List<IViewController> Popped { get; } = new();

    /// <summary>When set, the next pushes fail with it.</summary>
    public Exception? Fail { get; set; }

    /// <summary>When set, pushes complete only once it does.</summary>
    public TaskCompletionSource? Hold { get; set; }

    public void AddViewStack(string stackId, IViewStack viewStack) { }

    public IViewStack GetViewStack(string stackId) => throw new InvalidOperationException("Recorded stacks have no stack objects");

    public IViewStack? FindViewStackFor(IViewController controller) => null;

    public T? FindViewController<T>() where T : class, IViewController =>
        _stacks.Values.SelectMany(s => s).OfType<T>().LastOrDefault();

    public Task Push(string stackId, IViewController controller, CancellationToken cancellationToken = default)
    {
        Record(stackId, controller, null);
        return Task.CompletedTask;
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
        return Task.FromResult(view);
    }

    public Task<T> CreateAndPush<T, TModel>(string stackId, TModel model, CancellationToken cancellationToken = default) where T : IViewController<TModel> =>
        CreateAndPush<T>(stackId, model, view => view.Model = model);

    private async Task<T> CreateAndPush<T>(string stackId, object? model, Action<T>? init) where T : IViewController
    {
        if (Fail is { } failure)
            throw failure;
        var view = Make<T>();
        init?.Invoke(view);
        Record(stackId, view, model);
        if (Hold is { } hold)
            await hold.Task;
        return view;
    }

    private static T Make<T>() where T : IViewController
    {
        var host = new SceneObject(typeof(T).Name);
        host.SetActive(false);
        return (T)(object)host.AddComponent(typeof(T));
    }

    private List<IViewController> Stack(string stackId)
    {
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
}
