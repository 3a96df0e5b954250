using App.Views.Splash;
using Tidewell.Engine.Platform;
using VESK.AppServices.Views;
using VESK.ViewServices.Interfaces;

namespace App.Tests.Startup;

/// <summary>
/// The start is chains of loads and continuations that each wait for a frame, so from the boot
/// until the first screen is uncovered its frames run back to back, and after it the usual pace
/// comes back.
/// </summary>
public class StartPaceTests
{
    [Fact]
    public void The_frames_run_back_to_back_from_the_boot_until_the_first_screen_is_uncovered()
    {
        using var rig = new AppRig();
        var limiter = rig.H.Runtime.RequireService<IFrameLimiter>();
        Assert.True(limiter.Hurried, "the boot holds the frames back to back");
        rig.Bind();
        var views = rig.Resolve<IViewService>();
        var frames = 0;
        var sawLogo = false;
        while (!rig.Startup.StartCompletion.IsCompleted)
        {
            Assert.True(frames++ < 20 * 250, "the start ends within 20 s");
            sawLogo |= views.Peek(ViewStackNames.Loading) is VeskLogoViewController;
            Assert.True(limiter.Hurried, $"frame {frames}: the start let the frames slow down before the first screen was uncovered");
            rig.H.Step();
        }
        Assert.True(sawLogo);
        Assert.Null(views.Peek(ViewStackNames.Loading));
        Assert.False(limiter.Hurried, "the usual pace comes back once the first screen is uncovered");
    }
}
