using App.Requests;
using App.Scripts.Data;
using App.Tests.MainMenu;
using App.Tests.Startup;
using App.Tutorials;
using App.Views.MainMenu;
using VESK.AppServices.Data;
using VESK.AppServices.Views;

namespace App.Tests.Lobby;

/// <summary>The lobby's welcome tutorial in the booted app: tried on every entry to the menu, whatever its tab.</summary>
public class LobbyWelcomeAppTests
{
    [Fact]
    public void Back_on_the_your_art_tab_the_welcome_tutorial_is_played_all_the_same()
    {
        using var rig = new AppRig();
        rig.Start();
        // Past the first run's questions, with the welcome still to come.
        var views = MenuRig.PastFirstRun(rig);
        var record = rig.H.Await(rig.Resolve<IPlayerDataService>().GetPlayerData<PlayerData>());
        Assert.False(record.HasCompletedFtueFlow(ShowLobbyLaunchModalsRequestHandler.HomeWelcomeFlowId));
        // A child who has been to My Art before, opened a drawing there and comes back to it.
        record.MarkFtueFlowCompleted(YourArtViewController.WelcomeFlowId);
        record.MarkFtueFlowCompleted(YourArtViewController.ResumeFlowId);
        // The flow points at the lobby's banner, which this tab has not: the flow says so and goes on without its hand.
        rig.H.ExpectError("Could not find a FTUE pointer corresponding to ID lobby-featured-banner");

        var menu = MenuRig.ShowLobby(rig, new MainMenuViewControllerBreadcrumbs { TabType = MainMenuTabType.YourArt });
        Assert.Equal(MainMenuTabType.YourArt, menu.ActiveSubViewController!.TabType);
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Ftue) is FtueModalViewController, 5, "the welcome tutorial shows");
        var flow = (FtueModalViewController)views.Peek(ViewStackNames.Ftue)!;
        Assert.Equal(ShowLobbyLaunchModalsRequestHandler.HomeWelcomeFlowId, flow.Model.FlowConfig.FlowId);
        Assert.True(record.HasCompletedFtueFlow(ShowLobbyLaunchModalsRequestHandler.HomeWelcomeFlowId));
        rig.StepUntilWithin(() => rig.H.SoundsPlayed.Any(s => s.Source.Contains("VO_Home_Welcome", StringComparison.Ordinal)), 5, "its welcome is spoken");
    }
}
