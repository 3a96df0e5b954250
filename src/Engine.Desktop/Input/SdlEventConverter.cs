/*
 * Turns one SDL event at a time into a DesktopEvent through TryConvert, a single switch on the
 * event type that keeps no state between calls. Finger events go on to TryConvertFinger, and key
 * codes with their modifiers are looked up in SdlKeyMap. A false return means the event has no
 * counterpart here or comes from an emulated device, and the result is then the default value.
 * Mouse moves and buttons take their modifiers from the caller, while key events carry their own.
 */
using System.Numerics;
using SDL;
using Tidewell.Engine.Input;
using static SDL.SDL3;

namespace Tidewell.Engine.Desktop.Input;

/// <summary>Reads SDL events into <see cref="DesktopEvent"/>s; everything else is pure translation.</summary>
public static class SdlEventConverter
{
    /// <summary>
    /// Converts one event. Mouse events that SDL synthesises from touch or pen, and touches it
    /// synthesises from the mouse, are dropped: those devices arrive as themselves.
    /// </summary>
    /// <param name="windowSize">The window's size in window coordinates, to place touch-screen contacts.</param>
    public static bool TryConvert(in SDL_Event ev, Vector2 windowSize, KeyModifiers mods, out DesktopEvent result)
    {
        // Set before the switch because an out parameter must have a value on every path,
        // including the early false returns.
        result = default;
        switch (ev.Type)
        {
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                if (IsSynthetic(ev.motion.which))
                    return false;
                result = DesktopEvent.MouseMove(ev.motion.x, ev.motion.y, mods);
                return true;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN:
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
                if (IsSynthetic(ev.button.which))
                    return false;
                var button = ev.button.Button switch
                {
                    SDLButton.SDL_BUTTON_LEFT => MouseButton.Left,
                    SDLButton.SDL_BUTTON_RIGHT => MouseButton.Right,
                    SDLButton.SDL_BUTTON_MIDDLE => MouseButton.Middle,
                    _ => MouseButton.None,
                };
                // Buttons other than left, right and middle are dropped on press and release
                // alike, so no release arrives without its press.
                if (button == MouseButton.None)
                    return false;
                result = ev.Type == SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN
                    ? DesktopEvent.MouseDown(button, ev.button.x, ev.button.y, mods)
                    : DesktopEvent.MouseUp(button, ev.button.x, ev.button.y, mods);
                return true;
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                if (IsSynthetic(ev.wheel.which))
                    return false;
                // With a flipped direction SDL reports both axes negated, so multiplying by -1
                // restores them: a flipped y of -2 becomes 2.
                var flip = ev.wheel.direction == SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED ? -1f : 1f;
                result = DesktopEvent.Wheel(ev.wheel.mouse_x, ev.wheel.mouse_y, ev.wheel.x * flip, ev.wheel.y * flip);
                return true;
            case SDL_EventType.SDL_EVENT_FINGER_DOWN:
            case SDL_EventType.SDL_EVENT_FINGER_MOTION:
            case SDL_EventType.SDL_EVENT_FINGER_UP:
            case SDL_EventType.SDL_EVENT_FINGER_CANCELED:
                return TryConvertFinger(ev, windowSize, out result);
            case SDL_EventType.SDL_EVENT_PEN_DOWN:
                // Pen positions are already in window coordinates, so they pass unscaled, unlike
                // finger positions.
                result = DesktopEvent.PenDown((ulong)ev.ptouch.which, ev.ptouch.x, ev.ptouch.y);
                return true;
            case SDL_EventType.SDL_EVENT_PEN_UP:
                result = DesktopEvent.PenUp((ulong)ev.ptouch.which, ev.ptouch.x, ev.ptouch.y);
                return true;
            case SDL_EventType.SDL_EVENT_PEN_MOTION:
                result = DesktopEvent.PenMove((ulong)ev.pmotion.which, ev.pmotion.x, ev.pmotion.y);
                return true;
            case SDL_EventType.SDL_EVENT_PEN_AXIS:
                // Other pen axes, such as tilt or distance, are dropped.
                if (ev.paxis.axis != SDL_PenAxis.SDL_PEN_AXIS_PRESSURE)
                    return false;
                result = DesktopEvent.PenPressure((ulong)ev.paxis.which, ev.paxis.x, ev.paxis.y, ev.paxis.value);
                return true;
            case SDL_EventType.SDL_EVENT_KEY_DOWN:
            case SDL_EventType.SDL_EVENT_KEY_UP:
                var key = SdlKeyMap.Map(ev.key.key);
                // Only an unknown key code maps to Key.None; a known key without its own entry
                // comes back as Key.Other and is still reported.
                if (key == Key.None)
                    return false;
                var keyMods = SdlKeyMap.Map(ev.key.mod);
                // Release is tested first, so the repeat flag only tells a held key from a first
                // press.
                result = ev.Type == SDL_EventType.SDL_EVENT_KEY_UP ? DesktopEvent.KeyUp(key, keyMods)
                    : ev.key.repeat ? DesktopEvent.KeyRepeat(key, keyMods)
                    : DesktopEvent.KeyDown(key, keyMods);
                return true;
            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                var text = ev.text.GetText();
                if (string.IsNullOrEmpty(text))
                    return false;
                result = DesktopEvent.TextTyped(text);
                return true;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                result = DesktopEvent.Of(DesktopEventKind.FocusLost);
                return true;
            case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED:
                result = DesktopEvent.Of(DesktopEventKind.Minimized);
                return true;
            case SDL_EventType.SDL_EVENT_WINDOW_RESTORED:
                result = DesktopEvent.Of(DesktopEventKind.Restored);
                return true;
            case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
            // Closing the last window can make SDL send both of these, so a consumer should
            // tolerate CloseRequested twice.
            case SDL_EventType.SDL_EVENT_QUIT:
                result = DesktopEvent.Of(DesktopEventKind.CloseRequested);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// The contact id depends only on touchID and fingerID, so it stays the same from down to up.
    /// Two fingers on one device cannot share an id, since both are xored with the same product.
    /// </summary>
    private static bool TryConvertFinger(in SDL_Event ev, Vector2 windowSize, out DesktopEvent result)
    {
        result = default;
        var f = ev.tfinger;
        if (f.touchID == SDL_MOUSE_TOUCHID || f.touchID == SDL_PEN_TOUCHID)
            return false;
        // A finger is named by its device and its number on that device.
        var id = ((ulong)f.touchID * 0x9E3779B97F4A7C15UL) ^ (ulong)f.fingerID;
        // SDL gives finger positions as fractions of the window, so x = 0.5 in a window 1280 wide
        // becomes 640, the same space as mouse positions.
        var x = f.x * windowSize.X;
        var y = f.y * windowSize.Y;
        // TryConvert passes in just the four finger types, so the last arm is the cancelled one;
        // it carries no position.
        result = ev.Type switch
        {
            SDL_EventType.SDL_EVENT_FINGER_DOWN => DesktopEvent.FingerDown(id, x, y, f.pressure),
            SDL_EventType.SDL_EVENT_FINGER_MOTION => DesktopEvent.FingerMove(id, x, y, f.pressure),
            SDL_EventType.SDL_EVENT_FINGER_UP => DesktopEvent.FingerUp(id, x, y),
            _ => DesktopEvent.FingerCancel(id),
        };
        return true;
    }

    /// <summary>
    /// SDL marks emulated mouse events with one of two reserved mouse ids; the reverse case,
    /// touches made from a mouse or pen, is caught by touchID in TryConvertFinger.
    /// </summary>
    private static bool IsSynthetic(SDL_MouseID which) => which == SDL_TOUCH_MOUSEID || which == SDL_PEN_MOUSEID;
}
