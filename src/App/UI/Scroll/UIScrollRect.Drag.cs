/*
 * Moves a scroll list's content by pointer drag, release glide, scrollbar handle or direct call,
 * and settles focus once it stops. A drag passes through OnBeginDrag, OnDrag and OnEndDrag; one
 * that runs across the list's axis, or meets disabled scrolling, goes to the parent scroll rects
 * instead. Release ends in SlideItems, which tweens the anchored position and re-evaluates the
 * modules on each tween update. Slides, jumps and scrollbar moves first call KillSlideTween, so at
 * most one slide drives the content. Vertical content scrolls toward positive Y, horizontal
 * content toward negative X, and Clamp holds that convention.
 */
using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;

namespace App.UI.Scroll;

public partial class UIScrollRect
{
    public enum ElementSlidePosition
    {
        Centered = 0,
        TopAligned = 1,
        BotAligned = 2,
    }

    /// <summary>
    /// Pointer position in world units at the last handled event; the next OnDrag moves the content
    /// by the difference.
    /// </summary>
    private Vector3 _dragWorldPos;
    /// <summary>
    /// Axis part of the latest drag delta, in pointer units per event and not per second;
    /// SlideItems scales it into distance and time.
    /// </summary>
    private float _releaseVelocity;
    /// <summary>
    /// Target of the latest slide or jump; StartDrag zeroes it, so a non-zero value at release
    /// means a slide was requested during the touch.
    /// </summary>
    private Vector2 _slideTargetAnchoredPos;
    private float _slideTime;
    private Tween? _slideTween;
    /// <summary>
    /// True only while KillSlideTween runs, which mutes ScrollChanged for completions that finish
    /// inside that call.
    /// </summary>
    private bool _isKillingSlideTween;
    private bool _isPointerTouching;
    private UIAxis _dragAxis;
    /// <summary>
    /// When false, a drag in either direction moves this list; a handled OnEndDrag sets it back to
    /// true.
    /// </summary>
    private bool _respectDragAxis = true;
    private int _lastDragFrame = -1;
    private int _lastEndDragFrame = -1;

    public bool IsDragging => _isPointerTouching;

    public bool IsSliding => _slideTween is { IsActive: true };

    public float ReleaseVelocity => _releaseVelocity;

    public void SetDragAxisRespected(bool isRespected) => _respectDragAxis = isRespected;

    private bool IsWorldSpace => _parentCanvas is { RenderMode: RenderMode.WorldSpace };

    private static int FrameCount => Runtime.Current.Time.FrameCount;

    private float AlongAxis(Vector2 v) => _axis == UIAxis.Vertical ? v.Y : v.X;

    private bool DeclinesDrag => (_respectDragAxis && _dragAxis != _axis) || !_isScrollingEnabled;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        // The larger delta decides the axis and a tie counts as horizontal: (3, -8) is vertical,
        // (5, 5) is horizontal.
        _dragAxis = MathF.Abs(eventData.Delta.Y) > MathF.Abs(eventData.Delta.X) ? UIAxis.Vertical : UIAxis.Horizontal;
        if ((!_respectDragAxis || _dragAxis == _axis) && _isScrollingEnabled)
        {
            StartDrag(eventData);
            return;
        }
        _parentScrollRect?.OnBeginDrag(eventData);
        _parentScrollRectLegacy?.OnBeginDrag(eventData);
        // A list that cannot scroll lets its parent follow the rest of the drag in either
        // direction; the parent's own OnEndDrag restores the flag.
        if (!_isScrollingEnabled && _parentScrollRect is not null)
            _parentScrollRect._respectDragAxis = false;
    }

    private void StartDrag(PointerEventData eventData)
    {
        if (_isPointerTouching)
            return;
        _slideTargetAnchoredPos = Vector2.Zero;
        if (IsSliding && _contentRT is not null)
        {
            // Stopping a slide completes it and would throw the content onto the slide's target,
            // so the position under the finger is saved first and put back afterwards.
            var held = _contentRT.AnchoredPosition;
            KillSlideTween();
            _contentRT.AnchoredPosition = Clamp(held, 0);
        }
        if (IsWorldSpace && _viewCamera is not null)
            _dragWorldPos = ScreenToWorld(eventData.Position);
        _releaseVelocity = 0;
        GetModuleContainingPos(eventData.Position, out _)?.Touch();
        _isPointerTouching = true;
        DragStarted?.Invoke();
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        // Only the first drag event of a frame counts, so content moves at most once per frame and
        // a parent gets at most one forwarded event from here.
        var frame = FrameCount;
        if (frame == _lastDragFrame)
            return;
        _lastDragFrame = frame;
        if (DeclinesDrag)
        {
            _parentScrollRect?.OnDrag(eventData);
            _parentScrollRectLegacy?.OnDrag(eventData);
            return;
        }
        if (!_isPointerTouching || !IsInteractable() || _contentRT is null)
            return;
        if (IsWorldSpace && _viewCamera is not null)
        {
            // In world space the screen delta does not match canvas units, so both pointer
            // positions are projected to the list's depth and the content moves by their
            // difference.
            var world = ScreenToWorld(eventData.Position);
            var delta = world - _dragWorldPos;
            var position = _contentRT.Position;
            if (_axis == UIAxis.Vertical)
                position.Y += delta.Y;
            else
                position.X += delta.X;
            _contentRT.Position = position;
            _dragWorldPos = world;
        }
        else
        {
            var anchored = _contentRT.AnchoredPosition;
            if (_axis == UIAxis.Vertical)
                anchored.Y += eventData.Delta.Y;
            else
                anchored.X += eventData.Delta.X;
            _contentRT.AnchoredPosition = anchored;
        }
        // Dragging may pull the content past its ends by up to the overdrag limit; the slide after
        // release clamps with no padding and so brings it back.
        _contentRT.AnchoredPosition = Clamp(_contentRT.AnchoredPosition, _overdragLimit);
        _releaseVelocity = AlongAxis(eventData.Delta);
        ScrollChanged?.Invoke();
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        var frame = FrameCount;
        if (frame == _lastEndDragFrame)
            return;
        _lastEndDragFrame = frame;
        if (DeclinesDrag)
        {
            _parentScrollRect?.OnEndDrag(eventData);
            _parentScrollRectLegacy?.OnEndDrag(eventData);
        }
        else
        {
            // A real drag glides on with the last velocity; a press without dragging instead
            // resumes the slide requested while the finger was down, if its target is not zero
            // along the axis.
            if (eventData.Dragging)
                SlideItems(_releaseVelocity);
            else if (AlongAxis(_slideTargetAnchoredPos) != 0)
                SlideItems(_slideTargetAnchoredPos, _slideTime, null);
            _isPointerTouching = false;
            DragEnded?.Invoke();
        }
        _respectDragAxis = true;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
    }

    public void OnScroll(PointerEventData eventData)
    {
    }

    public override void OnPointerExit(PointerEventData eventData)
    {
        // Leaving the list in mid-drag also sends the base class a pointer-up, so its pressed
        // state does not wait for a release elsewhere.
        base.OnPointerExit(eventData);
        if (_isPointerTouching && _isScrollingEnabled && IsInteractable())
            base.OnPointerUp(eventData);
    }

    /// <summary>
    /// Needs a non-null view camera, which callers check. The depth is the Z distance between
    /// camera and list, so the result lies in the list's plane when the camera looks along Z.
    /// </summary>
    private Vector3 ScreenToWorld(Vector2 screen)
    {
        var camera = _viewCamera!;
        var depth = MathF.Abs(camera.Transform.Position.Z - Transform.Position.Z);
        var viewport = camera.ScreenToViewportPoint(new Vector3(screen, 0));
        return camera.ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, depth));
    }

    /// <summary>Keeps a content position inside the scrollable range widened by the padding; wrapping lists are unbounded.</summary>
    public Vector2 Clamp(Vector2 target, float padding)
    {
        if (_wrapElements)
            return target;
        // With a length of 500 and padding of 50, Y stays within -50 to 550 and X within -550 to
        // 50. Math.Clamp throws when the lower bound exceeds the upper, so with no padding the
        // length must not be negative.
        var l = ScrollableLength;
        if (_axis == UIAxis.Vertical)
            target.Y = Math.Clamp(target.Y, -padding, l + padding);
        else
            target.X = Math.Clamp(target.X, -(l + padding), padding);
        return target;
    }

    /// <summary>The glide after a release: farther and slower for faster flings.</summary>
    internal void SlideItems(float velocity)
    {
        if (_contentRT is null)
            return;
        // A velocity of 30 gives 360 units in 0.5 s (0.45 raised to the minimum) for centring
        // lists, and 480 units in 1.2 s for the others. Clamping the target later shortens the
        // distance but not the time.
        float distance, time;
        if (_centerWhenSelected)
        {
            distance = velocity * 12;
            time = Math.Clamp(MathF.Abs(velocity) * 0.015f, 0.5f, 2f);
        }
        else
        {
            distance = velocity * 16;
            time = Math.Clamp(MathF.Abs(velocity) * 0.04f, 1f, 2f);
        }
        var target = _contentRT.AnchoredPosition;
        if (_axis == UIAxis.Vertical)
            target.Y += distance;
        else
            target.X += distance;
        SlideItems(target, time, null);
    }

    /// <summary>Slides the content to an anchored position; a running slide is completed first.</summary>
    public void SlideItems(Vector2 targetAnchoredPos, float slideTime, Action? onComplete)
    {
        if (_contentRT is null)
            return;
        var target = Clamp(targetAnchoredPos, 0);
        _slideTargetAnchoredPos = target;
        _slideTime = slideTime;
        // The old slide lands on its own target and runs its callback before the new tween is
        // built, so the new one starts from there.
        KillSlideTween();
        var content = _contentRT;
        Tween? tween = null;
        tween = Tween.To(() => content.AnchoredPosition, v => content.AnchoredPosition = v, target, slideTime)
            .SetEase(_centerWhenSelected ? Ease.OutCubic : Ease.OutExpo)
            .SetUnscaled()
            .SetTarget(this)
            .OnUpdate(() => _ = ShiftLogged())
            .OnComplete(() =>
            {
                // An older tween that completes late must not clear the reference to a newer one
                // here.
                if (ReferenceEquals(_slideTween, tween))
                    _slideTween = null;
                _ = EndTweenThenSelect();
                onComplete?.Invoke();
            });
        _slideTween = tween;
    }

    /// <summary>
    /// Callers discard the task, so failures are logged here or they would go unnoticed.
    /// </summary>
    private async Task ShiftLogged()
    {
        try
        {
            await EvaluateModuleShift(true);
        }
        catch (Exception e)
        {
            LogException(e);
        }
    }

    /// <summary>Stopping a slide completes it: the content lands on its target and its completion runs.</summary>
    internal void KillSlideTween()
    {
        var tween = _slideTween;
        if (tween is null)
            return;
        _isKillingSlideTween = true;
        try
        {
            if (tween.IsActive)
                tween.Kill(complete: true);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, "Stopping a list slide failed");
        }
        finally
        {
            // Reset even when a completion callback throws; otherwise later slides would end
            // without raising ScrollChanged.
            _isKillingSlideTween = false;
            _slideTween = null;
        }
    }

    internal async Task EndTweenThenSelect()
    {
        _slideTween = null;
        if (_centerWhenSelected && _contentRT is not null)
        {
            // In a centring list, a module already at the centre ends the work here: no module
            // shift, focus change or ScrollChanged follows.
            foreach (var m in _activeModules.Values)
            {
                if (IsCentred(m))
                    return;
            }
        }
        await EvaluateModuleShift(true);
        EvaluateFocus();
        // Only a stop under way keeps quiet; a stopped slide whose steps end later still tells.
        if (!_isKillingSlideTween)
            ScrollChanged?.Invoke();
    }

    /// <summary>
    /// Skips the centre check of EndTweenThenSelect; the callback runs last, after modules and
    /// focus are up to date, and not at all if the shift throws.
    /// </summary>
    internal async Task EndTweenSimple(Action? callback)
    {
        _slideTween = null;
        await EvaluateModuleShift(true);
        EvaluateFocus();
        if (!_isKillingSlideTween)
            ScrollChanged?.Invoke();
        callback?.Invoke();
    }

    /// <summary>Jumps to a position without animation.</summary>
    public void SetOffset(Vector2 targetAnchoredPos)
    {
        if (_contentRT is null)
            return;
        var target = Clamp(targetAnchoredPos, 0);
        _slideTargetAnchoredPos = target;
        _slideTime = 0;
        // Must come before the assignment below, because completing the old slide writes its
        // target into the content position.
        KillSlideTween();
        _contentRT.AnchoredPosition = target;
        _ = ShiftLogged();
        _ = EndTweenThenSelect();
    }

    /// <summary>
    /// Passes an extreme value and lets Clamp cut it to the far end: Y becomes the scrollable
    /// length, X its negative.
    /// </summary>
    public void OffsetToEnd() =>
        SetOffset(_axis == UIAxis.Vertical ? new Vector2(0, float.MaxValue) : new Vector2(-float.MaxValue, 0));

    public void SlideToTop(float slideTime) => SlideItems(Vector2.Zero, slideTime, null);

    public void SlideToElement(UIScrollElementData? element, float slideTime, ElementSlidePosition slidePosition, Action? onComplete)
    {
        if (element is null || !_isScrollingEnabled)
            return;
        // The first element with the same id wins. If none matches, nothing moves and onComplete
        // is not called.
        var index = -1;
        for (var i = 0; i < _elementData.Count; i++)
        {
            if (string.Equals(_elementData[i].Id, element.Id, StringComparison.Ordinal))
            {
                index = i;
                break;
            }
        }
        if (index < 0)
            return;
        // Needs the estimated lengths in the same order as the elements. With lengths of 100,
        // spacing 10, a viewport of 200 and index 2, the offset is 210 for top, 110 for bottom and
        // 150 for centred.
        var offset = 0f;
        for (var i = 0; i < index; i++)
            offset += _estimatedElementLengths[i];
        var length = _estimatedElementLengths[index];
        offset += slidePosition switch
        {
            ElementSlidePosition.BotAligned => length + _elementSpacing - ViewportLength,
            ElementSlidePosition.TopAligned => _elementSpacing,
            _ => length * 0.5f - ViewportLength * 0.5f,
        };
        SlideItems(_axis == UIAxis.Vertical ? new Vector2(0, offset) : new Vector2(-offset, 0), slideTime, onComplete);
    }

    /// <summary>
    /// Not limited to 0 to 1: an offset of -50 over a scrollable length of 500 gives -0.1, which
    /// UpdateScrollbar reads as overscroll. Empty or unscrollable content gives 0 and avoids
    /// dividing by zero.
    /// </summary>
    public float GetScrollProgress()
    {
        var l = ScrollableLength;
        if (ContentLength == 0 || l == 0)
            return 0;
        return ContentOffset / l;
    }

    internal void UpdateScrollbar()
    {
        if (_scrollbar is null)
            return;
        var p = GetScrollProgress();
        // The handle shrinks by the share scrolled past an end: progress 1.2, size 0.2 and
        // multiplier 2 give 0.2 - 0.2 * 0.2 * 2 = 0.12.
        var over = p < 0 ? -p : p > 1 ? p - 1 : 0;
        // Set without notifying, so that showing the position does not feed back as a scrollbar
        // change.
        _scrollbar.SetValueWithoutNotify(Math.Clamp(p, 0, 1));
        var size = ContentLength == 0 ? 1 : ViewportLength / ContentLength;
        if (over > 0 && _elementData.Count > 1)
            size -= over * size * _scrollbar.OverScrollMultiplier;
        _scrollbar.Size = size;
    }

    /// <summary>Moves the content with a dragged scrollbar handle.</summary>
    public void OnDragOverrideValueChanged(float value)
    {
        if (_scrollbar is not { IsDraggingOverriden: true } || _contentRT is null)
            return;
        KillSlideTween();
        // Clamping extreme values yields the two ends of the range, and the handle value
        // interpolates between them: a vertical length of 400 at 0.25 gives Y = 100.
        var lower = Clamp(_axis == UIAxis.Vertical ? new Vector2(0, -float.MaxValue) : new Vector2(-float.MaxValue, 0), 0);
        var upper = Clamp(_axis == UIAxis.Vertical ? new Vector2(0, float.MaxValue) : new Vector2(float.MaxValue, 0), 0);
        var along = AlongAxis(lower) + (AlongAxis(upper) - AlongAxis(lower)) * value;
        _contentRT.AnchoredPosition = Clamp(_axis == UIAxis.Vertical ? new Vector2(0, along) : new Vector2(along, 0), 0);
        ScrollChanged?.Invoke();
    }

    private bool IsCentred(UIScrollModule module)
    {
        if (!Exists(module))
            return false;
        // Vertical modules lie at negative Y, hence the sign flip. With offset 300 and viewport
        // 200 the centre is 400, so a module at Y = -395 is 5 away and passes if the tolerance is
        // at least 5.
        var anchored = module.RectTransform.AnchoredPosition;
        var p = _axis == UIAxis.Horizontal ? anchored.X : -anchored.Y;
        return MathF.Abs(ContentOffset + ViewportLength / 2 - p) <= _centerDistanceTolerance;
    }

    /// <summary>
    /// Focuses the first centred module found; when none is centred, the previous focus stays.
    /// </summary>
    internal void EvaluateFocus()
    {
        foreach (var m in _activeModules.Values)
        {
            if (IsCentred(m))
            {
                FocusModule(m);
                return;
            }
        }
    }

    internal void FocusModule(UIScrollModule? module)
    {
        if (module is null)
        {
            if (_focusedModule is not null)
            {
                _focusedModule.Unfocus();
                _focusedModule = null;
            }
            return;
        }
        // Compared by element id, so another module showing the focused element gets no second
        // Focus call.
        if (_focusedModule is not null && string.Equals(_focusedModule.Id, module.Id, StringComparison.Ordinal))
            return;
        // Other lists only record the module, without calling Focus or Unfocus on the switch.
        if (_centerWhenSelected)
        {
            _focusedModule?.Unfocus();
            module.Focus();
        }
        _focusedModule = module;
    }
}
