/*
 * Drives the coloring screen through a ColoringScreenRig and checks what strokes, the download
 * button, the tool box and the brush settings lead to. A test that needs the screen makes its own
 * rig, opens a page, then draws or presses and steps the harness until the screen has caught up.
 * Downloads end in the rig's in-memory gallery, whose answer or failure is set before the press.
 * Results are read back from the screen, the gallery and the recorded analytics events, so no test
 * depends on another's order.
 */
using System.Numerics;
using App.Scripts.Analytics;
using App.Views.Coloring;
using App.Views.Modals;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.Brushes;
using Shared.VESK.Signals;
using Tidewell.Engine.Platform;
using VESK.AppServices.Analytics;

namespace App.Tests.Coloring;

/// <summary>Counting the child's actions, the throttled tool-use event, and saving to the photo gallery.</summary>
public sealed class ColoringActionTests
{
    /// <summary>
    /// Points in page coordinates, bent upward in the middle; one array stands for one stroke.
    /// </summary>
    private static readonly Vector2[] Dash = [new(-200, 100), new(0, 160), new(200, 100)];

    /// <summary>
    /// The expected counts follow round(1 / share) - 1: a share of 0.3 gives 3.33, rounded to 3, so
    /// 2 uses are skipped after a logged one. A zero or negative share has no usable quotient, and
    /// 1 / float.Epsilon lies far beyond the int range, so these give int.MaxValue, which in
    /// practice logs nothing more.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1)]
    [InlineData(0.4f, 1)] // 1 / 0.4 = 2.5 rounds to the even 2
    [InlineData(0.3f, 2)]
    [InlineData(1f, 0)]
    [InlineData(2f, -1)] // round(0.5) is 0: a negative count logs every use
    [InlineData(0f, int.MaxValue)]
    [InlineData(-1f, int.MaxValue)]
    [InlineData(float.Epsilon, int.MaxValue)]
    public void The_skip_after_a_logged_use_is_one_over_the_share_less_one(float share, int skip) =>
        Assert.Equal(skip, ColoringViewController.SkipCountFor(share));

    [Fact]
    public void With_half_logged_the_first_third_and_fifth_strokes_send_tool_use()
    {
        // A share of 0.5 gives a skip of 1, so five strokes go log, skip, log, skip, log and leave
        // three events.
        using var rig = new ColoringScreenRig();
        rig.Config.Records.Add(new ColoringAnalyticsConfig { ColorToolUsedThrottlePercent = 0.5f });
        rig.Open(freeDraw: true);
        // Each stroke is moved 120 further along Y, the last by 480, so that the five do not lie
        // on top of one another.
        for (var i = 0; i < 5; i++)
            rig.Stroke(Dash.Select(p => p + new Vector2(0, i * 120)).ToArray());
        var used = rig.Analytics.Events.OfType<ColorToolUsedEventProperties>().ToList();
        Assert.Equal(3, used.Count);
        Assert.All(used, e => Assert.Equal(("Crayon", "Sky", ColoringViewController.FreeDrawPageId), (e.Tool, e.Color, e.PageId)));
    }

    [Fact]
    public void A_first_stroke_at_three_seconds_waits_for_the_delay()
    {
        using var rig = new ColoringScreenRig();
        var screen = rig.Open();
        // The two waits add up to 7.7 seconds, and the frames of the stroke come on top. The first
        // assertion shows that a stroke alone does not bring the button out while the screen is
        // still young.
        rig.H.StepSeconds(2.5);
        rig.Stroke(Dash);
        Assert.False(screen.IsDownloadActive);
        rig.H.StepSeconds(5.2);
        Assert.True(screen.IsDownloadActive);
    }

    [Fact]
    public void A_first_stroke_after_ten_seconds_shows_download_at_once()
    {
        using var rig = new ColoringScreenRig();
        var screen = rig.Open();
        rig.H.StepSeconds(10);
        Assert.False(screen.IsDownloadActive, "nothing drawn yet");
        // No time is stepped after the stroke, so the button must come out within the stroke's own
        // frames once the delay has already passed.
        rig.Stroke(Dash);
        Assert.True(screen.IsDownloadActive);
    }

    [Fact]
    public void Download_saves_once_even_when_pressed_twice_then_logs_and_hides()
    {
        using var rig = new ColoringScreenRig();
        var screen = rig.Open();
        rig.Stroke(Dash);
        rig.H.StepSeconds(9);
        // No frame runs between the two presses, so the second meets a download still in progress
        // and must be dropped; a second entry in Saved would show that it was not.
        screen.DownloadArtwork();
        screen.DownloadArtwork();
        rig.H.StepUntil(() => !screen.IsDownloadInProgress, 600, "download");
        Assert.Single(rig.Gallery.Saved);
        Assert.False(screen.IsDownloadActive, "the button goes away after a success");
        Assert.Equal(ColoringScreenRig.PageId, rig.Analytics.Events.OfType<SaveToPhotosEventProperties>().Single().PageId);
        // The icon has to return to Ready even though the button is hidden, or the next reveal
        // would show a stale state.
        rig.H.StepSeconds(1);
        Assert.Equal(UIDownloadButtonController.IconState.Ready, screen.DownloadButton!.State);
    }

    [Fact]
    public void A_picture_for_the_gallery_is_encoded_a_frame_after_it_is_drawn()
    {
        // Twice the page's size: the render target it was drawn into goes back to the device with
        // the frame, and encoding on the next keeps the two from being held together.
        using var rig = new ColoringScreenRig();
        var screen = rig.Open();
        rig.Stroke(Dash);
        rig.H.StepSeconds(9);
        // Taken before the press, so a save on this same frame would compare equal and fail the
        // strict check below.
        var pressed = Tidewell.Engine.Runtime.Current.Time.FrameCount;
        screen.DownloadArtwork();
        rig.H.StepUntil(() => !screen.IsDownloadInProgress, 600, "download");
        Assert.True(Assert.Single(rig.Gallery.FramesAtSave) > pressed, "encoded on the frame it was drawn on");
        // The size is read from the PNG bytes the gallery received: 2400 by 3200 is twice a page
        // of 1200 by 1600.
        var (width, height) = Tidewell.Engine.ImageCodec.ReadSize(rig.Gallery.Pngs.Single())!.Value;
        Assert.Equal((2400, 3200), (width, height));
    }

    /// <summary>
    /// Both refusals lead to the same dialog title, so a bad path is told to the child in the same
    /// way as a missing permission.
    /// </summary>
    [Theory]
    [InlineData(GallerySaveResult.InvalidPermissions, ColoringViewController.InvalidPermsTitleKey)]
    [InlineData(GallerySaveResult.InvalidPath, ColoringViewController.InvalidPermsTitleKey)]
    public void A_refused_save_shows_failure_then_the_dialog_and_comes_back_ready(GallerySaveResult answer, string titleKey)
    {
        using var rig = new ColoringScreenRig();
        var screen = rig.Open();
        rig.Stroke(Dash);
        rig.H.StepSeconds(9);
        rig.Gallery.Answer = answer;
        screen.DownloadArtwork();
        // The download stops being in progress while the icon still shows Failure; the return to
        // Ready comes later, within the 2.6 seconds stepped below.
        rig.H.StepUntil(() => !screen.IsDownloadInProgress, 600, "download");
        Assert.Equal(UIDownloadButtonController.IconState.Failure, screen.DownloadButton!.State);
        var dialog = rig.H.Find("GeneralConfirmationModalViewController").GetComponent<GeneralConfirmationModalViewController>()!;
        Assert.Equal(titleKey, dialog.Model.TitleKey);
        rig.H.StepSeconds(2.6);
        Assert.Equal(UIDownloadButtonController.IconState.Ready, screen.DownloadButton.State);
        Assert.True(screen.IsDownloadActive, "the button stays after a failure");
        // A refusal still logs one save event, because the gallery did answer. An exception logs
        // none, as the next test checks.
        Assert.Single(rig.Analytics.Events.OfType<SaveToPhotosEventProperties>());
    }

    [Fact]
    public void A_save_that_throws_shows_failure_and_returns_to_ready()
    {
        using var rig = new ColoringScreenRig();
        var screen = rig.Open();
        rig.Stroke(Dash);
        rig.H.StepSeconds(9);
        // The gallery throws before it records anything, so Saved stays empty until the second
        // download.
        rig.Gallery.Failure = new IOException("disk full");
        rig.H.ExpectError("disk full");
        screen.DownloadArtwork();
        rig.H.StepUntil(() => !screen.IsDownloadInProgress, 600, "download");
        Assert.Equal(UIDownloadButtonController.IconState.Failure, screen.DownloadButton!.State);
        rig.H.StepSeconds(2.6);
        Assert.Equal(UIDownloadButtonController.IconState.Ready, screen.DownloadButton.State);
        Assert.Empty(rig.Analytics.Events.OfType<SaveToPhotosEventProperties>());
        // The second press proves that the failed one released the in-progress state; had it
        // stayed set, this press would be dropped and nothing saved.
        rig.Gallery.Failure = null;
        screen.DownloadArtwork();
        rig.H.StepUntil(() => !screen.IsDownloadInProgress, 600, "second download");
        Assert.Single(rig.Gallery.Saved);
    }

    [Fact]
    public void The_tool_box_hides_the_top_band_and_its_closing_brings_it_back()
    {
        using var rig = new ColoringScreenRig();
        var screen = rig.Open();
        // The resting position is read before the signal, since the slide moves the band and the
        // last assertion compares with this value exactly.
        var bar = rig.H.Find("TopBar").RectTransform!;
        var rest = bar.AnchoredPosition;
        Signal.Send(ColoringSignals.ColoringToolsOpened);
        rig.H.StepSeconds(0.5);
        Assert.True(screen.IsCrayonBoxOpen);
        Assert.False(screen.OpenBrushSettingsButton!.Interactable);
        Assert.True(bar.AnchoredPosition.Y > rest.Y + 300, "the band slid up out of sight");

        // Closing arrives as a bus notification, not as a signal like the opening. Only 0.1
        // seconds follow the awaited publish, so the band must be back at rest almost as soon as
        // that task ends.
        rig.H.Await(rig.Bus.PublishAsync(new App.Scripts.Signals.ColoringToolsClosedNotification()));
        rig.H.StepSeconds(0.1);
        Assert.False(screen.IsCrayonBoxOpen);
        Assert.True(screen.OpenBrushSettingsButton.Interactable);
        Assert.Equal(rest, bar.AnchoredPosition);
    }

    [Fact]
    public void Opening_the_settings_twice_quickly_opens_once_and_a_close_mid_way_is_ignored()
    {
        using var rig = new ColoringScreenRig();
        var screen = rig.Open();
        // The three calls run without a frame between them. The first must leave the Closed state
        // before it returns, so that the second open and the early close both find the settings on
        // their way and do nothing.
        var open = screen.OpenBrushSettingsAsync();
        var again = screen.OpenBrushSettingsAsync();
        var early = screen.CloseBrushSettings();
        Assert.True(again.IsCompleted && early.IsCompleted, "requests in the wrong state return at once");
        rig.H.Await(open);
        Assert.Equal(ColoringViewController.SettingsState.Open, screen.CurrentSettingsState);
        rig.H.Await(screen.CloseBrushSettings());
        Assert.Equal(ColoringViewController.SettingsState.Closed, screen.CurrentSettingsState);
        Assert.False(screen.SettingsView!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Brush_settings_send_size_and_lines_to_the_canvas_and_turning_the_stylus_off_turns_pressure_off()
    {
        using var rig = new ColoringScreenRig();
        var screen = rig.Open();
        var settings = screen.SettingsView!;
        // Nullable, so that a signal that never came (null) differs from one that carried zero or
        // false.
        float? scale = null;
        bool? inLines = null;
        Signal.AddListener<ColoringSignals, float>(ColoringSignals.SelectColoringToolScale, v => scale = v);
        Signal.AddListener<ColoringSignals, bool>(ColoringSignals.SelectColoringInLines, v => inLines = v);

        var crayon = rig.ToolAssets.GetItem<BrushItem>(InvType.Brush, BrushLibrary.Crayon)!;
        // The top of the slider stands for the largest multiplier of the crayon, the brush in hand
        // on a new screen.
        settings.SizeSlider!.Value = 1;
        Assert.Equal(crayon.SizeMultiplierMax, scale);
        settings.LinesToggle!.SetValue(true);
        // The size is checked without a frame, while the lines toggle is given one before its
        // signal and the player record are read.
        rig.H.Step();
        Assert.True(inLines);
        Assert.True(rig.PlayerData.Record.RegionLockEnabled);
        Assert.Equal(ColoringSettingsView.LinesOnKey, settings.LinesTextKey);

        // Pressure is switched on first, so that finding it off afterwards can only come from the
        // stylus handler, which also swaps the toggle for the disabled object.
        settings.StylusPressureToggle!.SetValue(true);
        settings.OnStylusToggleChanged(false);
        Assert.False(settings.StylusPressureToggle.Value);
        Assert.False(settings.StylusPressureToggle.SceneObject.ActiveSelf);
        Assert.True(settings.StylusPressureDisabled!.ActiveSelf);
    }
}
