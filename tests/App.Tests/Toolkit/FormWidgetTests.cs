/*
 * Drives the dropdown and text-field widgets on a stepped engine and checks what they show, which
 * events they raise and how they open and close their modal overlays. The dropdown tests start
 * from one helper that wires a widget to the rig's view service and log and counts its events; the
 * text-field test does that wiring inline. Opening takes several frames, so a test calls Open or
 * simulates a click, then steps the harness until a counter or the Overlay property shows the push
 * is through. Taps inside an overlay are played by invoking its callbacks directly.
 */
using App.Tests.Widgets;
using App.UI;
using App.UI.Scroll;
using App.Views.Overlay;
using Tidewell.Engine;
using Tidewell.Testing;

namespace App.Tests.Toolkit;

public class FormWidgetTests
{
    private static List<DropdownElementRequest> Options(int n) =>
        Enumerable.Range(0, n).Select(i => (DropdownElementRequest)new DropdownTextElementRequest("option." + i)).ToList();

    private sealed class Counts
    {
        public int Expanded, Dismissed;
        public List<int> Selected { get; } = new();
    }

    /// <summary>
    /// Returns a dropdown with three options and index 1 chosen. The handlers are attached before
    /// Initialize, so a selection reported by Initialize itself would land in the counts; the tests
    /// that compare Selected with an exact list rely on there being none.
    /// </summary>
    private static (ToolkitRig Rig, UIDropdown Dropdown, Counts Counts) Dropdown(EngineHarness h)
    {
        var ui = new WidgetFixture(h);
        var rig = new ToolkitRig(ui.Root);
        // Must run before anything opens. The failed-push test replaces one of these registrations
        // later and calls this again to put it back.
        OverlayTemplates.Register();
        var dropdown = UIKit.Dropdown(ui.Root, "Size");
        dropdown.Views = rig.Modals.Service;
        dropdown.LogService = rig.Log;
        var counts = new Counts();
        dropdown.DropdownExpanded += () => counts.Expanded++;
        dropdown.DropdownDismissed += () => counts.Dismissed++;
        dropdown.SelectionChanged += counts.Selected.Add;
        dropdown.Initialize(Options(3), 1);
        return (rig, dropdown, counts);
    }

    /// <summary>
    /// Three options make 0 to 2 the valid indices, so -1 and 3 probe the first value beyond each
    /// end.
    /// </summary>
    [Theory]
    [InlineData(-1, "")]
    [InlineData(0, "option.0")]
    [InlineData(2, "option.2")]
    [InlineData(3, "")]
    public void The_dropdown_shows_the_chosen_option_or_nothing_outside_the_list(int index, string shown)
    {
        using var h = new EngineHarness();
        var (_, dropdown, counts) = Dropdown(h);
        dropdown.Initialize(Options(3), index);
        Assert.Equal(shown, dropdown.SelectionDisplayText!.Value);

        // The second argument decides whether SelectionChanged is raised: this silent change to 2
        // is absent from the final list, which holds only the 7.
        dropdown.SelectElement(2, false);
        Assert.Equal("option.2", dropdown.SelectionDisplayText.Value);
        dropdown.SelectElement(7, true); // out of range: empty, still reported
        Assert.Equal("", dropdown.SelectionDisplayText.Value);
        Assert.Equal([7], counts.Selected);
    }

    [Fact]
    public void Two_taps_open_one_overlay_and_two_dismissals_close_it_once()
    {
        using var h = new EngineHarness();
        var (rig, dropdown, counts) = Dropdown(h);
        // No frame runs between the two clicks, so the second arrives while the first push is
        // still under way and has to be swallowed.
        dropdown.Button!.SimulateClick();
        dropdown.Button.SimulateClick();
        h.StepUntil(() => counts.Expanded > 0, what: "the overlay pushed");
        // Extra frames give a wrongly started second push time to raise its event before the count
        // is checked.
        h.Step(3);
        Assert.Equal(1, counts.Expanded);
        var overlay = dropdown.Overlay!;
        Assert.Same(overlay, rig.Modals.Service.GetViewStack("Modals").Peek());
        Assert.True(overlay.Model.CanClickOffToDismiss); // the widget's defaults reach the overlay

        // The child picks a row and, in the same frame, the overlay is dismissed another way too.
        var row = overlay.ElementScrollRect!.GetFirstActiveModule<UIDropdownElementScrollModule>("option.0")!;
        // Picking option.0 reports index 0 and starts the close by itself; the two Dismissed calls
        // below then compete with it, and the three requests together may raise only one
        // dismissal.
        row.ActiveElement!.SelectElement!(row.ActiveElement.ElementData!);
        overlay.Model.Dismissed!();
        overlay.Model.Dismissed!();
        h.StepSeconds(1.6);
        Assert.Equal(1, counts.Dismissed);
        Assert.Equal([0], counts.Selected);
        Assert.Equal("option.0", dropdown.SelectionDisplayText!.Value);
        Assert.Null(rig.Modals.Service.GetViewStack("Modals").Peek());
        Assert.False(dropdown.IsDisplaying);

        dropdown.Open(); // and it opens again
        // The counter still holds 1 from the first opening, so 2 means exactly one more.
        h.StepUntil(() => counts.Expanded == 2, what: "the second opening");
    }

    [Fact]
    public void An_overlay_dismissed_on_its_way_in_closes_once_it_is_up()
    {
        using var h = new EngineHarness();
        var (rig, dropdown, counts) = Dropdown(h);
        // The overlay takes taps before its push is over: the screen-entered event is still being written.
        rig.Modals.Analytics.Gate = new TaskCompletionSource();
        dropdown.Open();
        var modals = rig.Modals.Service.GetViewStack("Modals");
        h.StepUntil(() => modals.Peek() is DropdownOverlayViewController, what: "the overlay on its way in");
        var overlay = (DropdownOverlayViewController)modals.Peek()!;
        // Overlay is still null although the controller is already on top of the stack, because
        // the push has not finished. That is why the test takes the controller from the stack.
        Assert.Null(dropdown.Overlay);
        overlay.Model.Dismissed!();

        // Completing the gate lets the push finish. The dismissal asked for earlier must then take
        // effect without being repeated.
        rig.Modals.Analytics.Gate.SetResult();
        h.StepSeconds(1);
        Assert.Null(modals.Peek());
        Assert.False(dropdown.IsDisplaying);
        Assert.Equal(1, counts.Dismissed);
    }

    [Fact]
    public void An_overlay_taken_down_by_something_else_closes_quietly_when_dismissed()
    {
        using var h = new EngineHarness();
        var (rig, dropdown, counts) = Dropdown(h);
        dropdown.Open();
        h.StepUntil(() => dropdown.Overlay is not null, what: "the overlay");
        var overlay = dropdown.Overlay!;
        // A page opening clears the modals; the overlay's own dismissal comes after.
        h.Await(rig.Modals.Service.PopAll("Modals"));
        overlay.Model.Dismissed!();
        h.StepSeconds(1);
        Assert.DoesNotContain(rig.Log.Lines, l => l.StartsWith("exception:", StringComparison.Ordinal));
        Assert.False(dropdown.IsDisplaying);
        Assert.Equal(1, counts.Dismissed);
    }

    [Fact]
    public void A_choice_made_after_the_field_is_gone_goes_nowhere()
    {
        using var h = new EngineHarness();
        var (_, dropdown, counts) = Dropdown(h);
        dropdown.Open();
        h.StepUntil(() => dropdown.Overlay is not null, what: "the overlay");
        // Keeps its own reference to the overlay, since the widget is destroyed before the row is
        // tapped.
        var overlay = dropdown.Overlay!;
        // The form closes under the open overlay, which still takes the child's tap.
        dropdown.SceneObject.DestroyImmediate();
        var row = overlay.ElementScrollRect!.GetFirstActiveModule<UIDropdownElementScrollModule>("option.0")!;
        row.ActiveElement!.SelectElement!(row.ActiveElement.ElementData!);
        h.StepSeconds(1);
        Assert.Empty(counts.Selected);
        Assert.Empty(h.UnexpectedErrors());
    }

    [Fact]
    public void A_failed_push_is_logged_and_the_next_tap_opens_again()
    {
        using var h = new EngineHarness();
        var (rig, dropdown, counts) = Dropdown(h);
        // Templates are looked up by the controller type's full name, so this factory takes the
        // place of the working one and throws when the overlay is built.
        TemplateRegistry.Register(typeof(DropdownOverlayViewController).FullName!, _ => throw new InvalidOperationException("a broken template"));
        dropdown.Open();
        // The expanded event is raised for a failed push too, which is why the successful retry
        // below brings the count to 2 and not 1.
        h.StepUntil(() => counts.Expanded == 1, what: "the failed opening");
        Assert.Contains(rig.Log.Lines, l => l.StartsWith("exception:", StringComparison.Ordinal));
        Assert.False(dropdown.IsDisplaying);

        OverlayTemplates.Register();
        dropdown.Open();
        h.StepUntil(() => dropdown.Overlay is not null, what: "the overlay after all");
        Assert.Equal(2, counts.Expanded);
    }

    [Fact]
    public void The_input_field_opens_only_when_interactable_and_reports_the_text()
    {
        using var h = new EngineHarness();
        var ui = new WidgetFixture(h);
        var rig = new ToolkitRig(ui.Root);
        OverlayTemplates.Register();
        var field = UIKit.InputField(ui.Root, "Name");
        field.Views = rig.Modals.Service;
        field.LogService = rig.Log;
        // One shared list for all four events, so the final assertion checks their order as well
        // as their number.
        var log = new List<string>();
        field.InputFieldExpanded += () => log.Add("expanded");
        field.InputFieldDismissed += () => log.Add("dismissed");
        field.TextChanged += t => log.Add("changed " + t);
        field.TextFinalized += t => log.Add("final " + t);
        field.Initialize("Mia");
        Assert.Equal("Mia", field.TextLabel!.Value);

        field.SetInteractable(false);
        field.Button!.SimulateClick();
        h.Step(5);
        Assert.Empty(log);

        field.SetInteractable(true);
        field.Button.SimulateClick();
        h.StepUntil(() => field.Overlay is not null, what: "the text overlay");
        Assert.Equal("Mia", field.Overlay!.Field!.Text);
        field.Overlay.OnValueChanged("Mias");
        // Submitting closes the overlay on its own; no Dismissed call is made here, yet
        // "dismissed" must come last in the log.
        field.Overlay.OnSubmitted("Mias");
        h.StepUntil(() => !field.IsDisplaying, what: "closed after submitting");
        Assert.Equal(["expanded", "changed Mias", "final Mias", "dismissed"], log);
        Assert.Equal("Mia", field.Text); // the owner decides what the field shows
    }
}
