/*
 * Builds the registry of items at start-up and answers lookups from memory. Initialize comes
 * first: it creates empty maps, then registers books, pages and tool sets in that order, and loads
 * the mystery rewards into a separate list. Register fills the catalogue and the per-type lists
 * together, while the book, page and address maps hold only item ids, so a caller takes a second
 * step through GetInvItem to reach the item. Until Initialize has started the maps are null, and
 * item lookups give null or an empty list instead of throwing.
 */
using App.Scripts.ColoringToolsAssets;
using App.Scripts.Services.ColoringPageDataService;
using App.Scripts.Services.ColoringToolsAssetService;
using MicroDI;
using Tidewell.Engine.Assets;
using VESK.AppServices;
using VESK.AppServices.Data;
using VESK.AppServices.Time;
using VESK.ContentAssets;
using VESK.LogServices.Interfaces;
using static App.Scripts.Services.ColoringToolsAssetService.IColoringToolsAssetService;

namespace App.Scripts.Services.InventoryService;

/// <summary>
/// Registers one item per catalogue book and page and the mystery rewards, and answers lookups.
/// Built once at start-up after the catalogue; the items live for the life of the app.
/// </summary>
public sealed class InventoryService : IInventoryService
{
    /// <summary>
    /// Joined to a number from 1 to MysteryRewardCount, so a count of 3 loads MysteryReward-1,
    /// MysteryReward-2 and MysteryReward-3.
    /// </summary>
    public const string MysteryRewardAddressPrefix = "MysteryReward-";
    public const int MysteryRewardCount = 3;

    [Inject] private ILogService _logService = null!;
    [Inject] private IContentAssetsService _contentAssets = null!;
    [Inject] private IColoringPageDataService _coloringPageData = null!;
    [Inject] private IColoringToolsAssetService? _coloringToolsAssets = null;
    /// <summary>
    /// Optional, like the time service below: if either is missing, IsHidden uses the content's own
    /// flag alone.
    /// </summary>
    [Inject(IsRequired = false)] private IConfigurationProvider? _configurationProvider = null;
    [Inject(IsRequired = false)] private ITimeService? _timeService = null;

    /// <summary>The tool item families that are inventory items; the crayon colours are not.</summary>
    public static readonly IReadOnlyList<(AssetSetType AssetSetType, InvItemType InvItemType)> InvItemAssetSets = new[]
    {
        (AssetSetType.BaseColorAssetSetConfig, InvItemType.BaseColor),
        (AssetSetType.SparkleDotColorAssetSetConfig, InvItemType.SparkleDotColor),
        (AssetSetType.StampColorAssetSetConfig, InvItemType.StampColor),
        (AssetSetType.ToolAssetSetConfig, InvItemType.Tool),
        (AssetSetType.BrushAssetSetConfig, InvItemType.Brush),
        (AssetSetType.EffectAssetSetConfig, InvItemType.Effect),
        (AssetSetType.PatternAssetSetConfig, InvItemType.Pattern),
        (AssetSetType.StampAssetSetConfig, InvItemType.Stamp),
        (AssetSetType.StickerAssetSetConfig, InvItemType.Sticker),
    };

    /// <summary>
    /// Keyed by InvItemId with ordinal comparison, so ids that differ only in case are different
    /// items. Mystery rewards are not in here; they are reached through GetMysteryReward and
    /// GetMysteryRewards.
    /// </summary>
    private Dictionary<string, InvItem>? _itemCatalog;
    private Dictionary<InvItemType, List<InvItem>>? _itemsByType;
    private Dictionary<string, string>? _itemIdsByColoringBookIds;
    private Dictionary<string, string>? _itemIdsByColoringPageIds;
    private Dictionary<string, string>? _itemIdsByAssetAddress;
    private List<InvItem>? _mysteryRewardItems;

    /// <summary>
    /// The maps are assigned before the first await, so a lookup made while this is still running
    /// sees a partly filled registry and may miss an item that arrives later.
    /// </summary>
    public async Task Initialize()
    {
        _itemCatalog = new(StringComparer.Ordinal);
        _itemsByType = new();
        _itemIdsByColoringBookIds = new(StringComparer.Ordinal);
        _itemIdsByColoringPageIds = new(StringComparer.Ordinal);
        _itemIdsByAssetAddress = new(StringComparer.Ordinal);
        _mysteryRewardItems = new();

        // Hidden books and pages are registered too, because the hidden-item queries and IsHidden
        // by id can only answer for items in the catalogue.
        foreach (var book in await _coloringPageData.GetAllColoringBookAssets(includeHidden: true).ConfigureAwait(true))
        {
            var item = new ColoringBookInvItem(book);
            Register(item);
            // The item id derives from the book id alone, so if a book id came twice this would
            // write the same value again, while the catalogue keeps the first item.
            _itemIdsByColoringBookIds[book.BookId] = item.InvItemId;
        }
        foreach (var page in await _coloringPageData.GetAllColoringPageAssets(includeHidden: true).ConfigureAwait(true))
        {
            var item = new ColoringPageInvItem(page);
            Register(item);
            _itemIdsByColoringPageIds[page.PageData.Id] = item.InvItemId;
        }
        // Without the service the tool items are skipped and the rewards still load. A missing set
        // configuration throws before any tool item is registered, and Initialize ends there with
        // only the books and pages in place.
        if (_coloringToolsAssets is not null)
        {
            // Every set's records load at once; the sets register in row order.
            var sets = InvItemAssetSets.Select(row => (Set: _coloringToolsAssets.GetAssetSetConfig(row.AssetSetType)
                ?? throw new InvalidOperationException("No asset set configuration " + row.AssetSetType), row.InvItemType)).ToList();
            // ToList starts every load now, and loads[i] belongs to sets[i]. Awaiting them by
            // index keeps the registration order independent of which load finishes first.
            var loads = sets.Select(s => LoadSet(s.Set)).ToList();
            for (var i = 0; i < sets.Count; i++)
                RegisterItemsFromSet(sets[i].Set, sets[i].InvItemType, await loads[i].ConfigureAwait(true));
        }
        // The rewards load side by side and register in their order.
        var rewards = Enumerable.Range(1, MysteryRewardCount)
            .Select(n => MysteryRewardAddressPrefix + n)
            .Select(address => (address, _contentAssets.LoadAssetAsync<MysteryRewardAsset>(address)))
            .ToList();
        foreach (var (address, load) in rewards)
        {
            var reward = await load.ConfigureAwait(true);
            // A missing reward is skipped and leaves no gap: without MysteryReward-2 the list
            // holds rewards 1 and 3, and GetMysteryRewards(2) returns those two.
            if (reward is null)
            {
                _logService.Error("No mystery reward asset for address " + address + ".");
                continue;
            }
            // The record stays loaded: the item shares it for the life of the app.
            _mysteryRewardItems.Add(new ScriptableObjInvItem(reward.ItemId, reward.ItemId, InvItemType.MysteryReward, reward));
        }
    }

    // The records are released once registered: an item loads its record again while it is shown.
    private Task<AssetHandle<VESKConfigurationWrapper>?[]> LoadSet(AssetSetConfig set) =>
        Task.WhenAll(set.Assets.Select(a => _contentAssets.LoadAssetHandleAsync<VESKConfigurationWrapper>(a)));

    /// <summary>
    /// Pairs handles[i] with the i-th address of the set, which holds because Task.WhenAll returns
    /// results in the order of its tasks. Each valid handle is unloaded here, whether or not its
    /// record could be used.
    /// </summary>
    private void RegisterItemsFromSet(AssetSetConfig set, InvItemType type, AssetHandle<VESKConfigurationWrapper>?[] handles)
    {
        var addresses = set.Assets.ToList();
        for (var i = 0; i < Math.Min(addresses.Count, handles.Length); i++)
        {
            var address = addresses[i];
            var handle = handles[i];
            // Catches a missing handle, an empty result and a record of another type alike. One
            // bad record costs only its own item; the rest of the set still registers.
            if (handle?.Result is not IBaseAssetConfigWrapper wrapper)
            {
                _logService.Error(address + " loaded a null");
                if (handle is { IsValid: true })
                    _contentAssets.UnloadAssetHandle(handle);
                continue;
            }
            var config = wrapper.BaseData;
            var data = config.GetInventoryData();
            // Everything the item keeps is copied out before the handle is unloaded below. The
            // type prefix keeps families apart: config id "round" becomes "Brush-round" as a brush
            // and "Stamp-round" as a stamp. A record without inventory data counts as not hidden.
            var item = new VeskConfigAddressInvItem(string.Format("{0}-{1}", type, config.Id), type, config.Id, data?.IsInvItemHidden ?? false, address);
            Register(item);
            _itemIdsByAssetAddress![address] = item.InvItemId;
            _contentAssets.UnloadAssetHandle(handle);
        }
    }

    /// <summary>
    /// The first item with an id wins. A duplicate returns before the type list is touched, so the
    /// catalogue and the type lists hold the same items.
    /// </summary>
    private void Register(InvItem item)
    {
        if (!_itemCatalog!.TryAdd(item.InvItemId, item))
        {
            _logService.Warn("Item with id " + item.InvItemId + " already registered");
            return;
        }
        // A type gets its list with its first item, so a type without items has no entry and
        // GetInvItems reports it as an error.
        if (!_itemsByType!.TryGetValue(item.InvItemType, out var list))
            _itemsByType[item.InvItemType] = list = new List<InvItem>();
        list.Add(item);
    }

    /// <summary>
    /// An unknown id is logged as an error, not just answered with null.
    /// </summary>
    public InvItem? GetInvItem(string id)
    {
        if (_itemCatalog is null)
        {
            _logService.Warn("No Item Catalog found");
            return null;
        }
        if (_itemCatalog.TryGetValue(id, out var item))
            return item;
        _logService.Error("No Inventory Item found for id " + id);
        return null;
    }

    /// <summary>
    /// Goes through GetInvItem, so a miss is logged as an error here too; this is not a silent
    /// probe.
    /// </summary>
    public bool TryGetInvItem(string id, out InvItem? item)
    {
        item = GetInvItem(id);
        return item is not null;
    }

    /// <summary>
    /// Items come in registration order. When there is nothing to return, the caller gets a new
    /// empty list, never null.
    /// </summary>
    public IReadOnlyList<InvItem> GetInvItems(InvItemType type)
    {
        if (_itemsByType is null)
        {
            _logService.Warn("No Item Type Cache found");
            return new List<InvItem>();
        }
        if (_itemsByType.TryGetValue(type, out var list))
            return list;
        _logService.Error($"No Inventory Items found for Item Type {type}");
        return new List<InvItem>();
    }

    /// <summary>
    /// Filters on each item's own flag; the served overrides that IsHidden(content) consults play
    /// no part. The catalogue is set whenever _itemsByType is, since Initialize assigns both
    /// without an await between them.
    /// </summary>
    public List<InvItem> GetAllHiddenInvItems() =>
        _itemsByType is null ? new() : _itemCatalog!.Values.Where(i => i.IsHidden).ToList();

    public List<InvItem> GetHiddenInvItems(InvItemType type) => GetInvItems(type).Where(i => i.IsHidden).ToList();

    public string? GetItemIdFromColoringBookId(string bookId) =>
        Lookup(_itemIdsByColoringBookIds, bookId, "No item ID was found corresponding to book ID ");

    public string? GetItemIdFromColoringPageId(string pageId) =>
        Lookup(_itemIdsByColoringPageIds, pageId, "No item ID was found corresponding to page ID ");

    public string? GetItemIdFromAssetAddress(string address) =>
        Lookup(_itemIdsByAssetAddress, address, "No item ID was found corresponding to address ");

    /// <summary>
    /// Treats a map not yet built and an unknown key alike: the caller's message is logged with the
    /// key, and null comes back.
    /// </summary>
    private string? Lookup(Dictionary<string, string>? map, string key, string error)
    {
        if (map is not null && map.TryGetValue(key, out var id))
            return id;
        _logService.Error(error + key + ".");
        return null;
    }

    public InvItem? GetMysteryReward(string id)
    {
        if (_mysteryRewardItems is null)
        {
            _logService.Warn("No mystery items found");
            return null;
        }
        return _mysteryRewardItems.FirstOrDefault(i => string.Equals(i.InvItemId, id, StringComparison.Ordinal));
    }

    /// <summary>
    /// Takes from the front in address order. A negative count gives an empty list, and a count of
    /// 5 with three rewards loaded gives three. The list is new on each call, so changing it leaves
    /// the registry alone.
    /// </summary>
    public List<InvItem> GetMysteryRewards(int count)
    {
        if (_mysteryRewardItems is null)
        {
            _logService.Warn("No mystery items found");
            return new();
        }
        return _mysteryRewardItems.Take(Math.Max(0, count)).ToList();
    }

    /// <summary>
    /// An unknown id becomes null in GetInvItem, so two errors are logged and the answer is false.
    /// </summary>
    public bool IsHidden(string id) => IsHidden(GetInvItem(id));

    /// <summary>
    /// An override can work both ways: when one applies, its value is returned even if it shows
    /// content whose own flag says hidden.
    /// </summary>
    public bool IsHidden(IDisplayableContent? content)
    {
        if (content is null)
        {
            _logService.Error("Cannot determine if null item is hidden");
            return false;
        }
        // A served override, keyed by the base id, covers a book or page and its item alike.
        if (_timeService is { } time && _configurationProvider?.GetConfiguration<LockedContentOverrideConfig>() is { } overrides
            && overrides.HasHiddenOverride(content.BaseId, time, out var hidden))
            return hidden;
        return content.IsHidden;
    }
}
