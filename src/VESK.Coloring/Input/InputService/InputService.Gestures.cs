/*
 * Turns pointer and touch states into down, drag, tap, swipe, pinch and rotate events. A single
 * pointer goes through HandlePointerDown, HandlePointerUpdate and HandlePointerEnd, where the Down
 * flag set by the first decides whether the other two do anything. Two touches go through
 * HandleMultTouch, which picks start, update or end from their phases and works on _firstPointer
 * and _secondPointer.
 */
using System.Numerics;
using Tidewell.Engine.Input;

namespace App.Scripts.Services.InputService;

public sealed partial class InputService
{
    private static bool HasEventDispatcher => Input.EventDispatcher is not null;

    private void HandlePointerDown(Pointer p)
    {
        // Without a dispatcher Down is not set here, so a pointer that was not down gets no later
        // events either.
        if (!HasEventDispatcher)
            return;
        p.Down = true;
        OnDown(p.Position);
    }

    private void HandlePointerUpdate(Pointer p)
    {
        if (!p.Down)
            return;
        // The drag starts with the position where the touch began, not the current one. Drag
        // updates follow from the next call on, while OnUpdate is raised in both cases.
        if (!p.Drag && Vector3.Distance(p.Position, p.StartPosition) > DragDeltaThreshold)
        {
            p.Drag = true;
            OnDragStart(p.StartPosition);
        }
        else if (p.Drag)
            OnDragUpdate(p.Position, p.Delta);
        OnUpdate(p.Position);
    }

    private void HandlePointerEnd(Pointer p, bool canceled)
    {
        if (!p.Down)
            return;
        // Cancelling suppresses only tap and swipe; a running drag still gets its end, and OnUp
        // always follows it.
        if (!canceled)
        {
            var elapsed = Now - p.TouchTime;
            var distance = Vector3.Distance(p.Position, p.StartPosition);
            if (elapsed < TapTimeDelta && distance < TapDistanceTolerance)
                OnTap(p.Position);
            if (elapsed < SwipeTimeDelta && distance > SwipeDistDelta)
                OnSwipe(p.StartPosition, p.Position, elapsed);
        }
        if (p.Drag)
            OnDragEnd(p.Position);
        OnUp(p.Position);
    }

    private void ClearPointers()
    {
        if (_pointers.Count == 0)
            return;
        // Loops over a copy, because a handler that changes _pointers during the loop would
        // otherwise make the enumeration throw.
        foreach (var p in _pointers.Values.ToArray())
            HandlePointerEnd(p, canceled: true);
        _pointers.Clear();
    }

    private void HandleMultTouch(Touch t1, Touch t2)
    {
        if (t1.Type == TouchType.Stylus || t2.Type == TouchType.Stylus)
            return;
        var p1 = new Vector3(t1.Position, 0);
        var p2 = new Vector3(t2.Position, 0);
        // Began is tested first, so a new finger starts the gesture even if the other one has
        // moved. Stationary touches count as an update only with UpdateWhenStationary set.
        if (t1.Phase == TouchPhase.Began || t2.Phase == TouchPhase.Began)
            HandleMultInputStart(p1, p2);
        else if (t1.Phase == TouchPhase.Moved || t2.Phase == TouchPhase.Moved
                 || UpdateWhenStationary && (t1.Phase == TouchPhase.Stationary || t2.Phase == TouchPhase.Stationary))
            HandleMultInputUpdate(p1, p2);
        else if (t1.Phase is TouchPhase.Ended or TouchPhase.Canceled || t2.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            // A cancelled pair ends the gesture too, so no pointer stays down.
            HandleMultInputEnd(p1, p2);
    }

    private void HandleMultInputStart(Vector3 pos1, Vector3 pos2)
    {
        var now = Now;
        foreach (var (p, pos) in new[] { (_firstPointer, pos1), (_secondPointer, pos2) })
        {
            p.StartPosition = pos;
            p.Down = true;
            p.TouchTime = now;
            p.Update(pos);
        }
        OnPinchStart(pos1, pos2);
        OnRotateStart(pos1, pos2);
    }

    private void HandleMultInputUpdate(Vector3 pos1, Vector3 pos2)
    {
        _firstPointer.Update(pos1);
        _secondPointer.Update(pos2);
        var angleNow = Angle(_firstPointer.Position, _secondPointer.Position);
        var angleBefore = Angle(_firstPointer.LastPosition, _secondPointer.LastPosition);
        // Rotation and pinch are tested separately, so one step can raise both, one or neither.
        if (MathF.Abs(angleNow - angleBefore) > RotationDeltaThreshold)
            OnRotateUpdate(pos1, pos2);
        var spanNow = Vector3.Distance(_firstPointer.Position, _secondPointer.Position);
        var spanBefore = Vector3.Distance(_firstPointer.LastPosition, _secondPointer.LastPosition);
        if (MathF.Abs(spanNow - spanBefore) > PinchDeltaThreshold)
            OnPinchUpdate(pos1, pos2);
    }

    private void HandleMultInputEnd(Vector3 pos1, Vector3 pos2)
    {
        _firstPointer.Update(pos1);
        _secondPointer.Update(pos2);
        _firstPointer.Down = false;
        _secondPointer.Down = false;
        OnPinchEnd(pos1, pos2);
        OnRotateEnd(pos1, pos2);
    }

    /// <summary>Angle in degrees (0..180) between the direction a->b and the x axis.</summary>
    private static float Angle(Vector3 a, Vector3 b)
    {
        var d = b - a;
        // Normalizing a zero vector would give NaN, so points that practically coincide count as
        // angle 0.
        if (d.Length() < 0.00001f)
            return 0;
        var u = Vector3.Normalize(d);
        // Rounding can push the dot product slightly past 1, where Acos returns NaN; the clamp
        // prevents that.
        return MathF.Acos(Math.Clamp(Vector3.Dot(u, Vector3.UnitX), -1f, 1f)) * (180f / MathF.PI);
    }
}
