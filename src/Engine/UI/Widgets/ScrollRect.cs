/*
 * Moves a content rectangle through its anchored position in answer to drag, wheel and scrollbar
 * input. Input handlers and the normalized setters move the content at once; LateUpdate then runs
 * the glide or spring-back, estimates velocity during a drag, refreshes the scrollbars and raises
 * OnValueChanged if anything differs from the last frame. The methods share two cached rectangles
 * that UpdateBounds measures, and CalculateOffset reads them as they stand, so they must be
 * refreshed first. Scrollbars drive the content through SetNormalizedPosition, while their own
 * values are written back without notification, which keeps the two from calling each other in a
 * loop.
 */
using System.Numerics;

namespace Tidewell.Engine.UI;

/// <summary>
/// Scrolls a content rectangle inside a viewport by dragging, the wheel or scrollbars.
/// Elastic movement lets the content overshoot and springs it back; clamped movement stops
/// at the edges; inertia keeps it gliding after release, slowing by the deceleration rate.
/// Normalized position is 0 at the left or bottom and 1 at the right or top.
/// </summary>
public class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted, Elastic, Clamped }

    public enum ScrollbarVisibility { Permanent, AutoHide }

    private RectTransform? _content;
    private RectTransform? _viewport;
    private Scrollbar? _horizontalScrollbar;
    private Scrollbar? _verticalScrollbar;
    private Action<float>? _onHorizontalBar;
    private Action<float>? _onVerticalBar;
    private Vector2 _velocity;
    private bool _dragging;
    /// <summary>
    /// Pointer position at the press, in the view's local space. With _contentStartPosition it lets
    /// OnDrag compute an absolute position from the start of the drag, so rounding does not build
    /// up from event to event.
    /// </summary>
    private Vector2 _pointerStartLocal;
    private Vector2 _contentStartPosition;
    /// <summary>
    /// Both rectangles are in the view's local space and hold what the last UpdateBounds measured.
    /// </summary>
    private Rect _viewBounds;
    private Rect _contentBounds;
    private Rect _prevViewBounds;
    private Rect _prevContentBounds;
    /// <summary>
    /// Content position saved by the last LateUpdate that saw a change. An unchanged frame would
    /// store the same value, so it also serves as the previous frame's position when drag velocity
    /// is worked out.
    /// </summary>
    private Vector2 _prevPosition;
    private bool _hasPrev;
    /// <summary>
    /// Id of the pointer that began the drag; int.MinValue before the first drag and after
    /// OnEndDrag, so other pointers cannot move or end it.
    /// </summary>
    private int _dragPointer = int.MinValue;

    public RectTransform? Content { get => _content; set => _content = value; }

    /// <summary>The visible area; its own rectangle when none is set.</summary>
    public RectTransform? Viewport { get => _viewport; set => _viewport = value; }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public MovementType Movement { get; set; } = MovementType.Elastic;

    /// <summary>Seconds the content takes to spring back after an overshoot (roughly).</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the velocity kept after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Multiplies scroll-event movement.</summary>
    public float ScrollSensitivity { get; set; } = 1;

    public UIEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>AutoHide hides a scrollbar while the content fits the view along its axis.</summary>
    public ScrollbarVisibility HorizontalScrollbarVisibility { get; set; }

    public ScrollbarVisibility VerticalScrollbarVisibility { get; set; }

    /// <summary>
    /// In units per second. A value set from outside is used by the next LateUpdate, which
    /// overwrites it with the decayed, sprung or zeroed result.
    /// </summary>
    public Vector2 Velocity { get => _velocity; set => _velocity = value; }

    public bool IsDragging => _dragging;

    public Scrollbar? HorizontalScrollbar
    {
        get => _horizontalScrollbar;
        set
        {
            // The old bar must lose its listener first, or it would go on moving this content.
            // Removal needs the delegate that was added, hence the field; assigning the same bar
            // again leaves a single subscription.
            if (_horizontalScrollbar is not null && _onHorizontalBar is not null)
                _horizontalScrollbar.OnValueChanged.RemoveListener(_onHorizontalBar);
            _horizontalScrollbar = value;
            _onHorizontalBar ??= v => SetNormalizedPosition(v, 0);
            value?.OnValueChanged.AddListener(_onHorizontalBar);
        }
    }

    public Scrollbar? VerticalScrollbar
    {
        get => _verticalScrollbar;
        set
        {
            if (_verticalScrollbar is not null && _onVerticalBar is not null)
                _verticalScrollbar.OnValueChanged.RemoveListener(_onVerticalBar);
            _verticalScrollbar = value;
            _onVerticalBar ??= v => SetNormalizedPosition(v, 1);
            value?.OnValueChanged.AddListener(_onVerticalBar);
        }
    }

    /// <summary>
    /// An explicit viewport wins over the component's own rectangle; with neither there is no space
    /// to measure in, so this throws.
    /// </summary>
    protected RectTransform ViewRect => _viewport ?? RectTransform ?? throw new InvalidOperationException("A scroll view needs a rectangle");

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalizedPosition(value, 1);
    }

    private float GetNormalized(int axis)
    {
        UpdateBounds();
        var contentSize = _contentBounds.Size[axis];
        var viewSize = _viewBounds.Size[axis];
        // There is no hidden length to divide by here. UpdateBounds pads small content to the
        // view's size, so this branch also covers content that fits: 1 if its lower edge lies
        // below the view's, otherwise 0.
        if (contentSize <= viewSize)
            return _viewBounds.Min[axis] > _contentBounds.Min[axis] ? 1 : 0;
        // The part hidden below the view's lower edge over the whole hidden length. With a view of
        // 0..100 and content of -50..250 that is 50 / 200 = 0.25. It is not clamped, so an
        // overshoot reads below 0 or above 1.
        return (_viewBounds.Min[axis] - _contentBounds.Min[axis]) / (contentSize - viewSize);
    }

    protected void SetNormalizedPosition(float value, int axis)
    {
        if (_content is null)
            return;
        // Pending layout could still change the content's size, and the hidden length below
        // depends on it, so layout is settled before measuring.
        EnsureLayout();
        UpdateBounds();
        var hidden = _contentBounds.Size[axis] - _viewBounds.Size[axis];
        // Inverse of GetNormalized: with a view of 0..100 and 300 units of content, value 0.25
        // puts the content's lower edge at 0 - 0.25 * 200 = -50. Raising the value moves the
        // content left or down.
        var targetMin = _viewBounds.Min[axis] - value * hidden;
        var delta = targetMin - _contentBounds.Min[axis];
        // Tiny differences are ignored, so rounding neither rewrites the position nor cancels a
        // glide.
        if (MathF.Abs(delta) > 0.001f)
        {
            var p = _content.AnchoredPosition;
            if (axis == 0)
                p.X += delta;
            else
                p.Y += delta;
            _content.AnchoredPosition = p;
            // A glide left running on this axis would carry the content away from the requested
            // place; the other axis keeps its velocity.
            _velocity = axis == 0 ? _velocity with { X = 0 } : _velocity with { Y = 0 };
            UpdateBounds();
        }
    }

    /// <summary>Stops any glide or spring-back at once.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    private void EnsureLayout()
    {
        // The rebuild is forced only while layouts are waiting, which spares the cost on repeated
        // calls.
        if (_content is not null && UISystem.Current.Layout.PendingCount > 0)
            LayoutRebuilder.ForceRebuildLayoutImmediate(_content);
    }

    /// <summary>The content and view rectangles in the viewport's space; small content is padded out to the view around its pivot.</summary>
    protected void UpdateBounds()
    {
        var view = ViewRect;
        _viewBounds = view.Rect;
        if (_content is null)
        {
            _contentBounds = default;
            return;
        }
        Span<Vector3> corners = stackalloc Vector3[4];
        _content.GetWorldCorners(corners);
        var toView = view.WorldToLocal;
        // Starts inverted so that the first corner sets both limits. Taking all four corners gives
        // the enclosing box even when the content is rotated or scaled relative to the view.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = Vector3.Transform(c, toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        var size = max - min;
        var pivot = _content.Pivot;
        // Positive where the content is smaller than the view. A width of 60 in a view of 100
        // leaves 40: pivot 0 adds it all on the right, pivot 0.5 adds 20 to each side. Limits and
        // normalized values can then assume content at least as large as the view.
        var excess = _viewBounds.Size - size;
        if (excess.X > 0)
        {
            min.X -= excess.X * pivot.X;
            max.X += excess.X * (1 - pivot.X);
        }
        if (excess.Y > 0)
        {
            min.Y -= excess.Y * pivot.Y;
            max.Y += excess.Y * (1 - pivot.Y);
        }
        _contentBounds = Rect.FromMinMax(min, max);
    }

    /// <summary>How far the content would have to move to sit inside its limits after moving by delta.</summary>
    protected Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (Movement == MovementType.Unrestricted)
            return offset;
        // Tests the cached bounds as if already moved by delta, so callers can check a position
        // before applying it.
        var min = _contentBounds.Min + delta;
        var max = _contentBounds.Max + delta;
        if (Horizontal)
        {
            // A negative minOffset is a gap on the left and a positive maxOffset a gap on the
            // right. Content at -250..50 in a view of 0..100 has maxOffset 50, so it must move
            // right by 50. Disabled axes keep an offset of 0.
            var minOffset = _viewBounds.X - min.X;
            var maxOffset = _viewBounds.XMax - max.X;
            if (minOffset < -0.001f)
                offset.X = minOffset;
            else if (maxOffset > 0.001f)
                offset.X = maxOffset;
        }
        if (Vertical)
        {
            // Same test as for the horizontal axis, with the top edge checked first.
            var minOffset = _viewBounds.Y - min.Y;
            var maxOffset = _viewBounds.YMax - max.Y;
            if (maxOffset > 0.001f)
                offset.Y = maxOffset;
            else if (minOffset < -0.001f)
                offset.Y = minOffset;
        }
        return offset;
    }

    /// <summary>
    /// Turns an overshoot into a smaller visible one that grows ever more slowly and stays below
    /// the view size. With a view of 100, an overshoot of 100 gives (1 - 1 / 1.55) * 100, about
    /// 35.5. The sign is kept, and an empty view gives 0 instead of a division by zero.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    protected virtual void SetContentAnchoredPosition(Vector2 position)
    {
        if (_content is null)
            return;
        var current = _content.AnchoredPosition;
        // A disabled axis keeps its current coordinate whatever the caller worked out, so drag,
        // wheel and glide need no check of their own.
        if (!Horizontal)
            position.X = current.X;
        if (!Vertical)
            position.Y = current.Y;
        if (position != current)
        {
            _content.AnchoredPosition = position;
            UpdateBounds();
        }
    }

    /// <summary>
    /// Handlers test this before using _content with the null-forgiving operator.
    /// </summary>
    private bool Active => IsActiveAndEnabled && _content is not null;

    /// <summary>
    /// Stops a glide before any drag has begun. Content that is out of bounds still springs back,
    /// since LateUpdate also acts on the offset alone.
    /// </summary>
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.Zero;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        // A second pointer cannot take over a drag in progress.
        if (!Active || _dragging)
            return;
        UpdateBounds();
        // From the press, so the content tracks the finger one to one, threshold included.
        if (!RectUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.PressPosition, eventData.PressEventCamera, out _pointerStartLocal))
            return;
        _contentStartPosition = _content!.AnchoredPosition;
        _dragging = true;
        _dragPointer = eventData.PointerId;
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.PointerId != _dragPointer)
            return;
        _dragging = false;
        _dragPointer = int.MinValue;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || !Active || eventData.PointerId != _dragPointer)
            return;
        if (!RectUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, eventData.PressEventCamera, out var local))
            return;
        UpdateBounds();
        var position = _contentStartPosition + (local - _pointerStartLocal);
        // The offset is measured from where the content is now, because the cached bounds describe
        // that position and not the one at the start of the drag.
        var offset = CalculateOffset(position - _content!.AnchoredPosition);
        position += offset;
        // Adding the offset has put the content exactly on its limit, which is where Clamped
        // leaves it. Elastic lets it past again by the damped amount: offset -100 in a view of 100
        // ends about 35.5 beyond the edge.
        if (Movement == MovementType.Elastic)
        {
            if (offset.X != 0)
                position.X -= RubberDelta(offset.X, _viewBounds.Width);
            if (offset.Y != 0)
                position.Y -= RubberDelta(offset.Y, _viewBounds.Height);
        }
        SetContentAnchoredPosition(position);
    }

    public virtual void OnScroll(PointerEventData data)
    {
        if (!Active)
            return;
        UpdateBounds();
        var delta = data.ScrollDelta;
        // On a one-axis view the larger component drives the enabled axis, so a sideways wheel
        // still scrolls: (3, 1) becomes (0, 3) here.
        if (Vertical && !Horizontal && MathF.Abs(delta.X) > MathF.Abs(delta.Y))
            delta = new Vector2(0, delta.X);
        if (Horizontal && !Vertical && MathF.Abs(delta.Y) > MathF.Abs(delta.X))
            delta = new Vector2(delta.Y, 0);
        var position = _content!.AnchoredPosition + delta * ScrollSensitivity;
        // Elastic content may be scrolled past its edge; LateUpdate brings it back.
        if (Movement == MovementType.Clamped)
            position += CalculateOffset(position - _content.AnchoredPosition);
        SetContentAnchoredPosition(position);
    }

    protected internal override void LateUpdate()
    {
        if (_content is null)
            return;
        // Unscaled time keeps scrolling alive while game time is slowed or paused.
        var dt = Runtime.Current.Time.UnscaledDeltaTime;
        UpdateBounds();
        var offset = CalculateOffset(Vector2.Zero);
        // During a drag the pointer owns the position, so neither spring nor glide may act. The dt
        // check also keeps SmoothDamp from dividing by zero.
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero) && dt > 0)
        {
            var position = _content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var v = _velocity[axis];
                var p = position[axis];
                if (Movement == MovementType.Elastic && offset[axis] != 0)
                {
                    // The target is the nearest in-bounds position, and any remaining glide
                    // velocity feeds the spring. Speeds under 1 unit per second are dropped so the
                    // motion comes to rest.
                    p = SmoothDamp(p, p + offset[axis], ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1)
                        v = 0;
                }
                else if (Inertia)
                {
                    // Raising the rate to dt makes the slowdown independent of frame rate: at
                    // 0.135, a velocity of 1000 falls to 135 after one second, however many frames
                    // that takes.
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1)
                        v = 0;
                    p += v * dt;
                }
                else
                    v = 0;
                if (axis == 0)
                {
                    position.X = p;
                    _velocity.X = v;
                }
                else
                {
                    position.Y = p;
                    _velocity.Y = v;
                }
            }
            // The glide may have carried the content past an edge in this step. The new offset
            // replaces the earlier one, so the scrollbars below are sized from the corrected
            // result.
            if (Movement == MovementType.Clamped)
            {
                offset = CalculateOffset(position - _content.AnchoredPosition);
                position += offset;
            }
            SetContentAnchoredPosition(position);
        }
        if (_dragging && Inertia && dt > 0)
        {
            // Blends towards the latest speed so that one uneven frame does not decide the release
            // velocity; at dt = 0.02 the new sample weighs 0.2. The result starts the glide when
            // the drag ends.
            var newVelocity = (_content.AnchoredPosition - _prevPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, newVelocity, MathF.Min(1, dt * 10));
        }
        // Read before listeners run, so if one of them moves the content, the next frame still
        // sees a difference.
        var position2 = _content.AnchoredPosition;
        if (!_hasPrev || _viewBounds != _prevViewBounds || _contentBounds != _prevContentBounds || position2 != _prevPosition)
        {
            UpdateScrollbars(offset);
            OnValueChanged.Invoke(NormalizedPosition);
            _prevPosition = position2;
            _prevViewBounds = _viewBounds;
            _prevContentBounds = _contentBounds;
            _hasPrev = true;
        }
    }

    private void UpdateScrollbars(Vector2 offset)
    {
        // Content that fits has been padded to the view's size, so the small margin keeps rounding
        // from showing the bar. Permanent leaves the bar's active state alone.
        if (_horizontalScrollbar is not null && HorizontalScrollbarVisibility == ScrollbarVisibility.AutoHide)
            _horizontalScrollbar.SceneObject.SetActive(_contentBounds.Width > _viewBounds.Width + 0.01f);
        if (_verticalScrollbar is not null && VerticalScrollbarVisibility == ScrollbarVisibility.AutoHide)
            _verticalScrollbar.SceneObject.SetActive(_contentBounds.Height > _viewBounds.Height + 0.01f);
        if (_horizontalScrollbar is not null)
        {
            // The bar shrinks while the content overshoots: a view of 100 over content of 400
            // gives 0.25, and 0.2 with an overshoot of 20. Empty content gives a full bar.
            _horizontalScrollbar.Size = _contentBounds.Width > 0 ? Math.Clamp((_viewBounds.Width - MathF.Abs(offset.X)) / _contentBounds.Width, 0, 1) : 1;
            _horizontalScrollbar.SetValueWithoutNotify(HorizontalNormalizedPosition);
        }
        if (_verticalScrollbar is not null)
        {
            _verticalScrollbar.Size = _contentBounds.Height > 0 ? Math.Clamp((_viewBounds.Height - MathF.Abs(offset.Y)) / _contentBounds.Height, 0, 1) : 1;
            _verticalScrollbar.SetValueWithoutNotify(VerticalNormalizedPosition);
        }
    }

    /// <summary>A critically damped spring towards the target that takes about smoothTime.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // Keeps the division below finite when Elasticity is zero or negative.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        // Polynomial approximation of e^-x. From 0 towards 50 with smoothTime 0.1 and dt 0.02, x
        // is 0.4 and this is about 0.67, so the step ends near 3.1 with velocity near 268.
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // True when the step reached or passed the target from the side it started on. It then
        // lands exactly there with zero velocity, so the spring does not oscillate.
        if (target - current > 0 == output > target)
        {
            output = target;
            velocity = (output - target) / dt;
        }
        return output;
    }

    protected internal override void OnDisable()
    {
        // Without this, a drag whose end event is missed while disabled, or an old glide, would
        // resume on enabling.
        _dragging = false;
        _velocity = Vector2.Zero;
    }
}
