/*
 * Pushes the two choice modals straight onto the view stack with models whose callbacks write a
 * name into a list, then clicks buttons and compares that list, the view's state and the sounds
 * played. No prompt sits between the modal and the test, so what is checked is the modal's raw
 * reporting: repeated taps are reported repeatedly. The harness has to be stepped after a click
 * for fades and callbacks to run their course.
 */
using App.Configs.MainMenu;
using App.Views.Modals;
using Tidewell.Engine;
using Tidewell.Testing;

namespace App.Tests.ContentModals;

/// <summary>The page-type and free-draw questions: which tap reports what, the cross-fade, the masks and dismissal.</summary>
public class ChoiceModalTests
{
    /// <summary>
    /// Joins the callbacks into one ordered list, so a test can check order and repeats as well as
    /// which callback ran.
    /// </summary>
    private sealed class Answers
    {
        public readonly List<string> Calls = new();
        public Action Record(string name) => () => Calls.Add(name);
    }

    /// <summary>
    /// Config is filled in before the push so that the modal finds it when it opens. The page id
    /// and the four callback names are what the assertions later look for.
    /// </summary>
    private static ColoringPageTypeModalViewController PushPageType(ContentModalRig rig, Answers answers, bool? resetConfirmation)
    {
        // Null adds no config record at all, which is a different case from a record that says
        // false; the theory below covers both.
        if (resetConfirmation is { } on)
            rig.Config.Records.Add(new MainMenuConfig { GlobalModalConfig = new GlobalModalConfig { ColoringPageResetConfirmationEnabled = on } });
        var page = rig.AddPage("p1", "one");
        var model = new ColoringPageTypeModalModel(page, answers.Record("existing"), answers.Record("new"), answers.Record("download"), answers.Record("dismissed"))
        {
            CanClickOffToDismiss = true,
        };
        return rig.Push<ColoringPageTypeModalViewController, ColoringPageTypeModalModel>(model);
    }

    /// <summary>
    /// With the confirmation on, the tap reports nothing and moves to the confirmation. With it off
    /// or not configured, "new" is reported at once and the selection stays up.
    /// </summary>
    [Theory]
    [InlineData(true, "")]
    [InlineData(false, "new")]
    [InlineData(null, "new")]
    public void The_new_page_tile_asks_again_only_when_the_menu_says_so(bool? resetConfirmation, string reported)
    {
        using var h = new EngineHarness();
        var rig = new ContentModalRig(h);
        var answers = new Answers();
        var view = PushPageType(rig, answers, resetConfirmation);

        view.OnNewPageClicked(view.NewPage!.Content!);
        h.StepSeconds(0.5);
        // An empty list joins to an empty string, so the first case also proves that no callback
        // ran.
        Assert.Equal(reported, string.Join(",", answers.Calls));
        Assert.Equal(reported == "" ? ColoringPageTypeModalViewController.State.Confirmation : ColoringPageTypeModalViewController.State.Selection, view.CurrentState);
    }

    [Fact]
    public void The_new_button_cross_fades_to_the_confirmation_and_back_restoring_the_authored_masks()
    {
        using var h = new EngineHarness();
        var rig = new ContentModalRig(h);
        var answers = new Answers();
        // The confirmation setting is off here, yet the New button still leads to the
        // confirmation: the setting governs the new page tile tried above, not this button.
        var view = PushPageType(rig, answers, resetConfirmation: false);
        Assert.Contains("coloring-page-type", rig.Ftue.FlowsShown);
        var masks = view.SelectionGroup!.SceneObject.GetComponentsInChildren<Tidewell.Engine.UI.Image>().Where(i => i.SceneObject.Name.EndsWith("Mask")).ToList();
        Assert.Equal(2, masks.Count);
        // The alpha of 0.3 is a marker. Had the modal taken it for the authored value, the masks
        // would come back at 0.3 rather than 0 at the end.
        foreach (var m in masks)
            m.Color = new Color(1, 1, 1, 0.3f);
        // Masks keep the alpha recorded at creation, not the one set since.
        view.SetState(ColoringPageTypeModalViewController.State.Selection, false, true);

        view.NewButton!.SimulateClick();
        // A single step starts the cross-fade without finishing it. In that window neither group
        // takes taps, and a click outside the content is dropped, though the model allows
        // dismissal.
        h.Step();
        Assert.True(view.IsCrossFading);
        Assert.False(view.SelectionGroup!.BlocksRaycasts);
        Assert.False(view.ConfirmationGroup!.BlocksRaycasts);
        view.OnClickedOffContent();
        Assert.Empty(answers.Calls);
        Assert.Empty(rig.Sounds.Played);

        h.StepSeconds(0.3);
        Assert.False(view.IsCrossFading);
        Assert.Equal(ColoringPageTypeModalViewController.State.Confirmation, view.CurrentState);
        Assert.True(view.ConfirmationGroup.BlocksRaycasts);
        Assert.Equal(1, view.ConfirmationGroup.Alpha, 3);
        Assert.All(masks, m => Assert.Equal(1, m.Color.A, 3));
        // The sound was not there one step after the click, so it belongs to the arrival in the
        // confirmation, and it is played once.
        Assert.Equal([("UI_Menu_DeleteDrawing_Dialog", "SFX")], rig.Sounds.Played);

        // The same state again, unforced, changes nothing and plays nothing.
        view.SetState(ColoringPageTypeModalViewController.State.Confirmation, true, false);
        h.StepSeconds(0.3);
        Assert.Single(rig.Sounds.Played);

        view.ConfirmationCancelButton!.SimulateClick();
        h.StepSeconds(0.4);
        Assert.Equal(ColoringPageTypeModalViewController.State.Selection, view.CurrentState);
        Assert.All(masks, m => Assert.Equal(0, m.Color.A, 3));
        Assert.Equal(1, view.SelectionGroup.Alpha, 3);

        // The modal does not guard against a second choice: two taps give two reports. Letting
        // only the first one count is the work of the prompt that opens the modal.
        view.ExistingButton!.SimulateClick();
        view.ExistingButton!.SimulateClick();
        view.DownloadButtons[0].SimulateClick();
        view.OnClickedOffContent();
        h.Step(2);
        Assert.Equal("existing,existing,download,dismissed", string.Join(",", answers.Calls));
    }

    [Fact]
    public void The_page_type_modal_cannot_be_dismissed_before_its_tutorial_has_shown()
    {
        using var h = new EngineHarness();
        var rig = new ContentModalRig(h);
        // The gate has to be in place before the push, since the modal asks for its tutorial while
        // opening. The push itself completes with the gate still shut, which leaves the modal up
        // but not yet dismissable.
        rig.Ftue.Gate = new TaskCompletionSource<bool>();
        var answers = new Answers();
        var view = PushPageType(rig, answers, resetConfirmation: true);
        view.OnClickedOffContent();
        Assert.Empty(answers.Calls);
        rig.Ftue.Gate.SetResult(true);
        // One step lets the code waiting on the tutorial resume; until then the second click would
        // be ignored like the first.
        h.Step();
        view.OnClickedOffContent();
        Assert.Equal(["dismissed"], answers.Calls);
    }

    [Fact]
    public void The_free_draw_question_confirms_a_delete_without_sound_or_tutorial()
    {
        using var h = new EngineHarness();
        var rig = new ContentModalRig(h);
        rig.Drawings.Thumbnails["fd_1"] = Tiles.TileRig.Picture(Color.White);
        var answers = new Answers();
        var model = new FreeDrawConfirmationModalModel("fd_1", answers.Record("continue"), answers.Record("delete"), answers.Record("download"), answers.Record("dismissed"));
        var view = rig.Push<FreeDrawConfirmationModalViewController, FreeDrawConfirmationModalModel>(model);

        // Delete only opens the confirmation. The callback waits for the confirmation's own
        // button, hence the empty list below.
        view.DeleteButton!.SimulateClick();
        h.StepSeconds(0.4);
        Assert.Equal(FreeDrawConfirmationModalViewController.State.Confirmation, view.CurrentState);
        Assert.Empty(answers.Calls);
        // Button names and reports differ here: the confirmation's Continue button reports
        // "delete", while ExistingButton reports "continue".
        view.ConfirmationContinueButton!.SimulateClick();
        view.DownloadButtons[1].SimulateClick();
        view.OnClickedOffContent(); // the opener did not allow it
        view.ExistingButton!.SimulateClick();
        h.Step(2);
        Assert.Equal("delete,download,continue", string.Join(",", answers.Calls));
        Assert.Empty(rig.Sounds.Played);
        Assert.Empty(rig.Ftue.FlowsShown);
    }
}
