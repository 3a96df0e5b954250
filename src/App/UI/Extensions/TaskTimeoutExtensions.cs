using Tidewell.Engine;

namespace App.UI;

public static class TaskTimeoutExtensions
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

    /// <summary>A task that ends as cancelled when the token is cancelled, and never otherwise.</summary>
    public static Task AsTask(this CancellationToken cancellationToken)
    {
        var source = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        cancellationToken.Register(() => source.TrySetCanceled(cancellationToken));
        return source.Task;
    }
}
