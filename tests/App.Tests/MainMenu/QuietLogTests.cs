using App.Tests.Startup;
using App.Views.AdultGate;
using App.Views.MainMenu;
using Tidewell.Engine;
using VESK.AppServices.Views;
using VESK.ViewServices.Interfaces;

namespace App.Tests.MainMenu;

/// <summary>The shipped app, with no backend, keeps its log clean through a first start and a visit to every tab.</summary>
public class QuietLogTests
{
    [Fact]
    public void A_first_start_and_a_tour_of_every_tab_log_no_warning_or_error()
    {
        var (rig, menu) = MenuRig.Open();
        using var _ = rig;
        var views = rig.Resolve<IViewService>();
        foreach (var tab in new[] { MainMenuTabType.BrowseAll, MainMenuTabType.YourArt, MainMenuTabType.Progress, MainMenuTabType.Lobby })
        {
            Assert.True(menu.NavController!.TryGetTabButton(tab, out var button));
            rig.H.TapAt(rig.H.ScreenPointOf(button!.SceneObject));
            rig.StepUntilWithin(() => menu.ActiveTabType == tab, 10, tab + " opens");
            MenuRig.Settle(rig, menu);
        }

        Assert.True(menu.NavController!.TryGetTabButton(MainMenuTabType.Settings, out var settings));
        rig.H.TapAt(rig.H.ScreenPointOf(settings!.SceneObject));
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Modals) is AgeGateController { IsActive: true }, 10, "the gate shows");
        MenuRig.Wait(rig, 0.6);
        var year = rig.Resolve<VESK.AppServices.Time.ITimeService>().LocalNow.Year;
        foreach (var digit in (year - 40).ToString(System.Globalization.CultureInfo.InvariantCulture))
            rig.H.Tap("Key" + digit);
        rig.StepUntilWithin(() => menu.ActiveTabType == MainMenuTabType.Settings, 10, "the settings tab opens");
        MenuRig.Settle(rig, menu);
        MenuRig.Wait(rig, 2);

        var noisy = rig.H.Log.Where(e => e.Level != EngineLogLevel.Info).Select(e => $"[{e.Level}] {e.Message}").ToList();
        Assert.True(noisy.Count == 0, string.Join("\n", noisy));
    }
}
