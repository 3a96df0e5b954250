using App.Configs.MainMenu;
using App.Scripts.ColoringToolsAssets;
using App.Scripts.Services.InventoryService;
using VESK.AppServices.Data;

namespace App.Views.MainMenu.Browse;

/// <summary>
/// Orders pages for the results and for Your Art: newly won pages first, then by the chosen
/// order, then by id so that every rebuild lists equal pages the same way.
/// </summary>
public sealed class ColoringPageComparer : IComparer<ColoringPageAsset>
{
    private readonly BrowseResultOrder _resultOrder;
    private readonly PlayerData _playerData;

    public ColoringPageComparer(BrowseResultOrder resultOrder, PlayerData playerData)
    {
        _resultOrder = resultOrder;
        _playerData = playerData;
    }

    public int Compare(ColoringPageAsset? x, ColoringPageAsset? y)
    {
        if (ReferenceEquals(x, y))
            return 0;
        if (x is null)
            return -1;
        if (y is null)
            return 1;
        var a = x.PageData;
        var b = y.PageData;
        // Featured marks hold inventory ids, not page ids.
        var fx = _playerData.IsItemFeatured(ColoringPageInvItem.IdFor(a.Id)) ? 1 : 0;
        var fy = _playerData.IsItemFeatured(ColoringPageInvItem.IdFor(b.Id)) ? 1 : 0;
        if (fx != fy)
            return fy - fx;
        var byOrder = _resultOrder switch
        {
            BrowseResultOrder.RecentlyAdded => b.ReleaseDay.CompareTo(a.ReleaseDay),
            BrowseResultOrder.Alphabetical => string.CompareOrdinal(a.Name, b.Name),
            _ => (b.Id?.Length ?? 0) - (a.Id?.Length ?? 0),
        };
        return byOrder != 0 ? Math.Sign(byOrder) : string.CompareOrdinal(a.Id, b.Id);
    }
}
