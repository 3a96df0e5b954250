using System.Numerics;

namespace Tidewell.Engine.UI;

public enum RenderMode
{
    /// <summary>Drawn over everything, in logical screen pixels; world space equals screen space.</summary>
    ScreenSpaceOverlay,
    /// <summary>Placed in front of <see cref="Canvas.WorldCamera"/> at the plane distance, filling its view.</summary>
    ScreenSpaceCamera,
    /// <summary>A rectangle in the world, drawn by the cameras that see its layer.</summary>
    WorldSpace,
}

/// <summary>
/// The root of a UI tree. It orders and batches the graphics below it into few draw calls
/// (by texture, material, mask and clip), places itself for the screen, and takes part in
/// raycasts when it has a <see cref="GraphicRaycaster"/>. A nested canvas draws inline with its
/// parent unless it overrides sorting, in which case it is drawn and hit by its own order.
/// </summary>
public sealed class Canvas : Renderer
{
    private RenderMode _renderMode;
    private int _sortingOrder;
    private bool _overrideSorting;
    private float _scaleFactor = 1;
    private float _planeDistance = 100;
    private Camera? _worldCamera;
    private bool _batchesDirty = true;
    private long _signature;
    private readonly CanvasBatcher _batcher;
    private CanvasDamage? _damage;

    public Canvas() => _batcher = new CanvasBatcher(this);

    public RenderMode RenderMode
    {
        get => IsRootCanvas ? _renderMode : RootCanvas._renderMode;
        set { _renderMode = value; Changed(); }
    }

    /// <summary>The camera of a screen-space camera canvas, and the event camera of a world-space one.</summary>
    public Camera? WorldCamera { get => _worldCamera; set { _worldCamera = value; Changed(); } }

    public float PlaneDistance { get => _planeDistance; set { _planeDistance = value; Changed(); } }

    /// <summary>Draw order among sort roots: higher draws later and is hit first.</summary>
    public new int SortingOrder
    {
        get => IsSortRoot ? _sortingOrder : RootSortCanvas._sortingOrder;
        set
        {
            _sortingOrder = value;
            base.SortingOrder = value;
            Changed();
        }
    }

    /// <summary>On a nested canvas: draw and hit it by its own sorting order rather than inline.</summary>
    public bool OverrideSorting { get => _overrideSorting; set { _overrideSorting = value; Changed(); } }

    /// <summary>Canvas units per logical screen pixel, set by a <see cref="CanvasScaler"/>.</summary>
    public float ScaleFactor
    {
        get => IsRootCanvas ? _scaleFactor : RootCanvas._scaleFactor;
        set
        {
            value = MathF.Max(value, 0.0001f);
            if (_scaleFactor == value)
                return;
            _scaleFactor = value;
            Changed();
            // Graphics that rasterise at the canvas's density (text) rebuild at the new scale.
            if (Awoken && IsActiveAndEnabled)
                foreach (var g in SceneObject.GetComponentsInChildren<Graphic>())
                    g.SetAllDirty();
        }
    }

    /// <summary>Sprite pixels per canvas unit at a scale of one; scalers and images read it.</summary>
    public float ReferencePixelsPerUnit { get; set; } = 100;

    /// <summary>Pixel snapping stays off; the field exists for templates that clear it.</summary>
    public bool PixelPerfect { get; set; }

    public Canvas? ParentCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                foreach (var c in t.SceneObject.ComponentList)
                    if (c is Canvas canvas && c.IsActiveAndEnabled)
                        return canvas;
            return null;
        }
    }

    public bool IsRootCanvas => ParentCanvas is null;

    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            while (c.ParentCanvas is { } p)
                c = p;
            return c;
        }
    }

    /// <summary>Where this sort root was drawn in the last sort, lowest first; raycasts break ties with it.</summary>
    internal int DrawRank { get; set; }

    /// <summary>True for canvases that are drawn and hit as a unit of their own.</summary>
    public bool IsSortRoot => _overrideSorting || IsRootCanvas;

    /// <summary>The sort root this canvas draws within.</summary>
    public Canvas RootSortCanvas
    {
        get
        {
            var c = this;
            while (!c.IsSortRoot && c.ParentCanvas is { } p)
                c = p;
            return c;
        }
    }

    /// <summary>The camera events are raycast with: none for overlays.</summary>
    public Camera? EventCamera => RenderMode switch
    {
        RenderMode.ScreenSpaceOverlay => null,
        // Without a camera a screen-space camera canvas is drawn, and so hit, as an overlay.
        RenderMode.ScreenSpaceCamera => RootCanvas._worldCamera,
        _ => RootCanvas._worldCamera ?? Camera.Main,
    };

    /// <summary>Draw calls of the last batch build.</summary>
    public IReadOnlyList<UIDrawBatch> Batches => _batcher.Batches;

    public int DrawCallCount => _batcher.Batches.Count;

    /// <summary>Vertices of the last batch build, in this canvas's local space.</summary>
    public ReadOnlySpan<Vertex> BatchVertices => _batcher.Vertices;

    public ReadOnlySpan<int> BatchIndices => _batcher.Indices;

    /// <summary>Graphics drawn by the last build, in drawing order (index = depth).</summary>
    public IReadOnlyList<Graphic> DrawnGraphics => _batcher.Drawn;

    /// <summary>Bumped whenever the batches were rebuilt; renderers upload again when it changes.</summary>
    public int BatchVersion { get; private set; }

    /// <summary>Brings every canvas's layout, meshes and batches up to date now rather than before drawing.</summary>
    public static void ForceUpdateCanvases() => UISystem.Current.Rebuild();

    public void MarkBatchesDirty()
    {
        var root = IsSortRoot ? this : RootSortCanvas;
        root._batchesDirty = true;
    }

    private void Changed()
    {
        if (!Awoken || IsDestroyed)
            return;
        UISystem.Current.CanvasOrderChanged();
        MarkBatchesDirty();
        UpdateScreenPlacement();
        UISystem.Current.RequestRedraw();
    }

    /// <summary>Fits a root screen-space canvas to the logical screen (or the camera's view).</summary>
    internal void UpdateScreenPlacement()
    {
        if (!IsActiveAndEnabled || !IsRootCanvas || RectTransform is not { } rt)
            return;
        var screen = new Vector2(Screen.Width, Screen.Height);
        switch (_renderMode)
        {
            case RenderMode.ScreenSpaceOverlay:
                Place(rt, screen, new Vector3(screen * 0.5f, 0), Quaternion.Identity, _scaleFactor);
                break;
            case RenderMode.ScreenSpaceCamera when _worldCamera is { } cam && EngineObject.Exists(cam):
                UICameraMath.PlaceInFront(cam, out var view, _planeDistance, out var pos, out var rot, out var unitsPerPixel);
                Place(rt, view, pos, rot, unitsPerPixel * _scaleFactor);
                break;
            case RenderMode.ScreenSpaceCamera:
                Place(rt, screen, new Vector3(screen * 0.5f, 0), Quaternion.Identity, _scaleFactor);
                break;
        }
    }

    private void Place(RectTransform rt, Vector2 screen, Vector3 position, Quaternion rotation, float scale)
    {
        var size = screen / _scaleFactor;
        if (rt.AnchorMin != rt.AnchorMax)
        {
            rt.AnchorMin = new Vector2(0.5f, 0.5f);
            rt.AnchorMax = new Vector2(0.5f, 0.5f);
        }
        if (rt.SizeDelta != size)
            rt.SizeDelta = size;
        if (rt.Pivot != new Vector2(0.5f, 0.5f))
            rt.Pivot = new Vector2(0.5f, 0.5f);
        var s = new Vector3(scale, scale, scale);
        if (rt.LocalScale != s)
            rt.LocalScale = s;
        if (rt.Rotation != rotation)
            rt.Rotation = rotation;
        if (Vector3.DistanceSquared(rt.Position, position) > 1e-8f)
            rt.Position = position;
    }

    /// <summary>Rebuilds the batches when a graphic, a transform or the tree below changed.</summary>
    internal void RebuildBatchesIfDirty()
    {
        var sig = _batcher.ComputeSignature();
        if (!_batchesDirty && sig == _signature)
            return;
        _signature = sig;
        _batchesDirty = false;
        // An overlay draws its local space straight onto the logical screen, so what its rebuild
        // changed can be told as a part of the screen; other canvases change it all.
        var overlay = IsOverlay && RenderMode == RenderMode.ScreenSpaceOverlay;
        if (overlay)
            (_damage ??= new CanvasDamage()).Remember(_batcher.Vertices, _batcher.Indices, _batcher.Pieces);
        _batcher.Build();
        BatchVersion++;
        UISystem.Current.BatchRebuildCount++;
        if (overlay)
        {
            // Only what this canvas draws changed, and only there; a rebuild that came out the
            // same changes nothing, so a backdrop made of this layer need not be made again.
            var changed = ToScreen(_damage!.Compare(_batcher.Vertices, _batcher.Indices, _batcher.Pieces));
            var drawn = default(Rect);
            foreach (var b in _batcher.Batches)
                drawn = drawn.Width > 0 ? Union(drawn, ToScreen(b.Bounds)) : ToScreen(b.Bounds);
            var placed = Transform.LocalToWorld;
            if (_drawnOnScreen is { } was && placed != _builtAt)
                // The canvas itself moved (a view handed to another parent on its way out): what
                // it drew leaves its old place and shows in its new one.
                changed = Join(Join(changed, was), drawn);
            if (changed.Width > 0 && changed.Height > 0)
                UISystem.Current.RequestRedraw(this, changed);
            _drawnOnScreen = drawn;
            _builtAt = placed;
        }
        else
        {
            _drawnOnScreen = null;
            UISystem.Current.RequestRedraw(this, null);
        }
    }

    private protected override bool NamesWhereItGoes => true;

    /// <summary>
    /// An overlay's rebuild, which its move brings about, names where it drew and draws; so does
    /// the rebuild of the overlay a nested canvas draws within.
    /// </summary>
    internal override bool NamesWhereItMoves => RootSortCanvas is { IsOverlay: true, RenderMode: RenderMode.ScreenSpaceOverlay };

    /// <summary>Where the canvas stood when its batches were last built and their place on the screen taken.</summary>
    private System.Numerics.Matrix4x4 _builtAt;

    /// <summary>Where on the logical screen an overlay's batches draw, as last built; null for other canvases.</summary>
    private Rect? _drawnOnScreen;

    private static Rect Union(Rect a, Rect b) => Rect.FromMinMax(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));

    // Both rectangles, a rectangle without area adding nothing.
    private static Rect Join(Rect a, Rect b) => !(b.Width > 0 && b.Height > 0) ? a : !(a.Width > 0 && a.Height > 0) ? b : Union(a, b);

    private Rect ToScreen(Rect local)
    {
        if (!(local.Width > 0 && local.Height > 0))
            return default;
        var m = Transform.LocalToWorld;
        var a = Vector3.Transform(new Vector3(local.X, local.Y, 0), m);
        var b = Vector3.Transform(new Vector3(local.XMax, local.Y, 0), m);
        var c = Vector3.Transform(new Vector3(local.XMax, local.YMax, 0), m);
        var d = Vector3.Transform(new Vector3(local.X, local.YMax, 0), m);
        var min = Vector2.Min(Vector2.Min(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)), Vector2.Min(new Vector2(c.X, c.Y), new Vector2(d.X, d.Y)));
        var max = Vector2.Max(Vector2.Max(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)), Vector2.Max(new Vector2(c.X, c.Y), new Vector2(d.X, d.Y)));
        return Rect.FromMinMax(min, max);
    }

    /// <summary>Overlays, and camera canvases without a camera, are drawn over everything in screen pixels.</summary>
    public override bool IsOverlay => IsSortRoot && (RenderMode == RenderMode.ScreenSpaceOverlay || (RenderMode == RenderMode.ScreenSpaceCamera && RootCanvas._worldCamera is null));

    public override void Draw(RenderContext context)
    {
        if (!IsSortRoot || _batcher.Batches.Count == 0)
            return;
        if (RenderMode == RenderMode.ScreenSpaceCamera && RootCanvas._worldCamera is { } cam && context.Camera != cam)
            return;
        var model = Transform.LocalToWorld;
        var vertices = _batcher.Vertices;
        var indices = _batcher.Indices;
        var batches = _batcher.Batches;
        // An overlay's batches wholly outside a frame drawn in part would change no pixel.
        var cull = RenderMode == RenderMode.ScreenSpaceOverlay && context.Device.DrawsInPart;
        for (var i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (cull && context.Device.OutsideFrame(ToScreen(b.Bounds)))
                continue;
            if (RenderMode == RenderMode.ScreenSpaceOverlay && b.ColorMask == ColorWriteMask.None && b.Stencil is { Compare: CompareFunction.Always, Pass: StencilOp.Zero })
            {
                // The outermost mask ends: around it the stencil is nought already, so clearing its
                // rectangle sets back what the shape set, for far less than drawing the shape again.
                context.ClearStencil(ToScreen(b.Bounds));
                continue;
            }
            // Stencil writes of masks without their own material cut out the sprite's clear pixels.
            var material = b.Material ?? (b.Stencil.Pass != StencilOp.Keep ? UIMaterials.MaskShape(UISystem.Current) : context.DefaultMaterial);
            if (b.ColorMask != ColorWriteMask.All)
                material = UIMaterials.WithColorMask(material, b.ColorMask);
            if (cull && !b.Stencil.Enabled && b.ColorMask == ColorWriteMask.All && HiddenPart(i, b, context.Device, out var frame, out var hidden, out var drawn, out var px))
            {
                // A later opaque graphic hides part of the frame: draw only around it, in strips
                // that meet on whole pixels (a pixel drawn twice would blend twice); a strip beside
                // all the batch draws is left out, as it would draw nothing.
                var v = vertices.Slice(b.VertexStart, b.VertexCount);
                var ix = indices.Slice(b.IndexStart, b.IndexCount);
                if (context.Target is not null)
                {
                    // Drawn into a picture of the screen: its scissors are in its own pixels.
                    (frame, hidden, drawn) = (Scaled(frame, px), Scaled(hidden, px), Scaled(drawn, px));
                    px = 1;
                }
                var e = 0.25f / px;
                if (hidden.Y > drawn.Y)
                    context.Submit(v, ix, b.Texture, material, model, null, Rect.FromMinMax(frame.Min, new Vector2(frame.XMax, hidden.Y - e)));
                if (drawn.YMax > hidden.YMax)
                    context.Submit(v, ix, b.Texture, material, model, null, Rect.FromMinMax(new Vector2(frame.X, hidden.YMax + e), frame.Max));
                if (hidden.X > drawn.X)
                    context.Submit(v, ix, b.Texture, material, model, null, Rect.FromMinMax(new Vector2(frame.X, hidden.Y + e), new Vector2(hidden.X - e, hidden.YMax - e)));
                if (drawn.XMax > hidden.XMax)
                    context.Submit(v, ix, b.Texture, material, model, null, Rect.FromMinMax(new Vector2(hidden.XMax + e, hidden.Y + e), new Vector2(frame.XMax, hidden.YMax - e)));
                continue;
            }
            context.Submit(vertices.Slice(b.VertexStart, b.VertexCount), indices.Slice(b.IndexStart, b.IndexCount), b.Texture, material, model, b.Stencil.Enabled ? b.Stencil : null);
        }
    }

    /// <summary>
    /// Each draw costs the software renderer a fixed setup besides its pixels: a batch is drawn
    /// around a hidden part only when that spares at least this many pixels and a quarter of what
    /// it draws in the frame (a small opaque part of the pointing hand is not worth four draws).
    /// </summary>
    private const float MinHiddenPixels = 64 * 64;

    /// <summary>
    /// The largest part of the frame being drawn that a later batch's opaque graphic hides from
    /// this batch, in screen units, and what the batch draws in the frame; false when none hides
    /// enough of what the batch draws there to be worth drawing around.
    /// </summary>
    private bool HiddenPart(int index, in UIDrawBatch b, GraphicsDevice device, out Rect frame, out Rect hidden, out Rect drawn, out float px)
    {
        hidden = default;
        drawn = default;
        px = 1;
        var covers = _batcher.Covers;
        if (covers.Count == 0 || !device.FramePart(out frame, out px))
        {
            frame = default;
            return false;
        }
        drawn = Clip(ToScreen(b.Bounds), frame);
        var best = 0f;
        foreach (var (batch, cover, texture) in covers)
        {
            if (batch <= index || texture is { IsOpaque: false })
                continue;
            var c = Inward(Clip(ToScreen(cover), frame), px);
            var shared = Clip(c, drawn);
            if (shared.Width * shared.Height > best)
            {
                best = shared.Width * shared.Height;
                hidden = c;
            }
        }
        return best > 0 && best * px * px >= MinHiddenPixels && best * 4 >= drawn.Width * drawn.Height;
    }

    private static Rect Scaled(Rect r, float by) => new(r.X * by, r.Y * by, r.Width * by, r.Height * by);

    // The whole pixels inside a rectangle, in screen units.
    private static Rect Inward(Rect r, float px)
    {
        var min = new Vector2(MathF.Ceiling(r.X * px), MathF.Ceiling(r.Y * px)) / px;
        var max = new Vector2(MathF.Floor(r.XMax * px), MathF.Floor(r.YMax * px)) / px;
        return max.X > min.X && max.Y > min.Y ? Rect.FromMinMax(min, max) : default;
    }

    private static Rect Clip(Rect a, Rect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Min(a.Max, b.Max);
        return max.X > min.X && max.Y > min.Y ? Rect.FromMinMax(min, max) : default;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UISystem.Current.AddCanvas(this);
        ForgetCanvasInGraphics();
        _batchesDirty = true;
        ParentCanvas?.MarkBatchesDirty();
        UpdateScreenPlacement();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        UISystem.Existing?.RemoveCanvas(this);
        ForgetCanvasInGraphics();
        ParentCanvas?.MarkBatchesDirty();
        if (UISystem.Existing is not { } ui)
        {
            Graphics.RequestRedraw();
            return;
        }
        if (!IsSortRoot && RootSortCanvas is { IsActiveAndEnabled: true } root && root != this)
            // Drawn by the canvas it sorts under, whose rebuild says where it changed.
            ui.RequestRedraw(root);
        else if (IsSortRoot && _drawnOnScreen is { } drawn)
            // An overlay leaves the screen where it last drew (nowhere, when it drew nothing).
            ui.RequestRedraw(this, drawn);
        else
            ui.RequestRedraw();
    }

    protected internal override void OnTransformParentChanged()
    {
        UISystem.Current.CanvasOrderChanged();
        ForgetCanvasInGraphics();
        MarkBatchesDirty();
    }

    private void ForgetCanvasInGraphics()
    {
        foreach (var g in SceneObject.GetComponentsInChildren<Graphic>(includeInactive: true))
            g.ForgetCanvas();
    }
}

/// <summary>
/// One draw call of a canvas: a range of its batch vertices, a range of indices (relative to
/// the batch's first vertex) and the state to draw it with. Bounds are in canvas space.
/// </summary>
public readonly record struct UIDrawBatch(int VertexStart, int VertexCount, int IndexStart, int IndexCount, Texture? Texture, Material? Material, StencilState Stencil, ColorWriteMask ColorMask, Rect Bounds);

/// <summary>
/// What one graphic added to a batch: its vertices, its indices (whose values less
/// <paramref name="IndexBase"/> count from its first vertex) and the state of the batch.
/// </summary>
internal readonly record struct UIDrawnPiece(int VertexStart, int VertexCount, int IndexStart, int IndexCount, int IndexBase, Texture? Texture, Material? Material, StencilState Stencil, ColorWriteMask ColorMask);
