using App.Scripts.Services.InventoryService;

namespace App.Views.Coloring;

/// <summary>The item that the next coloring screen selects as soon as it opens.</summary>
[Serializable]
public class SpotlitColoringData
{
    public SpotlitColoringData(InvItemType itemType, string itemId)
    {
        ItemType = itemType;
        ItemId = itemId;
    }

    public InvItemType ItemType { get; }

    /// <summary>The item's id as the coloring tools know it.</summary>
    public string ItemId { get; }
}
