/*
 * Runs the first-run page chooser from dealing pages to launching one. OnCreated builds the slots,
 * OnPushed hides them and resets the state, and TriggerFlow supplies the page ids and starts the
 * first deal; the countdown in Update runs only after that. Taps and the automatic pick both end
 * in Choose, the home button in Skip, and the flags _isProcessingRequest and _hasMadeSelection let
 * one of them through. Page animations share _pagesSequence, which is replaced by each new one,
 * and work that nobody awaits goes through Observe so that its errors are logged.
 */
using System.Numerics;
using App.Requests;
using App.Scripts.ColoringToolsAssets;
using App.Scripts.Data;
using App.Scripts.Services.ColoringPageDataService;
using App.Scripts.Services.FtueService;
using App.UI;
using App.Views.Modals;
using MicroDI;
using MicroDI.Helpers;
using Shared.VESK.Coloring;
using SignalBus.Interfaces;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;
using VESK.AppServices.AudioChannels;
using VESK.AppServices.Data;
using VESK.AppServices.Signals;
using VESK.AudioServices.Interfaces;
using VESK.ViewServices.Interfaces;

namespace App.Tutorials;

/// <summary>
/// The first screen of a new child: a few pages to start with, two by two, a shuffle that brings
/// others and a skip to the main menu. A tap saves the choice and opens the page; after 30 s
/// without one a page is picked for the child. Exactly one of choice, automatic pick and skip goes ahead.
/// </summary>
public partial class FtuePickAPageModalViewController : ModalViewController<FtuePickAPageModalModel>
{
    public const string MusicId = "Music_Coloring";
    public const string PickAPageFlowId = "pick-a-page";
    public const string NudgeFlowId = "pick-a-page-nudge";
    /// <summary>
    /// Delay in seconds between neighbouring slots: with four slots the animations start at 0,
    /// 0.03, 0.06 and 0.09 s, and with Fade at 0.2 the last one ends at 0.29 s.
    /// </summary>
    private const float Stagger = 0.03f;
    private const float Fade = 0.2f;
    /// <summary>
    /// Seconds between the starts of two shakes. A shake lasts 1.5 s, so a card has been at rest
    /// for 0.75 s when the next one starts.
    /// </summary>
    private const float WiggleSpacing = 2.25f;
    private const float WigglePause = 3f;
    private const float ChosenMargin = 72;

    /// <summary>One page slot: its frame, the card in it and the page it shows.</summary>
    public sealed class PageElementData
    {
        /// <summary>
        /// Null until the slot first receives a page, which keeps it hidden in ShowPages. A later
        /// deal that finds no page for the slot leaves the old id, and the old page is shown again.
        /// </summary>
        public string? PageId;
        public CanvasGroup? PageGroup;
        public RectTransform? PageFrame;
        /// <summary>
        /// Slides vertically inside the frame; the frame itself is positioned by the grid.
        /// </summary>
        public RectTransform? PageContainer;
        public FtuePageCard? PageElement;
    }

    private GridLayoutGroup? _pageGridLayout;
    private ObjectTemplate? _coloringPageFrameTemplate;
    private CanvasGroup? _skipGroup;
    private BtnUtil? _skipButton;
    private CanvasGroup? _shuffleGroup;
    private UIButton? _shuffleButton;
    private RectTransform? _shuffleButtonRT;

    private string[] _coloringPageIds = [];
    private readonly List<PageElementData> _pageElementData = new();
    /// <summary>
    /// Index of the last id dealt in list order; -1 means none yet, so the next deal starts at
    /// index 0.
    /// </summary>
    private int _lastPageIndex = -1;
    private float _timeUntilAutoSelect;
    /// <summary>
    /// Set by TriggerFlow. Until then the countdown stands still, however long the modal is already
    /// on screen.
    /// </summary>
    private bool _isflowActive;
    /// <summary>
    /// True for a whole deal, from hiding the old pages to the end of showing the new ones; a
    /// second deal asked for meanwhile is dropped.
    /// </summary>
    private bool _isChangingPages;
    /// <summary>
    /// Stays set after a choice or skip so that later taps are ignored; only a failed launch or a
    /// new push clears it.
    /// </summary>
    private bool _hasMadeSelection;
    /// <summary>
    /// True only while Choose or Skip is running, including the time a failed launch takes to bring
    /// the slots back.
    /// </summary>
    private bool _isProcessingRequest;
    private Sequence? _pagesSequence;
    private Sequence? _cyclingWiggleSequence;
    private int _pageWiggleCycleCounter;
    private RectTransform? _skipButtonRT;
    private Vector2 _skipButtonAnchorPosInitial;
    /// <summary>
    /// Filled by ChosenSequence before it moves the frame and consumed by RestoreSlots; null means
    /// that no frame has to go back.
    /// </summary>
    private FramePlacement? _chosenFrame;

    // Where the chosen frame sat in the grid, so that a failed launch can put it back.
    private sealed record FramePlacement(RectTransform Frame, int SiblingIndex, Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Size, Vector2 Position, Vector3 Scale);

    [Inject] public IColoringPageDataService? ColoringPageDataService { get; set; }
    [Inject] public IPlayerDataService? PlayerDataService { get; set; }
    [Inject] public SceneObjectFactory? SceneObjectFactory { get; set; }
    [Inject] public FtueService? FtueFlows { get; set; }
    public override bool CanInterruptFtueFlows => false;

    public IReadOnlyList<PageElementData> Pages => _pageElementData;
    public bool IsChangingPages => _isChangingPages;
    public bool HasMadeSelection => _hasMadeSelection;
    /// <summary>
    /// Needs both conditions: the button is fully faded in and the show animation has completed,
    /// since only then is the group made interactable.
    /// </summary>
    public bool IsShuffleShown => _shuffleGroup is { Alpha: > 0.99f, Interactable: true };
    public float TimeUntilAutoSelect => _timeUntilAutoSelect;
    public int WiggleCycles => _pageWiggleCycleCounter;

    public override async Task OnCreated(CancellationToken cancellationToken)
    {
        var model = Model;
        if (_pageGridLayout is { } grid)
        {
            // The column count is fixed and rows follow from the number of slots: four slots in
            // two columns give two rows.
            grid.ConstraintMode = GridLayoutGroup.Constraint.FixedColumnCount;
            grid.ConstraintCount = model.ContentColCount;
            grid.CellSize = model.ContentSize;
            grid.Spacing = model.ContentSpacing;
            for (var i = 0; i < model.ContentCount; i++)
                CreateSlot(grid, i);
        }
        if (_skipButton?.Transform is RectTransform skip)
        {
            _skipButtonRT = skip;
            // Read before OnPushed moves the button aside; ShowPages slides back to this X.
            _skipButtonAnchorPosInitial = skip.AnchoredPosition;
        }
        _timeUntilAutoSelect = model.AutoSelectTimeOut;
        await base.OnCreated(cancellationToken).ConfigureAwait(true);
    }

    private void CreateSlot(GridLayoutGroup grid, int index)
    {
        if (_coloringPageFrameTemplate is not { } template)
            return;
        var frame = template.Instantiate(grid.Transform);
        // Injection has to come before the first SetContent, because a card without the page data
        // service returns without loading a picture.
        SceneObjectFactory?.InjectComponents(frame, recursive: true);
        var card = frame.GetComponentsInChildren<FtuePageCard>(includeInactive: true).FirstOrDefault();
        if (card is null || frame.RectTransform is not { } frameRect)
        {
            // An instance without a card or a rect cannot serve as a slot; destroying it keeps it
            // from taking up a grid cell.
            frame.Destroy();
            return;
        }
        frame.SetActive(true);
        card.Initialize();
        // Makes the shared pointer id unique per slot, so that the card at index 2 becomes
        // "pick-a-page-card-2".
        frame.GetComponentsInChildren<FtuePointerTarget>(includeInactive: true).FirstOrDefault()?.ApplyPointerIdPostfix("-" + index);
        // The card raises this for real taps and for SimulateClick alike, so the automatic pick
        // takes the same path as a finger.
        card.InteractionTriggered += (_, content) => OnInteractionTriggered(content);
        _pageElementData.Add(new PageElementData
        {
            PageGroup = frame.GetComponent<CanvasGroup>() ?? frame.AddComponent<CanvasGroup>(),
            PageFrame = frameRect,
            PageContainer = card.Transform as RectTransform,
            PageElement = card,
        });
    }

    public override async Task OnPushed(IViewStack viewStack, CancellationToken cancellationToken)
    {
        await base.OnPushed(viewStack, cancellationToken).ConfigureAwait(true);
        var pan = Model.ContentPanAmount;
        if (_skipGroup is { } skipGroup)
            skipGroup.Alpha = 0;
        SetSkipInteractable(false);
        // Only X is shifted, by 200 with the default model, so the button waits to the right of
        // its resting place.
        if (_skipButtonRT is { } skip)
            skip.AnchoredPosition = _skipButtonAnchorPosInitial with { X = _skipButtonAnchorPosInitial.X + pan };
        if (_shuffleGroup is { } shuffleGroup)
        {
            shuffleGroup.Alpha = 0;
            shuffleGroup.Interactable = false;
        }
        // Y = 0 is the resting place inside the holder, so minus the pan amount puts the button
        // below it.
        if (_shuffleButtonRT is { } shuffle)
            shuffle.AnchoredPosition = shuffle.AnchoredPosition with { Y = -pan };
        _isflowActive = false;
        _isChangingPages = false;
        _hasMadeSelection = false;
        _lastPageIndex = -1;
        _timeUntilAutoSelect = Model.AutoSelectTimeOut;
        foreach (var slot in _pageElementData)
        {
            // Each card starts below its frame and invisible, which is also the state HidePages
            // ends in; the first deal can therefore hide the pages without any visible change.
            if (slot.PageContainer is { } container)
                container.AnchoredPosition = container.AnchoredPosition with { Y = -pan };
            if (slot.PageGroup is { } group)
                group.Alpha = 0;
        }
        PlayMusic();
        // Both click handlers are added on push and removed in OnPopped; keep them paired, or a
        // second push would handle each click twice.
        _skipButton?.ClickAction.AddListener(OnSkipButtonClicked);
        if (_shuffleButton is { } shuffleButton)
            shuffleButton.Clicked += OnShuffleButtonClicked;
    }

    public override async Task OnPopped(IViewStack viewStack, CancellationToken cancellationToken)
    {
        // Killing the sequence also ends the wait in Run, so a method awaiting the animation is
        // not left hanging.
        _pagesSequence?.Kill();
        _cyclingWiggleSequence?.Kill();
        _cyclingWiggleSequence = null;
        _skipButton?.ClickAction.RemoveListener(OnSkipButtonClicked);
        if (_shuffleButton is { } shuffleButton)
            shuffleButton.Clicked -= OnShuffleButtonClicked;
        await base.OnPopped(viewStack, cancellationToken).ConfigureAwait(true);
    }

    /// <summary>Starts the chooser with the pages to offer, in order; called once after the push.</summary>
    public void TriggerFlow(string[]? pageIds)
    {
        // Null counts as an empty list: no slot gets a page and the shuffle button stays hidden.
        _coloringPageIds = pageIds ?? [];
        _ = Observe(DisplayNextPages(1250));
        // Asked for without interrupting a flow that is already running and without waiting for
        // its end.
        if (FtueFlows is { } flows)
            _ = Observe(flows.TryShowFtueFlow(PickAPageFlowId, interruptExistingFlow: false, waitForDismiss: false));
        _isflowActive = true;
    }

    /// <summary>The pages wiggle one after another, over and over; after two rounds the nudge flow is asked for.</summary>
    public void TriggerCyclingPageWiggle()
    {
        // One wiggle loop at a time: a repeated trigger must not stack a second one on the same
        // cards. Choose and OnPopped reset the field, after which it can be started again.
        if (_cyclingWiggleSequence is not null)
            return;
        _pageWiggleCycleCounter = 0;
        var sequence = Tween.Sequence().SetUnscaled().SetTarget(this);
        for (var i = 0; i < _pageElementData.Count; i++)
        {
            var card = _pageElementData[i].PageElement;
            // With four slots the shakes start at 0, 2.25, 4.5 and 6.75 s. The card is looked up
            // when the sequence is built, and the callback runs again in every loop.
            sequence.InsertCallback(i * WiggleSpacing, () => card?.TriggerWiggle(4, 1.5f));
        }
        sequence.AppendCallback(OnWiggleCycleEnd);
        sequence.AppendInterval(WigglePause);
        sequence.SetLoops(-1);
        _cyclingWiggleSequence = sequence;
    }

    private void OnWiggleCycleEnd()
    {
        _pageWiggleCycleCounter++;
        // Compared for equality so that the nudge is requested once per wiggle sequence, not on
        // every round after the second.
        if (_pageWiggleCycleCounter == 2 && !_hasMadeSelection && FtueFlows is { } flows)
            _ = Observe(flows.TryShowFtueFlow(NudgeFlowId, interruptExistingFlow: false, waitForDismiss: false));
    }

    protected override void Update()
    {
        if (!IsActive || !_isflowActive)
            return;
        // Unscaled time keeps the countdown going even when the game's time scale is slowed or
        // stopped.
        _timeUntilAutoSelect -= Runtime.Current.Time.UnscaledDeltaTime;
        if (_timeUntilAutoSelect > 0)
            return;
        // Disarms the timer so that the pick does not repeat on every following frame. A new deal,
        // a failed launch or a new push sets it back to the model's timeout.
        _timeUntilAutoSelect = float.MaxValue;
        // Goes through the card's own tap, so the checks in Choose apply here as well: after a
        // choice or skip the simulated tap does nothing.
        if (_pageElementData.Count > 0)
            _pageElementData[Random.Shared.Next(_pageElementData.Count)].PageElement?.SimulateClick();
    }

    private async Task DisplayNextPages(int delayMs)
    {
        if (_isChangingPages)
            return;
        _isChangingPages = true;
        try
        {
            // Every deal gives the child the full waiting time again, so shuffling postpones the
            // automatic pick.
            _timeUntilAutoSelect = Model.AutoSelectTimeOut;
            _pagesSequence?.Kill();
            // The old pages must be out of sight before the cards take new content, or the
            // pictures would change in view.
            await HidePages().ConfigureAwait(true);

            // Starts with the pages now on the cards and grows with every page dealt. Only the
            // random draw consults it; ids taken in list order do not.
            var avoid = new HashSet<string>(_pageElementData.Select(s => s.PageId).OfType<string>(), StringComparer.Ordinal);
            var loads = new List<Task>();
            // Ids are dealt in list order first, then at random. With six valid ids a to f and
            // four slots, the first deal shows a, b, c, d. The second puts e and f in the first
            // two slots; the draw then finds nothing that is not already in the avoid set, so the
            // last two keep c and d. The third deal has only the draw left and brings back a and
            // b.
            var k = _lastPageIndex + 1;
            for (var s = 0; s < Model.ContentCount && s < _pageElementData.Count; s++)
            {
                string? id = null;
                if (k < _coloringPageIds.Length)
                {
                    id = _coloringPageIds[k++];
                    // An empty or unknown id still uses up its place in the list; the slot gets a
                    // random page instead.
                    if (string.IsNullOrEmpty(id) || ColoringPageDataService?.GetColoringPageAsset(id) is null)
                        id = GetRandomColoringPage(avoid);
                }
                else
                {
                    id = GetRandomColoringPage(avoid);
                }
                // The slot is left untouched when nothing could be drawn: an earlier page remains,
                // and a slot that never had one stays hidden.
                if (id is null || ColoringPageDataService?.GetColoringPageAsset(id) is not { } page)
                    continue;
                avoid.Add(id);
                var slot = _pageElementData[s];
                slot.PageId = id;
                if (slot.PageElement is { } card)
                    loads.Add(card.SetContent(page));
            }
            // Equals the list's last index once all ids are dealt; from then on k starts at the
            // list's length and every slot uses the random draw.
            _lastPageIndex = k - 1;
            // Waits for all pictures so that no card slides in blank and is filled afterwards.
            await Task.WhenAll(loads).ConfigureAwait(true);
            // The first deal waits 1.25 s, a shuffle not at all. The delay runs on scaled time,
            // unlike the animations, and is cancelled when the view is destroyed; Observe swallows
            // that cancellation.
            if (delayMs > 0)
                await Runtime.Current.Awaiters.Delay(delayMs / 1000.0, unscaled: false, DestroyedCancellationToken).ConfigureAwait(true);
            await ShowPages().ConfigureAwait(true);
        }
        finally
        {
            // Also reached after a failed load or a cancelled delay, so that an error does not
            // block the shuffle for good.
            _isChangingPages = false;
        }
    }

    private Task HidePages()
    {
        if (_pageElementData.Count == 0)
            return Task.CompletedTask;
        var sequence = Tween.Sequence().SetUnscaled().SetTarget(this);
        for (var i = 0; i < _pageElementData.Count; i++)
        {
            var slot = _pageElementData[i];
            if (slot.PageContainer is { } container)
                sequence.Insert(i * Stagger, container.TweenAnchoredPosition(container.AnchoredPosition with { Y = -Model.ContentPanAmount }, Fade).SetEase(Ease.OutQuad));
            if (slot.PageGroup is { } group)
                sequence.Insert(i * Stagger, group.TweenAlpha(0, Fade).SetEase(Ease.OutQuad));
        }
        return Run(sequence);
    }

    private Task ShowPages()
    {
        var sequence = Tween.Sequence().SetUnscaled().SetTarget(this);
        // Keeps the current Y and animates X back to rest. On later deals the button is already
        // there and this changes nothing visible.
        if (_skipButtonRT is { } skip)
            sequence.Insert(0, skip.TweenAnchoredPosition(_skipButtonAnchorPosInitial with { Y = skip.AnchoredPosition.Y }, Fade).SetEase(Ease.OutQuad));
        if (_skipGroup is { } skipGroup)
            sequence.Insert(0, skipGroup.TweenAlpha(1, Fade).SetEase(Ease.OutQuad));
        for (var i = 0; i < _pageElementData.Count; i++)
        {
            var slot = _pageElementData[i];
            // A slot that never got a page stays out of sight rather than showing a blank card.
            if (slot.PageId is null)
                continue;
            if (slot.PageContainer is { } container)
            {
                // Sets the starting point at once, whatever state the container was left in; after
                // a failed launch it stands at 0 and would otherwise not slide.
                container.AnchoredPosition = container.AnchoredPosition with { Y = -Model.ContentPanAmount };
                // OutBack overshoots the target a little before settling, which gives the pop at
                // the end.
                sequence.Insert(i * Stagger, container.TweenAnchoredPosition(container.AnchoredPosition with { Y = 0 }, Fade).SetEase(Ease.OutBack, 1.5f));
            }
            if (slot.PageGroup is { } group)
                sequence.Insert(i * Stagger, group.TweenAlpha(1, Fade).SetEase(Ease.OutQuad));
        }
        var shuffle = IsShuffleEnabled();
        if (shuffle)
        {
            // One step later than the next slot would start: with four slots (4 + 1) * 0.03 = 0.15
            // s.
            var at = (_pageElementData.Count + 1) * Stagger;
            if (_shuffleButtonRT is { } rt)
                sequence.Insert(at, rt.TweenAnchoredPosition(rt.AnchoredPosition with { Y = 0 }, Fade).SetEase(Ease.OutQuad));
            if (_shuffleGroup is { } group)
                sequence.Insert(at, group.TweenAlpha(1, Fade).SetEase(Ease.OutQuad));
        }
        return Run(sequence, () =>
        {
            // Buttons become usable only when the animation has completed, so a tap cannot hit one
            // that is still sliding in.
            SetSkipInteractable(true);
            if (_shuffleGroup is { } shuffleGroup)
                shuffleGroup.Interactable = shuffle;
        });
    }

    /// <summary>
    /// A candidate not on screen, chosen uniformly; none when every candidate is shown. Ids that
    /// name no page are not drawn, so a slot stays empty only when no page is left to offer.
    /// </summary>
    private string? GetRandomColoringPage(HashSet<string> avoid)
    {
        var open = _coloringPageIds.Where(id => !string.IsNullOrEmpty(id) && !avoid.Contains(id) && ColoringPageDataService?.GetColoringPageAsset(id) is not null).ToList();
        return open.Count == 0 ? null : open[Random.Shared.Next(open.Count)];
    }

    /// <summary>
    /// Counts the ids as given, including any that name no page: with four slots, four ids give no
    /// shuffle and five do.
    /// </summary>
    private bool IsShuffleEnabled() => _coloringPageIds.Length > Model.ContentCount;

    private void OnShuffleButtonClicked(UIButton button)
    {
        if (_isProcessingRequest || _hasMadeSelection)
            return;
        _ = Observe(DisplayNextPages(0));
    }

    // The skip button answers no canvas group, so its own flag follows the group's.
    private void SetSkipInteractable(bool interactable)
    {
        if (_skipGroup is { } skipGroup)
            skipGroup.Interactable = interactable;
        if (_skipButton is { } skip)
            skip.Interactable = interactable;
    }

    private void OnSkipButtonClicked(BtnUtil button) => _ = Observe(Skip());

    private async Task Skip()
    {
        if (_isProcessingRequest || _hasMadeSelection)
            return;
        _isProcessingRequest = true;
        // Both flags are set before the first await, so a tap or automatic pick that comes while
        // the request is pending is turned away.
        _hasMadeSelection = true;
        try
        {
            FtueFlows?.InterruptActiveFlow();
            // The modal closes only after the main menu request has been handled; without a bus it
            // just closes.
            if (SignalBus is { } bus)
                await bus.SendAsync(new ShowLobbyRequest { Breadcrumbs = null, AllowPendingRewards = false }).ConfigureAwait(true);
            Dismiss();
        }
        finally
        {
            _isProcessingRequest = false;
        }
    }

    private void OnInteractionTriggered(IDisplayableContent? content) => _ = Observe(Choose(content));

    private async Task Choose(IDisplayableContent? content)
    {
        if (content is null || _isProcessingRequest || _hasMadeSelection)
            return;
        _isProcessingRequest = true;
        try
        {
            // Returns before _hasMadeSelection is set, so the chooser stays usable after content
            // it cannot open.
            if (content.InteractionType != ContentInteractionType.ColoringPage)
            {
                LogService?.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Content interaction type {0} is not supported in this context.", content.InteractionType));
                return;
            }
            // Set ahead of the animation and the requests below, because shuffle, skip and further
            // taps check it while these are awaited.
            _hasMadeSelection = true;
            FtueFlows?.InterruptActiveFlow();
            _cyclingWiggleSequence?.Kill();
            _cyclingWiggleSequence = null;
            // A page caught mid-shake would grow crooked.
            foreach (var slot in _pageElementData)
                slot.PageElement?.StopWiggle();
            _pagesSequence?.Kill();
            await Run(ChosenSequence(content.Id)).ConfigureAwait(true);

            // The id is saved before the launch, so it remains stored even if opening the page
            // fails. Without the data service the page opens all the same.
            if (PlayerDataService is { } players)
            {
                var record = await players.GetPlayerData<PlayerData>().ConfigureAwait(true);
                record.FtueSelectedPageId = content.Id;
                players.SaveLocal();
            }
            await SendRequest(new StartColoringPageRequest(content.Id, content.BaseId, breadcrumbs: null,
                coloringFeaturePushed: () => _ = Observe(CloseAfterLaunch()))
            {
                AllowExistingPage = false,
                AllowPendingRewards = false,
                LoadingCoverFadeDelayMs = 250,
            }).ConfigureAwait(true);
        }
        catch (Exception e)
        {
            // Cancellations land here too, unlike in Observe, so a cancelled launch is logged and
            // the chooser comes back.
            if (LogService is { } log)
                log.Exception(e);
            else
                EngineLog.Exception(e, nameof(FtuePickAPageModalViewController));
            // The page could not be opened: give the child the chooser back, choice and skip included.
            if (_hasMadeSelection && !IsDestroyed)
            {
                // Cleared before the slots return, yet _isProcessingRequest holds until the
                // finally block, so taps count again only once the show animation is over.
                _hasMadeSelection = false;
                await RestoreSlots().ConfigureAwait(true);
            }
        }
        finally
        {
            _isProcessingRequest = false;
        }
    }

    /// <summary>Puts the chosen frame back in the grid and shows every slot and button as before the choice.</summary>
    private Task RestoreSlots()
    {
        _pagesSequence?.Kill();
        _pagesSequence = null;
        if (_chosenFrame is { } chosen && _pageGridLayout is { } grid)
        {
            // The stored values are local to the grid, so the world position is not kept; size,
            // anchors and scale are written back below.
            chosen.Frame.SetParent(grid.Transform, worldPositionStays: false);
            // The grid places its children by sibling order; without this the frame would come
            // back in the last cell.
            chosen.Frame.SetSiblingIndex(chosen.SiblingIndex);
            chosen.Frame.AnchorMin = chosen.AnchorMin;
            chosen.Frame.AnchorMax = chosen.AnchorMax;
            chosen.Frame.SizeDelta = chosen.Size;
            chosen.Frame.AnchoredPosition = chosen.Position;
            chosen.Frame.LocalScale = chosen.Scale;
        }
        _chosenFrame = null;
        if (_pageGridLayout is { } layout)
            layout.Enabled = true;
        foreach (var slot in _pageElementData)
        {
            if (slot.PageGroup is { } group)
                group.Interactable = true;
        }
        // The failed attempt may have used up or disarmed the countdown; the child gets the full
        // time again.
        _timeUntilAutoSelect = Model.AutoSelectTimeOut;
        // Also fades in the skip and shuffle buttons, which ChosenSequence had faded out, and
        // makes them usable at the end.
        return ShowPages();
    }

    // The chosen page grows to the middle while the others and the buttons fade away.
    private Sequence ChosenSequence(string chosenId)
    {
        var sequence = Tween.Sequence().SetUnscaled().SetTarget(this);
        if (_skipGroup is { } skipGroup)
            sequence.Insert(0, skipGroup.TweenAlpha(0, Fade).SetEase(Ease.OutQuad));
        if (_pageGridLayout is { } grid)
            grid.Enabled = false;
        PageElementData? chosen = null;
        for (var i = 0; i < _pageElementData.Count; i++)
        {
            var slot = _pageElementData[i];
            if (slot.PageGroup is { } group)
            {
                // Covers the chosen slot as well, since its card must not take another tap while
                // it grows.
                group.Interactable = false;
                if (!string.Equals(slot.PageId, chosenId, StringComparison.Ordinal))
                    sequence.Insert(i * Stagger, group.TweenAlpha(0, Fade).SetEase(Ease.OutQuad));
                else
                    chosen = slot;
            }
        }
        // With four slots this is 0.15 s; the growth then starts at 0.4 s, when the fades are
        // over, and ends at 0.8 s.
        var last = (_pageElementData.Count + 1) * Stagger;
        if (_shuffleGroup is { } shuffleGroup)
            sequence.Insert(last, shuffleGroup.TweenAlpha(0, Fade).SetEase(Ease.OutQuad));
        if (chosen?.PageFrame is { } frame && _contentContainer is { } content)
        {
            var w = frame.SizeDelta.X;
            var h = frame.SizeDelta.Y;
            var width = content.Rect.Width;
            // Has to be recorded before SetParent and the anchor changes below, which overwrite
            // these values.
            _chosenFrame = new FramePlacement(frame, frame.GetSiblingIndex(), frame.AnchorMin, frame.AnchorMax, frame.SizeDelta, frame.AnchoredPosition, frame.LocalScale);
            // Where it sits in the content container, read before the anchors move: a new anchor
            // shifts the anchored position's origin, and the frame must not jump with it.
            frame.SetParent(content, worldPositionStays: true);
            var local = frame.LocalPosition;
            frame.AnchorMin = frame.AnchorMax = new Vector2(0.5f, 0.5f);
            frame.LocalPosition = new Vector3(local.X, local.Y, 0);
            var grow = last + 0.25f;
            // Fills the container's width less the margin and keeps the frame's proportions: in a
            // container 1080 wide, a 450 by 600 frame grows to 1008 by 1344.
            var target = new Vector2(width - ChosenMargin, (width - ChosenMargin) / (w / h));
            sequence.Insert(grow, frame.TweenSizeDelta(target, 0.4f).SetEase(Ease.OutQuad));
            sequence.Insert(grow, frame.TweenAnchoredPosition(Vector2.Zero, 0.4f).SetEase(Ease.OutQuad));
            // The target size is meant at scale 1, so the enlargement the frame had from the
            // scaled grid is taken back while its size grows.
            sequence.Insert(grow, frame.TweenScale(new Vector3(1, 1, 0), 0.4f).SetEase(Ease.OutQuad));
        }
        return sequence;
    }

    private async Task CloseAfterLaunch()
    {
        // The blur is cleared first, so that it does not vanish abruptly with the modal.
        if (_blur is { } blur)
            await blur.SetBlur(0, true).ConfigureAwait(true);
        Dismiss();
    }

    // Keeps the sequence as the running page animation until it completes (a kill also ends the wait).
    private Task Run(Sequence sequence, Action? completed = null)
    {
        sequence.OnComplete(() =>
        {
            // A newer animation may have taken the field by now; only the sequence that still owns
            // it may clear it.
            if (ReferenceEquals(_pagesSequence, sequence))
                _pagesSequence = null;
            completed?.Invoke();
        });
        // Run does not stop the animation before it; callers that may overlap a running one kill
        // _pagesSequence first.
        _pagesSequence = sequence;
        return sequence.AsTask();
    }

    private void PlayMusic()
    {
        if (SignalBus is not { } bus)
            return;
        var request = new PlayAudioRequest { Id = MusicId, Channel = "Music", Policy = PlayAudioRequest.AudioPlaybackPolicy.Replace };
        // Not awaited, so a missing or failing sound delays neither the push nor the pages.
        _ = Observe(bus.SendAsync<PlayAudioRequest, ISound?>(request, DestroyedCancellationToken));
    }

    /// <summary>
    /// Wraps tasks started from events and callbacks, where no caller could catch an exception.
    /// Cancellation counts as a normal end; everything else is logged, through the engine's log
    /// when no log service is present.
    /// </summary>
    private async Task Observe(Task task)
    {
        try
        {
            await task.ConfigureAwait(true);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            if (LogService is { } log)
                log.Exception(e);
            else
                EngineLog.Exception(e, nameof(FtuePickAPageModalViewController));
        }
    }
}
