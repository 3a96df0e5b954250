using System.Numerics;
using Tidewell.Engine.Platform;

namespace Tidewell.Engine;

public sealed partial class GraphicsDevice
{
    private Runtime? _installedOn;
    private RenderContext? _context;
    private readonly List<Camera> _cameraOrder = new();
    private readonly List<Renderer> _drawList = new();
    private bool _screenDirty = true;

    private static readonly Comparison<Camera> CameraOrder = static (a, b) =>
    {
        var c = a.Depth.CompareTo(b.Depth);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    };

    private static readonly Comparison<Renderer> RendererOrder = static (a, b) =>
    {
        var c = a.SortingLayer.CompareTo(b.SortingLayer);
        if (c != 0)
            return c;
        c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    };

    /// <summary>True when the last frame drew anything new for the screen.</summary>
    public bool FrameRendered { get; private set; }

    /// <summary>
    /// The layers whose drawing changed for the frame being drawn, as a mask of layer bits (every
    /// layer when the cause names none); <see cref="FrameDrawing"/> handlers read it.
    /// </summary>
    public int ChangedLayers { get; private set; } = ~0;

    /// <summary>Pixels of soft edges and filtering a damaged rectangle is grown by.</summary>
    private const int DamagePad = 2;

    /// <summary>
    /// The part of the screen (its pixels, y up) the frame being drawn may change; null while it
    /// is drawn whole. Every pass that writes the screen is scissored to it.
    /// </summary>
    private RectInt? _frameClip;

    private PresentDamage _presentDamage = PresentDamage.Whole;

    /// <summary>
    /// True while the screen is bound in a frame that draws only its damaged part, or a texture
    /// that frames the screen is bound with a clip (<see cref="ClipTexture"/>).
    /// </summary>
    internal bool DrawsInPart => (_frameClip is not null && _boundScreen) || (_textureClip is not null && _boundTarget == _clippedTexture);

    /// <summary>
    /// True when a rectangle of the logical screen lies wholly outside the part of the bound
    /// target being drawn, so drawing there would change no pixel.
    /// </summary>
    internal bool OutsideFrame(Rect logical)
    {
        RectInt c;
        float s;
        if (_frameClip is { } f && _boundScreen)
            (c, s) = (f, ScreenPixelWidth / (float)LogicalWidth);
        else if (_textureClip is { } t && _boundTarget is { } bound && bound == _clippedTexture)
            (c, s) = (t, bound.Width / (float)LogicalWidth);
        else
            return false;
        return logical.XMax * s < c.X - 1 || logical.X * s > c.XMax + 1 || logical.YMax * s < c.Y - 1 || logical.Y * s > c.YMax + 1;
    }

    /// <summary>
    /// The part of the target being drawn in logical units (y up) and the target's pixels per
    /// unit, while the screen is bound in a frame drawn in part or a texture that frames the
    /// screen is bound with a clip.
    /// </summary>
    internal bool FramePart(out Rect logical, out float pixelsPerUnit)
    {
        logical = default;
        RectInt c;
        if (_frameClip is { } f && _boundScreen)
            (c, pixelsPerUnit) = (f, ScreenPixelWidth / (float)LogicalWidth);
        else if (_textureClip is { } t && _boundTarget is { } bound && bound == _clippedTexture)
            (c, pixelsPerUnit) = (t, bound.Width / (float)LogicalWidth);
        else
        {
            pixelsPerUnit = 1;
            return false;
        }
        var s = pixelsPerUnit;
        logical = new Rect(c.X / s, c.Y / s, c.Width / s, c.Height / s);
        return true;
    }

    private RenderTexture? _clippedTexture;
    private RectInt? _textureClip;

    /// <summary>
    /// Limits everything drawn into the texture, clears included, to a rectangle of its pixels
    /// (y up), until called again; a texture that frames the whole screen (<see cref="RenderScreenInto"/>)
    /// also leaves out the overlay batches that lie outside it. Null lifts the limit. For work that
    /// renews only the part of a kept picture that is read.
    /// </summary>
    public void ClipTexture(RenderTexture? texture, RectInt? pixels)
    {
        _clippedTexture = pixels is null ? null : texture;
        _textureClip = texture is null ? null : pixels;
        if (_boundTarget is not null && _boundTarget == texture)
            SetScissor(null);
    }

    /// <summary>
    /// The screen pixels the last drawn frame drew (y up), empty when it changed nothing on the
    /// screen, or null when it drew the whole screen.
    /// </summary>
    public RectInt? LastFrameDamage { get; private set; }

    /// <summary>In how many parts the last drawn frame drew its damage: two for changes far apart, else one.</summary>
    public int LastFrameParts { get; private set; } = 1;

    /// <summary>
    /// True while what was drawn on the screen stays there from frame to frame, so a frame may
    /// draw only what changed. The window says so for its framebuffer; an offscreen screen
    /// buffer always keeps its pixels.
    /// </summary>
    public bool KeepsScreenContent => !_direct || WindowKeepsContent;

    /// <summary>Set by the window when its back buffer keeps its pixels between frames (it is never swapped away).</summary>
    public bool WindowKeepsContent
    {
        get => _windowKeepsContent;
        set
        {
            if (_windowKeepsContent == value)
                return;
            _windowKeepsContent = value;
            _screenDirty = true;
        }
    }

    private bool _windowKeepsContent;

    /// <summary>
    /// What the frames drawn since the last call changed on the screen (its pixels, y up), for a
    /// window that shows only that; whole when any of them was drawn whole. Starts afresh.
    /// </summary>
    public PresentDamage TakePresentDamage()
    {
        var d = _presentDamage;
        _presentDamage = PresentDamage.None;
        return d;
    }

    /// <summary>Frames actually drawn (skipped frames do not count).</summary>
    public int RenderedFrames { get; private set; }

    /// <summary>True when the screen holds something not yet presented.</summary>
    public bool NeedsPresent => _screenPending;

    private bool _screenPending;

    /// <summary>Raised after a frame has been drawn, before it is presented.</summary>
    public event Action? FrameDrawn;

    /// <summary>
    /// Raised when a frame is about to be drawn, after layout, before any camera: work that feeds
    /// the frame from what it will show (a blurred copy of the screen) runs here, and only for
    /// frames that are drawn at all. Redraws it requests belong to this frame.
    /// </summary>
    public event Action? FrameDrawing;

    /// <summary>
    /// Raised in a frame that draws, once it has chosen the part of the screen it draws (screen
    /// pixels; null for all of it, an empty part for none) and before it draws its cameras.
    /// </summary>
    public event Action<RectInt?>? FramePartChosen;

    /// <summary>Installs the device as the runtime's graphics and draws cameras at the render phase.</summary>
    public static GraphicsDevice Install(Runtime runtime, GraphicsDevice device)
    {
        if (runtime.GetService<GraphicsDevice>() is not null)
            throw new InvalidOperationException("This runtime already has a graphics device");
        runtime.AddService(device);
        device._installedOn = runtime;
        runtime.AddPhaseHandler(FramePhase.Render, device.RenderFrame);
        runtime.RequestRedraw();
        return device;
    }

    internal RenderContext Context => _context ??= new RenderContext(this);

    /// <summary>
    /// Whether this frame leaves its drawing to a later one. Hurried frames run back to back, many
    /// more than a screen shows, while the work the child waits on goes frame by frame; each drawn
    /// frame costs that work its time, so what changed is drawn at most every
    /// <see cref="HurriedDrawSeconds"/>. The redraw requests, their damage and the moved renderers
    /// wait for that frame; queued dabs never wait.
    /// </summary>
    private bool DrawsLater(Runtime rt, RenderRegistry? registry) =>
        rt.Clock.Seconds - _lastDrawnAt < HurriedDrawSeconds
        && rt.GetService<IFrameLimiter>() is { Hurried: true }
        && !(registry?.AnyQueued() ?? false);

    /// <summary>
    /// While the frames are hurried (<see cref="IFrameLimiter.Hurried"/>), the least time on the
    /// runtime's clock between two drawn frames.
    /// </summary>
    public const double HurriedDrawSeconds = 1.0 / 120;

    private double _lastDrawnAt = double.NegativeInfinity;

    /// <summary>Draws every enabled camera and overlay when something changed; otherwise nothing.</summary>
    internal void RenderFrame()
    {
        if (IsDisposed)
            return;
        RunDeferredDeletes();
        ParkIfDue();
        var rt = Runtime.Current;
        var registry = RenderRegistry.Current;
        FrameRendered = false;
        if (DrawsLater(rt, registry))
            return;
        var moved = registry?.CheckMoved() ?? 0;
        var queued = registry?.AnyQueued() ?? false;
        if (!rt.RedrawRequested && moved == 0 && !queued && !_screenDirty)
            return;
        ChangedLayers = queued || _screenDirty ? ~0 : rt.RedrawLayers | moved;
        DrawCalls = 0;
        DrawnTriangles = 0;
        ScreenClears = 0;
        ReplacingDraws = 0;
        var wholeScreen = _screenDirty || moved != 0 || !KeepsScreenContent;
        _screenDirty = false;
        if (FrameDrawing is { } drawing)
        {
            try
            {
                drawing();
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex, "A frame-drawing handler failed");
            }
        }
        // What the frame changes, in screen pixels: the union of what the requests named and where
        // queued dabs land (read after the frame-drawing handlers, whose requests are this frame's).
        var damage = wholeScreen ? ScreenDamage.All : rt.RedrawDamage;
        if (queued && registry is not null && !damage.Whole)
            damage = damage.Add(QueuedDamage(registry));
        _frameClip = damage.ToPixels(ScreenPixelWidth / (float)LogicalWidth, DamagePad, ScreenPixelWidth, ScreenPixelHeight);
        if (_frameClip is { } c && c.Width * (long)c.Height * 10 > ScreenPixelWidth * (long)ScreenPixelHeight * 7)
            // Nearly all of it: a whole frame costs no more and keeps the bars right.
            _frameClip = null;
        var drawScreen = _frameClip is not { Width: 0 } && _frameClip is not { Height: 0 };
        LastFrameDamage = _frameClip;
        _presentDamage = _presentDamage.Add(_frameClip);
        if (FramePartChosen is { } chosen)
        {
            try
            {
                chosen(_frameClip);
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex, "A frame-part handler failed");
            }
        }
        // Two changes far apart are drawn one after the other, each in its own part (queued dabs
        // are drawn once, so a frame with any keeps to the union).
        RectInt? secondPart = null;
        if (_frameClip is not null && !queued
            && damage.PartsToPixels(ScreenPixelWidth / (float)LogicalWidth, DamagePad, ScreenPixelWidth, ScreenPixelHeight, out var first, out var second)
            && first is { Width: > 0, Height: > 0 } && second is { Width: > 0, Height: > 0 })
        {
            _frameClip = first;
            secondPart = second;
        }
        LastFrameParts = secondPart is null ? 1 : 2;
        _cameraOrder.Clear();
        if (registry is not null)
        {
            _cameraOrder.AddRange(registry.Cameras);
            _cameraOrder.Sort(CameraOrder);
        }
        // Drawn in part, the window's part need not be cleared first when the first camera on the
        // screen clears all of it anyway: a clear of a part costs what drawing there does.
        var windowClear = _frameClip is null || !FirstScreenCameraClearsAll();
        if (_direct && drawScreen)
            BeginWindowFrame(windowClear);
        // Under a cover that hides the whole screen nothing drawn before it would show.
        var cover = drawScreen ? HidingCover() : null;
        var screenDrawn = cover is not null;
        if (registry is not null)
        {
            foreach (var cam in _cameraOrder)
            {
                if (!cam.IsActiveAndEnabled || (!drawScreen && cam.TargetTexture is null) || (cover is not null && cam.TargetTexture is null))
                    continue;
                RenderCamera(cam);
                screenDrawn |= cam.TargetTexture is null;
            }
        }
        if (drawScreen)
        {
            DrawScreenOverlays(registry, screenDrawn, cover);
            if (secondPart is { } part)
            {
                _frameClip = part;
                if (_direct)
                    BeginWindowFrame(windowClear);
                foreach (var cam in _cameraOrder)
                    if (cam.IsActiveAndEnabled && cam.TargetTexture is null && cover is null)
                        RenderCamera(cam);
                DrawScreenOverlays(registry, screenDrawn, cover);
            }
            _screenPending = true;
        }
        _frameClip = null;
        SetScissor(null);
        // Requests made while drawing (lazily made resources) are already in this frame.
        rt.ClearRedraw();
        FrameRendered = true;
        RenderedFrames++;
        _lastDrawnAt = rt.Clock.Seconds;
        LastFrameDrawCalls = DrawCalls;
        LastFrameTriangles = DrawnTriangles;
        LastFrameScreenClears = ScreenClears;
        LastFrameReplacingDraws = ReplacingDraws;
        try
        {
            FrameDrawn?.Invoke();
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex, "A frame-drawn handler failed");
        }
    }

    /// <summary>
    /// True when the first camera drawn on the screen clears its colour, depth and stencil over
    /// the whole screen, so that nothing drawn before it would show.
    /// </summary>
    private bool FirstScreenCameraClearsAll()
    {
        foreach (var cam in _cameraOrder)
        {
            if (!cam.IsActiveAndEnabled || cam.TargetTexture is not null)
                continue;
            return cam.ClearFlags == CameraClearFlags.Color && IsFullViewport(ScreenViewport(cam, ScreenPixelWidth / (float)LogicalWidth), ScreenPixelWidth, ScreenPixelHeight);
        }
        return false;
    }

    private static RectInt ScreenViewport(Camera camera, float scale)
    {
        var pr = camera.PixelRect;
        return new RectInt((int)MathF.Round(pr.X * scale), (int)MathF.Round(pr.Y * scale), (int)MathF.Round(pr.Width * scale), (int)MathF.Round(pr.Height * scale));
    }

    private static bool IsFullViewport(RectInt vp, int width, int height) => vp.X == 0 && vp.Y == 0 && vp.Width == width && vp.Height == height;

    /// <summary>
    /// The overlay that hides the whole screen in this frame (a loading cover at full opacity), if
    /// any: the cameras that draw to the screen and the overlays drawn before it are left out of
    /// the frame, since nothing of them would show. Asked once for each frame that draws.
    /// </summary>
    public Func<Renderer?>? ScreenCover { get; set; }

    private Renderer? HidingCover()
    {
        if (ScreenCover is not { } cover)
            return null;
        try
        {
            return cover() is { IsOverlay: true, IsActiveAndEnabled: true } r ? r : null;
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex, "Finding the screen's cover failed");
            return null;
        }
    }

    private void DrawScreenOverlays(RenderRegistry? registry, bool screenDrawn, Renderer? cover)
    {
        if (!screenDrawn)
        {
            // Nothing covers the screen: start it from black rather than the last frame.
            BindTarget(null);
            ClearTarget(Color.Black, true, true, true, 0);
        }
        if (registry is not null)
            DrawOverlays(registry, from: cover);
    }

    /// <summary>Where the dabs queued on cameras land on the screen, in logical pixels.</summary>
    private static ScreenDamage QueuedDamage(RenderRegistry registry)
    {
        var damage = ScreenDamage.None;
        foreach (var cam in registry.Cameras)
        {
            if (!cam.HasQueue || cam.Queue.Count == 0 || !cam.IsActiveAndEnabled)
                continue;
            damage = damage.Add(QueueDamage(cam));
            if (damage.Whole)
                break;
        }
        return damage;
    }

    /// <summary>
    /// Where the dabs queued on one camera land on the screen, in logical pixels: all of it when
    /// the queue holds a mesh or the screen camera it is seen through is unknown.
    /// </summary>
    private static ScreenDamage QueueDamage(Camera cam)
    {
        var seenBy = cam.TargetTexture is null ? cam : cam.ShownThrough;
        if (cam.Queue.DabBounds is not { } b || seenBy is null || seenBy.TargetTexture is not null || !seenBy.IsActiveAndEnabled)
            return ScreenDamage.All;
        var p0 = seenBy.WorldToScreenPoint(new Vector3(b.X, b.Y, 0));
        var p1 = seenBy.WorldToScreenPoint(new Vector3(b.XMax, b.Y, 0));
        var p2 = seenBy.WorldToScreenPoint(new Vector3(b.XMax, b.YMax, 0));
        var p3 = seenBy.WorldToScreenPoint(new Vector3(b.X, b.YMax, 0));
        var min = Vector2.Min(Vector2.Min(new Vector2(p0.X, p0.Y), new Vector2(p1.X, p1.Y)), Vector2.Min(new Vector2(p2.X, p2.Y), new Vector2(p3.X, p3.Y)));
        var max = Vector2.Max(Vector2.Max(new Vector2(p0.X, p0.Y), new Vector2(p1.X, p1.Y)), Vector2.Max(new Vector2(p2.X, p2.Y), new Vector2(p3.X, p3.Y)));
        return ScreenDamage.None.Add(Rect.FromMinMax(min, max));
    }

    /// <summary>
    /// Draws a camera into its texture now, between frames or in the middle of one, and asks for
    /// the frame that shows it: only where its dabs land on the screen when dabs are all it drew,
    /// else the whole screen.
    /// </summary>
    internal void RenderCameraNow(Camera camera)
    {
        var dabsOnly = camera.HasQueue && camera.Queue.Count > 0 && camera.Queue.DabBounds is not null;
        var damage = dabsOnly ? QueueDamage(camera) : ScreenDamage.All;
        if (RenderCamera(camera, drawQueue: true) > 0)
            damage = ScreenDamage.All;
        var rt = Runtime.Current;
        if (damage.Whole)
            rt.RequestRedraw();
        else if (damage.Any)
            rt.RequestRedraw(~0, damage.Bounds);
    }

    /// <summary>
    /// Draws into the texture what the screen shows, limited to the layers of the mask: every
    /// enabled camera that draws to the screen, in depth order, then the overlays. Meshes queued on
    /// the cameras are left for the frame's own drawing.
    /// </summary>
    public void RenderScreenInto(RenderTexture target, int layerMask)
    {
        if (IsDisposed || target.IsDestroyed)
            return;
        BindTarget(target);
        ClearTarget(Color.Black, clearColor: true, clearDepth: target.HasDepthStencil, clearStencil: target.HasDepthStencil, stencil: 0);
        var registry = RenderRegistry.Current;
        if (registry is null)
            return;
        _cameraOrder.Clear();
        _cameraOrder.AddRange(registry.Cameras);
        _cameraOrder.Sort(CameraOrder);
        // The cameras are lent to the texture and handed back as they were: that asks for no frame.
        var rt = Runtime.Current;
        var asked = rt.RedrawState;
        foreach (var cam in _cameraOrder)
        {
            if (!cam.IsActiveAndEnabled || cam.TargetTexture is not null)
                continue;
            var mask = cam.CullingMask;
            cam.TargetTexture = target;
            cam.CullingMask = mask & layerMask;
            try
            {
                RenderCamera(cam, drawQueue: false);
            }
            finally
            {
                cam.TargetTexture = null;
                cam.CullingMask = mask;
            }
        }
        _cameraOrder.Clear();
        rt.RedrawState = asked;
        DrawOverlays(registry, target, layerMask);
    }

    internal void RenderCamera(Camera camera) => RenderCamera(camera, drawQueue: true);

    /// <summary>Hands what has been drawn so far to the renderer without waiting for it.</summary>
    public void Submit()
    {
        if (!IsDisposed)
            Gl.Flush();
    }

    /// <summary>Draws the camera's renderers, then (when asked) its queue; returns how many renderers it drew.</summary>
    private int RenderCamera(Camera camera, bool drawQueue)
    {
        var target = camera.TargetTexture;
        if (target is { IsDestroyed: true })
            return 0;
        BindTarget(target);
        var tw = target?.Width ?? ScreenPixelWidth;
        var th = target?.Height ?? ScreenPixelHeight;
        var scale = target is null ? tw / (float)LogicalWidth : 1f;
        var vp = ScreenViewport(camera, scale);
        var full = IsFullViewport(vp, tw, th);
        if (camera.ClearFlags != CameraClearFlags.Nothing)
        {
            // Clears ignore the viewport; scissor them to it.
            if (!full)
                SetScissor(vp);
            var color = camera.ClearFlags == CameraClearFlags.Color;
            ClearBufferMaskOnly(camera.BackgroundColor, color);
            SetScissor(null);
        }
        SetViewport(vp);
        var ctx = Context;
        ctx.Begin(camera, target, camera.WorldToCameraMatrix, camera.ProjectionMatrix);
        var registry = RenderRegistry.Current;
        var drawn = 0;
        if (registry is not null)
        {
            _drawList.Clear();
            var mask = camera.CullingMask;
            foreach (var r in registry.Renderers)
                if (!r.IsOverlay && r.IsActiveAndEnabled && (mask & (1 << (r.Layer & 31))) != 0)
                    _drawList.Add(r);
            _drawList.Sort(RendererOrder);
            foreach (var r in _drawList)
                DrawRenderer(ctx, r);
            drawn = _drawList.Count;
            _drawList.Clear();
        }
        if (drawQueue && camera.HasQueue)
        {
            camera.Queue.Draw(ctx);
            camera.Queue.Clear();
        }
        ctx.End();
        if (target is null)
            _screenPending = true;
        SetViewport(new RectInt(0, 0, tw, th));
        return drawn;
    }

    private void ClearBufferMaskOnly(Color background, bool color)
    {
        var hasDepth = _boundTarget?.HasDepthStencil ?? true;
        ClearTarget(background, clearColor: color, clearDepth: hasDepth, clearStencil: hasDepth, stencil: 0);
    }

    private static void DrawRenderer(RenderContext ctx, Renderer r)
    {
        try
        {
            r.Draw(ctx);
            ctx.Flush();
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex, $"Drawing {r} failed");
        }
    }

    /// <summary>Draws the overlays in order, from <paramref name="from"/> on when it is one of them.</summary>
    private void DrawOverlays(RenderRegistry registry, RenderTexture? target = null, int layerMask = ~0, Renderer? from = null)
    {
        _drawList.Clear();
        foreach (var r in registry.Renderers)
            if (r.IsOverlay && r.IsActiveAndEnabled && (layerMask & (1 << (r.Layer & 31))) != 0)
                _drawList.Add(r);
        if (_drawList.Count == 0)
            return;
        _drawList.Sort(RendererOrder);
        var start = 0;
        if (from is not null)
            for (var i = 0; i < _drawList.Count; i++)
                if (ReferenceEquals(_drawList[i], from))
                    start = i;
        BindTarget(target);
        var ctx = Context;
        ctx.Begin(null, target, Matrix4x4.Identity, PixelProjection(LogicalWidth, LogicalHeight));
        for (var i = start; i < _drawList.Count; i++)
            DrawRenderer(ctx, _drawList[i]);
        ctx.End();
        _drawList.Clear();
    }
}
