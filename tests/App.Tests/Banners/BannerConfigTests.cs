/*
 * Checks what the menu configs produce from their records: carousel pages picked by date window,
 * recent, recommended and static rows, a page background that fails to load, and the carousel
 * record kept in the repository. The row tests put services such as a clock or player data on the
 * rig's Context, then await CreateElementData, which decides whether a row exists, or
 * GenerateContent, which lists its items. The two can disagree, so a row may exist and still have
 * no items.
 */
using App.Scripts.Data;
using App.Tests.Tiles;
using App.Tests.Toolkit;
using App.Views.MainMenu.Banners;
using Newtonsoft.Json;
using Tidewell.Testing;
using VESK.AppServices.Data;
using VESK.AppServices.Time;

namespace App.Tests.Banners;

/// <summary>
/// Time stands still unless a test assigns LocalNow. UtcNow returns the same value unconverted, so
/// results do not depend on the machine's time zone, and the offset and override calls have no
/// effect.
/// </summary>
internal sealed class FixedClock(DateTime localNow) : ITimeService
{
    public DateTime UtcNow => LocalNow;
    public DateTime LocalNow { get; set; } = localNow;
    public void SetNowOffset(TimeSpan offset) { }
    public void SetUtcNowOverride(DateTime date) { }
    public Task Initialize() => Task.CompletedTask;
}

public class BannerConfigTests
{
    private static readonly DateTime Now = new(2027, 3, 10, 12, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// Only tick counts go into the dates, so the windows are compared at a precision of one tick.
    /// </summary>
    private static LobbyFeaturedBannerContentElementConfig Page(string title, DateTime start, DateTime end) => new()
    {
        TitleKey = title,
        StartDate = new Date(start.Ticks),
        EndDate = new Date(end.Ticks),
    };

    /// <summary>
    /// Pages are titled by position, so "p1" is the second window in the list. In the first row it
    /// is current, which keeps fallback "f1" out; in the second row nothing is current and both
    /// fallbacks appear.
    /// </summary>
    public static TheoryData<string, string[], string[], string[]> Windows => new()
    {
        // name, window of each page ("past", "now", "future", "endsnow", "tickafter"), fallbacks, expected titles
        { "only the second is current", ["past", "now", "future"], ["f1"], ["p1"] },
        { "none current: every fallback in order", ["past", "future"], ["f1", "f2"], ["f1", "f2"] },
        { "none current and no fallbacks", ["past"], [], [] },
        { "an end equal to now is still current", ["endsnow"], ["f1"], ["p0"] },
        { "a start one tick after now is not", ["tickafter"], ["f1"], ["f1"] },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Carousel_pages_follow_their_windows_else_the_fallbacks(string name, string[] windows, string[] fallbacks, string[] expected)
    {
        // The name only labels the case in test results; the discard marks the parameter as used.
        _ = name;
        // "endsnow" ends exactly at Now and must still count, so the end is inclusive. The last
        // arm serves "tickafter", but it would also catch a misspelt window word.
        var pages = windows.Select((w, i) => w switch
        {
            "past" => Page("p" + i, Now.AddDays(-10), Now.AddDays(-1)),
            "now" => Page("p" + i, Now.AddDays(-1), Now.AddDays(1)),
            "future" => Page("p" + i, Now.AddDays(1), Now.AddDays(10)),
            "endsnow" => Page("p" + i, Now.AddDays(-1), Now),
            _ => Page("p" + i, Now.AddTicks(1), Now.AddDays(1)),
        }).ToArray();
        // The fallbacks' own windows closed four years before Now, so their appearance in the
        // results shows that fallback dates are not checked.
        var config = new LobbyFeaturedBannerMenuContentConfig
        {
            Key = "carousel",
            ElementConfigs = pages,
            ElementFallbackConfigs = fallbacks.Select(f => Page(f, Now.AddYears(-5), Now.AddYears(-4))).ToArray(),
        };
        using var h = new EngineHarness();
        var rig = new TileRig();
        rig.Context.TimeService = new FixedClock(Now);
        var elements = h.Await(config.CreateElementData(rig.Context));
        // With nothing to show there must be no element at all, rather than an element without
        // pages.
        if (expected.Length == 0)
        {
            Assert.Empty(elements);
            return;
        }
        var element = Assert.IsType<UILobbyFeaturedBannerMenuContentScrollElementData>(Assert.Single(elements));
        Assert.Equal("carousel", element.Id);
        Assert.Equal(expected, element.ActiveElementConfigs.Select(p => p.TitleKey));
    }

    /// <summary>
    /// The limit counts ids examined, not pages found. Of 15 ids the first ten, page0 to page9, are
    /// looked at; page3 and page7 have no asset, which leaves eight. Filling up to ten would have
    /// added page10 and page11.
    /// </summary>
    [Fact]
    public void Recent_pages_examine_the_limit_and_skip_missing_assets_newest_first()
    {
        using var h = new EngineHarness();
        var rig = new TileRig();
        rig.Context.PlayerDataService = rig.Players;
        var ids = Enumerable.Range(0, 15).Select(i => "page" + i).ToList();
        foreach (var id in ids.Where((_, i) => i != 3 && i != 7))
            rig.AddPage(id);
        rig.Players.Record.MostRecentColoringPageIds = ids;
        var config = new RecentContentModuleConfig { Key = "recent", RecentContentType = RecentContentType.ColoringPages };
        Assert.Single(h.Await(config.CreateElementData(rig.Context)));
        var items = h.Await(config.GenerateContent(rig.Context));
        Assert.Equal(new[] { 0, 1, 2, 4, 5, 6, 8, 9 }.Select(i => "page" + i), items.Select(i => i.Id));
        Assert.All(items, i => Assert.Equal(ContentInteractionType.ColoringPage, i.InteractionType));
    }

    /// <summary>
    /// Whether the row exists depends on the ids in the player's record, not on the books behind
    /// them. An empty list gives no element, while the unknown id "gone" gives an element whose
    /// content then comes out empty.
    /// </summary>
    [Fact]
    public void Recent_rows_without_ids_or_type_yield_no_element_and_a_gone_book_yields_an_empty_row()
    {
        using var h = new EngineHarness();
        var rig = new TileRig();
        rig.Context.PlayerDataService = rig.Players;
        // The type is left unset, which both calls must survive with an empty result and a logged
        // error.
        var none = new RecentContentModuleConfig { Key = "none" };
        Assert.Empty(h.Await(none.CreateElementData(rig.Context)));
        Assert.Empty(h.Await(none.GenerateContent(rig.Context)));
        Assert.Contains("error: None", rig.Log.Lines);

        var books = new RecentContentModuleConfig { Key = "books", RecentContentType = RecentContentType.ColoringBooks };
        rig.Players.Record.MostRecentColoringBookIds = [];
        Assert.Empty(h.Await(books.CreateElementData(rig.Context)));
        rig.Players.Record.MostRecentColoringBookIds = ["gone"];
        Assert.Single(h.Await(books.CreateElementData(rig.Context)));
        Assert.Empty(h.Await(books.GenerateContent(rig.Context)));
    }

    /// <summary>
    /// Contrasts two rows: the recommended one returns its ten fixed ids although this test adds no
    /// such pages, while the static one drops an item whose page is not there and logs it.
    /// </summary>
    [Fact]
    public void Recommended_row_is_the_ten_rec_content_pages_and_static_row_skips_what_is_gone()
    {
        using var h = new EngineHarness();
        var rig = new TileRig();
        var recommended = h.Await(new RecommendedContentModuleConfig().GenerateContent(rig.Context));
        Assert.Equal(Enumerable.Range(0, 10).Select(i => "RecContent" + i), recommended.Select(i => i.Id));
        Assert.All(recommended, i => Assert.Equal(ContentInteractionType.ColoringPage, i.InteractionType));

        rig.AddPage("kept");
        var kept = new ContentItem("kept", ContentInteractionType.ColoringPage);
        var gone = new ContentItem("gone", ContentInteractionType.ColoringPage);
        var row = new StaticContentModuleConfig { Key = "static", Content = [kept, gone] };
        // Assert.Same requires the very ContentItem from the record, not an equal copy.
        Assert.Same(kept, Assert.Single(h.Await(row.GenerateContent(rig.Context))));
        Assert.Contains("info: Skipped content " + gone, rig.Log.Lines);
        // A static row without Content still yields its element, unlike a recent row without ids.
        Assert.Single(h.Await(new StaticContentModuleConfig { Key = "empty" }.CreateElementData(rig.Context)));
    }

    /// <summary>
    /// A failed load must complete without throwing and leave the sprite null, and Unload must then
    /// be harmless, with no handle left counted.
    /// </summary>
    [Fact]
    public void A_page_background_that_cannot_load_is_logged_and_unload_clears_it()
    {
        using var h = new EngineHarness();
        var log = new RecordingLog();
        var page = new LobbyFeaturedBannerContentElementConfig { BackgroundLocation = "Art/Banners/missing" };
        h.Await(page.Load(log));
        Assert.Contains("error: Could not load asset at Art/Banners/missing", log.Lines);
        Assert.Null(page.BackgroundSprite);
        page.Unload();
        Assert.Equal(0, page.HandleCount);
    }

    /// <summary>
    /// Reads the real content file, so an edit to that record can fail this test. The templates are
    /// registered before reading because each page's BannerPrefab must come back non-null.
    /// </summary>
    [Fact]
    public void The_shipped_carousel_record_reads_back_with_its_templates_dates_and_actions()
    {
        BannerTemplates.Register();
        var path = Path.Combine(Repository.Root, "content", "menu", "lobby", "LobbyFeaturedCarousel.json");
        var config = JsonConvert.DeserializeObject<LobbyFeaturedBannerMenuContentConfig>(File.ReadAllText(path))!;
        Assert.NotEmpty(config.ElementConfigs);
        Assert.NotEmpty(config.ElementFallbackConfigs);
        Assert.All(config.ElementConfigs.Concat(config.ElementFallbackConfigs), p =>
        {
            Assert.NotNull(p.BannerPrefab);
            Assert.False(string.IsNullOrEmpty(p.TitleKey));
            Assert.False(string.IsNullOrEmpty(p.BackgroundLocation));
        });
        // Only the dated pages need a start before their end; fallbacks are shown whatever their
        // dates say.
        Assert.All(config.ElementConfigs, p => Assert.True(p.StartDate.DateAsTicks < p.EndDate.DateAsTicks));
        Assert.Contains(config.ElementConfigs, p => p.Action.Modal == LobbyAction.MainMenuModal.Book && p.Action.ModalId == "sea");
        Assert.True(config.ContentSizeConfig.ReferenceHeight > 0);
    }
}
