/*
 * Draws the styled widgets on one sheet, saves the capture and checks a few pixels. Positions are
 * given in canvas units from the bottom-left corner, with y written as 3480 minus the distance
 * from the top. Place puts each widget there and Screen reads the same coordinates back from the
 * capture, so the numbers in the checks must follow those in the layout.
 */
using System.Numerics;
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;

namespace App.Tests.Widgets;

/// <summary>Every styled piece on one paper sheet, drawn for real and read back.</summary>
public class WidgetSheetTests
{
    [Fact]
    [Trait("Category", "Shots")]
    public void The_widget_sheet_draws_the_look()
    {
        using var h = new EngineHarness();
        h.BootGraphics(600, 800);
        var ui = new WidgetFixture(h);
        var paper = UIKit.Fill(ui.Root, "Paper").AddComponent<Image>();
        paper.Color = Theme.Colors.Paper;

        UIKit.Header(ui.Root, "Colors", out _);

        var icons = new[] { Icon.Play, Icon.Home, Icon.Star, Icon.Gear, Icon.Sound, Icon.Heart, Icon.Brush, Icon.Check, Icon.Plus, Icon.Trash, Icon.Download, Icon.Music, Icon.Lock, Icon.Next, Icon.Back, Icon.Close };
        for (var i = 0; i < icons.Length; i++)
        {
            var b = UIKit.RoundIconButton(ui.Root, "Icon" + i, icons[i], Theme.Colors.Accents[i % Theme.Colors.Accents.Length]);
            // Six buttons to a row, 400 units apart. Button 7 stands at x = 300 + 400 = 700, in
            // the second row, 1040 units below the top.
            Place(b.RectTransform!, 300 + (i % 6) * 400, 3480 - 640 - (i / 6) * 400);
        }

        var play = UIKit.PillButton(ui.Root, "Play", Icon.Play, "Play", Theme.Colors.Leaf);
        Place(play.RectTransform!, 680, 3480 - 1920);
        var save = UIKit.PillButton(ui.Root, "Save", Icon.Download, "Save", Theme.Colors.Sky);
        Place(save.RectTransform!, 1930, 3480 - 1920);

        var on = UIKit.Toggle(ui.Root, "On", true);
        Place(on.RectTransform!, 400, 3480 - 2300);
        var off = UIKit.Toggle(ui.Root, "Off", false);
        Place(off.RectTransform!, 1000, 3480 - 2300);
        var spinner = UIKit.Spinner(ui.Root, "Spinner");
        Place(spinner.RectTransform!, 1650, 3480 - 2300);
        var card = UIKit.Card(ui.Root, "Card", new Vector2(500, 500));
        Place(card.RectTransform!, 2200, 3480 - 2420);
        UIKit.IconImage(card, Icon.Star, 280, Theme.Colors.Sun);

        var meter = UIKit.ProgressBar(ui.Root, "Meter", new Vector2(1500, 150), Theme.Colors.Grape, 0.65f);
        // The bar is 1500 wide and centred on 900, so it spans 150 to 1650; the pixel checks below
        // rely on this.
        Place(meter.RectTransform!, 900, 3480 - 2650);

        var pages = UIKit.Pagination(ui.Root, "Pages", 5, 1);
        Place(pages.RectTransform!, 900, 3480 - 2820);

        var modal = UIKit.ModalFrame(ui.Root, new Vector2(2100, 560));
        Place(modal.Root.RectTransform!, 1305, 3480 - 3120);
        UIKit.Label(modal.Content, "Body", "Keep this picture?", Theme.Text.Heading);

        // Frames have to run before the screen is read, or the new widgets would not be in the
        // picture.
        h.Step(3);
        var shot = h.ReadScreen();
        // Saved before the checks, so the picture is there to look at when one of them fails.
        shot.SaveShot("widgets");

        // A point near the left edge at half height, where no widget is placed.
        Assert.True(ScreenCapture.Near(shot.At(0.02f, 0.5f), (Color32)Theme.Colors.Paper, 3), "the ground is warm paper");
        // The first round button's face is its accent colour, and the icon on it is white.
        var first = Screen(shot, 300 + 130, 3480 - 640);
        // Sampled 130 units right of the centre, beyond the icon but inside the rim at 150. The
        // tolerance of 12 allows for shading and blending.
        Assert.True(ScreenCapture.Near(first, (Color32)Theme.Colors.Coral, 12), $"coral face, got {first}");
        var centre = Screen(shot, 300 + 20, 3480 - 640);
        // The point lies 20 units right of the centre, within the play sign; channels above 240
        // pass as white.
        Assert.True(centre.R > 240 && centre.G > 240 && centre.B > 240, $"white play icon, got {centre}");
        // A soft shadow falls below a button: darker than paper just under its rim, paper further away.
        var belowRim = Screen(shot, 300, 3480 - 640 - 150 - 14);
        // The meter is filled to 65 %: accent inside the fill, paper track beyond it.
        Assert.True(ScreenCapture.Near(Screen(shot, 900 - 750 + 1500 * 0.3f, 3480 - 2650), (Color32)Theme.Colors.Grape, 12), "filled part");
        // The fill ends at 150 + 1500 * 0.65 = 1125. The points read are x = 600, well inside it,
        // and x = 1425, well past it.
        Assert.True(ScreenCapture.Near(Screen(shot, 900 - 750 + 1500 * 0.85f, 3480 - 2650), (Color32)Theme.Colors.PaperDeep, 12), "empty part");
        // The point is 14 units below the rim of the first button. Its red must be more than 8
        // levels under the paper's, so a missing shadow fails.
        Assert.True(belowRim.R < ((Color32)Theme.Colors.Paper).R - 8, $"shadow under the rim, got {belowRim}");
    }

    private static void Place(RectTransform rt, float x, float y)
    {
        // Both anchors at the parent's bottom-left corner make the position an offset from there,
        // whatever anchors the kit had set. Stretched anchors would also tie the size to the
        // parent.
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
    }

    // Canvas units (origin bottom-left) to a pixel of the half-size capture (origin as ScreenCapture reads).
    private static Color32 Screen(ScreenCapture shot, float x, float y) =>
        shot.At(x / 2610f, y / 3480f);
}
