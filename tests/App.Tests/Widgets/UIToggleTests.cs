/*
 * Tests the toggle switch: its silent first placement, the animated flip, a flip turned back
 * midway, a flip while hidden and the drag threshold. Build creates the switch with a starting
 * value and returns a list its events are written to. The knob rests at 48 when on and -48 when
 * off, so its X position shows how far an animation has come.
 */
using App.UI;
using Tidewell.Engine;
using Tidewell.Testing;

namespace App.Tests.Widgets;

public class UIToggleTests
{
    private static (WidgetFixture Ui, UIToggle Toggle, List<bool> Events) Build(EngineHarness h, bool value)
    {
        h.BootGraphics(600, 800);
        var ui = new WidgetFixture(h);
        var toggle = UIKit.Toggle(ui.Root, "Switch", value);
        var events = new List<bool>();
        // Both the event and the listener list write here, so one change of value adds two equal
        // entries.
        toggle.ChangedState += events.Add;
        toggle.OnToggle.AddListener(v => events.Add(v));
        h.Step();
        return (ui, toggle, events);
    }

    [Fact]
    public void Initialize_places_the_knob_silently_and_a_tap_animates_it_across()
    {
        using var h = new EngineHarness();
        var (ui, toggle, events) = Build(h, true);
        Assert.Equal(48, toggle.Knob!.AnchoredPosition.X);
        Assert.Equal(Theme.Colors.TrackOn, toggle.Background!.Color);
        Assert.Empty(events);

        ui.Tap(WidgetFixture.ScreenCentre(toggle.RectTransform!));
        Assert.Equal([false, false], events);
        h.StepSeconds(0.2);
        Assert.Equal(-48, toggle.Knob.AnchoredPosition.X);
        Assert.Equal(Theme.Colors.TrackOff, toggle.Background.Color);
    }

    [Fact]
    public void Setting_the_same_value_still_reports_and_a_second_flip_turns_back_midway()
    {
        using var h = new EngineHarness();
        var (_, toggle, events) = Build(h, true);
        toggle.SetValue(true);
        Assert.Equal([true, true], events);
        // The knob is put in the centre by hand so that the flip to off has 48 units to go and is
        // surely under way after 0.075 s.
        toggle.Knob!.AnchoredPosition = toggle.Knob.AnchoredPosition with { X = 0 };
        toggle.SetValue(false);
        h.StepSeconds(0.075);
        var midway = toggle.Knob.AnchoredPosition.X;
        Assert.InRange(midway, -47, -1);
        toggle.Toggle();
        h.Step();
        // One frame after turning back the knob must be near where it was, neither thrown back to
        // -48 nor already at 48.
        Assert.InRange(toggle.Knob.AnchoredPosition.X, midway - 1, 47); // starts from where it was
        h.StepSeconds(0.2);
        Assert.Equal(48, toggle.Knob.AnchoredPosition.X);
    }

    [Fact]
    public void A_flip_while_hidden_lands_at_once()
    {
        using var h = new EngineHarness();
        var (_, toggle, _) = Build(h, false);
        // The object is inactive, so the knob has to arrive within the Toggle call, with no frame
        // stepped.
        toggle.SceneObject.SetActive(false);
        toggle.Toggle();
        Assert.Equal(48, toggle.Knob!.AnchoredPosition.X);
    }

    [Theory]
    [InlineData(23, false)]
    [InlineData(24, true)]
    public void A_drag_flips_from_24_units(float distance, bool flips)
    {
        using var h = new EngineHarness();
        var (ui, toggle, events) = Build(h, false);
        var at = WidgetFixture.ScreenCentre(toggle.RectTransform!);
        ui.Down(at);
        h.Step();
        toggle.OnStartDrag();
        // The drag goes left although the switch is off, so the distance counts and not the
        // direction: 23 leaves it alone, 24 turns it on.
        ui.Move(at + new System.Numerics.Vector2(-distance, 0));
        h.Step();
        // The contact is never lifted, so no tap can add a flip of its own to the result.
        toggle.OnEndDrag();
        Assert.Equal(flips ? [true, true] : [], events);
    }
}
