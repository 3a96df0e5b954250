/*
 * Plays the app through its usual paths and then fails if its log holds any entry of a level other
 * than Info, listing those entries in the message. One test tours the tabs on a single rig,
 * passing the age gate to reach Settings. The other starts the app twice over one data folder, so
 * the second start finds what the first one saved. Both starts share the steps that paint on a
 * page and leave it, and each log is checked before its rig is disposed.
 */
using System.Numerics;
using App.Scripts.Data;
using App.Tests.Startup;
using App.Tutorials;
using App.Views.AdultGate;
using App.Views.Coloring;
using App.Views.MainMenu;
using App.Views.MainMenu.Tiles;
using App.Views.Modals;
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
        // The menu is already on the lobby, so the lobby comes last, where going to it is a real
        // change of tab.
        foreach (var tab in new[] { MainMenuTabType.BrowseAll, MainMenuTabType.YourArt, MainMenuTabType.Progress, MainMenuTabType.Lobby })
        {
            Assert.True(menu.NavController!.TryGetTabButton(tab, out var button));
            rig.H.TapAt(rig.H.ScreenPointOf(button!.SceneObject));
            // Settle asks only that no swap is running, which can also be true before the tap has
            // taken effect, so the tab change is awaited first.
            rig.StepUntilWithin(() => menu.ActiveTabType == tab, 10, tab + " opens");
            MenuRig.Settle(rig, menu);
        }

        // Settings is kept out of the loop because its button brings up the age gate, and the tab
        // opens only once a year has been entered.
        Assert.True(menu.NavController!.TryGetTabButton(MainMenuTabType.Settings, out var settings));
        rig.H.TapAt(rig.H.ScreenPointOf(settings!.SceneObject));
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Modals) is AgeGateController { IsActive: true }, 10, "the gate shows");
        MenuRig.Wait(rig, 0.6);
        // Forty years back lies well inside the ages the gate accepts. In 2026 this types 1986, by
        // tapping Key1, Key9, Key8 and Key6.
        var year = rig.Resolve<VESK.AppServices.Time.ITimeService>().LocalNow.Year;
        foreach (var digit in (year - 40).ToString(System.Globalization.CultureInfo.InvariantCulture))
            rig.H.Tap("Key" + digit);
        // No confirming tap follows the digits: the fourth one is enough to open the tab.
        rig.StepUntilWithin(() => menu.ActiveTabType == MainMenuTabType.Settings, 10, "the settings tab opens");
        MenuRig.Settle(rig, menu);
        MenuRig.Wait(rig, 2);

        var noisy = rig.H.Log.Where(e => e.Level != EngineLogLevel.Info).Select(e => $"[{e.Level}] {e.Message}").ToList();
        Assert.True(noisy.Count == 0, string.Join("\n", noisy));
    }

    [Fact]
    public void A_first_start_through_the_first_page_and_a_later_start_through_a_tile_log_no_warning()
    {
        var folder = Directory.CreateTempSubdirectory("tidewell-quiet-").FullName;
        try
        {
            using (var rig = new AppRig(graphics: true, dataFolder: folder))
            {
                rig.Start();
                var views = rig.Resolve<IViewService>();
                ((AgePickerModalViewController)views.Peek(ViewStackNames.Modals)!).Model.PickedAge!(6);
                // The pages fade in, so the tap waits until no page change is running and every
                // page is almost fully opaque.
                rig.StepUntilWithin(() => views.Peek(ViewStackNames.Modals) is FtuePickAPageModalViewController { IsChangingPages: false } c && c.Pages.All(p => p.PageGroup!.Alpha > 0.99f), 15, "the pages come in");
                var page = ((FtuePickAPageModalViewController)views.Peek(ViewStackNames.Modals)!).Pages[0];
                rig.H.TapAt(rig.H.ScreenPointOf(page.PageElement!.SceneObject));
                PaintAndLeave(rig, views);
                AssertQuiet(rig, "the first start");
            }
            // The second start uses the same folder and must not meet the first one's lock file.
            // Deleting a file that does not exist raises no error.
            File.Delete(Path.Combine(folder, "instance.lock"));

            using (var rig = new AppRig(graphics: true, dataFolder: folder))
            {
                rig.Start();
                var views = rig.Resolve<IViewService>();
                // Unlike MenuRig.Open, nothing here clears the first run's questions: the saved
                // age and page must bring this start to the menu by themselves.
                rig.StepUntilWithin(() => views.Peek(ViewStackNames.Content) is MainMenuViewController { ActiveSubViewController: not null } m
                    && m.ActiveSubViewController.SceneObject.GetComponentsInChildren<UIContentButton>().Any(b => b.ContentItem is { InteractionType: ContentInteractionType.ColoringPage }), 20, "the home tiles show");
                var menu = (MainMenuViewController)views.Peek(ViewStackNames.Content)!;
                MenuRig.Settle(rig, menu);
                MenuRig.TapTile(rig, MenuRig.PageTile(rig, menu));
                PaintAndLeave(rig, views);
                AssertQuiet(rig, "the later start");
            }
        }
        finally
        {
            // Both rigs are disposed inside the try block, so the folder is removed after they
            // have ended, even when an assertion fails.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Waits for the page, paints a stroke across it and leaves it for the menu.</summary>
    private static void PaintAndLeave(AppRig rig, IViewService views)
    {
        // This condition acts as well as asks: on each step it answers the question about an
        // existing coloring if it is up and no longer fading, since the page would not open
        // otherwise.
        rig.StepUntilWithin(() =>
        {
            // A page colored before asks first; the child goes on with it.
            if (views.Peek(ViewStackNames.Modals) is ColoringPageTypeModalViewController { IsActive: true, IsFading: false } ask)
                ask.Model.ExistingSelected?.Invoke();
            return views.Peek(ViewStackNames.Content) is ColoringViewController && views.Peek(ViewStackNames.Loading) is null;
        }, 20, "the page opens");
        MenuRig.Wait(rig, 2);
        var size = rig.H.Runtime.Input.ScreenSize;
        rig.H.DragAt(new Vector2(size.X * 0.3f, size.Y * 0.45f), new Vector2(size.X * 0.4f, 0), 12);
        MenuRig.Wait(rig, 1);
        rig.H.Tap("ExitButton");
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Content) is MainMenuViewController { ActiveSubViewController: not null } && views.Peek(ViewStackNames.Loading) is null, 30, "the menu comes back");
        MenuRig.Wait(rig, 2);
    }

    /// <summary>
    /// Reads the log of the given rig alone, so it must be called once per start; what tells in the
    /// failure message which start was noisy.
    /// </summary>
    private static void AssertQuiet(AppRig rig, string what)
    {
        var noisy = rig.H.Log.Where(e => e.Level != EngineLogLevel.Info).Select(e => $"[{e.Level}] {e.Message}").ToList();
        Assert.True(noisy.Count == 0, what + ":\n" + string.Join("\n", noisy));
    }
}
