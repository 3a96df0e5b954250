/*
 * Checks the task scheduler: queues that run one-off tasks in order of start time, recurring
 * tasks, retries, cancellation and disposal. Time here is the harness's engine clock, which moves
 * only when a test steps frames, so delays of seconds pass without real waiting and start times
 * must come from LocalIn. The constructor wires the log handler before the scheduler, and tests
 * then read outcomes from the returned tasks, from counters in the delegates and from the recorded
 * log lines. Teardown has to step the loop once more, because the scheduler's workers end on it.
 */
using MicroDI;
using Scheduler;
using Scheduler.Extensions;
using Scheduler.Intefaces;
using Tidewell.Engine.Platform;
using Tidewell.Testing;
using VESK.LogServices;
using VESK.LogServices.Extensions;

namespace Tidewell.Framework.Tests;

public sealed class TaskSchedulerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the clock, container, log and
    /// queues are not shared between tests.
    /// </summary>
    private readonly EngineHarness _h = new();
    private readonly Container _container = new();
    private readonly RecordingLogHandler _log;
    private readonly TaskSchedulerService _scheduler;

    public TaskSchedulerTests()
    {
        _container.AddLogServices().AddHandler<RecordingLogHandler>();
        // The container returns the same instance that the log writes to, so its lines can be read
        // directly.
        _log = _container.Resolve<RecordingLogHandler>()!;
        _container.AddSchedulerServices().AddQueues("default", "playerData");
        _scheduler = (TaskSchedulerService)_container.Resolve<ITaskSchedulerService>()!;
    }

    /// <summary>
    /// The order matters: the workers need frames to notice the end, so the loop is stepped after
    /// the container goes and before the harness does.
    /// </summary>
    public void Dispose()
    {
        _container.Dispose();
        _h.Step(2);
        _h.Dispose();
    }

    /// <summary>
    /// Engine seconds, not wall time; the value stands still unless frames are run.
    /// </summary>
    private double Now => _h.Runtime.Time.RealtimeSinceStartup;

    /// <summary>
    /// A start time on the engine's local clock. DateTime.Now would not follow the stepped frames.
    /// </summary>
    private DateTime LocalIn(double seconds) => _h.Runtime.Time.LocalNow.AddSeconds(seconds);

    [Fact]
    public void Queued_tasks_run_one_at_a_time_in_start_time_order_and_equal_times_all_run()
    {
        var ran = new List<string>();
        var gate = new TaskCompletionSource();
        // The name is noted when the task starts, before any wait, so the list gives the order of
        // starting and not of finishing.
        Func<Task> Run(string name, Task? wait = null) => async () =>
        {
            ran.Add(name);
            if (wait is not null)
                await wait;
        };
        // Queued first although due last, so running in order of arrival would fail the check.
        var late = _scheduler.Schedule("default", Run("late"), new ScheduledTaskOptions { StartTime = LocalIn(2) });
        var now = _scheduler.Schedule("default", Run("now", gate.Task), new ScheduledTaskOptions { StartTime = LocalIn(0) });
        var middle = _scheduler.Schedule("default", Run("middle"), new ScheduledTaskOptions { StartTime = LocalIn(1) });
        // At 1.5 seconds "middle" (1) is due and "late" (2) is not, while "now" still holds the
        // queue.
        _h.StepSeconds(1.5);
        Assert.Equal(new[] { "now" }, ran); // "middle" is due but waits for the running task
        gate.SetResult();
        _h.Await(Task.WhenAll(late, now, middle), 300);
        Assert.Equal(new[] { "now", "middle", "late" }, ran);

        // Tasks with the very same start time are all kept, in the order they were queued.
        ran.Clear();
        var at = LocalIn(0.5);
        // Twenty tasks share one key, which a store keyed by start time alone would reject or
        // overwrite, and which an unstable sort could shuffle.
        var same = Enumerable.Range(0, 20).Select(i => _scheduler.Schedule("playerData", Run(i.ToString()), new ScheduledTaskOptions { StartTime = at })).ToArray();
        _h.Await(Task.WhenAll(same), 300);
        Assert.Equal(Enumerable.Range(0, 20).Select(i => i.ToString()), ran);
    }

    [Fact]
    public void Idle_queues_rest_without_a_timer_and_still_take_a_task_on_the_frame_it_falls_due()
    {
        // Frames with nothing queued make no garbage: no wait is taken again and again. (The
        // frames run bare: stepping makes some garbage of its own.)
        _h.Step(10);
        // This counter covers only the calling thread, so allocations on other threads cannot
        // disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            _h.Clock.Advance(_h.FrameSeconds);
            _h.Runtime.RunFrame();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Stays at -1 if the task never runs, which falls outside the range checked at the end.
        var ranAt = -1.0;
        var start = Now;
        var task = _scheduler.Schedule("default", () =>
        {
            ranAt = Now - start;
            return Task.CompletedTask;
        }, new ScheduledTaskOptions { StartTime = LocalIn(0.5) });
        _h.Await(task, 60);
        // Never early, and at most two and a half frames late.
        Assert.InRange(ranAt, 0.5, 0.5 + 2.5 * _h.FrameSeconds);
    }

    [Fact]
    public void A_failing_task_is_retried_on_the_engine_clock_until_its_retries_are_used()
    {
        var attempts = new List<double>();
        var start = Now;
        // Sets neither MaxRetries nor RetryDelay, so this pins the defaults: three retries after
        // the first attempt, with the delay growing by a second each time.
        var task = _scheduler.Schedule("default", () =>
        {
            attempts.Add(Now - start);
            throw new InvalidOperationException("offline " + attempts.Count);
        }, new ScheduledTaskOptions { TaskId = "sync" });

        // The waits add up to 1 + 2 + 3 = 6 seconds, so ten leave room for a fifth attempt to show
        // up if there were one.
        _h.StepSeconds(10);
        Assert.True(task.IsFaulted);
        // The caller sees only the last attempt's exception; the earlier ones appear in the log
        // alone.
        Assert.Equal("offline 4", task.Exception!.InnerException!.Message);
        // Due 1, 2 and 3 seconds after each failure, picked up on the frame they fall due.
        Assert.Equal(4, attempts.Count);
        Assert.InRange(attempts[0], 0, 0.15);
        for (var i = 1; i < 4; i++)
            Assert.InRange(attempts[i] - attempts[i - 1], i, i + 0.25);
        // The last attempt also logs its warning, followed by the single error that gives the task
        // up.
        Assert.Equal(Enumerable.Range(1, 4).Select(n => $"Task `sync` failed: offline {n} on Queue default. Attempt {n} of 4"), _log.At(LogLevel.Warning));
        Assert.Equal(new[] { "Task `sync` Max retries reached, task failed permanently." }, _log.At(LogLevel.Error));
    }

    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(-2, 1, 1)]
    [InlineData(-1, 9, 12)]
    public void MaxRetries_bounds_the_attempts(int maxRetries, int fewest, int most)
    {
        var attempts = 0;
        var task = _scheduler.Schedule("default", () =>
        {
            attempts++;
            throw new InvalidOperationException("no");
        }, new ScheduledTaskOptions { MaxRetries = maxRetries, RetryDelay = _ => TimeSpan.FromSeconds(1) });
        _h.StepSeconds(11.5);
        Assert.InRange(attempts, fewest, most);
        _ = task.Exception; // observed, so that its failure is not reported during a later test
    }

    [Fact]
    public void A_cancelled_or_misaddressed_task_never_runs_and_its_caller_is_told()
    {
        using var cts = new CancellationTokenSource();
        var ran = false;
        var cancelled = _scheduler.Schedule("default", () =>
        {
            ran = true;
            return Task.CompletedTask;
        }, new ScheduledTaskOptions { StartTime = LocalIn(1), CancellationToken = cts.Token });
        cts.Cancel();
        // Steps past the start time, so the task had its chance to run and was dropped because of
        // its token.
        _h.StepSeconds(1.5);
        Assert.True(cancelled.IsCanceled);
        Assert.False(ran);

        // An unknown queue gives a faulted task and a log line instead of an exception at the
        // call.
        var unknown = _scheduler.Schedule("nowhere", () => Task.CompletedTask);
        Assert.True(unknown.IsFaulted);
        _ = unknown.Exception;
        Assert.Contains("Queue nowhere does not exist.", _log.At(LogLevel.Error));
        // Creating a queue that exists only logs a warning.
        _scheduler.CreateQueue("default");
        Assert.Contains("Queue default already exists.", _log.At(LogLevel.Warning));
    }

    [Fact]
    public void A_recurring_task_runs_at_its_interval_and_retries_failures_on_the_engine_clock()
    {
        var runs = new List<double>();
        var start = Now;
        _scheduler.AddOrUpdate("push", () =>
        {
            // Rounding to a tenth absorbs the frame or so by which a run lags its due time, which
            // allows an exact comparison below.
            runs.Add(Math.Round(Now - start, 1));
            return Task.CompletedTask;
        }, new RecurrentTaskOptions { Interval = TimeSpan.FromSeconds(3), StartTime = LocalIn(3) });
        _h.StepSeconds(10);
        // The first run waits for StartTime, and the next after 9 would be at 12, beyond the ten
        // seconds stepped.
        Assert.Equal(new[] { 3.0, 6.0, 9.0 }, runs);

        // Unlimited retries for any negative count; the warning shows the total as -1.
        var failures = 0;
        _scheduler.AddOrUpdate("flaky", () => throw new InvalidOperationException("fail " + ++failures),
            new RecurrentTaskOptions { TaskId = "f", Interval = TimeSpan.FromSeconds(60), MaxRetries = -2, RetryDelay = _ => TimeSpan.FromSeconds(1) });
        _h.StepSeconds(5.5);
        // Without a start time the first attempt is immediate, and one follows each second: 0, 1,
        // 2, 3, 4 and 5. The 60 second interval plays no part while retries go on.
        Assert.Equal(6, failures);
        Assert.Contains("Recurring Task flaky => `f` failed: fail 6. Attempt 6 of -1", _log.At(LogLevel.Warning));
    }

    [Fact]
    public void Replacing_or_removing_a_recurring_task_ends_the_old_loop_without_touching_the_new_one()
    {
        var old = 0;
        var replacement = 0;
        var gate = new TaskCompletionSource();
        _scheduler.AddOrUpdate("sync", async () =>
        {
            old++;
            await gate.Task;
            // With MaxRetries at 0 this one failure ends the old loop for good, and that is the
            // moment at which it could wrongly remove the entry its replacement now holds.
            throw new InvalidOperationException("gone");
        }, new RecurrentTaskOptions { TaskId = "old", Interval = TimeSpan.FromSeconds(1), MaxRetries = 0 });
        // No frame has been stepped, so a recurring task without a start time makes its first run
        // inside AddOrUpdate.
        Assert.Equal(1, old);

        // The same name replaces the running task, although the old run is still waiting at its
        // gate.
        _scheduler.AddOrUpdate("sync", () =>
        {
            replacement++;
            return Task.CompletedTask;
        }, new RecurrentTaskOptions { Interval = TimeSpan.FromSeconds(1) });
        gate.SetResult(); // the old loop now fails for good; its replacement must keep its entry
        _h.StepSeconds(3.5);
        Assert.Equal(1, old);
        // Runs at about 0, 1, 2 and 3 seconds make four; a fifth is tolerated.
        Assert.InRange(replacement, 4, 5);
        Assert.Contains("Recurring Task sync => `old` Max retries reached, task failed permanently.", _log.At(LogLevel.Error));

        _scheduler.RemoveIfExists("sync");
        // Removing a name that was never added does nothing.
        _scheduler.RemoveIfExists("never-added");
        _h.StepSeconds(1.1); // the interval wait under way still ends
        var after = replacement;
        _h.StepSeconds(3);
        Assert.Equal(after, replacement);
    }

    [Fact]
    public void A_recurring_task_without_an_interval_never_runs()
    {
        // The default options carry no positive interval. The scheduler reports that in the engine
        // log and does not throw, so the error has to be expected here.
        _h.ExpectError("Interval must be greater than zero.");
        var runs = 0;
        _scheduler.AddOrUpdate("none", () =>
        {
            runs++;
            return Task.CompletedTask;
        }, new RecurrentTaskOptions());
        _h.StepSeconds(1);
        Assert.Equal(0, runs);
    }

    [Fact]
    public void Disposal_returns_at_once_and_the_workers_stop_within_a_frame()
    {
        var runs = 0;
        _scheduler.AddOrUpdate("tick", () =>
        {
            runs++;
            return Task.CompletedTask;
        }, new RecurrentTaskOptions { Interval = TimeSpan.FromSeconds(1) });
        var pending = _scheduler.Schedule("default", () =>
        {
            // Adds 100 so that a run of this task cannot be confused with further ticks in the
            // final count.
            runs += 100;
            return Task.CompletedTask;
        }, new ScheduledTaskOptions { StartTime = LocalIn(1) });
        _h.Step();
        var shutdown = new ShutdownTasks();
        // Has to be in place before the disposal, as that is when the scheduler hands over the
        // work the host must wait for.
        _h.Runtime.AddService(shutdown);

        var before = Now;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        _scheduler.Dispose();
        // A disposal that waited for its workers would wait for ever (they need the loop) or for a
        // limit of its own; two seconds is beyond any pause a busy machine puts into a call that
        // does not wait.
        Assert.True(watch.ElapsedMilliseconds < 2000, $"disposal took {watch.ElapsedMilliseconds} ms");
        // Engine time has not moved, so the disposal ran no frames of its own either.
        Assert.Equal(before, Now);
        Assert.Equal(1, shutdown.Pending); // the host keeps the loop running for the workers
        _h.Step(2);
        Assert.True(_scheduler.Completion.IsCompletedSuccessfully);
        Assert.True(shutdown.AllFinished);
        Assert.True(pending.IsCanceled);
        _h.StepSeconds(3);
        // The single run is the tick made inside AddOrUpdate; neither its later intervals nor the
        // queued task ran.
        Assert.Equal(1, runs);
    }

    public sealed class Upload : IScheduledTaskHandler
    {
        /// <summary>
        /// Static, since the scheduler creates the handlers itself; storing the instance lets the
        /// test tell a new handler from a reused one.
        /// </summary>
        public static readonly List<(Upload Instance, string Name)> Runs = new();
        private readonly string _name;

        public Upload(string name) => _name = name;

        public Task RunAsync()
        {
            Runs.Add((this, _name));
            // The run is counted first, so the first one since the list was cleared fails and
            // later ones succeed. A test has to clear Runs beforehand, or no retry would happen.
            return Runs.Count < 2 ? throw new InvalidOperationException("retry me") : Task.CompletedTask;
        }
    }

    [Fact]
    public void Handler_tasks_get_a_fresh_handler_with_the_extra_arguments_at_every_attempt()
    {
        Upload.Runs.Clear();
        // The text after the options is passed on to the Upload constructor, and the zero delay
        // makes the retry due at once.
        var task = _scheduler.Schedule<Upload>("default", new ScheduledTaskOptions { RetryDelay = _ => TimeSpan.Zero }, "artwork");
        _h.Await(task, 60);
        Assert.Equal(2, Upload.Runs.Count);
        Assert.NotSame(Upload.Runs[0].Instance, Upload.Runs[1].Instance);
        Assert.All(Upload.Runs, r => Assert.Equal("artwork", r.Name));
    }

    [Fact]
    public async Task TryDelay_reports_whether_the_time_passed()
    {
        // Written out in full because System.Threading.Tasks has a TaskExtensions class as well.
        var passed = Scheduler.Extensions.TaskExtensions.TryDelay(TimeSpan.FromSeconds(0.5), CancellationToken.None);
        using var cts = new CancellationTokenSource();
        var cancelled = Scheduler.Extensions.TaskExtensions.TryDelay(TimeSpan.FromSeconds(0.5), cts.Token);
        _h.StepSeconds(0.2);
        Assert.False(passed.IsCompleted);
        cts.Cancel();
        // Brings the total to 0.6 seconds, past the 0.5 second delay, so the first wait has ended
        // by itself. The other was cancelled at 0.2 and reports false instead of throwing.
        _h.StepSeconds(0.4);
        Assert.True(await passed);
        Assert.False(await cancelled);
    }
}
