/*
 * Forwards three signals to the SDKs held in AttributionSdks. The initialize request configures
 * and starts the attribution SDK, then checks the app-services SDK and creates its default app if
 * it can. The authentication notification sets or clears the user id, and the event request passes
 * on a name with its arguments. The SDKs are read from static properties at each call, so a
 * replacement installed before a signal is the one used.
 */
using App.Scripts.Signals;
using Nubix.Sdk;
using SignalBus.Interfaces;
using VESK.AppServices.NubixAuthentication;
using VESK.LogServices.Interfaces;

namespace App.Scripts.Handlers;

/// <summary>
/// The only code that talks to the attribution and app-services SDKs: starts them once at
/// start-up (as for a child under 13, with limited data sharing), tells the attribution SDK who
/// the signed-in user is, and hands it named events.
/// </summary>
public class AttributionHandler :
    IRequestHandler<InitializeAttributionRequest>,
    INotificationHandler<UserAuthenticatedNotification>,
    IRequestHandler<LogAttributionEventRequest>
{
    private readonly INubixClient _nubixClient;
    private readonly ILogService _logService;

    public AttributionHandler(INubixClient nubixClient, ILogService logService)
    {
        _nubixClient = nubixClient;
        _logService = logService;
    }

    public async Task ExecuteAsync(InitializeAttributionRequest request, CancellationToken cancellationToken)
    {
        // Leaves before either SDK is touched, so no setting is applied and no dependency check
        // runs.
        if (AttributionSdks.IsEditor)
            return;
        var attribution = AttributionSdks.Attribution;
        // The sharing limit and the age declaration must stay ahead of Start, so that the SDK
        // already has them when it begins.
        attribution.SetLimitedDataSharing(true);
        attribution.RegisterForAdNetworkAttribution();
        attribution.SetUserUnder13();
        attribution.Start();

        var appServices = AttributionSdks.AppServices;
        var status = await appServices.CheckAndFixDependenciesAsync().ConfigureAwait(true);
        // Any other status is logged and ends the step without an exception; the attribution SDK
        // has been started by then and stays so.
        if (status == AppServicesDependencyStatus.Available)
        {
            appServices.CreateDefaultApp();
            _logService.Info("App services SDK is ready.");
        }
        else
        {
            _logService.Error("Could not resolve all app services SDK dependencies: " + status);
        }
    }

    public Task ExecuteAsync(UserAuthenticatedNotification notification, CancellationToken cancellationToken)
    {
        // A null at any step of this chain counts as nobody signed in, and the id set for an
        // earlier user is then cleared.
        var user = _nubixClient.Accounts?.LocalUser?.User;
        if (user is not null)
            AttributionSdks.Attribution.SetCustomUserId(user.Uuid.ToString("D"));
        else
            AttributionSdks.Attribution.UnsetCustomUserId();
        return Task.CompletedTask;
    }

    public Task ExecuteAsync(LogAttributionEventRequest request, CancellationToken cancellationToken)
    {
        // Absent arguments become an empty dictionary, so the SDK does not receive null.
        AttributionSdks.Attribution.RecordEvent(request.Name, request.Arguments ?? new Dictionary<string, object?>());
        return Task.CompletedTask;
    }
}
