using VESK.ViewServices.Interfaces;

namespace App.Views.MainMenu;

/// <summary>The main menu's tabs; the numbers are stored and sent, so they stay as they are.</summary>
public enum MainMenuTabType
{
    None = 0,
    Lobby = 10,
    BrowseAll = 11,
    YourArt = 12,
    Progress = 13,
    Settings = 14,
}

/// <summary>Where the main menu opens again after a launch: a tab, and a modal to reopen there.</summary>
public class MainMenuViewControllerBreadcrumbs
{
    public enum MainMenuModal
    {
        None = 0,
        Book = 1,
        Sketchbook = 2,
        MetaEvent = 3,
    }

    public MainMenuTabType TabType = MainMenuTabType.Lobby;
    public MainMenuModal Modal;
    public string? ModalId;

    /// <summary>
    /// Where the open main menu is: its active tab and, when given, the modal to reopen. Null when
    /// no main menu is on any stack.
    /// </summary>
    public static MainMenuViewControllerBreadcrumbs? GetCurrentBreadcrumbs(IViewService? viewService, IMainMenuBreadcrumbModal? modal)
    {
        var menu = viewService?.FindViewController<MainMenuViewController>();
        if (menu is null)
            return null;
        return new MainMenuViewControllerBreadcrumbs
        {
            TabType = menu.ActiveTabType,
            Modal = modal?.ModalType ?? MainMenuModal.None,
            ModalId = modal?.ModalId,
        };
    }
}

/// <summary>How the main menu opens: at the breadcrumbs (none: its first tab), and whether pending level-up rewards may show on entry.</summary>
public class MainMenuViewControllerModel
{
    public MainMenuViewControllerBreadcrumbs? Breadcrumbs;
    public bool AllowPendingRewards = true;
}
