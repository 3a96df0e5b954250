/*
 * Keeps the last known reachability and announces when it changes. Initialize awaits one check and
 * then starts the polling loop, and both go through CheckNetworkReachable, which asks the bus for
 * the answer, stores it and publishes a notification only if it differs. Outside callers may run
 * the same check at other times.
 */
using SignalBus.Interfaces;
using Tidewell.Engine;
using VESK.AppServices.NetworkStatus.Signals;
using VESK.LogServices.Interfaces;
using VESK.Tasks;

namespace VESK.AppServices.NetworkStatus;

/// <summary>
/// Checks reachability at start-up, again at once, then every max(PollRate, 0.1) seconds, and
/// publishes each change. The loop stops when the service is disposed.
/// </summary>
public class NetworkStatusService : INetworkStatusService, IDisposable
{
    private const float MinimumPollRate = 0.1f;

    private readonly IConfigurationProvider _configurationProvider;
    private readonly ISignalBus _signalBus;
    private readonly ILogService _logService;
    private readonly CancellationTokenSource _stop = new();

    public NetworkStatusService(IConfigurationProvider configurationProvider, ISignalBus signalBus, ILogService logService)
    {
        _configurationProvider = configurationProvider;
        _signalBus = signalBus;
        _logService = logService;
    }

    /// <summary>
    /// Starts as false, so a first check that finds no network publishes nothing.
    /// </summary>
    public bool IsNetworkReachable { get; private set; }

    private NetworkStatusConfiguration Configuration =>
        _configurationProvider.GetConfiguration<NetworkStatusConfiguration>() ?? new NetworkStatusConfiguration();

    public async Task Initialize()
    {
        await CheckNetworkReachable();
        // Not awaited, so Initialize returns after the first check; an exception that ends the
        // loop goes to the log.
        _ = PollAsync(_stop.Token).WithExceptionCaught<Exception>(ex => _logService.Exception(ex));
    }

    private async Task PollAsync(CancellationToken token)
    {
        while (!token.IsCancellationRequested)
        {
            await CheckNetworkReachable();
            // The rate is read anew each round, and the minimum keeps a zero or negative setting
            // from spinning the loop.
            await Runtime.Current.Awaiters.Delay(Math.Max(Configuration.PollRate, MinimumPollRate), unscaled: true, token);
        }
    }

    public async Task<bool> CheckNetworkReachable()
    {
        var reachable = await _signalBus.SendAsync<NetworkStatusRequest, bool>(new NetworkStatusRequest());
        if (reachable != IsNetworkReachable)
        {
            // Stored before publishing, so a handler that reads the property sees the new value.
            IsNetworkReachable = reachable;
            _ = _signalBus.PublishAsync(new NetworkStatusChangedNotification { NetworkReachable = reachable })
                .WithExceptionCaught<Exception>(ex => _logService.Exception(ex));
        }
        return reachable;
    }

    public void Dispose()
    {
        // Cancel comes first because a disposed source would throw on it.
        _stop.Cancel();
        _stop.Dispose();
        GC.SuppressFinalize(this);
    }
}
