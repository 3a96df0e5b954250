/*
 * Lets callers start a task without awaiting it: Forget passes any task that has not already
 * succeeded to Observe, which awaits it so that a failure is seen.
 */
using Tidewell.Engine;
using VESK.LogServices.Interfaces;

namespace App.Views.Coloring;

/// <summary>Runs work nobody awaits: a cancellation is routine, any other failure is logged.</summary>
internal static class DetachedTasks
{
    public static void Forget(this Task task, ILogService? log)
    {
        if (task.IsCompletedSuccessfully)
            return;
        _ = Observe(task, log);
    }

    private static async Task Observe(Task task, ILogService? log)
    {
        try
        {
            await task;
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            // Without a log service the exception still reaches the engine's log.
            if (log is not null)
                log.Exception(e);
            else
                EngineLog.Exception(e);
        }
    }
}
