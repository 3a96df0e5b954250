namespace VESK.AppServices.NetworkStatus;

[Serializable]
public class NetworkStatusConfiguration : VESKConfiguration
{
    /// <summary>Seconds between two checks of the running loop.</summary>
    public float PollRate = 5f;

    /// <summary>Seconds a check waits for its ping.</summary>
    public float Timeout = 3f;
}

public class NetworkStatusConfigurationWrapper : VESKConfigurationWrapper<NetworkStatusConfiguration>
{
}

/// <summary>
/// Where a reachability ping connects to. Without a host the network counts as unreachable,
/// so a build without a backend never waits for one.
/// </summary>
public class NetworkReachabilitySettings
{
    public string? Host { get; set; }

    /// <summary>The host of the Apple variant; the general host when unset.</summary>
    public string? AppleHost { get; set; }

    public int Port { get; set; } = 443;
}
