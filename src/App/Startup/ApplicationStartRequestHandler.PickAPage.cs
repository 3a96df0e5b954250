using VESK.AppServices.Data;

namespace App.Signals;

public partial class ApplicationStartRequestHandler
{
    private async Task PushPickAPage(PlayerData record, FtueConfiguration configuration)
    {
        _logService.Error("The first-run page chooser is not part of this build; opening the main menu");
        record.SetPlayerAge(_timeService, 0);
        record.PinchZoomEnabled = configuration.GetPickAPageConfig(record.GetPlayerAgeEstimate(_timeService))?.IsZoomDefault ?? true;
        _playerDataService.SaveLocal();
        await PushMainMenu();
    }
}
