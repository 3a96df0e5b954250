using Nubix.Dto.Analytics.Requests;
using Nubix.Dto.Stats;
using Nubix.Dto.Stats.Requests;
using Nubix.Sdk;
using Scheduler;
using Scheduler.Intefaces;
using SignalBus.Interfaces;
using Tidewell.Engine;
using Tidewell.Engine.Platform;
using VESK.AppServices.AssetCache;
using VESK.AppServices.Signals;
using VESK.LogServices.Interfaces;

namespace VESK.AppServices.Analytics;

/// <summary>
/// The backend sink. Events wait in memory, are written whole to the disk cache every
/// <see cref="AnalyticsServiceConfiguration.CacheToDiskInterval"/> seconds when new ones came,
/// and leave in one request per endpoint when a signed-in push takes them. The disk copy is
/// deleted in the same step that takes the events, so no event is sent twice.
/// </summary>
public class NubixAnalyticsLogger : IAnalyticsLogger
{
    public const string EventCacheFileName = "NubixEventCache";
    public const string CacheTaskName = "CacheAnalytics";

    /// <summary>
    /// The list keeps only this many newest events: without a backend nothing is ever sent, and a
    /// backend that is never reached takes none either.
    /// </summary>
    public const int MaxPendingEvents = 5000;

    private readonly IConfigurationProvider _configurationProvider;
    private readonly INubixClient _client;
    private readonly IAssetCacheService _assetCacheService;
    private readonly ITaskSchedulerService _schedulerService;
    private readonly ISignalBus _signalBus;
    private readonly ILogService _logService;
    private readonly SemaphoreSlim _analyticModelsLock = new(1, 1);
    private readonly List<AnalyticModel> _analyticModels = new();
    private readonly List<UserStatDto> _userStats = new();
    private bool _hasPendingCache;

    public NubixAnalyticsLogger(IConfigurationProvider configurationProvider, INubixClient client, IAssetCacheService assetCacheService,
        ITaskSchedulerService schedulerService, ISignalBus signalBus, ILogService logService)
    {
        _configurationProvider = configurationProvider;
        _client = client;
        _assetCacheService = assetCacheService;
        _schedulerService = schedulerService;
        _signalBus = signalBus;
        _logService = logService;
    }

    public int PendingEventCount => _analyticModels.Count;

    private AnalyticsServiceConfiguration Configuration =>
        _configurationProvider.GetConfiguration<AnalyticsServiceConfiguration>() ?? new AnalyticsServiceConfiguration();

    public async Task Initialize()
    {
        var interval = Configuration.CacheToDiskInterval;
        if (interval > 0 && _assetCacheService.Contains(EventCacheFileName))
        {
            await SafeModelAccess(async () =>
            {
                var stored = await _assetCacheService.LoadFromCache<List<AnalyticModel>>(EventCacheFileName);
                if (stored is not null)
                    _analyticModels.AddRange(stored.Where(m => m is not null));
                TrimToNewest();
            });
        }
        ScheduleCacheEvents(interval);
    }

    public Task LogEvent(AnalyticEvent analyticEvent) => SafeModelAccess(() =>
    {
        _analyticModels.Add(new AnalyticModel
        {
            EventType = analyticEvent.EventProperties?.EventName,
            Context = analyticEvent,
            AppVersion = Runtime.HasCurrent ? Runtime.Current.GetService<IDeviceInfo>()?.AppVersion : null,
            Timestamp = new DateTimeOffset(Runtime.Current.Time.UtcNow).ToUnixTimeSeconds(),
            AccountId = _client.Accounts.LocalUser.Session?.User?.Uuid.ToString("D"),
        });
        TrimToNewest();
        _hasPendingCache = true;
        return Task.CompletedTask;
    });

    public Task LogUserStat(string name, object? value)
    {
        var stat = new UserStatDto { Name = name };
        switch (value)
        {
            case bool b:
                stat.BooleanValue = b;
                break;
            case DateTime d:
                stat.DateValue = d;
                break;
            case sbyte or byte or short or ushort or int or uint or long:
                stat.NumberValue = Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture);
                break;
            case string s:
                stat.TextValue = s;
                break;
            default:
                EngineLog.Warning("Unknown value type for LogUserStat " + name + ".");
                return Task.CompletedTask;
        }
        return SafeModelAccess(() =>
        {
            _userStats.Add(stat);
            return Task.CompletedTask;
        });
    }

    public async Task PushEvents()
    {
        try
        {
            // Until the backend has told its application id there is nowhere to send to: keep the events.
            // The id is read once: a sign-in or sign-out during the first push replaces the session that holds it.
            if (!await _signalBus.SendAsync<IsAuthenticatedRequest, bool>(new IsAuthenticatedRequest()) || _client.ApplicationId is not int applicationId)
            {
                if (Configuration.CacheToDiskInterval > 0 && _hasPendingCache)
                    await CacheEvents();
                return;
            }
            AnalyticModel[] models = Array.Empty<AnalyticModel>();
            UserStatDto[] stats = Array.Empty<UserStatDto>();
            await SafeModelAccess(() =>
            {
                models = _analyticModels.ToArray();
                stats = _userStats.ToArray();
                _userStats.Clear();
                if (models.Length > 0)
                {
                    _analyticModels.Clear();
                    _assetCacheService.DeleteFromCache(EventCacheFileName);
                    _hasPendingCache = false;
                }
                return Task.CompletedTask;
            });
            if (models.Length > 0)
                await PushAnalytics(applicationId, models);
            if (stats.Length > 0)
                await PushUserStats(applicationId, stats);
        }
        catch (ApiErrorException e)
        {
            await _signalBus.PublishAsync(new ApiErrorNotification { Exception = e });
        }
        catch (Exception e)
        {
            _logService.Exception(e);
        }
    }

    public Task ClearCache() => SafeModelAccess(() =>
    {
        _analyticModels.Clear();
        _assetCacheService.DeleteFromCache(EventCacheFileName);
        _hasPendingCache = false;
        return Task.CompletedTask;
    });

    private Task PushAnalytics(int applicationId, AnalyticModel[] modelsToSend) =>
        _client.Analytics.Log(applicationId, new AnalyticRequest { Data = modelsToSend });

    private Task PushUserStats(int applicationId, UserStatDto[] userStats) =>
        _client.Stats.SetUserStats(applicationId, new SetUserStatsRequest { Stats = userStats });

    private void ScheduleCacheEvents(float cacheToDiskInterval)
    {
        if (cacheToDiskInterval <= 0)
            return;
        var period = TimeSpan.FromSeconds(cacheToDiskInterval);
        _schedulerService.AddOrUpdate(CacheTaskName, CacheEvents, new RecurrentTaskOptions
        {
            TaskId = "CacheAnalyticsTask",
            Interval = period,
            MaxRetries = 1,
            StartTime = Runtime.Current.Time.LocalNow + period,
        });
    }

    private async Task CacheEvents()
    {
        if (!_hasPendingCache)
            return;
        await SafeModelAccess(async () =>
        {
            await _assetCacheService.SaveToCache(EventCacheFileName, _analyticModels);
            // Cleared on a failed write too: the cache reports failures only in its log.
            _hasPendingCache = false;
        });
    }

    private void TrimToNewest()
    {
        if (_analyticModels.Count > MaxPendingEvents)
            _analyticModels.RemoveRange(0, _analyticModels.Count - MaxPendingEvents);
    }

    private async Task SafeModelAccess(Func<Task> action)
    {
        await _analyticModelsLock.WaitAsync();
        try
        {
            await action();
        }
        finally
        {
            _analyticModelsLock.Release();
        }
    }
}
