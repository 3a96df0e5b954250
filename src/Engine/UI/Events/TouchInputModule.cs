using System.Numerics;
using Tidewell.Engine.Input;

namespace Tidewell.Engine.UI;

/// <summary>
/// The standard pointer module: one pointer per finger of <see cref="Runtime.Input"/>, a hover
/// pointer while nothing is down, and the wheel delivered as a drag to what is under it.
/// Each frame a pointer gets at most one drag event, carrying the frame's whole movement.
/// On release: up (to the press owner), click, drop, end drag (to the drag owner), then exit.
/// A press that turns into a drag of another object loses its click and gets up at once.
/// Fingers that move while two or more are down make a gesture: none of their presses clicks.
/// Subclasses may inject presses and releases through the protected steps.
/// </summary>
public class TouchInputModule : BaseInputModule
{
    public const int HoverPointerId = -1;
    public const int WheelPointerId = -2;

    /// <summary>Seconds of wheel silence after which a wheel drag ends.</summary>
    public float WheelDragEndDelay { get; set; } = 0.12f;

    /// <summary>Two presses on one object within this many seconds count as a double click.</summary>
    public float MultiClickInterval { get; set; } = 0.3f;

    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private readonly List<RaycastResult> _hits = new();
    private readonly List<(Vector2 Position, Vector2 Delta)> _wheelQueue = new();
    private readonly List<int> _gone = new();
    private readonly Dictionary<int, (SceneObject Target, double Time, int Count)> _lastPress = new();
    private PointerEventData? _wheel;
    private float _wheelIdle;
    private Action<Vector2, Vector2>? _onScrolled;

    protected IReadOnlyDictionary<int, PointerEventData> Pointers => _pointers;

    public override void Process()
    {
        var es = EventSystem;
        if (es is null)
            return;
        var input = Runtime.Current.Input;
        // A press kept for telling a double click whose object has been destroyed since (its
        // screen gone) can count no more, and kept, it would hold that whole screen in memory.
        foreach (var (pointer, last) in _lastPress)
            if (last.Target.IsDestroyed)
                _lastPress.Remove(pointer);

        SendUpdateAndKeys(es, input);

        var touches = input.Touches;
        var gesture = IsGesture(touches);
        // The hover pointer goes first: on the frame a finger comes down it leaves what it rested
        // on before the press arrives, so the exit never reaches a fresh press.
        ProcessHover(input, touches.Count > 0);
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            var data = GetTouchPointerEventData(touch, out var pressed, out var released);
            // Two fingers that move together pinch or turn what is under them: a finger lifted
            // from the button it came down on does not press it.
            if (gesture && !pressed)
                data.EligibleForClick = false;
            ProcessTouchPress(data, pressed, released, canceled: touch.Phase == TouchPhase.Canceled);
            if (gesture && pressed)
                data.EligibleForClick = false;
            if (!released)
            {
                ProcessMove(data);
                ProcessDrag(data);
            }
            else
                RemovePointerData(data);
        }
        // A finger that vanished without an end (the input was reset) is released without a click.
        _gone.Clear();
        foreach (var (id, data) in _pointers)
            if (id >= 0 && !HasTouch(touches, id))
                _gone.Add(id);
        foreach (var id in _gone)
        {
            var data = _pointers[id];
            ProcessTouchPress(data, pressed: false, released: true, canceled: true);
            _pointers.Remove(id);
        }

        ProcessWheel();
    }

    /// <summary>Two or more fingers down, one of them moved past the drag threshold since its press.</summary>
    private bool IsGesture(IReadOnlyList<Touch> touches)
    {
        if (touches.Count < 2)
            return false;
        var threshold = EventSystem?.PixelDragThreshold ?? 10;
        for (var i = 0; i < touches.Count; i++)
            if (_pointers.TryGetValue(touches[i].FingerId, out var data) && data.IsPressed
                && Vector2.DistanceSquared(data.PressPosition, touches[i].Position) >= threshold * threshold)
                return true;
        return false;
    }

    private static bool HasTouch(IReadOnlyList<Touch> touches, int id)
    {
        for (var i = 0; i < touches.Count; i++)
            if (touches[i].FingerId == id)
                return true;
        return false;
    }

    private void SendUpdateAndKeys(EventSystem es, InputState input)
    {
        var selected = es.CurrentSelected;
        if (selected is null)
            return;
        ExecuteEvents.Execute(selected, es.BaseEventDataCache, ExecuteEvents.UpdateSelected);
        if (!es.SendNavigationEvents)
            return;
        if (input.GetKeyDown(Key.Enter))
            ExecuteEvents.Execute(es.CurrentSelected, es.BaseEventDataCache, ExecuteEvents.Submit);
        if (input.GetKeyDown(Key.Escape))
            ExecuteEvents.Execute(es.CurrentSelected, es.BaseEventDataCache, ExecuteEvents.Cancel);
    }

    /// <summary>The pointer of a touch, moved to the touch and raycast; says whether it went down or up this frame.</summary>
    protected PointerEventData GetTouchPointerEventData(Touch touch, out bool pressed, out bool released)
    {
        pressed = touch.Phase == TouchPhase.Began;
        released = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
        var created = !_pointers.TryGetValue(touch.FingerId, out var data);
        if (created)
        {
            data = new PointerEventData(EventSystem) { PointerId = touch.FingerId, Position = touch.Position };
            _pointers[touch.FingerId] = data;
        }
        data!.Reset();
        data.Delta = pressed || created ? Vector2.Zero : touch.Position - data.Position;
        data.Position = touch.Position;
        data.PointerCurrentRaycast = Raycast(data);
        return data;
    }

    protected RaycastResult Raycast(PointerEventData data)
    {
        var es = EventSystem;
        if (es is null)
            return default;
        es.RaycastAll(data, _hits);
        var r = _hits.Count > 0 ? _hits[0] : default;
        _hits.Clear();
        return r;
    }

    protected void RemovePointerData(PointerEventData data) => _pointers.Remove(data.PointerId);

    /// <summary>Handles the press and the release of a pointer, in the order the class describes.</summary>
    protected void ProcessTouchPress(PointerEventData data, bool pressed, bool released, bool canceled = false)
    {
        var current = data.PointerCurrentRaycast.SceneObject;
        if (pressed)
        {
            data.EligibleForClick = true;
            data.Delta = Vector2.Zero;
            data.Dragging = false;
            data.UseDragThreshold = true;
            data.PressPosition = data.Position;
            data.PointerPressRaycast = data.PointerCurrentRaycast;
            data.IsPressed = true;
            DeselectIfSelectionChanged(current, data);
            if (data.PointerEnter != current)
                HandlePointerExitAndEnter(data, current);

            var newPressed = ExecuteEvents.ExecuteHierarchy(current, data, ExecuteEvents.PointerDown);
            var newClick = ExecuteEvents.GetEventHandler<IPointerClickHandler>(current);
            newPressed ??= newClick;
            // Repeated presses of one finger on one object within the interval count up.
            var time = Runtime.Current.Time.UnscaledTime;
            data.ClickCount = newPressed is not null && _lastPress.TryGetValue(data.PointerId, out var last) && last.Target == newPressed && time - last.Time < MultiClickInterval
                ? last.Count + 1
                : 1;
            data.ClickTime = time;
            if (newPressed is not null)
                _lastPress[data.PointerId] = (newPressed, time, data.ClickCount);
            else
                _lastPress.Remove(data.PointerId);
            data.PointerPress = newPressed;
            data.RawPointerPress = current;
            data.PointerClick = newClick;
            data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(current);
            if (data.PointerDrag is not null)
                ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.InitializePotentialDrag);
        }

        if (released)
        {
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUp);
            var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(current);
            if (!canceled && data.EligibleForClick && data.PointerClick is not null && data.PointerClick == clickHandler)
                ExecuteEvents.Execute(data.PointerClick, data, ExecuteEvents.PointerClick);
            if (!canceled && data.PointerDrag is not null && data.Dragging)
                ExecuteEvents.ExecuteHierarchy(current, data, ExecuteEvents.Drop);
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
            data.PointerClick = null;
            data.IsPressed = false;
            if (data.PointerDrag is not null && data.Dragging)
                ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDrag);
            data.Dragging = false;
            data.PointerDrag = null;
            // The finger has lifted: it is over nothing any more.
            HandlePointerExitAndEnter(data, null);
        }
    }

    protected static void ProcessMove(PointerEventData data) => HandlePointerExitAndEnter(data, data.PointerCurrentRaycast.SceneObject);

    /// <summary>Starts the drag once the threshold is passed and sends this frame's drag.</summary>
    protected void ProcessDrag(PointerEventData data)
    {
        if (!data.IsPointerMoving || data.PointerDrag is null)
            return;
        if (!data.Dragging && ShouldStartDrag(data))
        {
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.BeginDrag);
            data.Dragging = true;
        }
        if (!data.Dragging)
            return;
        if (data.PointerPress != data.PointerDrag)
        {
            // The press owner is not what is dragged: it is released now and gets no click.
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUp);
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
            data.PointerClick = null;
        }
        ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.Drag);
    }

    private bool ShouldStartDrag(PointerEventData data)
    {
        if (!data.UseDragThreshold)
            return true;
        var threshold = EventSystem?.PixelDragThreshold ?? 10;
        return Vector2.DistanceSquared(data.PressPosition, data.Position) >= threshold * threshold;
    }

    private void DeselectIfSelectionChanged(SceneObject? current, BaseEventData data)
    {
        var es = EventSystem;
        if (es is null)
            return;
        var handler = ExecuteEvents.GetEventHandler<ISelectHandler>(current);
        if (handler != es.CurrentSelected)
            es.SetSelectedGameObject(null, data);
    }

    private void ProcessHover(InputState input, bool touching)
    {
        _pointers.TryGetValue(HoverPointerId, out var hover);
        if (touching || input.HoverPosition is not { } position)
        {
            if (hover is not null)
            {
                HandlePointerExitAndEnter(hover, null);
                _pointers.Remove(HoverPointerId);
            }
            return;
        }
        if (hover is null)
        {
            hover = new PointerEventData(EventSystem) { PointerId = HoverPointerId, Position = position };
            _pointers[HoverPointerId] = hover;
        }
        hover.Reset();
        hover.Delta = position - hover.Position;
        hover.Position = position;
        hover.PointerCurrentRaycast = Raycast(hover);
        ProcessMove(hover);
    }

    /// <summary>
    /// Wheel movement this frame becomes one drag of whatever drag handler is under the pointer
    /// (begun on the first movement, ended after a short silence); without one, a scroll event.
    /// </summary>
    private void ProcessWheel()
    {
        if (_wheelQueue.Count == 0)
        {
            if (_wheel is { Dragging: true } w)
            {
                _wheelIdle += Runtime.Current.Time.UnscaledDeltaTime;
                if (_wheelIdle >= WheelDragEndDelay)
                    EndWheelDrag(w);
            }
            return;
        }
        var position = _wheelQueue[0].Position;
        var delta = Vector2.Zero;
        foreach (var (_, d) in _wheelQueue)
            delta += d;
        _wheelQueue.Clear();
        _wheelIdle = 0;

        if (_wheel is null || !_wheel.Dragging)
        {
            var data = new PointerEventData(EventSystem) { PointerId = WheelPointerId, Position = position, PressPosition = position };
            data.PointerCurrentRaycast = Raycast(data);
            data.PointerPressRaycast = data.PointerCurrentRaycast;
            var hit = data.PointerCurrentRaycast.SceneObject;
            var drag = ExecuteEvents.GetEventHandler<IDragHandler>(hit);
            if (drag is null)
            {
                data.ScrollDelta = delta;
                ExecuteEvents.ExecuteHierarchy(hit, data, ExecuteEvents.Scroll);
                return;
            }
            data.PointerDrag = drag;
            data.UseDragThreshold = false;
            // A list that takes or hands on a drag by its direction reads it at the start, as it
            // does for a finger past the threshold.
            data.Delta = delta;
            ExecuteEvents.Execute(drag, data, ExecuteEvents.InitializePotentialDrag);
            ExecuteEvents.Execute(drag, data, ExecuteEvents.BeginDrag);
            data.Dragging = true;
            _wheel = data;
        }
        var wd = _wheel!;
        wd.Reset();
        wd.Delta = delta;
        wd.ScrollDelta = delta;
        wd.Position += delta;
        ExecuteEvents.Execute(wd.PointerDrag, wd, ExecuteEvents.Drag);
    }

    private void EndWheelDrag(PointerEventData w)
    {
        // The wheel has come to rest as a finger does before it lifts: a still move first, so a
        // list moves by the notches alone and does not glide on from the last one.
        w.Reset();
        w.Delta = Vector2.Zero;
        w.ScrollDelta = Vector2.Zero;
        ExecuteEvents.Execute(w.PointerDrag, w, ExecuteEvents.Drag);
        ExecuteEvents.Execute(w.PointerDrag, w, ExecuteEvents.EndDrag);
        w.Dragging = false;
        w.PointerDrag = null;
        _wheel = null;
    }

    public override bool IsPointerOverGameObject(int pointerId)
    {
        if (pointerId != -1)
            return _pointers.TryGetValue(pointerId, out var d) && d.PointerEnter is not null;
        foreach (var d in _pointers.Values)
            if (d.PointerEnter is not null)
                return true;
        return false;
    }

    /// <summary>The pointer data of a finger, if it is down.</summary>
    public PointerEventData? GetPointerData(int pointerId) => _pointers.GetValueOrDefault(pointerId);

    public override void DeactivateModule()
    {
        foreach (var data in _pointers.Values.ToArray())
        {
            if (data.PointerId >= 0)
                ProcessTouchPress(data, pressed: false, released: true, canceled: true);
            else
                HandlePointerExitAndEnter(data, null);
        }
        _pointers.Clear();
        if (_wheel is { Dragging: true } w)
            EndWheelDrag(w);
    }

    protected internal override void OnEnable()
    {
        _onScrolled ??= (p, d) => _wheelQueue.Add((p, d));
        Runtime.Current.Input.Scrolled += _onScrolled;
    }

    protected internal override void OnDisable()
    {
        if (_onScrolled is not null && Runtime.HasCurrent)
            Runtime.Current.Input.Scrolled -= _onScrolled;
        _wheelQueue.Clear();
    }
}
