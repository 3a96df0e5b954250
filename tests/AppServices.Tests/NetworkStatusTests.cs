/*
 * Tests the reachability service and its request handler against a fake network, a recording log
 * and a frame clock stepped by hand. The constructor wires a container in which polls end in
 * FakeReachability, sign-in requests in SignIn and change notifications in ChangeRecorder. A test
 * then sets the fake's Answer, steps the clock and compares those three records. One test bypasses
 * the container and calls the Android handler directly.
 */
using MicroDI;
using SignalBus;
using SignalBus.Interfaces;
using Tidewell.Engine.Platform;
using Tidewell.Testing;
using VESK.AppServices;
using VESK.AppServices.NetworkStatus;
using VESK.AppServices.NetworkStatus.Handlers;
using VESK.AppServices.NetworkStatus.Signals;
using VESK.AppServices.Signals;
using VESK.LogServices;
using VESK.LogServices.Interfaces;

namespace Tidewell.AppServices.Tests;

public sealed class NetworkStatusTests : IDisposable
{
    private sealed class FakeReachability : INetworkReachability
    {
        /// <summary>
        /// Called anew for each ping, so a test can change the network's state between polls by
        /// replacing it.
        /// </summary>
        public Func<Task<bool>> Answer { get; set; } = () => Task.FromResult(true);
        public List<double> Pings { get; } = new();
        public Func<double> Now { get; set; } = () => 0;

        public Task<bool> CanReachAsync(string host, int port, TimeSpan timeout, CancellationToken ct = default)
        {
            // The tests set only Host, so port 443 has to come from a default.
            Assert.Equal(("backend.test", 443), (host, port));
            // The time is noted before the answer is produced, so a ping that never finishes is
            // still counted.
            Pings.Add(Now());
            return Answer();
        }
    }

    public sealed class SignIn : IRequestHandler<AuthenticateRequest>
    {
        /// <summary>
        /// Static because the container creates the handler from its type, which leaves a test no
        /// instance to read.
        /// </summary>
        public static int Count;

        public Task ExecuteAsync(AuthenticateRequest request, CancellationToken cancellationToken)
        {
            Count++;
            return Task.CompletedTask;
        }
    }

    private sealed class ChangeRecorder
    {
        public List<bool> Changes { get; } = new();
    }

    private readonly EngineHarness _h = new();
    private readonly Container _container = new();
    private readonly FakeReachability _network = new();
    private readonly RecordingLog _log = new();
    private readonly FixedConfiguration _configuration = new();
    private readonly NetworkReachabilitySettings _settings = new() { Host = "backend.test" };
    private readonly ChangeRecorder _changes = new();

    public NetworkStatusTests()
    {
        // The static count outlives a test instance, so without this reset the sign-ins of an
        // earlier test would be added to the expected 1 and 2.
        SignIn.Count = 0;
        // Pings are stamped with the harness clock, which lets the tests measure poll gaps in
        // stepped time.
        _network.Now = () => _h.Runtime.Time.RealtimeSinceStartup;
        _h.Runtime.AddService<INetworkReachability>(_network);
        _configuration.Records.Add(new NetworkStatusConfiguration());
        _container.Bind<ILogService, RecordingLog>().AsSingleton(_log);
        _container.Bind<IConfigurationProvider, FixedConfiguration>().AsSingleton(_configuration);
        _container.Bind<NetworkReachabilitySettings>().AsSingleton(_settings);
        _container.Bind<INetworkStatusService, NetworkStatusService>().AsSingleton();
        _container.AddSignalBus();
        // The stand-in sign-in handler is registered first, so it answers instead of the real one.
        _container.Bind<SignIn>();
        _container.Resolve<ISignalBus>()!.RegisterRequestHandler(typeof(AuthenticateRequest), typeof(SignIn));
        _container.BindNonIgnoredHandlers(typeof(NetworkStatusService).Assembly);
        // Subscribed before a test first resolves the service, so the change published during
        // start-up is recorded too.
        _container.Resolve<ISignalBus>()!.AddHandler<NetworkStatusChangedNotification>(_changes, (n, _) =>
        {
            _changes.Changes.Add(n.NetworkReachable);
            return Task.CompletedTask;
        });
    }

    public void Dispose()
    {
        _container.Dispose();
        _h.Dispose();
    }

    /// <summary>
    /// Bound as a singleton, so repeated reads within a test reach the same service and the same
    /// polling state.
    /// </summary>
    private INetworkStatusService Service => _container.Resolve<INetworkStatusService>()!;

    [Fact]
    public void Changes_are_published_once_each_and_a_returning_network_asks_for_a_sign_in()
    {
        var service = Service;
        _h.Await(service.Initialize());
        Assert.True(service.IsNetworkReachable);
        Assert.Equal(2, _network.Pings.Count); // the start-up check, then the loop's own at once
        // Two pings gave the same answer but only one change was published: a repeated answer is
        // not a change.
        Assert.Equal(new[] { true }, _changes.Changes);
        Assert.Equal(1, SignIn.Count);

        _network.Answer = () => Task.FromResult(false);
        // Slightly more than the five-second poll interval, so exactly the next poll falls inside
        // the step and sees the new answer.
        _h.StepSeconds(5.1);
        Assert.False(service.IsNetworkReachable);
        Assert.Equal(new[] { true, false }, _changes.Changes);
        // Losing the network publishes a change but sends no sign-in request; only the move to
        // reachable does.
        Assert.Equal(1, SignIn.Count);
        Assert.Equal(new[] { "Network Status Changed. Reachable: True", "Network Status Changed. Reachable: False" }, _log.At(LogLevel.Info));

        _network.Answer = () => Task.FromResult(true);
        _h.StepSeconds(5);
        Assert.Equal(new[] { true, false, true }, _changes.Changes);
        Assert.Equal(2, SignIn.Count);
        // The gap between the last two pings is the poll interval, with up to a tenth of a second
        // allowed for frame length.
        Assert.InRange(_network.Pings[^1] - _network.Pings[^2], 5, 5.1);
    }

    [Fact]
    public void A_ping_that_never_finishes_counts_as_unreachable_after_the_timeout()
    {
        var never = new TaskCompletionSource<bool>();
        _network.Answer = () => never.Task;
        // The ping that never ends is held on purpose: frames go on without waiting for it.
        _h.HeldOnPurpose = () => never.Task.IsCompleted ? 0 : 1;
        var start = _h.Runtime.Time.RealtimeSinceStartup;
        var check = Service.CheckNetworkReachable();
        // Just short of the three-second timeout, so the check must still be pending here.
        _h.StepSeconds(2.8);
        Assert.False(check.IsCompleted);
        Assert.False(_h.Await(check, 60));
        // The lower bound shows that the timeout ended the check, and the 0.3 seconds above it
        // leave room for frame steps.
        Assert.InRange(_h.Runtime.Time.RealtimeSinceStartup - start, 3, 3.3);
        // The direct check returned false without publishing a change.
        Assert.Empty(_changes.Changes);
    }

    [Fact]
    public void Without_a_host_or_a_configuration_the_network_is_unreachable_without_a_ping()
    {
        // Three ways to lack what a ping needs: settings without a host, no settings at all, and a
        // configuration provider without a record. The result is false each time, and the empty
        // ping list proves that the network was not asked.
        var handler = new AndroidNetworkStatusHandler(_configuration, new NetworkReachabilitySettings());
        Assert.False(Done.Result(handler.ExecuteAsync(new NetworkStatusRequest(), CancellationToken.None)));
        Assert.False(Done.Result(new AndroidNetworkStatusHandler(_configuration).ExecuteAsync(new NetworkStatusRequest(), CancellationToken.None)));
        Assert.False(Done.Result(new AndroidNetworkStatusHandler(new FixedConfiguration(), _settings).ExecuteAsync(new NetworkStatusRequest(), CancellationToken.None)));
        Assert.Empty(_network.Pings);
    }

    [Fact]
    public void A_poll_rate_of_zero_checks_every_tenth_of_a_second()
    {
        ((NetworkStatusConfiguration)_configuration.Records[0]).PollRate = 0;
        _h.Await(Service.Initialize());
        _h.StepSeconds(1);
        // One second at a tenth each gives about ten polls, and the two pings made at start-up
        // bring the upper bound to 12. The lower bound allows for polls that slip to a later
        // frame.
        Assert.InRange(_network.Pings.Count, 10, 12);
    }
}
