/*
 * Runs the coloring screen from the moment it is pushed: it prepares the drawing surface, replays
 * a saved artwork and then hands control to the child. OnPush awaits InitializeScreen, which sets
 * up surface, background, HUD and tools in that order, then loads a page or a free drawing and
 * registers the signal handlers. Loading settles _pageStatus, which decides whether OnPushed shows
 * the download button at once or after a delay. Canvas input stays off while the artwork loads and
 * is switched on by OnPush afterwards. Loading failures are caught and logged inside the loading
 * methods, so the push still completes with whatever could be set up.
 */
using App.Art.FX;
using App.Progress;
using App.Scripts.ColoringToolsAssets;
using App.Scripts.Services.ColoringPageDataService;
using App.Scripts.Services.ColoringToolsAssetService;
using App.Scripts.Services.ColoringToolsService;
using App.Scripts.Services.FreeDrawDataService;
using App.Scripts.Services.FtueService;
using App.Scripts.Services.SignalService;
using App.Scripts.Signals;
using App.Views.Modals;
using MicroDI;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.Brushes;
using Shared.VESK.Coloring.ColoringUIs;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Coloring.Surface;
using Shared.VESK.Signals;
using Tidewell.Engine;
using Tidewell.Engine.Assets;
using Tidewell.Engine.Platform;
using Tidewell.Engine.UI;
using VESK.AppServices.Analytics;
using VESK.AppServices.AudioChannels;
using VESK.AppServices.Configuration;
using VESK.AppServices.Data;
using VESK.AppServices.Views;
using VESK.AudioServices.Interfaces;
using VESK.ContentAssets;
using VESK.LogServices.Interfaces;
using VESK.ViewServices;
using VESK.ViewServices.Interfaces;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace App.Views.Coloring;

/// <summary>
/// The screen on which a child colors a page or a free drawing: it sets up the canvas, the HUD,
/// the tool box and the brush settings, opens the artwork, counts the child's actions, offers
/// the download, and on leaving saves the artwork and grants the finishing reward.
/// </summary>
[RegisterViewController]
public partial class ColoringViewController : ExtendedViewController<ColoringViewModel>
{
    public enum SettingsState
    {
        Open = 0,
        Closed = 1,
        Transitioning = 2,
    }

    /// <summary>
    /// Settled by DecidePageStatusAndLoad. Zero is New, so a page whose loading fails before that
    /// decision counts as New.
    /// </summary>
    public enum PageStatus
    {
        New = 0,
        Restart = 1,
        Continue = 2,
    }

    public const string MusicId = "Music_Coloring";

    /// <summary>
    /// The services are nullable and used behind null checks, so a service that is not there makes
    /// its step drop out instead of stopping the screen.
    /// </summary>
    [Inject] private ISignalService? _signalService = null;
    [Inject] private IColoringToolsService? _coloringToolsService = null;
    [Inject] private IColoringToolsAssetService? _coloringToolsAssetService = null;
    [Inject] private IColoringPageDataService? _coloringPageDataService = null;
    [Inject] private IFreeDrawDataService? _freeDrawDataService = null;
    [Inject] private ILogService? _logService = null;
    [Inject] private FtueService? _ftueService = null;
    [Inject] private IConfigurationService? _configurationService = null;
    [Inject] private IPlayerDataService? _playerDataService = null;
    [Inject] private RewardService? _rewardService = null;
    [Inject] private IAudioService? _audioService = null;
    [Inject] private IContentAssetsService? _contentAssetsService = null;
    [Inject] private IViewControllerPoolingStrategy? _viewPooling = null;

    /// <summary>
    /// Build fills in these view fields after it has added this component to the root, so they are
    /// null or empty until the template is finished; that is why the code below checks them before
    /// use.
    /// </summary>
    internal ColoringHudView? _coloringHud;
    internal DialogController? _coloringTools;
    /// <summary>
    /// Build puts two groups here, the HUD and the top band. The download button hangs directly
    /// under the root, in neither group, so SetColoringInteractable does not switch it.
    /// </summary>
    internal CanvasGroup[] _hudGroups = Array.Empty<CanvasGroup>();
    internal BtnUtil? _openBrushSettingsButton;
    internal UIDownloadButtonController? _downloadButton;
    internal ColoringSettingsView? _coloringSettingsView;
    internal ColoringSettingsSimpleView? _coloringSettingsSimpleView;
    internal RawImage? _sceneTransitionCapturer;

    /// <summary>
    /// Created in InitializeScreen once the background has been awaited; SessionToken reads it and
    /// treats null as already cancelled.
    /// </summary>
    private CancellationTokenSource? _coloringCancellationTokenSource;
    private SettingsState _settingsState = SettingsState.Closed;
    private int _uniqueActionCount;
    private int _ftueFlowOrderProcessCount;
    private int _chainedFtueFlowOrderCount;
    private bool _autoProcessFtueFlowOrderOnColoringBoxClose;
    /// <summary>
    /// Follows from _pageStatus after loading: true only for Continue at that point, since a
    /// replayed artwork already has something to download.
    /// </summary>
    private bool _isDownloadActive;
    private bool _landscapePage;
    private bool _isDownloadInProgress;
    private bool _isExiting;
    private PageStatus _pageStatus;
    /// <summary>
    /// Set to int.MaxValue when the throttle share is zero or less, so that in practice the skip
    /// count does not run out.
    /// </summary>
    private int _colorToolUsedToSkip;
    private int _coloringSessionCount;
    private bool _isCrayonBoxOpen;
    private AssetHandle<ObjectTemplate>? _backgroundTemplateHandle;
    private SceneObject? _background;
    private List<string> _coloringSoundIds = new();
    /// <summary>
    /// Pairs RegisterEvents with UnregisterEvents, so that removal does nothing if setup failed
    /// before the handlers were added or if they are already gone.
    /// </summary>
    private bool _eventsRegistered;
    private double _startTime;

    // Whether the artwork on the canvas is whole (loaded, or nothing to load) and differs from
    // its file: a quit saves only then, so a half-replayed artwork never overwrites its file.
    private bool _artworkReady;
    /// <summary>
    /// Undo and redo raise this as well as drawing, because stepping back also makes the canvas
    /// differ from its file.
    /// </summary>
    private bool _hasUnsavedChanges;
    private bool _rewardGranted;
    /// <summary>
    /// The path of a save whose replay reported failure, kept so that the file can be set aside
    /// before a new save takes its place. Null means there is no such file.
    /// </summary>
    private string? _unreadableSavePath;

    public ColoringHudView? Hud => _coloringHud;
    public DialogController? ToolsView => _coloringTools;
    public UIDownloadButtonController? DownloadButton => _downloadButton;
    public ColoringSettingsView? SettingsView => _coloringSettingsView;
    public ColoringSettingsSimpleView? SettingsSimpleView => _coloringSettingsSimpleView;
    public RawImage? SceneTransitionCapturer => _sceneTransitionCapturer;
    public BtnUtil? OpenBrushSettingsButton => _openBrushSettingsButton;
    public SettingsState CurrentSettingsState => _settingsState;
    public PageStatus CurrentPageStatus => _pageStatus;
    public int UniqueActionCount => _uniqueActionCount;
    public bool IsDownloadActive => _isDownloadActive;
    public bool IsDownloadInProgress => _isDownloadInProgress;
    public bool IsCrayonBoxOpen => _isCrayonBoxOpen;
    public bool IsExiting => _isExiting;
    public int ColoringSessionCount => _coloringSessionCount;
    public IReadOnlyList<string> ColoringSoundIds => _coloringSoundIds;
    public SceneObject? Background => _background;

    /// <summary>When the screen was shown: time on it counts from here.</summary>
    public double PushedTime => _startTime;

    /// <summary>The artwork id, so screen events carry it.</summary>
    protected override string AnalyticsMetaData => Model.ColoringSaveId;

    /// <summary>
    /// Asked from the service at each use and not cached, so callers must expect null and should
    /// take it into a local when they need it more than once.
    /// </summary>
    private ISurfaceManager? Surface => _coloringToolsService?.GetSurfaceManager();

    /// <summary>
    /// Without a session this gives a token that is already cancelled, so work tied to the session
    /// stops at once instead of running with no way to end it.
    /// </summary>
    private CancellationToken SessionToken => _coloringCancellationTokenSource?.Token ?? new CancellationToken(true);

    /// <summary>
    /// The order matters: InitializeScreen must finish before input is enabled, and the quit
    /// handler is attached only after loading has ended. The base push comes last, when the screen
    /// is ready to be seen.
    /// </summary>
    public override async Task OnPush(IViewStack viewStack, CancellationToken cancellationToken)
    {
        _sceneTransitionCapturer?.SceneObject.SetActive(false);
        await InitializeScreen(viewStack);
        _coloringSettingsView?.SceneObject.SetActive(false);
        if (_playerDataService is not null)
        {
            var record = await _playerDataService.GetPlayerData<PlayerData>();
            // Both kinds of session count together: 3 free drawings and 4 pages give 7.
            _coloringSessionCount = record.FreeDrawSessionCount + record.ColoringPageSessionCount;
            // Sent after InitializeScreen, so the child's stored choice for coloring inside the
            // lines is announced once the surface and settings views have been set up.
            _signalService?.Send(ColoringSignals.SelectColoringInLines, record.RegionLockEnabled);
        }
        SetColoringInteractable(true);
        SelectSpotlitItem();
        // A missing configuration counts as 0.5, which is above zero and leaves the skip count
        // alone; only a configured value of 0 or below turns it to the maximum.
        if ((_configurationService?.GetConfiguration<ColoringAnalyticsConfig>()?.ColorToolUsedThrottlePercent ?? 0.5f) <= 0)
            _colorToolUsedToSkip = int.MaxValue;
        Runtime.Current.Quitting += OnQuitting;
        await base.OnPush(viewStack, cancellationToken);
    }

    public override async Task OnPushed(IViewStack viewStack, CancellationToken cancellationToken)
    {
        // Not awaited, so slow or failing music does not hold up the screen; an error ends in the
        // log.
        SignalBus?.SendAsync<PlayAudioRequest, ISound?>(new PlayAudioRequest { Id = MusicId, Channel = "Music", Policy = PlayAudioRequest.AudioPlaybackPolicy.Replace }, cancellationToken)
            .Forget(_logService);
        Trigger("ShowTopUI");
        // A continued artwork shows its download button right away. A new or restarted one waits
        // for the model's delay, in a task that is not awaited so the push can finish.
        if (_isDownloadActive)
            Trigger("ShowDownloadUI");
        else
            DelayedDownloadReveal(Model.DownloadRevealDelay).Forget(_logService);
        _downloadButton?.Reset();
        // The time on the screen counts from here, as the base's own clock for the screen events.
        _startTime = Runtime.Current.Time.Time;
        await base.OnPushed(viewStack, cancellationToken);
    }

    /// <summary>Switches the HUD groups and the canvas input together.</summary>
    public void SetColoringInteractable(bool interactable)
    {
        // The groups are switched even when there is no surface, so buttons still respond on a
        // screen whose canvas is missing. Interactable and BlocksRaycasts change together, so a
        // disabled group does not swallow touches either.
        foreach (var group in _hudGroups)
        {
            if (group is null)
                continue;
            group.Interactable = interactable;
            group.BlocksRaycasts = interactable;
        }
        if (Surface is not { } surface)
            return;
        if (interactable)
            surface.EnableInputs();
        else
            surface.DisableInputs();
    }

    private async Task InitializeScreen(IViewStack viewStack)
    {
        // Everything runs inside one catch: a failure skips the remaining steps, including
        // RegisterEvents, but OnPush goes on and still enables input.
        try
        {
            var surface = Surface;
            // Replaces only a scale of 1 or less: 1 becomes 1.38, while a surface already set to
            // 1.5 keeps it. It is done before Initialize, so the surface starts with the final
            // value.
            if (surface is SurfaceManager sized && sized.StartingCameraViewScale <= 1)
                sized.StartingCameraViewScale = PageViewScale;
            // The sticker layer makes its stickers from the template the tools configuration names.
            if (surface?.StickerSurface is StickerSurface stickers)
            {
                // An empty or missing address leaves the layer's own template address as it was.
                if (_configurationService?.GetConfiguration<ColoringToolsConfig>()?.StickerTemplateAddress is { Length: > 0 } stickerAddress)
                    stickers.StickerTemplateAddress = stickerAddress;
                // Assigned only when nothing is attached yet, so a surface that is used again
                // keeps its existing callback.
                stickers.AttachOrientationRotator ??= AttachStickerRotator;
            }
            surface?.Initialize(Model.IsFreeDraw);
            surface?.SetGraphicRaycaster(UiRaycaster(viewStack));
            if (surface is SurfaceManager manager && manager.DeletePageFXTemplate is null)
                manager.DeletePageFXTemplate = PageDisposalGroup.Template;

            await LoadBackground();
            // From here on SessionToken is live; anything started earlier with it would have
            // received a cancelled token.
            _coloringCancellationTokenSource = new CancellationTokenSource();

            if (_coloringHud is not null)
            {
                _coloringHud.Initialize(ColoringHudView.DialogName);
                _coloringHud.BaseEnter();
            }
            // The simple variant swaps the brush settings button for the simple view and turns
            // undo and redo off. With no configuration the full controls are used.
            var simple = _configurationService?.GetConfiguration<GameVariantRuntimeConfig>()?.ShowSimpleColoringToolsOptions ?? false;
            _openBrushSettingsButton?.SceneObject.SetActive(!simple);
            _coloringSettingsSimpleView?.SceneObject.SetActive(simple);
            if (simple)
                _coloringHud?.DisableUndoAndRedoButtons();

            _coloringTools?.Initialize("ColoringToolsView");
            _coloringSettingsView?.Initialize();
            if (_coloringSettingsSimpleView is not null)
                await _coloringSettingsSimpleView.Initialize();

            // Closed while the artwork loads, so no stroke can mix with a replay. OnPush opens it
            // again after this method returns, whether or not loading went well.
            SetColoringInteractable(false);
            if (Model.IsFreeDraw)
                await LoadFreeDraw();
            else
                await LoadPage();
            // Must follow the load, because _pageStatus is not settled before it.
            _isDownloadActive = _pageStatus == PageStatus.Continue;
            // Registered after loading, so signals sent during a replay, or by the wipe after a
            // failed one, are not taken for the child's own actions.
            RegisterEvents();
            PreloadSounds().Forget(_logService);
        }
        catch (Exception e)
        {
            _logService?.Error(string.Format("Failed to initialize the coloring view controller. Error: {0}", e));
        }
    }

    private static void AttachStickerRotator(RectTransform rect) =>
        rect.SceneObject.AddComponent<App.UI.OrientationRotator>().SetRectTransform(rect);

    /// <summary>
    /// The raycaster of the app's whole UI, whose hits keep a press from the canvas: the screen is
    /// not under its stack yet while it opens, so it is found from the stack, above every other stack.
    /// </summary>
    private GraphicRaycaster? UiRaycaster(IViewStack viewStack)
    {
        var from = (viewStack as Component)?.SceneObject ?? SceneObject;
        return from.GetComponentInParent<Canvas>()?.RootCanvas.GetComponent<GraphicRaycaster>()
            ?? SceneObject.GetComponentInChildren<GraphicRaycaster>(true);
    }

    private async Task LoadBackground()
    {
        var address = _configurationService?.GetConfiguration<ColoringToolsConfig>()?.ColoringBackgroundTemplateAddress;
        if (string.IsNullOrEmpty(address) || _contentAssetsService is null)
            return;
        _backgroundTemplateHandle = await _contentAssetsService.LoadAssetHandleAsync<ObjectTemplate>(address);
        // The pattern also fails for a null handle, so a load that returns nothing is logged like
        // one that did not succeed. The screen then goes on without a background.
        if (_backgroundTemplateHandle is not { Status: AssetStatus.Succeeded })
        {
            _logService?.Error("Could not load " + address);
            return;
        }
        if (_backgroundTemplateHandle.Result is { } template)
        {
            // Instantiated without a parent, so it is not part of this screen's object tree;
            // _background is the reference through which it can be reached later. Position and
            // scale are set explicitly, so values stored in the template do not shift it.
            _background = template.Instantiate(null);
            _background.Transform.Position = System.Numerics.Vector3.Zero;
            _background.Transform.LocalScale = System.Numerics.Vector3.One;
        }
    }

    /// <summary>
    /// The steps depend on each other: the asset gives the page, the page gives the orientation,
    /// and the surface must know the save id before the replay, since Deserialize is not given one.
    /// The lines are handed over last.
    /// </summary>
    private async Task LoadPage()
    {
        try
        {
            // The throw is caught below, so an unknown page is logged and the lines switch is
            // turned off, and the screen still opens.
            var asset = _coloringPageDataService?.GetColoringPageAsset(Model.ColoringSaveId)
                ?? throw new InvalidOperationException("No page asset for " + Model.ColoringSaveId);
            _coloringToolsAssetService?.SetActivePageAsset(asset);
            var page = new ColoringPage(asset.PageData);
            // The page takes its shape before a save is replayed onto it: the fills of a landscape
            // page find their regions in the turned lines, as they did when they were made.
            TurnForPage(page);
            Surface?.SetColoringSavePageId(Model.ColoringSaveId, false, null);
            await DecidePageStatusAndLoad();
            Surface?.SetColoringLines(page);
            _coloringSettingsSimpleView?.SetLinesActive(page.HasColoringRegions);
        }
        catch (Exception e)
        {
            _logService?.Error("Failed to load page assets: " + e.Message);
            _coloringSettingsSimpleView?.SetLinesActive(false);
        }
        finally
        {
            // Runs after success and failure alike, so the flag marks that loading has ended.
            _artworkReady = true;
        }
    }

    private async Task LoadFreeDraw()
    {
        try
        {
            Surface?.SetColoringSavePageId(Model.ColoringSaveId, false, null);
            // A free drawing has no line art and so no regions to stay inside; the switch is
            // turned off before loading, so it is right even if the replay fails.
            _coloringSettingsSimpleView?.SetLinesActive(false);
            await DecidePageStatusAndLoad();
        }
        catch (Exception e)
        {
            _logService?.Error("Failed to load free draw: " + e.Message);
        }
        finally
        {
            _artworkReady = true;
        }
    }

    /// <summary>
    /// New without a save; Restart over a save the child starts anew; Continue replays the save.
    /// A save that cannot be replayed opens the blank page, and is set aside before the next save.
    /// </summary>
    private async Task DecidePageStatusAndLoad()
    {
        // Example: with no file the status is New whatever UseExistingArt says. With a file,
        // UseExistingArt false gives Restart and leaves the file untouched here, while true gives
        // Continue and starts the replay.
        var path = ColoringSerialization.FindColoringSaveFile(Model.ColoringSaveId);
        if (path is null)
        {
            _pageStatus = PageStatus.New;
            return;
        }
        if (!Model.UseExistingArt)
        {
            _pageStatus = PageStatus.Restart;
            return;
        }
        _pageStatus = PageStatus.Continue;
        if (Surface is not { } surface)
            return;
        // Three states: null until the surface calls back, then true or false. A callback that
        // comes at once skips the wait entirely; otherwise the result is checked once a frame, and
        // the wait also ends if this screen is destroyed.
        bool? loaded = null;
        surface.Deserialize(ok => loaded = ok);
        while (loaded is null && EngineObject.Exists(this))
            await Runtime.Current.Awaiters.NextFrame();
        if (loaded == true)
            return;
        _logService?.Error("Could not open the saved artwork " + Model.ColoringSaveId + "; starting on a blank page.");
        _unreadableSavePath = path;
        // The child would otherwise find the drawing gone without a word.
        SignalBus?.SendAsync(new ShowConfirmationModalRequest(UnreadableTitleKey, UnreadableDescKey)).Forget(_logService);
        // Whatever part was replayed is wiped, so the blank page is really blank.
        _signalService?.Send(ColoringSignals.RefreshColoringPage);
    }

    private void TurnForPage(ColoringPage page)
    {
        // Anything but the two landscape values is treated as portrait. LandscapeRight, for
        // example, locks the window to LandscapeRight and sets _landscapePage, yet the lines get
        // the same quarter turn as for LandscapeLeft.
        var orientation = page.PageOrientation switch
        {
            PageOrientation.LandscapeLeft => DeviceOrientation.LandscapeLeft,
            PageOrientation.LandscapeRight => DeviceOrientation.LandscapeRight,
            _ => DeviceOrientation.Portrait,
        };
        LockOrientation(orientation);
        _landscapePage = orientation != DeviceOrientation.Portrait;
        TurnLandscapeLines(_landscapePage);
    }

    /// <summary>
    /// A landscape page is drawn 1600 wide on the portrait surface: its line art and regions are
    /// turned a quarter clockwise, so they fill the surface and stand upright in the turned window.
    /// </summary>
    private void TurnLandscapeLines(bool landscape)
    {
        // Needs the concrete SurfaceManager with its lines parent in place; with any other surface
        // the lines are left as they are.
        if (Surface is not SurfaceManager { Lines.LinesParent: { } lines })
            return;
        // Minus pi / 2 about Z is -90 degrees, which takes a point at (1, 0) to (0, -1). Portrait
        // sets the identity explicitly, so a turn left by an earlier landscape page on the same
        // surface is undone.
        lines.LocalRotation = landscape
            ? System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, -MathF.PI / 2)
            : System.Numerics.Quaternion.Identity;
    }

    /// <summary>Locks (or with null unlocks) the orientation for both kinds of listener and for the window.</summary>
    private static void LockOrientation(DeviceOrientation? orientation)
    {
        DeviceOrientationListener.LockOrientation(orientation);
        Shared.VESK.Coloring.ColoringUIs.DeviceOrientationListener.LockOrientation(orientation);
        // Null releases the listeners, but the window is then held at Portrait and not left free
        // to rotate. Where the platform offers no such service, only the listeners change.
        if (Runtime.Current.GetService<IScreenOrientation>() is { } screen)
            screen.Locked = orientation ?? DeviceOrientation.Portrait;
    }

    /// <summary>
    /// Each listener added here needs its match in UnregisterEvents, with the same signal and
    /// method; otherwise the service would go on calling a screen that has left.
    /// </summary>
    private void RegisterEvents()
    {
        if (_signalService is not null)
        {
            _signalService.AddListener(ColoringSignals.ColoringToolsOpened, OnColoringToolsOpened);
            _signalService.AddListener(ColoringSignals.ColoringStrokeBegan, OnColoringStrokeBegan);
            _signalService.AddListener<ColoringSignals, Sticker>(ColoringSignals.PlacedSticker, OnPlacedSticker);
            _signalService.AddListener(ColoringSignals.DeleteColoringPage, OnDeleteColoringPage);
            _signalService.AddListener(ColoringSignals.Undo, OnArtworkChanged);
            _signalService.AddListener(ColoringSignals.Redo, OnArtworkChanged);
        }
        // Bus handlers are filed under this object, so they are removed by message type and owner
        // alone, without naming the method.
        SignalBus?.AddHandler<ColoringToolsClosedNotification>(this, OnColoringToolsClosed);
        SignalBus?.AddHandler<ColoringSettingsClosedNotification>(this, OnColoringSettingsClosed);
        _eventsRegistered = true;
    }

    private void UnregisterEvents()
    {
        if (!_eventsRegistered)
            return;
        // Cleared before the removals, so a second call returns at once.
        _eventsRegistered = false;
        if (_signalService is not null)
        {
            _signalService.RemoveListener(ColoringSignals.ColoringToolsOpened, OnColoringToolsOpened);
            _signalService.RemoveListener(ColoringSignals.ColoringStrokeBegan, OnColoringStrokeBegan);
            _signalService.RemoveListener<ColoringSignals, Sticker>(ColoringSignals.PlacedSticker, OnPlacedSticker);
            _signalService.RemoveListener(ColoringSignals.DeleteColoringPage, OnDeleteColoringPage);
            _signalService.RemoveListener(ColoringSignals.Undo, OnArtworkChanged);
            _signalService.RemoveListener(ColoringSignals.Redo, OnArtworkChanged);
        }
        SignalBus?.RemoveHandler<ColoringToolsClosedNotification>(this);
        SignalBus?.RemoveHandler<ColoringSettingsClosedNotification>(this);
    }

    private void OnArtworkChanged() => _hasUnsavedChanges = true;

    private async Task PreloadSounds()
    {
        // The ids are gathered even without an audio service, so ColoringSoundIds is filled either
        // way; only the preparation of the sounds is skipped.
        _coloringSoundIds = ColoringSounds.Ids(_coloringToolsAssetService);
        if (_audioService is null)
            return;
        await ColoringSounds.Ready(_audioService, _coloringSoundIds);
    }

    /// <summary>
    /// Starts the animators that listen for this name and does not wait for them. The name must
    /// match one given to AddTriggerAnimator in the template, such as "ShowTopUI" or
    /// "ShowDownloadUI".
    /// </summary>
    private void Trigger(string trigger) => SceneObject.TriggerUIAnimators(trigger).Forget(_logService);
}
