using SignalBus.Interfaces;
using Tidewell.Engine;
using Tidewell.Engine.Platform;
using VESK.AppServices.NetworkStatus.Signals;

namespace VESK.AppServices.NetworkStatus.Handlers;

/// <summary>
/// Reachable when a TCP connection to the configured host succeeds within the configured
/// time-out, polled every 100 ms of engine time. No host, no configuration, a refused or
/// timed-out connection and a cancellation all answer false.
/// </summary>
public abstract class PingNetworkStatusHandler : IRequestHandler<NetworkStatusRequest, bool>
{
    private const float Step = 0.1f;

    private readonly IConfigurationProvider _configurationProvider;

    protected PingNetworkStatusHandler(IConfigurationProvider configurationProvider, NetworkReachabilitySettings? settings)
    {
        _configurationProvider = configurationProvider;
        Settings = settings;
    }

    protected NetworkReachabilitySettings? Settings { get; }

    protected abstract string? Host { get; }

    public async Task<bool> ExecuteAsync(NetworkStatusRequest request, CancellationToken cancellationToken)
    {
        var host = Host;
        if (string.IsNullOrWhiteSpace(host))
            return false;
        using var ping = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        try
        {
            var configuration = _configurationProvider.GetConfiguration<NetworkStatusConfiguration>()
                ?? throw new InvalidOperationException("No network status configuration is loaded");
            // Counted as the runtime's pool work, so that a stepped clock waits for the answer.
            var connected = PoolWork.TrackExchange(Connect(host, Settings?.Port ?? 443, TimeSpan.FromSeconds(configuration.Timeout), ping.Token));
            var remaining = configuration.Timeout;
            while (!connected.IsCompleted && remaining > 0)
            {
                remaining -= Step;
                await Runtime.Current.Awaiters.Delay(Step, unscaled: true, cancellationToken);
            }
            return connected.IsCompletedSuccessfully && await connected;
        }
        catch (Exception)
        {
            return false;
        }
        finally
        {
            ping.Cancel();
        }
    }

    private static Task<bool> Connect(string host, int port, TimeSpan timeout, CancellationToken token) =>
        Runtime.Current.GetService<INetworkReachability>() is { } platform
            ? platform.CanReachAsync(host, port, timeout, token)
            : TcpPing.ConnectAsync(host, port, token);
}
