using System.Numerics;
using App.Tests.Startup;
using App.Tutorials;
using App.Views.Coloring;
using App.Views.Modals;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;
using VESK.AppServices.Views;
using VESK.ViewServices.Interfaces;

namespace App.Tests.Progress;

/// <summary>The page a new child taps stays under the finger, then grows whole to the middle of the chooser.</summary>
public class ChooserGrowthTests
{
    [Theory]
    [Trait("Category", "Shots")]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void The_tapped_page_keeps_its_place_then_grows_to_the_centre_with_its_shape_kept(int slot)
    {
        using var rig = new AppRig(graphics: true);
        rig.Start();
        var views = rig.Resolve<IViewService>();
        ((AgePickerModalViewController)views.Peek(ViewStackNames.Modals)!).Model.PickedAge!(6);
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Modals) is FtuePickAPageModalViewController { IsChangingPages: false } c && c.Pages.All(p => p.PageGroup!.Alpha > 0.99f), 15, "the pages come in");
        var chooser = (FtuePickAPageModalViewController)views.Peek(ViewStackNames.Modals)!;
        var frame = chooser.Pages[slot].PageFrame!;
        var before = ScreenRect(frame);

        var at = rig.H.ScreenPointOf(chooser.Pages[slot].PageElement!.SceneObject);
        rig.H.Runtime.Input.ContactDown(0, at);
        rig.H.Step(3);
        rig.H.Runtime.Input.ContactUp(0, at);

        var screen = new Rect(0, 0, Screen.DefaultWidth, Screen.DefaultHeight);
        var rects = new List<(double Time, Rect Rect)>();
        var start = rig.H.Runtime.Time.UnscaledTime;
        var shots = new Queue<double>([0.2, 0.5, 0.62, 0.79]);
        rig.StepUntilWithin(() =>
        {
            if (frame.IsDestroyed || !frame.SceneObject.ActiveInHierarchy || views.Peek(ViewStackNames.Loading) is not null)
                return true;
            var time = rig.H.Runtime.Time.UnscaledTime - start;
            rects.Add((time, ScreenRect(frame)));
            // A few frames of the growth: the others fading, half grown, grown.
            if (slot == 0 && shots.Count > 0 && time >= shots.Peek())
                rig.H.ReadScreen().SaveShot($"first-run-chosen-{(int)(shots.Dequeue() * 1000)}ms");
            return false;
        }, 10, "the page is being opened");
        Assert.True(rects.Count > 20, $"only {rects.Count} frames of the growth were seen");

        // Until it starts to grow it sits exactly where the child tapped it.
        foreach (var (time, rect) in rects.Where(r => r.Time < 0.39))
            AssertRect(before, rect, $"at {time:0.000} s");
        // Growing, it stays in the window. Its size and its scale (from the grid's) ease together, so
        // their product swells a little past the final size on the way: at most 5 of the screen's
        // 1200 units, three pixels of a 768 window.
        const float swell = 5;
        foreach (var (time, rect) in rects)
            Assert.True(rect.X >= screen.X - swell && rect.XMax <= screen.XMax + swell && rect.Y >= screen.Y - swell && rect.YMax <= screen.YMax + swell,
                $"at {time:0.000} s the page is at {rect}, outside the window");

        // Grown, it is centred in the chooser's content, 72 units narrower than it and as tall as its shape asks.
        var content = (RectTransform)frame.Parent!;
        var box = ScreenRect(content);
        var scale = box.Width / content.Rect.Width;
        var grown = rects.Last(r => r.Time >= 0.81).Rect;
        var width = (content.Rect.Width - 72) * scale;
        AssertRect(new Rect(box.Center.X - width / 2, box.Center.Y - width * before.Height / before.Width / 2, width, width * before.Height / before.Width), grown, "grown");
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Content) is ColoringViewController && views.Peek(ViewStackNames.Loading) is null, 20, "the tapped page opens");
    }

    private static Rect ScreenRect(RectTransform rect)
    {
        var canvas = rect.SceneObject.GetComponentInParent<Canvas>();
        var camera = canvas?.RootCanvas.RenderMode == RenderMode.ScreenSpaceOverlay ? null : canvas?.EventCamera;
        return RectUtility.GetScreenRect(rect, camera);
    }

    private static void AssertRect(Rect expected, Rect actual, string when)
    {
        var d = Vector4.Abs(new Vector4(expected.X, expected.Y, expected.XMax, expected.YMax) - new Vector4(actual.X, actual.Y, actual.XMax, actual.YMax));
        Assert.True(MathF.Max(MathF.Max(d.X, d.Y), MathF.Max(d.Z, d.W)) < 1.5f, $"{when}: expected {expected}, found {actual}");
    }
}
