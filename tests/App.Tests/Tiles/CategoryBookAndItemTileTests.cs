/*
 * Fills tiles from hand-made categories, books and player records, and checks what they show,
 * request, play and leave alone. The tile tests make an EngineHarness before the TileRig, await
 * SetContent, then step frames so that clicks and updates take effect. Voice requests end in a
 * handler with a static list, which the test using it empties first. The last test needs no
 * engine: it asks a player record directly whether an item is owned.
 */
using App.Scripts.ColoringToolsAssets;
using App.Scripts.Data;
using App.Scripts.Services.InventoryService;
using App.Views.MainMenu.Tiles;
using SignalBus.Interfaces;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;
using VESK.AppServices.AudioChannels;
using VESK.AppServices.Data;
using VESK.AudioServices.Interfaces;

namespace App.Tests.Tiles;

public class CategoryBookAndItemTileTests
{
    private static readonly Vector2Int Size = new(300, 400);

    /// <summary>
    /// Answers the bus's audio requests with no sound and keeps each one, so a test can see what a
    /// tile asked to play.
    /// </summary>
    private sealed class Voices : IRequestHandler<PlayAudioRequest, ISound?>
    {
        /// <summary>
        /// Static because the bus is given the handler's type and the test holds no instance to
        /// read from. It outlives a test, so it must be cleared before use.
        /// </summary>
        public static readonly List<PlayAudioRequest> Played = new();

        public Task<ISound?> ExecuteAsync(PlayAudioRequest request, CancellationToken cancellationToken)
        {
            Played.Add(request);
            return Task.FromResult<ISound?>(null);
        }
    }

    [Fact]
    public void A_reused_category_tile_drops_the_last_category_art_and_speaks_only_with_a_sound()
    {
        using var h = new EngineHarness();
        var rig = new TileRig();
        rig.Container.Bind<Voices>();
        rig.Bus.RegisterRequestHandler(typeof(PlayAudioRequest), typeof(Voices));
        Voices.Played.Clear();
        // The two categories share no field but the id: animals has a frame and a sound, plain has
        // only an icon. Anything of animals left on the reused tile therefore shows up in the
        // checks.
        rig.Context.CategoriesById["animals"] = new ColoringCategoryAsset { CategoryId = "animals", CategoryBackgroundAddress = "Art/animals-frame", soundId = "VO/animals" };
        rig.Context.CategoriesById["plain"] = new ColoringCategoryAsset { CategoryId = "plain", CategoryIconAddress = "Art/plain-icon" };
        var tile = rig.Tile();
        var taps = 0;
        tile.InteractionTriggered = (_, _) => taps++;
        h.Await(tile.SetContent(new ContentItem("animals", ContentInteractionType.ColoringCategory), Size));
        var element = (UIContentCategoryElement)tile.ContentDisplay!;
        // Kept to compare by reference after the reuse: plain has no background address, so the
        // frame must return to this very sprite and not keep the picture planted below.
        var templateFrame = element.Frame!.Sprite;
        Assert.Contains("Art/animals-frame", rig.Assets.Requested);
        element.Frame.Sprite = TileRig.Picture(Color.White); // as the loaded frame would be

        element.Button!.SimulateClick();
        h.Step(2);
        Assert.Equal(1, taps);
        var voice = Assert.Single(Voices.Played);
        Assert.Equal(("VO/animals", "VO", PlayAudioRequest.AudioPlaybackPolicy.OneShot), (voice.Id, voice.Channel, voice.Policy));

        // Emptied so that the list holds only what the second category asks for.
        rig.Assets.Requested.Clear();
        h.Await(tile.SetContent(new ContentItem("plain", ContentInteractionType.ColoringCategory), Size));
        Assert.Same(element, tile.ContentDisplay);
        Assert.Same(templateFrame, element.Frame.Sprite);
        Assert.Equal(["Art/plain-icon"], rig.Assets.Requested); // no background or title addresses
        element.Button.SimulateClick();
        h.Step(2);
        Assert.Equal(2, taps);
        // Still the single request from the first click: plain has no sound id, so its tap reaches
        // the listener and plays nothing.
        Assert.Single(Voices.Played);
    }

    [Fact]
    public void A_category_tile_taken_away_while_its_pictures_load_touches_nothing_when_they_arrive()
    {
        using var h = new EngineHarness();
        var rig = new TileRig();
        rig.Context.CategoriesById["animals"] = new ColoringCategoryAsset { CategoryId = "animals", CategoryIconAddress = "Art/animals-icon", CategoryBackgroundAddress = "Art/animals-frame" };
        // A row built for a tab that is not showing: its tiles never wake, so their teardown never runs.
        rig.Canvas.SetActive(false);
        var tile = rig.Tile();
        // Not awaited, because the load must still be under way when the tile is destroyed.
        var shown = tile.SetContent(new ContentItem("animals", ContentInteractionType.ColoringCategory), Size);
        h.StepUntil(() => rig.Assets.Requested.Contains("Art/animals-icon"), 10, "the icon is asked for");

        // The row goes (its tab was left) before the pictures come back.
        tile.SceneObject.DestroyImmediate();
        // The task must still complete without throwing although its tile is gone; the extra
        // frames let late continuations run before the log is checked.
        h.Await(shown);
        h.Step(3);
        Assert.Empty(rig.Log.Lines);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    public void A_book_is_new_while_it_or_a_page_is_featured_and_keeps_every_mark(bool bookFeatured, bool pageFeatured, bool expected)
    {
        using var h = new EngineHarness();
        var rig = new TileRig();
        var book = new ColoringBookAssetSet { BookId = "farm" };
        var page = rig.AddPage("farm-cow");
        book.Assets.Add(page);
        // A null among the pages must not break the search for a featured one.
        book.Assets.Add(null);
        rig.Catalogue.Books["farm"] = book;
        var marks = new List<string>();
        if (bookFeatured)
            marks.Add(ColoringBookInvItem.IdFor("farm"));
        if (pageFeatured)
            marks.Add(ColoringPageInvItem.IdFor("farm-cow"));
        rig.Players.Record.FeaturedItemIds = new();
        foreach (var mark in marks)
            rig.Players.Record.FeaturedItemIds.Add(mark);
        var tile = rig.Tile();
        h.Await(tile.SetContent(new ContentItem("farm", ContentInteractionType.ColoringBook), Size));
        var element = (UIContentBookElement)tile.ContentDisplay!;
        Assert.Equal(expected, element.IsNewBadgeShown);
        // Showing the book uses up no mark: with both the book and its page featured, two go in
        // and two remain.
        Assert.Equal(marks.Count, rig.Players.Record.FeaturedItemIds.Count);

        rig.Players.Record.FeaturedItemIds.Clear();
        // The badge is worked out again from the changed record on this call, with no new
        // SetContent.
        tile.ContentsUpdated();
        h.Step(2);
        Assert.False(element.IsNewBadgeShown);
    }

    /// <summary>
    /// With includeFree a visible item is owned even without an inventory entry, while a hidden one
    /// needs the entry: hidden and absent is the one row that gives false.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void Free_items_count_as_owned_unless_hidden(bool hidden, bool inInventory, bool owned)
    {
        var record = new TidewellPlayerData { InventoryItemIds = new() };
        if (inInventory)
            record.InventoryItemIds.Add("Sticker-star");
        var item = new VeskConfigAddressInvItem("Sticker-star", InvItemType.Sticker, "star", hidden, "Stickers/star");
        Assert.Equal(owned, record.IsItemOwned(null, item, includeFree: true));
    }
}
