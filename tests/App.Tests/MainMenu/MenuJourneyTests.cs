/*
 * Drives one booted app through a round trip by touch: a lobby tile, the coloring page behind it,
 * the exit button, the menu again and then Your Art. MenuRig boots the app, taps the tile and
 * waits, while the view service's Content and Loading stacks tell when each screen has arrived.
 * The id read from the tile ties the steps together, as both the opened page and the final list
 * are checked against it. Each step starts from the screen the last one left, so their order
 * matters.
 */
using App.Scripts.Data;
using App.Views.Coloring;
using App.Views.MainMenu;
using App.Views.MainMenu.Tiles;
using Tidewell.Testing;
using VESK.AppServices.Views;
using VESK.ViewServices.Interfaces;

namespace App.Tests.MainMenu;

/// <summary>
/// From a lobby tile into a page and back: the page opens with the lobby's breadcrumbs, the menu
/// returns to that tab, and Your Art lists the page the child has just colored.
/// </summary>
public class MenuJourneyTests
{
    [Fact]
    [Trait("Category", "Shots")]
    public void A_page_colored_from_the_lobby_comes_back_to_the_lobby_and_is_listed_in_your_art()
    {
        var (rig, menu) = MenuRig.Open();
        using var _ = rig;
        var views = rig.Resolve<IViewService>();
        MenuRig.Wait(rig, 1.5);
        var tile = MenuRig.PageTile(rig, menu);
        var pageId = tile.ContentItem!.Id;
        MenuRig.TapTile(rig, tile);
        // The page counts as open only when it tops the content stack and no loading view is left.
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Content) is ColoringViewController && views.Peek(ViewStackNames.Loading) is null, 20, "the page opens");
        var screen = (ColoringViewController)views.Peek(ViewStackNames.Content)!;
        Assert.Equal(pageId, screen.Model.ColoringSaveId);
        Assert.Equal(MainMenuTabType.Lobby, screen.Model.Breadcrumbs!.TabType);
        MenuRig.Wait(rig, 2);

        // A few strokes across the page, then back to the menu.
        MenuRig.Scribble(rig);
        MenuRig.Wait(rig, 1);
        rig.H.Tap("ExitButton");
        // The returning menu must be another controller than the one first opened, so later steps
        // use back and not menu.
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Content) is MainMenuViewController { ActiveSubViewController: not null } m && m != menu
            && views.Peek(ViewStackNames.Loading) is null, 30, "the menu comes back");
        var back = (MainMenuViewController)views.Peek(ViewStackNames.Content)!;
        MenuRig.Settle(rig, back);
        Assert.Equal(MainMenuTabType.Lobby, back.ActiveTabType);
        MenuRig.Wait(rig, 2.5);
        rig.H.ReadScreen().SaveShot("menu-back-from-page-lobby");

        Assert.True(back.NavController!.TryGetTabButton(MainMenuTabType.YourArt, out var yourArt));
        rig.H.TapAt(rig.H.ScreenPointOf(yourArt!.SceneObject));
        MenuRig.Settle(rig, back);
        Assert.Equal(MainMenuTabType.YourArt, back.ActiveTabType);
        MenuRig.Wait(rig, 2);
        // Leaves out the tile that starts a new drawing and the tiles inside the community
        // showcase, so only the child's own works are compared.
        var listed = back.ActiveSubViewController!.SceneObject.GetComponentsInChildren<UIContentButton>()
            .Where(b => b.ContentItem is { } item && item.Id != FreeDrawContent.CREATE_NEW_ID)
            .Where(b => b.SceneObject.GetComponentInParent<App.Views.MainMenu.YourArt.UICommunityShowcaseContent>() is null)
            .Select(b => (b.ContentItem!.Id, b.ContentItem.InteractionType))
            .ToList();
        // The whole list is compared, so an extra or doubled tile fails just as a missing one
        // does.
        Assert.Equal([(pageId, ContentInteractionType.ColoringPage)], listed);
        rig.H.ReadScreen().SaveShot("menu-art-yourart");
    }
}
