using SignalBus.Interfaces;

namespace VESK.AppServices.NetworkStatus.Signals;

/// <summary>Answered true when the network is reachable.</summary>
public class NetworkStatusRequest : IRequest<bool>
{
}

public class NetworkStatusChangedNotification : INotification
{
    public bool NetworkReachable { get; set; }
}
