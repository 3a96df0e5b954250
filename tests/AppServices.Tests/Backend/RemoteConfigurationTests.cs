/*
 * Plays whole app starts against the loopback backend to see whether the shipped, the cached or
 * the remote configuration record is served. A test puts entries into the server, then runs one or
 * more AppStarts in turn over one data folder, so what the first start caches is what the next one
 * finds. Boot brings a start to the point where shipped and cached records are loaded, and the
 * test itself starts the remote load. The server is shared by the class, so the constructor
 * empties it before each test.
 */
using System.Text.Json.Nodes;
using Newtonsoft.Json.Linq;
using Nubix.Sdk;
using Tidewell.AppServices.Tests.Configuration;
using Tidewell.AppServices.Tests.ContentAssets;
using Tidewell.LocalBackend;
using VESK.AppServices.Configuration;
using VESK.AppServices.Signals;
using VESK.AppServices.TestCases;
using VESK.LogServices;

namespace Tidewell.AppServices.Tests.Backend;

public sealed class RemoteConfigurationTests : IClassFixture<BackendFixture>, IDisposable
{
    private readonly LocalBackendServer _server;
    /// <summary>
    /// xUnit makes a new instance for each test case, so the folder is fresh per case but common to
    /// the starts inside it.
    /// </summary>
    private readonly string _dataFolder = Directory.CreateTempSubdirectory("tidewell-remote-").FullName;

    public RemoteConfigurationTests(BackendFixture fixture)
    {
        _server = fixture.Server;
        // Faults and records left by an earlier test would otherwise be met by this one, as the
        // fixture's server outlives both.
        _server.Faults.Clear();
        lock (_server.State.Gate)
        {
            _server.State.CloudStore.Clear();
            _server.State.Kind("testcases").Clear();
        }
    }

    public void Dispose()
    {
        // The AppStarts end with their using scopes inside the test, so these sets are disposed
        // after the apps they were built for.
        foreach (var set in _sets)
            set.Dispose();
        Directory.Delete(_dataFolder, recursive: true);
    }

    /// <summary>
    /// The data always carries the key "k", even when the store entry is named "k-plain" or
    /// "k-blue", so such records compete for one configuration. The typeInfo names the class the
    /// record is read into.
    /// </summary>
    private static JObject Record(string label, string testCase = "") => JObject.FromObject(new
    {
        key = "k",
        typeInfo = typeof(SampleConfig).FullName,
        label,
        requiredTestCaseValue = testCase,
    });

    private readonly List<ContentSet> _sets = new();

    /// <summary>
    /// Loads the shipped records, then the cached ones, then initializes the test cases, each step
    /// run to its end. The remote load is left out, so a test can look at what is served before it.
    /// </summary>
    private (ConfigurationService Service, TestCasesService TestCases) Boot(AppStart app)
    {
        var set = new ContentSet(app.Harness);
        _sets.Add(set);
        set.AddShippedRecords("configuration", ConfigurationServiceTests.ShippedRecords(new SampleConfig { Key = "k", Label = "shipped", TypeInfo = typeof(SampleConfig).FullName! }));
        set.Start();
        var assets = set.NewService(app.Log);
        // The last argument is evaluated when the service calls it: it gives the sign-in only
        // while that is still running, and null when there is none or it has ended.
        var testCases = new TestCasesService(null, app.Cache, new ApiServiceSerializer(), app.Bus, app.Log, () => app.SignInTask is { IsCompleted: false } t ? t : null);
        // The version is the one AppStart gives its cache, whose versioned file names carry it;
        // change them together.
        var service = new ConfigurationService(null, app.Cache, testCases, new ApiServiceSerializer(), app.Bus, app.Log, assets, "2.0.0");
        app.Run(service.LoadLocalConfigurations(false, false));
        app.Run(service.LoadCachedConfigurations());
        app.Run(testCases.Initialize());
        return (service, testCases);
    }

    [Fact]
    public void A_remote_record_overrides_the_shipped_one_and_survives_an_offline_restart()
    {
        AppStart.PutEntry(_server, "k", "Configurations", Record("remote"));

        using (var online = new AppStart(_server, _dataFolder, online: true))
        {
            var (service, _) = Boot(online);
            // The data folder is still empty on this first start, so only the shipped record can
            // answer.
            Assert.Equal("shipped", service.GetConfiguration<SampleConfig>()!.Label);
            online.Run(online.SignIn());
            online.Run(service.LoadRemoteConfigurations());
            Assert.True(service.HasLoadedRemote);
            Assert.Equal("remote", service.GetConfiguration<SampleConfig>()!.Label);
        }

        using var offline = new AppStart(_server, _dataFolder, online: false);
        var (again, _) = Boot(offline);
        // Read before any remote load in this start, so the label can only come from the file the
        // online start left in the folder.
        Assert.Equal("remote", again.GetConfiguration<SampleConfig>()!.Label);
        offline.Run(again.LoadRemoteConfigurations());
        // The failed request is logged as an error, but the cached record stays in place and the
        // load does not count as done.
        Assert.Contains(offline.Log.At(LogLevel.Error), l => l.StartsWith("Error getting cloud store group Configurations: "));
        Assert.Equal("remote", again.GetConfiguration<SampleConfig>()!.Label);
        Assert.False(again.HasLoadedRemote);
    }

    [Theory]
    [InlineData("cancelled")]
    [InlineData("failed")]
    public void A_sign_in_that_ends_without_success_leaves_the_download_to_go_on(string end)
    {
        AppStart.PutEntry(_server, "k", "Configurations", Record("remote"));
        using var app = new AppStart(_server, _dataFolder, online: true);
        // The client still holds a session while the sign-in it was asked for is given up elsewhere.
        app.Run(app.SignIn());
        // Both attempts are over before anybody waits on them. Task.FromCanceled accepts only a
        // token that is already cancelled, hence the true.
        var attempt = end == "cancelled" ? Task.FromCanceled(new CancellationToken(true)) : Task.FromException(new HttpRequestException("refused"));
        // Saying "not authenticated" sends the service to the ended attempt. The group request
        // gets null here and so reaches the real handler, which uses the session from the sign-in
        // above.
        app.Intercept = r => r switch
        {
            IsAuthenticatedRequest => Task.FromResult(false),
            AuthenticateRequest => attempt,
            _ => null,
        };
        var (service, _) = Boot(app);
        app.Run(service.LoadRemoteConfigurations());
        // The ended sign-in must neither stop the download nor show up as an error.
        Assert.Empty(app.Log.At(LogLevel.Error));
        Assert.True(service.HasLoadedRemote);
        Assert.Equal("remote", service.GetConfiguration<SampleConfig>()!.Label);
    }

    [Fact]
    public void Without_a_backend_host_the_remote_load_reads_nothing_and_logs_no_fault()
    {
        AppStart.PutEntry(_server, "k", "Configurations", Record("remote"));
        using (var online = new AppStart(_server, _dataFolder, online: true))
        {
            var (service, _) = Boot(online);
            // No sign-in is made beforehand: Route starts one when an AuthenticateRequest arrives.
            online.Run(service.LoadRemoteConfigurations());
            Assert.True(service.HasLoadedRemote);
        }
        // Replaces the entry under the same key, so a request that did reach the backend would
        // show as "newer" below.
        AppStart.PutEntry(_server, "k", "Configurations", Record("newer"));

        // The network is up, yet no host is configured: nothing is asked, the cached record serves.
        using var hostless = new AppStart(_server, _dataFolder, online: true, withHost: false);
        var (again, _) = Boot(hostless);
        hostless.Run(again.LoadRemoteConfigurations());
        Assert.DoesNotContain(hostless.Log.Entries, l => l.Level is LogLevel.Error or LogLevel.Warning);
        Assert.Contains(hostless.Log.At(LogLevel.Info), l => l.StartsWith("No backend is configured", StringComparison.Ordinal));
        Assert.False(again.HasLoadedRemote);
        Assert.Equal("remote", again.GetConfiguration<SampleConfig>()!.Label);
    }

    [Fact]
    public void A_group_the_backend_does_not_hold_is_an_empty_load_and_keeps_the_cache()
    {
        AppStart.PutEntry(_server, "k", "Configurations", Record("remote"));
        using (var first = new AppStart(_server, _dataFolder, online: true))
        {
            var (service, _) = Boot(first);
            first.Run(service.LoadRemoteConfigurations());
            Assert.True(service.HasLoadedRemote, string.Join("\n", first.Log.Lines));
        }
        // Empties the store between the starts, so the second one asks for a group that is gone
        // while its folder still holds the cached record.
        lock (_server.State.Gate)
            _server.State.CloudStore.Clear();

        using var second = new AppStart(_server, _dataFolder, online: true);
        var (again, _) = Boot(second);
        // Taken before the load begins, so it is the load that has to complete it.
        var wait = again.WaitForRemoteConfigurations();
        second.Run(again.LoadRemoteConfigurations());
        Assert.Contains("CloudStoreKeyNotFound for group: Configurations", second.Log.At(LogLevel.Info));
        // An absent group still ends the wait with true: the backend did answer, unlike in the
        // offline start, where HasLoadedRemote stays false.
        Assert.True(second.Run(wait));
        Assert.Equal("remote", again.GetConfiguration<SampleConfig>()!.Label);
    }

    [Fact]
    public void A_test_case_variant_selects_its_record_on_a_cold_start_and_offline_starts_keep_it()
    {
        AppStart.PutEntry(_server, "k-plain", "Configurations", Record("plain"));
        AppStart.PutEntry(_server, "k-blue", "Configurations", Record("blue", testCase: "blue"));
        // The variant's context enables the value "blue", which is what the k-blue record
        // requires. Without that assignment only the plain record would qualify. The test relies
        // on the variant's range taking in the user who signs in.
        lock (_server.State.Gate)
            _server.State.Kind("testcases")[_server.State.NextId()] = (JsonObject)JsonNode.Parse(
                "{\"name\":\"Colour\",\"variants\":[{\"id\":7,\"name\":\"Blue\",\"percentageMinInclusive\":0,\"percentageMaxExclusive\":1," +
                "\"context\":{\"typeInfo\":\"" + typeof(ConfigurationTestCaseContext).FullName + "\",\"enabledConfigurationValues\":[\"blue\"]}}]}")!;

        using (var cold = new AppStart(_server, _dataFolder, online: true))
        {
            var (service, testCases) = Boot(cold);
            // Start-up runs the evaluation without waiting for the sign-in it starts alongside.
            cold.SignIn();
            // Kept and run to its end only after the remote load, so the two overlap and the load
            // has to cope with an evaluation still under way.
            var evaluation = testCases.Evaluate();
            cold.Run(service.LoadRemoteConfigurations());
            cold.Run(evaluation);
            Assert.Equal("Blue", Assert.Single(testCases.ActiveTestCases).VariantName);
            // Both records have the key "k" and both qualify now; the one that requires an enabled
            // test case value is preferred to the plain one.
            Assert.True(service.GetConfiguration<SampleConfig>("k")?.Label == "blue", string.Join("\n", cold.Log.Lines));
            Assert.Contains("TestCasesService - TestCase: Colour - Blue = Assigned", cold.Log.At(LogLevel.Info));
        }

        using var offline = new AppStart(_server, _dataFolder, online: false);
        var (again, cachedCases) = Boot(offline);
        // Offline there is no session, so the evaluation gets no test cases. The active one is
        // what Initialize read from the cache during Boot, and it keeps "blue" selected.
        offline.Run(cachedCases.Evaluate());
        Assert.Contains("Unable to get TestCases, not authenticated.", offline.Log.At(LogLevel.Info));
        Assert.Single(cachedCases.ActiveTestCases);
        Assert.Equal("blue", again.GetConfiguration<SampleConfig>()!.Label);
        Assert.True(offline.Cache.Contains(TestCasesService.CachedTestCasesFile));
        // The file name carries no app version, unlike that of the cached configurations.
        Assert.Contains("Colour", File.ReadAllText(Path.Combine(offline.Cache.CachePath, "TestCases")));
    }
}
