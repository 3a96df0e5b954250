/*
 * Ties a settings row's control to the module record that drives it. The control must be set
 * first, then Initialize stores the module and sets the control's starting value, and OnPush and
 * OnPop let the module subscribe to the control and leave it again. The rows handle no value
 * changes themselves; those go to the module. EnabledStateToggle stands apart and only keeps a
 * visibility flag.
 */
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Settings;

/// <summary>A settings row bound to its module: a title and a control, active between push and pop.</summary>
public class UISettingsElement : Component
{
    protected CanvasGroup? _elementGroup;
    protected Text? _titleLabel;
    protected SettingsModule? _settingsModule;

    public SettingsModule? Module => _settingsModule;

    public void Bind(CanvasGroup? group, Text? title)
    {
        _elementGroup = group;
        _titleLabel = title;
    }

    /// <summary>The title shows the module's <see cref="SettingsModule.TitleKey"/> as it is written.</summary>
    public virtual void Initialize(SettingsModule module)
    {
        _settingsModule = module;
        if (_titleLabel is { } title)
            title.Value = module.TitleKey;
    }

    public virtual Task Load() => Task.CompletedTask;

    public virtual void Unload()
    {
    }

    public virtual void OnPush()
    {
    }

    public virtual void OnPop()
    {
    }

    /// <summary>
    /// Works through the canvas group alone, so a row bound without one ignores the call.
    /// </summary>
    public virtual void SetInteractableState(bool interactable)
    {
        if (_elementGroup is { } group)
            group.Interactable = interactable;
    }
}

/// <summary>A row with a switch, driven by a <see cref="SettingsToggleModule"/>.</summary>
public class UISettingsToggleElement : UISettingsElement
{
    protected UIToggle? _toggle;

    /// <summary>
    /// Set this before Initialize; a switch assigned later does not get the module's default value.
    /// </summary>
    public UIToggle? Toggle { get => _toggle; set => _toggle = value; }

    public override void Initialize(SettingsModule module)
    {
        // The base call stores the module that OnPush and OnPop read later.
        base.Initialize(module);
        if (module is SettingsToggleModule toggleModule && _toggle is { } toggle)
            toggleModule.Initialized(toggle);
    }

    public override void OnPush()
    {
        // Each push adds the module's handler once more, so pair it with one OnPop, or a single
        // change is handled twice.
        if (_settingsModule is SettingsToggleModule toggleModule && _toggle is { } toggle)
            toggleModule.Activated(toggle);
    }

    public override void OnPop()
    {
        // Unsubscribing works only on the same switch and module that were pushed, so swap neither
        // in between.
        if (_settingsModule is SettingsToggleModule toggleModule && _toggle is { } toggle)
            toggleModule.Deactivated(toggle);
    }
}

/// <summary>A row with a dropdown, driven by a <see cref="SettingsDropdownModule"/>.</summary>
public class UISettingsDropdownElement : UISettingsElement
{
    protected UIDropdown? _dropdown;

    public UIDropdown? Dropdown { get => _dropdown; set => _dropdown = value; }

    public override void Initialize(SettingsModule module)
    {
        base.Initialize(module);
        // A module of another kind still sets the title but leaves the dropdown untouched.
        if (module is SettingsDropdownModule dropdownModule && _dropdown is { } dropdown)
            dropdownModule.Initialized(dropdown);
    }

    public override void OnPush()
    {
        if (_settingsModule is SettingsDropdownModule dropdownModule && _dropdown is { } dropdown)
            dropdownModule.Activated(dropdown);
    }

    public override void OnPop()
    {
        if (_settingsModule is SettingsDropdownModule dropdownModule && _dropdown is { } dropdown)
            dropdownModule.Deactivated(dropdown);
    }
}

/// <summary>Remembers whether its object should show, and puts it back so on request.</summary>
public class EnabledStateToggle : Component
{
    private bool _initialState;

    public bool InitialState => _initialState;

    /// <summary>
    /// Writes true over any earlier value, so call SetInitialState after Start has run.
    /// </summary>
    protected override void Start() => _initialState = true;

    public void SetInitialState(bool state) => _initialState = state;

    public void RestoreToInitialState() => SceneObject.SetActive(_initialState);
}
