/*
 * Watches the notifications passing through and, for a session start of type Restarted, has the
 * player record count the session and then saves it.
 */
using SignalBus.Interfaces;
using VESK.AppServices.Data;
using VESK.AppServices.Signals;
using VESK.AppServices.Time;

namespace App.Scripts.Handlers;

/// <summary>Counts a session restarted after the app was away, before any handler sees its start.</summary>
public class SessionMiddleware : INotificationMiddleware
{
    private readonly IPlayerDataService _playerDataService;
    private readonly ITimeService _timeService;

    public SessionMiddleware(IPlayerDataService playerDataService, ITimeService timeService)
    {
        _playerDataService = playerDataService;
        _timeService = timeService;
    }

    public async Task ProcessAsync(INotification notification, CancellationToken cancellationToken)
    {
        if (notification is not SessionStartedNotification { Type: SessionStartedNotification.StartType.Restarted })
            return;
        var record = await _playerDataService.GetPlayerData<PlayerData>();
        record.RecordSessionStart(_timeService);
        // RecordSessionStart changes the record in memory only, so without this save the new
        // session and day counts could be lost when the app closes.
        await _playerDataService.Save(forceSave: true);
    }
}
