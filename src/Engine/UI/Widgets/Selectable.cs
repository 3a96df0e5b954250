/*
 * Turns pointer, selection and interactability changes into one visual state for the controls
 * built on it. Event handlers set a flag and call EvaluateAndTransition, which derives the state
 * and, when it differs from the last one shown, passes it to DoStateTransition for the tint or
 * sprite. Canvas group changes arrive through a UI system event held from OnEnable to OnDisable.
 * Subclasses that override the pointer or lifecycle methods must call the base versions to keep
 * these flags and the subscription right.
 */
namespace Tidewell.Engine.UI;

/// <summary>Tints of a selectable's target graphic in each state.</summary>
public record struct ColorBlock(Color NormalColor, Color HighlightedColor, Color PressedColor, Color SelectedColor, Color DisabledColor, float ColorMultiplier = 1, float FadeDuration = 0.1f)
{
    /// <summary>
    /// Goes through the constructor, which supplies the multiplier of 1 and the fade time. A plain
    /// default(ColorBlock) would have 0 for both, because parameter defaults do not apply to it.
    /// </summary>
    public static ColorBlock Default => new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f, 1),
        new Color(0.78f, 0.78f, 0.78f, 1),
        new Color(0.96f, 0.96f, 0.96f, 1),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));
}

/// <summary>Sprites shown by a sprite-swap transition in each state; null keeps the image's own.</summary>
public record struct SpriteState(Sprite? HighlightedSprite, Sprite? PressedSprite, Sprite? SelectedSprite, Sprite? DisabledSprite);

/// <summary>How focus moves from a selectable with keys; explicit targets are kept for controllers that use them.</summary>
public record struct Navigation(Navigation.NavigationMode Mode, Selectable? SelectOnUp = null, Selectable? SelectOnDown = null, Selectable? SelectOnLeft = null, Selectable? SelectOnRight = null, bool WrapAround = false)
{
    public enum NavigationMode { None, Horizontal, Vertical, Automatic, Explicit }

    public static Navigation DefaultNavigation => new(NavigationMode.Automatic);
}

/// <summary>
/// Base of the controls: an interactable flag (also gated by canvas groups), a state from
/// pointer and selection (normal, highlighted, pressed, selected, disabled) and a transition
/// that shows it on a target graphic.
/// </summary>
public class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    public enum Transition { None, ColorTint, SpriteSwap }

    public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

    private bool _interactable = true;
    /// <summary>
    /// Cached answer of CanvasGroup.AllowsInteraction, so IsInteractable need not walk the
    /// hierarchy; RefreshGroups and OnEnable renew it.
    /// </summary>
    private bool _groupsAllow = true;
    private Graphic? _targetGraphic;
    private Transition _transition = Transition.ColorTint;
    private ColorBlock _colors = ColorBlock.Default;
    private SpriteState _spriteState;
    private Action? _onGroupsChanged;
    /// <summary>
    /// The state last put on the graphic. -1 matches no state, so the next evaluation is sure to
    /// run.
    /// </summary>
    private SelectionState _lastShown = (SelectionState)(-1);

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value)
                return;
            // Written before the focus is cleared, so any evaluation set off by that already sees
            // the control as disabled. A control that cannot be used should not hold the focus.
            _interactable = value;
            if (!value && EventSystem.Current is { } es && es.CurrentSelected == SceneObjectOrNull)
                es.SetSelectedGameObject(null);
            OnSetProperty();
        }
    }

    public Graphic? TargetGraphic { get => _targetGraphic; set { _targetGraphic = value; OnSetProperty(); } }

    /// <summary>
    /// Null when the target graphic is missing or is not an Image, in which case a sprite swap does
    /// nothing.
    /// </summary>
    public Image? Image { get => _targetGraphic as Image; set => TargetGraphic = value; }

    public Transition TransitionMode { get => _transition; set { _transition = value; OnSetProperty(); } }

    public ColorBlock Colors { get => _colors; set { _colors = value; OnSetProperty(); } }

    public SpriteState SpriteState { get => _spriteState; set { _spriteState = value; OnSetProperty(); } }

    public Navigation Navigation { get; set; } = Navigation.DefaultNavigation;

    protected bool IsPointerInside { get; private set; }

    protected bool IsPointerDown { get; private set; }

    protected bool HasSelection { get; private set; }

    /// <summary>
    /// Null before Awake, so Interactable can be set on a component that is still being built.
    /// </summary>
    private SceneObject? SceneObjectOrNull => Awoken ? SceneObject : null;

    /// <summary>Interactable and allowed by every canvas group above.</summary>
    public virtual bool IsInteractable() => _interactable && _groupsAllow;

    protected SelectionState CurrentSelectionState
    {
        get
        {
            // The order is the priority. A disabled control never looks pressed, and a selected
            // one stays Selected under the pointer instead of turning Highlighted.
            if (!IsInteractable())
                return SelectionState.Disabled;
            if (IsPointerDown)
                return SelectionState.Pressed;
            if (HasSelection)
                return SelectionState.Selected;
            if (IsPointerInside)
                return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>
    /// The four lookups return the stored target in Explicit mode and null in the others.
    /// </summary>
    public Selectable? FindSelectableOnUp() => Navigation.Mode == Navigation.NavigationMode.Explicit ? Navigation.SelectOnUp : null;
    public Selectable? FindSelectableOnDown() => Navigation.Mode == Navigation.NavigationMode.Explicit ? Navigation.SelectOnDown : null;
    public Selectable? FindSelectableOnLeft() => Navigation.Mode == Navigation.NavigationMode.Explicit ? Navigation.SelectOnLeft : null;
    public Selectable? FindSelectableOnRight() => Navigation.Mode == Navigation.NavigationMode.Explicit ? Navigation.SelectOnRight : null;

    /// <summary>Gives this control the focus.</summary>
    public virtual void Select()
    {
        var es = EventSystem.Current;
        // Stops a selection callback from starting another selection inside the one under way.
        if (es is null || es.AlreadySelecting)
            return;
        es.SetSelectedGameObject(SceneObject);
    }

    private void OnSetProperty()
    {
        // Nothing is shown before Awake or while inactive; OnEnable evaluates from scratch later.
        if (Awoken && IsActiveAndEnabled)
            EvaluateAndTransition(instant: false);
    }

    protected void EvaluateAndTransition(bool instant)
    {
        var state = CurrentSelectionState;
        // Repeating a state would restart its fade. An instant request goes through regardless, as
        // OnEnable needs.
        if (state == _lastShown && !instant)
            return;
        _lastShown = state;
        DoStateTransition(state, instant);
    }

    /// <summary>Shows a state on the target graphic; subclasses add their own looks.</summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        if (!IsActiveAndEnabled)
            return;
        switch (_transition)
        {
            case Transition.ColorTint:
                var c = state switch
                {
                    SelectionState.Highlighted => _colors.HighlightedColor,
                    SelectionState.Pressed => _colors.PressedColor,
                    SelectionState.Selected => _colors.SelectedColor,
                    SelectionState.Disabled => _colors.DisabledColor,
                    _ => _colors.NormalColor,
                };
                // The fade ignores time scale, so controls still respond in a paused game. An
                // instant change uses a duration of 0.
                _targetGraphic?.CrossFadeColor(c * _colors.ColorMultiplier, instant ? 0 : _colors.FadeDuration, ignoreTimeScale: true, useAlpha: true);
                break;
            case Transition.SpriteSwap:
                if (Image is { } img)
                    img.OverrideSprite = state switch
                    {
                        SelectionState.Highlighted => _spriteState.HighlightedSprite,
                        SelectionState.Pressed => _spriteState.PressedSprite,
                        SelectionState.Selected => _spriteState.SelectedSprite,
                        SelectionState.Disabled => _spriteState.DisabledSprite,
                        _ => null,
                    };
                break;
        }
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        // A press also takes the focus, unless navigation is None. The control therefore shows
        // Selected after release, for as long as it keeps the focus.
        if (IsInteractable() && Navigation.Mode != Navigation.NavigationMode.None && EventSystem.Current is { } es)
            es.SetSelectedGameObject(SceneObject, eventData);
        // Set even when the control is not interactable. CurrentSelectionState hides it behind
        // Disabled, and it shows if the control becomes usable during the press.
        IsPointerDown = true;
        EvaluateAndTransition(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPointerDown = false;
        EvaluateAndTransition(instant: false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        EvaluateAndTransition(instant: false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        EvaluateAndTransition(instant: false);
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        HasSelection = true;
        EvaluateAndTransition(instant: false);
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        HasSelection = false;
        EvaluateAndTransition(instant: false);
    }

    private void RefreshGroups()
    {
        var allow = CanvasGroup.AllowsInteraction(Transform);
        // GroupsChanged does not say which group changed, so a control whose own answer is the
        // same stops here.
        if (allow == _groupsAllow)
            return;
        _groupsAllow = allow;
        OnSetProperty();
    }

    /// <summary>
    /// A graphic assigned beforehand is kept; otherwise the one on the same object is used.
    /// </summary>
    protected internal override void Awake() => _targetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnEnable()
    {
        // One cached delegate serves both subscribing and unsubscribing, so enabling again creates
        // no new one.
        _onGroupsChanged ??= RefreshGroups;
        UISystem.Current.GroupsChanged += _onGroupsChanged;
        // Groups may have changed while this was unsubscribed, so the cached answer is read again.
        _groupsAllow = CanvasGroup.AllowsInteraction(Transform);
        // The focus may have been given while this was disabled, when OnDisable had already
        // cleared the flag.
        if (EventSystem.Current?.CurrentSelected == SceneObject)
            HasSelection = true;
        _lastShown = (SelectionState)(-1);
        EvaluateAndTransition(instant: true);
    }

    protected internal override void OnDisable()
    {
        // Existing may be null, for example during shutdown, and then there is nothing to
        // unsubscribe from.
        if (_onGroupsChanged is not null && UISystem.Existing is { } ui)
            ui.GroupsChanged -= _onGroupsChanged;
        // Release, exit or deselect events may not reach a disabled control, so the flags are
        // cleared here. Otherwise it could come back looking pressed.
        IsPointerDown = false;
        IsPointerInside = false;
        HasSelection = false;
        _lastShown = (SelectionState)(-1);
        DoStateTransition(SelectionState.Normal, instant: true);
    }

    /// <summary>
    /// A new parent can put the control under different canvas groups.
    /// </summary>
    protected internal override void OnTransformParentChanged() => RefreshGroups();
}
