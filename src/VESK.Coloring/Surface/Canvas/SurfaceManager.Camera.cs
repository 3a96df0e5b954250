/*
 * Fits the cameras to the surface rectangle and turns pinches into zoom and pan. FitCameras
 * records the fitted orthographic size as the base, and from then on zoom is the ratio of that
 * base to the current size, so a smaller camera size is a larger zoom. OnPinchStart freezes the
 * start view, OnPinchUpdate works from that snapshot without enforcing limits, and OnPinchEnd
 * eases the view back inside them. While the sticker layer is not at rest, the same gesture goes
 * to it instead. SetOrthoSize and SetPanPosition move the main and effect cameras together.
 */
using System.Numerics;
using Shared.VESK.Coloring.Managers;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using VESK.Coloring.Tweening;

namespace Shared.VESK.Coloring.Surface;

/// <summary>The surface geometry, the camera fit and the pinch that zooms and pans the canvas.</summary>
public sealed partial class SurfaceManager
{
    public Camera? MainCamera;
    public Camera? EffectCamera;
    public Camera? CaptureCamera { get; set; }
    public bool SkipMainCameraAlign;
    public float SurfaceBaseWidth { get; set; } = 800;
    public float SurfaceBaseHeight { get; set; } = 600;
    /// <summary>
    /// Multiplied into the camera size before the base is recorded, so zoom factor 1 already
    /// includes it; above 1 the view starts wider.
    /// </summary>
    public float StartingCameraViewScale = 1;
    public float MinZoomFactor = 1;

    private float _baseZoomSize = 1;
    private float _maxZoomFactor = 3;
    private float _panLimitX = 0.35f;
    private float _panLimitY = 0.4f;
    private bool _pinchAllowed = true;
    private bool _pinchDisabled;
    private bool _isPinching;
    /// <summary>
    /// Set when a pinch begins with its two points together; the camera then stays still, though
    /// the layer handlers still get the gesture.
    /// </summary>
    private bool _pinchDegenerate;
    private Vector3 _pinch1, _pinch2;
    private Matrix4x4 _pinchScreenToWorld = Matrix4x4.Identity;
    private Vector3 _startCameraPanPosition;
    private float _startPinchZoomFactor = 1;
    private float _tweenStartZoomFactor = 1, _tweenEndZoomFactor = 1;
    private Vector3 _tweenStartPanPos, _tweenEndPanPos;
    private Tween? _zoomTween, _panTween;
    private bool _zoomingBackToDefault;

    public float MaxZoomFactor { get => _maxZoomFactor; set => _maxZoomFactor = value; }
    public float PanLimitX { get => _panLimitX; set => _panLimitX = value; }
    public float PanLimitY { get => _panLimitY; set => _panLimitY = value; }
    public float BaseZoomSize => _baseZoomSize;
    public bool IsPinching => _isPinching;

    private static bool Approximately(float a, float b) =>
        MathF.Abs(a - b) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 8 * float.Epsilon);

    public float GetBaseAspectRatio() => Approximately(SurfaceBaseHeight, 0) ? 1 : SurfaceBaseWidth / SurfaceBaseHeight;

    private void SizeSurface()
    {
        var r = SurfaceRect;
        r.SizeDelta = new Vector2(GetBaseAspectRatio() * SurfaceBaseHeight, SurfaceBaseHeight);
    }

    private void FitCameras()
    {
        if (!SkipMainCameraAlign && MainCamera is not null)
        {
            AlignCameraToSurface(MainCamera);
            var baseAspect = GetBaseAspectRatio();
            // The size has been fitted to the height; a surface wider than the view must be fitted
            // by width instead. At 800 by 600 the size starts at 300, and a camera aspect of 1
            // raises it to 300 * 1.333 = 400, which shows a width of 800.
            if (baseAspect > MainCamera.Aspect)
            {
                MainCamera.OrthographicSize *= baseAspect / MainCamera.Aspect;
                if (EffectCamera is not null)
                    EffectCamera.OrthographicSize = MainCamera.OrthographicSize;
            }
            MainCamera.OrthographicSize *= StartingCameraViewScale;
            if (EffectCamera is not null)
                EffectCamera.OrthographicSize *= StartingCameraViewScale;
        }
        // Must follow the fitting and scaling above, because zoom factors are measured against
        // this size.
        _baseZoomSize = MainCamera?.OrthographicSize ?? 1;
        if (_tracing is not null)
            _tracing.Initialize();
        else if (CaptureCamera is not null)
            AlignCameraToSurface(CaptureCamera);
    }

    /// <summary>Centres the camera on the surface (keeping its z) and fits the surface height.</summary>
    public void AlignCameraToSurface(Camera camera)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        SurfaceRect.GetWorldCorners(c);
        var x = (c[0].X + c[1].X + c[2].X + c[3].X) / 4;
        var y = (c[0].Y + c[1].Y + c[2].Y + c[3].Y) / 4;
        camera.Transform.Position = new Vector3(x, y, camera.Transform.Position.Z);
        camera.Orthographic = true;
        // Orthographic size is half the visible height, and the first two corners are the ends of
        // one vertical edge.
        camera.OrthographicSize = MathF.Abs(c[0].Y - c[1].Y) / 2;
    }

    /// <summary>
    /// A base of 300 and a current size of 150 give 2. With no camera, or a size that is not
    /// positive, the answer is 1, so callers can go on calculating with it.
    /// </summary>
    public float GetZoomFactor() => MainCamera is null || MainCamera.OrthographicSize <= 0 ? 1 : _baseZoomSize / MainCamera.OrthographicSize;

    public bool IsZoomed => !Approximately(GetZoomFactor(), 1);

    public void SetZoomFactor(float z) => SetOrthoSize(_baseZoomSize / z);

    private void SetOrthoSize(float size)
    {
        if (MainCamera is not null)
            MainCamera.OrthographicSize = size;
        if (EffectCamera is not null)
            EffectCamera.OrthographicSize = size;
    }

    public void ResetZoom() => SetOrthoSize(_baseZoomSize);

    /// <summary>
    /// The whole position is set, z included, so a caller that wants to keep the camera's depth
    /// must pass its current z.
    /// </summary>
    public void SetPanPosition(Vector3 p)
    {
        if (MainCamera is not null)
            MainCamera.Transform.Position = p;
        if (EffectCamera is not null)
            EffectCamera.Transform.Position = p;
    }

    public Vector3 GetPanPosition() => MainCamera?.Transform.Position ?? Vector3.Zero;

    public void ResetPan() => SetPanPosition(Vector3.Zero);

    public void AllowPinch(bool allowed) => _pinchAllowed = allowed;

    /// <summary>
    /// Two separate switches must agree: EnablePinch does not undo AllowPinch(false), nor the
    /// reverse.
    /// </summary>
    public bool CanPinch() => _pinchAllowed && !_pinchDisabled;

    public void DisablePinch() => _pinchDisabled = true;

    public void EnablePinch() => _pinchDisabled = false;

    /// <summary>The surface point under a screen pixel, in the rectangle's local units; zero when the ray misses its plane.</summary>
    public Vector3 ConvertScreenPointToSurfacePoint(Vector3 screenPoint) => SurfacePlane.ScreenToSurface(MainCamera, SurfaceRect, screenPoint);

    /// <summary>Left and bottom edges are inside, right and top outside.</summary>
    public bool IsPointInsideSurface(Vector3 p) => SurfacePlane.Contains(SurfaceRect, p);

    private StickerSurface.StickerState StickerState => Stickers?.State ?? StickerSurface.StickerState.Rest;

    /// <summary>Screen pixels to world for the main camera as it stands now.</summary>
    private Matrix4x4 ScreenToWorldMatrix(Camera cam)
    {
        var pr = cam.PixelRect;
        // Vectors are rows here, so the product applies left to right: pixels to the -1 to 1 clip
        // range, then clip back through projection and view to world.
        var pixelToClip = Matrix4x4.CreateOrthographicOffCenter(pr.X, pr.X + pr.Width, pr.Y, pr.Y + pr.Height, -1, 1);
        Matrix4x4.Invert(cam.WorldToCameraMatrix * cam.ProjectionMatrix, out var clipToWorld);
        return pixelToClip * clipToWorld;
    }

    public void OnPinchStart(Vector3 first, Vector3 second)
    {
        if (!CanPinch())
            return;
        _pinch1 = first;
        _pinch2 = second;
        _isPinching = true;
        // Two equal points give no span to scale by: the whole pinch is ignored.
        _pinchDegenerate = Vector3.Distance(first, second) < 1e-3f;
        if (StickerState != StickerSurface.StickerState.Rest)
        {
            Stickers?.OnPinchStart(first, second);
            return;
        }
        // The matrix is taken once, at the start. Converting later points with the moving camera
        // would feed each pan into the next.
        if (MainCamera is not null)
            _pinchScreenToWorld = ScreenToWorldMatrix(MainCamera);
        _startCameraPanPosition = GetPanPosition();
        _startPinchZoomFactor = GetZoomFactor();
        Pinch(Coloring?.SurfaceInputHandler, h => h.OnPinchStart(first, second));
        Pinch(Effects?.SurfaceInputHandler, h => h.OnPinchStart(first, second));
    }

    private static void Pinch(ISurfaceInputHandler? handler, Action<IPinchListener> call)
    {
        if (handler is IPinchListener l)
            call(l);
    }

    public void OnPinchUpdate(Vector3 first, Vector3 second)
    {
        if (!CanPinch() || !_isPinching)
            return;
        if (StickerState != StickerSurface.StickerState.Rest)
        {
            Stickers?.OnPinchUpdate(first, second);
            return;
        }
        if (!_pinchDegenerate && (ManagerIndirection.ColoringManager?.PinchZoomAllowed ?? true))
        {
            // Fingers going from 200 to 300 pixels apart at a starting zoom of 1 give 1.5.
            var zoom = Vector3.Distance(second, first) / Vector3.Distance(_pinch2, _pinch1) * _startPinchZoomFactor;
            // Fingers that meet give a zoom of 0, which would divide by zero in SetZoomFactor, so
            // such an update leaves the camera as it is.
            if (float.IsFinite(zoom) && zoom > 0)
            {
                SetZoomFactor(zoom);
                var s = Vector3.Transform((_pinch1 + _pinch2) / 2, _pinchScreenToWorld);
                var n = Vector3.Transform((first + second) / 2, _pinchScreenToWorld);
                var p = _startCameraPanPosition;
                var r = zoom / _startPinchZoomFactor;
                // Keeps the surface point that was between the fingers under their current
                // midpoint. With s.X = n.X = 100, p.X = 0 and r = 2 the camera goes to 100 - 100 /
                // 2 = 50; the point is then 50 units away, which at double zoom looks like the 100
                // it was.
                SetPanPosition(new Vector3(s.X - (n.X - p.X) / r, s.Y - (n.Y - p.Y) / r, p.Z));
            }
        }
        Pinch(Coloring?.SurfaceInputHandler, h => h.OnPinchUpdate(first, second));
        Pinch(Effects?.SurfaceInputHandler, h => h.OnPinchUpdate(first, second));
    }

    public void OnPinchEnd(Vector3 first, Vector3 second)
    {
        // Cleared before the check, so that a pinch disabled midway does not stay marked as
        // running.
        _isPinching = false;
        if (!CanPinch())
            return;
        if (StickerState != StickerSurface.StickerState.Rest)
        {
            Stickers?.OnPinchEnd(first, second);
            return;
        }
        var z = GetZoomFactor();
        _tweenStartZoomFactor = z;
        var x = (z - MinZoomFactor) / (_maxZoomFactor - MinZoomFactor);
        // A quarter circle opens the pan range as zoom grows: 0 at the minimum, 1 at the maximum.
        // With limits of 1 and 3, zoom 2 gives x = 0.5, t = 0.866 and a sideways limit of 0.866 *
        // 800 * 0.35 = 242 units. The maximum must differ from the minimum, or x has no usable
        // value.
        var t = MathF.Sqrt(MathF.Max(0, 1 - (x - 1) * (x - 1)));
        if (z < MinZoomFactor)
        {
            _tweenEndZoomFactor = MinZoomFactor;
            EngineLog.Info("Pinch End: " + z + " , " + MinZoomFactor);
            _tweenStartPanPos = GetPanPosition();
            _tweenEndPanPos = new Vector3(0, 0, _tweenStartPanPos.Z);
            TweenToCorrectPan(null);
            TweenToCorrectZoom(null);
        }
        else
        {
            if (z > _maxZoomFactor)
            {
                _tweenEndZoomFactor = _maxZoomFactor;
                // Beyond the maximum the curve would fall again, so the range is held at its full
                // width.
                t = 1;
            }
            var p = GetPanPosition();
            var lx = t * SurfaceBaseWidth * _panLimitX;
            var ly = t * SurfaceBaseHeight * _panLimitY;
            // At minimum zoom both limits are 0, which brings the view back to the centre.
            var end = new Vector3(Math.Clamp(p.X, -lx, lx), Math.Clamp(p.Y, -ly, ly), p.Z);
            if (end.X != p.X || end.Y != p.Y)
            {
                _tweenStartPanPos = p;
                _tweenEndPanPos = end;
                TweenToCorrectPan(null);
            }
            if (z > _maxZoomFactor)
                TweenToCorrectZoom(null);
        }
        Pinch(Coloring?.SurfaceInputHandler, h => h.OnPinchEnd(first, second));
        Pinch(Effects?.SurfaceInputHandler, h => h.OnPinchEnd(first, second));
    }

    private void TweenToCorrectZoom(Action? endAction)
    {
        _zoomTween?.Kill();
        SetOrthoSize(_baseZoomSize / _tweenStartZoomFactor);
        var start = _baseZoomSize / _tweenStartZoomFactor;
        var end = _baseZoomSize / _tweenEndZoomFactor;
        _zoomTween = Tween.To(() => MainCamera?.OrthographicSize ?? start, SetOrthoSize, end, 0.5f)
            .SetEase(Ease.OutQuint)
            .OnComplete(() => endAction?.Invoke());
    }

    private void TweenToCorrectPan(Action? endAction)
    {
        _panTween?.Kill();
        _panTween = Tween.To(GetPanPosition, SetPanPosition, _tweenEndPanPos, 0.5f)
            .SetEase(Ease.OutQuint)
            .OnComplete(() => endAction?.Invoke());
    }

    public void ResetCameraView(Action? endAction)
    {
        _tweenEndZoomFactor = MinZoomFactor;
        _tweenStartZoomFactor = GetZoomFactor();
        EngineLog.Info("Pinch End: " + _tweenStartZoomFactor + " , " + MinZoomFactor);
        _tweenStartPanPos = GetPanPosition();
        _tweenEndPanPos = new Vector3(0, 0, _tweenStartPanPos.Z);
        TweenToCorrectPan(null);
        TweenToCorrectZoom(endAction);
    }

    private void HandleInactivity(float timeInactive, bool isInactive)
    {
        if (isInactive && IsZoomed)
        {
            _zoomingBackToDefault = true;
            ResetCameraView(() => _zoomingBackToDefault = false);
        }
        else if (!isInactive && _zoomingBackToDefault)
        {
            _zoomTween?.Kill();
            _panTween?.Kill();
        }
    }

    /// <summary>Eases the view to frame an axis-aligned box (centre, extents).</summary>
    public void SetCameraView(Bounds bounds)
    {
        _tweenStartPanPos = GetPanPosition();
        _tweenEndPanPos = bounds.Center;
        var w = bounds.Extents.X * 2;
        var h = bounds.Extents.Y * 2;
        var a = Approximately(h, 0) ? 5 : w / h;
        var s = (float)Screen.Width / Math.Max(1, Screen.Height);
        // The size comes from the side that limits the fit. A box of 1500 by 600 on a screen of
        // aspect 1.5 has a = 2.5, so d = 1500 * 0.3 / 1.5 = 300, and the view spans 900 units, 0.6
        // of the box's width.
        var d = a > s ? w * 0.3f / s : h * 0.4f;
        // The floor is tested first, so it wins even where the base size is below 250; the cap
        // keeps the view from growing wider than the fitted one.
        if (d < 250)
            d = 250;
        else if (d > _baseZoomSize)
            d = _baseZoomSize;
        var start = MainCamera?.OrthographicSize ?? d;
        VeskTween.KillTweensWithTag("cameraAnimation");
        TweenToCorrectPan(null);
        VeskTween.StepFunction(p => SetOrthoSize(start + Math.Clamp(p, 0, 1) * (d - start)), 0.5f, EaseType.EaseOutQuint, null, 0, "cameraAnimation");
    }
}
