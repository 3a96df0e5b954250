/*
 * Maps a value in 0..1 to the anchors of a handle inside its parent, and pointer positions back to
 * a value. Presses, drags and outside writes all end in Set, which clamps, redraws and raises
 * OnValueChanged if the value as read has changed. A press goes through OnPointerDown, then
 * OnBeginDrag records where the handle was grabbed, and OnDrag uses that grab offset. ScrollRect
 * sets the size and writes the value silently.
 */
using System.Numerics;

namespace Tidewell.Engine.UI;

/// <summary>
/// A handle of a given size sliding in its parent: the value (0..1) is where it sits, the size
/// the visible fraction. Dragging the handle moves it; pressing the track pages toward the press.
/// </summary>
public class Scrollbar : Selectable, IBeginDragHandler, IDragHandler, IInitializePotentialDragHandler
{
    public enum ScrollbarDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    private RectTransform? _handleRect;
    private ScrollbarDirection _direction;
    /// <summary>
    /// Clamped but not snapped; Value applies the steps on reading, so a drag keeps its exact
    /// position between them.
    /// </summary>
    private float _value;
    private float _size = 0.2f;
    private int _numberOfSteps;
    /// <summary>
    /// Grab point relative to the handle's centre; zero when the drag began off the handle.
    /// </summary>
    private Vector2 _offset;

    public RectTransform? HandleRect { get => _handleRect; set { _handleRect = value; UpdateVisuals(); } }
    public ScrollbarDirection Direction { get => _direction; set { _direction = value; UpdateVisuals(); } }

    public float Size { get => _size; set { _size = Math.Clamp(value, 0, 1); UpdateVisuals(); } }

    /// <summary>0 for a continuous value; otherwise the value snaps to this many steps.</summary>
    public int NumberOfSteps { get => _numberOfSteps; set { _numberOfSteps = Math.Max(0, value); Set(_value, true); } }

    public UIEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get
        {
            var v = _value;
            // Steps include both ends: with 5 steps 0.3 becomes round(1.2) / 4 = 0.25. A count of
            // 1 acts like 0, which also avoids dividing by zero.
            if (_numberOfSteps > 1)
                v = MathF.Round(v * (_numberOfSteps - 1)) / (_numberOfSteps - 1);
            return v;
        }
        set => Set(value, sendCallback: true);
    }

    public void SetValueWithoutNotify(float value) => Set(value, sendCallback: false);

    private int Axis => _direction is ScrollbarDirection.LeftToRight or ScrollbarDirection.RightToLeft ? 0 : 1;

    private bool Reversed => _direction is ScrollbarDirection.RightToLeft or ScrollbarDirection.TopToBottom;

    private void Set(float input, bool sendCallback)
    {
        // Old and new are compared after snapping, so moving within one step raises no event.
        var old = Value;
        _value = Math.Clamp(input, 0, 1);
        UpdateVisuals();
        if (sendCallback && old != Value)
            OnValueChanged.Invoke(Value);
    }

    private void UpdateVisuals()
    {
        if (_handleRect is null)
            return;
        // The handle travels over what its size leaves free. With size 0.2 and value 0.25 it moves
        // 0.2 and spans 0.2..0.4, or 0.6..0.8 when reversed. Anchors are fractions of the parent,
        // so the handle follows a resized track.
        var movement = Value * (1 - _size);
        var lo = Reversed ? 1 - movement - _size : movement;
        var hi = lo + _size;
        var min = _handleRect.AnchorMin;
        var max = _handleRect.AnchorMax;
        if (Axis == 0)
        {
            min = new Vector2(lo, 0);
            max = new Vector2(hi, 1);
        }
        else
        {
            min = new Vector2(0, lo);
            max = new Vector2(1, hi);
        }
        _handleRect.AnchorMin = min;
        _handleRect.AnchorMax = max;
    }

    private RectTransform? Container => _handleRect?.Parent as RectTransform;

    private bool MayDrag => IsActiveAndEnabled && IsInteractable();

    private void UpdateDrag(PointerEventData data)
    {
        var c = Container;
        if (c is null || _handleRect is null)
            return;
        if (!RectUtility.ScreenPointToLocalPointInRectangle(c, data.Position, data.PressEventCamera, out var local))
            return;
        var r = c.Rect;
        var axis = Axis;
        // Distance from the track's start to the handle's lower edge, once the grab offset and
        // half the handle are taken off. On a track of 200 with size 0.25, a centre at 100 gives
        // 100 - 25 = 75, and 75 / 150 = 0.5.
        var corner = (local - _offset)[axis] - _handleRect.Rect.Size[axis] * 0.5f - r.Min[axis];
        var remaining = r.Size[axis] * (1 - _size);
        // The handle fills the track, so there is nowhere to move and no travel to divide by.
        if (remaining <= 0)
        {
            Set(0, true);
            return;
        }
        var t = corner / remaining;
        Set(Reversed ? 1 - t : t, true);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!MayDrag)
            return;
        base.OnPointerDown(eventData);
        if (_handleRect is null)
            return;
        // A press on the handle may start a drag, so it must not change the value.
        if (RectUtility.RectangleContainsScreenPoint(_handleRect, eventData.Position, eventData.PressEventCamera))
            return;
        // A press on the track pages one handle size toward the press.
        if (RectUtility.ScreenPointToLocalPointInRectangle(_handleRect, eventData.Position, eventData.PressEventCamera, out var local))
        {
            var towardsHigher = local[Axis] > _handleRect.Rect.Center[Axis];
            // When reversed, a higher position means a lower value, so the step changes sign.
            var step = Reversed ? -_size : _size;
            Set(Value + (towardsHigher ? step : -step), true);
        }
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (!MayDrag || Container is null || _handleRect is null)
            return;
        // For a press off the handle the offset stays zero, and the first drag event centres the
        // handle on the pointer.
        _offset = Vector2.Zero;
        if (RectUtility.RectangleContainsScreenPoint(_handleRect, eventData.PressPosition, eventData.PressEventCamera)
            && RectUtility.ScreenPointToLocalPointInRectangle(_handleRect, eventData.PressPosition, eventData.PressEventCamera, out var local))
            _offset = local - _handleRect.Rect.Center;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (MayDrag)
            UpdateDrag(eventData);
    }

    /// <summary>
    /// Dragging starts without a minimum distance, so small adjustments work.
    /// </summary>
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }
}
