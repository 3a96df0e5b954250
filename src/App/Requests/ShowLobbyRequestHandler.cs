using App.Requests;
using App.Scripts.Services.LocationService;
using App.Signals;
using App.Views.MainMenu;
using SignalBus.Interfaces;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using VESK.AppServices.Views;
using VESK.LogServices.Interfaces;
using VESK.ViewServices.Interfaces;
using LoadingCover = App.Views.LoadingViewController;

namespace VESK.AppServices.Signals;

/// <summary>
/// Covers the screen, switches back to the bootstrap scene, then replaces whatever the content
/// stack holds with a new main menu and takes the cover away. The request ends once the scene has
/// switched; the menu follows.
/// </summary>
public class ShowLobbyRequestHandler : IRequestHandler<ShowLobbyRequest>
{
    private readonly ILocationService _locationService;
    private readonly IViewService _viewService;
    private readonly ILogService _logService;
    private readonly ISignalBus _signalBus;

    public ShowLobbyRequestHandler(ILocationService locationService, IViewService viewService, ILogService logService, ISignalBus signalBus)
    {
        _locationService = locationService;
        _viewService = viewService;
        _logService = logService;
        _signalBus = signalBus;
    }

    public async Task ExecuteAsync(ShowLobbyRequest request, CancellationToken cancellationToken)
    {
        // Taken at once, so the sender finds it gone when it was used.
        var cover = request.CoverAhead is { } made && EngineObject.Exists(made) && _viewService.Peek(ViewStackNames.Loading) is null ? made : null;
        if (cover is not null)
        {
            request.CoverAhead = null;
            cover.SceneObject.SetActive(true);
            await _viewService.Push(ViewStackNames.Loading, cover, cancellationToken);
        }
        else if (_viewService.Peek(ViewStackNames.Loading) is null)
            await _viewService.CreateAndPush<LoadingCover>(ViewStackNames.Loading, cancellationToken);
        await _locationService.GotoLocation(ILocationService.BootStrap, () => _ = ShowLobby(request));
    }

    public async Task ShowLobby(ShowLobbyRequest request)
    {
        // Taken at once, so the sender finds it gone when the request's handling ends.
        var ahead = request.MenuAhead is { } made && EngineObject.Exists(made) ? made : null;
        request.MenuAhead = null;
        try
        {
            if (ahead is null && !ApplicationStartRequestHandler.ViewTemplateExists<MainMenuViewController>())
            {
                // Without a menu the child is never left behind the cover: a sketchbook page opens.
                _logService.Error($"The main menu is not part of this build (no template at {typeof(MainMenuViewController).FullName}); a sketchbook page opens instead.");
                await _signalBus.SendAsync(StartFreeDrawRequest.CreateNew(request.Breadcrumbs));
                return;
            }
            var model = new MainMenuViewControllerModel
            {
                Breadcrumbs = request.Breadcrumbs,
                AllowPendingRewards = request.AllowPendingRewards,
            };
            var menu = ahead ?? await _viewService.Create<MainMenuViewController, MainMenuViewControllerModel>(model, CancellationToken.None);
            await _viewService.PopAll(ViewStackNames.Content, CancellationToken.None);
            // What the screen left (a page: its canvas, its pictures, the buffers its save went
            // through) is all garbage now. Pushed over it, the menu would take up its own memory
            // on top: it is collected beside the push, whose building then takes up what it
            // frees, without a pause in the frames the child waits on.
            FreedMemory.CollectAlongside();
            await _viewService.Push(ViewStackNames.Content, menu, CancellationToken.None);
            // The menu's first frame shows its pictures at once: those kept encoded are decoded
            // here, under the cover and side by side, not one after another in that frame.
            await ShownPictures.ReadyAsync(menu.SceneObject);
            await _viewService.PopAll(ViewStackNames.Loading, CancellationToken.None);
            if (request.Notice is { } notice)
                await _signalBus.SendAsync(notice);
        }
        catch (Exception e)
        {
            _logService.Error(e.ToString());
        }
    }
}
