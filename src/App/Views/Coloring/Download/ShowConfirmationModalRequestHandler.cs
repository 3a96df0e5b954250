using SignalBus.Interfaces;
using VESK.AppServices.Views;
using VESK.LogServices.Interfaces;
using VESK.ViewServices;
using VESK.ViewServices.Interfaces;

namespace App.Views.Modals;

/// <summary>
/// Pushes the general confirmation modal on "Modals". Confirming, or tapping beside it, runs the
/// request's callback once and closes the modal, unless it has already left its stack.
/// </summary>
public class ShowConfirmationModalRequestHandler : IRequestHandler<ShowConfirmationModalRequest>
{
    private readonly IViewService _viewService;
    private readonly ILogService _logService;

    public ShowConfirmationModalRequestHandler(IViewService viewService, ILogService logService)
    {
        _viewService = viewService;
        _logService = logService;
    }

    public Task ExecuteAsync(ShowConfirmationModalRequest request, CancellationToken cancellationToken) => PromptConfirmationModal(request);

    private async Task PromptConfirmationModal(ShowConfirmationModalRequest request)
    {
        GeneralConfirmationModalViewController? modal = null;
        Task<GeneralConfirmationModalViewController>? pushing = null;
        var busy = false;
        void Confirmed()
        {
            if (busy)
                return;
            busy = true;
            request.Confirmed?.Invoke();
            _ = PopModal();
        }

        async Task PopModal()
        {
            try
            {
                // Confirmed while still fading in: closed once the push is done.
                if (modal is null && pushing is not null)
                    modal = await pushing;
                // One already taken off (the screen behind it left and cleared the modals) is left alone.
                if (modal is null || !_viewService.GetViewStack(ViewStackNames.Modals).Contains(modal))
                    return;
                await _viewService.PopUntilExclusive<GeneralConfirmationModalViewController>(ViewStackNames.Modals);
                await _viewService.PopIf(ViewStackNames.Modals, modal);
                modal = null;
            }
            catch (Exception e)
            {
                _logService.Exception(e);
            }
        }

        try
        {
            var model = new GeneralConfirmationModalModel(request.TitleKey, request.DescKey, Confirmed) { CanClickOffToDismiss = true };
            pushing = _viewService.CreateAndPush<GeneralConfirmationModalViewController, GeneralConfirmationModalModel>(ViewStackNames.Modals, model);
            modal = await pushing;
        }
        catch (Exception e)
        {
            _logService.Exception(e);
        }
    }
}
