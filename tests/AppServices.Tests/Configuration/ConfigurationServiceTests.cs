/*
 * Tests how ConfigurationService reads records and chooses among them, with the backend and the
 * test cases replaced by doubles in memory. Shipped records go into a ContentSet, cached ones are
 * files in the harness's data folder, and remote ones are answers set on the bus. Shipping must
 * come before the first NewService call, which starts the set. Tests of test case rules add
 * contexts to FakeTestCases and then publish a TestCasesUpdatedNotification. Results are judged by
 * the labels read back, the log and the published messages.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Nubix.Sdk;
using Tidewell.AppServices.Tests.ContentAssets;
using Tidewell.Testing;
using VESK.AppServices;
using VESK.AppServices.AssetCache;
using VESK.AppServices.CloudStore;
using VESK.AppServices.Configuration;
using VESK.AppServices.TestCases;
using VESK.ContentAssets;
using VESK.LogServices;
using VESK.LogServices.Interfaces;

namespace Tidewell.AppServices.Tests.Configuration;

/// <summary>
/// The label is there only to tell records apart. The class's full name is what a record's TypeInfo
/// has to hold to be read into it.
/// </summary>
[Serializable]
public class SampleConfig : VESKConfiguration
{
    public string Label = "";
}

/// <summary>
/// A second record class, so that one key can be held by records of two classes.
/// </summary>
[Serializable]
public class OtherConfig : VESKConfiguration;

/// <summary>A record class that cannot be made without its data.</summary>
[Serializable]
public class UnmakeableConfig : VESKConfiguration
{
    /// <summary>
    /// Making a default record of this class always fails, which lets the tests see that readers
    /// can be prepared ahead in spite of such a class.
    /// </summary>
    public UnmakeableConfig() => throw new InvalidOperationException("made only from its data");
}

public sealed class FakeTestCases : ITestCasesService
{
    public List<TestCaseContext> Contexts { get; } = new();
    public IReadOnlyList<TestCase> TestCases => Array.Empty<TestCase>();
    public IEnumerable<TestCase> ActiveTestCases => Array.Empty<TestCase>();
    /// <summary>
    /// Hands out the live list, so a context added later is there at the next read.
    /// </summary>
    public IEnumerable<TestCaseContext> ActiveContexts => Contexts;
    public Task Evaluate() => Task.CompletedTask;
    public Task AddDebugContext(TestCaseContext context) => Task.CompletedTask;
    public Task RemoveDebugContext(TestCaseContext context) => Task.CompletedTask;
    public Task Initialize() => Task.CompletedTask;
}

public sealed class ConfigurationServiceTests : IDisposable
{
    private readonly ContentSet _set = new();
    /// <summary>
    /// Taken from the set, so Dispose leaves it to the set and does not dispose it here.
    /// </summary>
    private readonly EngineHarness _harness;
    private readonly RecordingLog _log = new();
    private readonly RecordingBus _bus = new();
    private readonly FakeTestCases _testCases = new();
    private readonly ContentAssetsService _assets;
    private readonly PersistentDataAssetCacheService _cache;
    /// <summary>
    /// Whether the content set has been started; it is started once per test, however many services
    /// are made.
    /// </summary>
    private bool _started;

    public ConfigurationServiceTests()
    {
        _harness = _set.H;
        // The cache stays at this version even when a test gives the service another app version.
        _cache = new PersistentDataAssetCacheService(_log, _harness.DataFolder, "2.0.0");
        _assets = _set.NewService(_log);
    }

    public void Dispose() => _set.Dispose();

    /// <summary>Ships the records, as JSON of their declared fields, under the label; before the first service.</summary>
    private void Ship(string label, params (string Address, string Json)[] records) => _set.AddShippedRecords(label, records);

    private void Ship(params VESKConfiguration[] records) => _set.AddShippedRecords("configuration", ShippedRecords(records));

    /// <summary>Records as a bundle would ship them: JSON of their declared fields, named in order.</summary>
    public static (string Address, string Json)[] ShippedRecords(params VESKConfiguration[] records) =>
        records.Select((r, i) => ("Configs/" + i.ToString("D2", System.Globalization.CultureInfo.InvariantCulture), JsonConvert.SerializeObject(r, r.GetType(), null))).ToArray();

    /// <summary>
    /// Starts the content set on the first call. Further calls give a new service over the same
    /// cache, bus, log and test cases, which is how a test looks at a second service after the
    /// first.
    /// </summary>
    private ConfigurationService NewService(string appVersion = "2.0.0")
    {
        if (!_started)
        {
            _set.Start();
            _started = true;
        }
        return new(null, _cache, _testCases, new ApiServiceSerializer(), _bus, _log, _assets, appVersion);
    }

    /// <summary>
    /// The defaults give a record that fits any app version and needs no test case, so a test
    /// states only what it varies.
    /// </summary>
    private static SampleConfig Sample(string label, string version = "", Comparison cmp = Comparison.Equals, string testCase = "", string key = "k") =>
        new() { Key = key, Label = label, Version = version, VersionComparison = cmp, RequiredTestCaseValue = testCase, TypeInfo = typeof(SampleConfig).FullName! };

    /// <summary>
    /// The app version stands on the left of the comparison: with GreaterThanOrEqual and a record
    /// at 2.0.0, app 2.1 passes and 1.9.9 does not. A missing third part is not read as zero, so
    /// app 1.2.0 neither equals 1.2 nor lies below it, yet it lies below 1.3. A record without a
    /// version fits every app version.
    /// </summary>
    [Theory]
    [InlineData("2.0.0", Comparison.GreaterThanOrEqual, "2.0.0", true)]
    [InlineData("2.0.0", Comparison.GreaterThanOrEqual, "2.1", true)]
    [InlineData("2.0.0", Comparison.GreaterThanOrEqual, "1.9.9", false)]
    [InlineData("1.2", Comparison.Equals, "1.2.0", false)]
    [InlineData("1.2", Comparison.LessThan, "1.2.0", false)]
    [InlineData("1.3", Comparison.LessThan, "1.2.0", true)]
    [InlineData("", Comparison.Equals, "9.9", true)]
    [InlineData("abc", Comparison.Equals, "1.0", false)]
    [InlineData("1.0", Comparison.Equals, "1.0+abc123", false)]
    [InlineData("1.0", (Comparison)9, "1.0", false)]
    public void Version_rule(string recordVersion, Comparison cmp, string appVersion, bool valid)
    {
        var service = NewService(appVersion);
        Assert.Equal(valid, service.IsVersionValid(Sample("x", recordVersion, cmp)));
        var logged = _log.At(LogLevel.Error).Any();
        // A version that cannot be read, on either side, or an unknown comparison is refused with
        // an error. A plain mismatch is refused without one.
        Assert.Equal(recordVersion == "abc" || appVersion.Contains('+') || (int)cmp == 9, logged);
    }

    [Fact]
    public void Preference_among_records_of_one_key()
    {
        var service = NewService();
        var collection = new ConfigurationCollection(service);
        VESKConfiguration? Pick(params VESKConfiguration[] list) => collection.GetPreferredConfiguration(list);

        var local = Sample("local");
        var remote = Sample("remote");
        // Nothing but their place tells these two apart, and the later one in the list wins.
        Assert.Same(remote, Pick(local, remote));
        // A versioned record beats an unversioned one either way round; the higher version wins.
        var v2 = Sample("v2", "2.0", Comparison.GreaterThanOrEqual);
        // App version 2.0.0 satisfies both this record and v2, so it is the height of the version
        // that decides between them.
        var v1 = Sample("v1", "1.0", Comparison.GreaterThanOrEqual);
        Assert.Same(v2, Pick(v2, remote));
        Assert.Same(v2, Pick(remote, v2, v1));
        Assert.Same(v2, Pick(v1, v2));

        var plain = Sample("plain");
        var gated = Sample("gated", testCase: "t");
        Assert.Same(plain, Pick(plain, gated));
        // A record whose test case value is not enabled is no candidate at all, not even when it
        // is the only one.
        Assert.Null(Pick(gated));

        _testCases.Contexts.Add(new ConfigurationTestCaseContext { EnabledConfigurationValues = new[] { "t" } });
        // The service learns of changed contexts through this notification, so it is published
        // after the context is added.
        _harness.Await(_bus.PublishAsync(new TestCasesUpdatedNotification()));
        // Once "t" is enabled, the record that requires it beats the plain one, whatever their
        // order in the list.
        Assert.Same(gated, Pick(plain, gated));
        Assert.Same(gated, Pick(gated, plain));
    }

    [Fact]
    public void Test_case_values_enable_in_order_and_overrides_disable()
    {
        var service = NewService();
        // The contexts are worked through in order. The first gives a and b; the override adds c,
        // finds a already there and takes b away, leaving a, c. The last two carry no values and
        // change nothing.
        var values = service.GetConfigurationTestCaseValues(new TestCaseContext[]
        {
            new ConfigurationTestCaseContext { EnabledConfigurationValues = new[] { "a", "b" } },
            new OverrideConfigurationTestCaseContext { EnabledConfigurationValues = new[] { "c", "a" }, DisabledConfigurationValues = new[] { "b" } },
            new TestCaseContext(),
            new ConfigurationTestCaseContext(),
        });
        Assert.Equal(new[] { "a", "c" }, values);
        Assert.Empty(service.GetConfigurationTestCaseValues(null));
    }

    [Fact]
    public void Reads_by_exact_class_and_by_key()
    {
        // The last record needs the value "off", which no context enables, so it must not appear
        // in any of the reads below.
        Ship(Sample("one", key: "a"), Sample("two", key: "b"), new OtherConfig { Key = "b", TypeInfo = typeof(OtherConfig).FullName! }, Sample("gated", key: "c", testCase: "off"));
        // Shipped under another label, so loading the configuration records must pass it by.
        Ship("elsewhere", ("Other/x", JsonConvert.SerializeObject(Sample("other label", key: "a"))));
        var service = NewService();
        _harness.Await(service.LoadLocalConfigurations(false, false));

        Assert.Equal("one", service.GetConfiguration<SampleConfig>()!.Label);
        // Both classes derive from this one, yet asking for the base class finds nothing, as the
        // class must match exactly.
        Assert.Null(service.GetConfiguration<VESKConfiguration>());
        Assert.Equal("one", service.GetConfiguration<SampleConfig>("a")!.Label);
        // Key "b" belongs to a SampleConfig and to an OtherConfig shipped after it. The read by
        // key settles on the OtherConfig, so asking for the other class gives null, although the
        // read by class still lists "two".
        Assert.Null(service.GetConfiguration<SampleConfig>("b"));
        Assert.NotNull(service.GetConfiguration<OtherConfig>("b"));
        Assert.Equal(new[] { "one", "two" }, service.GetConfigurations<SampleConfig>().Select(c => c.Label));
        Assert.Empty(_bus.Published);

        _harness.Await(service.LoadLocalConfigurations(true, true));
        Assert.Empty(_bus.Published);
    }

    [Fact]
    public void Remote_entries_are_read_by_their_type_name_and_an_absent_group_counts_as_empty()
    {
        var service = NewService();
        // Only the first entry is usable. The second names a class that does not exist, the third
        // a real class that is not a configuration record, and the last names none.
        var entries = new[]
        {
            JToken.Parse("{\"key\":\"k\",\"typeInfo\":\"" + typeof(SampleConfig).FullName + "\",\"label\":\"remote\"}"),
            JToken.Parse("{\"key\":\"k\",\"typeInfo\":\"No.Such.Class\"}"),
            JToken.Parse("{\"key\":\"k\",\"typeInfo\":\"System.IO.FileInfo\"}"),
            JToken.Parse("{\"key\":\"k\"}"),
        };
        _bus.OnSend = r => r is CloudStoreGroupRequest { Group: "Configurations" } ? Task.FromResult<IEnumerable<JToken>?>(entries) : null;
        _harness.Await(service.LoadRemoteConfigurations());

        Assert.Equal("remote", service.GetConfiguration<SampleConfig>()!.Label);
        Assert.Single(_bus.Published.OfType<ConfigurationUpdatedNotification>());
        // Three entries are dropped but one error is logged, unlike with shipped records, where
        // three bad ones log three.
        Assert.Single(_log.At(LogLevel.Error));
        Assert.True(service.HasLoadedRemote);

        var second = NewService();
        // Null stands for a group the backend does not have. The load still counts as done, so the
        // wait ends with true.
        _bus.OnSend = _ => Task.FromResult<IEnumerable<JToken>?>(null);
        var wait = second.WaitForRemoteConfigurations();
        _harness.Await(second.LoadRemoteConfigurations());
        Assert.True(_harness.Await(wait));
    }

    [Fact]
    public void Offline_remote_load_keeps_what_is_there_and_cancellation_fails_the_wait()
    {
        Ship(Sample("local"));
        var service = NewService();
        _harness.Await(service.LoadLocalConfigurations(false, false));
        _harness.Await(service.LoadCachedConfigurations());
        // A missing cache file is the normal case on a first start, so it is logged as information
        // and not as an error.
        Assert.Contains("No Configurations to load from cache.", _log.At(LogLevel.Info));

        // Stands in for a machine without a network: the request fails while it is awaited.
        _bus.OnSend = _ => Task.FromException<IEnumerable<JToken>?>(new System.Net.Sockets.SocketException());
        _harness.Await(service.LoadRemoteConfigurations());
        Assert.Equal("local", service.GetConfiguration<SampleConfig>()!.Label);
        Assert.False(service.HasLoadedRemote);

        using var cts = new CancellationTokenSource();
        // The load has failed and no other follows, so nothing but the token can end this wait.
        // The ten steps show that it does not give up by itself.
        var wait = service.WaitForRemoteConfigurations(cts.Token);
        _harness.Step(10);
        Assert.False(wait.IsCompleted);
        cts.Cancel();
        // The cancelled wait may complete in a later frame instead of inside Cancel, so the
        // runtime is stepped until it does.
        _harness.StepUntil(() => wait.IsCompleted);
        Assert.True(wait.IsCanceled);
    }

    [Fact]
    public void Junk_in_the_cached_group_leaves_the_local_records_serving()
    {
        Ship(Sample("local"));
        var service = NewService();
        _harness.Await(service.LoadLocalConfigurations(false, false));
        Directory.CreateDirectory(_cache.CachePath);
        // The name must be the versioned one, or the service would find no cache file and the test
        // would pass without reading the junk. The text breaks off in the middle of a record.
        File.WriteAllText(Path.Combine(_cache.CachePath, "Configurations.2.0.0"), "[{\"Key\": 3, oops");
        _harness.Await(service.LoadCachedConfigurations());
        Assert.Equal("local", service.GetConfiguration<SampleConfig>()!.Label);
        Assert.NotEmpty(_log.At(LogLevel.Error));
    }

    /// <summary>
    /// The readers made ahead on the pool, from a default record of every class, change nothing
    /// that is read and show nowhere; a class that cannot be made so is left to its first read.
    /// </summary>
    [Fact]
    public void Record_readers_made_ahead_leave_what_is_read_as_it_was()
    {
        Ship(Sample("one", key: "a"), Sample("two", key: "b"));
        // Makes sure the class that cannot be made is among those prepared; if it were not
        // registered, the test would pass without trying it.
        Assert.Contains(typeof(UnmakeableConfig), KnownTypeRegistry<VESKConfiguration>.KnownTypes());
        _harness.Await(ConfigurationService.PrepareRecordReadersAhead());

        var service = NewService();
        _harness.Await(service.LoadLocalConfigurations(false, false));
        Assert.Equal(new[] { "one", "two" }, service.GetConfigurations<SampleConfig>().Select(c => c.Label));
        // The default records used to make the readers must not turn up as configurations, and the
        // class that failed must leave no error in the log.
        Assert.Null(service.GetConfiguration<VESKConfiguration>());
        Assert.Empty(_log.At(LogLevel.Error));
        Assert.Empty(_bus.Published);
    }

    /// <summary>
    /// Once the shipped records are read, the readers made for every record class go with the
    /// collection; a later read (new content) makes what it needs again.
    /// </summary>
    [Fact]
    public void Record_readers_made_ahead_are_let_go_once_the_shipped_records_are_read()
    {
        Ship(Sample("one", key: "a"));
        _harness.Await(ConfigurationService.PrepareRecordReadersAhead());
        // Taken while the readers are still held, before the load that lets them go. Only a weak
        // reference is kept, so the test itself does not keep them alive.
        var ahead = Held();
        var service = NewService();
        _harness.Await(service.LoadLocalConfigurations(false, false));
        // A weak reference reports its target as alive until a collection has run, so one is
        // forced before the check.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.False(ahead.IsAlive, "the readers made ahead are still held");

        Assert.Equal("one", service.GetConfiguration<SampleConfig>()!.Label);

        // The readers are gone by now, so this second load has to make its own and must still read
        // the same record.
        var later = NewService();
        _harness.Await(later.LoadLocalConfigurations(false, false));
        Assert.Equal("one", later.GetConfiguration<SampleConfig>()!.Label);
        Assert.Empty(_log.At(LogLevel.Error));

        // Kept from being inlined so that the strong reference lives only in this call's frame.
        // Inlined, it could stay on the test's own frame and hold the readers through the
        // collection.
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
        static WeakReference Held() => new(ConfigurationService.RecordReaders);
    }

    [Fact]
    public void A_shipped_record_that_names_no_record_class_or_is_junk_is_left_out_and_the_rest_serve()
    {
        // One good record and three bad ones: a real class that is not a configuration record, no
        // class name at all, and the right class with an object where the version text belongs.
        Ship("configuration",
            ("Configs/a", JsonConvert.SerializeObject(Sample("good"))),
            ("Configs/b", "{\"Key\":\"k\",\"TypeInfo\":\"System.IO.FileInfo\"}"),
            ("Configs/c", "{\"Key\":\"k\"}"),
            ("Configs/d", "{\"Key\":\"k\",\"TypeInfo\":\"" + typeof(SampleConfig).FullName + "\",\"Version\":{\"oops\":1}}"));
        var service = NewService();
        _harness.Await(service.LoadLocalConfigurations(false, false));

        Assert.Equal("good", service.GetConfiguration<SampleConfig>()!.Label);
        Assert.Single(service.GetConfigurations<SampleConfig>());
        // Each bad record logs its own error, and none of them stops the good one from being read.
        Assert.Equal(3, _log.At(LogLevel.Error).Count());
        Assert.Contains(_log.At(LogLevel.Error), l => l.Contains("System.IO.FileInfo", StringComparison.Ordinal));
    }
}
