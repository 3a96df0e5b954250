using System.Numerics;
using App.Progress;
using App.Scripts.Services.InventoryService;
using App.Tests.Startup;
using App.Views.Modals;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;
using VESK.AppServices.Data;
using VESK.AppServices.Views;
using VESK.ViewServices.Interfaces;

namespace App.Tests.Rewards;

/// <summary>What the prize's film takes while the prize shows.</summary>
public class PrizeCaptureMemoryAppTests
{
    [Fact]
    public void The_prize_keeps_only_its_picture_while_it_rests_and_films_again_when_it_moves()
    {
        using var rig = new AppRig(graphics: true);
        rig.Start();
        var record = rig.H.Await(rig.Resolve<IPlayerDataService>().GetPlayerData<PlayerData>());
        record.PendingRewardItemIdQueue = new();
        record.PendingRewardItemIdQueue.Enqueue(rig.Resolve<IInventoryService>().GetItemIdFromAssetAddress("Coloring/Stickers/sticker-dino")!);
        Assert.True(rig.H.Await(rig.Resolve<RewardService>().TryShowPendingLevelUpRewards()));
        var views = rig.Resolve<IViewService>();
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Modals) is RewardGrantModalViewController { IsAwaitingClaim: true }, 10, "the prize waits for a tap");
        var modal = (RewardGrantModalViewController)views.Peek(ViewStackNames.Modals)!;
        var filmed = modal.Capturer!.RenderTex!;
        var picture = (long)filmed.Width * filmed.Height * 4;

        // Filmed at the size the revealed prize shows, in device pixels (950 for a preview of
        // 437 before: the size was read before the modal stood in the screen's canvas).
        var preview = modal.PreviewContainer!;
        Assert.Equal(Vector3.One, preview.LocalScale);
        var shown = RectUtility.GetScreenRect(preview, null).Width * Screen.PixelWidth / Screen.Width;
        Assert.InRange(filmed.Width, shown, shown + 2);
        Assert.Equal(filmed.Width, filmed.Height);

        // Landed and still: the film stops, and its samples and depth go; the picture stays on screen.
        rig.H.StepSeconds(1.2);
        Assert.False(modal.Capturer.IsFilming);
        Assert.Equal(0, filmed.DrawingBytes);

        // A tap shakes it: filmed again, with every sample and its depth (the device may give more
        // samples than the two asked for).
        rig.H.Tap("ClaimPrize");
        rig.H.StepSeconds(0.3);
        Assert.True(modal.Capturer.IsFilming);
        Assert.InRange(filmed.DrawingBytes, picture * 4, picture * 16);
        rig.H.StepSeconds(3);
        Assert.False(modal.Capturer.IsFilming);
        Assert.Equal(0, filmed.DrawingBytes);

        // Once the screen closes, the texture waits in the pool with its picture only.
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Modals) is not RewardGrantModalViewController, 10, "the prize screen closes after its only reward");
        rig.StepUntilWithin(() => modal.Capturer is null, 5, "the prize screen is cleaned up");
        Assert.Equal(1, RenderTexturePool.Current.FreeCount);
        Assert.Equal(0, filmed.DrawingBytes);
    }
}
