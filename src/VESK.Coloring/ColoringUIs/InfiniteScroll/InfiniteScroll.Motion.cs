using System.Collections;
using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.Platform;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Shared.VESK.Coloring.ColoringUIs;

/// <summary>
/// The scroller's input and motion: touch, drag (the row, or a module lifted up, down or out of
/// the row), release glide onto a slot boundary, taps that select, and the scripted slides.
/// All tweens run on unscaled time.
/// </summary>
public partial class InfiniteScroll
{
    private const float ClickSlop = 20;
    private const float CentreTolerance = 10;
    private const float SlideTime = 0.75f;
    private const float JumpTime = 1f;
    private const int MaxSlideSlots = 7;
    private const float ReturnTime = 0.15f;

    protected float _releaseVelocity;
    protected bool _touching;
    protected bool _interactable = true;
    protected bool _busy;
    protected Tween? _tween;
    protected Tween? _focusCenterOnSettlingTween;
    protected Sequence? _slideIn;
    protected InfiniteScrollModule? _touchedModule;
    protected Vector2 _touchPosition;
    protected Vector2 _touchedDrag;
    protected bool _placingDraggedItem;
    protected RectTransform? _dragFromRect;
    protected int _touchedModuleSiblingIndex;

    private bool _wheeling;
    private float _wheelDirection;

    private Action<BaseEventData>? _onDrag, _onEndDrag, _onDown, _onUp, _onClick, _onExit;

    public bool IsTouching => _touching;

    public bool IsBusy => _busy;

    public bool IsInteractableRow => _interactable;

    /// <summary>The module under the finger since it went down, if any.</summary>
    public InfiniteScrollModule? TouchedModule => _touchedModule;

    /// <summary>True while the touched module has been dragged out of the row.</summary>
    public bool IsPlacingDraggedItem => _placingDraggedItem;

    /// <summary>True while the row glides or slides.</summary>
    public bool IsSliding => _tween is not null;

    /// <summary>True when dragging is allowed and a module other than a divider is held.</summary>
    public bool CanDragItem => DragableItems && _touchedModule is { IsDestroyed: false } && _touchedModule.Id != DividerPrefix;

    public void SetInteractable(bool interactable)
    {
        _interactable = interactable;
        if (!interactable)
            _releaseVelocity = 0;
    }

    private void RegisterPointerHandlers()
    {
        if (Trigger is null)
            return;
        _onDrag ??= e => OnDragEvent((PointerEventData)e);
        _onEndDrag ??= e => OnEndDragEvent((PointerEventData)e);
        _onDown ??= e => OnPointerDownEvent((PointerEventData)e);
        _onUp ??= e => OnPointerUpEvent((PointerEventData)e);
        _onClick ??= e => OnClickEvent((PointerEventData)e);
        _onExit ??= e => OnPointerExitEvent((PointerEventData)e);
        Trigger.AddListener(EventTriggerType.Drag, _onDrag);
        Trigger.AddListener(EventTriggerType.EndDrag, _onEndDrag);
        Trigger.AddListener(EventTriggerType.PointerDown, _onDown);
        Trigger.AddListener(EventTriggerType.PointerUp, _onUp);
        Trigger.AddListener(EventTriggerType.PointerClick, _onClick);
        Trigger.AddListener(EventTriggerType.PointerExit, _onExit);
    }

    // Pointer handlers --------------------------------------------------------------------

    private void OnPointerDownEvent(PointerEventData data)
    {
        if (_touching || !_interactable)
            return;
        _touchPosition = data.Position;
        _tween?.Kill();
        _tween = null;
        _releaseVelocity = 0;
        if (_touchedModule is { IsDestroyed: false })
            _touchedModule.Release();
        _touchedModule = ModuleAtScreenPoint(data.Position);
        _touchedModule?.Touch();
        _touching = true;
    }

    /// <summary>The module of the first slot, in slot order, whose rectangle holds the screen point.</summary>
    protected InfiniteScrollModule? ModuleAtScreenPoint(Vector2 screenPoint)
    {
        var camera = CanvasCamera;
        for (var i = 0; i < _slots.Length; i++)
            if (RectUtility.RectangleContainsScreenPoint(_slots[i], screenPoint, camera))
                return _swatches[i];
        return null;
    }

    /// <summary>
    /// The drag delta in the row's own axes. The turned tool box of a landscape page is rotated
    /// +90 degrees for landscape-right and -90 for landscape-left.
    /// </summary>
    public static Vector2 TurnDelta(Vector2 delta, DeviceOrientation orientation) => orientation switch
    {
        DeviceOrientation.LandscapeRight => new Vector2(delta.Y, -delta.X),
        DeviceOrientation.LandscapeLeft => new Vector2(-delta.Y, delta.X),
        _ => delta,
    };

    /// <summary>
    /// How the row lies on the screen the touches arrive on: turned a quarter either way, or not.
    /// The screen the app sees stays portrait when the window turns for a landscape page, so the
    /// device's orientation alone does not say whether the box is turned under the finger.
    /// </summary>
    private DeviceOrientation TurnOnScreen()
    {
        var along = Vector3.Transform(Vector3.UnitX, Transform.Rotation);
        return along.Y > 0.7f ? DeviceOrientation.LandscapeRight : along.Y < -0.7f ? DeviceOrientation.LandscapeLeft : DeviceOrientation.Portrait;
    }

    private void OnDragEvent(PointerEventData data)
    {
        if (data.PointerId == TouchInputModule.WheelPointerId)
        {
            OnWheelDrag(data);
            return;
        }
        var delta = TurnDelta(data.Delta, TurnOnScreen());
        if (!_touching || !_scrollActive)
            return;
        if (OnlyFocusUponSettling)
            foreach (var m in _swatches)
                m?.Unfocus();
        if (CanDragItem && _touchedModule is { } held)
        {
            var rect = held.Rect ?? held.RectTransform;
            var position = new Vector3(data.Position, 0);
            if (_placingDraggedItem)
            {
                var scale = held.Transform.LocalScale;
                var move = new Vector2(delta.X * _scaleFactor * scale.X, delta.Y * _scaleFactor * scale.Y);
                if (rect is not null)
                    rect.AnchoredPosition += move;
                _touchedDrag += move;
                held.OnDrag(position, new Vector3(delta, 0));
                return;
            }
            var dy = delta.Y * _scaleFactor;
            if (rect is not null)
            {
                var y = rect.AnchoredPosition.Y;
                if (!CanDragObjectsBelowZero && dy < 0 && y + dy < 0 && held.CanInteract)
                    dy = MathF.Min(0, -y);
                rect.AnchoredPosition += new Vector2(0, dy);
            }
            _touchedDrag.Y += dy;
            held.OnDrag(position, new Vector3(delta, 0));
        }
        if (NoScrollWhenSlotsEmpty && _itemsLength >= Width)
            return;
        var dx = delta.X * _scaleFactor;
        SetContainerX(ContainerX + dx);
        _releaseVelocity = dx;
    }

    /// <summary>
    /// The wheel drags the row with no finger down: no module is touched, lifted or picked, and a
    /// notch across the row moves it as one along it. Its turn on the screen is read as a finger's.
    /// </summary>
    private void OnWheelDrag(PointerEventData data)
    {
        if (!_wheeling)
        {
            if (_touching || !_interactable || !_scrollActive)
                return;
            _tween?.Kill();
            _tween = null;
            _releaseVelocity = 0;
            _wheelDirection = 0;
            _wheeling = true;
        }
        var delta = TurnDelta(data.Delta, TurnOnScreen());
        if (MathF.Abs(delta.Y) > MathF.Abs(delta.X))
            delta = new Vector2(delta.Y, 0);
        if (delta.X == 0 || _touching)
            return;
        if (OnlyFocusUponSettling)
            foreach (var m in _swatches)
                m?.Unfocus();
        if (NoScrollWhenSlotsEmpty && _itemsLength >= Width)
            return;
        var dx = delta.X * _scaleFactor;
        SetContainerX(ContainerX + dx);
        _releaseVelocity = dx;
        _wheelDirection = MathF.Sign(dx);
    }

    private void OnEndDragEvent(PointerEventData data)
    {
        if (data.PointerId != TouchInputModule.WheelPointerId || !_wheeling)
            return;
        _wheeling = false;
        // A finger that came down meanwhile has the row now.
        if (_touching || !_scrollActive || _wheelDirection == 0)
            return;
        RestOnSlot(_wheelDirection);
    }

    /// <summary>
    /// Once the wheel stops, the row goes on to the next slot boundary the way it was moving and
    /// stops there, gliding no further than that, unless <see cref="FreeDrag"/> lets it rest anywhere.
    /// </summary>
    private void RestOnSlot(float direction)
    {
        if (FreeDrag || HorzSpacing <= 0)
            return;
        var c = ContainerX;
        var slots = c / HorzSpacing;
        var nearest = MathF.Round(slots);
        var target = MathF.Abs(slots - nearest) * HorzSpacing < 0.5f ? nearest
            : direction > 0 ? MathF.Ceiling(slots) : MathF.Floor(slots);
        Glide(target * HorzSpacing - c, direction);
    }

    private void OnPointerUpEvent(PointerEventData data) => PointerUp(data.Position, data.Dragging);

    private void PointerUp(Vector2 position, bool dragging)
    {
        if (!_touching || !_interactable)
            return;
        if (_touchedModule is { IsDestroyed: false })
            _touchedModule.Release();
        _touching = false;
        if (!_scrollActive)
            return;
        if (dragging)
            SlideItems(_releaseVelocity);
        if (!CanDragItem || _touchedModule is not { } held)
            return;
        var rect = held.Rect ?? held.RectTransform;
        if (!_placingDraggedItem)
        {
            if (rect is not null)
                rect.TweenAnchoredPosition(rect.AnchoredPosition - _touchedDrag, ReturnTime).SetEase(Ease.OutQuad).SetUnscaled();
            held.ReturnToDrawer();
            _touchedDrag = Vector2.Zero;
            return;
        }
        _placingDraggedItem = false;
        held.ReleaseDragOut(position);
        _touchedDrag = Vector2.Zero;
        if (_dragFromRect is null || _dragFromRect.IsDestroyed || rect is null || held.IsDestroyed)
            return;
        held.Transform.SetParent(_dragFromRect, worldPositionStays: true);
        if (_touchedModuleSiblingIndex >= 0)
            held.Transform.SetSiblingIndex(_touchedModuleSiblingIndex);
        _touchedModuleSiblingIndex = -1;
        _dragFromRect = null;
        if (held.InstantReturnOnRelease)
            rect.AnchoredPosition = Vector2.Zero;
        else
            held.Transform.TweenLocalPosition(Vector3.Zero, ReturnTime).SetEase(Ease.OutQuad).SetUnscaled();
        held.ReturnToDrawer();
    }

    private void OnClickEvent(PointerEventData data)
    {
        if (Vector2.Distance(data.Position, _touchPosition) > ClickSlop || _busy)
            return;
        var module = ModuleAtScreenPoint(data.Position);
        if (module is not null)
            SelectModule(module, allowSlide: true);
    }

    /// <summary>
    /// Leaving the row while touching: through <see cref="DragOutDirection"/> with a draggable
    /// module held, the module is lifted out of the row and follows the finger; any other exit
    /// ends the touch as a release would.
    /// </summary>
    private void OnPointerExitEvent(PointerEventData data)
    {
        EngineLog.Info("Pointer Exit: " + data.Position, this);
        if (!_touching || !_scrollActive)
            return;
        if (CanDragItem && Container is not null
            && RectUtility.ScreenPointToLocalPointInRectangle(Container, data.Position, CanvasCamera, out var local)
            && IsInDirection(local, DragOutDirection, exclusive: false))
        {
            if (_touchedModule is { } held && !_placingDraggedItem && _controller is not null)
            {
                _dragFromRect = held.Transform.Parent as RectTransform;
                _touchedModuleSiblingIndex = held.Transform.GetSiblingIndex();
                held.Transform.SetParent(_controller.Transform, worldPositionStays: true);
                held.DragOut();
                _placingDraggedItem = true;
                _releaseVelocity = 0;
            }
            return;
        }
        PointerUp(data.Position, data.Dragging);
    }

    /// <summary>Whether the vector points to the side; exclusive refuses diagonals.</summary>
    public static bool IsInDirection(Vector2 v, DirectionType direction, bool exclusive)
    {
        var tol = MathF.Max(0.000001f * MathF.Abs(v.X), float.Epsilon * 8);
        var horizontal = MathF.Abs(v.X) <= tol ? DirectionType.None : v.X > 0 ? DirectionType.Right : DirectionType.Left;
        var vertical = v.Y > 0 ? DirectionType.Up : v.Y < 0 ? DirectionType.Down : DirectionType.None;
        if (direction == DirectionType.None)
            return false;
        return (direction == vertical && !(exclusive && horizontal != DirectionType.None))
            || (direction == horizontal && !(exclusive && vertical != DirectionType.None));
    }

    // Release glide -----------------------------------------------------------------------

    /// <summary>Glides the row on after a release, ending with the container on a slot boundary unless <see cref="FreeDrag"/>.</summary>
    public void SlideItems(float v)
    {
        var d = v * (SelectCentered ? 12 : 16);
        float o = 0, final;
        var c = ContainerX;
        if (FreeDrag)
            final = d;
        else
        {
            o = HorzSpacing == 0 ? 0 : (c + d) % HorzSpacing;
            if (v > 0)
                final = (d - o) + (d - o <= 0 ? HorzSpacing : 0);
            else if (v < 0)
                final = (d - o) - HorzSpacing;
            else
                final = 0;
        }
        EngineLog.Info("Release Velocity: " + v + "xDist: " + d + " currentOffset: " + o + " finalDist: " + final, this);
        Glide(final, v);
    }

    /// <summary>Glides the container on by <paramref name="final"/>, past a divider, after a movement of <paramref name="v"/>.</summary>
    private void Glide(float final, float v)
    {
        var c = ContainerX;
        if (SettleOnCenterOfItem)
        {
            var nearest = NearestSlot(c + final);
            if (nearest >= 0 && _swatches[nearest] is { } m && m.Id.StartsWith(DividerPrefix, StringComparison.OrdinalIgnoreCase))
                final += final >= 0 ? HorzSpacing : -HorzSpacing;
        }
        _tween?.Kill(complete: true);
        var duration = SelectCentered ? Math.Clamp(MathF.Abs(v) * 0.015f, 0.5f, 2f) : Math.Clamp(MathF.Abs(v) * 0.04f, 1f, 4f);
        var ease = SelectCentered ? Ease.OutCubic : Ease.OutExpo;
        Tween? glide = null;
        glide = TweenContainerX(c + final, duration, ease).OnComplete(() => EndOfGlide(glide!));
        _tween = glide;
        if (!OnlyFocusUponSettling)
            return;
        var q = HorzSpacing == 0 ? 0 : Math.Clamp((MathF.Abs(final) - HorzSpacing) / (5 * HorzSpacing - HorzSpacing), 0, 1);
        _focusCenterOnSettlingTween = Tween.Wait(duration * (q * 0.5f + 0.3f)).SetUnscaled().OnComplete(FocusCentreOnSettling);
    }

    /// <summary>The slot nearest to the row's centre once the container stands at <paramref name="containerX"/>.</summary>
    private int NearestSlot(float containerX)
    {
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < _slots.Length; i++)
        {
            var dist = MathF.Abs(_slots[i].AnchoredPosition.X + containerX);
            if (dist < bestDistance)
            {
                best = i;
                bestDistance = dist;
            }
        }
        return best;
    }

    private void FocusCentreOnSettling()
    {
        if (!OnlyFocusUponSettling || Container is null || Container.IsDestroyed)
            return;
        var nearest = NearestSlot(ContainerX);
        for (var i = 0; i < _swatches.Length; i++)
        {
            if (i == nearest)
                _swatches[i]?.Focus();
            else
                _swatches[i]?.Unfocus();
        }
    }

    private void EndOfGlide(Tween glide)
    {
        if (_tween == glide)
            _tween = null;
        if (!SelectCentered)
            return;
        var c = ContainerX;
        for (var i = 0; i < _slots.Length; i++)
        {
            if (MathF.Abs(c + _slots[i].AnchoredPosition.X) < CentreTolerance)
            {
                if (_swatches[i] is { } m)
                    SelectModule(m, allowSlide: false);
                return;
            }
        }
    }

    private Tweener<float> TweenContainerX(float endX, float duration, Ease ease)
    {
        var container = Container!;
        return Tween.To(() => container.AnchoredPosition.X, SetContainerX, endX, duration)
            .SetEase(ease).SetUnscaled().SetTarget(container);
    }

    // Selection ---------------------------------------------------------------------------

    /// <summary>
    /// Selects the module the child picked: only it gets <see cref="InfiniteScrollModule.Select"/>;
    /// copies of its item elsewhere in the row are only marked, so a repeating row places one
    /// sticker or counts one colour per tap. Centres it when <see cref="CenterWhenSelected"/>.
    /// </summary>
    public void SelectModule(InfiniteScrollModule module, bool allowSlide) => StartRoutine(SelectRoutine(module, allowSlide));

    private IEnumerator SelectRoutine(InfiniteScrollModule m, bool allowSlide)
    {
        Select(m, allowSlide);
        yield break;
    }

    private void Select(InfiniteScrollModule m, bool allowSlide)
    {
        if (!_interactable)
            return;
        if (_selectedItem is not null || _previousSelectedItem is not null)
        {
            foreach (var s in _swatches)
                if (s is not null && s.Id != m.Id)
                    s.Unselect();
            _previousSelectedItem = _selectedItem;
        }
        _busy = true;
        _selectedItem = m.BaseData;
        try
        {
            m.Select();
            foreach (var s in _swatches)
            {
                if (s is null)
                    continue;
                if (s != m && SameId(_selectedItem, s))
                    s.MarkSelected();
                if (SameId(_previousSelectedItem, s))
                    s.MarkPreviouslySelected();
            }
        }
        catch (Exception ex)
        {
            EngineLog.Error("Exception Caught attempting to select Scroll Module. " + ex.Message, this);
            _busy = false;
            foreach (var s in _swatches)
                if (s is not null && SameId(_selectedItem, s))
                    s.Unselect();
            return;
        }
        if (CenterWhenSelected && allowSlide && _scrollActive)
            SlideSelectItems(m, () => _busy = false);
        else
            _busy = false;
    }

    // Centring ----------------------------------------------------------------------------

    private float SlotXOf(InfiniteScrollModule module)
    {
        var i = SlotIndexOf(module);
        if (i >= 0)
            return _slots[i].AnchoredPosition.X;
        return module.Transform.Parent is RectTransform p ? p.AnchoredPosition.X : 0;
    }

    /// <summary>Moves the container at once so the module sits in the centre.</summary>
    public void SnapToModule(InfiniteScrollModule module, Action? endAction)
    {
        var s = SlotXOf(module);
        var c = ContainerX;
        SetContainerX(c - (s + c));
        EndTweenSimple(endAction);
        EvaluateSlotShift(true);
    }

    /// <summary>Slides the module to the centre over 0.75 s.</summary>
    public void SlideToModule(InfiniteScrollModule module, Action? endAction)
    {
        _tween?.Kill(complete: true);
        _focusCenterOnSettlingTween?.Kill(complete: true);
        _focusCenterOnSettlingTween = null;
        var s = SlotXOf(module);
        var c = ContainerX;
        _releaseVelocity = -(s + c);
        StartSlide(c - (s + c), SlideTime, Ease.OutQuart, endAction);
    }

    public void SlideSelectItems(InfiniteScrollModule module, Action? completion)
    {
        EngineLog.Info("Centering Selection on ..." + module.SceneObject.Name, this);
        SlideToModule(module, completion);
    }

    /// <summary>A slide of the container whose end, or kill, runs the end step.</summary>
    private void StartSlide(float endX, float duration, Ease ease, Action? endAction, Action? after = null)
    {
        if (Container is null)
        {
            EndTweenSimple(endAction);
            return;
        }
        var slide = TweenContainerX(endX, duration, ease);
        slide.OnKill(() =>
        {
            EndTweenSimple(endAction);
            after?.Invoke();
        });
        _tween = slide;
    }

    /// <summary>Forgets the slide and the delayed focus (without stopping them) and calls the action.</summary>
    protected void EndTweenSimple(Action? action)
    {
        _tween = null;
        _focusCenterOnSettlingTween = null;
        action?.Invoke();
    }

    // Scripted motions --------------------------------------------------------------------

    /// <summary>Drops the slots and lets them rise back, the middle one first.</summary>
    public void SlideIn(Action? completion)
    {
        _slideIn?.Kill(complete: true);
        _slideIn = null;
        foreach (var s in _slots)
            s.AnchoredPosition -= new Vector2(0, 200);
        var n = _slots.Length;
        var seq = Tween.Sequence().SetUnscaled().SetDelay(0.1f);
        for (var i = 0; i < n; i++)
        {
            var slot = _slots[i];
            var endY = slot.AnchoredPosition.Y + 200;
            var rise = Tween.To(() => slot.AnchoredPosition.Y, y => slot.AnchoredPosition = new Vector2(slot.AnchoredPosition.X, y), endY, 0.35f)
                .SetEase(Ease.OutBack).SetTarget(slot);
            seq.Insert(Math.Abs(i - n / 2) * 0.06f, rise);
        }
        seq.OnComplete(() =>
        {
            if (_slideIn == seq)
                _slideIn = null;
            SetScaleFactor();
            completion?.Invoke();
        });
        _slideIn = seq;
    }

    /// <summary>Starts the row displaced by <paramref name="distance"/> and lets it settle back over <paramref name="time"/>.</summary>
    public void SettleOnStartItem(float distance, float time, Action? endAction)
    {
        if (!_scrollActive || Container is null)
            return;
        SetContainerPosition(new Vector2(-distance, 0));
        _releaseVelocity = distance;
        _tween?.Kill(complete: true);
        _focusCenterOnSettlingTween?.Kill(complete: true);
        StartSlide(ContainerX + distance, time, Ease.OutQuint, endAction, SetScaleFactor);
    }

    /// <summary>Slides to a position given in items, the short way round the loop.</summary>
    public void SlideToScrollValue(float value, Action? endAction)
    {
        var delta = value - _scrollIndexValue;
        if (MathF.Abs(delta) > _itemsLength * 0.5f)
            delta = delta < 0 ? _itemsLength - MathF.Abs(delta) : -(_itemsLength - MathF.Abs(delta));
        var move = HorzSpacing * delta;
        if (LeftToRight)
            move = -move;
        _releaseVelocity = move;
        _tween?.Kill();
        _tween = null;
        StartSlide(ContainerX + move, SlideTime, Ease.OutQuart, endAction);
    }

    /// <summary>
    /// Brings the item to the centre: at once when a slot shows it, otherwise by a slide of at
    /// most seven slots, the pointers jumping ahead for the rest of the way.
    /// </summary>
    public void JumpToItem(BaseInventoryData? item, bool select, Action? endAction)
    {
        if (item is null)
        {
            endAction?.Invoke();
            return;
        }
        foreach (var m in _swatches)
        {
            if (m is not null && m.Id == item.Id)
            {
                SnapToModule(m, endAction);
                return;
            }
        }
        var target = 0;
        for (var i = 0; i < _itemsLength; i++)
        {
            if (ItemAtIndex(i)?.Id == item.Id)
            {
                target = i;
                break;
            }
        }
        var p = CenterPointer;
        var dist = p - target;
        EngineLog.Info("SuperSlide - TargetIndex: " + target + " - CenterPointer: " + p + " - Dist: " + dist, this);
        if (Math.Abs(dist) > _itemsLength / 2)
        {
            dist = dist < 0 ? _itemsLength - Math.Abs(dist) : Math.Abs(dist) - _itemsLength;
            EngineLog.Info("Adjusted Distance to closest point -  New Dist: " + dist, this);
        }
        var move = -HorzSpacing * dist;
        if (Math.Abs(dist) > MaxSlideSlots)
        {
            move = dist >= 0 ? -MaxSlideSlots * HorzSpacing : MaxSlideSlots * HorzSpacing;
            var shift = dist >= 0 ? MaxSlideSlots - dist : -MaxSlideSlots - dist;
            AddToPointers(shift);
            EvaluateSlotShift(false);
            EvaluateFocus();
            EngineLog.Info("SuperSlide - Original Dist: " + dist + " - Shift Pointers By: " + shift + " to (" + _topPointer + ", " + _botPointer + ") - Final Move: " + move, this);
        }
        _tween?.Kill(complete: true);
        _focusCenterOnSettlingTween?.Kill(complete: true);
        _releaseVelocity = move;
        var after = () => EngineLog.Info("New Center Pointer: " + CenterPointer, this);
        StartSlide(ContainerX + move, JumpTime, Ease.OutCubic, endAction, after);
    }

    public virtual void JumpToFirstInGroup(string groupId, bool select, Action? endAction) =>
        JumpToItem(_items.Count > 0 ? _items[0] : null, select, endAction);

    public virtual void JumpToLastInGroup(string groupId, bool select, Action? endAction) =>
        JumpToItem(_items.Count > 0 ? _items[^1] : null, select, endAction);

    public void AddToPointers(int amount)
    {
        _topPointer = WrapOnce(_topPointer + amount);
        _botPointer = WrapOnce(_botPointer + amount);
    }

    public void AddToPointer(bool bottom, int amount)
    {
        if (bottom)
            _botPointer = WrapOnce(_botPointer + amount);
        else
            _topPointer = WrapOnce(_topPointer + amount);
    }

    private int WrapOnce(int p)
    {
        if (p >= _itemsLength)
            return p - _itemsLength;
        if (p < 0)
            return p + _itemsLength;
        return p;
    }

    private void KillMotion()
    {
        _tween?.Kill();
        _tween = null;
        _focusCenterOnSettlingTween?.Kill();
        _focusCenterOnSettlingTween = null;
        _slideIn?.Kill();
        _slideIn = null;
    }
}
