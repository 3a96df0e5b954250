/*
 * Gives the shared base comparer the values it needs for pages, nearly all read from the asset's
 * PageData, while the result order and player data pass straight to the base constructor.
 */
using App.Configs.MainMenu;
using App.Scripts.ColoringToolsAssets;
using App.Scripts.Services.InventoryService;
using VESK.AppServices.Data;

namespace App.Views.MainMenu.Browse;

/// <summary>Orders pages for the results and for Your Art.</summary>
public sealed class ColoringPageComparer : BrowseItemComparer<ColoringPageAsset>
{
    public ColoringPageComparer(BrowseResultOrder resultOrder, PlayerData playerData)
        : base(resultOrder, playerData) { }

    protected override string? IdOf(ColoringPageAsset item) => item.PageData.Id;

    protected override string InventoryIdOf(ColoringPageAsset item) => ColoringPageInvItem.IdFor(item.PageData.Id);

    protected override string? NameOf(ColoringPageAsset item) => item.PageData.Name;

    /// <summary>
    /// The day value goes out as stored, whereas books give ticks, so the two scales must not be
    /// mixed.
    /// </summary>
    protected override long AddedOf(ColoringPageAsset item) => item.PageData.ReleaseDay;
}
