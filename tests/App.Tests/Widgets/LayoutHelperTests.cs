/*
 * Checks the helpers that size objects and text by aspect ratio, and the rescaler that acts once
 * its object is under a canvas.
 */
using System.Numerics;
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;

namespace App.Tests.Widgets;

public class LayoutHelperTests
{
    /// <summary>
    /// The bounds are 0.35 and 0.74, and aspects outside them are clamped. Halfway, (0.35 + 0.74) /
    /// 2 = 0.545, the scale is 0.75, between 0.5 and 1, and the text 45, between 50 and 40.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.5f, 50f)]
    [InlineData(0.35f, 0.5f, 50f)]
    [InlineData(0.545f, 0.75f, 45f)]
    [InlineData(0.74f, 1f, 40f)]
    [InlineData(1.5f, 1f, 40f)]
    public void Scale_and_text_size_follow_the_aspect(float aspect, float scale, float points)
    {
        using var h = new EngineHarness();
        var so = new SceneObject("Scaled", rect: true);
        Assert.Equal(scale, so.AddComponent<AspectScaler>().ScaleAmount(aspect), 3);
        var text = so.AddComponent<Text>();
        text.FontSize = 40;
        var sizer = so.AddComponent<AspectTextPointSizeScaler>();
        Assert.Equal(points, 40 * sizer.ScaleAmount(aspect), 2);
    }

    [Fact]
    public void Equal_aspect_bounds_give_the_minimum()
    {
        using var h = new EngineHarness();
        var scaler = new SceneObject("S", rect: true).AddComponent<AspectScaler>();
        scaler.MaxAspect = scaler.MinAspect;
        // The range is zero wide here, so plain interpolation would divide by zero; the minimum
        // comes back even for 0.9.
        Assert.Equal(0.5f, scaler.ScaleAmount(0.9f));
    }

    [Fact]
    public void The_rescaler_waits_for_a_canvas_and_treats_a_zero_scale_as_one()
    {
        using var h = new EngineHarness();
        var loose = new SceneObject("Loose", rect: true);
        loose.Transform.LocalScale = Vector3.Zero;
        var rescaler = loose.AddComponent<UIRescaler>();
        rescaler.DisableScreenBasedFactor = true;
        Assert.Equal(Vector3.Zero, loose.Transform.LocalScale);

        var canvasObject = new SceneObject("Canvas", rect: true);
        canvasObject.AddComponent<Canvas>();
        canvasObject.RectTransform!.SizeDelta = new Vector2(800, 1000);
        var holder = canvasObject.CreateChild("Holder");
        loose.Transform.SetParent(holder.Transform, false);
        // Joining the canvas is enough, with no step; multiplied as it was, the zero scale would
        // have stayed zero.
        Assert.Equal(new Vector3(0.5f), loose.Transform.LocalScale);
    }
}
