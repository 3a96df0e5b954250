/*
 * Exercises AttributionHandler through its start-up, sign-in and event requests. The constructor
 * puts recording doubles into the static AttributionSdks slots, the handler acts on them, and the
 * tests read back the flags, events and log lines. Because those slots are shared by the whole
 * process, Dispose puts local SDKs back and clears the editor flag after each test.
 */
using App.Scripts.Handlers;
using App.Scripts.Signals;
using Nubix.Dto.Accounts;
using Nubix.Dto.Accounts.Responses;
using Nubix.Sdk;
using Tidewell.Testing;
using VESK.AppServices.NubixAuthentication;
using VESK.LogServices;

namespace App.Tests.Engagement;

public sealed class AttributionHandlerTests : IDisposable
{
    private readonly EngineHarness _h = new();
    private readonly LocalAttributionSdk _attribution = new();
    private readonly StubAppServices _appServices = new();
    private readonly RecordingLogHandler _log = new();
    private readonly NubixClient _client = new(new ApiService(new ApiServiceSerializer()));
    private readonly AttributionHandler _handler;

    /// <summary>
    /// Lets a test choose the dependency status and counts the default apps created, so an unwanted
    /// creation shows up as a number other than zero.
    /// </summary>
    private sealed class StubAppServices : IAppServicesSdk
    {
        public AppServicesDependencyStatus Status { get; set; } = AppServicesDependencyStatus.Available;
        public int DefaultApps { get; private set; }
        public Task<AppServicesDependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(Status);
        public void CreateDefaultApp() => DefaultApps++;
    }

    /// <summary>
    /// The test framework builds a new instance for each test, so each starts with fresh doubles
    /// and an empty log.
    /// </summary>
    public AttributionHandlerTests()
    {
        AttributionSdks.Attribution = _attribution;
        AttributionSdks.AppServices = _appServices;
        var log = new LogService();
        log.AddHandler(_log);
        _handler = new AttributionHandler(_client, log);
    }

    public void Dispose()
    {
        // Leaving the doubles in place would expose them to later tests that use the same static
        // slots. IsEditor is reset here as well, since the authoring tool test turns it on.
        AttributionSdks.Attribution = new LocalAttributionSdk();
        AttributionSdks.AppServices = new LocalAppServicesSdk();
        AttributionSdks.IsEditor = false;
        _h.Dispose();
    }

    /// <summary>
    /// The attribution SDK starts in both cases; the status decides only whether a default app is
    /// created and which line is logged. A missing dependency therefore does not block attribution.
    /// </summary>
    [Theory]
    [InlineData(AppServicesDependencyStatus.Available, 1, "App services SDK is ready.")]
    [InlineData(AppServicesDependencyStatus.UnavailableMissing, 0, "Could not resolve all app services SDK dependencies: UnavailableMissing")]
    public void Start_up_starts_the_attribution_sdk_for_a_child_and_checks_the_app_services(AppServicesDependencyStatus status, int apps, string line)
    {
        _appServices.Status = status;
        _h.Await(_handler.ExecuteAsync(new InitializeAttributionRequest(), default));
        Assert.True(_attribution is { IsLimitedDataSharing: true, IsRegisteredForAdNetworkAttribution: true, IsUserUnder13: true, IsStarted: true });
        Assert.Equal(apps, _appServices.DefaultApps);
        // Compares the whole list of messages, so an additional log line fails the test too.
        Assert.Equal([line], _log.Lines.Select(l => l.Message));
    }

    [Fact]
    public void In_the_authoring_tool_nothing_is_started_or_logged()
    {
        // Set before the request is executed, because the flag has to be in place when the handler
        // runs.
        AttributionSdks.IsEditor = true;
        _h.Await(_handler.ExecuteAsync(new InitializeAttributionRequest(), default));
        Assert.False(_attribution.IsStarted);
        Assert.Equal(0, _appServices.DefaultApps);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void The_user_id_follows_the_session_and_events_always_carry_arguments()
    {
        // Written in capitals on purpose: the id handed to the SDK must be the lower-case,
        // hyphenated form that Guid formatting gives.
        var uuid = Guid.Parse("0B5E7C1A-93F2-4D6E-8A11-2C3D4E5F6071");
        _client.Accounts.LocalUser.Session = new UserAuthenticatedResponse { User = new UserDto { Id = 7, Uuid = uuid } };
        _h.Await(_handler.ExecuteAsync(new UserAuthenticatedNotification(), default));
        Assert.Equal("0b5e7c1a-93f2-4d6e-8a11-2c3d4e5f6071", _attribution.CustomUserId);

        // A notification without a session must clear the earlier id, so that it does not stay
        // attached to whoever comes next.
        _client.Accounts.LocalUser.Session = null;
        _h.Await(_handler.ExecuteAsync(new UserAuthenticatedNotification(), default));
        Assert.Null(_attribution.CustomUserId);

        // Sent without Arguments, this event must still arrive with an empty dictionary and not
        // null. The second event checks that a given value, level 3, passes through unchanged.
        _h.Await(_handler.ExecuteAsync(new LogAttributionEventRequest { Name = "first_page_colored" }, default));
        _h.Await(_handler.ExecuteAsync(new LogAttributionEventRequest { Name = "level_up", Arguments = new() { ["level"] = 3 } }, default));
        Assert.Equal(("first_page_colored", 0), (_attribution.Events[0].Name, _attribution.Events[0].Arguments.Count));
        Assert.Equal(3, _attribution.Events[1].Arguments["level"]);
    }
}
