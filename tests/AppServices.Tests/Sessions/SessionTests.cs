/*
 * Drives the session handler with starting, paused and quit notifications and checks the session
 * data and the started and ended notifications that come out. The handler, the session service and
 * the recording bus are built once per test and share the harness clock, which a test moves by
 * hand to imitate time in the background. A starting notification comes first in each test, then
 * pause and resume pairs, and the assertions read the latest published start type and the
 * service's current data.
 */
using App.Scripts.Services.DataServices;
using Tidewell.Testing;
using VESK.AppServices.Data;
using VESK.AppServices.Handlers;
using VESK.AppServices.Signals;
using StartType = VESK.AppServices.Signals.SessionStartedNotification.StartType;

namespace Tidewell.AppServices.Tests.Sessions;

public sealed class SessionTests : IDisposable
{
    private readonly EngineHarness _harness = new();
    private readonly RecordingBus _bus = new();
    private readonly FixedConfiguration _config = new();
    private readonly SessionDataService _sessions;
    private readonly SessionDataSignalHandler _handler;

    public SessionTests()
    {
        _sessions = new SessionDataService(_config, new TidewellSessionDataFactory(), new RecordingLog());
        _handler = new SessionDataSignalHandler(_sessions, _bus);
    }

    public void Dispose() => _harness.Dispose();

    /// <summary>
    /// Goes through Done.Result, so a lookup that has not finished fails the test instead of
    /// blocking it.
    /// </summary>
    private SessionData Current => (SessionData)Done.Result(_sessions.GetSessionData())!;

    private void Pause(bool paused) => _harness.Await(_handler.ExecuteAsync(new ApplicationPausedNotification { Paused = paused }, default));

    private StartType LastStart => _bus.Published.OfType<SessionStartedNotification>().Last().Type;

    /// <summary>
    /// The two rows sit on either side of the limit in a default configuration: 300 seconds away
    /// still resumes, 301 starts anew.
    /// </summary>
    [Theory]
    [InlineData(300, StartType.Resumed)]
    [InlineData(301, StartType.Restarted)]
    public void A_return_within_the_configured_gap_resumes_the_same_session(int seconds, StartType expected)
    {
        _config.Records.Add(new SessionDataServiceConfiguration());
        _harness.Await(_handler.ExecuteAsync(new ApplicationStartingNotification(), default));
        Assert.Equal(StartType.Initial, LastStart);
        var first = Current;

        Pause(true);
        // The clock jumps between pause and resume without stepping frames, so the whole gap
        // counts as background time.
        _harness.Clock.SetUtc(_harness.Clock.UtcNow.AddSeconds(seconds));
        Pause(false);
        Assert.Equal(expected, LastStart);
        if (expected == StartType.Resumed)
        {
            Assert.Same(first, Current);
            Assert.Equal((1, 0f), (Current.BackgroundCount, Current.StartupDuration));
            Assert.Equal(seconds, Current.BackgroundDuration, 1);
        }
        else
        {
            Assert.NotSame(first, Current);
            // A restart gives a fresh object whose two durations read -1 and whose background
            // count is back to 0.
            Assert.Equal((-1f, -1f, 0), (Current.StartupDuration, Current.Duration, Current.BackgroundCount));
        }
    }

    [Fact]
    public void Ends_publish_once_and_without_configuration_nothing_resumes()
    {
        _harness.Await(_handler.ExecuteAsync(new ApplicationStartingNotification(), default));
        Pause(true);
        // The second pause and the quit both find the session already ended, so a single ended
        // notification is expected.
        Pause(true);
        _harness.Await(_handler.ExecuteAsync(new ApplicationQuitNotification(), default));
        Assert.Single(_bus.Published.OfType<SessionEndedNotification>());

        // No configuration record was added, so even an immediate return restarts; that new
        // session is what the next quit ends.
        Pause(false);
        Assert.Equal(StartType.Restarted, LastStart);
        _harness.Await(_handler.ExecuteAsync(new ApplicationQuitNotification(), default));
        Assert.True(_bus.Published.OfType<SessionEndedNotification>().Last().IsQuit);
    }
}
