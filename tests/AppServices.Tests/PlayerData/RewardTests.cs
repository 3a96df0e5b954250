/*
 * Tests how experience turns into levels and how each new level queues a reward item, and how
 * owned and hidden items are counted. RewardConfiguration sets the thresholds and the reward
 * pools, and the number of pooled rewards also limits the levels. GrantExp on the player record
 * combines that configuration with the fake Catalog, which resolves asset addresses to items. The
 * expected numbers follow from the pool sizes chosen in each test.
 */
using App.Scripts.Services.InventoryService;
using Tidewell.Testing;
using VESK.AppServices.Data;

namespace Tidewell.AppServices.Tests.PlayerData;

public sealed class RewardTests : IDisposable
{
    private readonly EngineHarness _harness = new();

    public void Dispose() => _harness.Dispose();

    /// <summary>Addresses are their own item ids, except "unknown" (no item) and any "ghost" (not registered).</summary>
    private sealed class Catalog : IInventoryService
    {
        /// <summary>
        /// The id alone decides the result: "ghost" gives null, "hidden" marks the item as hidden,
        /// and every item is a Sticker whatever its name says.
        /// </summary>
        public InvItem? GetInvItem(string id) => id.Contains("ghost") ? null : new VeskConfigAddressInvItem(id, InvItemType.Sticker, id, id.Contains("hidden"), id);
        public bool TryGetInvItem(string id, out InvItem? item) => (item = GetInvItem(id)) is not null;
        public IReadOnlyList<InvItem> GetInvItems(InvItemType type) => Array.Empty<InvItem>();
        public List<InvItem> GetAllHiddenInvItems() => new();
        public List<InvItem> GetHiddenInvItems(InvItemType type) => new();
        public string? GetItemIdFromColoringBookId(string bookId) => "book:" + bookId;
        public string? GetItemIdFromColoringPageId(string pageId) => "page:" + pageId;
        public string? GetItemIdFromAssetAddress(string address) => address == "unknown" ? null : address;
        public InvItem? GetMysteryReward(string id) => null;
        public List<InvItem> GetMysteryRewards(int count) => new();
        public bool IsHidden(string id) => id.Contains("hidden");
        public bool IsHidden(IDisplayableContent? content) => content is InvItem item && IsHidden(item.InvItemId);
        public Task Initialize() => Task.CompletedTask;
    }

    /// <summary>
    /// One reward address is made per level wanted, so count is also the highest level that can be
    /// reached.
    /// </summary>
    private static RewardConfiguration WithStickers(int count, int exp = 100) => new()
    {
        ExpToNextLevel = exp,
        StickerRewardPool = new ContentAssetRewardPool { RewardAddresses = Enumerable.Range(0, count).Select(i => "sticker" + i).ToArray() },
    };

    /// <summary>
    /// Builds the record without a store; EnforceDefaults runs after HardReset, so the collections
    /// are ready for use.
    /// </summary>
    private TidewellPlayerData Fresh()
    {
        var record = new TidewellPlayerData();
        record.HardReset(null!);
        record.EnforceDefaults(null!);
        return record;
    }

    /// <summary>
    /// With 40 stickers the thresholds stay at 100 up to level 30 and reach 500 at level 40. Level
    /// 35 lies halfway: 100 + 400 * 5 / 10 = 300. Level 41 is past the last reward and gives -1.
    /// </summary>
    [Theory]
    [InlineData(1, 100)]
    [InlineData(29, 100)]
    [InlineData(30, 100)]
    [InlineData(35, 300)]
    [InlineData(40, 500)]
    [InlineData(41, -1)]
    public void Thresholds_are_flat_then_rise_to_the_hard_cap(int level, int expected) =>
        Assert.Equal(expected, WithStickers(40).GetExpToReachLevel(level));

    [Fact]
    public void Soft_cap_at_the_end_gives_the_last_level_the_hard_cap_and_empty_pools_mean_no_levels()
    {
        var config = WithStickers(4);
        // Counted back from the last level: of four levels, level 3 keeps the flat 100 and level 4
        // goes straight to 500.
        config.LevelSoftCapStart = 1;
        Assert.Equal(100, config.GetExpToReachLevel(3));
        Assert.Equal(500, config.GetExpToReachLevel(4));

        var none = new RewardConfiguration { ExpToNextLevel = 100 };
        // Without pools there are no rewards and so no levels, which makes level 0 the cap
        // already.
        Assert.True(none.IsLevelCapReached(0));
        var record = Fresh();
        record.GrantExp(new Catalog(), none, 50);
        // At the cap only the lifetime total grows; the progress into the level stays at 0.
        Assert.Equal((0, 0, 50), (record.PlayerLevel, record.PlayerExpIntoLevel, record.TotalPlayerExp));
    }

    [Fact]
    public void A_large_grant_raises_one_level_and_the_cap_stops_progress()
    {
        var config = WithStickers(2);
        config.RewardItemTypeOrder = new[] { InvItemType.Sticker };
        var record = Fresh();
        record.GrantExp(new Catalog(), config, 250);
        // Level 1 costs 100, leaving 150. A grant raises one level at most, and that level queued
        // one reward.
        Assert.Equal((1, 150, 1), (record.PlayerLevel, record.PlayerExpIntoLevel, record.PendingRewardItemIdQueue!.Count));

        record.GrantExp(new Catalog(), config, 300);
        // Progress is now 150 + 300 = 450, still short of the 500 that the last level costs.
        Assert.Equal(1, record.PlayerLevel);
        // Brings the progress to exactly 500, which is enough: the threshold counts as reached
        // when it is met.
        record.GrantExp(new Catalog(), config, 50);
        Assert.Equal(2, record.PlayerLevel);
        Assert.Equal(0, record.PlayerExpIntoLevel);
        // Sorted before comparing, because the order in which rewards are drawn from the pool is
        // not part of the rule.
        Assert.Equal(new[] { "sticker0", "sticker1" }, record.PendingRewardItemIdQueue.Order());
        Assert.Equal(-1, config.GetExpToReachLevel(3));

        record.GrantExp(new Catalog(), config, 999);
        // The total keeps counting past the cap: 250 + 300 + 50 + 999 = 1599.
        Assert.Equal((2, 0, 1599), (record.PlayerLevel, record.PlayerExpIntoLevel, record.TotalPlayerExp));
    }

    [Fact]
    public void Types_take_turns_and_an_exhausted_or_unpooled_type_passes()
    {
        // With no experience needed per level, a grant of 0 is enough to raise one, so each call
        // below hands out one reward.
        var config = WithStickers(3, exp: 0);
        // None of the three can be granted: the first is already owned, the second has no item id,
        // and the third has an id but no item.
        config.BrushRewardPool = new ContentAssetRewardPool { RewardAddresses = new[] { "brush-owned", "unknown", "brush-ghost" } };
        config.RewardItemTypeOrder = new[] { InvItemType.Tool, InvItemType.Brush, InvItemType.MysteryReward, InvItemType.Sticker };
        var record = Fresh();
        record.AddInventoryItem("brush-owned");

        record.GrantExp(new Catalog(), config, 0);
        // Tool, Brush and MysteryReward gave nothing, so the turn passed to Sticker and the index
        // now stands after the fourth entry.
        Assert.Equal(4, record.NextRewardItemTypeIndex);
        Assert.Single(record.PendingRewardItemIdQueue!);
        Assert.Single(_harness.Log, e => e.Message == "Could not get available inventory items for item type Tool. No corresponding data exists.");
        _harness.ExpectError("Could not get available inventory items for item type Tool");

        record.GrantExp(new Catalog(), config, 0);
        // The first sticker is only pending and not yet owned, but the second grant must still
        // pick a different one.
        Assert.Equal(2, record.PendingRewardItemIdQueue!.Distinct().Count());
        Assert.Equal(2, record.LevelUpRewardsGrantedCount);
    }

    [Fact]
    public void Owned_items_count_free_ones_only_when_asked_and_hidden_ones_by_type()
    {
        var inventory = new Catalog();
        var record = Fresh();
        record.AddInventoryItem("sticker-hidden-1");
        record.AddInventoryItem("sticker-2");
        record.AddInventoryItem("sticker-hidden-ghost");
        // Asking for free items makes the plain sticker-3 count as owned, but not the hidden
        // sticker-hidden-4, which has to be earned first.
        foreach (var (id, includeFree, owned) in new[]
        {
            ("sticker-hidden-1", false, true), ("sticker-3", false, false), ("sticker-3", true, true), ("sticker-hidden-4", true, false),
        })
            Assert.True(owned == record.IsItemOwned(inventory, inventory.GetInvItem(id)!, includeFree), $"{id} free:{includeFree}");

        Assert.Equal(2, record.GetOwnedHiddenItemCount(inventory)); // by id, the unregistered one too
        Assert.Equal(1, record.GetOwnedHiddenItemCount(inventory, InvItemType.Sticker)); // unknown ids are left out
        // Catalog makes every item a Sticker, so no hidden item can be counted as a Brush.
        Assert.Equal(0, record.GetOwnedHiddenItemCount(inventory, InvItemType.Brush));
    }
}
