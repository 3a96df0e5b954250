using App.Tests.Startup;
using App.Tutorials;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using VESK.AppServices.Views;
using VESK.ViewServices.Interfaces;

namespace App.Tests.Idle;

/// <summary>
/// The first-run page chooser, its hand pointing on its own: the frames it draws rebuild and draw
/// only what moved, and allocate nothing while they do.
/// </summary>
public sealed class ChooserFrameWorkTests
{
    private static FtueModalViewController ReachChooser(AppRig rig)
    {
        var views = rig.Resolve<IViewService>();
        rig.H.StepSeconds(0.5);
        rig.H.Tap("AgeSlider");
        rig.H.StepSeconds(0.3);
        rig.H.Tap("Confirm");
        rig.H.StepUntil(() => views.Peek(ViewStackNames.Modals) is FtuePickAPageModalViewController { IsChangingPages: false } c && c.Pages.All(p => p.PageGroup!.Alpha > 0.99f), 900, "the pages come in");
        rig.H.StepUntil(() => views.Peek(ViewStackNames.Ftue) is FtueModalViewController { PointerAlpha: > 0.99f }, 900, "the hand shows");
        rig.H.StepSeconds(1);
        return (FtueModalViewController)views.Peek(ViewStackNames.Ftue)!;
    }

    [Fact]
    public void The_hand_s_frames_rebuild_and_draw_without_allocating()
    {
        using var rig = new AppRig(graphics: true, window: (768, 1024));
        rig.Start();
        var hand = ReachChooser(rig).PointerSkeleton!;
        var device = Graphics.Device!;
        hand.Loop = true;
        hand.AnimationName = hand.Clips.Keys.First();
        // From the frame's updates done to its drawing done: the canvases' rebuilds and the draws.
        long before = 0, allocated = 0;
        var measuring = false;
        void Start() => before = GC.GetAllocatedBytesForCurrentThread();
        void End()
        {
            if (measuring)
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        rig.H.Runtime.AddPhaseHandler(FramePhase.PostUpdate, Start);
        rig.H.Runtime.AddPhaseHandler(FramePhase.Render, End);
        // Warm: the buffers grow to what the hand's frames need.
        rig.H.Step(10);
        measuring = true;
        var drawn = 0;
        for (var f = 0; f < 30; f++)
        {
            rig.H.Step();
            drawn += device.LastFrameDrawCalls > 0 ? 1 : 0;
        }
        rig.H.Runtime.RemovePhaseHandler(FramePhase.PostUpdate, Start);
        rig.H.Runtime.RemovePhaseHandler(FramePhase.Render, End);
        Assert.True(drawn > 5, $"the hand moved in {drawn} of 30 frames");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_hand_following_its_card_stops_once_what_is_left_of_its_way_cannot_be_seen()
    {
        using var rig = new AppRig(graphics: true, window: (768, 1024));
        rig.Start();
        var chooser = ReachChooser(rig);
        var tip = chooser.PointerTip!;
        // Its tapping held still: what moves it is only its easing towards the card it points at.
        chooser.PointerSkeleton!.TimeScale = 0;
        var canvas = tip.SceneObject.GetComponentInParent<Canvas>()!.RootSortCanvas;
        int moves = 0, unseen = 0;
        for (var f = 0; f < 240; f++)
        {
            var (at, built) = (tip.Position, canvas.BatchVersion);
            rig.H.Step();
            var moved = System.Numerics.Vector3.Distance(at, tip.Position);
            if (moved > 0)
                moves++;
            // A move of under a thousandth of a pixel shows nowhere, yet rebuilds the canvas.
            if (moved > 0 && moved < 1e-3f && canvas.BatchVersion != built)
                unseen++;
        }
        Assert.True(moves > 20, $"the hand moved in {moves} frames");
        Assert.Equal(0, unseen);
    }
}
