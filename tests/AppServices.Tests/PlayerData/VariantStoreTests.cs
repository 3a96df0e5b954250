/*
 * Tests that the variant-aware store picks its preferences key from the game variant in the loaded
 * configuration. Store ships an optional variant record as content, loads it through a real
 * ConfigurationService and hands that service to the store. The test then saves and looks at which
 * key was written and whether the fallback was logged.
 */
using Nubix.Sdk;
using Tidewell.AppServices.Tests.Configuration;
using Tidewell.AppServices.Tests.ContentAssets;
using Tidewell.Testing;
using VESK.AppServices.AssetCache;
using VESK.AppServices.Configuration;
using VESK.AppServices.Data;
using VESK.LogServices;

namespace Tidewell.AppServices.Tests.PlayerData;

public sealed class VariantStoreTests : IDisposable
{
    private readonly EngineHarness _harness = new();
    private readonly RecordingLog _log = new();
    private readonly MemoryPreferences _prefs = new();

    private readonly List<ContentSet> _sets = new();

    public void Dispose()
    {
        // The content sets are built on the harness, so they go first, while it is still alive.
        foreach (var set in _sets)
            set.Dispose();
        _harness.Dispose();
    }

    private VariantPrefsPlayerDataService Store(string? variant)
    {
        var set = new ContentSet(_harness);
        _sets.Add(set);
        // With null no variant record is shipped at all, which is the case that must log an error.
        if (variant is not null)
            set.AddShippedRecords("configuration", ConfigurationServiceTests.ShippedRecords(new GameVariantRuntimeConfig { Key = "variant", GameVariant = variant, TypeInfo = typeof(GameVariantRuntimeConfig).FullName! }));
        set.Start();
        var assets = set.NewService(_log);
        var cache = new PersistentDataAssetCacheService(_log, _harness.DataFolder, "1.0");
        var config = new ConfigurationService(null, cache, new FakeTestCases(), new ApiServiceSerializer(), new RecordingBus(), _log, assets, "1.0");
        // The configuration has to be loaded before the store is initialized, since the store
        // takes its variant from it.
        _harness.Await(config.LoadLocalConfigurations(false, false));
        return new VariantPrefsPlayerDataService(new TidewellPlayerDataFactory(), _log, new RecordingBus(), config, _prefs);
    }

    /// <summary>
    /// The variant is put in front of the shared name, so "Ocean" gives "OceanPlayerData". Without
    /// a record the store falls back to "PlayerData" and logs it.
    /// </summary>
    [Theory]
    [InlineData("Ocean", "OceanPlayerData", false)]
    [InlineData("", "PlayerData", false)]
    [InlineData(null, "PlayerData", true)]
    public void The_record_is_kept_under_the_variant_key(string? variant, string key, bool logs)
    {
        var store = Store(variant);
        _harness.Await(store.Initialize());
        store.SaveLocal();
        // Comparing the whole key list also proves that nothing was written under a second key.
        Assert.Equal(new[] { key }, _prefs.Values.Keys);
        Assert.Equal(logs, _log.At(LogLevel.Error).Contains("No game variant ID was detected, falling back to shared PlayerData."));
    }
}
