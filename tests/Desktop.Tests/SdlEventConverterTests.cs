/*
 * Feeds hand-built SDL events to SdlEventConverter and compares the results with the engine's own
 * DesktopEvent values. The Convert helper fixes the window size and turns a false from TryConvert
 * into null, so a null here means that the event was dropped. No SDL window or event queue is
 * involved.
 */
using System.Numerics;
using SDL;
using Tidewell.Engine.Desktop.Input;
using Tidewell.Engine.Input;

namespace Tidewell.Engine.Desktop.Tests;

public class SdlEventConverterTests
{
    /// <summary>
    /// Width and height differ so that a mix-up of the axes shows in the touch positions.
    /// </summary>
    private static readonly Vector2 Window = new(400, 500);

    /// <summary>
    /// SDL_Event is a union, so the type set inside the button member is also the type of the whole
    /// event.
    /// </summary>
    private static SDL_Event Button(SDL_EventType type, byte button, SDL_MouseID which) =>
        new() { button = new SDL_MouseButtonEvent { type = type, button = button, down = type == SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN, x = 10, y = 20, which = which } };

    private static DesktopEvent? Convert(SDL_Event e, KeyModifiers mods = KeyModifiers.None) =>
        SdlEventConverter.TryConvert(e, Window, mods, out var result) ? result : null;

    [Fact]
    public void Mouse_buttons_carry_the_modifiers_and_imitations_by_touch_or_pen_are_dropped()
    {
        // SDL numbers the buttons 1 for left, 2 for middle and 3 for right.
        Assert.Equal(DesktopEvent.MouseDown(MouseButton.Right, 10, 20, KeyModifiers.Shift),
            Convert(Button(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN, 3, (SDL_MouseID)1), KeyModifiers.Shift));
        Assert.Equal(DesktopEvent.MouseUp(MouseButton.Left, 10, 20), Convert(Button(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP, 1, (SDL_MouseID)1)));
        Assert.Null(Convert(Button(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN, 1, SDL3.SDL_TOUCH_MOUSEID)));
        Assert.Null(Convert(Button(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN, 1, SDL3.SDL_PEN_MOUSEID)));
        Assert.Null(Convert(Button(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN, 4, (SDL_MouseID)1))); // side buttons mean nothing here
    }

    [Fact]
    public void A_flipped_wheel_is_turned_back_and_touch_contacts_are_placed_in_window_points()
    {
        var wheel = new SDL_Event { wheel = new SDL_MouseWheelEvent { type = SDL_EventType.SDL_EVENT_MOUSE_WHEEL, y = 2, mouse_x = 5, mouse_y = 6, direction = SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED, which = (SDL_MouseID)1 } };
        // The flipped direction reverses the sign, so a y of 2 becomes -2.
        Assert.Equal(DesktopEvent.Wheel(5, 6, 0, -2), Convert(wheel));

        var finger = new SDL_Event { tfinger = new SDL_TouchFingerEvent { type = SDL_EventType.SDL_EVENT_FINGER_DOWN, touchID = (SDL_TouchID)7, fingerID = (SDL_FingerID)3, x = 0.5f, y = 0.25f, pressure = 0.6f } };
        var down = Convert(finger)!.Value;
        // Touch positions arrive as fractions of the window: 0.5 of 400 is 200 and 0.25 of 500 is
        // 125.
        Assert.Equal((DesktopEventKind.FingerDown, new Vector2(200, 125), 0.6f), (down.Kind, down.Position, down.Value));
        finger.tfinger.type = SDL_EventType.SDL_EVENT_FINGER_UP;
        // The device must be the same on release as on press, or the two could not be matched to
        // one contact.
        Assert.Equal(down.Device, Convert(finger)!.Value.Device);
        // Touches that SDL makes up from the mouse are dropped, as the mouse events already tell
        // of them.
        finger.tfinger.touchID = SDL3.SDL_MOUSE_TOUCHID;
        Assert.Null(Convert(finger));
    }

    [Fact]
    public void Key_repeats_are_told_from_presses_and_pen_pressure_comes_from_its_axis()
    {
        var key = new SDL_Event { key = new SDL_KeyboardEvent { type = SDL_EventType.SDL_EVENT_KEY_DOWN, key = SDL_Keycode.SDLK_BACKSPACE, mod = SDL_Keymod.SDL_KMOD_LCTRL } };
        // Convert is given no modifiers here, so Control comes from the key event's own mod field.
        Assert.Equal(DesktopEvent.KeyDown(Key.Backspace, KeyModifiers.Control), Convert(key));
        key.key.repeat = true;
        Assert.Equal(DesktopEvent.KeyRepeat(Key.Backspace, KeyModifiers.Control), Convert(key));
        // The repeat flag is still set, but a release stays a release.
        key.key.type = SDL_EventType.SDL_EVENT_KEY_UP;
        Assert.Equal(DesktopEvent.KeyUp(Key.Backspace, KeyModifiers.Control), Convert(key));

        var axis = new SDL_Event { paxis = new SDL_PenAxisEvent { type = SDL_EventType.SDL_EVENT_PEN_AXIS, which = (SDL_PenID)2, axis = SDL_PenAxis.SDL_PEN_AXIS_PRESSURE, value = 0.4f, x = 1, y = 2 } };
        Assert.Equal(DesktopEvent.PenPressure(2, 1, 2, 0.4f), Convert(axis));
        // Pressure has an event of its own, while a tilt change yields none.
        axis.paxis.axis = SDL_PenAxis.SDL_PEN_AXIS_XTILT;
        Assert.Null(Convert(axis));
    }
}
