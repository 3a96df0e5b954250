using App.Views.MainMenu;
using App.Views.Modals;
using SignalBus.Interfaces;

namespace VESK.AppServices.Signals;

/// <summary>Back to the main menu from wherever the child is, opening at the breadcrumbs.</summary>
public class ShowLobbyRequest : IRequest
{
    public MainMenuViewControllerBreadcrumbs? Breadcrumbs { get; set; }

    /// <summary>Whether the menu's entry may show pending level-up rewards.</summary>
    public bool AllowPendingRewards { get; set; } = true;

    /// <summary>
    /// A message for the grown-up that this request shows itself once the menu is up (a drawing that
    /// could not be kept); it is none of the menu's own launch steps.
    /// </summary>
    public ShowConfirmationModalRequest? Notice { get; set; }

    /// <summary>
    /// A menu made ahead for this return, with the request's breadcrumbs and pending-rewards flag;
    /// the handler takes it (and clears this) in place of making one. The sender gives back one
    /// still here once the request has been handled.
    /// </summary>
    public MainMenuViewController? MenuAhead { get; set; }

    /// <summary>
    /// A loading cover made ahead for this return, not yet shown: the handler pushes it (and clears
    /// this) in place of making one, so it covers the screen in the frame the request is sent. The
    /// sender gives back one still here once the request has been handled.
    /// </summary>
    public App.Views.LoadingViewController? CoverAhead { get; set; }
}
