/*
 * Exercises the asset cache on real files in a harness data folder: saving, loading, refusing keys
 * and clearing. The cache reports trouble through its log and an empty result, so the tests read
 * the recording log next to what a call returns. xUnit builds the class anew for each case, so
 * every case starts with its own harness, an empty log and a cache that has saved nothing.
 */
using Tidewell.Testing;
using VESK.AppServices.AssetCache;
using VESK.LogServices;

namespace Tidewell.AppServices.Tests.Configuration;

public sealed class AssetCacheTests : IDisposable
{
    private readonly EngineHarness _harness = new();
    private readonly RecordingLog _log = new();
    private readonly PersistentDataAssetCacheService _cache;

    public AssetCacheTests() => _cache = new PersistentDataAssetCacheService(_log, _harness.DataFolder, "1.0");

    public void Dispose() => _harness.Dispose();

    private sealed class Item
    {
        public string? Name { get; set; }
        public int Count { get; set; }
    }

    [Fact]
    public void Saves_indented_with_declared_names_and_loads_back_nulls_included()
    {
        _harness.Await(_cache.SaveToCache("sub/Thing", new Item { Count = 3 }));
        // The key serves as a relative path below the AssetCache folder: its subfolder is made on
        // saving and no extension is added.
        var text = File.ReadAllText(Path.Combine(_harness.DataFolder, "AssetCache", "sub", "Thing"));
        Assert.Contains("\"Name\": null", text);
        Assert.Contains("\n", text);

        var back = _harness.Await(_cache.LoadFromCache<Item>("sub/Thing"));
        Assert.Equal((null, 3), (back!.Name, back.Count));
        Assert.Equal("Configurations.1.0", _cache.GetVersionedFileName("Configurations"));
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData("{ not json", true)]
    [InlineData("[1, 2]", true)]
    [InlineData("null", false)]
    public void Junk_or_a_missing_file_loads_as_none(string text, bool logs)
    {
        // The folder has to be made by hand, since nothing has been saved yet. Of the texts,
        // "null" is valid JSON for no object and loads quietly, while the broken text and the
        // array cannot become an Item and are logged.
        Directory.CreateDirectory(_cache.CachePath);
        File.WriteAllText(Path.Combine(_cache.CachePath, "Doc"), text);
        Assert.Null(_harness.Await(_cache.LoadFromCache<Item>("Doc")));
        Assert.Equal(logs, _log.At(LogLevel.Error).Any(l => l.StartsWith("Error loading Doc from cache: ")));

        Assert.False(_cache.Contains("Never"));
        Assert.Null(_harness.Await(_cache.LoadFromCache<Item>("Never")));
        // Deleting a key that was never saved must not throw.
        _cache.DeleteFromCache("Never");
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("sub/../../outside")]
    [InlineData("/tmp/outside-absolute")]
    [InlineData("")]
    public void A_key_that_leaves_the_cache_folder_is_refused(string key)
    {
        // Works out where the key would lead: in "sub/../../outside" the first step up only undoes
        // "sub" and the second leaves the folder. An empty key leads to no file, so "x" merely
        // fills in and the file check below is skipped.
        var outside = Path.GetFullPath(Path.Combine(_cache.CachePath, key.Length == 0 ? "x" : key));
        _harness.Await(_cache.SaveToCache(key, new Item()));
        // The refusal does not reach the caller as an exception, so the log is where a failed save
        // shows.
        Assert.Contains(_log.At(LogLevel.Error), l => l.StartsWith($"Error saving {key} to cache: "));
        if (key.Length > 0)
            Assert.False(File.Exists(outside));
        Assert.False(_cache.Contains(key));
        Assert.Null(_harness.Await(_cache.LoadFromCache<Item>(key)));
        Assert.Contains(_log.At(LogLevel.Error), l => l.StartsWith($"Error loading {key} from cache: "));
    }

    [Fact]
    public void Clearing_removes_the_folder_and_is_quiet_when_there_is_none()
    {
        _cache.ClearCache();
        Assert.Empty(_log.Lines);
        _harness.Await(_cache.SaveToCache("A", 1));
        _cache.ClearCache();
        Assert.False(Directory.Exists(_cache.CachePath));
        // Exactly one line, because the first call found no folder and said nothing.
        Assert.Equal(new[] { "AssetCacheService: Cleared entire cache." }, _log.At(LogLevel.Info));
    }
}
