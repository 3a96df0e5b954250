namespace App.Scripts.Data;

/// <summary>What a tile stands for, and so which request a tap sends. The numbers are stored in records; the gaps are kept.</summary>
public enum ContentInteractionType
{
    None = 0,
    ColoringCategory = 1,
    ColoringBook = 2,
    ColoringPage = 3,
    FreeDraw = 4,
    InventoryItem = 10,
    Sketchbook = 11,
    MysteryReward = 999,
}
