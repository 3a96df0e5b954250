using Nubix.Sdk;
using Scheduler;
using Scheduler.Intefaces;
using Tidewell.Engine;
using VESK.AppServices.NetworkStatus;
using VESK.LogServices.Interfaces;

namespace VESK.AppServices.Analytics;

/// <summary>
/// Fans events out to the sinks. Events logged before initialisation reach the sinks at once
/// and receive their global properties when initialisation comes.
/// </summary>
public class AnalyticsService : IAnalyticsService
{
    public const string PushTaskName = "PushAnalytics";

    private readonly IAnalyticEventFactory _eventFactory;
    private readonly IConfigurationProvider _configurationProvider;
    private readonly INetworkStatusService _networkStatusService;
    private readonly ITaskSchedulerService _schedulerService;
    private readonly ILogService _logService;
    private readonly IApiServiceSerializer _serializer;
    private readonly List<IAnalyticsLogger> _analyticsLoggers = new();
    private readonly List<AnalyticEvent> _preInitializedEvents = new();
    private bool _initialized;

    public AnalyticsService(IAnalyticEventFactory eventFactory, IConfigurationProvider configurationProvider, INetworkStatusService networkStatusService,
        ITaskSchedulerService schedulerService, ILogService logService, IApiServiceSerializer serializer)
    {
        _eventFactory = eventFactory;
        _configurationProvider = configurationProvider;
        _networkStatusService = networkStatusService;
        _schedulerService = schedulerService;
        _logService = logService;
        _serializer = serializer;
    }

    public bool Enabled { get; set; }

    public bool CachingEnabled { get; set; } = true;

    private AnalyticsServiceConfiguration? Configuration => _configurationProvider.GetConfiguration<AnalyticsServiceConfiguration>();

    public async Task Initialize()
    {
        await Task.WhenAll(_analyticsLoggers.Select(l => l.Initialize()).ToList());
        Enabled = true;
        // Events logged during the walk join the list behind it; walk a snapshot.
        foreach (var analyticEvent in _preInitializedEvents.ToList())
        {
            if (analyticEvent.GlobalProperties is not null)
                continue;
            analyticEvent.GlobalProperties = await _eventFactory.CreateGlobalProperties();
            TryPrintEvent(analyticEvent);
        }
        _preInitializedEvents.Clear();
        ScheduleFlush();
        _initialized = true;
    }

    public void AddLogger(IAnalyticsLogger logger) => _analyticsLoggers.Add(logger);

    public async Task LogEvent(AnalyticEventProperties properties, bool immediateFlush = false)
    {
        if (!Enabled && !CachingEnabled)
            return;
        var analyticEvent = _initialized
            ? await _eventFactory.CreateEvent(properties)
            : new AnalyticEvent { EventProperties = properties };
        await LogEvent(analyticEvent, immediateFlush);
    }

    public async Task LogEvent(AnalyticEvent analyticEvent, bool immediateFlush = false)
    {
        if (!Enabled && !CachingEnabled)
            return;
        if (!_initialized)
            _preInitializedEvents.Add(analyticEvent);
        TryPrintEvent(analyticEvent);
        await Task.WhenAll(_analyticsLoggers.Select(l => l.LogEvent(analyticEvent)).ToList());
        if (immediateFlush)
            await FlushAllEvents();
    }

    public async Task LogUserStat(string name, object? value, bool immediateFlush = false)
    {
        if (Configuration is { PrintEvents: true })
            _logService.Info($"AnalyticsService.LogUserStat({name}, {value})");
        await Task.WhenAll(_analyticsLoggers.Select(l => l.LogUserStat(name, value)).ToList());
        if (immediateFlush)
            await FlushAllEvents();
    }

    public Task ClearCache() => Task.WhenAll(_analyticsLoggers.Select(l => l.ClearCache()).ToList());

    private void TryPrintEvent(AnalyticEvent analyticEvent)
    {
        if (Configuration is not { PrintEvents: true })
            return;
        _logService.Info("AnalyticsService.LogEvent(" + analyticEvent.EventProperties?.EventName + ")\n" + _serializer.Serialize(analyticEvent));
    }

    private async Task FlushAllEvents()
    {
        if (!Enabled || !_networkStatusService.IsNetworkReachable)
            return;
        await Task.WhenAll(_analyticsLoggers.Select(l => l.PushEvents()).ToList());
    }

    // Without a configuration record the shipped defaults apply.
    private void ScheduleFlush()
    {
        var interval = (Configuration ?? new AnalyticsServiceConfiguration()).PushInterval;
        if (interval <= 0)
            return;
        var period = TimeSpan.FromSeconds(interval);
        _schedulerService.AddOrUpdate(PushTaskName, FlushAllEvents, new RecurrentTaskOptions
        {
            TaskId = "PushAnalyticsTask",
            Interval = period,
            MaxRetries = 1,
            StartTime = Runtime.Current.Time.LocalNow + period,
        });
    }
}
