using App.Views.Splash;
using Tidewell.Engine;
using Tidewell.Engine.Platform;
using VESK.AppServices.Views;
using VESK.AudioServices.Interfaces;
using VESK.Logo;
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

    /// <summary>
    /// The maker's logo fetches its two sounds before it is pushed, one after the other; they are
    /// made while the start loads its records and texts, so the logo finds them made.
    /// </summary>
    [Fact]
    public void The_maker_logo_s_sounds_are_made_before_the_splash_is_first_pushed()
    {
        using var rig = new AppRig();
        rig.Bind();
        var views = rig.Resolve<IViewService>();
        var audio = rig.Resolve<IAudioService>();
        rig.StepUntilWithin(() => views.GetViewStack(ViewStackNames.Loading).FindViewController<VariantLogoViewController>() is not null, 5, "the splash is pushed");
        Assert.NotNull(audio.GetFirstOrDefaultById(LogoViewController.IntroSoundId));
        Assert.NotNull(audio.GetFirstOrDefaultById(LogoViewController.OutroSoundId));
        rig.H.Await(rig.Startup.StartCompletion, 3000);
        Assert.Single(audio.FindSounds(s => s.Id == LogoViewController.IntroSoundId));
    }

    /// <summary>
    /// What bound the services and read the records does not run again after the logo comes: its
    /// code pages go back beside the frames once the logo is up, so the first screen is built on
    /// top of fewer. The rig's frames do not wait for that look over the process's mappings (it
    /// takes real time, much of it under load), so it is told from the give-back that follows the
    /// start's screen: by the start's end the code has gone back once, before any collection did.
    /// </summary>
    [Fact]
    public void The_start_s_code_pages_go_back_beside_the_frames_once_the_maker_logo_stands()
    {
        if (!OperatingSystem.IsLinux())
            return;
        using var rig = new AppRig();
        rig.Bind();
        var views = rig.Resolve<IViewService>();
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Loading) is VeskLogoViewController, 5, "the maker's logo is pushed");
        Assert.Equal(0, FreedMemory.CodeGiveBacks);
        rig.H.Await(rig.Startup.StartCompletion, 3000);
        rig.H.WaitUntilReady(() => FreedMemory.CodeGiveBacks > 0, "the start's code goes back");
        Assert.Equal(1, FreedMemory.CodeGiveBacks);
        Assert.Equal(0, FreedMemory.GiveBacks);
    }
}
