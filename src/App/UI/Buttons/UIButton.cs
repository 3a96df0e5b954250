/*
 * Turns pointer, submit and selection events into button events, scale tweens and an enabled or
 * disabled fade. A pointer press goes through Press and ends in Release, which raises Released and
 * then, for a click, the two click events through RaiseClick; submits and simulated clicks go
 * straight to RaiseClick. When another object holds the drag as the pointer lifts, the press stays
 * open until either OnPointerExit or the touch poll in Update ends it. The look runs apart from
 * this: state transitions and the tutorial highlight both end in SetLook. Press and fade each keep
 * their own tween, killed before a new one takes its place.
 */
using System.Numerics;
using App.UI.Scroll;
using Tidewell.Engine;
using Tidewell.Engine.Input;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;

namespace App.UI;

public delegate void UIButtonDelegate(UIButton button);

/// <summary>
/// Uninitialized matches neither look a state transition can ask for, so the first transition after
/// Awake sees a change and applies it.
/// </summary>
public enum UIButtonVisualState { Uninitialized = 0, Enabled = 1, Disabled = 2 }

/// <summary>
/// The app's one tappable control. The content shrinks while held and springs back with a small
/// punch on a click; a release counts as a click only near where the press began; drags pass on
/// to the scroll lists above so a list scrolls from a drag that starts on a button.
/// </summary>
public class UIButton : Button, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>A release this far (screen units) or further from the press is no click.</summary>
    public const float CLICK_MOVE_THRESHOLD = 100;

    private UIButtonVisualState _visualState;
    /// <summary>
    /// The scale the content returns to on release, read once in Awake; it stays at one if there is
    /// no content then.
    /// </summary>
    private Vector3 _contentScale = Vector3.One;
    /// <summary>
    /// Id of the pointer that lifted while another object held its drag, or -1 for none; code here
    /// treats any negative value as none.
    /// </summary>
    private int _focusStolenDeviceId = -1;
    private bool _isPressed;
    private Vector2 _pressPos;
    private Tween? _pressTween;
    private Tween? _fadeTween;
    private List<UIScrollRect>? _parentScrollRects;
    private List<ScrollRect>? _parentScrollRectsLegacy;
    private bool _highlightedForFTUE;

    /// <summary>The rectangle scaled on press and click.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The group whose alpha shows the enabled or disabled look.</summary>
    public CanvasGroup? ContentGroup { get; set; }

    public float DisabledAlpha { get; set; } = 0.5f;
    /// <summary>
    /// An absolute local scale, not a factor on the content's resting scale.
    /// </summary>
    public float PressScale { get; set; } = 0.9f;
    public float ClickPunch { get; set; } = 0.1f;
    public bool VisualizeSelectableState { get; set; }
    public bool VisualizeClick { get; set; } = true;
    public bool ResizeToFitContent { get; set; }

    public event UIButtonDelegate? Pressed;
    public event UIButtonDelegate? Released;
    public event UIButtonDelegate? Clicked;
    public event UIButtonDelegate? Selected;
    public event UIButtonDelegate? Deselected;

    /// <summary>Whether the content is held down.</summary>
    public bool IsHeld => _isPressed;

    public UIButtonVisualState VisualState => _visualState;

    protected override void Awake()
    {
        base.Awake();
        TransitionMode = Transition.None;
        _visualState = UIButtonVisualState.Uninitialized;
        _contentScale = Content?.LocalScale ?? Vector3.One;
    }

    /// <summary>Raises the click as a tap would, without animation; ignored while held.</summary>
    public void SimulateClick()
    {
        if (_isPressed)
            return;
        RaiseClick();
    }

    /// <summary>Marks the button as picked out by a tutorial step and shows the matching look.</summary>
    public void SetHighlighted(bool highlighted)
    {
        _highlightedForFTUE = highlighted;
        KillFade();
        SetLook(highlighted ? UIButtonVisualState.Enabled : UIButtonVisualState.Disabled, instant: false);
    }

    // The base click is raised through the release logic only.
    public override void OnPointerClick(PointerEventData eventData) { }

    /// <summary>
    /// The held check comes after the base call, so a second pointer landing during a press still
    /// reaches the base but leaves the first press and its start position alone.
    /// </summary>
    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
            return;
        base.OnPointerDown(eventData);
        if (_isPressed)
            return;
        // Forgets a pointer left from an earlier press, so its ending touch cannot release this
        // new one in Update.
        _focusStolenDeviceId = -1;
        Press(eventData.Position);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        // With no drag holder, or when the holder is this button or the pressed object, the
        // release is judged here by distance: a lift (60, 80) from the press is exactly 100 away
        // and no click, while (60, 70) is about 92 and clicks. Any other holder leaves the press
        // open and only its pointer id is kept.
        if (eventData.PointerDrag is { } holder && holder != SceneObject && holder != eventData.PointerPress)
        {
            _focusStolenDeviceId = eventData.PointerId;
            return;
        }
        if (_isPressed)
            Release(Vector2.Distance(_pressPos, eventData.Position) < CLICK_MOVE_THRESHOLD);
    }

    /// <summary>
    /// Leaving the button ends the press without a click, unless the pointer was taken over by a
    /// list. Then movement across the list's scroll direction still clicks: on a vertical list (30,
    /// 10) clicks, as 30 is more than 10, while (10, 30) counts as scrolling. Equal parts, no
    /// movement included, do not click.
    /// </summary>
    public override void OnPointerExit(PointerEventData eventData)
    {
        base.OnPointerExit(eventData);
        if (!_isPressed)
            return;
        var click = false;
        if (_focusStolenDeviceId >= 0 && eventData.PointerDrag is { } holder)
        {
            var d = eventData.Position - _pressPos;
            var near = d.Length() < CLICK_MOVE_THRESHOLD;
            if (holder.GetComponent<UIScrollRect>() is { } menuList)
            {
                _focusStolenDeviceId = -1;
                click = menuList.Axis == UIAxis.Vertical
                    ? near && MathF.Abs(d.X) > MathF.Abs(d.Y)
                    : near && MathF.Abs(d.X) < MathF.Abs(d.Y);
            }
            if (holder.GetComponent<ScrollRect>() is { } list)
            {
                _focusStolenDeviceId = -1;
                if (list.Horizontal)
                    click = near && MathF.Abs(d.X) < MathF.Abs(d.Y);
                // On a list that scrolls both ways this test runs last, so its result replaces the
                // horizontal one.
                if (list.Vertical)
                    click = near && MathF.Abs(d.X) > MathF.Abs(d.Y);
            }
        }
        Release(click);
    }

    public override void OnSubmit(BaseEventData eventData)
    {
        if (!IsInteractable())
            return;
        EngineLog.Info("Submitted button");
        RaiseClick();
        KillPress();
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        Selected?.Invoke(this);
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        base.OnDeselect(eventData);
        Deselected?.Invoke(this);
    }

    /// <summary>Drags go on to every list around the button, so a drag that starts on it still scrolls.</summary>
    public void OnBeginDrag(PointerEventData eventData)
    {
        // The lists are looked up on the first drag and reused for later ones. Inactive ones are
        // included, and nested lists all receive the drag.
        _parentScrollRects ??= SceneObject.GetComponentsInParent<UIScrollRect>(includeInactive: true);
        _parentScrollRectsLegacy ??= SceneObject.GetComponentsInParent<ScrollRect>(includeInactive: true);
        foreach (var list in _parentScrollRects)
            list.OnBeginDrag(eventData);
        foreach (var list in _parentScrollRectsLegacy)
            list.OnBeginDrag(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        // Null lists mean no drag has begun on this button, so there is nothing to pass on.
        if (_parentScrollRects is null || _parentScrollRectsLegacy is null)
            return;
        foreach (var list in _parentScrollRects)
            list.OnDrag(eventData);
        foreach (var list in _parentScrollRectsLegacy)
            list.OnDrag(eventData);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (_parentScrollRects is null || _parentScrollRectsLegacy is null)
            return;
        foreach (var list in _parentScrollRects)
            list.OnEndDrag(eventData);
        foreach (var list in _parentScrollRectsLegacy)
            list.OnEndDrag(eventData);
    }

    protected override void Update()
    {
        base.Update();
        if (ResizeToFitContent && Content is { } content && RectTransform is { } rt)
            rt.SizeDelta = content.SizeDelta;
        if (_focusStolenDeviceId < 0)
            return;
        // Ends a press whose pointer was taken over, by watching the raw touches for that finger,
        // since OnPointerUp returned without releasing.
        foreach (var touch in Runtime.Current.Input.Touches)
        {
            if (touch.FingerId != _focusStolenDeviceId || touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
                continue;
            _focusStolenDeviceId = -1;
            // OnPointerExit may have released the press already while the id stayed set, so the
            // held flag keeps Released from being raised twice.
            if (_isPressed)
                Release(Vector2.Distance(_pressPos, touch.Position) < CLICK_MOVE_THRESHOLD);
            break;
        }
    }

    protected override void OnDestroy()
    {
        KillPress();
        KillFade();
        _focusStolenDeviceId = -1;
        base.OnDestroy();
    }

    private void Press(Vector2 position)
    {
        if (!IsInteractable())
            return;
        _isPressed = true;
        _pressPos = position;
        KillPress();
        if (Content is { } content)
        {
            var seq = Tween.Sequence().SetUnscaled().SetTarget(this);
            seq.Append(content.TweenScale(new Vector3(PressScale), Theme.Durations.Press).SetEase(Ease.OutQuad));
            _pressTween = seq;
        }
        Pressed?.Invoke(this);
    }

    private void Release(bool isClick)
    {
        // Cleared before the interactable check, so a button disabled during a press does not stay
        // held, though it raises neither Released nor a click. It is also clear before handlers
        // run, so SimulateClick works from within them.
        _isPressed = false;
        if (!IsInteractable())
            return;
        KillPress();
        if (Content is { } content)
        {
            var seq = Tween.Sequence().SetUnscaled().SetTarget(this);
            if (isClick && VisualizeClick)
            {
                // The steps run one after the other, so the punch starts from the resting scale
                // rather than from the shrunken one.
                seq.Append(content.TweenScale(_contentScale, 0.05f).SetEase(Ease.OutQuad));
                seq.Append(content.PunchScale(new Vector3(ClickPunch), 0.1f, 11, 1f));
            }
            else
            {
                seq.Append(content.TweenScale(_contentScale, Theme.Durations.Release).SetEase(Ease.OutQuad));
            }
            seq.OnComplete(() => _pressTween = null);
            _pressTween = seq;
        }
        Released?.Invoke(this);
        if (isClick)
            RaiseClick();
    }

    private void RaiseClick()
    {
        Clicked?.Invoke(this);
        OnClick.Invoke();
    }

    protected override void DoStateTransition(SelectionState state, bool instant)
    {
        base.DoStateTransition(state, instant);
        if (!VisualizeSelectableState)
            return;
        KillFade();
        if (_highlightedForFTUE)
        {
            if (_visualState != UIButtonVisualState.Enabled)
                SetLook(UIButtonVisualState.Enabled, instant: false);
            else if (state == SelectionState.Disabled)
                SetLook(UIButtonVisualState.Disabled, instant: false);
            return;
        }
        // Every state but Disabled shares the enabled look, so moving between those states starts
        // no new fade.
        var target = state == SelectionState.Disabled ? UIButtonVisualState.Disabled : UIButtonVisualState.Enabled;
        if (target != _visualState)
            SetLook(target, instant);
    }

    /// <summary>
    /// Records the look even when nothing is shown, so later transitions compare against it.
    /// Callers kill the running fade first, because this replaces the stored tween without stopping
    /// it. With the default DisabledAlpha the group goes to 0.5 when disabled and to 1 when
    /// enabled.
    /// </summary>
    private void SetLook(UIButtonVisualState look, bool instant)
    {
        _visualState = look;
        if (!VisualizeSelectableState || ContentGroup is not { } group)
            return;
        var alpha = look == UIButtonVisualState.Enabled ? 1f : DisabledAlpha;
        if (instant)
        {
            group.Alpha = alpha;
            return;
        }
        var seq = Tween.Sequence().SetUnscaled().SetTarget(this);
        seq.Append(group.TweenAlpha(alpha, Theme.Durations.Fade).SetEase(Ease.OutQuad));
        seq.OnComplete(() => _fadeTween = null);
        _fadeTween = seq;
    }

    private void KillPress()
    {
        _pressTween?.Kill();
        _pressTween = null;
    }

    private void KillFade()
    {
        _fadeTween?.Kill();
        _fadeTween = null;
    }
}
