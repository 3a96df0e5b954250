/*
 * Holds the subscriber side of the input service. Each event has a multicast delegate chain that
 * the Add and Remove methods extend or shorten, and the On methods at the end invoke a chain when
 * its bit is set in _activeTouchTypes. Drag, pinch and rotation listeners are spread over three
 * chains for start, update and end, so adding and removing must treat the three alike. An empty
 * chain is null, which is why the relays invoke conditionally. The touch and mouse paths reach
 * subscribers through these relays.
 */
using System.Numerics;
using InputInterfaces;

namespace App.Scripts.Services.InputService;

public sealed partial class InputService
{
    // Removing takes out the most recently added equal entry, as delegate removal does.

    public void AddDownListener(InputPosition onDown) => _downListeners += onDown;
    /// <summary>
    /// Adding appends without looking for duplicates, so a handler added twice runs twice per event
    /// and needs two removals.
    /// </summary>
    public void AddUpListener(InputPosition onUp) => _upListeners += onUp;
    public void AddUpdateListener(InputPosition onUpdate) => _updateListeners += onUpdate;
    public void RemoveDownListener(InputPosition onDown) => _downListeners -= onDown;
    public void RemoveUpListener(InputPosition onUp) => _upListeners -= onUp;
    public void RemoveUpdateListener(InputPosition onUpdate) => _updateListeners -= onUpdate;
    public void AddTapListener(InputPosition onTap) => _tapListeners += onTap;
    public void RemoveTapListener(InputPosition onTap) => _tapListeners -= onTap;
    public void AddDoubeTapListener(InputPosition onDoubleTap) => _doubleTapListeners += onDoubleTap;
    public void RemoveDoubleTapListener(InputPosition onDoubleTap) => _doubleTapListeners -= onDoubleTap;

    public void AddFiveFingerTouchListener(FiveFingerTouchDelegate d)
    {
        // Removing first keeps a handler in the chain once however often it is added; a repeated
        // add only moves it to the end. On an empty chain the removal does nothing.
        _fiveFingerTouchDelegate -= d;
        _fiveFingerTouchDelegate += d;
    }

    public void RemoveFiveFingerTouchListener(FiveFingerTouchDelegate d) => _fiveFingerTouchDelegate -= d;

    public void AddDragListener(IDragListener listener)
    {
        // Each method group becomes a new delegate here. Removal still finds it later, because
        // delegates compare by target object and method, so the same listener instance must be
        // passed to RemoveDragListener.
        _dragStartListeners += listener.OnDragStart;
        _dragUpdateListeners += listener.OnDragUpdate;
        _dragEndListeners += listener.OnDragEnd;
    }

    public void RemoveDragListener(IDragListener listener)
    {
        // Subtracting from a null chain gives null anyway; the test just skips binding the method
        // when nobody is subscribed.
        if (_dragStartListeners is not null)
            _dragStartListeners -= listener.OnDragStart;
        if (_dragUpdateListeners is not null)
            _dragUpdateListeners -= listener.OnDragUpdate;
        if (_dragEndListeners is not null)
            _dragEndListeners -= listener.OnDragEnd;
    }

    public void AddPinchListener(IPinchListener listener)
    {
        _pinchStartListeners += listener.OnPinchStart;
        _pinchUpdateListeners += listener.OnPinchUpdate;
        _pinchEndListeners += listener.OnPinchEnd;
    }

    public void RemovePinchListener(IPinchListener listener)
    {
        if (_pinchStartListeners is not null)
            _pinchStartListeners -= listener.OnPinchStart;
        if (_pinchUpdateListeners is not null)
            _pinchUpdateListeners -= listener.OnPinchUpdate;
        if (_pinchEndListeners is not null)
            _pinchEndListeners -= listener.OnPinchEnd;
    }

    public void AddRotationListener(IRotateListener listener)
    {
        _rotateStartListeners += listener.OnRotateStart;
        _rotateUpdateListeners += listener.OnRotateUpdate;
        _rotateEndListeners += listener.OnRotateEnd;
    }

    public void RemoveRotationListener(IRotateListener listener)
    {
        if (_rotateStartListeners is not null)
            _rotateStartListeners -= listener.OnRotateStart;
        if (_rotateUpdateListeners is not null)
            _rotateUpdateListeners -= listener.OnRotateUpdate;
        if (_rotateEndListeners is not null)
            _rotateEndListeners -= listener.OnRotateEnd;
    }

    public void AddSwipeListener(ISwipeListener listener) => _swipeListeners += listener.OnSwipe;

    public void RemoveSwipeListener(ISwipeListener listener)
    {
        // Swipe has a single chain because it is reported once, at the end of a stroke, with both
        // end points and the elapsed time.
        if (_swipeListeners is not null)
            _swipeListeners -= listener.OnSwipe;
    }

    // Relays: fire the chain under the same mask rule as the gestures.

    public void OnDown(Vector3 position) { if (On(TouchTypes.DOWN)) _downListeners?.Invoke(position); }
    /// <summary>
    /// Handlers run in the order they were added, and one that throws keeps the later ones from
    /// running. Within the frame step the exception travels up to Update, which logs it.
    /// </summary>
    public void OnUp(Vector3 position) { if (On(TouchTypes.UP)) _upListeners?.Invoke(position); }
    public void OnUpdate(Vector3 position) { if (On(TouchTypes.UPDATE)) _updateListeners?.Invoke(position); }
    public void OnTap(Vector3 position) { if (On(TouchTypes.TAP)) _tapListeners?.Invoke(position); }
    public void OnDoubleTap(Vector3 position) { if (On(TouchTypes.DOUBLETAP)) _doubleTapListeners?.Invoke(position); }
    public void OnDragStart(Vector3 position) { if (On(TouchTypes.DRAG)) _dragStartListeners?.Invoke(position); }
    /// <summary>
    /// Start, update and end share the DRAG bit, and the mask is read at each call, so a mask
    /// changed during a drag already governs the next callback.
    /// </summary>
    public void OnDragUpdate(Vector3 position, Vector3 delta) { if (On(TouchTypes.DRAG)) _dragUpdateListeners?.Invoke(position, delta); }
    public void OnDragEnd(Vector3 position) { if (On(TouchTypes.DRAG)) _dragEndListeners?.Invoke(position); }
    public void OnSwipe(Vector3 start, Vector3 end, float time) { if (On(TouchTypes.SWIPE)) _swipeListeners?.Invoke(start, end, time); }
    public void OnPinchStart(Vector3 a, Vector3 b) { if (On(TouchTypes.PINCH)) _pinchStartListeners?.Invoke(a, b); }
    public void OnPinchUpdate(Vector3 a, Vector3 b) { if (On(TouchTypes.PINCH)) _pinchUpdateListeners?.Invoke(a, b); }
    public void OnPinchEnd(Vector3 a, Vector3 b) { if (On(TouchTypes.PINCH)) _pinchEndListeners?.Invoke(a, b); }
    public void OnRotateStart(Vector3 a, Vector3 b) { if (On(TouchTypes.ROTATE)) _rotateStartListeners?.Invoke(a, b); }
    public void OnRotateUpdate(Vector3 a, Vector3 b) { if (On(TouchTypes.ROTATE)) _rotateUpdateListeners?.Invoke(a, b); }
    public void OnRotateEnd(Vector3 a, Vector3 b) { if (On(TouchTypes.ROTATE)) _rotateEndListeners?.Invoke(a, b); }
}
