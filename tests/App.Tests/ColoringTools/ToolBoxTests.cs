/*
 * Checks how the tool box opens, swaps drawers, closes, and passes touches, stickers and sounds on
 * to the rest of the app. Each test makes its own ToolBoxRig, usually opens the box, acts through
 * signals, simulated touches or direct calls on the view, and steps the harness so that animations
 * and delayed work can run. It then looks at the view's state and at what the rig and its doubles
 * recorded. The waits are part of the tests: a check made too early would see an animation half
 * done.
 */
using System.Numerics;
using App.Views.Coloring.Tools;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.ColoringUIs;
using Shared.VESK.Signals;
using Tidewell.Engine;
using static Shared.VESK.Coloring.ColoringBaseData;
using SwatchData = Shared.VESK.Coloring.ColoringBaseData.CraftablePartUIItem.SwatchData;

namespace App.Tests.ColoringTools;

/// <summary>The tool box driven as a child uses it: opened by the HUD's signal, then real taps on its tools and swatches.</summary>
public class ToolBoxTests
{
    /// <summary>
    /// Follows one opening from the inactive, lowered box to its resting state. The last argument
    /// in the position checks is a number of decimals, so a small remainder from the animation is
    /// accepted.
    /// </summary>
    [Fact]
    public void Opening_raises_the_box_opens_the_lid_and_shows_the_drawer_of_the_chosen_tool()
    {
        using var rig = new ToolBoxRig();
        var view = rig.View;
        Assert.False(view.SceneObject.ActiveSelf);
        Assert.Equal(-800, view.Box!.AnchoredPosition.Y);

        rig.Open();

        Assert.True(view.SceneObject.ActiveInHierarchy);
        Assert.Equal(0, view.Box.AnchoredPosition.Y, 1);
        Assert.Equal(75, view.LidFront!.LocalEulerAngles.X, 1);
        Assert.True(view.LidLip!.ActiveSelf);
        Assert.False(view.LidTop!.ActiveSelf);
        Assert.Equal(-50, view.CloseButton!.AnchoredPosition.Y, 1);
        var drawer = Assert.IsType<ColorsDrawer>(view.ActiveDrawer);
        Assert.Equal(DrawerState.Open, drawer.State);
        Assert.True(view.ColorSlider!.SceneObject.ActiveSelf);
        // Crayon swatches, 92 apart, one per colour; the trash can stays out of the main row.
        var swatches = drawer.GroupScroll!.GetAllScrollModules<Swatch_Module>();
        // Comes first because Assert.All passes on an empty list.
        Assert.NotEmpty(swatches);
        Assert.All(swatches, s => Assert.Equal(ToolType.Crayon, s.Tool));
        Assert.Equal(92, drawer.GroupScroll.HorzSpacing);
        var tools = view.ToolsScroll!.GetAllScrollModules<Tool_Module>();
        Assert.DoesNotContain(tools, t => t.Type == ToolType.Trashcan);
        // Counts modules that meet both conditions, so exactly one crayon module may have its
        // pointer target switched on.
        Assert.Single(tools, t => t.FtuePointerTarget!.ActiveSelf && t.Id == "tool-crayon");
        Assert.Contains("Coloring_BoxOpen", rig.Sounds.Played);
        Assert.Contains("Coloring_SwatchDrawer", rig.Sounds.Played);
    }

    [Fact]
    public void Tapping_a_colour_announces_it_and_closes_the_box_once()
    {
        using var rig = new ToolBoxRig();
        rig.Open();
        var drawer = (ColorsDrawer)rig.View.ActiveDrawer!;
        // Picks the swatch closest to x = 300, since others in the row may lie outside the part
        // that can be tapped.
        var centre = drawer.GroupScroll!.GetAllScrollModules<Swatch_Module>()
            .OrderBy(m => MathF.Abs(rig.H.ScreenPointOf(m.SceneObject).X - 300)).First();

        rig.UI.Tap(rig.H.ScreenPointOf(centre.SceneObject));
        // Gives the closing animation time to end; the box is deactivated only after it.
        rig.H.StepSeconds(0.8);

        // Single also shows that one tap announces one colour, not several.
        var chosen = Assert.IsType<SwatchData>(Assert.Single(rig.PayloadsOf(ColoringSignals.SelectColor)));
        Assert.Equal(centre.Id, chosen.Id);
        Assert.False(rig.View.SceneObject.ActiveSelf);
        Assert.Null(rig.View.ActiveDrawer);
        Assert.Equal(1, rig.ClosedNotifications);
        Assert.Equal([ColorDrawer.Colors], rig.PayloadsOf(ColoringSignals.ColoringDrawerClosed).Cast<ColorDrawer>());
        Assert.Contains("Coloring_BoxClose", rig.Sounds.Played);
    }

    /// <summary>
    /// Marker opens the same drawer class as the starting Crayon, so the type check alone could not
    /// show a swap there. The destroyed first drawer and the wider swatch spacing, 110 against 92,
    /// make the difference visible.
    /// </summary>
    [Theory]
    [InlineData(ToolType.Sticker, typeof(StickersDrawer))]
    [InlineData(ToolType.Stamp, typeof(StampsDrawer))]
    [InlineData(ToolType.Pattern, typeof(PatternsDrawer))]
    [InlineData(ToolType.Wand, typeof(EffectsDrawer))]
    [InlineData(ToolType.Eraser, typeof(ErasersDrawer))]
    [InlineData(ToolType.Marker, typeof(ColorsDrawer))]
    public void Tapping_a_tool_swaps_the_drawer_for_that_tools_drawer(ToolType tool, Type drawerType)
    {
        using var rig = new ToolBoxRig();
        rig.Open();
        // Kept from before the tap, because ActiveDrawer will point to the new drawer afterwards.
        var first = rig.View.ActiveDrawer!;
        var module = rig.View.ToolsScroll!.GetAllScrollModules<Tool_Module>().First(m => m.Type == tool);
        // Limits the loop to six snaps. A module at x = 560 is 260 away from 300 and is snapped
        // into view; one at 480 is 180 away and is tapped where it is.
        var slide = 0;
        // The row loops: bring the tool into view first by dragging the row.
        while (MathF.Abs(rig.H.ScreenPointOf(module.SceneObject).X - 300) > 200 && slide++ < 6)
            rig.View.ToolsScroll.SnapToModule(module, null);
        rig.UI.Tap(rig.H.ScreenPointOf(module.SceneObject));
        rig.H.StepSeconds(1.2);

        Assert.IsType(drawerType, rig.View.ActiveDrawer);
        Assert.Equal(DrawerState.Open, rig.View.ActiveDrawer!.State);
        Assert.True(first.IsDestroyed);
        Assert.Contains(((ToolType, bool))(tool, true), rig.PayloadsOf(ColoringSignals.SelectColoringTool).Cast<(ToolType, bool)>());
        Assert.True(rig.View.SceneObject.ActiveSelf);
        if (tool == ToolType.Marker)
            Assert.Equal(110, ((ColorsDrawer)rig.View.ActiveDrawer).GroupScroll!.HorzSpacing);
    }

    /// <summary>
    /// Sends four tool choices in a row without waiting for the drawers to settle, to show that
    /// overlapping changes still end in one open drawer, that of the last tool.
    /// </summary>
    [Fact]
    public void Quick_tool_changes_close_each_drawer_once_and_leave_one_drawer_open()
    {
        using var rig = new ToolBoxRig();
        rig.Open();
        foreach (var tool in new[] { ToolType.Sticker, ToolType.Stamp, ToolType.Marker, ToolType.Wand })
        {
            Signal.Send(ColoringSignals.SelectColoringTool, tool, true);
            // Three frames between choices; the long wait comes only after the last one.
            rig.H.Step(3);
        }
        rig.H.StepSeconds(2);

        // Searching by the base class finds drawers of any kind, so one left over from an earlier
        // choice would break the Single check.
        var drawers = rig.View.SwatchDrawers!.SceneObject.GetComponentsInChildren<ColoringDrawer>();
        var open = Assert.Single(drawers);
        Assert.IsType<EffectsDrawer>(open);
        Assert.Equal(DrawerState.Open, open.State);
        var closed = rig.PayloadsOf(ColoringSignals.ColoringDrawerClosed).Cast<ColorDrawer>().ToList();
        // Compares the count with and without repeats: Colors, Stickers passes, while Colors,
        // Stickers, Stickers fails. Which drawers got as far as closing is left open.
        Assert.Equal(closed.Distinct().Count(), closed.Count);
    }

    /// <summary>
    /// Covers two states of the backdrop. While a sticker is out, the box is hidden but still
    /// active and a press must not close it; after a normal opening the same press must.
    /// </summary>
    [Fact]
    public void A_touch_on_the_backdrop_closes_the_box_on_the_way_down_but_not_while_a_sticker_is_dragged_out()
    {
        using var rig = new ToolBoxRig();
        rig.Open();
        var sticker = rig.Inventory.GetItemList<StickerItem>(InvType.Sticker)[0];
        Signal.Send(ColoringSignals.DragSticker, sticker);
        rig.H.StepSeconds(0.6);
        Assert.True(rig.View.IsHidden);

        // Pressed and held: the backdrop acts on the press, not on a click.
        rig.UI.Down(new Vector2(300, 1500));
        rig.H.Step(2);
        Assert.True(rig.View.SceneObject.ActiveSelf);
        rig.UI.Up(new Vector2(300, 1500));
        rig.H.Step(2);

        // Dropping the sticker ends the drag and deactivates the box, without the closed
        // notification that a normal close sends.
        Signal.Send(ColoringSignals.SelectSticker, sticker, new Vector3(300, 1200, 0));
        rig.H.Step(2);
        Assert.False(rig.View.SceneObject.ActiveSelf);
        Assert.Equal(0, rig.ClosedNotifications);

        rig.Open();
        rig.UI.Down(new Vector2(300, 1500));
        rig.H.Step(2);
        // Checked before the finger is lifted, so the press alone must have started the exit.
        Assert.True(rig.View.IsExiting);
        rig.UI.Up(new Vector2(300, 1500));
        rig.H.StepSeconds(0.8);
        Assert.False(rig.View.SceneObject.ActiveSelf);
        // The one notification belongs to this second close, as the count was still zero after the
        // sticker was dropped.
        Assert.Equal(1, rig.ClosedNotifications);
        Assert.Contains(rig.Audio.Requests, r => r.Id == "UI_Menu_Generic_Back_2" && r.Channel == "SFX");
    }

    /// <summary>
    /// Closing by the backdrop must not cost the child a stroke: the press that closes the box is
    /// replayed on the surface once its inputs are on again.
    /// </summary>
    [Fact]
    public void The_backdrop_hands_its_touch_on_to_the_page_a_frame_after_the_box_starts_closing()
    {
        using var rig = new ToolBoxRig();
        rig.Open();
        Assert.Contains(rig.Surface.Calls, c => c.Name == "DisablePinch");
        // Forgets the calls made while opening, so the checks below see those of the closing
        // alone.
        rig.Surface.Calls.Clear();
        var press = new Vector3(320, 1400, 0);
        // The input manager reports every touch-down; the backdrop acts on the same press.
        rig.Input.Down(press);
        // Takes no position, so the view has to use the one its down listener got just before; the
        // press must therefore come first.
        rig.View.SelectCloseBox();
        // The press must not be handed on within the same call, only in a later frame.
        Assert.DoesNotContain(rig.Surface.Calls, c => c.Name == "OnDown");
        rig.H.Step(2);

        var names = rig.Surface.Calls.Select(c => c.Name).ToList();
        Assert.Contains("EnablePinch", names);
        var down = Assert.Single(rig.Surface.Calls, c => c.Name == "OnDown");
        Assert.Equal(press, down.Args[0]);
        // The order EnableInputs, OnDown passes; an EnableInputs that came after OnDown would
        // fail.
        Assert.True(names.LastIndexOf("EnableInputs") < names.IndexOf("OnDown"));
    }

    /// <summary>
    /// Plays the whole gesture with simulated touches: press on a sticker, pull it up, let go. One
    /// DragSticker and one SelectSticker must come out of it.
    /// </summary>
    [Fact]
    public void A_sticker_dragged_up_out_of_its_drawer_slides_the_box_away_and_lands_where_the_finger_lets_go()
    {
        using var rig = new ToolBoxRig();
        // Sent before opening, so the rig has already stored Sticker as the selected tool and the
        // box opens on that drawer.
        Signal.Send(ColoringSignals.SelectColoringTool, ToolType.Sticker, true);
        rig.Open();
        var drawer = Assert.IsType<StickersDrawer>(rig.View.ActiveDrawer);
        var sticker = drawer.GroupScroll!.GetAllScrollModules<StickerModule>()
            .OrderBy(m => MathF.Abs(rig.H.ScreenPointOf(m.SceneObject).X - 300)).First();
        var start = rig.H.ScreenPointOf(sticker.SceneObject);

        rig.UI.Down(start);
        rig.H.Step();
        // Moves up 35 at a time with a frame after each move, about twenty in all, so the drag is
        // seen as a gradual pull and not as one jump. The release then comes at the full 700.
        for (var y = start.Y; y < start.Y + 700; y += 35)
        {
            rig.UI.Move(new Vector2(start.X, y));
            rig.H.Step();
        }
        // The finger is still down here: the many moves must have announced the drag just once.
        Assert.Single(rig.PayloadsOf(ColoringSignals.DragSticker));
        rig.H.StepSeconds(0.5);
        Assert.True(rig.View.IsHidden);
        Assert.True(rig.View.SceneObject.ActiveSelf);
        Assert.Equal(0, rig.ClosedNotifications);

        rig.UI.Up(new Vector2(start.X, start.Y + 700));
        rig.H.Step(2);

        var landed = Assert.Single(rig.PayloadsOf(ColoringSignals.SelectSticker));
        Assert.Equal(sticker.Id, Assert.IsType<StickerItem>(landed).Id);
        Assert.True(sticker.Data!.DragOut);
        Assert.False(rig.View.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Tests the link in both directions: moving the knob scrolls the swatches, and dragging the
    /// swatches moves the knob.
    /// </summary>
    [Fact]
    public void The_colour_slider_runs_the_drawer_through_its_colours_and_follows_it_back()
    {
        using var rig = new ToolBoxRig();
        rig.Open();
        var drawer = (ColorsDrawer)rig.View.ActiveDrawer!;
        var slider = rig.View.ColorSlider!;
        var track = rig.H.ScreenPointOf(slider.SceneObject);
        var knob = rig.H.ScreenPointOf(slider.HandleRect!.SceneObject);

        rig.UI.Down(knob);
        rig.H.Step();
        // Drags the knob from its starting place to the middle of the track, which should leave
        // the value near 0.5; the range check below allows 0.3 to 0.7.
        for (var x = knob.X; x <= track.X; x += 20)
        {
            rig.UI.Move(new Vector2(x, knob.Y));
            rig.H.Step();
        }
        rig.UI.Up(new Vector2(track.X, knob.Y));
        rig.H.StepSeconds(1);

        var value = slider.Value;
        Assert.InRange(value, 0.3f, 0.7f);
        var count = drawer.GroupScroll!.ItemsLength;
        // The value spans the indexes from first to last: with 12 items and a value of 0.5 the
        // target is 11 * 0.5 = 5.5.
        var expected = (count - 1) * value;
        // The scroll index can run past the item count, so it is brought back into one round: 17.5
        // % 12 is 5.5. The tolerance of about one item leaves room for the row to settle on a
        // swatch.
        var reached = drawer.GroupScroll.ScrollIndexValue % count;
        Assert.True(MathF.Abs(reached - expected) < 1.01f, $"scrolled to {reached}, expected about {expected}");

        // Dragging the swatches themselves moves the knob.
        var row = rig.H.ScreenPointOf(drawer.GroupScroll.SceneObject);
        rig.UI.Down(row);
        rig.H.Step();
        for (var i = 1; i <= 6; i++)
        {
            // Offsets are measured from the starting point, so the finger travels from 25 to 150
            // in even steps.
            rig.UI.Move(row + new Vector2(i * 25, 0));
            rig.H.Step();
        }
        rig.UI.Up(row + new Vector2(150, 0));
        rig.H.StepSeconds(2);
        Assert.NotEqual(value, slider.Value);
    }

    /// <summary>
    /// Confirming calls both callbacks, first the confirmation and then the close, and the page
    /// must still be wiped just once.
    /// </summary>
    [Fact]
    public void Confirming_the_trash_can_wipes_the_page_once_and_closes_the_box()
    {
        using var rig = new ToolBoxRig();
        Signal.Send(ColoringSignals.SelectColoringTool, ToolType.Eraser, true);
        rig.Open();
        // Choosing the trash can as an eraser opens the confirmation modal instead of wiping at
        // once; the wait lets it appear.
        Signal.Send(ColoringSignals.SelectEraser, ToolType.Trashcan);
        rig.H.StepSeconds(0.6);
        var modal = rig.Modals.Service.FindViewController<App.Views.Modals.DeletePageConfirmModalViewController>();
        Assert.NotNull(modal);

        rig.View.OnDeletePageConfirmed();
        rig.View.OnCloseDeletePageConfirm();
        rig.H.StepSeconds(0.8);

        Assert.Single(rig.PayloadsOf(ColoringSignals.DeleteColoringPage));
        Assert.Null(rig.Modals.Service.FindViewController<App.Views.Modals.DeletePageConfirmModalViewController>());
        // Skip(1) sets aside the choice this test sent itself, (Eraser, true). Any later choice
        // must be the eraser with false; having none also passes.
        Assert.All(rig.PayloadsOf(ColoringSignals.SelectColoringTool).Cast<(ToolType, bool)>().Skip(1), p => Assert.Equal((ToolType.Eraser, false), p));
        Assert.False(rig.View.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Calls the close callback without a confirmation first, which is how the view tells a
    /// dismissal from a confirmed wipe.
    /// </summary>
    [Fact]
    public void Dismissing_the_trash_can_chooses_the_eraser_without_wiping_the_page()
    {
        using var rig = new ToolBoxRig();
        Signal.Send(ColoringSignals.SelectColoringTool, ToolType.Eraser, true);
        rig.Open();
        Signal.Send(ColoringSignals.SelectEraser, ToolType.Trashcan);
        rig.H.StepSeconds(0.6);

        rig.View.OnCloseDeletePageConfirm();
        rig.H.StepSeconds(0.8);

        Assert.Empty(rig.PayloadsOf(ColoringSignals.DeleteColoringPage));
        // The modal must be gone although the box itself stays open.
        Assert.Null(rig.Modals.Service.FindViewController<App.Views.Modals.DeletePageConfirmModalViewController>());
        // The eraser drawer turns the eraser choice into an eraser selection; the box stays up all the same.
        Assert.Equal([ToolType.Trashcan, ToolType.Eraser], rig.PayloadsOf(ColoringSignals.SelectEraser).Cast<ToolType>());
        Assert.Equal(ToolType.Eraser, rig.Coloring.SelectedTool);
        Assert.True(rig.View.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Makes four focus changes and expects three sounds. The first ticks, the second comes 0.01 s
    /// later and whooshes, the third, again 0.01 s later, falls into the quiet moment, and the
    /// fourth, 0.35 s after that, ticks again.
    /// </summary>
    [Fact]
    public void Focus_changes_tick_then_whoosh_when_fast_then_keep_quiet_for_a_moment()
    {
        using var rig = new ToolBoxRig();
        rig.H.StepSeconds(1);
        var view = rig.View;
        rig.H.FrameSeconds = 0.01f;
        view.OnScrollFocusChanged(null);
        rig.H.Step();
        view.OnScrollFocusChanged(null);
        rig.H.Step();
        view.OnScrollFocusChanged(null);
        // One long frame carries the clock past the quiet moment in a single step.
        rig.H.FrameSeconds = 0.35f;
        rig.H.Step();
        view.OnScrollFocusChanged(null);
        rig.H.Step();

        var ids = rig.Audio.Requests.Select(r => r.Id).ToList();
        // Compares the full list in order, so an extra sound from the third change would fail
        // here.
        Assert.Equal(["UI_Generic_Soft_Individual", "UI_Brush_Color_Scroll_Whoosh", "UI_Generic_Soft_Individual"], ids);
        Assert.All(rig.Audio.Requests, r => Assert.Equal(VESK.AppServices.AudioChannels.PlayAudioRequest.AudioPlaybackPolicy.OneShot, r.Policy));
    }
}
