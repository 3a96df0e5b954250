/*
 * Prepares the scheduler through chained calls: the extension method hands the container to a
 * builder, whose constructor obtains the service, and each name then goes to CreateQueue. Queues
 * have to be added before tasks are scheduled on them.
 */
using MicroDI;
using Scheduler.Intefaces;

namespace Scheduler.Extensions;

public static class SchedulerContainerExtensions
{
    public static TaskSchedulerBuilder AddSchedulerServices(this IContainer container) => new(container);
}

/// <summary>Binds the scheduler as a singleton (unless one is bound) and creates its queues.</summary>
public class TaskSchedulerBuilder
{
    private readonly ITaskSchedulerService _scheduler;

    public TaskSchedulerBuilder(IContainer container)
    {
        // An existing binding is kept, so a second builder works on the scheduler already bound.
        if (!container.HasBinding<ITaskSchedulerService>())
            container.Bind<ITaskSchedulerService, TaskSchedulerService>().AsSingleton();
        _scheduler = container.Resolve<ITaskSchedulerService>()!;
    }

    public TaskSchedulerBuilder AddQueue(string queueName)
    {
        _scheduler.CreateQueue(queueName);
        return this;
    }

    public TaskSchedulerBuilder AddQueues(params string[] queueNames)
    {
        foreach (var name in queueNames)
            AddQueue(name);
        return this;
    }
}
