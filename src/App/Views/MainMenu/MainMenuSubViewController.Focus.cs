/*
 * Handles the page while it has focus: scrolling, the jump-to-top button, slides and wiggles,
 * along with a delayed layout rebuild and the helpers that send bus messages without waiting.
 * Gaining focus subscribes to the list and the button; each scroll change then reaches
 * OnScrollValueChanged, which applies the jump-to-top rule and raises ScrollOffsetChanged. The
 * rule lives in two shared fields, the furthest offset seen and whether the button is active.
 * Calls to OnFocusGained and OnFocusLost must be paired, since each gain adds handlers that one
 * loss removes.
 */
using System.Numerics;
using App.Scripts.Data;
using App.UI;
using App.UI.Scroll;
using App.Views.MainMenu.Banners;
using App.Views.MainMenu.Rows;
using SignalBus.Interfaces;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;

namespace App.Views.MainMenu;

public abstract partial class MainMenuSubViewController
{
    private const float JumpToTopShowSeconds = 0.25f;
    /// <summary>
    /// The growth starts this many seconds into the sequence, so the button reaches full size at
    /// 0.5 + 0.25 = 0.75 seconds.
    /// </summary>
    private const float JumpToTopShowAt = 0.5f;
    private const float JumpToTopHideSeconds = 0.15f;
    private const float JumpToTopSlideSeconds = 0.333f;
    private const float ElementSlideSeconds = 1.25f;
    private const double LayoutSettleSeconds = 0.01;

    public virtual void OnFocusGained()
    {
        _hasFocus = true;
        if (_scrollRect is not null)
            _scrollRect.ScrollChanged += HandleScrollChanged;
        if (_jumpToTopButton is not null)
            _jumpToTopButton.Clicked += OnJumpToTopButtonPressed;
        // Not awaited: the method catches and logs its own failures.
        _ = RebuildLayoutSoon();
    }

    public virtual void OnFocusLost()
    {
        _hasFocus = false;
        if (_scrollRect is not null)
            _scrollRect.ScrollChanged -= HandleScrollChanged;
        if (_jumpToTopButton is not null)
            _jumpToTopButton.Clicked -= OnJumpToTopButtonPressed;
        _services.FtueService?.InterruptActiveFlow();
    }

    protected override void OnRectTransformDimensionsChange() => _ = RebuildLayoutSoon();

    /// <summary>
    /// A private step between the event and the virtual method, so the handler added and removed is
    /// the same one while overrides of OnScrollValueChanged still run.
    /// </summary>
    private void HandleScrollChanged() => OnScrollValueChanged();

    /// <summary>Runs the jump-to-top rule for the list's offset, then tells the menu.</summary>
    public virtual void OnScrollValueChanged()
    {
        var offset = _scrollRect?.ContentOffset ?? 0f;
        ApplyJumpToTopRule(offset);
        ScrollOffsetChanged?.Invoke(offset);
    }

    /// <summary>
    /// Shows the button once the child, having scrolled past 1500 units, scrolls back by 500 while
    /// still beyond 1000; hides it as soon as the offset falls under 1500.
    /// </summary>
    protected void ApplyJumpToTopRule(float offset)
    {
        // While the button shows, only hiding is considered. Clearing the furthest offset means
        // the child must pass 1500 again before it can return.
        if (_isJumpToTopActive)
        {
            if (offset < CONTENT_OFFSET_TO_ENABLE_JUMP_TO_TOP)
            {
                UpdateJumpToTopStatus(false, true, false);
                _furthestSeenContentOffsetSinceLastJumpToTop = 0f;
            }
            return;
        }
        // Example: scrolling to 2200 and back to 1700 gives a furthest offset of 2200 and a revert
        // of 500, so the button shows; it hides once the offset drops to 1499. A jump from 1600
        // straight to 900 clears the furthest offset and shows nothing.
        _furthestSeenContentOffsetSinceLastJumpToTop = MathF.Max(_furthestSeenContentOffsetSinceLastJumpToTop, offset);
        if (offset < CONTENT_OFFSET_RESET_JUMP_TO_TOP)
        {
            _furthestSeenContentOffsetSinceLastJumpToTop = 0f;
            return;
        }
        var revert = MathF.Max(0f, _furthestSeenContentOffsetSinceLastJumpToTop - offset);
        if (_furthestSeenContentOffsetSinceLastJumpToTop >= CONTENT_OFFSET_TO_ENABLE_JUMP_TO_TOP && revert >= CONTENT_OFFSET_REVERT_TO_ACTIVATE_JUMP_TO_TOP)
        {
            UpdateJumpToTopStatus(true, true, false);
            _furthestSeenContentOffsetSinceLastJumpToTop = 0f;
        }
    }

    protected void UpdateJumpToTopStatus(bool isActive, bool animate, bool forceUpdate)
    {
        // RebuildContent forces the update because the active flag starts out true and the scene
        // objects must be brought in line with it whatever it says.
        if (_isJumpToTopActive == isActive && !forceUpdate)
            return;
        // A running animation is stopped first, or a show and a hide would both drive the
        // container's scale.
        _jumpToTopButtonSequence?.Kill();
        _jumpToTopButtonSequence = null;
        // The flag flips at once, not when the animation ends, so the next scroll event is already
        // judged by the new state.
        _isJumpToTopActive = isActive;
        var button = _jumpToTopButton?.SceneObject;
        if (!animate || _jumpToTopContainer is null)
        {
            if (_jumpToTopContainer is not null)
                _jumpToTopContainer.LocalScale = new Vector3(isActive ? 1f : 0f);
            button?.SetActive(isActive);
            return;
        }
        // The button is switched on before it grows, and switched off only after it has shrunk, so
        // both animations can be seen.
        if (isActive)
            button?.SetActive(true);
        // Unscaled, so the animation does not follow the game's time scale.
        var sequence = Tween.Sequence().SetUnscaled();
        if (isActive)
            sequence.Insert(JumpToTopShowAt, _jumpToTopContainer.TweenScale(1f, JumpToTopShowSeconds).SetEase(Ease.OutBack));
        else
            sequence.Insert(0f, _jumpToTopContainer.TweenScale(0f, JumpToTopHideSeconds).SetEase(Ease.OutQuad));
        sequence.OnComplete(() =>
        {
            if (!isActive)
                button?.SetActive(false);
            _jumpToTopButtonSequence = null;
        });
        _jumpToTopButtonSequence = sequence;
    }

    public virtual void OnJumpToTopButtonPressed(UIButton button) => _scrollRect?.SlideToTop(JumpToTopSlideSeconds);

    /// <summary>Jumps the content <paramref name="delta"/> further along the list (clamped by the list) and reports where it was.</summary>
    public void ApplyOffsetDeltaToContent(float delta, out float initialOffset)
    {
        // The offset is reported even when there is no content to move. The menu's push hands it
        // to SlideToOffset to bring the page back to where it was.
        initialOffset = _scrollRect?.ContentOffset ?? 0f;
        if (_scrollRect?.Content is not { } content)
            return;
        // A horizontal list moves its content towards negative X: offset 200 with delta 50 gives X
        // = -250, while a vertical list would get Y = 250.
        var target = _scrollRect.Axis == UIAxis.Vertical
            ? new Vector2(content.AnchoredPosition.X, initialOffset + delta)
            : new Vector2(-(initialOffset + delta), content.AnchoredPosition.Y);
        _scrollRect.SetOffset(target);
    }

    /// <summary>
    /// Takes an absolute offset, with the same sign rule per axis as ApplyOffsetDeltaToContent.
    /// </summary>
    public void SlideToOffset(float offset, float seconds)
    {
        if (_scrollRect?.Content is not { } content)
            return;
        var target = _scrollRect.Axis == UIAxis.Vertical
            ? new Vector2(content.AnchoredPosition.X, offset)
            : new Vector2(-offset, content.AnchoredPosition.Y);
        _scrollRect.SlideItems(target, seconds, null);
    }

    /// <summary>Slides the first element with the id to the centre of the list; an unknown id does nothing.</summary>
    public void SlideToElement(string id)
    {
        var element = _elementData.FirstOrDefault(e => string.Equals(e.Id, id, StringComparison.Ordinal));
        if (element is not null)
            _scrollRect?.SlideToElement(element, ElementSlideSeconds, UIScrollRect.ElementSlidePosition.Centered, null);
    }

    /// <summary>
    /// Wiggles the tiles of the first content-module row, in element order, whose first item is a
    /// coloring page; rows of other kinds before it are passed over.
    /// </summary>
    public void TriggerFirstPageRowWiggle(int count)
    {
        if (_scrollRect is not { } list)
            return;
        // Sorted by element index so that the first match is the first row in the list, whatever
        // order the modules come in. Rows without an active module are not considered.
        var modules = list.GetAllActiveModules();
        modules.Sort((a, b) => list.GetModuleElementIndex(a).CompareTo(list.GetModuleElementIndex(b)));
        foreach (var module in modules)
        {
            // The list pattern needs at least one item, so an empty row fails the match and is
            // passed over.
            if (module is UIContentModuleScrollModule { MenuContent: UIScrollableListModule row }
                && row.ContentItems is [{ InteractionType: ContentInteractionType.ColoringPage }, ..])
            {
                row.TriggerContentRowWiggle(count);
                return;
            }
        }
    }

    private async Task RebuildLayoutSoon()
    {
        try
        {
            // The page can be destroyed during this wait, hence the check right after it.
            await Runtime.Current.Awaiters.Delay(LayoutSettleSeconds, unscaled: true);
            if (SceneObject.IsDestroyed)
                return;
            foreach (var rect in _rectTransformsToRebuild)
            {
                if (rect is not null && !rect.SceneObject.IsDestroyed)
                    LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
            }
        }
        catch (Exception e)
        {
            LogException(e);
        }
    }

    /// <summary>
    /// Without a bus the request is dropped silently. Otherwise the caller goes on at once and
    /// learns nothing of the outcome; failures are only logged.
    /// </summary>
    protected void SendWithoutWaiting<TRequest>(TRequest request) where TRequest : IRequest
    {
        if (Bus is not { } bus)
            return;
        _ = Observe(bus.SendAsync(request));
    }

    protected void PublishWithoutWaiting<TNotification>(TNotification notification) where TNotification : INotification
    {
        if (Bus is not { } bus)
            return;
        _ = Observe(bus.PublishAsync(notification));
    }

    /// <summary>
    /// Awaits the task so that its exception is logged rather than lost with the discarded task;
    /// cancellation counts as a normal end.
    /// </summary>
    private async Task Observe(Task task)
    {
        try
        {
            await task;
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            LogException(e);
        }
    }

    protected void LogException(Exception e)
    {
        // The log service arrives with Initialize, so a failure before that goes to the engine's
        // log under the page's type name.
        if (Log is { } log)
            log.Exception(e);
        else
            EngineLog.Exception(e, GetType().Name);
    }

    /// <summary>
    /// RebuildContent calls this last, after the list has been given its new elements.
    /// </summary>
    private static void AssetManagerUnloadUnused()
    {
        if (Runtime.Current.GetService<Tidewell.Engine.Assets.AssetManager>() is { } assets)
            assets.UnloadUnusedAssets();
    }
}
