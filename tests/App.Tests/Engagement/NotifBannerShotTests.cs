/*
 * Renders the experience banner through the real service and view layer, saves the picture, and
 * samples two points of it to see that the card hangs at the top and leaves the paper below
 * uncovered.
 */
using App.Scripts.Services.NotifBannerService;
using App.Tests.Widgets;
using App.UI;
using MicroDI;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;

namespace App.Tests.Engagement;

/// <summary>The experience banner drawn for real over a screen, on the app's root canvas.</summary>
public class NotifBannerShotTests
{
    [Fact]
    [Trait("Category", "Shots")]
    public void The_experience_banner_hangs_from_the_top_over_the_screen()
    {
        using var h = new EngineHarness();
        h.BootGraphics(600, 800);
        var ui = new WidgetFixture(h);
        UIKit.Fill(ui.Root, "Paper").AddComponent<Image>().Color = Theme.Colors.Paper;
        NotifBannerViewController.RegisterTemplate();
        UINotifBannerExpGained.RegisterTemplate();
        var rig = new EngagementRig(h, parent: ui.Root);
        rig.Container.Bind<NotifBannerService>().AsSingleton();
        var service = rig.Container.Resolve<NotifBannerService>()!;
        h.Await(service.Initialize());
        service.EnqueueNotifBanner(new ExpGainedNotifBannerData(0.3f, 0.75f));
        service.SetNotifBannersEnabled(true);
        // The banner comes 1.0 to 1.2 s after enabling and stays 3 s, so at 3.8 s it is still on
        // screen, with its ring already filled.
        h.StepSeconds(3.8);
        var shot = h.ReadScreen();
        shot.SaveShot("notif-banner-exp");

        // The card strip is drawn near the top, the paper stays below it.
        Assert.True(ScreenCapture.Near(shot.At(0.79f, 0.93f), (Color32)Theme.Colors.Card, 10), $"card near the top, got {shot.At(0.79f, 0.93f)}");
        Assert.True(ScreenCapture.Near(shot.At(0.5f, 0.4f), (Color32)Theme.Colors.Paper, 6), $"paper below, got {shot.At(0.5f, 0.4f)}");
    }
}
