/*
 * Turns a request to color a catalogue page into a launch of the coloring screen. ExecuteAsync
 * rejects unknown pages, then settles whether art is continued, either by itself or by handing the
 * choice to a prompt whose callback comes back to Launch. Launch gives ColoringLaunch a recording
 * step, a view model factory and the request's callbacks, all as values to be used later. The
 * recording step updates the player record, saves it, and then raises the session's count.
 */
using App.Configs.MainMenu;
using App.Scripts.ColoringToolsAssets;
using App.Scripts.Services.ColoringPageDataService;
using App.Scripts.Services.DataServices;
using App.Scripts.Services.InventoryService;
using App.Scripts.Services.LocationService;
using App.Views.Coloring;
using App.Views.Modals;
using Shared.VESK.Coloring;
using SignalBus.Interfaces;
using VESK.AppServices.Configuration;
using VESK.AppServices.Data;
using VESK.LogServices.Interfaces;
using VESK.ViewServices.Interfaces;

namespace App.Requests;

/// <summary>
/// Opens a page on the coloring screen: the page's art is continued when the child has some,
/// otherwise the page starts anew. Every launch is counted in the player and session records.
/// </summary>
public class StartColoringPageRequestHandler : IRequestHandler<StartColoringPageRequest>
{
    private readonly IPlayerDataService _playerDataService;
    private readonly ISessionDataService _sessionDataService;
    private readonly IColoringPageDataService _coloringPageDataService;
    private readonly IConfigurationService _configurationService;
    private readonly IInventoryService _inventoryService;
    private readonly ILogService _logService;
    private readonly ColoringLaunch _launch;
    private readonly IViewService _viewService;
    private readonly ISignalBus _signalBus;

    public StartColoringPageRequestHandler(IPlayerDataService playerDataService, ISessionDataService sessionDataService,
        IColoringPageDataService coloringPageDataService, IConfigurationService configurationService, IInventoryService inventoryService,
        ILocationService locationService, IViewService viewService, ILogService logService, ISignalBus signalBus)
    {
        _playerDataService = playerDataService;
        _sessionDataService = sessionDataService;
        _coloringPageDataService = coloringPageDataService;
        _configurationService = configurationService;
        _inventoryService = inventoryService;
        _logService = logService;
        _viewService = viewService;
        _signalBus = signalBus;
        // The location service is only passed on to this helper, which is why the handler keeps no
        // field for it.
        _launch = new ColoringLaunch(sessionDataService, locationService, viewService, logService, signalBus);
    }

    public async Task ExecuteAsync(StartColoringPageRequest request, CancellationToken cancellationToken)
    {
        // An unknown id (a link, a stale tile) must not become a blank canvas saved under that name.
        if (_coloringPageDataService.GetColoringPageAsset(request.ColoringPageId) is null)
        {
            _logService.Error("Cannot start coloring for page (" + request.ColoringPageId + "), no page was found.");
            request.ColoringFeatureCanceled?.Invoke();
            return;
        }
        // When the request forbids existing pages, HasArt is not called and the page starts anew
        // even if art is on disk.
        var useExistingArt = request.AllowExistingPage && HasArt(request.ColoringPageId);
        // The comparison with true also covers a missing configuration or modal section: the
        // prompt is then skipped and the existing art is continued directly.
        if (useExistingArt && _configurationService.GetConfiguration<MainMenuConfig>()?.GlobalModalConfig?.ColoringPageTypePromptEnabled == true)
        {
            var page = _coloringPageDataService.GetColoringPageAsset(request.ColoringPageId)!;
            // The answer given to the callback replaces useExistingArt, so a page with art can
            // still be launched with false. The return below keeps the launch at the end from
            // running as well.
            await new ColoringPageTypePrompt(_viewService, _logService, _signalBus).Show(page, existing => Launch(request, existing), request.ColoringFeatureCanceled);
            return;
        }
        // Reached with true only when there is art and the prompt is not enabled; reached with
        // false when art is absent or not allowed.
        await Launch(request, useExistingArt);
    }

    private async Task Launch(StartColoringPageRequest request, bool useExistingArt)
    {
        // Recording and view model creation are passed as lambdas, so neither happens in this
        // method itself; the spotlit value comes from ColoringLaunch when it calls the factory.
        await _launch.Run(
            () => RecordRecentColoringPage(request.ColoringPageId),
            spotlit => new ColoringViewModel(request.ColoringPageId, request.PageBaseId, request.MetaEventId, isFreeDraw: false,
                useExistingArt, request.Breadcrumbs, spotlit)
            { AllowPendingRewards = request.AllowPendingRewards },
            new LaunchCallbacks(request.ColoringFeatureStarted, request.ColoringFeaturePushed, request.LoadingCoverFadeDelayMs, request.Breadcrumbs));
    }

    /// <summary>Art exists when either its save or its picture is on disk: a save without a picture is still the child's.</summary>
    public bool HasArt(string pageId) =>
        _coloringPageDataService.HasUserMadeColoringPage(pageId)
        || (ColoringSerialization.FindColoringSaveFile(pageId) is { } save && File.Exists(save));

    /// <summary>
    /// Gathers its changes on one player record and saves once at the end, so a new change to that
    /// record belongs before the Save call. A null id records nothing.
    /// </summary>
    public async Task RecordRecentColoringPage(string? pageId)
    {
        if (pageId is null)
            return;
        var record = await _playerDataService.GetPlayerData<PlayerData>();
        record.RecordRecentColoringPage(pageId);
        // A page that belongs to no book still counts as a page launch; only the book entry is
        // left out.
        if (_coloringPageDataService.GetColoringBookFromColoringPage(pageId) is { } book)
        {
            // OfType drops empty entries and records that are not pages, so only real page ids go
            // into the completion figure, which is computed after this page was recorded.
            var pageIds = book.Assets.OfType<ColoringPageAsset>().Select(p => p.PageData.Id).ToList();
            record.RecordRecentColoringBook(book.BookId, record.GetBookCompletion(pageIds, book.Assets.Count));
        }
        if (_inventoryService.GetItemIdFromColoringPageId(pageId) is { } itemId)
            record.MarkItemAsFeatured(itemId);
        record.ColoringPageSessionCount++;
        await _playerDataService.Save(forceSave: false);
        // The pattern fails for null as well as for another session type, and the session count is
        // then left out without affecting the player record saved above.
        if (await _sessionDataService.GetSessionData() is ColoringSessionData session)
            session.PagesColored++;
    }
}
