/*
 * Runs the reward flow in the booted app, from the queue of pending items in the player record to
 * the prize screen, the inventory and the texture pool. Tests fill or earn the queue, ask
 * RewardService to show it, then step frames until the expected modal is on top of the modal
 * stack. An item moves from queue to inventory before the child taps, and the restart tests rely
 * on that: they end one app and start another on the same data folder. Tests that take pictures
 * start the rig with graphics.
 */
using System.Numerics;
using App.Progress;
using App.Scripts.Services.InventoryService;
using App.Tests.Startup;
using App.Views.Modals;
using Tidewell.Testing;
using VESK.AppServices.Data;
using VESK.AppServices.Views;
using VESK.ViewServices.Interfaces;

namespace App.Tests.Rewards;

/// <summary>The prize screen in the booted app on its shipped content: opened by a tap, and safe to quit at any moment.</summary>
public class RewardGrantAppTests
{
    private const string Sticker = "Coloring/Stickers/sticker-dino";

    /// <summary>
    /// Throws with the address when the shipped content has no such item, so a renamed asset fails
    /// here and not later as a null id in a queue.
    /// </summary>
    private static string ItemId(AppRig rig, string address) =>
        rig.Resolve<IInventoryService>().GetItemIdFromAssetAddress(address) ?? throw new InvalidOperationException("No item for " + address);

    /// <summary>
    /// Tests change this record in place and later read the service's grants back from the same
    /// reference.
    /// </summary>
    private static PlayerData Record(AppRig rig) => rig.H.Await(rig.Resolve<IPlayerDataService>().GetPlayerData<PlayerData>());

    /// <summary>
    /// Steps for at most 10 seconds until the top modal is a prize ready for its tap. A prize
    /// screen covered by another modal does not count, and the wait then fails.
    /// </summary>
    private static RewardGrantModalViewController WaitForClaim(AppRig rig)
    {
        var views = rig.Resolve<IViewService>();
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Modals) is RewardGrantModalViewController { IsAwaitingClaim: true }, 10, "the prize waits for a tap");
        return (RewardGrantModalViewController)views.Peek(ViewStackNames.Modals)!;
    }

    [Fact]
    [Trait("Category", "Shots")]
    public void A_level_reward_drops_in_opens_on_a_tap_and_flies_into_the_coloring_box()
    {
        using var rig = new AppRig(graphics: true);
        rig.Start();
        var id = ItemId(rig, Sticker);
        var record = Record(rig);
        record.PendingRewardItemIdQueue = new();
        record.PendingRewardItemIdQueue.Enqueue(id);
        var rewards = rig.Resolve<RewardService>();

        Assert.True(rig.H.Await(rewards.TryShowPendingLevelUpRewards()));
        var modal = WaitForClaim(rig);
        // The item is owned and off the queue while the prize is still wrapped. The tap only
        // reveals it, so quitting before the tap cannot lose it.
        Assert.Contains(id, record.InventoryItemIds!);
        Assert.Empty(record.PendingRewardItemIdQueue);
        // Filmed at the size it shows: its picture spans 1900 units of the modal's canvas, which
        // fits 2610 units across the 1200 points of this 600 x 800 window (2 points a pixel).
        var filmed = modal.Capturer!.RenderTex!;
        // 1900 x 1200 / 2610 is about 873.6 points, or 436.8 pixels at two points each, which
        // gives the 437.
        Assert.Equal((437, 437, 2), (filmed.Width, filmed.Height, filmed.Samples));
        rig.H.StepSeconds(0.6);
        rig.H.ReadScreen().SaveShot("reward-prize-waiting");
        Assert.Equal(RewardPrize3D.DropTrigger, modal.Prize!.LastTrigger);

        rig.H.Tap("ClaimPrize");
        rig.H.StepSeconds(0.5);
        Assert.False(modal.ClaimButton!.Interactable, "a second tap while opening does nothing");
        rig.H.StepSeconds(1.3);
        rig.H.ReadScreen().SaveShot("reward-prize-opened");
        Assert.Equal(modal.BoxOnScreen, modal.ColoringBoxContainer!.AnchoredPosition);

        var views = rig.Resolve<IViewService>();
        // Closing has two stages: the modal leaves the stack first and is cleaned up after. The
        // pool is checked after the second, when the capturer has given its texture back.
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Modals) is not RewardGrantModalViewController, 10, "the prize screen closes after its only reward");
        rig.StepUntilWithin(() => modal.Capturer is null, 5, "the prize screen is cleaned up");
        Assert.Equal(1, RenderTexturePool.Current.FreeCount);

        // An event's rewards come in the event's own wrapping; what the child owns already is left out.
        var whale = ItemId(rig, "Coloring/Stickers/sticker-whale");
        Assert.False(rig.H.Await(rig.Resolve<RewardService>().TryShowEventRewards([id], null)));
        Assert.True(rig.H.Await(rig.Resolve<RewardService>().TryShowEventRewards([id, whale], null)));
        var eventModal = WaitForClaim(rig);
        Assert.Equal(RewardFlowType.Event, eventModal.Model.FlowType);
        Assert.Equal(0, RenderTexturePool.Current.FreeCount); // the texture of the first showing is lent again
        rig.H.StepSeconds(0.6);
        rig.H.ReadScreen().SaveShot("reward-prize-event");
        Assert.Contains(whale, record.InventoryItemIds!);
    }

    /// <summary>
    /// Two rewards come one after the other: the second prize drops in as wrapped as the first,
    /// with nothing of its item (a blue whale) showing over it until the child opens it.
    /// </summary>
    [Fact]
    [Trait("Category", "Shots")]
    public void The_second_prize_stays_wrapped_until_it_is_opened_as_the_first()
    {
        using var rig = new AppRig(graphics: true);
        rig.Start();
        var record = Record(rig);
        record.PendingRewardItemIdQueue = new();
        record.PendingRewardItemIdQueue.Enqueue(ItemId(rig, Sticker));
        record.PendingRewardItemIdQueue.Enqueue(ItemId(rig, "Coloring/Stickers/sticker-whale"));
        Assert.True(rig.H.Await(rig.Resolve<RewardService>().TryShowPendingLevelUpRewards()));

        var modal = WaitForClaim(rig);
        // Measured once, on the first prize, and used for both pictures of the second, so the two
        // counts cover the same square.
        var centre = rig.H.ScreenPointOf(modal.RewardIconContainer!.SceneObject);
        rig.H.Tap("ClaimPrize");
        // The same modal serves both prizes, so the second is recognised by this flag coming back
        // and not by a new screen.
        rig.StepUntilWithin(() => modal.IsAwaitingClaim, 15, "the second prize waits for its tap");
        rig.H.StepSeconds(0.6);
        var waiting = rig.H.ReadScreen();
        waiting.SaveShot("reward-prize-second-waiting");
        rig.H.Tap("ClaimPrize");
        rig.H.StepSeconds(1.8);
        var opened = rig.H.ReadScreen();

        Assert.Equal(0, WhaleBlue(rig, waiting, centre));
        Assert.True(WhaleBlue(rig, opened, centre) > 2000, "the whale comes out once its prize is opened");
    }

    // The whale's own strong blue, in the square of 400 points round the prize; the background's stars are paler.
    private static int WhaleBlue(AppRig rig, ScreenCapture screen, Vector2 centre)
    {
        // Turns points into capture pixels. At two points a pixel the square is 200 x 200, or
        // 40,000 pixels, so the 2000 asked for above is a twentieth of it.
        var scale = screen.Width / rig.H.Runtime.Input.ScreenSize.X;
        var count = 0;
        for (var y = (int)((centre.Y - 200) * scale); y < (int)((centre.Y + 200) * scale); y++)
        {
            for (var x = (int)((centre.X - 200) * scale); x < (int)((centre.X + 200) * scale); x++)
            {
                // Where the square passes the screen's edge, the edge pixel is read again instead
                // of failing, and it may count more than once.
                var c = screen[Math.Clamp(x, 0, screen.Width - 1), Math.Clamp(y, 0, screen.Height - 1)];
                // Blue must lead red by more than 110: (60, 150, 230) counts with a lead of 170,
                // while a paler (150, 190, 250) leads by 100 and does not.
                if (c.B > 200 && c.B - c.R > 110 && c.G > 120)
                    count++;
            }
        }
        return count;
    }

    /// <summary>
    /// The test compares against the first and last of these texts. The middle one matches neither,
    /// so that case ends the app once the prize waits for its tap.
    /// </summary>
    public static TheoryData<string> QuitPoints => new() { "after the level-up", "while the prize drops", "after the tap" };

    /// <summary>
    /// The first app earns an item and ends at the chosen point, then a second app on the same
    /// folder must find that item exactly once, either owned or still queued.
    /// </summary>
    [Theory]
    [MemberData(nameof(QuitPoints))]
    public void Quitting_at_any_point_of_a_reward_neither_loses_nor_doubles_it(string quitPoint)
    {
        var data = Path.Combine(Path.GetTempPath(), "tidewell-reward-" + Guid.NewGuid().ToString("N"));
        try
        {
            string id;
            using (var rig = new AppRig(dataFolder: data))
            {
                rig.Start();
                var record = Record(rig);
                var rewards = rig.Resolve<RewardService>();
                // The shipped pacing: forty levels, and the first finished page already earns something for the tool box.
                var config = rig.Resolve<VESK.AppServices.Configuration.IConfigurationService>().GetConfiguration<RewardConfiguration>()!;
                Assert.Equal(40, config.TotalRewardCount);
                rig.H.Await(rewards.GrantExpAndDisplayFlow(config.BaseColoringFinishExp, _ => Task.CompletedTask, false));
                // Finishing one page must bring exactly one level and one item. The id is kept
                // outside the using block to be looked up after the restart.
                id = Assert.Single(record.PendingRewardItemIdQueue!);
                // Enum values compare by their underlying numbers, so this accepts every type
                // declared from BaseColor to Sticker.
                Assert.InRange(rig.Resolve<IInventoryService>().GetInvItem(id)!.InvItemType, InvItemType.BaseColor, InvItemType.Sticker);
                if (quitPoint != "after the level-up")
                {
                    rig.H.Await(rewards.TryShowPendingLevelUpRewards());
                    var modal = WaitForClaim(rig);
                    if (quitPoint == "after the tap")
                    {
                        // The handler is called directly, without hit-testing, and the 1.2 seconds
                        // end the app while the prize is opening.
                        modal.OnRewardClaimButtonClicked(modal.ClaimButton!);
                        rig.H.StepSeconds(1.2);
                    }
                }
                // The app ends here without any further save.
            }
            using (var rig = new AppRig(dataFolder: data))
            {
                rig.Start();
                var record = Record(rig);
                // Counted rather than merely looked for, so a doubled item gives 2. A collection
                // missing from the record counts as 0.
                var owned = record.InventoryItemIds?.Count(i => i == id) ?? 0;
                var queued = record.PendingRewardItemIdQueue?.Count(i => i == id) ?? 0;
                Assert.Equal(1, owned + queued);
                Assert.Equal(1, record.PlayerLevel);
                if (queued == 1)
                {
                    // Still owed: the next lobby entry shows it and then it is owned.
                    Assert.True(rig.H.Await(rig.Resolve<RewardService>().TryShowPendingLevelUpRewards()));
                    WaitForClaim(rig);
                    Assert.Equal((1, 0), (record.InventoryItemIds!.Count(i => i == id), record.PendingRewardItemIdQueue!.Count));
                }
            }
        }
        finally
        {
            // Runs after both apps are disposed, and also when an assertion fails, so no data
            // folder is left behind.
            if (Directory.Exists(data))
                Directory.Delete(data, true);
        }
    }

    /// <summary>
    /// The claim must survive a restart on the same folder, and passing the next local midnight
    /// must open it again.
    /// </summary>
    [Fact]
    public void The_daily_boost_is_given_once_a_day_across_restarts()
    {
        var data = Path.Combine(Path.GetTempPath(), "tidewell-boost-" + Guid.NewGuid().ToString("N"));
        try
        {
            int expAfterClaim;
            using (var rig = new AppRig(dataFolder: data))
            {
                rig.Start();
                Assert.True(rig.H.Await(rig.Resolve<RewardService>().TryGrantDailyBoost(null, _ => Task.CompletedTask, false)));
                expAfterClaim = Record(rig).TotalPlayerExp;
                Assert.True(expAfterClaim > 0);
            }
            using (var rig = new AppRig(dataFolder: data))
            {
                rig.Start();
                var rewards = rig.Resolve<RewardService>();
                var record = Record(rig);
                // Gives the running daily check time to act first, which shows that it leaves a
                // claim of the same day alone.
                rig.H.StepSeconds(1);
                Assert.False(rig.H.Await(rewards.TryGrantDailyBoost(null, _ => Task.CompletedTask, false)), "claimed already today");
                Assert.Equal(expAfterClaim, record.TotalPlayerExp);

                // The next local midnight passes: the running check makes the boost claimable again.
                var midnight = new DateTime(record.LocalNextDailyBoostDate!.DateAsTicks);
                var time = rig.Resolve<VESK.AppServices.Time.ITimeService>();
                // Moves the app's clock to one minute past the recorded midnight. At 21:54 the
                // offset would be 2 h 6 min plus 1 min, landing on 00:01.
                time.SetNowOffset(midnight - time.LocalNow + TimeSpan.FromMinutes(1));
                rig.H.StepSeconds(1);
                // The flag is cleared by the check alone, before any new claim is tried.
                Assert.False(record.HasClaimedDailyBoost);
                Assert.True(rig.H.Await(rewards.TryGrantDailyBoost(null, _ => Task.CompletedTask, false)));
            }
        }
        finally
        {
            if (Directory.Exists(data))
                Directory.Delete(data, true);
        }
    }

    [Fact]
    [Trait("Category", "Shots")]
    public void Four_rewards_are_listed_at_once_and_coloring_one_closes_every_reward_screen()
    {
        using var rig = new AppRig(graphics: true);
        rig.Start();
        var inventory = rig.Resolve<IInventoryService>();
        var page = inventory.GetItemIdFromColoringPageId("owl-branch")!;
        // A sticker pair, a colour and a page: enough items to bring up the list instead of single
        // prizes, with the page last because it is the one colored below.
        var ids = new[] { ItemId(rig, Sticker), ItemId(rig, "Coloring/Stickers/sticker-whale"), ItemId(rig, "Coloring/Colors/color-galaxy"), page };
        var record = Record(rig);
        record.PendingRewardItemIdQueue = new();
        foreach (var id in ids)
            record.PendingRewardItemIdQueue.Enqueue(id);

        Assert.True(rig.H.Await(rig.Resolve<RewardService>().TryShowPendingLevelUpRewards()));
        var views = rig.Resolve<IViewService>();
        // Waits for rows as well as for the modal, since the assertions below read the filled
        // list.
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Modals) is RewardBulkContentsModalViewController { Rows.Count: > 0 }, 10, "the list of won items shows");
        var bulk = (RewardBulkContentsModalViewController)views.Peek(ViewStackNames.Modals)!;
        Assert.All(ids, id => Assert.Contains(id, record.InventoryItemIds!));
        Assert.Empty(record.PendingRewardItemIdQueue);
        Assert.Equal((425, 433, 3), (bulk.ContentItemSize.ContentSize.X, bulk.ContentItemSize.ContentSize.Y, bulk.ContentItemSize.ContentLayoutDepth));
        // Four items at a layout depth of 3 take two rows, three and then one.
        Assert.Equal(2, bulk.Rows.Count);
        rig.H.StepSeconds(1.5);
        rig.H.ReadScreen().SaveShot("reward-bulk-list");

        rig.H.Await(bulk.HandleContentInteraction(inventory.GetInvItem(page)), 3000);
        // Both stacks are checked: coloring must be the content on show, and neither reward screen
        // may remain on top of the modals. The age picker is what stands there instead.
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Content) is App.Views.Coloring.ColoringViewController
            && views.Peek(ViewStackNames.Modals) is not (RewardBulkContentsModalViewController or RewardGrantModalViewController), 15, "coloring starts with the reward screens closed");
        Assert.IsType<AgePickerModalViewController>(views.Peek(ViewStackNames.Modals));
    }
}
