/*
 * Lets tests run the app's services against a real loopback backend in stepped time.
 * BackendFixture starts the server, and each AppStart builds a client, an asset cache, a network
 * switch and a recording bus over a data folder that the caller owns, so two starts over one
 * folder act as a restart. Services send their requests to the bus, where Route passes them to an
 * Intercept first and to the real handlers after that. Nothing moves unless the harness is
 * stepped, which is what Run does until a task ends.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Newtonsoft.Json.Linq;
using Nubix.Dto.Accounts.Requests;
using Nubix.Dto.TestCases;
using Nubix.Sdk;
using Tidewell.LocalBackend;
using Tidewell.Testing;
using VESK.AppServices.AssetCache;
using VESK.AppServices.CloudStore;
using VESK.AppServices.NetworkStatus;
using VESK.AppServices.Signals;
using VESK.AppServices.TestCases;

namespace Tidewell.AppServices.Tests.Backend;

/// <summary>
/// As an xUnit class fixture this is made once for a test class, so the server's state carries over
/// from test to test until somebody clears it.
/// </summary>
public sealed class BackendFixture : IAsyncLifetime
{
    /// <summary>
    /// Given both to the server's options and to each client's configuration; the two must match.
    /// </summary>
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

public sealed class SwitchableNetwork : INetworkStatusService
{
    public bool IsNetworkReachable { get; set; } = true;
    /// <summary>
    /// Answers with the value at the time of the call, so a later flip of the switch does not
    /// change an answer already given.
    /// </summary>
    public Task<bool> CheckNetworkReachable() => Task.FromResult(IsNetworkReachable);
    public Task Initialize() => Task.CompletedTask;
}

/// <summary>
/// One app start against the loopback backend: a stepped runtime over a data folder that
/// outlives it, the backend client, and a bus that routes the requests these services send to
/// their real handlers.
/// </summary>
public sealed class AppStart : IDisposable
{
    public AppStart(LocalBackendServer server, string dataFolder, bool online, bool withHost = true)
    {
        Harness = new EngineHarness(frameSeconds: 0.001f) { HeldByPeer = () => server.Held };
        // Starts the runtime's clock at the server's time, so that the two agree on the date.
        Harness.Clock.SetUtc(server.Clock().UtcDateTime);
        Network.IsNetworkReachable = online;
        var serializer = new ApiServiceSerializer();
        var transport = new ApiService(serializer);
        // The client's own limit has its tests.
        transport.Configure(new ApiServiceConfiguration { Host = !withHost ? "" : online ? server.Url : "http://127.0.0.1:9", ApiKey = BackendFixture.ApiKey, RequestTimeout = TimeSpan.FromSeconds(20) });
        Client = new NubixClient(transport);
        Cache = new PersistentDataAssetCacheService(Log, dataFolder, "2.0.0");
        // Hooked up last, because Route uses the Client and Cache set just above.
        Bus.OnSend = Route;
    }

    public EngineHarness Harness { get; }
    public NubixClient Client { get; }
    public RecordingLog Log { get; } = new();
    public RecordingBus Bus { get; } = new();
    public SwitchableNetwork Network { get; } = new();
    public PersistentDataAssetCacheService Cache { get; }
    /// <summary>
    /// Null until a sign-in is asked for. It keeps the latest attempt even after that has ended, so
    /// an AuthenticateRequest gets the same task instead of a second login.
    /// </summary>
    public Task? SignInTask { get; private set; }

    public Task SignIn(string device = "device-1") =>
        SignInTask = Client.Accounts.LoginWithDeviceIdentifier(new LoginWithUniqueIdRequest { UniqueId = device });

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

    private void Pump(Task task, double seconds)
    {
        // The limit counts frames, not wall time: 10 seconds at 0.001 a frame allow about 10,000
        // steps.
        for (var frames = 0; !task.IsCompleted && frames < seconds / Harness.FrameSeconds; frames++)
            Harness.Step();
        // Also runs for a task that was complete on entry, so each Run moves the runtime by at
        // least one frame.
        Harness.Step();
    }

    /// <summary>Answers a request before the real handlers do, when it gives an answer.</summary>
    public Func<object, object?>? Intercept { get; set; }

    /// <summary>
    /// A null from Intercept falls through to the handlers below. Handlers are made anew for each
    /// request, so what must last between requests lives in Client and Cache.
    /// </summary>
    private object? Route(object request) => Intercept?.Invoke(request) ?? request switch
    {
        IsAuthenticatedRequest => Task.FromResult(Client.Accounts.LocalUser.IsValid),
        AuthenticateRequest => SignInTask ?? SignIn(),
        CloudStoreGroupRequest r => new CloudStoreHandler(Client, Cache, Network, Log, Bus).ExecuteAsync(r, CancellationToken.None),
        EvaluateTestCasesRequest r => new EvaluateTestCasesHandler(Client, Bus, Log).ExecuteAsync(r, CancellationToken.None),
        _ => null,
    };

    public void Dispose()
    {
        Harness.Dispose();
        // Requests the backend kept unanswered end with the runtime: they must not count as held for the next test.
        Harness.WaitUntilReady(() => LocalBackendServer.HeldInProcess == 0, "the backend lets go of the requests it held");
    }

    /// <summary>
    /// Writes straight into the server's state, under its gate. A second call with the same key
    /// replaces the entry and gives it a new id and version. The data goes through text because the
    /// caller's JSON tree and the server's belong to different libraries.
    /// </summary>
    public static void PutEntry(LocalBackendServer server, string key, string group, JObject data)
    {
        lock (server.State.Gate)
            server.State.CloudStore[("app", key)] = new JsonObject
            {
                ["id"] = server.State.NextId(),
                ["key"] = key,
                ["group"] = group,
                ["data"] = JsonNode.Parse(data.ToString()),
                ["createdAt"] = server.Clock().UtcDateTime.ToString("O"),
                ["updatedAt"] = server.Clock().UtcDateTime.ToString("O"),
                ["applicationId"] = 1,
                ["version"] = Guid.NewGuid().ToString(),
            };
    }
}
