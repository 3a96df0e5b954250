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
    public void The_tab_a_page_was_opened_from_is_let_go_while_the_page_is_colored()
    {
        var (rig, _) = MenuRig.Open();
        using var __ = rig;
        var views = rig.Resolve<IViewService>();
        // The tile tapped is what the menu's input last pressed and selected, and the tab's content
        // is what links were to act on: none of them may keep the tab, its tiles and their pictures
        // once the page has come instead.
        var tab = OpenAPageFromItsTile(rig, views);
        rig.H.StepUntil(() => views.Peek(ViewStackNames.Content) is App.Views.Coloring.ColoringViewController && views.Peek(ViewStackNames.Loading) is null, 3000, "the page opens");
        rig.H.StepSeconds(1);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(tab.IsAlive, "the menu's tab is still in memory on the page it opened");
    }

    /// <summary>Taps a page's tile on the menu's first tab; the tab, held weakly.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference OpenAPageFromItsTile(App.Tests.Startup.AppRig rig, IViewService views)
    {
        var menu = (MainMenuViewController)views.Peek(ViewStackNames.Content)!;
        rig.H.StepUntil(() => menu.ActiveSubViewController!.SceneObject.GetComponentsInChildren<App.Views.MainMenu.Tiles.UIContentButton>().Any(b => b.ContentItem is not null), 600, "the tiles show");
        rig.H.StepSeconds(1);
        var tab = new WeakReference(menu.ActiveSubViewController!);
        MenuRig.TapTile(rig, MenuRig.PageTile(rig, menu));
        return tab;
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
