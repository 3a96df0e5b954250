/*
 * Runs a visit to pixel-art mode from set-up to hand-over. InitializeAsync and Enter prepare
 * input, background, surface and HUD; the SetPixelData overloads supply the picture, and
 * SetColoringSavePageId the id under which it is kept. ActivatePixelPrinter and
 * DeactivatePixelPrinter swap the coloring view for the printer and back. ExitColoring asks the
 * location manager to go back, and Exit saves, signals and closes the visit. _isTransitioning is
 * set once leaving starts and blocks the printer from then on.
 */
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
public sealed class PixelColoringLocation : CanvasLocation
{
    public const string ActivityName = "PixelColoring";

    public PixelSurfaceManager? Surface;
    public string _backLocation = "PixelBrowser";
    public ToolType _defaultTool = ToolType.PixelCrayon;
    public PixelObjectPrinter? _objectPrinter;
    public SceneObject? _printButton;
    public SceneObject? _coloringCanvas;
    public SceneObject? _coloringBackgroundCanvas;
    public ColoringType _pageType = ColoringType.FreeDraw;

    /// <summary>
    /// Set only by the SetPixelData overload that takes a page. While it is null, CreativeId is an
    /// empty string and Exit neither hands on a page nor sends the page-specific signal.
    /// </summary>
    private PixelPage? _page;
    private bool _isTransitioning;
    private string? _saveID;

    protected override ISurfaceManager? Canvas => Surface;
    public override string CreativeId => _page?.Id ?? "";
    public override ColoringType PageType => _pageType;
    public override string Parent => _backLocation;
    public bool IsTransitioning => _isTransitioning;

    /// <summary>
    /// Not an iterator itself, so the pen setting changes as soon as this is called and not when
    /// the returned coroutine first runs. Exit sets it to true again.
    /// </summary>
    public override IEnumerator InitializeAsync()
    {
        if (ManagerIndirection.InputManager is { } input)
            input.ColoringSurfaceOnlyPenEnabled = false;
        return base.InitializeAsync();
    }

    public override void Enter()
    {
        // Next excludes its upper bound, so three gradients give an index of 0, 1 or 2. An empty
        // list leaves the background untouched.
        if (Gradients.Count > 0 && BackgroundGrad is not null)
            BackgroundGrad.EffectGradient = Gradients[Random.Shared.Next(Gradients.Count)];
        Surface?.Initialize(true);
        OpenHudOnceLoaded(_defaultTool);
        BeginVisit();
    }

    public override void ColoringHudSetup(ColoringHud_Ctrl hud)
    {
        hud.SetTools(_tools, true);
        // PixelColoringSurface picks its tool up from this signal, and hears it only if its
        // Initialize has already added the listener.
        Signal.Send(ColoringSignals.SelectColoringTool, _defaultTool, true);
    }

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

    // Pixel art has no drawing hint: the only one is the tool box's, offered after the first touch.
    protected override IEnumerator ShowOnboardingStep(ColoringOnboardingStep step, float delay)
    {
        // Tracing pages get no hint. For the others the step argument is not consulted; only the
        // delay matters.
        if (_pageType == ColoringType.Tracing)
            yield break;
        yield return new WaitForSeconds(delay);
        PointAtToolBox();
    }

    // ---- printer ----

    public void ActivatePixelPrinter()
    {
        if (_isTransitioning || Surface is null)
            return;
        // Input goes off before anything is hidden, so no stroke can go on under the printer. Zoom
        // and pan are reset so the picture is back in its base view on return.
        Surface.DisableInputs();
        Surface.DisablePinch();
        _printButton?.SetActive(false);
        Surface.SceneObject.SetActive(false);
        _coloringCanvas?.SetActive(false);
        _coloringBackgroundCanvas?.SetActive(false);
        Surface.ResetZoom();
        Surface.ResetPan();
        // Has to come before Activate: killing by tag afterwards would also stop any tween with
        // those tags that the new run had started.
        KillPrinterTweens();
        if (Surface.Coloring?.PixelData is { } grid)
            _objectPrinter?.Activate(grid);
    }

    public void DeactivatePixelPrinter()
    {
        // Closing is refused while blocks are still being printed and once leaving has begun. Past
        // this check, the printer goes first and then everything ActivatePixelPrinter switched off
        // comes back.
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
        // Set first, so a printer button pressed during the change of location does nothing.
        _isTransitioning = true;
        KillPrinterTweens();
        Surface?.EnableColoringSurface(true);
        Surface?.SceneObject.SetActive(true);
        _coloringCanvas?.SetActive(true);
        Surface?.Coloring?.SceneObject.SetActive(false);
        // Parent returns _backLocation, so the new target has to be in place before GoBack is
        // called.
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
        // Comes before Serialize, whose callback reports PartDone; the parts have to be set up
        // before one can be reported.
        BeginExitParts();
        SaveArtworkIdTo(_saveID);
        if (Surface is not null)
            Surface.Serialize(_ => PartDone());
        else
            PartDone();
        // Only pages of type Coloring are handed on; the default FreeDraw is not.
        if (_pageType == ColoringType.Coloring && _page is not null)
            HandOnPage(_page.Id);
        if (ColoredLongEnough)
        {
            Signal.Send(ColoringSignals.ActivityComplete, ActivityName);
            if (_page is not null)
                Signal.Send(ColoringSignals.SpecificActivityComplete, ActivityName, _page.Id);
        }
        RewardTimeSpent();
        var dialogs = ManagerIndirection.DialogManager;
        RemoveHud(dialogs);
        if (_pressed)
            PlaySound(FinishedSound);
        EndVisit(dialogs);
    }
}
