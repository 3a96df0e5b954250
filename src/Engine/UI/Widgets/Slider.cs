/*
 * Keeps a number within two limits and shows it through the anchors of a fill and a handle. Value,
 * the limits and pointer input all go through the private Set, which clamps, rounds if asked,
 * redraws and raises OnValueChanged on a real change. Pointer input is first turned into a
 * fraction of the clickable area and written through NormalizedValue. OnPointerDown sets the grab
 * offset that later drag events subtract.
 */
using System.Numerics;

namespace Tidewell.Engine.UI;

/// <summary>
/// A value between a minimum and a maximum, shown by a fill rectangle and a handle and set by
/// pressing or dragging along it. Pressing the handle keeps the grab offset; pressing the
/// track jumps there.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    private RectTransform? _fillRect;
    private RectTransform? _handleRect;
    private SliderDirection _direction;
    private float _minValue;
    private float _maxValue = 1;
    private bool _wholeNumbers;
    private float _value;
    /// <summary>
    /// Grab point relative to the handle's centre, zero after a press on the track; it holds until
    /// the next accepted press.
    /// </summary>
    private Vector2 _offset;

    public RectTransform? FillRect { get => _fillRect; set { _fillRect = value; UpdateVisuals(); } }
    public RectTransform? HandleRect { get => _handleRect; set { _handleRect = value; UpdateVisuals(); } }
    public SliderDirection Direction { get => _direction; set { _direction = value; UpdateVisuals(); } }
    /// <summary>
    /// Changing a limit can move the value and raise the event. From value 0 in 0..1, a minimum of
    /// 10 gives the range 1..10 and value 1; a maximum of 20 then gives value 10.
    /// </summary>
    public float MinValue { get => _minValue; set { _minValue = value; Set(_value, true); } }
    public float MaxValue { get => _maxValue; set { _maxValue = value; Set(_value, true); } }
    public bool WholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, true); } }

    public UIEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => _wholeNumbers ? MathF.Round(_value) : _value;
        set => Set(value, sendCallback: true);
    }

    public float NormalizedValue
    {
        // Equal limits leave no range to divide by, so the position is 0.
        get => MathUtil.Approximately(_minValue, _maxValue) ? 0 : MathUtil.InverseLerp(_minValue, _maxValue, Value);
        // Goes through Value, so rounding applies: with whole numbers in 0..10, 0.26 becomes 2.6,
        // is stored as 3 and reads back as 0.3.
        set => Value = MathUtil.Lerp(_minValue, _maxValue, value);
    }

    public void SetValueWithoutNotify(float value) => Set(value, sendCallback: false);

    private int Axis => _direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private bool Reversed => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void Set(float input, bool sendCallback)
    {
        // The limits may be in either order, and Math.Clamp throws when its minimum exceeds its
        // maximum.
        var lo = MathF.Min(_minValue, _maxValue);
        var hi = MathF.Max(_minValue, _maxValue);
        var v = Math.Clamp(input, lo, hi);
        if (_wholeNumbers)
            v = MathF.Round(v);
        // Redraws even when the value stays the same, because a changed limit still moves its
        // normalized position.
        if (_value == v)
        {
            UpdateVisuals();
            return;
        }
        _value = v;
        UpdateVisuals();
        if (sendCallback)
            OnValueChanged.Invoke(v);
    }

    /// <summary>Places the fill and handle by the normalized value.</summary>
    protected void UpdateVisuals()
    {
        var n = NormalizedValue;
        var axis = Axis;
        if (_fillRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // The fill grows from the end where the value is lowest. At 0.25 it spans 0..0.25, or
            // 0.75..1 when reversed.
            if (Reversed)
                min = Set(min, axis, 1 - n);
            else
                max = Set(max, axis, n);
            _fillRect.AnchorMin = min;
            _fillRect.AnchorMax = max;
        }
        if (_handleRect is not null)
        {
            // Both anchors share one point along the axis, so the handle keeps its own length
            // there while stretching across the other axis.
            var p = Reversed ? 1 - n : n;
            var min = Set(Vector2.Zero, axis, p);
            var max = Set(Vector2.One, axis, p);
            _handleRect.AnchorMin = min;
            _handleRect.AnchorMax = max;
        }
    }

    private static Vector2 Set(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);

    /// <summary>
    /// The handle's parent is preferred because the handle's anchors are fractions of it, so the
    /// handle lands under the pointer.
    /// </summary>
    private RectTransform? ClickRect => (_handleRect?.Parent as RectTransform) ?? (_fillRect?.Parent as RectTransform);

    private void UpdateDrag(PointerEventData data, Camera? camera)
    {
        var area = ClickRect;
        // Without a length along the axis the division below has no meaning, so the value is left
        // alone.
        if (area is null || area.Rect.Size[Axis] <= 0)
            return;
        if (!RectUtility.ScreenPointToLocalPointInRectangle(area, data.Position, camera, out var local))
            return;
        local -= area.Rect.Min;
        local -= _offset;
        // With the pointer 50 units into an area of 200 this is 0.25, which becomes 0.75 when
        // reversed. Positions beyond the ends stop at the limits.
        var t = Math.Clamp(local[Axis] / area.Rect.Size[Axis], 0, 1);
        NormalizedValue = Reversed ? 1 - t : t;
    }

    private bool MayDrag(PointerEventData data) => IsActiveAndEnabled && IsInteractable() && data.PointerId >= -1;

    public override void OnPointerDown(PointerEventData eventData)
    {
        // Checked before the base call, so a refused pointer, including any id below -1, neither
        // takes the focus nor shows the pressed state.
        if (!MayDrag(eventData))
            return;
        base.OnPointerDown(eventData);
        // Cleared first because UpdateDrag subtracts it; an offset from an earlier grab would
        // shift the jump.
        _offset = Vector2.Zero;
        if (_handleRect is not null && RectUtility.RectangleContainsScreenPoint(_handleRect, eventData.Position, eventData.EnterEventCamera)
            && RectUtility.ScreenPointToLocalPointInRectangle(_handleRect, eventData.Position, eventData.PressEventCamera, out var local))
            _offset = local - _handleRect.Rect.Center;
        else
            UpdateDrag(eventData, eventData.PressEventCamera);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (MayDrag(eventData))
            UpdateDrag(eventData, eventData.PressEventCamera);
    }

    /// <summary>
    /// Dragging starts without a minimum distance, so the handle follows from the first movement.
    /// </summary>
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        // Brings the stored value within the current limits and rounding without telling
        // listeners.
        Set(_value, sendCallback: false);
        UpdateVisuals();
    }
}
