/*
 * Runs the small coloring dialogs inside a DialogRig: a test shows a dialog, taps or sets its
 * controls, steps frames, then checks the controls and the calls the rig's managers recorded.
 * Signals and removals need frames to take full effect, so the steps between an action and its
 * check belong to the test. Tests in the "Shots" category also save a picture of the screen. The
 * rig is disposed at the end of each test that builds one.
 */
using System.Numerics;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.Brushes;
using Shared.VESK.Coloring.ColoringUIs;
using Shared.VESK.Coloring.Locations;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Signals;
using Tidewell.Engine;
using Tidewell.Testing;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Tidewell.Coloring.Tests.Legacy;

public sealed class SmallDialogTests
{
    [Fact]
    [Trait("Category", "Shots")]
    public void The_brush_controls_pick_the_brush_each_listed_name_stands_for_and_act_on_the_paint_layer()
    {
        using var rig = new DialogRig(art: true);
        // The third brush gets known values before the dialog opens; the slider check after
        // choosing it expects exactly this pair.
        var brushes = rig.Palette.GetItemList<BrushItem>(InvType.Brush);
        (brushes[2].Size, brushes[2].Spacing) = (60, 0.3f);
        var controls = rig.Show<ColoringControls_Ctrl>(ColoringControls_Ctrl.DialogName);
        Assert.Equal(brushes.Select(b => b.Id), controls.BrushItems.Select(b => b.Id));
        Assert.Equal(brushes.Length, controls._brushDropdown!.Options.Count);

        rig.H.Tap("BrushDropdown");
        rig.H.Step(2);
        rig.H.ReadScreen().SaveShot("legacy-brush-controls");
        // Between two rows of the open list lies its own panel, not the spacing slider beneath it.
        var spacing = controls._spacingSlider!.Value;
        // The average of two neighbouring row points lies halfway between the rows. A tap falling
        // through would move the spacing slider, and one closing the list would leave no Option2
        // to tap next.
        rig.H.TapAt((rig.H.ScreenPointOf(rig.H.Find("Option6")) + rig.H.ScreenPointOf(rig.H.Find("Option7"))) / 2);
        rig.H.Step(2);
        Assert.Equal(spacing, controls._spacingSlider.Value);
        Assert.True(controls._brushDropdown.IsOpen);
        // Option names count from zero, so Option2 stands for brushes[2].
        rig.H.Tap("Option2");
        rig.H.Step(2);
        // Only the last call is read, so brush calls made earlier do not disturb the check.
        Assert.Same(brushes[2], rig.Paint.ArgsOf("SetBrush").Last()[0]);
        Assert.Equal((60f, 0.3f), (controls._sizeSlider!.Value, controls._spacingSlider!.Value));
        Assert.Equal(brushes[2].Size, (float)rig.Paint.ArgsOf("SetBrushSize").Last()[0]!);
        Assert.Equal("Size: " + brushes[2].Size.ToString(System.Globalization.CultureInfo.InvariantCulture), controls.SizeText!.Value);

        // Setting the value from code has to act like a choice in the list: index 4 selects the
        // fifth entry of BrushColors.
        controls._colorDropdown!.Value = 4;
        Assert.Equal(ColoringControls_Ctrl.BrushColors[4].Color, rig.Paint.ArgsOf("SetBrushColor").Last()[0]);
        var refreshed = 0;
        // Added just before the tap, so the count of one covers the clear button and no earlier
        // refresh.
        Signal.AddListener(ColoringSignals.RefreshColoringPage, () => refreshed++, false);
        rig.H.Tap("ClearButton");
        Assert.Equal(1, refreshed);
    }

    [Fact]
    public void Without_a_canvas_the_brush_controls_change_nothing()
    {
        using var rig = new DialogRig();
        // Makes the surface lookup return null, as when no canvas is present.
        rig.Locations.Surface = null;
        var controls = rig.Show<ColoringControls_Ctrl>(ColoringControls_Ctrl.DialogName);
        controls._brushDropdown!.Value = 1;
        controls.OnClearButtonClicked();
        // Empty calls prove that opening the dialog, choosing a brush and clearing all left the
        // paint layer alone, and that none of them threw.
        Assert.Empty(rig.Paint.Calls);
        Assert.Equal("", controls.SizeText!.Value);
    }

    [Fact]
    [Trait("Category", "Shots")]
    public void The_clock_comes_down_at_thirty_seconds_counts_them_and_goes_away_with_the_location()
    {
        using var rig = new DialogRig();
        // 31 and then 30 lie on either side of the limit: the clock is still away at 31 and shown
        // at 30.
        rig.Time.Left = TimeSpan.FromSeconds(31);
        var clock = rig.Show<SessionCountdown_Ctrl>(SessionCountdown_Ctrl.DialogName);
        rig.H.StepSeconds(1.2);
        Assert.False(clock.Showing);
        rig.Time.Left = TimeSpan.FromSeconds(30);
        rig.H.StepSeconds(1.2);
        Assert.True(clock.Showing);
        // Showing turns true before the slide has ended; the container needs this extra time to
        // come to rest at Y 0.
        rig.H.StepSeconds(0.5);
        Assert.Equal(0, clock.Container!.RectTransform!.AnchoredPosition.Y, 0.01f);
        rig.Time.Left = TimeSpan.FromSeconds(29);
        rig.H.StepSeconds(1);
        Assert.Equal("00:29", clock.Ticker!.Value);
        rig.H.ReadScreen().SaveShot("legacy-session-countdown");

        // The location is null, so the clock must react to the signal without reading its
        // argument. Showing drops within the send, while the container is still on its way: after
        // 0.2 seconds it has left 0 and lies between 10 and 199.
        ManagerIndirection.SignalManager!.Send<ColoringSignals, LocationController>(ColoringSignals.LocationLeaving, null!);
        Assert.False(clock.Showing);
        rig.H.StepSeconds(0.2);
        Assert.InRange(clock.Container.RectTransform.AnchoredPosition.Y, 10, 199);
        // Entering a location brings the clock back at once, with no frame stepped in between.
        Signal.Send(ColoringSignals.LocationEnterFinishing, "Home", "Coloring");
        Assert.True(clock.Showing);

        // The location leaving as well asks the clock away through the dialog manager.
        rig.Dialogs.Remove(SessionCountdown_Ctrl.DialogName, null);
        rig.H.Step(2);
        Assert.True(clock.SceneObject.IsDestroyed);
        // No check follows: sending this after the clock is destroyed must simply not throw.
        Signal.Send(ColoringSignals.LocationEnterFinishing, "Home", "Coloring");
    }

    /// <summary>
    /// Hours are dropped, not carried into the minutes: 3600 seconds show 00:00, and 3725 seconds,
    /// one hour, two minutes and five seconds, show 02:05.
    /// </summary>
    [Theory]
    [InlineData(75, "01:15")]
    [InlineData(5, "00:05")]
    [InlineData(3600, "00:00")]
    [InlineData(3725, "02:05")]
    public void The_clock_shows_minutes_and_seconds_only(int seconds, string text) =>
        Assert.Equal(text, SessionCountdown_Ctrl.Format(TimeSpan.FromSeconds(seconds)));

    [Fact]
    [Trait("Category", "Shots")]
    public void The_top_bar_shows_one_style_goes_back_unless_blocked_and_opens_the_gallery()
    {
        using var rig = new DialogRig();
        var nav = rig.Show<NavigationDialog_Ctrl>(NavigationDialog_Ctrl.DialogName);
        // The order must match the numeric values of NavigationButtonType, because the index is
        // compared with the style. A style of value 2 expects false, false, true, false.
        var buttons = new[] { nav.BackButton!, nav.CancelButton!, nav.HomeButton!, nav.ConfirmButton! };
        foreach (var style in Enum.GetValues<NavigationButtonType>())
        {
            nav.SetStyle(style);
            Assert.Equal(buttons.Select((_, i) => i == (int)style), buttons.Select(b => b.ActiveSelf));
        }
        nav.SetStyle(NavigationButtonType.Back);
        rig.H.Step(2);
        rig.H.ReadScreen().SaveShot("legacy-navigation");

        // The blocked tap has to come first: recorded calls stay in the list, so after a
        // successful "back" its absence could no longer be checked.
        nav.BackBlocked = true;
        rig.H.Tap("BackButton");
        Assert.DoesNotContain("back", rig.Locations.Calls);
        nav.BackBlocked = false;
        rig.H.Tap("BackButton");
        Assert.Contains("back", rig.Locations.Calls);

        rig.H.Tap("GalleryButton");
        Assert.Equal("Gallery", rig.Locations.GoTos.Last().Location);
        Assert.True(rig.Locations.Destination.ContainsKey("ReturnLocation"));

        // No test host is configured: the debug download asks nothing.
        rig.H.Tap("DebugButton");
        rig.H.Step(2);
        Assert.Null(nav.LastTestRequest);
        // Hiding is judged by the alpha of the button's images, which must be 0, and not by
        // ActiveSelf.
        nav.ToggleVisibility(false);
        Assert.All(nav.BackButton!.GetComponentsInChildren<Tidewell.Engine.UI.Image>(), i => Assert.Equal(0, i.Color.A));
    }

    [Fact]
    [Trait("Category", "Shots")]
    public void A_touch_places_a_pulse_where_the_finger_was()
    {
        using var rig = new DialogRig();
        var pulses = rig.Show<TouchPulse_Ctrl>(TouchPulse_Ctrl.DialogName);
        Assert.Equal(new Vector2(1200, 1600), pulses.CanvasSize);
        // Pulse takes screen coordinates while the canvas measures 1200 by 1600. Converting the
        // placed object back must give about (150, 600), within 5 units each way.
        var pulse = pulses.Pulse(150, 600)!;
        pulses.Pulse(450, 200);
        Assert.Equal(2, pulses.Modules.Count);
        var at = rig.H.ScreenPointOf(pulse.SceneObject);
        // Screen points are in the screen's own units; the pulse lands on the same point.
        Assert.InRange(at.X, 145, 155);
        Assert.InRange(at.Y, 595, 605);
        rig.H.StepSeconds(0.4);
        rig.H.ReadScreen().SaveShot("legacy-touch-pulse");
        // Nothing in the test removes the pulses; within these seconds they must take themselves
        // out of Modules.
        rig.H.StepSeconds(3);
        Assert.Empty(pulses.Modules);
    }
}
