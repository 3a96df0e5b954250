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

        // The child taps the track's last tick but one, again and again until the star goes there and the check mark lights.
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
        var answered = rig.H.Runtime.Time.Time - gone;
        _output.WriteLine($"the age picker answered a tap {answered:0.000} s of engine time after the maker's logo");
        Assert.True(answered <= AfterLogoSeconds, $"the age picker answered a tap {answered:0.000} s after the maker's logo");
        Assert.True(picker!.AgeSlider!.CurrentAge >= 7, $"the star went to age {picker.AgeSlider.CurrentAge}");
    }
}
