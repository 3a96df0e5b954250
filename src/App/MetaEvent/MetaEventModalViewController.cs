/*
 * Runs the opening, scrolling and clean-up of the event map. OnPush loads the state sprites, reads
 * the player's progress, builds the map from both and only then sets _initialized, which lets
 * LateUpdate move the layers. OnPushed plays the opening in order: slide and bottom panel
 * together, then the path fill, then the reward step. ReadProgress supplies the fill's start and
 * target as well as the data behind GetLevelState, so it must run before they are used. Asset
 * handles and thumbnail ids gathered on the way are given back in OnCleanup.
 */
using System.Numerics;
using App.Progress;
using App.Requests;
using App.Scripts.ColoringToolsAssets;
using App.Scripts.Configs;
using App.Scripts.Services.BootstrapCameraService;
using App.Scripts.Services.ColoringPageDataService;
using App.Scripts.UI;
using App.UI;
using App.UI.Scroll;
using App.Views.MainMenu;
using App.Views.Modals;
using MicroDI;
using Tidewell.Engine;
using Tidewell.Engine.Assets;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;
using VESK.AppServices.Data;
using VESK.AppServices.Time;
using VESK.AppServices.Views;
using VESK.ContentAssets;
using VESK.LocalizationServices.Interfaces;
using VESK.ViewServices.Interfaces;
using MainMenuModal = App.Views.MainMenu.MainMenuViewControllerBreadcrumbs.MainMenuModal;

namespace App.Scripts.Views;

/// <summary>
/// The running event as a tall map: sections stacked top to bottom, a path that fills as levels
/// are reached, one button per level and decoration layers that scroll at their own speeds. On
/// opening it slides to the next level, fills the path up to it and then hands over whatever
/// the reached levels still owe. Built anew on every opening, so it always shows the record of
/// that moment.
/// </summary>
public partial class MetaEventModalViewController : ModalViewController<MetaEventModalModel>, IMainMenuBreadcrumbModal
{
    public const float FillDuration = 1.5f;
    public const string ShowBottomUITrigger = "ShowBottomUI";
    private const float SlideSeconds = 1f;
    private const int SlideSettleMs = 1000;

    private UIScrollRect? _scrollRect;
    private RectTransform? _scrollRectContent;
    // Built by the template's functions: a plain level button, a framed page button, a decoration image.
    private ObjectTemplate? _mapButtonTemplate;
    private ObjectTemplate? _mapPageButtonTemplate;
    private ObjectTemplate? _mapForegroundObjectTemplate;
    private RectTransform? _bottomUIContent;
    private Text? _eventTitleText;
    private Text? _eventDescriptionText;
    private Text? _eventTimeLeftText;
    private UIButton? _bottomActionButton;

    private Sprite? _completedButtonSprite;
    private Sprite? _activeButtonSprite;
    private Sprite? _lockedButtonSprite;
    /// <summary>
    /// Each handle in here is owned by this view and is unloaded once, in OnCleanup. LoadSprite
    /// adds successful loads only.
    /// </summary>
    private readonly List<AssetHandle<Sprite>> _contentAssetHandles = new();
    private readonly List<AssetHandle<ColoringPageAsset>> _contentAssetPageHandles = new();
    private readonly List<string> _loadedThumbnails = new();
    private readonly List<MetaEventForegroundLayer> _foregroundLayers = new();
    private MetaEventForegroundLayer? _buttonLayer;
    private readonly List<UIMetaEventScrollElementData> _elements = new();
    /// <summary>
    /// Holds the reached flag for each level index, gaps included, whereas _eventCurrentProgress
    /// knows only the unbroken run from level 0.
    /// </summary>
    private readonly Dictionary<int, bool> _eventProgress = new();
    private readonly List<UIButton> _levelButtons = new();
    /// <summary>
    /// Index of the last level in the unbroken run of reached levels; -1 means that level 0 is not
    /// reached or that there are no levels.
    /// </summary>
    private int _eventCurrentProgress = -1;
    /// <summary>
    /// The path fill that the opening animates to; CurrentFillAmount holds where it starts.
    /// </summary>
    private float _initialTargetFillAmount;
    private float _eventMapPageRotation = -15;
    private Tweener<float>? _pathFillTween;
    private bool _isBusy;
    private bool _initialized;
    private bool _cleanedUp;

    [Inject] public IPlayerDataService? PlayerDataService { get; set; }
    [Inject] public IBootstrapCameraService? BootstrapCameraService { get; set; }
    [Inject] public IContentAssetsService? ContentAssetsService { get; set; }
    [Inject] public ILocalizationService? LocalizationService { get; set; }
    [Inject] public ITimeService? TimeService { get; set; }
    [Inject] public IColoringPageDataService? ColoringPageDataService { get; set; }
    [Inject] public IEventRewards? EventRewards { get; set; }

    public MainMenuModal ModalType => MainMenuModal.MetaEvent;

    public string? ModalId => Model.Config.EventId;

    protected override string AnalyticsMetaData => Model.Config.EventId ?? "";

    public IReadOnlyList<MetaEventForegroundLayer> ForegroundLayers => _foregroundLayers;

    public MetaEventForegroundLayer? ButtonLayer => _buttonLayer;

    public float CurrentFillAmount { get; private set; }

    public float ImageScaler { get; private set; } = 1;

    public bool IsBusy => _isBusy;

    public IReadOnlyList<UIMetaEventScrollElementData> Elements => _elements;

    public IReadOnlyList<UIButton> LevelButtons => _levelButtons;

    /// <summary>Ends when the opening's path fill and its reward step have run (or were cut short).</summary>
    public Task OpeningCompletion => _opening.Task;

    /// <summary>
    /// Continuations run asynchronously, so code awaiting OpeningCompletion does not run inside the
    /// call that completes it, for example in the middle of OnCleanup.
    /// </summary>
    private readonly TaskCompletionSource _opening = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>
    /// The list is given the canvas camera here, once per view and before it is pushed; without a
    /// camera service it gets null.
    /// </summary>
    public override async Task OnCreated(CancellationToken cancellationToken)
    {
        await base.OnCreated(cancellationToken);
        _scrollRect?.Initialize(BootstrapCameraService?.CanvasCamera);
    }

    /// <summary>
    /// The steps are awaited one after another because they build on each other: level states need
    /// the progress that ReadProgress stores, and the sprites are loaded before any button is made.
    /// </summary>
    public override async Task OnPush(IViewStack viewStack, CancellationToken cancellationToken)
    {
        await base.OnPush(viewStack, cancellationToken);
        await LoadStateSprites();
        await ReadProgress();
        await BuildSections();
        await BuildLevelButtons();
        await BuildForegroundLayers();
        SetTexts();
        if (_bottomActionButton is not null)
            _bottomActionButton.Clicked += OnActionButtonClicked;
        // Set last. Until then LateUpdate does nothing, so it does not touch layer lists that are
        // still being filled between awaits.
        _initialized = true;
    }

    public override async Task OnPushed(IViewStack viewStack, CancellationToken cancellationToken)
    {
        await base.OnPushed(viewStack, cancellationToken);
        // Lets one frame pass between building the map and sliding it. It takes no cancellation,
        // so a cancelled push does not throw here.
        await Runtime.Current.Awaiters.NextFrame(CancellationToken.None);
        // Both animations start together, and the path begins to fill only when the slower one has
        // ended.
        await Task.WhenAll(SlideToNextLevel(), SceneObject.TriggerUIAnimators(ShowBottomUITrigger));
        // The reward step starts from the fill's callback and is not awaited, so OnPushed returns
        // before it is done. Use OpeningCompletion to wait for the whole opening.
        SetPathFill(_initialTargetFillAmount, true, () => _ = RunRewardStep());
    }

    /// <summary>
    /// Takes back the click handler added in OnPush, so the two must stay a pair.
    /// </summary>
    public override async Task OnPop(IViewStack viewStack, CancellationToken cancellationToken)
    {
        await base.OnPop(viewStack, cancellationToken);
        if (_bottomActionButton is not null)
            _bottomActionButton.Clicked -= OnActionButtonClicked;
    }

    public override async Task OnCleanup(CancellationToken cancellationToken)
    {
        // The flag, the end of the tween and the end of the opening come before the first await,
        // so no path fill runs on while assets are being released.
        _cleanedUp = true;
        _pathFillTween?.Kill();
        _pathFillTween = null;
        // The Try form does nothing when the opening has already completed. When it was cut short,
        // this releases whoever still waits for it.
        _opening.TrySetResult();
        await base.OnCleanup(cancellationToken);
        if (ContentAssetsService is { } assets)
        {
            foreach (var handle in _contentAssetHandles)
                assets.UnloadAssetHandle(handle);
            foreach (var handle in _contentAssetPageHandles)
                assets.UnloadAssetHandle(handle);
        }
        // Clearing the lists means that a repeated clean-up finds nothing left to unload.
        _contentAssetHandles.Clear();
        _contentAssetPageHandles.Clear();
        if (ColoringPageDataService is { } pages)
        {
            foreach (var id in _loadedThumbnails)
                await pages.UnloadThumbnail(id, ColoringPagePolicy.UserMadeThenTemplate);
        }
        _loadedThumbnails.Clear();
        _levelButtons.Clear();
    }

    public override void Dismiss()
    {
        // A second tap on close or backdrop while the modal is leaving ends here, so the pop is
        // requested once.
        if (_hasDismissed)
            return;
        base.Dismiss();
        _ = ViewService?.PopIf(ViewStackNames.Modals, this);
    }

    /// <summary>
    /// Runs after the frame's updates, so the layers follow the list's newest position. A
    /// multiplier of 1 moves with the map and 0.5 half as far: with the content at y 400, such a
    /// layer sits at 200.
    /// </summary>
    protected override void LateUpdate()
    {
        if (!_initialized || _scrollRectContent is not { } content)
            return;
        var offset = content.AnchoredPosition;
        foreach (var layer in _foregroundLayers)
            layer.Layer.AnchoredPosition = offset * layer.Multiplier;
        if (_buttonLayer is { } buttons)
            buttons.Layer.AnchoredPosition = offset * buttons.Multiplier;
    }

    /// <summary>
    /// All three loads start before the first await and so run side by side. The later awaits only
    /// pick up finished results; a sprite without an address, or one that failed, is null.
    /// </summary>
    private async Task LoadStateSprites()
    {
        var config = Model.Config;
        var completed = LoadSprite(config.CompletedButtonAddress);
        var active = LoadSprite(config.ActiveButtonAddress);
        var locked = LoadSprite(config.LockedButtonAddress);
        await Task.WhenAll(completed, active, locked);
        _completedButtonSprite = await completed;
        _activeButtonSprite = await active;
        _lockedButtonSprite = await locked;
    }

    private async Task<Sprite?> LoadSprite(string? address)
    {
        if (string.IsNullOrEmpty(address) || ContentAssetsService is not { } assets)
            return null;
        var handle = await assets.LoadAssetHandleAsync<Sprite>(address);
        // A failed handle is given back at once and never enters the list, so OnCleanup does not
        // unload it a second time.
        if (handle is not { Status: AssetStatus.Succeeded })
        {
            assets.UnloadAssetHandle(handle);
            return null;
        }
        _contentAssetHandles.Add(handle);
        return handle.Result;
    }

    /// <summary>The path starts at the last level of the unbroken run of reached levels and aims at the next one.</summary>
    private async Task ReadProgress()
    {
        var config = Model.Config;
        var pages = config.Pages ?? [];
        _eventProgress.Clear();
        // Without a player service or a record every level counts as unreached, and the map opens
        // at its start.
        var record = PlayerDataService is { } players ? await players.GetPlayerData<PlayerData>() : null;
        // The page count doubles as "none found yet", which is why the loop tests for it before
        // storing the first gap.
        var firstUnreached = pages.Length;
        for (var i = 0; i < pages.Length; i++)
        {
            var reached = record?.GetMetaEventCompletedLevel(config.EventId ?? "", i) == true;
            _eventProgress[i] = reached;
            if (!reached && firstUnreached == pages.Length)
                firstUnreached = i;
        }
        // With five levels and 0, 1 and 3 reached, the first gap is 2, so progress is 1: the path
        // starts at level 1's fill and aims at level 2's. Level 3 does not extend the run.
        _eventCurrentProgress = pages.Length == 0 ? -1 : Math.Min(firstUnreached - 1, pages.Length - 1);
        CurrentFillAmount = _eventCurrentProgress >= 0 ? pages[_eventCurrentProgress].FillAmount : 0;
        // The index is held at the last level, so once all are reached target and start are equal
        // and the path stays full.
        _initialTargetFillAmount = pages.Length == 0 ? 0 : pages[Math.Min(_eventCurrentProgress + 1, pages.Length - 1)].FillAmount;
    }

    /// <summary>Level i's state: completed, active or locked, by the event's order rule.</summary>
    public LevelState GetLevelState(int level)
    {
        // In free order the level's own flag decides and nothing is locked; an index without a
        // flag counts as Active.
        if (Model.Config.UnlockedPageOrder)
            return _eventProgress.GetValueOrDefault(level) ? LevelState.Completed : LevelState.Active;
        // In fixed order only the unbroken run counts. With progress 1, levels 0 and 1 are
        // Completed, 2 is Active and 3 is Locked, even if 3 was reached before.
        if (level <= _eventCurrentProgress)
            return LevelState.Completed;
        return level == _eventCurrentProgress + 1 ? LevelState.Active : LevelState.Locked;
    }

    public enum LevelState
    {
        Completed,
        Active,
        Locked,
    }
}
