using System.Numerics;
using App.Configs.MainMenu;
using App.Views.AdultGate;
using App.Views.MainMenu;
using Tidewell.Engine;
using VESK.AppServices.Views;
using VESK.ViewServices.Interfaces;

namespace App.Tests.MainMenu;

/// <summary>What a menu page or a dialog went through or held goes back to the system once the child stops touching.</summary>
public class MenuMemoryAppTests
{
    [Fact]
    public void A_tab_slid_away_and_a_dialog_shown_or_closed_give_back_their_memory_once_nobody_touches()
    {
        var (rig, menu) = MenuRig.Open();
        using var _ = rig;
        var h = rig.H;
        var views = rig.Resolve<IViewService>();
        MenuRig.Wait(rig, FreedMemory.QuietSeconds + 0.5);
        var done = FreedMemory.QuietGiveBacks;

        // Books slides in; a finger held on the header meanwhile keeps everything as it is.
        Assert.True(menu.NavController!.TryGetTabButton(MainMenuTabType.BrowseAll, out var books));
        h.TapAt(h.ScreenPointOf(books!.SceneObject));
        MenuRig.Settle(rig, menu);
        var header = new Vector2(20, h.Runtime.Input.ScreenSize.Y - 20);
        h.MouseDown(header);
        MenuRig.Wait(rig, FreedMemory.QuietSeconds + 1);
        Assert.Equal(done, FreedMemory.QuietGiveBacks);
        h.MouseUp(header);
        MenuRig.Wait(rig, FreedMemory.QuietSeconds / 2);
        Assert.Equal(done, FreedMemory.QuietGiveBacks);
        MenuRig.Wait(rig, FreedMemory.QuietSeconds);
        Assert.Equal(done + 1, FreedMemory.QuietGiveBacks);
        AssertLittleSpare();

        // The grown-ups' gate: what building it went through once it shows, what it held once it closes.
        Assert.True(menu.NavController.TryGetTabButton(MainMenuTabType.Settings, out var settings));
        h.TapAt(h.ScreenPointOf(settings!.SceneObject));
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Modals) is AgeGateController { IsActive: true }, 10, "the gate shows");
        MenuRig.Wait(rig, FreedMemory.QuietSeconds + 0.5);
        Assert.Equal(done + 2, FreedMemory.QuietGiveBacks);
        h.Tap("Close");
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Modals) is null, 10, "the gate closes");
        MenuRig.Wait(rig, FreedMemory.QuietSeconds + 0.5);
        Assert.Equal(done + 3, FreedMemory.QuietGiveBacks);
        AssertLittleSpare();
    }

    [Fact]
    public void Tabs_switched_over_and_over_keep_one_load_of_each_template_their_lists_are_built_from()
    {
        var (rig, menu) = MenuRig.Open();
        using var _ = rig;
        var h = rig.H;
        var assets = h.Runtime.GetService<Tidewell.Engine.Assets.AssetManager>()!;
        var tabs = new[] { MainMenuTabType.BrowseAll, MainMenuTabType.YourArt, MainMenuTabType.Lobby };
        void Round()
        {
            foreach (var tab in tabs)
            {
                Assert.True(menu.NavController!.TryGetTabButton(tab, out var button));
                h.TapAt(h.ScreenPointOf(button!.SceneObject));
                MenuRig.Settle(rig, menu);
                MenuRig.Wait(rig, 0.5);
                Assert.Equal(tab, menu.ActiveTabType);
            }
        }

        // After one round every template the tabs use is loaded; later rounds load nothing more.
        Round();
        var held = assets.HeldLoads<ObjectTemplate>();
        Round();
        Round();
        Assert.Equal(held, assets.HeldLoads<ObjectTemplate>());
    }

    // The collection keeps committed little more than the heap holds.
    private static void AssertLittleSpare()
    {
        var info = GC.GetGCMemoryInfo(GCKind.FullBlocking);
        var spare = (info.TotalCommittedBytes - info.HeapSizeBytes) >> 20;
        Assert.True(spare < 8, $"{spare} MB committed beyond the {info.HeapSizeBytes >> 20} MB the heap holds");
    }
}
