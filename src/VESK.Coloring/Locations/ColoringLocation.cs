/*
 * Runs one visit to the coloring canvas, from the setters that choose the page to the save on the
 * way out. SetColoringLines, SetTracing, SetPageType and the audio override need to come before
 * Enter, which reads the page and the voice they leave behind. Enter takes its options from the
 * Destination record, and ColoringHudSetup hands the resulting tools to the HUD. Exit then splits
 * on _pageType: a tracing or a sneak peek only removes the HUD, while other visits go through
 * SaveAndReward. A finished tracing is saved by CompleteTracing and SaveNewPage before the
 * location moves on.
 */
using System.Collections;
using System.Numerics;
using Shared.VESK.Coloring.ColoringUIs;
using Shared.VESK.Coloring.Effects;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Coloring.Surface;
using Shared.VESK.Coloring.Tracing;
using Shared.VESK.Signals;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Shared.VESK.Coloring.Locations;

/// <summary>
/// The coloring scene as a location: it sets the canvas up for a page, a glow page, a free
/// drawing or a tracing page, opens the coloring HUD, times the coloring, plays the page's voice
/// or schedules hints, and on leaving saves the artwork, hands on the page and book, grants
/// reward points and plays a closing sound. A completed tracing is saved as a new page.
/// </summary>
public sealed class ColoringLocation : CanvasLocation
{
    public const string TracingSaveSound = "Tracing_Save";
    private const float DrawHintDelay = 10;

    public SurfaceManager? Surface;
    public SceneObject? PaperImageObject;
    public Image? _background;
    public SpriteLibrary? _backgroundLibrary;
    public SpriteLibrary? _maskLibrary;
    public SceneObject? _frostedDots;
    /// <summary>
    /// Serves as Parent for book pages and glow drawings, and as the place CompleteTracing goes to
    /// after a tracing is saved.
    /// </summary>
    public string _backLocation = "BookBrowser";
    public List<string> _brushExclusions = new();
    /// <summary>
    /// The authored choice; a DefaultTool destination field replaces it in Enter, before the HUD is
    /// opened.
    /// </summary>
    public ToolType _defaultTool = ToolType.Crayon;
    public SceneObject? _glowEffect;
    public NavigationButtonType _tracingNavigationOverride = NavigationButtonType.Back;
    public Image[] _shadowImages = [];
    public Image[] _maskImages = [];
    /// <summary>
    /// Counts only while the backend manager reports the world as enabled; otherwise Parent falls
    /// back to the page type.
    /// </summary>
    public bool FromWorld;

    private ColoringPage? _page;
    private ColoringType _pageType = ColoringType.FreeDraw;
    private bool _undoRedoPressed;
    /// <summary>
    /// Names the saved artwork and goes to SaveArtworkIdTo on leaving. The id below is a separate
    /// one, sent along with the SpecificActivityComplete signal.
    /// </summary>
    private string? _coloringPageSaveId;
    private string? _coloringPageId;
    private string? _onboardingOverrideAudio;

    protected override ISurfaceManager? Canvas => Surface;
    public override string CreativeId => _page?.Id ?? "FreeDraw";
    public override ColoringType PageType => _pageType;
    public bool UndoRedoPressed => _undoRedoPressed;
    public IReadOnlyList<string> Tools => _tools;
    public ToolType DefaultTool => _defaultTool;

    /// <summary>
    /// The world wins over the page type when the visit came from there and the world is enabled.
    /// Otherwise the type decides: a Tracing page returns to "TracingBrowser", a GlowColoring page
    /// to _backLocation, and a type without a case of its own to "World".
    /// </summary>
    public override string Parent
    {
        get
        {
            if (ManagerIndirection.BackendManager?.IsWorldEnabled == true && FromWorld)
                return "World";
            return _pageType switch
            {
                ColoringType.FreeDraw => "FreeDrawBrowser",
                ColoringType.Coloring or ColoringType.GlowColoring or ColoringType.FreeDrawGlow => _backLocation,
                ColoringType.Tracing => "TracingBrowser",
                _ => "World",
            };
        }
    }

    /// <summary>
    /// The page is kept here as well as passed to the surface, because Enter later reads its MaskId
    /// and Audio, and the exit hands on its Id.
    /// </summary>
    public void SetColoringLines(ColoringPage page, ColoringType type)
    {
        _page = page;
        _pageType = type;
        Surface?.SetColoringLines(page);
    }

    /// <summary>
    /// Keeps the id for SaveAndReward and tells the surface at once, so that both work on the same
    /// saved page.
    /// </summary>
    public void SetColoringSavePageId(string id, bool needsLoad)
    {
        _coloringPageSaveId = id;
        Surface?.SetColoringSavePageId(id, needsLoad, null);
    }

    public void SetColoringPageId(string id) => _coloringPageId = id;

    /// <summary>
    /// Besides the page and the type, this switches the navigation button to the tracing one,
    /// replacing whatever style was authored in NavigationStyle.
    /// </summary>
    public void SetTracing(ColoringPage page, ObjectTemplate tracingPage)
    {
        _page = page;
        _pageType = ColoringType.Tracing;
        Surface?.SetTracingPage(tracingPage);
        NavigationStyle = _tracingNavigationOverride;
    }

    public void SetPageType(ColoringType type) => _pageType = type;

    public void SetOnboardingAudioOverride(string soundId) => _onboardingOverrideAudio = soundId;

    /// <summary>
    /// Each listener added here has its counterpart in Terminate; a new one needs a removal there
    /// too.
    /// </summary>
    protected override void AddListeners()
    {
        Signal.AddListener(ColoringSignals.Undo, OnUndoRedo, true);
        Signal.AddListener(ColoringSignals.Redo, OnUndoRedo, true);
    }

    public override void Enter()
    {
        // Next(Count) gives 0 to Count - 1, so three gradients yield index 0, 1 or 2. An empty
        // list has no valid index, hence the check on Count.
        if (Gradients.Count > 0 && BackgroundGrad is not null)
            BackgroundGrad.EffectGradient = Gradients[Random.Shared.Next(Gradients.Count)];
        // The mask applies only if the page names one, the library holds its sprite and there is a
        // surface. If one of these is missing, the authored shadows and mask images stay as they
        // are.
        if (_page is { MaskId: { Length: > 0 } maskId } && _maskLibrary?.GetSprite(maskId) is { } mask && Surface is not null)
        {
            Surface.MaskTexture = mask.Texture;
            foreach (var shadow in _shadowImages)
                shadow.SceneObject.SetActive(false);
            foreach (var image in _maskImages)
                image.Sprite = mask;
        }
        // Follows the mask set-up, so that MaskTexture is already in place when the surface
        // initializes.
        Surface?.Initialize(true);
        // A consumed field is emptied and not removed, so it may exist without text; then the
        // current tools stay. The list is split at commas without trimming: "a, b" gives "a" and "
        // b".
        if (HasDestinationField("Tools"))
        {
            var tools = ConsumeDestinationField("Tools");
            if (!string.IsNullOrEmpty(tools))
                _tools = tools.Split(',').ToList();
        }
        // Only a tool's own name counts: a number or a padded name keeps the authored tool.
        if (HasDestinationField("DefaultTool") && ConsumeDestinationField("DefaultTool") is { } toolName && Enum.GetNames<ToolType>().Contains(toolName))
            _defaultTool = Enum.Parse<ToolType>(toolName);
        // Comes after the Tools and DefaultTool fields are read, because the tool is passed on
        // here and ColoringHudSetup uses both results.
        OpenHudOnceLoaded(_defaultTool);
        // Read without being consumed, unlike Tools and DefaultTool, so the surface image stays in
        // the record after this visit has begun.
        _saveState.GetString(DEST, "SurfaceImage", out var surfaceImage);
        if (!string.IsNullOrEmpty(surfaceImage))
            Surface?.Coloring?.SetColoringBackground(surfaceImage);
        // A missing text becomes "", which SetBackgroundImage ignores, so the authored background
        // is kept.
        if (_saveState.GetString(DEST, "BackgroundImage", out var backgroundImage))
            SetBackgroundImage(backgroundImage ?? "");
        // ClearBackground is looked at only when a BackgroundColor field exists, even if that
        // field is empty. The picture is cleared first and the paper tinted afterwards.
        if (HasDestinationField("BackgroundColor"))
        {
            if (_saveState.GetBool(DEST, "ClearBackground", out var clear) && clear)
            {
                // Switched off as soon as it is seen, so that the clearing happens once and not
                // again on the next visit.
                _saveState.SetBool(DEST, "ClearBackground", false, true);
                Surface?.Coloring?.SetColoringBackground(null);
            }
            _saveState.GetString(DEST, "BackgroundColor", out var color);
            if (!string.IsNullOrEmpty(color))
            {
                ConsumeDestinationField("BackgroundColor");
                // The field holds the color without its leading sign: "FF8800" is parsed as
                // "#FF8800".
                HtmlColor.TryParse("#" + color, out var c);
                if (Surface?.Coloring?.BackgroundImage is { } paper)
                    paper.Color = c;
            }
        }
        BeginVisit();
        // Reset on each entry, so that UndoRedoPressed speaks of the present visit only.
        _undoRedoPressed = false;
        // The onboarding override goes before the page's own audio. With either one a running
        // tutorial is stopped, so that the two don't talk over each other; with neither, the
        // drawing hint is scheduled instead.
        var voice = !string.IsNullOrEmpty(_onboardingOverrideAudio) ? _onboardingOverrideAudio : _page?.Audio;
        if (!string.IsNullOrEmpty(voice))
        {
            if (ManagerIndirection.TutorialManager is { CurrentRunningTutorial: { } running } tutorials)
                tutorials.StopTutorial(running, false, false);
            PlaySound(voice);
        }
        else
            StartOnboardingDelayPrompt(DrawHintDelay, ColoringOnboardingStep.Draw);
    }

    public override void ColoringHudSetup(ColoringHud_Ctrl hud)
    {
        // Free drawings, glowing or not, add three exclusions to the authored ones. This has to
        // happen before the list is handed to SetToolExclusions below.
        if (_pageType is ColoringType.FreeDraw or ColoringType.FreeDrawGlow)
            _brushExclusions.AddRange(["18", "19", "20"]);
        if (_pageType is ColoringType.FreeDraw or ColoringType.Coloring or ColoringType.GlowColoring or ColoringType.FreeDrawGlow)
            hud.SetSizeActive(true);
        hud.SetToolExclusions(_brushExclusions, true);
        hud.SetTools(_tools, true);
        // Sent after the HUD has its exclusions and tools, so that the selection meets a toolbox
        // that is already filled.
        Signal.Send(ColoringSignals.SelectColoringTool, _defaultTool, true);
    }

    /// <summary>
    /// Puts a named sprite behind the canvas and turns off the gradient and the frosted dots, which
    /// it replaces. An empty name changes nothing; an unknown one is logged and also leaves the
    /// present background.
    /// </summary>
    public void SetBackgroundImage(string name)
    {
        if (string.IsNullOrEmpty(name))
            return;
        if (_backgroundLibrary?.GetSprite(name) is not { } sprite)
        {
            EngineLog.Error("Unable to find a background image sprite called " + name);
            return;
        }
        if (_background is not null)
        {
            _background.Sprite = sprite;
            _background.Enabled = true;
        }
        if (BackgroundGrad is not null)
            BackgroundGrad.Enabled = false;
        _frostedDots?.SetActive(false);
    }

    private void OnUndoRedo() => _undoRedoPressed = true;

    protected override IEnumerator ShowOnboardingStep(ColoringOnboardingStep step, float delay)
    {
        // Tested before the wait, so a tracing page ends the routine here without any prompt.
        if (_pageType == ColoringType.Tracing)
            yield break;
        yield return new WaitForSeconds(delay);
        if (step == ColoringOnboardingStep.OpenToolbox)
        {
            PointAtToolBox();
            yield break;
        }
        if (_pageType == ColoringType.Tracing)
        {
            PlaySound("Tracing_Inactivity_UseFingerToTrace");
            yield break;
        }
        PlaySound("Coloring_UseFinger");
        // One drag of 500 units across and 200 up, from (-250, -100) to (250, 100). It needs the
        // environment camera, while the spoken hint above plays without one.
        if (EnvCamera is not null)
            ManagerIndirection.OnboardingManager?.Play(EnvCamera, new OnboardingGesturePrompt(OnboardingGesture.DRAG, [new Vector3(-250, -100, 0), new Vector3(250, 100, 0)], 0.75f, 1, null, false), "Standard");
    }

    // ---- leaving ----

    public override void Exit(bool goingBack)
    {
        // Input goes off before the artwork is saved further down, so that the picture isn't
        // changed by touch in the meantime.
        Surface?.DeactivateInputs();
        // Enter played either the override or the page's audio; stopping both spares this code
        // from working out which one it was.
        if (ManagerIndirection.SoundManager is { } sounds)
        {
            if (!string.IsNullOrEmpty(_page?.Audio))
                sounds.StopSounds(_page.Audio);
            if (!string.IsNullOrEmpty(_onboardingOverrideAudio))
                sounds.StopSounds(_onboardingOverrideAudio);
        }
        var dialogs = ManagerIndirection.DialogManager;
        // These visits save nothing here, so the exit is over once the HUD is gone. Without a
        // dialog manager Exited is called directly; otherwise the location would stay in Exiting
        // and its waiting callbacks would not run.
        if (ManagerIndirection.Game?.SneakPeekActive == true || _pageType == ColoringType.Tracing)
        {
            if (dialogs is not null)
                dialogs.Remove("ColoringHud", _ => Exited(true));
            else
                Exited(true);
        }
        else
            SaveAndReward(dialogs);
        EndVisit(dialogs);
    }

    /// <summary>
    /// Finishes an ordinary visit in parts: BeginExitParts opens the count, and the saving reports
    /// through PartDone when it ends, which may be after this method has returned.
    /// </summary>
    private void SaveAndReward(IDialogManager? dialogs)
    {
        BeginExitParts();
        // A sticker still being placed is drawn in before Serialize runs, since the saved picture
        // would otherwise lack it.
        if (Surface?.Stickers is { HasStickers: true } stickers)
        {
            EngineLog.Info("Draw active sticker.");
            stickers.DeselectSticker();
            stickers.DrawSticker();
        }
        SaveArtworkIdTo(_coloringPageSaveId);
        // Any text in these two fields means yes, even "false"; only an empty or missing one means
        // no. Consuming them keeps the request from carrying over to the next save.
        var png = !string.IsNullOrEmpty(ConsumeDestinationField("SaveToPNG"));
        var hideLines = !string.IsNullOrEmpty(ConsumeDestinationField("ClearBackgroundForSerialization"));
        var lines = Surface?.Lines?.SceneObject;
        if (hideLines)
            lines?.SetActive(false);
        // The hidden lines come back only in the callback, because showing them right after the
        // call could put them into a picture still being written. With no surface there is nothing
        // to wait for, so the part is reported at once.
        if (Surface is not null)
            Surface.Serialize(_ =>
            {
                if (hideLines)
                    lines?.SetActive(true);
                PartDone();
            }, png);
        else
            PartDone();
        // Only pages from a book are handed on; a free drawing has no page for the next location
        // to select.
        if (_pageType is ColoringType.Coloring or ColoringType.GlowColoring && _page is not null)
            HandOnPage(_page.Id);
        if (ColoredLongEnough)
        {
            // Tracing needs no case, because Exit sends it down the other branch and
            // CompleteTracing reports it under its own name.
            var name = _pageType switch
            {
                ColoringType.FreeDraw => "FreeDraw",
                ColoringType.GlowColoring => "GlowColoring",
                ColoringType.FreeDrawGlow => "FreeDrawGlow",
                _ => "Coloring",
            };
            Signal.Send(ColoringSignals.ActivityComplete, name);
            Signal.Send(ColoringSignals.SpecificActivityComplete, name, _coloringPageId);
        }
        RewardTimeSpent();
        RemoveHud(dialogs);
        if (_pressed)
        {
            _saveState.GetString(DEST, "ExcludeGalleryClip", out var exclude);
            // False when there is no tutorial manager, so the full choice of sounds remains.
            var forcedTutorialOpen = ManagerIndirection.TutorialManager is { ForcedTutorialComplete: false };
            if (string.Equals(exclude, "true", StringComparison.OrdinalIgnoreCase) || forcedTutorialOpen)
            {
                // Next(0, 3) gives 0, 1 or 2, and 1 is turned into 2. Variant 1 is therefore never
                // played here: 0 comes up one time in three and 2 the other two.
                var variant = Random.Shared.Next(0, 3);
                ManagerIndirection.SoundManager?.PlaySound(FinishedSound, variant == 1 ? 2 : variant, null!, null, Vector3.Zero, 0, false);
            }
            else
                PlaySound(FinishedSound);
        }
    }

    // ---- tracing ----

    /// <summary>The child traced every step: the picture becomes a new page of the tracing book.</summary>
    public void CompleteTracing()
    {
        EngineLog.Info("Tracing Complete!");
        PlaySound(TracingSaveSound);
        // The rest waits for the camera to be reset, so that the capture shows the page in its
        // normal view and not the last tracing step.
        Surface?.ResetCameraView(() =>
        {
            // The tracing guide is hidden before SaveNewPage, which would otherwise capture it
            // along with the picture.
            Surface.Tracing?.SceneObject.SetActive(false);
            var id = SaveNewPage();
            Signal.Send(ColoringSignals.ActivityComplete, "Tracing");
            Signal.Send(ColoringSignals.SpecificActivityComplete, "Tracing", _coloringPageId);
            ManagerIndirection.RewardManager?.AddRewardPoints(CreativityRewardSize.Small, () =>
            {
                if (ManagerIndirection.LocationManager is not { } locations)
                    return;
                // The destination fields are set before GoTo, so the book finds them on arrival. A
                // page that could not be saved is passed as "". The target is _backLocation, not
                // Parent, which for a tracing is usually "TracingBrowser".
                locations.SetDestinationData("SelectedPage", id ?? "");
                locations.SetDestinationData("SelectedBook", "1");
                locations.GoTo(_backLocation, null, false, false, null);
            });
        });
    }

    /// <summary>Captures the traced picture and its thumbnail and registers them as a user page; the page id, or none when it could not be written.</summary>
    public string? SaveNewPage()
    {
        var id = ColoringSerialization.GenerateUserCreatedPageId();
        var path = ColoringSerialization.GetUserCreatedPagePath(id, ColoringType.Tracing);
        var thumb = ColoringSerialization.GetUserCreatedPageThumbnailPath(id, ColoringType.Tracing);
        // All requirements are checked before anything is hidden, so giving up here leaves the
        // scene unchanged.
        if (path is null || thumb is null || Surface?.CaptureCamera is not { } camera || Surface.Coloring is not { } paint)
            return null;
        // The glow and the paper are off only for the full-size picture. They are active again
        // before the thumbnail is captured, so the two images are taken under different
        // conditions.
        _glowEffect?.SetActive(false);
        PaperImageObject?.SetActive(false);
        paint.CalculateRenderTextureSize(out var w, out var h, true);
        ImageCapturer.CaptureJPG(camera, w, h, path, 100);
        _glowEffect?.SetActive(true);
        PaperImageObject?.SetActive(true);
        ColoringSerialization.CaptureThumbnail(camera, thumb);
        // Registered last, when both files have been captured. Each tracing gets the same name
        // here, so the generated id is what tells them apart.
        ManagerIndirection.ArtOrganizer?.SaveUserColoringPage(id, "TracingPage", path, thumb, ColoringType.Tracing);
        return id;
    }

    /// <summary>
    /// Undoes AddListeners, then lets the base mark the location as terminated and stop prompts and
    /// sound sequences.
    /// </summary>
    public override void Terminate()
    {
        Signal.RemoveListener(ColoringSignals.Undo, OnUndoRedo);
        Signal.RemoveListener(ColoringSignals.Redo, OnUndoRedo);
        base.Terminate();
    }
}
