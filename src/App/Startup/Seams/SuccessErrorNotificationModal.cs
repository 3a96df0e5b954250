using App.Scripts.Services.LocalNotificationService;
using App.Views.Modals;
using Tidewell.Engine;
using VESK.AppServices.Views;
using VESK.LocalizationServices.Interfaces;
using VESK.ViewServices;
using VESK.ViewServices.Interfaces;

namespace App.Scripts;

/// <summary>The notification settings' error: the general error dialog on "Modals", with the texts of the two keys.</summary>
public sealed class SuccessErrorNotificationModal : INotificationErrorModal
{
    private readonly IViewService _viewService;
    private readonly ILocalizationService _localization;

    public SuccessErrorNotificationModal(IViewService viewService, ILocalizationService localization)
    {
        _viewService = viewService;
        _localization = localization;
    }

    public async Task ShowAndWaitClosed(string textKey, string subTextKey)
    {
        var gone = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var model = new SuccessErrorModalModel(SuccessErrorModalPanelState.Error, _localization.GetText(textKey), _localization.GetText(subTextKey), null)
        {
            FadeOutCompleted = () => gone.TrySetResult(),
        };
        var modal = await _viewService.CreateAndPush<SuccessErrorModal, SuccessErrorModalModel>(ViewStackNames.Modals, model);
        // The fade's end is the usual sign; a modal destroyed without one ends the wait too.
        while (!gone.Task.IsCompleted && EngineObject.Exists(modal))
            await Runtime.Current.Awaiters.NextFrame();
    }
}
