using App.Scripts.Configs;
using SignalBus.Interfaces;
using Tidewell.Engine;
using Tidewell.Engine.Platform;
using VESK.AppServices.Configuration;
using VESK.AppServices.Data;
using VESK.AppServices.Time;
using VESK.AppServices.Views;
using VESK.LogServices.Interfaces;
using VESK.ViewServices.Interfaces;

namespace App.Views.Modals;

/// <summary>
/// Opens the store page, or, when asked to try the prompt, shows the rate-app modal if the rules
/// allow it now: never for a version already rated, only after enough recent sessions, at most
/// <see cref="AppRatingConfig.MaxTimesDisplayed"/> times and not again within the configured hours.
/// </summary>
public class GoToAppRatingRequestHandler : IRequestHandler<GoToAppRatingRequest>
{
    private readonly IConfigurationService _configurationService;
    private readonly IPlayerDataService _playerDataService;
    private readonly ITimeService _timeService;
    private readonly IViewService _viewService;
    private readonly ILogService _logService;

    public GoToAppRatingRequestHandler(IConfigurationService configurationService, IPlayerDataService playerDataService,
        ITimeService timeService, IViewService viewService, ILogService logService)
    {
        _configurationService = configurationService;
        _playerDataService = playerDataService;
        _timeService = timeService;
        _viewService = viewService;
        _logService = logService;
    }

    public async Task ExecuteAsync(GoToAppRatingRequest request, CancellationToken cancellationToken)
    {
        if (!request.TryShowModal)
        {
            GoToAppStoreRequestHandler.OpenStorePage(_configurationService, _logService);
            return;
        }
        if (!await ShouldShowModal())
            return;
        await _viewService.CreateAndPush<RateAppModalViewController, RateAppModalModel>(ViewStackNames.Modals, new RateAppModalModel(null), cancellationToken);
    }

    public async Task<bool> ShouldShowModal()
    {
        var config = _configurationService.GetConfiguration<AppRatingConfig>() ?? new AppRatingConfig();
        var record = await _playerDataService.GetPlayerData<PlayerData>();
        var now = _timeService.UtcNow;
        var version = Runtime.HasCurrent ? Runtime.Current.GetService<IDeviceInfo>()?.AppVersion : null;
        if (version is not null && string.Equals(record.AppRatingLastRatedVersion, version, StringComparison.Ordinal))
            return false;
        if (config.SessionsInTimePeriod >= 1)
        {
            // The N-th most recent session must lie within the period: N sessions in the last days.
            var sessions = record.LastSessionsDateTimeUtc ?? [];
            if (sessions.Count < config.SessionsInTimePeriod)
                return false;
            var entry = sessions[sessions.Count - config.SessionsInTimePeriod];
            if ((int)(now - entry).TotalDays > config.TimePeriodInDays)
                return false;
        }
        if (record.AppRatingModalTimesSeen >= config.MaxTimesDisplayed)
            return false;
        var span = now - record.AppRatingLastSeen;
        return span.TotalDays >= 1 || (int)span.TotalHours >= config.HoursBetweenViews;
    }
}
