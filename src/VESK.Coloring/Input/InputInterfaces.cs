/*
 * Declares the listener interfaces, callback delegates and enums through which other code receives
 * pointer input, with IInputManager as the place to register for it. Part of them sits in the
 * global namespace and the rest in InputInterfaces, so users of the latter need a using directive.
 */
using System.Numerics;

#pragma warning disable CA1050 // The older engine keeps these contracts in the global namespace.

/// <summary>Receives the active finger's drag; positions are screen pixels.</summary>
public interface IDragListener
{
    void OnDragStart(Vector3 position);
    void OnDragUpdate(Vector3 position, Vector3 delta);
    void OnDragEnd(Vector3 position);
}

/// <summary>Receives two-finger pinches.</summary>
public interface IPinchListener
{
    /// <summary>
    /// Pinch calls carry only the two current positions, so a listener that needs the change in
    /// span has to remember the earlier ones.
    /// </summary>
    void OnPinchStart(Vector3 firstPosition, Vector3 secondPosition);
    void OnPinchUpdate(Vector3 firstPosition, Vector3 secondPosition);
    void OnPinchEnd(Vector3 firstPosition, Vector3 secondPosition);
}

public delegate void InputPosition(Vector3 position);

public delegate void InputPositionDelta(Vector3 position, Vector3 delta);

public delegate void InputDoubleTouch(Vector3 firstPosition, Vector3 secondPosition);

/// <summary>
/// Takes the same arguments as ISwipeListener.OnSwipe; InputService passes the time elapsed since
/// the touch began.
/// </summary>
public delegate void InputSwipe(Vector3 start, Vector3 end, float time);

public delegate void FiveFingerTouchDelegate();

/// <summary>
/// The numbers run opposite to InputService.ActiveState, where Active is 0, so a cast between the
/// two enums would swap the meaning.
/// </summary>
public enum InactivityResultType { Inactive = 0, Active = 1 }

/// <summary>The older engine's view of pointer input, served by the input service.</summary>
public interface IInputManager
{
    float PenPressure();
    bool MultiActive { get; }
    bool PenActive { get; }
    bool ColoringSurfaceOnlyPenEnabled { get; set; }
    int PointerCount { get; }
    int TouchCount { get; }
    void SetMultiTouchActive(bool active);
    void AddDownListener(InputPosition onDown);
    void AddUpListener(InputPosition onUp);
    void AddUpdateListener(InputPosition onUpdate);
    void AddDragListener(IDragListener listener);
    void AddPinchListener(IPinchListener listener);
    /// <summary>
    /// Two lambdas written out separately do not compare equal, so a caller that wants to remove a
    /// callback should keep the delegate it added.
    /// </summary>
    void RemoveDownListener(InputPosition onDown);
    void RemoveUpListener(InputPosition onUp);
    void RemoveUpdateListener(InputPosition onUpdate);
    void RemovePinchListener(IPinchListener listener);
    void RemoveDragListener(IDragListener listener);
    bool IsPen(Tidewell.Engine.Input.Touch? touch = null);
    void FakeSingleInputStart(Vector3 pos, int pointerId);
    void FakeSingleInputEnd(Vector3 pos, int pointerId);
    /// <summary>
    /// InputService reports Inactive once the time has run out, or Active if a touch comes first.
    /// </summary>
    void AddInactivityMonitor(float time, Action<InactivityResultType>? completed);
}
#pragma warning restore CA1050

namespace InputInterfaces
{
    public interface IDownListener { void OnDown(Vector3 position); }
    public interface IUpListener { void OnUp(Vector3 position); }
    public interface IUpdateListener { void OnUpdate(Vector3 position); }
    public interface ITapListener { void OnTap(Vector3 position); }
    public interface IDoubleTapListener { void OnDoubleTap(Vector3 position); }
    public interface ISwipeListener { void OnSwipe(Vector3 start, Vector3 end, float time); }

    public interface IRotateListener
    {
        void OnRotateStart(Vector3 firstPosition, Vector3 secondPosition);
        void OnRotateUpdate(Vector3 firstPosition, Vector3 secondPosition);
        void OnRotateEnd(Vector3 firstPosition, Vector3 secondPosition);
    }

    /// <summary>
    /// Values follow the listed order, so One is 0, Zero is 9, A is 10 and Z is 35; a digit key's
    /// value is not its digit. Inserting a name shifts those after it.
    /// </summary>
    public enum Keystroke { One, Two, Three, Four, Five, Six, Seven, Eight, Nine, Zero, A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z }

    public interface IKeyListener { void OnKeyDown(Keystroke key); }
}
