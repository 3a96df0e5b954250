using Tidewell.Engine;

namespace App.UI;

/// <summary>What a tab background reads of the main menu's configuration: each tab's look, in tab order.</summary>
public interface IMainMenuTabs
{
    IReadOnlyList<UIGradientBlobAnimator.TransitionSettings?> TabBackgrounds { get; }
}

/// <summary>Base of the main menu's tab backgrounds: follows the shown tab and its scroll offset once initialised.</summary>
public abstract class UIBackgroundController : Component
{
    private IMainMenuTabs? _config;
    private int _currTabIndex;
    private bool _isInitialized;

    public int CurrentTabIndex => _currTabIndex;

    public bool IsInitialized => _isInitialized;

    protected IMainMenuTabs? Config => _config;

    public virtual void Initialize(IMainMenuTabs config, int initialTabIndex)
    {
        _config = config;
        _currTabIndex = initialTabIndex;
        _isInitialized = true;
    }

    public void SetTabIndex(int index, bool animate)
    {
        if (!_isInitialized || index == _currTabIndex)
            return;
        var previous = _currTabIndex;
        _currTabIndex = index;
        TabIndexChanged(index, previous, animate);
    }

    public void SetTabScrollOffset(float offset, bool animate)
    {
        if (_isInitialized)
            TabScrollOffsetChanged(offset, animate);
    }

    protected abstract void TabIndexChanged(int current, int previous, bool animate);

    protected abstract void TabScrollOffsetChanged(float offset, bool animate);
}
