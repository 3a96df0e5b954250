using App.Views.Modals;
using Nubix.Sdk;
using Tidewell.Engine;
using VESK.AppServices.Views;
using VESK.LogServices.Interfaces;
using VESK.ViewServices.Interfaces;

namespace App.UI.Settings;

/// <summary>The general success or error dialog on "Modals", awaited until the parent has closed it.</summary>
public static class ResultDialog
{
    public const string GeneralErrorKey = "general.error";
    public const string CloseKey = "close";

    /// <summary>Shows the dialog (an error is also logged as "text : sub-text") and completes once it is gone.</summary>
    public static async Task Show(IViewService views, ILogService? log, SuccessErrorModalPanelState state, string text, string subText)
    {
        if (state == SuccessErrorModalPanelState.Error)
            log?.Error(text + " : " + subText);
        SuccessErrorModal? modal = null;
        var model = new SuccessErrorModalModel(state, text, subText, () =>
        {
            if (modal is not null)
                _ = views.PopIf(ViewStackNames.Modals, modal);
        });
        modal = await views.CreateAndPush<SuccessErrorModal, SuccessErrorModalModel>(ViewStackNames.Modals, model);
        while (EngineObject.Exists(modal))
            await Runtime.Current.Awaiters.NextFrame();
    }

    /// <summary>
    /// The text key of a backend failure: "vesk.api.error." and the backend's error code, or
    /// "general.error" when the answer carried none (no connection, a stalled or garbled answer).
    /// </summary>
    public static string KeyForBackendError(Exception e) =>
        e is ApiErrorException { ApiErrorResponse: { } error }
            ? "vesk.api.error." + ((int)error.StatusCode).ToString(System.Globalization.CultureInfo.InvariantCulture)
            : GeneralErrorKey;
}
