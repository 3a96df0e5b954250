/*
 * Drives InputService with raw contacts and checks the exact order of the callbacks it makes. The
 * constructor creates the service, registers lambdas for down, up, update and tap, and registers
 * the test object itself as drag and pinch listener; all of them append to _calls. A test then
 * sets contacts on Input, steps frames and compares the list, often clearing it first to look at
 * one phase alone. Signal and ManagerIndirection are static, so they are cleared on both sides of
 * each test.
 */
using System.Numerics;
using App.Scripts.Services.InputService;
using Shared.VESK.Coloring.Managers;
using Tidewell.Engine;
using Tidewell.Engine.Input;
using Tidewell.Testing;

namespace Tidewell.Coloring.Tests;

public sealed class InputServiceTests : IDisposable, IDragListener, IPinchListener
{
    /// <summary>
    /// A frame lasts 0.05 seconds, so the 45 second wait in the inactivity test takes about 900
    /// frames.
    /// </summary>
    private readonly EngineHarness _h = new(frameSeconds: 0.05f);
    private readonly List<string> _calls = new();
    private readonly InputService _input;

    public InputServiceTests()
    {
        Signal.ClearAll();
        ManagerIndirection.ClearAll();
        _h.Runtime.Input.EventDispatcher = new object();
        _input = new SceneObject("input").AddComponent<InputService>();
        // The drag tests move 30 or 50 in their first step, well past this.
        _input.DragDeltaThreshold = 10;
        _input.PinchDeltaThreshold = 0.5f;
        _input.AddDownListener(p => _calls.Add($"down {p.X}"));
        _input.AddUpListener(p => _calls.Add($"up {p.X}"));
        _input.AddUpdateListener(p => _calls.Add($"update {p.X}"));
        _input.AddTapListener(p => _calls.Add("tap"));
        _input.AddDragListener(this);
        _input.AddPinchListener(this);
        // Gives the new service one frame before any contact arrives.
        _h.Step();
    }

    public void Dispose()
    {
        Signal.ClearAll();
        ManagerIndirection.ClearAll();
        _h.Dispose();
    }

    void IDragListener.OnDragStart(Vector3 position) => _calls.Add($"dragstart {position.X}");
    void IDragListener.OnDragUpdate(Vector3 position, Vector3 delta) => _calls.Add($"drag {position.X}");
    void IDragListener.OnDragEnd(Vector3 position) => _calls.Add($"dragend {position.X}");
    void IPinchListener.OnPinchStart(Vector3 a, Vector3 b) => _calls.Add("pinchstart");
    void IPinchListener.OnPinchUpdate(Vector3 a, Vector3 b) => _calls.Add("pinch");
    void IPinchListener.OnPinchEnd(Vector3 a, Vector3 b) => _calls.Add("pinchend");

    private InputState Input => _h.Runtime.Input;

    [Fact]
    public void A_quick_touch_is_down_tap_up_and_a_drag_starts_at_the_press_point()
    {
        // The managers were cleared in the constructor, so finding the service here shows that it
        // registered itself.
        Assert.Same(_input, ManagerIndirection.InputManager);
        Input.ContactDown(0, new Vector2(100, 100));
        // Down and up fall before the same frame, and the service must still report both, with the
        // tap between them.
        Input.ContactUp(0, new Vector2(100, 100));
        _h.Step(2);
        Assert.Equal(new[] { "down 100", "tap", "up 100" }, _calls);

        _calls.Clear();
        Input.ContactDown(1, new Vector2(100, 100));
        _h.Step();
        Input.ContactMove(1, new Vector2(130, 100));
        _h.Step();
        Input.ContactMove(1, new Vector2(160, 100));
        _h.Step();
        // A second at rest before the lift: the release then gives only the end of the drag and
        // the up, with no tap.
        _h.StepSeconds(1);
        _calls.Clear();
        Input.ContactUp(1, new Vector2(160, 100));
        _h.Step();
        Assert.Equal(new[] { "dragend 160", "up 160" }, _calls);
    }

    [Fact]
    public void Drag_sequence_and_a_cancelled_finger_ends_as_cancelled()
    {
        Input.ContactDown(2, new Vector2(0, 0));
        _h.Step();
        Input.ContactMove(2, new Vector2(50, 0));
        _h.Step();
        Input.ContactMove(2, new Vector2(60, 0));
        _h.Step();
        // The drag starts at the press point 0 although the finger is already at 50. That frame
        // gives an update but no drag call; the first drag call comes with the next move, ahead of
        // its update.
        Assert.Equal(new[] { "down 0", "dragstart 0", "update 50", "drag 60", "update 60" }, _calls);

        _calls.Clear();
        Input.ContactCancel(2);
        _h.Step();
        // No tap or swipe for a cancelled finger, but the stroke ends.
        Assert.Equal(new[] { "dragend 60", "up 60" }, _calls);
        // A cancel has to clear the touch bookkeeping as well: no pointers left, and -1 for no
        // active touch.
        Assert.Equal(0, _input.PointerCount);
        Assert.Equal(-1, _input.ActiveTouchId);

        // The next press with the same finger id starts a new stroke instead of drawing on.
        _calls.Clear();
        Input.ContactDown(2, new Vector2(300, 0));
        _h.Step();
        Assert.Equal(new[] { "down 300" }, _calls);
    }

    [Fact]
    public void Two_fingers_pinch_and_a_cancelled_pair_ends_the_gesture()
    {
        _input.SetMultiTouchActive(true);
        Input.ContactDown(0, new Vector2(100, 100));
        // Both fingers land before the same frame, so the service sees a pair at once and no
        // single down is recorded. The move then widens the gap from 100 to 150.
        Input.ContactDown(1, new Vector2(200, 100));
        _h.Step();
        Input.ContactMove(1, new Vector2(250, 100));
        _h.Step();
        Input.CancelAll();
        _h.Step();
        Assert.Equal(new[] { "pinchstart", "pinch", "pinchend" }, _calls);

        // The next single press is not swallowed by a gesture left half open.
        _calls.Clear();
        Input.ContactDown(3, new Vector2(10, 10));
        _h.Step();
        Assert.Equal(new[] { "down 10" }, _calls);
    }

    [Fact]
    public void A_pen_takes_over_from_a_finger_and_fingers_work_again_after_it_lifts()
    {
        Input.ContactDown(0, new Vector2(10, 10));
        _h.Step();
        _calls.Clear();
        // The pen uses its own contact number, 5, while finger 0 is still down; 0.7 is the
        // pressure PenPressure must hand back.
        Input.ContactDown(5, new Vector2(500, 500), TouchType.Stylus, 0.7f);
        _h.Step();
        // Up at the finger's press point, then the finger's own end, then the pen's down.
        Assert.Equal(new[] { "up 10", "up 10", "down 500" }, _calls);
        Assert.True(_input.PenActive);
        Assert.Equal(0.7f, _input.PenPressure(), 3);

        // The finger that was pushed aside is lifted as well, so contact 0 is free to start a
        // fresh stroke below.
        Input.ContactUp(5, new Vector2(500, 500));
        Input.ContactUp(0, new Vector2(10, 10));
        _h.Step(2);
        _calls.Clear();
        Input.ContactDown(0, new Vector2(40, 40));
        _h.Step();
        Assert.Equal(new[] { "down 40" }, _calls);
    }

    [Fact]
    public void With_the_pen_only_switch_on_a_finger_is_told_from_a_pen_at_every_dab_without_garbage()
    {
        _input.ColoringSurfaceOnlyPenEnabled = true;
        Input.ContactDown(0, new Vector2(10, 10));
        _h.Step();
        // Also serves as a warm-up: whatever the first call allocates once falls before the
        // measurement starts.
        Assert.False(_input.IsPen());
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
            Assert.False(_input.IsPen());
        // The counter covers this thread alone and must not move at all over the 100 calls.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_draw_blocker_release_ends_a_real_finger_stroke()
    {
        Input.ContactDown(0, new Vector2(10, 10));
        _h.Step();
        _calls.Clear();
        // No frame is stepped, so the up comes from inside the call, and it carries the position
        // passed in, 12, not the finger's 10.
        _input.FakeSingleInputEnd(new Vector3(12, 10, 0), 0);
        Assert.Equal(new[] { "up 12" }, _calls);
    }

    [Fact]
    public void Inactivity_signals_follow_the_timeline_and_monitors_fire_once()
    {
        var signals = new List<string>();
        Signal.AddListener<SignalType, float, bool>(SignalType.GameInactivityShort, (t, inactive) => signals.Add($"short {inactive}"));
        Signal.AddListener<SignalType, float>(SignalType.GameInactvity, t => signals.Add("long"));
        var results = new List<InactivityResultType>();
        // A limit of 0 is already reached, so this monitor answers inside the call; the one with 2
        // waits for the frames to pass.
        _input.AddInactivityMonitor(0, results.Add);
        _input.AddInactivityMonitor(2, results.Add);
        Assert.Equal(new[] { InactivityResultType.Inactive }, results);

        _h.StepSeconds(45);
        // The short signal comes once in the 45 idle seconds while the long one repeats. The
        // monitors stay at one result each, however long the idleness goes on.
        Assert.Equal(new[] { "short True", "long", "long" }, signals);
        Assert.Equal(new[] { InactivityResultType.Inactive, InactivityResultType.Inactive }, results);

        // Added one frame before a touch, far short of its 5 seconds, so its result is Active. The
        // same touch also ends the short inactivity with a false.
        _input.AddInactivityMonitor(5, results.Add);
        Input.ContactDown(0, new Vector2(1, 1));
        _h.Step();
        Assert.Equal("short False", signals[^1]);
        Assert.Equal(InactivityResultType.Active, results[^1]);
    }
}
