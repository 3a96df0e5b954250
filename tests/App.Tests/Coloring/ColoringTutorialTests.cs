/*
 * Checks which tutorial flow the coloring screen shows, and when, for players with different
 * histories. Rig prepares the configured flows, the session count and the flows already completed,
 * and the test then opens the screen and calls TriggerFtue. From there it steps the clock, strokes
 * or publishes a notification, and reads FtueModals.Shown, the list of flows shown so far in
 * order. History has to be set before the screen opens.
 */
using System.Numerics;
using App.Scripts.Services.FtueService;
using App.Views.Coloring;
using Shared.VESK.Coloring;
using VESK.AppServices.Data;

namespace App.Tests.Coloring;

/// <summary>The order in which the coloring tutorials come, driven by flow ends, idle spells and the tool box.</summary>
public sealed class ColoringTutorialTests
{
    /// <summary>
    /// Each id becomes a flow configuration carrying nothing but that id; a flow the tests expect
    /// to see belongs in this list.
    /// </summary>
    private static readonly string[] Flows =
    [
        FtueFlowIds.Coloring_ColoringPage_Welcome, FtueFlowIds.Coloring_FreeDraw_Welcome, FtueFlowIds.Coloring_FreeDraw_FollowUp,
        FtueFlowIds.Coloring_Start, FtueFlowIds.Coloring_CrayonBox, FtueFlowIds.Coloring_CrayonBox_Welcome, FtueFlowIds.Coloring_Checkmark,
        FtueFlowIds.Coloring_Restart, FtueFlowIds.Coloring_Settings_Lines, FtueFlowIds.Coloring_Settings_UndoRedo,
        FtueFlowIds.Coloring_Settings_ColoringPage, FtueFlowIds.Coloring_Settings_FreeDraw,
    ];

    /// <summary>
    /// Returns the rig unopened, so the caller can open it with the history in place, and must
    /// dispose it.
    /// </summary>
    private static ColoringScreenRig Rig(int sessions = 1, params string[] completed)
    {
        var rig = new ColoringScreenRig();
        rig.Config.Records.Add(new FtueConfiguration { FlowConfigs = Flows.Select(f => new FtueFlowConfig { FlowId = f }).ToArray() });
        rig.PlayerData.Record.ColoringPageSessionCount = sessions;
        foreach (var id in completed)
            rig.PlayerData.Record.MarkFtueFlowCompleted(id);
        return rig;
    }

    [Fact]
    public void A_new_child_is_welcomed_then_prompted_to_draw_after_three_quiet_seconds()
    {
        using var rig = Rig();
        var screen = rig.Open();
        rig.H.Await(screen.TriggerFtue());
        Assert.Equal(new[] { FtueFlowIds.Coloring_ColoringPage_Welcome }, rig.FtueModals.Shown);

        // The quiet spell counts from the end of the welcome. Two seconds later the list still
        // holds one flow, and at 3.5 seconds the prompt has been added, which brackets the
        // three-second limit.
        rig.FtueModals.Finish(FtueFlowIds.Coloring_ColoringPage_Welcome);
        rig.H.StepSeconds(2);
        Assert.Single(rig.FtueModals.Shown);
        rig.H.StepSeconds(1.5);
        Assert.Equal(FtueFlowIds.Coloring_Start, rig.FtueModals.Shown[^1]);
    }

    [Fact]
    public void A_touch_within_the_three_seconds_holds_the_prompt_until_the_tool_box_closes()
    {
        using var rig = Rig(1, FtueFlowIds.Coloring_ColoringPage_Welcome);
        var screen = rig.Open();
        rig.H.Await(screen.TriggerFtue());
        rig.H.StepSeconds(1);
        // The stroke lands one second into the wait. Five more seconds bring the total to six,
        // twice the limit, and still nothing may show.
        rig.Stroke(new Vector2(-100, 0), new Vector2(100, 0));
        rig.H.StepSeconds(5);
        Assert.Empty(rig.FtueModals.Shown);

        rig.H.Await(rig.Bus.PublishAsync(new App.Scripts.Signals.ColoringToolsClosedNotification()));
        rig.H.StepSeconds(20.5);
        // Comparing the whole list also proves that the Start prompt, held back by the touch, was
        // skipped and did not come late.
        Assert.Equal(new[] { FtueFlowIds.Coloring_CrayonBox }, rig.FtueModals.Shown);
    }

    [Fact]
    public void Having_seen_the_free_draw_welcome_a_page_does_not_welcome_again()
    {
        using var rig = Rig(1, FtueFlowIds.Coloring_FreeDraw_Welcome, FtueFlowIds.Coloring_Start);
        var screen = rig.Open();
        // The task is kept and not awaited, so the clock can be stepped while it runs; it must
        // have finished by itself by the end of the idle spell.
        var run = screen.TriggerFtue();
        rig.H.StepSeconds(20.5);
        Assert.True(run.IsCompleted);
        Assert.Equal(new[] { FtueFlowIds.Coloring_CrayonBox }, rig.FtueModals.Shown);
    }

    [Fact]
    public void A_continued_artwork_in_a_later_session_opens_the_box_on_the_eraser_for_the_restart_tutorial()
    {
        using var rig = Rig(2, FtueFlowIds.Coloring_ColoringPage_Welcome, FtueFlowIds.Coloring_Start, FtueFlowIds.Coloring_CrayonBox);
        var first = rig.Open();
        // The stroke gives the first visit something to save, without which there would be no
        // artwork to continue.
        rig.Stroke(new Vector2(-100, 0), new Vector2(100, 0));
        rig.H.StepSeconds(9);
        rig.ExitAndFinish();
        // Clearing the content stack removes the first screen, so the second Open starts anew with
        // the saved artwork as its only link to the first.
        rig.H.Await(rig.Views.PopAll("Content"));

        var screen = rig.Open(continueArt: true);
        rig.H.Await(screen.TriggerFtue());
        Assert.Equal(FtueFlowIds.Coloring_Restart, rig.FtueModals.Shown[^1]);
        Assert.Equal(ToolType.Eraser, rig.Tools.SelectedTool);
        Assert.True(screen.IsCrayonBoxOpen);
    }
}
