/*
 * Checks the app's device sign-in and the container set-up of the SDK client against a local
 * backend. Build registers preferences and a fake device with the runtime, wires an
 * AndroidAuthenticationHandler to a task queue, a signal bus and a log, and returns it with the
 * lists that collect log lines and notifications. A test then calls Authenticate, drives the task
 * with the rig, and compares those lists with the preferences and the server's journal. The last
 * test skips Build and resolves the client from a container instead.
 */
using MicroDI;
using Nubix.Dto.Accounts.Requests;
using Nubix.Engine.Data;
using Nubix.Engine.Extensions;
using Nubix.Sdk;
using Nubix.Sdk.Engine;
using Scheduler;
using Scheduler.Intefaces;
using SignalBus.Interfaces;
using Tidewell.Engine.Platform;
using Tidewell.LocalBackend;
using VESK.AppServices.DeviceIdentification;
using VESK.AppServices.NubixAuthentication;
using VESK.AppServices.Signals;
using VESK.LogServices;
using VESK.LogServices.Interfaces;

namespace Tidewell.Nubix.Tests;

public class SignInTests : IClassFixture<BackendFixture>
{
    private const string DeviceLogin = "/api/v1/accounts/auth/deviceIdentifier";
    private readonly LocalBackendServer _server;

    public SignInTests(BackendFixture fixture) => _server = fixture.Server;

    /// <summary>
    /// Collects each log call as one line, level first, so tests can search the text. The
    /// properties are not kept.
    /// </summary>
    private sealed class Lines : ILogHandler
    {
        public List<string> All { get; } = new();

        public void Log(LogLevel level, string message, IDictionary<string, object?>? properties) => All.Add($"{level} {message}");
    }

    /// <summary>
    /// A fake device in which only the identifier varies; it may be empty, which the retry test
    /// uses.
    /// </summary>
    private sealed class Device(string id) : IDeviceInfo
    {
        public string UniqueIdentifier => id;
        public string Model => "m";
        public string Name => "n";
        public string OperatingSystem => "os";
        public string SystemInfo => "si";
        public string AppVersion => "1.0.0";
        public string ProductName => "Tidewell";
        public int DisplayRefreshRate => 60;
    }

    /// <summary>
    /// For tests that do not look at API errors: they are still collected, but in a list nobody
    /// reads.
    /// </summary>
    private static (Handler SignIn, Lines Log, List<UserAuthenticatedNotification> Published) Build(ClientRig rig, string deviceId) => Build(rig, deviceId, new List<ApiErrorException>());

    private static (Handler SignIn, Lines Log, List<UserAuthenticatedNotification> Published) Build(ClientRig rig, string deviceId, List<ApiErrorException> apiErrors)
    {
        // Preferences and device go in as runtime services, because the handler's constructor
        // takes neither of them.
        rig.Harness.Runtime.AddService<IPreferences>(rig.Preferences);
        rig.Harness.Runtime.AddService<IDeviceInfo>(new Device(deviceId));
        var container = new Container();
        var lines = new Lines();
        var log = new LogService();
        log.AddHandler(lines);
        container.Bind<ILogService>().AsSingleton(log);
        var scheduler = new TaskSchedulerService(container, log);
        // The queue is created under the handler's own constant, so the two names cannot drift
        // apart.
        scheduler.CreateQueue(AuthenticationHandler.QueueName);
        var bus = new global::SignalBus.SignalBus(container);
        var published = new List<UserAuthenticatedNotification>();
        bus.AddHandler<UserAuthenticatedNotification>(published, (n, _) =>
        {
            published.Add(n);
            return Task.CompletedTask;
        });
        // The list belongs to the caller, so errors published after Build has returned are still
        // visible to the test.
        bus.AddHandler<VESK.AppServices.Signals.ApiErrorNotification>(apiErrors, (n, _) =>
        {
            apiErrors.Add(n.Exception!);
            return Task.CompletedTask;
        });
        return (new Handler(new AndroidAuthenticationHandler(rig.Client, scheduler, null, bus, log)), lines, published);
    }

    /// <summary>Sends the app's requests to a handler, as the signal bus would.</summary>
    private sealed class Handler(AndroidAuthenticationHandler handler)
    {
        /// <summary>
        /// Hands back the handler's own task. An async method here would wrap it in a new task on
        /// each call, and the test that two calls share one task would fail. Each call also makes a
        /// new request object, so joining cannot depend on passing the same one.
        /// </summary>
        public Task Authenticate() => handler.ExecuteAsync(new AuthenticateRequest(), CancellationToken.None);

        public Task<bool> IsAuthenticated() => handler.ExecuteAsync(new IsAuthenticatedRequest(), CancellationToken.None);
    }

    [Fact]
    public void A_first_start_stores_the_device_identifier_signs_in_once_and_joins_concurrent_requests()
    {
        using var rig = new ClientRig(_server);
        var (signIn, log, published) = Build(rig, "install-" + Guid.NewGuid());
        // Set beforehand so that the check further down can show that signing in removes it.
        rig.Preferences.SetString(AuthenticationExtensions.ProviderEmailKey, "partner@example.com");

        var first = signIn.Authenticate();
        // Started before the first call is driven, so it meets a sign-in that is still pending and
        // must join it.
        var second = signIn.Authenticate();
        Assert.Same(first, second);
        rig.Run(first);

        var stored = rig.Preferences.GetString(DeviceIdentification.AuthenticationKey);
        Assert.StartsWith("install-", stored, StringComparison.Ordinal);
        // Single proves that the two calls led to one login, and fails if there was none or more
        // than one.
        var login = _server.Journal.Entries.Single(e => e.Path == DeviceLogin);
        Assert.Equal(stored, login.Json!["uniqueId"]!.GetValue<string>());
        Assert.True(login.Json!["autoCreate"]!.GetValue<bool>());
        Assert.Single(published);
        Assert.False(rig.Preferences.HasKey(AuthenticationExtensions.ProviderEmailKey));
        // A device login needs nothing but this identifier, so it must stay out of the log as a
        // password would.
        Assert.DoesNotContain(log.All, l => l.Contains(stored, StringComparison.Ordinal));

        // Already signed in: succeeds at once and publishes nothing.
        rig.Run(signIn.Authenticate());
        Assert.Single(published);

        // A later start finds the stored session: restored, published, no login.
        rig.Client.Accounts.LocalUser.Session = null;
        rig.Run(signIn.Authenticate());
        // One notification came from the login and one from the restore; the call in between added
        // none.
        Assert.Equal(2, published.Count);
        Assert.Single(_server.Journal.Entries, e => e.Path == DeviceLogin);
    }

    /// <summary>
    /// When the backend answers that a device must use credentials, trying again with the same
    /// identifier would be pointless, so the retry has to bring a new one.
    /// </summary>
    [Fact]
    public void A_device_identifier_that_must_use_credentials_is_replaced_before_the_retry()
    {
        using var rig = new ClientRig(_server);
        var apiErrors = new List<ApiErrorException>();
        // The empty device identifier forces the sign-in to make one up, which is why the first
        // login is expected to carry a GUID.
        var (signIn, _, published) = Build(rig, "", apiErrors);
        _server.Faults.Arm(new Fault("api/v1/accounts/auth/deviceIdentifier", FaultKind.Fail, 403, "{\"statusCode\":22,\"message\":\"use your e-mail\"}"));
        rig.Harness.ExpectError("AuthenticationTask");

        // Authenticate succeeds as a whole, since the refused login and its retry happen within
        // the one task. The limit leaves room for both.
        rig.Run(signIn.Authenticate(), seconds: 20);

        var logins = _server.Journal.Entries.Where(e => e.Path == DeviceLogin).Select(e => e.Json!["uniqueId"]!.GetValue<string>()).ToList();
        Assert.Equal(2, logins.Count);
        Assert.True(Guid.TryParse(logins[0], out _));
        Assert.NotEqual(logins[0], logins[1]);
        // The refusal is still published once as an API error, even though the sign-in then
        // succeeds and publishes its own notification.
        Assert.Single(apiErrors);
        Assert.Single(published);
        Assert.True(rig.Run(signIn.IsAuthenticated()));
    }

    [Fact]
    public void Without_a_backend_sign_in_fails_at_once_and_quietly()
    {
        using var rig = new ClientRig(_server);
        var (signIn, log, _) = Build(rig, "d");
        // Comes after Build on purpose: the handler must look at the transport's state when it is
        // called, not when it is made.
        rig.Transport.Configure("", null);
        var attempt = signIn.Authenticate();
        // Nothing has been driven yet, so the task must already be faulted when Authenticate
        // returns.
        Assert.True(attempt.IsFaulted);
        Assert.IsType<NoBackendException>(attempt.Exception!.InnerException);
        // A missing backend is reported through the exception alone; no log line is written.
        Assert.Empty(log.All);
        Assert.Empty(_server.Journal.Entries);
    }

    /// <summary>
    /// Builds the client as an app would, from bindings in a container, and then uses it for a real
    /// login to show that address, key and store have arrived.
    /// </summary>
    [Fact]
    public void The_container_glue_builds_one_client_from_the_runtime_configuration()
    {
        using var rig = new ClientRig(_server);
        var container = new Container();
        // The trailing slash and the space after the comma are deliberate: the login below must
        // still reach the server, and the keys must go out without the space.
        container.Bind<RuntimeConfiguration>().AsSingleton(RuntimeConfiguration.FromOptions(_server.Url + "/", "x, " + BackendFixture.ApiKey));
        container.Bind<ISecureStore>().AsSingleton(rig.Secrets);
        container.Bind<IPreferences>().AsSingleton(rig.Preferences);
        container.AddNubixClient().WithPersistenceService<PrefsSessionPersistenceService>().WithRuntimeConfiguration().Build();

        var client = container.Resolve<INubixClient>()!;
        // Client and API service are both shared: resolving either again gives the same object, so
        // configuration applied to one is seen by all users.
        Assert.Same(client, container.Resolve<INubixClient>());
        Assert.Same(client.ApiService, container.Resolve<IApiService>());
        Assert.IsType<PrefsSessionPersistenceService>(client.Accounts.PersistenceService);
        // The options above name no time-out, so this is the value that applies without one.
        Assert.Equal(TimeSpan.FromSeconds(6), ((ApiService)client.ApiService).RequestTimeout);

        rig.Run(client.Accounts.LoginWithDeviceIdentifier(new LoginWithUniqueIdRequest { UniqueId = "glued" }));
        // Several keys travel in one header, joined by a comma: "x, " plus the key becomes "x,"
        // plus the key.
        Assert.Equal("x," + BackendFixture.ApiKey, _server.Journal.Entries.Last().Header("x-api-key"));
        Assert.True(rig.Secrets.Entries.ContainsKey(PrefsSessionPersistenceService.Key));

        // With no configuration bound, Build logs an error instead of throwing; the failure comes
        // when the client is resolved.
        var bare = new Container();
        rig.Harness.ExpectError("Nubix RuntimeConfiguration not found");
        bare.AddNubixClient().WithRuntimeConfiguration().Build();
        Assert.Contains(rig.Harness.Log, e => e.Message.StartsWith("Nubix RuntimeConfiguration not found", StringComparison.Ordinal));
        Assert.ThrowsAny<Exception>(() => bare.Resolve<INubixClient>());
    }
}
