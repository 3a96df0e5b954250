/*
 * Sets up and runs the coloring canvas. Awake makes the manager findable, Initialize prepares the
 * layers and cameras and subscribes to input and signals, and CleanUp ends both. In between,
 * signals drive the work: a tool choice decides which layer takes touches, undo and redo go to the
 * history, and a page refresh wipes history and layers together. Saving and loading go through
 * ColoringSerialization under the id given to SetColoringSavePageId, which must be set first.
 * SetTracingPage, where used, has to come before Initialize.
 */
using System.Collections;
using System.Numerics;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Signals;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Shared.VESK.Coloring.Surface;

/// <summary>
/// Owns the canvas: the paint, sticker, line-art and effect layers in one rectangle, the undo
/// history and the cameras. Pointer and gesture events become layer calls; tool changes switch
/// the active layer; sticker signals become undo entries; saving and loading run across layers.
/// </summary>
public sealed partial class SurfaceManager : Component, ISurfaceManager, ISurfaceHost
{
    public ColoringSurface? Coloring;
    public StickerSurface? Stickers;
    public ColoringPageLinesSurface? Lines;
    public EffectSurface? Effects;
    public SceneObject? ColoringCanvas;
    public SceneObject? StickerCanvas;
    public RectTransform? FollowEffectContainer;
    public ObjectTemplate? DeletePageFXTemplate;

    /// <summary>
    /// Awake replaces this instance, so a reference taken earlier points at a history that is no
    /// longer used.
    /// </summary>
    public UndoManager UndoManager { get; private set; } = new();

    private RectTransform? _rect;
    private bool _isFreeDraw;
    private bool _ready;
    private ToolType _currTool = ToolType.None;
    private ToolItem? _currToolItem;
    /// <summary>
    /// The entry of the sticker placed last, held while its moves still fold into it; null once the
    /// sticker is drawn.
    /// </summary>
    private UndoSticker? _tempStickerUndo;
    private Vector3 _stickerMoveStart;
    /// <summary>
    /// The last pointer position, used to end a press when the request brings no position of its
    /// own.
    /// </summary>
    private Vector3 _previousPosition;
    private float _pointerDownTime;
    private readonly float _pinchStartTimeThreshold = 0.25f;
    private GraphicRaycaster? _subViewsUiRaycaster;
    /// <summary>
    /// Set between DisableInputs and EnableInputs; a tool chosen in that time is remembered but
    /// activates no layer.
    /// </summary>
    private bool _inputsDisabled;
    private readonly List<RaycastResult> _uiRaycastResults = new();
    private PointerEventData? _raycastEvent;
    private SceneObject? _followEffectObject;
    private bool _followEffectStopEmitOnRelease = true;
    private string? _coloringSavePageId;
    private bool _needsDeserialization;
    private string? _worldCanvasId;
    private Tracing.TracingPage? _tracing;

    public bool IsReady => _ready;

    public ToolType CurrentTool => _currTool;

    public string? ColoringSavePageId => _coloringSavePageId;

    public Camera? SceneCamera => MainCamera;
    public Camera? CameraCapture => CaptureCamera;
    EffectSurface? ISurfaceManager.EffectSurface => Effects;
    StickerSurface? ISurfaceManager.StickerSurface => Stickers;
    IColoringSurface? ISurfaceManager.ColoringSurface => Coloring;
    ColoringPageLinesSurface? ISurfaceManager.LineSurface => Lines;
    ILinesRegionSurface? ISurfaceHost.LinesSurface => Lines;
    public bool IsFreeDraw => _isFreeDraw;
    public bool UndoAvailable => UndoManager.UndoAvailable();
    public bool RedoAvailable => UndoManager.RedoAvailable();

    /// <summary>
    /// Fetched on first use, so it can be read before Initialize has run.
    /// </summary>
    public RectTransform SurfaceRect => _rect ??= SceneObject.EnsureRectTransform();

    public Texture? MaskTexture
    {
        get => Coloring?.SurfaceMask;
        set
        {
            if (Coloring is not null)
                Coloring.SurfaceMask = value;
        }
    }

    public Matrix4x4 SurfaceLocalToWorld => SurfaceRect.LocalToWorld;

    protected override void Awake()
    {
        UndoManager = new UndoManager();
        // The manager that wakes last wins, which is why OnDestroy checks that it is still the
        // registered one before clearing.
        SurfaceManagers.Current = this;
        ManagerIndirection.Game?.RegisterSurfaceManager(this);
    }

    protected override void OnDestroy()
    {
        // If CleanUp was already called, _ready is false and it is not run a second time.
        if (_ready)
            CleanUp();
        if (ReferenceEquals(SurfaceManagers.Current, this))
            SurfaceManagers.Current = null;
        // A canvas gone with its scene is no one's to find: held by the bridge, it would keep the
        // whole page (its strokes, its pictures' objects) in memory until the next page opens.
        if (ManagerIndirection.Game is { } game && ReferenceEquals(game.Surface, this))
            game.RegisterSurfaceManager(null);
    }

    /// <summary>
    /// Absent layers are skipped; initialising, setup and termination all follow this order.
    /// </summary>
    private IEnumerable<BaseSurface> LayersInOrder()
    {
        if (Coloring is not null) yield return Coloring;
        if (Stickers is not null) yield return Stickers;
        if (Lines is not null) yield return Lines;
        if (Effects is not null) yield return Effects;
    }

    public void Initialize(bool isFreeDraw)
    {
        _isFreeDraw = isFreeDraw;
        foreach (var layer in LayersInOrder())
            layer.Initialize(this);
        // The rectangle is sized and the cameras are fitted between the two passes over the
        // layers, so that SurfaceSetup finds the final geometry.
        _rect = SceneObject.EnsureRectTransform();
        SizeSurface();
        FitCameras();
        foreach (var layer in LayersInOrder())
            layer.SurfaceSetup();
        // Comes after the setup, so that no event reaches a layer that is not ready. A second
        // Initialize needs a CleanUp first, or the handlers are subscribed again.
        RegisterEvents();
        _ready = true;
    }

    /// <summary>
    /// Whatever is added here must be removed in DeactivateInputs or CleanUp with the same type
    /// arguments and handler; a listener left over would keep calling a canvas that has ended.
    /// </summary>
    private void RegisterEvents()
    {
        // Without an input manager the pointer listeners are skipped, but the signals are still
        // connected.
        if (ManagerIndirection.InputManager is { } input)
        {
            input.AddDownListener(OnDown);
            input.AddUpListener(OnUp);
            input.AddUpdateListener(OnUpdate);
            input.AddDragListener(this);
            input.AddPinchListener(this);
        }
        Signal.AddListener<ColoringSignals, ToolType, bool>(ColoringSignals.SelectColoringTool, HandleToolSelected);
        Signal.AddListener(ColoringSignals.RefreshColoringPage, RefreshColoringPage);
        Signal.AddListener(ColoringSignals.Undo, HandleUndo);
        Signal.AddListener(ColoringSignals.Redo, HandleRedo);
        Signal.AddListener<SignalType, float, bool>(SignalType.GameInactivityShort, HandleInactivity);
        Signal.AddListener(ColoringSignals.DeleteColoringPage, HandleDeletePage);
        Signal.AddListener<ColoringSignals, Sticker>(ColoringSignals.PlacedSticker, HandlePlacedSticker);
        Signal.AddListener<ColoringSignals, Sticker>(ColoringSignals.TransformStickerEnd, HandleTransformStickerEnd);
        Signal.AddListener<ColoringSignals, Sticker>(ColoringSignals.DrawSticker, HandleDrawSticker);
        Signal.AddListener<ColoringSignals, Sticker>(ColoringSignals.RemovedSticker, HandleRemovedSticker);
        Signal.AddListener<ColoringSignals, Sticker>(ColoringSignals.TransformStickerStart, HandleTransformStickerStart);
    }

    /// <summary>
    /// Takes the pointer listeners away altogether; unlike after DisableInputs, EnableInputs does
    /// not bring them back.
    /// </summary>
    public void DeactivateInputs()
    {
        if (ManagerIndirection.InputManager is not { } input)
            return;
        input.RemoveDownListener(OnDown);
        input.RemoveUpListener(OnUp);
        input.RemoveUpdateListener(OnUpdate);
        input.RemovePinchListener(this);
        input.RemoveDragListener(this);
    }

    public void CleanUp()
    {
        // Cleared first, so that Update no longer turns multi-touch back on.
        _ready = false;
        ManagerIndirection.InputManager?.SetMultiTouchActive(false);
        DeactivateInputs();
        Signal.RemoveListener<ColoringSignals, ToolType, bool>(ColoringSignals.SelectColoringTool, HandleToolSelected);
        Signal.RemoveListener(ColoringSignals.RefreshColoringPage, RefreshColoringPage);
        Signal.RemoveListener(ColoringSignals.Undo, HandleUndo);
        Signal.RemoveListener(ColoringSignals.Redo, HandleRedo);
        Signal.RemoveListener<SignalType, float, bool>(SignalType.GameInactivityShort, HandleInactivity);
        Signal.RemoveListener(ColoringSignals.DeleteColoringPage, HandleDeletePage);
        Signal.RemoveListener<ColoringSignals, Sticker>(ColoringSignals.PlacedSticker, HandlePlacedSticker);
        Signal.RemoveListener<ColoringSignals, Sticker>(ColoringSignals.TransformStickerEnd, HandleTransformStickerEnd);
        Signal.RemoveListener<ColoringSignals, Sticker>(ColoringSignals.DrawSticker, HandleDrawSticker);
        Signal.RemoveListener<ColoringSignals, Sticker>(ColoringSignals.RemovedSticker, HandleRemovedSticker);
        Signal.RemoveListener<ColoringSignals, Sticker>(ColoringSignals.TransformStickerStart, HandleTransformStickerStart);
        // Runs once the listeners are gone, so that no signal or pointer event leads into a
        // terminated layer.
        foreach (var layer in LayersInOrder())
            layer.Terminate();
    }

    protected override void Update()
    {
        if (!_ready || ManagerIndirection.InputManager is not { } input)
            return;
        // Rearms multi-touch between presses, after OnUpdate has turned it off during a long one.
        if (!input.MultiActive && input.PointerCount == 0)
            input.SetMultiTouchActive(true);
    }

    public Routine RoutineStart(IEnumerator routine) => StartRoutine(routine);

    public void AddInactivityMonitor(float time, Action<InactivityResultType>? callback) =>
        ManagerIndirection.InputManager?.AddInactivityMonitor(time, callback);

    /// <summary>
    /// With no paint layer, any point counts as valid.
    /// </summary>
    public bool IsPointValid(Vector3 surfacePoint) => Coloring?.IsPointValid(surfacePoint) ?? true;

    public void SetGraphicRaycaster(GraphicRaycaster? raycaster) => _subViewsUiRaycaster = raycaster;

    public void SetColoringLines(ColoringPage page) =>
        Lines?.SetColoringPage(page.Asset, page.Vector, page.RegionsAsset, page.Vector, page.OriginType);

    /// <summary>Enters tracing mode: a copy of the page template under the canvas; call before <see cref="Initialize"/>.</summary>
    public void SetTracingPage(ObjectTemplate template)
    {
        var copy = template.Instantiate(Transform);
        copy.Transform.LocalPosition = Vector3.Zero;
        // Null when the copy has no TracingPage; the canvas then behaves as an ordinary one.
        // FitCameras picks its branch by this field, hence the call before Initialize.
        _tracing = copy.GetComponent<Tracing.TracingPage>();
    }

    public Tracing.TracingPage? Tracing => _tracing;

    public int TracingPenSize => _tracing?.CurrentPenSize ?? 0;

    public void AdvanceTracing()
    {
    }

    public void RegressTracing()
    {
    }

    public void AddStrokeUndo(int strokeIndex) => UndoManager.AddUndoItem(new UndoStroke(strokeIndex));

    public void ResetEffects() => Coloring?._glittersMask?.Clear();

    // ---- tool routing and layer switching ----

    /// <summary>
    /// Switches the layer that takes touches to the tool's. While the inputs are off (a tool box
    /// open over the page, say) the new layer waits for <see cref="EnableInputs"/>, so that
    /// touches on the box never reach the page beneath it.
    /// </summary>
    private void HandleToolSelected(ToolType tool, bool isInToolScroller)
    {
        // Recorded even while the inputs are off, since EnableInputs picks the layer from it.
        _currTool = tool;
        switch (tool)
        {
            case ToolType.Wand:
                DisableColoringSurface();
                DisableStickerSurface();
                if (!_inputsDisabled)
                    Effects?.Activate();
                break;
            case ToolType.Sticker:
                DisableColoringSurface();
                DisableEffectSurface();
                if (!_inputsDisabled)
                    Stickers?.Activate();
                break;
            default:
                DisableStickerSurface();
                DisableEffectSurface();
                if (!_inputsDisabled)
                    Coloring?.Activate();
                break;
        }
        // Supplies the follow effect that OnDown starts. With no inventory or no matching item it
        // is null, and presses show no effect.
        _currToolItem = ManagerIndirection.InventoryManager?.GetItemList<ToolItem>(InvType.Tool)?.FirstOrDefault(t => t is not null && t.Type == tool);
    }

    private void DisableStickerSurface()
    {
        // Does nothing when the layer is already inactive, whereas DisableColoringSurface
        // deactivates the paint layer even if its component is not enabled.
        if (Stickers is { IsActiveAndEnabled: true } s && s.IsActive)
        {
            StickerCanvas?.SetActive(false);
            s.Deactivate();
        }
    }

    private void DisableColoringSurface()
    {
        if (Coloring is null)
            return;
        if (Coloring.IsActiveAndEnabled)
            ColoringCanvas?.SetActive(false);
        Coloring.Deactivate();
    }

    private void DisableEffectSurface() => Effects?.Deactivate();

    /// <summary>
    /// With exclusive false the other layers are left as they are and may take touches beside this
    /// one.
    /// </summary>
    public void EnableColoringSurface(bool exclusive)
    {
        if (exclusive)
        {
            DisableStickerSurface();
            DisableEffectSurface();
        }
        ColoringCanvas?.SetActive(true);
        Coloring?.Activate();
    }

    public void EnableStickerSurface(bool exclusive)
    {
        if (exclusive)
        {
            DisableColoringSurface();
            DisableEffectSurface();
        }
        StickerCanvas?.SetActive(true);
        Stickers?.Activate();
    }

    public void EnableEffectSurface(bool exclusive)
    {
        if (exclusive)
        {
            DisableColoringSurface();
            DisableStickerSurface();
        }
        Effects?.Activate();
    }

    public void DisableSurfaces()
    {
        DisableStickerSurface();
        DisableColoringSurface();
        DisableEffectSurface();
    }

    /// <summary>
    /// Leaves the canvas objects themselves alone, unlike DisableSurfaces, which also switches the
    /// paint and sticker canvases off.
    /// </summary>
    public void DisableInputs()
    {
        _inputsDisabled = true;
        Stickers?.Deactivate();
        Coloring?.Deactivate();
        Effects?.Deactivate();
    }

    /// <summary>
    /// Wakes the layer of the tool chosen last, even if it was chosen while the inputs were off.
    /// With no tool chosen yet, that is the paint layer.
    /// </summary>
    public void EnableInputs()
    {
        _inputsDisabled = false;
        switch (_currTool)
        {
            case ToolType.Wand: Effects?.Activate(); break;
            case ToolType.Sticker: Stickers?.Activate(); break;
            default: Coloring?.Activate(); break;
        }
    }

    // ---- page refresh, undo, deletion ----

    private void RefreshColoringPage()
    {
        // Goes first, because the entries refer to strokes and stickers that the calls below wipe.
        UndoManager.Clear();
        Coloring?.RefreshColoringPage();
        // The glitter mask would otherwise keep sparkling over the wiped page.
        ResetEffects();
        Stickers?.RefreshColoringPage();
        Effects?.RefreshColoringPage();
    }

    private void HandleUndo()
    {
        EngineLog.Info("Undo");
        UndoManager.Undo();
        _tracing?.HandleUndo();
    }

    private void HandleRedo()
    {
        EngineLog.Info("Redo");
        UndoManager.Redo();
        _tracing?.HandleRedo();
    }

    private void HandleDeletePage() => StartRoutine(DeletePageRoutine());

    private IEnumerator DeletePageRoutine()
    {
        if (DeletePageFXTemplate is not null)
        {
            // Taken before the wipe at the end, since the effect shows the old page. It is null
            // without a capture camera, and the page is then wiped with no effect.
            var capture = CaptureThumbnail(1);
            yield return new WaitForEndOfFrame();
            if (capture is not null)
            {
                var fx = DeletePageFXTemplate.Instantiate(SceneObject.Parent?.Transform);
                // Whoever takes the picture becomes responsible for it; with no IPageDisposal in
                // the effect, it is released here.
                if (fx.GetComponentInChildren<IPageDisposal>() is { } disposal)
                    disposal.DisposeRandom(capture);
                else
                    capture.Release();
            }
        }
        RefreshColoringPage();
    }

    public void DeleteColoringSave(string id)
    {
        ColoringSerialization.DeleteColoringSaveFiles(id);
        ManagerIndirection.ArtOrganizer?.RemoveFromArtWorkSaveHistory(id, ColoringType.Coloring, true);
    }

    // ---- save and load ----

    public void SetColoringSavePageId(string pageId, bool needsLoad, string? worldCanvasId)
    {
        _coloringSavePageId = pageId;
        // Only noted here; loading starts when Deserialize is called, which does not look at this
        // flag.
        _needsDeserialization = needsLoad;
        _worldCanvasId = worldCanvasId;
    }

    public bool NeedsDeserialization => _needsDeserialization;

    public string? WorldCanvasId => _worldCanvasId;

    /// <summary>
    /// The lambda with two parameters selects the other overload, so this does not call itself. A
    /// null callback stays null.
    /// </summary>
    public void Serialize(Action<bool>? callback, bool doSavePNG) =>
        Serialize(callback is null ? null : (ok, _) => callback(ok), doSavePNG);

    public void Serialize(Action<bool, ArtworkSaveFailure>? callback, bool doSavePNG)
    {
        // Without an id nothing is written, and the callback hears of the failure before this
        // method returns.
        if (string.IsNullOrEmpty(_coloringSavePageId))
        {
            EngineLog.Error("SurfaceManager.Serialize - ColoringSaveId is not set!  Not Saving!");
            callback?.Invoke(false, ArtworkSaveFailure.Failed);
            return;
        }
        // Done before the save begins, so that the artwork is written with no sticker selected.
        Stickers?.DeselectSticker();
        ColoringSerialization.Serialize(this, _coloringSavePageId, (ok, _, _, failure) => callback?.Invoke(ok, failure), doSavePNG);
    }

    public void Deserialize(Action<bool>? callback)
    {
        if (string.IsNullOrEmpty(_coloringSavePageId))
        {
            callback?.Invoke(false);
            return;
        }
        ColoringSerialization.Deserialize(this, _coloringSavePageId, ok => callback?.Invoke(ok));
    }

    public void CaptureThumbnail(string thumbnailPath, bool doSaveAsPNG)
    {
        // Without a capture camera no file is written, and the caller is not told.
        if (CaptureCamera is null)
            return;
        if (doSaveAsPNG)
            ColoringSerialization.CapturePNGThumbnail(CaptureCamera, 1200, 1600, thumbnailPath);
        else
            ColoringSerialization.CaptureThumbnail(CaptureCamera, thumbnailPath);
    }

    /// <summary>
    /// The caller owns the returned texture and must release it or hand it on, as DeletePageRoutine
    /// does.
    /// </summary>
    public Texture2D? CaptureThumbnail(float resolutionScale)
    {
        Stickers?.DeselectSticker();
        if (CaptureCamera is null)
            return null;
        // A half goes to the nearest even number: 333 at scale 0.5 is 166.5 and becomes 166, while
        // 335 gives 167.5 and becomes 168.
        var w = (int)Math.Round(SurfaceBaseWidth * resolutionScale, MidpointRounding.ToEven);
        var h = (int)Math.Round(SurfaceBaseHeight * resolutionScale, MidpointRounding.ToEven);
        return ImageCapturer.CaptureImage(CaptureCamera, w, h);
    }
}

/// <summary>The page-deletion effect: animates a picture of the old page away.</summary>
public interface IPageDisposal
{
    /// <summary>
    /// The implementer takes over the image, as DeletePageRoutine does not release it after this
    /// call.
    /// </summary>
    void DisposeRandom(Texture2D image);
}
