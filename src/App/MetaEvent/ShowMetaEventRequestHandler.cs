/*
 * Answers a request to show the event map by gathering what the modal needs and pushing it onto
 * the modal stack. ExecuteAsync asks the signal bus for the running event, has GetPageIds read the
 * plain page ids from the page assets, and has GetEventFullPageIds turn them into ids for this
 * run. Either of the first two steps can end the request early. Both id lists keep level order, so
 * index i means the same level in each.
 */
using App.Scripts.ColoringToolsAssets;
using App.Scripts.Configs;
using App.Scripts.Services.ColoringPageDataService;
using App.Scripts.Views;
using SignalBus.Interfaces;
using Tidewell.Engine.Assets;
using VESK.AppServices.Signals;
using VESK.AppServices.Time;
using VESK.AppServices.Views;
using VESK.ContentAssets;
using VESK.LogServices.Interfaces;
using VESK.ViewServices.Interfaces;

namespace App.Scripts.Signals;

/// <summary>
/// Opens the map of the running event, with each level's page id for this yearly run. Without a
/// running event, or when a level's page does not load, nothing opens and the reason is logged.
/// </summary>
public class ShowMetaEventRequestHandler : IRequestHandler<ShowMetaEventRequest>
{
    private readonly IViewService _viewService;
    private readonly IContentAssetsService _contentAssetsService;
    private readonly ITimeService _timeService;
    private readonly ISignalBus _signalBus;
    private readonly ILogService _logService;

    public ShowMetaEventRequestHandler(IViewService viewService, IContentAssetsService contentAssetsService, ITimeService timeService,
        ISignalBus signalBus, ILogService logService)
    {
        _viewService = viewService;
        _contentAssetsService = contentAssetsService;
        _timeService = timeService;
        _signalBus = signalBus;
        _logService = logService;
    }

    public async Task ExecuteAsync(ShowMetaEventRequest request, CancellationToken cancellationToken)
    {
        var metaEvent = await _signalBus.SendAsync<GetMetaEventRequest, MetaEventConfig?>(new GetMetaEventRequest(), cancellationToken);
        if (metaEvent is null)
        {
            _logService.Info("No event runs now: the event map stays closed.");
            return;
        }
        // Null means a level failed and the reason is already logged. An event without levels
        // gives an empty list instead, and the map still opens.
        var pageIds = await GetPageIds(metaEvent);
        if (pageIds is null)
            return;
        var fullIds = GetEventFullPageIds(metaEvent, pageIds);
        await _viewService.CreateAndPush<MetaEventModalViewController, MetaEventModalModel>(ViewStackNames.Modals,
            new MetaEventModalModel(metaEvent, fullIds, pageIds, null), cancellationToken);
    }

    /// <summary>The page id of every level in level order, or none (logged) when a page does not load.</summary>
    public async Task<List<string>?> GetPageIds(MetaEventConfig metaEvent)
    {
        var pages = metaEvent.Pages ?? [];
        // The loads run side by side, and WhenAll returns the handles in the order of the pages,
        // so handles[i] belongs to pages[i]. A page without an address gets a null handle.
        var handles = await Task.WhenAll(pages.Select(p => string.IsNullOrEmpty(p.PageAddress)
            ? Task.FromResult<AssetHandle<ColoringPageAsset>?>(null)
            : _contentAssetsService.LoadAssetHandleAsync<ColoringPageAsset>(p.PageAddress)));
        try
        {
            var ids = new List<string>(pages.Length);
            for (var i = 0; i < handles.Length; i++)
            {
                // Null handles, failed loads and empty results all fail this one pattern. One bad
                // level rejects the whole event, since leaving it out would shift the index of the
                // levels after it.
                if (handles[i] is not { Status: AssetStatus.Succeeded, Result: { } page })
                {
                    _logService.Error("Event " + metaEvent.EventId + " has a level page that does not load: " + pages[i].PageAddress);
                    return null;
                }
                ids.Add(page.PageData.Id);
            }
            return ids;
        }
        finally
        {
            // Runs on success and on the early return alike. The pages are needed only for their
            // id strings, which stay usable after the assets are unloaded.
            foreach (var handle in handles)
                _contentAssetsService.UnloadAssetHandle(handle);
        }
    }

    public List<string> GetEventFullPageIds(MetaEventConfig metaEvent, IReadOnlyList<string> pageIds)
    {
        // Read once before the loop, so all ids of one opening share the same run even if the
        // clock passes a boundary meanwhile.
        var subId = metaEvent.GetEventSubId(_timeService);
        return pageIds.Select(id => MetaEventConfig.GetEventFullPageId(id, subId)).ToList();
    }
}
