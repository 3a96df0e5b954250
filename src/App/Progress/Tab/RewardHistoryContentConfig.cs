/*
 * Configures the reward history block of the progress page and works out its entries.
 * CreateElementData wraps the config and context in one scroll element. GenerateContent reads the
 * player record and lists received items first, then mystery rewards.
 */
using App.Progress;
using App.Scripts.Data;
using App.UI.Scroll;
using Tidewell.Engine;
using VESK.AppServices;
using VESK.AppServices.Data;

namespace App.Configs.MainMenu;

/// <summary>The reward history: the items received most recently, oldest first, then up to three rewards still to come.</summary>
[Serializable]
public class RewardHistoryContentConfig : MainMenuContentConfig
{
    public const int MysteryTileLimit = 3;

    public ContentHeaderConfig HeaderConfig = new();
    public string RewardHistoryPrefabAddress = "";
    public string ContentPrefabAddress = "";
    public ContentSizeConfig ContentSizeConfig = new();

    /// <summary>Block height at which the block has scale 1.</summary>
    public int ReferenceModalHeight;

    public Vector2Int ContentSize;
    public int ContentSpacing = 25;
    public int RewardHistoryCountLimit = 10;

    public override Task<List<UIScrollElementData>> CreateElementData(MenuContentContext context) =>
        Task.FromResult(new List<UIScrollElementData> { new UIRewardHistoryContentScrollElementData(context, this) });

    public List<ContentItem> GenerateContent(MenuContentContext context, PlayerData record)
    {
        var entries = new List<ContentItem>();
        var total = context.ConfigurationService?.GetConfiguration<RewardConfiguration>()?.TotalRewardCount ?? 0;
        var granted = record.LevelUpRewardsGrantedCount;
        var received = record.MostRecentItemIds ?? [];
        // A negative limit counts as 0. The ids are read as newest first, so the index runs down:
        // n = 3 takes 2, 1, 0 and puts the newest item last.
        var n = Math.Min(Math.Max(0, RewardHistoryCountLimit), received.Count);
        for (var i = 0; i < n; i++)
        {
            // An id that yields no item is skipped without a replacement, so fewer than n may
            // appear.
            if (context.InventoryService?.GetInvItem(received[n - 1 - i]) is { } item)
                entries.Add(new ContentItem(item.InvItemId, ContentInteractionType.InventoryItem));
        }
        // With 12 rewards in total and 5 granted, the limit cuts 7 to 3; with 10 granted, 2
        // remain. Zero or less adds no tile.
        var remaining = Math.Min(total - granted, MysteryTileLimit);
        if (remaining > 0 && context.InventoryService is { } inventory)
        {
            foreach (var mystery in inventory.GetMysteryRewards(remaining))
                entries.Add(new ContentItem(mystery.InvItemId, ContentInteractionType.MysteryReward));
        }
        return entries;
    }
}

public sealed class RewardHistoryContentConfigWrapper : VESKConfigurationWrapper<RewardHistoryContentConfig>;
