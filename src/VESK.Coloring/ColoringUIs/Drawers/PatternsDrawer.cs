/*
 * Shows the unlocked fill patterns in one row and remembers which was chosen last. Activate fills
 * the row and hooks its focus event, while the base class adds the SelectPattern listener when the
 * drawer opens and removes it when it starts to close. A choice only updates a field here, which
 * the next Activate offers as the preselection. Terminate has to follow each Activate, or the
 * focus handler stays attached to the scroller.
 */
using System.Numerics;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Signals;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Shared.VESK.Coloring.ColoringUIs;

/// <summary>The fill patterns; the spacing is the template's own.</summary>
public class PatternsDrawer : ScrollingDrawer
{
    public InfiniteScroll? Scroll;

    private PatternItem? _selectedPattern;
    private PatternItem[] _items = Array.Empty<PatternItem>();

    protected override InfiniteScroll? MainScroll => Scroll;

    /// <summary>
    /// Reset parks the frame here, off to the side. HandleOpen then moves it to (0, -240), so the
    /// opening slide does not start from this point.
    /// </summary>
    protected override Vector2 ClosedPosition => new(240, 0);

    protected override bool UnscaledTime => true;

    public override void Activate()
    {
        _items = ManagerIndirection.InventoryManager?.GetUnlockedItemList<PatternItem>(InvType.Pattern) ?? Array.Empty<PatternItem>();
        if (Scroll is not null)
        {
            _selectedPattern = PrepareSelection(Scroll, InvType.Pattern, _selectedPattern, Coloring?.SelectedPattern, Coloring?.PreviouslySelectedPattern);
            Scroll.SetItems(_items, Owner, InvType.Pattern, "PatternSwatch", _selectedPattern);
            Scroll.OnFocusedModuleChanged += RaiseScrollFocus;
        }
        base.Activate();
    }

    protected override void AddListeners() =>
        ManagerIndirection.SignalManager?.AddListener<ColoringSignals, string>(ColoringSignals.SelectPattern, HandleSelectPattern, true);

    protected override void RemoveListeners() =>
        ManagerIndirection.SignalManager?.RemoveListener<ColoringSignals, string>(ColoringSignals.SelectPattern, HandleSelectPattern);

    /// <summary>An unknown id keeps the old selection.</summary>
    public void HandleSelectPattern(string id)
    {
        if (ItemOf<PatternItem>(InvType.Pattern, id) is { } pattern)
            _selectedPattern = pattern;
    }

    public override void Terminate()
    {
        if (Scroll is not null)
            Scroll.OnFocusedModuleChanged -= RaiseScrollFocus;
    }
}
