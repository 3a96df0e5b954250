/*
 * Registers the settings page's template under its address, with BuildPage creating it around
 * SettingsViewController.
 */
using Tidewell.Engine;

namespace App.Settings;

public partial class SettingsViewController
{
    public const string TemplateAddress = "MainMenu/Tabs/Settings";

    public static ObjectTemplate RegisterTemplate() => TemplateRegistry.Register(TemplateAddress, BuildPage<SettingsViewController>);
}
