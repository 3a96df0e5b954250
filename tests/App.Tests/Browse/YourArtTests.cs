/*
 * Builds the Your Art page from pages, drawings and a player record held in memory, and checks
 * which items it lists and in what order. CreateElementData gives either a lone no-art block or a
 * search block followed by rows of tiles, while GenerateContent gives the flat items. Further
 * tests cover the button of the no-art block and the showcase with its busy flag. The last class
 * fills a real list with 500 drawings and holds their pictures behind a gate, so that asking for
 * pictures and showing them can be checked apart.
 */
using App.Configs.MainMenu;
using App.Scripts.Data;
using App.Tests.Tiles;
using App.Views.MainMenu;
using App.Views.MainMenu.Rows;
using App.Views.MainMenu.Tiles;
using App.Views.MainMenu.YourArt;
using Tidewell.Engine;
using Tidewell.Testing;

namespace App.Tests.Browse;

public class YourArtTests
{
    /// <summary>
    /// The layout depth of 3 is what puts three tiles in a row.
    /// </summary>
    private static YourArtContentConfig Record() => new()
    {
        Key = "YourArtContent",
        ContentPrefabAddress = "UIContentButton-Default",
        PageContentSizeConfig = new ContentItemDynamicSizeConfig { SizeConfig = new ContentItemSizeConfig { ContentSize = new Vector2Int(450, 600), ContentLayoutDepth = 3 } },
    };

    /// <summary>
    /// Three of the four pages count as coloured, but only cow is in the recent list. The numbers
    /// 10 to 40 decide the recently added order, highest first. The tag "space" belongs to no page,
    /// which gives the tests a filter without a match.
    /// </summary>
    private static BrowseRig ArtRig()
    {
        var rig = new BrowseRig();
        // Tagged "Animal" while the sorted list has "animal". The spellings differ, so this tag is
        // not among the ones offered to the child.
        rig.Catalogue.AddPage("cow", "Cow", 10, "farm", "Animal");
        rig.Catalogue.AddPage("hen-long", "Hen", 20, "farm", "bird");
        rig.Catalogue.AddPage("fish", "Fish", 30, "ocean");
        rig.Catalogue.AddPage("never-colored", "Zzz", 40, "farm");
        rig.Catalogue.UserMade.UnionWith(["cow", "hen-long", "fish"]);
        rig.Catalogue.SortedTags.AddRange(["animal", "bird", "farm", "ocean", "space"]);
        rig.Tiles.Drawings.Thumbnails["fd_2"] = TileRig.Picture(Color.White);
        rig.Tiles.Drawings.Thumbnails["fd_1"] = TileRig.Picture(Color.White);
        rig.Players.Record.MostRecentColoringPageIds = ["cow"];
        return rig;
    }

    [Fact]
    public void A_child_without_recent_pages_sees_only_the_no_art_block_even_with_drawings()
    {
        using var h = new EngineHarness();
        var rig = ArtRig();
        rig.Players.Record.MostRecentColoringPageIds = [];
        rig.Players.Record.MostRecentColoringBookIds = [];
        // Coloured pages on disk can bring the list back without a recent list, so they are
        // removed as well. The two drawings stay and must not be enough by themselves.
        rig.Catalogue.UserMade.Clear();
        var elements = h.Await(Record().CreateElementData(rig.Context));
        var only = Assert.Single(elements);
        Assert.Equal("no-art-content", Assert.IsType<UINoArtContentScrollElementData>(only).Id);
    }

    [Fact]
    public void Pages_colored_on_disk_are_listed_when_the_record_has_lost_them()
    {
        using var h = new EngineHarness();
        var rig = ArtRig();
        rig.Players.Record.MostRecentColoringPageIds = null;
        rig.Players.Record.MostRecentColoringBookIds = null;
        var elements = h.Await(Record().CreateElementData(rig.Context));
        Assert.IsType<UIYourArtContentScrollElementData>(elements[0]);
        // The first element is the search block. The cast throws if anything but a row of tiles
        // follows it.
        var items = elements.Skip(1).Cast<UIContentButtonNx1ScrollElementData>().SelectMany(r => r.ContentItems);
        // Sorted here because this test is about which items appear, not their order. The page
        // never-colored is missing since it is not in UserMade.
        Assert.Equal(["cow", "create-new", "fd_1", "fd_2", "fish", "hen-long"], BrowseRig.Ids(items).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Colored_pages_follow_the_starter_tile_in_order_and_every_drawing_follows_them_filtered_or_not()
    {
        using var h = new EngineHarness();
        var rig = ArtRig();
        rig.Context.DefaultsData.ResultOrder = BrowseResultOrder.RecentlyAdded;
        var record = Record();

        var elements = h.Await(record.CreateElementData(rig.Context));
        var block = Assert.IsType<UIYourArtContentScrollElementData>(elements[0]);
        var rows = elements.Skip(1).Cast<UIContentButtonNx1ScrollElementData>().ToList();
        // The starter tile, then the pages by 30, 20 and 10, then the drawings.
        Assert.Equal(["create-new", "fish", "hen-long", "cow", "fd_2", "fd_1"], BrowseRig.Ids(rows.SelectMany(r => r.ContentItems)));
        // Six items at three to a row fill two rows.
        Assert.Equal([3, 3], rows.Select(r => r.ContentItems.Length));
        // Tags of the listed pages only, spelled as in the catalogue's sorted list.
        Assert.Equal(["bird", "farm", "ocean"], block.FilteredSortedTags);

        rig.Context.DefaultsData.ActiveTag = "Farm";
        // "Farm" matches the tag farm whatever its case, so hen-long and cow stay and fish, which
        // has only ocean, drops out. Drawings carry no tags and pass the filter.
        var filtered = h.Await(record.GenerateContent(rig.Context));
        Assert.Equal(["hen-long", "cow", "fd_2", "fd_1"], BrowseRig.Ids(filtered));
    }

    [Fact]
    public void With_no_colored_match_the_search_block_stays_and_a_failure_returns_what_was_built()
    {
        using var h = new EngineHarness();
        var rig = ArtRig();
        // Drawings pass a filter, so they have to go for the result to be empty. Not even the
        // starter tile is left under a filter without a match; the search block stays so that the
        // child can clear it.
        rig.Tiles.Drawings.Thumbnails.Clear();
        rig.Context.DefaultsData.ActiveTag = "space";
        var elements = h.Await(Record().CreateElementData(rig.Context));
        Assert.IsType<UIYourArtContentScrollElementData>(Assert.Single(elements));

        // The missing service makes the build fail before any element is added. The caller gets an
        // empty list and a line in the log, not an exception.
        rig.Context.PlayerDataService = null;
        Assert.Empty(h.Await(Record().CreateElementData(rig.Context)));
        Assert.Contains(rig.Tiles.Log.Lines, l => l.Contains("player record", StringComparison.Ordinal));
    }

    [Fact]
    public void The_showcase_keeps_available_featured_items_in_order_and_logs_the_rest()
    {
        using var h = new EngineHarness();
        var rig = ArtRig();
        var record = new CommunityShowcaseContentConfig
        {
            FeaturedContent =
            [
                new ContentItem("fish", ContentInteractionType.ColoringPage),
                new ContentItem("gone", ContentInteractionType.ColoringPage),
                new ContentItem("cow", ContentInteractionType.ColoringPage),
            ],
        };
        var kept = h.Await(record.GenerateFeaturedContent(rig.Context));
        Assert.Equal(["fish", "cow"], BrowseRig.Ids(kept));
        // Comparing the full list of info lines shows that "gone", which the catalogue does not
        // have, is logged once and that the kept items are not logged at this level.
        Assert.Equal(["info: Skipped content ID:gone InteractionType:ColoringPage"], rig.Tiles.Log.Lines.Where(l => l.StartsWith("info", StringComparison.Ordinal)));
    }
}

public class YourArtBlockTests
{
    [Fact]
    public void The_no_art_button_asks_for_the_browse_tab()
    {
        using var h = new EngineHarness();
        var rig = new BrowseRig();
        App.Views.MainMenu.Browse.BrowseTemplates.Register();
        var tabs = new List<MainMenuTabType>();
        rig.Tiles.Bus.AddHandler<MainMenuTabChangedNotification>(tabs, (n, _) => { tabs.Add(n.TabType); return Task.CompletedTask; });
        var list = rig.Tiles.List(App.UI.Scroll.UIAxis.Vertical, new System.Numerics.Vector2(800, 1600));
        // Makes the slot as wide as the list, so the module has 800 to fit its design width of
        // 1600 into, which gives the scale of 0.5 checked below.
        list.SlotsFillOtherAxis = true;
        var element = new UINoArtContentScrollElementData(rig.Context, new ContentSizeConfig { Type = ContentSizeType.Static, StaticHeight = 900 });
        h.Await(list.SetElements([element], destroyExisting: true));
        h.Step(3);
        var module = rig.Tiles.Canvas.GetComponentInChildren<UINoArtContentScrollModule>()!;
        Assert.Equal(0.5f, module.ContentRT!.LocalScale.X, 3); // 800 wide: half the design width
        module.PageButton!.SimulateClick();
        h.Step(2);
        Assert.Equal([MainMenuTabType.BrowseAll], tabs);
    }

    [Fact]
    public void The_showcase_refuses_other_content_and_always_clears_the_busy_flag()
    {
        using var h = new EngineHarness();
        var rig = new BrowseRig();
        var view = new SceneObject("Showcase", rect: true).AddComponent<UICommunityShowcaseContent>();
        view.Initialize(rig.Context);

        // A colouring book is a kind the showcase does not open. It must log the error and still
        // leave the busy flag down, or later taps would be dropped.
        h.Await(view.HandleInteraction(new App.Scripts.ColoringToolsAssets.ColoringBookAssetSet { BookId = "farm" }));
        Assert.Contains("error: Content interaction type ColoringBook is not supported in this context.", rig.Tiles.Log.Lines);
        Assert.False(rig.Context.IsProcessingRequest);

        // While another launch of the tab runs, a tap is dropped without a word.
        rig.Context.IsProcessingRequest = true;
        // Emptied so that the error from the first call is not counted against the second.
        rig.Tiles.Log.Lines.Clear();
        h.Await(view.HandleInteraction(new App.Scripts.ColoringToolsAssets.ColoringBookAssetSet { BookId = "farm" }));
        Assert.Empty(rig.Tiles.Log.Lines);
        // The flag belongs to the launch that raised it. A dropped tap must leave it up, since
        // lowering it would let the next tap start a second launch.
        Assert.True(rig.Context.IsProcessingRequest);
    }
}

public class YourArtManyDrawingsTests
{
    // Tiles still being set up may wait outside the list.
    private static List<UIContentFreeDrawElement> AllTiles(EngineHarness h) =>
        h.Runtime.Scenes.ActiveScene.RootObjects.Concat(h.Runtime.Scenes.Persistent.RootObjects)
            .SelectMany(o => o.GetComponentsInChildren<UIContentFreeDrawElement>(true)).ToList();

    /// <summary>
    /// Counts visible tiles that show a drawing: the starter tile and tiles whose button is not
    /// shown yet are left out.
    /// </summary>
    private static List<UIContentFreeDrawElement> Drawings(SceneObject root) =>
        root.GetComponentsInChildren<UIContentFreeDrawElement>(false).Where(t => !t.IsCreateNewShown && t.IsButtonShown).ToList();

    [Fact]
    public void Five_hundred_drawings_get_tiles_and_pictures_only_for_the_rows_in_view_while_frames_go_on()
    {
        using var h = new EngineHarness();
        h.BootGraphics(600, 800);
        var ui = new App.Tests.Widgets.WidgetFixture(h);
        var rig = new BrowseRig();
        App.Views.MainMenu.Browse.BrowseTemplates.Register();
        rig.Catalogue.AddPage("farm-cow", "Cow", 0, "farm");
        rig.Catalogue.UserMade.Add("farm-cow");
        rig.Players.Record.MostRecentColoringPageIds = ["farm-cow"];
        var picture = TileRig.Picture(Color.White);
        for (var d = 0; d < 500; d++)
            rig.Tiles.Drawings.Thumbnails[$"fd_{d:D3}"] = picture;
        // Picture loads wait on this gate until SetResult. It has to be in place before the list
        // is filled.
        var gate = new TaskCompletionSource();
        rig.Tiles.Drawings.Gate = gate;
        rig.Context.GetCurrentScaleFactor = () => 2610f / 1600f;
        var list = BrowseShotTests.List(ui, rig);
        var elements = h.Await(BrowseShotTests.Record<YourArtContentConfig>("YourArtContent").CreateElementData(rig.Context));
        // One starter tile, one coloured page and 500 drawings make 502 items.
        Assert.Equal(1 + 1 + 500, elements.OfType<UIContentButtonNx1ScrollElementData>().Sum(r => r.ContentItems.Length));

        // While every picture is still on its way the frames go on, and only the rows in view
        // ask for pictures.
        var fill = list.SetElements(elements, destroyExisting: true);
        // The fill is still pending and is deliberately not awaited here; these frames must run
        // without it.
        h.Step(10);
        var asked = rig.Tiles.Drawings.Loads;
        // At least 3 shows that loading has begun; at most 24 of 500 shows that rows out of view
        // do not ask.
        Assert.InRange(asked, 3, 24);
        Assert.All(AllTiles(h), t => Assert.Null(t.Icon!.Sprite));

        // The gate opens before the await, because the fill may be waiting for pictures that
        // cannot arrive until then.
        gate.SetResult();
        h.Await(fill);
        // Pictures that arrived together show one per frame.
        h.Step(24);
        var shown = Drawings(ui.Root);
        Assert.NotEmpty(shown);
        Assert.All(shown, t => Assert.Same(picture, t.Icon!.Sprite));
        Assert.InRange(rig.Tiles.Drawings.Held.Count, shown.Count, 24);

        // Down to the end and back: tiles are reused, and only the tiles in view hold pictures.
        for (var y = 0f; y < 200_000 && list.ContentOffset >= y - 1000; y += 700)
        {
            // The offset asked for grows by 700 a turn. The loop ends when the list lags more than
            // 1000 behind it, which happens once it can scroll no further; 200,000 is only an
            // upper stop.
            list.SetOffset(new System.Numerics.Vector2(0, y));
            h.Step(2);
        }
        Assert.True(list.ContentOffset > 50_000, $"scrolled to {list.ContentOffset}");
        // Inactive tiles and those outside the list are counted too, so 500 drawings passing by
        // must have reused the same few.
        Assert.InRange(AllTiles(h).Count, 1, 24);
        // Pictures appear one per frame, so 24 frames are enough for the 24 tiles allowed above.
        h.Step(24);
        var atEnd = Drawings(ui.Root);
        Assert.All(atEnd, t => Assert.Same(picture, t.Icon!.Sprite));
        // A row and each of its tiles hold a picture; none is kept for rows scrolled away.
        Assert.InRange(rig.Tiles.Drawings.Outstanding, atEnd.Count, 2 * 24);
        // Held keeps each drawing met on the way, while Outstanding falls as pictures are given
        // back. Over 400 shows that the scroll did not jump past most rows.
        Assert.True(rig.Tiles.Drawings.Held.Count > 400, $"{rig.Tiles.Drawings.Held.Count} drawings seen on the way");
    }
}
