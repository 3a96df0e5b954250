using System.Globalization;
using App.Configs.MainMenu;
using App.Progress;
using App.Scripts.ColoringToolsAssets;
using App.Scripts.Data;
using App.Scripts.Services.BootstrapCameraService;
using App.Scripts.Services.ColoringPageDataService;
using App.Scripts.Services.FreeDrawDataService;
using App.Scripts.Services.FtueService;
using App.Scripts.Services.InventoryService;
using App.Scripts.Services.NotifBannerService;
using App.UI;
using App.UI.Scroll;
using App.Views.MainMenu.Tiles;
using MicroDI.Helpers;
using Nubix.Sdk;
using SignalBus.Interfaces;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;
using VESK.AppServices.Analytics;
using VESK.AppServices.Configuration;
using VESK.AppServices.Data;
using VESK.AppServices.Time;
using VESK.ContentAssets;
using VESK.LocalizationServices.Interfaces;
using VESK.LogServices.Interfaces;
using VESK.ViewServices.Interfaces;

namespace App.Views.MainMenu;

/// <summary>
/// The services a tab page and its blocks reach, handed over by the main menu in one piece.
/// </summary>
public sealed class MainMenuSubViewServices
{
    public IColoringPageDataService? ColoringPageDataService { get; init; }
    public IFreeDrawDataService? FreeDrawDataService { get; init; }
    public IContentAssetsService? ContentAssetsService { get; init; }
    public SceneObjectFactory? SceneObjectFactory { get; init; }
    public IPlayerDataService? PlayerDataService { get; init; }
    public IInventoryService? InventoryService { get; init; }
    public NotifBannerService? NotifBannerService { get; init; }
    public IConfigurationService? ConfigurationService { get; init; }
    public RewardService? RewardService { get; init; }
    public FtueService? FtueService { get; init; }
    public ILogService? LogService { get; init; }
    public ISignalBus? SignalBus { get; init; }
    public ITimeService? TimeService { get; init; }
    public ILocalizationService? LocalizationService { get; init; }
    public IBootstrapCameraService? BootstrapCameraService { get; init; }
    public IViewService? ViewService { get; init; }
    public INubixClient? NubixClient { get; init; }
}

/// <summary>
/// Base of the main menu's tab pages. A page is a component on a page template, not a view: the
/// menu initialises, creates, pushes, focuses, pops and cleans it up in that order. The base turns
/// the tab's block records into the page's list, launches tapped content, keeps the page's filter
/// and runs the jump-to-top button.
/// </summary>
public abstract partial class MainMenuSubViewController : Component
{
    public const float CONTENT_OFFSET_TO_ENABLE_JUMP_TO_TOP = 1500f;
    public const float CONTENT_OFFSET_REVERT_TO_ACTIVATE_JUMP_TO_TOP = 500f;
    public const float CONTENT_OFFSET_RESET_JUMP_TO_TOP = 1000f;
    public const float REFERENCE_PAGE_WIDTH = 1600f;

    protected RectTransform? _viewRect;

    /// <summary>The parent of the page's blocks.</summary>
    protected RectTransform? _contentRect;
    protected UIScrollRect? _scrollRect;
    protected RectTransform[] _rectTransformsToRebuild = [];
    protected RectTransform? _jumpToTopContainer;
    protected UIButton? _jumpToTopButton;

    protected MainMenuTabConfig? _tabConfig;
    protected MainMenuDefaultsConfig? _defaultsConfig;
    protected Dictionary<string, ColoringCategoryAsset> _categoriesById = new(StringComparer.Ordinal);
    protected MainMenuSubViewServices _services = new();
    protected MenuContentContext? _context;
    protected readonly List<UIScrollElementData> _elementData = new();

    private Sequence? _jumpToTopButtonSequence;
    private float _furthestSeenContentOffsetSinceLastJumpToTop;
    private bool _isJumpToTopActive = true;
    private double _startTime;
    private bool _hasFocus;
    private bool _entryHeld;
    private bool _entered;

    /// <summary>Raised with the list's content offset while the page has focus.</summary>
    public event Action<float>? ScrollOffsetChanged;

    public abstract MainMenuTabType TabType { get; }

    public MenuContentContext? Context => _context;

    public MainMenuTabConfig? TabConfig => _tabConfig;

    public UIScrollRect? ScrollRect => _scrollRect;

    public IReadOnlyList<UIScrollElementData> ElementData => _elementData;

    public bool IsJumpToTopActive => _isJumpToTopActive;

    public bool HasFocus => _hasFocus;

    protected ILogService? Log => _services.LogService;

    protected ISignalBus? Bus => _services.SignalBus;

    protected abstract MenuContentContext CreateContext();

    public abstract Task OnCreated();

    public abstract Task OnCleanup();

    /// <summary>Called once by the menu, before <see cref="OnCreated"/>.</summary>
    public virtual void Initialize(MainMenuTabConfig tabConfig, MainMenuDefaultsConfig? defaultsConfig, MainMenuDefaultsData defaultsData,
        Dictionary<string, ColoringCategoryAsset> categoriesById, MainMenuSubViewServices services)
    {
        _tabConfig = tabConfig;
        _defaultsConfig = defaultsConfig ?? new MainMenuDefaultsConfig();
        _categoriesById = categoriesById;
        _services = services;

        if (_scrollRect is not null)
        {
            var p = tabConfig.ElementPadding ?? [];
            int At(int i) => i < p.Length ? p[i] : 0;
            var padding = new RectOffset(At(0), At(1), At(2), At(3));
            if (tabConfig.OffsetBySafeArea)
                padding.Top += ScreenSafeArea.TopInsetPixels;
            _scrollRect.ElementPadding = padding;
            _scrollRect.ElementSpacing = tabConfig.ElementSpacing;
        }

        var context = CreateContext();
        context.DefaultsConfig = _defaultsConfig;
        context.DefaultsData = defaultsData;
        context.ContentInteractionTriggered = OnContentInteractionTriggered;
        context.GetCurrentScaleFactor = GetCurrentScaleFactor;
        context.CategoriesById = categoriesById;
        context.ColoringPageDataService = services.ColoringPageDataService;
        context.FreeDrawDataService = services.FreeDrawDataService;
        context.ContentAssetsService = services.ContentAssetsService;
        context.SceneObjectFactory = services.SceneObjectFactory;
        context.PlayerDataService = services.PlayerDataService;
        context.InventoryService = services.InventoryService;
        context.NotifBannerService = services.NotifBannerService;
        context.ConfigurationService = services.ConfigurationService;
        context.RewardService = services.RewardService;
        context.FtueService = services.FtueService;
        context.LogService = services.LogService;
        context.SignalBus = services.SignalBus;
        context.TimeService = services.TimeService;
        context.LocalizationService = services.LocalizationService;
        context.BootstrapCameraService = services.BootstrapCameraService;
        context.ViewService = services.ViewService;
        context.NubixClient = services.NubixClient;
        context.BaseDragHandler = _scrollRect;
        context.BaseBeginDragHandler = _scrollRect;
        context.BaseEndDragHandler = _scrollRect;
        _context = context;

        _elementData.Clear();
        _scrollRect?.Initialize(services.BootstrapCameraService?.CanvasCamera);
    }

    /// <summary>The page's width over the design width; blocks scale by it.</summary>
    public float GetCurrentScaleFactor() => (_viewRect?.Rect.Width ?? REFERENCE_PAGE_WIDTH) / REFERENCE_PAGE_WIDTH;

    /// <summary>Whether the page's entry waits for <see cref="Enter"/>: set for a page built ahead, unseen.</summary>
    public bool IsEntryHeld => _entryHeld;

    /// <summary>
    /// Builds the page while nothing shows it yet (a menu made ahead): the push builds its list but
    /// leaves the entry, its analytics and what a child's arrival sets off, to <see cref="Enter"/>.
    /// </summary>
    public void HoldEntry() => _entryHeld = true;

    public virtual async Task OnPush()
    {
        if (!_entryHeld)
            LogEntered();
        await RebuildContent(true);
    }

    /// <summary>The child arrives on a page built ahead: what its push held back happens now.</summary>
    public virtual Task Enter()
    {
        if (!_entryHeld)
            return Task.CompletedTask;
        _entryHeld = false;
        LogEntered();
        return Task.CompletedTask;
    }

    public virtual void OnPop()
    {
        SceneObject.SetActive(false);
        _scrollRect?.Clear();
        _jumpToTopButtonSequence?.Kill();
        _jumpToTopButtonSequence = null;
        // A page built ahead and never shown was never entered, so it is not left either.
        if (!_entered)
            return;
        _entered = false;
        var duration = (float)(Runtime.Current.Time.Time - _startTime);
        SendWithoutWaiting(new LogAnalyticEventRequest { EventProperties = new ScreenExitedEventProperties { ScreenId = GetType().Name, Duration = duration } });
    }

    private void LogEntered()
    {
        _entered = true;
        _startTime = Runtime.Current.Time.Time;
        SendWithoutWaiting(new LogAnalyticEventRequest { EventProperties = new ScreenEnteredEventProperties { ScreenId = GetType().Name } });
    }

    /// <summary>Builds the page's list from the tab's block records, in order; unknown keys are logged and skipped.</summary>
    public virtual async Task RebuildContent(bool destroyExisting)
    {
        var elements = new List<UIScrollElementData>();
        var ids = _tabConfig?.ContentConfigIds ?? [];
        for (var i = 0; i < ids.Length; i++)
        {
            var config = _services.ConfigurationService?.GetConfiguration<MainMenuContentConfig>(ids[i]);
            if (config is null)
            {
                Log?.Error(string.Format(CultureInfo.InvariantCulture, "Tab {0} had an invalid ContentConfigId at index {1} for ID {2}", _tabConfig?.TitleKey, i, ids[i]));
                continue;
            }
            if (_context is not null)
                elements.AddRange(await config.CreateElementData(_context));
        }
        _elementData.Clear();
        _elementData.AddRange(elements);
        await Runtime.Current.Awaiters.NextFrame();
        // A page popped while its rows were being built (a quick second tab tap) has no list to fill.
        if (_scrollRect is not { IsInitialized: true } list)
            return;
        await list.SetElements(_elementData, destroyExisting);
        UpdateJumpToTopStatus(false, false, true);
        AssetManagerUnloadUnused();
    }
}
