using System.Numerics;
using Tidewell.Engine.Input;

namespace Tidewell.Engine.Desktop.Input;

/// <summary>
/// Turns desktop input into what the app sees: touches, a pen, keys, text, pause and quit.
/// The left button is finger 0; a right-button drag is two fingers either side of the press
/// point, along the window's width however the screen is turned in it, that spread and turn
/// with the pointer, or, with Shift, move together; the wheel scrolls
/// the list under the pointer; touch and pen are themselves. Runs on the loop's thread.
/// </summary>
public sealed class DesktopInputTranslator
{
    /// <summary>Half the distance between the two fingers of a right-button drag when it starts.</summary>
    public const float PinchHalfSpan = 120f;

    /// <summary>The fingers never come closer than this to the centre, so the turn stays defined.</summary>
    public const float MinimumHalfSpan = 8f;

    /// <summary>Logical pixels the content moves for one wheel notch.</summary>
    public const float WheelStep = 48f;

    /// <summary>How much a two-finger pan varies its span each move, so pinch detectors keep listening.</summary>
    public const float PanSpanJitter = 0.02f;

    private readonly Runtime _runtime;
    private readonly Func<Vector2, Vector2> _windowToLogical;
    private readonly Dictionary<ulong, int> _fingers = new();
    private readonly Dictionary<ulong, int> _pens = new();
    private readonly Dictionary<ulong, float> _penPressure = new();
    private readonly HashSet<int> _usedIds = new();
    private readonly HashSet<Key> _keysDown = new();

    private MouseGesture _gesture;
    private Vector2 _pointer;
    private bool _panning;
    private Vector2 _anchor;
    private Vector2 _start0;
    private Vector2 _start1;
    private Vector2 _finger0;
    private Vector2 _finger1;
    private Vector2 _across = Vector2.UnitX;
    private int _panMoves;

    private enum MouseGesture { None, Paint, Pinch, Ignored }

    public DesktopInputTranslator(Runtime runtime, Func<Vector2, Vector2> windowToLogical)
    {
        _runtime = runtime;
        _windowToLogical = windowToLogical;
    }

    private InputState Input => _runtime.Input;

    public void Handle(in DesktopEvent e)
    {
        switch (e.Kind)
        {
            case DesktopEventKind.MouseMove:
                OnMouseMove(e);
                break;
            case DesktopEventKind.MouseDown:
                OnMouseDown(e);
                break;
            case DesktopEventKind.MouseUp:
                OnMouseUp(e);
                break;
            case DesktopEventKind.Wheel:
                if (e.Delta != Vector2.Zero)
                    Input.Scroll(_windowToLogical(e.Position), WheelDrag(e.Position, e.Delta));
                break;
            case DesktopEventKind.FingerDown:
                if (!_fingers.ContainsKey(e.Device))
                {
                    var id = Allocate();
                    _fingers[e.Device] = id;
                    Input.ContactDown(id, _windowToLogical(e.Position), TouchType.Direct, e.Value);
                }
                break;
            case DesktopEventKind.FingerMove:
                if (_fingers.TryGetValue(e.Device, out var moved))
                    Input.ContactMove(moved, _windowToLogical(e.Position), e.Value);
                break;
            case DesktopEventKind.FingerUp:
                if (_fingers.Remove(e.Device, out var lifted))
                {
                    Input.ContactUp(lifted, _windowToLogical(e.Position));
                    _usedIds.Remove(lifted);
                }
                break;
            case DesktopEventKind.FingerCancel:
                if (_fingers.Remove(e.Device, out var cancelled))
                {
                    Input.ContactCancel(cancelled);
                    _usedIds.Remove(cancelled);
                }
                break;
            case DesktopEventKind.PenDown:
                if (!_pens.ContainsKey(e.Device))
                {
                    var id = Allocate();
                    _pens[e.Device] = id;
                    Input.ContactDown(id, _windowToLogical(e.Position), TouchType.Stylus, PenPressure(e.Device));
                }
                break;
            case DesktopEventKind.PenMove:
                if (_pens.TryGetValue(e.Device, out var pen))
                    Input.ContactMove(pen, _windowToLogical(e.Position), PenPressure(e.Device));
                else if (_gesture == MouseGesture.None)
                    Input.Hover(_windowToLogical(e.Position));
                break;
            case DesktopEventKind.PenPressure:
                _penPressure[e.Device] = Math.Clamp(e.Value, 0f, 1f);
                if (_pens.TryGetValue(e.Device, out var pressed))
                    Input.ContactMove(pressed, _windowToLogical(e.Position), PenPressure(e.Device));
                break;
            case DesktopEventKind.PenUp:
                if (_pens.Remove(e.Device, out var penUp))
                {
                    Input.ContactUp(penUp, _windowToLogical(e.Position));
                    _usedIds.Remove(penUp);
                }
                break;
            case DesktopEventKind.KeyDown:
                _keysDown.Add(e.Key);
                Input.KeyDown(e.Key, e.Mods);
                break;
            case DesktopEventKind.KeyRepeat:
                if (_keysDown.Contains(e.Key))
                    Input.KeyRepeat(e.Key, e.Mods);
                break;
            case DesktopEventKind.KeyUp:
                _keysDown.Remove(e.Key);
                Input.KeyUp(e.Key, e.Mods);
                break;
            case DesktopEventKind.Text:
                if (!string.IsNullOrEmpty(e.Text))
                    Input.Text(e.Text);
                break;
            case DesktopEventKind.FocusLost:
                OnFocusLost();
                break;
            case DesktopEventKind.Minimized:
                _runtime.SetPaused(true);
                break;
            case DesktopEventKind.Restored:
                _runtime.SetPaused(false);
                break;
            case DesktopEventKind.CloseRequested:
                _runtime.RequestQuit();
                break;
        }
    }

    private void OnMouseDown(in DesktopEvent e)
    {
        _pointer = _windowToLogical(e.Position);
        if (_gesture != MouseGesture.None || _usedIds.Count > 0)
            return; // one gesture at a time; a touch or pen already down keeps the mouse out
        switch (e.Button)
        {
            case MouseButton.Left:
                _gesture = MouseGesture.Paint;
                _usedIds.Add(0);
                Input.ContactDown(0, _pointer, TouchType.Direct, 1f);
                break;
            case MouseButton.Right:
                _gesture = MouseGesture.Pinch;
                _usedIds.Add(0);
                _usedIds.Add(1);
                _panning = e.Mods.HasFlag(KeyModifiers.Shift);
                _anchor = _pointer;
                // The fingers lie across the window as it is seen, so a pointer moved right
                // spreads them and one moved left closes them also on a turned screen.
                _across = Across(e.Position);
                _start0 = _finger0 = _pointer - _across * PinchHalfSpan;
                _start1 = _finger1 = _pointer + _across * PinchHalfSpan;
                _panMoves = 0;
                Input.ContactDown(0, _finger0, TouchType.Direct, 1f);
                Input.ContactDown(1, _finger1, TouchType.Direct, 1f);
                break;
        }
    }

    private void OnMouseMove(in DesktopEvent e)
    {
        var logical = _windowToLogical(e.Position);
        switch (_gesture)
        {
            case MouseGesture.None:
                _pointer = logical;
                Input.Hover(logical);
                break;
            case MouseGesture.Paint:
                _pointer = logical;
                Input.ContactMove(0, logical, 1f);
                break;
            case MouseGesture.Pinch:
                var panning = e.Mods.HasFlag(KeyModifiers.Shift);
                if (panning != _panning)
                {
                    // Switching between turn-and-spread and pan continues from where the fingers are.
                    _panning = panning;
                    _anchor = _pointer;
                    _start0 = _finger0;
                    _start1 = _finger1;
                }
                _pointer = logical;
                PlacePinchFingers();
                Input.ContactMove(0, _finger0, 1f);
                Input.ContactMove(1, _finger1, 1f);
                break;
            case MouseGesture.Ignored:
                _pointer = logical;
                break;
        }
    }

    private void PlacePinchFingers()
    {
        var offset = _pointer - _anchor;
        if (_panning)
        {
            var axis = _start1 - _start0;
            var length = axis.Length();
            var unit = length > 0 ? axis / length : Vector2.UnitX;
            var jitter = (_panMoves++ % 2 == 0 ? 1f : -1f) * PanSpanJitter * 0.5f;
            _finger0 = _start0 + offset - unit * jitter;
            _finger1 = _start1 + offset + unit * jitter;
            return;
        }
        var centre = (_start0 + _start1) * 0.5f;
        var half = (_start1 - _start0) * 0.5f + offset;
        var span = half.Length();
        if (span < MinimumHalfSpan)
            half = span > 0 ? half / span * MinimumHalfSpan : _across * MinimumHalfSpan;
        _finger0 = centre - half;
        _finger1 = centre + half;
    }

    /// <summary>The logical direction of the window's rightward axis at a window point.</summary>
    private Vector2 Across(Vector2 window) => Along(window, Vector2.UnitX, Vector2.UnitX);

    /// <summary>The screen's direction, at a window point, of one of the window's own directions.</summary>
    private Vector2 Along(Vector2 window, Vector2 windowDirection, Vector2 fallback)
    {
        var along = _windowToLogical(window + windowDirection) - _windowToLogical(window);
        var length = along.Length();
        return length > 1e-6f ? along / length : fallback;
    }

    /// <summary>
    /// The drag that wheel notches stand for, along the window as it is seen (so also on a turned
    /// screen): a notch away from the user drags the content down the window, one to the left
    /// drags it right.
    /// </summary>
    private Vector2 WheelDrag(Vector2 window, Vector2 notches) =>
        (-notches.X * Along(window, Vector2.UnitX, Vector2.UnitX) + notches.Y * Along(window, Vector2.UnitY, -Vector2.UnitY)) * WheelStep;

    private void OnMouseUp(in DesktopEvent e)
    {
        var logical = _windowToLogical(e.Position);
        switch (_gesture)
        {
            case MouseGesture.Paint when e.Button == MouseButton.Left:
                Input.ContactUp(0, logical);
                _usedIds.Remove(0);
                _gesture = MouseGesture.None;
                break;
            case MouseGesture.Pinch when e.Button == MouseButton.Right:
                Input.ContactUp(0, _finger0);
                Input.ContactUp(1, _finger1);
                _usedIds.Remove(0);
                _usedIds.Remove(1);
                _gesture = MouseGesture.None;
                break;
            case MouseGesture.Ignored when e.Button is MouseButton.Left or MouseButton.Right:
                _gesture = MouseGesture.None;
                break;
        }
        _pointer = logical;
    }

    private void OnFocusLost()
    {
        // Whatever was pressed is cancelled; a button still held stays ignored until released.
        Input.CancelAll();
        if (_gesture is MouseGesture.Paint or MouseGesture.Pinch)
            _gesture = MouseGesture.Ignored;
        _fingers.Clear();
        _pens.Clear();
        _usedIds.Clear();
        foreach (var key in _keysDown)
            Input.KeyUp(key);
        _keysDown.Clear();
    }

    private float PenPressure(ulong pen) =>
        _penPressure.TryGetValue(pen, out var p) && p > 0 ? p : 0.5f;

    /// <summary>The lowest finger id not in use, as a touch screen numbers its contacts.</summary>
    private int Allocate()
    {
        var id = 0;
        while (_usedIds.Contains(id))
            id++;
        _usedIds.Add(id);
        return id;
    }
}
