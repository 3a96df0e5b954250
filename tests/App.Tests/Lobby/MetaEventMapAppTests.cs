/*
 * Boots the whole app, opens the event map by a request over the signal bus, compares screen
 * rectangles to check the layout, then taps a level and waits for its coloring page. The steps
 * share one rig and run in order: the rectangles and the tap count only once the map has stopped
 * moving.
 */
using System.Numerics;
using App.Scripts.Views;
using App.Tests.MainMenu;
using App.Views.Coloring;
using SignalBus.Interfaces;
using Tidewell.Engine.UI;
using VESK.AppServices.Signals;
using VESK.AppServices.Views;
using VESK.ViewServices.Interfaces;

namespace App.Tests.Lobby;

/// <summary>The running event's map in the booted app, opened as the event's feature notice opens it.</summary>
public class MetaEventMapAppTests
{
    [Fact]
    [Trait("Category", "Shots")]
    public void On_the_first_opening_level_0_shows_clear_of_the_bottom_panel_and_a_tap_on_it_opens_its_page()
    {
        var (rig, _) = MenuRig.Open();
        using var __ = rig;
        var views = rig.Resolve<IViewService>();
        // The task is not awaited; the frames stepped below carry the opening along, and the modal
        // stack shows when the map is there.
        _ = rig.Resolve<ISignalBus>().SendAsync(new ShowMetaEventRequest());
        rig.H.StepUntil(() => views.Peek(ViewStackNames.Modals) is MetaEventModalViewController, 600, "the map opens");
        // The slide to the next level and the path's fill.
        rig.H.StepSeconds(3.5);
        rig.H.ReadScreen().SaveShot("event-map-first-opening");

        var level = rig.H.Find("Level0");
        var bottom = RectUtility.GetScreenRect(rig.H.Find("BottomUI").RectTransform!, null);
        var button = RectUtility.GetScreenRect(level.RectTransform!, null);
        // Y grows upwards here, so the button's lower edge must lie above the panel's upper edge.
        Assert.True(button.Y > bottom.YMax, $"level 0 spans {button}, the bottom panel {bottom}");
        var screen = rig.H.Runtime.Input.ScreenSize;
        Assert.True(button.YMax < screen.Y, $"level 0 spans {button}, above the screen's top {screen.Y}");

        rig.H.TapAt(button.Center);
        rig.H.StepUntil(() => views.Peek(ViewStackNames.Content) is ColoringViewController, 1200, "level 0's page opens");
    }
}
