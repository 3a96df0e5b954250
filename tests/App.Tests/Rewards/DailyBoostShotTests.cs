/*
 * Draws three copies of the daily boost button in one column and saves a picture of them: ready to
 * collect, counting down, and locked. The states are set without fades and the engine runs briefly
 * before the screen is read, so the labels and the sampled pixel belong to settled looks.
 */
using System.Numerics;
using App.Progress;
using App.Tests.Toolkit;
using App.Tests.Widgets;
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;

namespace App.Tests.Rewards;

/// <summary>The boost button's three looks side by side, drawn for real.</summary>
public class DailyBoostShotTests
{
    [Fact]
    [Trait("Category", "Shots")]
    public void The_boost_button_shows_collect_a_countdown_and_a_lock()
    {
        using var h = new EngineHarness();
        h.BootGraphics(600, 800);
        var ui = new WidgetFixture(h);
        UIKit.Fill(ui.Root, "Paper").AddComponent<Image>().Color = Theme.Colors.Paper;
        var template = UIDailyBoostButton.RegisterTemplate();
        var texts = ShippedTexts.Load();
        var buttons = new UIDailyBoostButton[3];
        for (var i = 0; i < 3; i++)
        {
            buttons[i] = template.Instantiate<UIDailyBoostButton>(ui.Root.Transform);
            buttons[i].LocalizationService = texts;
            // The three stand 800 units apart, at y 800, 0 and -800, so the ready button is the
            // top one.
            buttons[i].RectTransform!.AnchoredPosition = new Vector2(0, 800 - i * 800);
        }
        buttons[0].SetBoostActive(true, false, true);
        buttons[1].SetBoostActive(false, false, true);
        buttons[1].SetTimeUntilNextBoost(new TimeSpan(7, 42, 10));
        buttons[2].SetBoostActive(true, false, true);
        buttons[2].SetLockActive(true);
        h.StepSeconds(0.2);
        var shot = h.ReadScreen();
        shot.SaveShot("daily-boost-button");
        Assert.Equal(("COLLECT", "7h 42m"), (buttons[0].Label!.Value, buttons[1].Label!.Value));
        // At 4.35 units a pixel, the 600 x 800 window spans 2610 x 3480 units. The sample lies 300
        // units right of the middle and 800 up, about (0.61, 0.73) of the picture, which is on the
        // top button but to the side of its centre.
        var active = shot.At(0.5f + 300f / 2610, 0.5f + 800f / 3480);
        Assert.True(active.G > active.R && active.G > active.B, $"the active face is green: {active}");
    }
}
