using Nubix.Sdk;

namespace VESK.AppServices.NubixAuthentication;

/// <summary>Whether this copy of the app was set up with an online service (a backend host) at all.</summary>
public static class OnlineService
{
    /// <summary>False without a client, or with a client whose host was never given; a host that cannot be reached still counts.</summary>
    public static bool IsSetUp(INubixClient? client) =>
        client is not null && (client.ApiService is not ApiService { HostUrl: var host } || !string.IsNullOrWhiteSpace(host));
}
