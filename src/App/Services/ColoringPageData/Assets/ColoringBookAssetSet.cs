using App.Scripts.Data;
using Shared.VESK.Coloring;
using Tidewell.Engine;

namespace App.Scripts.ColoringToolsAssets;

/// <summary>One coloring book: its pages in book order, with what the menus show of it.</summary>
public sealed class ColoringBookAssetSet : AssetSet, IDisplayableContent, IScriptableObjInvItem
{
    /// <summary>2025-01-01 00:00:00 UTC, the creation date of books that give none.</summary>
    public static readonly DateTime DefaultCreationDate = new(638712864000000000, DateTimeKind.Utc);

    public string BookId = "";
    public string Name = "";
    public DateTime ContentCreationDate = DefaultCreationDate;
    public bool IsHidden;
    public string InvIconPrefabAddress = InvIconTemplates.Framed;
    public string CoverImageAddress = "";
    public string TargetCoverSprite = "";
    public string TitleKey = "";
    public Color TitleColor = Color.White;
    public Color BookColor = Color.White;
    public float ContentBgOffset;
    public List<ColoringAssetTag> Tags = new();
    public List<ColoringAssetCategory> Categories = new();

    /// <summary>The book's pages in order; other and empty entries are skipped.</summary>
    public IEnumerable<ColoringPageAsset> Pages => Assets.OfType<ColoringPageAsset>();

    string IDisplayableContent.Id => BookId;
    string IDisplayableContent.BaseId => BookId;
    ContentInteractionType IDisplayableContent.InteractionType => ContentInteractionType.ColoringBook;
    bool IDisplayableContent.IsHidden => IsHidden;
    string IScriptableObjInvItem.InvIconPrefabAddress => InvIconPrefabAddress;
    bool IScriptableObjInvItem.IsHidden => IsHidden;
    string IScriptableObjInvItem.InvIconAddress => CoverImageAddress;
    Color IScriptableObjInvItem.InvIconColor => BookColor;
}
