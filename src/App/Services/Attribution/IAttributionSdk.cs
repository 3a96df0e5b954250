namespace App.Scripts.Handlers;

/// <summary>What the app needs of an attribution and marketing-analytics SDK.</summary>
public interface IAttributionSdk
{
    void SetLimitedDataSharing(bool limited);

    void RegisterForAdNetworkAttribution();

    /// <summary>Declares that the user is a child under 13.</summary>
    void SetUserUnder13();

    void Start();

    void SetCustomUserId(string userId);

    void UnsetCustomUserId();

    void RecordEvent(string name, IDictionary<string, object?> arguments);
}

/// <summary>The platform vendor's app-services SDK (crash reports, analytics) as far as the app starts it.</summary>
public interface IAppServicesSdk
{
    /// <summary>Checks (and where it can, fixes) the SDK's native dependencies.</summary>
    Task<AppServicesDependencyStatus> CheckAndFixDependenciesAsync();

    void CreateDefaultApp();
}

public enum AppServicesDependencyStatus
{
    Available = 0,
    UnavailableDisabled = 1,
    UnavailableInvalid = 2,
    UnavailableMissing = 3,
    UnavailablePermission = 4,
    UnavailableUpdateRequired = 5,
    UnavailableUpdating = 6,
    UnavailableOther = 7,
}
