/*
 * Turns a free-drawing request into a launch of the coloring screen. ExecuteAsync looks for a
 * drawing under the requested id: if one exists, a prompt decides what happens and may call back
 * into Launch; otherwise Launch runs directly with a new drawing. Launch hands ColoringLaunch the
 * recording step, the view model factory and the callbacks. The recording step raises the launch
 * counts in the player and session records.
 */
using App.Scripts.Services.DataServices;
using App.Scripts.Services.FreeDrawDataService;
using App.Scripts.Services.LocationService;
using App.Views.Coloring;
using App.Views.Modals;
using Shared.VESK.Coloring;
using SignalBus.Interfaces;
using VESK.AppServices.Data;
using VESK.LogServices.Interfaces;
using VESK.ViewServices.Interfaces;

namespace App.Requests;

/// <summary>
/// Opens a sketchbook page on the coloring screen: a drawing made before is continued, any
/// other id begins a new one. Every launch is counted in the player and session records.
/// </summary>
public class StartFreeDrawRequestHandler : IRequestHandler<StartFreeDrawRequest>
{
    private readonly IPlayerDataService _playerDataService;
    private readonly ISessionDataService _sessionDataService;
    private readonly IFreeDrawDataService _freeDrawDataService;
    private readonly ColoringLaunch _launch;
    private readonly IViewService _viewService;
    private readonly ILogService _logService;
    private readonly ISignalBus _signalBus;

    public StartFreeDrawRequestHandler(IPlayerDataService playerDataService, ISessionDataService sessionDataService,
        IFreeDrawDataService freeDrawDataService, ILocationService locationService, IViewService viewService, ILogService logService, ISignalBus signalBus)
    {
        _playerDataService = playerDataService;
        _sessionDataService = sessionDataService;
        _freeDrawDataService = freeDrawDataService;
        _viewService = viewService;
        _logService = logService;
        _signalBus = signalBus;
        _launch = new ColoringLaunch(sessionDataService, locationService, viewService, logService, signalBus);
    }

    /// <summary>
    /// No catalogue is consulted and an unknown id is no error: it simply means that the drawing
    /// begins under that id.
    /// </summary>
    public async Task ExecuteAsync(StartFreeDrawRequest request, CancellationToken cancellationToken)
    {
        var existing = HasDrawing(request.ColoringSaveId);
        if (existing)
        {
            // The prompt receives three outcomes: continue, which launches with existing set to
            // true, deleted and canceled. Nothing is launched from here unless the first callback
            // is called, because the method returns afterwards.
            await new FreeDrawConfirmationPrompt(_viewService, _logService, _signalBus, _freeDrawDataService)
                .Show(request.ColoringSaveId, () => Launch(request, true), request.FreeDrawDeleted, request.ColoringFeatureCanceled);
            return;
        }
        await Launch(request, false);
    }

    private async Task Launch(StartFreeDrawRequest request, bool existing)
    {
        // The second callback is null because this request type has no counterpart to the page
        // request's pushed callback. As the recording step is a lambda, the count changes only
        // when ColoringLaunch calls it.
        await _launch.Run(
            () => RecordRecentFreeDraw(request.ColoringSaveId),
            spotlit => new ColoringViewModel(request.ColoringSaveId, "", "", isFreeDraw: true, existing, request.Breadcrumbs, spotlit),
            new LaunchCallbacks(request.ColoringFeatureStarted, null, request.LoadingCoverFadeDelayMs, request.Breadcrumbs));
    }

    /// <summary>A drawing exists when either its save or its picture is on disk.</summary>
    public bool HasDrawing(string saveId) =>
        _freeDrawDataService.HasFreeDraw(saveId)
        || (ColoringSerialization.FindColoringSaveFile(saveId) is { } save && File.Exists(save));

    /// <summary>
    /// Only a count is kept, not the id, which serves just as a guard: null leaves both records
    /// alone. Launching the same drawing twice therefore adds two.
    /// </summary>
    public async Task RecordRecentFreeDraw(string? saveId)
    {
        if (saveId is null)
            return;
        var record = await _playerDataService.GetPlayerData<PlayerData>();
        record.FreeDrawSessionCount++;
        // Must follow the increment, so that the saved record includes this launch.
        await _playerDataService.Save(forceSave: false);
        // A session that is null or of another type is skipped; the player's count has been saved
        // by then.
        if (await _sessionDataService.GetSessionData() is ColoringSessionData session)
            session.FreeDrawsColored++;
    }
}
