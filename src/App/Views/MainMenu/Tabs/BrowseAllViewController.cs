/*
 * Keeps the stored result type and the scroll position of the browse list in step, in both
 * directions. Scrolling finds the module at the screen's centre, maps its element to a type and
 * publishes a change; a change published elsewhere slides the list to the matching header. Two
 * flags keep one direction from setting off the other. The bus handlers live from OnPush to OnPop.
 */
using App.Configs.MainMenu;
using App.Scripts.Data;
using App.UI;
using App.UI.Scroll;
using App.Views.MainMenu.Rows;
using Tidewell.Engine;

namespace App.Views.MainMenu;

/// <summary>
/// The browse page: the result type follows the half under the screen's centre, a change of
/// type from elsewhere slides that half's header to the top, and order or filter changes
/// rebuild the list one frame later.
/// </summary>
public partial class BrowseAllViewController : MainMenuSubViewController
{
    private const float HeaderSlideSeconds = 0.25f;
    private const float TopSlideSeconds = 0.333f;

    /// <summary>
    /// True while this page publishes its own change, so that its handler does not answer with a
    /// slide.
    /// </summary>
    private bool _isUpdatingBrowseResult;
    /// <summary>
    /// True from the start of a header slide until its completion callback; scroll events in
    /// between do not change the type.
    /// </summary>
    private bool _isJumpingToMenuHeader;

    public override MainMenuTabType TabType => MainMenuTabType.BrowseAll;

    public bool IsJumpingToMenuHeader => _isJumpingToMenuHeader;

    protected override MenuContentContext CreateContext() => new(_contentRect, _scrollRect, OnContentSizeChanged);

    public override Task OnCreated()
    {
        _isUpdatingBrowseResult = false;
        _isJumpingToMenuHeader = false;
        return Task.CompletedTask;
    }

    public override Task OnCleanup() => Task.CompletedTask;

    public override async Task OnPush()
    {
        await base.OnPush();
        Bus?.AddHandler<BrowseResultTypeChangedNotification>(this, OnBrowseResultTypeChanged);
        Bus?.AddHandler<BrowseResultOrderChangedNotification>(this, (_, _) => RebuildNextFrame());
        Bus?.AddHandler<ActiveTagsAndCategoriesChangedNotification>(this, (_, _) => RebuildNextFrame());
    }

    public override void OnPop()
    {
        Bus?.RemoveHandler<BrowseResultTypeChangedNotification>(this);
        Bus?.RemoveHandler<BrowseResultOrderChangedNotification>(this);
        Bus?.RemoveHandler<ActiveTagsAndCategoriesChangedNotification>(this);
        base.OnPop();
    }

    public override void OnScrollValueChanged()
    {
        base.OnScrollValueChanged();
        // During a slide the centre may cross the other half, and announcing that would undo the
        // type that was just chosen.
        if (_isJumpingToMenuHeader || _scrollRect is null)
            return;
        var centre = Runtime.Current.Input.ScreenSize / 2;
        var module = _scrollRect.GetModuleContainingPos(centre, out _);
        if (module?.Data is not { } element)
            return;
        // Elements that belong to neither half leave the current type as it is.
        if (ResultTypeOf(element) is { } type)
            _ = SetResultType(type);
    }

    public override void OnJumpToTopButtonPressed(UIButton button)
    {
        _scrollRect?.SlideToTop(TopSlideSeconds);
        // The type is set at once, without waiting for the slide, and the page ignores its own
        // announcement, so no header slide competes with the one to the top.
        _ = SetResultType(BrowseResultType.Books);
    }

    /// <summary>The half a list element belongs to, or none.</summary>
    public static BrowseResultType? ResultTypeOf(UIScrollElementData element)
    {
        switch (element)
        {
            case IBrowseResultSection section:
                // None becomes null, so a section without a type is never announced as a result
                // type.
                return section.SectionResultType == BrowseResultType.None ? null : section.SectionResultType;
            case UIContentButtonBaseScrollElementData row:
                if (row.ContentItems.Length == 0)
                    return null;
                // The first item decides for the whole row: one that starts with a Sketchbook
                // counts as Books, one that starts with FreeDraw as Pages.
                return row.ContentItems[0].InteractionType switch
                {
                    ContentInteractionType.ColoringBook or ContentInteractionType.Sketchbook => BrowseResultType.Books,
                    ContentInteractionType.ColoringPage or ContentInteractionType.FreeDraw => BrowseResultType.Pages,
                    _ => null,
                };
            default:
                return null;
        }
    }

    /// <summary>Announces a type the page itself found; its own announcement does not jump.</summary>
    private async Task SetResultType(BrowseResultType type)
    {
        // Scroll events repeat while the same half is centred; this check lets only a real change
        // through to the bus.
        if (_context is not { } context || context.DefaultsData.ResultType == type)
            return;
        _isUpdatingBrowseResult = true;
        // Stored before publishing, so handlers that read DefaultsData see the new type and
        // further scroll events for the same half return early.
        context.DefaultsData.ResultType = type;
        try
        {
            if (Bus is { } bus)
                await bus.PublishAsync(new BrowseResultTypeChangedNotification(type));
        }
        catch (Exception e)
        {
            LogException(e);
        }
        finally
        {
            // Reset even when a handler throws; a flag left set would make the page ignore later
            // changes from elsewhere.
            _isUpdatingBrowseResult = false;
        }
    }

    private Task OnBrowseResultTypeChanged(BrowseResultTypeChangedNotification notification, CancellationToken cancellationToken)
    {
        if (_isUpdatingBrowseResult || notification.ResultType is not (BrowseResultType.Books or BrowseResultType.Pages) || _scrollRect is null)
            return Task.CompletedTask;
        // Looks for the header element of the wanted half; if the current list has none, the page
        // stays where it is.
        var header = _elementData.FirstOrDefault(e => e is IBrowseResultSection { IsSectionHeader: true } s && s.SectionResultType == notification.ResultType);
        if (header is null)
            return Task.CompletedTask;
        // Set before the slide starts, so scroll events it raises straight away are already
        // ignored.
        _isJumpingToMenuHeader = true;
        _scrollRect.SlideToElement(header, HeaderSlideSeconds, UIScrollRect.ElementSlidePosition.TopAligned, () => _isJumpingToMenuHeader = false);
        return Task.CompletedTask;
    }

    private Task RebuildNextFrame()
    {
        // The task is not awaited, so the publisher does not wait for the next frame; Rebuild
        // therefore has to catch and log its own exceptions.
        _ = Rebuild();
        return Task.CompletedTask;

        async Task Rebuild()
        {
            try
            {
                await Runtime.Current.Awaiters.NextFrame();
                // The page may have been destroyed during the frame's wait.
                if (!SceneObject.IsDestroyed)
                    await RebuildContent(false);
            }
            catch (Exception e)
            {
                LogException(e);
            }
        }
    }

    private void OnContentSizeChanged()
    {
    }
}
