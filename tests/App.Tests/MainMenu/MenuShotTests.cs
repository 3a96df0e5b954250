/*
 * Opens the menu and visits four tabs in a fixed order, saving a shot of each. The pictures are
 * not compared with anything; the test fails only if a tab cannot be found, does not settle or is
 * not the active one.
 */
using App.Tests.Startup;
using App.Views.MainMenu;
using Tidewell.Testing;

namespace App.Tests.MainMenu;

/// <summary>The real menu drawn as a child sees it, tab by tab.</summary>
public class MenuShotTests
{
    private static void ShootTabs(AppRig rig, MainMenuViewController menu, string prefix)
    {
        foreach (var tab in new[] { MainMenuTabType.Lobby, MainMenuTabType.BrowseAll, MainMenuTabType.YourArt, MainMenuTabType.Progress })
        {
            // The menu opens on the lobby, which is therefore shot without a tap.
            if (menu.ActiveTabType != tab)
            {
                Assert.True(menu.NavController!.TryGetTabButton(tab, out var button));
                rig.H.TapAt(rig.H.ScreenPointOf(button!.SceneObject));
                MenuRig.Settle(rig, menu);
            }
            MenuRig.Wait(rig, 2.0);
            Assert.Equal(tab, menu.ActiveTabType);
            // The lobby's shot, for example, is named "menu-new-lobby".
            rig.H.ReadScreen().SaveShot($"{prefix}-{tab.ToString().ToLowerInvariant()}");
        }
    }

    [Fact]
    [Trait("Category", "Shots")]
    public void Every_tab_of_a_new_player()
    {
        var (rig, menu) = MenuRig.Open();
        using var _ = rig;
        ShootTabs(rig, menu, "menu-new");
    }
}
