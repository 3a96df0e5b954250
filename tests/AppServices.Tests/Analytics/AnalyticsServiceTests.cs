/*
 * Runs the analytics service against an in-memory sink, and the Nubix sink against a backend that
 * is unset or does not answer, to pin down what becomes of events before start-up, offline, when
 * disabled and when too many pile up. xUnit creates the class anew for each test case, so harness,
 * log and bus are not shared between cases. Each test builds its own scheduler and disposes it
 * last. Calls go through the harness's Await, so they have finished before their effects are
 * checked.
 */
using Nubix.Sdk;
using Tidewell.Testing;
using VESK.AppServices.Analytics;
using VESK.AppServices.AssetCache;

namespace Tidewell.AppServices.Tests.Analytics;

public sealed class AnalyticsServiceTests : IDisposable
{
    private readonly EngineHarness _harness = new();
    private readonly RecordingLog _log = new();
    private readonly RecordingBus _bus = new();

    public void Dispose() => _harness.Dispose();

    /// <summary>
    /// Stores the event objects themselves rather than copies, which lets a test see global
    /// properties that the service fills in after the event was handed over.
    /// </summary>
    private sealed class KeepingSink : IAnalyticsLogger
    {
        public List<AnalyticEvent> Events { get; } = new();
        public List<(string, object?)> Stats { get; } = new();
        public int Pushes { get; private set; }
        public Task Initialize() => Task.CompletedTask;
        public Task LogEvent(AnalyticEvent analyticEvent)
        {
            Events.Add(analyticEvent);
            return Task.CompletedTask;
        }
        public Task LogUserStat(string name, object? value)
        {
            Stats.Add((name, value));
            return Task.CompletedTask;
        }
        public Task PushEvents()
        {
            Pushes++;
            return Task.CompletedTask;
        }
        public Task ClearCache() => Task.CompletedTask;
    }

    [Fact]
    public void Events_before_initialisation_reach_the_sink_at_once_and_get_their_own_globals_later()
    {
        var sink = new KeepingSink();
        var network = new Backend.SwitchableNetwork();
        var scheduler = new Scheduler.TaskSchedulerService(new MicroDI.Container(), _log);
        var service = new AnalyticsService(new CountingFactory(), new FixedConfiguration(), network, scheduler, _log, new ApiServiceSerializer());
        service.AddLogger(sink);

        _harness.Await(service.LogEvent(new Drawn(), immediateFlush: true));
        // This event brings its own globals, so initialisation must leave its 99 alone and spend
        // no number from the factory on it.
        var carried = new AnalyticEvent { EventProperties = new Drawn(), GlobalProperties = new AnalyticGlobalProperties { SessionNumber = 99 } };
        _harness.Await(service.LogEvent(carried));
        _harness.Await(service.LogEvent(new Drawn()));
        Assert.Equal(3, sink.Events.Count);
        Assert.Null(sink.Events[0].GlobalProperties);
        Assert.Equal(0, sink.Pushes);

        _harness.Await(service.Initialize());
        // The two events without globals take 1 and 2 in the order they were logged, and the one
        // between them keeps 99. The same three objects are updated in place; nothing is logged a
        // second time, or the index used below would not be 3.
        Assert.Equal(new[] { 1, 99, 2 }, sink.Events.Select(e => e.GlobalProperties!.SessionNumber));

        _harness.Await(service.LogEvent(new Drawn(), immediateFlush: true));
        Assert.Equal((3, 1), (sink.Events[3].GlobalProperties!.SessionNumber, sink.Pushes));
        network.IsNetworkReachable = false;
        _harness.Await(service.LogEvent(new Drawn(), immediateFlush: true));
        // The event itself still reaches the sink without a network, as the fifth one; only the
        // push is held back, so the count stays at 1.
        Assert.Equal(1, sink.Pushes);

        service.Enabled = false;
        service.CachingEnabled = false;
        _harness.Await(service.LogEvent(new Drawn()));
        // Switching the service off stops events but not user statistics: the event count stays at
        // five while this value arrives.
        _harness.Await(service.LogUserStat("Locale", "fr"));
        Assert.Equal(5, sink.Events.Count);
        Assert.Single(sink.Stats);
        scheduler.Dispose();
    }

    [Theory]
    [InlineData("")]
    [InlineData("http://127.0.0.1:9")]
    public void User_statistics_keep_supported_values_and_unsent_events_are_bounded_with_or_without_a_backend(string host)
    {
        // A backend that is configured but never reached takes no event either: the list must
        // stop growing the same as without one.
        var serializer = new ApiServiceSerializer();
        var transport = new ApiService(serializer);
        transport.Configure(new ApiServiceConfiguration { Host = host });
        var client = new NubixClient(transport);
        var cache = new PersistentDataAssetCacheService(_log, _harness.DataFolder, "1.0");
        var scheduler = new Scheduler.TaskSchedulerService(new MicroDI.Container(), _log);
        var sink = new NubixAnalyticsLogger(new FixedConfiguration(), client, cache, scheduler, _bus, _log);

        foreach (var value in new object?[] { 3, "text", true, new DateTime(2026, 1, 1), 7L, (byte)1 })
            _harness.Await(sink.LogUserStat("ok", value));
        // Floating-point numbers, an unsigned value beyond the range of long, and null are each
        // refused with one log message and no exception, which gives the four messages counted
        // below.
        foreach (var value in new object?[] { 1.5f, 2.5, ulong.MaxValue, null })
            _harness.Await(sink.LogUserStat("bad", value));
        Assert.Equal(4, _harness.Log.Count(e => e.Message == "Unknown value type for LogUserStat bad."));

        // Ten events more than the limit are logged, and the pending count must end exactly at the
        // limit. The distinct page ids keep the events from being identical.
        for (var i = 0; i < NubixAnalyticsLogger.MaxPendingEvents + 10; i++)
            _harness.Await(sink.LogEvent(new AnalyticEvent { EventProperties = new Drawn { PageId = "p" + i } }));
        Assert.Equal(NubixAnalyticsLogger.MaxPendingEvents, sink.PendingEventCount);
        scheduler.Dispose();
    }

    [Fact]
    public void An_event_cache_that_is_a_named_pipe_is_read_as_unreadable_instead_of_waited_on()
    {
        var transport = new ApiService(new ApiServiceSerializer());
        transport.Configure(new ApiServiceConfiguration { Host = "http://127.0.0.1:9" });
        var cache = new PersistentDataAssetCacheService(_log, _harness.DataFolder, "1.0");
        // The folder has to exist before mkfifo can create the pipe in it, and the pipe takes the
        // exact name under which the logger looks for its saved events.
        Directory.CreateDirectory(cache.CachePath);
        var pipe = Path.Combine(cache.CachePath, NubixAnalyticsLogger.EventCacheFileName);
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [pipe]))
            mkfifo.WaitForExit();
        var scheduler = new Scheduler.TaskSchedulerService(new MicroDI.Container(), _log);
        var sink = new NubixAnalyticsLogger(new FixedConfiguration(), new NubixClient(transport), cache, scheduler, _bus, _log);

        // Opening a pipe for reading normally blocks until something opens it for writing, and
        // nothing here does. Initialisation must therefore recognise the file type, log an error
        // and carry on with no pending events.
        _harness.Await(sink.Initialize());
        Assert.Equal(0, sink.PendingEventCount);
        Assert.Contains(_log.At(VESK.LogServices.LogLevel.Error), m => m.Contains("not a regular file", StringComparison.Ordinal));
        scheduler.Dispose();
    }
}
