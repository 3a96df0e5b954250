using App.Signals;
using App.Tests.Startup;
using App.Views.AdultGate;
using App.Views.MainMenu;
using App.Views.Modals;
using Tidewell.Engine.Platform;
using VESK.AppServices.Data;
using VESK.AppServices.Views;
using VESK.ViewServices.Interfaces;

namespace App.Tests.Lobby;

/// <summary>The real app: a link it was launched with, and links handed to it while it runs.</summary>
public class LobbyLinkJourneyTests
{
    private static IViewService Views(AppRig rig) => rig.Resolve<IViewService>();

    private static int Gates(AppRig rig) =>
        ((VESK.ViewServices.ViewStack)Views(rig).GetViewStack(ViewStackNames.Modals)).Controllers.OfType<AgeGateController>().Count();

    [Fact]
    public void A_settings_link_at_launch_asks_the_adult_gate_once_above_an_uncovered_menu_and_bad_links_open_nothing()
    {
        var data = Directory.CreateTempSubdirectory("tidewell-links-").FullName;
        using (var first = new AppRig(dataFolder: data))
        {
            first.Start();
            var picker = (AgePickerModalViewController)Views(first).Peek(ViewStackNames.Modals)!;
            picker.Model.PickedAge!(6);
            var record = first.H.Await(first.Resolve<IPlayerDataService>().GetPlayerData<PlayerData>());
            record.MarkFtueFlowCompleted(ApplicationStartRequestHandler.PickAPageFlowId);
            first.Resolve<IPlayerDataService>().SaveLocal();
        }

        using var rig = new AppRig(new LaunchOptions { DeepLink = "tidewell://open?tab=settings" }, dataFolder: data);
        rig.H.ExpectError("Cannot start coloring for page (../x)");
        rig.H.ExpectError("Failed to process deep link: [not a link]");
        rig.Start();
        rig.StepUntilWithin(() => Views(rig).Peek(ViewStackNames.Modals) is AgeGateController, 5, "the adult gate asks");
        var menu = Assert.IsType<MainMenuViewController>(Views(rig).Peek(ViewStackNames.Content));
        Assert.Null(Views(rig).Peek(ViewStackNames.Loading));
        rig.H.Step(60);
        Assert.Equal(1, Gates(rig));
        Assert.Equal(MainMenuTabType.Lobby, menu.ActiveTabType);

        // The grown-up walks away: the gate closes and the child stays in the lobby.
        rig.H.Await(Views(rig).PopAll(ViewStackNames.Modals));
        rig.H.Step(10);
        Assert.Equal(MainMenuTabType.Lobby, menu.ActiveTabType);

        // While running: a page that does not exist and a text that is no link open nothing.
        rig.H.Runtime.ActivateDeepLink("tidewell://open?page=../x");
        rig.H.Step(10);
        rig.H.Runtime.ActivateDeepLink("not a link");
        rig.H.Step(10);
        Assert.Null(Views(rig).Peek(ViewStackNames.Modals));
        Assert.IsType<MainMenuViewController>(Views(rig).Peek(ViewStackNames.Content));

        // A good one switches the tab while running.
        rig.H.Runtime.ActivateDeepLink("tidewell://open?tab=progress");
        rig.StepUntilWithin(() => menu.ActiveTabType == MainMenuTabType.Progress, 5, "the progress tab shows");
    }
}
