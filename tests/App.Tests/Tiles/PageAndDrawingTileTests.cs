/*
 * Checks what a menu tile shows for coloring pages and free drawings, and that it returns each
 * picture it borrowed. The tests bind content with SetContent on a tile from TileRig, then compare
 * the display element with the counters and call log of the rig's fakes. A load that yields a
 * picture adds one to Outstanding and an unload takes one away, so zero after Teardown means the
 * loads and unloads balance. Where overlap matters, a gate holds a load open until the test
 * completes it.
 */
using App.Scripts.Data;
using App.Scripts.Services.ColoringPageDataService;
using App.Scripts.Services.InventoryService;
using App.Views.MainMenu.Tiles;
using Tidewell.Engine;
using Tidewell.Testing;

namespace App.Tests.Tiles;

public class PageAndDrawingTileTests
{
    private static readonly Vector2Int Size = new(300, 400);

    /// <summary>
    /// The id must have been added to the rig's catalogue for the tile to find a page and a
    /// picture.
    /// </summary>
    private static ContentItem Page(string id) => new(id, ContentInteractionType.ColoringPage);

    [Fact]
    public void A_page_tile_gives_back_each_picture_before_the_next_and_at_teardown()
    {
        using var h = new EngineHarness();
        var rig = new TileRig();
        rig.AddPage("a");
        rig.AddPage("b");
        var tile = rig.Tile();
        h.Await(tile.SetContent(Page("a"), Size));
        h.Await(tile.SetContent(Page("b"), Size));
        h.Await(tile.SetContent(Page("a"), Size));
        // The order matters as much as the count: "unload a" has to come before "load b", so the
        // tile does not hold two pictures at once. Going back to "a" loads it anew, as its first
        // reference was already given up.
        Assert.Equal(["load a", "unload a", "load b", "unload b", "load a"], rig.Catalogue.Calls);
        var element = (UIContentPageElement)tile.ContentDisplay!;
        Assert.True(element.Icon!.Enabled);
        // AddPage makes a different sprite for each policy, so being the same object also proves
        // which policy the tile asked for.
        Assert.Same(rig.Catalogue.Pictures[("a", ColoringPagePolicy.UserMadeThenTemplate)], element.Icon.Sprite);
        tile.Teardown();
        Assert.Equal(0, rig.Catalogue.Outstanding);
    }

    [Fact]
    public void A_late_picture_of_superseded_content_is_released_and_never_shown()
    {
        using var h = new EngineHarness();
        var rig = new TileRig();
        rig.AddPage("slow");
        rig.AddPage("fast");
        var gate = new TaskCompletionSource();
        rig.Catalogue.Gates["slow"] = gate;
        var tile = rig.Tile();
        // Deliberately not awaited: this load stays open at its gate while the next content is
        // bound.
        var first = tile.SetContent(Page("slow"), Size);
        // The fake waits one frame before it looks at the gate, so the steps bring the load up to
        // it.
        h.Step(2);
        h.Await(tile.SetContent(Page("fast"), Size));
        gate.SetResult();
        // The superseded call still has to finish, because its picture arrives only now and must
        // be released by it.
        h.Await(first);
        var element = (UIContentPageElement)tile.ContentDisplay!;
        Assert.Same(rig.Catalogue.Pictures[("fast", ColoringPagePolicy.UserMadeThenTemplate)], element.Icon!.Sprite);
        // The one reference left belongs to "fast". A count of 2 would mean the late "slow"
        // picture was kept.
        Assert.Equal(1, rig.Catalogue.Outstanding);

        // A teardown while a load is in flight leaves nothing held either.
        rig.Catalogue.Gates["fast"] = gate = new TaskCompletionSource();
        var again = tile.SetContent(Page("fast"), Size);
        // The same page is bound again while its first load is still waiting, so two overlapping
        // calls are open when the tile is torn down.
        var third = tile.SetContent(new ContentItem("fast", ContentInteractionType.ColoringPage), Size);
        h.Step(2);
        tile.Teardown();
        gate.SetResult();
        h.Await(Task.WhenAll(again, third));
        h.Step();
        // The gate opened after Teardown, so whatever arrived then had to be unloaded without a
        // later bind to trigger it.
        Assert.Equal(0, rig.Catalogue.Outstanding);
    }

    [Fact]
    public void A_missing_picture_is_logged_and_holds_nothing()
    {
        using var h = new EngineHarness();
        var rig = new TileRig();
        // The page exists but has no sprite under any policy, so the load returns null and counts
        // no reference.
        rig.AddPage("bare", withPicture: false);
        var tile = rig.Tile();
        h.Await(tile.SetContent(Page("bare"), Size));
        var element = (UIContentPageElement)tile.ContentDisplay!;
        Assert.False(element.Icon!.Enabled);
        Assert.Contains(rig.Log.Lines, l => l.StartsWith("error: Could not load", StringComparison.Ordinal));
        tile.Teardown();
        // Unloading after a failed load would push the count to -1, so a tile may return only what
        // it received.
        Assert.DoesNotContain("unload bare", rig.Catalogue.Calls);
    }

    [Fact]
    public void The_new_badge_shows_once_per_featured_mark()
    {
        using var h = new EngineHarness();
        var rig = new TileRig();
        rig.AddPage("p1");
        // The mark is stored under the inventory id of the page, not under the page id itself.
        rig.Players.Record.FeaturedItemIds = new() { ColoringPageInvItem.IdFor("p1") };
        var first = rig.Tile();
        var second = rig.Tile();
        h.Await(first.SetContent(Page("p1"), Size));
        h.Await(second.SetContent(Page("p1"), Size));
        Assert.True(((UIContentPageElement)first.ContentDisplay!).IsNewBadgeShown);
        // The first tile used up the mark when it was bound, so the second tile for the same page
        // finds none.
        Assert.False(((UIContentPageElement)second.ContentDisplay!).IsNewBadgeShown);
        Assert.Empty(rig.Players.Record.FeaturedItemIds);
    }

    [Fact]
    public void Free_draw_tiles_show_create_new_empty_or_the_drawing()
    {
        using var h = new EngineHarness();
        var rig = new TileRig();
        rig.Drawings.Thumbnails["fd_1"] = TileRig.Picture(Color.White);
        var tile = rig.Tile();

        h.Await(tile.SetContent(new ContentItem(FreeDrawContent.CREATE_NEW_ID, ContentInteractionType.FreeDraw), Size));
        var element = Assert.IsType<UIContentFreeDrawElement>(tile.ContentDisplay);
        Assert.True(element.IsCreateNewShown);
        // The create-new tile has no thumbnail, so the drawing service must not be asked for one.
        Assert.Equal(0, rig.Drawings.Loads);

        h.Await(tile.SetContent(new ContentItem("fd_gone", ContentInteractionType.FreeDraw), Size));
        Assert.False(element.IsCreateNewShown);
        Assert.False(element.Icon!.Enabled);
        // "fd_gone" is not among the thumbnails, so HasFreeDraw is false and the tile stays empty
        // without attempting a load.
        Assert.Equal(0, rig.Drawings.Loads);

        h.Await(tile.SetContent(new ContentItem("fd_1", ContentInteractionType.FreeDraw), Size));
        Assert.True(element.Icon.Enabled);
        Assert.Equal(1, rig.Drawings.Outstanding);
        tile.Teardown();
        Assert.Equal(0, rig.Drawings.Outstanding);
    }

    [Fact]
    public void A_recycled_tile_shows_a_live_drawing_that_follows_a_deleted_one()
    {
        using var h = new EngineHarness();
        var rig = new TileRig();
        rig.Drawings.Thumbnails["fd_1"] = TileRig.Picture(Color.White);
        rig.Drawings.Thumbnails["fd_2"] = TileRig.Picture(Color.White);
        var tile = rig.Tile();
        // The flag hides the button although the thumbnail of "fd_1" still exists.
        h.Await(tile.SetContent(new ContentItem("fd_1", ContentInteractionType.FreeDraw) { HasBeenDeleted = true }, Size));
        var element = (UIContentFreeDrawElement)tile.ContentDisplay!;
        Assert.False(element.IsButtonShown);
        h.Await(tile.SetContent(new ContentItem("fd_2", ContentInteractionType.FreeDraw), Size));
        // Both items are free drawings, so the display element is reused. That is why the hidden
        // state left by the deleted item has to be undone on the next bind.
        Assert.Same(element, tile.ContentDisplay);
        Assert.True(element.IsButtonShown);
        tile.VisuallyDelete(animate: true);
        // The button goes at once even with the animated delete; no frame is stepped in between.
        Assert.False(element.IsButtonShown);
    }
}
