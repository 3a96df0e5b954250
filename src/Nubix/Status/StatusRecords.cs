using Tidewell.Engine;

namespace Nubix.Dto.Configuration;

public enum MaintenanceType
{
    Planned = 0,
    Unplanned = 1,
}

/// <summary>The backend's service areas; All is a bit of its own.</summary>
[Flags]
public enum ServicesType
{
    All = 1,
    Accounts = 2,
    Applications = 4,
    Analytics = 8,
    CloudStore = 16,
    Exchange = 32,
    Leaderboards = 64,
    Matches = 128,
    Logging = 512,
    Economy = 1024,
    Stats = 2048,
    WebHooks = 4096,
    Cohorts = 8192,
    TestCases = 16384,
    UserGroups = 32768,
    RemoteStorage = 65536,
    InAppMessages = 131072,
    AppLinks = 262144,
    Localization = 524288,
    CloudFunctions = 1048576,
}

public class MaintenanceWindow
{
    public string? Id { get; set; }

    public MaintenanceType MaintenanceType { get; set; }

    public ServicesType ServicesType { get; set; } = ServicesType.All;

    public long StartTimeUtc { get; set; }

    public long EndTimeUtc { get; set; }
}

/// <summary>The backend's status.</summary>
public class NubixConfiguration
{
    public IEnumerable<MaintenanceWindow>? MaintenanceWindows { get; set; }

    /// <summary>Whether some window holds now, both ends inside.</summary>
    public bool IsMaintenanceWindowActive
    {
        get
        {
            var now = new DateTimeOffset(Runtime.Current.Time.UtcNow, TimeSpan.Zero).ToUnixTimeSeconds();
            return MaintenanceWindows?.Any(w => w.StartTimeUtc <= now && now <= w.EndTimeUtc) ?? false;
        }
    }
}

public class PingResponse
{
    public string? IpAddress { get; set; }

    public DateTime Timestamp { get; set; }
}
