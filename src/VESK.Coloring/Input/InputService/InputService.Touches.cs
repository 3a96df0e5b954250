/*
 * Turns touches and mouse positions into pointer state and callbacks. ProcessMultipleSingleTouches
 * walks _potentialTouches, keeps one entry per finger in _pointers and reports only the finger
 * named by ActiveTouchId, while IsPen lets a stylus displace fingers. The fake-input methods work
 * on _firstPointer instead and need a start before an update or end, since both test its Down
 * flag. MouseInput chooses between that single path and a two-pointer gesture that runs while both
 * buttons are held.
 */
using System.Numerics;
using Tidewell.Engine.Input;

namespace App.Scripts.Services.InputService;

public sealed partial class InputService
{
    /// <summary>
    /// While set, a finger that begins is ignored if pen-only mode is on. A pen sets it on touching
    /// down or on being recognised mid-touch, and EndFinger clears it.
    /// </summary>
    private bool _startedWithPen;
    /// <summary>
    /// Bridges the two steps of a mid-touch change to the pen: the first drops the fingers and sets
    /// this, the next pen touch handled starts the pen's own pointer and clears it.
    /// </summary>
    private bool _switchingToPen;

    /// <summary>The pen-only switch: while off, pens act as fingers and no pen rule applies.</summary>
    public bool ColoringSurfaceOnlyPenEnabled { get; set; }

    /// <summary>True from the first time a pen is recognised, for the rest of the run.</summary>
    public bool PenActive { get; private set; }

    /// <summary>
    /// Weighs the evidence in order: the type of the given touch, then pen pressure, then the
    /// device name. Once a pen has been seen, a finger touch answers false even while pen pressure
    /// is positive. Called without a touch, as in EndFinger, only pressure and name count.
    /// </summary>
    public bool IsPen(Touch? touch = null)
    {
        if (!ColoringSurfaceOnlyPenEnabled)
            return false;
        var input = Input;
        bool answer;
        if (input.PenSeen && touch is { } t)
            answer = t.Type == TouchType.Stylus;
        else if (input.PenSeen && input.PenPressure > 0)
            answer = true;
        else
        {
            // Asked for every dab of a stroke: compared in place, never lowered into a new string.
            var name = input.PointerDeviceName;
            // A null or empty name means no pen. The match is on any part of the name and ignores
            // case, so "Pencil" passes.
            answer = !string.IsNullOrEmpty(name) && (name.Contains("pen", StringComparison.OrdinalIgnoreCase) || name.Contains("stylus", StringComparison.OrdinalIgnoreCase));
        }
        if (answer)
        {
            // A positive answer has side effects: it raises the polling rate and latches
            // PenActive, so this is more than a query.
            input.PollingFrequency = 120;
            PenActive = true;
        }
        return answer;
    }

    /// <summary>The per-finger step: decides the active finger, last touch first.</summary>
    private void ProcessMultipleSingleTouches()
    {
        // A finger that begins during a pen stroke returns from the whole method, so touches at
        // lower indexes are not handled in this frame either.
        for (var i = _potentialTouches.Count - 1; i >= 0; i--)
        {
            var touch = _potentialTouches[i];
            var pos = new Vector3(touch.Position, 0);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    if (IsPen(touch))
                    {
                        // The ups must go out before the clearing, because FireUpAtStarts reads
                        // the entries in _pointers.
                        FireUpAtStarts();
                        ClearPointers();
                        _startedWithPen = true;
                    }
                    else if (ColoringSurfaceOnlyPenEnabled && _startedWithPen)
                        return;
                    // A finger id that is still tracked keeps its pointer, and with it the old
                    // StartPosition and TouchTime; only a new id gets fresh ones.
                    if (_pointers.TryGetValue(touch.FingerId, out var p))
                        p.Update(pos);
                    else
                    {
                        p = new Pointer(pos, touch.FingerId, Now);
                        _pointers[touch.FingerId] = p;
                    }
                    // Looks up the old active finger, so it must run before ActiveTouchId is
                    // reassigned. If touches 0 and 1 begin in one frame, 1 is handled first and
                    // becomes active, then 0 ends it as cancelled and takes over.
                    if (_pointers.TryGetValue(ActiveTouchId, out var previous) && previous != p)
                        HandlePointerEnd(previous, canceled: true);
                    HandlePointerDown(p);
                    LastTouch = new Vector2(p.Position.X, p.Position.Y);
                    ActiveTouchId = touch.FingerId;
                    break;

                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    // A cancelled finger ends like a lifted one, but as cancelled: no tap or swipe.
                    EndFinger(touch, pos, canceled: touch.Phase == TouchPhase.Canceled);
                    break;

                default:
                    // Second step of the change to the pen: a new pointer makes the stroke start
                    // where the pen is now, with a fresh start time.
                    if (_switchingToPen && IsPen(touch))
                    {
                        ClearPointers();
                        var np = new Pointer(pos, touch.FingerId, Now);
                        _pointers[touch.FingerId] = np;
                        HandlePointerDown(np);
                        LastTouch = new Vector2(np.Position.X, np.Position.Y);
                        _switchingToPen = false;
                        ActiveTouchId = touch.FingerId;
                    }
                    else if (ColoringSurfaceOnlyPenEnabled && !_startedWithPen && IsPen(touch))
                    {
                        // First step: with no active finger, nothing is updated until the pen's
                        // down goes out in the second step.
                        ActiveTouchId = -1;
                        FireUpAtStarts();
                        ClearPointers();
                        _startedWithPen = true;
                        _switchingToPen = true;
                    }
                    else if (touch.Phase == TouchPhase.Moved || UpdateWhenStationary && touch.Phase == TouchPhase.Stationary)
                    {
                        // Other tracked fingers get neither callbacks nor a new position while
                        // they move.
                        if (touch.FingerId == ActiveTouchId && _pointers.TryGetValue(touch.FingerId, out var mp))
                        {
                            mp.Update(pos);
                            HandlePointerUpdate(mp);
                        }
                    }
                    break;
            }
        }
    }

    private void EndFinger(Touch touch, Vector3 pos, bool canceled)
    {
        // Read before ActiveTouchId is reset below. An inactive finger is forgotten silently; only
        // the active one is moved to its last point and reported as ended.
        var wasActive = touch.FingerId == ActiveTouchId;
        if (_pointers.TryGetValue(touch.FingerId, out var p))
        {
            _pointers.Remove(touch.FingerId);
            if (wasActive)
            {
                p.Update(pos);
                HandlePointerEnd(p, canceled);
            }
        }
        if (_pointers.Count == 0 || wasActive)
            ActiveTouchId = -1;
        if (IsPen())
            _startedWithPen = false;
    }

    private void FireUpAtStarts()
    {
        // Walks a copy, so a listener that changes _pointers during its up callback does not break
        // the enumeration.
        foreach (var p in _pointers.Values.ToArray())
            OnUp(p.StartPosition);
    }

    /// <summary>
    /// Reuses _firstPointer, so Drag, StartPosition and TouchTime must be reset here:
    /// FakeSingleInputEnd judges tap, swipe and drag by them. Without an event dispatcher the call
    /// leaves everything as it was.
    /// </summary>
    public void FakeSingleInputStart(Vector3 pos, int pointerId)
    {
        if (!HasEventDispatcher)
            return;
        Signal.Send(SignalType.Touch, pos, pointerId);
        _firstPointer.TouchId = pointerId;
        _firstPointer.Down = true;
        _firstPointer.Drag = false;
        _firstPointer.StartPosition = pos;
        _firstPointer.TouchTime = Now;
        _firstPointer.Update(pos);
        OnDown(_firstPointer.Position);
    }

    private void SingleUpdate(Vector3 pos)
    {
        if (!_firstPointer.Down)
            return;
        _firstPointer.Update(pos);
        HandlePointerUpdate(_firstPointer);
    }

    public void FakeSingleInputEnd(Vector3 pos, int pointerId)
    {
        if (!_firstPointer.Down)
        {
            // A real finger holds the stroke: release it for the listeners at the given point.
            if (ActiveTouchId >= 0 && _pointers.ContainsKey(ActiveTouchId))
                OnUp(pos);
            return;
        }
        _firstPointer.Update(pos);
        // With the default limits, a release after 0.2 at distance 10 is a tap, and at distance
        // 200 a swipe; at distance 50 it is neither. The comparisons are strict, and the up
        // callback follows whichever of these fired.
        var elapsed = Now - _firstPointer.TouchTime;
        var distance = Vector3.Distance(_firstPointer.Position, _firstPointer.StartPosition);
        if (elapsed < TapTimeDelta && distance < TapDistanceTolerance)
            OnTap(_firstPointer.Position);
        if (elapsed < SwipeTimeDelta && distance > SwipeDistDelta)
            OnSwipe(_firstPointer.StartPosition, _firstPointer.Position, elapsed);
        if (_firstPointer.Drag)
            OnDragEnd(_firstPointer.Position);
        OnUp(pos);
        _firstPointer.Down = false;
    }

    /// <summary>
    /// The mouse path: buttons and position as the engine would report them. The frame entry
    /// reads touches only, so nothing in the app calls this; it is kept for hosts without touch.
    /// </summary>
    public void MouseInput(bool left, bool right, Vector3 mouse)
    {
        // Both buttons together act as two fingers. Letting go of one ends the gesture and
        // returns, so a left button still held is not read as a single press within the same call.
        if (_multiTouchActive)
        {
            if (left && right)
            {
                _inactivityTicker = 0;
                ClearPointers();
                HandleMultMouse(mouse);
                return;
            }
            if (_firstPointer.Down && _secondPointer.Down)
            {
                HandleMultInputEnd(_firstPointer.StartPosition, mouse);
                return;
            }
        }
        if (left)
        {
            _inactivityTicker = 0;
            ProcessSingleMouseInputs(0, mouse);
            return;
        }
        // Entry 0 exists only if an earlier call saw the left button down, so the release is
        // reported once and idle calls do nothing.
        if (_pointers.ContainsKey(0))
        {
            FakeSingleInputEnd(mouse, 0);
            _pointers.Remove(0);
            ActiveTouchId = -1;
        }
    }

    private void ProcessSingleMouseInputs(int id, Vector3 mouse)
    {
        if (_pointers.TryGetValue(id, out var p))
        {
            // The limit is squared, so it stands for a move of 0.00001. With UpdateWhenStationary
            // on, a still mouse goes on updating; an id that is not active is turned away in
            // either case.
            if (Vector3.DistanceSquared(mouse, p.Position) < 1e-10f && !UpdateWhenStationary || id != ActiveTouchId)
                return;
            SingleUpdate(mouse);
            return;
        }
        // This entry marks the button as held; the moving position of the stroke lives in
        // _firstPointer.
        p = new Pointer(mouse, id, Now);
        _pointers[id] = p;
        LastTouch = new Vector2(p.Position.X, p.Position.Y);
        FakeSingleInputStart(p.Position, id);
        ActiveTouchId = id;
    }

    private void HandleMultMouse(Vector3 mouse)
    {
        if (_firstPointer.Down && _secondPointer.Down)
        {
            if (Vector3.DistanceSquared(mouse, _secondPointer.Position) < 1e-10f && !UpdateWhenStationary)
                return;
            HandleMultInputUpdate(_firstPointer.StartPosition, mouse);
            return;
        }
        // One mouse supplies one moving point, so the other end is pinned to the screen centre: a
        // 1000 by 600 screen gives (500, 300).
        var size = Input.ScreenSize;
        HandleMultInputStart(new Vector3(size.X / 2, size.Y / 2, 0), mouse);
    }
}
