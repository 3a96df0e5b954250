/*
 * Drives a scrollbar's value, handle size and fade from three lengths that subclasses supply. Each
 * LateUpdate after Awake runs UpdateBar, which waits out length changes, sets Value, decides
 * whether the content is idle, and then refreshes visibility and size. The idle flag and the
 * list-drag flag feed UpdateVisibility, which hands the result to SetVisible to fade the canvas
 * group. Dragging the handle goes the other way: pointer events set _isDraggingOverriden, and
 * value changes made meanwhile are passed on through DragOverrideValueChanged.
 */
using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;

namespace App.UI.Scroll;

/// <summary>
/// A thin scrollbar that follows a list: it fades in while the content moves and out once the
/// list is at rest. Subclasses give the three lengths; the list reads whether the handle is
/// dragged and how strongly overscroll shrinks the handle.
/// </summary>
public abstract class UIScrollbarBase : Scrollbar
{
    private const float ShowSeconds = 0.2f;
    private const float HideSeconds = 0.4f;
    /// <summary>
    /// Compared with the smoothed offset change per frame, not with a speed per second.
    /// </summary>
    private const float IdleMovement = 0.25f;
    /// <summary>
    /// Offset distance from the resting point that ends idleness.
    /// </summary>
    private const float WakeDistance = 150;

    protected CanvasGroup? _canvasGroup;
    protected RectTransform? _barRectTransform;
    protected float _minOffsetToShow;
    protected bool _showWithNoMovement;
    protected bool _showWhenIdle;
    protected float _handleLengthMin;
    protected float _overScrollMultiplier = 1;
    protected bool _isDraggingOverriden;
    protected bool _isScrollRectDragging;
    private Tween? _fadeSequence;
    private float _lastKnownContentOffset;
    private float _recentContentOffsetAverage;
    private float _contentOffsetAtLastIdle;
    private bool _isIdle;
    private bool _isVisible;
    private bool _isInitialized;
    private float _prevContentLength;
    private float _prevViewportLength;

    /// <summary>Raised with the bar's value while the handle is being dragged.</summary>
    public event Action<float>? DragOverrideValueChanged;

    public bool IsDraggingOverriden => _isDraggingOverriden;

    public float OverScrollMultiplier { get => _overScrollMultiplier; set => _overScrollMultiplier = value; }

    public bool IsHorizAxis => Direction is ScrollbarDirection.LeftToRight or ScrollbarDirection.RightToLeft;

    public bool IsVisible => _isVisible;

    public bool IsIdle => _isIdle;

    public CanvasGroup? CanvasGroup { get => _canvasGroup; set => _canvasGroup = value; }

    public RectTransform? BarRect { get => _barRectTransform; set => _barRectTransform = value; }

    public float MinOffsetToShow { get => _minOffsetToShow; set => _minOffsetToShow = value; }

    public bool ShowWithNoMovement { get => _showWithNoMovement; set => _showWithNoMovement = value; }

    public bool ShowWhenIdle { get => _showWhenIdle; set => _showWhenIdle = value; }

    public float HandleLengthMin { get => _handleLengthMin; set => _handleLengthMin = value; }

    public abstract float ContentOffset { get; }

    public abstract float ContentLength { get; }

    public abstract float ViewportLength { get; }

    protected override void Awake()
    {
        base.Awake();
        // Forced because _isVisible starts false: a hidden result would otherwise return early and
        // leave the canvas group's alpha untouched.
        UpdateVisibility(false, true);
        OnValueChanged.AddListener(OnBarValueChanged);
        _isInitialized = true;
    }

    protected override void OnDestroy()
    {
        _fadeSequence?.Kill();
        _fadeSequence = null;
        OnValueChanged.RemoveListener(OnBarValueChanged);
        base.OnDestroy();
    }

    public override void OnBeginDrag(PointerEventData eventData)
    {
        // Set before the base handler, and cleared after it in OnPointerUp, so value changes
        // raised inside either handler still count as dragging.
        _isDraggingOverriden = true;
        base.OnBeginDrag(eventData);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        _isDraggingOverriden = false;
    }

    private void OnBarValueChanged(float value)
    {
        // Drops changes that arrive while the handle is not held, such as any caused by UpdateBar
        // writing Value.
        if (_isDraggingOverriden)
            DragOverrideValueChanged?.Invoke(value);
    }

    protected override void LateUpdate()
    {
        if (_isInitialized)
            UpdateBar(Runtime.Current.Time.UnscaledDeltaTime);
    }

    /// <summary>Follows the list once both lengths have been stable for a frame.</summary>
    internal void UpdateBar(float deltaTime)
    {
        var offset = ContentOffset;
        var content = ContentLength;
        var viewport = ViewportLength;
        // A skipped frame leaves value, idle state and last offset alone, so the next measured
        // movement spans the skipped frames too. The stored lengths start at 0, so the first frame
        // with real content is skipped as well.
        if (MathF.Abs(content - _prevContentLength) > 0.1f)
        {
            _prevContentLength = content;
            _prevViewportLength = viewport;
            return;
        }
        var viewportChanged = MathF.Abs(viewport - _prevViewportLength) > 0.1f;
        _prevContentLength = content;
        _prevViewportLength = viewport;
        if (viewportChanged)
            return;

        // Content 1000 in a viewport of 250 gives range 750, so offset 375 yields 0.5. Content
        // that fits gives range 0, which must not become a divisor.
        var range = MathF.Max(0, content - viewport);
        Value = range == 0 ? 0 : Math.Clamp(offset / range, 0, 1);

        // The weight depends on frame time: 1/60 s gives 0.5, and 1/30 s or longer gives 1, which
        // keeps only the newest movement. At 0.5, a single 10-unit move from rest averages 5, then
        // halves each still frame and drops below IdleMovement on the fifth.
        var k = Math.Clamp(deltaTime * 30, 0, 1);
        _recentContentOffsetAverage = MathF.Abs(offset - _lastKnownContentOffset) * k + _recentContentOffsetAverage * (1 - k);
        if (_isIdle)
        {
            // Waking is measured from where the content came to rest, so slow movement adds up,
            // while a nudge of under 150 units leaves the bar idle.
            if (MathF.Abs(offset - _contentOffsetAtLastIdle) >= WakeDistance)
                _isIdle = false;
        }
        else if (_recentContentOffsetAverage <= IdleMovement)
        {
            _isIdle = true;
            _contentOffsetAtLastIdle = offset;
        }
        _lastKnownContentOffset = offset;
        UpdateVisibility(true, false);
        UpdateSliderSize(content, viewport);
    }

    protected void UpdateVisibility(bool animate, bool force)
    {
        var offset = ContentOffset;
        // All three conditions must hold: the content overflows or that is waived, the offset has
        // reached the minimum (zero or less turns this off), and the bar is not idle. A list drag
        // overrides idleness but neither of the other two.
        var visible = (_showWithNoMovement || ContentLength > ViewportLength)
            && (_minOffsetToShow <= 0 || offset >= _minOffsetToShow)
            && (_showWhenIdle || !_isIdle || _isScrollRectDragging);
        SetVisible(visible, animate, force);
    }

    private void SetVisible(bool visible, bool animate, bool force)
    {
        // UpdateBar asks again every frame; without this return each call would kill the running
        // fade and start it over.
        if (visible == _isVisible && !force)
            return;
        _isVisible = visible;
        _fadeSequence?.Kill();
        _fadeSequence = null;
        var alpha = visible ? 1f : 0f;
        if (_canvasGroup is null)
            return;
        if (!animate)
        {
            _canvasGroup.Alpha = alpha;
            return;
        }
        Tween? fade = null;
        fade = _canvasGroup.TweenAlpha(alpha, visible ? ShowSeconds : HideSeconds)
            .SetEase(Ease.OutQuad)
            .SetUnscaled()
            .OnComplete(() =>
            {
                // Clears the field only if it still holds this tween, so a late completion cannot
                // drop a newer fade that SetVisible or OnDestroy must be able to kill.
                if (ReferenceEquals(_fadeSequence, fade))
                    _fadeSequence = null;
            });
        _fadeSequence = fade;
    }

    private void UpdateSliderSize(float content, float viewport)
    {
        // Empty content gets a full-length handle instead of a division by zero.
        var size = content == 0 ? 1 : Math.Clamp(viewport / content, 0, 1);
        Size = size;
        if (_barRectTransform is null)
            return;
        var track = IsHorizAxis ? _barRectTransform.Rect.Width : _barRectTransform.Rect.Height;
        // HandleLengthMin is in track units while Size is a fraction: on a 200-unit track, size
        // 0.25 is 50 units, so a minimum of 60 raises Size to 0.3.
        if (track > 0 && _handleLengthMin > track * size)
            Size = _handleLengthMin / track;
    }
}
