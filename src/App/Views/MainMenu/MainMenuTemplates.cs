using App.Progress;
using App.Settings;

namespace App.Views.MainMenu;

/// <summary>Registers the main menu's templates: the screen, its bar, backdrop, cover and the five tab pages.</summary>
public static class MainMenuTemplates
{
    public static void Register()
    {
        MainMenuViewController.RegisterTemplate();
        MainNavController.RegisterTemplates();
        MainMenuBackdrops.RegisterTemplates();
        LobbyViewController.RegisterTemplate();
        BrowseAllViewController.RegisterTemplate();
        YourArtViewController.RegisterTemplate();
        ProgressViewController.RegisterTemplate();
        SettingsViewController.RegisterTemplate();
        AdultGate.AgeGateController.RegisterTemplate();
    }
}
