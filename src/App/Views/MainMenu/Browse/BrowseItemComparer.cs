using App.Configs.MainMenu;
using VESK.AppServices.Data;

namespace App.Views.MainMenu.Browse;

/// <summary>
/// The one ordering behind the book and page lists: newly won items first, then by the chosen
/// order, then by id so that every rebuild lists equal items the same way. A subclass only says
/// where an item keeps its id, inventory id, name and date added.
/// </summary>
public abstract class BrowseItemComparer<T> : IComparer<T>
    where T : class
{
    private readonly BrowseResultOrder _resultOrder;
    private readonly PlayerData _playerData;

    protected BrowseItemComparer(BrowseResultOrder resultOrder, PlayerData playerData)
    {
        _resultOrder = resultOrder;
        _playerData = playerData;
    }

    protected abstract string? IdOf(T item);

    /// <summary>Featured marks hold inventory ids, not content ids.</summary>
    protected abstract string InventoryIdOf(T item);

    protected abstract string? NameOf(T item);

    /// <summary>A number that grows with the day the item was added.</summary>
    protected abstract long AddedOf(T item);

    public int Compare(T? x, T? y)
    {
        if (ReferenceEquals(x, y))
            return 0;
        if (x is null)
            return -1;
        if (y is null)
            return 1;
        var fx = _playerData.IsItemFeatured(InventoryIdOf(x)) ? 1 : 0;
        var fy = _playerData.IsItemFeatured(InventoryIdOf(y)) ? 1 : 0;
        if (fx != fy)
            return fy - fx;
        var idX = IdOf(x);
        var idY = IdOf(y);
        var byOrder = _resultOrder switch
        {
            BrowseResultOrder.RecentlyAdded => AddedOf(y).CompareTo(AddedOf(x)),
            BrowseResultOrder.Alphabetical => string.CompareOrdinal(NameOf(x), NameOf(y)),
            _ => (idY?.Length ?? 0) - (idX?.Length ?? 0),
        };
        return byOrder != 0 ? Math.Sign(byOrder) : string.CompareOrdinal(idX, idY);
    }
}
