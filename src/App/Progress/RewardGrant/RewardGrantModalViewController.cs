using System.Numerics;
using App.Configs.MainMenu;
using App.Scripts.Analytics;
using App.Scripts.Data;
using App.Scripts.Services.BootstrapCameraService;
using App.Scripts.Services.ColoringPageDataService;
using App.Scripts.Services.InventoryService;
using App.UI;
using App.Views.MainMenu;
using App.Views.Modals;
using MicroDI;
using MicroDI.Helpers;
using Shared.VESK.Coloring.ColoringUIs;
using Tidewell.Engine;
using Tidewell.Engine.Platform;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;
using VESK.AppServices.Analytics;
using VESK.AppServices.AudioChannels;
using VESK.AppServices.Configuration;
using VESK.AppServices.Data;
using VESK.AppServices.Views;
using VESK.AudioServices.Interfaces;
using VESK.ContentAssets;
using VESK.LocalizationServices.Interfaces;
using VESK.ViewServices.Interfaces;

namespace App.Progress;

/// <summary>
/// Hands the child their rewards. Up to three come one at a time: a wrapped prize box drops in,
/// a tap opens it, and the item pops out and flies to where it now lives (the coloring box for
/// colors and tools, the browse tab for books and pages). Four or more are granted at once and
/// listed. Every reward is owned and saved before it is shown, so leaving midway loses nothing.
/// </summary>
public partial class RewardGrantModalViewController : ModalViewController<RewardGrantModalModel>
{
    public const string RewardTimeoutFlowId = "reward-timeout";

    /// <summary>The tutorial pointer on the prize.</summary>
    public const string PrizePointerId = "reward-prize";
    public const string UnsupportedFlowType = "Reward flow type ({0}) is not supported";
    private const string SfxChannel = "SFX";

    private RectTransform? _globalNavContainer;
    private MainNavController? _mainNavController;
    private RectTransform? _coloringBoxContainer;
    private RectTransform? _rewardPreviewContainer;
    private RectTransform? _prizeContainer;
    private RawImage? _rewardRawImage;
    private CanvasGroup? _prizeGroup;
    private CanvasGroup? _rewardGroup;
    private RectTransform? _rewardIconContainer;
    private UIParticleSpray? _prizeHittingNavVfx;
    private UIParticleSpray? _rewardBurstVfx;
    private UIButton? _rewardClaimButton;
    private UIRepeatingBgController? _repeatingBgController;
    private RectTransform? _raysRect;
    private string _modelCapturerPrefabAddress = ModelCapturer.Address;
    private string _rewardLevel3DPrefabAddress = RewardPrize3D.LevelAddress;
    private string _rewardEvent3DPrefabAddress = RewardPrize3D.EventAddress;
    private float _prizePreRevealScale = 0.4f;
    private float _rewardSmallScale = 0.2f;
    private string _onPushSoundId = "UI_Prize_PrizeScreen";
    private string _rewardClaimPressedSoundId = "UI_Prize_PrizeScreen_TapPrize";
    private string _rewardClaimSoundId = "UI_Prize_PrizeScreen_ReceivePrize";

    private Vector2 _navOnScreen;
    private Vector2 _navOffScreen;
    private Vector2 _boxOnScreen;
    private Vector2 _boxOffScreen;
    private Vector2 _previewOnScreen;
    private Vector2 _previewOffScreen;
    private MainMenuConfig? _mainMenuConfig;
    private RewardPrize3D? _rewardPrize3D;
    private ModelCapturer? _modelCapturer;
    private TaskCompletionSource? _rewardClaimTCS;
    private Sequence? _rewardRevealSequence;
    private Sequence? _rewardOpenSequence;
    private RewardBulkContentsModalViewController? _bulkView;
    private TaskCompletionSource? _bulkDone;
    private bool _flowRunning;

    [Inject] public IPlayerDataService? PlayerDataService { get; set; }

    [Inject] public IInventoryService? InventoryService { get; set; }

    [Inject] public IContentAssetsService? ContentAssetsService { get; set; }

    [Inject] public IConfigurationService? ConfigurationService { get; set; }

    [Inject] public IBootstrapCameraService? BootstrapCameraService { get; set; }

    [Inject] public IColoringPageDataService? ColoringPageDataService { get; set; }

    [Inject] public SceneObjectFactory? SceneObjectFactory { get; set; }

    [Inject] public ILocalizationService? LocalizationService { get; set; }

    public RewardPrize3D? Prize => _rewardPrize3D;

    public ModelCapturer? Capturer => _modelCapturer;

    public UIButton? ClaimButton => _rewardClaimButton;

    public RectTransform? RewardIconContainer => _rewardIconContainer;

    public RectTransform? ColoringBoxContainer => _coloringBoxContainer;

    public RectTransform? NavContainer => _globalNavContainer;

    public RectTransform? PreviewContainer => _rewardPreviewContainer;

    public Vector2 NavOnScreen => _navOnScreen;

    public Vector2 BoxOnScreen => _boxOnScreen;

    /// <summary>True while the flow waits for the child's tap on the prize.</summary>
    public bool IsAwaitingClaim => _rewardClaimTCS is { Task.IsCompleted: false };

    public RewardBulkContentsModalViewController? BulkView => _bulkView;

    protected override string AnalyticsMetaData => string.Join(",", Model.GetContentItems().Select(i => i.Id));

    /// <summary>Ends the running tutorial flow only when the modal asks for it itself.</summary>
    public override bool CanInterruptFtueFlows => true;

    public override async Task OnCreated(CancellationToken cancellationToken)
    {
        await base.OnCreated(cancellationToken);
        DeviceOrientationListener.LockOrientation(DeviceOrientation.Portrait);

        if (_globalNavContainer is { } nav)
        {
            _navOnScreen = nav.AnchoredPosition;
            _navOffScreen = _navOnScreen - new Vector2(0, OffScreenDrop(nav));
        }
        if (_coloringBoxContainer is { } box)
        {
            _boxOnScreen = box.AnchoredPosition;
            _boxOffScreen = _boxOnScreen - new Vector2(0, OffScreenDrop(box));
        }
        if (_rewardPreviewContainer is { } preview)
        {
            _previewOnScreen = preview.AnchoredPosition;
            var smaller = (float)Math.Min(Screen.Width, Screen.Height);
            _previewOffScreen = _previewOnScreen - new Vector2(0, 2 * smaller);
        }

        _mainMenuConfig = ConfigurationService?.GetConfiguration<MainMenuConfig>();
        if (_mainMenuConfig is { } config && _mainNavController is { } navController)
        {
            await config.LoadTabIcons();
            await navController.Initialize(config, MainMenuTabType.BrowseAll, null, null);
        }

        // Filmed at the size it shows: known once the modal stands in its stack, so the render is
        // made when it is pushed (FilmAtShownSize).
        var capture = new ModelCaptureConfig(MinCaptureSide, MinCaptureSide)
        {
            CameraDistance = 10,
            CameraFarClipPlane = 20,
            Layer = ModelCapturer.CaptureLayer,
            // Filmed at the size it shows. Its samples and depth are held only while it moves
            // (the software renderer gives four samples for the two asked for).
            AntiAliasing = CaptureSamples,
        };
        var address = Model.FlowType switch
        {
            RewardFlowType.Level => _rewardLevel3DPrefabAddress,
            RewardFlowType.Event => _rewardEvent3DPrefabAddress,
            _ => "",
        };
        if (address.Length == 0)
            LogService?.Error(string.Format(UnsupportedFlowType, Model.FlowType));
        else if (ContentAssetsService is { } assets)
            _rewardPrize3D = await assets.InstantiateAsync<RewardPrize3D>(address, _prizeContainer);
        _rewardPrize3D?.Initialize();

        if (_modelCapturer is null && _rewardPrize3D is { } prize && TemplateRegistry.TryGet(_modelCapturerPrefabAddress, out var rig))
        {
            _modelCapturer = rig.Instantiate().GetComponent<ModelCapturer>();
            _modelCapturer?.LoadModel(prize.SceneObject, capture);
        }
        if (_rewardRawImage is not null)
            _rewardRawImage.Enabled = false;
    }

    /// <summary>The largest side of the prize's capture: at four samples a pixel, its colour and depth are 128 MB at this size while it is filmed.</summary>
    public const int MaxCaptureSide = 2048;

    /// <summary>The smallest side of the prize's capture.</summary>
    public const int MinCaptureSide = 64;

    /// <summary>Samples a pixel of the prize's capture.</summary>
    public const int CaptureSamples = 2;

    /// <summary>
    /// The prize is filmed at the size its picture shows on the screen at its largest (the preview
    /// at its own scale of one, which the reveal grows it to), in device pixels: the scale of the
    /// canvas it stands in times the window's real density, never more than <see cref="MaxCaptureSide"/>.
    /// </summary>
    private int CaptureSide()
    {
        var shown = _rewardPreviewContainer?.Parent is { } parent ? MathF.Abs(parent.LossyScale.X) : 1;
        var devicePixels = Screen.Width > 0 ? (float)Screen.PixelWidth / Screen.Width : 1;
        var side = (int)MathF.Ceiling(PreviewSize * shown * devicePixels);
        return Math.Clamp(side, MinCaptureSide, MaxCaptureSide);
    }

    /// <summary>
    /// Makes the prize's film at the size it shows, or makes it again once that size has changed
    /// (the window turned upright for the prize after the modal was pushed): a film larger than
    /// its picture on the screen holds samples and depth for pixels nobody sees.
    /// </summary>
    private void FilmAtShownSize(bool placedOnly)
    {
        if (_modelCapturer is not { } capturer || _rewardRawImage is not { } raw)
            return;
        var side = CaptureSide();
        if (capturer.RenderTex is { } film && film.Width == side)
            return;
        // Taken off the screen's canvas (popped), the preview no longer shows at any size.
        if (placedOnly && raw.GetComponentInParent<Canvas>() is not { IsRootCanvas: false })
            return;
        capturer.UnloadRender();
        capturer.Config.RenderWidth = side;
        capturer.Config.RenderHeight = side;
        raw.Texture = capturer.LoadRender();
        raw.Enabled = true;
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (_flowRunning && _modelCapturer?.RenderTex is not null)
            FilmAtShownSize(placedOnly: true);
    }

    /// <summary>500 units down, or as far as it takes to hide a part that stands taller over the bottom edge.</summary>
    private static float OffScreenDrop(RectTransform rect)
    {
        var top = rect.AnchoredPosition.Y + rect.Rect.Height * (1 - rect.Pivot.Y) * rect.LocalScale.Y;
        return MathF.Max(500, top);
    }

    public override async Task OnPushed(IViewStack viewStack, CancellationToken cancellationToken)
    {
        await base.OnPushed(viewStack, cancellationToken);
        _repeatingBgController?.Initialize();
        FilmAtShownSize(placedOnly: false);

        if (_globalNavContainer is not null)
            _globalNavContainer.AnchoredPosition = _navOffScreen;
        if (_coloringBoxContainer is not null)
            _coloringBoxContainer.AnchoredPosition = _boxOffScreen;
        if (_rewardPreviewContainer is { } preview)
        {
            preview.AnchoredPosition = _previewOnScreen;
            preview.LocalScale = new Vector3(_prizePreRevealScale, _prizePreRevealScale, 1);
            preview.LocalEulerAngles = Vector3.Zero;
        }
        if (_prizeGroup is not null)
            _prizeGroup.Alpha = 0;
        if (_rewardGroup is not null)
            _rewardGroup.Alpha = 0;
        if (_rewardClaimButton is { } claim)
        {
            claim.Interactable = false;
            claim.Clicked -= OnRewardClaimButtonClicked;
            claim.Clicked += OnRewardClaimButtonClicked;
        }
        _rewardClaimTCS = null;

        var remaining = Model.RemainingRewardCount;
        if (remaining <= 0)
        {
            Dismiss();
            return;
        }
        _flowRunning = true;
        if (remaining < Model.MinRewardCountForBulkFlow)
            _ = GrantAndDisplayNextReward();
        else
            _ = PromptRewardBulkGrantModal();
        PlaySound(_onPushSoundId);
    }

    public override async Task OnPopped(IViewStack viewStack, CancellationToken cancellationToken)
    {
        if (_rewardClaimButton is { } claim)
            claim.Clicked -= OnRewardClaimButtonClicked;
        KillSequences();
        await base.OnPopped(viewStack, cancellationToken);
    }

    public override async Task OnCleanup(CancellationToken cancellationToken)
    {
        _flowRunning = false;
        _rewardClaimTCS?.TrySetCanceled();
        _mainNavController?.Teardown();
        if (_rewardRawImage is not null)
            _rewardRawImage.Texture = null;
        if (_modelCapturer is { } capturer)
        {
            capturer.UnloadRender();
            capturer.UnloadModel();
            if (!capturer.SceneObject.IsDestroyed)
                capturer.SceneObject.Destroy();
            _modelCapturer = null;
        }
        if (_rewardPrize3D is { IsDestroyed: false } prize && !prize.SceneObject.IsDestroyed)
            prize.SceneObject.Destroy();
        _rewardPrize3D = null;
        await base.OnCleanup(cancellationToken);
    }

    /// <summary>Runs the model's dismissal once per showing, then pops this modal.</summary>
    public override void Dismiss()
    {
        _flowRunning = false;
        base.Dismiss();
        _ = ViewService?.PopIf(ViewStackNames.Modals, this);
    }

    /// <summary>Owns the item, saves at once and reports it; an empty id does nothing.</summary>
    public async Task GrantReward(string? itemId)
    {
        if (itemId is null)
            return;
        if (PlayerDataService is { } players)
        {
            var record = await players.GetPlayerData<PlayerData>();
            record.AddInventoryItem(itemId);
            _ = players.SaveRemote();
        }
        _ = SignalBus?.SendAsync(new LogAnalyticEventRequest { EventProperties = new RewardEarnedEventProperties { RewardId = itemId } });
    }

    /// <summary>One reward after another until none is left, then the modal closes.</summary>
    public async Task GrantAndDisplayNextReward()
    {
        while (_flowRunning)
        {
            var id = Model.GetNextElement();
            await GrantReward(id);
            if (id is null)
            {
                Dismiss();
                return;
            }
            var delayMs = (int)Math.Round(Model.NextRewardDisplayDelay * 1000, MidpointRounding.ToEven);
            if (delayMs > 0)
                await Runtime.Current.Awaiters.Delay(delayMs / 1000.0);
            if (!_flowRunning)
                return;
            _ = FtueService?.TryShowFtueFlow(RewardTimeoutFlowId, interruptExistingFlow: true);
            try
            {
                await DisplayReward(id);
            }
            catch (OperationCanceledException) when (!_flowRunning)
            {
                return;
            }
            catch (Exception e)
            {
                LogService?.Exception(e);
            }
        }
    }

    private async Task DisplayReward(string id)
    {
        var item = InventoryService?.GetInvItem(id) ?? throw new InvalidOperationException("Unknown reward item " + id);
        var assets = ContentAssetsService;
        if (assets is not null)
            await item.Load(assets);
        try
        {
            if (_rewardIconContainer is { } icons)
                RewardItemIcon.Create(item, icons);

            _rewardRevealSequence?.Kill();
            _rewardPrize3D?.Reveal();
            await RunSequence(BuildRevealSequence(), s => _rewardRevealSequence = s);

            var claim = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            _rewardClaimTCS = claim;
            if (_rewardClaimButton is not null)
                _rewardClaimButton.Interactable = true;
            await claim.Task;

            PlaySound(_rewardClaimPressedSoundId);
            _rewardPrize3D?.Open();
            KillSequences();
            if (_rewardIconContainer is not null)
                _rewardIconContainer.LocalScale = Vector3.Zero;
            await RunSequence(BuildOpenSequence(item.InvItemType), s => _rewardOpenSequence = s);
        }
        finally
        {
            if (_rewardIconContainer is { IsDestroyed: false } icons)
                RewardItemIcon.Remove(icons);
            if (assets is not null)
                item.Unload(assets);
        }
    }

    private Sequence BuildRevealSequence()
    {
        var s = Tween.Sequence().SetUnscaled().SetTarget(this);
        if (_prizeGroup is not null)
            s.Insert(0, _prizeGroup.TweenAlpha(1, 0.25f).SetEase(Ease.OutQuad));
        if (_rewardPreviewContainer is { } preview)
        {
            s.Insert(0, preview.TweenAnchoredPosition(_previewOnScreen, 0.35f).SetEase(Ease.OutBack, 0.8f));
            s.Insert(0, preview.TweenScale(Vector3.One, 0.4f).SetEase(Ease.OutBounce));
        }
        return s;
    }

    private Sequence BuildOpenSequence(InvItemType type)
    {
        var s = Tween.Sequence().SetUnscaled().SetTarget(this);
        s.InsertCallback(1.0f, PlayClaimSfx);
        if (_rewardGroup is not null)
            s.Insert(1.0f, _rewardGroup.TweenAlpha(1, 0.3f).SetEase(Ease.OutQuad));
        if (_rewardIconContainer is { } icon)
            s.Insert(1.175f, icon.TweenScale(new Vector3(3, 3, 1), 0.35f).SetEase(Ease.OutBack, 1.2f));
        s.InsertCallback(2.0f, () => _rewardPrize3D?.Reset());
        if (_rewardPreviewContainer is { } preview)
        {
            s.Insert(2.5f, preview.TweenAnchoredPosition(_previewOffScreen, 0.9f).SetEase(Ease.OutQuad));
            s.Insert(2.5f, preview.TweenLocalEulerAngles(new Vector3(0, 0, -15), 0.35f).SetEase(Ease.OutQuad));
            s.Insert(2.5f, preview.TweenScale(new Vector3(_rewardSmallScale, _rewardSmallScale, 1), 0.35f).SetEase(Ease.OutQuad));
        }
        switch (type)
        {
            case InvItemType.ColoringBook or InvItemType.ColoringPage:
                if (_globalNavContainer is { } nav)
                {
                    s.Insert(1.5f, nav.TweenAnchoredPosition(_navOnScreen, 0.25f).SetEase(Ease.OutQuad));
                    s.Insert(3.25f, nav.TweenAnchoredPosition(_navOffScreen, 0.25f).SetEase(Ease.OutQuad));
                }
                s.InsertCallback(2.675f, HitBrowseTab);
                break;
            case >= InvItemType.BaseColor and <= InvItemType.Sticker:
                if (_coloringBoxContainer is { } box)
                {
                    s.Insert(1.5f, box.TweenAnchoredPosition(_boxOnScreen, 0.25f).SetEase(Ease.OutQuad));
                    s.Insert(3.25f, box.TweenAnchoredPosition(_boxOffScreen, 0.25f).SetEase(Ease.OutQuad));
                }
                break;
        }
        s.OnComplete(() =>
        {
            if (_rewardPreviewContainer is { IsDestroyed: false } p)
            {
                p.AnchoredPosition = _previewOnScreen;
                p.LocalEulerAngles = Vector3.Zero;
                p.LocalScale = new Vector3(_prizePreRevealScale, _prizePreRevealScale, 1);
            }
            if (_prizeGroup is not null)
                _prizeGroup.Alpha = 0;
            if (_rewardGroup is not null)
                _rewardGroup.Alpha = 0;
        });
        return s;
    }

    private void HitBrowseTab()
    {
        if (_mainNavController is null || !_mainNavController.TryGetTabButton(MainMenuTabType.BrowseAll, out var button) || button is null)
            return;
        if (_prizeHittingNavVfx is { } vfx)
        {
            vfx.Transform.Position = button.Transform.Position;
            vfx.Play();
            vfx.SceneObject.SetActive(true);
            _ = StopEmittingSoon(vfx, 0.3f);
        }
        button.PunchVisuals();
    }

    /// <summary>Bound to the prize: lets the waiting flow open it, once.</summary>
    public void OnRewardClaimButtonClicked(UIButton button)
    {
        _rewardClaimTCS?.TrySetResult();
        if (_rewardClaimButton is not null)
            _rewardClaimButton.Interactable = false;
    }

    /// <summary>Grants every reward at once, then lists them above this modal until the list is closed.</summary>
    public async Task PromptRewardBulkGrantModal()
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _bulkDone = done;
        try
        {
            var context = new MenuContentContext(null, null, () => { })
            {
                PlayerDataService = PlayerDataService,
                InventoryService = InventoryService,
                ContentAssetsService = ContentAssetsService,
                ConfigurationService = ConfigurationService,
                BootstrapCameraService = BootstrapCameraService,
                ColoringPageDataService = ColoringPageDataService,
                SceneObjectFactory = SceneObjectFactory,
                LocalizationService = LocalizationService,
                LogService = LogService,
                SignalBus = SignalBus,
                ViewService = ViewService,
            };
            var items = Model.GetContentItems();
            var n = Model.RemainingRewardCount;
            for (var i = 0; i < n; i++)
                await GrantReward(Model.GetNextElement());
            var model = new RewardBulkContentsModalModel(context, Model.ItemContentPrefabAddress, items, RewardBulkGrantModalDismissed);
            if (ViewService is { } views)
                _bulkView = await views.CreateAndPush<RewardBulkContentsModalViewController, RewardBulkContentsModalModel>(ViewStackNames.Modals, model);
            PlayClaimSfx();
            if (_rewardBurstVfx is { } burst)
            {
                burst.Play();
                _ = StopEmittingSoon(burst, 0.4f);
            }
        }
        catch (Exception e)
        {
            LogService?.Exception(e);
            // Everything granted is saved; without the list there is nothing left to wait for.
            RewardBulkGrantModalDismissed();
        }
        await done.Task;
    }

    private void RewardBulkGrantModalDismissed()
    {
        if (_bulkView is { } bulk)
        {
            _bulkView = null;
            _ = ViewService?.PopIf(ViewStackNames.Modals, bulk);
        }
        _bulkDone?.TrySetResult();
        Dismiss();
    }

    public void PlayClaimSfx() => PlaySound(_rewardClaimSoundId);

    private void PlaySound(string id)
    {
        if (SignalBus is { } bus)
            _ = bus.SendAsync<PlayAudioRequest, ISound?>(new PlayAudioRequest { Id = id, Channel = SfxChannel, Policy = PlayAudioRequest.AudioPlaybackPolicy.OneShot });
    }

    /// <summary>
    /// Waits for the sequence's end: a finished sequence is killed once it has completed, and a
    /// stopped one is killed at once. Its own completion (the open sequence wraps the prize again
    /// for the next reward) is left to it.
    /// </summary>
    private async Task RunSequence(Sequence sequence, Action<Sequence?> keep)
    {
        keep(sequence);
        var finished = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        sequence.OnKill(() => finished.TrySetResult());
        await finished.Task;
        keep(null);
    }

    private void KillSequences()
    {
        var reveal = _rewardRevealSequence;
        var open = _rewardOpenSequence;
        _rewardRevealSequence = null;
        _rewardOpenSequence = null;
        reveal?.Kill();
        open?.Kill();
    }

    private static async Task StopEmittingSoon(UIParticleSpray spray, float seconds)
    {
        await Runtime.Current.Awaiters.Delay(seconds, unscaled: true);
        if (!spray.IsDestroyed)
            spray.Emitting = false;
    }
}
