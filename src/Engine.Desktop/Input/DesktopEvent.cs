/*
 * Defines the value that carries one input or window event from SdlEventConverter, through the
 * host's loop, to DesktopInputTranslator.Handle, which switches on its kind. One flat struct
 * serves all kinds: the factories fill the fields a kind uses and leave the others at their
 * defaults. Positions stay in window coordinates until the translator maps them.
 */
using System.Numerics;
using Tidewell.Engine.Input;

namespace Tidewell.Engine.Desktop.Input;

public enum DesktopEventKind
{
    MouseMove, MouseDown, MouseUp, Wheel,
    FingerDown, FingerMove, FingerUp, FingerCancel,
    PenDown, PenMove, PenUp, PenPressure,
    /// <summary>
    /// The translator passes a KeyRepeat on only while it holds that key as down.
    /// </summary>
    KeyDown, KeyRepeat, KeyUp, Text,
    /// <summary>
    /// FocusLost cancels contacts and releases held keys; Minimized and Restored pause and resume
    /// the runtime.
    /// </summary>
    FocusLost, Minimized, Restored, CloseRequested,
}

/// <summary>
/// Left paints and Right starts the two-finger gesture; Middle starts none.
/// </summary>
public enum MouseButton { None, Left, Middle, Right }

/// <summary>
/// One desktop input event, independent of the windowing library, in window coordinates
/// (origin top-left, y down). <see cref="Device"/> names a finger or pen; <see cref="Value"/>
/// is a pressure; <see cref="Delta"/> is a wheel step (positive away from the user and right).
/// </summary>
public readonly record struct DesktopEvent(
    DesktopEventKind Kind,
    Vector2 Position = default,
    MouseButton Button = MouseButton.None,
    KeyModifiers Mods = KeyModifiers.None,
    ulong Device = 0,
    float Value = 1f,
    Vector2 Delta = default,
    Key Key = Key.None,
    string? Text = null)
{
    public static DesktopEvent MouseMove(float x, float y, KeyModifiers mods = KeyModifiers.None) => new(DesktopEventKind.MouseMove, new(x, y), Mods: mods);

    /// <summary>
    /// The modifiers matter for a right press: with Shift it begins as a pan.
    /// </summary>
    public static DesktopEvent MouseDown(MouseButton button, float x, float y, KeyModifiers mods = KeyModifiers.None) => new(DesktopEventKind.MouseDown, new(x, y), button, mods);

    public static DesktopEvent MouseUp(MouseButton button, float x, float y, KeyModifiers mods = KeyModifiers.None) => new(DesktopEventKind.MouseUp, new(x, y), button, mods);

    /// <summary>
    /// Steps are in notches, which the translator scales by 48 logical pixels; a zero step is
    /// dropped.
    /// </summary>
    public static DesktopEvent Wheel(float x, float y, float dx, float dy) => new(DesktopEventKind.Wheel, new(x, y), Delta: new(dx, dy));

    /// <summary>
    /// The translator maps the finger to the lowest free contact id and ignores a second down
    /// before its up or cancel.
    /// </summary>
    public static DesktopEvent FingerDown(ulong finger, float x, float y, float pressure = 1f) => new(DesktopEventKind.FingerDown, new(x, y), Device: finger, Value: pressure);

    public static DesktopEvent FingerMove(ulong finger, float x, float y, float pressure = 1f) => new(DesktopEventKind.FingerMove, new(x, y), Device: finger, Value: pressure);

    public static DesktopEvent FingerUp(ulong finger, float x, float y) => new(DesktopEventKind.FingerUp, new(x, y), Device: finger, Value: 0f);

    public static DesktopEvent FingerCancel(ulong finger) => new(DesktopEventKind.FingerCancel, Device: finger, Value: 0f);

    /// <summary>
    /// Value stays at 1 but is not read: the translator uses the pen's last PenPressure, or 0.5 if
    /// that is missing or zero.
    /// </summary>
    public static DesktopEvent PenDown(ulong pen, float x, float y) => new(DesktopEventKind.PenDown, new(x, y), Device: pen);

    /// <summary>Pen motion, touching the surface or hovering above it.</summary>
    public static DesktopEvent PenMove(ulong pen, float x, float y) => new(DesktopEventKind.PenMove, new(x, y), Device: pen);

    public static DesktopEvent PenUp(ulong pen, float x, float y) => new(DesktopEventKind.PenUp, new(x, y), Device: pen, Value: 0f);

    /// <summary>
    /// The pressure is clamped to 0–1 and kept for later events. With the pen down this also moves
    /// the contact, so the position must be current.
    /// </summary>
    public static DesktopEvent PenPressure(ulong pen, float x, float y, float pressure) => new(DesktopEventKind.PenPressure, new(x, y), Device: pen, Value: pressure);

    public static DesktopEvent KeyDown(Key key, KeyModifiers mods = KeyModifiers.None) => new(DesktopEventKind.KeyDown, Key: key, Mods: mods);

    public static DesktopEvent KeyRepeat(Key key, KeyModifiers mods = KeyModifiers.None) => new(DesktopEventKind.KeyRepeat, Key: key, Mods: mods);

    public static DesktopEvent KeyUp(Key key, KeyModifiers mods = KeyModifiers.None) => new(DesktopEventKind.KeyUp, Key: key, Mods: mods);

    public static DesktopEvent TextTyped(string text) => new(DesktopEventKind.Text, Text: text);

    /// <summary>
    /// Suits kinds that need no data, such as CloseRequested.
    /// </summary>
    public static DesktopEvent Of(DesktopEventKind kind) => new(kind);
}
