using Tidewell.Engine;

namespace Scheduler.Extensions;

public static class TaskExtensions
{
    /// <summary>Waits in unscaled engine time, checked once a frame: true when the time has passed, false when cancelled first.</summary>
    public static async Task<bool> TryDelay(TimeSpan delay, CancellationToken cancellationToken)
    {
        try
        {
            await Runtime.Current.Awaiters.Delay(delay, unscaled: true, cancellationToken);
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    /// <summary>Waits until the condition holds, checked once a frame: true when it held, false when cancelled first.</summary>
    public static async Task<bool> TryWaitUntil(Func<bool> condition, CancellationToken cancellationToken)
    {
        try
        {
            await Runtime.Current.Awaiters.WaitUntil(condition, cancellationToken);
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }
}
