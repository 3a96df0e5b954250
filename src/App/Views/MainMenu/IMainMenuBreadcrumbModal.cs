namespace App.Views.MainMenu;

/// <summary>A modal over the main menu that a launch from it should reopen on return.</summary>
public interface IMainMenuBreadcrumbModal
{
    MainMenuViewControllerBreadcrumbs.MainMenuModal ModalType { get; }

    /// <summary>What the reopened modal needs (a book id, an event id); may be null.</summary>
    string? ModalId { get; }
}
