/*
 * Takes a new player from the age picker through the page chooser to the coloring screen, waiting
 * at each stage for the right controller on its view stack. The age is given by calling the
 * picker's callback, while the page is chosen with a real touch. The tutorial pointer is waited
 * for twice, over the chooser and over the coloring screen.
 */
using App.Tests.Startup;
using App.Tutorials;
using App.Views.Coloring;
using App.Views.Modals;
using Tidewell.Testing;
using VESK.AppServices.Data;
using VESK.AppServices.Views;
using VESK.ViewServices.Interfaces;

namespace App.Tests.Progress;

/// <summary>A new child's first minute in the real app: the age, the chooser with its tutorial, a tapped page.</summary>
public class FirstRunTests
{
    [Fact]
    [Trait("Category", "Shots")]
    public void A_new_child_picks_an_age_then_taps_a_page_while_the_tutorial_points()
    {
        using var rig = new AppRig(graphics: true);
        rig.Start();
        var views = rig.Resolve<IViewService>();
        var picker = (AgePickerModalViewController)views.Peek(ViewStackNames.Modals)!;
        rig.H.ReadScreen().SaveShot("first-run-age");
        picker.Model.PickedAge!(6);
        // The stack is read afresh on each try because the picker has to give way to the chooser
        // first. A page counts as in once it is practically opaque.
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Modals) is FtuePickAPageModalViewController { IsChangingPages: false } c && c.Pages.All(p => p.PageGroup!.Alpha > 0.99f), 15, "the pages come in");
        var chooser = (FtuePickAPageModalViewController)views.Peek(ViewStackNames.Modals)!;
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Ftue) is FtueModalViewController { PointerAlpha: > 0.99f }, 10, "the hand shows");
        rig.H.ReadScreen().SaveShot("first-run-chooser");

        var page = chooser.Pages[1];
        var at = rig.H.ScreenPointOf(page.PageElement!.SceneObject);
        // The finger stays down for six steps before it lifts, so press and release fall in
        // different frames.
        rig.H.Runtime.Input.ContactDown(0, at);
        rig.H.Step(6);
        rig.H.Runtime.Input.ContactUp(0, at);
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Content) is ColoringViewController && views.Peek(ViewStackNames.Loading) is null, 20, "the tapped page opens");
        // The page that was tapped must also be the one stored in the player's record.
        Assert.Equal(page.PageId, rig.H.Await(rig.Resolve<IPlayerDataService>().GetPlayerData<PlayerData>()).FtueSelectedPageId);
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Ftue) is FtueModalViewController { PointerAlpha: > 0.99f }, 15, "the coloring tutorial shows");
        rig.H.ReadScreen().SaveShot("first-run-coloring-tutorial");
    }
}
