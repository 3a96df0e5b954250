/*
 * Checks how the remote content service lists bundles, waits for the network, downloads and
 * announces the result. The Rig joins the service to a content set with a test server, a
 * switchable network stub and a signal bus on which it counts update notifications. Changing the
 * stub's reachability publishes a signal on that same bus, and this is what lets a waiting Preload
 * go on. Tests advance frames by hand, so the waiting state can be inspected before the network
 * returns.
 */
using App.Services.RemoteContent;
using MicroDI;
using Tidewell.AppServices.Tests.ContentAssets;
using VESK.AppServices.NetworkStatus;
using VESK.AppServices.NetworkStatus.Signals;
using VESK.LogServices;
using VESK.LogServices.Interfaces;

namespace Tidewell.App.Tests.Catalogue;

public class RemoteContentServiceTests
{
    /// <summary>Announces each change on the bus, as the app's status service does.</summary>
    private sealed class Network : INetworkStatusService
    {
        private bool _reachable = true;
        public global::SignalBus.SignalBus? Bus { get; set; }

        public bool IsNetworkReachable
        {
            get => _reachable;
            set
            {
                // Setting the same value again publishes nothing, so each notification stands for
                // a real change.
                if (_reachable == value)
                    return;
                _reachable = value;
                // The publish task is not awaited because a setter can't await. With no bus
                // assigned the value changes silently.
                _ = Bus?.PublishAsync(new NetworkStatusChangedNotification { NetworkReachable = value });
            }
        }

        public Task<bool> CheckNetworkReachable() => Task.FromResult(IsNetworkReachable);
        public Task Initialize() => Task.CompletedTask;
    }

    private sealed class Lines : ILogHandler
    {
        public List<string> Infos { get; } = new();
        public void Log(LogLevel level, string message, IDictionary<string, object?>? properties)
        {
            if (level == LogLevel.Info)
                Infos.Add(message);
        }
    }

    private sealed class Rig : IDisposable
    {
        public Rig()
        {
            Set = new ContentSet();
            Set.Start();
            var container = new Container();
            var log = new LogService();
            log.AddHandler(Lines);
            var bus = new global::SignalBus.SignalBus(container);
            // The handler does nothing but count, which lets tests tell one announcement from none
            // or from several.
            bus.AddHandler<RemoteContentUpdatedNotification>(this, (_, _) =>
            {
                Updates++;
                return Task.CompletedTask;
            });
            // Without the bus, a change of reachability would not be announced and the waiting
            // Preload would get no signal.
            Network.Bus = bus;
            Service = new RemoteContentService(Network, log, bus);
            Set.Wait(Service.Initialize());
        }

        public ContentSet Set { get; }
        public Network Network { get; } = new();
        public Lines Lines { get; } = new();
        public RemoteContentService Service { get; }
        public int Updates { get; private set; }

        /// <summary>
        /// The list is read from the service on each call, so the result reflects downloads made
        /// since. Single throws if the name is missing or appears twice.
        /// </summary>
        public IRemoteContentService.AssetBundleInfo Bundle(string name) => Service.AssetBundles.Single(b => b.BundleName == name);

        public void Dispose() => Set.Dispose();
    }

    [Fact]
    public void The_bundle_list_tells_what_is_left_to_download()
    {
        using var rig = new Rig();
        Assert.True(rig.Bundle("garden").IsDownloaded);
        var ocean = rig.Bundle("ocean");
        Assert.False(ocean.IsDownloaded);
        // Nothing of the bundle is on the device yet, so what is left to download equals its full
        // size.
        Assert.Equal(ocean.BundleSize, ocean.DownloadSize);
        Assert.True(ocean.BundleSize > 50_000);
    }

    [Fact]
    public void Preload_waits_for_the_network_then_downloads_once_and_announces_it()
    {
        using var rig = new Rig();
        rig.Network.IsNetworkReachable = false;
        var preload = rig.Service.Preload(CancellationToken.None);
        // Thirty frames let the preload reach its waiting state before allocations are measured,
        // so its start-up cost is not included.
        rig.Set.H.Step(30);
        Assert.False(preload.IsCompleted);
        // It rests until the network comes: frames meanwhile take no new wait, so make no garbage.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The clock and runtime are driven directly so that the measured stretch holds little
        // besides the frame itself. The check allows no bytes at all on this thread, so any
        // allocation added to a frame or to this loop makes it fail.
        for (var i = 0; i < 60; i++)
        {
            rig.Set.H.Clock.Advance(rig.Set.H.FrameSeconds);
            rig.Set.H.Runtime.RunFrame();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, rig.Set.Server.Requests("/ocean.twb"));

        // The setter publishes the change, which wakes the preload that has been pending since the
        // start of the test.
        rig.Network.IsNetworkReachable = true;
        rig.Set.Wait(preload);
        Assert.Equal(1, rig.Updates);
        Assert.True(rig.Bundle("ocean").IsDownloaded);
        Assert.Contains(rig.Lines.Infos, l => l.StartsWith("RemoteContent: Download SUCCESS complete in ", StringComparison.Ordinal));

        // With the bundle already present, the second call completes without a request or a
        // further announcement, so both counts stay at 1.
        rig.Set.Wait(rig.Service.Preload(CancellationToken.None));
        Assert.Equal(1, rig.Updates);
        Assert.Equal("RemoteContent: Nothing to download", rig.Lines.Infos[^1]);
        Assert.Equal(1, rig.Set.Server.Requests("/ocean.twb"));
    }

    [Fact]
    public void A_failed_download_is_logged_and_still_announced()
    {
        using var rig = new Rig();
        rig.Set.Server.Fail("/ocean.twb", 500);
        rig.Set.H.ExpectError("");
        // The wait returns normally: a server error does not fault the preload task, so callers
        // learn of it from the log or the bundle list.
        rig.Set.Wait(rig.Service.Preload(CancellationToken.None));
        Assert.Contains(rig.Lines.Infos, l => l.StartsWith("RemoteContent: Download FAIL complete in ", StringComparison.Ordinal));
        Assert.Equal(1, rig.Updates);
        Assert.False(rig.Bundle("ocean").IsDownloaded);
        // Shipped content still loads after the failed download.
        Assert.Equal("a garden of flowers", rig.Set.LoadText(ContentSet.ShippedBook));
    }

    [Fact]
    public void Cancelling_while_waiting_for_the_network_fails_the_preload()
    {
        using var rig = new Rig();
        rig.Network.IsNetworkReachable = false;
        using var cts = new CancellationTokenSource();
        var preload = rig.Service.Preload(cts.Token);
        // A few frames bring the preload to its wait before the cancel, and a few more let it
        // notice the token. The task must end as cancelled, not as faulted or completed.
        rig.Set.H.Step(3);
        cts.Cancel();
        rig.Set.H.Step(3);
        Assert.True(preload.IsCanceled);
    }
}
