/*
 * Checks the order in which the dependency machine starts its steps, how it reports progress, and
 * how it deals with failing, orphaned, duplicate and circular steps. Steps made by the Step helper
 * note their name in _started and may then wait on a gate task that the test opens, so a test
 * controls when a step ends. Problems in the graph show up as log lines and not as exceptions from
 * Start, which is why many checks read the log.
 */
using Tidewell.Testing;
using VESK.AppServices;
using VESK.LogServices;

namespace Tidewell.AppServices.Tests;

public class AsyncDependencyMachineTests
{
    private readonly RecordingLog _log = new();
    private readonly List<string> _started = new();

    private StartDelegate Step(string name, Task? wait = null) => async () =>
    {
        // The name is noted before the wait, so the list shows the order of starting, not of
        // finishing.
        _started.Add(name);
        if (wait is not null)
            await wait;
    };

    [Fact]
    public void An_empty_machine_completes_at_once_and_reports_nothing()
    {
        var machine = new AsyncDependencyMachine(_log);
        var calls = 0;
        Assert.True(machine.Start(_ => calls++, () => calls++).IsCompletedSuccessfully);
        Assert.Equal(0, calls);
        // With no steps the total weight is zero, and progress must still be 0 and not the result
        // of dividing by it. Neither callback runs.
        Assert.Equal(0f, machine.Progress);
    }

    [Fact]
    public void Steps_wait_for_their_dependencies_and_lower_phases_and_report_weighted_progress()
    {
        using var h = new EngineHarness();
        var machine = new AsyncDependencyMachine(_log);
        var gateA = new TaskCompletionSource();
        var gateB = new TaskCompletionSource();
        var progress = new List<float>();
        var all = 0;
        // "last" is registered first on purpose: dependencies decide the order, not registration.
        machine.RegisterStep("last", Step("last")).WithWeight(3).WithDependency("a").WithDependency("b");
        machine.RegisterStep("a", Step("a", gateA.Task));
        machine.RegisterStep("b", Step("b", gateB.Task));
        machine.RegisterStep("phase one", Step("phase one")).WithPhase(1);

        var run = machine.Start(progress.Add, () => all++);
        Assert.Equal(new[] { "a", "b" }, _started); // independent steps run side by side
        gateB.SetResult();
        h.Step();
        // One finished dependency is not enough; "last" also needs "a", and "phase one" waits for
        // all of the lower phase.
        Assert.Equal(new[] { "a", "b" }, _started);
        gateA.SetResult();
        h.Await(run);
        Assert.Equal(new[] { "a", "b", "last", "phase one" }, _started);
        // The weights add up to 6, three for "last" and one for each other step. "b" and "a" bring
        // 1/6 and 2/6, "last" lifts it to 5/6, and "phase one" completes it.
        Assert.Equal(new[] { 1f / 6, 2f / 6, 5f / 6, 1f }, progress);
        Assert.Equal(1, all);
        Assert.Equal(1f, machine.Progress);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_failing_step_counts_as_completed_and_an_unknown_dependency_stalls_with_an_error()
    {
        var machine = new AsyncDependencyMachine(_log);
        var all = 0;
        // This step throws before it returns a task, so the machine has to catch failures of the
        // call itself.
        machine.RegisterStep("broken", () => throw new InvalidOperationException("no disk"));
        machine.RegisterStep("after", Step("after")).WithDependency("broken");
        machine.RegisterStep("orphan", Step("orphan")).WithDependency("never registered");
        var run = machine.Start(null, () => all++);

        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(new[] { "after" }, _started);
        Assert.Contains(_log.At(LogLevel.Error), l => l.Contains("no disk", StringComparison.Ordinal));
        Assert.Contains("Could not find a new step to start. There are 1 steps that still need to run but there are no currently running states. Check the steps' dependencies.", _log.At(LogLevel.Error));
        Assert.Equal(0, all);
        // "broken" and "after" count as done and "orphan" does not, which leaves 2/3. The run's
        // task still completes successfully, so a caller can notice the stall only by the missing
        // completion callback, the progress or the log.
        Assert.Equal(2f / 3, machine.Progress);
    }

    private sealed class Service : IVeskService
    {
        public int Calls;

        public Task Initialize()
        {
            Calls++;
            return Task.CompletedTask;
        }

        /// <summary>
        /// The machine puts the key's text into its messages, so this string appears in the
        /// expected error below.
        /// </summary>
        public override string ToString() => "the service";
    }

    private readonly List<string> _methodCalls = new();

    private Task LoadProfile()
    {
        _methodCalls.Add("profile");
        return Task.CompletedTask;
    }

    private Task ShowMenu()
    {
        _methodCalls.Add("menu");
        return Task.CompletedTask;
    }

    [Fact]
    public void Keys_are_compared_by_equality_so_delegates_name_their_method()
    {
        var machine = new AsyncDependencyMachine(_log);
        var service = new Service();
        machine.RegisterServiceInitialize(service);
        // The repeated key is logged and the first registration stands, but the call still returns
        // something that WithPhase can be chained on.
        machine.RegisterServiceInitialize(service).WithPhase(5);
        // Each use of LoadProfile converts the method to a delegate again. Delegates with the same
        // target and method are equal, so this dependency matches the step registered on the next
        // line.
        machine.RegisterStep(ShowMenu).WithDependency(LoadProfile).WithDependency(service);
        var own = machine.RegisterStep(LoadProfile);
        // A dependency on itself is logged and dropped; if it were kept, "profile" and then "menu"
        // could never start.
        own.WithDependency(own.Key);
        machine.Start();

        Assert.Equal(1, service.Calls);
        Assert.Equal(new[] { "profile", "menu" }, _methodCalls);
        Assert.Equal(new[] { "Key the service was already registered.", $"Key {own.Key} cannot depend on itself." }, _log.At(LogLevel.Error));
    }

    [Fact]
    public void A_cycle_is_logged()
    {
        var machine = new AsyncDependencyMachine(_log);
        machine.RegisterStep("a", Step("a")).WithDependency("b");
        machine.RegisterStep("b", Step("b")).WithDependency("a");
        machine.Start();
        // Neither step can go first, so nothing starts, and the log names a node of the cycle.
        Assert.Contains("The graph contains at least 1 cycle involving node a.", _log.At(LogLevel.Error));
        Assert.Empty(_started);
    }
}
