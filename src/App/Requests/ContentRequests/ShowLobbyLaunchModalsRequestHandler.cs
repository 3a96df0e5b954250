using App.Views.MainMenu;
using SignalBus.Interfaces;
using VESK.LogServices.Interfaces;

namespace App.Requests;

/// <summary>
/// The menu's entry: reopens the book or the sketchbook the child launched from, so that coming
/// back from a page lands where they left. A modal that cannot be reopened is logged and skipped.
/// </summary>
public class ShowLobbyLaunchModalsRequestHandler : IRequestHandler<ShowLobbyLaunchModalsRequest>
{
    private readonly ISignalBus _signalBus;
    private readonly ILogService _logService;

    public ShowLobbyLaunchModalsRequestHandler(ISignalBus signalBus, ILogService logService)
    {
        _signalBus = signalBus;
        _logService = logService;
    }

    public async Task ExecuteAsync(ShowLobbyLaunchModalsRequest request, CancellationToken cancellationToken)
    {
        if (request.Context is not { } context || request.Breadcrumbs is not { } crumbs)
            return;
        try
        {
            switch (crumbs.Modal)
            {
                case MainMenuViewControllerBreadcrumbs.MainMenuModal.Book when !string.IsNullOrEmpty(crumbs.ModalId):
                    await _signalBus.SendAsync(new ShowColoringBookContentsRequest(context, crumbs.ModalId), cancellationToken);
                    break;
                case MainMenuViewControllerBreadcrumbs.MainMenuModal.Sketchbook:
                    await _signalBus.SendAsync(new ShowSketchbookContentsRequest(context), cancellationToken);
                    break;
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            _logService.Exception(e);
        }
    }
}
