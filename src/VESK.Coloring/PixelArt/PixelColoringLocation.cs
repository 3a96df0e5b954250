using System.Collections;
using System.Numerics;
using Shared.VESK.Coloring.ColoringUIs;
using Shared.VESK.Coloring.Effects;
using Shared.VESK.Coloring.Locations;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Coloring.Surface;
using Shared.VESK.Signals;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using VESK.Coloring.Tweening;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Shared.VESK.Coloring.PixelArt;

/// <summary>
/// The location of pixel-art mode: a random background gradient, the pixel canvas, the coloring
/// HUD, a delayed hint pointing at the tool box, the printer behind its button, and on leaving
/// the saved artwork, the page handed back and reward points for the time spent coloring.
/// </summary>
public sealed class PixelColoringLocation : LocationController, ISurfaceManagerReference, InputInterfaces.IDownListener
{
    public enum ColoringOnboardingStep { Draw = 0, OpenToolbox = 1 }

    public const string ToolBoxSound = "Coloring_TapToolBox";
    public const string FinishedSound = "Coloring_Finished";
    public const string ActivityName = "PixelColoring";
    private const float ToolBoxHintDelay = 60;

    public PixelSurfaceManager? Surface;
    public GradientEffect? BackgroundGrad;
    public List<Gradient> Gradients = new();
    public Camera? EnvCamera;
    public ActivityAnalytics? _activityAnalytics;
    public string _backLocation = "PixelBrowser";
    public List<string> _tools = new();
    public ToolType _defaultTool = ToolType.PixelCrayon;
    public PixelObjectPrinter? _objectPrinter;
    public SceneObject? _printButton;
    public SceneObject? _coloringCanvas;
    public SceneObject? _coloringBackgroundCanvas;
    public Vector2 _rewardTimeLimits = new(15, 120);
    public ColoringType _pageType = ColoringType.FreeDraw;

    private float _coloringTime;
    private PixelPage? _page;
    private bool _isTransitioning;
    private Routine? _promptToDraw;
    private Routine? _promptToOpenTools;
    private bool _coloringToolsOpened;
    private bool _checkingForOpenTools;
    private bool _pressed;
    private string? _saveID;
    private int _exitParts;

    public ISurfaceManager SurfaceManager => Surface!;
    public override string CreativeId => _page?.Id ?? "";
    public override bool ShowBars => false;
    public ColoringType PageType => _pageType;
    public override string Parent => _backLocation;
    public float ColoringTime { get => _coloringTime; set => _coloringTime = value; }
    public bool IsTransitioning => _isTransitioning;
    public bool ToolBoxHintScheduled => _checkingForOpenTools;

    public override void Initialize() => StartRoutine(InitializeAsync());

    public override IEnumerator InitializeAsync()
    {
        if (ManagerIndirection.InputManager is { } input)
            input.ColoringSurfaceOnlyPenEnabled = false;
        var start = Runtime.Current.Time.Time;
        EngineLog.Info("==>* ColoringLocation: START  " + start);
        var join = new RoutineJoin(this);
        if (ManagerIndirection.InventoryManager is { } inventory)
            foreach (var type in InventoryTypes)
                join.StartSubtask(inventory.LoadType(type));
        if (ManagerIndirection.SoundManager is { } sounds)
            join.StartSubtask(sounds.LoadAudioBundle("audio/coloring"));
        yield return join.WaitForAll();
        ManagerIndirection.InputManager?.AddDownListener(OnDown);
        Signal.AddListener(ColoringSignals.ColoringToolsOpened, OnColoringDrawerOpened);
        ManagerIndirection.DialogManager?.Remove("PillarBoxDialog", null);
        var now = Runtime.Current.Time.Time;
        EngineLog.Info("==>* ColoringLocation: END  Time: " + now + "  Delta: " + (now - start));
        InitComplete(false);
    }

    private static readonly InvType[] InventoryTypes = [InvType.Color, InvType.Tool, InvType.Brush, InvType.Pattern, InvType.Stamp, InvType.Sticker, InvType.Effect];

    public override void Enter()
    {
        if (Gradients.Count > 0 && BackgroundGrad is not null)
            BackgroundGrad.EffectGradient = Gradients[Random.Shared.Next(Gradients.Count)];
        Surface?.Initialize(true);
        var dialogs = ManagerIndirection.DialogManager;
        dialogs?.Remove("ColoringToolsDialog", null);
        Surface?.Deserialize(_ =>
        {
            if (dialogs is null)
                return;
            StartRoutine(dialogs.ShowAsync<IDialogController>("ColoringControls", "Standard", null, null, null));
            StartRoutine(dialogs.ShowAsync<ColoringHud_Ctrl>("ColoringHud", "Standard", ColoringHudSetup, _ =>
            {
                Entered(true);
                Signal.Send(ColoringSignals.SelectColoringTool, _defaultTool, true);
            }, null));
        });
        _coloringToolsOpened = false;
        _checkingForOpenTools = false;
        _pressed = false;
        _activityAnalytics?.StartActivity();
    }

    public void ColoringHudSetup(ColoringHud_Ctrl hud)
    {
        hud.SetTools(_tools, true);
        Signal.Send(ColoringSignals.SelectColoringTool, _defaultTool, true);
    }

    protected override void Update() => _coloringTime += Runtime.Current.Time.DeltaTime;

    public void SetPixelData(PixelPage page)
    {
        _page = page;
        Surface?.SetPixelPage(page);
    }

    public void SetPixelData(Texture2D? savedPicture, Texture2D source) => Surface?.SetPixelPage(savedPicture, source);

    public void SetColoringSavePageId(string id, bool needsLoad)
    {
        _saveID = id;
        Surface?.SetColoringSavePageId(id, needsLoad);
    }

    public void SetBackLocation(string location) => _backLocation = location;

    // ---- hints ----

    public void OnDown(Vector3 position)
    {
        _pressed = true;
        StopOnboardingPrompt(ColoringOnboardingStep.Draw, false);
    }

    private void OnColoringDrawerOpened()
    {
        _coloringToolsOpened = true;
        _checkingForOpenTools = false;
        StopOnboardingPrompt(ColoringOnboardingStep.OpenToolbox, false);
    }

    private void StopOnboardingPrompt(ColoringOnboardingStep step, bool forced)
    {
        if (step == ColoringOnboardingStep.OpenToolbox)
        {
            StopRoutine(_promptToOpenTools);
            _promptToOpenTools = null;
        }
        else
        {
            StopRoutine(_promptToDraw);
            _promptToDraw = null;
            if (!forced && !_coloringToolsOpened && !_checkingForOpenTools && _pageType != ColoringType.Tracing)
            {
                _checkingForOpenTools = true;
                StartOnboardingDelayPrompt(ToolBoxHintDelay, ColoringOnboardingStep.OpenToolbox);
            }
        }
        ManagerIndirection.OnboardingManager?.Stop();
    }

    private void StartOnboardingDelayPrompt(float delay, ColoringOnboardingStep step)
    {
        StopOnboardingPrompt(step, true);
        var routine = StartRoutine(ShowOnboardingStep(delay));
        if (step == ColoringOnboardingStep.OpenToolbox)
            _promptToOpenTools = routine;
        else
            _promptToDraw = routine;
    }

    private IEnumerator ShowOnboardingStep(float delay)
    {
        if (_pageType == ColoringType.Tracing)
            yield break;
        yield return new WaitForSeconds(delay);
        ManagerIndirection.SoundManager?.PlaySound(ToolBoxSound, null!, null, Vector3.Zero, 0, false);
        if (EnvCamera is not null && ManagerIndirection.OnboardingManager is { } onboarding)
        {
            var at = EnvCamera.ViewportToWorldPoint(new Vector3(0.5f, 0.08f, 0));
            onboarding.Play(EnvCamera, new OnboardingGesturePrompt(OnboardingGesture.TAP, [at], 0.75f, 1.5f, null, false), "Standard");
        }
    }

    // ---- printer ----

    public void ActivatePixelPrinter()
    {
        if (_isTransitioning || Surface is null)
            return;
        Surface.DisableInputs();
        Surface.DisablePinch();
        _printButton?.SetActive(false);
        Surface.SceneObject.SetActive(false);
        _coloringCanvas?.SetActive(false);
        _coloringBackgroundCanvas?.SetActive(false);
        Surface.ResetZoom();
        Surface.ResetPan();
        KillPrinterTweens();
        if (Surface.Coloring?.PixelData is { } grid)
            _objectPrinter?.Activate(grid);
    }

    public void DeactivatePixelPrinter()
    {
        if (_objectPrinter is null || !_objectPrinter.PrintingFinished || _isTransitioning)
            return;
        _objectPrinter.Deactivate();
        Surface?.EnableColoringSurface(true);
        Surface?.EnablePinch();
        _printButton?.SetActive(true);
        Surface?.SceneObject.SetActive(true);
        _coloringCanvas?.SetActive(true);
        _coloringBackgroundCanvas?.SetActive(true);
    }

    private static void KillPrinterTweens()
    {
        VeskTween.KillTweensWithTag(PixelObjectPrinter.DropTag);
        VeskTween.KillTweensWithTag(PixelObjectPrinter.DispenseTag);
        VeskTween.KillTweensWithTag(PixelObjectPrinter.RotateTag);
    }

    // ---- leaving ----

    public void ExitColoring()
    {
        _isTransitioning = true;
        KillPrinterTweens();
        Surface?.EnableColoringSurface(true);
        Surface?.SceneObject.SetActive(true);
        _coloringCanvas?.SetActive(true);
        Surface?.Coloring?.SceneObject.SetActive(false);
        if (ManagerIndirection.BackendManager?.IsWorldEnabled == true)
            _backLocation = "World";
        ManagerIndirection.LocationManager?.GoBack(null);
    }

    public override void Exit(bool goingBack)
    {
        _isTransitioning = true;
        if (ManagerIndirection.InputManager is { } input)
            input.ColoringSurfaceOnlyPenEnabled = true;
        Surface?.DeactivateInputs();
        _exitParts = 0;
        var saveTo = ConsumeDestinationField("MiscSaveTo");
        if (!string.IsNullOrEmpty(saveTo) && ManagerIndirection.SaveManager is { } save)
        {
            save.SetSaveFileMiscValue(saveTo, _saveID ?? "");
            StartRoutine(save.SavePlayerRecord(SaveRecordType.Misc, true));
        }
        if (Surface is not null)
            Surface.Serialize(_ => PartDone());
        else
            PartDone();
        if (_pageType == ColoringType.Coloring && _page is not null && ManagerIndirection.LocationManager is { } locations)
        {
            locations.SetDestinationData("SelectedPage", _page.Id);
            locations.SetDestinationData("SelectedBook", ManagerIndirection.ArtOrganizer?.GetBookId(_page.Id) ?? "");
        }
        if (_coloringTime > _rewardTimeLimits.X)
        {
            Signal.Send(ColoringSignals.ActivityComplete, ActivityName);
            if (_page is not null)
                Signal.Send(ColoringSignals.SpecificActivityComplete, ActivityName, _page.Id);
            if (ManagerIndirection.RewardManager is { } rewards)
            {
                var amount = (int)(MathF.Min(_coloringTime / _rewardTimeLimits.Y, 1) * rewards.GetAmountForSize(CreativityRewardSize.Medium));
                rewards.AddRewardPoints(amount, PartDone);
            }
            else
                PartDone();
        }
        else
            PartDone();
        var dialogs = ManagerIndirection.DialogManager;
        if (dialogs is not null)
            dialogs.Remove("ColoringHud", _ => PartDone());
        else
            PartDone();
        if (_pressed)
            ManagerIndirection.SoundManager?.PlaySound(FinishedSound, null!, null, Vector3.Zero, 0, false);
        dialogs?.Remove("ColoringControls", null);
        dialogs?.Remove("ColoringToolsDialog", null);
        _activityAnalytics?.EndActivity();
        _coloringToolsOpened = true;
        StopOnboardingPrompt(ColoringOnboardingStep.Draw, false);
        StopOnboardingPrompt(ColoringOnboardingStep.OpenToolbox, false);
    }

    // The save, the reward and the HUD's removal finish in any order; the third ends the exit.
    private void PartDone()
    {
        if (++_exitParts == 3)
            Exited(true);
    }

    public override void Terminate()
    {
        Surface?.CleanUp();
        ManagerIndirection.InputManager?.RemoveDownListener(OnDown);
        Signal.RemoveListener(ColoringSignals.ColoringToolsOpened, OnColoringDrawerOpened);
        if (ManagerIndirection.InventoryManager is { } inventory)
            foreach (var type in InventoryTypes)
                inventory.UnloadType(type);
        ManagerIndirection.SoundManager?.UnloadAudioBundle("audio/coloring");
        base.Terminate();
    }
}
