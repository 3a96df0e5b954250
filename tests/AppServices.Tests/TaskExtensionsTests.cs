/*
 * Exercises the task extensions that pass failures to callbacks or let a frame routine wait for a
 * task. One form keeps the task's failure and reports on the engine loop, so its test steps a
 * harness. The others are checked straight after the call, with no harness. Each test covers
 * success or failure as well as cancellation, which is not reported as an error.
 */
using Tidewell.Testing;
using VESK.Tasks;

namespace Tidewell.AppServices.Tests;

public class TaskExtensionsTests
{
    [Fact]
    public async Task The_threaded_form_reports_matching_errors_on_the_loop_and_returns_the_same_task()
    {
        using var h = new EngineHarness();
        var seen = new List<string>();
        // -1 is no managed thread id, so the later comparison fails if the callback never ran.
        var thread = -1;
        var source = new TaskCompletionSource();
        var same = source.Task.WithException<InvalidOperationException>(e =>
        {
            seen.Add(e.Message);
            thread = Environment.CurrentManagedThreadId;
        });
        Assert.Same(source.Task, same);
        // The task carries two exceptions, and the callback is expected once for each, in order.
        source.SetException(new[] { new InvalidOperationException("one"), new InvalidOperationException("two") });
        // The callbacks are run by the loop, so a frame must pass before they can be seen.
        h.Step();
        Assert.Equal(new[] { "one", "two" }, seen);
        Assert.Equal(h.Runtime.MainThreadId, thread);

        var other = Task.FromException<int>(new FormatException("unrelated")).WithException<int, InvalidOperationException>(e => seen.Add(e.Message));
        h.Step();
        Assert.Equal(2, seen.Count);
        // A failure of another type skips the callback but still reaches whoever awaits the task.
        await Assert.ThrowsAsync<FormatException>(() => other);

        // Filtering on Exception would match any error, so an unchanged count shows that
        // cancellation is not treated as one.
        _ = Task.FromCanceled(new CancellationToken(true)).WithException<Exception>(e => seen.Add("cancelled"));
        h.Step();
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void The_frame_loop_form_swallows_the_failure_after_handing_matching_errors_over()
    {
        var seen = new List<string>();
        // The task wraps this aggregate in its own, so the matching errors a and c are found only
        // by looking inside the nested one.
        var aggregate = Task.FromException(new AggregateException(new InvalidOperationException("a"), new FormatException("b"), new InvalidOperationException("c")));
        Assert.True(aggregate.WithExceptionCaught<InvalidOperationException>(e => seen.Add(e.Message)).IsCompletedSuccessfully);
        Assert.Equal(new[] { "a", "c" }, seen);

        Assert.True(Task.FromException(new FormatException("x")).WithExceptionCaught<InvalidOperationException>(e => seen.Add(e.Message)).IsCompletedSuccessfully);
        Assert.True(Task.FromCanceled(new CancellationToken(true)).WithExceptionCaught<Exception>(e => seen.Add("cancel")).IsCompletedSuccessfully);
        Assert.Equal(2, seen.Count);

        // A callback that throws is not swallowed: its exception becomes the failure of the
        // returned task.
        var failing = Task.FromException(new FormatException("x")).WithExceptionCaught<Exception>(_ => throw new InvalidOperationException("callback"));
        Assert.Equal("callback", failing.Exception!.InnerException!.Message);
    }

    [Fact]
    public void A_frame_routine_waits_for_its_task_and_raises_its_failure()
    {
        var done = Task.CompletedTask.AsFrameRoutine();
        Assert.False(done.MoveNext());
        Assert.Throws<NotSupportedException>(done.Reset);

        var source = new TaskCompletionSource<int>();
        var result = 0;
        var routine = source.Task.AsFrameRoutine(v => result = v);
        // True means the routine still waits; once the result is set, the next MoveNext hands over
        // 7 and ends.
        Assert.True(routine.MoveNext());
        source.SetResult(7);
        Assert.False(routine.MoveNext());
        Assert.Equal(7, result);

        var failed = Task.FromException(new FormatException("bad")).AsFrameRoutine();
        Assert.IsType<FormatException>(Assert.Throws<AggregateException>(() => failed.MoveNext()).InnerException);
        // Cancellation ends the routine without a result quietly, while the form that owes its
        // callback a value throws.
        Assert.False(Task.FromCanceled(new CancellationToken(true)).AsFrameRoutine().MoveNext());
        Assert.Throws<TaskCanceledException>(() => Task.FromCanceled<int>(new CancellationToken(true)).AsFrameRoutine(_ => { }).MoveNext());
    }
}
