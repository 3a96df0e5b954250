using App.Configs.MainMenu;
using App.Scripts.Data;
using App.Tests.Tiles;
using App.Views.MainMenu;
using App.Views.MainMenu.Rows;
using App.Views.MainMenu.YourArt;
using Tidewell.Engine;
using Tidewell.Testing;

namespace App.Tests.Browse;

public class YourArtTests
{
    private static YourArtContentConfig Record() => new()
    {
        Key = "YourArtContent",
        ContentPrefabAddress = "UIContentButton-Default",
        PageContentSizeConfig = new ContentItemDynamicSizeConfig { SizeConfig = new ContentItemSizeConfig { ContentSize = new Vector2Int(450, 600), ContentLayoutDepth = 3 } },
    };

    private static BrowseRig ArtRig()
    {
        var rig = new BrowseRig();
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
        var items = elements.Skip(1).Cast<UIContentButtonNx1ScrollElementData>().SelectMany(r => r.ContentItems);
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
        Assert.Equal(["create-new", "fish", "hen-long", "cow", "fd_2", "fd_1"], BrowseRig.Ids(rows.SelectMany(r => r.ContentItems)));
        Assert.Equal([3, 3], rows.Select(r => r.ContentItems.Length));
        // Tags of the listed pages only, spelled as in the catalogue's sorted list.
        Assert.Equal(["bird", "farm", "ocean"], block.FilteredSortedTags);

        rig.Context.DefaultsData.ActiveTag = "Farm";
        var filtered = h.Await(record.GenerateContent(rig.Context));
        Assert.Equal(["hen-long", "cow", "fd_2", "fd_1"], BrowseRig.Ids(filtered));
    }

    [Fact]
    public void With_no_colored_match_the_search_block_stays_and_a_failure_returns_what_was_built()
    {
        using var h = new EngineHarness();
        var rig = ArtRig();
        rig.Tiles.Drawings.Thumbnails.Clear();
        rig.Context.DefaultsData.ActiveTag = "space";
        var elements = h.Await(Record().CreateElementData(rig.Context));
        Assert.IsType<UIYourArtContentScrollElementData>(Assert.Single(elements));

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

        h.Await(view.HandleInteraction(new App.Scripts.ColoringToolsAssets.ColoringBookAssetSet { BookId = "farm" }));
        Assert.Contains("error: Content interaction type ColoringBook is not supported in this context.", rig.Tiles.Log.Lines);
        Assert.False(rig.Context.IsProcessingRequest);

        // While another launch of the tab runs, a tap is dropped without a word.
        rig.Context.IsProcessingRequest = true;
        rig.Tiles.Log.Lines.Clear();
        h.Await(view.HandleInteraction(new App.Scripts.ColoringToolsAssets.ColoringBookAssetSet { BookId = "farm" }));
        Assert.Empty(rig.Tiles.Log.Lines);
        Assert.True(rig.Context.IsProcessingRequest);
    }
}
