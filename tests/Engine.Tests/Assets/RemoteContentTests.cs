/*
 * Runs the asset manager against a loopback web server to check how remote bundles and catalogues
 * are fetched, cached, verified and replaced. A shared setup builds one shipped and one remote
 * bundle, writes the catalogues, starts the server and initialises a manager routed to it. The
 * tests then load by address or key and judge the outcome by handle status, cache contents and the
 * server's request count. Tests about a later run dispose the first harness and build a second
 * manager over the same folders.
 */
using Tidewell.Engine.Assets;
using Tidewell.Engine.Storage;
using Tidewell.Testing;
using Tidewell.Testing.Content;

namespace Tidewell.Engine.Tests.Assets;

public class RemoteContentTests
{
    /// <summary>
    /// The order in the constructor matters: bundles are added before the catalogues that list them
    /// are written, and the catalogues exist before the manager initialises. The missing-bundle
    /// route is also in place by then.
    /// </summary>
    private sealed class Setup : IDisposable
    {
        public Setup()
        {
            H = new EngineHarness();
            Root = Directory.CreateTempSubdirectory("tidewell-content-").FullName;
            Fixture = new ContentFixture(Root);
            Fixture.AddBundle("shipped", false, ("Texts/Shipped", "text", "on the device", new[] { "all" }));
            // The filler follows the readable words, so tests on this text compare only its start.
            var big = new string('x', 300_000);
            // The key "all" is on one asset of each bundle, so asking for it covers shipped and
            // remote content together. Texts/Remote2 goes without it but shares the remote bundle.
            Remote = Fixture.AddBundle("extra", true,
                ("Texts/Remote", "text", "from the server " + big, new[] { "all" }),
                ("Texts/Remote2", "text", "also from the server", Array.Empty<string>()));
            Fixture.WriteCatalogs();
            Server = new LoopbackContentServer(Fixture.RemotePath);
            Assets = Fixture.CreateManager(H.Runtime);
            ContentFixture.RouteMissingBundlesTo(Assets, Server.BaseUrl);
            H.Wait(Assets.InitializeAsync());
        }

        public EngineHarness H { get; }
        public string Root { get; }
        public ContentFixture Fixture { get; }
        public CatalogBundleEntry Remote { get; }
        public LoopbackContentServer Server { get; }
        public AssetManager Assets { get; }

        /// <summary>
        /// Single throws unless "extra" has exactly one location, so a changed fixture fails here
        /// and not with a wrong path.
        /// </summary>
        public string CachedFile => Assets.Cache.PathFor(Assets.LocateAll("extra").Single());

        public T Run<T>(Task<T> task) => H.Wait(task);

        public void AssertShippedStillLoads()
        {
            var handle = Assets.LoadAssetAsync<string>("Texts/Shipped");
            Assert.Equal("on the device", Run(handle.Task));
            handle.Release();
        }

        /// <summary>
        /// The folder goes last, after the server and harness that work on its content. Tests that
        /// end a run early have already disposed H, so its Dispose must bear a second call.
        /// </summary>
        public void Dispose()
        {
            Server.Dispose();
            H.Dispose();
            Directory.Delete(Root, recursive: true);
        }
    }

    [Fact]
    public void A_remote_bundle_downloads_with_progress_into_the_cache_once()
    {
        using var s = new Setup();
        // Nothing is cached yet, so the size to fetch is the whole remote bundle; shipped content
        // costs 0.
        var size = s.Assets.GetDownloadSizeAsync("Texts/Remote");
        s.Run(size.Task);
        Assert.Null(size.OperationException);
        Assert.Equal(s.Remote.Size, size.Result);
        Assert.Equal(0, s.Run(s.Assets.GetDownloadSizeAsync("Texts/Shipped").Task));

        // "all" also reaches the shipped bundle, yet the expected total is the remote bundle's
        // size alone.
        var download = s.Assets.DownloadDependenciesAsync("all");
        var seen = new List<DownloadStatus>();
        // The condition is polled until it holds, and each poll records a status, so the list is
        // in time order.
        s.H.WaitUntil(() =>
        {
            seen.Add(download.GetDownloadStatus());
            return download.IsDone;
        });
        Assert.Equal(AssetStatus.Succeeded, download.Status);
        var last = download.GetDownloadStatus();
        Assert.Equal(s.Remote.Size, last.TotalBytes);
        Assert.Equal(s.Remote.Size, last.DownloadedBytes);
        Assert.Equal(1f, last.Percent);
        // Pairs each status with the next one: the byte count may stand still but not fall. A
        // single recorded status gives no pairs and passes.
        Assert.All(seen.Zip(seen.Skip(1)), p => Assert.True(p.Second.DownloadedBytes >= p.First.DownloadedBytes));
        download.Release();

        // The cached file outlives the released handle. The later load is served from it, which
        // the request count of 1 at the end proves.
        Assert.True(File.Exists(s.CachedFile));
        Assert.Equal(0, s.Run(s.Assets.GetDownloadSizeAsync("Texts/Remote").Task));
        var text = s.Run(s.Assets.LoadAssetAsync<string>("Texts/Remote").Task);
        Assert.StartsWith("from the server", text, StringComparison.Ordinal);
        Assert.Equal(1, s.Server.Requests("/extra.twb"));
    }

    [Fact]
    public void Loads_that_need_one_bundle_at_the_same_time_share_one_download()
    {
        using var s = new Setup();
        var size = s.Assets.GetDownloadSizeAsync(new object[] { "Texts/Remote", "Texts/Remote2" });
        Assert.Equal(s.Remote.Size, s.Run(size.Task)); // the shared bundle counts once
        size.Release();

        // Both loads start before either is waited for, so the second finds the bundle still
        // wanted by the first. Waiting for the second one first shows that neither depends on the
        // order of waiting.
        var first = s.Assets.LoadAssetAsync<string>("Texts/Remote");
        var second = s.Assets.LoadAssetAsync<string>("Texts/Remote2");
        Assert.Equal("also from the server", s.Run(second.Task));
        Assert.StartsWith("from the server", s.Run(first.Task), StringComparison.Ordinal);
        Assert.Equal(1, s.Server.Requests("/extra.twb"));
        first.Release();
        second.Release();
    }

    /// <summary>
    /// Two HTTP errors, a transfer broken off after 1000 bytes, and a complete transfer with
    /// altered content. They share one expected end: a null result, a failed handle and no file
    /// left behind.
    /// </summary>
    [Theory]
    [InlineData("404")]
    [InlineData("500")]
    [InlineData("cut")]
    [InlineData("wrong bytes")]
    public void A_bad_download_fails_cleanly_and_leaves_the_cache_and_shipped_content_alone(string fault)
    {
        using var s = new Setup();
        switch (fault)
        {
            case "404": s.Server.Fail("/extra.twb", 404); break;
            case "500": s.Server.Fail("/extra.twb", 500); break;
            case "cut": s.Server.Cut("/extra.twb", 1000); break;
            default:
                // Flipping the bits of the last byte surely changes it while the length still
                // matches the catalogue, so a size check would pass and only the hash can refuse
                // the file.
                var path = Path.Combine(s.Fixture.RemotePath, "extra.twb");
                var bytes = File.ReadAllBytes(path);
                bytes[^1] ^= 0xFF; // same size, other content
                AtomicFile.WriteAllBytes(path, bytes);
                break;
        }
        var handle = s.Assets.LoadAssetAsync<string>("Texts/Remote");
        // The awaited task ends with null and does not throw; the cause is read from the handle,
        // before its release.
        Assert.Null(s.Run(handle.Task));
        Assert.Equal(AssetStatus.Failed, handle.Status);
        if (fault is "404" or "500")
            Assert.Contains($"ResponseCode : {fault}", handle.OperationException!.ToString(), StringComparison.Ordinal);
        handle.Release();

        // A cache folder that was never made and one that is empty both pass. A leftover partial
        // file would fail.
        Assert.False(Directory.Exists(s.Assets.Cache.Root) && Directory.EnumerateFileSystemEntries(s.Assets.Cache.Root).Any());
        s.AssertShippedStillLoads();

        // Once the server is right again the same load works.
        if (fault == "wrong bytes")
            return;
        // The wrong-bytes case has returned by now, because its served file still differs from the
        // catalogue's hash.
        s.Server.Heal("/extra.twb");
        var retry = s.Assets.LoadAssetAsync<string>("Texts/Remote");
        Assert.NotNull(s.Run(retry.Task));
        retry.Release();
    }

    [Fact]
    public void Junk_in_the_cache_is_detected_and_fetched_again()
    {
        using var s = new Setup();
        s.Run(s.Assets.DownloadDependenciesAsync("Texts/Remote", autoReleaseHandle: true).Task);
        Assert.Equal(1, s.Server.Requests("/extra.twb"));
        // Ends the first run. The server stays up, so its request count carries on into the
        // second.
        s.H.Dispose();

        // Same size, damaged bytes: only the hash can tell, on the next run.
        var cached = Directory.EnumerateFiles(Path.Combine(s.Fixture.CachePath, "bundles")).Single();
        var bytes = File.ReadAllBytes(cached);
        // Zeroes bytes 100 to 299 and leaves the length alone. The file must hold at least 300
        // bytes, or Fill throws.
        Array.Fill(bytes, (byte)0, 100, 200);
        AtomicFile.WriteAllBytes(cached, bytes);

        using var h = new EngineHarness();
        var assets = s.Fixture.CreateManager(h.Runtime);
        ContentFixture.RouteMissingBundlesTo(assets, s.Server.BaseUrl);
        h.Wait(assets.InitializeAsync());
        // The full size is asked for again, so the damaged file does not count as cached.
        Assert.Equal(s.Remote.Size, h.Wait(assets.GetDownloadSizeAsync("Texts/Remote").Task));
        var text = h.Wait(assets.LoadAssetAsync<string>("Texts/Remote").Task);
        Assert.StartsWith("from the server", text, StringComparison.Ordinal);
        // One request from the first run and one for the replacement.
        Assert.Equal(2, s.Server.Requests("/extra.twb"));
        // The path that held the damaged bytes now hashes to the catalogue's value, so the file
        // was replaced in place.
        Assert.Equal(ContentHash.OfFile(cached), s.Remote.Hash);
    }

    [Fact]
    public void Catalogue_updates_wait_for_the_remote_root_then_replace_the_catalogue()
    {
        using var s = new Setup();
        // The remote root is not known yet: nothing to check, no request made.
        Assert.Empty(s.Run(s.Assets.CheckForCatalogUpdatesAsync()));
        Assert.Empty(s.Run(s.Assets.UpdateCatalogsAsync()));

        // From here the check has a root to ask. What is served is still what the setup wrote, so
        // no update is reported.
        s.Assets.SetRuntimeProperty("Remote", s.Server.BaseUrl);
        Assert.Empty(s.Run(s.Assets.CheckForCatalogUpdatesAsync())); // the same catalogue is served

        var changed = s.Fixture.Catalog;
        // The new address points at an asset of the shipped bundle, so it can load without any
        // bundle download.
        changed.Assets.Add(new CatalogAssetEntry { Address = "Texts/New", Type = "text", Bundle = "shipped", InternalId = "Texts/Shipped" });
        s.Fixture.WriteRemoteCatalog(changed.ToJson());
        Assert.Equal(new[] { "content" }, s.Run(s.Assets.CheckForCatalogUpdatesAsync()));
        // ToList takes a snapshot, so the index found in it is the catalogue's place before the
        // update. The new locator must stand in that same place.
        var before = s.Assets.ResourceLocators.ToList();
        var updated = s.Run(s.Assets.UpdateCatalogsAsync(autoCleanBundleCache: true));
        Assert.Same(updated.Single(), s.Assets.ResourceLocators[before.FindIndex(l => l is ContentCatalogLocator)]);
        Assert.Equal("on the device", s.Run(s.Assets.LoadAssetAsync<string>("Texts/New").Task));
        Assert.Empty(s.Run(s.Assets.CheckForCatalogUpdatesAsync()));

        // No remote catalogue at all: the failure says so.
        s.Server.Fail("/Catalog/catalog_content.hash", 404);
        var failed = s.Assets.CheckForCatalogUpdatesAsync();
        // Waits only for completion, as the task is expected to fault. Its Exception is an
        // AggregateException, so the real error is the inner one.
        s.H.WaitUntil(() => failed.IsCompleted);
        Assert.Contains("ResponseCode : 404", failed.Exception!.InnerException!.Message, StringComparison.Ordinal);
        s.H.Dispose();

        // The next run, offline, starts from the stored update...
        using (var h = new EngineHarness())
        {
            // This manager gets neither a route nor a remote root. Texts/New was added only to the
            // served catalogue, so finding it shows that the update was stored.
            var offline = s.Fixture.CreateManager(h.Runtime);
            h.Wait(offline.InitializeAsync());
            Assert.Equal("on the device", h.Wait(offline.LoadAssetAsync<string>("Texts/New").Task));
        }

        // ...until the app ships a different catalogue, which wins over the older update.
        s.Fixture.Catalog.Assets.RemoveAll(a => a.Address == "Texts/New");
        s.Fixture.Catalog.Assets.Add(new CatalogAssetEntry { Address = "Texts/Shipped2", Type = "text", Bundle = "shipped", InternalId = "Texts/Shipped" });
        s.Fixture.WriteCatalogs();
        using (var h = new EngineHarness())
        {
            var upgraded = s.Fixture.CreateManager(h.Runtime);
            h.Wait(upgraded.InitializeAsync());
            // The missing Texts/New shows that the stored update was dropped, and Texts/Shipped2
            // that the newly shipped catalogue is in use.
            Assert.Empty(upgraded.LocateAll("Texts/New"));
            Assert.Single(upgraded.LocateAll("Texts/Shipped2"));
        }
    }

    [Fact]
    public void The_location_hook_chains_and_the_last_answer_decides()
    {
        using var s = new Setup();
        var calls = new List<string>();
        var remote = s.Assets.LocateAll("extra").Single();
        var before = s.Assets.ResolveInternalId(remote);
        // Adding with += keeps the earlier route in the chain. A multicast delegate hands the same
        // location to each function and returns the last result, so the server address from the
        // first is discarded.
        s.Assets.InternalIdTransformFunc += l =>
        {
            calls.Add("second");
            return "HybridBasePath/elsewhere/" + Path.GetFileName(l.InternalId);
        };
        Assert.StartsWith(s.Server.BaseUrl, before, StringComparison.Ordinal);
        // The leading HybridBasePath is replaced by the runtime path, giving "elsewhere/extra.twb"
        // beneath it.
        Assert.Equal(Path.Combine(s.Assets.RuntimePath, "elsewhere", "extra.twb"), s.Assets.ResolveInternalId(remote));
        Assert.Equal(new[] { "second" }, calls);

        // Catalogue locations pass through the hook as well.
        var seen = new List<ResourceLocation>();
        // Plain assignment drops the whole chain, route included. Returning the id unchanged makes
        // this hook a pure observer.
        s.Assets.InternalIdTransformFunc = l =>
        {
            seen.Add(l);
            return l.InternalId;
        };
        s.Run(s.Assets.LoadContentCatalogAsync(Path.Combine(s.Fixture.ContentPath, ContentCatalogData.FileName)));
        Assert.Contains(seen, l => l.Kind == ResourceKind.Catalog && l.InternalId.Contains("/catalog_", StringComparison.Ordinal));
    }
}
