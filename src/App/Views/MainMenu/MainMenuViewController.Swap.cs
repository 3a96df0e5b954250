using System.Numerics;
using App.Configs.MainMenu;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using VESK.AppServices.AudioChannels;

namespace App.Views.MainMenu;

public partial class MainMenuViewController
{
    private TaskCompletionSource? _swapCompleted;

    /// <summary>
    /// Asks for a tab from anywhere (tiles, deep links, tutorials). Another configured tab is
    /// swapped to with fresh defaults overridden by the notification; otherwise the filters are
    /// applied to the shown page.
    /// </summary>
    public async Task OnMainMenuTabChanged(MainMenuTabChangedNotification notification, CancellationToken cancellationToken)
    {
        var tab = GetTabConfig(notification.TabType);
        if (tab is not null && notification.TabType != ActiveTabType)
        {
            var defaults = new MainMenuDefaultsData(_mainMenuConfig?.DefaultsConfig);
            if (notification.ResultType is { } type)
                defaults.ResultType = type;
            if (notification.ResultOrder is { } order)
                defaults.ResultOrder = order;
            if (!string.IsNullOrEmpty(notification.ActiveTag))
                defaults.ActiveTag = notification.ActiveTag;
            if (!string.IsNullOrEmpty(notification.ActiveCategory))
                defaults.ActiveCategory = notification.ActiveCategory;
            defaults.FtueEnabled = notification.FtueEnabled;
            if (_mainNavController is not null)
                await _mainNavController.SetCurrentTabType(tab, defaults);
            else
                await ChangeTab(tab, defaults);
            return;
        }
        if (_activeSubViewController is not { } page)
            return;
        if (notification.ResultType is { } resultType)
            page.ChangeResultType(resultType);
        if (notification.ResultOrder is { } resultOrder)
            page.ChangeResultOrder(resultOrder);
        if (!string.IsNullOrEmpty(notification.ActiveTag))
            page.ChangeActiveTag(notification.ActiveTag);
        if (!string.IsNullOrEmpty(notification.ActiveCategory))
            page.ChangeActiveCategory(notification.ActiveCategory);
    }

    /// <summary>The navigation bar's tab-selected callback: the swap under the loading cover, which always comes down again.</summary>
    public async Task ChangeTab(MainMenuTabConfig tab, MainMenuDefaultsData defaults)
    {
        SetCover(true);
        try
        {
            await StageAndSwapToNextTab(tab, defaults);
        }
        finally
        {
            SetCover(false);
        }
    }

    /// <summary>The navigation bar's quick-swap callback: a staging swap gives up its page, a sliding one jumps to its end.</summary>
    public void TrySkipToEndOfStageAndSwap()
    {
        _cts?.Cancel();
        if (_subViewSequence is { IsActive: true } sequence)
            sequence.Kill(complete: true);
    }

    private async Task StageAndSwapToNextTab(MainMenuTabConfig tab, MainMenuDefaultsData defaults)
    {
        if (!_isPushed)
            return;
        // An earlier swap still staging gives up its page; each swap tests its own token.
        _cts?.Cancel();
        var cts = new CancellationTokenSource();
        _cts = cts;
        if (_subViewSequence is { IsActive: true } running)
            running.Kill(complete: true);

        var currentIndex = GetTabIndex(ActiveTabType);
        var nextIndex = GetTabIndex(tab.TabType);
        var offScreen = (_parentContainer?.Rect.Width ?? Screen.Width) + OffScreenMargin;
        if (nextIndex < currentIndex)
            offScreen = -offScreen;
        if (_stagedSubViewContainer is { } stagedContainer)
            stagedContainer.AnchoredPosition = new Vector2(offScreen, stagedContainer.AnchoredPosition.Y);

        MainMenuSubViewController? staged = null;
        try
        {
            if (!cts.IsCancellationRequested)
                staged = await CreateAndSetupTab(tab, defaults, _stagedSubViewContainer, cts.Token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (cts.IsCancellationRequested || !_isPushed)
        {
            // Discarded: its push has ended, so it is popped and cleaned up before it goes.
            if (staged is not null)
                await RetirePage(staged);
            return;
        }
        if (staged is null)
            return;

        _stagedSubViewController = staged;
        UnFocusSubController(_activeSubViewController);
        FocusSubController(staged);
        _bgController?.SetTabIndex(nextIndex, animate: true);
        PlaySound(_tabSwapSoundId, "SFX", PlayAudioRequest.AudioPlaybackPolicy.OneShot);

        var completed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _swapCompleted = completed;
        var sequence = Tween.Sequence().SetUnscaled();
        if (_activeSubViewContainer is { } activeContainer)
            sequence.Insert(0f, Tween.To(() => activeContainer.AnchoredPosition.X, x => activeContainer.AnchoredPosition = new Vector2(x, activeContainer.AnchoredPosition.Y), -offScreen, TAB_TRANSITION_DURATION).SetEase(Ease.OutQuad));
        if (_stagedSubViewContainer is { } slidingContainer)
            sequence.Insert(0f, Tween.To(() => slidingContainer.AnchoredPosition.X, x => slidingContainer.AnchoredPosition = new Vector2(x, slidingContainer.AnchoredPosition.Y), 0f, TAB_TRANSITION_DURATION).SetEase(Ease.OutQuad));
        sequence.OnComplete(() => _ = CompleteSwap(completed));
        _subViewSequence = sequence;
        await completed.Task;
    }

    /// <summary>
    /// The end of a slide, also when a newer swap or a quick swap finishes it early: the old page
    /// goes, the staged page is promoted at once into the active container.
    /// </summary>
    private async Task CompleteSwap(TaskCompletionSource completed)
    {
        _subViewSequence = null;
        var old = _activeSubViewController;
        _activeSubViewController = null;
        if (_stagedSubViewController is { } staged)
        {
            _stagedSubViewController = null;
            _activeSubViewController = staged;
            DeepLinkService?.UpdateContext(staged.Context);
            if (_activeSubViewContainer is { } container)
            {
                container.AnchoredPosition = new Vector2(0f, container.AnchoredPosition.Y);
                if (staged.SceneObject.RectTransform is { } rect)
                {
                    rect.SetParent(container, false);
                    rect.Stretch();
                }
            }
        }
        try
        {
            if (old is not null)
            {
                await RetirePage(old);
                FreedMemory.GiveBackWhenQuiet();
            }
        }
        finally
        {
            if (ReferenceEquals(_swapCompleted, completed))
                _swapCompleted = null;
            completed.TrySetResult();
        }
    }

    private void SetCover(bool active)
    {
        if (_loadingScreen is not { } cover || cover.SceneObject.IsDestroyed)
            return;
        _ = Observe(cover.SetActive(active, animate: true, forceUpdate: false));
    }
}
