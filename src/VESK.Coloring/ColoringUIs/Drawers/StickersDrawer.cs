/*
 * Lists the unlocked stickers in groups and tracks whether the user chose something while the
 * drawer was open. Activate sorts and fills the row, HandleOpen clears the flag, and the two
 * select handlers set it. HandleClose reads the flag to decide whether the sticker layer should
 * take its sticker back. No signal listeners are added here, so the select handlers must be called
 * directly.
 */
using System.Numerics;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Coloring.Surface;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Shared.VESK.Coloring.ColoringUIs;

/// <summary>
/// The stickers, grouped and in id order. Closing without a choice gives the sticker that was being
/// edited on the page back to the sticker layer.
/// </summary>
public class StickersDrawer : ScrollingDrawer
{
    public InfiniteGroupScroll? GroupScroll;

    private StickerItem[] _items = Array.Empty<StickerItem>();
    private StickerItem? _selectedSticker;
    private bool _stickerOrToolChosen;
    private readonly StickerComparer _comparer = new();

    protected override InfiniteScroll? MainScroll => GroupScroll;

    protected override Vector2 ClosedPosition => new(240, 0);

    protected override float CloseDuration => 0.3f;

    protected override bool UnscaledTime => true;

    public override void Activate()
    {
        var items = ManagerIndirection.InventoryManager?.GetUnlockedItemList<StickerItem>(InvType.Sticker) ?? Array.Empty<StickerItem>();
        // Sorting works in place, so it is done on a copy and the inventory manager's result keeps
        // its order.
        _items = items.ToArray();
        Array.Sort(_items, _comparer);
        // With no groups listed, SetGroupedItems puts the stickers into its single unassigned
        // group, still in sorted order.
        var groups = ManagerIndirection.DataHub?.GetColorData<StickersData>()?.Groups ?? new();
        if (GroupScroll is not null)
        {
            _selectedSticker = PrepareSelection(GroupScroll, InvType.Sticker, _selectedSticker, Coloring?.SelectedSticker, Coloring?.PreviouslySelectedSticker);
            GroupScroll.HorzSpacing = 130;
            GroupScroll.SetGroupedItems(_items, groups, Owner, InvType.Sticker, "Sticker_Swatch", _selectedSticker);
            GroupScroll.OnFocusedModuleChanged += RaiseScrollFocus;
        }
        base.Activate();
    }

    protected override void HandleOpen()
    {
        _stickerOrToolChosen = false;
        base.HandleOpen();
    }

    protected override void HandleClose()
    {
        base.HandleClose();
        // The flag alone is not enough: with no sticker selected there is nothing to give back,
        // and the layer is left alone.
        if (!_stickerOrToolChosen && _selectedSticker is not null)
            ManagerIndirection.Game?.Surface?.StickerSurface?.HandleReselectSticker();
    }

    public void HandleStickerSelect(StickerItem sticker)
    {
        _selectedSticker = sticker;
        _stickerOrToolChosen = true;
    }

    public void HandleToolSelect()
    {
        // Choosing a tool counts as a choice, so closing afterwards does not reselect the sticker
        // that DrawSticker has just dealt with.
        _stickerOrToolChosen = true;
        ManagerIndirection.Game?.Surface?.StickerSurface?.DrawSticker();
    }

    public override void Terminate()
    {
        if (GroupScroll is not null)
            GroupScroll.OnFocusedModuleChanged -= RaiseScrollFocus;
    }
}
