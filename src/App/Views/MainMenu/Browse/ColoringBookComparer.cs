/*
 * Gives the shared base comparer the values it needs for books, namely id, inventory id, name and
 * creation time, while the result order and player data pass straight to the base constructor.
 */
using App.Configs.MainMenu;
using App.Scripts.ColoringToolsAssets;
using App.Scripts.Services.InventoryService;
using VESK.AppServices.Data;

namespace App.Views.MainMenu.Browse;

/// <summary>Orders books for the results.</summary>
public sealed class ColoringBookComparer : BrowseItemComparer<ColoringBookAssetSet>
{
    public ColoringBookComparer(BrowseResultOrder resultOrder, PlayerData playerData)
        : base(resultOrder, playerData) { }

    protected override string? IdOf(ColoringBookAssetSet item) => item.BookId;

    protected override string InventoryIdOf(ColoringBookAssetSet item) => ColoringBookInvItem.IdFor(item.BookId);

    protected override string? NameOf(ColoringBookAssetSet item) => item.Name;

    /// <summary>
    /// Ticks are 100-nanosecond steps, so two books created on one day can still differ.
    /// </summary>
    protected override long AddedOf(ColoringBookAssetSet item) => item.ContentCreationDate.Ticks;
}
