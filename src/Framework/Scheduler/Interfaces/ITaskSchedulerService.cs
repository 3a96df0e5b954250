namespace Scheduler.Intefaces;

using Scheduler;

/// <summary>
/// One-shot tasks on named queues (one at a time per queue, earliest start first, retried with
/// a delay) and recurring tasks keyed by id (run, wait the interval, run again).
/// </summary>
public interface ITaskSchedulerService
{
    void CreateQueue(string queueName);

    /// <summary>Completes when the task has finally succeeded; fails with its last error or as cancelled.</summary>
    Task Schedule(string queueName, Func<Task> taskAction, ScheduledTaskOptions? options = null);

    Task Schedule<TScheduledTaskHandler>(string queueName, ScheduledTaskOptions? options = null, params object[] additionalArguments)
        where TScheduledTaskHandler : IScheduledTaskHandler;

    /// <summary>Starts a recurring task, replacing (and cancelling) the one under the same id.</summary>
    void AddOrUpdate(string id, Func<Task> taskAction, RecurrentTaskOptions? options = null);

    void AddOrUpdate<TScheduledTaskHandler>(string id, RecurrentTaskOptions? options = null, params object[] additionalArguments)
        where TScheduledTaskHandler : IScheduledTaskHandler;

    void RemoveIfExists(string id);
}

/// <summary>The work of the generic scheduling operations; a fresh instance serves every attempt.</summary>
public interface IScheduledTaskHandler
{
    Task RunAsync();
}
