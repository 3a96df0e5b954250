/*
 * Answers requests for item lists, single items and whole data records by reading the asset
 * service's sets anew on each call. Only GetItemList weighs visibility and ownership; GetItem,
 * GetColorData and GetBrush work on the full sets, so they can return hidden items the child
 * doesn't own. The asset service must have finished InitializeService first, or the set lookups
 * fail with a key-not-found error. The lists are new each time, but the items in them are the
 * asset service's own objects, so changing one changes it for every reader.
 */
using System.Collections;
using App.Scripts.Services.ColoringToolsAssetService;
using App.Scripts.Services.InventoryService;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.Brushes;
using VESK.AppServices.Data;
using static App.Scripts.Services.ColoringToolsAssetService.IColoringToolsAssetService;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace App.Scripts.Services.ColoringToolsService;

// The inventory and data-hub roles: item lists and whole data records built on demand from the
// tool asset sets, filtered by visibility and ownership. Nothing is cached.
public sealed partial class ColoringToolsService
{
    /// <summary>The items of the family the child may see: those not hidden, and hidden ones the child owns.</summary>
    public T[] GetItemList<T>(InvType type)
    {
        // A family with no inventory counterpart gets an empty inventory, so none of its hidden
        // items can count as owned.
        var inventory = ToInvItemType(type) is { } itemType ? _inventoryService.GetInvItems(itemType) : Array.Empty<InvItem>();
        // Null while there is no player data; IsOwned then answers false and hidden items are left
        // out.
        var owned = _playerData?.InventoryItemIds;
        var kept = new List<T>();
        foreach (var item in _coloringToolsAssetService.GetAssetSet<T>(type))
        {
            // An item that is not BaseInventoryData carries no visibility and is kept; ownership
            // is looked up only for hidden items.
            if (item is not BaseInventoryData data || !IsHidden(data) || IsOwned(data.Id, inventory, owned))
                kept.Add(item);
        }
        return kept.ToArray();
    }

    /// <summary>
    /// The owned set holds InvItemId values, so the tool item's id is first matched to an inventory
    /// entry's BaseId. For example, hidden item "a" with an entry of BaseId "a" and InvItemId "x"
    /// is owned when the set contains "x".
    /// </summary>
    private static bool IsOwned(string id, IReadOnlyList<InvItem> inventory, App.Scripts.Data.SerializedHashSet<string>? owned)
    {
        if (owned is null)
            return false;
        foreach (var invItem in inventory)
        {
            // The first entry with this BaseId decides; a later duplicate is not consulted, even
            // when the first is not owned.
            if (invItem is VeskConfigAddressInvItem && invItem.BaseId == id)
                return owned.Contains(invItem.InvItemId);
        }
        return false;
    }

    private static InvItemType? ToInvItemType(InvType type) => type switch
    {
        InvType.Tool => InvItemType.Tool,
        InvType.Stamp => InvItemType.Stamp,
        InvType.Sticker => InvItemType.Sticker,
        InvType.Pattern => InvItemType.Pattern,
        InvType.Brush => InvItemType.Brush,
        InvType.Page => InvItemType.ColoringPage,
        InvType.Book => InvItemType.ColoringBook,
        InvType.Color => InvItemType.BaseColor,
        InvType.Effect => InvItemType.Effect,
        _ => null,
    };

    /// <summary>
    /// Needs no lock check of its own, since IsUnlocked answers true for everything.
    /// </summary>
    public T[] GetUnlockedItemList<T>(InvType type) => GetItemList<T>(type);

    /// <summary>
    /// An unknown id gives the default value whatever addIfNotFound says; the flag only causes a
    /// warning.
    /// </summary>
    public T? GetItem<T>(InvType type, string id, bool addIfNotFound)
    {
        if (addIfNotFound)
            _logService.Warn("addIfNotFound not implemented for GetItem.");
        return _coloringToolsAssetService.GetItem<T>(type, id);
    }

    public IEnumerator LoadType(InvType type)
    {
        yield return null;
    }

    public IEnumerator LoadType(InvType type, HashSet<string> onlyLoadIds)
    {
        yield return null;
    }

    public void UnloadType(InvType type) { }

    /// <summary>
    /// T must be exactly one of the listed types: a base or derived type falls through to null and
    /// an error in the log. Only the matching arm runs, so no other record is built.
    /// </summary>
    public T? GetColorData<T>() where T : class
    {
        object? record = typeof(T) switch
        {
            var t when t == typeof(ToolsData) => BuildToolsData(),
            var t when t == typeof(ColorsData) => BuildColorsData(),
            var t when t == typeof(StampsData) => new StampsData { Groups = Groups(AssetSetType.StampAssetSetConfig), Default = DefaultId(AssetSetType.StampAssetSetConfig) },
            var t when t == typeof(StickersData) => new StickersData { Groups = Groups(AssetSetType.StickerAssetSetConfig), Default = DefaultId(AssetSetType.StickerAssetSetConfig) },
            var t when t == typeof(EffectsData) => new EffectsData { Default = DefaultId(AssetSetType.EffectAssetSetConfig) },
            var t when t == typeof(RoughPatternsData) => new RoughPatternsData(),
            var t when t == typeof(ColoringPagesData) => new ColoringPagesData(),
            var t when t == typeof(BrushesData) => new BrushesData { Brushes = _coloringToolsAssetService.GetAssetSet<BrushItem>().Select(b => new BrushData(b)).ToList() },
            var t when t == typeof(PatternsData) => new PatternsData
            {
                Patterns = _coloringToolsAssetService.GetAssetSet<PatternItem>().Select(p => new PatternData(p)).ToList(),
                Default = DefaultId(AssetSetType.PatternAssetSetConfig),
            },
            _ => null,
        };
        if (record is null)
            _logService.Error("Failed to GetColorData. Data type: " + typeof(T).Name);
        return record as T;
    }

    /// <summary>The main brush of the first painting tool of that type, or none.</summary>
    public string GetBrush(ToolType toolType)
    {
        // Set order decides between several tools of one type, and the null result for no match
        // must be checked despite the non-nullable return type.
        foreach (var tool in BuildToolsData().Tools)
            if (tool.IsBrush && tool.ToolType == (int)toolType)
                return tool.MainBrushId;
        return null!;
    }

    private ToolsData BuildToolsData()
    {
        var data = new ToolsData();
        foreach (var item in _coloringToolsAssetService.GetAssetSet<ToolItem>())
            if (item._data is { } tool)
                data.Tools.Add(tool);
        return data;
    }

    /// <summary>
    /// The crayon set supplies both Colors and GlowColors, while Groups and Default come from the
    /// base color set's configuration. The sets are named explicitly because asking by SwatchData
    /// alone would return the base colors.
    /// </summary>
    private ColorsData BuildColorsData()
    {
        var crayons = _coloringToolsAssetService.GetAssetSet<CraftablePartUIItem.SwatchData>(AssetSetType.CrayonColorAssetSetConfig);
        return new ColorsData
        {
            Colors = crayons,
            GlowColors = crayons.Select(s => s.Id).ToList(),
            SparkleDotColors = _coloringToolsAssetService.GetAssetSet<CraftablePartUIItem.SwatchData>(AssetSetType.SparkleDotColorAssetSetConfig).Select(s => s.Id).ToList(),
            StampColors = _coloringToolsAssetService.GetAssetSet<CraftablePartUIItem.SwatchData>(AssetSetType.StampColorAssetSetConfig).Select(s => s.Id).ToList(),
            Groups = Groups(AssetSetType.BaseColorAssetSetConfig),
            Default = DefaultId(AssetSetType.BaseColorAssetSetConfig),
        };
    }

    private List<InventoryGroupData> Groups(AssetSetType type) =>
        _coloringToolsAssetService.GetAssetSetConfig(type)?.Groups.Select(g => new InventoryGroupData(g.Id, g.Name, g.Sort)).ToList() ?? new();

    /// <summary>
    /// A missing configuration gives null here, whereas Groups gives an empty list.
    /// </summary>
    private string DefaultId(AssetSetType type) => _coloringToolsAssetService.GetAssetSetConfig(type)?.DefaultId!;
}
