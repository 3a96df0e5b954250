/*
 * Runs the real catalogue, inventory and remote content services together over small JSON book
 * records and checks what each lookup returns. Every test but the last builds a Rig, which starts
 * a content set, wires the services through one container and initialises the catalogue, then the
 * inventory, then the remote service. Two books ship with the set and a third waits on the test
 * server, so it stays out of the catalogue until a test calls Preload. Stub player data decides
 * what the player owns, and captured log lines serve as evidence of what was loaded or not found.
 */
using App.Scripts.ColoringToolsAssets;
using App.Scripts.Data;
using App.Scripts.Services.ColoringPageDataService;
using App.Scripts.Services.InventoryService;
using App.Services.RemoteContent;
using MicroDI;
using MicroDI.Helpers;
using SignalBus.Interfaces;
using Tidewell.AppServices.Tests.ContentAssets;
using VESK.AppServices.Data;
using VESK.AppServices.NetworkStatus;
using VESK.ContentAssets;
using VESK.LogServices;
using VESK.LogServices.Interfaces;

namespace Tidewell.App.Tests.Catalogue;

public class CatalogueTests
{
    /// <summary>
    /// The tags differ in case on purpose: the book carries "b", the cow page carries "B" and the
    /// pig page has none. The reward and the null entry sit among the assets to show that neither
    /// is counted as a page, so this book adds two pages, not four.
    /// </summary>
    private const string Farm = """
        { "BookId": "farm", "Tags": [ { "Tag": "b" } ], "Categories": [ { "Category": "animals" } ],
          "Assets": [
            { "$type": "ColoringPageAsset", "PageData": { "Id": "cow", "Tags": [ { "Tag": "B" } ] } },
            { "$type": "MysteryRewardAsset", "ItemId": "not-a-page" },
            null,
            { "$type": "ColoringPageAsset", "PageData": { "Id": "pig" } }
          ] }
        """;

    /// <summary>
    /// The hidden flag is on the book alone. Its owl page has no flag of its own, and the page
    /// listing tests depend on that difference.
    /// </summary>
    private const string Secret = """
        { "BookId": "secret", "IsHidden": true, "Tags": [ { "Tag": "a" } ], "Categories": [ { "Category": "animals" } ],
          "Assets": [ { "$type": "ColoringPageAsset", "PageData": { "Id": "owl" } } ] }
        """;

    /// <summary>
    /// Passed to the content set as a remote record, so "sea" and "fish" match nothing before the
    /// download.
    /// </summary>
    private const string Ocean = """
        { "BookId": "ocean", "Categories": [ { "Category": "sea" } ],
          "Assets": [ { "$type": "ColoringPageAsset", "PageData": { "Id": "fish", "Tags": [ { "Tag": "b" } ] } } ] }
        """;

    private sealed class Players : IPlayerDataService
    {
        public PlayerData Data { get; } = new();
        public ILogService LogService { get; } = new LogService();
        /// <summary>
        /// The cast goes through object because the compiler can't convert PlayerData to an open T.
        /// Asking for another IPlayerData class would throw InvalidCastException.
        /// </summary>
        public Task<T> GetPlayerData<T>() where T : class, IPlayerData => Task.FromResult((T)(object)Data);
        public Task Save(bool forceSave = false) => Task.CompletedTask;
        public void SaveLocal() { }
        public Task<bool> SaveRemote() => Task.FromResult(true);
        public void HardReset() { }
        public Task Initialize() => Task.CompletedTask;
    }

    private sealed class Network : INetworkStatusService
    {
        public bool IsNetworkReachable => true;
        public Task<bool> CheckNetworkReachable() => Task.FromResult(true);
        public Task Initialize() => Task.CompletedTask;
    }

    private sealed class Lines : ILogHandler
    {
        public List<(LogLevel Level, string Text)> All { get; } = new();
        public void Log(LogLevel level, string message, IDictionary<string, object?>? properties) => All.Add((level, message));
        public IEnumerable<string> At(LogLevel level) => All.Where(l => l.Level == level).Select(l => l.Text);
    }

    private sealed class Rig : IDisposable
    {
        public Rig()
        {
            // The first list holds the records that ship, the second those that must be
            // downloaded.
            Set = new ContentSet([("Books/Farm", Farm), ("Books/Secret", Secret)], [("Books/OceanBook", Ocean)]);
            Set.Start();
            // Has to come before any book is loaded, because a record naming a type that was not
            // allowed is refused.
            ColoringContentRecords.AllowIn(Set.Assets);
            var log = new LogService();
            log.AddHandler(Lines);
            var container = new Container();
            Bus = new global::SignalBus.SignalBus(container);
            container.Bind<ILogService>().AsSingleton(log);
            container.Bind<ISignalBus>().AsSingleton(Bus);
            container.Bind<SceneObjectFactory>().AsSingleton(new SceneObjectFactory(container));
            container.Bind<IPlayerDataService>().AsSingleton(Players);
            var assets = new ContentAssetsService();
            container.Injector.InjectMembers(assets);
            container.Bind<IContentAssetsService>().AsSingleton(assets);
            container.Bind<IInventoryService>().AsSingleton(Inventory);
            // Both services are bound before either is injected, so neither injection depends on
            // which of the two comes first.
            container.Bind<IColoringPageDataService>().AsSingleton(Catalogue);
            container.Injector.InjectMembers(Catalogue);
            container.Injector.InjectMembers(Inventory);
            Remote = new RemoteContentService(new Network(), log, Bus);
            Set.Wait(Catalogue.Initialize());
            Set.Wait(Inventory.Initialize());
            // Initialising the remote service does not fetch the ocean book. That takes a call to
            // Preload, which is left to the test that needs it.
            Set.Wait(Remote.Initialize());
        }

        public ContentSet Set { get; }
        /// <summary>
        /// Properties with initialisers are set before the constructor body runs, so it can already
        /// use Lines, Players, Catalogue and Inventory. Set, Bus and Remote have no value until the
        /// constructor assigns them.
        /// </summary>
        public Lines Lines { get; } = new();
        public Players Players { get; } = new();
        public ISignalBus Bus { get; }
        public ColoringPageDataService Catalogue { get; } = new();
        public InventoryService Inventory { get; } = new();
        public RemoteContentService Remote { get; }

        /// <summary>
        /// Sorting makes the comparison independent of the order in which pages are returned.
        /// Duplicates are kept, so a page listed twice would fail the test.
        /// </summary>
        public List<string> Ids(IEnumerable<ColoringPageAsset> pages) => pages.Select(p => p.PageData.Id).Order(StringComparer.Ordinal).ToList();

        public List<string> Ids(IEnumerable<ColoringBookAssetSet> books) => books.Select(b => b.BookId).Order(StringComparer.Ordinal).ToList();

        public void Dispose() => Set.Dispose();
    }

    [Fact]
    public void The_catalogue_holds_the_books_on_the_device_with_their_pages_and_tags()
    {
        using var rig = new Rig();
        var c = rig.Catalogue;
        // Three pages are cow and pig from the farm plus owl from the hidden book: hidden content
        // is loaded and counted, and left out later by the queries.
        Assert.Contains("ColoringPageDataService loaded 2 books + 3 pages.", rig.Lines.At(LogLevel.Info));
        // Tags that differ in case stay separate, and the order is ordinal: "B" (66) sorts before
        // "a" (97) and "b" (98).
        Assert.Equal(new[] { "B", "a", "b" }, c.GetAllTagsSorted());
        Assert.Equal("farm", c.GetColoringBookFromColoringPage("pig")?.BookId);
        Assert.Null(c.GetColoringBookAsset("ocean"));
        // An empty tag and a blank category both mean no filter, so all three pages come back.
        Assert.Equal(new[] { "cow", "owl", "pig" }, rig.Ids(rig.Set.Wait(c.GetAllMatchingColoringPageAssets("", " ", includeHidden: true))));
        // A page also matches through its book's tags. Cow has "B" and pig has no tag, yet both
        // match "b" because the farm book carries it.
        Assert.Equal(new[] { "cow", "pig" }, rig.Ids(rig.Set.Wait(c.GetAllMatchingColoringPageAssets("b", "animals", includeHidden: true))));
        // Matching is case-sensitive: "B" is on the cow page alone, so pig drops out.
        Assert.Equal(new[] { "cow" }, rig.Ids(rig.Set.Wait(c.GetAllMatchingColoringPageAssets("B", null, includeHidden: true))));
        // The match works upwards too. The farm book has no "B" itself and is found through its
        // cow page.
        Assert.Equal(new[] { "farm" }, rig.Ids(rig.Set.Wait(c.GetAllMatchingColoringBookAssets("B", "animals", includeHidden: true))));
        Assert.Empty(rig.Set.Wait(c.GetAllMatchingColoringBookAssets("", "sea", includeHidden: true)));
    }

    [Fact]
    public void Hidden_books_are_listed_only_when_asked_for_or_owned()
    {
        using var rig = new Rig();
        var c = rig.Catalogue;
        Assert.Equal(new[] { "farm" }, rig.Ids(rig.Set.Wait(c.GetAllColoringBookAssets(includeHidden: false))));
        Assert.Equal(new[] { "farm", "secret" }, rig.Ids(rig.Set.Wait(c.GetAllColoringBookAssets(includeHidden: true))));
        // Both device books are in "animals", so the hidden flag is what removes the secret one
        // here.
        Assert.Equal(new[] { "farm" }, rig.Ids(rig.Set.Wait(c.GetAllMatchingColoringBookAssets("", "animals", includeHidden: false))));
        // The hidden book's own pages are visible, so they are listed through its category.
        Assert.Equal(new[] { "cow", "owl", "pig" }, rig.Ids(rig.Set.Wait(c.GetAllMatchingColoringPageAssets("", "animals", includeHidden: false))));

        // An inventory id is the item type, a hyphen and the base id. Owning the book overrides
        // its hidden flag without changing it.
        rig.Players.Data.AddInventoryItem("ColoringBook-secret");
        Assert.Equal(new[] { "farm", "secret" }, rig.Ids(rig.Set.Wait(c.GetAllColoringBookAssets(includeHidden: false))));
    }

    [Fact]
    public void A_downloaded_book_joins_the_catalogue_and_opens()
    {
        using var rig = new Rig();
        rig.Set.Wait(rig.Remote.Preload(CancellationToken.None));
        // The count covers the whole catalogue after the download, 2 + 1 books and 3 + 1 pages, so
        // the shipped books are still there.
        Assert.Contains("ColoringPageDataService loaded 3 books + 4 pages.", rig.Lines.At(LogLevel.Info));
        Assert.Equal("ocean", rig.Catalogue.GetColoringBookFromColoringPage("fish")?.BookId);
        Assert.Equal(new[] { "fish" }, rig.Ids(rig.Set.Wait(rig.Catalogue.GetAllMatchingColoringPageAssets("", "sea", includeHidden: false))));
        Assert.Equal(1, rig.Set.Server.Requests("/remote-records.twb"));
    }

    [Fact]
    public void The_inventory_registers_every_book_and_page_and_answers_lookups()
    {
        using var rig = new Rig();
        var inv = rig.Inventory;
        Assert.Equal("ColoringBook-farm", inv.GetItemIdFromColoringBookId("farm"));
        Assert.Equal("ColoringPage-cow", inv.GetItemIdFromColoringPageId("cow"));
        var book = inv.GetInvItem("ColoringBook-secret");
        Assert.NotNull(book);
        // A book seen through the inventory reports InventoryItem as its interaction type, while
        // the id without its prefix is kept as BaseId.
        Assert.Equal(("secret", ContentInteractionType.InventoryItem, true), (book.BaseId, book.InteractionType, book.IsHidden));
        Assert.True(inv.IsHidden("ColoringBook-secret"));
        Assert.Equal(new[] { "ColoringPage-cow", "ColoringPage-owl", "ColoringPage-pig" }, inv.GetInvItems(InvItemType.ColoringPage).Select(i => i.InvItemId).Order(StringComparer.Ordinal));
        Assert.Equal(new[] { "ColoringBook-secret" }, inv.GetAllHiddenInvItems().Select(i => i.InvItemId));

        Assert.False(inv.TryGetInvItem("nope", out _));
        Assert.Empty(inv.GetInvItems(InvItemType.MysteryReward));
        Assert.Empty(inv.GetMysteryRewards(5));
        // The fish page belongs to the book that has not been downloaded, so the inventory has no
        // id for it and logs an error instead of throwing.
        Assert.Null(inv.GetItemIdFromColoringPageId("fish"));
        Assert.False(inv.IsHidden((IDisplayableContent?)null));
        // The list is compared in order. The three reward lines come before those of the lookups
        // above, and the filter drops the separate load errors for the same reward addresses. A
        // new failing lookup in this test needs its line added at the matching place.
        Assert.Equal(new[]
        {
            "No mystery reward asset for address MysteryReward-1.",
            "No mystery reward asset for address MysteryReward-2.",
            "No mystery reward asset for address MysteryReward-3.",
            "No Inventory Item found for id nope",
            "No Inventory Items found for Item Type MysteryReward",
            "No item ID was found corresponding to page ID fish.",
            "Cannot determine if null item is hidden",
        }, rig.Lines.At(LogLevel.Error).Where(l => !l.StartsWith("Error loading asset at path MysteryReward-", StringComparison.Ordinal)));
    }

    [Fact]
    public void Before_the_first_load_lookups_answer_none()
    {
        using var set = new ContentSet();
        // This service is neither injected nor initialised, so its error is looked for in the
        // harness log and not in a log service.
        var c = new ColoringPageDataService();
        Assert.Null(c.GetColoringPageAsset("cow"));
        Assert.Null(c.GetAllTags());
        Assert.Contains(set.H.Log, e => e.Message == "No Coloring Library found");
    }
}
