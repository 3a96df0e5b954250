using App.UI;
using App.Views.Overlay;

namespace App.Settings;

/// <summary>A settings row's record: its id, its title and the template of its row.</summary>
[Serializable]
public class SettingsModule
{
    public string Id = "";
    public string TitleKey = "";
    public string ElementPrefab = "";

    public override string ToString() => "ID:" + Id;
}

/// <summary>A row with a switch; the switch starts at <see cref="DefaultValue"/>.</summary>
[Serializable]
public class SettingsToggleModule : SettingsModule
{
    public bool DefaultValue;

    public virtual void Initialized(UIToggle toggle) => toggle.Initialize(DefaultValue);

    public virtual void Activated(UIToggle toggle) => toggle.ChangedState += OnStateChanged;

    public virtual void Deactivated(UIToggle toggle) => toggle.ChangedState -= OnStateChanged;

    protected virtual void OnStateChanged(bool value)
    {
    }
}

/// <summary>One option of a dropdown row.</summary>
[Serializable]
public class SettingsDropdownElement
{
    public string Id = "";
    public string TitleKey = "";
}

/// <summary>A row with a dropdown of <see cref="Elements"/>, starting at <see cref="DefaultIndex"/>.</summary>
[Serializable]
public class SettingsDropdownModule : SettingsModule
{
    public SettingsDropdownElement[] Elements = [];
    public int DefaultIndex;

    public virtual void Initialized(UIDropdown dropdown) =>
        dropdown.Initialize(Elements.Select(e => (DropdownElementRequest)new DropdownTextElementRequest(e.TitleKey)), DefaultIndex, new UIDropdown.Model { TargetHierarchyStepLimit = 10 });

    public virtual void Activated(UIDropdown dropdown) => dropdown.SelectionChanged += OnValueChanged;

    public virtual void Deactivated(UIDropdown dropdown) => dropdown.SelectionChanged -= OnValueChanged;

    protected virtual void OnValueChanged(int index)
    {
    }
}

/// <summary>The music row; the toggle block does the work of the music setting.</summary>
[Serializable]
public class SettingsToggleBgmModule : SettingsToggleModule
{
    public override void Initialized(UIToggle toggle) => base.Initialized(toggle);

    public override void Activated(UIToggle toggle) => base.Activated(toggle);

    public override void Deactivated(UIToggle toggle) => base.Deactivated(toggle);

    protected override void OnStateChanged(bool value)
    {
    }
}

/// <summary>The sound-effects row; the toggle block does the work of the sound setting.</summary>
[Serializable]
public class SettingsToggleSfxModule : SettingsToggleModule
{
    public override void Initialized(UIToggle toggle) => base.Initialized(toggle);

    public override void Activated(UIToggle toggle) => base.Activated(toggle);

    public override void Deactivated(UIToggle toggle) => base.Deactivated(toggle);

    protected override void OnStateChanged(bool value)
    {
    }
}

/// <summary>The language row; it reads the chosen option and leaves the language to the toggle block.</summary>
[Serializable]
public class SettingsDropdownLanguageModule : SettingsDropdownModule
{
    public override void Initialized(UIDropdown dropdown) => base.Initialized(dropdown);

    public override void Activated(UIDropdown dropdown) => base.Activated(dropdown);

    public override void Deactivated(UIDropdown dropdown) => base.Deactivated(dropdown);

    protected override void OnValueChanged(int index)
    {
        _ = index >= 0 && index < Elements.Length ? Elements[index] : null;
    }
}
