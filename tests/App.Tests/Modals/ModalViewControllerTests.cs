/*
 * Drives modal dialogs through their life on a ModalRig: pushed, faded in, dismissed, popped and
 * faded out. Dismissing a view directly only marks it and runs its callback, so those tests pop
 * the stack themselves; dialogs shown through the request handler or ResultDialog are expected to
 * leave the stack on their own. Pops and shows are often left unawaited so that a test can act in
 * the middle of a transition, and the analytics gate holds a push open for the same purpose.
 */
using App.Settings;
using App.Views.Modals;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;
using VESK.AppServices.Analytics;

namespace App.Tests.Modals;

public class ModalViewControllerTests
{
    [Fact]
    public void A_modal_fades_in_dismisses_once_and_fades_out_after_leaving_its_stack()
    {
        using var h = new EngineHarness();
        var rig = new ModalRig();
        var log = new List<string>();
        var model = new GeneralConfirmationModalModel("save.failed.title", "save.failed.desc", () => log.Add("confirmed"));
        model.FadeOutCompleted = () => log.Add("faded out");
        var view = h.Await(rig.Service.CreateAndPush<GeneralConfirmationModalViewController, GeneralConfirmationModalModel>("Modals", model));

        Assert.True(view.IsActive);
        Assert.Equal(1, rig.Ftue.Interruptions);
        var stackCanvas = view.Transform.Parent!.SceneObject.GetComponent<Canvas>()!;
        Assert.Equal(stackCanvas.SortingOrder + 1, view.GetComponent<Canvas>()!.SortingOrder); // its own canvas, over its stack
        // Only the tint is compared: the alpha is overwritten with 1.
        Assert.Equal(new Color(1, 1, 1, 1), view.Blur!.ColorOverlayImage!.Color with { A = 1 });
        h.StepSeconds(0.3);
        Assert.Equal(1, view.ContentGroup!.Alpha, 3);
        Assert.Equal("save.failed.title", view.SceneObject.GetComponentsInChildren<Text>().First(t => t.SceneObject.Name == "Title").Value);

        model.CanClickOffToDismiss = false;
        view.OnClickedOffContent();
        Assert.Empty(log);
        model.CanClickOffToDismiss = true;
        view.OnClickedOffContent();
        // The view was already dismissed by the tap above, so this second call must add nothing to
        // the log.
        view.Dismiss();
        Assert.Equal(["confirmed"], log);
        view.OnConfirmationButtonClicked(null!); // the button is not guarded by the one-time dismissal
        Assert.Equal(["confirmed", "confirmed"], log);

        // Not awaited yet: the checks below need the moment when the view has left its stack but
        // is still fading.
        var pop = rig.Service.Pop("Modals");
        h.Step();
        Assert.False(view.IsActive);
        Assert.True(view.SceneObject.ActiveSelf); // still fading, out of its stack
        h.Await(pop);
        Assert.Equal(["confirmed", "confirmed", "faded out"], log);
        // One interruption was counted on the way in, and the second by the end of the way out.
        Assert.Equal(2, rig.Ftue.Interruptions);
        Assert.Equal(0, view.ContentGroup.Alpha, 3);
    }

    [Fact]
    public void Closing_during_the_fade_in_fades_out_from_where_it_was()
    {
        using var h = new EngineHarness();
        var rig = new ModalRig();
        // One-second fades leave room to stop partway; the defaults are over too soon for that.
        var model = new GeneralConfirmationModalModel("t", "d", null) { ContentFadeInTime = 1, ContentFadeOutTime = 1 };
        var view = h.Await(rig.Service.CreateAndPush<GeneralConfirmationModalViewController, GeneralConfirmationModalModel>("Modals", model));
        h.StepSeconds(0.3);
        // The range is wide because the test depends on the fade being unfinished, not on its
        // exact curve.
        var partial = view.ContentGroup!.Alpha;
        Assert.InRange(partial, 0.1f, 0.9f);
        view.Dismiss(); // no callback: only marks it dismissed
        Assert.True(view.HasDismissed);
        var pop = rig.Service.Pop("Modals");
        h.Step(3);
        // Three frames into a one-second fade, an alpha that had first jumped to 1 would still be
        // above the partial value, so being below it shows the fade began where the other stopped.
        Assert.True(view.ContentGroup.Alpha < partial);
        h.Await(pop);
        Assert.Equal(0, view.ContentGroup.Alpha, 3);
    }

    [Fact]
    public void A_dialog_answered_after_something_else_took_it_down_is_left_alone()
    {
        using var h = new EngineHarness();
        var rig = new ModalRig();
        var log = new RecordingLog();
        var confirmed = 0;
        var handler = new ShowConfirmationModalRequestHandler(rig.Service, log);
        h.Await(handler.ExecuteAsync(new ShowConfirmationModalRequest("t", "d", () => confirmed++), CancellationToken.None));
        var view = Assert.IsType<GeneralConfirmationModalViewController>(rig.Service.Peek("Modals"));

        // The screen behind it left and cleared the modals; the tap lands while it fades out.
        var cleared = rig.Service.PopAll("Modals");
        view.OnClickedOffContent();
        h.Await(cleared);
        h.StepSeconds(0.5);

        // The late tap still counts as the answer, but the handler must neither log a complaint
        // nor fail over a stack that is already empty.
        Assert.Equal(1, confirmed);
        Assert.Empty(log.Lines);
        Assert.Null(rig.Service.Peek("Modals"));
    }

    [Theory]
    [InlineData(SuccessErrorModalPanelState.None, -1, true)]
    [InlineData(SuccessErrorModalPanelState.Success, 1, true)]
    [InlineData(SuccessErrorModalPanelState.Error, 2, false)]
    public void The_success_error_dialog_shows_the_panel_of_its_state(SuccessErrorModalPanelState state, int shownPanel, bool sharedClose)
    {
        using var h = new EngineHarness();
        var rig = new ModalRig();
        var dismissed = 0;
        var model = new SuccessErrorModalModel(state, "a", "b", () => dismissed++);
        var view = h.Await(rig.Service.CreateAndPush<SuccessErrorModal, SuccessErrorModalModel>("Modals", model));

        // The order matches the shownPanel indexes; -1 matches none of them, so in the None state
        // all three panels must be off.
        string[] names = ["Panel-None", "Panel-Success", "Panel-Error"];
        // Inactive objects are included because Single would throw on a hidden panel it could not
        // find.
        var frame = view.SceneObject.GetComponentsInChildren<RectTransform>(includeInactive: true);
        for (var i = 0; i < names.Length; i++)
            Assert.Equal(i == shownPanel, frame.Single(r => r.SceneObject.Name == names[i]).SceneObject.ActiveSelf);
        Assert.Equal(sharedClose, frame.Single(r => r.SceneObject.Name == "Close").SceneObject.ActiveSelf);

        var entered = Assert.IsType<ScreenEnteredEventProperties>(rig.Analytics.Events.Single(e => e is ScreenEnteredEventProperties));
        // The metadata joins the state and both texts, for example "Error|a|b".
        Assert.Equal($"{state}|a|b", entered.MetaData);
        // Closed twice on purpose: the callback must run only once.
        view.OnClose();
        view.OnClose();
        Assert.Equal(1, dismissed);
    }

    [Fact]
    public void A_result_dialog_closed_while_it_is_still_on_its_way_in_goes_once_it_is_up()
    {
        using var h = new EngineHarness();
        var rig = new ModalRig();
        // The dialog takes taps before its push is over: the screen-entered event is still being written.
        rig.Analytics.Gate = new TaskCompletionSource();
        // Left unawaited, since the push cannot finish while the gate is shut. The gate has to be
        // set first, because it is read when the event is logged.
        var shown = ResultDialog.Show(rig.Service, null, SuccessErrorModalPanelState.Error, "general.error", "close");
        // The stack already hands out the dialog although it is not yet active, which is the
        // window in which this early close lands.
        h.StepUntil(() => rig.Service.Peek("Modals") is SuccessErrorModal { IsActive: false }, what: "the dialog on its way in");
        ((SuccessErrorModal)rig.Service.Peek("Modals")!).OnClose();

        rig.Analytics.Gate.SetResult();
        // Time for the push to finish and the remembered close to pop the dialog and fade it out.
        h.StepSeconds(1);
        Assert.Null(rig.Service.Peek("Modals"));
        Assert.True(shown.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_result_dialog_closed_as_a_second_one_fades_in_over_it_takes_both_down()
    {
        using var h = new EngineHarness();
        var rig = new ModalRig();
        // A double tap on a button that fails: the second error arrives over the first.
        var first = ResultDialog.Show(rig.Service, null, SuccessErrorModalPanelState.Error, "general.error", "close");
        // The first dialog must be fully up before the gate is set, so that only the second one is
        // held on its way in.
        h.StepUntil(() => rig.Service.Peek("Modals") is SuccessErrorModal { IsActive: true });
        var lower = (SuccessErrorModal)rig.Service.Peek("Modals")!;
        rig.Analytics.Gate = new TaskCompletionSource();
        var second = ResultDialog.Show(rig.Service, null, SuccessErrorModalPanelState.Error, "general.error", "close");
        // Excluding the lower dialog makes sure the one on top is the second.
        h.StepUntil(() => rig.Service.Peek("Modals") is SuccessErrorModal { IsActive: false } upper && upper != lower);
        lower.OnClose(); // the upper one does not block taps until it is up

        rig.Analytics.Gate.SetResult();
        h.StepSeconds(1);
        // Only the lower dialog was closed, yet the stack must end up empty and both Show tasks
        // must complete, with neither left waiting for a close of its own.
        Assert.Null(rig.Service.Peek("Modals"));
        Assert.True(first.IsCompletedSuccessfully);
        Assert.True(second.IsCompletedSuccessfully);
    }
}
