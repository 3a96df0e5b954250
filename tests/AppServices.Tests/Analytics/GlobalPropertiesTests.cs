/*
 * Checks what the colouring app's event factory puts into an event, by building a player record
 * and a session, serializing the created event and reading the resulting JSON. Player data lives
 * in memory preferences, and the factory's clock and locale are fixed, so the expected values
 * follow from the set-up. A separate theory covers how a share of logged tool uses becomes a
 * number of uses to skip.
 */
using App.Scripts.Analytics;
using Newtonsoft.Json.Linq;
using Nubix.Sdk;
using Tidewell.AppServices.Tests.Configuration;
using Tidewell.Testing;
using VESK.AppServices.Analytics;
using VESK.AppServices.AssetCache;
using VESK.AppServices.Configuration;
using VESK.AppServices.Data;

namespace Tidewell.AppServices.Tests.Analytics;

public sealed class GlobalPropertiesTests : IDisposable
{
    private readonly EngineHarness _harness = new();

    public void Dispose() => _harness.Dispose();

    [Fact]
    public void Events_carry_a_camel_case_snapshot_of_the_player()
    {
        var log = new RecordingLog();
        var store = new PrefsPlayerDataService(new TidewellPlayerDataFactory(), log, new RecordingBus(), new MemoryPreferences());
        var record = Done.Result(store.GetPlayerData<TidewellPlayerData>());
        // Starting the session at the record's own creation time is the set-up for the
        // isFirstSession check below.
        record.RecordSessionStart(new FixedTime(record.CreationDateTimeUtc));
        record.SeenTestCases!.Add("Earlier");
        for (var i = 0; i < 3; i++)
            record.RecordRecentColoringPage("p1");
        record.RecordRecentColoringBook("done", 1f);
        // Only a book at full progress counts as coloured, so 1 is counted and 0.99 is not.
        record.RecordRecentColoringBook("almost", 0.99f);

        var sessions = new SessionDataService(new FixedConfiguration(), new SessionDataFactory(), log);
        sessions.StartSession();
        var testCases = new FakeTestCases();
        testCases.Contexts.Add(new ConfigurationTestCaseContext { EnabledConfigurationValues = new[] { "blue" } });
        var cache = new PersistentDataAssetCacheService(log, _harness.DataFolder, "1.0");
        var config = new ConfigurationService(null, cache, testCases, new ApiServiceSerializer(), new RecordingBus(), log, null, "1.0");
        // The factory's clock runs 12 seconds ahead of the harness clock, which becomes the
        // session duration expected below.
        var factory = new ColoringAnalyticEventFactory(store, sessions, testCases, config, new FixedTime(_harness.Clock.UtcNow.AddSeconds(12)), () => "fr");

        var analyticEvent = _harness.Await(factory.CreateEvent(new SaveToPhotosEventProperties { PageId = "p1" }));
        var json = JObject.Parse(new ApiServiceSerializer().Serialize(analyticEvent));
        var user = (JObject)json["user"]!;
        Assert.Equal("p1", json["params"]!["pageId"]!.Value<string>());
        Assert.Equal("SaveToPhotos", json["params"]!["eventName"]!.Value<string>());
        Assert.True(user["isFirstSession"]!.Value<bool>());
        Assert.Equal(record.CreationDateTimeUtc.ToString("yyyy-MM-dd"), user["installDate"]!.Value<string>());
        // Three recordings of the same page give 3 coloured pages but 1 unique page.
        Assert.Equal((3, 1, 1), (user["pagesColored"]!.Value<int>(), user["uniquePagesColored"]!.Value<int>(), user["booksColored"]!.Value<int>()));
        Assert.Equal("fr", user["locale"]!.Value<string>());
        Assert.Equal(12f, user["currentSessionDuration"]!.Value<float>(), 1);
        Assert.Equal(new[] { "blue" }, user["activeConfigurationTestCases"]!.Values<string>());
        Assert.Equal(new[] { "Earlier" }, user["seenTestCases"]!.Values<string>());
        // Creating the event also marks the active test case as seen on the record, yet the
        // event's own seenTestCases holds just "Earlier": it shows the state before this event.
        Assert.Contains("blue", record.SeenConfigurationTestCases!);
    }

    [Theory]
    [InlineData(0.5f, 1)]
    [InlineData(1f, 0)]
    [InlineData(0.25f, 3)]
    [InlineData(0f, int.MaxValue)]
    public void Colour_tool_throttle(float share, int skipped) =>
        Assert.Equal(skipped, new ColoringAnalyticsConfig { ColorToolUsedThrottlePercent = share }.UsesToSkipAfterLogged);
}
