/*
 * Checks small scene components and one task helper: orientation listeners and rotators, a button
 * that passes drags on, delayed destruction, a locale gate, deparenting, a zig-zag motion and the
 * standard timeout. Each test builds its own engine harness, adds the component to a fresh scene
 * object, changes an input such as the device orientation or a position, and steps frames before
 * looking at the result. The number of frames matters, because most of these components act in a
 * frame update and not when the input changes.
 */
using System.Numerics;
using App.UI;
using MicroDI;
using Shared.VESK.Coloring.ColoringUIs;
using Tidewell.Engine;
using Tidewell.Engine.Platform;
using Tidewell.Engine.UI;
using Tidewell.Testing;
using VESK.LocalizationServices;

namespace App.Tests.Toolkit;

public class HelperTests
{
    /// <summary>
    /// Stands in for the platform's orientation service. Setting DeviceOrientation raises nothing
    /// by itself; the tests set it and step, so the components have to notice the new value by
    /// reading it.
    /// </summary>
    private sealed class Device : IScreenOrientation
    {
        public DeviceOrientation DeviceOrientation { get; set; }
        public DeviceOrientation Locked { get; set; }
        public event Action<DeviceOrientation>? Changed;
        public void Raise() => Changed?.Invoke(DeviceOrientation);
    }

    [Fact]
    public void Listeners_report_changes_keep_the_last_valid_orientation_and_follow_a_lock()
    {
        using var h = new EngineHarness();
        var device = new Device { DeviceOrientation = DeviceOrientation.Unknown }; // lying flat from the start
        h.Runtime.AddService<IScreenOrientation>(device);
        var seen = new List<DeviceOrientation>();
        var first = new SceneObject("a").AddComponent<DeviceOrientationListener>();
        first.OnDeviceOrientationChangeCallback += seen.Add;
        h.Step(3);
        Assert.Empty(seen);

        device.DeviceOrientation = DeviceOrientation.LandscapeLeft;
        h.Step(2);
        device.DeviceOrientation = DeviceOrientation.Unknown; // flat again: keeps landscape
        h.Step(2);
        // One entry proves that neither the Unknown at the start nor the later return to Unknown
        // was reported.
        Assert.Equal([DeviceOrientation.LandscapeLeft], seen);
        Assert.True(first.IsLandscape);

        // A listener made now reports the shared last valid one in its first frame.
        var late = new SceneObject("b").AddComponent<DeviceOrientationListener>();
        h.Step();
        Assert.Equal(DeviceOrientation.LandscapeLeft, late.ScreenOrientation);

        // While locked, the listener reports LandscapeRight once and ignores the three device
        // changes in the loop.
        DeviceOrientationListener.LockOrientation(DeviceOrientation.LandscapeRight);
        foreach (var o in new[] { DeviceOrientation.Portrait, DeviceOrientation.PortraitUpsideDown, DeviceOrientation.LandscapeLeft })
        {
            device.DeviceOrientation = o;
            h.Step();
        }
        Assert.Equal([DeviceOrientation.LandscapeLeft, DeviceOrientation.LandscapeRight], seen);
        DeviceOrientationListener.LockOrientation(null);
        h.Step();
        // The loop left the device at LandscapeLeft, so that is what comes back in the first frame
        // after unlocking.
        Assert.Equal(DeviceOrientation.LandscapeLeft, seen[^1]);
    }

    [Fact]
    public void A_rotator_waits_for_a_width_then_turns_and_swaps_the_rectangle()
    {
        using var h = new EngineHarness();
        var device = new Device { DeviceOrientation = DeviceOrientation.LandscapeLeft };
        h.Runtime.AddService<IScreenOrientation>(device);
        var parent = new SceneObject("Parent", rect: true);
        parent.RectTransform!.SizeDelta = new Vector2(1000, 1000);
        var panel = new SceneObject("Panel", rect: true, parent: parent);
        var rt = panel.RectTransform!;
        // With both anchors at one point, SizeDelta is the panel's own size, so an X of 0 means no
        // width despite the parent's 1000.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(0, 100);
        var rotator = panel.AddComponent<OrientationRotator>();
        h.Step(3);
        Assert.False(rotator.IsInitialized); // no width yet
        Assert.Equal(Quaternion.Identity, rt.LocalRotation);

        rt.SizeDelta = new Vector2(400, 100);
        h.Step();
        Assert.True(rotator.IsInitialized);
        // The quarter turn swaps the sides, 400 x 100 to 100 x 400, so the turned panel covers the
        // same upright area; portrait swaps them back.
        Assert.Equal(new Vector2(100, 400), rt.SizeDelta);
        // The angle may be read back as 270 instead of -90. Values above 180 are folded down by
        // 360 so that both forms pass.
        Assert.Equal(-90, MathUtil.ToEuler(rt.LocalRotation).Z is var z && z > 180 ? z - 360 : z, 2);

        device.DeviceOrientation = DeviceOrientation.Portrait;
        h.Step();
        Assert.Equal(new Vector2(400, 100), rt.SizeDelta);
        Assert.Equal(0, MathUtil.ToEuler(rt.LocalRotation).Z, 2);

        var turner = new SceneObject("Arrow");
        turner.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        turner.AddComponent<TransformOrientationRotator>();
        device.DeviceOrientation = DeviceOrientation.LandscapeRight;
        h.Step(2);
        // The turn is added to the angle the object already had: 30 + 90 = 120. LandscapeRight
        // turns the opposite way to the -90 of LandscapeLeft above.
        Assert.Equal(120, turner.Transform.LocalEulerAngles.Z, 2);
    }

    /// <summary>
    /// Writes down each drag call with the object's name and does not call the base class, so
    /// nothing scrolls. Log has to be set before the first drag.
    /// </summary>
    private sealed class RecordingList : ScrollRect
    {
        public List<string>? Log { get; set; }
        public override void OnBeginDrag(PointerEventData eventData) => Log!.Add(SceneObject.Name + " begin");
        public override void OnDrag(PointerEventData eventData) => Log!.Add(SceneObject.Name + " drag");
        public override void OnEndDrag(PointerEventData eventData) => Log!.Add(SceneObject.Name + " end");
    }

    [Fact]
    public void A_draggable_element_clicks_on_a_tap_and_hands_drags_outer_list_first()
    {
        using var h = new EngineHarness();
        var log = new List<string>();
        var outer = new SceneObject("Outer", rect: true);
        outer.AddComponent<RecordingList>().Log = log;
        var inner = new SceneObject("Inner", rect: true, parent: outer);
        inner.AddComponent<RecordingList>().Log = log;
        var element = new SceneObject("Tile", rect: true, parent: inner).AddComponent<DraggableButton>();
        element.OnClick += () => log.Add("click");
        // The same event data serves every call, so the pointer never moves. The missing click in
        // the second part therefore comes from the drag having begun, not from a distance.
        var e = new PointerEventData(null);

        element.OnPointerDown(e);
        element.OnPointerUp(e);
        Assert.Equal(["click"], log);

        log.Clear();
        element.OnPointerDown(e);
        element.OnBeginDrag(e);
        element.OnDrag(e);
        element.OnEndDrag(e);
        element.OnPointerUp(e); // back where it started: still no click
        Assert.Equal(["Outer begin", "Inner begin", "Outer drag", "Inner drag", "Outer end", "Inner end"], log);

        log.Clear();
        // This button has no list above it, so its drag calls have no receiver and must pass
        // without error. The next press must also forget the drag, or the tap would not click.
        var loose = new SceneObject("Loose", rect: true).AddComponent<DraggableButton>();
        loose.OnClick += () => log.Add("loose click");
        loose.OnPointerDown(e);
        loose.OnBeginDrag(e);
        loose.OnDrag(e);
        loose.OnEndDrag(e);
        loose.OnPointerDown(e);
        loose.OnPointerUp(e);
        Assert.Equal(["loose click"], log);
    }

    [Theory]
    [InlineData(1f, 0.95, false)]
    [InlineData(1f, 1.05, true)]
    [InlineData(0.0004f, 0.0, true)] // 0.4 ms rounds to 0: gone at the next frame
    public void AutoDestroy_waits_its_delay_on_scaled_time(float delay, double seconds, bool gone)
    {
        using var h = new EngineHarness(frameSeconds: 0.05f);
        var so = new SceneObject("Puff");
        var auto = so.AddComponent<AutoDestroy>();
        // Switched off before the first frame, so that only the explicit Destroy call below starts
        // the countdown.
        auto.DestroyOnStart = false;
        h.Step();
        auto.Destroy(delay);
        h.Runtime.Time.TimeScale = 0.5f;
        // At half speed, scaled time needs twice the stepped time: 0.95 gives 1.91 s stepped,
        // about 0.955 s scaled and short of the 1 s delay, while 1.05 gives 2.11 s, about 1.055 s
        // scaled. The added 0.01 makes the zero case step at all.
        h.StepSeconds(seconds * 2 + 0.01);
        Assert.Equal(gone, so.IsDestroyed);
    }

    /// <summary>
    /// An empty list allows no locale, so it switches the object off just as a list without the
    /// current locale does.
    /// </summary>
    [Theory]
    [InlineData("en-US", new string[0], false)]
    [InlineData("en-US", new[] { "fr-FR" }, false)]
    [InlineData("en-US", new[] { "fr-FR", "en-US" }, true)]
    public void DisableOnLocale_keeps_the_object_only_in_an_allowed_locale(string locale, string[] allowed, bool active)
    {
        using var h = new EngineHarness();
        var texts = new LocalizationService(new Container());
        texts.Import(locale, []);
        texts.SetLocale(locale);
        var so = new SceneObject("Promo");
        var gate = so.AddComponent<DisableOnLocale>();
        gate.LocalizationService = texts;
        gate.AllowedLocales.AddRange(allowed);
        h.Step();
        Assert.Equal(active, so.ActiveSelf);
    }

    [Fact]
    public void Deparent_lifts_its_object_to_the_root_and_a_zig_zag_rests_at_zero()
    {
        using var h = new EngineHarness();
        var holder = new SceneObject("Holder");
        holder.Transform.Position = new Vector3(5, 0, 0);
        var child = new SceneObject("Spark", parent: holder);
        child.AddComponent<Deparent>();
        // No frame has run since the component was added, so the move to the root happens at once.
        // The world position of 5 must survive the loss of the parent.
        Assert.Null(child.Parent);
        Assert.Equal(new Vector3(5, 0, 0), child.Transform.Position);

        var trail = new SceneObject("Trail");
        var swing = new SceneObject("Swing", parent: trail);
        var zig = trail.AddComponent<ZigZagOnMove>();
        zig.ZigZagTransform = swing.Transform;
        zig.ZigZagAmplitude = 20;
        zig.ZigZagFrequency = 3;
        // Lets the component see the resting position first, so the moves that follow count as
        // movement.
        h.Step();
        trail.Transform.LocalPosition = new Vector3(0, 4, 0);
        h.Step(5);
        trail.Transform.LocalPosition = new Vector3(0, 9, 0);
        h.Step();
        Assert.NotEqual(0, swing.Transform.LocalPosition.X);
        // The trail stands still in this frame, which is enough to bring the swing back to exactly
        // zero.
        h.Step();
        Assert.Equal(Vector3.Zero, swing.Transform.LocalPosition);
    }

    [Fact]
    public void The_standard_wait_passes_an_early_answer_through_and_gives_up_after_five_seconds_of_game_time()
    {
        using var h = new EngineHarness();
        var answer = new TaskCompletionSource<int>();
        var waited = answer.Task.DefaultTimeout();
        h.StepSeconds(4.5);
        answer.SetResult(7);
        Assert.Equal(7, h.Await(waited));

        using var source = new CancellationTokenSource();
        // This task ends only when its token is cancelled, so handing the source to DefaultTimeout
        // gives the timeout the means to end it.
        var never = source.Token.AsTask();
        var slow = never.DefaultTimeout(source);
        h.StepSeconds(4.9);
        Assert.False(slow.IsCompleted);
        // 4.9 + 0.3 = 5.2 s crosses the five-second limit.
        h.StepSeconds(0.3);
        Assert.True(source.IsCancellationRequested); // the timed-out work is told to stop
        h.StepUntil(() => slow.IsCompleted);
        // A faulted task wraps its error in an AggregateException, so the timeout is found one
        // level down.
        Assert.IsType<TimeoutException>(slow.Exception!.InnerException);
        Assert.True(never.IsCanceled);
    }
}
