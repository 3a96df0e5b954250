/*
 * Turns tab events into calls on the blob animator: a tab change blends between two tabs'
 * settings, and a scroll applies its offset to the current tab's settings. The two share one flag,
 * so scroll offsets are dropped while a timed blend runs. Until Initialize has stored the
 * settings, every lookup gives null.
 */
namespace App.UI;

/// <summary>The menu's gradient-blob background: blends to the tab's look on a switch and follows the tab's scrolling.</summary>
public sealed class UIGradientBlobBackgroundController : UIBackgroundController
{
    public const float TransitionDuration = 0.35f;

    private UIGradientBlobAnimator.TransitionSettings?[] _transitionSettings = [];
    private bool _isBlobAnimating;

    public UIGradientBlobAnimator? GradientBlobAnimator { get; set; }

    public bool IsBlobAnimating => _isBlobAnimating;

    public override void Initialize(IMainMenuTabs config, int initialTabIndex)
    {
        base.Initialize(config, initialTabIndex);
        _transitionSettings = config.TabBackgrounds.ToArray();
        // The start tab's look at once; later tabs blend in from it.
        var start = Settings(initialTabIndex);
        GradientBlobAnimator?.SimpleLerpGradientBlobs(start, start, 0, null);
    }

    protected override void TabIndexChanged(int current, int previous, bool animate)
    {
        if (GradientBlobAnimator is not { } animator)
            return;
        var to = Settings(current);
        if (animate)
        {
            // Set before the call: if the animator ran the callback at once, setting it afterwards
            // would leave the flag on and scrolling ignored.
            _isBlobAnimating = true;
            animator.SimpleLerpGradientBlobs(Settings(previous), to, TransitionDuration, () => _isBlobAnimating = false);
        }
        else
            animator.SimpleLerpGradientBlobs(to, to, 0, null);
    }

    protected override void TabScrollOffsetChanged(float offset, bool animate)
    {
        if (!_isBlobAnimating)
            GradientBlobAnimator?.ApplyOffset(Settings(CurrentTabIndex), offset);
    }

    /// <summary>
    /// With three entries, indexes 0 to 2 are looked up; -1 or 3 gives null instead of throwing.
    /// </summary>
    private UIGradientBlobAnimator.TransitionSettings? Settings(int index) =>
        index >= 0 && index < _transitionSettings.Length ? _transitionSettings[index] : null;
}
