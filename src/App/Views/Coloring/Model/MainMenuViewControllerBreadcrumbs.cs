namespace App.Views.MainMenu;

/// <summary>The main menu's tabs; the numbers are stored and sent, so they do not run from 0.</summary>
public enum MainMenuTabType
{
    None = 0,
    Lobby = 10,
    BrowseAll = 11,
    YourArt = 12,
    Progress = 13,
    Settings = 14,
}

/// <summary>Where the main menu opens on return: the tab, the modal to reopen and its id. Carried unchanged.</summary>
[Serializable]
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
}
