using App.Views.MainMenu;
using SignalBus.Interfaces;

namespace VESK.AppServices.Signals;

/// <summary>Back to the main menu from wherever the child is, opening at the breadcrumbs.</summary>
public class ShowLobbyRequest : IRequest
{
    public MainMenuViewControllerBreadcrumbs? Breadcrumbs;

    /// <summary>Whether the lobby's launch sequence may show pending level-up rewards on entry.</summary>
    public bool AllowPendingRewards = true;
}
