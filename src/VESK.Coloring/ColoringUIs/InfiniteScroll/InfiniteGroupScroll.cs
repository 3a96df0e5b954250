/*
 * Lays grouped items out in a fixed set of slots that are reused as the row scrolls.
 * SetGroupedItems sorts the items into groups, and the index methods then treat those groups as
 * one continuous list. Indexes grow towards smaller x: _topPointer is the item at the right end
 * and _botPointer the one at the left. FillContent builds the first modules, ShiftSlot carries a
 * slot from one end to the other, and DeleteModule animates an item out before removing it.
 * Pointers, end positions, _swatches and _itemsLength have to change together, or slots show the
 * wrong items.
 */
using System.Numerics;
using System.Text;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Shared.VESK.Coloring.ColoringUIs;

/// <summary>
/// A looping scroller that shows its items in groups sorted by <see cref="InventoryGroupData.Sort"/>:
/// a gap of <see cref="DividerSize"/> and the first module's divider graphic mark where each
/// group begins. Scroller index 0 is the first item of the first group.
/// </summary>
public class InfiniteGroupScroll : InfiniteScroll
{
    private const float DeleteRise = 750;
    private const float DeleteRiseTime = 0.25f;
    /// <summary>
    /// The neighbours start closing 0.05 s before the rise ends at 0.25 s, and finish at 0.55 s.
    /// </summary>
    private const float DeleteCloseDelay = 0.2f;
    private const float DeleteCloseTime = 0.35f;
    /// <summary>
    /// Measured in world x, not in container units like the slot positions.
    /// </summary>
    private const float NeighbourReach = 1000;

    /// <summary>Template value: the extra gap before the first item of each group, in container units.</summary>
    public float DividerSize;

    protected List<ScrollGroup> _scrollItems = new();

    /// <summary>
    /// Hands out the live list. Clear and SetGroupedItems replace that list, so a reference kept
    /// from before them shows the old groups.
    /// </summary>
    public IReadOnlyList<ScrollGroup> Groups => _scrollItems;

    public override void Clear()
    {
        base.Clear();
        _scrollItems = new List<ScrollGroup>();
    }

    public override void CalculateContainerWidth() => base.CalculateContainerWidth();

    /// <summary>Fills the row by groups; items whose group is not listed go last, in a group of their own.</summary>
    public override void SetGroupedItems(IReadOnlyList<BaseInventoryData> items, IReadOnlyList<InventoryGroupData> groups, DialogController controller, InvType type, string moduleName, BaseInventoryData? selected)
    {
        _moduleName = moduleName;
        _dividerName = "";
        _controller = controller;
        _invType = type;
        var sorted = groups.Where(g => g is not null).ToList();
        // A stable sort: groups of equal Sort keep their listed order.
        sorted = sorted.Select((g, i) => (g, i)).OrderBy(p => p.g.Sort).ThenBy(p => p.i).Select(p => p.g).ToList();
        var buckets = new Dictionary<string, List<BaseInventoryData>>(StringComparer.Ordinal);
        var firstMet = new List<string>();
        // Items are bucketed by group id in their given order, with a null group counted as an
        // empty id. firstMet records the order in which ids turn up, for the leftovers below.
        foreach (var item in items)
        {
            _items.Add(item);
            var key = item.Group ?? "";
            if (!buckets.TryGetValue(key, out var bucket))
            {
                bucket = new List<BaseInventoryData>();
                buckets[key] = bucket;
                firstMet.Add(key);
            }
            bucket.Add(item);
        }
        _itemsLength = 0;
        _scrollItems = new List<ScrollGroup>();
        foreach (var g in sorted)
        {
            // Taking the bucket out as it is used means a group id listed twice gets its items
            // once, and a group without items is skipped, so no empty group enters the row.
            if (!buckets.Remove(g.Id ?? "", out var bucket))
                continue;
            _scrollItems.Add(new ScrollGroup(g.Id ?? "", g.Name, g.Asset, bucket));
            _itemsLength += bucket.Count;
        }
        if (buckets.Count > 0)
        {
            // What remains belongs to unlisted groups. With B and A listed in that order and items
            // in A, X, B, Y, X, the row becomes B, A, then both X items and the Y item in one last
            // group.
            var rest = firstMet.Where(buckets.ContainsKey).SelectMany(k => buckets[k]).ToList();
            _scrollItems.Add(new ScrollGroup(ScrollGroup.UnassignedId, ScrollGroup.UnassignedName, "", rest));
            _itemsLength += rest.Count;
        }
        LogListing();
        // Slots are made once and must exist before FillContent, which sizes _swatches by their
        // number.
        if (!_initialized)
            InitializeSlots();
        SetScaleFactor();
        FillContent(selected, moduleName, "");
        SetSelected(selected);
    }

    private void LogListing()
    {
        var sb = new StringBuilder("[TEST] ");
        foreach (var g in _scrollItems)
        {
            sb.Append('\n').Append("    Group: ").Append(g.GroupName);
            foreach (var item in g.Items)
                sb.Append('\n').Append("        ").Append(item.Id);
        }
        EngineLog.Info(sb.ToString(), this);
    }

    // Indexing through the groups ---------------------------------------------------------

    public override BaseInventoryData? ItemAtIndex(int i)
    {
        if (i < 0)
            return null;
        // Each group passed takes its count off the index. With groups of 3 and 4 items, index 4
        // becomes 1 in the second group, its second item, and index 7 runs past the end and gives
        // null.
        foreach (var g in _scrollItems)
        {
            if (i < g.Items.Count)
                return g.Items[i];
            i -= g.Items.Count;
        }
        return null;
    }

    /// <summary>The index of a scroller index inside its group; 0 past the end.</summary>
    protected int GroupPosition(int i)
    {
        if (i < 0)
            return 0;
        foreach (var g in _scrollItems)
        {
            if (i < g.Items.Count)
                return i;
            i -= g.Items.Count;
        }
        return 0;
    }

    /// <summary>The group holding a scroller index; the last group past the end.</summary>
    protected ScrollGroup? GroupOf(int i)
    {
        // A negative index matches no group and only falls further, so it too ends at the last
        // group; an empty row gives null.
        foreach (var g in _scrollItems)
        {
            if (i >= 0 && i < g.Items.Count)
                return g;
            i -= g.Items.Count;
        }
        return _scrollItems.Count > 0 ? _scrollItems[^1] : null;
    }

    /// <summary>Shows the module's divider when the index starts a group; answers whether it does.</summary>
    protected bool DividerCheck(InfiniteScrollModule? module, int index, bool top)
    {
        // The answer depends on the index alone, so the gap is kept even when the module could not
        // be created.
        var p = GroupPosition(index);
        module?.SetDivider(p == 0, p != 0 || top);
        return p == 0;
    }

    private void ShiftSlotsLeftFrom(int first, float amount)
    {
        // Every later slot moves along with the first, so a gap opens to the right of that slot
        // and the spacing after it stays even.
        for (var j = first; j < _slots.Length; j++)
            _slots[j].AnchoredPosition -= new Vector2(amount, 0);
    }

    // Filling and recycling ---------------------------------------------------------------

    public override void FillContent(BaseInventoryData? selected, string moduleName, string dividerName)
    {
        var start = FindStartingItem(selected);
        DestroyShownModules();
        _swatches = new InfiniteScrollModule?[_slots.Length];
        _topPointer = start;
        for (var i = 0; i < _slots.Length; i++)
        {
            var index = WrapIndex(start + i);
            var module = _controller?.AddModule<InfiniteScrollModule>(moduleName, _slots[i].SceneObject, Vector3.Zero);
            if (module is not null && ItemAtIndex(index) is { } item)
            {
                module.SetData(item);
                _swatches[i] = module;
                _botPointer = index;
                // With groups of 3 and 4 items and a start at index 1, the third slot holds index
                // 3, the start of the second group, so it and the slots after it move left by
                // DividerSize.
                if (DividerCheck(module, index, top: false))
                    ShiftSlotsLeftFrom(i, DividerSize);
            }
            else
            {
                if (module is not null)
                    _controller?.DestroyModule(module);
                LogModuleNotCreated(moduleName);
            }
        }
        EvaluateSlotShift(true);
    }

    public override void ResetItems(BaseInventoryData? selected)
    {
        if (Container is not null)
            Container.AnchoredPosition = Vector2.Zero;
        // The loop below subtracts divider gaps from the positions it finds, so without this step
        // they would add up with each call.
        ResetSlotPositions();
        var start = FindStartingItem(selected);
        EngineLog.Info("Starting Item is: " + start, this);
        _topPointer = start;
        for (var i = 0; i < _slots.Length; i++)
        {
            var index = Mod(start + i, _itemsLength);
            var module = _swatches[i];
            // The modules stay and only their data is replaced; a slot without a module is passed
            // over but still counts for the pointers and the gaps.
            if (module is not null && ItemAtIndex(index) is { } item)
                module.SetData(item);
            _botPointer = index;
            if (DividerCheck(module, index, top: false))
                ShiftSlotsLeftFrom(i, DividerSize);
        }
        foreach (var m in _swatches)
            m?.Reset();
        SetSelected(selected);
    }

    public override void ShiftSlot(int slot, bool up)
    {
        var rt = _slots[slot];
        if (up)
        {
            // The gap lies to the right of a group's first item, so going up it is the old top
            // item that decides, and its position must be read before the pointer moves. With the
            // top at 300, a spacing of 100 and a divider of 40, the slot lands at 440 if that item
            // starts a group, else at 400.
            var p = GroupPosition(_topPointer);
            _topPointer = StepBack(_topPointer);
            var module = SetSlot(slot, ItemAtIndex(_topPointer));
            DividerCheck(module, _topPointer, top: true);
            var x = _topSlotPos + HorzSpacing + (p == 0 ? DividerSize : 0);
            rt.AnchoredPosition = new Vector2(x, rt.AnchoredPosition.Y);
            _botSlotPos = _slots[BottomSlotIndex()].AnchoredPosition.X;
            _topSlotPos = x;
            _botPointer = StepBack(_botPointer);
        }
        else
        {
            _botPointer = StepForward(_botPointer);
            var module = SetSlot(slot, ItemAtIndex(_botPointer));
            // Going down, the incoming item decides instead, because the gap is on its own right
            // side. With the bottom at -200, a spacing of 100 and a divider of 40, it lands at
            // -340 when it starts a group, else at -300.
            var x = _botSlotPos - HorzSpacing - (DividerCheck(module, _botPointer, top: false) ? DividerSize : 0);
            rt.AnchoredPosition = new Vector2(x, rt.AnchoredPosition.Y);
            _botSlotPos = x;
            // Read after the slot has moved, because the slot that left this end can no longer
            // define its position.
            _topSlotPos = _slots[TopSlotIndex()].AnchoredPosition.X;
            _topPointer = StepForward(_topPointer);
        }
        RemarkSelection(_swatches[slot]);
    }

    /// <summary>Refills a slot; a colour swatch that names its own module template is shown by that template.</summary>
    public override InfiniteScrollModule? SetSlot(int slot, BaseInventoryData? item)
    {
        var old = _swatches[slot];
        if (old is not null)
        {
            // The focus is dropped before the module is destroyed, so _focusedModule does not
            // point at a dead one.
            if (old == _focusedModule)
                _focusedModule = null;
            _controller?.DestroyModule(old);
        }
        var template = item is CraftablePartUIItem.SwatchData { Module.Length: > 0 } swatch ? swatch.Module : _moduleName;
        var module = _controller?.AddModule<InfiniteScrollModule>(template, _slots[slot].SceneObject, Vector3.Zero);
        if (module is not null && item is not null)
            module.SetData(item);
        else if (module is null)
            LogModuleNotCreated(template);
        _swatches[slot] = module;
        return module;
    }

    // Jumps and deletion ------------------------------------------------------------------

    public override void JumpToLastInGroup(string groupId, bool select, Action? endAction)
    {
        // Where several groups share the id, the last one with items is used. If there is none,
        // the call ends without running endAction.
        var group = _scrollItems.LastOrDefault(g => g.Id == groupId && g.Items.Count > 0);
        if (group is not null)
            JumpToItem(group.Items[^1], false, endAction);
    }

    public override void JumpToFirstInGroup(string groupId, bool select, Action? endAction)
    {
        var group = _scrollItems.LastOrDefault(g => g.Id == groupId && g.Items.Count > 0);
        if (group is not null)
            JumpToItem(group.Items[0], false, endAction);
    }

    /// <summary>
    /// Removes one item with its animation: its slot rises away, the items before it close the
    /// gap, and the freed slot comes back at the top end with the next item.
    /// </summary>
    public virtual void DeleteModule(BaseInventoryData item, Action<BaseInventoryData>? completion)
    {
        EngineLog.Info("[TEST] Deleting Scroll Module", this);
        ScrollGroup? group = null;
        var indexInGroup = -1;
        foreach (var g in _scrollItems)
        {
            var k = g.Items.FindIndex(x => x.Id == item.Id);
            if (k >= 0)
            {
                group = g;
                indexInGroup = k;
                break;
            }
        }
        if (group is null)
        {
            EngineLog.Error("The item data could not be found for page: " + item.Id + " It cannot be deleted.", this);
            return;
        }
        var slotIndex = -1;
        for (var i = 0; i < _swatches.Length; i++)
            if (_swatches[i] is { } m && m.BaseData?.Id == item.Id)
                slotIndex = i;
        if (slotIndex < 0)
        {
            EngineLog.Warning("The infinite scroll module for page: " + item.Id + " is not present.", this);
            return;
        }
        var module = _swatches[slotIndex]!;
        var s = _slots[slotIndex].AnchoredPosition.X;
        var before = new List<RectTransform>();
        RectTransform? freed = null;
        for (var i = 0; i < _slots.Length; i++)
        {
            var x = _slots[i].AnchoredPosition.X;
            // Slots with larger x hold the items before the deleted one, and they will close the
            // gap. Positions within 0.001 count as equal, to absorb float error.
            if (x > s && MathF.Abs(x - s) > 0.001f)
                before.Add(_slots[i]);
            else if (MathF.Abs(x - s) <= 0.001f)
                freed ??= _slots[i];
        }
        if (freed is null)
        {
            EngineLog.Warning("The page: " + item.Id + " is not found in any of the slots.", this);
            return;
        }
        var hadDivider = module.HasDivider;
        // When the only item of a group goes, its divider gap must close as well. With more items
        // left, the gap stays for the group's next item.
        var extra = hadDivider && group.Items.Count == 1 ? DividerSize : 0;
        var firstOfGroup = indexInGroup == 0;
        var groupSize = group.Items.Count;
        var seq = Tween.Sequence().SetUnscaled();
        var riseFrom = freed.AnchoredPosition.Y;
        var freedSlot = freed;
        var rise = Tween.To(() => freedSlot.AnchoredPosition.Y, y => freedSlot.AnchoredPosition = new Vector2(freedSlot.AnchoredPosition.X, y), riseFrom + DeleteRise, DeleteRiseTime)
            .SetEase(Ease.InQuad).SetTarget(freedSlot);
        rise.OnComplete(() =>
        {
            // Deleting the first of two or more items would leave the group without its divider,
            // so the next item takes it over once the slot has risen.
            if (hadDivider && firstOfGroup && groupSize >= 2)
                NextInGroupAfter(module)?.SetDivider(true, false);
        });
        seq.Insert(0, rise);
        foreach (var slot in before)
        {
            var rt = slot;
            // The end point is fixed now, from the slot's resting position: with a spacing of 100,
            // a slot at 300 goes to 200, or to 160 if a divider gap of 40 closes too.
            var endX = rt.AnchoredPosition.X - (HorzSpacing + extra);
            seq.Insert(DeleteCloseDelay, Tween.To(() => rt.AnchoredPosition.X, x => rt.AnchoredPosition = new Vector2(x, rt.AnchoredPosition.Y), endX, DeleteCloseTime)
                .SetEase(Ease.InOutQuad).SetTarget(rt));
        }
        var freedIndex = Array.IndexOf(_slots, freed);
        seq.OnComplete(() =>
        {
            // The refill comes before the removal, so the stepped-back pointer and the lookup
            // still use the old indexes.
            _topPointer = StepBack(_topPointer);
            var refill = SetSlot(freedIndex, ItemAtIndex(_topPointer));
            var gap = DividerCheck(refill, _topPointer, top: true) ? DividerSize : 0;
            freed.AnchoredPosition = new Vector2(_topSlotPos + gap, 0);
            _botSlotPos = _slots[BottomSlotIndex()].AnchoredPosition.X;
            _topSlotPos = freed.AnchoredPosition.X;
            group.Items.RemoveAll(x => x.Id == item.Id);
            _itemsLength--;
            // With 10 items, the top at 3 and the bottom at 7, deleting index 5 steps the top back
            // to 2. Removing the item then moves the old index 7 to 6, so the five slots show 2 to
            // 6.
            if (_topPointer < _botPointer)
                _botPointer--;
            completion?.Invoke(item);
        });
    }

    /// <summary>The module just left of the deleted one (smaller world x, within reach) that inherits the divider.</summary>
    private InfiniteScrollModule? NextInGroupAfter(InfiniteScrollModule deleted)
    {
        var x0 = deleted.Transform.Position.X;
        InfiniteScrollModule? best = null;
        var bestX = float.MinValue;
        foreach (var m in _swatches)
        {
            if (m is null || m == deleted)
                continue;
            var x = m.Transform.Position.X;
            // Of the modules further left, the one with the largest x is the nearest; if none is
            // within reach the result is null and no divider is passed on.
            if (x < x0 && x0 - x <= NeighbourReach && x > bestX)
            {
                best = m;
                bestX = x;
            }
        }
        return best;
    }
}
