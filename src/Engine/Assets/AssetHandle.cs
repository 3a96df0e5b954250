namespace Tidewell.Engine.Assets;

/// <summary>
/// One reference to an asset operation. Loads of the same key share the operation; each handle
/// is released once, and releasing the last one unloads the asset. A handle completes on a
/// frame after the one that asked, never synchronously, and its <see cref="Task"/> never
/// faults: a failure shows as <see cref="AssetStatus.Failed"/> with <see cref="OperationException"/>.
/// </summary>
public sealed class AssetHandle<T> : ITrackedHandle
{
    private readonly AssetOperation _op;
    private readonly bool _trackResult;
    private Action<AssetHandle<T>>? _completed;
    private bool _released;
    private bool _done;

    internal AssetHandle(AssetOperation op, bool trackResult)
    {
        _op = op;
        _trackResult = trackResult;
        op.Acquire();
        op.Start();
        Task = Complete(Runtime.Current.Time.FrameCount);
    }

    /// <summary>False once released.</summary>
    public bool IsValid => !_released;

    public AssetStatus Status { get; private set; }

    public bool IsDone => _done;

    /// <summary>The asset once succeeded; default otherwise.</summary>
    public T? Result { get; private set; }

    public Exception? OperationException => _done ? _op.Exception : null;

    public float PercentComplete => _done ? 1f : _op.PercentComplete;

    public string DebugName => _op.Name;

    public DownloadStatus GetDownloadStatus() => _op.GetDownloadStatus();

    /// <summary>Completes with the result (default on failure) on the frame loop.</summary>
    public Task<T?> Task { get; }

    /// <summary>Raised on the frame loop when the handle completes; added late, it is raised at the next pump.</summary>
    public event Action<AssetHandle<T>>? Completed
    {
        add
        {
            if (value is null)
                return;
            if (_done)
                Runtime.Current.SyncContext.Post(_ => Invoke(value), null);
            else
                _completed += value;
        }
        remove => _completed -= value;
    }

    /// <summary>Takes another reference to the same operation; release it separately.</summary>
    public AssetHandle<T> Acquire()
    {
        if (_released)
            throw new InvalidOperationException("Cannot acquire a released handle");
        return new AssetHandle<T>(_op, _trackResult);
    }

    /// <summary>Drops this handle's reference. Releasing twice is a fault and throws.</summary>
    public void Release()
    {
        Runtime.AssertMainThread();
        if (_released)
            throw new InvalidOperationException($"The handle of {_op.Name} was already released");
        _released = true;
        if (_trackResult && Result is not null)
            _op.Manager.Untrack(Result, this);
        _op.Release();
    }

    void ITrackedHandle.ReleaseFromTracking()
    {
        if (_released)
            return;
        _released = true;
        _op.Release();
    }

    private async Task<T?> Complete(int startFrame)
    {
        try
        {
            await _op.Done.ConfigureAwait(true);
            if (Runtime.HasCurrent && Runtime.Current.Time.FrameCount == startFrame)
                await Runtime.Current.Awaiters.NextFrame().ConfigureAwait(true);
        }
        catch (OperationCanceledException)
        {
            return default;
        }
        if (_released)
            return default;
        _done = true;
        if (_op.Status == AssetStatus.Succeeded && _op.Result is T value)
        {
            Result = value;
            Status = AssetStatus.Succeeded;
            if (_trackResult)
                _op.Manager.Track(value, this);
        }
        else
        {
            Status = AssetStatus.Failed;
        }
        var callbacks = _completed;
        _completed = null;
        if (callbacks is not null)
            foreach (var d in callbacks.GetInvocationList())
                Invoke((Action<AssetHandle<T>>)d);
        return Result;
    }

    private void Invoke(Action<AssetHandle<T>> callback)
    {
        try
        {
            callback(this);
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex, $"A completion callback of {_op.Name} failed");
        }
    }

    public override string ToString() => $"{_op.Name}: {Status}";
}

/// <summary>A handle that the manager can release for a caller that kept only the asset.</summary>
internal interface ITrackedHandle
{
    void ReleaseFromTracking();
}
