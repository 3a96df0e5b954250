/*
 * Drives the content grids through the engine harness: a test builds a rig, seeds what it needs in
 * the catalogue, player record or drawings, pushes a modal, and checks the rows it built or the
 * launches the rig recorded. Content is seeded before the push because the rows are read straight
 * after it. Taps are simulated by passing an item to HandleContentInteraction, and the engine is
 * stepped or awaited before the outcome is checked. The last test feeds scroll offsets directly to
 * the jump-to-top rule.
 */
using App.Scripts.Data;
using App.Views.MainMenu;
using App.Views.MainMenu.Rows;
using App.Views.Modals;
using Tidewell.Engine;
using Tidewell.Testing;

namespace App.Tests.ContentModals;

/// <summary>The book and sketchbook grids: which items they list, in what order, how taps launch and how a deletion shows.</summary>
public class GridContentsModalTests
{
    /// <summary>
    /// Keeps the rows as nested arrays, so one comparison covers which items are listed, their
    /// order and where each row breaks.
    /// </summary>
    private static string[][] RowIds(IReadOnlyList<UIContentButtonNx1ScrollElementData> rows) =>
        rows.Select(r => r.ContentItems.Select(i => i.Id).ToArray()).ToArray();

    /// <summary>
    /// Twelve pages go in and eleven come out: "p-hidden" is hidden and not owned. The two featured
    /// pages lead, in order among themselves, and the rest follow by character code, so "p-Zebra"
    /// comes before "p-apple" (Z is 90, a is 97). Eleven items in fours give rows of 4, 4 and 3.
    /// </summary>
    [Fact]
    public void A_book_lists_its_owned_pages_featured_first_then_by_character_code_in_rows_of_four()
    {
        using var h = new EngineHarness();
        var rig = new ContentModalRig(h);
        var pages = new[]
        {
            rig.AddPage("p-boat", "boat"), rig.AddPage("p-Zebra", "Zebra"), rig.AddPage("p-apple", "apple"),
            rig.AddPage("p-hidden", "hidden", hidden: true), rig.AddPage("p-owned", "owned", hidden: true),
            rig.AddPage("p-new-b", "newb"), rig.AddPage("p-new-a", "newa"),
            rig.AddPage("p-cat", "cat"), rig.AddPage("p-dog", "dog"), rig.AddPage("p-emu", "emu"),
            rig.AddPage("p-fox", "fox"), rig.AddPage("p-gnu", "gnu"),
        };
        var book = rig.AddBook("animals", pages);
        // A book placed among the pages shows that assets of another kind are left out of the
        // rows.
        book.Assets.Insert(3, rig.AddBook("not-a-page"));
        var record = rig.Players.Record;
        // Ownership is what brings the hidden "p-owned" into the grid; it is then sorted like an
        // unfeatured page and ends up last.
        record.InventoryItemIds = new() { "ColoringPage-p-owned" };
        // The record keeps inventory ids; the bare page id must not count as featured.
        record.FeaturedItemIds = new() { "ColoringPage-p-new-b", "ColoringPage-p-new-a", "p-gnu" };

        var view = rig.Push<ColoringBookContentsModalViewController, ColoringBookContentsModalModel>(
            new ColoringBookContentsModalModel(rig.Context, book, "UIContentButton-Default", null));

        Assert.Equal(4, view.ContentItemSize.ContentLayoutDepth);
        Assert.Equal(
            [
                ["p-new-a", "p-new-b", "p-Zebra", "p-apple"],
                ["p-boat", "p-cat", "p-dog", "p-emu"],
                ["p-fox", "p-gnu", "p-owned"],
            ],
            RowIds(view.Rows));
        Assert.All(view.Rows.SelectMany(r => r.ContentItems), i => Assert.Equal(ContentInteractionType.ColoringPage, i.InteractionType));
        Assert.Equal("animals", view.ModalId);
        Assert.Equal(MainMenuViewControllerBreadcrumbs.MainMenuModal.Book, view.ModalType);
    }

    [Fact]
    public void A_page_tap_launches_once_with_the_modal_as_its_start_and_an_empty_book_still_shows()
    {
        using var h = new EngineHarness();
        var rig = new ContentModalRig(h);
        var dismissed = 0;
        var page = rig.AddPage("p1", "one");
        var view = rig.Push<ColoringBookContentsModalViewController, ColoringBookContentsModalModel>(
            new ColoringBookContentsModalModel(rig.Context, rig.AddBook("b", page), "UIContentButton-Default", () => dismissed++));
        // Holds the first launch open, so that the second tap arrives while a request is still
        // being processed.
        rig.Launches.Gate = new TaskCompletionSource();

        var first = view.HandleContentInteraction(page);
        var second = view.HandleContentInteraction(page);
        h.Step(3);
        // The second tap returns without waiting for the gate. It is dropped and not queued, which
        // the single recorded launch confirms further down.
        Assert.True(second.IsCompleted);
        Assert.True(view.IsProcessingRequest);
        rig.Launches.Gate.SetResult();
        h.Await(first);

        var request = Assert.Single(rig.Launches.Pages);
        Assert.Equal(("p1", "p1"), (request.ColoringPageId, request.PageBaseId));
        Assert.Null(request.Breadcrumbs); // no main menu open
        Assert.True(request.AllowExistingPage);
        // The started callback is invoked twice to check that the modal's dismiss action runs once
        // however often the feature reports its start.
        request.ColoringFeatureStarted!();
        request.ColoringFeatureStarted!();
        Assert.Equal(1, dismissed);
        Assert.False(view.IsProcessingRequest);

        // A book grid launches pages, so a free drawing must end in a logged error and leave the
        // launch count at one. The expectation is set before the tap that raises the error.
        h.ExpectError("not supported");
        h.Await(view.HandleContentInteraction(new FreeDrawContent("fd_x")));
        Assert.Contains(rig.Log.Lines, l => l == "error: Content interaction type FreeDraw is not supported in this context.");
        Assert.Single(rig.Launches.Pages);

        // With no pages there are no rows, yet the book tile must still be created.
        var empty = rig.Push<ColoringBookContentsModalViewController, ColoringBookContentsModalModel>(
            new ColoringBookContentsModalModel(rig.Context, rig.AddBook("none"), "UIContentButton-Default", null));
        Assert.Empty(empty.Rows);
        Assert.NotNull(empty.BookTile);
    }

    [Fact]
    public void A_failed_launch_is_logged_and_the_next_tap_is_heard()
    {
        using var h = new EngineHarness();
        var rig = new ContentModalRig(h);
        var page = rig.AddPage("p1", "one");
        var view = rig.Push<ColoringBookContentsModalViewController, ColoringBookContentsModalModel>(
            new ColoringBookContentsModalModel(rig.Context, rig.AddBook("b", page), "UIContentButton-Default", null));
        // The awaited tap completes normally although the launch throws, so the modal catches the
        // exception and logs it. The second tap would be ignored if the processing flag stayed set
        // after the failure.
        rig.Launches.Failure = new InvalidOperationException("scene failed");
        h.Await(view.HandleContentInteraction(page));
        Assert.Contains("exception: scene failed", rig.Log.Lines);
        rig.Launches.Failure = null;
        h.Await(view.HandleContentInteraction(page));
        // The count is two because the rig records the failed attempt as well.
        Assert.Equal(2, rig.Launches.Pages.Count);
    }

    /// <summary>
    /// "create-new" takes the first slot, so five drawings make six items in rows of 4 and 2. That
    /// also shifts each drawing by one: "fd_5" sits at index 1 of the first row.
    /// </summary>
    [Fact]
    public void The_sketchbook_starts_with_a_new_drawing_and_hides_a_deleted_one_in_place()
    {
        using var h = new EngineHarness();
        var rig = new ContentModalRig(h);
        foreach (var id in new[] { "fd_5", "fd_4", "fd_3", "fd_2", "fd_1" })
            rig.Drawings.Thumbnails[id] = Tiles.TileRig.Picture(Color.White);

        var view = rig.Push<SketchbookContentsModalViewController, SketchbookContentsModalModel>(
            new SketchbookContentsModalModel(rig.Context, "UIContentButton-Default", null));

        Assert.Equal([["create-new", "fd_5", "fd_4", "fd_3"], ["fd_2", "fd_1"]], RowIds(view.Rows));
        Assert.Contains("sketchbook-welcome", rig.Ftue.FlowsShown);
        Assert.Null(view.ModalId);

        // The placeholder id must not reach the launch: a new drawing gets its own save id
        // starting with "fd_". It carries no deletion callback, unlike the launch of an existing
        // drawing below.
        h.Await(view.HandleContentInteraction(new FreeDrawContent("create-new")));
        var fresh = Assert.Single(rig.Launches.FreeDraws);
        Assert.StartsWith("fd_", fresh.ColoringSaveId);
        Assert.Null(fresh.FreeDrawDeleted);

        h.Await(view.HandleContentInteraction(new FreeDrawContent("fd_5")));
        var existing = rig.Launches.FreeDraws[1];
        Assert.Equal("fd_5", existing.ColoringSaveId);
        // Plays the part of the drawing feature reporting a deletion; the steps after it let the
        // visible button catch up with the data.
        existing.FreeDrawDeleted!();
        h.Step(2);

        Assert.True(view.Rows[0].ContentItems[1].HasBeenDeleted);
        // The row keeps its four entries and the deleted one is merely flagged, so its neighbours
        // hold their indexes. The checks below want the same from the buttons: index 1 inactive,
        // index 2 still active.
        Assert.Equal(4, view.Rows[0].ContentItems.Length);
        Assert.False(view.Rows[0].ContentItems[2].HasBeenDeleted);
        var module = Assert.Single(view.ScrollRect!.GetActiveModules<UIContentButtonNx1ScrollModule>(view.Rows[0].Id));
        Assert.False(module.GetContentButton(1)!.ContentDisplay!.Button!.SceneObject.ActiveSelf);
        Assert.True(module.GetContentButton(2)!.ContentDisplay!.Button!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_earlier_sketchbook_opens_on_an_empty_grid()
    {
        using var h = new EngineHarness();
        var rig = new ContentModalRig(h);
        // A drawing exists, so the empty grid asserted below is not caused by a lack of content.
        rig.Drawings.Thumbnails["fd_1"] = Tiles.TileRig.Picture(Color.White);
        var view = rig.Push<ColoringSketchbookContentsModalViewController, ColoringSketchbookContentsModalModel>(
            new ColoringSketchbookContentsModalModel(rig.Context, "UIContentButton-Default", null));
        Assert.Empty(view.Rows);
        Assert.Equal(MainMenuViewControllerBreadcrumbs.MainMenuModal.Sketchbook, view.ModalType);
        // A scale of zero would make the height comparison below pass as 0 = 0, so it is ruled out
        // first.
        Assert.True(view.GetContentScale() > 0);
        Assert.Equal(view.GetContentScale() * 625, view.GetContentActualHeight(), 1);
    }

    /// <summary>
    /// The outcome depends on the path and not just on the last offset: 1400 hides the button after
    /// 2600 and 2000, while the lower 1050 shows it when reached from 1600. Going down to 1400 is
    /// not deep enough to bring it up at 800. One more small move, from 1050 to 1040, hides it
    /// again.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 2600, 2000 }, true)]
    [InlineData(new float[] { 2600, 2000, 1400 }, false)]
    [InlineData(new float[] { 1400, 800 }, false)]
    [InlineData(new float[] { 1400, 800, 1600, 1050 }, true)]
    [InlineData(new float[] { 1400, 800, 1600, 1050, 1040 }, false)]
    [InlineData(new float[] { 3000, 2800, 2400 }, true)]
    public void The_jump_to_top_button_shows_after_going_deep_and_coming_back(float[] offsets, bool shown)
    {
        using var h = new EngineHarness();
        var rig = new ContentModalRig(h);
        var view = rig.Push<SketchbookContentsModalViewController, SketchbookContentsModalModel>(
            new SketchbookContentsModalModel(rig.Context, "UIContentButton-Default", null));
        Assert.False(view.IsJumpToTopActive);
        foreach (var offset in offsets)
            view.ApplyJumpToTopRule(offset);
        // Gives the button time to settle, since the scene object's active state is checked along
        // with the flag.
        h.StepSeconds(1);
        Assert.Equal(shown, view.IsJumpToTopActive);
        Assert.Equal(shown, view.JumpToTopButton!.SceneObject.ActiveSelf);
    }
}
