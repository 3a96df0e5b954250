/*
 * Tests how DrawBlocker ends and restarts a touch when a finger crosses the edge of a panel, by
 * faking an input end and start at the end of the frame. RecordingProxy stands in for the managers
 * that the blocker finds through the static ManagerIndirection and lists the calls they get. Each
 * test clears ManagerIndirection before and after, so no proxy leaks into another test. Pointer
 * events are raised by hand, and h.Step runs the frame in which the fakes may appear.
 */
using System.Numerics;
using System.Reflection;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Coloring.Surface;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;

namespace Tidewell.Coloring.Tests.Paint;

/// <summary>Records the calls made on an interface; each call may run a hook.</summary>
public class RecordingProxy<T> : DispatchProxy where T : class
{
    public List<string> Calls { get; } = new();
    public Action<string>? OnCall { get; set; }

    /// <summary>Answers a call by method name (and the generic argument, if any); null gives the default.</summary>
    public Func<MethodInfo, object?[], object?>? Returns { get; set; }

    /// <summary>
    /// The name is recorded before the hook runs, so calls made from inside the hook are listed
    /// after the one that caused them. A null from Returns counts as no answer and falls through to
    /// the default.
    /// </summary>
    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        var name = targetMethod!.Name;
        Calls.Add(name);
        OnCall?.Invoke(name);
        if (Returns?.Invoke(targetMethod, args ?? []) is { } answer)
            return answer;
        var r = targetMethod.ReturnType;
        // A value type needs a boxed default such as 0 or false, because the generated proxy
        // unboxes the result; null will do for void and reference types.
        return r == typeof(void) ? null : r.IsValueType ? Activator.CreateInstance(r) : null;
    }

    public static (T Proxy, RecordingProxy<T> Recorder) Create()
    {
        var p = DispatchProxy.Create<T, RecordingProxy<T>>();
        // The generated object both implements T and derives from RecordingProxy<T>. The compiler
        // knows of no conversion between the two, hence the step through object.
        return (p, (RecordingProxy<T>)(object)p);
    }
}

public class DrawBlockerTests
{
    [Fact]
    public void Sliding_onto_the_panel_fakes_one_release_and_press_at_the_end_of_the_frame()
    {
        using var h = new EngineHarness();
        ManagerIndirection.ClearAll();
        var (input, rec) = RecordingProxy<IInputManager>.Create();
        ManagerIndirection.InputManager = input;
        var panel = new SceneObject("Panel", rect: true);
        new SceneObject("Button", rect: true, parent: panel);
        var blocker = panel.AddComponent<DrawBlocker>();
        var ui = new List<bool>();
        blocker.FakeUiPointer = (press, id) => ui.Add(press);
        // The fakes raise pointer events of their own; they must not start another fake.
        rec.OnCall = name => blocker.DoFakePointerReleasePress(new PointerEventData(null) { PointerId = 3 });
        h.Step();

        var canvas = new SceneObject("Canvas");
        // The press began on the canvas and the finger then slid onto the panel, which is the case
        // that needs a fake. Nothing may be called until the frame has run.
        blocker.OnPointerEnter(new PointerEventData(null) { PointerId = 3, PointerPress = canvas });
        Assert.Empty(rec.Calls);
        h.Step();
        // Exactly one pair is expected, although the hook asks for another fake during each of
        // these calls.
        Assert.Equal(["FakeSingleInputEnd", "FakeSingleInputStart"], rec.Calls);
        Assert.Equal([false, true], ui);

        // A press that began on the panel itself does not count.
        rec.Calls.Clear();
        blocker.OnPointerEnter(new PointerEventData(null) { PointerId = 3, PointerPress = panel });
        h.Step();
        Assert.Empty(rec.Calls);
        ManagerIndirection.ClearAll();
    }

    [Fact]
    public void A_finger_pressed_on_the_panel_starts_afresh_only_where_it_leaves_over_the_dialog_canvas()
    {
        using var h = new EngineHarness();
        ManagerIndirection.ClearAll();
        var (input, rec) = RecordingProxy<IInputManager>.Create();
        ManagerIndirection.InputManager = input;
        // An overlay canvas covers the screen.
        var canvas = new SceneObject("Dialogs", rect: true).AddComponent<Canvas>();
        var (dialogManager, asked) = RecordingProxy<IDialogManager>.Create();
        var kinds = new List<string?>();
        // Any method called on the dialog manager answers with the canvas, and its first argument
        // is noted to show which kind of dialog was asked for.
        asked.Returns = (method, args) =>
        {
            kinds.Add(args[0] as string);
            return canvas;
        };
        ManagerIndirection.DialogManager = dialogManager;
        var blocker = new SceneObject("Panel", rect: true).AddComponent<DrawBlocker>();
        blocker.FakeUiPointer = (_, _) => { };
        h.Step();

        // Leaving without a press of its own causes nothing.
        blocker.OnPointerExit(new PointerEventData(null) { PointerId = 1, Position = new Vector2(150, 200) });
        h.Step();
        Assert.Empty(rec.Calls);

        blocker.OnPointerDown(new PointerEventData(null) { PointerId = 1 });
        // The finger leaves at x = -40, outside the canvas that covers the screen, so no fake
        // follows.
        blocker.OnPointerExit(new PointerEventData(null) { PointerId = 1, Position = new Vector2(-40, 200) });
        h.Step();
        Assert.Empty(rec.Calls);
        // A single entry shows that the exit without a press never got as far as asking for the
        // dialog canvas.
        Assert.Equal(["Standard"], kinds);

        // No new press is needed here: the exit off the canvas did not use up the one made above.
        blocker.OnPointerExit(new PointerEventData(null) { PointerId = 1, Position = new Vector2(150, 200) });
        h.Step();
        Assert.Equal(["FakeSingleInputEnd", "FakeSingleInputStart"], rec.Calls);
        ManagerIndirection.ClearAll();
    }
}
