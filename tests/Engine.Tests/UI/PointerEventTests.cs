/*
 * Checks which pointer events UI objects receive, and in what order, when fingers, the hover
 * pointer, the wheel or a custom input module act on them. Each test builds its own harness and
 * UIFixture, puts recording components on boxes and steps once before the first input. After that,
 * input is fed in and a frame is stepped, which is when events reach the recorders, so the placing
 * of the step calls decides which inputs are handled together. Most expectations compare a whole
 * log in order, so an extra event fails a test just as a missing one does.
 */
using System.Numerics;
using Tidewell.Engine.UI;
using Tidewell.Testing;

namespace Tidewell.Engine.Tests.UI;

public class PointerEventTests
{
    [Fact]
    public void Press_drag_and_release_send_events_in_order_with_exit_during_the_drag()
    {
        using var h = new EngineHarness();
        var ui = new UIFixture(h);
        var box = UIFixture.Box(ui.CanvasObject, "box", 100, 100, 200, 200);
        var log = box.SceneObject.AddComponent<EventLog>();
        h.Step();

        ui.Down(0, 150, 150);
        h.Step();
        Assert.Equal(new[] { "box:enter", "box:down", "box:init-drag" }, log.Events);

        // Below the threshold nothing drags.
        log.Events.Clear();
        // The finger has moved 5 pixels from the press at 150, which is too little to start a
        // drag.
        ui.Move(0, 155, 150);
        h.Step();
        Assert.Empty(log.Events);

        // Several moves in one frame make one drag carrying the whole movement; leaving the box sends exit.
        ui.Move(0, 200, 150);
        ui.Move(0, 400, 150);
        h.Step();
        Assert.Equal(new[] { "box:exit", "box:begin-drag", "box:drag" }, log.Events);
        // The previous frame left the finger at 155, so the merged delta is 400 - 155 = 245. The 5
        // pixels moved below the threshold are not added back.
        Assert.Equal(new Vector2(245, 0), log.DragDeltas[^1]);

        log.Events.Clear();
        h.Step(); // stationary: no drag event
        Assert.Empty(log.Events);

        ui.Up(0, 400, 150);
        h.Step();
        Assert.Equal(new[] { "box:up", "box:end-drag" }, log.Events); // released outside: no click, no drop here
    }

    [Fact]
    public void Release_inside_sends_up_then_click_then_end_drag()
    {
        using var h = new EngineHarness();
        var ui = new UIFixture(h);
        var box = UIFixture.Box(ui.CanvasObject, "box", 100, 100, 400, 400);
        var log = box.SceneObject.AddComponent<EventLog>();
        log.LogDrag = false;
        h.Step();
        ui.Down(0, 150, 150);
        h.Step();
        // Moving 50 pixels on both axes starts a drag yet stays inside the box, which spans 100 to
        // 500.
        ui.Move(0, 200, 200);
        h.Step();
        log.Events.Clear();
        ui.Up(0, 200, 200);
        h.Step();
        // The box owns both the press and the drag, so dragging does not cost it the click. It
        // also handles drops and lies under the finger at release, so it receives the drop of its
        // own drag. The exit comes last, as the lifted finger stops pointing at it.
        Assert.Equal(new[] { "box:up", "box:click", "box:drop", "box:end-drag", "box:exit" }, log.Events);
    }

    [Fact]
    public void A_press_that_becomes_a_drag_of_a_parent_loses_its_click()
    {
        using var h = new EngineHarness();
        var ui = new UIFixture(h);
        var list = UIFixture.Box(ui.CanvasObject, "list", 0, 0, 600, 600);
        var drag = list.SceneObject.AddComponent<DragLog>();
        var button = UIFixture.Box(list.SceneObject, "button", 100, 100, 200, 200);
        var press = button.SceneObject.AddComponent<PressLog>();
        // Both recorders write to one list, so the order of events between button and list can be
        // checked, not just the order within each.
        var shared = new List<string>();
        drag.Events = shared;
        press.Events = shared;
        h.Step();

        ui.Down(0, 200, 200);
        h.Step();
        Assert.Equal(new[] { "button:down" }, shared);
        // A 60-pixel move is enough to drag but stays inside the button (100 to 300), so no exit
        // is logged. The button has no drag handler, so the drag goes to the list that contains
        // it.
        ui.Move(0, 200, 260);
        h.Step();
        // The press owner is released as the drag owner takes over.
        Assert.Equal(new[] { "button:down", "list:begin-drag", "button:up" }, shared);
        ui.Move(0, 200, 210);
        h.Step();
        ui.Up(0, 200, 210);
        h.Step();
        Assert.Equal(new[] { "button:down", "list:begin-drag", "button:up", "list:end-drag", "button:exit" }, shared);
        // One drag for each frame with movement: 200 to 260, then 260 to 210.
        Assert.Equal(2, drag.Drags);

        // A plain tap still clicks; a second one soon after counts as a double click.
        shared.Clear();
        // The pause keeps the earlier press at this spot from counting towards the click count of
        // the tap that follows.
        h.StepSeconds(1);
        ui.Tap(200, 200);
        Assert.Equal(new[] { "button:down", "button:up", "button:click", "button:exit" }, shared);
        ui.Down(0, 200, 200);
        h.Step();
        // The count is read while the finger is still down, when finger 0 has pointer data to look
        // up.
        Assert.Equal(2, ((TouchInputModule)ui.EventSystem.CurrentInputModule!).GetPointerData(0)!.ClickCount);
        // The second of waiting after this release makes the next press start again at 1.
        ui.Up(0, 200, 200);
        h.StepSeconds(1);
        ui.Down(0, 200, 200);
        h.Step();
        Assert.Equal(1, ((TouchInputModule)ui.EventSystem.CurrentInputModule!).GetPointerData(0)!.ClickCount);
    }

    [Fact]
    public void Each_finger_is_its_own_pointer()
    {
        using var h = new EngineHarness();
        var ui = new UIFixture(h);
        var a = UIFixture.Box(ui.CanvasObject, "a", 0, 0, 200, 200).SceneObject.AddComponent<PressLog>();
        var b = UIFixture.Box(ui.CanvasObject, "b", 400, 0, 200, 200).SceneObject.AddComponent<PressLog>();
        var shared = new List<string>();
        a.Events = shared;
        b.Events = shared;
        h.Step();
        ui.Down(0, 100, 100);
        ui.Down(1, 500, 100);
        h.Step();
        // Finger 1 lifts first while finger 0 stays down. Box b must finish its click and exit
        // without disturbing the press on box a, whose events follow only after its own finger
        // lifts.
        ui.Up(1, 500, 100);
        h.Step();
        ui.Up(0, 100, 100);
        h.Step();
        Assert.Equal(new[] { "a:down", "b:down", "b:up", "b:click", "b:exit", "a:up", "a:click", "a:exit" }, shared);
    }

    /// <summary>
    /// The cases are: the button's finger moves while a second is down, the second finger moves
    /// while the button's rests, and the button's finger moves alone. Only the last may click.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Two_fingers_that_spread_or_turn_press_nothing_they_lift_from(int moving, bool other)
    {
        using var h = new EngineHarness();
        var ui = new UIFixture(h);
        var button = UIFixture.Box(ui.CanvasObject, "b", 0, 0, 200, 200).SceneObject.AddComponent<PressLog>();
        button.Events = new List<string>();
        h.Step();
        // One finger on the button, the other beside it; one of them (or, alone, the button's) moves 40 pixels.
        ui.Down(0, 100, 100);
        if (other)
            ui.Down(1, 500, 100);
        h.Step();
        // Finger 0 ends at 140, still inside the button (0 to 200), so a missing click cannot be
        // explained by leaving it. Finger 1 goes from 500 to 540.
        var (x, y) = moving == 0 ? (140f, 100f) : (540f, 100f);
        ui.Move(moving, x, y);
        h.Step();
        // The second finger lifts first and from where it last was, so the release adds no
        // movement. The button's finger is by then alone, and must still not click.
        if (other)
            ui.Up(1, moving == 1 ? x : 500, 100);
        h.Step();
        ui.Up(0, moving == 0 ? x : 100, 100);
        h.Step();
        // A single finger that slides on the button still presses it; one of a pair never does.
        Assert.Equal(!other, button.Events.Contains("b:click"));
    }

    [Fact]
    public void A_press_under_a_resting_mouse_is_not_ended_by_the_hover_leaving()
    {
        using var h = new EngineHarness();
        var ui = new UIFixture(h);
        var press = UIFixture.Box(ui.CanvasObject, "b", 0, 0, 200, 200).SceneObject.AddComponent<PressLog>();
        h.Step();
        // PressLog records no enter, so the hover shows up in the log only through the exit it
        // causes later.
        h.Runtime.Input.Hover(new Vector2(100, 100));
        h.Step(3);
        ui.Down(0, 100, 100);
        h.Step();
        ui.Up(0, 100, 100);
        h.Step();
        // The hover pointer leaves before the finger presses, so a button that gives up its press
        // when a pointer leaves it keeps this one.
        Assert.Equal(new[] { "b:exit", "b:down", "b:up", "b:click", "b:exit" }, press.Events);
    }

    [Fact]
    public void A_cancelled_touch_releases_without_a_click()
    {
        using var h = new EngineHarness();
        var ui = new UIFixture(h);
        var press = UIFixture.Box(ui.CanvasObject, "b", 0, 0, 200, 200).SceneObject.AddComponent<PressLog>();
        h.Step();
        ui.Down(0, 100, 100);
        h.Step();
        // Cancelling ends the press like a release, so the button still gets its up and can drop
        // its pressed state, but no click follows.
        h.Runtime.Input.CancelAll();
        h.Step();
        Assert.Equal(new[] { "b:down", "b:up", "b:exit" }, press.Events);
    }

    [Fact]
    public void The_wheel_drags_the_list_under_the_pointer_and_ends_after_a_pause()
    {
        using var h = new EngineHarness();
        var ui = new UIFixture(h);
        var list = UIFixture.Box(ui.CanvasObject, "list", 0, 0, 600, 600);
        var log = list.SceneObject.AddComponent<EventLog>();
        log.LogDrag = false;
        UIFixture.Box(list.SceneObject, "item", 100, 100, 100, 100); // hit, but handles nothing
        h.Step();
        // Two wheel inputs before one step merge into a single drag of 30 + 20 = 50.
        h.Runtime.Input.Scroll(new Vector2(150, 150), new Vector2(0, 30));
        h.Runtime.Input.Scroll(new Vector2(150, 150), new Vector2(0, 20));
        h.Step();
        // The log also handles enter, press and scroll events, so their absence here shows that
        // the wheel sends a draggable target drag events in place of them. LogDrag is off, so the
        // drag itself shows only in DragDeltas.
        Assert.Equal(new[] { "list:init-drag", "list:begin-drag" }, log.Events);
        Assert.Equal(new[] { new Vector2(0, 50) }, log.DragDeltas);
        Assert.Equal(new[] { new Vector2(0, 50) }, log.BeginDragDeltas); // its direction is known at the start
        // A further wheel input soon after continues the same drag: a third begin or init entry
        // would fail the comparison below.
        h.Runtime.Input.Scroll(new Vector2(150, 150), new Vector2(0, 10));
        h.Step();
        Assert.Equal(2, log.DragDeltas.Count);
        // No wheel input arrives for 0.3 seconds, which is long enough for the drag to be ended
        // without any release.
        h.StepSeconds(0.3);
        Assert.Equal(new[] { "list:init-drag", "list:begin-drag", "list:end-drag" }, log.Events);

        // Where nothing drags, the wheel is a scroll event.
        var other = UIFixture.Box(ui.CanvasObject, "other", 700, 0, 200, 200).SceneObject.AddComponent<EventScrollOnly>();
        h.Step();
        // The point lies in the new box (700 to 900) and outside the list (0 to 600), so no drag
        // handler is found there.
        h.Runtime.Input.Scroll(new Vector2(800, 100), new Vector2(0, -40));
        h.Step();
        Assert.Equal(new Vector2(0, -40), other.Last);
    }

    [Fact]
    public void A_module_added_later_takes_over_and_can_inject_a_release()
    {
        using var h = new EngineHarness();
        var ui = new UIFixture(h);
        var press = UIFixture.Box(ui.CanvasObject, "b", 0, 0, 200, 200).SceneObject.AddComponent<PressLog>();
        var module = ui.EventSystem.SceneObject.AddComponent<InjectingModule>();
        // The new module is current as soon as it is added, before a frame has run.
        Assert.Same(module, ui.EventSystem.CurrentInputModule);
        h.Step();
        ui.Down(0, 100, 100);
        h.Step();
        module.ReleaseNext = true; // the finger stays down, but the press is ended by the module
        h.Step();
        Assert.Equal(new[] { "b:down", "b:up", "b:click", "b:exit" }, press.Events);
    }

    /// <summary>A module that can end a press of finger 0 while the finger is still down.</summary>
    private sealed class InjectingModule : TouchInputModule
    {
        /// <summary>
        /// Set to make the next Process call end finger 0's press in place of its normal work.
        /// </summary>
        public bool ReleaseNext { get; set; }

        public override void Process()
        {
            if (!ReleaseNext)
            {
                base.Process();
                return;
            }
            // Cleared before the loop, so the request lasts one frame and is dropped if finger 0
            // is not touching.
            ReleaseNext = false;
            foreach (var touch in Runtime.Current.Input.Touches)
            {
                if (touch.FingerId != 0)
                    continue;
                // The touch's own pressed and released results are discarded, since the finger is
                // really still down. The call below states a release itself, which yields the
                // usual up, click and exit.
                var data = GetTouchPointerEventData(touch, out _, out _);
                ProcessTouchPress(data, pressed: false, released: true);
            }
        }
    }

    private sealed class EventScrollOnly : Component, IScrollHandler
    {
        /// <summary>
        /// Holds only the latest delta; it stays zero until a scroll event arrives.
        /// </summary>
        public Vector2 Last { get; private set; }
        public void OnScroll(PointerEventData d) => Last = d.ScrollDelta;
    }
}
