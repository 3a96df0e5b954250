using System.Numerics;

namespace Tidewell.Engine.UI;

/// <summary>
/// Lets pointer events hit the graphics of the canvas it sits on (and of nested canvases that
/// have no raycaster of their own). A graphic is hit when it is a raycast target, was drawn,
/// contains the point (through its rotation, under the event camera), faces the camera, and
/// no mask, clip or canvas group above it refuses the point.
/// </summary>
public sealed class GraphicRaycaster : Component
{
    private readonly List<RaycastResult> _sorted = new();

    /// <summary>Graphics seen from behind are not hit.</summary>
    public bool IgnoreReversedGraphics { get; set; } = true;

    public Canvas? Canvas => GetComponent<Canvas>();

    /// <summary>The camera rays are cast with; null for overlay canvases.</summary>
    public Camera? EventCamera => Canvas?.EventCamera;

    public void Raycast(PointerEventData data, List<RaycastResult> results)
    {
        var canvas = Canvas;
        if (canvas is null || !canvas.IsActiveAndEnabled)
            return;
        var camera = EventCamera;
        if (!canvas.RootSortCanvas.IsOverlay)
        {
            if (camera is null)
                return;
            var pr = camera.PixelRect;
            if (!pr.Contains(data.Position))
                return;
        }
        var ray = RectUtility.ScreenPointToRay(camera, data.Position);
        var viewForward = camera is null ? Vector3.UnitZ : Vector3.Transform(Vector3.UnitZ, camera.Transform.Rotation);
        _sorted.Clear();
        // This canvas's own draw list, and those of nested canvases that sort on their own.
        var own = canvas.RootSortCanvas;
        // Indexed: an enumerator taken through the list's interface is a new object at every raycast.
        var sortRoots = UISystem.Current.SortedCanvases;
        for (var r = 0; r < sortRoots.Count; r++)
        {
            var sortRoot = sortRoots[r];
            if (sortRoot != own && !sortRoot.Transform.IsChildOf(canvas.Transform))
                continue;
            var graphics = sortRoot.DrawnGraphics;
            for (var i = 0; i < graphics.Count; i++)
            {
                var g = graphics[i];
                if (!g.RaycastTarget || !EngineObject.Exists(g) || !g.IsActiveAndEnabled || g.Depth < 0)
                    continue;
                var rt = g.Rectangle;
                if (!RectUtility.ScreenPointToWorldPointInRectangle(rt, data.Position, camera, out var world))
                    continue;
                var local3 = rt.InverseTransformPoint(world);
                var local = new Vector2(local3.X, local3.Y);
                if (!g.ContainsLocalPoint(local))
                    continue;
                // Which raycaster a graphic answers to is a walk up its parents: asked only of the
                // few under the point.
                if (!BelongsHere(g, canvas))
                    continue;
                if (IgnoreReversedGraphics && Vector3.Dot(viewForward, Vector3.Transform(Vector3.UnitZ, rt.Rotation)) < 0)
                    continue;
                if (!PassesFilters(g, data.Position, camera))
                    continue;
                if (!g.IsRaycastLocationValid(local))
                    continue;
                var distance = camera is null ? 0 : Vector3.Dot(world - ray.Origin, viewForward);
                _sorted.Add(new RaycastResult(g.SceneObject, this, distance, sortRoot.SortingOrder, g.Depth, data.Position, world, camera, sortRoot.DrawRank));
            }
        }
        // Depths count within one canvas only: between canvases, the one drawn later is in front.
        _sorted.Sort(static (a, b) =>
            a.SortingOrder != b.SortingOrder ? b.SortingOrder.CompareTo(a.SortingOrder)
            : a.DrawRank != b.DrawRank ? b.DrawRank.CompareTo(a.DrawRank)
            : b.Depth.CompareTo(a.Depth));
        results.AddRange(_sorted);
        _sorted.Clear();
    }

    /// <summary>A graphic answers to the raycaster of the nearest canvas above it that has one.</summary>
    private static bool BelongsHere(Graphic g, Canvas canvas)
    {
        for (var t = g.Transform; t is not null; t = t.Parent)
        {
            if (t == canvas.Transform)
                return true;
            foreach (var c in t.SceneObject.ComponentList)
                if (c is GraphicRaycaster r && r.IsActiveAndEnabled)
                    return false;
        }
        return false;
    }

    private static bool PassesFilters(Graphic g, Vector2 screen, Camera? camera)
    {
        var groupsDone = false;
        for (var t = g.Transform; t is not null; t = t.Parent)
        {
            var stopGroups = false;
            foreach (var c in t.SceneObject.ComponentList)
            {
                if (c is not ICanvasRaycastFilter f || !c.IsActiveAndEnabled)
                    continue;
                if (c is CanvasGroup group)
                {
                    if (groupsDone)
                        continue;
                    if (!f.IsRaycastLocationValid(screen, camera))
                        return false;
                    stopGroups |= group.IgnoreParentGroups;
                    continue;
                }
                if (!f.IsRaycastLocationValid(screen, camera))
                    return false;
            }
            groupsDone |= stopGroups;
        }
        return true;
    }

    protected internal override void OnEnable() => UISystem.Current.AddRaycaster(this);

    protected internal override void OnDisable() => UISystem.Existing?.RemoveRaycaster(this);
}
