using System.Collections;
using System.Numerics;
using Shared.VESK.Coloring.ColoringUIs;
using Shared.VESK.Coloring.Effects;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Coloring.Surface;
using Shared.VESK.Signals;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Shared.VESK.Coloring.Locations;

/// <summary>
/// What every location with a canvas does alike: it loads the tools and the coloring sounds,
/// opens the coloring HUD once the artwork has loaded, times the coloring, offers the tool box
/// after a minute without it, and on leaving hands on the page and book, grants reward points
/// for the time spent and waits for the save, the reward and the HUD's removal.
/// </summary>
public abstract class CanvasLocation : LocationController, ISurfaceManagerReference, InputInterfaces.IDownListener
{
    public enum ColoringOnboardingStep { Draw = 0, OpenToolbox = 1 }

    public const string FinishedSound = "Coloring_Finished";
    public const string ToolBoxSound = "Coloring_TapToolBox";
    protected const float ToolBoxHintDelay = 60;
    private const string AudioBundle = "audio/coloring";
    private static readonly InvType[] InventoryTypes = [InvType.Color, InvType.Tool, InvType.Brush, InvType.Pattern, InvType.Stamp, InvType.Sticker, InvType.Effect];

    public GradientEffect? BackgroundGrad;
    public List<Gradient> Gradients = new();
    public Camera? EnvCamera;
    public ActivityAnalytics? _activityAnalytics;
    public List<string> _tools = new();
    public Vector2 _rewardTimeLimits = new(15, 120);

    protected float _coloringTime;
    protected bool _coloringToolsOpened;
    protected bool _checkingForOpenTools;
    protected bool _pressed;
    private Routine? _promptToDraw;
    private Routine? _promptToOpenTools;
    private int _exitParts;

    /// <summary>The canvas this location colors on.</summary>
    protected abstract ISurfaceManager? Canvas { get; }

    public ISurfaceManager SurfaceManager => Canvas!;
    public override bool ShowBars => false;
    public abstract ColoringType PageType { get; }
    public float ColoringTime { get => _coloringTime; set => _coloringTime = value; }
    public bool ToolBoxHintScheduled => _checkingForOpenTools;

    public override void Initialize() => StartRoutine(InitializeAsync());

    public override IEnumerator InitializeAsync()
    {
        var start = Runtime.Current.Time.Time;
        EngineLog.Info("==>* ColoringLocation: START  " + start);
        var join = new RoutineJoin(this);
        if (ManagerIndirection.InventoryManager is { } inventory)
            foreach (var type in InventoryTypes)
                join.StartSubtask(inventory.LoadType(type));
        if (ManagerIndirection.SoundManager is { } sounds)
            join.StartSubtask(sounds.LoadAudioBundle(AudioBundle));
        yield return join.WaitForAll();
        ManagerIndirection.InputManager?.AddDownListener(OnDown);
        Signal.AddListener(ColoringSignals.ColoringToolsOpened, OnColoringDrawerOpened, true);
        AddListeners();
        ManagerIndirection.DialogManager?.Remove("PillarBoxDialog", null);
        var now = Runtime.Current.Time.Time;
        EngineLog.Info("==>* ColoringLocation: END  Time: " + now + "  Delta: " + (now - start));
        InitComplete(false);
    }

    /// <summary>Listeners of the location's own, added once everything has loaded.</summary>
    protected virtual void AddListeners()
    {
    }

    /// <summary>Loads the artwork, then shows the controls and the HUD; the entry ends when the HUD is up.</summary>
    protected void OpenHudOnceLoaded(ToolType defaultTool)
    {
        var dialogs = ManagerIndirection.DialogManager;
        dialogs?.Remove("ColoringToolsDialog", null);
        Canvas?.Deserialize(_ =>
        {
            if (dialogs is null)
                return;
            StartRoutine(dialogs.ShowAsync<IDialogController>("ColoringControls", "Standard", null, null, null));
            StartRoutine(dialogs.ShowAsync<ColoringHud_Ctrl>("ColoringHud", "Standard", ColoringHudSetup, _ =>
            {
                Entered(true);
                Signal.Send(ColoringSignals.SelectColoringTool, defaultTool, true);
            }, null));
        });
    }

    /// <summary>Fits the HUD to the page: its tools and the controls it shows.</summary>
    public abstract void ColoringHudSetup(ColoringHud_Ctrl hud);

    /// <summary>A fresh visit: no hint shown, nothing pressed, the activity timed from now.</summary>
    protected void BeginVisit()
    {
        _coloringToolsOpened = false;
        _checkingForOpenTools = false;
        _pressed = false;
        _activityAnalytics?.StartActivity();
    }

    protected override void Update() => _coloringTime += Runtime.Current.Time.DeltaTime;

    protected static void PlaySound(string id) => ManagerIndirection.SoundManager?.PlaySound(id, null!, null, Vector3.Zero, 0, false);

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

    /// <summary>Stops a hint; the first touch that stops the drawing hint schedules the tool box's, once.</summary>
    protected void StopOnboardingPrompt(ColoringOnboardingStep step, bool forced)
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
            if (!forced && !_coloringToolsOpened && !_checkingForOpenTools && PageType != ColoringType.Tracing)
            {
                _checkingForOpenTools = true;
                StartOnboardingDelayPrompt(ToolBoxHintDelay, ColoringOnboardingStep.OpenToolbox);
            }
        }
        ManagerIndirection.OnboardingManager?.Stop();
    }

    protected void StartOnboardingDelayPrompt(float delay, ColoringOnboardingStep step)
    {
        StopOnboardingPrompt(step, true);
        var routine = StartRoutine(ShowOnboardingStep(step, delay));
        if (step == ColoringOnboardingStep.OpenToolbox)
            _promptToOpenTools = routine;
        else
            _promptToDraw = routine;
    }

    /// <summary>Waits, then shows the hint for the step.</summary>
    protected abstract IEnumerator ShowOnboardingStep(ColoringOnboardingStep step, float delay);

    /// <summary>The tap at the tool box's place, low in the middle of the screen.</summary>
    protected void PointAtToolBox()
    {
        PlaySound(ToolBoxSound);
        if (EnvCamera is not null && ManagerIndirection.OnboardingManager is { } onboarding)
            onboarding.Play(EnvCamera, new OnboardingGesturePrompt(OnboardingGesture.TAP, [EnvCamera.ViewportToWorldPoint(new Vector3(0.5f, 0.08f, 0))], 0.75f, 1.5f, null, false), "Standard");
    }

    // ---- leaving ----

    /// <summary>Starts an exit made of three parts: the save, the reward and the HUD's removal.</summary>
    protected void BeginExitParts() => _exitParts = 0;

    /// <summary>The player record names the artwork where the destination asked for it.</summary>
    protected void SaveArtworkIdTo(string? saveId)
    {
        var saveTo = ConsumeDestinationField("MiscSaveTo");
        if (!string.IsNullOrEmpty(saveTo) && ManagerIndirection.SaveManager is { } save)
        {
            save.SetSaveFileMiscValue(saveTo, saveId ?? "");
            StartRoutine(save.SavePlayerRecord(SaveRecordType.Misc, true));
        }
    }

    /// <summary>The browser comes back showing the page just colored, in its book.</summary>
    protected static void HandOnPage(string pageId)
    {
        if (ManagerIndirection.LocationManager is not { } locations)
            return;
        locations.SetDestinationData("SelectedPage", pageId);
        locations.SetDestinationData("SelectedBook", ManagerIndirection.ArtOrganizer?.GetBookId(pageId) ?? "");
    }

    /// <summary>Whether the child colored long enough for the activity to count.</summary>
    protected bool ColoredLongEnough => _coloringTime > _rewardTimeLimits.X;

    /// <summary>Points in proportion to the time spent, up to the upper limit; the reward part of the exit.</summary>
    protected void RewardTimeSpent()
    {
        if (ColoredLongEnough && ManagerIndirection.RewardManager is { } rewards)
            rewards.AddRewardPoints((int)(Math.Clamp(_coloringTime / _rewardTimeLimits.Y, 0, 1) * rewards.GetAmountForSize(CreativityRewardSize.Medium)), PartDone);
        else
            PartDone();
    }

    /// <summary>The HUD's removal as the last part of the exit.</summary>
    protected void RemoveHud(IDialogManager? dialogs)
    {
        if (dialogs is not null)
            dialogs.Remove("ColoringHud", _ => PartDone());
        else
            PartDone();
    }

    /// <summary>The save, the reward and the HUD's removal finish in any order; the third ends the exit.</summary>
    protected void PartDone()
    {
        if (++_exitParts == 3)
            Exited(true);
    }

    /// <summary>Closes the controls and the tool box, ends the activity and every hint.</summary>
    protected void EndVisit(IDialogManager? dialogs)
    {
        dialogs?.Remove("ColoringControls", null);
        dialogs?.Remove("ColoringToolsDialog", null);
        _activityAnalytics?.EndActivity();
        _coloringToolsOpened = true;
        StopOnboardingPrompt(ColoringOnboardingStep.Draw, false);
        StopOnboardingPrompt(ColoringOnboardingStep.OpenToolbox, false);
    }

    public override void Terminate()
    {
        Canvas?.CleanUp();
        ManagerIndirection.InputManager?.RemoveDownListener(OnDown);
        Signal.RemoveListener(ColoringSignals.ColoringToolsOpened, OnColoringDrawerOpened);
        if (ManagerIndirection.InventoryManager is { } inventory)
            foreach (var type in InventoryTypes)
                inventory.UnloadType(type);
        ManagerIndirection.SoundManager?.UnloadAudioBundle(AudioBundle);
        base.Terminate();
    }
}
