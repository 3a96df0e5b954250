/*
 * Supplies the platform variants of the reachability check. The Android and Apple handlers only
 * choose a host, and the base class does the connecting and waiting; the editor handler skips the
 * network and decides from the settings alone. Without settings, all three answer false.
 */
using SignalBus.Interfaces;
using VESK.AppServices.NetworkStatus.Signals;
using VESK.AppServices.Signals;

namespace VESK.AppServices.NetworkStatus.Handlers;

/// <summary>The handler this build answers with.</summary>
public sealed class AndroidNetworkStatusHandler : PingNetworkStatusHandler, IAndroidHandler
{
    public AndroidNetworkStatusHandler(IConfigurationProvider configurationProvider, NetworkReachabilitySettings? settings = null)
        : base(configurationProvider, settings)
    {
    }

    protected override string? Host => Settings?.Host;
}

public sealed class AppleNetworkStatusHandler : PingNetworkStatusHandler, IAppleHandler
{
    public AppleNetworkStatusHandler(IConfigurationProvider configurationProvider, NetworkReachabilitySettings? settings = null)
        : base(configurationProvider, settings)
    {
    }

    /// <summary>
    /// Only a null Apple host falls back to the general one; an empty string is kept, and the base
    /// class then answers false.
    /// </summary>
    protected override string? Host => Settings?.AppleHost ?? Settings?.Host;
}

/// <summary>Answers at once, without a ping: reachable whenever a host is configured.</summary>
public sealed class EditorNetworkStatusHandler : IRequestHandler<NetworkStatusRequest, bool>, IEditorHandler
{
    private readonly NetworkReachabilitySettings? _settings;

    public EditorNetworkStatusHandler(NetworkReachabilitySettings? settings = null) => _settings = settings;

    public Task<bool> ExecuteAsync(NetworkStatusRequest request, CancellationToken cancellationToken) =>
        Task.FromResult(!string.IsNullOrWhiteSpace(_settings?.Host));
}
