using App.Scripts.Data;
using App.Views.MainMenu;
using SignalBus.Interfaces;

namespace App.Requests;

/// <summary>Sent by the main menu once it is up: reopens the modal its breadcrumbs name and shows the launch modals.</summary>
public class ShowLobbyLaunchModalsRequest : IRequest
{
    public MenuContentContext? Context { get; set; }

    public MainMenuViewControllerBreadcrumbs? Breadcrumbs { get; set; }

    public bool AllowPendingRewards { get; set; } = true;
}
