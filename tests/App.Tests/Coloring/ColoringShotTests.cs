/*
 * Opens a coloring screen on a new ColoringScreenRig for each test, brings it to one state, and
 * saves the rendered picture as a named shot beside a few hard checks. Input reaches the screen as
 * strokes given in page coordinates, as signals that choose tools and colors, and as taps on
 * controls found by name. Stepping the rig's clock then lets animations run before the state or
 * the pixels are read. PageRectOnScreen and ScreenRect turn page and control bounds into screen
 * rectangles so that the two can be tested for overlap.
 */
using System.Numerics;
using App.Views.Coloring;
using App.Views.Modals;
using Shared.VESK.Coloring;
using Shared.VESK.Signals;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;
using VESK.AppServices.Views;

namespace App.Tests.Coloring;

/// <summary>The coloring screen drawn for real in each of its states.</summary>
public sealed class ColoringShotTests
{
    private static readonly Vector2[] Wave = [new(-420, -300), new(-250, -200), new(-80, -320), new(90, -200), new(260, -320), new(420, -220)];

    /// <summary>
    /// The first stroke keeps the color the screen opened with and the second follows a choice of
    /// swatch 0. The rig must already be open, since both strokes and the signal act on the live
    /// screen.
    /// </summary>
    private static void Draw(ColoringScreenRig rig)
    {
        rig.Stroke(Wave);
        Signal.Send(ColoringSignals.SelectColor, rig.ToolAssets.GetAssetSet<ColoringBaseData.CraftablePartUIItem.SwatchData>()[0]);
        rig.Stroke(new Vector2(-400, 400), new Vector2(-200, 520), new Vector2(0, 400), new Vector2(200, 520), new Vector2(400, 400));
    }

    [Fact]
    [Trait("Category", "Shots")]
    public void The_page_fills_the_middle_and_every_control_sits_around_it()
    {
        using var rig = new ColoringScreenRig();
        var screen = rig.Open();
        Draw(rig);
        // The clock runs on after the last stroke, and IsDownloadActive is read only at the end of
        // this test, so the check covers the button's state once drawing has been idle for 8.5
        // seconds.
        rig.H.StepSeconds(8.5);
        var shot = rig.H.ReadScreen();
        shot.SaveShot("coloring-page");

        // Nothing of the HUD lies over the page: its corners and centre show paper or paint.
        var page = PageRectOnScreen(rig);
        foreach (var control in new[] { "ExitButton", "BrushSettingsButton", "UndoButton", "ToolBox", "DownloadButton" })
        {
            // Find takes the control by name, so renaming one of these five in the screen's layout
            // breaks the test.
            var r = ScreenRect(rig.H.Find(control).RectTransform!);
            Assert.False(r.Overlaps(page), $"{control} at {r} covers the page at {page}");
            // The 2% slack absorbs scaling and rounding: a control passes from 117.6 logical
            // pixels in each direction.
            Assert.True(r.Width >= 120 * 0.98f && r.Height >= 120 * 0.98f, $"{control} is {r.Width}x{r.Height} logical pixels");
        }
        Assert.True(screen.IsDownloadActive);
    }

    [Fact]
    [Trait("Category", "Shots")]
    public void Brush_settings_slide_in_on_the_right()
    {
        using var rig = new ColoringScreenRig();
        var screen = rig.Open();
        Draw(rig);
        rig.Tap("BrushSettingsButton");
        // The state must have reached exactly Open, or Closed further down, within this step; a
        // slide lengthened beyond 0.6 seconds fails here and needs a longer wait.
        rig.H.StepSeconds(0.6);
        Assert.Equal(ColoringViewController.SettingsState.Open, screen.CurrentSettingsState);
        rig.H.ReadScreen().SaveShot("coloring-brush-settings");
        rig.Tap("CloseButton");
        rig.H.StepSeconds(0.6);
        Assert.Equal(ColoringViewController.SettingsState.Closed, screen.CurrentSettingsState);
    }

    [Fact]
    [Trait("Category", "Shots")]
    public void The_tool_box_opens_over_the_page()
    {
        using var rig = new ColoringScreenRig();
        var screen = rig.Open();
        rig.Tap("ToolBox");
        rig.H.StepSeconds(1.2);
        Assert.True(screen.IsCrayonBoxOpen);
        rig.H.ReadScreen().SaveShot("coloring-tool-box");
    }

    [Fact]
    [Trait("Category", "Shots")]
    public void A_landscape_page_locks_the_screen_to_landscape()
    {
        using var rig = new ColoringScreenRig(landscape: true);
        rig.Open();
        Assert.Equal(Tidewell.Engine.Platform.DeviceOrientation.LandscapeRight, Shared.VESK.Coloring.ColoringUIs.DeviceOrientationListener.LockedOrientation);
        // The drawing's sky (its upper half) lies on the right of the portrait surface, its ground on the left.
        Signal.Send(ColoringSignals.SelectColoringTool, ToolType.Bucket, true);
        // Swatch 4 is the color looked for in the sky below, and swatch 3 the one for the ground.
        // The bucket has to be selected first, so that each one-point stroke fills a region
        // instead of leaving a dab.
        Signal.Send(ColoringSignals.SelectColor, rig.ToolAssets.GetAssetSet<ColoringBaseData.CraftablePartUIItem.SwatchData>()[4]);
        rig.Stroke(new Vector2(300, 0));
        Signal.Send(ColoringSignals.SelectColor, rig.ToolAssets.GetAssetSet<ColoringBaseData.CraftablePartUIItem.SwatchData>()[3]);
        rig.Stroke(new Vector2(-300, 0));
        rig.H.StepSeconds(1);
        var shot = rig.H.ReadScreen();
        // This rig locks no window; the shot turns as the window turns for a landscape page.
        shot.TurnedForLandscape().SaveShot("coloring-page-landscape");
        // The samples lie 500 units along y from the taps, so they show the color only if the fill
        // spread through its region. Dividing by the screen size gives fractions from 0 to 1,
        // which At takes whatever the shot's pixel size.
        var sky = rig.ScreenOf(new Vector2(300, 500)) / new Vector2(Screen.Width, Screen.Height);
        var ground = rig.ScreenOf(new Vector2(-300, -500)) / new Vector2(Screen.Width, Screen.Height);
        Assert.True(ScreenCapture.Near(shot.At(sky.X, sky.Y), new Color32(0x3F, 0xA9, 0xF5, 255), 40), $"sky filled, got {shot.At(sky.X, sky.Y)}");
        Assert.True(ScreenCapture.Near(shot.At(ground.X, ground.Y), new Color32(0x4C, 0xC4, 0x6A, 255), 40), $"ground filled, got {shot.At(ground.X, ground.Y)}");
    }

    [Fact]
    [Trait("Category", "Shots")]
    public void The_delete_question_is_a_picture_with_keep_and_delete()
    {
        using var rig = new ColoringScreenRig();
        rig.Open();
        Draw(rig);
        var confirmed = 0;
        // The modal is pushed directly, without going through the control that would ask for it.
        // Its first callback only counts, which lets the last check prove that showing the
        // question confirms nothing by itself.
        rig.H.Await(rig.Views.CreateAndPush<DeletePageConfirmModalViewController, DeletePageConfirmModal>(ViewStackNames.Modals,
            new DeletePageConfirmModal(() => confirmed++, null)));
        rig.H.StepSeconds(0.6);
        rig.H.ReadScreen().SaveShot("coloring-delete-confirm");
        Assert.Equal(0, confirmed);
    }

    [Fact]
    [Trait("Category", "Shots")]
    public void Download_shows_saved_then_goes_away()
    {
        using var rig = new ColoringScreenRig();
        var screen = rig.Open();
        Draw(rig);
        rig.H.StepSeconds(8.5);
        rig.Tap("DownloadButton");
        // Success alone is not enough for the shot: the button may still be fading to its new
        // icon, so the wait also needs IsFading to be false.
        rig.H.StepUntil(() => screen.DownloadButton!.State == UIDownloadButtonController.IconState.Success && !screen.DownloadButton.IsFading, 120, "saved look");
        rig.H.ReadScreen().SaveShot("coloring-download-saved");
        Assert.Single(rig.Gallery.Saved);
    }

    private static Rect PageRectOnScreen(ColoringScreenRig rig)
    {
        // The page spans 1200 by 1600 units around its centre. The corners go to FromMinMax
        // unsorted, so this relies on ScreenOf keeping both axes in their direction.
        var min = rig.ScreenOf(new Vector2(-600, -800));
        var max = rig.ScreenOf(new Vector2(600, 800));
        return Rect.FromMinMax(min, max);
    }

    private static Rect ScreenRect(RectTransform rt)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        // Corners 0 and 2 are diagonal opposites, which is enough for an upright rectangle.
        // Sorting them by component keeps width and height positive even for a mirrored control.
        var a = RectUtility.WorldToScreenPoint(null, corners[0]);
        var b = RectUtility.WorldToScreenPoint(null, corners[2]);
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }
}
