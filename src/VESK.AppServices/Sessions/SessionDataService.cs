/*
 * Holds the one current play session and decides whether a return to the app continues it or
 * begins another. StartSession and TryEndSession are meant to alternate, and the session's EndTime
 * carries the state between them: the minimum date-time means running, anything else means ended.
 * The data lives in a field only, so a new service begins without a session.
 */
using Tidewell.Engine;
using VESK.LogServices.Interfaces;

namespace VESK.AppServices.Data;

public interface ISessionDataService : IVeskService
{
    /// <summary>
    /// Null until StartSession has been called once.
    /// </summary>
    Task<ISessionData?> GetSessionData();

    /// <summary>Resumes the ended session when it ended recently enough (false), else starts a new one (true).</summary>
    bool StartSession();

    void StartupComplete();

    /// <summary>Ends the running session; false when there is none running.</summary>
    bool TryEndSession();

    /// <summary>
    /// Set by the first StartupComplete and not reset by later sessions.
    /// </summary>
    bool GameLoadingComplete { get; }
}

public class SessionDataService : ISessionDataService
{
    private readonly IConfigurationProvider _configurationProvider;
    private readonly ISessionDataFactory _sessionDataFactory;
    private readonly ILogService _logService;
    private ISessionData? _sessionData;

    public SessionDataService(IConfigurationProvider configurationProvider, ISessionDataFactory sessionDataFactory, ILogService logService)
    {
        _configurationProvider = configurationProvider;
        _sessionDataFactory = sessionDataFactory;
        _logService = logService;
    }

    public bool GameLoadingComplete { get; private set; }

    public Task Initialize() => Task.CompletedTask;

    public Task<ISessionData?> GetSessionData() => Task.FromResult(_sessionData);

    public bool StartSession()
    {
        // A session that is still running is not resumed either: calling this twice without an end
        // between replaces it with a new one.
        if (ShouldResume())
        {
            _sessionData!.ResumeSession();
            return false;
        }
        _sessionData = _sessionDataFactory.CreateSessionData();
        return true;
    }

    public void StartupComplete()
    {
        GameLoadingComplete = true;
        // Must come before the log line, which reads the duration set here, or 0 when there is no
        // session.
        _sessionData?.StartupComplete();
        _logService.Info(string.Format("Application StartupComplete: {0}", _sessionData?.StartupDuration ?? 0));
    }

    public bool TryEndSession()
    {
        if (_sessionData is null || _sessionData.EndTime != DateTime.MinValue)
            return false;
        _sessionData.EndSession();
        return true;
    }

    private bool ShouldResume()
    {
        // Without a configuration there is no resume window, so each start makes a new session.
        if (_sessionData is null || _configurationProvider.GetConfiguration<SessionDataServiceConfiguration>() is not { } config)
            return false;
        if (_sessionData.EndTime == DateTime.MinValue)
            return false;
        // The limit is inclusive: with 300 seconds, a session ended at 12:00:00 resumes up to
        // 12:05:00 and is replaced after that.
        return Runtime.Current.Time.UtcNow <= _sessionData.EndTime.AddSeconds(config.ResumeSessionBackgroundDuration);
    }
}
