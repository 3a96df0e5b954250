using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.Desktop.Input;
using Tidewell.Engine.Input;
using Tidewell.Engine.UI;

namespace Tidewell.Testing;

/// <summary>
/// Input by touching: elements are found by name and pressed through the same desktop
/// translation the window uses (mouse as finger 0, right drag as two fingers), or as raw
/// touches and pen contacts. Points are logical screen pixels, y up.
/// </summary>
public partial class EngineHarness
{
    private DesktopInputTranslator? _translator;

    private DesktopInputTranslator Translator
    {
        get
        {
            if (_translator is null)
            {
                _translator = new DesktopInputTranslator(Runtime, ToLogical);
                Runtime.Input.PrimaryIsMouse = true;
            }
            return _translator;
        }
    }

    /// <summary>
    /// The harness's "window" is the logical screen itself, with window points y down; while a
    /// landscape orientation is locked it shows the screen turned, as the desktop window does.
    /// </summary>
    private bool WindowTurned => Runtime.GetService<Tidewell.Engine.Platform.IScreenOrientation>()?.Locked
        is Tidewell.Engine.Platform.DeviceOrientation.LandscapeLeft or Tidewell.Engine.Platform.DeviceOrientation.LandscapeRight;

    private Vector2 ToLogical(Vector2 window)
    {
        var size = Runtime.Input.ScreenSize;
        return WindowTurned
            ? new Tidewell.Engine.Desktop.ScreenLayout((int)size.Y, (int)size.X, (int)size.X, (int)size.Y, true).DrawableToLogical(window)
            : new Vector2(window.X, size.Y - window.Y);
    }

    private Vector2 ToWindow(Vector2 logical)
    {
        var size = Runtime.Input.ScreenSize;
        return WindowTurned ? new Vector2(size.Y - logical.Y, size.X - logical.X) : new Vector2(logical.X, size.Y - logical.Y);
    }

    /// <summary>The first active object of that name in any loaded scene, depth first.</summary>
    public SceneObject Find(string name) =>
        TryFind(name) ?? throw new InvalidOperationException($"No active object named '{name}' is in the scene");

    public SceneObject? TryFind(string name)
    {
        foreach (var scene in Runtime.Scenes.Loaded.Append(Runtime.Scenes.Persistent))
            foreach (var root in scene.RootObjects)
            {
                if (!root.ActiveInHierarchy)
                    continue;
                if (root.Name == name)
                    return root;
                var found = root.FindDeep(name, includeInactive: false);
                if (found is not null && found.ActiveInHierarchy)
                    return found;
            }
        return null;
    }

    /// <summary>Where an object shows on the screen: a rectangle's centre, or a world point through the main camera.</summary>
    public Vector2 ScreenPointOf(SceneObject obj)
    {
        if (obj.Transform is RectTransform rt)
        {
            var canvas = obj.GetComponentInParent<Canvas>();
            var camera = canvas?.RootCanvas.RenderMode == RenderMode.ScreenSpaceOverlay ? null : canvas?.EventCamera;
            return RectUtility.GetScreenRect(rt, camera).Center;
        }
        var main = Camera.Main ?? throw new InvalidOperationException("No main camera to place a world object on the screen");
        var p = main.WorldToScreenPoint(obj.Position);
        return new Vector2(p.X, p.Y);
    }

    public void Tap(string name) => TapAt(ScreenPointOf(Find(name)));

    /// <summary>A left click at a point: press, one frame, release, one frame.</summary>
    public void TapAt(Vector2 point)
    {
        var w = ToWindow(point);
        Translator.Handle(DesktopEvent.MouseMove(w.X, w.Y));
        Translator.Handle(DesktopEvent.MouseDown(MouseButton.Left, w.X, w.Y));
        Step();
        Translator.Handle(DesktopEvent.MouseUp(MouseButton.Left, w.X, w.Y));
        Step();
    }

    /// <summary>The left button alone, for presses held across frames the caller steps.</summary>
    public void MouseDown(Vector2 at) { var w = ToWindow(at); Translator.Handle(DesktopEvent.MouseMove(w.X, w.Y)); Translator.Handle(DesktopEvent.MouseDown(MouseButton.Left, w.X, w.Y)); }

    public void MouseMove(Vector2 at) { var w = ToWindow(at); Translator.Handle(DesktopEvent.MouseMove(w.X, w.Y)); }

    public void MouseUp(Vector2 at) { var w = ToWindow(at); Translator.Handle(DesktopEvent.MouseUp(MouseButton.Left, w.X, w.Y)); }

    /// <summary>Wheel clicks over a point (positive dy away from the user, as a mouse gives them).</summary>
    public void Wheel(Vector2 at, float dy) { var w = ToWindow(at); Translator.Handle(DesktopEvent.Wheel(w.X, w.Y, 0, dy)); }

    public void Drag(string name, Vector2 delta, int steps = 10) => DragAt(ScreenPointOf(Find(name)), delta, steps);

    /// <summary>A left-button drag in even steps, one frame each.</summary>
    public void DragAt(Vector2 from, Vector2 delta, int steps = 10)
    {
        var w = ToWindow(from);
        Translator.Handle(DesktopEvent.MouseDown(MouseButton.Left, w.X, w.Y));
        Step();
        for (var i = 1; i <= steps; i++)
        {
            var p = ToWindow(from + delta * (i / (float)steps));
            Translator.Handle(DesktopEvent.MouseMove(p.X, p.Y));
            Step();
        }
        var end = ToWindow(from + delta);
        Translator.Handle(DesktopEvent.MouseUp(MouseButton.Left, end.X, end.Y));
        Step();
    }

    /// <summary>
    /// A right-button drag: two fingers around the point that spread (scale above 1) or close,
    /// the pointer moving across the window as a hand moves the mouse.
    /// </summary>
    public void PinchAt(Vector2 centre, float scale, int steps = 10, bool pan = false, Vector2 panBy = default)
    {
        var mods = pan ? KeyModifiers.Shift : KeyModifiers.None;
        var w = ToWindow(centre);
        Translator.Handle(DesktopEvent.MouseDown(MouseButton.Right, w.X, w.Y, mods));
        Step();
        // Window pixels are logical ones here: the pointer moves by the span it adds to a finger.
        var grab = new Vector2(DesktopInputTranslator.PinchHalfSpan, 0);
        Vector2 At(float f) => pan ? ToWindow(centre + panBy * f) : w + grab * (scale - 1) * f;
        for (var i = 1; i <= steps; i++)
        {
            var p = At(i / (float)steps);
            Translator.Handle(DesktopEvent.MouseMove(p.X, p.Y, mods));
            Step();
        }
        var e = At(1);
        Translator.Handle(DesktopEvent.MouseUp(MouseButton.Right, e.X, e.Y, mods));
        Step();
    }

    public void Pinch(string name, float scale, int steps = 10) => PinchAt(ScreenPointOf(Find(name)), scale, steps);

    /// <summary>A pen stroke with pressure, one frame a step.</summary>
    public void PenStroke(Vector2 from, Vector2 delta, float pressure = 0.6f, int steps = 10)
    {
        var w = ToWindow(from);
        Translator.Handle(DesktopEvent.PenDown(1, w.X, w.Y));
        Translator.Handle(DesktopEvent.PenPressure(1, w.X, w.Y, pressure));
        Step();
        for (var i = 1; i <= steps; i++)
        {
            var p = ToWindow(from + delta * (i / (float)steps));
            Translator.Handle(DesktopEvent.PenMove(1, p.X, p.Y));
            Step();
        }
        var end = ToWindow(from + delta);
        Translator.Handle(DesktopEvent.PenUp(1, end.X, end.Y));
        Step();
    }

    /// <summary>Types text into the focused field, one frame.</summary>
    public void Type(string text)
    {
        Translator.Handle(DesktopEvent.TextTyped(text));
        Step();
    }

    public void Press(Key key, KeyModifiers mods = KeyModifiers.None)
    {
        Translator.Handle(DesktopEvent.KeyDown(key, mods));
        Step();
        Translator.Handle(DesktopEvent.KeyUp(key, mods));
        Step();
    }

    /// <summary>Finger contacts as a touch screen gives them (ids are the screen's, not the app's).</summary>
    public void FingerDown(ulong finger, Vector2 at, float pressure = 1) { var w = ToWindow(at); Translator.Handle(DesktopEvent.FingerDown(finger, w.X, w.Y, pressure)); }

    public void FingerMove(ulong finger, Vector2 at, float pressure = 1) { var w = ToWindow(at); Translator.Handle(DesktopEvent.FingerMove(finger, w.X, w.Y, pressure)); }

    public void FingerUp(ulong finger, Vector2 at) { var w = ToWindow(at); Translator.Handle(DesktopEvent.FingerUp(finger, w.X, w.Y)); }

    public void FingerCancel(ulong finger) => Translator.Handle(DesktopEvent.FingerCancel(finger));
}
