using Tidewell.Engine.Tweens;

namespace VESK.TweenTasks;

/// <summary>Turns a running tween into an awaitable.</summary>
public static class TweenTaskExtensions
{
    /// <summary>
    /// Completes with the tween when it completes; fails with a cancellation when it is killed.
    /// With a real token the tween is killed at its next update after the token is cancelled.
    /// Replaces the tween's complete, kill and (with a real token) update callbacks.
    /// </summary>
    public static Task<T> OnCompleteAsync<T>(this T tween, CancellationToken cancellationToken = default) where T : Tween
    {
        var source = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        tween.OnComplete(() => source.TrySetResult(tween));
        tween.OnKill(() => source.TrySetCanceled(cancellationToken));
        if (cancellationToken.CanBeCanceled)
        {
            tween.OnUpdate(() =>
            {
                if (cancellationToken.IsCancellationRequested)
                    tween.Kill();
            });
        }
        return source.Task;
    }
}
