using Newtonsoft.Json;
using SignalBus.Interfaces;
using VESK.AppServices;
using VESK.AppServices.Data;
using VESK.AppServices.Time;
using VESK.LogServices;
using VESK.LogServices.Interfaces;

namespace App.Tests.Toolkit;

/// <summary>One live record; every save keeps a copy, so a test sees what a quit would have kept.</summary>
internal sealed class SavingPlayers : IPlayerDataService
{
    public TidewellPlayerData Record { get; } = new();
    public List<TidewellPlayerData> Saved { get; } = new();
    public ILogService LogService => null!;
    public Task Initialize() => Task.CompletedTask;
    /// <summary>
    /// Hands out the live record itself, not a copy, so changes made by the caller show in Record.
    /// A type that the record cannot be cast to throws.
    /// </summary>
    public Task<T> GetPlayerData<T>() where T : class, IPlayerData => Task.FromResult((T)(object)Record);

    public Task Save(bool forceSave = false)
    {
        // The round trip through JSON makes a detached copy, so later changes to Record leave
        // earlier saves as they were. State that is not serialized is missing from the copy, as it
        // would be after a restart.
        Saved.Add(JsonConvert.DeserializeObject<TidewellPlayerData>(JsonConvert.SerializeObject(Record))!);
        return Task.CompletedTask;
    }

    /// <summary>
    /// The returned task can be dropped because Save finishes its work before it returns.
    /// </summary>
    public void SaveLocal() => Save();
    public Task<bool> SaveRemote() => Task.FromResult(true);
    public void HardReset() { }
}

internal sealed class FixedClock : ITimeService
{
    /// <summary>
    /// Time stands still until a test assigns a new value; the offset and override methods below
    /// leave it alone.
    /// </summary>
    public DateTime UtcNow { get; set; } = new(2026, 5, 1, 9, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Local time equals UTC here, so results do not depend on the machine's time zone.
    /// </summary>
    public DateTime LocalNow => UtcNow;
    public Task Initialize() => Task.CompletedTask;
    public void SetNowOffset(TimeSpan offset) { }
    public void SetUtcNowOverride(DateTime date) { }
}

internal sealed class FixedConfigurations : IConfigurationProvider
{
    public List<VESKConfiguration> Records { get; } = new();
    /// <summary>
    /// The first record of the type in insertion order wins, derived types included, and null comes
    /// back when there is none.
    /// </summary>
    public T? GetConfiguration<T>() where T : VESKConfiguration => Records.OfType<T>().FirstOrDefault();
    public T? GetConfiguration<T>(string key) where T : VESKConfiguration => Records.OfType<T>().FirstOrDefault(r => r.Key == key);
}

/// <summary>Answers one request type on the bus with a callback that tests set.</summary>
internal sealed class RequestRecorder<TRequest> : IRequestHandler<TRequest> where TRequest : IRequest
{
    public List<TRequest> Received { get; } = new();
    public Func<TRequest, Task>? OnRequest { get; set; }

    public Task ExecuteAsync(TRequest request, CancellationToken cancellationToken)
    {
        // Recorded before the callback runs, so a request is listed even when its callback throws
        // or is still waiting.
        Received.Add(request);
        return OnRequest?.Invoke(request) ?? Task.CompletedTask;
    }
}

internal sealed class FakeDeviceInfo : Tidewell.Engine.Platform.IDeviceInfo
{
    public string UniqueIdentifier => "device";
    public string Model => "test";
    public string Name => "test";
    public string OperatingSystem => "Linux";
    public string SystemInfo => "test";
    public string AppVersion { get; set; } = "1.0.0";
    public string ProductName => "Tidewell";
    public int DisplayRefreshRate => 60;
}

/// <summary>Serves content entries as bytes from files, as the bundles hand them out.</summary>
internal sealed class FileAssets : VESK.ContentAssets.IContentAssetsService
{
    /// <summary>
    /// Maps a content address to a file on disk. Register the file before the code under test loads
    /// that address.
    /// </summary>
    public Dictionary<string, string> Files { get; } = new();
    public int Released { get; private set; }
    public Task Initialize() => Task.CompletedTask;
    public Task<T?> InstantiateAsync<T>(string address, Tidewell.Engine.Transform? parent) where T : Tidewell.Engine.Component => Task.FromResult<T?>(null);
    public void UnloadInstance(object? instance) { }
    public Task<Tidewell.Engine.Assets.AssetHandle<T>?> LoadAssetHandleAsync<T>(string address) where T : class => Task.FromResult<Tidewell.Engine.Assets.AssetHandle<T>?>(null);
    public void UnloadAssetHandle<T>(Tidewell.Engine.Assets.AssetHandle<T>? handle) where T : class { }

    /// <summary>
    /// Only byte arrays are served; another type or an unknown address gives null. A registered
    /// path with no file behind it throws during the call itself.
    /// </summary>
    public Task<T?> LoadAssetAsync<T>(string address) where T : class =>
        Task.FromResult(typeof(T) == typeof(byte[]) && Files.TryGetValue(address, out var path) ? (T?)(object)File.ReadAllBytes(path) : null);

    /// <summary>
    /// Counts non-null assets given back through this overload, which lets a test check that loaded
    /// bytes were released. The overload for references does not count.
    /// </summary>
    public void UnloadAsset(object? asset) => Released += asset is null ? 0 : 1;
    public Task<T?> LoadAssetAsync<T>(Tidewell.Engine.Assets.AssetReference? reference) where T : class => LoadAssetAsync<T>(reference?.RuntimeKey ?? "");
    public void UnloadAsset(Tidewell.Engine.Assets.AssetReference? reference) { }
    public Task<IReadOnlyList<Tidewell.Engine.Assets.AssetHandle<T>>> LoadAvailableAssetsAsync<T>(object key) where T : class =>
        Task.FromResult<IReadOnlyList<Tidewell.Engine.Assets.AssetHandle<T>>>([]);
    public void UnloadAssetHandles<T>(IEnumerable<Tidewell.Engine.Assets.AssetHandle<T>>? handles) where T : class { }
    public Task<bool> IsAvailable(string address) => Task.FromResult(Files.ContainsKey(address));
}

/// <summary>Keeps the app's folders inside a test's own data folder.</summary>
internal sealed class TestPaths(string root) : Tidewell.Engine.Platform.IDataPaths
{
    public string PersistentDataPath => Path.Combine(root, "data");
    public string ContentPath => Path.Combine(root, "content");
    public string CachePath => Path.Combine(root, "cache");
}
