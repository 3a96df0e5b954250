/*
 * Checks the geometry and motion of the tool box: the scaler, the scale chosen for a screen shape,
 * the lid angles for each orientation and the stand-alone box. The stand-alone box is assembled by
 * hand from plain rectangles and handed its parts through fields. Its animations run on the
 * harness clock, so a test starts one, steps past its length and then reads positions and the
 * returned task. Expected coordinates are compared with a tolerance where layout or motion
 * produces them.
 */
using System.Numerics;
using App.Tests.Widgets;
using App.UI;
using App.Views.Coloring.Tools;
using Tidewell.Engine;
using Tidewell.Engine.Platform;
using Tidewell.Engine.UI;
using Tidewell.Testing;

namespace App.Tests.ColoringTools;

/// <summary>The box's scale for the screen's shape, and the stand-alone box with the same lid.</summary>
public class BoxMotionTests
{
    /// <summary>
    /// The anchors are 0.5 minus and plus 0.5 / scale. For scale 2 that is 0.25 to 0.75, half the
    /// parent, which doubled covers the parent again; for 1.3 it is 0.11538 to 0.88462.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.25f, 0.75f)]
    [InlineData(1.3f, 0.11538f, 0.88462f)]
    public void The_scaler_keeps_the_scaled_box_exactly_over_its_parent(float scale, float min, float max)
    {
        using var h = new EngineHarness();
        var ui = new WidgetFixture(h);
        var scaler = UIKit.Fill(ui.Root, "Scaler").AddComponent<ColoringToolsScaler>();
        scaler.SetScale(scale);
        var rt = scaler.RectTransform!;
        Assert.Equal(min, rt.AnchorMin.X, 4);
        Assert.Equal(max, rt.AnchorMax.Y, 4);
        Assert.Equal(new Vector3(scale, scale, 1), rt.LocalScale);
        // Lets layout run, so the corners read next belong to the new anchors.
        h.Step();
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        Span<Vector3> parent = stackalloc Vector3[4];
        ui.Root.RectTransform!.GetWorldCorners(parent);
        Assert.Equal(parent[0].X, corners[0].X, 1);
        Assert.Equal(parent[2].Y, corners[2].Y, 1);

        // Zero has no inverse to build anchors from, so it is ignored and the previous scale
        // stays.
        scaler.SetScale(0);
        Assert.Equal(new Vector3(scale, scale, 1), rt.LocalScale);
    }

    /// <summary>
    /// Portrait gives 1.3 whatever the aspect. The landscape rows fit 2.3 times the aspect: 2 gives
    /// 4.6 and 0.75 gives 1.725.
    /// </summary>
    [Theory]
    [InlineData(false, 0.75f, 1.3f)]
    [InlineData(false, 2f, 1.3f)]
    [InlineData(true, 2f, 4.6f)]
    [InlineData(true, 0.75f, 1.725f)]
    public void The_box_grows_in_landscape_with_the_cameras_shape(bool landscape, float aspect, float scale) =>
        Assert.Equal(scale, ColoringToolsView.BoxScaleFor(landscape, aspect), 3);

    [Fact]
    public void Turning_to_landscape_opens_the_lid_less()
    {
        using var rig = new ToolBoxRig();
        rig.Open();
        rig.View.HandleDeviceOrientationChange(DeviceOrientation.LandscapeLeft);
        Assert.True(rig.View.IsLandscape);
        Assert.Equal(65, rig.View.LidFront!.LocalEulerAngles.X, 1);
        Assert.Equal(192, rig.View.BoxInnerRect!.AnchoredPosition.Y, 1);
        // An unknown orientation keeps the last known one, so the box stays in landscape.
        rig.View.HandleDeviceOrientationChange(DeviceOrientation.Unknown);
        Assert.True(rig.View.IsLandscape);
        rig.View.HandleDeviceOrientationChange(DeviceOrientation.Portrait);
        Assert.Equal(75, rig.View.LidFront.LocalEulerAngles.X, 1);
        Assert.Equal(195, rig.View.BoxInnerRect.AnchoredPosition.Y, 1);
    }

    /// <summary>
    /// Builds a box with the parts its motion touches. The lid is a child of the box and travels
    /// with it, while the close button and backdrop sit beside it. The swatch drawers stay unset;
    /// the perspective test adds them itself.
    /// </summary>
    private static ColoringToolsBox Box(SceneObject root)
    {
        var obj = UIKit.Fill(root, "ToolsBox");
        var box = obj.AddComponent<ColoringToolsBox>();
        box._box = UIKit.Rect(obj, "Box", new Vector2(1800, 600), new Vector2(0.5f, 0)).RectTransform;
        box._lid = UIKit.Rect(box._box!.SceneObject, "Lid", new Vector2(1800, 300)).RectTransform;
        box._closeButton = UIKit.Rect(obj, "Close", new Vector2(200, 200)).RectTransform;
        box._lidTop = UIKit.Rect(obj, "LidTop", Vector2.One);
        box._lidLip = UIKit.Rect(obj, "LidLip", Vector2.One);
        box._backgroundButton = UIKit.Rect(obj, "Backdrop", Vector2.One);
        box._boxBack = UIKit.Fill(box._box.SceneObject, "Back").AddComponent<Image>();
        box._backgroundImg = UIKit.Fill(obj, "BackdropImage").AddComponent<Image>();
        return box;
    }

    [Fact]
    public void The_stand_alone_box_closes_away_and_opens_again_from_the_bottom()
    {
        using var h = new EngineHarness();
        var ui = new WidgetFixture(h);
        var box = Box(ui.Root);
        h.Step();

        // The first argument says open or closed, the second whether to animate. The task is not
        // awaited here, so that the clock can be stepped by hand.
        var closing = box.Open(false, true);
        h.StepSeconds(0.6);
        Assert.True(closing.IsCompletedSuccessfully);
        Assert.False(box.SceneObject.ActiveSelf);
        Assert.False(box._backgroundButton!.ActiveSelf);

        var opening = box.Open(true, true);
        // The object is active before any time passes, because it has to be visible while it rises
        // from below the screen.
        Assert.True(box.SceneObject.ActiveSelf);
        Assert.True(box._box!.AnchoredPosition.Y < -1000);
        h.StepSeconds(0.9);
        Assert.True(opening.IsCompletedSuccessfully);
        Assert.Equal(0, box._box.AnchoredPosition.Y, 1);
        Assert.Equal(65, box._lid!.LocalEulerAngles.X, 1);
        Assert.True(box._lidLip!.ActiveSelf);
        Assert.Equal(new Color(1, 1, 1, 0.5f), box._backgroundImg!.Color);
    }

    [Fact]
    public void Opening_without_animation_after_an_animated_close_brings_the_box_back_on_screen()
    {
        using var h = new EngineHarness();
        var ui = new WidgetFixture(h);
        var box = Box(ui.Root);
        h.Step();
        // This leaves the box inactive and moved away, so the plain open that follows must restore
        // the position as well as the active state.
        h.Await(box.Open(false, true));
        h.Await(box.Open(true, false));
        Assert.True(box.SceneObject.ActiveSelf);
        Assert.Equal(0, box._box!.AnchoredPosition.Y, 1);
        Assert.Equal(Vector2.Zero, box._closeButton!.AnchoredPosition);

        // A close without animation shuts the lid and leaves the box where it is, active.
        h.Await(box.Open(false, false));
        Assert.True(box.SceneObject.ActiveSelf);
        Assert.Equal(0, box._lid!.LocalEulerAngles.X, 1);
        // The lid's top shows on a shut box, as its lip does on an open one.
        Assert.True(box._lidTop!.ActiveSelf);
    }

    /// <summary>
    /// 1920 by 1080 is an aspect of about 1.78 and gets -50 with the drawers at -540; 1024 by 768
    /// is about 1.33 and gets -100 with the drawers at 0.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, -50f, -540f)]
    [InlineData(1024, 768, -100f, 0f)]
    public void On_long_screens_the_box_sits_lower_with_its_drawers_forward(int w, int hgt, float boxY, float drawersZ)
    {
        using var h = new EngineHarness();
        // The size is set first because the adjustment depends on the screen's shape at the time
        // it is called.
        h.Runtime.Input.ScreenSize = new Vector2(w, hgt);
        var ui = new WidgetFixture(h);
        var box = Box(ui.Root);
        box._swatchDrawers = UIKit.Rect(box.SceneObject, "Drawers", Vector2.One).RectTransform;
        box.AdjustForPerspective();
        // Exact values without a step: the adjustment places the parts at once, with no animation.
        Assert.Equal(boxY, box._box!.AnchoredPosition.Y);
        Assert.Equal(drawersZ, box._swatchDrawers!.AnchoredPosition3D.Z);
    }
}
