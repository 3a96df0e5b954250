/*
 * Follows the coloring screen out through its exits: the exit tap, the quit of the window, and a
 * plain pop of the view. An exit tap saves the artwork, grants the reward if it is due, waits for
 * the reward banner and then asks for the lobby, while a quit only saves. Tests set up the page
 * and its strokes through a ColoringScreenRig, then read the save file, the player record, the
 * banners and the lobby requests. Files are looked for only after the harness has stepped, because
 * saving takes frames.
 */
using System.Numerics;
using App.Scripts.Analytics;
using App.Views.Coloring;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.ColoringUIs;
using Shared.VESK.Signals;
using Tidewell.Engine.Platform;
using VESK.AppServices.Data;

namespace App.Tests.Coloring;

/// <summary>Leaving the screen: the reward rule, quitting mid-drawing, an artwork that cannot be read, an exit that fails.</summary>
public sealed class ColoringExitTests
{
    /// <summary>
    /// One stroke across the middle of the page, enough to count as an action and to make the
    /// artwork changed.
    /// </summary>
    private static readonly Vector2[] Line = [new(-300, 0), new(-100, 60), new(100, -60), new(300, 0)];

    /// <summary>
    /// Both conditions must hold: one stroke at 8.0 seconds earns 40, the same stroke at 7.9 earns
    /// nothing, and 30 seconds without a stroke earn nothing either.
    /// </summary>
    [Theory]
    [InlineData(1, 8.0, 40)]
    [InlineData(1, 7.9, 0)]
    [InlineData(0, 30.0, 0)]
    public void The_finishing_reward_needs_an_action_and_eight_seconds(int strokes, double seconds, int expected)
    {
        using var rig = new ColoringScreenRig();
        var screen = rig.Open();
        for (var i = 0; i < strokes; i++)
            rig.Stroke(Line);
        // Time on the screen counts from the push to the exit tap; the stroke and the settle above took part of it.
        rig.H.StepSeconds(seconds - (rig.H.Runtime.Time.Time - screen.PushedTime));
        rig.ExitAndFinish();
        // The record, the event and the banner must agree. The event is sent even when nothing was
        // earned, with zero in it, but a banner comes only with a reward.
        Assert.Equal(expected, rig.PlayerData.Record.PlayerExpIntoLevel);
        Assert.Equal(expected, rig.Analytics.Events.OfType<PageColoredEventProperties>().Single().ExpEarned);
        Assert.Equal(expected > 0 ? 1 : 0, rig.Banners.Total);
    }

    [Fact]
    public void Deleting_the_page_restarts_the_count_for_the_reward_and_hides_download()
    {
        using var rig = new ColoringScreenRig();
        var screen = rig.Open();
        rig.Stroke(Line);
        rig.H.StepSeconds(9);
        Assert.True(screen.IsDownloadActive);
        Signal.Send(ColoringSignals.DeleteColoringPage);
        // The page has now been open for at least 11 seconds, well over the eight the reward
        // needs, so the zero below can only come from the action count going back to 0.
        rig.H.StepSeconds(2);
        Assert.Equal(0, screen.UniqueActionCount);
        Assert.False(screen.IsDownloadActive);
        rig.ExitAndFinish();
        Assert.Equal(0, rig.PlayerData.Record.PlayerExpIntoLevel);
    }

    [Fact]
    public void Quitting_in_the_middle_of_a_stroke_keeps_the_drawing_and_grants_nothing()
    {
        using var rig = new ColoringScreenRig();
        rig.Open(freeDraw: true);
        rig.Stroke(Line);
        // A second stroke is under way when the window closes.
        var points = new[] { new Vector2(-300, -400), new Vector2(0, -300), new Vector2(300, -400) }.Select(rig.ScreenOf).ToArray();
        // The finger goes down and moves but is never lifted, so this stroke is still open when
        // the quit comes.
        rig.H.Runtime.Input.ContactDown(0, points[0]);
        rig.H.Step(2);
        rig.H.Runtime.Input.ContactMove(0, points[1]);
        rig.H.Step(2);
        rig.H.Runtime.RequestQuit();
        rig.H.StepUntil(() => rig.Shutdown.AllFinished, 120, "shutdown save");

        Assert.True(File.Exists(rig.SavePath("fd_test")));
        var saved = ColoringSerialization.ReadSaveFile(rig.SavePath("fd_test"))!;
        // One finished stroke and the one under way: the quit must close the open stroke before it
        // writes, or only one would be in the file.
        Assert.Equal(2, saved.Strokes.Count);
        Assert.Equal(0, rig.PlayerData.Record.PlayerExpIntoLevel);
        // A quit does not go through the exit, so it neither grants a reward nor asks for the
        // lobby.
        Assert.Empty(rig.Requests.Lobby);
    }

    [Fact]
    public void Quitting_an_unchanged_artwork_leaves_its_file_alone()
    {
        using var rig = new ColoringScreenRig();
        rig.Open();
        rig.H.Runtime.RequestQuit();
        // Ten frames give an unwanted save the time to reach the disk before its file is looked
        // for.
        rig.H.Step(10);
        Assert.False(File.Exists(rig.SavePath()));
    }

    [Fact]
    public void An_unreadable_save_opens_a_blank_page_and_is_set_aside_before_the_next_save()
    {
        using var rig = new ColoringScreenRig();
        var path = rig.SavePath();
        // The damaged file must be in place before the screen opens, because opening is when the
        // saved artwork is read.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Tidewell.Engine.Storage.AtomicFile.WriteAllText(path, "not an artwork");
        rig.H.ExpectError("Could not open the saved artwork");
        var screen = rig.Open(continueArt: true);

        // The page keeps the Continue status although it starts with no strokes; only the content
        // is given up.
        Assert.Equal(ColoringViewController.PageStatus.Continue, screen.CurrentPageStatus);
        Assert.Empty(rig.Manager.Coloring!.Strokes);
        rig.Stroke(Line);
        rig.ExitAndFinish();
        // The old bytes must survive beside the new save. Were they not moved aside first, the
        // save at the same path would overwrite the only copy.
        Assert.Equal("not an artwork", File.ReadAllText(path + ColoringViewController.UnreadableSuffix));
        Assert.NotNull(ColoringSerialization.ReadSaveFile(path));
    }

    [Fact]
    public void A_failed_exit_gives_the_screen_back_and_a_second_exit_grants_no_second_reward()
    {
        using var rig = new ColoringScreenRig();
        var screen = rig.Open();
        rig.Stroke(Line);
        rig.H.StepSeconds(9);
        // The lobby fails only when it is asked for, which is after the reward has been granted
        // and its banner dismissed, so the first exit has already added the 40.
        rig.Requests.FailLobby = true;
        rig.H.ExpectError("the lobby is not there");
        screen.ExitColoring();
        rig.H.StepUntil(() => rig.Banners.Queued.Count > 0, 300, "banner");
        // The exit waits for the banner to go away; without this it would never reach the failing
        // lobby request.
        rig.Banners.DismissAll();
        rig.H.StepUntil(() => !screen.IsExiting, 300, "failed exit");
        Assert.True(rig.H.Find("TopBar").GetComponent<Tidewell.Engine.UI.CanvasGroup>()!.Interactable, "the child can tap again");
        Assert.False(screen.SceneTransitionCapturer!.SceneObject.ActiveSelf);

        rig.Requests.FailLobby = false;
        // No banner is dismissed this time, and the total must stay 40, not 80: the screen has to
        // remember across exits that the reward was given.
        screen.ExitColoring();
        rig.H.StepUntil(() => rig.Requests.Lobby.Count > 0, 300, "lobby");
        Assert.Equal(40, rig.PlayerData.Record.PlayerExpIntoLevel);
    }

    [Fact]
    public void A_canvas_taken_away_before_its_save_reports_lets_the_exit_go_on_without_claiming_a_save()
    {
        using var rig = new ColoringScreenRig();
        rig.Open();
        rig.Stroke(Line);
        // A hidden canvas runs no routine, so its save never reports back.
        rig.Manager.SceneObject.SetActive(false);
        // This returns only if the exit stops waiting for the canvas; the missing file then shows
        // that no save was made up.
        rig.ExitAndFinish();
        Assert.False(File.Exists(rig.SavePath()));
    }

    [Fact]
    public void A_save_held_up_on_the_disk_does_not_hold_the_child_and_still_lands_whole()
    {
        using var rig = new ColoringScreenRig();
        rig.Open();
        rig.Stroke(Line);
        // A gate that starts closed and blocks the writing thread until Set is called.
        using var disk = new ManualResetEventSlim();
        // Counts the writes blocked at the gate. It is changed on the writing thread and read by
        // the harness, hence Interlocked and Volatile.
        var held = 0;
        Tidewell.Engine.Storage.AtomicFile.FaultBeforeWrite = _ =>
        {
            Interlocked.Increment(ref held);
            try
            {
                // Held until the test lets go, however long its frames take on a busy machine.
                disk.Wait();
            }
            finally
            {
                Interlocked.Decrement(ref held);
            }
        };
        // The write the disk holds up is held on purpose: frames go on without waiting for it.
        rig.H.HeldOnPurpose = () => Volatile.Read(ref held);
        try
        {
            var screen = rig.Screen;
            screen.ExitColoring();
            // One second short of the limit the exit must still be waiting; the next two seconds
            // take it one second past, and the lobby follows although the gate is closed.
            rig.H.StepSeconds(ColoringViewController.SaveWaitLimitSeconds - 1);
            Assert.Empty(rig.Requests.Lobby);
            rig.H.StepSeconds(2);
            rig.H.StepUntil(() => rig.Requests.Lobby.Count > 0, 300, "the lobby once the wait is over");
            Assert.False(File.Exists(rig.SavePath()));
        }
        finally
        {
            // Runs even when an assertion fails. The gate opens first, since a blocked writer
            // would otherwise never end, and the static hook is cleared so that later tests can
            // write.
            disk.Set();
            Tidewell.Engine.Storage.AtomicFile.FaultBeforeWrite = null;
            // Let go, the write is ordinary pool work again: frames wait for it, however long the
            // pool thread takes to wake on a busy machine.
            rig.H.HeldOnPurpose = static () => 0;
        }
        // The thumbnail is waited for and the artwork read straight after, so this relies on the
        // artwork being written before its thumbnail.
        rig.H.StepUntil(() => File.Exists(ColoringSerialization.GetThumbnailPath(ColoringScreenRig.PageId)!), 600, "the held-up save lands");
        Assert.Single(ColoringSerialization.ReadSaveFile(rig.SavePath())!.Strokes);
    }

    [Fact]
    public void A_landscape_page_locks_landscape_and_leaving_unlocks_it()
    {
        using var rig = new ColoringScreenRig(landscape: true);
        rig.Open();
        Assert.Equal(DeviceOrientation.LandscapeRight, DeviceOrientationListener.LockedOrientation);
        // The pop goes round the exit: it must release the orientation lock, which is static and
        // would otherwise reach the next screen.
        rig.H.Await(rig.Views.PopAll("Content"));
        Assert.Null(DeviceOrientationListener.LockedOrientation);
        Assert.False(File.Exists(rig.SavePath()), "a pop without an exit saves nothing");
    }
}
