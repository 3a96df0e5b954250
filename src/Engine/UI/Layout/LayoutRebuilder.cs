/*
 * Collects requests for layout and carries them out in one go, so many changes under the same root
 * cost one rebuild. Mark turns a rectangle into its layout root and stores that root; RebuildDirty
 * empties the store and passes each root to RebuildNow, which walks the tree four times.
 * ForceRebuildLayoutImmediate skips the store and rebuilds from the given rectangle. The
 * rebuilding flag ties these together: while it is set, new marks are dropped.
 */
namespace Tidewell.Engine.UI;

/// <summary>
/// Rebuilds dirty layouts before drawing. A mark on a rectangle climbs to the highest parent
/// that is still part of a layout group chain, and that subtree is rebuilt: horizontal
/// inputs bottom-up, widths top-down, then the same for heights.
/// </summary>
public sealed class LayoutRebuilder
{
    private readonly HashSet<RectTransform> _dirty = new();
    private readonly List<RectTransform> _batch = new();
    /// <summary>
    /// Used as a stack by Controllers: each call works above the count it found and removes only
    /// its own entries.
    /// </summary>
    private readonly List<Component> _scratch = new();
    private readonly List<LayoutGroup> _groups = new();
    private bool _rebuilding;

    internal LayoutRebuilder() { }

    public bool IsRebuilding => _rebuilding;

    public int PendingCount => _dirty.Count;

    /// <summary>Asks for the layout around this rectangle to be rebuilt before the next draw.</summary>
    public static void MarkLayoutForRebuild(RectTransform? rect)
    {
        if (rect is null || !Runtime.HasCurrent || rect.IsDestroyed)
            return;
        UISystem.Current.Layout.Mark(rect);
    }

    /// <summary>Rebuilds the layout of this rectangle and everything below it at once.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect) => UISystem.Current.Layout.RebuildNow(rect);

    internal void Mark(RectTransform rect)
    {
        // Layout itself changes rectangles, and accepting marks from that would queue the same
        // work again.
        if (_rebuilding)
            return;
        var root = FindRoot(rect);
        if (root is not null)
        {
            _dirty.Add(root);
            UISystem.Current.RequestRedraw();
        }
    }

    internal void RegisterGroup(LayoutGroup g)
    {
        if (!_groups.Contains(g))
            _groups.Add(g);
    }

    internal void UnregisterGroup(LayoutGroup g) => _groups.Remove(g);

    private RectTransform? FindRoot(RectTransform rect)
    {
        // Nothing is queued when neither a controller on the rectangle nor a group on its parent
        // would react. A self controller on the parent doesn't count, as it sizes only its own
        // rectangle.
        if (!HasController(rect, includeSelf: true) && !HasController(rect.Parent as RectTransform, includeSelf: false))
            return null;
        var root = rect;
        // The climb ends at the first ancestor without an active group. For a label in a row in a
        // column on a plain panel, the root is the column.
        for (var p = rect.Parent as RectTransform; p is not null; p = p.Parent as RectTransform)
        {
            if (!HasGroup(p))
                break;
            root = p;
        }
        return root;
    }

    private static bool HasGroup(RectTransform? rect)
    {
        if (rect is null)
            return false;
        foreach (var c in rect.SceneObject.ComponentList)
            if (c is ILayoutGroup && c.IsActiveAndEnabled)
                return true;
        return false;
    }

    private static bool HasController(RectTransform? rect, bool includeSelf)
    {
        if (rect is null)
            return false;
        foreach (var c in rect.SceneObject.ComponentList)
            if (c is ILayoutController && c.IsActiveAndEnabled && (includeSelf || c is ILayoutGroup))
                return true;
        return false;
    }

    internal void RebuildDirty()
    {
        // Groups whose children were added, removed, reordered or toggled mark themselves.
        foreach (var g in _groups)
            g.CheckChildrenChanged();
        if (_dirty.Count == 0)
            return;
        // Working on a copy lets the set be emptied first, so the loop never walks a set that is
        // being changed.
        _batch.AddRange(_dirty);
        _dirty.Clear();
        foreach (var r in _batch)
        {
            // The root may have been destroyed or hidden since it was marked; its request is
            // dropped.
            if (!EngineObject.Exists(r) || !r.SceneObject.ActiveInHierarchy)
                continue;
            // A failing layout is logged and the remaining roots still get their turn.
            try
            {
                RebuildNow(r);
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex, $"Layout of '{r.Name}' failed");
            }
        }
        _batch.Clear();
    }

    internal void RebuildNow(RectTransform rect)
    {
        // The earlier value is restored instead of false, so a rebuild started inside another
        // doesn't end the outer one's protection.
        var was = _rebuilding;
        _rebuilding = true;
        try
        {
            // Widths are applied before heights are measured because a height can depend on the
            // width, as with the rows of a flexible grid.
            Inputs(rect, horizontal: true);
            Controllers(rect, horizontal: true);
            Inputs(rect, horizontal: false);
            Controllers(rect, horizontal: false);
        }
        finally
        {
            _rebuilding = was;
        }
    }

    private void Inputs(RectTransform rect, bool horizontal)
    {
        if (!rect.SceneObject.ActiveInHierarchy)
            return;
        // Children go first, since a group adds up sizes its children must already have computed.
        foreach (var child in rect.Kids())
            if (child is RectTransform crt)
                Inputs(crt, horizontal);
        foreach (var c in rect.SceneObject.ComponentList)
        {
            if (c is ILayoutElement e && c.IsActiveAndEnabled)
            {
                if (horizontal)
                    e.CalculateLayoutInputHorizontal();
                else
                    e.CalculateLayoutInputVertical();
            }
        }
    }

    private void Controllers(RectTransform rect, bool horizontal)
    {
        if (!rect.SceneObject.ActiveInHierarchy)
            return;
        // Controllers are copied out before they run, so the component list isn't being enumerated
        // while they work.
        var start = _scratch.Count;
        // Self controllers size the rectangle before groups place its children.
        foreach (var c in rect.SceneObject.ComponentList)
            if (c is ILayoutSelfController && c.IsActiveAndEnabled)
                _scratch.Add(c);
        foreach (var c in rect.SceneObject.ComponentList)
            if (c is ILayoutController and not ILayoutSelfController && c.IsActiveAndEnabled)
                _scratch.Add(c);
        for (var i = start; i < _scratch.Count; i++)
        {
            var lc = (ILayoutController)_scratch[i];
            if (horizontal)
                lc.SetLayoutHorizontal();
            else
                lc.SetLayoutVertical();
        }
        _scratch.RemoveRange(start, _scratch.Count - start);
        // Comes last because the children's own controllers need the size this rectangle's
        // controllers just gave them.
        foreach (var child in rect.Kids())
            if (child is RectTransform crt)
                Controllers(crt, horizontal);
    }
}
