/*
 * Checks how the browse tab turns its catalogue into headers and rows of tiles, and how books and
 * pages are ordered. The first tests build a BrowseResultsContentConfig through Record, fill a
 * BrowseRig catalogue and compare the ids of the generated elements, with the active tag in the
 * context's DefaultsData acting as the filter. The later ones sort lists directly with the page
 * and book comparers, without the config. Expected ids are spelled out in full, so a change of
 * order, row length or header shows up at once.
 */
using App.Configs.MainMenu;
using App.Scripts.ColoringToolsAssets;
using App.Scripts.Data;
using App.UI.Scroll;
using App.Views.MainMenu.Banners;
using App.Views.MainMenu.Browse;
using App.Views.MainMenu.Rows;
using Tidewell.Engine;
using Tidewell.Testing;
using VESK.AppServices.Data;

namespace App.Tests.Browse;

public class BrowseResultsTests
{
    /// <summary>
    /// Books and pages get different sizes and spacings so that a test can tell which of the two
    /// configs a row was built from. Depth is the number of tiles in a full row.
    /// </summary>
    private static BrowseResultsContentConfig Record(int depth = 3) => new()
    {
        Key = "BrowseResults",
        ContentPrefabAddress = "UIContentButton-Default",
        BookHeaderConfig = new MenuHeaderBannerContentConfig { Key = "book-header" },
        PageHeaderConfig = new MenuHeaderBannerContentConfig { Key = "page-header" },
        BookContentSizeConfig = new ContentItemDynamicSizeConfig { SizeConfig = new ContentItemSizeConfig { ContentSize = new Vector2Int(450, 600), ContentSpacing = 40, ContentLayoutDepth = depth } },
        PageContentSizeConfig = new ContentItemDynamicSizeConfig { SizeConfig = new ContentItemSizeConfig { ContentSize = new Vector2Int(300, 400), ContentSpacing = 20, ContentLayoutDepth = depth } },
    };

    [Fact]
    public void Unfiltered_results_open_each_half_with_its_starter_tile_and_cut_rows_for_a_full_width()
    {
        using var h = new EngineHarness();
        var rig = new BrowseRig();
        // The ids run from book to bookxxxxxx, each one letter longer. The expected rows list the
        // longest first, so the different lengths give a definite order.
        for (var i = 0; i < 7; i++)
            rig.Catalogue.AddBook("book" + new string('x', i));
        rig.Catalogue.AddPage("p1");
        rig.Catalogue.AddBook("hidden").IsHidden = true;
        rig.Context.GetCurrentScaleFactor = () => 0.75f;
        var elements = h.Await(Record().CreateElementData(rig.Context));

        var headers = elements.OfType<UIMenuHeaderBannerMenuContentScrollElementData>().ToList();
        Assert.Equal([UIMenuHeaderBannerMenuContentScrollElementData.UIMenuHeaderType.Books, UIMenuHeaderBannerMenuContentScrollElementData.UIMenuHeaderType.Pages], headers.Select(e => e.MenuHeaderType));
        // The sketchbook tile plus seven books makes eight tiles, cut into rows of three, three
        // and two. The pages half has its create-new tile and p1 in one row. The hidden book
        // appears nowhere.
        Assert.Equal(["book-header", "UIContent-sketchbook,bookxxxxxx,bookxxxxx", "UIContent-bookxxxx,bookxxx,bookxx", "UIContent-bookx,book", "page-header", "UIContent-create-new,p1"],
            elements.Select(e => e.Id).ToArray());
        var rows = elements.OfType<UIContentButtonNx1ScrollElementData>().ToList();
        Assert.All(rows, r => Assert.Equal(3, r.MaxContentCount));
        Assert.Equal(ContentInteractionType.Sketchbook, rows[0].ContentItems[0].InteractionType);
        Assert.Equal(ContentInteractionType.FreeDraw, rows[3].ContentItems[0].InteractionType);
        Assert.Equal(0.75f, rows[0].ContentScale);
        // Padding is half the configured spacing: 40 gives 20 for books, and 20 gives 10 for pages
        // below. The scale of 0.75 is passed on separately and does not change the padding or the
        // content size.
        Assert.Equal(20f, rows[0].ContentPadding);
        Assert.Equal(new Vector2Int(300, 400), rows[3].ContentSize);
        Assert.Equal(10f, rows[3].ContentPadding);
    }

    [Fact]
    public void A_filter_is_searched_in_lower_case_and_drops_the_starter_tiles_and_empty_halves()
    {
        using var h = new EngineHarness();
        var rig = new BrowseRig();
        rig.Catalogue.AddBook("farmbook", "", "farm");
        rig.Catalogue.AddPage("cow", "", 0, "farm");
        rig.Catalogue.AddPage("fish", "", 0, "ocean");
        var record = Record();

        // The catalogue matches tags exactly, so the fish is found only because the config lowers
        // the tag before asking. The one book is tagged farm, so the books half is empty and its
        // header is left out too.
        rig.Context.DefaultsData.ActiveTag = "Ocean";
        var oceanOnly = h.Await(record.CreateElementData(rig.Context));
        Assert.Equal(["page-header", "UIContent-fish"], oceanOnly.Select(e => e.Id).ToArray());
        Assert.Contains(("ocean", null), rig.Catalogue.Queries);

        rig.Context.DefaultsData.ActiveTag = "FARM";
        Assert.Equal(["farmbook"], BrowseRig.Ids(h.Await(record.GenerateContent(rig.Context, BrowseResultType.Books))));

        // With no match in either half, not even a header remains.
        rig.Context.DefaultsData.ActiveTag = "nothing";
        Assert.Empty(h.Await(record.CreateElementData(rig.Context)));

        // Without a tag the starter tiles would return, but the switch turns off the sketchbook
        // alone, and the pages half still begins with create-new.
        rig.Context.DefaultsData.ActiveTag = null;
        record.ShowSketchbook = false;
        Assert.Equal(["farmbook"], BrowseRig.Ids(h.Await(record.GenerateContent(rig.Context, BrowseResultType.Books))));
        Assert.Equal("create-new", h.Await(record.GenerateContent(rig.Context, BrowseResultType.Pages))[0].Id);
    }

    [Fact]
    public void An_unsupported_half_is_logged_with_the_tabs_result_type_and_yields_nothing()
    {
        using var h = new EngineHarness();
        var rig = new BrowseRig();
        // The context's type and the argument differ on purpose: the logged message names Pages,
        // from the context, although None was the half asked for.
        rig.Context.DefaultsData.ResultType = BrowseResultType.Pages;
        Assert.Empty(h.Await(Record().GenerateContent(rig.Context, BrowseResultType.None)));
        Assert.Contains("error: Pages is not a supported result type for browse results.", rig.Tiles.Log.Lines);
    }

    /// <summary>
    /// Most popular puts longer ids first and recently added puts higher release days first, and in
    /// both cc precedes dd on the id tie. Alphabetical expects Zoo before apple, as in an ordinal
    /// comparison where capitals come first; ignoring case would give a, cc, dd, bbbb.
    /// </summary>
    public static TheoryData<BrowseResultOrder, string[]> PageOrders => new()
    {
        // ids: "a" (day 95, "Ant"), "bbbb" (day 120, "Zoo"), "cc" (day 130, "apple"), "dd" (day 130, "apple")
        { BrowseResultOrder.MostPopular, ["bbbb", "cc", "dd", "a"] },
        { BrowseResultOrder.RecentlyAdded, ["cc", "dd", "bbbb", "a"] },
        { BrowseResultOrder.Alphabetical, ["a", "bbbb", "cc", "dd"] },
    };

    [Theory]
    [MemberData(nameof(PageOrders))]
    public void Pages_sort_by_the_chosen_order_then_by_id(BrowseResultOrder order, string[] expected)
    {
        var catalogue = new ListingCatalogue();
        // Added with dd before cc, so the expected order cannot come from insertion order.
        catalogue.AddPage("dd", "apple", 130);
        catalogue.AddPage("cc", "apple", 130);
        catalogue.AddPage("a", "Ant", 95);
        catalogue.AddPage("bbbb", "Zoo", 120);
        var pages = catalogue.Pages.ToList();
        pages.Sort(new ColoringPageComparer(order, new TidewellPlayerData()));
        Assert.Equal(expected, pages.Select(p => p.PageData.Id).ToArray());
    }

    [Fact]
    public void Books_sort_by_date_name_or_id_length_and_newly_won_ones_lead_by_their_inventory_id()
    {
        // The two books are opposites: the old one has the longer id and a lower-case name, the
        // new one the later date and a capital. Each order therefore has a clear winner.
        var old = new ColoringBookAssetSet { BookId = "old-long-id", Name = "apple", ContentCreationDate = new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc) };
        var fresh = new ColoringBookAssetSet { BookId = "new", Name = "Zoo", ContentCreationDate = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc) };
        var player = new TidewellPlayerData();
        // Builds a new list and comparer on each call but shares player, so a change to
        // FeaturedItemIds between calls takes effect in the next sort.
        string[] Sorted(BrowseResultOrder order)
        {
            var books = new List<ColoringBookAssetSet> { old, fresh };
            books.Sort(new ColoringBookComparer(order, player));
            return books.Select(b => b.BookId).ToArray();
        }

        Assert.Equal(["old-long-id", "new"], Sorted(BrowseResultOrder.MostPopular));
        Assert.Equal(["new", "old-long-id"], Sorted(BrowseResultOrder.RecentlyAdded));
        Assert.Equal(["new", "old-long-id"], Sorted(BrowseResultOrder.Alphabetical));

        // A bare book id in the featured set is not a featured mark; the inventory id is.
        player.FeaturedItemIds = new() { "new" };
        Assert.Equal(["old-long-id", "new"], Sorted(BrowseResultOrder.MostPopular));
        player.FeaturedItemIds = new() { "ColoringBook-new" };
        Assert.Equal(["new", "old-long-id"], Sorted(BrowseResultOrder.MostPopular));

        var page = new ListingCatalogue();
        page.AddPage("short");
        page.AddPage("much-longer");
        // By id length much-longer would lead, so short in first place shows that the featured
        // mark outranks the chosen order for pages as well.
        player.FeaturedItemIds = new() { "ColoringPage-short" };
        var pages = page.Pages.ToList();
        pages.Sort(new ColoringPageComparer(BrowseResultOrder.MostPopular, player));
        Assert.Equal("short", pages[0].PageData.Id);
    }
}
