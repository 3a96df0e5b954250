using Tidewell.Engine;

namespace App.UI;

/// <summary>The loading overlay: a touch blocker, a blurred backdrop and a spinner, shown and hidden together.</summary>
public sealed class UILoadingScreen : Component
{
    private bool _isActive;
    private bool _initialized;

    public SceneObject? ScreenBlocker { get; set; }
    public UIBlur? Blur { get; set; }
    public Color BlurColor { get; set; } = Theme.Colors.Scrim;
    public float BlurAmount { get; set; } = 1;
    public UISpinner? Spinner { get; set; }

    public bool IsActive => _isActive;

    public void Initialize(bool startActive)
    {
        Blur?.Initialize(BlurAmount);
        Blur?.SetColor(BlurColor);
        Spinner?.Initialize(startActive);
        _ = SetActive(startActive, animate: false, forceUpdate: true);
    }

    public Task SetActive(bool isActive, bool animate, bool forceUpdate = false)
    {
        if (_initialized && isActive == _isActive && !forceUpdate)
            return Task.CompletedTask;
        _initialized = true;
        _isActive = isActive;
        ScreenBlocker?.SetActive(isActive);
        var blur = Blur?.SetBlur(isActive ? BlurAmount : 0, animate, forceUpdate) ?? Task.CompletedTask;
        var spin = Spinner?.SetActive(isActive, animate, forceUpdate) ?? Task.CompletedTask;
        return Task.WhenAll(blur, spin);
    }
}
