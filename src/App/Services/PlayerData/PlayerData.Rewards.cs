/*
 * Turns experience into levels and levels into queued reward items. GrantExp compares levels with
 * rewards granted and calls ChooseReward once for each one owed; ChooseReward walks the configured
 * type order from NextRewardItemTypeIndex, so reward types rotate across calls.
 */
using App.Scripts.Services.InventoryService;
namespace VESK.AppServices.Data;

public partial class PlayerData
{
    /// <summary>
    /// Adds experience and raises the level by at most one, queueing the rewards still owed.
    /// The caller saves the record. Without an inventory no item is known, so nothing is queued.
    /// </summary>
    public void GrantExp(IInventoryService? inventory, RewardConfiguration configuration, int exp, Random? random = null)
    {
        // Read before the level changes, as the same number is subtracted below. With a threshold
        // of 100, 90 held and 30 gained, the level rises and 20 carry over.
        var threshold = configuration.GetExpToReachLevel(PlayerLevel + 1);
        PlayerExpIntoLevel += exp;
        TotalPlayerExp += exp;
        var total = configuration.TotalRewardCount;
        if (PlayerExpIntoLevel >= threshold && PlayerLevel < total)
        {
            PlayerLevel++;
            PlayerExpIntoLevel -= threshold;
            // Counts levels without a reward, so one that found no item earlier is tried again.
            var missing = PlayerLevel - LevelUpRewardsGrantedCount;
            for (var k = 0; inventory is not null && k < missing; k++)
                ChooseReward(inventory, configuration, random ?? Random.Shared);
        }
        if (PlayerLevel >= total)
            PlayerExpIntoLevel = 0;
    }

    private void ChooseReward(IInventoryService inventory, RewardConfiguration configuration, Random random)
    {
        var order = configuration.RewardItemTypeOrder ?? Array.Empty<InvItemType>();
        var n = order.Length;
        for (var j = 0; j < n; j++)
        {
            // Wraps around the end: n = 3, index 3 and j = 0 give 0.
            var i = ((NextRewardItemTypeIndex + j) % n + n) % n;
            var type = order[i];
            if (type == InvItemType.MysteryReward)
                continue;
            var items = configuration.GetAllAvailableInvItemsForType(inventory, this, type);
            if (items.Count == 0)
                continue;
            (PendingRewardItemIdQueue ??= new()).Enqueue(items[random.Next(items.Count)].InvItemId);
            NextRewardItemTypeIndex = i + 1;
            LevelUpRewardsGrantedCount++;
            return;
        }
    }
}
