using App.Progress;
using App.Requests;
using App.Scripts.Services.ColoringPageDataService;
using App.Scripts.Services.ColoringToolsAssetService;
using App.Scripts.Services.ColoringToolsService;
using App.Scripts.Services.DeepLinkService;
using App.Scripts.Services.FreeDrawDataService;
using App.Scripts.Services.InventoryService;
using App.Scripts.Services.NotifBannerService;
using App.Services.RemoteContent;
using App.Views.Splash;
using Shared.VESK.Coloring.Brushes;
using SignalBus.Interfaces;
using Tidewell.Engine;
using VESK.AppServices;
using VESK.AppServices.Analytics;
using VESK.AppServices.Configuration;
using VESK.AppServices.Data;
using VESK.AppServices.Debug;
using VESK.AppServices.NetworkStatus;
using VESK.AppServices.Signals;
using VESK.AppServices.TestCases;
using VESK.AppServices.Time;
using VESK.AppServices.Views;
using VESK.LocalizationServices.Interfaces;
using VESK.LogServices.Interfaces;
using VESK.Tasks;
using VESK.ViewServices;
using VESK.ViewServices.Interfaces;
using FtueFlows = App.Scripts.Services.FtueService.FtueService;

namespace App.Signals;

/// <summary>
/// The app's start: shows the splash (the maker's logo in front of the variant's, whose bar
/// follows the start-up), initialises every service the first screen needs through one
/// dependency machine whose last step opens that screen, then uncovers it, lets the banners
/// show and announces that the app has started.
/// </summary>
public partial class ApplicationStartRequestHandler : IRequestHandler<ApplicationStartRequest>
{
    public const string StartingMessage = "Starting game initialization.";
    public const string FinishedMessage = "Finished game initialization.";

    private readonly IViewService _viewService;
    private readonly ISignalBus _signalBus;
    private readonly ILogService _logService;
    private readonly IAnalyticsService _analyticsService;
    private readonly INetworkStatusService _networkStatusService;
    private readonly IConfigurationService _configurationService;
    private readonly IInventoryService _inventoryService;
    private readonly IColoringToolsAssetService _coloringToolsAssetService;
    private readonly IColoringToolsService _coloringToolsService;
    private readonly IPlayerDataService _playerDataService;
    private readonly IFeatureModalService _featureModalService;
    private readonly IColoringPageDataService _coloringPageDataService;
    private readonly IFreeDrawDataService _freeDrawDataService;
    private readonly ILocalizationService _localizationService;
    private readonly NotifBannerService _notifBannerService;
    private readonly RewardService _rewardService;
    private readonly FtueFlows _ftueService;
    private readonly IRemoteContentService _remoteContentService;
    private readonly IDebugService _debugService;
    private readonly ITimeService _timeService;
    private readonly ITestCasesService _testCasesService;
    private readonly DeepLinkService? _deepLinkService;

    private bool _veskLogoComplete;

    public ApplicationStartRequestHandler(IViewService viewService, ISignalBus signalBus, ILogService logService,
        IAnalyticsService analyticsService, INetworkStatusService networkStatusService, IConfigurationService configurationService,
        IInventoryService inventoryService, IColoringToolsAssetService coloringToolsAssetService, IColoringToolsService coloringToolsService,
        IPlayerDataService playerDataService, IFeatureModalService featureModalService, IColoringPageDataService coloringPageDataService,
        IFreeDrawDataService freeDrawDataService, ILocalizationService localizationService, NotifBannerService notifBannerService,
        RewardService rewardService, FtueFlows ftueService, IRemoteContentService remoteContentService,
        IDebugService debugService, ITimeService timeService, ITestCasesService testCasesService, DeepLinkService? deepLinkService = null)
    {
        _deepLinkService = deepLinkService;
        _viewService = viewService;
        _signalBus = signalBus;
        _logService = logService;
        _analyticsService = analyticsService;
        _networkStatusService = networkStatusService;
        _configurationService = configurationService;
        _inventoryService = inventoryService;
        _coloringToolsAssetService = coloringToolsAssetService;
        _coloringToolsService = coloringToolsService;
        _playerDataService = playerDataService;
        _featureModalService = featureModalService;
        _coloringPageDataService = coloringPageDataService;
        _freeDrawDataService = freeDrawDataService;
        _localizationService = localizationService;
        _notifBannerService = notifBannerService;
        _rewardService = rewardService;
        _ftueService = ftueService;
        _remoteContentService = remoteContentService;
        _debugService = debugService;
        _timeService = timeService;
        _testCasesService = testCasesService;
    }

    public async Task ExecuteAsync(ApplicationStartRequest request, CancellationToken cancellationToken)
    {
        var progress = new Progress<float>();
        try
        {
            await ShowSplashSequence(progress);
            // A quit during the splash or the steps ends the start there: the services it would go
            // on with are being shut down.
            if (!Runtime.Current.QuitRequested)
                await InitializeGame(progress);
        }
        finally
        {
            ReleasePreload();
        }
        if (Runtime.Current.QuitRequested)
        {
            CollectionHold.End();
            return;
        }
        await ClearNonPersistentFtueFlows();
        // The last step's progress was posted to the loop: it reaches the bar before the splash is
        // popped, so the bar fills as the splash leaves rather than before it.
        await Task.Yield();
        var lobby = ShowLobbyView();
        // The splash's pop has begun with its pause under the full bar: the steps' garbage is
        // collected in that pause, not in the fade the child watches.
        CollectionHold.End(collectYoung: true);
        await lobby;
        _notifBannerService.SetNotifBannersEnabled(true);
        await _signalBus.PublishAsync(new ApplicationStartedNotification(), cancellationToken);
        if (_openSketchbookWhenStarted)
            await _signalBus.SendAsync(StartFreeDrawRequest.CreateNew(null), cancellationToken);
    }

    /// <summary>
    /// What the steps and the main menu allocate (some 20 MB), with room to grow. A heavier first
    /// screen (a page opened by a link) outgrows it, and the collector runs as usual from there:
    /// the garbage held, resident until the hold ends, stays within this.
    /// </summary>
    public const long StepsHeldBytes = 32L << 20;

    public async Task ShowSplashSequence(IProgress<float> progress)
    {
        var variantLogo = await _viewService.CreateAndPush<VariantLogoViewController>(ViewStackNames.Loading, CancellationToken.None);
        variantLogo.ListenToProgress((Progress<float>)progress);
        var makerLogo = await _viewService.CreateAndPush<VeskLogoViewController>(ViewStackNames.Loading, CancellationToken.None);
        // What the launch left is collected under the logo, within its time; then the collector
        // runs as usual while the logo stands.
        CollectionHold.End(collectYoung: true);
        // The records the steps read first load while the logo shows; the steps still read them
        // themselves, in their order, and find them loaded.
        _preload ??= SplashPreload.Start(_configurationService, _logService);
        // The brushes' drawn pictures, which the coloring tools' step makes, are drawn meanwhile,
        // and what reading the player record needs is worked out.
        BrushTextures.DrawAhead();
        if (_playerDataService is PrefsPlayerDataService prefs)
            _ = prefs.PrepareReading().WithException<Exception>(e => _logService.Warn("Preparing to read the player record failed: " + e.Message));
        _ = GiveBackStartCodeUnderLogo(_preload);
        await makerLogo.OnShowing();
        // From the logo's leaving to the first screen, none again: the steps and that screen
        // build much that stays.
        CollectionHold.Begin(StepsHeldBytes);
        await _viewService.PopIf(ViewStackNames.Loading, makerLogo, CancellationToken.None);
        variantLogo.SetVisible();
        _veskLogoComplete = true;
    }

    /// <summary>
    /// The code that bound the services, found the handlers and views and read the records and
    /// texts does not run again: once the records read ahead have loaded, its pages go back to
    /// the system while the logo stands, instead of staying resident under the first screen.
    /// </summary>
    private static async Task GiveBackStartCodeUnderLogo(SplashPreload? preload)
    {
        if (preload is not null)
            await preload.Loaded;
        await FreedMemory.GiveBackUnwrittenCodeAlongside();
    }

    public async Task InitializeGame(IProgress<float> progress)
    {
        var machine = new AsyncDependencyMachine(_logService);
        RegisterSteps(machine);
        _logService.Info(StartingMessage);
        try
        {
            await machine.Start(progress.Report);
        }
        finally
        {
            ReleasePreload();
        }
        _logService.Info(FinishedMessage);
    }

    private SplashPreload? _preload;

    /// <summary>Gives back what was loaded under the logo, once the steps have taken their own.</summary>
    private void ReleasePreload()
    {
        _preload?.Release();
        _preload = null;
    }

    /// <summary>The start-up steps and their dependencies; the first screen comes last, in a later phase.</summary>
    protected virtual void RegisterSteps(AsyncDependencyMachine machine)
    {
        machine.RegisterServiceInitialize(_networkStatusService);
        machine.RegisterStep(Authenticate);
        machine.RegisterStep(InitializePlayerData);
        machine.RegisterStep(InitializeTimeService).WithDependency(InitializePlayerData);
        machine.RegisterStep(_featureModalService, _featureModalService is IVeskService service ? service.Initialize : () => Task.CompletedTask);
        machine.RegisterStep(InitializeAnalytics)
            .WithDependency(_networkStatusService)
            .WithDependency(InitializePlayerData)
            .WithDependency(InitializeTestCases);
        machine.RegisterStep(InitializeTestCases);
        machine.RegisterStep(LoadRemoteConfigurations)
            .WithDependency(Authenticate)
            .WithDependency(_networkStatusService)
            .WithDependency(InitializeTestCases);
        machine.RegisterServiceInitialize(_inventoryService).WithDependency(_coloringPageDataService);
        machine.RegisterStep(InitializeColoringTools);
        machine.RegisterServiceInitialize(_coloringPageDataService);
        machine.RegisterServiceInitialize(_freeDrawDataService);
        machine.RegisterStep(InitializeSettings)
            .WithDependency(InitializePlayerData)
            .WithDependency(InitializeAnalytics);
        machine.RegisterServiceInitialize(_notifBannerService).WithDependency(InitializePlayerData);
        machine.RegisterServiceInitialize(_rewardService);
        machine.RegisterServiceInitialize(_ftueService).WithDependency(InitializePlayerData);
        if (_deepLinkService is not null)
            machine.RegisterServiceInitialize(_deepLinkService);
        machine.RegisterStep(InitializeRemoteContent).WithDependency(InitializePlayerData);
        machine.RegisterStep(PreloadDebugService);
        machine.RegisterStep(LoadFtueOrLobbyView)
            .WithDependency(Authenticate)
            .WithDependency(InitializePlayerData)
            .WithDependency(InitializeTestCases)
            .WithDependency(InitializeRemoteContent)
            .WithPhase(2)
            .WithWeight(3);
    }

    public Task ClearNonPersistentFtueFlows() => _ftueService.ClearNonPersistentFtueFlows();

    public Task ShowLobbyView() => _viewService.PopAll(ViewStackNames.Loading, CancellationToken.None);
}
