/*
 * Tests two ends of a play session: the middleware that counts sessions in the player record, and
 * the handler that builds the end-of-session summary. The first test sends notifications through
 * the middleware and checks the preferences for a save. The second fills session data, ends the
 * session and asks the handler for a summary, once with coloring data and once with plain data.
 */
using App.Scripts.Analytics;
using App.Scripts.Handlers;
using App.Scripts.Services.DataServices;
using Tidewell.Testing;
using VESK.AppServices.Data;
using VESK.AppServices.Signals;
using VESK.AppServices.Time;
using StartType = VESK.AppServices.Signals.SessionStartedNotification.StartType;

namespace Tidewell.AppServices.Tests.Sessions;

public sealed class SessionSummaryTests : IDisposable
{
    private readonly EngineHarness _harness = new();
    private readonly MemoryPreferences _prefs = new();

    public void Dispose() => _harness.Dispose();

    [Fact]
    public void Only_a_restarted_session_is_counted_and_saved()
    {
        var store = new PrefsPlayerDataService(new TidewellPlayerDataFactory(), new RecordingLog(), new RecordingBus(), _prefs);
        var middleware = new SessionMiddleware(store, new FixedTime(new DateTime(2026, 6, 1, 12, 0, 0)));
        foreach (var type in new[] { StartType.Initial, StartType.Resumed })
            _harness.Await(middleware.ProcessAsync(new SessionStartedNotification { Type = type }, default));
        _harness.Await(middleware.ProcessAsync(new ApplicationQuitNotification(), default));
        // An initial start, a resume and a quit leave the preferences untouched, so none of them
        // saves the record.
        Assert.False(_prefs.HasKey("PlayerData"));

        _harness.Await(middleware.ProcessAsync(new SessionStartedNotification { Type = StartType.Restarted }, default));
        // Read through a new store, so the count must have been saved by the middleware and not
        // merely changed in memory.
        var again = Done.Result(new PrefsPlayerDataService(new TidewellPlayerDataFactory(), new RecordingLog(), new RecordingBus(), _prefs).GetPlayerData<TidewellPlayerData>());
        Assert.Equal(1, again.SessionCount);
    }

    [Theory]
    [InlineData(true, "Quit")]
    [InlineData(false, "Pause")]
    public void The_summary_copies_the_coloring_session(bool quit, string reason)
    {
        var sessions = new SessionDataService(new FixedConfiguration(), new TidewellSessionDataFactory(), new RecordingLog());
        sessions.StartSession();
        // The cast works because TidewellSessionDataFactory creates the coloring kind of session
        // data.
        var record = (ColoringSessionData)Done.Result(sessions.GetSessionData())!;
        record.PagesColored = 3;
        // The session ends before the summary is requested, so the handler has to read data that
        // outlives the session.
        sessions.TryEndSession();

        var endReason = quit ? GetSessionEndInfoRequest.SessionEndReason.Quit : GetSessionEndInfoRequest.SessionEndReason.Pause;
        var info = (ColoringSessionEndInfo)_harness.Await(new GetSessionEndInfoHandler(sessions).ExecuteAsync(new GetSessionEndInfoRequest { EndReason = endReason }, default));
        Assert.Equal((3, reason), (info.PagesColored, info.SessionEndReason));
        // The session runs on a clock the test does not set, so only the sign of the duration is
        // checked.
        Assert.True(info.Duration >= 0);

        var plain = new SessionDataService(new FixedConfiguration(), new SessionDataFactory(), new RecordingLog());
        plain.StartSession();
        var empty = (ColoringSessionEndInfo)_harness.Await(new GetSessionEndInfoHandler(plain).ExecuteAsync(new GetSessionEndInfoRequest { EndReason = endReason }, default));
        // Plain session data has nothing to copy, so the summary keeps its starting values: -1 for
        // both durations, no pages, and no reason even though the request gave one.
        Assert.Equal((-1f, -1f, 0, (string?)null), (empty.StartupDuration, empty.Duration, empty.PagesColored, empty.SessionEndReason));
    }
}
