/*
 * Follows the two launch logos through a start with graphics on and finds their textures on the
 * device by owner, which is the logo's address. Each logo is measured while it is showing, because
 * the last check expects both to be gone once the splash has left.
 */
using App.Views.Splash;
using Tidewell.Engine;
using VESK.AppServices.Views;
using VESK.ViewServices.Interfaces;

namespace App.Tests.Startup;

/// <summary>The launch logos hold no more pixels on the device than the window shows of them.</summary>
public class SplashLogoSizeTests
{
    [Fact]
    public void The_logos_go_on_the_device_at_the_size_they_are_drawn_and_leave_with_the_splash()
    {
        using var rig = new AppRig(graphics: true);
        rig.Bind();
        var views = rig.Resolve<IViewService>();
        var device = rig.H.Graphics.Device;
        // Drawn within the window and no larger: a logo made for the largest screens is scaled down.
        void AssertFitted(string address)
        {
            // Single also fails if the logo is on the device twice, for instance once at full size
            // and once scaled down.
            var logo = Assert.Single(device.DescribeLiveTextures(), t => t.Owner == address);
            Assert.True(logo.Width <= Screen.PixelWidth && logo.Height <= Screen.PixelHeight,
                $"{address} is {logo.Width}x{logo.Height} on the device in a {Screen.PixelWidth}x{Screen.PixelHeight} window");
        }
        // Full opacity alone isn't enough: the picture loads by address and may arrive later than
        // the view, so the wait also asks that it is shown.
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Loading) is VeskLogoViewController { } logo
            && logo.GetComponent<Tidewell.Engine.UI.CanvasGroup>()!.Alpha >= 1 && logo.SceneObject.GetComponentInChildren<AddressedPicture>()!.IsShown, 5, "the maker's logo shows");
        rig.H.ReadScreen();
        AssertFitted(VeskLogoViewController.LogoAddress);

        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Loading) is VariantLogoViewController v
            && v.GetComponent<Tidewell.Engine.UI.CanvasGroup>()!.Alpha >= 1 && v.SceneObject.GetComponentInChildren<AddressedPicture>()!.IsShown, 10, "the app logo shows");
        rig.H.ReadScreen();
        AssertFitted(VariantLogoViewController.LogoAddress);

        // The start has to complete before the wait for an empty loading stack, which could
        // otherwise be met between two covers.
        rig.H.Await(rig.Startup.StartCompletion, 3000);
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Loading) is null, 10, "the splash leaves");
        // Two more frames leave time for the textures to be released after the splash is popped.
        rig.H.Step(2);
        Assert.DoesNotContain(device.DescribeLiveTextures(), t => t.Owner.StartsWith("Art/Logos/", StringComparison.Ordinal));
    }
}
