using App.Configs.MainMenu;
using App.Requests;
using App.Scripts.Services.DataServices;
using App.Scripts.Services.InventoryService;
using App.Views.Coloring;
using App.Views.Modals;
using SignalBus.Interfaces;
using VESK.AppServices.Data;
using VESK.AppServices.Views;
using VESK.LogServices.Interfaces;
using VESK.ViewServices.Interfaces;

namespace App.Views.MainMenu.Tiles;

/// <summary>
/// Takes the child to where an item is used. Tool items open a page given by the sender with the
/// item picked, or ask first whether to draw freely or to pick a page; the first answer wins.
/// </summary>
public class PreviewInvItemRequestHandler : IRequestHandler<PreviewInvItemRequest>
{
    private readonly ISessionDataService _sessionDataService;
    private readonly IViewService _viewService;
    private readonly ILogService _logService;
    private readonly ISignalBus _signalBus;

    public PreviewInvItemRequestHandler(ISessionDataService sessionDataService, IViewService viewService, ILogService logService, ISignalBus signalBus)
    {
        _sessionDataService = sessionDataService;
        _viewService = viewService;
        _logService = logService;
        _signalBus = signalBus;
    }

    public async Task ExecuteAsync(PreviewInvItemRequest request, CancellationToken cancellationToken)
    {
        var item = request.InvItem;
        switch (item.InvItemType)
        {
            case InvItemType.ColoringBook when item is ColoringBookInvItem:
                if (request.Context is null)
                    throw new InvalidOperationException("A book preview needs the menu page's context");
                await _signalBus.SendAsync(new ShowColoringBookContentsRequest(request.Context, item.BaseId, request.Dismissed), cancellationToken);
                return;
            case InvItemType.ColoringPage when item is ColoringPageInvItem:
                await _signalBus.SendAsync(new StartColoringPageRequest(item.BaseId, item.BaseId, request.Breadcrumbs, request.Dismissed), cancellationToken);
                return;
            case >= InvItemType.BaseColor and <= InvItemType.Sticker when item is VeskConfigAddressInvItem:
                if (!string.IsNullOrEmpty(request.OverrideColoringPageId))
                {
                    await Spotlight(item);
                    await _signalBus.SendAsync(new StartColoringPageRequest(request.OverrideColoringPageId, request.OverrideColoringPageId, request.Breadcrumbs, request.Dismissed), cancellationToken);
                    return;
                }
                await PromptFreeDrawVsColoringPage(
                    () => _ = Choose(async () =>
                    {
                        await Spotlight(item);
                        await _signalBus.SendAsync(StartFreeDrawRequest.CreateNew(request.Breadcrumbs, request.NavigatedAway), cancellationToken);
                    }),
                    () => _ = Choose(async () =>
                    {
                        await Spotlight(item);
                        request.NavigatedAway?.Invoke();
                        await _signalBus.PublishAsync(new MainMenuTabChangedNotification(MainMenuTabType.BrowseAll), cancellationToken);
                    }),
                    request.Dismissed);
                return;
            case InvItemType.MysteryReward:
                return;
            case >= InvItemType.ColoringBook and <= InvItemType.Sticker:
                return; // the item's class does not match its type
            default:
                _logService.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Cannot preview inventory item {0} of type {1} since the type is not supported.", item.InvItemId, item.InvItemType));
                return;
        }
    }

    /// <summary>
    /// Completes once the choice is shown; the first of the three answers closes it and runs, later
    /// taps do nothing. The modal answers taps before its push is over: an answer that early
    /// closes it once it is up.
    /// </summary>
    public async Task PromptFreeDrawVsColoringPage(Action? freeDrawChosen, Action? coloringPageChosen, Action? dismissed)
    {
        var busy = false;
        Task<ColoringTypeModalViewController>? pushing = null;

        async Task Close()
        {
            try
            {
                if (pushing is not null)
                    await ObserveClose(await pushing);
            }
            catch (Exception)
            {
                // A push that failed was logged where it was awaited, and left nothing to close.
            }
        }

        Action Wrap(Action? callback) => () =>
        {
            if (busy)
                return;
            busy = true;
            _ = Close();
            callback?.Invoke();
        };

        try
        {
            var model = new ColoringTypeModalModel(Wrap(freeDrawChosen), Wrap(coloringPageChosen), Wrap(dismissed)) { CanClickOffToDismiss = true };
            pushing = _viewService.CreateAndPush<ColoringTypeModalViewController, ColoringTypeModalModel>(ViewStackNames.Modals, model);
            await pushing;
        }
        catch (Exception e)
        {
            _logService.Exception(e);
        }
    }

    private async Task ObserveClose(IViewController view)
    {
        try
        {
            // Pop what was pushed above the prompt, then the prompt itself.
            while (_viewService.Peek(ViewStackNames.Modals) is { } top && !ReferenceEquals(top, view))
            {
                if (_viewService.FindViewStackFor(view) is null)
                    return;
                await _viewService.Pop(ViewStackNames.Modals);
            }
            await _viewService.PopIf(ViewStackNames.Modals, view);
        }
        catch (Exception e)
        {
            _logService.Exception(e);
        }
    }

    private async Task Spotlight(InvItem item)
    {
        if (await _sessionDataService.GetSessionData() is ColoringSessionData session)
            session.SpotlitColoringData = new SpotlitColoringData(item.InvItemType, item.BaseId);
    }

    private async Task Choose(Func<Task> action)
    {
        try
        {
            await action();
        }
        catch (Exception e)
        {
            _logService.Exception(e);
        }
    }
}
