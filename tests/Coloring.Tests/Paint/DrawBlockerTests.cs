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

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        var name = targetMethod!.Name;
        Calls.Add(name);
        OnCall?.Invoke(name);
        if (Returns?.Invoke(targetMethod, args ?? []) is { } answer)
            return answer;
        var r = targetMethod.ReturnType;
        return r == typeof(void) ? null : r.IsValueType ? Activator.CreateInstance(r) : null;
    }

    public static (T Proxy, RecordingProxy<T> Recorder) Create()
    {
        var p = DispatchProxy.Create<T, RecordingProxy<T>>();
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
        blocker.OnPointerEnter(new PointerEventData(null) { PointerId = 3, PointerPress = canvas });
        Assert.Empty(rec.Calls);
        h.Step();
        Assert.Equal(["FakeSingleInputEnd", "FakeSingleInputStart"], rec.Calls);
        Assert.Equal([false, true], ui);

        // A press that began on the panel itself does not count.
        rec.Calls.Clear();
        blocker.OnPointerEnter(new PointerEventData(null) { PointerId = 3, PointerPress = panel });
        h.Step();
        Assert.Empty(rec.Calls);
        ManagerIndirection.ClearAll();
    }
}
