using App.Scripts.Data;
using App.Views.MainMenu;
using App.Views.Modals;
using SignalBus.Interfaces;

namespace App.Requests;

/// <summary>Sent by the main menu once it is up: reopens the modal its breadcrumbs name and shows the launch modals.</summary>
public class ShowLobbyLaunchModalsRequest : IRequest
{
    public MenuContentContext? Context { get; set; }

    public MainMenuViewControllerBreadcrumbs? Breadcrumbs { get; set; }

    public bool AllowPendingRewards { get; set; } = true;

    /// <summary>A message to tell before any other step; once shown, the rest waits for the next entry.</summary>
    public ShowConfirmationModalRequest? Notice { get; set; }
}
