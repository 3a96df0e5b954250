using Tidewell.Engine;

namespace App.UI.Settings;

/// <summary>Remembers whether its object should show, so a screen can hide it and later put it back as it was.</summary>
public sealed class EnabledStateToggle : Component
{
    private bool _initialState;

    public bool InitialState => _initialState;

    public void SetInitialState(bool state) => _initialState = state;

    public void RestoreToInitialState() => SceneObject.SetActive(_initialState);

    protected override void Start() => _initialState = true;
}
