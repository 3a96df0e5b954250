using System.Collections;

namespace VESK.Tasks;

/// <summary>Fire-and-forget helpers: hand the failures of one error type to a callback.</summary>
public static class TaskExtensions
{
    /// <summary>
    /// Calls the callback for each error of the given type once the task has faulted, on the
    /// caller's synchronisation context when there is one. Returns the same task, so a caller
    /// that also awaits it still sees the error; a cancelled task calls nothing.
    /// </summary>
    public static Task WithException<TException>(this Task task, Action<TException> callback) where TException : Exception
    {
        task.ContinueWith(t => Dispatch(t, callback), CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, ContinuationScheduler());
        return task;
    }

    public static Task<T> WithException<T, TException>(this Task<T> task, Action<TException> callback) where TException : Exception
    {
        task.ContinueWith(t => Dispatch(t, callback), CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, ContinuationScheduler());
        return task;
    }

    /// <summary>
    /// The frame-loop form: starts at once a new task that awaits the given one and hands each
    /// error of the given type to the callback, unwrapping aggregate errors. The new task
    /// succeeds whatever the given task did (a cancellation is not an error); only an error of
    /// the callback itself fails it.
    /// </summary>
    public static async Task WithExceptionCaught<TException>(this Task task, Action<TException> callback) where TException : Exception
    {
        try
        {
            await task;
        }
        catch (OperationCanceledException) when (task.IsCanceled)
        {
        }
        catch (Exception) when (task.IsFaulted)
        {
            foreach (var error in task.Exception!.InnerExceptions)
            {
                if (error is AggregateException aggregate)
                {
                    foreach (var inner in aggregate.InnerExceptions)
                        if (inner is TException match)
                            callback(match);
                }
                else if (error is TException match)
                {
                    callback(match);
                }
            }
        }
    }

    private static void Dispatch<TException>(Task task, Action<TException> callback) where TException : Exception
    {
        foreach (var error in task.Exception!.InnerExceptions)
            if (error is TException match)
                callback(match);
    }

    private static TaskScheduler ContinuationScheduler() =>
        SynchronizationContext.Current is not null ? TaskScheduler.FromCurrentSynchronizationContext() : TaskScheduler.Default;

    /// <summary>A frame routine that waits for the task and raises its failure.</summary>
    public static IEnumerator AsFrameRoutine(this Task task) => new TaskRoutine(task, null);

    /// <summary>A frame routine that waits for the task and hands its result to the callback.</summary>
    public static IEnumerator AsFrameRoutine<T>(this Task<T> task, Action<T> callback) => new TaskRoutine(task, () => callback(ResultOf(task)));

    private static T ResultOf<T>(Task<T> task)
    {
        if (task.IsCanceled)
            throw new TaskCanceledException(task);
#pragma warning disable RS0030 // The task has ended: reading its result does not block.
        return task.Result;
#pragma warning restore RS0030
    }

    private sealed class TaskRoutine(Task task, Action? onSuccess) : IEnumerator
    {
        public object? Current => null;

        public bool MoveNext()
        {
            if (!task.IsCompleted)
                return true;
            if (task.IsFaulted)
                throw task.Exception!;
            onSuccess?.Invoke();
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
