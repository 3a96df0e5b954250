using Tidewell.Engine;

namespace VESK.AppServices.Data;

/// <summary>The current play session, counted in memory only.</summary>
public interface ISessionData
{
    float StartupDuration { get; }
    DateTime EndTime { get; }
    DateTime StartTime { get; }

    void StartupComplete();

    void EndSession();

    void ResumeSession();
}

/// <summary>One foreground stretch of the app, with the background gaps it resumed across.</summary>
public class SessionData : ISessionData
{
    public float StartupDuration { get; set; } = -1;

    /// <summary>The minimum date-time while the session runs.</summary>
    public DateTime EndTime { get; set; } = DateTime.MinValue;

    public DateTime StartTime { get; set; } = Now();

    public float Duration = -1;
    public float BackgroundDuration;
    public int BackgroundCount;

    public bool HasEnded => EndTime != DateTime.MinValue;

    public void StartupComplete() => StartupDuration = Runtime.HasCurrent ? (float)Runtime.Current.Time.RealtimeSinceStartup : 0;

    public void EndSession()
    {
        EndTime = Now();
        Duration = (float)(EndTime - StartTime).TotalSeconds;
    }

    public void ResumeSession()
    {
        BackgroundDuration += (float)(Now() - EndTime).TotalSeconds;
        BackgroundCount++;
        StartupDuration = 0;
        EndTime = DateTime.MinValue;
    }

    private static DateTime Now() => Runtime.HasCurrent ? Runtime.Current.Time.UtcNow : DateTime.UnixEpoch;
}

public interface ISessionDataFactory
{
    ISessionData CreateSessionData();
}

public sealed class SessionDataFactory : ISessionDataFactory
{
    public ISessionData CreateSessionData() => new SessionData();
}

/// <summary>How long after a session ended a return to the foreground still resumes it.</summary>
[Serializable]
public class SessionDataServiceConfiguration : VESKConfiguration
{
    public float ResumeSessionBackgroundDuration = 300;
}

public sealed class SessionDataServiceConfigurationWrapper : VESKConfigurationWrapper<SessionDataServiceConfiguration>;
