using App.Views.Modals;
using Nubix.Sdk;
using Tidewell.Engine;
using VESK.AppServices.Views;
using VESK.LogServices.Interfaces;
using VESK.ViewServices.Interfaces;

namespace App.Settings;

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
        await Present(views, state, text, subText);
    }

    /// <summary>
    /// Shows the dialog on "Modals" and completes once it is gone. Its close is heard from the
    /// first tap it takes: one before its push is over closes it once it is up, and one that
    /// lands while a second dialog fades in over it takes that one down too, as nothing can be
    /// taken out from under another view.
    /// </summary>
    public static async Task Present(IViewService views, SuccessErrorModalPanelState state, string text, string subText)
    {
        SuccessErrorModal? modal = null;
        var pushing = Task.CompletedTask;
        var closing = false;
        var model = new SuccessErrorModalModel(state, text, subText, () =>
        {
            if (closing || modal is null)
                return;
            closing = true;
            _ = Close(views, modal, pushing);
        });
        modal = await views.Create<SuccessErrorModal, SuccessErrorModalModel>(model);
        pushing = views.Push(ViewStackNames.Modals, modal);
        await pushing;
        while (EngineObject.Exists(modal))
            await Runtime.Current.Awaiters.NextFrame();
    }

    private static async Task Close(IViewService views, SuccessErrorModal modal, Task pushing)
    {
        try
        {
            await pushing;
        }
        catch (Exception)
        {
            // A push that failed was reported to the dialog's owner; the dialog may still be on its stack.
        }
        var modals = views.GetViewStack(ViewStackNames.Modals);
        while (modals.Contains(modal) && modals.Peek() is { } top && !ReferenceEquals(top, modal))
            await modals.Pop();
        await modals.PopIf(modal);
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
