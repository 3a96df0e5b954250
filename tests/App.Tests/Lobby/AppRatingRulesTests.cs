/*
 * Checks when the rating prompt may show, by asking the handler that decides it under a fixed
 * clock, so that ages in hours are exact. Each row of `Cases` fills a player record and a config
 * record, and the handler's answer is compared with the row's last value. A second test covers the
 * store request when no store page is set, and the form of the page's URL.
 */
using App.Scripts.Configs;
using App.Tests.Engagement;
using App.Tests.Modals;
using App.Tests.Toolkit;
using App.Views.Modals;
using Tidewell.Testing;

namespace App.Tests.Lobby;

public class AppRatingRulesTests
{
    private static readonly DateTime Now = new(2026, 6, 10, 12, 0, 0, DateTimeKind.Utc);

    // sessions: recent session start times in hours before now, oldest first
    public static TheoryData<string, int[], int, double, string?, int, int, bool> Cases => new()
    {
        { "six sessions in three days, never shown", [70, 50, 30, 20, 10, 1], 0, 1e6, null, 6, 3, true },
        { "too few sessions", [10, 5, 1], 0, 1e6, null, 6, 3, false },
        { "the sixth latest is four days old", [100, 90, 50, 20, 10, 1], 0, 1e6, null, 6, 3, false },
        { "old sessions before six recent ones still pass", [400, 300, 70, 50, 30, 20, 10, 1], 0, 1e6, null, 6, 3, true },
        { "shown three times already", [70, 50, 30, 20, 10, 1], 3, 1e6, null, 6, 3, false },
        { "shown 59 minutes ago", [70, 50, 30, 20, 10, 1], 1, 59.0 / 60, null, 6, 3, false },
        { "shown an hour ago", [70, 50, 30, 20, 10, 1], 1, 1, null, 6, 3, true },
        { "this version rated", [70, 50, 30, 20, 10, 1], 0, 1e6, "1.0.0", 6, 3, false },
        { "the session test switched off", [], 0, 1e6, null, 0, 3, true },
        { "the shipped record asks nobody", [70, 50, 30, 20, 10, 1], 0, 1e6, null, 6, 0, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_prompt_shows_only_when_every_rule_allows(string why, int[] sessionsHoursAgo, int timesSeen, double lastSeenHoursAgo,
        string? ratedVersion, int sessionsInPeriod, int maxTimes, bool expected)
    {
        using var h = new EngineHarness();
        h.Runtime.AddService<Tidewell.Engine.Platform.IDeviceInfo>(new FakeDeviceInfo());
        var players = new SavingPlayers();
        var record = players.Record;
        // Keeps the row's order, oldest first. With six sessions required, the first row's sixth
        // latest is 70 hours old and passes; the row that has 100 there fails.
        record.LastSessionsDateTimeUtc = sessionsHoursAgo.Select(x => Now.AddHours(-x)).ToList();
        record.AppRatingModalTimesSeen = timesSeen;
        // The rows' 1e6 is cut to 1e5 hours, a little over eleven years, which lands in early
        // 2015; 1 and 59/60 pass unchanged.
        record.AppRatingLastSeen = Now.AddHours(-Math.Min(lastSeenHoursAgo, 1e5));
        record.AppRatingLastRatedVersion = ratedVersion;
        var config = new FakeConfiguration();
        // Zero means opposite things in the two settings: no sessions required lets an empty
        // history pass, while no showings allowed refuses even a player who never saw the prompt.
        config.Records.Add(new AppRatingConfig { SessionsInTimePeriod = sessionsInPeriod, MaxTimesDisplayed = maxTimes });
        var handler = new GoToAppRatingRequestHandler(config, players, new FixedClock { UtcNow = Now }, new ModalRig().Service, new RecordingLog());

        Assert.True(expected == h.Await(handler.ShouldShowModal()), why);
    }

    [Fact]
    public void Without_a_configured_store_the_store_request_warns_and_opens_nothing()
    {
        using var h = new EngineHarness();
        var log = new RecordingLog();
        var config = new FakeConfiguration();
        config.Records.Add(new AppRatingConfig());
        h.Await(new GoToAppStoreRequestHandler(config, log).ExecuteAsync(new GoToAppStoreRequest(), default));
        // Comparing the whole list also proves that nothing else was logged.
        Assert.Equal(["warn: " + GoToAppStoreRequestHandler.NoStorePageWarning], log.Lines);
        // The endpoint's closing slash is not doubled, and the space in the id is escaped as
        // `%20`.
        Assert.Equal("https://store.example/store/apps/details?id=app%20id",
            new AppRatingConfig { StoreEndpoint = "https://store.example/", ApplicationId = "app id" }.GetStorePageUrl());
    }
}
