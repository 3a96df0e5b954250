/*
 * Clicks, submits and both ways of setting the value end in Set, which applies the group's rule,
 * stores the state, fades the mark and then tells listeners. The group lists this toggle only
 * while it is enabled, by way of OnEnable, OnDisable and the Group setter. A change made while
 * disabled therefore bypasses the group until OnEnable brings the two together.
 */
namespace Tidewell.Engine.UI;

/// <summary>An on-off control; in a <see cref="ToggleGroup"/> at most one is on.</summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    public enum ToggleTransition { None, Fade }

    private bool _isOn;
    private ToggleGroup? _group;

    /// <summary>The check mark shown while on.</summary>
    public Graphic? Graphic { get; set; }

    public ToggleTransition ToggleMode { get; set; } = ToggleTransition.Fade;

    public UIEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, sendCallback: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, sendCallback: false);

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value)
                return;
            _group?.UnregisterToggle(this);
            _group = value;
            if (_group is not null && IsActiveAndEnabled)
            {
                // Registering comes first: unless switching off is allowed, the toggles being
                // turned off look for another one on in the group's list, and would stay on if
                // this one were missing.
                _group.RegisterToggle(this);
                if (_isOn)
                    _group.NotifyToggleOn(this);
            }
        }
    }

    private void Set(bool value, bool sendCallback)
    {
        if (_isOn == value)
            return;
        var grouped = _group is not null && Awoken && IsActiveAndEnabled;
        // The last toggle on in a group that may not be empty stays on.
        if (grouped && !value && !_group!.AllowSwitchOff && !_group.AnyOtherOn(this))
            return;
        // Stored before the group is told: with A on and B coming on, A's own Set(false) gets
        // through because AnyOtherOn already finds B on.
        _isOn = value;
        if (grouped && value)
            _group!.NotifyToggleOn(this, sendCallback);
        PlayEffect(instant: ToggleMode == ToggleTransition.None);
        if (sendCallback)
            OnValueChanged.Invoke(_isOn);
    }

    private void PlayEffect(bool instant)
    {
        Graphic?.CrossFadeAlpha(_isOn ? 1 : 0, instant ? 0 : 0.1f, ignoreTimeScale: true);
    }

    private void InternalToggle()
    {
        if (!IsActiveAndEnabled || !IsInteractable())
            return;
        IsOn = !IsOn;
    }

    public virtual void OnPointerClick(PointerEventData eventData) => InternalToggle();

    public virtual void OnSubmit(BaseEventData eventData) => InternalToggle();

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (_group is not null)
        {
            // Same order as in the Group setter, but silent, so enabling raises no OnValueChanged.
            _group.RegisterToggle(this);
            if (_isOn)
                _group.NotifyToggleOn(this, sendCallback: false);
        }
        PlayEffect(instant: true);
    }

    protected internal override void OnDisable()
    {
        _group?.UnregisterToggle(this);
        base.OnDisable();
    }
}
