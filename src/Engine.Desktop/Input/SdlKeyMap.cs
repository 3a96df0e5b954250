/*
 * Two stateless lookups that SdlEventConverter applies to key events: one turns a key code into a
 * Key, the other gathers SDL's modifier bits into KeyModifiers.
 */
using SDL;
using Tidewell.Engine.Input;

namespace Tidewell.Engine.Desktop.Input;

/// <summary>SDL key codes and modifiers in the engine's terms; keys the app does not use are dropped.</summary>
public static class SdlKeyMap
{
    /// <summary>
    /// A key without an arm, such as SDLK_B, gives Key.Other, which the converter still reports;
    /// Key.None is kept for SDLK_UNKNOWN and makes the converter drop the event. The three Enter
    /// codes become one key, so callers cannot tell the keypad's apart.
    /// </summary>
    public static Key Map(SDL_Keycode code) => code switch
    {
        SDL_Keycode.SDLK_ESCAPE => Key.Escape,
        SDL_Keycode.SDLK_AC_BACK => Key.Back,
        SDL_Keycode.SDLK_RETURN or SDL_Keycode.SDLK_RETURN2 or SDL_Keycode.SDLK_KP_ENTER => Key.Enter,
        SDL_Keycode.SDLK_TAB => Key.Tab,
        SDL_Keycode.SDLK_BACKSPACE => Key.Backspace,
        SDL_Keycode.SDLK_DELETE => Key.Delete,
        SDL_Keycode.SDLK_LEFT => Key.Left,
        SDL_Keycode.SDLK_RIGHT => Key.Right,
        SDL_Keycode.SDLK_UP => Key.Up,
        SDL_Keycode.SDLK_DOWN => Key.Down,
        SDL_Keycode.SDLK_HOME => Key.Home,
        SDL_Keycode.SDLK_END => Key.End,
        SDL_Keycode.SDLK_A => Key.A,
        SDL_Keycode.SDLK_C => Key.C,
        SDL_Keycode.SDLK_V => Key.V,
        SDL_Keycode.SDLK_X => Key.X,
        SDL_Keycode.SDLK_Z => Key.Z,
        SDL_Keycode.SDLK_Y => Key.Y,
        SDL_Keycode.SDLK_F1 => Key.F1,
        SDL_Keycode.SDLK_F2 => Key.F2,
        SDL_Keycode.SDLK_F3 => Key.F3,
        SDL_Keycode.SDLK_F4 => Key.F4,
        SDL_Keycode.SDLK_F5 => Key.F5,
        SDL_Keycode.SDLK_F6 => Key.F6,
        SDL_Keycode.SDLK_F7 => Key.F7,
        SDL_Keycode.SDLK_F8 => Key.F8,
        SDL_Keycode.SDLK_F9 => Key.F9,
        SDL_Keycode.SDLK_F10 => Key.F10,
        SDL_Keycode.SDLK_F11 => Key.F11,
        SDL_Keycode.SDLK_F12 => Key.F12,
        SDL_Keycode.SDLK_SPACE => Key.Space,
        SDL_Keycode.SDLK_UNKNOWN => Key.None,
        _ => Key.Other,
    };

    /// <summary>
    /// Each SDL mask covers the left and right key together, so the test is for any shared bit, not
    /// equality: left Ctrl with right Shift gives Control and Shift. Lock states such as Caps Lock
    /// are ignored.
    /// </summary>
    public static KeyModifiers Map(SDL_Keymod mod)
    {
        var m = KeyModifiers.None;
        if ((mod & SDL_Keymod.SDL_KMOD_SHIFT) != 0)
            m |= KeyModifiers.Shift;
        if ((mod & SDL_Keymod.SDL_KMOD_CTRL) != 0)
            m |= KeyModifiers.Control;
        if ((mod & SDL_Keymod.SDL_KMOD_ALT) != 0)
            m |= KeyModifiers.Alt;
        if ((mod & SDL_Keymod.SDL_KMOD_GUI) != 0)
            m |= KeyModifiers.Super;
        return m;
    }
}
