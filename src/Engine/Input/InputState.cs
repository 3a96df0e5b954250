using System.Numerics;

namespace Tidewell.Engine.Input;

/// <summary>
/// What input the frame sees. A host (the desktop window, or the test harness) queues raw
/// contacts and keys between frames; at the input phase they become this frame's touches.
/// App code sees only touches, a pen, text and a few keys; the mouse is translated by the host.
/// </summary>
public sealed class InputState
{
    private readonly List<Touch> _touches = new();
    private readonly Dictionary<int, Contact> _contacts = new();
    private readonly List<RawEvent> _queue = new();
    private readonly List<RawEvent> _frameEvents = new();
    private readonly HashSet<int> _begunThisFrame = new();
    private readonly List<int> _gone = new();
    private readonly HashSet<Key> _keysDown = new();
    private readonly HashSet<Key> _keysPressed = new();
    private readonly HashSet<Key> _keysReleased = new();
    private readonly HashSet<Key> _keysRepeated = new();
    private readonly System.Text.StringBuilder _text = new();
    private readonly object _gate = new();
    private int _frameOfLastBegin = -1;

    /// <summary>The logical screen: the app always sees this size.</summary>
    public Vector2 ScreenSize { get; set; } = new(1200, 1600);

    public int TouchCount => _touches.Count;

    public Touch GetTouch(int index) => _touches[index];

    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>True once a pen contact has been seen; before that no pen device is reported.</summary>
    public bool PenSeen { get; private set; }

    /// <summary>Pressure of the pen while it touches, else 0; only meaningful once <see cref="PenSeen"/>.</summary>
    public float PenPressure { get; private set; }

    /// <summary>Display name of the device behind the latest contact ("Pen", "Touchscreen" or "Mouse").</summary>
    public string? PointerDeviceName { get; private set; }

    /// <summary>Pressure of the latest contact while it is down, else 0.</summary>
    public float PointerPressure { get; private set; }

    /// <summary>Requested input polling rate in Hz; hosts may honour it.</summary>
    public int PollingFrequency { get; set; } = 60;

    /// <summary>The UI event dispatcher of the running scene, set by the UI layer while one exists.</summary>
    public object? EventDispatcher { get; set; }

    /// <summary>True when the host delivers the mouse as finger 0 (it names the device "Mouse").</summary>
    public bool PrimaryIsMouse { get; set; }

    /// <summary>Text typed this frame (after composition), for focused text fields.</summary>
    public string TextInput { get; private set; } = "";

    /// <summary>The position of the pointer when no contact is down (hover), if known.</summary>
    public Vector2? HoverPosition { get; private set; }

    public bool GetKey(Key key) => _keysDown.Contains(key);

    public bool GetKeyDown(Key key) => _keysPressed.Contains(key);

    public bool GetKeyUp(Key key) => _keysReleased.Contains(key);

    /// <summary>True on the frame a key went down and on each of the system's repeats while it is held (text editing).</summary>
    public bool GetKeyRepeated(Key key) => _keysRepeated.Contains(key);

    /// <summary>Modifier state at the last key event.</summary>
    public KeyModifiers Modifiers { get; private set; }

    /// <summary>Raised for a scroll-wheel drag: pointer position and the scroll delta in logical pixels.</summary>
    public event Action<Vector2, Vector2>? Scrolled;

    private readonly record struct RawEvent(RawKind Kind, int Id, Vector2 Position, float Pressure, TouchType Type, Key Key, string? Text, KeyModifiers Mods);

    private enum RawKind { Down, Move, Up, Cancel, KeyDown, KeyUp, KeyRepeat, Text, Hover, Scroll }

    private sealed class Contact
    {
        public Vector2 Position;
        public Vector2 LastFramePosition;
        public float Pressure;
        public TouchType Type;
        public bool Began;
        public bool Ended;
        public bool Canceled;
        public bool Moved;
        public int TapCount = 1;
    }

    // Host side: queue raw events; safe from any thread.

    public void ContactDown(int id, Vector2 position, TouchType type = TouchType.Direct, float pressure = 1f) => Enqueue(new(RawKind.Down, id, position, pressure, type, default, null, default));

    public void ContactMove(int id, Vector2 position, float pressure = 1f) => Enqueue(new(RawKind.Move, id, position, pressure, default, default, null, default));

    public void ContactUp(int id, Vector2 position) => Enqueue(new(RawKind.Up, id, position, 0, default, default, null, default));

    public void ContactCancel(int id) => Enqueue(new(RawKind.Cancel, id, default, 0, default, default, null, default));

    /// <summary>Cancels every contact that is down (focus lost while pressed).</summary>
    public void CancelAll()
    {
        lock (_gate)
            foreach (var id in _contacts.Keys)
                _queue.Add(new(RawKind.Cancel, id, default, 0, default, default, null, default));
    }

    public void KeyDown(Key key, KeyModifiers mods = KeyModifiers.None) => Enqueue(new(RawKind.KeyDown, 0, default, 0, default, key, null, mods));

    public void KeyUp(Key key, KeyModifiers mods = KeyModifiers.None) => Enqueue(new(RawKind.KeyUp, 0, default, 0, default, key, null, mods));

    /// <summary>The system repeated a held key.</summary>
    public void KeyRepeat(Key key, KeyModifiers mods = KeyModifiers.None) => Enqueue(new(RawKind.KeyRepeat, 0, default, 0, default, key, null, mods));

    public void Text(string text) => Enqueue(new(RawKind.Text, 0, default, 0, default, default, text, default));

    public void Hover(Vector2 position) => Enqueue(new(RawKind.Hover, 0, position, 0, default, default, null, default));

    public void Scroll(Vector2 position, Vector2 delta) => Enqueue(new(RawKind.Scroll, 0, position, delta.X, default, default, delta.Y.ToString(System.Globalization.CultureInfo.InvariantCulture), default));

    public bool HasPendingEvents
    {
        get
        {
            lock (_gate)
                return _queue.Count > 0;
        }
    }

    private void Enqueue(RawEvent e)
    {
        lock (_gate)
            _queue.Add(e);
    }

    /// <summary>
    /// Turns the queued events into this frame's touches. A contact that went down and up
    /// between two frames is spread over two: Began now, Ended next frame.
    /// </summary>
    internal void BeginFrame(int frame)
    {
        _touches.Clear();
        _keysPressed.Clear();
        _keysReleased.Clear();
        _keysRepeated.Clear();
        _text.Clear();

        // Drop contacts that ended last frame.
        _gone.Clear();
        foreach (var (id, c) in _contacts)
            if (c.Ended || c.Canceled)
                _gone.Add(id);
        foreach (var id in _gone)
            _contacts.Remove(id);
        foreach (var c in _contacts.Values)
        {
            c.Began = false;
            c.Moved = false;
            c.LastFramePosition = c.Position;
        }

        // The buffers below are kept from frame to frame, so a frame of input allocates nothing.
        var events = _frameEvents;
        events.Clear();
        lock (_gate)
        {
            // Keep events after an up whose down arrived this same frame for the next frame.
            var take = _queue.Count;
            var begunThisFrame = _begunThisFrame;
            begunThisFrame.Clear();
            for (var i = 0; i < _queue.Count; i++)
            {
                var e = _queue[i];
                if (e.Kind == RawKind.Down)
                    begunThisFrame.Add(e.Id);
                else if (e.Kind is RawKind.Up or RawKind.Cancel && begunThisFrame.Contains(e.Id))
                {
                    take = i;
                    break;
                }
            }
            for (var i = 0; i < take; i++)
                events.Add(_queue[i]);
            _queue.RemoveRange(0, take);
        }

        foreach (var e in events)
            Apply(e, frame);
        events.Clear();

        foreach (var (id, c) in _contacts)
        {
            var phase = c.Canceled ? TouchPhase.Canceled
                : c.Ended ? TouchPhase.Ended
                : c.Began ? TouchPhase.Began
                : c.Position != c.LastFramePosition ? TouchPhase.Moved
                : TouchPhase.Stationary;
            _touches.Add(new Touch(id, c.Position, c.Began ? Vector2.Zero : c.Position - c.LastFramePosition, phase, c.Type, c.Pressure, 1f, c.TapCount));
        }
        _touches.Sort(static (a, b) => a.FingerId.CompareTo(b.FingerId));
        TextInput = _text.Length == 0 ? "" : _text.ToString();
        UpdateDeviceState();
    }

    private void UpdateDeviceState()
    {
        var pen = 0f;
        var pointer = 0f;
        foreach (var t in _touches)
        {
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
                continue;
            if (t.Type == TouchType.Stylus)
                pen = t.Pressure;
            pointer = t.Pressure;
        }
        PenPressure = pen;
        PointerPressure = pointer;
    }

    private void Apply(RawEvent e, int frame)
    {
        switch (e.Kind)
        {
            case RawKind.Down:
                _contacts[e.Id] = new Contact { Position = e.Position, LastFramePosition = e.Position, Pressure = e.Pressure, Type = e.Type, Began = true };
                if (e.Type == TouchType.Stylus)
                    PenSeen = true;
                PointerDeviceName = e.Type == TouchType.Stylus ? "Pen" : PrimaryIsMouse && e.Id == 0 ? "Mouse" : "Touchscreen";
                _frameOfLastBegin = frame;
                HoverPosition = null;
                break;
            case RawKind.Move:
                if (_contacts.TryGetValue(e.Id, out var m) && !m.Ended && !m.Canceled)
                {
                    m.Position = e.Position;
                    m.Pressure = e.Pressure;
                    m.Moved = true;
                }
                break;
            case RawKind.Up:
                if (_contacts.TryGetValue(e.Id, out var u) && !u.Canceled)
                {
                    u.Position = e.Position;
                    u.Ended = true;
                }
                break;
            case RawKind.Cancel:
                if (_contacts.TryGetValue(e.Id, out var c) && !c.Ended)
                    c.Canceled = true;
                break;
            case RawKind.KeyDown:
                Modifiers = e.Mods;
                if (_keysDown.Add(e.Key))
                {
                    _keysPressed.Add(e.Key);
                    _keysRepeated.Add(e.Key);
                }
                break;
            case RawKind.KeyRepeat:
                Modifiers = e.Mods;
                if (_keysDown.Contains(e.Key))
                    _keysRepeated.Add(e.Key);
                break;
            case RawKind.KeyUp:
                Modifiers = e.Mods;
                if (_keysDown.Remove(e.Key))
                    _keysReleased.Add(e.Key);
                break;
            case RawKind.Text:
                _text.Append(e.Text);
                break;
            case RawKind.Hover:
                HoverPosition = e.Position;
                break;
            case RawKind.Scroll:
                Scrolled?.Invoke(e.Position, new Vector2(e.Pressure, float.Parse(e.Text!, System.Globalization.CultureInfo.InvariantCulture)));
                break;
        }
    }
}

[Flags]
public enum KeyModifiers { None = 0, Shift = 1, Control = 2, Alt = 4, Super = 8 }

/// <summary>The keys the app and the text field use.</summary>
public enum Key
{
    None, Escape, Back, Enter, Tab, Backspace, Delete, Left, Right, Up, Down, Home, End,
    A, C, V, X, Z, Y, F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12, Space, Other,
}
