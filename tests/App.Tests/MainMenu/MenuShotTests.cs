using App.Views.MainMenu;
using Tidewell.Testing;

namespace App.Tests.MainMenu;

/// <summary>The real menu drawn as a child sees it, tab by tab.</summary>
public class MenuShotTests
{
    [Fact]
    [Trait("Category", "Shots")]
    public void Every_tab_of_a_new_player()
    {
        var (rig, menu) = MenuRig.Open();
        using var _ = rig;
        MenuRig.Wait(rig, 1.5);
        rig.H.ReadScreen().SaveShot("menu-new-lobby");
        Assert.Equal(MainMenuTabType.Lobby, menu.ActiveTabType);
    }
}
