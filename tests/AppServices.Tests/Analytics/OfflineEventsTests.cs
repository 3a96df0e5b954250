/*
 * Follows events from an offline run of the app through the disk copy into a second, online run,
 * and checks that the local backend receives each of them once. Both runs use the same data
 * folder, which is the only thing that carries events from one to the other. The backend comes
 * from a class fixture and outlives a single test, so the constructor empties its event list
 * first. Its state is read and changed here only while holding its Gate lock.
 */
using MicroDI;
using Nubix.Sdk;
using Scheduler;
using Tidewell.AppServices.Tests.Backend;
using Tidewell.LocalBackend;
using VESK.AppServices.Analytics;
using VESK.LogServices;
using VESK.LogServices.Interfaces;

namespace Tidewell.AppServices.Tests.Analytics;

public sealed class OfflineEventsTests : IClassFixture<BackendFixture>, IDisposable
{
    private readonly LocalBackendServer _server;
    private readonly string _dataFolder = Directory.CreateTempSubdirectory("tidewell-events-").FullName;

    public OfflineEventsTests(BackendFixture fixture)
    {
        _server = fixture.Server;
        lock (_server.State.Gate)
            _server.State.AnalyticsEvents.Clear();
    }

    public void Dispose() => Directory.Delete(_dataFolder, recursive: true);

    /// <summary>
    /// One start of the app with its own scheduler, logger and service. The counting factory is new
    /// as well, so session numbers begin at 1 again in each run.
    /// </summary>
    private sealed class Run : IDisposable
    {
        public Run(AppStart app)
        {
            App = app;
            var container = new Container();
            var log = new LogService();
            container.Bind<ILogService>().AsSingleton(log);
            Scheduler = new TaskSchedulerService(container, log);
            var config = new FixedConfiguration();
            config.Records.Add(new AnalyticsServiceConfiguration());
            Logger = new NubixAnalyticsLogger(config, app.Client, app.Cache, Scheduler, app.Bus, app.Log);
            Service = new NubixAnalyticsService(new CountingFactory(), config, app.Network, Scheduler, app.Log, new ApiServiceSerializer(), Logger);
        }

        public AppStart App { get; }
        public TaskSchedulerService Scheduler { get; }
        public NubixAnalyticsLogger Logger { get; }
        public NubixAnalyticsService Service { get; }

        public void Dispose()
        {
            // The scheduler goes first, so that its tasks stop before the app they work on is
            // disposed.
            Scheduler.Dispose();
            App.Dispose();
        }
    }

    private int Received(string eventType)
    {
        lock (_server.State.Gate)
            return _server.State.AnalyticsEvents.Count(e => e["eventType"]?.GetValue<string>() == eventType);
    }

    [Fact]
    public void Events_made_offline_reach_the_disk_copy_and_arrive_once_after_a_restart()
    {
        using (var offline = new Run(new AppStart(_server, _dataFolder, online: false)))
        {
            offline.App.Run(offline.Service.LogEvent(new Drawn { PageId = "before-init" }));
            offline.App.Run(offline.Service.Initialize());
            offline.App.Run(offline.Service.LogEvent(new Drawn { PageId = "after-init" }, immediateFlush: true));
            // An immediate flush without a network neither sends the events nor writes them to
            // disk; they are held in memory until the cache task runs.
            Assert.False(offline.App.Cache.Contains(NubixAnalyticsLogger.EventCacheFileName));

            // The disk copy is written by the cache task, one interval after start-up.
            offline.App.Harness.StepSeconds(31);
            offline.App.Harness.StepUntil(() => offline.App.Cache.Contains(NubixAnalyticsLogger.EventCacheFileName), what: "the disk copy");
        }
        // Nothing may have been sent by the offline run, otherwise the total of 4 below would not
        // prove a single delivery.
        Assert.Equal(0, Received("Drawn"));

        using var online = new Run(new AppStart(_server, _dataFolder, online: true));
        online.App.Run(online.App.SignIn());
        online.App.Run(online.Service.LogEvent(new Drawn { PageId = "new-run" }));
        online.App.Run(online.Service.Initialize());
        // Two events come back from the disk copy and join "new-run", which was logged before
        // initialisation. Loading must add to the pending list and not replace it.
        Assert.Equal(3, online.Logger.PendingEventCount);

        online.App.Run(online.Service.LogEvent(new Drawn { PageId = "flush" }, immediateFlush: true));
        Assert.Equal(4, Received("Drawn"));
        // The disk copy has to go once its events are delivered, or the next start would load and
        // send them again.
        Assert.False(online.App.Cache.Contains(NubixAnalyticsLogger.EventCacheFileName));

        online.App.Harness.StepSeconds(4);
        // A second push after a pause finds nothing left to send, so the count stays at 4.
        online.App.Run(online.Logger.PushEvents());
        Assert.Equal(4, Received("Drawn"));
        lock (_server.State.Gate)
        {
            var contexts = _server.State.AnalyticsEvents.Select(e => e["context"]!.ToJsonString()).ToList();
            Assert.Single(contexts, c => c.Contains("before-init"));
            Assert.Single(contexts, c => c.Contains("after-init"));
            // Events that went through the disk copy keep their declared names and their global properties.
            Assert.Contains(contexts, c => c.Contains("\"PageId\":\"before-init\"") && c.Contains("\"SessionNumber\":1"));
            // An event sent straight from memory has camel-case names, unlike the restored ones,
            // so the two checks look for different spellings of the same property.
            Assert.Contains(contexts, c => c.Contains("\"pageId\":\"flush\"") && c.Contains("\"installDate\":\"2026-05-01\""));
        }
        Assert.DoesNotContain(online.App.Log.Entries, l => l.Level == LogLevel.Error);
    }
}
