/*
 * Runs the canvas of a pixel picture: camera, touch input and saving around a single
 * PixelColoringSurface. Initialize sizes the rectangle, fits the camera, records that view as zoom
 * factor 1 and then subscribes to input and signals; CleanUp removes the subscriptions. Presses
 * and drags go on to the surface's input handler, while a pinch moves the camera freely and
 * OnPinchEnd tweens it back within the limits. Pictures arrive through the SetPixelPage overloads.
 * Serialize saves under the id stored by the two-argument SetColoringSavePageId, which must be
 * called first.
 */
using System.Collections;
using System.Numerics;
using InputInterfaces;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Coloring.Surface;
using Shared.VESK.Signals;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using VESK.Coloring.Tweening;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Shared.VESK.Coloring.PixelArt;

/// <summary>
/// The canvas of pixel-art mode: one pixel layer, the canvas camera with pinch zoom and pan that
/// ease back inside their limits, the picture's loading, and saving as an artwork record without
/// strokes plus a picture with one texel per cell.
/// </summary>
public sealed class PixelSurfaceManager : Component, ISurfaceManager, ISurfaceHost
{
    public PixelColoringSurface? Coloring;
    public Camera? MainCamera;
    /// <summary>
    /// When true the camera keeps the view it already has, and Initialize records that view as zoom
    /// factor 1.
    /// </summary>
    public bool SkipMainCameraAlign;
    public float SurfaceBaseWidth { get; set; } = 800;
    public float SurfaceBaseHeight { get; set; } = 600;
    /// <summary>
    /// Multiplies the fitted camera size, so a value above 1 shows the canvas smaller. It is part
    /// of what zoom factor 1 means.
    /// </summary>
    public float StartingCameraViewScale = 1;
    public UndoManager UndoManager { get; private set; } = new();
    /// <summary>
    /// Below this factor the end of a pinch zooms back in and centres the camera; ResetCameraView
    /// also goes to it.
    /// </summary>
    public float MinZoomFactor;

    private float _maxZoomFactor = 3;
    /// <summary>
    /// Share of the surface width the camera may stand off centre at full zoom: 0.35 * 800 = 280
    /// either way. OnPinchEnd shrinks it for lower zooms.
    /// </summary>
    private float _panLimitX = 0.35f;
    private float _panLimitY = 0.4f;
    /// <summary>
    /// Time after a press in which a second finger may still join. OnUpdate then turns multi-touch
    /// off, so a long stroke does not become a pinch.
    /// </summary>
    private readonly float _pinchStartTimeThreshold = 0.25f;
    /// <summary>
    /// Independent of _pinchDisabled: CanPinch needs this on and the other off, so EnablePinch does
    /// not undo AllowPinch(false).
    /// </summary>
    private bool _pinchAllowed = true;
    private bool _pinchDisabled;
    /// <summary>
    /// Orthographic size at zoom factor 1. The factor is this divided by the current size, so with
    /// 300 a size of 150 means a zoom of 2.
    /// </summary>
    private float _baseZoomSize = 1;
    /// <summary>
    /// These and the pan positions below are the inputs of TweenToCorrectZoom and
    /// TweenToCorrectPan, so they must be set before those are called.
    /// </summary>
    private float _tweenStartZoomFactor, _tweenEndZoomFactor;
    private Vector3 _tweenStartPanPos, _tweenEndPanPos;
    private RectTransform? _rect;
    private Vector3 _pinch1, _pinch2;
    private Matrix4x4 _pinchScreenToWorld;
    private Vector3 _startCameraPanPosition;
    private float _startPinchZoomFactor;
    private double _pointerDownTime;
    private GraphicRaycaster? _subViewsUiRaycaster;
    private readonly List<RaycastResult> _uiRaycastResults = new();
    private PointerEventData? _raycastEvent;
    private string? _coloringSavePageId;
    private bool _needsDeserialization;
    private bool _isFreeDraw;
    private bool _ready;

    public float MaxZoomFactor { get => _maxZoomFactor; set => _maxZoomFactor = value; }
    public bool IsReady => _ready;
    public string? ColoringSavePageId => _coloringSavePageId;
    public Camera? SceneCamera => MainCamera;
    /// <summary>
    /// This mode has only the pixel layer, so the contract's other surfaces and its capture camera
    /// are null, and users of the interface must allow for that.
    /// </summary>
    public Camera? CameraCapture => null;
    public EffectSurface? EffectSurface => null;
    public StickerSurface? StickerSurface => null;
    public IColoringSurface? ColoringSurface => Coloring;
    public ColoringPageLinesSurface? LineSurface => null;
    ILinesRegionSurface? ISurfaceHost.LinesSurface => null;
    Camera? ISurfaceHost.CaptureCamera => null;
    public bool IsFreeDraw => _isFreeDraw;
    public bool UndoAvailable => UndoManager.UndoAvailable();
    public bool RedoAvailable => UndoManager.RedoAvailable();
    /// <summary>
    /// Fetched on first use, so the rectangle can be asked for before Initialize has run.
    /// </summary>
    public RectTransform SurfaceRect => _rect ??= SceneObject.EnsureRectTransform();
    public Matrix4x4 SurfaceLocalToWorld => SurfaceRect.LocalToWorld;

    protected override void Awake() => UndoManager = new UndoManager();

    protected override void OnDestroy()
    {
        // CleanUp clears _ready, so one that was already made is not repeated here.
        if (_ready)
            CleanUp();
    }

    /// <summary>
    /// float.Epsilon is the smallest positive float, so the guard catches only a height that is
    /// negative, zero or next to zero. 800 by 600 gives about 1.33.
    /// </summary>
    public float GetBaseAspectRatio() => SurfaceBaseHeight < 8 * float.Epsilon ? 1 : SurfaceBaseWidth / SurfaceBaseHeight;

    public void Initialize(bool isFreeDraw)
    {
        _isFreeDraw = isFreeDraw;
        Coloring?.Initialize(this);
        ManagerIndirection.Game?.RegisterSurfaceManager(this);
        _rect = SceneObject.EnsureRectTransform();
        _rect.SizeDelta = new Vector2(GetBaseAspectRatio() * SurfaceBaseHeight, SurfaceBaseHeight);
        if (!SkipMainCameraAlign && MainCamera is not null)
        {
            AlignCameraToSurface(MainCamera);
            var baseAspect = GetBaseAspectRatio();
            // The alignment fits the height only. If the canvas is wider than the view, the size
            // grows until the width fits too: 300 at 4:3 on a square view becomes 400, which shows
            // 800 across.
            if (baseAspect > MainCamera.Aspect)
                MainCamera.OrthographicSize *= baseAspect / MainCamera.Aspect;
            MainCamera.OrthographicSize *= StartingCameraViewScale;
        }
        // Read after the fitting above; read earlier, factor 1 would stand for a view the player
        // never starts from.
        _baseZoomSize = MainCamera?.OrthographicSize ?? 1;
        // Comes after the rectangle and camera have their final sizes, so the surface can set
        // itself up from them.
        Coloring?.SurfaceSetup();
        if (ManagerIndirection.InputManager is { } input)
        {
            // These five are undone in DeactivateInputs and the two signals below in CleanUp; a
            // listener added here needs its removal there.
            input.AddDownListener(OnDown);
            input.AddUpListener(OnUp);
            input.AddUpdateListener(OnUpdate);
            input.AddDragListener(this);
            input.AddPinchListener(this);
        }
        Signal.AddListener<ColoringSignals, ToolType, bool>(ColoringSignals.SelectColoringTool, HandleToolChanged);
        Signal.AddListener(ColoringSignals.RefreshColoringPage, HandleRefreshColoringPage);
        _ready = true;
    }

    /// <summary>
    /// Which tool was chosen makes no difference here: any choice activates the one layer.
    /// </summary>
    private void HandleToolChanged(ToolType tool, bool fromScroller) => Coloring?.Activate();

    /// <summary>
    /// Empties the undo history, so steps made before the refresh cannot be applied after it.
    /// </summary>
    private void HandleRefreshColoringPage() => UndoManager.Clear();

    public void CleanUp()
    {
        // Cleared first so that Update no longer switches multi-touch back on.
        _ready = false;
        ManagerIndirection.InputManager?.SetMultiTouchActive(false);
        DeactivateInputs();
        Signal.RemoveListener<ColoringSignals, ToolType, bool>(ColoringSignals.SelectColoringTool, HandleToolChanged);
        Signal.RemoveListener(ColoringSignals.RefreshColoringPage, HandleRefreshColoringPage);
        Coloring?.Terminate();
    }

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

    protected override void Update()
    {
        if (!_ready || ManagerIndirection.InputManager is not { } input)
            return;
        // Counterpart of OnUpdate, which turns multi-touch off during a long press: once all
        // fingers are up it is allowed again.
        if (!input.MultiActive && input.PointerCount == 0)
            input.SetMultiTouchActive(true);
    }

    // ---- camera ----

    public void AlignCameraToSurface(Camera camera)
    {
        var r = SurfaceRect.Rect;
        var m = SurfaceRect.LocalToWorld;
        var bl = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        var tl = Vector3.Transform(new Vector3(r.X, r.Y + r.Height, 0), m);
        var tr = Vector3.Transform(new Vector3(r.X + r.Width, r.Y + r.Height, 0), m);
        var br = Vector3.Transform(new Vector3(r.X + r.Width, r.Y, 0), m);
        // The corners are averaged in world space, so a moved or scaled surface is still centred.
        var mid = (bl + tl + tr + br) / 4;
        camera.Transform.Position = new Vector3(mid.X, mid.Y, camera.Transform.Position.Z);
        // Orthographic size is half the visible height, so a surface 600 high gives 300. Width is
        // left to the caller, as in Initialize.
        camera.OrthographicSize = MathF.Abs(tl.Y - bl.Y) / 2;
    }

    /// <summary>
    /// Answers 1 when there is no camera or its size is not positive, which keeps the division
    /// valid.
    /// </summary>
    public float GetZoomFactor() => MainCamera is null || MainCamera.OrthographicSize <= 0 ? 1 : _baseZoomSize / MainCamera.OrthographicSize;

    public void SetZoomFactor(float z)
    {
        // Zero and negative factors are ignored, because they would give an infinite or negative
        // camera size.
        if (MainCamera is not null && z > 0)
            MainCamera.OrthographicSize = _baseZoomSize / z;
    }

    public Vector3 GetPanPosition() => MainCamera?.Transform.Position ?? Vector3.Zero;

    public void SetPanPosition(Vector3 p)
    {
        if (MainCamera is not null)
            MainCamera.Transform.Position = p;
    }

    public void ResetZoom()
    {
        if (MainCamera is not null)
            MainCamera.OrthographicSize = _baseZoomSize;
    }

    public void ResetPan() => SetPanPosition(Vector3.Zero);

    public void AllowPinch(bool allowed) => _pinchAllowed = allowed;

    public bool CanPinch() => _pinchAllowed && !_pinchDisabled;

    public void DisablePinch() => _pinchDisabled = true;

    public void EnablePinch() => _pinchDisabled = false;

    /// <summary>The surface point under a screen pixel, in the rectangle's local units; zero when the ray misses its plane.</summary>
    public Vector3 ConvertScreenPointToSurfacePoint(Vector3 screenPoint) => SurfacePlane.ScreenToSurface(MainCamera, SurfaceRect, screenPoint);

    /// <summary>Left and bottom edges are inside, right and top outside.</summary>
    public bool IsPointInsideSurface(Vector3 p) => SurfacePlane.Contains(SurfaceRect, p);

    /// <summary>
    /// The cells set no limit of their own here; the bounds test is IsPointInsideSurface.
    /// </summary>
    public bool IsPointValid(Vector3 surfacePoint) => true;

    // ---- input ----

    public void OnDown(Vector3 position)
    {
        // A press that hits the sub-view UI ends here, so the surface gets no down event and the
        // press time stays unchanged. The event and the result list are reused from press to
        // press.
        if (_subViewsUiRaycaster is not null && EventSystem.Current is { } events)
        {
            _uiRaycastResults.Clear();
            _raycastEvent ??= new PointerEventData(events);
            _raycastEvent.Position = new Vector2(position.X, position.Y);
            _subViewsUiRaycaster.Raycast(_raycastEvent, _uiRaycastResults);
            if (_uiRaycastResults.Count > 0)
                return;
        }
        // The first finger opens the period in which a second one may join; _pointerDownTime
        // starts its clock.
        if (ManagerIndirection.InputManager is { } input && input.PointerCount == 1)
            input.SetMultiTouchActive(true);
        _pointerDownTime = Runtime.Current.Time.Time;
        Down(Coloring?.SurfaceInputHandler, position);
    }

    public void OnUpdate(Vector3 position)
    {
        // With the threshold at 0.25, a press held for 0.3 seconds closes the door to a second
        // finger until Update opens it again.
        if (ManagerIndirection.InputManager is { MultiActive: true } input && Runtime.Current.Time.Time - _pointerDownTime > _pinchStartTimeThreshold)
            input.SetMultiTouchActive(false);
        // A handler implements only the listener interfaces it needs, so each event is offered
        // through a type test, which a null handler fails too.
        if (Coloring?.SurfaceInputHandler is IUpdateListener l)
            l.OnUpdate(position);
    }

    public void OnUp(Vector3 position)
    {
        if (Coloring?.SurfaceInputHandler is IUpListener l)
            l.OnUp(position);
    }

    private static void Down(ISurfaceInputHandler? handler, Vector3 position)
    {
        if (handler is IDownListener l)
            l.OnDown(position);
    }

    public void OnDragStart(Vector3 position)
    {
        if (Coloring?.SurfaceInputHandler is IDragListener l)
            l.OnDragStart(position);
    }

    public void OnDragUpdate(Vector3 position, Vector3 delta)
    {
        if (Coloring?.SurfaceInputHandler is IDragListener l)
            l.OnDragUpdate(position, delta);
    }

    public void OnDragEnd(Vector3 position)
    {
        if (Coloring?.SurfaceInputHandler is IDragListener l)
            l.OnDragEnd(position);
    }

    public void OnPinchStart(Vector3 first, Vector3 second)
    {
        // While pinching is off, neither the camera nor the surface's handler reacts; the update
        // and end steps test the same.
        if (!CanPinch())
            return;
        _pinch1 = first;
        _pinch2 = second;
        if (MainCamera is not null)
        {
            var pr = MainCamera.PixelRect;
            var pixelToClip = Matrix4x4.CreateOrthographicOffCenter(pr.X, pr.X + pr.Width, pr.Y, pr.Y + pr.Height, -1, 1);
            Matrix4x4.Invert(MainCamera.WorldToCameraMatrix * MainCamera.ProjectionMatrix, out var clipToWorld);
            // System.Numerics applies matrices left to right, so this reads pixel to clip, then
            // clip to world. It is kept for the whole gesture: the camera moves during the pinch,
            // and a fresh matrix would feed that movement back into the result.
            _pinchScreenToWorld = pixelToClip * clipToWorld;
        }
        _startCameraPanPosition = GetPanPosition();
        _startPinchZoomFactor = GetZoomFactor();
        if (Coloring?.SurfaceInputHandler is IPinchListener l)
            l.OnPinchStart(first, second);
    }

    public void OnPinchUpdate(Vector3 first, Vector3 second)
    {
        if (!CanPinch())
            return;
        var startSpan = Vector3.Distance(_pinch1, _pinch2);
        // Two start points that coincide give no ratio to zoom by: the camera stays.
        if (startSpan > 1e-3f)
        {
            // Measured from the start of the gesture, so errors do not add up: fingers 200 apart
            // at first and 300 now give 1.5 times the starting factor. No limit applies until
            // OnPinchEnd.
            var zoom = _startPinchZoomFactor * Vector3.Distance(first, second) / startSpan;
            SetZoomFactor(zoom);
            var m0 = Vector3.Transform((_pinch1 + _pinch2) / 2, _pinchScreenToWorld);
            var m1 = Vector3.Transform((first + second) / 2, _pinchScreenToWorld);
            var r = zoom / _startPinchZoomFactor;
            // Keeps the world point that was under the fingers' midpoint under it still. With the
            // camera at 0, a midpoint resting at 100 and a zoom ratio of 2, the camera goes to 100
            // - 100 / 2 = 50, and 100 stays in place on screen.
            var p = m0 - (m1 - _startCameraPanPosition) / r;
            SetPanPosition(new Vector3(p.X, p.Y, _startCameraPanPosition.Z));
        }
        if (Coloring?.SurfaceInputHandler is IPinchListener l)
            l.OnPinchUpdate(first, second);
    }

    public void OnPinchEnd(Vector3 first, Vector3 second)
    {
        if (!CanPinch())
            return;
        var z = GetZoomFactor();
        // Places the zoom between its limits, 0 at the minimum and 1 at the maximum; t then
        // decides how much of the pan limits applies. With limits 1 and 3 and a zoom of 2, x is
        // 0.5, t about 0.87 and lx about 242 of 280.
        var x = (z - MinZoomFactor) / (_maxZoomFactor - MinZoomFactor);
        var t = Easing.EaseOutCirc(0, 1, x);
        _tweenStartZoomFactor = z;
        // Zoomed out too far: the zoom returns to the minimum and the camera to the centre, so t
        // is not used here.
        if (z < MinZoomFactor)
        {
            EngineLog.Info("Pinch End: " + z + " , " + MinZoomFactor);
            _tweenEndZoomFactor = MinZoomFactor;
            _tweenStartPanPos = GetPanPosition();
            _tweenEndPanPos = new Vector3(0, 0, _tweenStartPanPos.Z);
            TweenToCorrectZoom(null, null);
            TweenToCorrectPan(null);
        }
        else
        {
            if (z > _maxZoomFactor)
            {
                _tweenEndZoomFactor = _maxZoomFactor;
                TweenToCorrectZoom(null, null);
                // Past the maximum x exceeds 1, outside the range of the easing curve, so the full
                // pan limits are set directly.
                t = 1;
            }
            var p = GetPanPosition();
            var lx = t * SurfaceBaseWidth * _panLimitX;
            var ly = t * SurfaceBaseHeight * _panLimitY;
            var end = new Vector3(Math.Clamp(p.X, -lx, lx), Math.Clamp(p.Y, -ly, ly), p.Z);
            // Starts a tween only if clamping changed something; a camera already within its
            // limits is left alone.
            if (end.X != p.X || end.Y != p.Y)
            {
                _tweenStartPanPos = p;
                _tweenEndPanPos = end;
                TweenToCorrectPan(null);
            }
        }
        if (Coloring?.SurfaceInputHandler is IPinchListener l)
            l.OnPinchEnd(first, second);
    }

    private void TweenToCorrectZoom(string? tag, Action? end)
    {
        // Copied into locals so that a later gesture writing to the fields does not bend a tween
        // already running. The factor is interpolated, not the camera size.
        var from = _tweenStartZoomFactor;
        var to = _tweenEndZoomFactor;
        VeskTween.StepFunction(p => SetZoomFactor(from + Math.Clamp(p, 0, 1) * (to - from)), 0.5f, EaseType.EaseOutQuint, end, 0, tag);
    }

    private void TweenToCorrectPan(string? tag)
    {
        var from = _tweenStartPanPos;
        var to = _tweenEndPanPos;
        VeskTween.StepFunction(p => SetPanPosition(from + Math.Clamp(p, 0, 1) * (to - from)), 0.5f, EaseType.EaseOutQuint, null, 0, tag);
    }

    public void ResetCameraView(Action? endAction)
    {
        _tweenStartZoomFactor = GetZoomFactor();
        _tweenEndZoomFactor = MinZoomFactor;
        EngineLog.Info("Pinch End: " + _tweenStartZoomFactor + " , " + MinZoomFactor);
        _tweenStartPanPos = GetPanPosition();
        // Centres X and Y but keeps the camera's own Z.
        _tweenEndPanPos = new Vector3(0, 0, _tweenStartPanPos.Z);
        TweenToCorrectPan(null);
        // The end action is tied to the zoom tween alone; the pan tween has the same length and
        // reports nothing.
        TweenToCorrectZoom("camReset", endAction);
    }

    public void SetCameraView(Bounds bounds)
    {
        var w = bounds.Extents.X * 2;
        var h = bounds.Extents.Y * 2;
        // Bounds without height would divide by zero; 5 makes them count as wide on ordinary
        // screens.
        var a = h == 0 ? 5 : w / h;
        var s = (float)Screen.Width / Math.Max(1, Screen.Height);
        // Bounds wider than the screen's shape are sized by width, others by height. 2000 by 1000
        // on a 1.6 screen gives 2000 * 0.3 / 1.6 = 375; by height it would be 400.
        var size = a > s ? w * 0.3f / s : h * 0.4f;
        // Tiny bounds are not magnified below a size of 250, and larger ones do not zoom out
        // beyond factor 1.
        if (size < 250)
            size = 250;
        else if (size > _baseZoomSize)
            size = _baseZoomSize;
        var startSize = MainCamera?.OrthographicSize ?? size;
        var from = GetPanPosition();
        var to = bounds.Center;
        var set = VeskTween.CreateSet("cameraAnimation");
        set.AddTrack(0).AddStepFunction(p =>
        {
            if (MainCamera is not null)
                MainCamera.OrthographicSize = startSize + Math.Clamp(p, 0, 1) * (size - startSize);
        }, 0.5f, EaseType.EaseOutQuint, null);
        set.AddTrack(1).AddStepFunction(p => SetPanPosition(from + Math.Clamp(p, 0, 1) * (to - from)), 0.5f, EaseType.EaseOutQuint, null);
        set.Play();
    }

    // ---- layers ----

    public void DisableSurfaces() => Coloring?.Deactivate();

    /// <summary>
    /// With a single layer, switching input off and switching the surface off come to the same
    /// call.
    /// </summary>
    public void DisableInputs() => Coloring?.Deactivate();

    public void EnableInputs() => Coloring?.Activate();

    public void EnableColoringSurface(bool exclusive) => Coloring?.Activate();

    public void DisableColoringSurface() => Coloring?.Deactivate();

    /// <summary>
    /// There is no sticker layer to enable; StickerSurface is null.
    /// </summary>
    public void EnableStickerSurface(bool exclusive)
    {
    }

    /// <summary>
    /// Passing null turns off the UI test in OnDown, so presses go straight to the surface.
    /// </summary>
    public void SetGraphicRaycaster(GraphicRaycaster? raycaster) => _subViewsUiRaycaster = raycaster;

    public void AddInactivityMonitor(float time, Action<InactivityResultType>? callback) =>
        ManagerIndirection.InputManager?.AddInactivityMonitor(time, callback);

    public Routine RoutineStart(IEnumerator routine)
    {
        // A side effect to know about: starting a routine also shows a canvas that was inactive.
        SceneObject.SetActive(true);
        return StartRoutine(routine);
    }

    public void AddStrokeUndo(int strokeIndex)
    {
    }

    public void SetColoringLines(ColoringPage page)
    {
    }

    // ---- pictures, saving and loading ----

    /// <summary>A picture of the cells as they show now, one texel a cell, scaled by rounding halves to even.</summary>
    public Texture2D? CaptureThumbnail(float resolutionScale)
    {
        // No picture has been set yet, so there is nothing to capture; callers must handle the
        // null.
        if (Coloring?.PixelData is not { } data)
            return null;
        // Halves go to the even side, so 5 cells at 0.5 give 2 and 7 give 4. The floor of 1 avoids
        // an empty texture.
        var w = Math.Max(1, (int)MathF.Round(data.Width * resolutionScale, MidpointRounding.ToEven));
        var h = Math.Max(1, (int)MathF.Round(data.Height * resolutionScale, MidpointRounding.ToEven));
        var texture = new Texture2D(w, h, readable: true) { Name = "PixelThumbnail", FilterMode = FilterMode.Point };
        var bytes = new byte[w * h * 4];
        for (var x = 0; x < Math.Min(w, data.Width); x++)
            for (var y = 0; y < Math.Min(h, data.Height); y++)
            {
                var c = data.Pixels[x][y].Color;
                // Cells are stored by column, Pixels[x][y], while the bytes run row by row with
                // four to a texel.
                var i = (y * w + x) * 4;
                var a = Math.Clamp(c.A, 0, 1);
                // Colour is multiplied by alpha before it is stored: full red at alpha 0.5 is
                // written as 128, not 255.
                bytes[i] = (byte)MathF.Round(Math.Clamp(c.R, 0, 1) * a * 255);
                bytes[i + 1] = (byte)MathF.Round(Math.Clamp(c.G, 0, 1) * a * 255);
                bytes[i + 2] = (byte)MathF.Round(Math.Clamp(c.B, 0, 1) * a * 255);
                bytes[i + 3] = (byte)MathF.Round(a * 255);
            }
        texture.SetPixelData(bytes);
        // The caller owns this texture and has to release it, as the overload below does.
        return texture;
    }

    /// <summary>
    /// Writes one texel per cell, as a PNG whatever doSaveAsPNG says, and writes nothing when no
    /// picture is set.
    /// </summary>
    public void CaptureThumbnail(string thumbnailPath, bool doSaveAsPNG)
    {
        var texture = CaptureThumbnail(1);
        if (texture is null)
            return;
        ImageCapturer.WritePNG(texture, thumbnailPath);
        texture.Release();
    }

    /// <summary>Through the canvas contract saving does nothing; the location saves with the one-argument form.</summary>
    public void Serialize(Action<bool>? callback, bool doSavePNG)
    {
    }

    /// <summary>
    /// Stores nothing. Only the two-argument overload sets the id that Serialize needs.
    /// </summary>
    public void SetColoringSavePageId(string pageId, bool needsLoad, string? worldCanvasId)
    {
    }

    public void SetColoringSavePageId(string id, bool needsLoad)
    {
        _coloringSavePageId = id;
        // Affects nothing but the answer Deserialize gives.
        _needsDeserialization = needsLoad;
    }

    public void Serialize(Action<bool>? callback)
    {
        // Without an id there is nowhere to save, so the caller is told of the failure at once.
        if (string.IsNullOrEmpty(_coloringSavePageId))
        {
            EngineLog.Error("SurfaceManager.Serialize - ColoringSaveId is not set!  Not Saving!");
            callback?.Invoke(false);
            return;
        }
        ColoringSerialization.Serialize(this, _coloringSavePageId, (success, savePath, thumbPath) =>
        {
            // The history and the world's list are updated only after a successful save with both
            // paths, so no record points to files that were not written.
            if (success && savePath is not null && thumbPath is not null && ManagerIndirection.ArtOrganizer is { } art)
            {
                var record = art.AddToArtWorkSaveHistory(_coloringSavePageId, savePath, thumbPath);
                if (record is not null)
                {
                    art.SetWorldPixelArtSelection(record);
                    if (ManagerIndirection.SaveManager?.WorldSave is { } world)
                    {
                        var max = ManagerIndirection.WorldEnvironment?.GetPixelArtMaxCount() ?? int.MaxValue;
                        // Makes room by dropping the oldest first: with a maximum of 3 and 3
                        // saves, one goes and the new one makes 3 again. The Count > 0 test ends
                        // the loop on an empty list even if the maximum is 0.
                        while (world.PixelArtSaves.Count > 0 && world.PixelArtSaves.Count >= max)
                            world.PixelArtSaves.RemoveAt(0);
                        world.PixelArtSaves.Add(record.PageId);
                    }
                }
            }
            // Reports whether the files were saved; a missing history record does not turn it into
            // a failure.
            callback?.Invoke(success);
        }, false);
    }

    /// <summary>
    /// Nothing to load: a resumed picture gets its colours back through <see cref="SetPixelPage(Texture2D?, Texture2D)"/>.
    /// With a load asked for and a save id set the answer is true, so the location goes on to show its HUD.
    /// </summary>
    public void Deserialize(Action<bool>? callback)
    {
        if (callback is null)
            return;
        // The answer is false in one case only: a load was asked for but the id is null or empty.
        if (!_needsDeserialization)
            callback(true);
        else if (string.IsNullOrEmpty(_coloringSavePageId))
            callback(false);
        else
            callback(true);
    }

    public void DeleteColoringSave(string id)
    {
        // Removes the saved files first and then the history entry with the same id.
        ColoringSerialization.DeleteColoringSaveFiles(id);
        ManagerIndirection.ArtOrganizer?.RemoveFromArtWorkSaveHistory(id, ColoringType.Coloring, true);
    }

    public void SetPixelPage(PixelPage page)
    {
        if (ManagerIndirection.AssetBundleHelperManager is not { } assets)
            return;
        // The picture arrives later through the callback, so Coloring still has its old data when
        // this method returns. A failed load leaves that data in place.
        RoutineStart(assets.LoadAssetAsyncFromMap<Texture2D>(page.Asset, false, texture =>
        {
            if (texture is not null)
                Coloring?.SetData(new PixelImageData(texture));
        }));
    }

    public void SetPixelPage(Texture2D? picture, Texture2D source)
    {
        // With no saved picture the canvas is left as it is, and source is not shown either.
        if (picture is null)
            return;
        var data = new PixelImageData(source);
        // source defines the grid and picture supplies its colours. They are put in before
        // SetData, so the surface receives the picture already coloured.
        data.SetColors(picture);
        Coloring?.SetData(data);
    }
}
