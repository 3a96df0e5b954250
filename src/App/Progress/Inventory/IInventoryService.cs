using VESK.AppServices;

namespace App.Scripts.Services.InventoryService;

/// <summary>The registry of every inventory item. Ownership is the player record's; this only knows the items.</summary>
public interface IInventoryService : IVeskService
{
    InvItem? GetInvItem(string id);

    bool TryGetInvItem(string id, out InvItem? item);

    /// <summary>The registry's own list of the type: read it, never change it.</summary>
    IReadOnlyList<InvItem> GetInvItems(InvItemType type);

    List<InvItem> GetAllHiddenInvItems();

    List<InvItem> GetHiddenInvItems(InvItemType type);

    string? GetItemIdFromColoringBookId(string bookId);

    string? GetItemIdFromColoringPageId(string pageId);

    string? GetItemIdFromAssetAddress(string address);

    InvItem? GetMysteryReward(string id);

    List<InvItem> GetMysteryRewards(int count);

    bool IsHidden(string id);

    /// <summary>Whether content is hidden: the content's own flag unless an override record says otherwise.</summary>
    bool IsHidden(IDisplayableContent? content);
}
