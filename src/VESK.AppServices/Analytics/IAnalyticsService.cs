namespace VESK.AppServices.Analytics;

/// <summary>
/// Every analytics event of the app passes through here. Logging never waits for the network:
/// sinks keep events, and push them only when asked.
/// </summary>
public interface IAnalyticsService : IVeskService
{
    bool Enabled { get; set; }

    bool CachingEnabled { get; set; }

    void AddLogger(IAnalyticsLogger logger);

    Task LogEvent(AnalyticEventProperties properties, bool immediateFlush = false);

    Task LogEvent(AnalyticEvent analyticEvent, bool immediateFlush = false);

    Task LogUserStat(string name, object? value, bool immediateFlush = false);

    Task ClearCache();
}

/// <summary>A sink: keeps events and statistics and sends them when asked.</summary>
public interface IAnalyticsLogger
{
    Task Initialize();

    Task LogEvent(AnalyticEvent analyticEvent);

    Task LogUserStat(string name, object? value);

    Task PushEvents();

    Task ClearCache();
}

/// <summary>Wraps an event record with freshly computed global properties.</summary>
public interface IAnalyticEventFactory
{
    Task<AnalyticEvent> CreateEvent(AnalyticEventProperties properties);

    Task<AnalyticGlobalProperties> CreateGlobalProperties();
}
