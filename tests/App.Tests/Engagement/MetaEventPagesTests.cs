/*
 * Runs ColoringPageDataService over a small content set, with one yearly event in the
 * configuration, and checks the event pages it adds to the book pages. The container holds the
 * services, and the catalogue gets them by member injection before Initialize builds its list. The
 * event lists one page twice and one address that has no content, so a single run covers copies,
 * duplicates and a failed load.
 */
using App.Scripts.ColoringToolsAssets;
using App.Scripts.Configs;
using App.Scripts.Services.ColoringPageDataService;
using App.Scripts.Services.InventoryService;
using MicroDI;
using MicroDI.Helpers;
using SignalBus.Interfaces;
using Tidewell.AppServices.Tests.ContentAssets;
using Tidewell.Testing;
using VESK.AppServices.Configuration;
using VESK.AppServices.Data;
using VESK.AppServices.Time;
using VESK.ContentAssets;
using VESK.LogServices;
using VESK.LogServices.Interfaces;

namespace App.Tests.Engagement;

public class MetaEventPagesTests
{
    private const string Farm = """
        { "BookId": "farm", "Assets": [ { "$type": "ColoringPageAsset", "ThumbNail": "Thumbs/Cow", "PageData": { "Id": "cow" } } ] }
        """;

    [Fact]
    public void Every_event_page_gets_a_copy_under_the_id_of_the_current_yearly_run()
    {
        using var set = new ContentSet([
            ("Books/Farm", Farm),
            ("Events/Egg", """{ "ThumbNail": "Thumbs/Egg", "PageData": { "Id": "egg" } }"""),
            ("Events/Chick", """{ "PageData": { "Id": "chick" } }"""),
        ]);
        set.Start();
        ColoringContentRecords.AllowIn(set.Assets);
        var lines = new RecordingLogHandler();
        var log = new LogService();
        log.AddHandler(lines);
        var config = new FakeConfiguration();
        var spring = new MetaEventConfig
        {
            EventId = "spring",
            RepeatAnnually = true,
            StartDate = new Date(new DateTime(2024, 3, 1).Ticks),
            EndDate = new Date(new DateTime(2024, 3, 20).Ticks),
            Pages = [new() { PageAddress = "Events/Egg" }, new() { PageAddress = "Events/Chick" }, new() { PageAddress = "Events/Egg" }, new() { PageAddress = "Events/Missing" }],
        };
        config.Records.Add(spring);
        var time = new TimeService();
        // July also shows where the id comes from: month 3 is that of StartDate, while the year
        // 2026 is the clock's.
        time.SetUtcNowOverride(new DateTime(2026, 7, 1, 12, 0, 0, DateTimeKind.Utc)); // outside the window: copies exist all the same

        var container = new Container();
        container.Bind<ILogService>().AsSingleton(log);
        container.Bind<ISignalBus>().AsSingleton(new global::SignalBus.SignalBus(container));
        container.Bind<SceneObjectFactory>().AsSingleton(new SceneObjectFactory(container));
        // Resolves the signal bus at once, so the bus must be bound above this line.
        container.Bind<IPlayerDataService>().AsSingleton(new PrefsPlayerDataService(new TidewellPlayerDataFactory(), log, container.Resolve<ISignalBus>()!, set.Preferences));
        container.Bind<IContentAssetsService, ContentAssetsService>().AsSingleton();
        container.Bind<IInventoryService, InventoryService>().AsSingleton();
        container.Bind<IConfigurationService>().AsSingleton(config);
        container.Bind<ITimeService>().AsSingleton(time);
        var catalogue = new ColoringPageDataService();
        // The catalogue is created by hand, so the container has to fill its members after the
        // binds and before Initialize.
        container.Injector.InjectMembers(catalogue);
        set.Wait(catalogue.Initialize());

        var egg = catalogue.GetColoringPageAsset("egg-spring_3_2026");
        Assert.NotNull(egg);
        Assert.Equal("Thumbs/Egg", egg.ThumbNail);
        Assert.NotNull(catalogue.GetColoringPageAsset("chick-spring_3_2026"));
        // A copy belongs to no book, unlike cow, which leads back to the farm book.
        Assert.Null(catalogue.GetColoringBookFromColoringPage("egg-spring_3_2026"));
        Assert.Equal("farm", catalogue.GetColoringBookFromColoringPage("cow")?.BookId);
        var all = set.Wait(catalogue.GetAllColoringPageAssets(includeHidden: true)).Select(p => p.PageData.Id).ToList();
        // Book pages come first, then the copies in the order of Pages. Four entries give two
        // copies, since the second Events/Egg adds nothing and Events/Missing cannot load; with
        // cow that makes the 3 pages in the log line.
        Assert.Equal(["cow", "egg-spring_3_2026", "chick-spring_3_2026"], all);
        Assert.Contains(lines.Lines, l => l.Message.EndsWith("books + 3 pages.", StringComparison.Ordinal));

        // The originals are untouched and given back; only the missing address is reported.
        var original = set.Wait(set.Assets.LoadAssetAsync<ColoringPageAsset>("Events/Egg").Task);
        // The new id belongs to the copy alone, so the asset loaded from the address must still
        // say egg.
        Assert.Equal("egg", original!.PageData.Id);
        Assert.Single(lines.Errors);
        Assert.Contains("Events/Missing", lines.Errors.Single(), StringComparison.Ordinal);
    }
}
