/*
 * Colours a landscape page with the wand, leaves it through the menu and opens it again, checking
 * what the page does by itself on each return. Both tests begin with the same wand stroke and go
 * through Reopen, which drives the exit, the menu and the choice to continue, then hands back the
 * page controller on top of the content stack. The first follows the tool and the box over several
 * visits; the second follows the restart tutorial up to a cleared page.
 */
using App.Tutorials;
using App.Views.Coloring;
using App.Views.MainMenu;
using App.Views.Modals;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.ColoringUIs;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;
using VESK.AppServices.Views;

namespace App.Tests.Coloring;

/// <summary>A landscape page the child goes on with, visit after visit.</summary>
public class ReopenedPageAppTests
{
    [Fact]
    public void A_continued_page_starts_with_the_crayon_and_shows_the_trash_can_once()
    {
        using var page = new OpenedPage(landscape: true);
        var rig = page.Rig;
        var tools = rig.Resolve<App.Scripts.Services.ColoringToolsService.IColoringToolsService>();
        ToolBoxTaps.ChooseTool(page, "tool-wand");
        ToolBoxTaps.TapInDrawer<Effect_Module>(page, _ => true);
        // The wand is chosen and used so that a later visit finding the crayon selected proves the
        // page reset the tool, rather than kept the last one. The stroke also gives the page some
        // colouring to continue.
        ToolBoxTaps.Stroke(page, 0.3f, 0.45f, 0.6f, 0.55f);
        Assert.Equal("Wand", tools.SelectedToolName);

        // The second visit: the page starts with the crayon, and once, to show how to start over,
        // the box opens on the eraser drawer with its trash can.
        var screen = Reopen(page);
        Assert.True(screen.IsCrayonBoxOpen, "the box opens on the first continued visit");
        Assert.Equal("Eraser", tools.SelectedToolName);
        Assert.IsType<ErasersDrawer>(((App.Views.Coloring.Tools.ColoringToolsView)screen.ToolsView!).ActiveDrawer);
        // As when the child opens it, the buttons over the page make way for the box.
        var size = rig.H.Runtime.Input.ScreenSize;
        // The buttons are still found while the box is open, so the test compares their screen
        // rectangles with the screen's: a button passes once it lies wholly outside, for example
        // slid past an edge.
        var shown = new[] { "ExitButton", "BrushSettingsButton" }
            .Where(n => RectUtility.GetScreenRect(rig.H.Find(n).RectTransform!, null).Overlaps(new Rect(0, 0, size.X, size.Y)));
        Assert.True(!shown.Any(), "still over the open box: " + string.Join(", ", shown));
        rig.H.Tap("Close");
        rig.H.StepSeconds(1.2);
        Assert.False(screen.IsCrayonBoxOpen);

        // Later visits start with the crayon and the box shut.
        for (var visit = 3; visit <= 4; visit++)
        {
            // The first visit is the one that made the stroke and the second is the one above, so
            // the count goes on from 3. Two visits are tried, to show the box stays shut beyond
            // the first time it is skipped.
            screen = Reopen(page);
            Assert.False(screen.IsCrayonBoxOpen, $"the box opened by itself on visit {visit}");
            Assert.Equal("Crayon", tools.SelectedToolName);
        }
    }

    [Fact]
    [Trait("Category", "Shots")]
    public void The_box_opened_on_the_eraser_says_why_and_a_cleared_page_is_cheered()
    {
        using var page = new OpenedPage(landscape: true);
        var rig = page.Rig;
        ToolBoxTaps.ChooseTool(page, "tool-wand");
        ToolBoxTaps.TapInDrawer<Effect_Module>(page, _ => true);
        ToolBoxTaps.Stroke(page, 0.3f, 0.45f, 0.6f, 0.55f);
        // Listening starts before the page is reopened, because the voice may be asked for while
        // the page is still opening.
        var sounds = App.Tests.Startup.SoundRequests.Listen(rig);

        // On the next visit the box opens on the eraser, and the hand points at it while a voice
        // says what it and the trash can beside it are for.
        var screen = Reopen(page);
        Assert.True(screen.IsCrayonBoxOpen);
        FtueModalViewController? restart = null;
        // The condition stores the modal it peeked, so restart holds the matching one when the
        // wait ends. Checking the flow id keeps another tutorial from passing for this one, and
        // the alpha and target make sure the hand has faded in and points at something.
        rig.StepUntilWithin(() => (restart = page.Views.Peek(ViewStackNames.Ftue) as FtueModalViewController) is { PointerAlpha: > 0.99f, PointerTarget: not null }
            && restart.Model.FlowConfig.FlowId == "coloring-restart", 10, "the hand shows");
        rig.H.StepSeconds(1.5);
        rig.H.ReadScreenAsShown().SaveShot("coloring-restart-landscape");
        var box = (App.Views.Coloring.Tools.ColoringToolsView)screen.ToolsView!;
        // The scroll can hold more than one module for a tool, so the filter keeps the active
        // eraser whose pointer target is active too. Single fails if none or several remain, which
        // would leave it unclear where the hand should point.
        var eraser = box.ToolsScroll!.GetAllScrollModules<Tool_Module>()
            .Single(m => m.SceneObject.ActiveInHierarchy && m.Type == ToolType.Eraser && m.FtuePointerTarget!.ActiveInHierarchy);
        var tip = rig.H.ScreenPointOf(restart!.PointerTip!.SceneObject);
        Assert.True(RectUtility.GetScreenRect(eraser.SceneObject.FindDeep("Frame", includeInactive: false)!.RectTransform!, null).Contains(tip), $"the fingertip at {tip} is not on the eraser");
        Assert.Contains(sounds.Asked, a => a.Id == "VO_Coloring_Restart" && a.Channel == "VO");

        // Once it has had its say, the trash can clears the page, and the voice cheers the fresh page.
        rig.StepUntilWithin(() => page.Views.Peek(ViewStackNames.Ftue) is null, 20, "the tutorial ends");
        // The search goes through the scrolls of the open drawer, inactive ones included, because
        // the trash can is a module inside a drawer and not part of the main tool scroll searched
        // above.
        var trash = box.ActiveDrawer!.SceneObject.GetComponentsInChildren<InfiniteScroll>(true).SelectMany(d => d.GetAllScrollModules<Tool_Module>()).First(m => m.Type == ToolType.Trashcan);
        rig.H.TapAt(rig.H.ScreenPointOf(trash.SceneObject));
        rig.StepUntilWithin(() => page.Views.Peek(ViewStackNames.Modals) is DeletePageConfirmModalViewController { IsActive: true, IsFading: false }, 10, "the question shows");
        rig.H.StepSeconds(0.5);
        rig.H.Tap("DeleteButton");
        rig.StepUntilWithin(() => sounds.Asked.Any(a => a.Id == "VO_Coloring_RestartFollowUp"), 15, "the fresh page is cheered");
        // The tutorial stack was seen empty before the trash can was tapped, so a modal found here
        // belongs to the follow-up and not to the first hint.
        rig.StepUntilWithin(() => page.Views.Peek(ViewStackNames.Ftue) is FtueModalViewController { PointerAlpha: > 0.99f }, 10, "the hand shows the fresh page");
        rig.H.StepSeconds(1);
        rig.H.ReadScreenAsShown().SaveShot("coloring-restart-follow-up-landscape");
        Assert.Empty(page.Manager.Coloring!.Strokes);
        var shown = rig.H.ScreenPointOf(((FtueModalViewController)page.Views.Peek(ViewStackNames.Ftue)!).PointerTip!.SceneObject);
        // The fingertip is turned from screen to surface coordinates, so the check follows the
        // page wherever it lies on the screen.
        Assert.True(page.Manager.IsPointInsideSurface(page.Manager.ConvertScreenPointToSurfacePoint(new System.Numerics.Vector3(shown, 0))), $"the hand at {shown} is off the page");
    }

    /// <summary>
    /// Leaves the page, waits for the menu, asks for the same page over the signal bus instead of
    /// tapping a tile, and picks the existing colouring. It needs a page that is open and already
    /// coloured, since it waits for the choice to appear. Callers should go on with the returned
    /// controller, not one held from before.
    /// </summary>
    private static ColoringViewController Reopen(OpenedPage page)
    {
        var rig = page.Rig;
        var views = page.Views;
        rig.H.Tap("ExitButton");
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Content) is MainMenuViewController { ActiveSubViewController: not null } && views.Peek(ViewStackNames.Loading) is null, 30, "the menu comes back");
        rig.H.Await(rig.Resolve<SignalBus.Interfaces.ISignalBus>().SendAsync(new App.Requests.StartColoringPageRequest(page.PageId, page.PageId, null)), 1200);
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Modals) is ColoringPageTypeModalViewController { IsActive: true, IsFading: false }, 20, "the page's choice shows");
        rig.H.StepSeconds(0.5);
        rig.H.Tap("ExistingButton");
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Content) is ColoringViewController && views.Peek(ViewStackNames.Loading) is null, 30, "the page opens again");
        // Gives whatever the page opens by itself time to appear, so a caller asserting that the
        // box is shut does not look too early.
        rig.H.StepSeconds(3);
        return (ColoringViewController)views.Peek(ViewStackNames.Content)!;
    }
}
