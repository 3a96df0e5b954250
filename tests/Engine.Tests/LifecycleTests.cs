/*
 * Steps an EngineHarness frame by frame and checks when component callbacks, routines, delays and
 * destruction take effect, by looking at what small private components recorded. The harness makes
 * a runtime current, so each test creates it before its first scene object and disposes it at the
 * end. Recorder components share one static list, which a test clears before use and again between
 * phases so that each comparison covers one phase. The other components keep their counts or steps
 * on the instance and start fresh in each test.
 */
using System.Collections;
using Tidewell.Engine;
using Tidewell.Testing;

namespace Tidewell.Engine.Tests;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Static so that calls from different instances land in one list in the order they happen;
        /// comparing the whole list then checks the order between parent and child as well as
        /// within one component.
        /// </summary>
        public static List<string> Calls { get; } = new();
        public string Id { get; set; } = "";
        protected internal override void Awake() => Calls.Add($"{Id}.Awake");
        protected internal override void OnEnable() => Calls.Add($"{Id}.OnEnable");
        protected internal override void Start() => Calls.Add($"{Id}.Start");
        protected internal override void Update() => Calls.Add($"{Id}.Update");
        protected internal override void LateUpdate() => Calls.Add($"{Id}.LateUpdate");
        protected internal override void OnDisable() => Calls.Add($"{Id}.OnDisable");
        protected internal override void OnDestroy() => Calls.Add($"{Id}.OnDestroy");
    }

    [Fact]
    public void Callbacks_run_in_order_and_templates_wake_after_the_whole_tree_exists()
    {
        using var h = new EngineHarness();
        Recorder.Calls.Clear();
        var template = new ObjectTemplate("test", parent =>
        {
            var root = new SceneObject("root");
            // The Id is set before the component is attached, so the entry written by Awake
            // already carries it.
            root.AddComponent(new Recorder { Id = "root" });
            Assert.Empty(Recorder.Calls); // nothing wakes while the tree is being built
            var child = new SceneObject("child", parent: root);
            child.AddComponent(new Recorder { Id = "child" });
            return root;
        });
        var instance = template.Instantiate();
        // Each component gets Awake and OnEnable as a pair, parent before child, instead of all
        // Awakes first. No Start is in the list yet: that waits for the next frame.
        Assert.Equal(new[] { "root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable" }, Recorder.Calls);

        Recorder.Calls.Clear();
        h.Step();
        // From here a phase runs across the whole tree before the next one begins: both Starts
        // come before the first Update, and both Updates before the first LateUpdate.
        Assert.Equal(new[] { "root.Start", "child.Start", "root.Update", "child.Update", "root.LateUpdate", "child.LateUpdate" }, Recorder.Calls);

        Recorder.Calls.Clear();
        instance.Destroy();
        Assert.False(instance.IsDestroyed); // destroyed at the frame's end
        // Taken while the object is still alive, so the later check shows that destruction cancels
        // a token already handed out.
        var token = instance.DestroyCancellationToken;
        h.Step();
        Assert.True(instance.IsDestroyed);
        Assert.True(token.IsCancellationRequested);
        Assert.False(EngineObject.Exists(instance));
        // The doomed object still gets a full frame of updates. Teardown then runs child before
        // parent, and both OnDisable calls come before the first OnDestroy.
        Assert.Equal(new[] { "root.Update", "child.Update", "root.LateUpdate", "child.LateUpdate", "child.OnDisable", "root.OnDisable", "child.OnDestroy", "root.OnDestroy" }, Recorder.Calls);
    }

    [Fact]
    public void Start_is_skipped_while_inactive_and_runs_on_activation()
    {
        using var h = new EngineHarness();
        Recorder.Calls.Clear();
        var so = new SceneObject("a");
        // Deactivated before the component is added, so that even Awake is held back and the list
        // stays empty through a whole frame.
        so.SetActive(false);
        so.AddComponent(new Recorder { Id = "a" });
        h.Step();
        Assert.Empty(Recorder.Calls);
        so.SetActive(true);
        h.Step();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" }, Recorder.Calls);
    }

    private sealed class RoutineOwner : Component
    {
        public List<string> Steps { get; } = new();

        public IEnumerator Run()
        {
            Steps.Add("first");
            yield return null;
            Steps.Add("second");
            // The nested iterator ends without yielding a value, so "nested" is recorded in the
            // same frame as "second".
            yield return Nested();
            yield return new WaitForSeconds(1f);
            Steps.Add("after-wait");
        }

        private IEnumerator Nested()
        {
            Steps.Add("nested");
            yield break;
        }
    }

    [Fact]
    public void Routines_take_their_first_step_inside_start_and_die_with_their_owner()
    {
        using var h = new EngineHarness(frameSeconds: 0.1f);
        var so = new SceneObject("r");
        var owner = so.AddComponent<RoutineOwner>();
        var routine = owner.StartRoutine(owner.Run());
        Assert.Equal(new[] { "first" }, owner.Steps);
        h.Step();
        Assert.Equal(new[] { "first", "second", "nested" }, owner.Steps);
        // At 0.1 s a frame, five more frames make 0.5 s, short of the 1 s wait; the six after them
        // bring it to 1.1 s, which leaves a frame to spare for rounding.
        h.Step(5);
        Assert.DoesNotContain("after-wait", owner.Steps);
        h.Step(6);
        Assert.Contains("after-wait", owner.Steps);
        Assert.True(routine.IsDone);

        var second = owner.StartRoutine(owner.Run());
        so.Destroy();
        // Twenty frames are 2 s, well past the wait, so a routine that outlived its owner would
        // have added a second "after-wait". IsDone is therefore true for a stopped routine as well
        // as a finished one.
        h.Step(20);
        Assert.True(second.IsDone);
        Assert.Single(owner.Steps, s => s == "after-wait");
    }

    [Fact]
    public void Awaited_delays_follow_the_manual_clock_and_cancellation()
    {
        using var h = new EngineHarness(frameSeconds: 0.25f);
        var rt = h.Runtime;
        var delay = rt.Awaiters.Delay(2.0);
        // Seven frames of 0.25 s make 1.75 s and the eighth makes exactly 2.0. A quarter has an
        // exact binary form, so the sum has no rounding error to shift the frame.
        h.Step(7);
        Assert.False(delay.IsCompleted);
        h.Step(1);
        Assert.True(delay.IsCompletedSuccessfully);

        using var cts = new CancellationTokenSource();
        // At 100 s this delay would need 400 frames, so its end after a single step can only come
        // from the token.
        var cancelled = rt.Awaiters.Delay(100, ct: cts.Token);
        cts.Cancel();
        h.Step();
        Assert.True(cancelled.IsCanceled);
    }

    [Fact]
    public void Exceptions_in_callbacks_are_logged_and_the_loop_goes_on()
    {
        using var h = new EngineHarness();
        h.ExpectError("boom");
        var thrower = new SceneObject("t").AddComponent<Thrower>();
        var counter = new SceneObject("c").AddComponent<Counter>();
        h.Step(3);
        // A count of 3 shows that the throwing component costs the other one no update, neither in
        // the same frame nor in later ones.
        Assert.Equal(3, counter.Count);
        Assert.Contains(h.Log, e => e.Level == EngineLogLevel.Exception && e.Message.Contains("boom"));

        // Touching the scene from another thread throws.
        var offThread = PoolWork.Run(() => new SceneObject("x"));
        h.StepUntil(() => offThread.IsCompleted);
        // A task wraps what its delegate threw in an AggregateException, so the engine's own
        // exception is the inner one.
        Assert.IsType<InvalidOperationException>(offThread.Exception?.InnerException);
        GC.KeepAlive(thrower);
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class Counter : Component
    {
        public int Count { get; private set; }
        protected internal override void Update() => Count++;
    }

    [Fact]
    public void Only_components_whose_classes_declare_an_update_on_the_way_down_from_component_are_updated()
    {
        using var h = new EngineHarness();
        var runtime = Runtime.Current;
        // Read first so that updates registered before this test's components drop out of the
        // difference.
        var before = runtime.Lifecycle.UpdateCount;
        var inherited = new SceneObject("inherited").AddComponent<CounterBelow>();
        var lateOnly = new SceneObject("late").AddComponent<LateOnly>();
        var plain = new SceneObject("plain").AddComponent<Plain>();
        var alsoLate = new SceneObject("both").AddComponent<LateBelowCounter>();
        h.Step(2);
        Assert.Equal(2, inherited.Count);
        Assert.Equal(2, lateOnly.Lates);
        Assert.Equal((2, 2), (alsoLate.Count, alsoLate.Lates));
        // Updated: the one inheriting its update and the one below it; the late-only one and the plain one are not.
        Assert.Equal(before + 2, runtime.Lifecycle.UpdateCount);
        GC.KeepAlive(plain);
    }

    private class CounterBase : Component
    {
        public int Count { get; private set; }
        protected internal override void Update() => Count++;
    }

    /// <summary>
    /// Has no Update of its own and must still be updated, which a look at the class's own methods
    /// alone would miss.
    /// </summary>
    private class CounterBelow : CounterBase;

    private sealed class LateBelowCounter : CounterBelow
    {
        public int Lates { get; private set; }
        protected internal override void LateUpdate() => Lates++;
    }

    private sealed class LateOnly : Component
    {
        public int Lates { get; private set; }
        protected internal override void LateUpdate() => Lates++;
    }

    private sealed class Plain : Component;
}
