/*
 * Fills a grouped scroller with the colours that suit the selected tool. The drawer's first
 * opening runs Activate, which hooks the scroller's events, has LoadItems choose the items and
 * groups, and hands both to the scroller with a swatch template named after the tool. The current
 * colour is kept in _selectedColor, which SelectColor signals update through HandleColorSelect.
 * Terminate unhooks the two scroller events.
 */
using System.Numerics;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Signals;
using Tidewell.Engine;
using static Shared.VESK.Coloring.ColoringBaseData;
using SwatchData = Shared.VESK.Coloring.ColoringBaseData.CraftablePartUIItem.SwatchData;

namespace Shared.VESK.Coloring.ColoringUIs;

/// <summary>
/// The colours of a drawing tool, grouped by palette, in swatches made for that tool (a crayon's
/// swatches for the crayon). It reports its scroll position for the colour slider.
/// </summary>
public class ColorsDrawer : ScrollingDrawer
{
    public RectTransform? SwatchContainer;
    public InfiniteGroupScroll? GroupScroll;
    public List<SwatchData> Swatches = new();

    private SwatchData? _selectedColor;
    private List<InventoryGroupData> _groups = new();
    private BaseInventoryData[] _itemsData = Array.Empty<BaseInventoryData>();
    /// <summary>
    /// Activate clears this, and the default case of LoadItems alone turns it on, so tools with a
    /// reduced colour list report no scroll position.
    /// </summary>
    private bool _hasOnScrollEvents;

    protected override InfiniteScroll? MainScroll => GroupScroll;

    protected override Vector2 ClosedPosition => new(0, -240);

    protected override bool UnscaledTime => false;

    public override bool HasOnScrollEvents => _hasOnScrollEvents;

    /// <summary>Swatch spacing by tool: narrow crayons and pencils sit closest, buckets widest.</summary>
    public static float SpacingFor(ToolType tool) => tool switch
    {
        ToolType.Marker or ToolType.SparkleDot or ToolType.GlowMarker or ToolType.GlobeweaveToolSet or ToolType.Chalk or ToolType.Spray => 110,
        ToolType.PixelBucket => 175,
        ToolType.PaintFillBucket or ToolType.GlowPaintFillBucket or ToolType.PatternFillBucket or ToolType.PizzaSauce => 140,
        _ => 92,
    };

    public override void Activate()
    {
        // The tool's enum name becomes the template name, so Marker asks for "Marker_Swatch".
        // AddModule matches template names exactly, so renaming a ToolType member means renaming
        // its template too.
        var tool = Coloring?.SelectedTool ?? ToolType.None;
        var template = tool + "_Swatch";
        _hasOnScrollEvents = false;
        if (GroupScroll is not null)
        {
            // Hooked before the items are handed over, so an event raised while the scroller takes
            // them already reaches the drawer.
            GroupScroll.OnScrollValueChanged += RaiseScroll;
            GroupScroll.OnFocusedModuleChanged += RaiseScrollFocus;
        }
        // Must run before SetGroupedItems, which is given the _itemsData and _groups it fills.
        LoadItems(tool);
        if (GroupScroll is not null)
        {
            // Marker gives 110 and PixelBucket 175; a tool without a case of its own, None
            // included, gets 92.
            GroupScroll.HorzSpacing = SpacingFor(tool);
            // A colour already received from the signal wins over the session's current one.
            if (_selectedColor is null)
                LoadDefaultColor();
            if (Coloring?.PreviouslySelectedColorData is { } previous)
                GroupScroll.SetSelected(previous);
            GroupScroll.SetGroupedItems(_itemsData, _groups, Owner, InvType.Color, template, _selectedColor);
        }
        base.Activate();
    }

    /// <summary>
    /// Sets items and groups together. When the hub or its data is missing, both end up empty
    /// rather than null, so Activate can pass them on unchecked.
    /// </summary>
    private void LoadItems(ToolType tool)
    {
        var hub = ManagerIndirection.DataHub;
        var colors = hub?.GetColorData<ColorsData>();
        switch (tool)
        {
            // The items are cut down to the tool's own ids while the groups remain the full set,
            // so a group may have no swatch here.
            case ToolType.SparkleDot:
                _itemsData = ColorsOf(colors?.SparkleDotColors);
                _groups = colors?.Groups ?? new();
                break;
            case ToolType.GlowMarker or ToolType.GlowPaintFillBucket:
                _itemsData = ColorsOf(colors?.GlowColors);
                _groups = colors?.Groups ?? new();
                break;
            // Tool set colours are shown ungrouped, hence the empty group list.
            case ToolType.GlobeweaveToolSet:
                _itemsData = ToolSetColors(hub?.GetColorData<ToolSetsData>()?.Globeweave, tool);
                _groups = new();
                break;
            case ToolType.HeartmereToolSet:
                _itemsData = ToolSetColors(hub?.GetColorData<ToolSetsData>()?.Heartmere, tool);
                _groups = new();
                break;
            default:
                _itemsData = colors?.Colors.ToArray<BaseInventoryData>() ?? Array.Empty<BaseInventoryData>();
                _groups = colors?.Groups ?? new();
                _hasOnScrollEvents = true;
                break;
        }
    }

    /// <summary>The colour items with these ids, in order; ids no item bears are left out.</summary>
    private static BaseInventoryData[] ColorsOf(List<string>? ids)
    {
        if (ids is null)
            return Array.Empty<BaseInventoryData>();
        var list = new List<BaseInventoryData>(ids.Count);
        foreach (var id in ids)
            if (ItemOf<SwatchData>(InvType.Color, id) is { } swatch)
                list.Add(swatch);
        return list.ToArray();
    }

    /// <summary>
    /// Flattens the sets into one list, set by set. Two sets with 3 and 2 known colours give 5
    /// swatches, and a colour listed in both sets appears twice.
    /// </summary>
    private static BaseInventoryData[] ToolSetColors(List<ToolSet>? sets, ToolType tool)
    {
        if (sets is null)
            return Array.Empty<BaseInventoryData>();
        var list = new List<BaseInventoryData>();
        foreach (var set in sets)
            foreach (var id in set.Colors)
            {
                if (ItemOf<SwatchData>(InvType.Color, id) is not { } color)
                    continue;
                // A new swatch carries the drawer's tool and the template of its own set, so the
                // looked-up item stays unchanged and one colour can appear under several sets.
                list.Add(new SwatchData(color.Color, color.Name, color.Audio, tool) { Module = set.ToolType + "_Swatch" });
            }
        return list.ToArray();
    }

    public void LoadDefaultColor() => _selectedColor = Coloring?.SelectedColorData;

    /// <summary>
    /// Scroll values count items from 0, so the last one is at length - 1: with 41 items, 0.5
    /// slides to 40 * 0.5 = 20.
    /// </summary>
    public override void AnimateToScrollPercent(float percent, Action? end) =>
        GroupScroll?.SlideToScrollValue((_itemsData.Length - 1) * percent, end);

    protected override void AddListeners() =>
        ManagerIndirection.SignalManager?.AddListener<ColoringSignals, SwatchData>(ColoringSignals.SelectColor, HandleColorSelect, true);

    protected override void RemoveListeners() =>
        ManagerIndirection.SignalManager?.RemoveListener<ColoringSignals, SwatchData>(ColoringSignals.SelectColor, HandleColorSelect);

    /// <summary>
    /// Only records the choice; the scroller's own highlight is not touched here.
    /// </summary>
    public void HandleColorSelect(SwatchData swatch) => _selectedColor = swatch;

    /// <summary>
    /// Mirrors the two subscriptions in Activate. Removing a handler that was never added does
    /// nothing, so a drawer torn down before its first opening is fine.
    /// </summary>
    public override void Terminate()
    {
        if (GroupScroll is null)
            return;
        GroupScroll.OnScrollValueChanged -= RaiseScroll;
        GroupScroll.OnFocusedModuleChanged -= RaiseScrollFocus;
    }
}
