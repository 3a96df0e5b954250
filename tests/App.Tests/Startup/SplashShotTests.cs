using App;
using App.Views.Splash;
using Tidewell.Engine;
using Tidewell.Testing;
using VESK.AppServices.Views;
using VESK.ViewServices.Interfaces;

namespace App.Tests.Startup;

/// <summary>The two logos and the loading bar drawn for real, as a child sees them at launch.</summary>
public class SplashShotTests
{
    [Fact]
    [Trait("Category", "Shots")]
    public void The_splash_shows_the_maker_logo_then_the_app_logo_with_its_bar()
    {
        using var rig = new AppRig(graphics: true);
        rig.Bind();
        var views = rig.Resolve<IViewService>();
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Loading) is VeskLogoViewController { } logo
            && logo.GetComponent<Tidewell.Engine.UI.CanvasGroup>()!.Alpha >= 1
            && logo.SceneObject.GetComponentInChildren<AddressedPicture>()!.IsShown, 5, "the maker's logo shows");
        rig.H.Step(2);
        var maker = rig.H.ReadScreen();
        maker.SaveShot("splash-maker-logo");

        // The app logo shows as the maker's goes; on a quick machine its bar may fill and the
        // view leave within a few frames, so take the first frame it is fully shown.
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Loading) is VariantLogoViewController v && v.GetComponent<Tidewell.Engine.UI.CanvasGroup>()!.Alpha >= 1, 10, "the app logo shows");
        rig.H.Step(2);
        var variant = rig.H.ReadScreen();
        variant.SaveShot("splash-app-logo");

        // Paper at the corners, the logo's colours over much of the middle: a picture, not an empty screen.
        Assert.True(ScreenCapture.Near(maker.At(0.03f, 0.03f), (Color32)Theme.Colors.Paper, 8));
        Assert.True(DrawnShare(maker, 0.4f, 0.6f) > 0.1, "the maker's logo is drawn");
        Assert.True(DrawnShare(variant, 0.45f, 0.7f) > 0.1, "the app's logo is drawn");
        rig.H.Await(rig.Startup.StartCompletion, 3000);
    }

    /// <summary>The share of the band's pixels (between two heights, 0 bottom) that are not paper.</summary>
    private static double DrawnShare(ScreenCapture shot, float from, float to)
    {
        int drawn = 0, all = 0;
        for (var y = (int)(from * shot.Height); y < (int)(to * shot.Height); y += 2)
            for (var x = (int)(0.15f * shot.Width); x < (int)(0.85f * shot.Width); x += 2, all++)
                if (!ScreenCapture.Near(shot[x, y], (Color32)Theme.Colors.Paper, 8))
                    drawn++;
        return (double)drawn / all;
    }
}
