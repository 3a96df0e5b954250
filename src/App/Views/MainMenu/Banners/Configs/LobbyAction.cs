using App.Configs.MainMenu;

namespace App.Views.MainMenu.Banners;

/// <summary>
/// What the menu does for a tapped carousel page or a deep link: switch tab first, then preview
/// an item, start a page or open a modal, whichever is given first. Every field starts empty.
/// </summary>
[Serializable]
public class LobbyAction
{
    public enum MainMenuModal
    {
        None = 0,
        Book = 1,
        Sketchbook = 2,
        MetaEvent = 3,
    }

    public MainMenuTabType TabType;
    public string ColoringPageId = "";
    public string InvItemId = "";
    public MainMenuModal Modal;

    /// <summary>The modal's subject: the book id for <see cref="MainMenuModal.Book"/>.</summary>
    public string ModalId = "";
}
