using App.Configs.MainMenu;
using App.Scripts.ColoringToolsAssets;
using App.Scripts.Services.InventoryService;
using VESK.AppServices.Data;

namespace App.Views.MainMenu.Browse;

/// <summary>
/// Orders books for the results: newly won books first, then by the chosen order, then by id so
/// that every rebuild lists equal books the same way.
/// </summary>
public sealed class ColoringBookComparer : IComparer<ColoringBookAssetSet>
{
    private readonly BrowseResultOrder _resultOrder;
    private readonly PlayerData _playerData;

    public ColoringBookComparer(BrowseResultOrder resultOrder, PlayerData playerData)
    {
        _resultOrder = resultOrder;
        _playerData = playerData;
    }

    public int Compare(ColoringBookAssetSet? x, ColoringBookAssetSet? y)
    {
        if (ReferenceEquals(x, y))
            return 0;
        if (x is null)
            return -1;
        if (y is null)
            return 1;
        // Featured marks hold inventory ids, not book ids.
        var fx = _playerData.IsItemFeatured(ColoringBookInvItem.IdFor(x.BookId)) ? 1 : 0;
        var fy = _playerData.IsItemFeatured(ColoringBookInvItem.IdFor(y.BookId)) ? 1 : 0;
        if (fx != fy)
            return fy - fx;
        var byOrder = _resultOrder switch
        {
            BrowseResultOrder.RecentlyAdded => y.ContentCreationDate.Ticks.CompareTo(x.ContentCreationDate.Ticks),
            BrowseResultOrder.Alphabetical => string.CompareOrdinal(x.Name, y.Name),
            _ => (y.BookId?.Length ?? 0) - (x.BookId?.Length ?? 0),
        };
        return byOrder != 0 ? Math.Sign(byOrder) : string.CompareOrdinal(x.BookId, y.BookId);
    }
}
