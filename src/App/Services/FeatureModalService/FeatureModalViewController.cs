/*
 * Fills one announcement modal from its config, runs its button and gives back what it loaded.
 * OnCreated sets the texts, then takes one of two paths: with a video address it starts the
 * player, without one it loads the background and the optional book cover. A meta event's
 * countdown and the button icon follow on either path. LoadSprite notes each handle in a shared
 * list, which OnCleanup unloads and empties. OnAction starts its request through Observe and goes
 * on to OnClose without waiting for the answer.
 */
using App;
using App.Requests;
using App.Scripts.ColoringToolsAssets;
using App.Scripts.Configs;
using App.Scripts.Services.ColoringPageDataService;
using App.Scripts.Services.InventoryService;
using App.Scripts.Services.NotifBannerService;
using App.Tutorials;
using App.UI;
using App.Views.MainMenu;
using App.Views.Modals;
using MicroDI;
using Tidewell.Engine;
using Tidewell.Engine.Assets;
using Tidewell.Engine.UI;
using VESK.AppServices.Data;
using VESK.AppServices.Signals;
using VESK.AppServices.Time;
using VESK.ContentAssets;
using VESK.LocalizationServices.Interfaces;
using VESK.ViewServices.Interfaces;

/// <summary>
/// Shows one feature announcement: its title and text over a picture (or a looping video in its
/// place), the book it is about, a countdown for a running meta event, and an action button
/// next to the close button. It only displays, acts and closes; the service pops it.
/// </summary>
public partial class FeatureModalViewController : ModalViewController<FeatureModalModel>
{
    public enum FeatureModalPanel
    {
        None = 0,
        FeatureContent = 1,
        FeatureImage = 2,
        FeatureVideo = 3,
    }

    /// <summary>
    /// Passed to the player as the video's width and height in OnCreated.
    /// </summary>
    public const int VideoWidth = 1190;
    public const int VideoHeight = 1440;

    private SceneObject? _coloringBookSlot;
    private Image? _coloringBookCover;
    private Image? _backgroundImage;
    private StreamingVideoPlayer? _videoPlayer;
    private SceneObject? _featureContentPanel;
    private SceneObject? _videoPanel;
    private SceneObject? _timeSection;
    private Text? _timeLabel;
    private SceneObject? _closeButton;
    private SceneObject? _videoCloseButton;
    private Image? _buttonIconImage;
    private RectTransform? _safeZone;
    private readonly List<Text> _titleTexts = new();
    private readonly List<Text> _bodyTexts = new();
    /// <summary>
    /// Handles LoadSprite has obtained, whether or not their load succeeded; they stay here until
    /// OnCleanup, as the images on screen use their sprites.
    /// </summary>
    private readonly List<AssetHandle<Sprite>?> _spriteHandles = new();
    /// <summary>
    /// Null until OnCreated has its answer, and for announcements whose action is not MetaEvent.
    /// </summary>
    private MetaEventConfig? _metaEventConfig;

    /// <summary>
    /// May be missing: the modal then opens without a book, and ChoosePage finds no page for a
    /// named one.
    /// </summary>
    [Inject(IsRequired = false)] public IColoringPageDataService? ColoringPageDataService { get; set; }
    [Inject] public IContentAssetsService? ContentAssetsService { get; set; }
    [Inject] public ILocalizationService? LocalizationService { get; set; }
    [Inject] public ITimeService? TimeService { get; set; }
    [Inject] public IPlayerDataService? PlayerDataService { get; set; }
    /// <summary>
    /// May be missing: ChoosePage then treats no page as hidden.
    /// </summary>
    [Inject(IsRequired = false)] public IInventoryService? InventoryService { get; set; }

    public FeatureModalPanel Panel { get; private set; }
    public MetaEventConfig? MetaEvent => _metaEventConfig;
    public Text? TimeLabel => _timeLabel;
    public SceneObject? TimeSection => _timeSection;
    public SceneObject? BookSlot => _coloringBookSlot;
    public StreamingVideoPlayer? VideoPlayer => _videoPlayer;
    public IReadOnlyList<AssetHandle<Sprite>?> SpriteHandles => _spriteHandles;

    protected override string AnalyticsMetaData => Model?.Config.Id ?? "";

    public override async Task OnCreated(CancellationToken cancellationToken)
    {
        await base.OnCreated(cancellationToken).ConfigureAwait(true);
        var config = Model.Config;
        // Replaces just the height with the top inset; the width stays as laid out.
        if (_safeZone is { } safe)
            safe.SizeDelta = safe.SizeDelta with { Y = ScreenSafeArea.TopInsetPixels };
        if (LocalizationService is { } localization)
        {
            foreach (var text in _titleTexts)
                localization.SetLocalizedText(text, config.TitleKey ?? "");
            foreach (var text in _bodyTexts)
                localization.SetLocalizedText(text, config.BodyKey ?? "");
        }

        // Hidden first, so that the slot appears once ShowBook has dealt with the cover, and stays
        // hidden when there is no book or a video is shown.
        _coloringBookSlot?.SetActive(false);
        if (string.IsNullOrEmpty(config.TargetVideoUrl))
        {
            SetPanel(FeatureModalPanel.FeatureContent);
            if (!string.IsNullOrEmpty(config.FeatureModalBackground) && _backgroundImage is { } background)
            {
                background.Sprite = await LoadSprite(config.FeatureModalBackground).ConfigureAwait(true);
                // Without a sprite the colour is white at alpha 0, so a failed load leaves the
                // image transparent instead of a plain white area.
                background.Color = background.Sprite is null ? new Color(1, 1, 1, 0) : Color.White;
            }
            // An unknown book is no error: the lookup gives null and the slot stays hidden.
            if (!string.IsNullOrEmpty(config.TargetBook) && ColoringPageDataService?.GetColoringBookAsset(config.TargetBook) is { } book)
                await ShowBook(book).ConfigureAwait(true);
        }
        else
        {
            SetPanel(FeatureModalPanel.FeatureVideo);
            // The player needs both the signal bus and the player data; if either is missing, the
            // video panel is shown but playback is not set up.
            if (_videoPlayer is { } player && SignalBus is { } bus && PlayerDataService is { } players)
                player.Initialize(config.TargetVideoUrl, VideoWidth, VideoHeight, true, bus, players, true);
        }

        if (config.FeatureModalAction == FeatureModalAction.MetaEvent && SignalBus is { } signalBus)
        {
            // Must be stored before UpdateTimeLabel, which reads the field and leaves the label
            // alone while it is null.
            _metaEventConfig = await signalBus.SendAsync<GetMetaEventRequest, MetaEventConfig?>(new GetMetaEventRequest(), DestroyedCancellationToken)
                .ConfigureAwait(true);
            UpdateTimeLabel();
            _timeSection?.SetActive(true);
        }
        else
        {
            _timeSection?.SetActive(false);
        }

        if (!string.IsNullOrEmpty(config.ButtonIcon) && _buttonIconImage is { } icon)
        {
            var sprite = await LoadSprite(config.ButtonIcon).ConfigureAwait(true);
            // A failed load keeps the icon the button already has, unlike the background, which is
            // made transparent.
            if (sprite is not null)
                icon.Sprite = sprite;
        }
    }

    public override async Task OnCleanup(CancellationToken cancellationToken)
    {
        // Unloading comes before the list is cleared, because the list is what this class has to
        // find its handles by.
        foreach (var handle in _spriteHandles)
            ContentAssetsService?.UnloadAssetHandle(handle);
        _spriteHandles.Clear();
        await base.OnCleanup(cancellationToken).ConfigureAwait(true);
    }

    public void OnClose()
    {
        // Same test as in OnCreated, so the player is stopped just for announcements that took the
        // video path, and before the modal is dismissed.
        if (!string.IsNullOrEmpty(Model.Config.TargetVideoUrl))
            _videoPlayer?.StopVideo();
        Dismiss();
    }

    /// <summary>
    /// The request is started before OnClose runs, and its task is discarded because Observe logs a
    /// failure. Any action other than the two named ones simply closes the modal.
    /// </summary>
    public void OnAction()
    {
        switch (Model.Config.FeatureModalAction)
        {
            case FeatureModalAction.Coloring:
                _ = Observe(StartColoring(ChoosePage()));
                OnClose();
                break;
            case FeatureModalAction.MetaEvent:
                _ = Observe(SendRequest(new ShowMetaEventRequest()));
                OnClose();
                break;
            default:
                OnClose();
                break;
        }
    }

    /// <summary>A random page of the announced book that is not hidden; empty without a book, none when none is left.</summary>
    public string? ChoosePage()
    {
        var bookId = Model.Config.TargetBook;
        if (string.IsNullOrEmpty(bookId))
            return "";
        // The comparison with true matters: without an inventory service the result is null, which
        // is not true, so the page is kept. A missing catalogue or book makes the whole chain
        // null.
        var pages = ColoringPageDataService?.GetColoringBookAsset(bookId)?.Pages
            .Where(p => InventoryService?.IsHidden(p) != true)
            .ToList();
        // Covers both a null list and an empty one; StartColoring turns the null into an empty id.
        if (pages is not { Count: > 0 })
            return null;
        // Next excludes its upper bound: with 3 pages it gives 0, 1 or 2, so the index is in
        // range.
        return pages[Random.Shared.Next(pages.Count)].PageData.Id;
    }

    // The page id is also its base id; the launch returns to the menu's breadcrumbs and closes this modal once accepted.
    private Task StartColoring(string? pageId) =>
        SendRequest(new StartColoringPageRequest(pageId ?? "", pageId ?? "", MainMenuViewControllerBreadcrumbs.GetCurrentBreadcrumbs(ViewService, null), coloringFeatureStarted: Dismiss));

    /// <summary>
    /// Switches everything to a base state first, then turns on what the panel needs, so the result
    /// does not depend on the panel shown before. The video panel swaps the ordinary close button
    /// for its own.
    /// </summary>
    private void SetPanel(FeatureModalPanel panel)
    {
        Panel = panel;
        _featureContentPanel?.SetActive(false);
        _videoPanel?.SetActive(false);
        _videoCloseButton?.SetActive(false);
        _closeButton?.SetActive(true);
        if (panel == FeatureModalPanel.FeatureVideo)
        {
            _videoPanel?.SetActive(true);
            _closeButton?.SetActive(false);
            _videoCloseButton?.SetActive(true);
        }
        else if (panel == FeatureModalPanel.FeatureContent)
        {
            _featureContentPanel?.SetActive(true);
        }
    }

    // Set once as the modal opens; it does not count down while open.
    private void UpdateTimeLabel()
    {
        if (_metaEventConfig is null || TimeService is null || LocalizationService is null || _timeLabel is null)
            return;
        var strings = _metaEventConfig.GetTimeRemainingStrings(TimeService);
        // The first string is the text key, the rest are its arguments. The index counts after the
        // skip, so i == 1 is strings[2]: from key, "3", unit key, the "3" passes unchanged and the
        // unit key is translated.
        var arguments = strings.Skip(1).Select((s, i) => (object)(i == 1 ? LocalizationService.GetText(s) : s)).ToArray();
        LocalizationService.SetLocalizedText(_timeLabel, strings[0], toUpper: true, arguments);
    }

    private async Task ShowBook(ColoringBookAssetSet book)
    {
        if (_coloringBookCover is { } cover && !string.IsNullOrEmpty(book.CoverImageAddress))
        {
            cover.Sprite = await LoadSprite(book.CoverImageAddress).ConfigureAwait(true);
            cover.Color = Color.White;
        }
        // Outside the cover test, so a book without a cover address still shows its slot.
        _coloringBookSlot?.SetActive(true);
    }

    private async Task<Sprite?> LoadSprite(string address)
    {
        if (ContentAssetsService is not { } assets)
            return null;
        var handle = await assets.LoadAssetHandleAsync<Sprite>(address).ConfigureAwait(true);
        // Added before the status is checked, so that a handle whose load failed is also handed
        // back in OnCleanup.
        _spriteHandles.Add(handle);
        return handle is { Status: AssetStatus.Succeeded } ? handle.Result : null;
    }

    /// <summary>
    /// Awaits the task inside the try, so a failed request ends in the log instead of being lost
    /// with the discarded task. The engine's log stands in when no log service is present.
    /// </summary>
    private async Task Observe(Task sent)
    {
        try
        {
            await sent.ConfigureAwait(true);
        }
        catch (Exception e)
        {
            if (LogService is { } log)
                log.Exception(e);
            else
                EngineLog.Exception(e, nameof(FeatureModalViewController));
        }
    }
}
