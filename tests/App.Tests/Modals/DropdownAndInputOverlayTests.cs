/*
 * Opens the dropdown and text-entry overlays on a ModalRig's "Modals" stack, each placed against a
 * target rectangle the test creates. Sizes are read from the overlay's panel after stepping the
 * engine, while choices, edits and dismissals are gathered through the callbacks passed in the
 * model. Taps and typing are imitated by calling the view's own handlers and events.
 * OverlayTemplates must be registered before an overlay is pushed, since ModalRig itself registers
 * only the modal templates.
 */
using App.UI.Scroll;
using App.Views.Overlay;
using Tidewell.Engine;
using Tidewell.Testing;

namespace App.Tests.Modals;

public class DropdownAndInputOverlayTests
{
    /// <summary>
    /// Builds n text options named "option.0" to "option.(n-1)"; a test finds a row again by that
    /// name, so the number in it is also the index reported on choice.
    /// </summary>
    private static List<DropdownElementRequest> Options(int n)
    {
        var list = new List<DropdownElementRequest>();
        for (var i = 0; i < n; i++)
            list.Add(new DropdownTextElementRequest("option." + i));
        return list;
    }

    private static DropdownOverlayViewController Open(EngineHarness h, DropdownOverlayModel model)
    {
        var rig = new ModalRig();
        OverlayTemplates.Register();
        return h.Await(rig.Service.CreateAndPush<DropdownOverlayViewController, DropdownOverlayModel>("Modals", model));
    }

    // Header 200 with padding 25 (250) and rows of 300; the 1600-high screen leaves 800 minus the
    // target's low edge above the overlay's centre.
    [Theory]
    [InlineData(3, 2000, 250 + 4 * 300)]
    [InlineData(10, 2000, 1800)]
    [InlineData(3, 100, 850)]
    public void The_panel_fits_the_header_and_at_most_six_rows_within_the_room_left(int options, float targetHeight, float height)
    {
        using var h = new EngineHarness();
        var target = new SceneObject("Target", rect: true);
        ((RectTransform)target.Transform).SizeDelta = new System.Numerics.Vector2(100, targetHeight);
        // The target is centred, so a height of 2000 puts its low edge at -1000 and leaves 800 +
        // 1000 = 1800. Ten options, even held to six rows, want 250 + 6 * 300 = 2050 and are cut
        // to 1800. Three options take 250 + 4 * 300 = 1450 and fit. With a target of 100 the low
        // edge is -50, which leaves only 850.
        var view = Open(h, new DropdownOverlayModel((RectTransform)target.Transform, Options(options), 0, null, null));
        h.Step();
        Assert.Equal(height, view.Panel!.SizeDelta.Y, 1);
        Assert.Equal(800, view.Panel.SizeDelta.X, 1);
    }

    /// <summary>
    /// The overlay opens with index 2 selected. Choosing another row reports at once, locks the
    /// content and dismisses later, so the report and the dismissal are checked separately.
    /// </summary>
    [Fact]
    public void A_choice_is_reported_by_index_and_auto_closes_a_second_later_while_ignoring_taps()
    {
        using var h = new EngineHarness();
        var chosen = new List<int>();
        var dismissed = 0;
        var target = new SceneObject("Target", rect: true);
        var requests = Options(10);
        var model = new DropdownOverlayModel((RectTransform)target.Transform, requests, 2, chosen.Add, () => dismissed++) { CanClickOffToDismiss = true };
        var view = Open(h, model);
        var list = view.ElementScrollRect!;

        Assert.True(list.IsElementSelected(list.Elements[2]));
        Assert.Empty(chosen); // the initial selection is not reported
        var row = list.GetFirstActiveModule<UIDropdownElementScrollModule>("option.1")!;
        Assert.True(row.ActiveElement!.Button!.IsInteractable());
        row.ActiveElement.SelectElement!(row.ActiveElement.ElementData!); // as a tap on the row does
        Assert.Equal([1], chosen);
        Assert.False(view.ContentGroup!.Interactable);
        // The model allows clicking off, so it is the pending close that makes this tap do
        // nothing.
        view.OnClickedOffContent();
        Assert.Equal(0, dismissed);
        // The two waits bracket the one-second delay: nothing at 0.9 seconds, dismissed by 1.1.
        h.StepSeconds(0.9);
        Assert.Equal(0, dismissed);
        h.StepSeconds(0.2);
        Assert.Equal(1, dismissed);
    }

    [Fact]
    public void Without_auto_close_a_choice_leaves_the_overlay_open_and_interactable()
    {
        using var h = new EngineHarness();
        var chosen = new List<int>();
        var target = new SceneObject("Target", rect: true);
        // An initial index of -1 means no option starts selected.
        var model = new DropdownOverlayModel((RectTransform)target.Transform, Options(3), -1, chosen.Add, null) { AutoCloseOnSelection = false };
        var view = Open(h, model);
        var list = view.ElementScrollRect!;
        Assert.False(list.HasSelectedElement());
        list.SelectElement(list.Elements[0], true, 0, false, true);
        list.SelectElement(list.Elements[0], true, 0, false, true); // the chosen option may be chosen again
        // Longer than the one-second delay of the auto-close, so a close that wrongly went ahead
        // would have happened by now.
        h.StepSeconds(1.5);
        Assert.Equal([0, 0], chosen);
        Assert.True(view.ContentGroup!.Interactable);
        Assert.False(view.HasDismissed);
    }

    /// <summary>
    /// One log collects all three callbacks, so the final assertion checks their order as well as
    /// their number: the change, the submitted text, then the dismissal.
    /// </summary>
    [Fact]
    public void The_text_overlay_reports_changes_and_submits_once_before_dismissing()
    {
        using var h = new EngineHarness();
        var rig = new ModalRig();
        OverlayTemplates.Register();
        var log = new List<string>();
        var target = new SceneObject("Target", rect: true);
        var model = new InputFieldOverlayModel((RectTransform)target.Transform, "Mia", t => log.Add("changed " + t), t => log.Add("final " + t), () => log.Add("dismissed"));
        var view = h.Await(rig.Service.CreateAndPush<InputFieldOverlayViewController, InputFieldOverlayModel>("Modals", model));
        Assert.Equal("Mia", view.Field!.Text);
        // Focus is checked only after the overlay has had time to come in.
        h.StepSeconds(0.4);
        Assert.True(view.Field.IsFocused);

        // The field's events are raised directly, standing in for typing and the return key.
        view.Field.OnValueChanged.Invoke("Mias");
        view.Field.OnSubmit.Invoke("Mias");
        view.OnSubmitted("Mias"); // a second submit reports the text, but dismisses only once
        Assert.Equal(["changed Mias", "final Mias", "dismissed", "final Mias"], log);
    }

    // The screen is 2610 canvas units wide; 90 of padding on each side leaves 2430 at the field's scale 1.
    [Theory]
    [InlineData(300, 1f, 1400)]
    [InlineData(2000, 1f, 2000)]
    [InlineData(5000, 1f, 2430)]
    [InlineData(300, 2f, 1215)]
    public void The_text_overlay_is_as_wide_as_its_field_within_the_screen_and_lies_over_it(float fieldWidth, float formScale, float width)
    {
        using var h = new EngineHarness();
        var ui = new App.Tests.Widgets.WidgetFixture(h);
        var rig = new ModalRig(ui.Root);
        OverlayTemplates.Register();
        var form = ui.Root.CreateChild("Form");
        form.Transform.LocalScale = new System.Numerics.Vector3(formScale);
        var target = form.CreateChild("Field");
        ((RectTransform)target.Transform).SizeDelta = new System.Numerics.Vector2(fieldWidth, 300);
        // High on the screen, where the overlay is not lifted as it is near the bottom.
        ((RectTransform)target.Transform).AnchoredPosition = new System.Numerics.Vector2(0, 1000 / formScale);
        // Null callbacks are enough here, as only the layout is examined.
        var model = new InputFieldOverlayModel((RectTransform)target.Transform, "mia.garcia@example.com", null, null, null);
        var view = h.Await(rig.Service.CreateAndPush<InputFieldOverlayViewController, InputFieldOverlayModel>("Modals", model));
        h.StepSeconds(0.4);
        var panel = view.Panel!;
        // A field of 300 is widened to 1400, one of 2000 keeps its width, and one of 5000 is held
        // to 2430. At scale 2 the same screen room is 2430 / 2 = 1215 in the form's units, and
        // that limit wins over the 1400 minimum.
        Assert.Equal(width, panel.SizeDelta.X, 1);
        // With no header icon there is no empty header strip: the entry box sits centred on the field.
        Assert.False(view.Header!.SceneObject.ActiveSelf);
        // The panel's position is that of its pivot, so a pivot of 0.5 is what makes the equal
        // heights below mean centred on the field.
        Assert.Equal(0.5f, panel.Pivot.Y);
        Assert.Equal(((RectTransform)target.Transform).Position.Y, panel.Position.Y, 1);
    }
}
