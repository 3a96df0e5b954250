using System.Diagnostics;
using Nubix.Dto.Accounts;
using Nubix.Dto.Accounts.Requests;
using Nubix.Sdk;
using Nubix.Sdk.Engine;
using Tidewell.Engine;
using Tidewell.Engine.Platform;
using Tidewell.Engine.Storage;
using Tidewell.LocalBackend;
using Tidewell.Testing;

namespace Tidewell.Nubix.Tests;

/// <summary>Starts one loopback backend for a test class.</summary>
public sealed class BackendFixture : IAsyncLifetime
{
    public const string ApiKey = "test-key";

    public LocalBackendServer Server { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        var options = new LocalBackendOptions();
        options.ApiKeys.Add(ApiKey);
        Server = await LocalBackendServer.StartAsync(options);
    }

    public async Task DisposeAsync() => await Server.DisposeAsync();
}

/// <summary>
/// A stepped engine runtime with a backend client pointed at the loopback backend, a session
/// store over in-memory secrets and preferences that really write into the data folder.
/// </summary>
public sealed class ClientRig : IDisposable
{
    public ClientRig(LocalBackendServer server, TimeSpan? timeout = null)
    {
        Server = server;
        server.Journal.Clear();
        server.Faults.Clear();
        // Short frames, so that the clock lands close to each time-out; every frame waits for the
        // backend's answers (but for those it stalls on purpose) before it moves the clock.
        Harness = new EngineHarness(frameSeconds: 0.001f) { HeldByPeer = () => server.Held };
        Serializer = new ApiServiceSerializer();
        Transport = new ApiService(Serializer);
        // A test of the limit names its own.
        Transport.Configure(new ApiServiceConfiguration { Host = server.Url, ApiKey = BackendFixture.ApiKey, RequestTimeout = timeout ?? TimeSpan.FromSeconds(20) });
        Client = new NubixClient(Transport);
        Secrets = new MemorySecureStore();
        Preferences = new FilePreferences(Path.Combine(Harness.DataFolder, "prefs.json"));
        Store = new PrefsSessionPersistenceService(Serializer, Secrets, Preferences);
        Client.Accounts.PersistenceService = Store;
        // The client's clock starts at the backend's idea of now.
        Harness.Clock.SetUtc(server.Clock().UtcDateTime);
    }

    public LocalBackendServer Server { get; }

    public EngineHarness Harness { get; }

    public ApiServiceSerializer Serializer { get; }

    public ApiService Transport { get; }

    public NubixClient Client { get; }

    public MemorySecureStore Secrets { get; }

    public FilePreferences Preferences { get; }

    public PrefsSessionPersistenceService Store { get; }

    /// <summary>Steps frames until the task ends, for as long as a real answer may take.</summary>
    public T Run<T>(Task<T> task, double seconds = 10)
    {
        Pump(task, seconds);
        return Harness.Await(task, 1);
    }

    public void Run(Task task, double seconds = 10)
    {
        Pump(task, seconds);
        Harness.Await(task, 1);
    }

    /// <summary>Runs the task and gives back its failure.</summary>
    public Exception Fail(Task task, double seconds = 10)
    {
        Pump(task, seconds);
        return Assert.ThrowsAny<Exception>(() => Harness.Await(task, 1));
    }

    public LocalUser SignIn(string device = "device-1") =>
        Run(Client.Accounts.LoginWithDeviceIdentifier(new LoginWithUniqueIdRequest { UniqueId = device }));

    /// <summary>Marks the held access token expired, keeping the refresh token usable.</summary>
    public void ExpireAccessToken()
    {
        // The held token is marked expired on the client's clock; the backend's tokens keep their
        // real lifetimes, so a refreshed token is not taken as expired again.
        var session = Client.Accounts.LocalUser.Session!;
        var now = new DateTimeOffset(Harness.Clock.UtcNow, TimeSpan.Zero).ToUnixTimeSeconds();
        session.AccessTokenExpiresAt = now - 1;
    }

    private void Pump(Task task, double seconds)
    {
        // Each frame waits for the backend's answers before the clock moves on, so tokens do not
        // expire while an answer is on its way.
        for (var frames = 0; !task.IsCompleted && frames < seconds / Harness.FrameSeconds; frames++)
            Harness.Step();
        Harness.Step();
    }

    public void Dispose()
    {
        Harness.Dispose();
        // Requests the backend kept unanswered end with the runtime: they must not count as held for the next test.
        Harness.WaitUntilReady(() => Server.Held == 0, "the backend lets go of the requests it held");
    }
}

public sealed class MemorySecureStore : ISecureStore
{
    public Dictionary<string, string> Entries { get; } = new();

    public string? Get(string key) => Entries.GetValueOrDefault(key);

    public void Set(string key, string value) => Entries[key] = value;

    public void Delete(string key) => Entries.Remove(key);
}

/// <summary>Plain preferences written through to a file, as the desktop keeps them.</summary>
public sealed class FilePreferences : IPreferences
{
    private readonly string _path;
    private readonly Dictionary<string, string> _values = new();

    public FilePreferences(string path) => _path = path;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") => _values.GetValueOrDefault(key, defaultValue);

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? int.Parse(v, System.Globalization.CultureInfo.InvariantCulture) : defaultValue;

    public float GetFloat(string key, float defaultValue = 0) => _values.TryGetValue(key, out var v) ? float.Parse(v, System.Globalization.CultureInfo.InvariantCulture) : defaultValue;

    public void SetString(string key, string value)
    {
        _values[key] = value;
        Save();
    }

    public void SetInt(string key, int value) => SetString(key, value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void SetFloat(string key, float value) => SetString(key, value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void DeleteKey(string key)
    {
        _values.Remove(key);
        Save();
    }

    public void DeleteAll()
    {
        _values.Clear();
        Save();
    }

    public void Save() => AtomicFile.WriteAllText(_path, Newtonsoft.Json.JsonConvert.SerializeObject(_values), ownerOnly: true);
}
