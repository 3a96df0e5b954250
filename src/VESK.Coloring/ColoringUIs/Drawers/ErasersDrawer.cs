/*
 * Offers the eraser and the trash can in a scroller and turns a tap on either into an eraser
 * choice. Activate filters the tool inventory, preselects the eraser and fills the scroller. A tap
 * comes back as a SelectColoringTool signal; HandleToolSelect then stores the item, moves the ring
 * and sends SelectEraser. Terminate unhooks the scroller events.
 */
using System.Numerics;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Signals;
using Tidewell.Engine;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Shared.VESK.Coloring.ColoringUIs;

/// <summary>The eraser and the trash can; choosing one here is announced as an eraser choice.</summary>
public class ErasersDrawer : ScrollingDrawer
{
    public RectTransform? SwatchContainer;
    public InfiniteScroll? Scroll;

    private ToolItem? _selectedToolItem;
    private ToolItem[] _itemsData = Array.Empty<ToolItem>();
    private bool _hasOnScrollEvents;

    protected override InfiniteScroll? MainScroll => Scroll;

    protected override Vector2 ClosedPosition => new(0, -240);

    protected override bool UnscaledTime => false;

    public override bool HasOnScrollEvents => _hasOnScrollEvents;

    public override void Activate()
    {
        _hasOnScrollEvents = false;
        var tools = ManagerIndirection.InventoryManager?.GetItemList<ToolItem>(InvType.Tool) ?? Array.Empty<ToolItem>();
        // Keeps the inventory order but reversed: an eraser listed before the trash can ends up
        // after it.
        _itemsData = tools.Where(t => t.Type is ToolType.Trashcan or ToolType.Eraser).Reverse().ToArray();
        // The eraser is preselected whatever tool is in use; without one in the inventory the
        // selection is null.
        _selectedToolItem = _itemsData.FirstOrDefault(t => t.Type == ToolType.Eraser);
        if (Scroll is not null)
        {
            Scroll.OnScrollValueChanged += RaiseScroll;
            Scroll.OnFocusedModuleChanged += RaiseScrollFocus;
            Scroll.HorzSpacing = 250;
            // Both items share one template, named after the tool selected in the session rather
            // than after each item.
            var template = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}_Swatch", Coloring?.SelectedTool ?? ToolType.None);
            Scroll.SetItems(_itemsData, Owner, InvType.Tool, template, _selectedToolItem);
            Scroll.Width = _itemsData.Length;
        }
        base.Activate();
    }

    /// <summary>
    /// The percentage is scaled to the last index, so with two items 0 is the first and 1 the
    /// second.
    /// </summary>
    public override void AnimateToScrollPercent(float percent, Action? end) =>
        Scroll?.SlideToScrollValue((_itemsData.Length - 1) * percent, end);

    protected override void AddListeners() =>
        ManagerIndirection.SignalManager?.AddListener<ColoringSignals, ToolType, bool>(ColoringSignals.SelectColoringTool, HandleToolSelect, true);

    protected override void RemoveListeners() =>
        ManagerIndirection.SignalManager?.RemoveListener<ColoringSignals, ToolType, bool>(ColoringSignals.SelectColoringTool, HandleToolSelect);

    /// <summary>A tool chosen outside the tool row (these modules) becomes the eraser choice.</summary>
    public void HandleToolSelect(ToolType tool, bool inToolScroller)
    {
        // The tool row sends the same signal with true; those choices must not be announced as
        // eraser choices.
        if (inToolScroller)
            return;
        _selectedToolItem = _itemsData.FirstOrDefault(t => t.Type == tool);
        ShowSelection();
        ManagerIndirection.SignalManager?.Send(ColoringSignals.SelectEraser, tool);
    }

    // The ring follows the choice made outside the row: off the tool the child last tapped, onto the chosen one.
    private void ShowSelection()
    {
        // The selection is null when the chosen tool is not among this drawer's items, and the
        // ring then stays where it is.
        if (Scroll is null || _selectedToolItem is null)
            return;
        // The other modules are unselected first, matched by item id, so that only the chosen one
        // is left marked.
        foreach (var module in Scroll.GetAllScrollModules<InfiniteScrollModule>())
            if (module.Id != _selectedToolItem.Id)
                module.Unselect();
        Scroll.SetSelected(_selectedToolItem);
    }

    public override void Terminate()
    {
        if (Scroll is null)
            return;
        Scroll.OnScrollValueChanged -= RaiseScroll;
        Scroll.OnFocusedModuleChanged -= RaiseScrollFocus;
    }
}
