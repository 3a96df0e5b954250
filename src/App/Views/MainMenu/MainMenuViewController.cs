using VESK.AppServices.Views;
using VESK.ViewServices;

namespace App.Views.MainMenu;

/// <summary>
/// The main menu, the screen a child returns to between pages; pushed on "Content" by the
/// start-up and by the return to the lobby. Its template is found at this type's full name.
/// </summary>
[RegisterViewController]
public partial class MainMenuViewController : ExtendedViewController<MainMenuViewControllerModel>
{
}
