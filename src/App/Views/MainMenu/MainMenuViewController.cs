/*
 * Holds the main menu's shared state: the injected services, the tab configuration, the active and
 * staged pages and the handles that cancel or finish a swap. A swap prepares a page off screen
 * under a new token, stores it as staged, slides both containers, then promotes the staged page to
 * active when the sequence completes. GetTabIndex serves that path by turning tab types into
 * positions, whose order decides the slide's direction. The container fields are filled by the
 * template's build, and a swap moves only those that are set.
 */
using App.Configs.MainMenu;
using App.Progress;
using App.Scripts.ColoringToolsAssets;
using App.Scripts.Services.BootstrapCameraService;
using App.Scripts.Services.ColoringPageDataService;
using App.Scripts.Services.ColoringToolsAssetService;
using App.Scripts.Services.FreeDrawDataService;
using App.Scripts.Services.FtueService;
using App.Scripts.Services.InventoryService;
using App.Scripts.Services.NotifBannerService;
using App.UI;
using MicroDI;
using MicroDI.Helpers;
using Nubix.Sdk;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;
using VESK.AppServices.Configuration;
using VESK.AppServices.Data;
using VESK.AppServices.Time;
using VESK.AppServices.Views;
using VESK.AudioServices.Interfaces;
using VESK.ContentAssets;
using VESK.LocalizationServices.Interfaces;
using VESK.LogServices.Interfaces;
using VESK.ViewServices;
using VESK.ViewServices.Interfaces;

namespace App.Views.MainMenu;

/// <summary>
/// The main menu, the screen a child returns to between pages; pushed on "Content" by the
/// start-up and by the return to the lobby. It owns the navigation bar, the background, an
/// optional loading cover and at most two tab pages: the active one and, during a swap, the one
/// sliding in. Its template is found at this type's full name.
/// </summary>
[RegisterViewController]
public partial class MainMenuViewController : ExtendedViewController<MainMenuViewControllerModel>
{
    public const float TAB_TRANSITION_DURATION = 0.35f;
    public const string CategoriesAssetSetAddress = "ColoringCategoriesAssetSet";
    private const float SlideInDelta = 750f;
    private const float SlideInSeconds = 1.333f;
    /// <summary>
    /// Added to the parent's width to park the incoming page: a width of 1080 gives 1580, or -1580
    /// when the next tab's index is lower than the current one. The outgoing page slides to the
    /// opposite value.
    /// </summary>
    private const float OffScreenMargin = 500f;

    private Image? _bgImage;
    private RectTransform? _customBgContainer;
    private RectTransform? _loadingScreenContainer;
    private MainNavController? _mainNavController;
    private RectTransform? _parentContainer;
    /// <summary>
    /// The containers keep their roles across swaps. When a slide ends, the staged page is
    /// reparented here and this container returns to x = 0, since the slide left it off screen.
    /// </summary>
    private RectTransform? _activeSubViewContainer;
    private RectTransform? _stagedSubViewContainer;
    private string _tabSwapSoundId = "UI_Menu_ScreenWhoosh";

    private MainMenuSubViewController? _activeSubViewController;
    private MainMenuSubViewController? _stagedSubViewController;
    private MainMenuConfig? _mainMenuConfig;
    private UIBackgroundController? _bgController;
    private UILoadingScreen? _loadingScreen;
    // The backdrop and cover, made by the push or ahead of it.
    private Task? _backdropMade;
    // The first tab's page, built ahead of the push and not yet entered.
    private MainMenuSubViewController? _tabMadeAhead;
    private Dictionary<string, ColoringCategoryAsset> _categoriesById = new(StringComparer.Ordinal);
    private ColoringCategoriesAssetSet? _categoriesAssetSet;
    /// <summary>
    /// Replaced by each swap after cancelling the previous one. A swap checks its own local copy,
    /// as this field may already belong to a newer swap when its page is ready.
    /// </summary>
    private CancellationTokenSource? _cts;
    /// <summary>
    /// Killing it with complete set runs the completion handler, which clears this field and
    /// retires the old page.
    /// </summary>
    private Sequence? _subViewSequence;
    /// <summary>
    /// Tested before staging and again after the await; a page that finishes once this is false is
    /// retired instead of shown.
    /// </summary>
    private bool _isPushed;

    [Inject] public IColoringPageDataService? ColoringPageDataService { get; set; }
    [Inject] public IColoringToolsAssetService? ColoringToolsAssetService { get; set; }
    [Inject] public IAudioService? AudioService { get; set; }
    [Inject] public IFreeDrawDataService? FreeDrawDataService { get; set; }
    [Inject] public IContentAssetsService? ContentAssetsService { get; set; }
    [Inject] public SceneObjectFactory? SceneObjectFactory { get; set; }
    [Inject] public IPlayerDataService? PlayerDataService { get; set; }
    [Inject] public IInventoryService? InventoryService { get; set; }
    [Inject] public NotifBannerService? NotifBannerService { get; set; }
    [Inject] public IConfigurationService? ConfigurationService { get; set; }
    [Inject] public RewardService? RewardService { get; set; }
    [Inject] public FtueService? FtueService { get; set; }
    [Inject] public ILogService? LogService { get; set; }
    [Inject] public ITimeService? TimeService { get; set; }
    [Inject] public ILocalizationService? LocalizationService { get; set; }
    [Inject] public IBootstrapCameraService? BootstrapCameraService { get; set; }
    [Inject] public INubixClient? NubixClient { get; set; }
    [Inject] public App.Scripts.Services.DeepLinkService.DeepLinkService? DeepLinkService { get; set; }

    /// <summary>The active page's tab, or <see cref="MainMenuTabType.None"/> when no page is shown.</summary>
    public MainMenuTabType ActiveTabType => _activeSubViewController?.TabType ?? MainMenuTabType.None;

    /// <summary>
    /// Still the outgoing page while a slide runs; the incoming one takes its place in
    /// CompleteSwap.
    /// </summary>
    public MainMenuSubViewController? ActiveSubViewController => _activeSubViewController;

    public MainMenuSubViewController? StagedSubViewController => _stagedSubViewController;

    public MainMenuConfig? MainMenuConfig => _mainMenuConfig;

    public MainNavController? NavController => _mainNavController;

    public UILoadingScreen? LoadingScreen => _loadingScreen;

    public IReadOnlyDictionary<string, ColoringCategoryAsset> CategoriesById => _categoriesById;

    /// <summary>Whether a swap's slide is running.</summary>
    public bool IsSwapping => _subViewSequence is { IsActive: true };

    /// <summary>The index of the first configured tab of the type, or -1.</summary>
    public int GetTabIndex(MainMenuTabType tabType)
    {
        // A missing config counts as no tabs, so the search ends at -1 rather than throwing.
        var tabs = _mainMenuConfig?.OrderedTabConfigs ?? [];
        for (var i = 0; i < tabs.Length; i++)
        {
            // A null entry matches no type yet keeps its slot: with Lobby, null, Settings, the
            // index of Settings is 2.
            if (tabs[i]?.TabType == tabType)
                return i;
        }
        return -1;
    }

    private MainMenuTabConfig? GetTabConfig(MainMenuTabType tabType)
    {
        var index = GetTabIndex(tabType);
        return index < 0 ? null : _mainMenuConfig!.OrderedTabConfigs[index];
    }

    /// <summary>
    /// Copies the service references as they stand at the call, so it belongs after injection: a
    /// property still null then stays null in that bundle.
    /// </summary>
    private MainMenuSubViewServices Services() => new()
    {
        ColoringPageDataService = ColoringPageDataService,
        FreeDrawDataService = FreeDrawDataService,
        ContentAssetsService = ContentAssetsService,
        SceneObjectFactory = SceneObjectFactory,
        PlayerDataService = PlayerDataService,
        InventoryService = InventoryService,
        NotifBannerService = NotifBannerService,
        ConfigurationService = ConfigurationService,
        RewardService = RewardService,
        FtueService = FtueService,
        LogService = LogService,
        SignalBus = SignalBus,
        TimeService = TimeService,
        LocalizationService = LocalizationService,
        BootstrapCameraService = BootstrapCameraService,
        ViewService = ViewService,
        NubixClient = NubixClient,
    };

    private void LogException(Exception e)
    {
        // Falls back to the engine's log so an exception is still recorded when no log service was
        // injected.
        if (LogService is { } log)
            log.Exception(e);
        else
            EngineLog.Exception(e, nameof(MainMenuViewController));
    }
}
