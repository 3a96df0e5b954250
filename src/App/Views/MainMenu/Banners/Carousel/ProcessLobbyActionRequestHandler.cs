/*
 * Turns one lobby action into requests on the signal bus. ExecuteAsync unwraps the request and
 * ProcessLobbyAction does the work: it checks that the menu is free, marks the context busy,
 * passes the settings gate if needed, changes tab, and then follows at most one destination. The
 * busy flag lives on the shared context, so it also holds off other actions that use the same
 * context. Steps are awaited in turn, and a refusal at the gate or an item that is not owned stops
 * the rest.
 */
using App.Configs.MainMenu;
using App.Requests;
using App.Scripts.Configs;
using App.Scripts.Services.InventoryService;
using App.Views.AdultGate;
using App.Views.MainMenu.Tiles;
using SignalBus.Interfaces;
using VESK.AppServices.Data;
using VESK.AppServices.Signals;
using VESK.AppServices.Time;
using VESK.AppServices.Views;
using VESK.LogServices.Interfaces;
using VESK.ViewServices.Interfaces;

namespace App.Views.MainMenu.Banners;

/// <summary>
/// Carries out a lobby action: the tab change first, then the first of an inventory item's
/// preview, a coloring page, or a modal. Ignored while the tab runs another request, while a
/// modal is open, or without an action; the tab's busy flag clears however it ends. The settings
/// tab is a grown-up's place: reaching it from here asks the adult gate first, unless the child is
/// already there, and a refusal ends the action.
/// </summary>
public class ProcessLobbyActionRequestHandler : IRequestHandler<ProcessLobbyActionRequest>
{
    public const string LockedItemError = "Tried to process a lobby action with a invalid or locked item. ";

    private readonly ISignalBus _signalBus;
    private readonly IViewService _viewService;
    private readonly IInventoryService _inventoryService;
    private readonly IPlayerDataService _playerDataService;
    private readonly ITimeService _timeService;
    private readonly ILogService _logService;

    public ProcessLobbyActionRequestHandler(ISignalBus signalBus, IViewService viewService, IInventoryService inventoryService,
        IPlayerDataService playerDataService, ITimeService timeService, ILogService logService)
    {
        _signalBus = signalBus;
        _viewService = viewService;
        _inventoryService = inventoryService;
        _playerDataService = playerDataService;
        _timeService = timeService;
        _logService = logService;
    }

    public Task ExecuteAsync(ProcessLobbyActionRequest request, CancellationToken cancellationToken) =>
        ProcessLobbyAction(request.Context, request.Action);

    public async Task ProcessLobbyAction(App.Scripts.Data.MenuContentContext context, LobbyAction? action)
    {
        // Both early returns stand before the try, so a turned-away call never clears the busy
        // flag of the one still running.
        if (context.IsProcessingRequest || action is null)
            return;
        if (_viewService.Peek(ViewStackNames.Modals) is not null)
            return;
        // Set before the first await, so a second tap that arrives while this action is waiting is
        // turned away above.
        context.IsProcessingRequest = true;
        var bus = _signalBus;
        try
        {
            if (action.TabType == MainMenuTabType.Settings && ActiveTab() != MainMenuTabType.Settings)
            {
                var passed = await bus.SendAsync<ShowAgeGateRequest, bool>(new ShowAgeGateRequest(ShowAgeGateRequest.Destination.Settings));
                if (!passed)
                    return;
            }
            // None means the action stays on the current tab. The change is awaited before the
            // breadcrumbs are read further down.
            if (action.TabType != MainMenuTabType.None)
                await bus.PublishAsync(new MainMenuTabChangedNotification(action.TabType) { FtueEnabled = false });
            // An item id that the inventory does not know is no error: the action falls through to
            // its coloring page, then to its modal.
            if (!string.IsNullOrEmpty(action.InvItemId) && _inventoryService.TryGetInvItem(action.InvItemId, out var found) && found is { } item)
            {
                var record = await _playerDataService.GetPlayerData<PlayerData>();
                // An item that is not hidden counts as owned without a look at the player's list.
                // A hidden one must be in that list, and a missing list counts as not owned.
                var owned = !_inventoryService.IsHidden(item) || record.InventoryItemIds?.Contains(item.InvItemId) == true;
                if (!owned)
                {
                    _logService.Error(LockedItemError + item.InvItemId);
                    return;
                }
                var crumbs = MainMenuViewControllerBreadcrumbs.GetCurrentBreadcrumbs(_viewService, null);
                var pageOverride = string.IsNullOrEmpty(action.ColoringPageId) ? null : action.ColoringPageId;
                // Without a page of its own, the action sends an empty string here, whether its
                // page id was null or empty.
                await bus.SendAsync(new PreviewInvItemRequest(context, item, pageOverride ?? "", null, null, crumbs));
                return;
            }
            if (!string.IsNullOrEmpty(action.ColoringPageId))
            {
                var crumbs = MainMenuViewControllerBreadcrumbs.GetCurrentBreadcrumbs(_viewService, null);
                await bus.SendAsync(new StartColoringPageRequest(action.ColoringPageId, action.ColoringPageId, crumbs));
                return;
            }
            // Any other modal value opens nothing, so an action may consist of a tab change alone.
            switch (action.Modal)
            {
                case LobbyAction.MainMenuModal.Book:
                    await bus.SendAsync(new ShowColoringBookContentsRequest(context, action.ModalId));
                    break;
                case LobbyAction.MainMenuModal.Sketchbook:
                    await bus.SendAsync(new ShowSketchbookContentsRequest(context));
                    break;
                case LobbyAction.MainMenuModal.MetaEvent:
                    var metaEvent = await bus.SendAsync<GetMetaEventRequest, MetaEventConfig?>(new GetMetaEventRequest());
                    // The event screen opens only when a config came back and it is active by the
                    // time service; otherwise the action ends quietly.
                    if (metaEvent is not null && metaEvent.IsActive(_timeService))
                        await bus.SendAsync(new ShowMetaEventRequest());
                    break;
            }
        }
        finally
        {
            // Reached after early returns and exceptions too, so a failed request cannot leave the
            // tab locked.
            context.IsProcessingRequest = false;
        }
    }

    /// <summary>
    /// Gives None when no main menu is found, which the settings check treats as being elsewhere,
    /// so the gate is still asked.
    /// </summary>
    private MainMenuTabType ActiveTab() => _viewService.FindViewController<MainMenuViewController>()?.ActiveTabType ?? MainMenuTabType.None;
}
