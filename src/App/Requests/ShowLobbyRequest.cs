using App.Views.MainMenu;
using SignalBus.Interfaces;

namespace VESK.AppServices.Signals;

/// <summary>Back to the main menu from wherever the child is, opening at the breadcrumbs.</summary>
public class ShowLobbyRequest : IRequest
{
    public MainMenuViewControllerBreadcrumbs? Breadcrumbs { get; set; }

    /// <summary>Whether the menu's entry may show pending level-up rewards.</summary>
    public bool AllowPendingRewards { get; set; } = true;
}
