namespace App.Views.Overlay;

/// <summary>Registers the overlays' templates and the dropdown's list module and row.</summary>
public static class OverlayTemplates
{
    public static void Register()
    {
        DropdownOverlayViewController.RegisterTemplate();
        InputFieldOverlayViewController.RegisterTemplate();
    }
}
