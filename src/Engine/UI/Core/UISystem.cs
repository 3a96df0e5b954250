namespace Tidewell.Engine.UI;

/// <summary>
/// The per-runtime UI service: keeps the canvases, the dirty layouts and graphics, and runs
/// the rebuild at <see cref="FramePhase.PreRender"/> and event processing at
/// <see cref="FramePhase.Input"/>. Installed on first use, disposed with the runtime, so no UI
/// state outlives a runtime.
/// </summary>
public sealed class UISystem : IDisposable
{
    private readonly Runtime _runtime;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sortScratch = new();
    private readonly HashSet<Graphic> _dirtyGraphics = new();
    private readonly List<Graphic> _graphicScratch = new();
    private readonly List<Graphic> _fading = new();
    private readonly List<GraphicRaycaster> _raycasters = new();
    private readonly Action _preRender;
    private readonly Action _input;
    private bool _canvasOrderDirty = true;

    private UISystem(Runtime runtime)
    {
        _runtime = runtime;
        Layout = new LayoutRebuilder();
        _preRender = PreRender;
        _input = ProcessInput;
        runtime.AddPhaseHandler(FramePhase.Input, _input);
        runtime.AddPhaseHandler(FramePhase.PreRender, _preRender);
    }

    /// <summary>The UI service of the current runtime, installed on first use.</summary>
    public static UISystem Current
    {
        get
        {
            var rt = Runtime.Current;
            var s = rt.GetService<UISystem>();
            if (s is null)
            {
                s = new UISystem(rt);
                rt.AddService(s);
            }
            return s;
        }
    }

    /// <summary>The UI service if one is installed; never installs one.</summary>
    public static UISystem? Existing => Runtime.HasCurrent ? Runtime.Current.GetService<UISystem>() : null;

    public LayoutRebuilder Layout { get; }

    internal Material? MaskShapeMaterial { get; set; }

    /// <summary>The event system that receives input, if any is enabled.</summary>
    public EventSystem? EventSystem { get; internal set; }

    /// <summary>Enabled canvases, root canvases and override-sorting ones, in draw order (lowest first).</summary>
    public IReadOnlyList<Canvas> SortedCanvases
    {
        get
        {
            SortCanvases();
            return _sortScratch;
        }
    }

    /// <summary>Counts rebuilds of canvas batches; for tests and the bench.</summary>
    public int BatchRebuildCount { get; internal set; }

    internal void AddCanvas(Canvas c)
    {
        if (!_canvases.Contains(c))
            _canvases.Add(c);
        _canvasOrderDirty = true;
    }

    internal void RemoveCanvas(Canvas c)
    {
        _canvases.Remove(c);
        _canvasOrderDirty = true;
    }

    internal void CanvasOrderChanged() => _canvasOrderDirty = true;

    public IReadOnlyList<GraphicRaycaster> Raycasters => _raycasters;

    /// <summary>Raised when a canvas group's settings change (selectables re-check interactability).</summary>
    public event Action? GroupsChanged;

    internal void RaiseGroupsChanged() => GroupsChanged?.Invoke();

    internal void AddRaycaster(GraphicRaycaster r)
    {
        if (!_raycasters.Contains(r))
            _raycasters.Add(r);
    }

    internal void RemoveRaycaster(GraphicRaycaster r) => _raycasters.Remove(r);

    internal void MarkGraphicDirty(Graphic g) => _dirtyGraphics.Add(g);

    /// <summary>Marks the canvases that draw something at or below this object.</summary>
    internal void MarkCanvasesAround(Transform t)
    {
        // Only the layers of the canvases that draw it are asked to draw again.
        var layers = 0;
        for (var x = t; x is not null; x = x.Parent)
        {
            var found = false;
            foreach (var c in x.SceneObject.ComponentList)
                if (c is Canvas canvas && c.IsActiveAndEnabled)
                {
                    canvas.MarkBatchesDirty();
                    layers |= LayerOf(canvas);
                    found = true;
                }
            if (found)
                break;
        }
        foreach (var c in _canvases)
            if (c.Transform.IsChildOf(t))
            {
                c.MarkBatchesDirty();
                layers |= LayerOf(c);
            }
        // The canvases' rebuilds say where on the screen their drawing changed; under a canvas
        // that is going, its going says it.
        if (layers == 0 && !UnderGoingCanvas(t))
            _runtime.RequestRedraw();
        else
            _runtime.RequestRedraw(layers, default);
    }

    /// <summary>
    /// True when what lies at this object is drawn by a canvas whose object is going out of the
    /// hierarchy (or is out of it): the canvas's own going names where it drew.
    /// </summary>
    internal static bool UnderGoingCanvas(Transform t)
    {
        for (var x = t; x is not null; x = x.Parent)
            foreach (var c in x.SceneObject.ComponentList)
                if (c is Canvas canvas)
                {
                    if (!canvas.SceneObject.ActiveInHierarchy)
                        return true;
                    if (canvas.IsActiveAndEnabled)
                        return false;
                }
        return false;
    }

    private static int LayerOf(Canvas canvas) => 1 << ((canvas.IsSortRoot ? canvas : canvas.RootSortCanvas).SceneObject.Layer & 31);

    internal void StartFade(Graphic g)
    {
        if (!_fading.Contains(g))
            _fading.Add(g);
    }

    internal void StopFade(Graphic g) => _fading.Remove(g);

    private void TickFades()
    {
        for (var i = _fading.Count - 1; i >= 0; i--)
        {
            var g = _fading[i];
            if (!EngineObject.Exists(g) || !g.TickFade(_runtime.Time))
                _fading.RemoveAt(i);
        }
    }

    private void SortCanvases()
    {
        if (!_canvasOrderDirty)
            return;
        _canvasOrderDirty = false;
        _sortScratch.Clear();
        foreach (var c in _canvases)
            if (c.IsSortRoot)
                _sortScratch.Add(c);
        // Stable: equal orders keep creation order. Overlay canvases draw after camera canvases.
        var indexed = _sortScratch.Select((c, i) => (c, i)).ToList();
        indexed.Sort((a, b) =>
        {
            var ka = a.c.IsOverlay ? 1 : 0;
            var kb = b.c.IsOverlay ? 1 : 0;
            if (ka != kb)
                return ka.CompareTo(kb);
            var o = a.c.SortingOrder.CompareTo(b.c.SortingOrder);
            return o != 0 ? o : a.i.CompareTo(b.i);
        });
        _sortScratch.Clear();
        foreach (var (c, _) in indexed)
        {
            c.DrawRank = _sortScratch.Count;
            _sortScratch.Add(c);
        }
    }

    /// <summary>Brings layout, meshes and batches up to date now (also run every frame before drawing).</summary>
    public void Rebuild()
    {
        TickFades();
        foreach (var c in _canvases)
            c.UpdateScreenPlacement();
        Layout.RebuildDirty();
        if (_dirtyGraphics.Count > 0)
        {
            _graphicScratch.AddRange(_dirtyGraphics);
            _dirtyGraphics.Clear();
            foreach (var g in _graphicScratch)
                if (EngineObject.Exists(g))
                    g.Rebuild();
            _graphicScratch.Clear();
        }
        SortCanvases();
        foreach (var c in _sortScratch)
            if (c.IsActiveAndEnabled)
                c.RebuildBatchesIfDirty();
    }

    private void PreRender()
    {
        try
        {
            Rebuild();
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex, "UI rebuild failed");
        }
    }

    private void ProcessInput() => EventSystem?.Process();

    internal void RequestRedraw() => _runtime.RequestRedraw();

    /// <summary>
    /// Asks for a redraw for a change in the canvas drawn by this sort root; where it shows on the
    /// screen is told when the canvas rebuilds.
    /// </summary>
    internal void RequestRedraw(Canvas? drawnBy)
    {
        if (drawnBy is null)
            _runtime.RequestRedraw();
        else
            _runtime.RequestRedraw(LayerOf(drawnBy), default);
    }

    /// <summary>
    /// Asks for a redraw of a canvas's layer for a change in a part of the logical screen, or
    /// anywhere on it when no part is given.
    /// </summary>
    internal void RequestRedraw(Canvas drawnBy, Rect? screenBounds)
    {
        if (screenBounds is { } r)
            _runtime.RequestRedraw(LayerOf(drawnBy), r);
        else
            _runtime.RequestRedraw(LayerOf(drawnBy));
    }

    public void Dispose()
    {
        _runtime.RemovePhaseHandler(FramePhase.Input, _input);
        _runtime.RemovePhaseHandler(FramePhase.PreRender, _preRender);
        _canvases.Clear();
        _dirtyGraphics.Clear();
    }
}
