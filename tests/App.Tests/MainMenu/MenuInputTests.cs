/*
 * Sends mouse, finger and wheel input to the opened menu and judges the outcome both by component
 * state and by comparing screenshots. Gestures are fed in small moves with a frame stepped after
 * each, then time passes before anything is read, so that results are not taken from a list or
 * page still in motion. Positions are in screen pixels with Y growing upwards, but
 * ScreenCapture.At takes fractions of the screen, hence the divisions by its size. Changed and
 * OpenTab are the shared helpers for comparing pictures and reaching a tab at rest.
 */
using System.Numerics;
using App.UI;
using App.UI.Scroll;
using App.Views.MainMenu;
using App.Views.MainMenu.Banners;
using App.Views.MainMenu.Tiles;
using Tidewell.Testing;

namespace App.Tests.MainMenu;

/// <summary>
/// The menu under real input: mouse, finger and wheel go through the desktop translation and
/// hit-testing, and the test looks at what moved on the screen.
/// </summary>
public class MenuInputTests
{
    /// <summary>How many of a grid of screen samples differ between two pictures.</summary>
    private static int Changed(ScreenCapture a, ScreenCapture b)
    {
        // The grid has 25 columns and about 49 rows, roughly 1,200 samples. The callers' limit of
        // 100 is therefore about 8% of the screen, and their limit of 20 under 2%.
        var n = 0;
        for (var u = 0.02f; u < 1; u += 0.04f)
            for (var v = 0.02f; v < 1; v += 0.02f)
                if (!ScreenCapture.Near(a.At(u, v), b.At(u, v), 8))
                    n++;
        return n;
    }

    /// <summary>
    /// The extra 1.5 seconds after the swap let the page come to rest, so that later screenshots
    /// differ only through the input under test.
    /// </summary>
    private static void OpenTab(Startup.AppRig rig, MainMenuViewController menu, MainMenuTabType tab)
    {
        Assert.True(menu.NavController!.TryGetTabButton(tab, out var button));
        rig.H.TapAt(rig.H.ScreenPointOf(button!.SceneObject));
        MenuRig.Settle(rig, menu);
        Assert.Equal(tab, menu.ActiveTabType);
        rig.H.StepSeconds(1.5);
    }

    [Fact]
    public void A_tap_at_the_centre_of_the_screen_reaches_the_button_there_once_the_tab_has_swapped()
    {
        var (rig, menu) = MenuRig.Open();
        using var _ = rig;
        OpenTab(rig, menu, MainMenuTabType.YourArt);
        var centre = rig.H.Runtime.Input.ScreenSize / 2;
        var pick = rig.H.Find("PickAPage");
        var rect = Tidewell.Engine.UI.RectUtility.GetScreenRect(pick.RectTransform!, null);
        // Checked before the tap so that a moved button is reported as a layout change and not as
        // lost input.
        Assert.True(rect.Contains(centre), $"'Pick a page' spans {rect}, not the screen's centre {centre}");

        rig.H.TapAt(centre);
        MenuRig.Settle(rig, menu);
        // Arriving on BrowseAll shows that the button itself got the tap, and that nothing left
        // from the swap lay over it and took it.
        Assert.Equal(MainMenuTabType.BrowseAll, menu.ActiveTabType);
    }

    [Fact]
    [Trait("Category", "Shots")]
    public void The_featured_carousel_turns_under_a_sideways_drag_of_mouse_or_finger_either_way()
    {
        var (rig, menu) = MenuRig.Open();
        using var _ = rig;
        rig.H.StepSeconds(1.5);
        var banner = menu.ActiveSubViewController!.SceneObject.GetComponentInChildren<UILobbyFeaturedBanner>()!;
        // Two pages would not be enough to tell directions apart: from page 0 of two, a step
        // forward and a step back both end on page 1.
        Assert.True(banner.Elements.Count > 2, "the shipped carousel has more than two pages");
        var centre = rig.H.ScreenPointOf(banner.Elements[banner.ActiveIndex].SceneObject);
        var count = banner.Elements.Count;

        // Mouse and finger, left and right, short and long: each turns one page and shows it.
        var cases = new (float Dx, bool Finger, int Turn)[]
        {
            (-300, false, +1), (300, false, -1), (-120, true, +1), (200, true, -1), (120, false, -1), (-60, true, +1),
        };
        // The cases run one after another on the same carousel, each starting where the last
        // ended. From page 0 they lead to 1, 0, 1, 0, the last page, and 0 again, so the fifth
        // crosses the wrap. A drag to the left, with negative dx, turns forward.
        foreach (var (dx, finger, turn) in cases)
        {
            var before = banner.ActiveIndex;
            var shot = rig.H.ReadScreen();
            if (finger)
            {
                // The same finger id runs through down, move and up. The distance is split into
                // ten moves with a frame after each, so a drag of -120 travels 12 pixels a frame
                // and is not seen as one jump.
                rig.H.FingerDown(7, centre);
                rig.H.Step();
                for (var i = 1; i <= 10; i++)
                {
                    rig.H.FingerMove(7, centre + new Vector2(dx * i / 10, 0));
                    rig.H.Step();
                }
                rig.H.FingerUp(7, centre + new Vector2(dx, 0));
                rig.H.Step();
            }
            else
                rig.H.DragAt(centre, new Vector2(dx, 0), 10);
            rig.H.StepSeconds(0.6);
            // Adding count keeps the left side of % from going negative, as C# keeps the sign:
            // from page 0 of 5 with turn -1, (0 - 1 + 5) % 5 gives 4, where -1 % 5 would give -1.
            Assert.True((before + turn + count) % count == banner.ActiveIndex,
                $"a {(finger ? "finger" : "mouse")} drag of {dx} turned page {before} to {banner.ActiveIndex}");
            Assert.True(banner.Elements[banner.ActiveIndex].IsShown);
            // The index alone could change without anything being redrawn, so the picture must
            // differ too.
            Assert.True(Changed(shot, rig.H.ReadScreen()) > 20, $"the screen shows the new page after a drag of {dx}");
        }
        rig.H.ReadScreen().SaveShot("menu-carousel-turned");
    }

    [Fact]
    [Trait("Category", "Shots")]
    public void The_wheel_scrolls_the_list_under_the_pointer_over_tiles_and_over_the_carousel()
    {
        var (rig, menu) = MenuRig.Open();
        using var _ = rig;
        rig.H.StepSeconds(1.5);

        // The lobby, over its carousel: towards the user scrolls on, away scrolls back.
        var lobby = menu.ActiveSubViewController!.SceneObject.GetComponentInChildren<UIScrollRect>()!;
        var centre = rig.H.Runtime.Input.ScreenSize / 2;
        var top = rig.H.ReadScreen();
        for (var i = 0; i < 4; i++)
        {
            rig.H.Wheel(centre, -1);
            rig.H.Step();
        }
        // Time passes after the last notch so that any glide would show up in the offset compared
        // below, which may differ from four steps by 1 at most.
        rig.H.StepSeconds(1);
        // Each notch is one wheel step, and the list does not glide on after the last one.
        Assert.Equal(4 * Tidewell.Engine.Desktop.Input.DesktopInputTranslator.WheelStep, lobby.ContentOffset, 1f);
        Assert.True(Changed(top, rig.H.ReadScreen()) > 100, "the lobby moved on the screen");
        // Twice as many notches go back as went forward, so the list is pushed against its start
        // and has to stop there.
        for (var i = 0; i < 8; i++)
        {
            rig.H.Wheel(centre, 1);
            rig.H.Step();
        }
        rig.H.StepSeconds(1);
        Assert.True(lobby.ContentOffset < 1, $"the wheel away from the user brought the lobby back to its start, not {lobby.ContentOffset}");

        // Browse, over a tile (a button that takes the pointer).
        OpenTab(rig, menu, MainMenuTabType.BrowseAll);
        var list = menu.ActiveSubViewController!.SceneObject.GetComponentInChildren<UIScrollRect>()!;
        // Takes the first button centred between 400 and 1200 in height, so the pointer is over a
        // tile in the body of the list. First throws if there is none.
        var tile = menu.ActiveSubViewController.SceneObject.GetComponentsInChildren<UIContentButton>()
            .First(b => rig.H.ScreenPointOf(b.SceneObject) is { Y: > 400 and < 1200 });
        var over = rig.H.ScreenPointOf(tile.SceneObject);
        var shot = rig.H.ReadScreen();
        // The change is measured from here, so Browse need not start at offset 0.
        var start = list.ContentOffset;
        for (var i = 0; i < 5; i++)
        {
            rig.H.Wheel(over, -1);
            rig.H.Step();
        }
        rig.H.StepSeconds(1);
        Assert.True(list.ContentOffset - start > 100, $"five notches over a tile scrolled Browse from {start} to {list.ContentOffset}");
        Assert.True(Changed(shot, rig.H.ReadScreen()) > 100, "Browse moved on the screen");
        rig.H.ReadScreen().SaveShot("menu-browse-wheeled");

        // A mouse drag that starts on a tile scrolls the list too, and opens nothing.
        var dragged = list.ContentOffset;
        rig.H.DragAt(over, new Vector2(0, 300), 10);
        rig.H.StepSeconds(1.5);
        // Dragging upwards raises the offset; more than 200 of the 300 dragged must reach the
        // list.
        Assert.True(list.ContentOffset - dragged > 200, $"a drag of 300 up from a tile scrolled Browse from {dragged} to {list.ContentOffset}");
        Assert.Equal(MainMenuTabType.BrowseAll, menu.ActiveTabType);
        // With the tab unchanged and the menu still on top of the content stack, letting go did
        // not count as a tap on the tile.
        Assert.IsType<MainMenuViewController>(rig.Resolve<VESK.ViewServices.Interfaces.IViewService>().Peek(VESK.AppServices.Views.ViewStackNames.Content));
    }

    [Fact]
    [Trait("Category", "Shots")]
    public void A_moving_list_shows_its_scrollbar_at_the_right_edge_and_hides_it_once_at_rest()
    {
        var (rig, menu) = MenuRig.Open();
        using var _ = rig;
        OpenTab(rig, menu, MainMenuTabType.BrowseAll);
        var list = menu.ActiveSubViewController!.SceneObject.GetComponentInChildren<UIScrollRect>()!;
        var bar = Assert.IsAssignableFrom<UIScrollbarBase>(list.Scrollbar);
        var track = Tidewell.Engine.UI.RectUtility.GetScreenRect(bar.BarRect!, null);
        var screen = rig.H.Runtime.Input.ScreenSize;
        // Both sides are bounded: on a screen 1000 wide, the bar must start beyond 940 and end
        // before 1000.
        Assert.True(track.XMax < screen.X && track.X > screen.X - 60, $"the bar spans {track}, not the right edge");
        rig.H.StepSeconds(1);
        // The picture without the bar, taken for comparison with the one taken during the drag.
        var atRest = rig.H.ReadScreen();
        Assert.False(bar.IsVisible);

        // A slow drag keeps the list moving: the bar shows, with its handle near the top.
        var from = new Vector2(screen.X * 0.5f, screen.Y * 0.45f);
        var w = from;
        // The button stays down until after the second picture and its checks, because the bar is
        // examined while the list is still held. Twelve moves of 40 carry the pointer 480 upwards.
        rig.H.MouseDown(w);
        rig.H.Step();
        for (var i = 1; i <= 12; i++)
        {
            w = from + new Vector2(0, 40 * i);
            rig.H.MouseMove(w);
            rig.H.Step();
        }
        rig.H.StepSeconds(0.3);
        var moving = rig.H.ReadScreen();
        moving.SaveShot("menu-browse-scrollbar");
        Assert.True(bar.IsVisible);
        var handle = Tidewell.Engine.UI.RectUtility.GetScreenRect(bar.HandleRect!, null);
        // A handle as long as its track would mean that there is nothing to scroll, so it must be
        // shorter, yet not shrink below half the set minimum.
        Assert.True(handle.Height >= UIKit.ScrollbarHandleMin * 0.5f && handle.Height < track.Height, $"the handle spans {handle} of {track}");
        var centre = rig.H.ScreenPointOf(bar.HandleRect!.SceneObject);
        var u = centre.X / screen.X;
        var v = centre.Y / screen.Y;
        // The same point is compared in both pictures, which proves that the handle is really
        // drawn and not only flagged as visible.
        Assert.False(ScreenCapture.Near(atRest.At(u, v), moving.At(u, v), 8), $"the handle at {centre} shows on the screen while the list moves");

        rig.H.MouseUp(w);
        rig.H.StepSeconds(3);
        Assert.False(bar.IsVisible);
        // The alpha is checked beside the flag, to two decimals: the bar must have faded out and
        // not merely be marked hidden.
        Assert.Equal(0, bar.CanvasGroup!.Alpha, 2);
    }

    [Fact]
    [Trait("Category", "Shots")]
    public void A_tap_on_the_pages_toggle_slides_the_pages_to_the_top_and_dragged_back_to_the_top_the_books_toggle_is_lit_again()
    {
        var (rig, menu) = MenuRig.Open();
        using var _ = rig;
        OpenTab(rig, menu, MainMenuTabType.BrowseAll);
        var screen = rig.H.Runtime.Input.ScreenSize;
        int Light(string toggle)
        {
            // Finds the toggle and reads the screen anew on each call, so a result holds for that
            // moment only. The sample lies 38% of the width right of the centre, 88% of the way
            // across, and its three channels are summed: (250, 240, 200) gives 690.
            var rect = Tidewell.Engine.UI.RectUtility.GetScreenRect(rig.H.Find(toggle).RectTransform!, null);
            // The plain face of the pill, right of its label.
            var c = rig.H.ReadScreen().At((rect.Center.X + rect.Width * 0.38f) / screen.X, rect.Center.Y / screen.Y);
            return c.R + c.G + c.B;
        }
        var list = menu.ActiveSubViewController!.ScrollRect!;
        // Measured once, since the list's frame stays in place while its content moves.
        var view = Tidewell.Engine.UI.RectUtility.GetScreenRect(list.RectTransform!, null);
        // How far the pages header lies below the list's top edge; null while it is not laid out.
        float? PagesBelow()
        {
            var module = list.GetAllActiveModules().FirstOrDefault(m => m.Data is UIMenuHeaderBannerMenuContentScrollElementData
            {
                MenuHeaderType: UIMenuHeaderBannerMenuContentScrollElementData.UIMenuHeaderType.Pages,
            });
            // Top edge minus top edge: with the list's top at 1800 and the header's at 1500 the
            // result is 300. A negative value means the header has gone past the top.
            return module is null ? null : view.YMax - Tidewell.Engine.UI.RectUtility.GetScreenRect(module.RectTransform!, null).YMax;
        }
        var (books, pages) = (Light("BooksToggle"), Light("PagesToggle"));
        Assert.True(books - pages > 40, $"Books starts lit: {books} against {pages}");
        // Null counts as far away here, because a header not laid out is not in view either.
        Assert.True(PagesBelow() is null or > 800, $"the pages header starts {PagesBelow()} below the top");

        rig.H.Tap("PagesToggle");
        // Gives the slide time to end. The check below then accepts a header from just under 4
        // above the top to a fifth of the view below it, up to 300 in a view of 1500; null fails
        // it.
        rig.H.StepSeconds(1);
        rig.H.ReadScreen().SaveShot("menu-browse-pages-toggle");
        // The header comes to the top; the estimate it slides by leaves out the spacing between blocks.
        Assert.True(PagesBelow() is { } below && below > -4 && below < view.Height * 0.2f, $"after the tap the pages header lies {PagesBelow()} below the top of {view.Height}");

        // The child drags the list back down to its top: the search banner's half is the books.
        for (var i = 0; i < 12 && list.ContentOffset > 1; i++)
        {
            rig.H.DragAt(new Vector2(screen.X * 0.5f, screen.Y * 0.3f), new Vector2(0, -screen.Y * 0.4f), 10);
            // Lets any glide end before the loop reads the offset again. It gives up after twelve
            // drags, and the check after the loop reports a list that is not back at its top.
            rig.H.StepSeconds(1);
        }
        Assert.True(list.ContentOffset < 1, $"the list is back at its top, not {list.ContentOffset}");
        Assert.True(Light("BooksToggle") - Light("PagesToggle") > 40, $"Books is lit again: {Light("BooksToggle")} against {Light("PagesToggle")}");
    }
}
