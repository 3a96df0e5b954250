using App.Tests.Startup;
using App.Views.MainMenu;
using Tidewell.Engine;
using Tidewell.Testing;
using VESK.AppServices.Views;
using VESK.ViewServices.Interfaces;

namespace App.Tests.MainMenu;

/// <summary>The real menu drawn as a child sees it, tab by tab.</summary>
public class MenuShotTests
{
    [Fact]
    [Trait("Category", "Shots")]
    public void Every_tab_of_a_new_player()
    {
        using var rig = new AppRig(graphics: true);
        rig.Start();
        var views = rig.Resolve<IViewService>();
        rig.StepUntilReal(() => views.Peek(ViewStackNames.Content) is MainMenuViewController { ActiveSubViewController: not null }, 10, "the menu shows");
        var menu = (MainMenuViewController)views.Peek(ViewStackNames.Content)!;
        rig.StepUntilReal(() => !menu.IsSwapping, 5, "the menu settles");
        var until = rig.H.Runtime.Time.Time + 1.5;
        rig.StepUntilReal(() => rig.H.Runtime.Time.Time >= until, 5, "the slide-in ends");
        rig.H.ReadScreen().SaveShot("menu-new-lobby");
    }
}
