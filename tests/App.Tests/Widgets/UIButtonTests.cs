/*
 * Tests the pill button's presses, clicks, animation and audio with simulated touches. Build boots
 * the screen, creates the button and logs its events in one list, so tests can check their order
 * as well as their number. Touches go in through the fixture, and frames must be stepped between
 * press and release for the button to see them.
 */
using System.Numerics;
using App.UI;
using Tidewell.Engine;
using Tidewell.Testing;

namespace App.Tests.Widgets;

public class UIButtonTests
{
    /// <summary>
    /// Keeps channel and id together, so a sound sent to the wrong channel fails the comparison
    /// too.
    /// </summary>
    private sealed class SoundLog : IUISounds
    {
        public List<string> Played { get; } = new();
        public void PlayOneShot(string soundId, string channel) => Played.Add($"{channel}:{soundId}");
    }

    private static (WidgetFixture Ui, UILabeledButton Button, List<string> Events) Build(EngineHarness h)
    {
        h.BootGraphics(600, 800);
        var ui = new WidgetFixture(h);
        // The button is made 2400 units wide, about 1103 pixels at the fixture's scale. A finger
        // moved 300 pixels from its centre is still on it, so distance alone can cancel the click.
        var button = UIKit.PillButton(ui.Root, "Wide", Icon.Play, "Play", Theme.Colors.Leaf, width: 2400);
        var events = new List<string>();
        button.Pressed += _ => events.Add("pressed");
        button.Released += _ => events.Add("released");
        button.Clicked += _ => events.Add("clicked");
        button.OnClick.AddListener(() => events.Add("base-click"));
        h.Step();
        return (ui, button, events);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(99, true)]
    [InlineData(100, false)]
    [InlineData(300, false)]
    public void A_release_is_a_click_only_near_the_press(float move, bool click)
    {
        using var h = new EngineHarness();
        var (ui, button, events) = Build(h);
        var at = WidgetFixture.ScreenCentre(button.RectTransform!);
        ui.Down(at);
        h.Step();
        Assert.True(button.IsHeld);
        ui.Move(at + new Vector2(move, 0));
        h.Step();
        ui.Up(at + new Vector2(move, 0));
        h.Step(2);
        // A release too far away still reports "released", so listeners can undo their pressed
        // state; the two click events are what is left out. "clicked" comes before the base
        // listener.
        Assert.Equal(click ? ["pressed", "released", "clicked", "base-click"] : new[] { "pressed", "released" }, events);
    }

    [Fact]
    public void The_content_shrinks_while_held_and_springs_back()
    {
        using var h = new EngineHarness();
        var (ui, button, _) = Build(h);
        var at = WidgetFixture.ScreenCentre(button.RectTransform!);
        ui.Down(at);
        // The shrink to 0.9 has finished within 0.2 s of holding, and the return to 1 within 0.3 s
        // of letting go.
        h.StepSeconds(0.2);
        Assert.Equal(0.9f, button.Content!.LocalScale.X, 3);
        ui.Up(at);
        h.StepSeconds(0.3);
        Assert.Equal(1f, button.Content.LocalScale.X, 3);
    }

    [Fact]
    public void A_button_that_is_not_interactable_neither_shrinks_nor_reports()
    {
        using var h = new EngineHarness();
        var (ui, button, events) = Build(h);
        button.Interactable = false;
        // Gives the fade to half alpha time to finish before the touch is tried.
        h.StepSeconds(0.3);
        Assert.Equal(0.5f, button.ContentGroup!.Alpha, 2);
        ui.Down(WidgetFixture.ScreenCentre(button.RectTransform!));
        h.StepSeconds(0.2);
        Assert.Equal(1f, button.Content!.LocalScale.X, 3);
        ui.Up(WidgetFixture.ScreenCentre(button.RectTransform!));
        h.Step(2);
        button.SimulateClick(); // a simulated click is the caller's business
        Assert.Equal(["clicked", "base-click"], events);
    }

    [Fact]
    public void Simulated_clicks_wait_while_the_button_is_held()
    {
        using var h = new EngineHarness();
        var (ui, button, events) = Build(h);
        ui.Down(WidgetFixture.ScreenCentre(button.RectTransform!));
        h.Step();
        // A finger is down, so the simulated click must not be reported during this call; the log
        // still holds the real press alone.
        button.SimulateClick();
        Assert.Equal(["pressed"], events);
    }

    [Fact]
    public void Button_audio_plays_its_ids_and_overrides_on_sfx()
    {
        using var h = new EngineHarness();
        var (ui, button, _) = Build(h);
        var sounds = new SoundLog();
        var audio = button.GetComponent<UIButtonAudio>()!;
        audio.Sounds = sounds;
        audio.PressedSoundId = "UI_Press";
        // Null silences the release.
        audio.ReleasedSoundId = null; // the kit's own click sound is taken off: a press sound alone
        var at = WidgetFixture.ScreenCentre(button.RectTransform!);
        ui.Tap(at);
        Assert.Equal(["SFX:UI_Press"], sounds.Played);

        // The override takes the place of the release sound, here null, until it is restored.
        audio.SetReleasedSoundId("UI_Other");
        ui.Tap(at);
        // Dropping the override first lets the new id set on the next line be the one that plays.
        audio.RestoreReleasedSoundId();
        audio.ReleasedSoundId = "UI_Click";
        ui.Tap(at);
        // An empty id silences the press, so the last tap adds the release sound alone.
        audio.SetPressedSoundId("");
        ui.Tap(at);
        // By taps: press; press and the override; press and click; click.
        Assert.Equal(["SFX:UI_Press", "SFX:UI_Press", "SFX:UI_Other", "SFX:UI_Press", "SFX:UI_Click", "SFX:UI_Click"], sounds.Played);
    }
}
