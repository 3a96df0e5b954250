/*
 * Opens a book's contents by way of a ContentsModalPrompt, which links the pushed modal to its
 * dismissal. ExecuteAsync first updates and saves the player data for the book's id, then finds
 * the book and pushes the modal. A failure while saving reaches the caller and keeps the modal
 * from opening, whereas a failure while pushing is logged here and the request still completes.
 */
using App.Scripts.Services.ColoringPageDataService;
using App.Scripts.Services.InventoryService;
using App.Views.Modals;
using SignalBus.Interfaces;
using VESK.AppServices.Data;
using VESK.AppServices.Views;
using VESK.LogServices.Interfaces;
using VESK.ViewServices.Interfaces;

namespace App.Requests;

/// <summary>
/// Opens a book's pages in a modal over the menu; opening clears the book's "new" mark. The
/// sender's callback runs once, after the modal has closed.
/// </summary>
public class ShowColoringBookContentsRequestHandler : IRequestHandler<ShowColoringBookContentsRequest>
{
    private readonly IPlayerDataService _playerDataService;
    private readonly IColoringPageDataService _coloringPageDataService;
    private readonly IInventoryService _inventoryService;
    private readonly IViewService _viewService;
    private readonly ILogService _logService;

    public ShowColoringBookContentsRequestHandler(IPlayerDataService playerDataService, IColoringPageDataService coloringPageDataService,
        IInventoryService inventoryService, IViewService viewService, ILogService logService)
    {
        _playerDataService = playerDataService;
        _coloringPageDataService = coloringPageDataService;
        _inventoryService = inventoryService;
        _viewService = viewService;
        _logService = logService;
    }

    public async Task ExecuteAsync(ShowColoringBookContentsRequest request, CancellationToken cancellationToken)
    {
        await RecordRecentColoringBook(request.ColoringBookId);
        await PromptColoringBookContents(request);
    }

    /// <summary>
    /// Works from the id alone: a request built from the asset has a null id, so nothing is marked
    /// or saved.
    /// </summary>
    public async Task RecordRecentColoringBook(string? coloringBookId)
    {
        if (coloringBookId is null)
            return;
        var player = await _playerDataService.GetPlayerData<PlayerData>();
        if (_inventoryService.GetItemIdFromColoringBookId(coloringBookId) is { } itemId)
            player.MarkItemAsFeatured(itemId);
        await _playerDataService.Save(false);
    }

    public async Task PromptColoringBookContents(ShowColoringBookContentsRequest request)
    {
        // The asset wins and the id is looked up only without it; with neither, book is null and
        // the request ends in the log.
        var book = request.ColoringBookAsset ?? (request.ColoringBookId is { } id ? _coloringPageDataService.GetColoringBookAsset(id) : null);
        if (book is null)
        {
            _logService.Error("Cannot show coloring book contents for book (" + request.ColoringBookId + "), no book was found.");
            return;
        }
        // Made before the model because the dismiss callback captures it and may run while the
        // push is still awaited.
        var prompt = new ContentsModalPrompt<ColoringBookContentsModalViewController>(_viewService);
        try
        {
            var model = new ColoringBookContentsModalModel(request.Context, book, request.PageContentPrefabAddress, () => _ = DismissAndNotify(prompt, request.ContentsDismissed))
            {
                CanClickOffToDismiss = true,
            };
            // If a dismissal came during the push, Shown closes the modal before this line
            // completes.
            await prompt.Shown(await _viewService.CreateAndPush<ColoringBookContentsModalViewController, ColoringBookContentsModalModel>(ViewStackNames.Modals, model));
        }
        catch (OperationCanceledException)
        {
            // The modal was taken down on its way in (a page tapped at once replaces it): its
            // list stopped filling, and nothing failed.
            prompt.NotShown();
        }
        catch (Exception e)
        {
            // Releases a dismissal that waits for the push; its Dismiss then returns true, so the
            // sender's callback runs although no modal stayed up.
            prompt.NotShown();
            _logService.Exception(e);
        }
    }

    /// <summary>
    /// Catches everything itself, the callback's exceptions included, because the model's lambda
    /// discards the task.
    /// </summary>
    private async Task DismissAndNotify(ContentsModalPrompt<ColoringBookContentsModalViewController> prompt, Action? dismissed)
    {
        try
        {
            // Only the first dismissal gets true, so a second tap on the same modal does not
            // invoke the callback again.
            if (await prompt.Dismiss())
                dismissed?.Invoke();
        }
        catch (Exception e)
        {
            _logService.Exception(e);
        }
    }
}
