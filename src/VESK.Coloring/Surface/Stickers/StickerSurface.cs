/*
 * Owns the list of placed stickers and the one that is current, and takes its orders from touches,
 * signals and the coloring screen. Initialize starts Startup, which gets the template, builds the
 * states, subscribes to the signals and sets _started last; touches and restores hold off until
 * then. A picked item runs through HandleSelectSticker, AddSticker and Instantiate, and ends up in
 * the list, current and announced by PlacedSticker. Deselecting moves the sticker to _toDraw, from
 * where DrawSticker announces it for drawing or HandleReselectSticker makes it current again.
 */
using System.Collections;
using System.Numerics;
using InputInterfaces;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Signals;
using Tidewell.Engine;
using Tidewell.Engine.Assets;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;
using VESK.Coloring.Tweening;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Shared.VESK.Coloring.Surface;

/// <summary>
/// The sticker layer: places, selects, moves, scales, turns and removes stickers, reports each
/// change by signal for the undo history, and saves and restores them with their stacking order.
/// </summary>
public sealed partial class StickerSurface : BaseSurface, ISurfaceInputHandler, IDownListener, IUpListener, IUpdateListener, IDragListener, IPinchListener
{
    public enum StickerState { Rest = 0, Active = 1, Moving = 2, Scaling = 3, Pinching = 4 }

    /// <summary>A sticker's pose as the layer reads and writes it.</summary>
    public record struct StickerPose(Vector2 Position, Vector3 EulerAngles, Vector2 Size);

    /// <summary>
    /// The eraser has to come closer than a selecting touch: with a core radius of 212, within 106
    /// of the centre.
    /// </summary>
    public const float REMOVE_STICKER_RADIUS_SCALE = 0.5f;
    public const string DefaultTemplateAddress = "Shared.VESK.Coloring.Surface.Sticker";

    public bool KeepStickersSelectable = true;
    public bool AllowRemovingStickers = true;
    public RectTransform? StickersContainer;
    public RectTransform? CanvasMask;
    public RectTransform? ColoringSurface;
    public Camera? MainCamera;
    public SceneObject? Cover;
    public Image? PageImage;
    public ObjectTemplate? RemoveFXTemplate;
    /// <summary>The address stickers are made from, loaded at start-up; the coloring screen sets it from the tools configuration.</summary>
    public string StickerTemplateAddress = DefaultTemplateAddress;

    /// <summary>
    /// Puts the orientation rotator on a new sticker's root rectangle, so that stickers stand
    /// upright on a page the window shows turned; the coloring screen supplies it.
    /// </summary>
    public Action<RectTransform>? AttachOrientationRotator;

    private EnumStates<StickerState>? _state;
    /// <summary>
    /// In order of creation, which is not the stacking order; that is the sibling index of each
    /// StickerRect.
    /// </summary>
    private readonly List<Sticker> _stickers = new();
    /// <summary>
    /// The item AddSticker places next, as opposed to _currentSticker, which is already on the
    /// page.
    /// </summary>
    private StickerItem? _selectedSticker;
    /// <summary>
    /// Set by the DragSticker signal and cleared by SelectSticker. OnDown ignores touches in
    /// between.
    /// </summary>
    private bool _isDragPending;
    private Vector2 _localOffset;
    /// <summary>
    /// The mask's rectangle as it was when the layer last became active; moves use it to convert
    /// points.
    /// </summary>
    private Rect _canvasBounds;
    private Sticker? _currentSticker;
    /// <summary>
    /// The sticker deselected last, waiting to be drawn or selected again. It may have been
    /// destroyed meanwhile, so users check first.
    /// </summary>
    private Sticker? _toDraw;
    private Tween? _handleAnim;
    private ToolType _selectedTool;
    private ObjectTemplate? _template;
    private AssetHandle<ObjectTemplate>? _templateHandle;
    /// <summary>
    /// The values a handle drag or a pinch started from.
    /// </summary>
    private Vector2 _startDrag, _startSize;
    private float _startAngle;
    private Vector3 _pinch1, _pinch2;
    private float _pinchAngle;
    private bool _started;
    private bool _active;
    private bool _pinchDegenerate;
    private readonly Random _random = new();

    IStrokeHandler? ISurfaceInputHandler.StrokeHandler { get => null; set { } }

    Vector2 ISurfaceInputHandler.StrokeVelocity => Vector2.Zero;

    void ISurfaceInputHandler.EnableColoringInput(bool enabled)
    {
    }

    /// <summary>
    /// Reads as Rest until Startup has built the states; SetState does nothing before that.
    /// </summary>
    public StickerState State => _state?.CurrentState ?? StickerState.Rest;

    public StickerState SurfaceState => State;

    public bool HasStickers => _stickers.Count > 0;

    public bool IsActive => _active;

    public bool StartupFinished => _started;

    public IReadOnlyList<Sticker> Stickers => _stickers;

    public Sticker? CurrentSticker => _currentSticker;

    /// <summary>
    /// A template set before start-up makes Startup skip the load.
    /// </summary>
    public ObjectTemplate? Template { get => _template; set => _template = value; }

    public override void Initialize(ISurfaceHost manager)
    {
        base.Initialize(manager);
        StartRoutine(Startup());
    }

    // Template loads by address complete on a later frame; restores wait for this to end. A
    // failure to load, or an exception on the way, is the app's to log: the layer starts up
    // without a template.
    private IEnumerator Startup()
    {
        if (_template is null)
        {
            var load = LoadTemplate();
            // Steps the load by hand, because C# does not allow a yield return inside a try block
            // that has a catch. Only MoveNext is guarded, and the yield stands outside.
            while (true)
            {
                try
                {
                    if (!load.MoveNext())
                        break;
                }
                catch (Exception e)
                {
                    ColoringLog.Exception(e);
                    break;
                }
                yield return load.Current;
            }
        }
        Cover?.SetActive(false);
        // The states exist before the listeners are added, so a signal that arrives at once can
        // already change them.
        _state = new EnumStates<StickerState>("StickerSurface");
        _state.CreateStates(Enum.GetValues<StickerState>());
        _state.Begin(StickerState.Rest);
        Signal.AddListener<ColoringSignals, StickerItem>(ColoringSignals.DragSticker, HandleDragSticker);
        Signal.AddListener<ColoringSignals, StickerItem, Vector3>(ColoringSignals.SelectSticker, HandleSelectSticker);
        Signal.AddListener(ColoringSignals.RemoveActiveSticker, HandleRemoveSticker);
        Signal.AddListener<ColoringSignals, ToolType, bool>(ColoringSignals.SelectColoringTool, HandleToolSelection);
        _started = true;
    }

    /// <summary>
    /// Takes the template from the asset manager when there is one and the address is not empty,
    /// otherwise from the registry. Both ways wait at least until the load is done or a frame has
    /// passed; a failure leaves _template null and is logged.
    /// </summary>
    private IEnumerator LoadTemplate()
    {
        // Copied once, so the load and the error message name the same address even if the field
        // changes during the wait.
        var address = StickerTemplateAddress;
        if (Runtime.Current.GetService<AssetManager>() is { } assets && !string.IsNullOrEmpty(address))
        {
            _templateHandle = assets.LoadAssetAsync<ObjectTemplate>(address);
            while (!_templateHandle.IsDone)
                yield return null;
            if (_templateHandle.Status == AssetStatus.Succeeded)
                _template = _templateHandle.Result;
        }
        else
        {
            yield return null;
            if (TemplateRegistry.TryGet(address, out var t))
                _template = t;
        }
        if (_template is null)
            ColoringLog.Error("Could not load " + address);
    }

    public override void Terminate()
    {
        if (_templateHandle is not null)
        {
            // The loaded template goes together with its handle. One that was set directly or came
            // from the registry has no handle and is kept.
            if (_templateHandle.IsValid)
                _templateHandle.Release();
            _templateHandle = null;
            _template = null;
        }
        Signal.RemoveListener<ColoringSignals, StickerItem>(ColoringSignals.DragSticker, HandleDragSticker);
        Signal.RemoveListener<ColoringSignals, StickerItem, Vector3>(ColoringSignals.SelectSticker, HandleSelectSticker);
        Signal.RemoveListener(ColoringSignals.RemoveActiveSticker, HandleRemoveSticker);
        Signal.RemoveListener<ColoringSignals, ToolType, bool>(ColoringSignals.SelectColoringTool, HandleToolSelection);
        Deactivate();
    }

    public override void SurfaceSetup()
    {
        base.SurfaceSetup();
        SurfaceInputHandler = this;
    }

    public override void Activate()
    {
        if (!_active)
        {
            // Read only on the change from inactive to active; a repeated call does not measure
            // again.
            _canvasBounds = CanvasMask?.Rect ?? default;
            EngineLog.Info("Activating Sticker Surface. ");
            _active = true;
        }
        // Runs on each call, also when the layer is already active. It applies only while no item
        // has been picked, and takes the newest sticker.
        if (_selectedSticker is null && _stickers.Count >= 2)
            SelectSticker(_stickers[^1]);
    }

    public override void Deactivate()
    {
        if (!_active)
            return;
        EngineLog.Info("Deactivating Sticker Surface.");
        DeselectSticker();
        _active = false;
    }

    private void SetState(StickerState s) => _state?.SetState(s);

    private void HandleDragSticker(StickerItem item) => _isDragPending = true;

    public void HandleToolSelection(ToolType tool, bool inToolScroller) => _selectedTool = tool;

    // ---- placement ----

    public void HandleSelectSticker(StickerItem item, Vector3 screenPoint)
    {
        _selectedSticker = item;
        _isDragPending = false;
        // Only an item dragged out of the drawer carries an offset; one placed automatically lands
        // on the point itself.
        Vector2 offset;
        if (item.DragOut)
        {
            EngineLog.Info("STICKER SURFACE: --- Sticker Drop: " + item.Name);
            DeselectSticker();
            offset = new Vector2(item.DragOffset.X, item.DragOffset.Y);
        }
        else
        {
            EngineLog.Info("STICKER SURFACE: --- Sticker Auto Place: " + item.Name);
            DeselectSticker();
            offset = Vector2.Zero;
        }
        AddSticker(screenPoint, offset);
    }

    public void HandleReselectSticker()
    {
        if (_toDraw is { IsDestroyed: false } s)
        {
            SelectSticker(s);
            // Cleared so that DrawSticker does not announce a sticker that is selected again.
            _toDraw = null;
        }
        else
        {
            EngineLog.Info("There was no previously selected sticker.");
        }
    }

    /// <summary>
    /// Needs StickersContainer to be set. Returns the same point twice, in screen coordinates and
    /// on the plane; without a camera the screen part is zero.
    /// </summary>
    public (Vector3 Screen, Vector2 Plane) GetColoringSurfaceRandomPosition()
    {
        var c = StickersContainer!;
        var size = c.Rect.Size;
        var wp = c.Position;
        // Keeps 40 units from each edge. At a width of 800 the random part runs from 40 to 760,
        // and after half the width is taken off, the point lies between -360 and 360 from the
        // container's position. A side under 80 has no room left, so its random part is zero.
        var x = 40 + (float)_random.NextDouble() * MathF.Max(0, size.X - 80) + wp.X;
        var y = 40 + (float)_random.NextDouble() * MathF.Max(0, size.Y - 80) - wp.Y;
        // The container's pivot is its top-left corner: a point inside lies below it.
        var world = new Vector3(wp.X + (x - wp.X) - size.X / 2, wp.Y - (y + wp.Y) + size.Y / 2, 0);
        var screen = MainCamera?.WorldToScreenPoint(world) ?? Vector3.Zero;
        return (new Vector3(screen.X, screen.Y, 0), new Vector2(world.X, world.Y));
    }

    private bool PlanePoint(RectTransform rect, Vector3 screen, out Vector3 world) =>
        RectUtility.ScreenPointToWorldPointInRectangle(rect, new Vector2(screen.X, screen.Y), MainCamera, out world);

    private bool LocalPoint(RectTransform rect, Vector3 screen, out Vector2 local) =>
        RectUtility.ScreenPointToLocalPointInRectangle(rect, new Vector2(screen.X, screen.Y), MainCamera, out local);

    /// <summary>
    /// Returns null, with nothing added and no signal sent, when no item is picked, no template is
    /// loaded or the template holds no Sticker.
    /// </summary>
    public Sticker? AddSticker(Vector3 screenPoint, Vector2 offset)
    {
        if (_selectedSticker is not { } item)
        {
            EngineLog.Info("No sticker is currently selected.");
            return null;
        }
        if (_template is null)
        {
            ColoringLog.Error("Sticker prefab is null");
            return null;
        }
        // Without a mask, or when the point cannot be projected onto it, the sticker goes to the
        // origin.
        var plane = CanvasMask is not null && PlanePoint(CanvasMask, screenPoint, out var w) ? w : Vector3.Zero;
        // The offset is a fraction of the starting scale: 0.25 at a scale of 300 moves the sticker
        // 75 units to the left.
        plane.X -= offset.X * item.StartingScale;
        plane.Y -= offset.Y * item.StartingScale;
        var sticker = Instantiate(item);
        if (sticker is null)
            return null;
        sticker.InitSticker(item, Guid.NewGuid().ToString("D"), item.StartingScale);
        if (sticker.StickerRect is { } r)
            r.AnchoredPosition = new Vector2(plane.X, plane.Y);
        EngineLog.Info("Placed Sticker At: " + plane);
        // The list, the current sticker and the state are all set before the signal, so a listener
        // finds the sticker in place and selected.
        _stickers.Add(sticker);
        _currentSticker = sticker;
        SetState(StickerState.Active);
        Signal.Send(ColoringSignals.PlacedSticker, sticker);
        return sticker;
    }

    private Sticker? Instantiate(StickerItem item)
    {
        // Callers must have checked _template, as AddSticker and CreateUnordered do.
        var obj = _template!.Instantiate(StickersContainer ?? Transform);
        if (obj.RectTransform is { } root)
            AttachOrientationRotator?.Invoke(root);
        obj.Name = item.Name;
        obj.SetActive(true);
        var sticker = obj.GetComponent<Sticker>();
        if (sticker is null)
        {
            ColoringLog.Error("Sticker prefab has no sticker");
            // Without a Sticker component the object could not be tracked or removed later, so it
            // is destroyed here and the caller gets null.
            obj.Destroy();
        }
        return sticker;
    }

    // ---- selection ----

    public void SelectSticker(Sticker sticker)
    {
        // Does not hide the controls of the sticker that was current. To switch stickers, call
        // DeselectSticker first, as CheckSelectSticker does.
        EngineLog.Info("Selecting Sticker: " + sticker.SceneObject.Name);
        _currentSticker = sticker;
        sticker.StickerControls?.SetActive(true);
        SetState(StickerState.Active);
    }

    public void DeselectSticker()
    {
        // With nothing selected, _toDraw keeps the sticker deselected earlier.
        if (_currentSticker is null)
            return;
        if (!_currentSticker.IsDestroyed)
            _currentSticker.StickerControls?.SetActive(false);
        _toDraw = _currentSticker;
        _currentSticker = null;
        SetState(StickerState.Rest);
    }

    public void DeselectSticker(Sticker sticker)
    {
        if (ReferenceEquals(sticker, _currentSticker))
            DeselectSticker();
    }

    public void DrawSticker()
    {
        if (_toDraw is null)
            return;
        var s = _toDraw;
        // Cleared before the signal, so one deselection is announced once even if a listener calls
        // back into this method.
        _toDraw = null;
        if (s.IsDestroyed)
            return;
        EngineLog.Warning("Drawing Sticker: " + s.SceneObject.Name);
        Signal.Send(ColoringSignals.DrawSticker, s);
    }

    // ---- removal ----

    public void HandleRemoveSticker()
    {
        if (_currentSticker is not { } s)
            return;
        // Sent while the sticker is still in the list and on the page, so a listener can read its
        // pose and order.
        Signal.Send(ColoringSignals.RemovedSticker, s);
        RemoveSticker(s);
    }

    public void HandleRemoveSticker(Sticker sticker)
    {
        // A sticker that is no longer in the list sends no second signal.
        if (!_stickers.Contains(sticker))
            return;
        Signal.Send(ColoringSignals.RemovedSticker, sticker);
        RemoveSticker(sticker);
    }

    /// <summary>
    /// Removes without sending RemovedSticker; the HandleRemoveSticker methods send it first and
    /// then call this.
    /// </summary>
    public void RemoveSticker(Sticker sticker)
    {
        if (RemoveFXTemplate is not null && !sticker.IsDestroyed)
        {
            var fx = RemoveFXTemplate.Instantiate(StickersContainer ?? Transform);
            var at = sticker.Transform.Position;
            var size = sticker.StickerRect?.SizeDelta ?? Vector2.One;
            // The effect grows with the sticker's diagonal: 300 x 400 scales it by 500.
            fx.Transform.LocalScale *= size.Length();
            fx.Transform.Position = at;
            // Placed before it starts, so its first particles are born where the sticker was.
            fx.GetComponent<ParticleSpawnEffect>()?.Init(at, 100);
        }
        _stickers.Remove(sticker);
        if (!sticker.IsDestroyed)
            sticker.SceneObject.Destroy();
        if (ReferenceEquals(sticker, _currentSticker))
        {
            _currentSticker = null;
            SetState(StickerState.Rest);
        }
    }

    public void RemoveStickersAtPosition(Vector3 screenPoint)
    {
        if (!AllowRemovingStickers)
            return;
        // Runs backwards because a hit takes its entry out of the list, which leaves the lower
        // indexes unchanged. It does not stop at the first hit, so overlapping stickers can go
        // together.
        for (var i = _stickers.Count - 1; i >= 0; i--)
        {
            var s = _stickers[i];
            if (s.StickerRect is { } r && LocalPoint(r, screenPoint, out var l) && s.IsPointInCore(new Vector3(l, 0), REMOVE_STICKER_RADIUS_SCALE))
                HandleRemoveSticker(s);
        }
    }

    /// <summary>
    /// Changes the stacking only; the sticker keeps its place in the list, and with it its turn in
    /// the hit tests.
    /// </summary>
    public void BringStickerToFront(Sticker sticker) => sticker.StickerRect?.SetAsLastSibling();

    public void SetPageImage(Texture texture)
    {
        if (PageImage is not null)
            PageImage.Sprite = new Sprite(texture, null, new Vector2(0.5f, 0.5f));
    }

    /// <summary>
    /// Clears the page without RemovedSticker signals or removal effects.
    /// </summary>
    public void RefreshColoringPage()
    {
        DeselectSticker();
        foreach (var s in _stickers)
            if (!s.IsDestroyed)
                s.SceneObject.Destroy();
        _stickers.Clear();
        // DeselectSticker above may have put a sticker here that has since been destroyed.
        _toDraw = null;
        SetState(StickerState.Rest);
    }
}
