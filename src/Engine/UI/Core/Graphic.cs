using System.Numerics;

namespace Tidewell.Engine.UI;

/// <summary>
/// Base of everything a canvas draws. A graphic fills a <see cref="MeshBuilder"/> in its own
/// rectangle's space in <see cref="OnPopulateMesh"/>; the nearest <see cref="UI.Canvas"/> batches
/// the meshes of all its graphics by texture, material, mask and clip. Changing what the mesh
/// looks like calls <see cref="SetVerticesDirty"/>; the rebuild happens once, before drawing.
/// </summary>
public abstract class Graphic : Component
{
    private static readonly List<IMeshModifier> ModifierScratch = new();
    private Color _color = Color.White;
    private Material? _material;
    private Canvas? _canvas;
    private bool _canvasKnown;
    private bool _verticesDirty = true;
    private readonly MeshBuilder _mesh = new();
    private Color _fadeColor = Color.White;
    private Color _fadeFrom;
    private Color _fadeTo;
    private float _fadeDuration;
    private float _fadeElapsed;
    private bool _fadeUnscaled;
    private Rect _lastRect;

    /// <summary>The tint, straight alpha; multiplied with the vertex colours of the mesh.</summary>
    public virtual Color Color
    {
        get => _color;
        set
        {
            if (_color == value)
                return;
            _color = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Whether pointer events can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Insets of the hit area (left, bottom, right, top); negative values enlarge it.</summary>
    public Vector4 RaycastPadding { get; set; }

    /// <summary>The material to draw with; null uses the canvas's default UI material.</summary>
    public virtual Material? Material
    {
        get => _material;
        set
        {
            if (_material == value)
                return;
            _material = value;
            SetMaterialDirty();
        }
    }

    /// <summary>The texture the mesh samples; null draws with plain white.</summary>
    public virtual Texture? MainTexture => null;

    /// <summary>The nearest enabled canvas above (or on) this object.</summary>
    public Canvas? Canvas
    {
        get
        {
            if (!_canvasKnown || _canvas is { IsDestroyed: true })
            {
                _canvas = FindCanvas();
                _canvasKnown = true;
            }
            return _canvas;
        }
    }

    /// <summary>Place in its canvas's drawing order, or -1 when it was not drawn.</summary>
    public int Depth { get; internal set; } = -1;

    /// <summary>The colour a cross-fade currently multiplies in (white when none ran).</summary>
    public Color FadeColor => _fadeColor;

    /// <summary>The mesh as last built, in local space, before canvas tint and clipping.</summary>
    public MeshBuilder Mesh
    {
        get
        {
            if (_verticesDirty)
                Rebuild();
            return _mesh;
        }
    }

    /// <summary>
    /// A promise that, drawn in full colour under the default material, the graphic hides what lies
    /// under its rectangle inset by these units across and up (a rounded card's face between its
    /// corners); a negative part, no promise. A frame drawn in part then leaves out what earlier
    /// batches of its canvas would draw there.
    /// </summary>
    public Vector2 OpaqueInset { get; set; } = new(-1, -1);

    /// <summary>
    /// A second promise of the same kind: the graphic also hides what lies under its rectangle inset
    /// by this many units on every side (a rounded card's face inside the arcs of its corners); a
    /// negative value, no promise. Where both are made, the one that hides more for the rectangle's
    /// size holds: a card's face hides more inside its corners, a pill's between them.
    /// </summary>
    public float OpaqueCornerInset { get; set; } = -1;

    /// <summary>
    /// The local rectangle the graphic hides what lies under, drawn in full colour under the
    /// default material, and the texture whose opacity that rests on (null when it rests on the
    /// <see cref="OpaqueInset"/> promise); false when it promises none.
    /// </summary>
    internal virtual bool TryOpaqueRect(out Rect local, out Texture? opaqueTexture)
    {
        opaqueTexture = null;
        local = default;
        if (RectTransform is not { } rt)
            return false;
        var r = rt.Rect;
        var found = false;
        if (OpaqueInset is { X: >= 0, Y: >= 0 } inset)
            found = Inset(r, inset, ref local);
        if (OpaqueCornerInset >= 0)
            found |= Inset(r, new Vector2(OpaqueCornerInset), ref local);
        return found;
    }

    // The rectangle inset by the units across and up, kept when it is larger than the one found so far.
    private static bool Inset(Rect r, Vector2 inset, ref Rect best)
    {
        if (!(r.Width > 2 * inset.X && r.Height > 2 * inset.Y))
            return false;
        var inner = new Rect(r.X + inset.X, r.Y + inset.Y, r.Width - 2 * inset.X, r.Height - 2 * inset.Y);
        if (inner.Width * inner.Height > best.Width * best.Height)
            best = inner;
        return true;
    }

    public RectTransform Rectangle => RectTransform ?? throw new InvalidOperationException($"Graphic on '{Name}' needs a rectangle");

    /// <summary>Builds the mesh; the default is one quad over the rectangle in <see cref="Color"/>.</summary>
    protected internal virtual void OnPopulateMesh(MeshBuilder mesh)
    {
        mesh.Clear();
        var r = GetPixelAdjustedRect();
        mesh.AddRect(r, new Rect(0, 0, 1, 1), (Color32)_color);
    }

    /// <summary>The rectangle the mesh covers, in local space.</summary>
    public Rect GetPixelAdjustedRect() => Rectangle.Rect;

    public virtual void SetVerticesDirty()
    {
        _verticesDirty = true;
        if (!Awoken || IsDestroyed)
            return;
        UISystem.Current.MarkGraphicDirty(this);
        MarkCanvasDirty();
    }

    public virtual void SetMaterialDirty()
    {
        if (Awoken && !IsDestroyed)
            MarkCanvasDirty();
    }

    /// <summary>Asks the layout around this graphic to be recomputed (its preferred size changed).</summary>
    public virtual void SetLayoutDirty()
    {
        if (Awoken && !IsDestroyed && RectTransform is { } rt)
            LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    public void SetAllDirty()
    {
        SetLayoutDirty();
        SetVerticesDirty();
        SetMaterialDirty();
    }

    private void MarkCanvasDirty()
    {
        var canvas = Canvas;
        canvas?.MarkBatchesDirty();
        UISystem.Current.RequestRedraw(canvas is null ? null : canvas.IsSortRoot ? canvas : canvas.RootSortCanvas);
    }

    /// <summary>Rebuilds the mesh now if it is dirty.</summary>
    internal void Rebuild()
    {
        if (!_verticesDirty || IsDestroyed || !Awoken)
            return;
        _verticesDirty = false;
        if (RectTransform is { } rt)
            _lastRect = rt.Rect;
        try
        {
            OnPopulateMesh(_mesh);
            ModifierScratch.Clear();
            foreach (var c in SceneObject.ComponentList)
                if (c is IMeshModifier m && c.IsActiveAndEnabled)
                    ModifierScratch.Add(m);
            foreach (var m in ModifierScratch)
                m.ModifyMesh(_mesh);
        }
        catch (Exception ex)
        {
            // One broken graphic draws nothing; the rest of its canvas still draws.
            _mesh.Clear();
            EngineLog.Exception(ex, $"Building the mesh of {GetType().Name} on '{Name}' failed");
        }
        ModifierScratch.Clear();
    }

    /// <summary>
    /// Whether a point in this graphic's local space hits it. The rectangle and padding were
    /// already tested; subclasses refine (alpha hit-testing).
    /// </summary>
    public virtual bool IsRaycastLocationValid(Vector2 localPoint) => true;

    /// <summary>True when the local point lies inside the rectangle shrunk by the raycast padding.</summary>
    public bool ContainsLocalPoint(Vector2 local)
    {
        var r = Rectangle.Rect;
        var p = RaycastPadding;
        return local.X >= r.X + p.X && local.X <= r.XMax - p.Z && local.Y >= r.Y + p.Y && local.Y <= r.YMax - p.W;
    }

    /// <summary>Tints towards a colour over time (the transition of selectables).</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha, bool useRgb = true)
    {
        var to = new Color(useRgb ? target.R : _fadeColor.R, useRgb ? target.G : _fadeColor.G, useRgb ? target.B : _fadeColor.B, useAlpha ? target.A : _fadeColor.A);
        if (duration <= 0 || !Awoken || !IsActiveAndEnabled)
        {
            SetFadeColor(to);
            UISystem.Existing?.StopFade(this);
            return;
        }
        _fadeFrom = _fadeColor;
        _fadeTo = to;
        _fadeDuration = duration;
        _fadeElapsed = 0;
        _fadeUnscaled = ignoreTimeScale;
        UISystem.Current.StartFade(this);
    }

    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) =>
        CrossFadeColor(new Color(1, 1, 1, alpha), duration, ignoreTimeScale, useAlpha: true, useRgb: false);

    /// <summary>Advances a running cross-fade; false once it has finished.</summary>
    internal bool TickFade(FrameTime time)
    {
        _fadeElapsed += _fadeUnscaled ? time.UnscaledDeltaTime : time.DeltaTime;
        var t = Math.Clamp(_fadeElapsed / _fadeDuration, 0, 1);
        SetFadeColor(Color.Lerp(_fadeFrom, _fadeTo, t));
        return t < 1;
    }

    private void SetFadeColor(Color c)
    {
        if (_fadeColor == c)
            return;
        _fadeColor = c;
        if (Awoken && !IsDestroyed)
            MarkCanvasDirty();
    }

    private Canvas? FindCanvas()
    {
        for (var t = Transform; t is not null; t = t.Parent)
            foreach (var c in t.SceneObject.ComponentList)
                if (c is Canvas canvas && c.IsActiveAndEnabled)
                    return canvas;
        return null;
    }

    internal void ForgetCanvas() => _canvasKnown = false;

    protected internal override void OnEnable()
    {
        _canvasKnown = false;
        _verticesDirty = false;
        SetAllDirty();
    }

    protected internal override void OnDisable()
    {
        UISystem.Existing?.StopFade(this);
        var canvas = Canvas;
        canvas?.MarkBatchesDirty();
        if (RectTransform is { } rt)
            LayoutRebuilder.MarkLayoutForRebuild(rt);
        // The canvas's rebuild tells where on the screen the graphic's going changed it (nowhere,
        // for a touch target that drew nothing), or the canvas's own going does when it goes
        // too; without a canvas, anywhere.
        if (UISystem.Existing is { } ui)
        {
            if (canvas is { IsActiveAndEnabled: true })
                ui.RequestRedraw(canvas.IsSortRoot ? canvas : canvas.RootSortCanvas);
            else if (!UISystem.UnderGoingCanvas(Transform))
                ui.RequestRedraw();
        }
        _canvasKnown = false;
        Depth = -1;
    }

    protected internal override void OnTransformParentChanged()
    {
        var old = _canvas;
        _canvasKnown = false;
        old?.MarkBatchesDirty();
        if (IsActiveAndEnabled)
            SetAllDirty();
    }

    /// <summary>Moving a rectangle leaves its local mesh alone; resizing or a new pivot rebuilds it.</summary>
    protected internal override void OnRectTransformDimensionsChange()
    {
        if (!IsActiveAndEnabled || RectTransform is not { } rt)
            return;
        var r = rt.Rect;
        if (r == _lastRect)
            return;
        _lastRect = r;
        SetVerticesDirty();
    }
}
