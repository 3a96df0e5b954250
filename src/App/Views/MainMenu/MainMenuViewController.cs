using App.Configs.MainMenu;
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
    public const float TAB_TRANSITION_DURATION = 0.35f;

    private MainMenuSubViewController? _activeSubViewController = null;
    private MainMenuSubViewController? _stagedSubViewController = null;
    private MainMenuConfig? _mainMenuConfig = null;

    /// <summary>The active page's tab, or <see cref="MainMenuTabType.None"/> when no page is shown.</summary>
    public MainMenuTabType ActiveTabType => _activeSubViewController?.TabType ?? MainMenuTabType.None;

    public MainMenuSubViewController? ActiveSubViewController => _activeSubViewController;

    public MainMenuSubViewController? StagedSubViewController => _stagedSubViewController;

    public MainMenuConfig? MainMenuConfig => _mainMenuConfig;
}
