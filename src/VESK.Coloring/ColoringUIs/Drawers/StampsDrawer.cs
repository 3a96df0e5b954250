/*
 * Fills two scrollers, one with grouped stamps and one with the colours they can take, and
 * remembers the choice made in each. Activate loads the data if there are no stamps yet, then
 * fills both rows and hooks their focus events, which Terminate must unhook. Between opening and
 * closing, two signals report choices: a stamp is only remembered, while a colour also makes the
 * stamp row set its data again. The remembered choices are the preselection at the next Activate.
 */
using System.Numerics;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Signals;
using static Shared.VESK.Coloring.ColoringBaseData;
using SwatchData = Shared.VESK.Coloring.ColoringBaseData.CraftablePartUIItem.SwatchData;

namespace Shared.VESK.Coloring.ColoringUIs;

/// <summary>The stamps, grouped, over a row of stamp colours; a colour choice re-tints the stamps in place.</summary>
public class StampsDrawer : ScrollingDrawer
{
    public InfiniteGroupScroll? StampsScroll;
    public InfiniteScroll? ColorsScroll;

    private StampItem[]? _itemsData;
    private SwatchData[] _colorsData = Array.Empty<SwatchData>();
    private StampItem? _selectedStamp;
    private SwatchData? _selectedColor;
    private List<InventoryGroupData> _groups = new();

    /// <summary>
    /// Reset clears this scroller only; the colour row is not cleared, though it slides in and has
    /// its input switched together with the stamps through Scrollers.
    /// </summary>
    protected override InfiniteScroll? MainScroll => StampsScroll;

    protected override IEnumerable<InfiniteScroll?> Scrollers => [StampsScroll, ColorsScroll];

    protected override Vector2 ClosedPosition => new(240, 0);

    protected override float CloseDuration => 0.3f;

    protected override bool UnscaledTime => true;

    /// <summary>
    /// Replaces the stamps, groups and colours together. Missing managers or data give empty lists,
    /// so _itemsData is not null after this call.
    /// </summary>
    public void LoadData()
    {
        _itemsData = ManagerIndirection.InventoryManager?.GetUnlockedItemList<StampItem>(InvType.Stamp) ?? Array.Empty<StampItem>();
        var hub = ManagerIndirection.DataHub;
        _groups = hub?.GetColorData<StampsData>()?.Groups ?? new();
        var ids = hub?.GetColorData<ColorsData>()?.StampColors ?? new();
        var colors = new List<SwatchData>(ids.Count);
        // An id without a colour item is left out rather than kept as an empty entry.
        foreach (var id in ids)
            if (ItemOf<SwatchData>(InvType.Color, id) is { } swatch)
                colors.Add(swatch);
        _colorsData = colors.ToArray();
    }

    public override void Activate()
    {
        // A list with stamps in it is kept for later activations, so stamps unlocked since then
        // appear only after a call to LoadData. An empty list is asked for again each time.
        if (_itemsData is null || _itemsData.Length == 0)
            LoadData();
        if (StampsScroll is not null)
        {
            _selectedStamp = PrepareSelection(StampsScroll, InvType.Stamp, _selectedStamp, Coloring?.SelectedStamp, Coloring?.PreviouslySelectedStamp);
            StampsScroll.HorzSpacing = 115;
            StampsScroll.SetGroupedItems(_itemsData!, _groups, Owner, InvType.Stamp, "Stamp_Swatch", _selectedStamp);
            StampsScroll.OnFocusedModuleChanged += RaiseScrollFocus;
        }
        if (ColorsScroll is not null)
        {
            ColorsScroll.OnFocusedModuleChanged += RaiseScrollFocus;
            ColorsScroll.HorzSpacing = 90;
            // _selectedColor is null until a colour has been chosen, so the first fill passes no
            // selection.
            if (_colorsData.Length > 0)
                ColorsScroll.SetItems(_colorsData, Owner, InvType.None, "StampColor_Swatch", _selectedColor);
            ColorsScroll.Width = _colorsData.Length;
        }
        base.Activate();
    }

    protected override void AddListeners()
    {
        var signals = ManagerIndirection.SignalManager;
        signals?.AddListener<ColoringSignals, StampItem>(ColoringSignals.SelectStamp, HandleStampSelect, true);
        signals?.AddListener<ColoringSignals, SwatchData>(ColoringSignals.SelectStampColor, HandleColorSelect, true);
    }

    protected override void RemoveListeners()
    {
        var signals = ManagerIndirection.SignalManager;
        signals?.RemoveListener<ColoringSignals, StampItem>(ColoringSignals.SelectStamp, HandleStampSelect);
        signals?.RemoveListener<ColoringSignals, SwatchData>(ColoringSignals.SelectStampColor, HandleColorSelect);
    }

    /// <summary>
    /// The signal carries the stamp itself, so no lookup by id is needed, unlike in PatternsDrawer.
    /// </summary>
    public void HandleStampSelect(StampItem stamp) => _selectedStamp = stamp;

    public void HandleColorSelect(SwatchData swatch)
    {
        _selectedColor = swatch;
        // ResetItems hands the data to the existing modules again instead of building new ones,
        // and starts the row over from the chosen stamp.
        StampsScroll?.ResetItems(_selectedStamp);
    }

    public override void Terminate()
    {
        if (StampsScroll is not null)
            StampsScroll.OnFocusedModuleChanged -= RaiseScrollFocus;
        if (ColorsScroll is not null)
            ColorsScroll.OnFocusedModuleChanged -= RaiseScrollFocus;
    }
}
