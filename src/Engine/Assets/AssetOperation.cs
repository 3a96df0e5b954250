namespace Tidewell.Engine.Assets;

/// <summary>
/// One unit of work shared by every handle on it. Handles hold references; when the last is
/// released the operation is destroyed: its result is unloaded and its dependencies released
/// (at once when done, or as soon as a running one ends). Runs and completes on the frame loop.
/// </summary>
internal abstract class AssetOperation
{
    // Ended on the frame loop; the dependent loads that wait on it together are told there too.
    private readonly TaskCompletionSource _done = new();
    private readonly CancellationTokenSource _cts = new();
    private bool _started;

    protected AssetOperation(AssetManager manager, string name)
    {
        Manager = manager;
        Name = name;
    }

    internal AssetManager Manager { get; }

    public string Name { get; }

    public int RefCount { get; private set; }

    public AssetStatus Status { get; private set; }

    public object? Result { get; private set; }

    public Exception? Exception { get; private set; }

    public bool IsDone => _done.Task.IsCompleted;

    public bool IsDestroyed { get; private set; }

    public Task Done => _done.Task;

    protected CancellationToken Token => _cts.Token;

    /// <summary>Key under which the manager shares this operation; none when it is not shared.</summary>
    public string? CacheKey { get; init; }

    public virtual float PercentComplete => IsDone ? 1f : 0f;

    public virtual DownloadStatus GetDownloadStatus() => new(0, 0, IsDone);

    public void Acquire()
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"Operation {Name} was already destroyed");
        RefCount++;
    }

    public void Release()
    {
        if (RefCount <= 0)
            return;
        if (--RefCount > 0)
            return;
        IsDestroyed = true;
        Manager.Forget(this);
        _cts.Cancel();
        if (IsDone)
            Cleanup();
    }

    public void Start()
    {
        if (_started)
            return;
        _started = true;
        _ = Run();
    }

    private async Task Run()
    {
        try
        {
            Result = await Execute().ConfigureAwait(true);
            Status = AssetStatus.Succeeded;
        }
        catch (Exception ex)
        {
            Exception = ex is OperationCanceledException && IsDestroyed ? new AssetOperationException($"{Name} was released before it ended", ex) : ex;
            Status = AssetStatus.Failed;
        }
        FrameCompletion.TrySetResult(_done);
        if (IsDestroyed)
            Cleanup();
    }

    private void Cleanup()
    {
        try
        {
            OnDestroy();
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex, $"Unloading {Name} failed");
        }
        _cts.Dispose();
    }

    protected abstract Task<object?> Execute();

    /// <summary>Frees the result and releases dependencies; called once, after the work ended.</summary>
    protected virtual void OnDestroy() { }
}

/// <summary>An operation whose result is known when it starts (locations, a failure found up front).</summary>
internal sealed class CompletedOperation : AssetOperation
{
    private readonly object? _value;
    private readonly Exception? _error;

    public CompletedOperation(AssetManager manager, string name, object? value, Exception? error = null) : base(manager, name)
    {
        _value = value;
        _error = error;
    }

    protected override Task<object?> Execute() => _error is null ? Task.FromResult(_value) : Task.FromException<object?>(_error);
}
