/*
 * Checks how a tile turns a content item into a displayed element: which element type it picks,
 * when it keeps or replaces the element, and what remains when it cannot make one. TileRig holds
 * the catalogue, inventory and log the tile works with, and a test fills what it needs there
 * before calling SetContent. Repeated SetContent calls on one tile act on what the earlier ones
 * left, so their order matters.
 */
using System.Numerics;
using App.Scripts.Data;
using App.Scripts.Services.ColoringPageDataService;
using App.Scripts.Services.InventoryService;
using App.Views.MainMenu.Tiles;
using Tidewell.Engine;
using Tidewell.Testing;

namespace App.Tests.Tiles;

public class ContentButtonTests
{
    private static readonly Vector2Int Size = new(300, 400);

    [Fact]
    public void Elements_are_reused_within_a_kind_and_replaced_across_kinds()
    {
        using var h = new EngineHarness();
        var rig = new TileRig();
        rig.AddPage("a");
        rig.AddPage("b");
        rig.Catalogue.Books["book1"] = new App.Scripts.ColoringToolsAssets.ColoringBookAssetSet { BookId = "book1" };
        var tile = rig.Tile();

        // Held in a variable because the shortcut tested below needs the very same object, not an
        // equal one.
        var itemA = new ContentItem("a", ContentInteractionType.ColoringPage);
        h.Await(tile.SetContent(itemA, Size));
        var pageElement = Assert.IsType<UIContentPageElement>(tile.ContentDisplay);
        Assert.Equal("UIContentPageElement-a", pageElement.SceneObject.Name);
        Assert.Equal(new Vector2(300, 400), tile.RectTransform.SizeDelta);
        Assert.Equal(tile.RectTransform.Rect.Size, pageElement.Rect.Rect.Size);

        // The same item object again is free, even after the catalogue changed.
        rig.Catalogue.Calls.Clear();
        // With the page gone, a fresh lookup would fail. The 10 by 10 passed next is ignored as
        // well, so the tile stays 300 by 400.
        rig.Catalogue.Pages.Remove("a");
        h.Await(tile.SetContent(itemA, new Vector2Int(10, 10)));
        Assert.Empty(rig.Catalogue.Calls);
        Assert.Equal(new Vector2(300, 400), tile.RectTransform.SizeDelta);

        h.Await(tile.SetContent(new ContentItem("b", ContentInteractionType.ColoringPage), Size));
        // Item b is a page too, so the element is refilled and renamed rather than rebuilt.
        Assert.Same(pageElement, tile.ContentDisplay);
        Assert.Equal("UIContentPageElement-b", pageElement.SceneObject.Name);

        h.Await(tile.SetContent(new ContentItem("book1", ContentInteractionType.ColoringBook), Size));
        // Gives the old element a frame to be destroyed and run its teardown before both are
        // checked.
        h.Step();
        Assert.True(pageElement.IsDestroyed);
        Assert.Equal(0, rig.Catalogue.Outstanding); // the page element gave its picture back in its teardown
        Assert.IsType<UIContentBookElement>(tile.ContentDisplay);
    }

    /// <summary>
    /// Three ways to fail: a type that names no content, a page the catalogue lacks, and a category
    /// that was not registered.
    /// </summary>
    [Theory]
    [InlineData(ContentInteractionType.None, "x")]
    [InlineData(ContentInteractionType.ColoringPage, "missing")]
    [InlineData(ContentInteractionType.ColoringCategory, "nocategory")]
    public void Unresolvable_items_log_and_leave_an_empty_sized_tile(ContentInteractionType type, string id)
    {
        using var h = new EngineHarness();
        var rig = new TileRig();
        rig.AddPage("a");
        var tile = rig.Tile();
        // A valid page goes first, so the failure has an element to remove and a 300 by 400 size
        // to replace.
        h.Await(tile.SetContent(new ContentItem("a", ContentInteractionType.ColoringPage), Size));
        h.Await(tile.SetContent(new ContentItem(id, type), new Vector2Int(200, 250)));
        Assert.Null(tile.ContentDisplay);
        Assert.Equal(new Vector2(200, 250), tile.RectTransform.SizeDelta);
        Assert.Contains("error: " + id + " could not set its content. Invalid content.", rig.Log.Lines);
    }

    [Fact]
    public void Mystery_rewards_use_the_item_slot_and_taps_reach_the_listener()
    {
        using var h = new EngineHarness();
        var rig = new TileRig();
        var reward = new ScriptableObjInvItem("MysteryReward-1", "MysteryReward-1", InvItemType.MysteryReward, null);
        rig.Inventory.Items[reward.InvItemId] = reward;
        var tile = rig.Tile();
        var taps = new List<(UIContentButton, IDisplayableContent)>();
        tile.InteractionTriggered = (b, c) => taps.Add((b, c));
        h.Await(tile.SetContent(new ContentItem("MysteryReward-1", ContentInteractionType.MysteryReward), Size));
        var element = Assert.IsType<UIContentInvItemElement>(tile.ContentDisplay);
        element.Button!.SimulateClick();
        // The listener receives the tile and the resolved inventory item, not the ContentItem that
        // named it.
        Assert.Equal([(tile, (IDisplayableContent)reward)], taps);
    }

    [Fact]
    public void An_empty_template_slot_is_reported()
    {
        using var h = new EngineHarness();
        var rig = new TileRig();
        var tile = rig.Tile();
        // With all six slots empty, the sketchbook finds no template whichever slot it uses.
        tile.SetTemplates(null, null, null, null, null, null);
        h.Await(tile.SetContent(new ContentItem("sb", ContentInteractionType.Sketchbook), Size));
        Assert.Null(tile.ContentDisplay);
        // The message must mention the template, which tells this failure from an item that could
        // not be resolved.
        Assert.Contains(rig.Log.Lines, l => l.StartsWith("error: sb could not set its content.", StringComparison.Ordinal) && l.Contains("template", StringComparison.Ordinal));
    }
}
