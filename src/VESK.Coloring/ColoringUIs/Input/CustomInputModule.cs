using Tidewell.Engine;
using Tidewell.Engine.Input;
using Tidewell.Engine.UI;

namespace Shared.VESK.Coloring.ColoringUIs;

/// <summary>
/// The pointer input module with one addition: a fake press or release for a finger, which the
/// canvas uses to end a UI interaction and begin a new one at the same spot.
/// </summary>
public class CustomInputModule : TouchInputModule
{
    public enum FakeTouchType
    {
        PRESS = 0,
        RELEASE = 1,
    }

    /// <summary>
    /// Fakes a press (true) or release (false) through the current event system's input module
    /// when it is this kind; answers whether it was. Fits a draw blocker's fake-pointer hook.
    /// </summary>
    public static bool TryFakePointerEvent(bool press, int touchId)
    {
        if (EventSystem.Current?.CurrentInputModule is not CustomInputModule module)
            return false;
        module.FakePointerEvent(press ? FakeTouchType.PRESS : FakeTouchType.RELEASE, touchId);
        return true;
    }

    /// <summary>Fakes the press or release on the finger's touch; with no touches at all, on the mouse.</summary>
    public void FakePointerEvent(FakeTouchType touchType, int touchId)
    {
        if (!ProcessFakeTouch(touchType, touchId) && Runtime.Current.Input.PrimaryIsMouse)
            ProcessFakeMouse(touchType, touchId);
    }

    /// <summary>Processes every current touch of the finger as pressed or released; answers whether there are any touches.</summary>
    public bool ProcessFakeTouch(FakeTouchType touchType, int touchId)
    {
        var touches = Runtime.Current.Input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (touch.Type == TouchType.Indirect || touch.FingerId != touchId)
                continue;
            ProcessFake(touch, touchType);
        }
        return touches.Count > 0;
    }

    /// <summary>
    /// Presses or releases the mouse's left button where the pointer is. The mouse stays where it
    /// points after a release, so its move and drag are processed either way.
    /// </summary>
    public void ProcessFakeMouse(FakeTouchType touchType, int touchId)
    {
        if (Runtime.Current.Input.HoverPosition is not { } position)
            return;
        var phase = touchType == FakeTouchType.PRESS ? TouchPhase.Began : TouchPhase.Ended;
        ProcessFake(new Touch(touchId, position, default, phase, TouchType.Direct, 1, 1, 1), touchType, moveAfterRelease: true);
    }

    private void ProcessFake(Touch touch, FakeTouchType touchType, bool moveAfterRelease = false)
    {
        var data = GetTouchPointerEventData(touch, out _, out _);
        var pressed = touchType == FakeTouchType.PRESS;
        var released = !pressed;
        ProcessTouchPress(data, pressed, released);
        if (!released || moveAfterRelease)
        {
            ProcessMove(data);
            ProcessDrag(data);
        }
    }
}
