namespace App.Scripts.Services.InventoryService;

/// <summary>The kinds of ownable items. The names are part of inventory ids, so they are spelled exactly.</summary>
public enum InvItemType
{
    MysteryReward = 0,
    ColoringBook = 1,
    ColoringPage = 2,
    BaseColor = 3,
    SparkleDotColor = 4,
    StampColor = 5,
    Tool = 6,
    Brush = 7,
    Effect = 8,
    Pattern = 9,
    Stamp = 10,
    Sticker = 11,
}
