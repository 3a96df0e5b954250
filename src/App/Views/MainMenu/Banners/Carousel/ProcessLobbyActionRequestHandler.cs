using App.Configs.MainMenu;
using App.Requests;
using App.Scripts.Services.InventoryService;
using App.Views.MainMenu.Tiles;
using SignalBus.Interfaces;
using VESK.AppServices.Signals;
using VESK.AppServices.Time;
using VESK.LogServices.Interfaces;
using VESK.ViewServices.Interfaces;

namespace App.Views.MainMenu.Banners;

/// <summary>
/// Carries out a lobby action: the tab change first, then the first of an inventory item's
/// preview, a coloring page, or a modal. Ignored while the tab runs another request, while a
/// modal is open, or without an action; the tab's busy flag clears however it ends.
/// </summary>
public class ProcessLobbyActionRequestHandler : IRequestHandler<ProcessLobbyActionRequest>
{
    private readonly ISignalBus _signalBus;
    private readonly IViewService _viewService;
    private readonly IInventoryService _inventoryService;
    private readonly ITimeService _timeService;
    private readonly ILogService _logService;

    public ProcessLobbyActionRequestHandler(ISignalBus signalBus, IViewService viewService, IInventoryService inventoryService, ITimeService timeService, ILogService logService)
    {
        _signalBus = signalBus;
        _viewService = viewService;
        _inventoryService = inventoryService;
        _timeService = timeService;
        _logService = logService;
    }

    public async Task ExecuteAsync(ProcessLobbyActionRequest request, CancellationToken cancellationToken)
    {
        var context = request.Context;
        if (context.IsProcessingRequest || request.Action is not { } action)
            return;
        if (_viewService.Peek("Modals") is not null)
            return;
        context.IsProcessingRequest = true;
        var bus = _signalBus;
        try
        {
            if (action.TabType != MainMenuTabType.None)
                await bus.PublishAsync(new MainMenuTabChangedNotification(action.TabType) { FtueEnabled = false });
            var breadcrumbs = MainMenuViewControllerBreadcrumbs.GetCurrentBreadcrumbs(_viewService, null);
            if (!string.IsNullOrEmpty(action.InvItemId) && _inventoryService.GetInvItem(action.InvItemId) is { } item)
            {
                await bus.SendAsync(new PreviewInvItemRequest(context, item, action.ColoringPageId ?? "", null, null, breadcrumbs));
                return;
            }
            if (!string.IsNullOrEmpty(action.ColoringPageId))
            {
                await bus.SendAsync(new StartColoringPageRequest(action.ColoringPageId, action.ColoringPageId, breadcrumbs));
                return;
            }
            switch (action.Modal)
            {
                case LobbyAction.MainMenuModal.Book when !string.IsNullOrEmpty(action.ModalId):
                    await bus.SendAsync(new ShowColoringBookContentsRequest(context, action.ModalId));
                    break;
                case LobbyAction.MainMenuModal.Sketchbook:
                    await bus.SendAsync(new ShowSketchbookContentsRequest(context));
                    break;
                case LobbyAction.MainMenuModal.MetaEvent:
                    var metaEvent = await bus.SendAsync<GetMetaEventRequest, App.Scripts.Configs.MetaEventConfig?>(new GetMetaEventRequest());
                    if (metaEvent is not null && metaEvent.IsActive(_timeService))
                        await bus.SendAsync(new ShowMetaEventRequest());
                    break;
            }
        }
        catch (Exception e)
        {
            _logService.Exception(e);
        }
        finally
        {
            context.IsProcessingRequest = false;
        }
    }
}
