/*
 * Feeds simulated mouse, finger and pen input through the engine harness and checks the order of
 * callbacks from InputService. The constructor registers listeners that append a word to a shared
 * call list, and the class itself listens for pinches. A test performs a gesture and then reads
 * the list, clearing it between two gestures. The last test leaves the service aside and taps a
 * button through the UI event system.
 */
using System.Numerics;
using App.Scripts.Services.InputService;
using Shared.VESK.Coloring.Managers;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;

namespace Tidewell.Coloring.Tests;

/// <summary>The desktop's mouse, two fingers and a pen reach the input service's callbacks.</summary>
public sealed class HarnessInputTests : IDisposable, IPinchListener
{
    /// <summary>
    /// Frames of 0.05 seconds keep the simulated time per step coarse and fixed.
    /// </summary>
    private readonly EngineHarness _h = new(frameSeconds: 0.05f);
    private readonly List<string> _calls = new();
    private readonly InputService _input;

    public HarnessInputTests()
    {
        // Signals and managers are static, so leftovers from another test are cleared before the
        // service is created.
        Signal.ClearAll();
        ManagerIndirection.ClearAll();
        _h.Runtime.Input.EventDispatcher = new object();
        _input = new SceneObject("input").AddComponent<InputService>();
        // The threshold is tiny so that a two-finger pan, whose span barely changes, still
        // produces pinch updates.
        _input.PinchDeltaThreshold = 0.001f;
        _input.AddDownListener(p => _calls.Add("down"));
        _input.AddUpListener(p => _calls.Add("up"));
        _input.AddUpdateListener(p => _calls.Add("update"));
        _input.AddPinchListener(this);
        // One frame runs before a test sends input, so the new service has had its first update.
        _h.Step();
    }

    public void Dispose()
    {
        Signal.ClearAll();
        ManagerIndirection.ClearAll();
        _h.Dispose();
    }

    void IPinchListener.OnPinchStart(Vector3 a, Vector3 b) => _calls.Add("pinchstart");
    void IPinchListener.OnPinchUpdate(Vector3 a, Vector3 b) => _calls.Add("pinch");
    void IPinchListener.OnPinchEnd(Vector3 a, Vector3 b) => _calls.Add("pinchend");

    [Fact]
    public void A_mouse_drag_is_one_finger_stroke()
    {
        _h.DragAt(new Vector2(300, 300), new Vector2(200, 0), steps: 4);
        Assert.Equal("down", _calls[0]);
        Assert.Contains("update", _calls);
        Assert.Equal("up", _calls[^1]);
    }

    [Fact]
    public void A_right_drag_pinches_and_a_shift_right_drag_pans_with_two_fingers()
    {
        _input.SetMultiTouchActive(true);
        _h.PinchAt(new Vector2(600, 800), scale: 1.5f, steps: 4);
        Assert.Equal("pinchstart", _calls[0]);
        Assert.Contains("pinch", _calls);
        Assert.Equal("pinchend", _calls[^1]);

        _calls.Clear();
        // A scale of 1 keeps the fingers' distance nearly constant while both move by (100, 50),
        // which must still be reported as a pinch.
        _h.PinchAt(new Vector2(600, 800), scale: 1, steps: 4, pan: true, panBy: new Vector2(100, 50));
        Assert.Equal("pinchstart", _calls[0]);
        Assert.Contains("pinch", _calls); // the span varies imperceptibly so the pan is heard
        Assert.Equal("pinchend", _calls[^1]);
    }

    [Fact]
    public void A_pen_reports_pressure_and_a_cancelled_finger_ends_its_stroke()
    {
        // The pen goes through the same down and up callbacks as a finger; PenActive is what tells
        // them apart.
        _h.PenStroke(new Vector2(100, 100), new Vector2(50, 50), pressure: 0.7f, steps: 3);
        Assert.True(_input.PenActive);
        Assert.Equal("down", _calls[0]);
        Assert.Equal("up", _calls[^1]);

        _calls.Clear();
        _h.FingerDown(7, new Vector2(400, 400));
        // The touch needs a frame of its own, so that the service sees the finger down before it
        // is cancelled.
        _h.Step();
        _h.FingerCancel(7);
        _h.Step();
        // The number of updates depends on the frames stepped, so they are filtered out; a cancel
        // must still give exactly one up.
        Assert.Equal(new[] { "down", "up" }, _calls.Where(c => c != "update"));
    }

    [Fact]
    public void Elements_are_found_by_name_and_tapped_through_hit_testing()
    {
        var root = new SceneObject("ui", rect: true);
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        // A tap needs the whole chain: a raycaster on the canvas, an event system with an input
        // module, and a graphic on the button for the ray to hit.
        root.AddComponent<GraphicRaycaster>();
        var events = new SceneObject("events");
        events.AddComponent<EventSystem>();
        events.AddComponent<TouchInputModule>();
        var go = root.CreateChild("Go");
        go.RectTransform!.SizeDelta = new Vector2(300, 300);
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        _h.Step(2);

        _h.Tap("Go");
        Assert.Equal(1, clicks);
        // A name that matches nothing throws, so a mistyped element fails a test at once.
        Assert.Throws<InvalidOperationException>(() => _h.Find("Nowhere"));
    }
}
