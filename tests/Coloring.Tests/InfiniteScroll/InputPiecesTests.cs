/*
 * Runs the input parts on a headless EngineHarness: each test builds a small scene, feeds it
 * touches, mouse hovers or time, steps frames and checks what was recorded. The pointer tests go
 * through Screen(), which puts one Pad under a canvas and returns the CustomInputModule to fake
 * events on; the pad writes every event it hears into _events, which the asserts compare in order.
 * The pulse and orientation tests build scenes of their own. ManagerIndirection is static, so it
 * is cleared both before and after a test.
 */
using System.Numerics;
using Shared.VESK.Coloring.ColoringUIs;
using Shared.VESK.Coloring.Managers;
using Tidewell.Engine;
using Tidewell.Engine.Platform;
using Tidewell.Engine.UI;
using Tidewell.Testing;

namespace Tidewell.Coloring.Tests.InfiniteScroll;

/// <summary>Fake presses and releases, the touch pulse and the orientation listener.</summary>
public sealed class InputPiecesTests : IDisposable
{
    private readonly EngineHarness _h = new();
    private readonly List<string> _events = new();
    private SceneObject? _pad;

    public InputPiecesTests()
    {
        ManagerIndirection.ClearAll();
    }

    public void Dispose()
    {
        // The pause test leaves the scale at 0, so it is put back while the runtime still exists.
        _h.Runtime.Time.TimeScale = 1;
        _h.Dispose();
        ManagerIndirection.ClearAll();
    }

    private sealed class Pad : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        /// <summary>
        /// Null until Screen() assigns the shared list; events that arrive earlier are dropped by
        /// the null-conditional calls.
        /// </summary>
        public List<string>? Events { get; set; }
        public void OnPointerDown(PointerEventData eventData) => Events?.Add("down:" + eventData.PointerId);
        public void OnPointerUp(PointerEventData eventData) => Events?.Add("up:" + eventData.PointerId);
        public void OnPointerClick(PointerEventData eventData) => Events?.Add("click:" + eventData.PointerId);
    }

    private sealed class HoverPad : Component, IPointerEnterHandler
    {
        public List<int> Entered { get; } = new();
        public void OnPointerEnter(PointerEventData eventData) => Entered.Add(eventData.PointerId);
    }

    private CustomInputModule Screen()
    {
        var root = new SceneObject("Canvas", rect: true);
        root.AddComponent<Canvas>().RenderMode = RenderMode.ScreenSpaceOverlay;
        root.AddComponent<GraphicRaycaster>();
        var pad = _pad = root.CreateChild("Pad");
        // Large enough that both points used by the tests, (600, 800) and (650, 820), land on the
        // pad.
        pad.RectTransform!.SizeDelta = new Vector2(400, 400);
        pad.AddComponent<Image>();
        pad.AddComponent<Pad>().Events = _events;
        var events = new SceneObject("Events");
        events.AddComponent<EventSystem>();
        var module = events.AddComponent<CustomInputModule>();
        _h.Step(2);
        return module;
    }

    [Fact]
    public void A_fake_release_and_press_reroute_a_held_finger()
    {
        var module = Screen();
        _h.FingerDown(1, new Vector2(600, 800));
        _h.Step();
        // The id is read back from the engine, so the expected strings do not assume that it
        // equals the contact number 1.
        var finger = _h.Runtime.Input.Touches[0].FingerId;
        Assert.Equal(new[] { "down:" + finger }, _events);

        // No frame is stepped from here to the assert, so the fakes must reach the pad inside the
        // calls themselves: the release gives up and click, the press gives a second down.
        module.FakePointerEvent(CustomInputModule.FakeTouchType.RELEASE, finger);
        Assert.True(CustomInputModule.TryFakePointerEvent(press: true, finger));
        Assert.Equal(new[] { "down:" + finger, "up:" + finger, "click:" + finger, "down:" + finger }, _events);

        _h.FingerUp(1, new Vector2(600, 800));
        _h.Step();
        // The real lift ends the second, faked press, which makes two ups in all, one per down.
        Assert.Equal("click:" + finger, _events[^1]);
        Assert.Equal(2, _events.Count(e => e == "up:" + finger));
    }

    [Fact]
    public void A_fake_for_a_finger_that_is_not_down_does_nothing_while_others_touch()
    {
        var module = Screen();
        _h.Runtime.Input.PrimaryIsMouse = true;
        _h.FingerDown(1, new Vector2(600, 800));
        _h.Step();
        // Drops the real finger's own down, so the list can only fill again through the fakes.
        _events.Clear();

        // True although no finger has id 42: one touch is present, and that keeps the fake from
        // going on to the mouse. With no touches the same method returns false, as the next test
        // shows.
        Assert.True(module.ProcessFakeTouch(CustomInputModule.FakeTouchType.RELEASE, 42));
        module.FakePointerEvent(CustomInputModule.FakeTouchType.RELEASE, 42);
        Assert.Empty(_events);
        _h.FingerUp(1, new Vector2(600, 800));
        _h.Step();
    }

    [Fact]
    public void With_no_touches_a_fake_press_presses_the_mouse_where_it_points()
    {
        var module = Screen();
        _h.Runtime.Input.PrimaryIsMouse = true;
        _h.Runtime.Input.Hover(new Vector2(650, 820));
        _h.Step();

        Assert.False(module.ProcessFakeTouch(CustomInputModule.FakeTouchType.PRESS, 0));
        module.FakePointerEvent(CustomInputModule.FakeTouchType.PRESS, 0);
        module.FakePointerEvent(CustomInputModule.FakeTouchType.RELEASE, 0);
        // The id passed to the fake, 0, is the one the pad sees, and the release on the same spot
        // also counts as a click.
        Assert.Equal(new[] { "down:0", "up:0", "click:0" }, _events);
    }

    [Fact]
    public void A_fake_mouse_release_also_moves_the_pointer_it_releases()
    {
        var module = Screen();
        _h.Runtime.Input.PrimaryIsMouse = true;
        _h.Runtime.Input.Hover(new Vector2(650, 820));
        _h.Step();
        // Added after the hover frame has run, so that frame leaves nothing in Entered; an entry
        // with id 5 has to come from the fake release.
        var hover = _pad!.AddComponent<HoverPad>();

        // A release with no touches goes to the mouse; the released pointer is still where it
        // points, so what lies under it hears of it.
        module.FakePointerEvent(CustomInputModule.FakeTouchType.RELEASE, 5);
        Assert.Contains(5, hover.Entered);
    }

    [Fact]
    public void A_pulse_goes_after_three_real_seconds_even_while_the_game_is_paused()
    {
        var panel = new SceneObject("Panel", rect: true).AddComponent<ProbePanel>();
        // The template has to be in ModuleTemplates before AddModule looks it up by name.
        panel.ModuleTemplates.Add(TouchPulseModule.RegisterTemplate());
        var pulse = panel.AddModule<TouchPulseModule>(TouchPulseModule.TemplateName, panel.SceneObject, new Vector3(100, 100, 0))!;
        Assert.Contains(_h.Log, e => e.Message == "Init Pulse");
        _h.Runtime.Time.TimeScale = 0;

        // The two steps bracket the limit: alive at 2.9 seconds, gone at 3.1. Scaled time stands
        // still throughout, so a pulse that counted game time would never end here.
        _h.StepSeconds(2.9);
        Assert.False(pulse.SceneObject.IsDestroyed);
        _h.StepSeconds(0.2);
        Assert.True(pulse.SceneObject.IsDestroyed);
        Assert.Empty(panel.Modules);
    }

    private sealed class Device : IScreenOrientation
    {
        public DeviceOrientation DeviceOrientation { get; set; } = DeviceOrientation.Unknown;
        public DeviceOrientation Locked { get; set; }
        /// <summary>
        /// The empty accessors discard subscribers, so a listener learns of a change only by
        /// reading DeviceOrientation as frames pass.
        /// </summary>
        public event Action<DeviceOrientation>? Changed { add { } remove { } }
    }

    [Fact]
    public void The_listener_reports_changes_keeps_the_last_valid_one_and_obeys_a_lock()
    {
        var device = new Device();
        // Registered before the listener exists, so that it finds this device from its first
        // frame.
        _h.Runtime.AddService<IScreenOrientation>(device);
        var reports = new List<DeviceOrientation>();
        var listener = new SceneObject("L").AddComponent<DeviceOrientationListener>();
        listener.OnDeviceOrientationChangeCallback += reports.Add;

        _h.Step(2);
        Assert.Empty(reports);
        device.DeviceOrientation = DeviceOrientation.Portrait;
        _h.Step(2);
        device.DeviceOrientation = DeviceOrientation.LandscapeLeft;
        _h.Step();
        // Going back to Unknown adds no report and leaves IsLandscape true, because the listener
        // keeps LandscapeLeft.
        device.DeviceOrientation = DeviceOrientation.Unknown;
        _h.Step(2);
        Assert.Equal(new[] { DeviceOrientation.Portrait, DeviceOrientation.LandscapeLeft }, reports);
        Assert.True(listener.IsLandscape);

        // A newcomer on a flat device reports the last valid orientation any listener saw.
        var late = new List<DeviceOrientation>();
        new SceneObject("Late").AddComponent<DeviceOrientationListener>().OnDeviceOrientationChangeCallback += late.Add;
        _h.Step();
        Assert.Equal(new[] { DeviceOrientation.LandscapeLeft }, late);

        // The lock is static and not set on one listener. It wins over the device turning to
        // Portrait, and three frames under it still give a single LandscapeRight report.
        DeviceOrientationListener.LockOrientation(DeviceOrientation.LandscapeRight);
        device.DeviceOrientation = DeviceOrientation.Portrait;
        _h.Step(3);
        Assert.Equal(DeviceOrientation.LandscapeRight, reports[^1]);
        Assert.Equal(1, reports.Count(r => r == DeviceOrientation.LandscapeRight));
    }
}
