/*
 * Answers the level rule's questions by forwarding each to the inventory service, keeping no copy,
 * so answers follow the inventory's current state.
 */
using App.Scripts.Services.InventoryService;
using VESK.AppServices.Data;

namespace App.Scripts;

/// <summary>The level rule's view of the inventory.</summary>
public sealed class InventoryRewardCatalog : IRewardCatalog
{
    private readonly IInventoryService _inventory;

    public InventoryRewardCatalog(IInventoryService inventory) => _inventory = inventory;

    public string? GetItemIdFromColoringBookId(string bookId) => _inventory.GetItemIdFromColoringBookId(bookId);

    public string? GetItemIdFromColoringPageId(string pageId) => _inventory.GetItemIdFromColoringPageId(pageId);

    public string? GetItemIdFromAssetAddress(string address) => _inventory.GetItemIdFromAssetAddress(address);

    /// <summary>
    /// Tries the lookup and drops the item found; only whether the id exists matters here.
    /// </summary>
    public bool IsKnownItem(string itemId) => _inventory.TryGetInvItem(itemId, out _);
}
