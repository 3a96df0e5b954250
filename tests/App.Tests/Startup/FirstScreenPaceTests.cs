using App.Signals;
using App.Views.Modals;
using App.Views.Splash;
using Tidewell.Engine;
using VESK.AppServices.Views;
using VESK.ViewServices.Interfaces;
using Xunit.Abstractions;

namespace App.Tests.Startup;

/// <summary>
/// After the maker's logo a child waits for the splash to leave and for little else: the steps
/// that bring up the services and the first screen fit in the time the splash's own leaving
/// takes (its bar's last fill, a pause and a fade), or just after it. On the engine's clock.
/// </summary>
public class FirstScreenPaceTests
{
    private readonly ITestOutputHelper _output;

    public FirstScreenPaceTests(ITestOutputHelper output) => _output = output;

    /// <summary>The splash's leaving (0.6 s) and the few frames between.</summary>
    private const double AfterLogoSeconds = 0.9;

    [Fact]
    public void A_new_child_can_choose_an_age_within_a_second_of_the_maker_logo()
    {
        using var rig = new AppRig();
        rig.Bind();
        var views = rig.Resolve<IViewService>();
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Loading) is VeskLogoViewController, 5, "the maker's logo shows");
        var logo = (VeskLogoViewController)views.Peek(ViewStackNames.Loading)!;
        rig.StepUntilWithin(() => !EngineObject.Exists(logo) || !logo.SceneObject.ActiveInHierarchy, 5, "the maker's logo goes");
        var gone = rig.H.Runtime.Time.Time;

        var (picker, answered) = TapTheAgeTrackUntilAnswered(rig, views);
        _output.WriteLine($"the age picker answered a tap {answered - gone:0.000} s of engine time after the maker's logo");
        Assert.True(answered - gone <= AfterLogoSeconds, $"the age picker answered a tap {answered - gone:0.000} s after the maker's logo");
        Assert.True(picker.AgeSlider!.CurrentAge >= 7, $"the star went to age {picker.AgeSlider.CurrentAge}");
    }

    /// <summary>
    /// The maker's logo leaves in one fade, straight into the app's logo: no veil fades in over it
    /// first, which would keep every child a further fade from the first screen.
    /// </summary>
    [Fact]
    public void The_maker_logo_leaves_in_one_fade_into_the_app_logo()
    {
        using var rig = new AppRig();
        rig.Bind();
        var views = rig.Resolve<IViewService>();
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Loading) is VeskLogoViewController, 5, "the maker's logo shows");
        var logo = (VeskLogoViewController)views.Peek(ViewStackNames.Loading)!;
        var pushed = rig.H.Runtime.Time.Time;
        rig.StepUntilWithin(() => !EngineObject.Exists(logo) || !logo.SceneObject.ActiveInHierarchy, 4, "the maker's logo goes");
        var leaving = rig.H.Runtime.Time.Time - pushed - VeskLogoViewController.ShowSeconds;
        _output.WriteLine($"the maker's logo took {leaving:0.000} s of engine time to leave after its two seconds");
        Assert.True(leaving <= VeskLogoViewController.FadeSeconds + 0.1, $"the maker's logo took {leaving:0.000} s to leave after its two seconds");
        Assert.True(views.Peek(ViewStackNames.Loading) is VariantLogoViewController, "the app's logo is what shows next");
    }

    /// <summary>
    /// The last step's progress reaches the bar before the splash is popped, so the bar fills as the
    /// splash leaves: the first screen answers after the splash's pause, not after a fill and a pause.
    /// </summary>
    [Fact]
    public void The_first_screen_answers_within_the_splash_pause_once_it_is_pushed()
    {
        using var rig = new AppRig();
        rig.Bind();
        var views = rig.Resolve<IViewService>();
        rig.StepUntilWithin(() => rig.H.Log.Any(e => e.Message.Contains(ApplicationStartRequestHandler.FinishedMessage, StringComparison.Ordinal)), 10, "the first screen is pushed");
        var pushed = rig.H.Runtime.Time.Time;

        var (_, answered) = TapTheAgeTrackUntilAnswered(rig, views);
        var wait = answered - pushed;
        _output.WriteLine($"the age picker answered a tap {wait:0.000} s of engine time after it was pushed");
        // The pause and the frames for the tap to travel; a fill first would be 0.2 s more.
        Assert.True(wait < VariantLogoViewController.AFTER_COMPLETE_DELAY + 0.1,
            $"the age picker answered a tap {wait:0.000} s after it was pushed");
    }

    /// <summary>
    /// After the maker's logo the steps ask the asset system many small questions (which bundles
    /// are on the device, the events' pages, the mystery rewards), each answered a frame later:
    /// asked side by side, the steps and the first screen take a handful of frames, not a frame
    /// for each answer. The main menu's first loads (tab icons, categories, backdrop, cover) were
    /// made under the logo and are found loaded. Frames while the bar shows each cost a draw, so
    /// they count. For a new child (the age picker) and a returning one (the main menu).
    /// </summary>
    [Theory]
    [InlineData(false, 12)]
    [InlineData(true, 40)]
    public void The_steps_after_the_maker_logo_take_a_handful_of_frames(bool returning, int frameLimit)
    {
        var data = Directory.CreateTempSubdirectory("tidewell-steps-").FullName;
        try
        {
            if (returning)
                App.Tests.MainMenu.MenuRig.ReturningChild(data);
            using var rig = new AppRig(dataFolder: data);
            rig.Bind();
            var views = rig.Resolve<IViewService>();
            rig.StepUntilWithin(() => views.Peek(ViewStackNames.Loading) is VeskLogoViewController, 5, "the maker's logo shows");
            var logo = (VeskLogoViewController)views.Peek(ViewStackNames.Loading)!;
            rig.StepUntilWithin(() => !EngineObject.Exists(logo) || !logo.SceneObject.ActiveInHierarchy, 5, "the maker's logo goes");
            rig.StepUntilWithin(() => rig.H.Log.Any(e => e.Message.Contains(ApplicationStartRequestHandler.StartingMessage, StringComparison.Ordinal)), 1, "the steps start");
            var frames = 0;
            while (!rig.H.Log.Any(e => e.Message.Contains(ApplicationStartRequestHandler.FinishedMessage, StringComparison.Ordinal)))
            {
                Assert.True(++frames < 200, "the steps end within 200 frames");
                rig.H.Step();
            }
            _output.WriteLine($"the steps and the first screen took {frames} frames");
            Assert.True(frames <= frameLimit, $"the steps and the first screen took {frames} frames");
            Assert.True(returning ? views.Peek(ViewStackNames.Content) is App.Views.MainMenu.MainMenuViewController : views.Peek(ViewStackNames.Modals) is AgePickerModalViewController);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>The child taps the track's last tick but one, again and again until the star goes there and the check mark lights.</summary>
    private static (AgePickerModalViewController Picker, double AnsweredAt) TapTheAgeTrackUntilAnswered(AppRig rig, IViewService views)
    {
        AgePickerModalViewController? picker = null;
        rig.StepUntilWithin(() =>
        {
            if (views.Peek(ViewStackNames.Modals) is AgePickerModalViewController shown && rig.H.Find("Tick3") is { } tick)
            {
                picker = shown;
                rig.H.TapAt(rig.H.ScreenPointOf(tick));
                return picker.IsConfirmationActive;
            }
            return false;
        }, 10, "a tap on the age picker's track is answered");
        return (picker!, rig.H.Runtime.Time.Time);
    }
}
