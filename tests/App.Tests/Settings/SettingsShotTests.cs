using App.Tests.MainMenu;
using App.UI.Settings;
using Tidewell.Testing;

namespace App.Tests.Settings;

/// <summary>The grown-ups' tab drawn as a parent sees it, block by block.</summary>
public class SettingsShotTests
{
    [Fact]
    [Trait("Category", "Shots")]
    public void Every_block_of_the_settings_tab()
    {
        using var tab = SettingsTabRig.Open();
        tab.Wait(1.5);
        tab.Rig.H.ReadScreen().SaveShot("settings-top");

        var faq = tab.WaitFor<UIFaqSection>();
        tab.Reveal("SettingsFaq");
        tab.Rig.H.ReadScreen().SaveShot("settings-faq-closed");
        tab.Rig.H.TapAt(tab.Rig.H.ScreenPointOf(faq.Bubbles[1].SceneObject.Transform.Find("Question")!.SceneObject));
        tab.Wait(1.0);
        tab.Rig.H.ReadScreen().SaveShot("settings-faq-open");

        tab.WaitFor<UIContactUsForm>();
        tab.Reveal("UIContactUsFormConfig");
        tab.Rig.H.ReadScreen().SaveShot("settings-contact");
    }
}
