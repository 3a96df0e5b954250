using App.Scripts.Services.DataServices;
using App.Scripts.Services.LocationService;
using App.Views.Coloring;
using App.Views.MainMenu;
using SignalBus.Interfaces;
using Tidewell.Engine;
using VESK.AppServices.Data;
using VESK.AppServices.Signals;
using VESK.AppServices.Views;
using VESK.LogServices.Interfaces;
using VESK.ViewServices.Interfaces;
using LoadingCover = App.Views.LoadingViewController;

namespace App.Requests;

/// <summary>
/// The road both launches share: a loading cover, the switch to the coloring scene, then the
/// coloring screen in place of the menu. A launch that fails never leaves the cover up: before
/// the scene change the cover goes, after it the child is taken back to the menu.
/// </summary>
public sealed class ColoringLaunch
{
    private readonly ISessionDataService _sessionDataService;
    private readonly ILocationService _locationService;
    private readonly IViewService _viewService;
    private readonly ILogService _logService;
    private readonly ISignalBus _signalBus;

    public ColoringLaunch(ISessionDataService sessionDataService, ILocationService locationService, IViewService viewService, ILogService logService, ISignalBus signalBus)
    {
        _sessionDataService = sessionDataService;
        _locationService = locationService;
        _viewService = viewService;
        _logService = logService;
        _signalBus = signalBus;
    }

    public Task ShowLoadingScreen() => _viewService.CreateAndPush<LoadingCover>(ViewStackNames.Loading, CancellationToken.None);

    /// <summary>Covers the screen, records the launch, switches scenes and then builds the screen.</summary>
    public async Task Run(Func<Task> record, Func<SpotlitColoringData?, ColoringViewModel> model, LaunchCallbacks callbacks)
    {
        var sceneChanged = false;
        try
        {
            await ShowLoadingScreen();
            await record();
            await _locationService.GotoLocation(ILocationService.ColoringScene, () =>
            {
                sceneChanged = true;
                _ = LaunchTools(model, callbacks);
            });
            if (!sceneChanged)
                throw new InvalidOperationException("The coloring scene did not load");
        }
        catch (Exception e)
        {
            await Recover(e, sceneChanged, callbacks.Breadcrumbs);
            throw;
        }
    }

    private async Task LaunchTools(Func<SpotlitColoringData?, ColoringViewModel> model, LaunchCallbacks callbacks)
    {
        try
        {
            var modalBeforeLaunch = _viewService.Peek(ViewStackNames.Modals);
            // The inventory preview leaves an item to pick at once; it is taken for this launch only.
            var session = await _sessionDataService.GetSessionData() as ColoringSessionData;
            var spotlit = session?.SpotlitColoringData;
            if (session is not null)
                session.SpotlitColoringData = null;
            callbacks.Started?.Invoke();
            var viewModel = model(spotlit);
            await _viewService.PopAll(ViewStackNames.Content, CancellationToken.None);
            // A modal the menu opened while the page was on its way (a second quick tap) would
            // stay over the page with nothing behind it to go back to; the page replaces it. Modals
            // that were already up when the launch began stay (a first-run question, for one).
            for (var pops = 0; pops < 16 && _viewService.Peek(ViewStackNames.Modals) is { } opened && !ReferenceEquals(opened, modalBeforeLaunch); pops++)
            {
                await _viewService.Pop(ViewStackNames.Modals, CancellationToken.None);
                if (ReferenceEquals(_viewService.Peek(ViewStackNames.Modals), opened))
                    break;
            }
            var view = await _viewService.CreateAndPush<ColoringViewController, ColoringViewModel>(ViewStackNames.Content, viewModel, CancellationToken.None);
            callbacks.Pushed?.Invoke();
            if (callbacks.LoadingCoverFadeDelayMs >= 1)
                await Runtime.Current.Awaiters.Delay(callbacks.LoadingCoverFadeDelayMs / 1000.0);
            await _viewService.PopAll(ViewStackNames.Loading, CancellationToken.None);
            await view.TriggerFtue();
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            await Recover(e, sceneChanged: true, callbacks.Breadcrumbs);
        }
    }

    private async Task Recover(Exception e, bool sceneChanged, MainMenuViewControllerBreadcrumbs? breadcrumbs)
    {
        _logService.Error(e.ToString());
        try
        {
            if (sceneChanged)
                await _signalBus.SendAsync(new ShowLobbyRequest { Breadcrumbs = breadcrumbs });
            else
                await _viewService.PopAll(ViewStackNames.Loading, CancellationToken.None);
        }
        catch (Exception again)
        {
            _logService.Exception(again);
        }
    }
}

/// <summary>What a launch reports back, and where the menu opens again.</summary>
public sealed record LaunchCallbacks(Action? Started, Action? Pushed, int LoadingCoverFadeDelayMs, MainMenuViewControllerBreadcrumbs? Breadcrumbs);
