/*
 * Runs the input service frame by frame and holds the state its methods share. Awake lets Register
 * claim the InputManager slot and set the defaults, or leaves the component inert when the slot is
 * taken. Update calls Frame, which advances the inactivity clock, hands any touches to
 * ProcessTouches and then serves the monitors. ProcessTouches filters the touches into
 * _potentialTouches and picks either the two-finger gesture or the per-finger step.
 * SetMultiTouchActive and SetActiveTouchTypes steer that choice and which callbacks go out.
 */
using System.Collections;
using System.Numerics;
using InputInterfaces;
using Shared.VESK.Coloring.Managers;
using Tidewell.Engine;
using Tidewell.Engine.Input;

namespace App.Scripts.Services.InputService;

/// <summary>
/// The one source of pointer input for the older coloring engine: each frame it reads the
/// touches, keeps a pointer per finger, elects one active finger and turns its life into
/// down, update, drag, tap, swipe and up callbacks; two fingers in multi-touch mode pinch
/// and rotate. It also runs the inactivity clock and its one-shot monitors.
/// </summary>
public sealed partial class InputService : Component, IInputService, IInputManager, IDownListener, IUpdateListener, IUpListener,
    ITapListener, IDragListener, ISwipeListener, IPinchListener, IRotateListener
{
    [Flags]
    public enum TouchTypes
    {
        /// <summary>
        /// Each kind is one bit, and ALL is their sum: 1 + 2 + 4 and so on up to 256 makes 511. A
        /// new kind would take 512 and raise ALL to 1023.
        /// </summary>
        NONE = 0, DOWN = 1, TAP = 2, DRAG = 4, PINCH = 8, ROTATE = 16, SWIPE = 32, UP = 64, UPDATE = 128, DOUBLETAP = 256, ALL = 511,
    }

    public bool UpdateWhenStationary = true;
    public float TapTimeDelta = 0.3f;
    public float TapDistanceTolerance = 20f;
    public float DoubleTapTimeDelta = 0.4f;
    public float DragDeltaThreshold = 8f;
    public float SwipeTimeDelta = 0.3f;
    public float SwipeDistDelta = 150f;
    public float PinchDeltaThreshold = 0.01f;
    public float RotationDeltaThreshold = 0.5f;
    /// <summary>
    /// Turning this off halts the whole frame step, the inactivity clock and monitors included, and
    /// leaves the pointers as they are.
    /// </summary>
    public bool Active = true;

    private InputPosition? _downListeners;
    private InputPosition? _tapListeners;
    private FiveFingerTouchDelegate? _fiveFingerTouchDelegate;
    private InputPosition? _doubleTapListeners;
    private InputPosition? _upListeners;
    private InputPosition? _updateListeners;
    private InputPosition? _dragStartListeners;
    private InputPositionDelta? _dragUpdateListeners;
    private InputPosition? _dragEndListeners;
    private InputSwipe? _swipeListeners;
    private InputDoubleTouch? _pinchStartListeners;
    private InputDoubleTouch? _pinchUpdateListeners;
    private InputDoubleTouch? _pinchEndListeners;
    private InputDoubleTouch? _rotateStartListeners;
    private InputDoubleTouch? _rotateUpdateListeners;
    private InputDoubleTouch? _rotateEndListeners;

    /// <summary>
    /// Used by the fake and mouse strokes and, together with _secondPointer, by two-finger
    /// gestures. Both being Down means such a gesture is running.
    /// </summary>
    private Pointer _firstPointer = new();
    private Pointer _secondPointer = new();
    /// <summary>
    /// Starts as NONE, so the relays stay silent until Register sets ALL.
    /// </summary>
    private TouchTypes _activeTouchTypes;
    /// <summary>
    /// The touches left after the stylus filter, so TouchCount can be lower than the number of
    /// touches the engine reports.
    /// </summary>
    private readonly List<Touch> _potentialTouches = new();
    private bool _multiTouchActive;
    private readonly Dictionary<int, Pointer> _pointers = new();
    private bool _inert;

    /// <summary>
    /// The finger whose movement is reported; -1 means none.
    /// </summary>
    public int ActiveTouchId { get; private set; } = -1;

    public Vector2 LastTouch { get; private set; }

    public bool DebugShowTouches { get; set; }

    private static InputState Input => Runtime.Current.Input;

    private static float Now => (float)Runtime.Current.Time.Time;

    protected override void Awake()
    {
        // The first instance to register wins; a later one returns before claiming the slot, and
        // Update then skips it.
        if (ManagerIndirection.InputManager is not null)
        {
            _inert = true;
            return;
        }
        ColoringSurfaceOnlyPenEnabled = true;
        _firstPointer = new Pointer();
        _secondPointer = new Pointer();
        StartRoutine(Register());
    }

    /// <summary>
    /// An iterator's body does not run when it is called, only when the routine is advanced, so the
    /// slot is claimed by StartRoutine's stepping.
    /// </summary>
    private IEnumerator Register()
    {
        ManagerIndirection.InputManager = this;
        _activeTouchTypes = TouchTypes.ALL;
        ActiveTouchId = -1;
        _inactivityLimit = 20;
        _inactivityShortLimit = 5;
        yield return null;
    }

    protected override void Update()
    {
        if (_inert || !Active)
            return;
        try
        {
            Frame();
        }
        catch (Exception ex)
        {
            // A throwing listener stops this frame's input work; the next frame goes on.
            EngineLog.Exception(ex, "Input listener failed");
        }
    }

    private void Frame()
    {
        var dt = Runtime.Current.Time.UnscaledDeltaTime;
        // Uses unscaled time, so slowing or pausing game time does not hold back the inactivity
        // clock.
        _inactivityTicker += dt;
        var touches = Input.Touches;
        if (touches.Count > 0)
        {
            ResetInactivity();
            ProcessTouches(touches);
        }
        else
            AdvanceInactivity();
        ServeMonitors(touches.Count > 0, dt);
    }

    private void ProcessTouches(IReadOnlyList<Touch> touches)
    {
        // Counts the raw touches and needs one that has just begun, so five resting fingers do not
        // repeat the call. The break limits it to one call per frame.
        if (touches.Count >= 5)
        {
            foreach (var t in touches)
                if (t.Phase == TouchPhase.Began)
                {
                    _fiveFingerTouchDelegate?.Invoke();
                    break;
                }
        }
        FillPotentialTouches(touches);
        if (_potentialTouches.Count == 0)
            return;
        if (_multiTouchActive && _potentialTouches.Count >= 2)
        {
            ClearPointers();
            HandleMultTouch(_potentialTouches[0], _potentialTouches[1]);
            // Counts the filtered touches and needs no new one, so this signal goes out in each
            // frame of a gesture with five or more.
            if (_potentialTouches.Count >= 5)
                Signal.Send(SignalType.FiveFingerTouch);
            return;
        }
        // One finger of a gesture has lifted: the gesture ends at its last known points, and the
        // remaining finger is not handled in this frame.
        if (_multiTouchActive && _potentialTouches.Count == 1 && _firstPointer.Down && _secondPointer.Down)
        {
            HandleMultInputEnd(_firstPointer.Position, _secondPointer.Position);
            return;
        }
        ProcessMultipleSingleTouches();
    }

    private void FillPotentialTouches(IReadOnlyList<Touch> touches)
    {
        _potentialTouches.Clear();
        // One stylus is enough to drop the fingers: a stylus with two resting fingers leaves one
        // touch, which cannot start a pinch.
        var anyStylus = false;
        foreach (var t in touches)
            if (t.Type == TouchType.Stylus)
            {
                anyStylus = true;
                break;
            }
        foreach (var t in touches)
            if (!anyStylus || t.Type == TouchType.Stylus)
                _potentialTouches.Add(t);
    }

    public float PenPressure()
    {
        // Positive pen pressure comes first; otherwise the pointer device reports its own, and 0.5
        // is used when there is no device name.
        var input = Input;
        if (input.PenSeen && input.PenPressure > 0)
            return input.PenPressure;
        if (input.PointerDeviceName is null)
            return 0.5f;
        return input.PointerPressure;
    }

    public bool MultiActive => _multiTouchActive;

    public int PointerCount => _pointers.Count;

    public int TouchCount => _potentialTouches.Count;

    public void SetMultiTouchActive(bool active) => _multiTouchActive = active;

    public void SetActiveTouchTypes(TouchTypes types) => _activeTouchTypes = types;

    private bool On(TouchTypes bit) => (_activeTouchTypes & bit) != 0;
}
