/*
 * Plays whole visits to the coloring screen, from opening to the lobby request, on top of
 * ColoringScreenRig. Strokes go in as touches, the download delay passes by stepping the harness,
 * and leaving stops at a held experience banner until the test dismisses it. The second test makes
 * two visits with one rig, so the save file of the first feeds the second.
 */
using System.Numerics;
using App.Scripts.Analytics;
using App.Scripts.Services.NotifBannerService;
using App.Views.Coloring;
using Shared.VESK.Coloring;

namespace App.Tests.Coloring;

/// <summary>The screen's main road: open, draw, the download button, leave with the save and the reward, continue later.</summary>
public sealed class ColoringScreenFlowTests
{
    /// <summary>
    /// Five points, but one touch from down to up, so it counts as a single action and a single
    /// stroke.
    /// </summary>
    private static readonly Vector2[] Scribble = [new(-300, 200), new(-150, 260), new(0, 180), new(150, 260), new(300, 200)];

    [Fact]
    public void Drawing_reveals_download_after_the_delay_and_leaving_saves_and_rewards_once()
    {
        using var rig = new ColoringScreenRig();
        var screen = rig.Open();
        Assert.Equal(ColoringViewController.PageStatus.New, screen.CurrentPageStatus);
        Assert.False(screen.IsDownloadActive);

        rig.Stroke(Scribble);
        Assert.Equal(1, screen.UniqueActionCount);
        Assert.True(rig.H.Find("UndoButton").ActiveInHierarchy, "undo appears once something can be undone");
        Assert.False(screen.IsDownloadActive, "not before the reveal delay");

        rig.H.StepSeconds(8);
        Assert.True(screen.IsDownloadActive, "the delay ends with the child having drawn");

        // A double tap on the exit runs one exit.
        screen.ExitColoring();
        screen.ExitColoring();
        rig.H.StepUntil(() => rig.Banners.Queued.Count > 0, 300, "experience banner");
        Assert.True(File.Exists(rig.SavePath()), "the artwork is saved before the reward");
        // The lobby must wait for the banner, so no request may exist until DismissAll has run.
        Assert.Empty(rig.Requests.Lobby);
        rig.Banners.DismissAll();
        rig.H.StepUntil(() => rig.Requests.Lobby.Count > 0, 300, "lobby");
        // Extra steps give a wrongly started second exit time to send its own lobby request before
        // the count is checked.
        rig.H.Step(5);

        Assert.Single(rig.Requests.Lobby);
        // 40 is BaseColoringFinishExp from the rig, below the 100 needed for a level, so all of it
        // stays in the current level.
        Assert.Equal(40, rig.PlayerData.Record.PlayerExpIntoLevel);
        var colored = Assert.Single(rig.Analytics.Events.OfType<PageColoredEventProperties>());
        Assert.Equal(("New", 1, 40, ColoringScreenRig.PageId), (colored.PageStatus, colored.StrokeCount, colored.ExpEarned, colored.PageId));
        Assert.True(screen.SceneTransitionCapturer!.SceneObject.ActiveSelf, "the still picture covers the scene change");
    }

    [Fact]
    public void A_saved_page_continues_with_its_strokes_and_shows_download_at_once()
    {
        using var rig = new ColoringScreenRig();
        var first = rig.Open();
        rig.Stroke(Scribble);
        rig.H.StepSeconds(9);
        rig.ExitAndFinish();
        var saved = File.ReadAllBytes(rig.SavePath());

        // The next visit, as after a restart: a new screen over the same data folder.
        rig.H.Await(rig.Views.PopAll("Content"));
        var again = rig.Open(continueArt: true);
        Assert.Equal(ColoringViewController.PageStatus.Continue, again.CurrentPageStatus);
        Assert.True(again.IsDownloadActive);
        Assert.Single(rig.Manager.Coloring!.Strokes);
        // Opening a saved page must not change its file, so the bytes are compared with those read
        // before the second visit.
        Assert.Equal(saved, File.ReadAllBytes(rig.SavePath()));
    }
}
