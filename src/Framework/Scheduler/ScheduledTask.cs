/*
 * Holds what the scheduler must remember between attempts. A queued task reports its outcome
 * through CompletionSource, and a recurring one is stopped through its own
 * CancellationTokenSource. The comparer orders a queue's SortedSet, so StartTime and Sequence may
 * change only while the task is out of the set.
 */
namespace Scheduler;

public class ScheduledTask
{
    public ScheduledTask(string queueName, Func<Task> taskAction, ScheduledTaskOptions? options = null)
    {
        QueueName = queueName;
        TaskAction = taskAction;
        Options = options ?? new ScheduledTaskOptions();
    }

    public string QueueName { get; set; }
    public Func<Task> TaskAction { get; set; }
    public int RetryCount { get; set; }
    public ScheduledTaskOptions Options { get; set; }
    public TaskCompletionSource CompletionSource { get; } = new();

    /// <summary>Order of queueing; breaks ties between equal start times.</summary>
    internal long Sequence { get; set; }
}

public class RecurrentTask
{
    public RecurrentTask(Func<Task> taskAction, RecurrentTaskOptions? options = null)
    {
        TaskAction = taskAction;
        Options = options ?? new RecurrentTaskOptions();
    }

    /// <summary>
    /// Keeps the worker keys of successive tasks under the same id apart.
    /// </summary>
    public Guid Id { get; } = Guid.NewGuid();
    public Func<Task> TaskAction { get; set; }
    public RecurrentTaskOptions Options { get; set; }
    public int RetryCount { get; set; }
    public CancellationTokenSource CancellationTokenSource { get; } = new();
}

/// <summary>Earliest start time first; equal times in the order they were queued.</summary>
public class ScheduledTaskComparer : IComparer<ScheduledTask>
{
    public int Compare(ScheduledTask? x, ScheduledTask? y)
    {
        if (ReferenceEquals(x, y))
            return 0;
        if (x is null)
            return -1;
        if (y is null)
            return 1;
        var byTime = x.Options.StartTime.CompareTo(y.Options.StartTime);
        // SortedSet treats 0 as a duplicate and refuses the newcomer. Two tasks due at 10:00 with
        // sequences 4 and 5 give -1, so both stay.
        return byTime != 0 ? byTime : x.Sequence.CompareTo(y.Sequence);
    }
}
