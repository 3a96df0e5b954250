/*
 * Renders dialogs, overlays and closed form widgets, saves a picture of each and checks a few
 * pixels where the look matters. Most tests build a colourful screen through Screen, push a view
 * or click a widget, step the time so that the opening can finish, then read the screen. Sample
 * points are fractions of the screen with y growing upwards, and colour limits are loose enough to
 * allow for blending.
 */
using System.Numerics;
using App.Tests.Widgets;
using App.UI;
using App.Views.Modals;
using App.Views.Overlay;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;
using VESK.AppServices.Data;

namespace App.Tests.Toolkit;

/// <summary>The toolkit's dialogs and overlays drawn for real over a busy, blurred screen.</summary>
public class ToolkitShotTests
{
    /// <summary>
    /// A busy screen on the root canvas, drawn by the canvas camera that the blur feature reads,
    /// with the view stacks over it.
    /// </summary>
    private static (EngineHarness H, SceneObject Root, ToolkitRig Rig) Screen() =>
        ToolkitRig.ShotScreen("Colors", root =>
        {
            for (var i = 0; i < 6; i++)
            {
                var card = UIKit.Card(root, "Tile" + i, new Vector2(1100, 800), Theme.Colors.Accents[i % Theme.Colors.Accents.Length]);
                var rt = card.RectTransform!;
                rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
                // Two columns and three rows: x is 700 or 1910, y is 2700, 1750 or 800. Tile 3
                // gives 3 % 2 = 1 and 3 / 2 = 1, so it sits at (1910, 1750).
                rt.AnchoredPosition = new Vector2(700 + (i % 2) * 1210, 2700 - (i / 2) * 950);
                UIKit.IconImage(card, Icon.Star, 400);
            }
        });

    private static void AssertBlurShowsThrough(ScreenCapture shot)
    {
        // Over the sun-yellow header, the white tint leaves the yellow showing: blue stays well below white.
        var header = shot.At(0.5f, 0.97f);
        // Both limits are needed: plain white would fail on blue, and a dark or missing background
        // would fail on red.
        Assert.True(header.B < 225 && header.R > 200, $"the header shows through the tint, got {header}");
    }

    [Fact]
    [Trait("Category", "Shots")]
    public void The_age_picker_draws_over_a_blurred_screen()
    {
        var (h, _, rig) = Screen();
        // A deconstructed variable cannot be declared with using, so a second local disposes the
        // harness when the test ends.
        using var _h = h;
        // The picker's configuration is added before the view is created, so it is there when the
        // view looks for it.
        rig.Configurations.Records.Add(new FtueConfiguration { AgePickerConfig = new FtueAgePickerConfig { AgePickerEnabled = true, AgeRangeCenter = 6 } });
        var view = h.Await(rig.Modals.Service.CreateAndPush<AgePickerModalViewController, AgePickerModalModel>("Modals", new AgePickerModalModel(null)));
        view.AgeSlider!.Value = 6;
        // Reading the screen straight after the push could catch the dialog partway through
        // opening.
        h.StepSeconds(0.6);
        var shot = h.ReadScreen();
        shot.SaveShot("dialog-age-picker");
        AssertBlurShowsThrough(shot);
    }

    [Fact]
    [Trait("Category", "Shots")]
    public void The_rate_prompt_draws_over_a_blurred_screen()
    {
        var (h, _, rig) = Screen();
        using var _h = h;
        h.Await(rig.Modals.Service.CreateAndPush<RateAppModalViewController, RateAppModalModel>("Modals", new RateAppModalModel(null)));
        h.StepSeconds(0.6);
        var shot = h.ReadScreen();
        shot.SaveShot("dialog-rate-app");
        AssertBlurShowsThrough(shot);
    }

    [Fact]
    [Trait("Category", "Shots")]
    public void The_coloring_type_choice_draws_over_a_blurred_screen()
    {
        var (h, _, rig) = Screen();
        using var _h = h;
        h.Await(rig.Modals.Service.CreateAndPush<ColoringTypeModalViewController, ColoringTypeModalModel>("Modals", new ColoringTypeModalModel(null, null, null)));
        h.StepSeconds(0.6);
        var shot = h.ReadScreen();
        shot.SaveShot("dialog-coloring-type");
        AssertBlurShowsThrough(shot);
        // Both choices are white sheets on their own coloured mats, one on each side.
        var left = shot.At(0.33f, 0.62f);
        // The two samples mirror each other, 0.17 of the width either side of the middle.
        // Requiring all three channels above 240 tells white paper from a coloured mat.
        var right = shot.At(0.67f, 0.62f);
        Assert.True(left.R > 240 && left.G > 240 && left.B > 240, $"the left sheet is paper, got {left}");
        Assert.True(right.R > 240 && right.G > 240 && right.B > 240, $"the right sheet is paper, got {right}");
    }

    [Fact]
    [Trait("Category", "Shots")]
    public void The_video_modal_waits_with_its_spinner()
    {
        var (h, _, rig) = Screen();
        using var _h = h;
        // Declared before the push, because the error is logged while the view starts. The address
        // is refused, so no video begins and the spinner stays for the picture.
        h.ExpectError("not an http or https address");
        h.Await(rig.Modals.Service.CreateAndPush<VideoPlayerModalViewController, VideoPlayerModalModel>("Modals",
            new VideoPlayerModalModel("about:blank", 1920, 1080, false, "Lobby", "Banner", "b", null)));
        h.StepSeconds(0.6);
        // This picture is saved for viewing only; no pixel of it is checked.
        h.ReadScreen().SaveShot("dialog-video");
    }

    [Theory]
    [Trait("Category", "Shots")]
    [InlineData("overlay-dropdown")]
    [InlineData("overlay-input")]
    public void A_form_widget_opens_its_overlay_next_to_itself(string shotName)
    {
        var (h, ui, rig) = Screen();
        using var _h = h;
        // Inside a form, as on a settings screen: the overlay takes the scale of the field and its form.
        var form = UIKit.Fill(ui, "Form");
        UIButton button;
        // The shot name also chooses the widget: the dropdown for its own name, the input field
        // for any other.
        if (shotName == "overlay-dropdown")
        {
            var dropdown = UIKit.Dropdown(form, "Size");
            // The widget opens its overlay through this view service, so it has to be set before
            // the click.
            dropdown.Views = rig.Modals.Service;
            // Index 1 starts with Medium chosen, so the list has an entry before and after the
            // selection.
            dropdown.Initialize([new DropdownTextElementRequest("Small"), new DropdownTextElementRequest("Medium"), new DropdownTextElementRequest("Large")], 1);
            button = dropdown.Button!;
        }
        else
        {
            var field = UIKit.InputField(form, "Name");
            field.Views = rig.Modals.Service;
            field.Initialize("Mia");
            button = field.Button!;
        }
        var rt = button.RectTransform!;
        // Anchoring in the upper part of the screen puts the widget away from the centre, so the
        // picture shows whether the overlay follows it.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.75f);
        button.SimulateClick();
        h.StepSeconds(0.8);
        var shot = h.ReadScreen();
        shot.SaveShot(shotName);
        AssertBlurShowsThrough(shot);
    }

    [Fact]
    [Trait("Category", "Shots")]
    public void The_form_widgets_draw_closed()
    {
        // Nothing is clicked in this test, so the widgets get no view service and the plain widget
        // fixture is enough.
        using var h = new EngineHarness();
        h.BootGraphics(600, 800);
        var ui = new WidgetFixture(h);
        UIKit.Fill(ui.Root, "Paper").AddComponent<Image>().Color = Theme.Colors.Paper;
        var dropdown = UIKit.Dropdown(ui.Root, "Size");
        dropdown.Initialize([new DropdownTextElementRequest("Medium")], 0);
        dropdown.RectTransform!.AnchoredPosition = new Vector2(0, 400);
        var field = UIKit.InputField(ui.Root, "Name");
        field.Initialize("Mia");
        field.RectTransform!.AnchoredPosition = new Vector2(0, -400);
        h.Step(3);
        var shot = h.ReadScreen();
        shot.SaveShot("widgets-forms");
        // The sample is at 0.5 + 400 / 3480, about 0.615 of the height, level with the widget
        // placed 400 units above the middle. At 0.3 of the width it is some 520 units left of
        // centre.
        Assert.True(ScreenCapture.Near(shot.At(0.3f, 0.5f + 400 / 3480f), (Color32)Theme.Colors.Card, 10), "the field's face is paper-white");
    }
}
