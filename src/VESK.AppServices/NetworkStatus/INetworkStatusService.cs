namespace VESK.AppServices.NetworkStatus;

/// <summary>Whether the app can reach the internet now; changes are published as notifications.</summary>
public interface INetworkStatusService : IVeskService
{
    bool IsNetworkReachable { get; }

    Task<bool> CheckNetworkReachable();
}
