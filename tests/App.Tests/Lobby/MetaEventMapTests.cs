/*
 * Runs the event map with shipped records, art and texts over a hand-wired container, without
 * booting the app. The map tests build a `Fixture`, prepare the player record and then call
 * `Open`, which goes through the real request handlers and waits for the opening to end. Coloring
 * starts and reward offers end in recorders that the tests read back. The announcement test uses
 * the same fixture with a service of its own, while the reward queue rule and the event calendar
 * are checked without any fixture.
 */
using App.Progress;
using App.Requests;
using App.Scripts.ColoringToolsAssets;
using App.Scripts.Configs;
using App.Scripts.Services.ColoringPageDataService;
using App.Scripts.Signals;
using App.Scripts.Views;
using App.Tests.Engagement;
using App.Tests.Startup;
using App.Tests.Tiles;
using App.Tests.Toolkit;
using App.Tests.Widgets;
using MicroDI.Helpers;
using Newtonsoft.Json;
using SignalBus.Interfaces;
using Tidewell.Engine;
using Tidewell.Engine.Assets;
using Tidewell.Engine.UI;
using Tidewell.Testing;
using VESK.AppServices.Configuration;
using VESK.AppServices.Data;
using VESK.AppServices.Signals;
using VESK.AppServices.Time;
using VESK.AppServices.Views;
using VESK.LocalizationServices.Interfaces;

namespace App.Tests.Lobby;

/// <summary>The shipped spring event's map on the shipped art, opened by its request.</summary>
public class MetaEventMapTests
{
    private sealed class Rewards : IEventRewards
    {
        /// <summary>
        /// One inner list per call, in call order, so a test sees both how often rewards were
        /// offered and what each offer held.
        /// </summary>
        public List<List<string>> Shown { get; } = new();

        public Task<bool> TryShowEventRewards(IEnumerable<string> rewardItemIds, Action? dismissed)
        {
            // The ids are copied at the time of the call, so later changes to the caller's
            // sequence cannot alter what was recorded.
            Shown.Add(rewardItemIds.ToList());
            // Reports the rewards as shown but never calls `dismissed`, so nothing that waits for
            // the player to close them will run.
            return Task.FromResult(true);
        }
    }

    /// <summary>No cameras; the root canvas is the fixture's, whose width the map scales its art to.</summary>
    private sealed class RootCanvas(Canvas canvas) : App.Scripts.Services.BootstrapCameraService.IBootstrapCameraService
    {
        public Camera? SceneCamera => null;
        public Camera? CanvasCamera => null;
        public Camera? CanvasRTCamera => null;
        public Canvas? UIRootCanvas => canvas;
    }

    /// <summary>
    /// Wires the map's surroundings in the order they depend on each other: assets, then widgets,
    /// then the rig whose container takes the services, then the request handlers on its bus. Tests
    /// reach the recorders, the clock and the event record through its public fields.
    /// </summary>
    private sealed class Fixture
    {
        public readonly WidgetFixture Ui;
        public readonly EngagementRig Rig;
        public readonly SlowCatalogue Catalogue = new();
        public readonly Rewards Rewards = new();
        public readonly RequestRecorder<StartColoringPageRequest> Starts = new();
        public readonly MetaEventConfig Spring;
        public readonly TimeService Time = new();

        public Fixture(EngineHarness h, bool graphics, string eventName = "spring", DateTime? now = null)
        {
            // Only tests that read the screen need graphics; the others check state alone and pass
            // false.
            if (graphics)
                h.BootGraphics(600, 800);
            var assets = new AssetManager(new AssetSettings { ContentPath = ShippedContent.Folder, CachePath = Path.Combine(h.DataFolder, "cache") });
            h.Runtime.AddService(assets);
            h.Await(assets.InitializeAsync(), 3000);
            Ui = new WidgetFixture(h);
            UIKitPaper();
            MetaEventModalViewController.RegisterTemplate();
            Rig = new EngagementRig(h, parent: Ui.Root);
            var c = Rig.Container;
            // The clock is fixed at a moment when the loaded event runs: 20 April lies in spring,
            // and the winter test passes 27 February with its record. A date outside the event's
            // season would leave no running event to open.
            Time.SetUtcNowOverride(now ?? new DateTime(2026, 4, 20, 10, 0, 0, DateTimeKind.Utc));
            var config = new FakeConfiguration();
            // Holds whichever record `eventName` names, so in the winter test `Spring` is the
            // winter event.
            Spring = JsonConvert.DeserializeObject<MetaEventConfig>(File.ReadAllText(Path.Combine(Repository.Root, $"content/events/records/{eventName}.json")))!;
            config.Records.Add(Spring);
            c.Bind<IConfigurationService>().AsSingleton(config);
            c.Bind<ITimeService>().AsSingleton(Time);
            c.Bind<IColoringPageDataService>().AsSingleton(Catalogue);
            c.Bind<IEventRewards>().AsSingleton(Rewards);
            c.Bind<ILocalizationService>().AsSingleton(ShippedTexts.Load());
            c.Bind<SceneObjectFactory>().AsSingleton(new SceneObjectFactory(c));
            c.Bind<App.Scripts.Services.BootstrapCameraService.IBootstrapCameraService>().AsSingleton(new RootCanvas(Ui.Root.GetComponent<Canvas>()!));
            var bus = c.Resolve<ISignalBus>()!;
            // Each handler is bound as a ready instance and then registered with the bus by its
            // type, so both calls are needed for every request.
            c.Bind<GetMetaEventRequestHandler>().AsSingleton(new GetMetaEventRequestHandler(config, Time, Rig.LogService));
            bus.RegisterRequestHandler(typeof(GetMetaEventRequest), typeof(GetMetaEventRequestHandler));
            c.Bind<ShowMetaEventRequestHandler>().AsSingleton(new ShowMetaEventRequestHandler(Rig.Views.Service, Rig.Assets, Time, bus, Rig.LogService));
            bus.RegisterRequestHandler(typeof(ShowMetaEventRequest), typeof(ShowMetaEventRequestHandler));
            c.Bind<RequestRecorder<StartColoringPageRequest>>().AsSingleton(Starts);
            // Coloring starts end in the recorder: a tapped level is captured together with its
            // callbacks, and no coloring screen opens.
            bus.RegisterRequestHandler(typeof(StartColoringPageRequest), typeof(RequestRecorder<StartColoringPageRequest>));
        }

        private void UIKitPaper() => App.UI.UIKit.Fill(Ui.Root, "Paper").AddComponent<Image>().Color = App.Theme.Colors.Paper;

        /// <summary>
        /// Sends the request the app itself uses and returns only after `OpeningCompletion`, so
        /// callers can read level states, path fill and offered rewards at once. Player progress
        /// has to be recorded before this call to count in the opening.
        /// </summary>
        public MetaEventModalViewController Open(EngineHarness h)
        {
            h.Await(Rig.Container.Resolve<ISignalBus>()!.SendAsync(new ShowMetaEventRequest()), 3000);
            var map = Assert.IsType<MetaEventModalViewController>(Rig.Views.Service.Peek(ViewStackNames.Modals));
            h.Await(map.OpeningCompletion, 600);
            return map;
        }
    }

    [Fact]
    [Trait("Category", "Shots")]
    public void The_map_slides_to_the_next_level_fills_its_path_and_offers_what_the_reached_levels_owe()
    {
        using var h = new EngineHarness();
        var f = new Fixture(h, graphics: true);
        var record = f.Rig.Record(h);
        // Levels 0 and 1 done make level 2 the active one and leave 3 to 5 locked.
        record.RecordMetaEventCompletedLevel("spring", 0);
        record.RecordMetaEventCompletedLevel("spring", 1);
        var thumb = h.Await(f.Rig.Assets.LoadAssetAsync<Sprite>("Events/Drawings/spring/lamb/Thumbnail"), 600);
        // The key joins the full page id with the picture policy, so both must match what the map
        // asks for. The three reached pages share the lamb's thumbnail.
        foreach (var page in new[] { "lamb", "chick", "nest" })
            f.Catalogue.Pictures[($"event-spring-{page}-spring_3_2026", ColoringPagePolicy.UserMadeThenTemplate)] = thumb!;

        var map = f.Open(h);

        Assert.Equal([MetaEventModalViewController.LevelState.Completed, MetaEventModalViewController.LevelState.Completed,
            MetaEventModalViewController.LevelState.Active, MetaEventModalViewController.LevelState.Locked,
            MetaEventModalViewController.LevelState.Locked, MetaEventModalViewController.LevelState.Locked],
            Enumerable.Range(0, 6).Select(map.GetLevelState));
        // Completed levels stay tappable along with the active one; only locked levels refuse a
        // tap.
        Assert.Equal([true, true, true, false, false, false], map.LevelButtons.Select(b => b.Interactable));
        // The path is filled up to the active level, index 2, not to the last completed one.
        Assert.Equal(f.Spring.Pages![2].FillAmount, map.CurrentFillAmount, 4);
        var n = map.Elements.Count;
        // The path fills from the last element back to the first, each taking an equal share. With
        // 4 elements and a fill of 0.625 the product is 2.5: elements 3 and 2 are full, element 1
        // is at 0.5, and element 0 comes to -0.5 and is clamped to 0.
        Assert.Equal(Enumerable.Range(0, n).Select(i => Math.Clamp(n * map.CurrentFillAmount - (n - 1 - i), 0, 1)), map.Elements.Select(e => e.FillAmount));
        // Exactly one offer was made, with a single item in it.
        Assert.Equal([["Effect-wand_butterfly"]], f.Rewards.Shown);
        Assert.Equal(2, map.ForegroundLayers.Count);
        h.StepSeconds(0.5);
        h.ReadScreen().SaveShot("meta-event-map");
        Assert.Empty(f.Rig.Log.Errors);
    }

    [Fact]
    [Trait("Category", "Shots")]
    public void A_finished_winter_map_shows_every_badge_and_the_whole_trail_and_owes_the_events_own_item_last()
    {
        using var h = new EngineHarness();
        var f = new Fixture(h, graphics: true, "winter", new DateTime(2027, 2, 27, 18, 0, 0, DateTimeKind.Utc));
        var record = f.Rig.Record(h);
        for (var i = 0; i < 6; i++)
            record.RecordMetaEventCompletedLevel("winter", i);
        // An item already owned is not offered again: the snowflake stamp is in the inventory, and
        // the offer expected below goes without it.
        record.AddInventoryItem("Stamp-stamp-snowflake");
        var thumb = h.Await(f.Rig.Assets.LoadAssetAsync<Sprite>("Events/Drawings/winter/snowman/Thumbnail"), 600);
        // The page's name is the last part of its address, so an address ending in `/snowman`
        // gives the id `event-winter-snowman-winter_1_2027`.
        foreach (var page in f.Spring.Pages!)
            f.Catalogue.Pictures[($"event-winter-{page.PageAddress!.Split('/')[^1]}-winter_1_2027", ColoringPagePolicy.UserMadeThenTemplate)] = thumb!;

        var map = f.Open(h);

        Assert.All(Enumerable.Range(0, 6), i => Assert.Equal(MetaEventModalViewController.LevelState.Completed, map.GetLevelState(i)));
        // With all six levels done there is no next one, and the fill rests at the amount of the
        // last page, index 5.
        Assert.Equal(f.Spring.Pages![5].FillAmount, map.CurrentFillAmount, 4);
        // Everything owed comes in one offer. The comparison keeps order, so queueing the same
        // items in another order fails here.
        Assert.Equal([["Effect-wand_snow", "Stamp-stamp-rocket", "Sticker-sticker-rocket"]], f.Rewards.Shown);
        h.StepSeconds(0.5);
        h.ReadScreen().SaveShot("meta-event-map-winter-done");
        Assert.Empty(f.Rig.Log.Errors);
    }

    [Fact]
    [Trait("Category", "Shots")]
    public void The_trail_announcement_greets_a_third_visit_with_its_picture_and_countdown()
    {
        using var h = new EngineHarness();
        var f = new Fixture(h, graphics: true);
        // The fixture registers the map's template; the announcement's own is registered here,
        // before the service is asked to show it.
        FeatureModalViewController.RegisterTemplate();
        var json = File.ReadAllText(Path.Combine(Repository.Root, "content/events/records/FeatureEventTrail.json"));
        var announcement = JsonConvert.DeserializeObject<FeatureModalConfig>(json)!;
        var config = (FakeConfiguration)f.Rig.Container.Resolve<IConfigurationService>()!;
        config.Records.Add(announcement);
        var service = new FeatureModalService(f.Rig.LogService, config, f.Rig.Views.Service, f.Time, f.Rig.PlayerData, f.Rig.Container.Resolve<ISignalBus>()!);
        var record = f.Rig.Record(h);

        // The count is changed on the record between two calls to the same service: at 2 sessions
        // nothing shows, at 3 the announcement does.
        record.SessionCount = 2;
        Assert.False(h.Await(service.TryShowFeatureModals()));
        record.SessionCount = 3;
        Assert.True(h.Await(service.TryShowFeatureModals()));
        h.StepSeconds(0.6);
        h.ReadScreen().SaveShot("feature-modal-event-trail");
        Assert.IsType<FeatureModalViewController>(f.Rig.Views.Service.Peek(ViewStackNames.Modals));
        Assert.Empty(f.Rig.Log.Errors);
    }

    [Fact]
    public void A_level_counts_as_reached_and_saved_when_its_coloring_starts_and_a_failed_start_frees_the_map()
    {
        using var h = new EngineHarness();
        var f = new Fixture(h, graphics: false);
        var map = f.Open(h);
        // No level has been reached yet, so the opening offers nothing.
        Assert.Empty(f.Rewards.Shown);

        // The first start fails outright: logged, and the map takes a tap again.
        f.Starts.OnRequest = _ => throw new InvalidOperationException("no screen");
        map.OnMapButtonClicked(0);
        h.Step(2);
        // The exception thrown by the handler must not leave the map busy, or no later tap would
        // be taken.
        Assert.False(map.IsBusy);
        Assert.Contains(f.Rig.Log.Lines, l => l.Message.Contains("no screen", StringComparison.Ordinal));

        f.Starts.OnRequest = null;
        map.OnMapButtonClicked(0);
        map.OnMapButtonClicked(0);
        // The recorder also keeps the start that failed, so that one is skipped. A single request
        // after it shows that the second of the two quick taps was dropped while the map was busy.
        var start = Assert.Single(f.Starts.Received.Skip(1));
        Assert.Equal(("event-spring-lamb-spring_3_2026", "event-spring-lamb", "spring"), (start.ColoringPageId, start.PageBaseId, start.MetaEventId));

        // Cancelling through the request's callback frees the map just as a failure does, which
        // lets the next tap send a fresh request.
        start.ColoringFeatureCanceled!();
        Assert.False(map.IsBusy);
        map.OnMapButtonClicked(0);
        // The last request is the one sent after the cancel. It is this callback, not the tap,
        // that marks the level as reached and takes the map down.
        f.Starts.Received[^1].ColoringFeatureStarted!();
        h.Step(30);

        // Stored at once: a fresh read of the saved record knows the level.
        var saved = new PrefsPlayerDataService(new TidewellPlayerDataFactory(), f.Rig.LogService, f.Rig.Container.Resolve<ISignalBus>()!, f.Rig.Preferences);
        // This second service reads the same preferences but not the rig's record in memory, so
        // finding the level here proves it was written out.
        h.Await(saved.Initialize());
        Assert.True(h.Await(saved.GetPlayerData<PlayerData>()).GetMetaEventCompletedLevel("spring", 0));
        Assert.True(map.HasDismissed);
        Assert.Null(f.Rig.Views.Service.Peek(ViewStackNames.Modals));
    }

    [Fact]
    public void Owed_rewards_skip_what_is_owned_and_what_is_queued_already()
    {
        var record = new PlayerData();
        record.AddInventoryItem("owned");
        var queue = new App.Scripts.Data.SerializedQueue<string>();
        // The first call adds a and b and skips the owned item. The second finds b and a already
        // queued, passes over the empty id and adds only c, which gives a, b, c.
        MetaEventModalViewController.EnqueueUnearnedRewards(queue, ["a", "owned", "b"], record);
        MetaEventModalViewController.EnqueueUnearnedRewards(queue, ["b", "", "c", "a"], record);
        Assert.Equal(["a", "b", "c"], queue);
    }

    /// <summary>
    /// Several dates sit on the edges of the seasons: 28 February and the leap day of 2028 are
    /// still winter, 1 March is already spring, and 31 May still spring.
    /// </summary>
    [Theory]
    [InlineData(2026, 1, 15, "winter")]
    [InlineData(2026, 2, 28, "winter")]
    [InlineData(2028, 2, 29, "winter")]
    [InlineData(2026, 3, 1, "spring")]
    [InlineData(2026, 5, 31, "spring")]
    [InlineData(2026, 7, 4, "summer")]
    [InlineData(2026, 10, 31, "autumn")]
    [InlineData(2026, 12, 31, "autumn")]
    public void The_shipped_events_cover_the_year_one_at_a_time(int year, int month, int day, string expected)
    {
        // The folder also holds records of other kinds, such as the trail announcement, so files
        // are picked by the type name in their text before they are parsed.
        var events = Directory.GetFiles(Path.Combine(Repository.Root, "content/events/records"), "*.json")
            .Select(File.ReadAllText)
            .Where(json => json.Contains("MetaEventConfig", StringComparison.Ordinal))
            .Select(json => JsonConvert.DeserializeObject<MetaEventConfig>(json)!)
            .ToList();
        // With 59:59 added, the hours give 00:59:59, 12:59:59 and 23:59:59, so an event must last
        // through the final second of its last day.
        foreach (var hour in new[] { 0, 12, 23 })
        {
            var time = new FixedClock { UtcNow = new DateTime(year, month, day, hour, 59, 59, DateTimeKind.Utc) };
            var running = events.Where(e => e.IsActive(time)).Select(e => e.EventId).ToList();
            // Comparing the whole list catches both a gap, where nothing runs, and an overlap,
            // where two events do.
            Assert.Equal([expected], running);
        }
    }
}
