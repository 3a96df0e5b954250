using App.Scripts.Services.InventoryService;
using VESK.AppServices.Configuration;

namespace VESK.AppServices.Data;

/// <summary>
/// The level rule: experience per level, rising past the soft cap to the hard multiplier at the
/// last level, and the pools whose entries are the rewards. The number of levels is the number
/// of pool entries, so empty pools mean no progression.
/// </summary>
[Serializable]
public class RewardConfiguration : VESKConfiguration
{
    public int ExpToNextLevel;
    public float LevelSoftCapStart = 0.75f;
    public float LevelHardCapMulti = 5f;
    public int DailyBoostExp;
    public int BaseColoringFinishExp;
    public int ColoringUniqueActionsMinimum = 1;
    public float ColoringDurationMinimum = 8f;
    public InvItemType[]? RewardItemTypeOrder;
    public ColoringBookRewardPool? ColoringBookRewardPool;
    public ColoringPageRewardPool? ColoringPageRewardPool;
    public ContentAssetRewardPool? BaseColorRewardPool;
    public ContentAssetRewardPool? SparkleDotColorRewardPool;
    public ContentAssetRewardPool? StampColorRewardPool;
    public ContentAssetRewardPool? BrushRewardPool;
    public ContentAssetRewardPool? EffectRewardPool;
    public ContentAssetRewardPool? PatternRewardPool;
    public ContentAssetRewardPool? StampRewardPool;
    public ContentAssetRewardPool? StickerRewardPool;

    public int TotalRewardCount =>
        (ColoringBookRewardPool?.BookIds?.Length ?? 0)
        + (ColoringPageRewardPool?.PageIds?.Length ?? 0)
        + AddressPools.Sum(p => p?.RewardAddresses?.Length ?? 0);

    private IEnumerable<ContentAssetRewardPool?> AddressPools => new[]
    {
        BaseColorRewardPool, SparkleDotColorRewardPool, StampColorRewardPool, BrushRewardPool,
        EffectRewardPool, PatternRewardPool, StampRewardPool, StickerRewardPool,
    };

    /// <summary>Experience needed inside level - 1 to reach <paramref name="level"/>; -1 beyond the cap.</summary>
    public int GetExpToReachLevel(int level)
    {
        var total = TotalRewardCount;
        if (level > total)
            return -1;
        var r = (float)level / total;
        if (r < LevelSoftCapStart)
            return ExpToNextLevel;
        // A soft cap at the very end (1) leaves no span to rise over: the last level takes the hard cap at once.
        var span = 1f - LevelSoftCapStart;
        var t = span == 0f ? 0f : Math.Clamp((1f - r) / span, 0f, 1f);
        var multiplier = 1f + (LevelHardCapMulti - 1f) * (1f - t);
        return (int)Math.Round((double)(ExpToNextLevel * multiplier), MidpointRounding.ToEven);
    }

    public bool IsLevelCapReached(int level) => level >= TotalRewardCount;

    /// <summary>The pool of a reward type, or none (with an error line) for a type without one.</summary>
    public RewardPool? GetPool(InvItemType type)
    {
        RewardPool? pool = type switch
        {
            InvItemType.ColoringBook => ColoringBookRewardPool,
            InvItemType.ColoringPage => ColoringPageRewardPool,
            InvItemType.BaseColor => BaseColorRewardPool,
            InvItemType.SparkleDotColor => SparkleDotColorRewardPool,
            InvItemType.StampColor => StampColorRewardPool,
            InvItemType.Brush => BrushRewardPool,
            InvItemType.Effect => EffectRewardPool,
            InvItemType.Pattern => PatternRewardPool,
            InvItemType.Stamp => StampRewardPool,
            InvItemType.Sticker => StickerRewardPool,
            _ => null,
        };
        if (pool is null && !IsPoolType(type))
            Tidewell.Engine.EngineLog.Error($"Could not get available inventory items for item type {type}. No corresponding data exists.");
        return pool;
    }

    /// <summary>Items of the type's pool that the player neither owns nor has queued, and the inventory knows.</summary>
    public List<InvItem> GetAllAvailableInvItemsForType(IInventoryService inventory, PlayerData record, InvItemType type) =>
        GetPool(type)?.GetAllAvailableInvItems(inventory, record) ?? new List<InvItem>();

    private static bool IsPoolType(InvItemType type) => type is not (InvItemType.MysteryReward or InvItemType.Tool) && Enum.IsDefined(type);
}

/// <summary>What the level rule needs of the inventory: item ids by book, page and address, and whether an id is known.</summary>
[Serializable]
public abstract class RewardPool
{
    public abstract List<string> GetAllItemIds(IInventoryService inventory);

    /// <summary>The pool's items, in pool order, that are neither owned nor already queued, and that the inventory knows.</summary>
    public List<InvItem> GetAllAvailableInvItems(IInventoryService inventory, PlayerData record)
    {
        var result = new List<InvItem>();
        foreach (var id in GetAllItemIds(inventory))
        {
            if (record.InventoryItemIds?.Contains(id) == true || record.PendingRewardItemIdQueue?.Contains(id) == true)
                continue;
            if (inventory.GetInvItem(id) is { } item)
                result.Add(item);
        }
        return result;
    }

    protected static List<string> Lookup(string[]? keys, Func<string, string?> find) =>
        (keys ?? Array.Empty<string>()).Select(find).Where(id => id is not null).Select(id => id!).ToList();
}

[Serializable]
public class ColoringBookRewardPool : RewardPool
{
    public string[]? BookIds;

    public override List<string> GetAllItemIds(IInventoryService inventory) => Lookup(BookIds, inventory.GetItemIdFromColoringBookId);
}

[Serializable]
public class ColoringPageRewardPool : RewardPool
{
    public string[]? PageIds;

    public override List<string> GetAllItemIds(IInventoryService inventory) => Lookup(PageIds, inventory.GetItemIdFromColoringPageId);
}

[Serializable]
public class ContentAssetRewardPool : RewardPool
{
    [AddressString(typeof(object))]
    public string[]? RewardAddresses;

    public override List<string> GetAllItemIds(IInventoryService inventory) => Lookup(RewardAddresses, inventory.GetItemIdFromAssetAddress);
}

public sealed class RewardConfigurationWrapper : VESKConfigurationWrapper<RewardConfiguration>;
