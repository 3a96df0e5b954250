/*
 * Checks how the SDK's transport forms requests and how it reports answers, time-outs,
 * cancellation and shutdown. Most tests arm a fault on the shared local backend, send a request
 * through a ClientRig and then look at the exception or at the request in the journal. An exchange
 * that ends without an HTTP answer is expected as an ApiErrorException with status 0, except for a
 * cancelled one. The last test uses a bare harness and a SilentBackend, because it needs a frame
 * loop that stops while the request is still open.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Newtonsoft.Json;
using Nubix.Dto;
using Nubix.Dto.Accounts;
using Nubix.Dto.Accounts.Requests;
using Nubix.Sdk;
using Tidewell.Engine;
using Tidewell.LocalBackend;
using Tidewell.Testing;

namespace Tidewell.Nubix.Tests;

public class TransportTests : IClassFixture<BackendFixture>
{
    private readonly LocalBackendServer _server;

    public TransportTests(BackendFixture fixture) => _server = fixture.Server;

    /// <summary>
    /// Fractions are cut off, so 6.9 becomes 6, but anything above zero gives at least 1. Cutting
    /// alone would turn 0.5 into 0, which is what an explicit zero or negative time-out yields and
    /// stands for no limit.
    /// </summary>
    [Theory]
    [InlineData(6.9, 6)]
    [InlineData(6, 6)]
    [InlineData(0.5, 1)]
    [InlineData(0.001, 1)]
    [InlineData(0, 0)]
    [InlineData(-1, 0)]
    public void Time_outs_go_to_the_http_client_in_whole_seconds_and_never_silently_become_unlimited(double seconds, int sent)
    {
        Assert.Equal(sent, ApiService.TimeoutSeconds(TimeSpan.FromSeconds(seconds)));
    }

    [Fact]
    public void Bodies_carry_exactly_application_json_and_the_api_key_while_bodiless_requests_carry_no_content_type()
    {
        using var rig = new ClientRig(_server);
        rig.Run(rig.Client.Ping());
        // The address has no account, so the call fails; only the form of the request matters
        // here.
        rig.Fail(rig.Client.Accounts.ResetPasswordRequest(new ResetPasswordRequest { Email = "nobody@example.com" }));

        var ping = _server.Journal.Entries.Single(e => e.Path == "/api/v1/ping");
        Assert.Equal("POST", ping.Method);
        Assert.Equal("", ping.Body);
        // With an empty body the header must be missing altogether, not merely empty.
        Assert.Null(ping.Header("Content-Type"));
        Assert.Equal(BackendFixture.ApiKey, ping.Header("x-api-key"));
        // Nobody has signed in on this rig, so there is no token to send.
        Assert.Null(ping.Header("Authorization"));

        var reset = _server.Journal.Entries.Single(e => e.Path == "/api/v1/accounts/request/resetPassword");
        // An exact match: a charset parameter after the media type would fail it.
        Assert.Equal("application/json", reset.Header("Content-Type"));
        Assert.Equal("{\"email\":\"nobody@example.com\"}", reset.Body);
    }

    [Fact]
    public void A_request_keeps_its_own_key_and_a_key_removed_by_configure_is_no_longer_sent()
    {
        using var rig = new ClientRig(_server);
        // The backend's 401 confirms that the request's own key replaced the configured one and
        // was not sent beside it.
        var own = Assert.IsType<ApiErrorException>(rig.Fail(rig.Client.Request(new ApiRequest("api/v1/ping").WithHeader("x-api-key", "own"))));
        Assert.Equal(401, own.ApiResponse!.HttpStatusCode);
        Assert.Equal("own", _server.Journal.Entries.Last().Header("x-api-key"));

        // An empty key removes the header set by the earlier configuration, so the backend sees no
        // key at all rather than an empty one.
        rig.Transport.Configure(_server.Url, "");
        var refused = Assert.IsType<ApiErrorException>(rig.Fail(rig.Client.Ping()));
        Assert.Equal(401, refused.ApiResponse!.HttpStatusCode);
        Assert.Equal(ApiErrorCode.ApplicationApiKeyInvalid, refused.ApiErrorResponse!.StatusCode);
        Assert.Null(_server.Journal.Entries.Last().Header("x-api-key"));
    }

    /// <summary>
    /// Each row pairs a fault with the full message expected. Code and message stay blank unless
    /// the body is a readable error record: 23 with "down" gives Maintenance and down, while HTML
    /// or "[1]" gives only the status. A dropped connection has no status to report, hence 0.
    /// </summary>
    public static TheoryData<string, Fault, string> OddAnswers => new()
    {
        { "an HTML error page", new Fault("api/v1/ping", FaultKind.Fail, 502, "<html><body>Bad gateway</body></html>"), "HttpStatusCode: 502, ApiErrorCode: , ApiErrorMessage: " },
        { "an error record", new Fault("api/v1/ping", FaultKind.Fail, 500, "{\"statusCode\":23,\"message\":\"down\"}"), "HttpStatusCode: 500, ApiErrorCode: Maintenance, ApiErrorMessage: down" },
        { "a JSON error that is not an object", new Fault("api/v1/ping", FaultKind.Fail, 400, "[1]"), "HttpStatusCode: 400, ApiErrorCode: , ApiErrorMessage: " },
        { "a dropped connection", new Fault("api/v1/ping", FaultKind.Drop), "HttpStatusCode: 0, ApiErrorCode: , ApiErrorMessage: " },
        { "an unknown route", new Fault("none", FaultKind.Fail), "HttpStatusCode: 404, ApiErrorCode: , ApiErrorMessage: " },
    };

    [Theory]
    [MemberData(nameof(OddAnswers))]
    public void Failed_answers_end_as_api_errors(string what, Fault fault, string message)
    {
        using var rig = new ClientRig(_server);
        _server.Faults.Arm(fault);
        // The prefix "none" matches neither address, so that row gets the backend's own answer to
        // an unknown route.
        var endpoint = fault.PathPrefix == "none" ? "api/v1/no/such/route" : "api/v1/ping";
        var error = Assert.IsType<ApiErrorException>(rig.Fail(rig.Client.Request<PingProbe>(endpoint)));
        // Uses True with a text instead of Equal, so that a failure names the row and shows the
        // message received.
        Assert.True(message == error.Message, $"{what}: {error.Message}");
    }

    /// <summary>
    /// A 204 is a success with nothing to read and gives null. A 200 with broken JSON must not pass
    /// as that: the reader's exception reaches the caller and is not turned into an
    /// ApiErrorException.
    /// </summary>
    [Fact]
    public void Successes_without_a_body_give_the_default_and_malformed_ones_the_readers_error()
    {
        using var rig = new ClientRig(_server);
        _server.Faults.Arm(new Fault("api/v1/ping", FaultKind.Fail, 204));
        Assert.Null(rig.Run(rig.Client.Ping()));
        _server.Faults.Arm(new Fault("api/v1/ping", FaultKind.Fail, 200, "{\"ipAddress\": [unclosed"));
        // Accepts derived types, as the JSON library throws subclasses of JsonException for
        // different kinds of damage.
        Assert.IsAssignableFrom<JsonException>(rig.Fail(rig.Client.Ping()));
    }

    [Fact]
    public void A_never_ending_answer_ends_as_status_0_after_the_time_out()
    {
        // Half a second is raised to one whole second on its way to the HTTP client, which
        // explains the lower bound of 0.9 below.
        using var rig = new ClientRig(_server, TimeSpan.FromSeconds(0.5));
        _server.Faults.Arm(new Fault("api/v1/ping", FaultKind.Stall));
        var started = rig.Harness.Runtime.Time.UnscaledTime;
        var error = Assert.IsType<ApiErrorException>(rig.Fail(rig.Client.Ping(), seconds: 15));
        Assert.Equal(0, error.ApiResponse!.HttpStatusCode);
        // The lower bound shows that the time-out ended the request and not an early failure. The
        // upper one is wide, to allow for slow machines.
        Assert.InRange(rig.Harness.Runtime.Time.UnscaledTime - started, 0.9, 10);
    }

    [Fact]
    public void Cancelling_a_pending_request_ends_it_as_cancelled()
    {
        using var rig = new ClientRig(_server);
        _server.Faults.Arm(new Fault("api/v1/ping", FaultKind.Stall));
        using var cts = new CancellationTokenSource();
        var call = rig.Client.Request<PingProbe>("api/v1/ping", null, cts.Token);
        // A few frames let the request get under way, so that the token cancels a pending call and
        // not one yet to start.
        rig.Harness.Step(3);
        cts.Cancel();
        // Cancelling must surface as a cancellation, not as an API error with status 0 like a
        // time-out.
        Assert.IsAssignableFrom<OperationCanceledException>(rig.Fail(call));
    }

    [Fact]
    public void A_request_on_its_way_when_the_runtime_is_torn_down_is_ended_with_it()
    {
        // Left in flight, its late answer would land in the next test's journal, or hold the backend.
        var rig = new ClientRig(_server);
        _server.Faults.Arm(new Fault("api/v1/ping", FaultKind.Stall));
        _ = rig.Client.Request<PingProbe>("api/v1/ping");
        rig.Harness.Step(3);
        // Makes sure the request has reached the backend and is being held; otherwise the teardown
        // would have nothing to end.
        Assert.Equal(1, _server.Held);
        // Taken before Dispose, while this is still the pool work of the runtime about to go.
        var pool = PoolWork.Current;
        rig.Dispose();
        Assert.True(pool.WaitUntilSettled(static () => 0, static () => false, EngineHarness.PoolWorkLimit), "the request outlived its runtime");
        // The backend must have let go as well, which shows that the connection was closed and not
        // just forgotten on the client's side.
        Assert.Equal(0, _server.Held);
    }

    [Fact]
    public void Without_a_configured_host_a_sign_in_fails_at_once_without_touching_the_network()
    {
        using var rig = new ClientRig(_server);
        rig.Transport.Configure(null, null);
        // Compared with the count after the call to show that no request left the client.
        var count = _server.Journal.Entries.Count;
        var login = rig.Client.Accounts.LoginWithDeviceIdentifier(new LoginWithUniqueIdRequest { UniqueId = "d" });
        // One frame has to be enough: without a host there is nothing to wait for.
        rig.Harness.Step();
        Assert.True(login.IsFaulted);
        Assert.Equal(0, Assert.IsType<ApiErrorException>(login.Exception!.InnerException).ApiResponse!.HttpStatusCode);
        Assert.Equal(count, _server.Journal.Entries.Count);
    }

    [Fact]
    public void Full_url_calls_keep_port_and_query_drop_the_fragment_and_are_signed()
    {
        using var rig = new ClientRig(_server);
        rig.SignIn();
        // The backend answers this address with a failure, which is expected; the test reads what
        // was sent. The escaped space must stay "%20" and not be decoded or escaped twice.
        rig.Fail(rig.Client.Functions.SendAsync(_server.Url + "/hooks/a%20b?x=1#frag", new { v = 1 }));
        var sent = _server.Journal.Entries.Last();
        Assert.Equal("/hooks/a%20b", sent.Path);
        Assert.Equal("?x=1", sent.Query);
        Assert.Equal("POST", sent.Method);
        Assert.StartsWith("Bearer ", sent.Header("Authorization"), StringComparison.Ordinal);
        Assert.Equal(BackendFixture.ApiKey, sent.Header("x-api-key"));
        // The block discards the task, so the exception has to come from the call itself and not
        // from a task that fails later.
        Assert.Throws<UriFormatException>(() => { _ = rig.Client.Functions.SendAsync("not a url"); });

        // Only the slash between host and path is the transport's to put back; the path keeps the rest.
        rig.Fail(rig.Client.Functions.SendAsync(_server.Url + "//hooks/x"));
        Assert.Equal("//hooks/x", _server.Journal.Entries.Last().Path);
    }

    public sealed class PingProbe
    {
        public string? IpAddress { get; set; }
    }

    /// <summary>
    /// Nobody awaits this request and its loop no longer runs, so its failure has no one to report
    /// to. It must neither surface as an unobserved task exception nor keep the stopped runtime in
    /// memory.
    /// </summary>
    [Fact]
    public void A_request_whose_frame_loop_has_stopped_still_takes_its_dropped_connection_to_itself()
    {
        // A backend that takes the connection and never answers; the app's loop stops meanwhile
        // (the window closed), and then the backend resets the connection.
        var silent = new SilentBackend();
        var unobserved = new List<Exception>();
        // The event is shared by the whole process, so only HTTP failures are kept. It is raised
        // from the finalizer thread, which is why the list is locked here and where it is read.
        EventHandler<UnobservedTaskExceptionEventArgs> watch = (_, e) =>
        {
            lock (unobserved)
                unobserved.AddRange(e.Exception.InnerExceptions.Where(x => x is HttpRequestException));
        };
        TaskScheduler.UnobservedTaskException += watch;
        try
        {
            // The request is started in a method of its own, so that no local variable here can
            // keep the runtime alive.
            var (gone, pool) = Send(silent);
            silent.Dispose();
            // The reset reaches the request on the pool; once its exchange has ended nothing of it is left running.
            Assert.True(pool.WaitUntilSettled(static () => 0, static () => false, EngineHarness.PoolWorkLimit), "the dropped request never ended");
            // Several rounds are needed, because finalizers that run in one round can release
            // objects that only the next one collects.
            for (var i = 0; i < 3; i++)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
            }
            // Checked before the list: unobserved exceptions are raised only once their tasks are
            // collected, so an empty list means little while the runtime is still held.
            Assert.False(gone.IsAlive, "runtime still alive");
            lock (unobserved)
                Assert.Empty(unobserved);
        }
        finally
        {
            // A static event would otherwise hold this handler, and the list with it, for the rest
            // of the test run.
            TaskScheduler.UnobservedTaskException -= watch;
        }
    }

    /// <summary>Starts a request on a loop that is then stopped for good; nothing of it is kept.</summary>
    private static (WeakReference Runtime, PoolWork Pool) Send(SilentBackend silent)
    {
        var harness = new EngineHarness(frameSeconds: 0.001f) { HeldByPeer = silent.Held };
        var transport = new ApiService(new ApiServiceSerializer());
        // The 30 seconds are far beyond the 200 short frames stepped below, so the time-out cannot
        // end the request before the loop stops.
        transport.Configure(new ApiServiceConfiguration { Host = $"http://127.0.0.1:{silent.Port}", ApiKey = "k", RequestTimeout = TimeSpan.FromSeconds(30) });
        // The task is dropped on purpose: with nobody to observe it, a failure left unhandled
        // would reach the event the caller watches.
        _ = transport.Request(new ApiRequest("api/v1/ping"));
        var pool = PoolWork.Current;
        // Until the connection is taken, and a little longer: the request then waits for its answer.
        harness.Step(200);
        // Confirms that the backend has taken the connection, as the reset would otherwise hit no
        // open request.
        Assert.Equal(1, silent.Held());
        harness.Dispose();
        // The next harness takes the place of this one: nothing of the stopped loop is held any more.
        new EngineHarness().Dispose();
        // Hands out only a weak reference, so the caller can test whether the runtime was
        // collected without holding it.
        return (new WeakReference(harness.Runtime), pool);
    }
}
