/*
 * Shows the first-run page chooser and, when the configuration turns it on, the age question
 * pushed after it. The chooser's flow is triggered only once an age is recorded, because the age
 * estimate selects the page ids it receives. Both modals are kept in fields so that the later
 * callbacks can reach and pop them.
 */
using App.Tutorials;
using App.Views.Modals;
using VESK.AppServices.Data;
using VESK.AppServices.Views;
using VESK.Tasks;

namespace App.Signals;

public partial class ApplicationStartRequestHandler
{
    private FtuePickAPageModalViewController? _pickAPageModal;
    private AgePickerModalViewController? _agePickerModal;

    /// <summary>A new child meets the page chooser, and first the age question when it is on.</summary>
    private async Task PushPickAPage(PlayerData record, FtueConfiguration configuration)
    {
        var model = new FtuePickAPageModalModel(OnPickAPageDismissed);
        _pickAPageModal = await _viewService.CreateAndPush<FtuePickAPageModalViewController, FtuePickAPageModalModel>(ViewStackNames.Modals, model, CancellationToken.None);
        // A missing age picker configuration counts as switched off: age 0 is recorded and the
        // flow starts at once.
        if (configuration.AgePickerConfig is not { AgePickerEnabled: true })
        {
            record.SetPlayerAge(_timeService, 0);
            var entry = configuration.GetPickAPageConfig(record.GetPlayerAgeEstimate(_timeService));
            // With no matching entry, pinch zoom is on and the chooser gets null page ids.
            record.PinchZoomEnabled = entry?.IsZoomDefault ?? true;
            _playerDataService.SaveLocal();
            _pickAPageModal.TriggerFlow(entry?.PickAPageColoringPageIds);
            return;
        }
        // Nothing awaits this callback, so a failure in OnAgePicked ends in the log.
        var agePicker = new AgePickerModalModel(age => _ = OnAgePicked(age).WithException<Exception>(e => _logService.Exception(e)));
        _agePickerModal = await _viewService.CreateAndPush<AgePickerModalViewController, AgePickerModalModel>(ViewStackNames.Modals, agePicker, CancellationToken.None);
    }

    private void OnPickAPageDismissed()
    {
        if (_pickAPageModal is not { } modal)
            return;
        // Cleared before the pop, so a second dismissal returns at the check above.
        _pickAPageModal = null;
        _ = _viewService.PopIf(ViewStackNames.Modals, modal, CancellationToken.None).WithException<Exception>(e => _logService.Exception(e));
    }

    private async Task OnAgePicked(int age)
    {
        var record = await _playerDataService.GetPlayerData<PlayerData>();
        var configuration = _configurationService.GetConfiguration<FtueConfiguration>();
        record.SetPlayerAge(_timeService, age);
        record.PinchZoomEnabled = configuration?.GetPickAPageConfig(record.GetPlayerAgeEstimate(_timeService))?.IsZoomDefault ?? true;
        _playerDataService.SaveLocal();
        if (_agePickerModal is { } picker)
        {
            // Awaited, so the chooser's flow starts only after this pop has finished.
            await _viewService.PopIf(ViewStackNames.Modals, picker, CancellationToken.None);
            _agePickerModal = null;
        }
        _pickAPageModal?.TriggerFlow(configuration?.GetPickAPageConfig(record.GetPlayerAgeEstimate(_timeService))?.PickAPageColoringPageIds);
    }
}
