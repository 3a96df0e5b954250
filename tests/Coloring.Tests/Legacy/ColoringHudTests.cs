/*
 * Checks the older coloring display: its starting tool and colour, undo and redo, sizes, the tool
 * box, usage logging and tracing. Each test builds its own DialogRig, shows the display through
 * ShowHud and then acts on it by screen taps, direct calls or signals. Results are read from the
 * display's state, from listeners the test adds and from the rig's recorders. Signals are static
 * and the rig's constructor clears them, so listeners have to be added after the rig exists.
 */
using System.Numerics;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.ColoringUIs;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Signals;
using Tidewell.Engine;
using Tidewell.Testing;
using static Shared.VESK.Coloring.ColoringBaseData;
using SwatchData = Shared.VESK.Coloring.ColoringBaseData.CraftablePartUIItem.SwatchData;

namespace Tidewell.Coloring.Tests.Legacy;

public sealed class ColoringHudTests
{
    /// <summary>
    /// Both calls run before the display initialises, so the size buttons are switched on by the
    /// time it first appears. The tool list is passed empty, and outside tracing the display then
    /// starts on the crayon.
    /// </summary>
    private static ColoringHud_Ctrl ShowHud(DialogRig rig) => rig.Show<ColoringHud_Ctrl>(ColoringHud_Ctrl.DialogName, setup: h =>
    {
        h.SetSizeActive(true);
        h.SetTools(new List<string>(), true);
    });

    [Fact]
    [Trait("Category", "Shots")]
    public void The_display_follows_the_tools_and_opens_the_tool_box_which_a_colour_choice_closes()
    {
        using var rig = new DialogRig(art: true);
        var hud = ShowHud(rig);
        // The starting colour is expected at index 71, the 72nd in the order of the colour set, so
        // reordering that set breaks this test.
        var entry = rig.Palette.Colors.Colors[71];
        Assert.Equal((ToolType.Crayon, entry), (hud.SelectedTool, hud.SelectedColorData));
        Assert.Equal("Tool_Crayon", hud.SelectedModule!.Name);
        Assert.Equal(rig.Palette.Stamps.Default, hud.SelectedStamp);
        Assert.Equal(rig.Palette.Stickers.Default, hud.SelectedSticker);

        // A stroke makes undo available; undo brings redo in.
        var sent = new List<float>();
        // Added after the display is up, so scales sent while it was opening are not counted and
        // the list holds only what the tap sends.
        Signal.AddListener<ColoringSignals, float>(ColoringSignals.SelectColoringToolScale, sent.Add, false);
        var undos = 0;
        Signal.AddListener(ColoringSignals.Undo, () => undos++, false);
        // Nothing is painted: this signal alone brings in the undo button, and the steps that
        // follow give it time to become tappable.
        Signal.Send(ColoringSignals.UndoItemAdded);
        rig.H.StepSeconds(0.3);
        rig.H.Tap("ActiveUndoBtn");
        rig.H.StepSeconds(0.3);
        Assert.Equal(1, undos);
        Assert.True(hud.RedoBtn!.ActiveSelf);
        // Size2 stands for the smallest brush, so it sends 0.4 and moves the highlight to the
        // small button, in line with the size test below.
        rig.H.Tap("Size2");
        Assert.Equal(new[] { 0.4f }, sent);
        Assert.True(hud.SmallSize!.ActiveSelf && !hud.MediumSize!.ActiveSelf);
        rig.H.Step(5);
        rig.H.ReadScreen().SaveShot("legacy-hud");

        rig.H.Tap("ToolSpot");
        rig.H.StepSeconds(1.6);
        var tools = rig.Dialogs.GetActiveDialog<ColoringTools_Ctrl>(ColoringTools_Ctrl.DialogName)!;
        Assert.True(tools.IsEntered);
        Assert.Equal(ColorDrawer.Colors, tools.ActiveDrawer!.Type);
        Assert.Contains(ColoringTools_Ctrl.OpenSound, rig.Sounds.Played);
        Assert.Contains(ColoringTools_Ctrl.DrawerSound, rig.Sounds.Played);
        // The box must hold one item for each tool in the inventory, so the expected count follows
        // the content.
        Assert.Equal(rig.Palette.GetItemList<ToolItem>(InvType.Tool).Length, tools.ToolItems.Count);
        rig.H.ReadScreen().SaveShot("legacy-tool-box");

        // A tap on a crayon in the drawer: the box closes and the display's crayon takes the colour.
        var swatch = tools.ActiveDrawer.SceneObject.GetComponentsInChildren<Swatch_Module>()
            .OrderBy(m => Math.Abs(rig.H.ScreenPointOf(m.SceneObject).X - 300)).First();
        // The swatch is the one nearest to x = 300, the middle of the rig's 600 wide screen. Its
        // data is read before the tap, because the box that holds it is about to close.
        var chosen = swatch.Data!;
        rig.H.TapAt(rig.H.ScreenPointOf(swatch.SceneObject));
        rig.H.StepSeconds(1.5);
        Assert.Equal(chosen, hud.SelectedColorData);
        Assert.False(tools.IsActive);
        Assert.Contains(ColoringTools_Ctrl.CloseSound, rig.Sounds.Played);
        // The log names the colour that was in use until now, not the one just chosen.
        Assert.Contains((AnalyticsStrings.COLOR_USED, entry.Name), rig.Analytics.Named);
        // Swatch colours are stored without the leading "#", which the parser needs.
        Assert.True(HtmlColor.TryParse("#" + chosen.Color, out var c) && c == hud.SelectedColor);
        rig.H.ReadScreen().SaveShot("legacy-hud-new-colour");
    }

    [Fact]
    public void Use_is_logged_for_the_item_left_behind_and_never_for_the_same_choice_again()
    {
        using var rig = new DialogRig();
        var hud = ShowHud(rig);
        var patterns = rig.Palette.GetItemList<PatternItem>(InvType.Pattern);
        var stamps = rig.Palette.GetItemList<StampItem>(InvType.Stamp);
        // Opening the display may already have logged something, so the count starts from here.
        rig.Analytics.Events.Clear();

        // Choosing None is ignored and choosing the crayon again changes nothing, so neither ends
        // the crayon's use and no event is logged.
        Signal.Send(ColoringSignals.SelectColoringTool, ToolType.None, true);
        Assert.Equal(ToolType.Crayon, hud.SelectedTool);
        Signal.Send(ColoringSignals.SelectColoringTool, ToolType.Crayon, true);
        Assert.Empty(rig.Analytics.Events);
        Assert.Equal("Tool_Crayon", hud.SelectedModule!.Name);

        // Use is logged when it ends: moving to patterns closes the crayon's turn and so logs
        // "Crayon".
        Signal.Send(ColoringSignals.SelectColoringTool, ToolType.Pattern, true);
        Assert.Equal((AnalyticsStrings.TOOL_USED, "Crayon"), Assert.Single(rig.Analytics.Named));
        Signal.Send(ColoringSignals.SelectPattern, patterns[0].Id);
        rig.H.StepSeconds(2);
        // Drops whatever the first pattern's selection logged, so the next check sees only the
        // event caused by changing patterns.
        rig.Analytics.Events.Clear();
        Signal.Send(ColoringSignals.SelectPattern, patterns[1].Id);
        // The time just ended is the first pattern's, and is logged under its name.
        Assert.True(rig.Analytics.Events.Count == 1, string.Join(";", rig.Analytics.Events));
        var used = rig.Analytics.Events[0];
        Assert.Equal((AnalyticsStrings.PATTERN_USED, patterns[0].Name), (used.Event, used.Name));
        // Two seconds were stepped between the choices; the margin allows for whole frames on
        // either side.
        Assert.InRange(used.Seconds, 1.9f, 2.2f);

        // The entry's stamp chosen again logs nothing; another one logs the entry's.
        rig.Analytics.Events.Clear();
        var first = stamps.First(x => x.Id == hud.SelectedStamp);
        var other = stamps.First(x => x.Id != hud.SelectedStamp);
        Signal.Send(ColoringSignals.SelectStamp, first);
        Assert.Empty(rig.Analytics.Events);
        // The first send leaves the starting stamp and logs it, and the second repeats the current
        // choice and logs nothing, which makes one event in all.
        Signal.Send(ColoringSignals.SelectStamp, other);
        Signal.Send(ColoringSignals.SelectStamp, other);
        Assert.Equal((AnalyticsStrings.STAMP_USED, first.Name), Assert.Single(rig.Analytics.Named));
    }

    /// <summary>
    /// Sizes run from large to small: 0 scales by 2.5, 1 by 1.0 and 2 by 0.4. An index past the
    /// last one, here 3, sends no scale and leaves all three highlights off.
    /// </summary>
    [Theory]
    [InlineData(0, 2.5f, true, false, false)]
    [InlineData(1, 1.0f, false, true, false)]
    [InlineData(2, 0.4f, false, false, true)]
    [InlineData(3, null, false, false, false)]
    public void A_size_button_highlights_its_size_and_scales_the_tool(int size, float? scale, bool large, bool medium, bool small)
    {
        using var rig = new DialogRig();
        var hud = ShowHud(rig);
        var sent = new List<float>();
        Signal.AddListener<ColoringSignals, float>(ColoringSignals.SelectColoringToolScale, sent.Add, false);
        hud.SetToolSize(size);
        // A null scale in the data means that no signal may be sent at all, so it is compared with
        // an empty list.
        Assert.Equal(scale is { } s ? new[] { s } : Array.Empty<float>(), sent);
        Assert.Equal((large, medium, small), (hud.LargeSize!.ActiveSelf, hud.MediumSize!.ActiveSelf, hud.SmallSize!.ActiveSelf));
    }

    [Fact]
    public void Tracing_shows_no_tool_icon_keeps_patterns_and_drops_its_redraw_listener_when_removed()
    {
        using var rig = new DialogRig();
        // Must be set before the display is shown, since the pen, the missing icon and the advance
        // button are all checked straight after it opens.
        rig.Locations.Tracing = true;
        var hud = ShowHud(rig);
        Assert.Equal(ToolType.Pen, hud.SelectedTool);
        Assert.Null(hud.SelectedModule);
        Assert.Contains("brush size", rig.Locations.Calls);
        Assert.True(hud.TracingAdvance!.ActiveSelf);

        // No icon to show the pattern on: the id is kept all the same.
        var pattern = rig.Palette.GetItemList<PatternItem>(InvType.Pattern)[1];
        Signal.Send(ColoringSignals.SelectPattern, pattern.Id);
        Assert.Equal(pattern.Id, hud.SelectedPattern);
        // While tracing, a colour choice is not taken up, so the selected colour data stays null.
        Signal.Send(ColoringSignals.SelectColor, rig.Palette.Colors.Colors[9]);
        Assert.Null(hud.SelectedColorData);

        // The advance button: one step at a time, the last one completes and later prompts to save.
        hud.UpdateTracingAdvanceButton(false, false);
        rig.H.StepSeconds(2);
        hud.AdvanceTracing();
        // No time passes between the two calls, so the second one is dropped and only one advance
        // reaches the location.
        hud.AdvanceTracing();
        Assert.Equal(new[] { "advance" }, rig.Locations.Calls.Where(c => c is "advance" or "complete"));
        // The second argument makes the button wait for a redraw: it stays held until
        // TracingRedrawComplete arrives, and only then can the tracing be completed.
        hud.UpdateTracingAdvanceButton(true, true);
        Assert.True(hud.WaitingForRedraw);
        Signal.Send(ColoringSignals.TracingRedrawComplete);
        rig.H.StepSeconds(1);
        Assert.False(hud.Busy);
        hud.AdvanceTracing();
        Assert.Equal("complete", rig.Locations.Calls.Last(c => c is "advance" or "complete"));
        // The prompt to save comes only after a long idle stretch, which is stepped through here
        // in simulated time.
        rig.H.StepSeconds(12.2);
        Assert.Contains(ColoringHud_Ctrl.TapToSaveSound, rig.Sounds.Played);

        // Asks for a redraw again so that the listener is still registered when the dialog is
        // removed. The signal table is static, and a leftover entry would call into a destroyed
        // display.
        hud.UpdateTracingAdvanceButton(false, true);
        Assert.True(Signal.HasListenerType(ColoringSignals.TracingRedrawComplete, hud.HandleRedrawComplete));
        rig.Dialogs.Remove(ColoringHud_Ctrl.DialogName, null);
        rig.H.StepSeconds(1);
        Assert.True(hud.SceneObject.IsDestroyed);
        Assert.False(Signal.HasListenerType(ColoringSignals.TracingRedrawComplete, hud.HandleRedrawComplete));
        // With the listener gone this signal must reach nothing; the extra frames give a late
        // reaction the chance to show itself.
        Signal.Send(ColoringSignals.TracingRedrawComplete);
        rig.H.Step(3);
    }
}
