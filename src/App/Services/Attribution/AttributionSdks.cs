namespace App.Scripts.Handlers;

/// <summary>
/// The SDKs the attribution handler talks to. This build ships no outside SDK: the defaults keep
/// their state on the device and send nothing anywhere. A host or a test may install others.
/// </summary>
public static class AttributionSdks
{
    public static IAttributionSdk Attribution { get; set; } = new LocalAttributionSdk();

    public static IAppServicesSdk AppServices { get; set; } = new LocalAppServicesSdk();

    /// <summary>Set when the app runs inside an authoring tool rather than as the app; nothing is started then.</summary>
    public static bool IsEditor { get; set; }
}

/// <summary>Remembers what it was told, so the app's part can be seen working; sends nothing.</summary>
public sealed class LocalAttributionSdk : IAttributionSdk
{
    private readonly List<(string Name, IReadOnlyDictionary<string, object?> Arguments)> _events = new();

    public bool IsLimitedDataSharing { get; private set; }
    public bool IsRegisteredForAdNetworkAttribution { get; private set; }
    public bool IsUserUnder13 { get; private set; }
    public bool IsStarted { get; private set; }
    public string? CustomUserId { get; private set; }
    public IReadOnlyList<(string Name, IReadOnlyDictionary<string, object?> Arguments)> Events => _events;

    public void SetLimitedDataSharing(bool limited) => IsLimitedDataSharing = limited;

    public void RegisterForAdNetworkAttribution() => IsRegisteredForAdNetworkAttribution = true;

    public void SetUserUnder13() => IsUserUnder13 = true;

    public void Start() => IsStarted = true;

    public void SetCustomUserId(string userId) => CustomUserId = userId;

    public void UnsetCustomUserId() => CustomUserId = null;

    public void RecordEvent(string name, IDictionary<string, object?> arguments) =>
        _events.Add((name, new Dictionary<string, object?>(arguments)));
}

/// <summary>Has no native parts, so its dependencies are always present; sends nothing.</summary>
public sealed class LocalAppServicesSdk : IAppServicesSdk
{
    public bool HasDefaultApp { get; private set; }

    public Task<AppServicesDependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(AppServicesDependencyStatus.Available);

    public void CreateDefaultApp() => HasDefaultApp = true;
}
