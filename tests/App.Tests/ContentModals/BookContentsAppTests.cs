/*
 * Opens the real app through MenuRig in a 768 by 1024 window, slides Home to its books, taps one
 * and measures the modal that opens. The test compares screen rectangles: the title's own
 * rectangle against the part of the cover's rectangle that the picture really fills. Time only
 * moves when the rig is stepped, so each action is followed by a wait before anything is read.
 */
using App.Tests.MainMenu;
using App.Tests.Startup;
using App.Views.MainMenu;
using App.Views.MainMenu.Tiles;
using App.Views.Modals;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using VESK.AppServices.Views;
using VESK.ViewServices.Interfaces;

namespace App.Tests.ContentModals;

/// <summary>A book opened from Home in the real app, in the window the app opens in.</summary>
public class BookContentsAppTests
{
    private static Rect ScreenRect(Component c) => RectUtility.GetScreenRect((RectTransform)c.SceneObject.Transform, null);

    /// <summary>Where a picture that keeps its aspect is drawn inside its rectangle.</summary>
    private static Rect DrawnRect(Image image)
    {
        // The sprite must be set, because its size gives the aspect; the test asserts that before
        // calling this.
        var r = ScreenRect(image);
        var size = image.Sprite!.Rect.Size;
        var aspect = size.X / size.Y;
        // A rectangle wider than the picture leaves bars left and right, otherwise above and
        // below. A square picture in 300 by 200 is drawn 200 wide, with X moved in by 50.
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return r with { X = r.X + (r.Width - w) / 2, Width = w };
        }
        var h = r.Width / aspect;
        return r with { Y = r.Y + (r.Height - h) / 2, Height = h };
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Fact]
    [Trait("Category", "Shots")]
    public void A_book_tapped_on_Home_shows_its_title_clear_of_its_cover()
    {
        var (rig, menu) = MenuRig.Open(window: (768, 1024));
        using var _ = rig;
        var home = menu.ActiveSubViewController!;
        home.SlideToElement("LobbyBooks");
        MenuRig.Wait(rig, 2.0);
        // Books can lie scrolled off to the side, where a tap would miss them, so the centre must
        // be within the screen's width.
        var book = home.SceneObject.GetComponentsInChildren<UIContentBookElement>()
            .First(b => b.Content is not null && b.SceneObject.ActiveInHierarchy && ScreenRect(b).Center.X > 0 && ScreenRect(b).Center.X < rig.H.Runtime.Input.ScreenSize.X);
        rig.H.TapAt(rig.H.ScreenPointOf(book.SceneObject));
        var views = rig.Resolve<IViewService>();
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Modals) is ColoringBookContentsModalViewController { IsActive: true, IsFading: false }, 10, "the book opens");
        MenuRig.Wait(rig, 1.0);
        var modal = (ColoringBookContentsModalViewController)views.Peek(ViewStackNames.Modals)!;
        rig.H.ReadScreen().SaveShot("book-contents-window");

        // Book elements inside the modal may hold a "Title" of their own; those are left out so
        // that Single finds just the heading.
        var title = modal.SceneObject.GetComponentsInChildren<Text>()
            .Single(t => t.SceneObject.Name == "Title" && t.SceneObject.GetComponentInParent<UIContentBookElement>() is null);
        Assert.False(string.IsNullOrEmpty(title.Value));
        var cover = modal.CoverImage!;
        Assert.NotNull(cover.Sprite);
        Assert.False(Overlap(ScreenRect(title), DrawnRect(cover)), $"title {ScreenRect(title)} over the cover {DrawnRect(cover)}");
    }
}
