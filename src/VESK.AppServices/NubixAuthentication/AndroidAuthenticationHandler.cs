using System.Globalization;
using Nubix.Dto;
using Nubix.Dto.Accounts.Requests;
using Nubix.Sdk;
using Scheduler.Intefaces;
using SignalBus.Interfaces;
using Tidewell.Engine;
using Tidewell.Engine.Platform;
using VESK.AppServices.Signals;
using VESK.LogServices.Interfaces;
using Devices = VESK.AppServices.DeviceIdentification.DeviceIdentification;

namespace VESK.AppServices.NubixAuthentication;

/// <summary>
/// The bound sign-in: a usable session is kept, a stored one restored, else the device
/// identifier signs in (creating the anonymous account on first contact).
/// </summary>
public class AndroidAuthenticationHandler : AuthenticationHandler, IAndroidHandler
{
    public AndroidAuthenticationHandler(INubixClient nubixClient, ITaskSchedulerService taskScheduler, IConfigurationProvider? configurationProvider, ISignalBus signalBus, ILogService logService)
        : base(nubixClient, taskScheduler, configurationProvider)
    {
        SignalBus = signalBus;
        LogService = logService;
    }

    protected ISignalBus SignalBus { get; }

    protected ILogService LogService { get; }

    protected override async Task OnAuthenticate(CancellationToken cancellationToken)
    {
        try
        {
            if (await IsUserAuthenticated(cancellationToken))
                return;
            if (await NubixClient.Accounts.RestoreSession())
            {
                await SignalBus.PublishAsync(new UserAuthenticatedNotification(), cancellationToken);
                return;
            }
            LogService.Info("Authenticating with Device Identifier.");
            Runtime.Current.GetService<IPreferences>()?.DeleteKey(AuthenticationExtensions.ProviderEmailKey);
            var request = new LoginWithUniqueIdRequest { UniqueId = Devices.AuthenticationDeviceUniqueIdentifier, AutoCreate = true };
            await NubixClient.Accounts.LoginWithDeviceIdentifier(request, cancellationToken);
            await SignalBus.PublishAsync(new UserAuthenticatedNotification(), cancellationToken);
        }
        catch (ApiErrorException ex)
        {
            // The identifier's account must now sign in with credentials: the next attempt makes a new one.
            if (ex.ApiErrorResponse?.StatusCode == ApiErrorCode.UserMustAuthenticateWithCredentials)
                Devices.AssignNewAuthenticationDeviceIdentifier();
            _ = ObservePublication(PublishApiError(ex, cancellationToken));
            throw;
        }
        catch (Exception ex) when (ex is not OperationCanceledException)
        {
            LogService.Exception(ex);
            throw;
        }
    }

    /// <summary>
    /// Tells the app's backend-error handling about a failed sign-in, without waiting for it.
    /// The app binds its error notification here; by default the failure is only rethrown.
    /// </summary>
    protected virtual Task PublishApiError(ApiErrorException exception, CancellationToken cancellationToken) =>
        SignalBus.PublishAsync(new VESK.AppServices.Signals.ApiErrorNotification { Exception = exception }, cancellationToken);


    private async Task ObservePublication(Task publication)
    {
        try
        {
            await publication;
        }
        catch (Exception ex)
        {
            LogService.Exception(ex);
        }
    }
}

/// <summary>The same attempt for Apple builds; kept out of the handler scan here.</summary>
public class AppleAuthenticationHandler : AndroidAuthenticationHandler, IAppleHandler
{
    public AppleAuthenticationHandler(INubixClient nubixClient, ITaskSchedulerService taskScheduler, IConfigurationProvider? configurationProvider, ISignalBus signalBus, ILogService logService)
        : base(nubixClient, taskScheduler, configurationProvider, signalBus, logService)
    {
    }
}

/// <summary>The same attempt inside the authoring editor; kept out of the handler scan here.</summary>
public class EditorAuthenticationHandler : AndroidAuthenticationHandler, IEditorHandler
{
    public const string EditorKey = "NubixDeviceIdentifier";

    public EditorAuthenticationHandler(INubixClient nubixClient, ITaskSchedulerService taskScheduler, IConfigurationProvider? configurationProvider, ISignalBus signalBus, ILogService logService)
        : base(nubixClient, taskScheduler, configurationProvider, signalBus, logService)
    {
    }

    /// <summary>The editor's own identifier: the product name without blanks, "-Editor-" and a new GUID, stored once.</summary>
    public static string GetUserID()
    {
        var preferences = Runtime.Current.RequireService<IPreferences>();
        if (preferences.HasKey(EditorKey))
            return preferences.GetString(EditorKey);
        var product = Runtime.Current.GetService<IDeviceInfo>()?.ProductName ?? "";
        var id = string.Concat(product.Where(c => !char.IsWhiteSpace(c))) + "-Editor-" + Guid.NewGuid().ToString("D", CultureInfo.InvariantCulture);
        preferences.SetString(EditorKey, id);
        return id;
    }
}
