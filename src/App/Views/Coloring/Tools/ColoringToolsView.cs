/*
 * Drives the tool box from setup to teardown. OnInitialize closes the lid, lowers the box, loads
 * the tool row, subscribes to the coloring signals and ends in the exited state. Entering only
 * raises a flag, which Update turns into PsuedoOnEnter once setup is complete; there the box
 * rises, the selected tool's drawer opens and the row is reset. OnExit closes the drawer and calls
 * Exited either at once, when the box is already hidden, or after the sinking animation. Rise and
 * sink share _boxSequence, so a running sequence is killed before its successor starts.
 */
using System.Numerics;
using App.UI;
using MicroDI;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.ColoringUIs;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Signals;
using SignalBus.Interfaces;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;
using VESK.ViewServices.Interfaces;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace App.Views.Coloring.Tools;

/// <summary>
/// The tool box of the coloring screen: a box with a hinged lid that slides up over the page, a
/// looping row of tools and, in front of it, the drawer of the chosen tool. It starts closed and
/// inactive, still listening, and leaves as soon as the child picks something, taps the close
/// button or the backdrop, or drags a sticker out.
/// </summary>
public partial class ColoringToolsView : DialogController
{
    public const string DialogName = "ColoringToolsView";

    public RectTransform? Box;
    public RectTransform? LidFront;
    public RectTransform? LidBack;
    public RectTransform? SwatchDrawers;
    public SceneObject? LidTop;
    public SceneObject? LidLip;
    public Image? BoxBack;
    public Image? LidLeft;
    public Image? LidRight;
    public Image? LidInnerBack;
    public Image? LidInnerTop;
    public bool LidAnimationTint = true;
    public Image? BackgroundImg;
    public SceneObject? BackgroundButton;
    public InfiniteScroll? ToolsScroll;
    public RectTransform? CloseButton;
    /// <summary>What the close button rides on, placed for the orientation.</summary>
    public RectTransform? CloseAnchor;
    public Vector2 CloseAnchorPortraitPosition;
    public Vector2 CloseAnchorLandscapePosition;
    public Slider? ColorSlider;
    public ColoringToolsScaler? BoxScaler;
    public RectTransform? BoxInnerRect;
    public RectTransform? BackgroundGradiant;
    public AspectScaler? YPositionScaler;
    public AspectScaler? BackgroundGradientPositionScaler;
    public string CloseSoundId = "UI_Menu_Generic_Back_2";
    public string ScrollSoundId = "UI_Generic_Soft_Individual";
    public string FastScrollSoundId = "UI_Brush_Color_Scroll_Whoosh";
    public float FastMinTimeBetweenScroll = 0.02f;
    public float FastScrollCooldown = 0.3f;
    public bool _enableColorSlider = true;

    public const float LidOpenAnglePortrait = 75;
    public const float LidOpenAngleLandscape = 65;
    public const float BoxScalePortrait = 1.3f;
    public const float BoxScaleLandscape = 2.3f;
    public const float InnerBoxYPortrait = 195;
    public const float InnerBoxYLandscape = 192;
    public const float BackgroundGradiantYPortrait = 625;
    public const float BackgroundGradiantYLandscape = 622;
    /// <summary>
    /// The close button travels between these two heights, 150 units in all: PsuedoOnEnter places
    /// it at -200 and lets it rise to -50, and PlayCloseTweens sends it back.
    /// </summary>
    public const float CloseButtonHiddenY = -200;
    public const float CloseButtonShownY = -50;

    /// <summary>
    /// Null when the coloring manager's tool is not in the main row; entry then opens no drawer.
    /// </summary>
    private ToolItem? _selectedTool;
    private ToolItem[] _toolItems = Array.Empty<ToolItem>();
    private ToolsData? _toolsData;
    private ColoringDrawer? _activeDrawer;
    /// <summary>
    /// True from setup until the first entry and again after SlideOut. OnExit reads it to decide
    /// whether a closing animation is still needed.
    /// </summary>
    private bool _hidden;
    /// <summary>
    /// Raised by OnEnter and cleared by PsuedoOnEnter, so one entry runs the opening steps once.
    /// </summary>
    private bool _doPsuedoOnEnter;
    /// <summary>
    /// Holds back an entry requested before OnInitialize has finished.
    /// </summary>
    private bool _fullyInitialized;
    private string? _lastSelected;
    private bool _isColorSliding;
    /// <summary>
    /// The rise or sink in progress, or null when none is running; completion callbacks clear it.
    /// </summary>
    private Sequence? _boxSequence;
    private Vector3 _lastDownPosition;
    private bool _isDragPending;
    private float _lastScrollTime;
    private float _fastScrollCurrentCooldown;
    private bool _isLandscape;
    private int _enabledFrame;
    private bool _showingLip;

    [Inject] private IViewService? _viewService = null;
    [Inject] private ISignalBus? _signalBus = null;

    public ToolItem? SelectedTool => _selectedTool;

    public ColoringDrawer? ActiveDrawer => _activeDrawer;

    public bool IsHidden => _hidden;

    public bool IsLandscape => _isLandscape;

    protected override void Start()
    {
        base.Start();
        _enabledFrame = Runtime.Current.Time.FrameCount;
    }

    protected override bool OnInitialize()
    {
        if (LidFront is not null)
            LidFront.LocalEulerAngles = Vector3.Zero;
        if (LidBack is not null)
            LidBack.LocalEulerAngles = Vector3.Zero;
        // Paired with RemoveDownListener in OnTerminate; it keeps _lastDownPosition current.
        ManagerIndirection.InputManager?.AddDownListener(OnDown);
        if (Box is not null)
            MoveBy(Box.SceneObject, new Vector3(0, -800, 0));
        // White with zero alpha: the backdrop image stays in place but is invisible until its
        // alpha is raised.
        if (BackgroundImg is not null)
            BackgroundImg.Color = new Color(1, 1, 1, 0);

        _toolsData = ManagerIndirection.DataHub?.GetColorData<ToolsData>();
        LoadTools();

        var s = ManagerIndirection.SignalManager;
        if (s is not null)
        {
            // Each registration from here down needs a removal in OnTerminate with the same
            // signal, type arguments and handler. Add or change them in pairs, or the signal
            // manager keeps calling into a terminated view.
            s.AddListener(ColoringSignals.ColoringToolsOpened, HandleToolsOpened, true);
            s.AddListener<ColoringSignals, ToolType, bool>(ColoringSignals.SelectColoringTool, HandleToolSelection, true);
            s.AddListener<ColoringSignals, CraftablePartUIItem.SwatchData>(ColoringSignals.SelectColor, HandleColorSelection, true);
            s.AddListener<ColoringSignals, CraftablePartUIItem.SwatchData>(ColoringSignals.SelectStampColor, HandleStampColorSelection, true);
            s.AddListener<ColoringSignals, StickerItem, Vector3>(ColoringSignals.SelectSticker, HandleStickerSelection, true);
            s.AddListener<ColoringSignals, StickerItem>(ColoringSignals.DragSticker, HandleStickerDragOut, true);
            // A second handler for SelectSticker, next to HandleStickerSelection; one signal
            // reaches both, and both are removed separately.
            s.AddListener<ColoringSignals, StickerItem, Vector3>(ColoringSignals.SelectSticker, HandleSelectSticker, true);
            s.AddListener<ColoringSignals, StampItem>(ColoringSignals.SelectStamp, HandleStampSelection, true);
            s.AddListener<ColoringSignals, string>(ColoringSignals.SelectPattern, HandlePatternSelection, true);
            s.AddListener<ColoringSignals, EffectItem>(ColoringSignals.SelectEffect, HandleEffectSelect, true);
            s.AddListener<ColoringSignals, ToolType>(ColoringSignals.SelectEraser, HandleEraserSelect, true);
        }

        // Set only after the tools and listeners are in place, because Update may start the entry
        // as soon as it sees this flag.
        _fullyInitialized = true;
        _hidden = true;
        // Called directly rather than through OnExit, so setup ends closed without a sinking
        // animation, a closing sound or a notification.
        Exited();
        // Subscribed after LoadTools has filled the row, so focus changes raised during that first
        // fill do not reach the handler.
        if (ToolsScroll is not null)
            ToolsScroll.OnFocusedModuleChanged += OnScrollFocusChanged;
        return true;
    }

    protected override void OnTerminate()
    {
        var s = ManagerIndirection.SignalManager;
        if (s is not null)
        {
            s.RemoveListener(ColoringSignals.ColoringToolsOpened, HandleToolsOpened);
            s.RemoveListener<ColoringSignals, ToolType, bool>(ColoringSignals.SelectColoringTool, HandleToolSelection);
            s.RemoveListener<ColoringSignals, CraftablePartUIItem.SwatchData>(ColoringSignals.SelectColor, HandleColorSelection);
            s.RemoveListener<ColoringSignals, CraftablePartUIItem.SwatchData>(ColoringSignals.SelectStampColor, HandleStampColorSelection);
            s.RemoveListener<ColoringSignals, StickerItem, Vector3>(ColoringSignals.SelectSticker, HandleStickerSelection);
            s.RemoveListener<ColoringSignals, StickerItem>(ColoringSignals.DragSticker, HandleStickerDragOut);
            s.RemoveListener<ColoringSignals, StickerItem, Vector3>(ColoringSignals.SelectSticker, HandleSelectSticker);
            s.RemoveListener<ColoringSignals, StampItem>(ColoringSignals.SelectStamp, HandleStampSelection);
            s.RemoveListener<ColoringSignals, string>(ColoringSignals.SelectPattern, HandlePatternSelection);
            s.RemoveListener<ColoringSignals, EffectItem>(ColoringSignals.SelectEffect, HandleEffectSelect);
            s.RemoveListener<ColoringSignals, ToolType>(ColoringSignals.SelectEraser, HandleEraserSelect);
        }
        ManagerIndirection.InputManager?.RemoveDownListener(OnDown);
        if (ToolsScroll is not null)
            ToolsScroll.OnFocusedModuleChanged -= OnScrollFocusChanged;
        // Stops a rise or sink still in progress, whose updates and completion callback would
        // otherwise work on a view that is being torn down.
        _boxSequence?.Kill();
        _boxSequence = null;
        _colorTrackTexture?.Release();
        _colorTrackTexture = null;
    }

    /// <summary>The tools of the main row, in inventory order, with the coloring manager's tool selected.</summary>
    private void LoadTools()
    {
        // A missing inventory or a null list becomes an empty array, so the filter below needs no
        // null check.
        var all = ManagerIndirection.InventoryManager?.GetItemList<ToolItem>(InvType.Tool) ?? Array.Empty<ToolItem>();
        _toolItems = all.Where(t => !t.IsMainRowHidden).ToArray();
        var current = ManagerIndirection.ColoringManager?.SelectedTool ?? ToolType.None;
        // Searches the filtered row, so a current tool that is hidden from the main row gives
        // null, just as ToolType.None does when no item has that type.
        _selectedTool = _toolItems.FirstOrDefault(t => t.Type == current);
        if (ToolsScroll is null || _toolItems.Length == 0)
            return;
        // Tool modules are 320 units wide, so a spacing of 340 leaves 20 between neighbours. With
        // six tools, Width is 6 and one round of the row is 2040 units long.
        ToolsScroll.HorzSpacing = 340;
        ToolsScroll.Width = _toolItems.Length;
        ToolsScroll.SetItems(_toolItems, this, InvType.Tool, "Tool_Swatch", _selectedTool);
    }

    protected override void OnEnter()
    {
        // Only requests the entry; the visible work waits for Update. Pinching is switched off
        // here and back on in OnExit.
        _doPsuedoOnEnter = true;
        ManagerIndirection.Game?.Surface?.DisablePinch();
    }

    protected override void Update()
    {
        base.Update();
        if (_doPsuedoOnEnter && _fullyInitialized)
            PsuedoOnEnter();
    }

    /// <summary>The entry, one frame after the view became active: the box rises and the lid opens.</summary>
    private void PsuedoOnEnter()
    {
        BackgroundButton?.SetActive(true);
        _hidden = false;
        _doPsuedoOnEnter = false;
        // The flag goes in by reference, so the lid helper can keep _showingLip in step with what
        // it shows.
        ToolBoxLid.ShowLip(LidParts, false, ref _showingLip);
        if (CloseButton is not null)
            CloseButton.AnchoredPosition = new Vector2(0, CloseButtonHiddenY);
        EngineLog.Info("Enter Coloring Tools");

        // A quick reopen can find the previous sink still running. Left alive, it would finish by
        // calling Exited on a view that has just been entered.
        _boxSequence?.Kill();
        var seq = ToolBoxSlide.Rise(Box, CloseButton, CloseButtonShownY, LidOpenUpdate);
        seq.OnComplete(() => _boxSequence = null);
        _boxSequence = seq;

        if (_selectedTool is not null)
            OpenSwatchDrawer(_selectedTool.Type);
        // A row that is already set up only needs resetting to the selected tool; otherwise
        // LoadTools reads the inventory again and fills it.
        if (ToolsScroll is { Initialized: true })
            ToolsScroll.ResetItems(_selectedTool);
        else
            LoadTools();
        ToolsScroll?.SettleOnStartItem(600, 1.5f, null);
        // Visits the row's tool modules and lights the pointer target where the Id matches the
        // selected tool. The others are switched off explicitly, which clears the target of an
        // earlier selection; with no selection all go off.
        if (ToolsScroll is not null)
            foreach (var module in ToolsScroll.GetAllScrollModules<Tool_Module>())
                module.SetFtueTargetActive(_selectedTool is not null && module.Id == _selectedTool.Id);
        PlaySound("Coloring_BoxOpen");
    }

    protected override void OnExit()
    {
        var surface = ManagerIndirection.Game?.Surface;
        // Input returns to the page before the animation starts, so the child need not wait for
        // the box to sink.
        surface?.EnablePinch();
        surface?.EnableInputs();
        BackgroundButton?.SetActive(false);
        // Comes before the drawer is closed and forgotten, while _activeDrawer still refers to it.
        UnregisterDrawerListeners();
        if (_activeDrawer is not null)
        {
            _activeDrawer.Close(null);
            _activeDrawer = null;
        }
        // SlideOut has already sunk the box, so the exit ends here without a second animation,
        // sound or notification.
        if (_hidden)
        {
            Exited();
            return;
        }
        _boxSequence?.Kill();
        var seq = PlayCloseTweens();
        // Exited waits for the end of the sink, so the view stays up while the box is still
        // moving.
        seq.OnComplete(() =>
        {
            _boxSequence = null;
            Exited();
        });
        PlaySound("Coloring_BoxClose");
        // Sent as the sink starts, not when it ends. The task is discarded because OnExit cannot
        // await; Publish handles its own exceptions.
        if (_signalBus is not null)
            _ = Publish(_signalBus);
    }

    /// <summary>
    /// Catches everything itself, since no caller observes the task: cancellation is an expected
    /// end and is ignored, other exceptions are logged.
    /// </summary>
    private static async Task Publish(ISignalBus bus)
    {
        try
        {
            await bus.PublishAsync(new App.Scripts.Signals.ColoringToolsClosedNotification());
        }
        catch (OperationCanceledException)
        {
            // The screen's bar was still coming back when a newer animation or the screen's end stopped it.
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, "Announcing the closed tool box");
        }
    }

    /// <summary>Slides the box away for a sticker drag; the view stays entered and announces nothing.</summary>
    public void SlideOut()
    {
        // Makes a later OnExit take its short path. Unlike the sink in OnExit, this one clears
        // only _boxSequence on completion and does not call Exited.
        _hidden = true;
        _boxSequence?.Kill();
        var seq = PlayCloseTweens();
        seq.OnComplete(() => _boxSequence = null);
        PlaySound("Coloring_BoxClose");
    }

    /// <summary>
    /// Expects the caller to have killed the previous sequence, and stores the new one. The caller
    /// attaches its own completion, which is where SlideOut and OnExit differ.
    /// </summary>
    private Sequence PlayCloseTweens()
    {
        var seq = ToolBoxSlide.Sink(Box, CloseButton, CloseButtonHiddenY, LidCloseUpdate);
        _boxSequence = seq;
        return seq;
    }

    private static void PlaySound(string id) =>
        ManagerIndirection.SoundManager?.PlaySound(id, null!, null, Vector3.Zero, 0, false);

    /// <summary>
    /// Keeps only the latest press, overwriting the one before.
    /// </summary>
    private void OnDown(Vector3 position) => _lastDownPosition = position;

    /// <summary>
    /// Stores the id and nothing more; the row, the drawer and _selectedTool stay as they are.
    /// </summary>
    public void SetSelected(string? id) => _lastSelected = id;
}
