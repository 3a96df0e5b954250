/*
 * Draws one tall sheet of toolkit widgets with real graphics, saves the picture and checks one
 * colour in it. The test boots the engine, adds widgets from back to front under the fixture's
 * root, steps 20 frames and only then reads the screen. Positions are written in units of a 2610
 * by 3480 sheet measured from the bottom left, which Place sets up through the anchors.
 */
using System.Numerics;
using App.Tests.Widgets;
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;

namespace App.Tests.Toolkit;

/// <summary>The toolkit's later pieces on one sheet: moving background, header, ring meters and the navigation bar.</summary>
public class KitSheetShotTests
{
    private sealed record Tab(Sprite? Icon, Sprite? IconSelected, string TitleKey) : IMainNavTab;

    private sealed record Header(Sprite? Icon, string HeaderKey) : IContentHeader;

    [Fact]
    [Trait("Category", "Shots")]
    public void The_kit_sheet_draws_the_later_pieces()
    {
        using var h = new EngineHarness();
        h.BootGraphics(600, 800);
        var ui = new WidgetFixture(h);
        UIKit.Fill(ui.Root, "Paper").AddComponent<Image>().Color = Theme.Colors.Paper;
        var look = new UIGradientBlobAnimator.TransitionSettings
        {
            Gradient1 = new Gradient([new GradientColorKey(Theme.Colors.Sky, 0), new GradientColorKey(Theme.Colors.Grape, 1)], [new GradientAlphaKey(0.8f, 0)]),
            Gradient2 = new Gradient([new GradientColorKey(Theme.Colors.Sun, 0), new GradientColorKey(Theme.Colors.Coral, 1)], [new GradientAlphaKey(0.8f, 0)]),
        };
        UIKit.GradientBlobBackground(ui.Root, "Background", look);

        var header = UIKit.ModalHeader(ui.Root, "Header", new Vector2(2200, 320), Theme.Colors.Leaf);
        Place(header.RectTransform!, 1305, 3480 - 300);
        header.SetHeader(null, new Header(ThemeArt.Current.IconSprite(Icon.Brush), "Farm Friends"));

        // A partial, an almost full and a completely full ring, so the picture shows the end caps
        // near and at closure. Their centres land at x = 480, 1305 and 2130.
        var fills = new[] { 0.35f, 0.99f, 1f };
        for (var i = 0; i < fills.Length; i++)
        {
            var ring = UIKit.RadialProgressBar(ui.Root, "Ring" + i, 620, 110, Theme.Colors.Accents[i], fills[i]);
            Place(ring.RectTransform!, 480 + i * 825, 3480 - 1100);
            if (i == 0)
                UIKit.RadialSparkles(ring, Theme.Colors.Sun);
        }

        var bar = UIKit.Card(ui.Root, "NavBar", new Vector2(2610, 520), Theme.Colors.Card, Theme.Radii.Card);
        Place(bar.RectTransform!, 1305, 260);
        var tabs = new[] { Icon.Home, Icon.Brush, Icon.Star, Icon.Heart, Icon.Gear };
        for (var i = 0; i < tabs.Length; i++)
        {
            var nav = UIKit.MainNavButton(bar, "Tab" + i, Theme.Colors.Accents[i]);
            // Set before Initialize, so the tab starts out selected; index 1 is the brush.
            nav.StartSelected = i == 1;
            nav.Initialize(new Tab(ThemeArt.Current.IconSprite(tabs[i]), ThemeArt.Current.IconSprite(tabs[i]), ""));
            // Offsets from the bar's anchor run -1000, -500, 0, 500, 1000, which keeps the middle
            // tab at zero.
            nav.RectTransform!.AnchoredPosition = new Vector2((i - 2) * 500, 0);
        }

        h.Step(20);
        var shot = h.ReadScreen();
        shot.SaveShot("widgets-kit");

        // The first ring is filled in its accent at the top right, its track shows at the left.
        var filled = shot.At(480 / 2610f + 0.09f, (3480 - 1100 + 120) / 3480f);
        // The sample lies about 235 units right of and 120 above the first ring's centre, roughly
        // 63 degrees clockwise from the top. A fill of 0.35 reaches 126 degrees, so the point is
        // inside it.
        Assert.True(ScreenCapture.Near(filled, (Color32)Theme.Colors.Coral, 24), $"filled ring, got {filled}");
    }

    private static void Place(RectTransform rt, float x, float y)
    {
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
    }
}
