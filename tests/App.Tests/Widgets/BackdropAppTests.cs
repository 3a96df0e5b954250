using App.Tests.Startup;
using App.Tutorials;
using App.UI;
using App.Views.Modals;
using Tidewell.Engine;
using VESK.AppServices.Views;
using VESK.ViewServices.Interfaces;

namespace App.Tests.Widgets;

/// <summary>What a modal's blurred backdrop costs in the running app while only the modal moves.</summary>
public class BackdropAppTests
{
    [Fact]
    public void The_tutorial_hand_over_the_page_chooser_moves_without_the_menu_behind_being_blurred_again()
    {
        using var rig = new AppRig(graphics: true);
        rig.Start();
        var views = rig.Resolve<IViewService>();
        var picker = (AgePickerModalViewController)views.Peek(ViewStackNames.Modals)!;
        picker.Model.PickedAge!(6);
        rig.H.StepUntil(() => views.Peek(ViewStackNames.Modals) is FtuePickAPageModalViewController { IsChangingPages: false } c && c.Pages.All(p => p.PageGroup!.Alpha > 0.99f), 900, "the pages come in");
        rig.H.StepUntil(() => views.Peek(ViewStackNames.Ftue) is FtueModalViewController { PointerAlpha: > 0.99f }, 600, "the hand shows");
        rig.H.Step(30);

        var feature = rig.H.Runtime.Scenes.Persistent.RootObjects
            .SelectMany(o => o.GetComponentsInChildren<CameraStackToTextureFeature>(includeInactive: true)).Single();
        var device = rig.H.Graphics.Device;
        var before = rig.H.ReadScreen();
        rig.H.Step(2);
        var (pictures, drawn) = (feature.CaptureCount, device.RenderedFrames);
        rig.H.Step(60);

        // The hand moved, so frames were drawn, but behind the modals the menu's moving background
        // holds still: at most one new picture, for a picture of a tile still arriving from the
        // pool, where every frame made one before.
        Assert.True(device.RenderedFrames - drawn >= 30, $"the moving hand draws frames, {device.RenderedFrames - drawn} in 60");
        Assert.True(feature.CaptureCount - pictures <= 1, $"{feature.CaptureCount - pictures} pictures of what lies behind in 60 frames");
        Assert.NotEqual(before.Pixels, rig.H.ReadScreen().Pixels);
    }
}
