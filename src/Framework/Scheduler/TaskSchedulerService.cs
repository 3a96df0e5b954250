/*
 * Runs work in async loops, one per queue and one per recurring task, started by CreateQueue and
 * AddOrUpdate and remembered in _workers. Schedule wraps an action in a ScheduledTask, which
 * AddTask puts into the queue's sorted set; the queue's loop takes it out when due, runs it, and
 * sends a failed one back through AddTask until its retries are spent. A queue must exist before
 * anything is scheduled on it. One cancellation source stops the loops and also marks the service
 * as disposed.
 */
using MicroDI;
using Scheduler.Intefaces;
using Tidewell.Engine;
using Tidewell.Engine.Platform;
using VESK.LogServices.Interfaces;
using static Scheduler.Extensions.TaskExtensions;

namespace Scheduler;

/// <summary>
/// Queue workers and recurring loops are asynchronous loops on the frame loop, waiting on the
/// engine clock. Disposal cancels them and returns at once; <see cref="Completion"/> ends when
/// they have all stopped (or after five seconds), while frames keep running, and is handed to
/// the runtime's shutdown work when there is one.
/// </summary>
public class TaskSchedulerService : ITaskSchedulerService, IDisposable, IAsyncDisposable
{
    private static readonly TimeSpan DisposeTimeout = TimeSpan.FromSeconds(5);

    private readonly IContainer _container;
    private readonly ILogService? _logService;
    /// <summary>
    /// Each set also serves as the lock for its own contents.
    /// </summary>
    private readonly Dictionary<string, SortedSet<ScheduledTask>> _queues = new();
    private readonly Dictionary<string, RecurrentTask> _recurring = new();
    /// <summary>
    /// Keyed by queue name, or by recurring id plus the task's Guid, so a replaced loop is still
    /// awaited at disposal.
    /// </summary>
    private readonly Dictionary<string, Task> _workers = new();
    private readonly CancellationTokenSource _cancellation = new();
    private long _sequence;

    public TaskSchedulerService(IContainer container, ILogService? logService = null)
    {
        _container = container;
        _logService = logService;
        if (logService is null)
            EngineLog.Error("Log service is null. Task scheduler will not log any messages.");
    }

    /// <summary>Ends when every worker has stopped after disposal; completed before disposal is asked for.</summary>
    public Task Completion { get; private set; } = Task.CompletedTask;

    /// <summary>
    /// Stays readable after the source itself is disposed at the end of AwaitWorkersAsync.
    /// </summary>
    private bool IsDisposed => _cancellation.IsCancellationRequested;

    public void CreateQueue(string queueName)
    {
        if (_queues.ContainsKey(queueName))
        {
            _logService?.Warn($"Queue {queueName} already exists.");
            return;
        }
        var set = new SortedSet<ScheduledTask>(new ScheduledTaskComparer());
        _queues[queueName] = set;
        // The worker runs inside this call up to its first wait, which it reaches at once because
        // the set is empty.
        _workers[queueName] = RunQueueAsync(set, _cancellation.Token);
    }

    public Task Schedule(string queueName, Func<Task> taskAction, ScheduledTaskOptions? options = null)
    {
        var task = new ScheduledTask(queueName, taskAction, options);
        AddTask(queueName, task);
        return task.CompletionSource.Task;
    }

    public Task Schedule<TScheduledTaskHandler>(string queueName, ScheduledTaskOptions? options = null, params object[] additionalArguments)
        where TScheduledTaskHandler : IScheduledTaskHandler =>
        Schedule(queueName, HandlerAction<TScheduledTaskHandler>(additionalArguments), options);

    /// <summary>Puts a task into its queue; an unknown queue is logged and the task fails.</summary>
    public virtual void AddTask(string queueName, ScheduledTask task)
    {
        if (IsDisposed)
        {
            task.CompletionSource.TrySetCanceled();
            return;
        }
        if (!_queues.TryGetValue(queueName, out var set))
        {
            var message = $"Queue {queueName} does not exist.";
            _logService?.Error(message);
            // The caller learns of this through the returned task; nothing is thrown here.
            task.CompletionSource.TrySetException(new InvalidOperationException(message));
            return;
        }
        lock (set)
        {
            // Drawn anew at every queueing, so a retried task goes behind those already queued for
            // the same start time.
            task.Sequence = Interlocked.Increment(ref _sequence);
            set.Add(task);
        }
    }

    private async Task RunQueueAsync(SortedSet<ScheduledTask> set, CancellationToken token)
    {
        // An idle queue rests on a condition the frame loop checks, rather than waking on a timer
        // every 100 ms: that took a new wait, and its garbage, ten times a second for each queue.
        bool Due()
        {
            lock (set)
                return set.Count > 0 && set.Min!.Options.StartTime <= SchedulerClock.LocalNow;
        }
        // One delegate serves every wait of this worker, where passing Due directly would create a
        // new one each time.
        Func<bool> due = Due;
        while (!token.IsCancellationRequested)
        {
            ScheduledTask? next = null;
            lock (set)
            {
                // Min has the earliest start, so when it is not due, nothing is. It leaves the set
                // before it runs, which lets a retry change its start time without breaking the
                // set's order.
                if (set.Count > 0 && set.Min!.Options.StartTime <= SchedulerClock.LocalNow)
                {
                    next = set.Min;
                    set.Remove(next);
                }
            }
            if (next is null)
            {
                // A true result only says that something is due; the loop goes round to take it
                // under the lock.
                if (!await TryWaitUntil(due, token))
                    break;
                continue;
            }
            // Awaiting the attempt keeps the queue to one task at a time. A retry delay is not
            // awaited here, so other due tasks can run meanwhile.
            await RunScheduledAsync(next, token);
        }
        DropQueued(set);
    }

    private async Task RunScheduledAsync(ScheduledTask task, CancellationToken token)
    {
        // The task has already left the set, where DropQueued would have found it, so its caller
        // is answered here.
        if (token.IsCancellationRequested)
        {
            task.CompletionSource.TrySetCanceled();
            return;
        }
        var options = task.Options;
        // Read when the task comes up for an attempt; an action already running is not interrupted
        // by it.
        if (options.CancellationToken.IsCancellationRequested)
        {
            task.CompletionSource.TrySetCanceled(options.CancellationToken);
            return;
        }
        try
        {
            await task.TaskAction();
            task.CompletionSource.TrySetResult();
        }
        catch (Exception ex)
        {
            _logService?.Warn($"Task `{options.TaskId}` failed: {ex.Message} on Queue {task.QueueName}. Attempt {task.RetryCount + 1} of {options.MaxRetries + 1}");
            task.RetryCount++;
            // RetryCount now includes this failure. With MaxRetries 3, failures 1 to 3 queue the
            // task again and the fourth is final. An OperationCanceledException from the action
            // counts as a failure too.
            if (options.MaxRetries == -1 || options.MaxRetries >= task.RetryCount)
            {
                // With the default delay, a first failure at 10:00:00 moves the start to 10:00:01,
                // and a second at 10:00:01 moves it to 10:00:03. AddTask cancels the task instead
                // if the service has been disposed meanwhile.
                options.StartTime = SchedulerClock.LocalNow + options.RetryDelay(task.RetryCount);
                AddTask(task.QueueName, task);
            }
            else
            {
                _logService?.Error($"Task `{options.TaskId}` Max retries reached, task failed permanently.");
                task.CompletionSource.TrySetException(ex);
            }
        }
    }

    // Tasks still queued when the service stops will never run; their callers see a cancellation.
    private static void DropQueued(SortedSet<ScheduledTask> set)
    {
        ScheduledTask[] left;
        lock (set)
        {
            // Copied under the lock but cancelled outside it, because completing a task can run
            // its caller's continuation on the spot.
            left = set.ToArray();
            set.Clear();
        }
        foreach (var task in left)
            task.CompletionSource.TrySetCanceled();
    }

    public void AddOrUpdate(string id, Func<Task> taskAction, RecurrentTaskOptions? options = null)
    {
        if (IsDisposed)
            return;
        RemoveIfExists(id);
        var task = new RecurrentTask(taskAction, options);
        // Stored before the loop starts: the loop can run the action, and even give up, before its
        // first wait, and it then looks for its own entry.
        _recurring[id] = task;
        _workers[$"{id}:{task.Id}"] = RunRecurringAsync(id, task, _cancellation.Token);
    }

    public void AddOrUpdate<TScheduledTaskHandler>(string id, RecurrentTaskOptions? options = null, params object[] additionalArguments)
        where TScheduledTaskHandler : IScheduledTaskHandler =>
        AddOrUpdate(id, HandlerAction<TScheduledTaskHandler>(additionalArguments), options);

    /// <summary>
    /// The loop notices the cancellation at the top of its next turn, so an action under way
    /// finishes first.
    /// </summary>
    public void RemoveIfExists(string id)
    {
        if (_recurring.Remove(id, out var task))
            task.CancellationTokenSource.Cancel();
    }

    private async Task RunRecurringAsync(string id, RecurrentTask task, CancellationToken token)
    {
        var options = task.Options;
        // AddOrUpdate does not throw for this: the error stays in the worker's task until disposal
        // reports it. An Interval left at its default of zero ends here.
        if (options.Interval <= TimeSpan.Zero)
            throw new ArgumentException("Interval must be greater than zero.", nameof(RecurrentTaskOptions.Interval));
        if (token.IsCancellationRequested)
            return;
        // A start 5 seconds ahead gives a 5-second wait; one already past gives a negative span
        // and the first run follows at once.
        var wait = options.StartTime - SchedulerClock.LocalNow;
        if (wait > TimeSpan.Zero && !await TryDelay(wait, token))
            return;
        while (!token.IsCancellationRequested)
        {
            if (task.CancellationTokenSource.IsCancellationRequested || options.CancellationToken.IsCancellationRequested)
                return;
            try
            {
                await task.TaskAction();
                // Cleared on success, so MaxRetries limits failures in a row, not in total.
                task.RetryCount = 0;
                // The interval counts from the end of a run: 10 seconds after a 3-second action
                // makes a cycle of about 13.
                await Runtime.Current.Awaiters.Delay(options.Interval, unscaled: true, token);
            }
            catch (OperationCanceledException)
            {
                // Unlike a queued task, a recurring one whose action throws
                // OperationCanceledException stops without a retry.
                return;
            }
            catch (Exception ex)
            {
                _logService?.Warn($"Recurring Task {id} => `{options.TaskId}` failed: {ex.Message}. Attempt {task.RetryCount + 1} of {options.MaxRetries + 1}");
                task.RetryCount++;
                if (options.MaxRetries < 0 || options.MaxRetries >= task.RetryCount)
                {
                    var delay = options.RetryDelay(task.RetryCount);
                    if (delay > TimeSpan.Zero && !await TryDelay(delay, token))
                        return;
                    // The retry delay has taken the place of the interval; the loop head checks
                    // both cancellation sources again.
                    continue;
                }
                _logService?.Error($"Recurring Task {id} => `{options.TaskId}` Max retries reached, task failed permanently.");
                // A replacement may already stand under the id; only this task's own entry goes.
                if (_recurring.TryGetValue(id, out var current) && current == task)
                    RemoveIfExists(id);
                return;
            }
        }
    }

    /// <summary>
    /// Binding happens once, at scheduling. Resolving happens inside the returned delegate, which
    /// the loops call within their try, so a handler that cannot be resolved counts as a failed
    /// attempt.
    /// </summary>
    private Func<Task> HandlerAction<THandler>(object[] additionalArguments) where THandler : IScheduledTaskHandler
    {
        if (!_container.HasBinding<THandler>())
            _container.Bind<THandler>();
        return () => (_container.ResolveWith<THandler>(null, additionalArguments)
            ?? throw new InvalidOperationException($"{typeof(THandler).FullName} could not be resolved")).RunAsync();
    }

    /// <summary>Cancels every worker and returns at once; the workers stop at their next frame.</summary>
    public void Dispose()
    {
        if (IsDisposed)
            return;
        // Comes first, so that a repeated Dispose returns early and a task whose attempt fails
        // from now on is cancelled by AddTask rather than queued again.
        _cancellation.Cancel();
        foreach (var task in _recurring.Values)
            task.CancellationTokenSource.Cancel();
        Completion = AwaitWorkersAsync(_workers.Values.ToArray());
        if (Runtime.HasCurrent)
            Runtime.Current.GetService<ShutdownTasks>()?.Add(Completion);
        GC.SuppressFinalize(this);
    }

    public ValueTask DisposeAsync()
    {
        Dispose();
        return new ValueTask(Completion);
    }

    private async Task AwaitWorkersAsync(Task[] workers)
    {
        var all = Task.WhenAll(workers);
        // Without a runtime there is no engine clock to measure the limit, so the method goes on
        // without waiting.
        if (Runtime.HasCurrent)
        {
            using var timeout = new CancellationTokenSource();
            var limit = Runtime.Current.Awaiters.Delay(DisposeTimeout, unscaled: true, timeout.Token);
            // WhenAny does not throw when a worker fails, so errors are read from the combined
            // task below. If the limit came first, that task is unfinished and not yet faulted.
            await Task.WhenAny(all, limit);
            timeout.Cancel();
        }
        if (all.IsFaulted)
        {
            foreach (var error in all.Exception!.InnerExceptions)
                if (error is not OperationCanceledException)
                    Report(error);
        }
        _cancellation.Dispose();
    }

    private void Report(Exception error)
    {
        if (_logService is not null)
            _logService.Exception(error);
        else
            EngineLog.Exception(error, "A scheduler worker failed");
    }
}
