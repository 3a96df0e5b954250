/*
 * Keeps the page's result filter and launches the content a child taps. The filter setters compare
 * the new value with the context's DefaultsData, store it there and publish a notification; none
 * of them rebuilds the list itself. A tap runs from OnContentInteractionTriggered through
 * HandleContentInteraction, which holds the IsProcessingRequest guard, to LaunchContent, which
 * chooses a request or a filter change by interaction type. The setters and the tap path depend on
 * the _context made by Initialize and do nothing before it exists.
 */
using App.Configs.MainMenu;
using App.Requests;
using App.Scripts.ColoringToolsAssets;
using App.Scripts.Data;
using App.Scripts.Services.InventoryService;
using App.Views.MainMenu.Tiles;
using VESK.AppServices.Views;

namespace App.Views.MainMenu;

public abstract partial class MainMenuSubViewController
{
    public void ChangeResultType(BrowseResultType resultType)
    {
        // An unchanged value returns before the publish, so a handler that calls back with the
        // same value cannot start a loop.
        if (_context is not { } context || context.DefaultsData.ResultType == resultType)
            return;
        // Stored before the publish, so a handler that reads DefaultsData already finds the new
        // value.
        context.DefaultsData.ResultType = resultType;
        PublishWithoutWaiting(new BrowseResultTypeChangedNotification(resultType));
    }

    public void ChangeResultOrder(BrowseResultOrder resultOrder)
    {
        if (_context is not { } context || context.DefaultsData.ResultOrder == resultOrder)
            return;
        context.DefaultsData.ResultOrder = resultOrder;
        PublishWithoutWaiting(new BrowseResultOrderChangedNotification(resultOrder));
    }

    /// <summary>A tag and a category are never active together: setting one clears the other.</summary>
    public void ChangeActiveTag(string? tag)
    {
        // Only the tag is compared. With a category active and no tag, passing null returns here
        // and the category stays; ChangeActiveCategory(null) is the call that clears it.
        if (_context is not { } context || string.Equals(context.DefaultsData.ActiveTag, tag, StringComparison.Ordinal))
            return;
        context.DefaultsData.ActiveTag = tag;
        context.DefaultsData.ActiveCategory = null;
        PublishWithoutWaiting(new ActiveTagsAndCategoriesChangedNotification(tag, null));
    }

    public void ChangeActiveCategory(string? category)
    {
        if (_context is not { } context || string.Equals(context.DefaultsData.ActiveCategory, category, StringComparison.Ordinal))
            return;
        // Both fields change before the single notification, so a handler never sees a tag and a
        // category set together.
        context.DefaultsData.ActiveTag = null;
        context.DefaultsData.ActiveCategory = category;
        PublishWithoutWaiting(new ActiveTagsAndCategoriesChangedNotification(null, category));
    }

    /// <summary>
    /// Launches tapped content. One launch at a time per page: taps while one runs are dropped,
    /// and the guard clears when the launch ends or fails.
    /// </summary>
    public void OnContentInteractionTriggered(UIContentButton button, IDisplayableContent content) =>
        _ = HandleContentInteraction(button, content);

    /// <summary>The awaitable form of a tile tap; <see cref="OnContentInteractionTriggered"/> starts it.</summary>
    public async Task HandleContentInteraction(UIContentButton? button, IDisplayableContent? content)
    {
        // The flag is raised before the first await, so a second tap arriving while the launch is
        // pending is turned away here.
        if (content is null || _context is not { } context || context.IsProcessingRequest)
            return;
        context.IsProcessingRequest = true;
        try
        {
            // Awaited to its end, so the guard covers the whole request and a failure inside it
            // reaches the catch blocks below.
            await LaunchContent(context, button, content);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            LogException(e);
        }
        finally
        {
            context.IsProcessingRequest = false;
        }
    }

    /// <summary>
    /// Each case returns quietly when the content is of the wrong type or the page has no owning
    /// view; the caller then lowers the guard as after a finished launch.
    /// </summary>
    private async Task LaunchContent(MenuContentContext context, UIContentButton? button, IDisplayableContent content)
    {
        switch (content.InteractionType)
        {
            case ContentInteractionType.ColoringCategory:
                if (content is not ColoringCategoryAsset category)
                    return;
                // The browse page filters in place. Other tabs publish a tab change that carries
                // the category with it.
                if (TabType == MainMenuTabType.BrowseAll)
                    ChangeActiveCategory(category.Category);
                else
                    PublishWithoutWaiting(new MainMenuTabChangedNotification(MainMenuTabType.BrowseAll).SetActiveCategory(category.Category));
                return;
            case ContentInteractionType.ColoringBook:
                if (OwningView() is not { } bookView)
                    return;
                // The button's ContentsUpdated goes along as a callback; a launch without a button
                // passes null.
                await bookView.SendRequest(new ShowColoringBookContentsRequest(context, content.Id, button is null ? null : button.ContentsUpdated));
                return;
            case ContentInteractionType.ColoringPage:
                if (OwningView() is not { } pageView)
                    return;
                // The breadcrumbs travel with the request to record where the launch came from.
                await pageView.SendRequest(new StartColoringPageRequest(content.Id, content.BaseId, CurrentBreadcrumbs()));
                return;
            case ContentInteractionType.FreeDraw:
                if (OwningView() is not { } drawView)
                    return;
                var breadcrumbs = CurrentBreadcrumbs();
                // A drawing deleted from its question leaves the list at once, or a second tap
                // would open a blank page under its id.
                var id = content.Id;
                // The reserved id starts a new drawing, which needs no delete callback. For an
                // existing one the callback uses the local id but reads _elementData and
                // _scrollRect when it runs, so it acts on the list as it stands then, even after a
                // rebuild.
                var request = string.Equals(id, FreeDrawContent.CREATE_NEW_ID, StringComparison.Ordinal)
                    ? StartFreeDrawRequest.CreateNew(breadcrumbs)
                    : new StartFreeDrawRequest(id, breadcrumbs, freeDrawDeleted: () => App.Views.MainMenu.Browse.ContentRowBuilder.VisuallyDelete(_elementData, _scrollRect, id));
                await drawView.SendRequest(request);
                return;
            case ContentInteractionType.InventoryItem:
                // Both conditions are needed: the request takes the typed item, and the view sends
                // it.
                if (content is not InvItem item || OwningView() is not { } itemView)
                    return;
                await itemView.SendRequest(new PreviewInvItemRequest(context, item, null, null, CurrentBreadcrumbs()));
                return;
            case ContentInteractionType.Sketchbook:
                if (OwningView() is not { } sketchView)
                    return;
                await sketchView.SendRequest(new ShowSketchbookContentsRequest(context));
                return;
            // A new interaction type needs its own case above; until then a tap on it only logs
            // this error.
            default:
                Log?.Error($"Content interaction type {content.InteractionType} is not supported in this context.");
                return;
        }
    }

    /// <summary>The nearest app view among the page's parents; none when the page is not inside one.</summary>
    protected IExtendedViewController? OwningView() => SceneObject.GetComponentInParent<IExtendedViewController>(includeInactive: true);

    protected MainMenuViewControllerBreadcrumbs? CurrentBreadcrumbs() =>
        MainMenuViewControllerBreadcrumbs.GetCurrentBreadcrumbs(_services.ViewService, null);
}
