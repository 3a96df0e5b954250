/*
 * Shows the inventory's effects in a plain scroller. Activate loads the list if needed, settles
 * the selection, sizes the scroller for the screen and passes the items over. Later SelectEffect
 * signals update the selection through HandleEffectSelect, and Terminate unhooks the focus event.
 */
using System.Numerics;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Signals;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Shared.VESK.Coloring.ColoringUIs;

/// <summary>The magic wand's effects; a short list sits still, centred, instead of looping.</summary>
public class EffectsDrawer : ScrollingDrawer
{
    public string DefaultFx = "";
    public InfiniteScroll? Scroll;

    private EffectItem[]? _itemsData;
    private EffectItem? _selectedEffect;

    public EffectItem? Selected => _selectedEffect;

    protected override InfiniteScroll? MainScroll => Scroll;

    protected override Vector2 ClosedPosition => new(240, 0);

    protected override float CloseDuration => 0.3f;

    protected override bool UnscaledTime => true;

    public void LoadData() =>
        _itemsData = ManagerIndirection.InventoryManager?.GetItemList<EffectItem>(InvType.Effect) ?? Array.Empty<EffectItem>();

    public override void Activate()
    {
        // A list loaded earlier through LoadData is kept, while an empty one is asked for again.
        // LoadData falls back to an empty array, so the items are not null below.
        if (_itemsData is null || _itemsData.Length == 0)
            LoadData();
        var items = _itemsData!;
        if (Scroll is not null)
        {
            _selectedEffect = PrepareSelection(Scroll, InvType.Effect, _selectedEffect, Coloring?.SelectedEffect, Coloring?.PreviouslySelectedEffect);
            var screen = ManagerIndirection.Game?.ScreenType ?? ScreenAspectType.Tablet;
            // Up to 9 effects fit on a tablet and up to 11 on other screens; an unknown screen
            // counts as a tablet. A longer list leaves Width as it was.
            var fits = screen == ScreenAspectType.Tablet ? items.Length < 10 : items.Length < 12;
            if (fits)
                Scroll.Width = items.Length;
            Scroll.HorzSpacing = 130;
            Scroll.SetItems(items, Owner, InvType.Effect, "EffectSwatch", _selectedEffect);
            // Hooked after SetItems, so focus changes raised while the items are being set do not
            // reach this handler.
            Scroll.OnFocusedModuleChanged += RaiseScrollFocus;
        }
        base.Activate();
    }

    protected override void AddListeners() =>
        ManagerIndirection.SignalManager?.AddListener<ColoringSignals, EffectItem>(ColoringSignals.SelectEffect, HandleEffectSelect, true);

    protected override void RemoveListeners() =>
        ManagerIndirection.SignalManager?.RemoveListener<ColoringSignals, EffectItem>(ColoringSignals.SelectEffect, HandleEffectSelect);

    public void HandleEffectSelect(EffectItem effect) => _selectedEffect = effect;

    public override void Terminate()
    {
        if (Scroll is not null)
            Scroll.OnFocusedModuleChanged -= RaiseScrollFocus;
    }
}
