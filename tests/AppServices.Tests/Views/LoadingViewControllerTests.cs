/*
 * Runs the loading view in its modes: reported progress, fixed duration, endless spinner, and no
 * type at all. A small subclass exposes the bar and spinner so that a helper can build the view by
 * hand, give it a model and start the animation. The tests then step the harness, which must exist
 * before the view, and read the fill amount or the rotation.
 */
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;
using VESK.AppServices.Views;

namespace Tidewell.AppServices.Tests.Views;

public class LoadingViewControllerTests
{
    public class Cover : LoadingViewController
    {
        /// <summary>
        /// Opens the inherited field so a test can supply the image itself.
        /// </summary>
        public Image? Bar { get => _loadingBar; set => _loadingBar = value; }

        public Image? Spinner { get => _loadingSpinner; set => _loadingSpinner = value; }
    }

    private static Cover View(LoadingType? type)
    {
        var view = new SceneObject("cover", rect: true).AddComponent<Cover>();
        view.Bar = view.SceneObject.CreateChild("bar").AddComponent<Image>();
        view.Spinner = view.SceneObject.CreateChild("spinner").AddComponent<Image>();
        // The model is set before StartAnimation, which picks the animation from its loading type.
        view.Model = new LoadingViewControllerModel { LoadingType = type };
        view.StartAnimation();
        return view;
    }

    [Fact]
    public void Reported_progress_is_approached_smoothly_and_never_passed()
    {
        using var h = new EngineHarness();
        var progress = new Progress<float>();
        var view = View(new ProgressLoadingType { Progress = progress });
        Assert.False(view.Spinner!.SceneObject.ActiveSelf);
        ((IProgress<float>)progress).Report(0.5f);
        // Progress<T> posts its callback instead of running it inline, so frames pass until the
        // new target arrives.
        h.StepUntil(() => view.TargetProgress == 0.5f, 10);
        var fills = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            h.Step();
            fills.Add(view.Bar!.FillAmount);
        }
        // Equality with the sorted copy means the bar never moved backwards.
        Assert.Equal(fills.OrderBy(f => f), fills);
        // After 60 frames the bar is within 0.01 of the target and has not overshot it.
        Assert.InRange(fills[^1], 0.49f, 0.5f);
    }

    [Fact]
    public void A_duration_fills_the_bar_in_about_that_time()
    {
        using var h = new EngineHarness();
        var view = View(new DurationLoadingType { Duration = 2f });
        h.StepSeconds(1);
        // One of two seconds should give about half; the range allows the bar to lag but not to
        // lead.
        Assert.InRange(view.Bar!.FillAmount, 0.4f, 0.5f);
        // The total is now 2.5 seconds, past the duration, and the fill must stop at 1.
        h.StepSeconds(1.5);
        Assert.InRange(view.Bar.FillAmount, 0.99f, 1f);
    }

    [Fact]
    public void A_spinner_turns_and_leaves_the_bar_alone_and_no_type_animates_nothing()
    {
        using var h = new EngineHarness();
        var spinning = View(new IndefiniteLoadingType());
        // An arbitrary fill that must survive, showing that the spinner mode does not write to the
        // bar.
        spinning.Bar!.FillAmount = 0.3f;
        h.StepSeconds(0.25);
        Assert.Equal(0.3f, spinning.Bar.FillAmount);
        Assert.InRange(MathF.Abs(spinning.Spinner!.Transform.LocalRotation.Z), 0.6f, 0.8f); // a quarter turn: sin(45°)

        var idle = View(null);
        h.StepSeconds(0.25);
        Assert.Equal(System.Numerics.Quaternion.Identity, idle.Spinner!.Transform.LocalRotation);
        // -1 marks that no target was set, as distinct from a real progress of 0.
        Assert.Equal(-1f, idle.TargetProgress);
    }
}
