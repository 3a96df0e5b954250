using App.Scripts.Data;
using App.Tests.MainMenu;
using App.Tests.Startup;
using App.Views.Coloring;
using App.Views.MainMenu;
using App.Views.MainMenu.Tiles;
using App.Views.Modals;
using Tidewell.Engine.Platform;
using VESK.AppServices.Views;
using VESK.ViewServices.Interfaces;

namespace App.Tests.Coloring;

/// <summary>
/// Pages of one book opened one after another from its card, as a restless child does: each page
/// turns the window its own way as it opens, leaving it turns the window back for the card, and
/// nothing of a page left earlier turns it again later.
/// </summary>
public class PageTurnAppTests
{
    [Fact]
    public void Pages_opened_one_after_another_from_a_book_turn_the_window_as_each_asks()
    {
        var (rig, menu) = MenuRig.Open(window: (768, 1024));
        using var _ = rig;
        var views = rig.Resolve<IViewService>();
        var window = rig.H.Runtime.GetService<IScreenOrientation>()!;
        Assert.True(menu.NavController!.TryGetTabButton(MainMenuTabType.BrowseAll, out var books));
        rig.H.TapAt(rig.H.ScreenPointOf(books!.SceneObject));
        MenuRig.Settle(rig, menu);
        MenuRig.Wait(rig, 2.0);
        var book = menu.ActiveSubViewController!.SceneObject.GetComponentsInChildren<UIContentButton>()
            .First(b => b.ContentItem is { Id: "vehicles", InteractionType: ContentInteractionType.ColoringBook } && b.SceneObject.ActiveInHierarchy);
        MenuRig.TapTile(rig, book);
        UntilCard(rig, views);

        // Landscape, portrait, landscape, then a landscape page left straight into another.
        foreach (var (pageId, landscape) in new[] { ("vehicles-bus", true), ("vehicles-balloon", false), ("RecContent9", true), ("vehicles-fire-truck", true) })
        {
            var card = (ColoringBookContentsModalViewController)views.Peek(ViewStackNames.Modals)!;
            var tile = card.SceneObject.GetComponentsInChildren<UIContentButton>()
                .Single(b => b.ContentItem?.Id == pageId && b.SceneObject.ActiveInHierarchy);
            rig.H.TapAt(rig.H.ScreenPointOf(tile.SceneObject));
            rig.StepUntilWithin(() => views.Peek(ViewStackNames.Content) is ColoringViewController { Model.ColoringSaveId: var id } && id == pageId
                && views.Peek(ViewStackNames.Loading) is null, 20, $"{pageId} opens");
            var expected = landscape ? DeviceOrientation.LandscapeLeft : DeviceOrientation.Portrait;
            Assert.Equal(expected, Shared.VESK.Coloring.ColoringUIs.DeviceOrientationListener.LockedOrientation);
            // A while on the page: nothing left behind turns the window under it.
            Holds(rig, window, expected, 4, pageId);

            rig.H.Tap("ExitButton");
            UntilCard(rig, views);
            Assert.Equal(DeviceOrientation.Portrait, window.Locked);
        }
        Holds(rig, window, DeviceOrientation.Portrait, 4, "the card");
    }

    /// <summary>Steps the given seconds of engine time, the window locked as expected on every frame.</summary>
    private static void Holds(AppRig rig, IScreenOrientation window, DeviceOrientation expected, double seconds, string where)
    {
        var until = rig.H.Runtime.Time.Time + seconds;
        rig.StepUntilWithin(() =>
        {
            Assert.True(window.Locked == expected, $"on {where} the window turned {window.Locked}, not {expected}");
            return rig.H.Runtime.Time.Time >= until;
        }, seconds + 10, $"{seconds} s on {where}");
    }

    /// <summary>Steps until the book's card is up over the menu and answers taps.</summary>
    private static void UntilCard(AppRig rig, IViewService views) =>
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Content) is MainMenuViewController { ActiveSubViewController: not null }
            && views.Peek(ViewStackNames.Loading) is null
            && views.Peek(ViewStackNames.Modals) is ColoringBookContentsModalViewController { IsActive: true, IsFading: false }, 20, "the book's card shows");
}
