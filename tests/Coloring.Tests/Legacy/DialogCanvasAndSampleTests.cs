/*
 * Covers three parts of the older interface that need no dialogs: the sorting of canvases by
 * UISystem, the camera's field of view for a screen shape, and the tween sample functions. Each
 * test runs on a bare EngineHarness instead of a DialogRig. The tween tests step simulated time
 * and read results either from the log, where the samples write a text followed by the clock time,
 * or from whether a sample's box still exists.
 */
using System.Numerics;
using Shared.VESK.Coloring.ColoringUIs;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;
using VESK.Coloring.Tweening;
using UISystem = Shared.VESK.Coloring.ColoringUIs.UISystem;

namespace Tidewell.Coloring.Tests.Legacy;

public sealed class DialogCanvasAndSampleTests
{
    /// <summary>
    /// The switches produce the cases UISystem has to handle. Without control the canvas lacks its
    /// CanvasControl and cannot be loaded; the forced order of 99 is set either way but counts only
    /// when forced is true.
    /// </summary>
    private static ObjectTemplate CanvasTemplate(string name, bool control = true, bool forced = false, bool ownCamera = false) => new(name, p =>
    {
        var root = new SceneObject(name, rect: true, p?.SceneObject);
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        if (ownCamera)
            canvas.WorldCamera = new SceneObject(name + "Camera", rect: false, root).AddComponent<Camera>();
        if (control)
        {
            var c = root.AddComponent<CanvasControl>();
            c.MyCanvas = canvas;
            c.OverrideSortOrder = forced;
            c.ForcedSortOrder = 99;
        }
        return root;
    });

    [Fact]
    public void Canvases_are_sorted_in_steps_of_ten_a_forced_order_wins_and_a_later_name_replaces_an_earlier()
    {
        using var h = new EngineHarness();
        var camera = new SceneObject("Camera", rect: false).AddComponent<Camera>();
        camera.CullingMask = 1;
        var system = new SceneObject("UI", rect: false).AddComponent<UISystem>();
        system.DefaultCamera = camera;
        // Each place in the list is worth ten: A 10, Broken 20, B 30, C 40 and A 50. Broken uses
        // up its step although it yields no canvas, B's 30 gives way to 99, and the second A
        // replaces the first, leaving A at 50.
        system.Canvases = [CanvasTemplate("A"), CanvasTemplate("Broken", control: false), CanvasTemplate("B", forced: true), CanvasTemplate("C", ownCamera: true), CanvasTemplate("A")];
        // The expected error has to be announced before the call that logs it.
        h.ExpectError("Unable to Load Canvas Component: Broken");
        system.CreateCanvases();
        h.Step();

        Assert.Equal(new[] { "A", "B", "C" }, system.UICanvas.Keys.Order());
        Assert.Equal(50, system.UICanvas["A"].MyCanvas!.SortingOrder);
        Assert.Equal(99, system.UICanvas["B"].MyCanvas!.SortingOrder);
        Assert.Equal(40, system.UICanvas["C"].MyCanvas!.SortingOrder);
        Assert.Same(camera, system.UICanvas["A"].MyCamera);
        Assert.NotSame(camera, system.UICanvas["C"].MyCamera);
        // Only this one bit of C's own camera is checked. The default camera started with mask 1
        // and gains the bit worth 2, which makes 3.
        Assert.Equal(0x40000000, system.UICanvas["C"].MyCamera!.CullingMask & 0x40000000);
        Assert.Equal(3, camera.CullingMask);
        Assert.Null(system.SceneObject.FindDeep("Broken", includeInactive: true));
    }

    /// <summary>
    /// The angle grows with long side over short side: 1024 by 768 is 1.33 and gives 60, 1920 by
    /// 1080 is 1.78 and gives 68, 2340 by 1080 is 2.17 and gives 76. Turning the screen leaves the
    /// ratio, and so the angle, unchanged.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 68)]
    [InlineData(1080, 1920, 68)]
    [InlineData(2340, 1080, 76)]
    [InlineData(1024, 768, 60)]
    public void The_camera_widens_with_the_screen_shape_whatever_the_orientation(int w, int hgt, float fov)
    {
        using var h = new EngineHarness();
        var shifter = new SceneObject("Cam", rect: false).AddComponent<CameraPerspectiveShifter>();
        shifter.Cam = shifter.SceneObject.AddComponent<Camera>();
        shifter.Apply(w, hgt);
        Assert.Equal(fov, shifter.Cam.FieldOfView);
    }

    /// <summary>
    /// Splits a message at its last " - ", so "COMPLETE!!! - 12.01" becomes the text "COMPLETE!!!"
    /// and the time 12.01. Entries before the given index are skipped, and a matching message
    /// without the separator throws.
    /// </summary>
    private static List<(string Text, double At)> Lines(EngineHarness h, string[] prefixes, int from = 0) =>
        h.Log.Skip(from).Where(e => prefixes.Any(p => e.Message.StartsWith(p, StringComparison.Ordinal)))
            .Select(e => (e.Message[..e.Message.LastIndexOf(" - ", StringComparison.Ordinal)], double.Parse(e.Message[(e.Message.LastIndexOf(" - ", StringComparison.Ordinal) + 3)..], System.Globalization.CultureInfo.InvariantCulture)))
            .ToList();

    private static readonly string[] Actions = ["COMPLETE", "START"];

    [Fact]
    public void The_samples_run_their_clips_and_end_actions_on_time()
    {
        using var h = new EngineHarness();
        h.ExpectError("Playing VeskTween unsupported.");
        new SceneObject("Tweens").AddComponent<VeskTween>();
        var samples = new SceneObject("Samples").AddComponent<VeskTweenSampleFunctions>();

        samples.PlayComps();
        h.StepSeconds(12.2);
        var ended = Lines(h, Actions);
        var only = Assert.Single(ended);
        Assert.Equal("COMPLETE!!!", only.Text);
        // The logged time can be compared directly, because no time had been stepped before the
        // sample started.
        Assert.InRange(only.At, 11.9, 12.2);

        // The log and the clock run on through the test, so each later sample needs its own
        // starting index and start time.
        var mark = h.Log.Count;
        var start = h.Runtime.Time.Time;
        samples.ClipEndActionTest();
        h.StepSeconds(6.2);
        // Rounding to whole seconds absorbs frame differences, while the list still fixes the
        // order of actions that fall in the same second.
        var lines = Lines(h, Actions, mark).Select(l => (l.Text, Math.Round(l.At - start))).ToList();
        Assert.Equal(new[] { ("COMPLETE ACTION 1", 2.0), ("COMPLETE ACTION 2", 4), ("START ACTION 1", 4), ("COMPLETE ACTION 3", 6), ("COMPLETE!!!", 6) }, lines);

        mark = h.Log.Count;
        start = h.Runtime.Time.Time;
        samples.ClipRace();
        h.StepSeconds(5.3);
        Assert.All(Lines(h, Actions, mark), l => Assert.InRange(l.At - start, 4.9, 5.2));
        // The range check above also passes on an empty list, so the count is what proves that
        // both lines were logged.
        Assert.Equal(2, Lines(h, Actions, mark).Count);
    }

    [Fact]
    public void A_looping_sample_plays_three_times_and_the_step_function_keeps_its_box_between_the_ends()
    {
        using var h = new EngineHarness();
        h.ExpectError("Playing VeskTween unsupported.");
        new SceneObject("Tweens").AddComponent<VeskTween>();
        var samples = new SceneObject("Samples").AddComponent<VeskTweenSampleFunctions>();

        samples.LoopingScaleTest();
        // The sample keeps no handle to its box here, so the newest root object named "Cube" is
        // taken.
        var box = h.Runtime.Scenes.ActiveScene.RootObjects.Last(o => o.Name == "Cube");
        h.StepSeconds(8.8);
        Assert.False(box.IsDestroyed);
        // The box must exist at 8.8 seconds and be gone by 9.2, which pins the end of the looping
        // to about 9 seconds.
        h.StepSeconds(0.4);
        Assert.True(box.IsDestroyed);

        samples.InstanctFunctionTest();
        var moved = samples.mObject!;
        var xs = new List<float>();
        for (var i = 0; i < 150; i++)
        {
            h.Step();
            // Positions are collected only while the box exists, so the last entry is where it
            // stood just before it was destroyed.
            if (!moved.IsDestroyed)
                xs.Add(moved.Position.X);
        }
        Assert.All(xs, x => Assert.InRange(x, -2.5f, 2.5f));
        Assert.Equal(2.5f, xs[^1], 0.01f);
        Assert.True(moved.IsDestroyed);
        // Nothing is checked after these two calls; they only have to run without throwing.
        samples.SimpleScaleFromTest();
        samples.ViewComps();
    }
}
