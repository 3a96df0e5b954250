using Tidewell.Engine;
using Tidewell.Engine.Assets;

namespace App.UI;

/// <summary>Engine operations as tasks, and the app's standard wait limit.</summary>
public static class AsyncOperationExtensions
{
    public const double DefaultTimeoutSeconds = 5;

    /// <summary>
    /// Waits at most five seconds of game time (a paused game never times out). On time-out the
    /// given source is cancelled and the wait fails with <see cref="TimeoutException"/>.
    /// </summary>
    public static async Task<T> DefaultTimeout<T>(this Task<T> task, CancellationTokenSource? taskCancellationTokenSource = null)
    {
        await DefaultTimeout((Task)task, taskCancellationTokenSource);
        return await task;
    }

    public static async Task DefaultTimeout(this Task task, CancellationTokenSource? taskCancellationTokenSource = null)
    {
        using var stop = new CancellationTokenSource();
        var timer = Runtime.Current.Awaiters.Delay(DefaultTimeoutSeconds, unscaled: false, stop.Token);
        var first = await Task.WhenAny(task, timer);
        if (first == task)
        {
            stop.Cancel();
            await task;
            return;
        }
        taskCancellationTokenSource?.Cancel();
        throw new TimeoutException($"The operation did not finish within {DefaultTimeoutSeconds} seconds");
    }

    /// <summary>Completes with true once the asset operation raises its completion, whatever its outcome.</summary>
    public static Task<bool> AsTask<T>(this AssetHandle<T> asyncOperation) where T : class
    {
        var source = new TaskCompletionSource<bool>();
        asyncOperation.Completed += _ => source.SetResult(true);
        return source.Task;
    }
}
