/*
 * Renders a small scene through the engine harness and checks the blurred backdrop by sampled
 * pixels and by three counters: frames drawn, pictures captured and blits. Scene boots the
 * graphics and builds the shared stage: red over the whole screen, blue over its right half, and a
 * modal canvas holding the backdrop and a green card, plus the feature that makes the blurred
 * picture. It has to run before the first step, and counter baselines are taken only after the
 * first steps have made a picture. Sample points are fractions of the screen, counted from the
 * bottom left.
 */
using System.Numerics;
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;

namespace App.Tests.Widgets;

/// <summary>The backdrop blurs what lies behind a modal, and never the modal itself.</summary>
public class BlurTests
{
    private const int ModalLayer = CameraStackToTextureFeature.ModalLayer;

    private static Canvas CameraCanvas(string name, Camera cam, int layer, int order)
    {
        var so = new SceneObject(name, rect: true) { Layer = layer };
        var canvas = so.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = cam;
        canvas.PlaneDistance = 10;
        canvas.SortingOrder = order;
        return canvas;
    }

    private static Camera MakeCamera(string name, int mask)
    {
        var cam = new SceneObject(name).AddComponent<Camera>();
        cam.Orthographic = false;
        cam.BackgroundColor = Color.Black;
        cam.CullingMask = mask;
        return cam;
    }

    private static (CameraStackToTextureFeature Feature, UIBlur Blur) Scene(EngineHarness h, int passes, bool withCamera = true) =>
        Scene(h, passes, withCamera, out _);

    /// <summary>
    /// Builds the stage and hands out the red image, so a test can change what lies behind the
    /// modal. Nothing is stepped here, so the settings are in place before the first frame.
    /// </summary>
    private static (CameraStackToTextureFeature Feature, UIBlur Blur) Scene(EngineHarness h, int passes, bool withCamera, out Image red, int downsample = 1)
    {
        h.BootGraphics(300, 400);
        // A camera is made either way; the flag only decides its name. Under the name Main the
        // feature's search for its canvas camera fails, which is the error that two tests expect.
        // The mask ~0 lets it draw all layers.
        var main = MakeCamera(withCamera ? "CanvasRTCamera" : "Main", ~0);
        var content = CameraCanvas("Content", main, 0, 0);
        red = UIKit.Fill(content.SceneObject, "Red").AddComponent<Image>();
        red.Color = Color.Red;
        var blue = UIKit.Fill(content.SceneObject, "Blue").AddComponent<Image>();
        blue.Color = Color.Blue;
        blue.RectTransform!.AnchorMin = new Vector2(0.5f, 0);

        var modal = CameraCanvas("Modal", main, ModalLayer, 10);
        var blur = UIKit.BlurBackdrop(modal.SceneObject);
        blur.SetColor(Color.Clear);
        var card = UIKit.Rect(modal.SceneObject, "Card", new Vector2(200, 200)).AddComponent<Image>();
        card.Color = Color.Green;

        var feature = new SceneObject("Blur").AddComponent<CameraStackToTextureFeature>();
        feature.Config.BlurPasses = passes;
        feature.Config.Downsample = downsample;
        return (feature, blur);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void What_lies_behind_is_blurred_and_the_modal_is_not_in_it(int downsample)
    {
        using var h = new EngineHarness();
        Scene(h, passes: 2, withCamera: true, out _, downsample);
        h.Step(3);
        var shot = h.ReadScreen();
        if (downsample == 1)
            shot.SaveShot("blur-backdrop");

        // Far from the edge the colours stay; at the red/blue edge they mix.
        var left = shot.At(0.1f, 0.9f);
        Assert.True(left.R > 200 && left.B < 40, $"red stays red, got {left}");
        // These are u = 0.487 and 0.513. Unblurred, red and blue there would be 0 or 255, both
        // outside the 30 to 225 that is asked for.
        foreach (var u in new[] { 0.5f - 16f / 1200f, 0.5f + 16f / 1200f })
        {
            var edge = shot.At(u, 0.9f);
            Assert.True(edge.R is > 30 and < 225 && edge.B is > 30 and < 225, $"16 pixels from the edge the colours mix, got {edge}");
        }
        // The card is sharp, and no green bleeds from it into the backdrop around it.
        var inside = shot.At(0.5f, 0.5f);
        Assert.True(inside.G > 200 && inside.R < 30, $"the card draws over the blur, got {inside}");
        // The card is 200 wide, so it ends 100/1200 from the middle; this point lies 30 units
        // beyond its edge, where a blur that included the card would have spread green.
        var nextTo = shot.At(0.5f + 130f / 1200f, 0.5f);
        Assert.True(nextTo.G < 10, $"no green in the backdrop beside the card, got {nextTo}");
    }

    [Fact]
    public void The_tint_laid_over_the_picture_in_the_backdrop_pass_shows_what_a_tint_drawn_over_it_shows()
    {
        // Renders the same scene in a harness of its own for each way of drawing the tint, so the
        // two shots differ in nothing but ownLayer.
        ScreenCapture Shot(bool ownLayer)
        {
            using var h = new EngineHarness();
            var (_, blur) = Scene(h, passes: 2);
            if (ownLayer)
                // A tint with a material of its own cannot go into the backdrop's pass: it is drawn over it.
                blur.ColorOverlayImage!.Material = new Material(BuiltinShaders.Unlit);
            blur.SetColor(Theme.Colors.Scrim with { A = 1 });
            h.Step(3);
            // The overlay object is active only when the tint is drawn as a layer of its own.
            // Without this check both shots could take the same path and match for the wrong
            // reason.
            Assert.Equal(ownLayer, blur.ColorOverlayImage!.SceneObject.ActiveInHierarchy);
            return h.ReadScreen();
        }

        var inPass = Shot(ownLayer: false);
        var layered = Shot(ownLayer: true);
        var red = inPass.At(0.1f, 0.9f);
        Assert.True(red.R > 200 && red.G is > 100 and < 200, $"the paper tint lightens the red, got {red}");
        for (var y = 0; y < inPass.Height; y++)
            for (var x = 0; x < inPass.Width; x++)
                Assert.True(ScreenCapture.Near(inPass[x, y], layered[x, y], 1), $"at {x}, {y}: {inPass[x, y]} against {layered[x, y]}");
    }

    [Fact]
    public void A_backdrop_over_part_of_the_screen_shows_what_lies_behind_its_own_place()
    {
        using var h = new EngineHarness();
        var (_, blur) = Scene(h, passes: 2);
        // Over the blue right half only, as a frosted bar lies over part of a page.
        blur.SceneObject.RectTransform!.AnchorMin = new Vector2(0.5f, 0);
        h.Step(3);
        var shot = h.ReadScreen();
        // A backdrop that squeezed the whole picture into its half would show the point u = 0.2 at
        // 0.6, which is red: (0.6 - 0.5) / 0.5 = 0.2. At 0.95 both readings give blue.
        foreach (var u in new[] { 0.6f, 0.95f })
        {
            var shown = shot.At(u, 0.9f);
            Assert.True(shown.B > 200 && shown.R < 40, $"blue lies behind the backdrop at {u}, got {shown}");
        }
        var beside = shot.At(0.1f, 0.9f);
        Assert.True(beside.R > 200 && beside.B < 40, $"beside it the red is not blurred, got {beside}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void A_backdrop_on_an_overlay_blurs_across_its_edge_from_only_its_part_of_the_picture(int downsample)
    {
        using var h = new EngineHarness();
        h.BootGraphics(300, 400);
        Canvas Overlay(string name, int layer, int order)
        {
            var canvas = new SceneObject(name, rect: true) { Layer = layer }.AddComponent<Canvas>();
            canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
            canvas.SortingOrder = order;
            return canvas;
        }
        var content = Overlay("Content", 0, 0);
        UIKit.Fill(content.SceneObject, "Red").AddComponent<Image>().Color = Color.Red;
        var blue = UIKit.Fill(content.SceneObject, "Blue").AddComponent<Image>();
        blue.Color = Color.Blue;
        blue.RectTransform!.AnchorMin = new Vector2(0.5f, 0);
        // A bar over the top of the blue half: the picture is drawn and blurred around it only.
        var blur = UIKit.BlurBackdrop(Overlay("Modal", ModalLayer, 10).SceneObject);
        blur.SetColor(Color.Clear);
        // Covers the right half from 0.6 of the height to the top, so its left edge falls exactly
        // on the red/blue line.
        blur.SceneObject.RectTransform!.AnchorMin = new Vector2(0.5f, 0.6f);
        var feature = new SceneObject("Blur").AddComponent<CameraStackToTextureFeature>();
        feature.Config.CanvasRTCameraName = "";
        feature.Config.BlurPasses = 3;
        feature.Config.Downsample = downsample;
        h.Step(3);

        var shot = h.ReadScreen();
        // A hair inside that left edge. What lies under the backdrop itself is blue only, so red
        // here proves that the picture takes in a margin beyond the backdrop's rectangle.
        var edge = shot.At(0.51f, 0.8f);
        Assert.True(edge.R > 60 && edge.B > 60, $"at its edge the red beyond it mixes in, got {edge}");
        var inside = shot.At(0.95f, 0.8f);
        Assert.True(inside.B > 200 && inside.R < 40, $"within it the blue behind it, got {inside}");
        var below = shot.At(0.75f, 0.3f);
        Assert.True(below.B > 250 && below.R < 5, $"under it the blue is sharp, got {below}");
    }

    [Fact]
    public void A_still_screen_behind_the_backdrop_draws_no_frame_and_a_change_behind_is_blurred_anew()
    {
        using var h = new EngineHarness();
        Scene(h, passes: 2, withCamera: false, out var red);
        h.ExpectError("No canvas RT camera was found");
        h.Step(5);
        var device = h.Graphics.Device;
        var drawn = device.RenderedFrames;
        h.Step(30);
        Assert.Equal(drawn, device.RenderedFrames);

        red.Color = Color.Green;
        h.Step();
        // Exactly one frame: the change and its blurred picture are drawn together, and none
        // follows to catch up.
        Assert.Equal(drawn + 1, device.RenderedFrames);
        var left = h.ReadScreen().At(0.1f, 0.9f);
        Assert.True(left.G > 200 && left.R < 40, $"the backdrop shows the change behind it in the same frame, got {left}");
        h.Step(30);
        Assert.Equal(drawn + 1, device.RenderedFrames);
    }

    [Fact]
    public void Motion_on_the_modal_keeps_the_blurred_picture_and_a_change_behind_makes_a_new_one()
    {
        using var h = new EngineHarness();
        Scene(h, passes: 2, withCamera: true, out var red);
        var feature = h.Runtime.Scenes.ActiveScene.RootObjects.Select(o => o.GetComponent<CameraStackToTextureFeature>()).First(f => f is not null)!;
        var modal = h.Runtime.Scenes.ActiveScene.RootObjects.First(o => o.Name == "Modal");
        // A hand that moves and fades over the card every frame, as the tutorial's does.
        var hand = UIKit.Rect(modal, "Hand", new Vector2(40, 40)).AddComponent<Image>();
        hand.Color = Color.White;
        h.Step(3);
        var device = h.Graphics.Device;
        var (pictures, drawn) = (feature.CaptureCount, device.RenderedFrames);
        for (var i = 1; i <= 20; i++)
        {
            hand.RectTransform!.AnchoredPosition = new Vector2(i * 3, 0);
            // Alpha climbs from 0.525 to 1 and the position from 3 to 60, so each step changes the
            // hand and forces a frame.
            hand.Color = new Color(1, 1, 1, 0.5f + i / 40f);
            h.Step();
        }
        Assert.Equal(drawn + 20, device.RenderedFrames);
        Assert.Equal(pictures, feature.CaptureCount);
        // The hand ends at 60 and is 40 wide, so it spans 40 to 80, over the green card, where red
        // and blue would be low without it.
        var handAt = h.ReadScreen().At(0.5f + 60f / 1200f, 0.5f);
        Assert.True(handAt.R > 200 && handAt.G > 200 && handAt.B > 200, $"the hand is drawn where it moved, got {handAt}");

        // A change behind shows in the backdrop in the frame it is made.
        red.Color = Color.Green;
        h.Step();
        Assert.Equal(pictures + 1, feature.CaptureCount);
        var left = h.ReadScreen().At(0.1f, 0.9f);
        Assert.True(left.G > 200 && left.R < 40, $"the backdrop shows the change behind it, got {left}");
    }

    [Fact]
    public void No_picture_is_made_while_an_opaque_cover_hides_the_screen_and_one_is_while_it_fades_or_goes()
    {
        using var h = new EngineHarness();
        Scene(h, passes: 2, withCamera: true, out var red);
        var cover = new SceneObject("Loading", rect: true) { Layer = ModalLayer };
        var canvas = cover.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = 20;
        var group = cover.AddComponent<CanvasGroup>();
        var paper = UIKit.Fill(cover, "Cover").AddComponent<Image>();
        paper.Color = Color.White;
        paper.SceneObject.AddComponent<OpaqueScreenCover>().Graphic = paper;
        var feature = h.Runtime.Scenes.ActiveScene.RootObjects.Select(o => o.GetComponent<CameraStackToTextureFeature>()).First(f => f is not null)!;
        h.Step(2);

        // Each case changes what lies behind, so every frame is drawn.
        var cases = new (string What, Action Set, bool Captures)[]
        {
            ("opaque", () => { }, false),
            ("fading in", () => group.Alpha = 0.5f, true),
            ("see-through paper", () => { group.Alpha = 1; paper.Color = new Color(1, 1, 1, 0.9f); }, true),
            ("opaque again", () => paper.Color = Color.White, false),
            ("gone", () => paper.SceneObject.SetActive(false), true),
        };
        // Runs on across the cases, from 0.01 to 0.15 in blue, so no frame repeats the colour
        // before it and a missing picture is due to the cover.
        var shade = 0;
        // The order matters, as each case starts from the state the last one left: see-through
        // paper has to put the group's alpha back to 1, or opaque again would still be half faded.
        foreach (var (what, set, captures) in cases)
        {
            set();
            var before = feature.CaptureCount;
            for (var i = 0; i < 3; i++)
            {
                red.Color = new Color(1, 0, ++shade / 100f);
                h.Step();
            }
            Assert.True(captures == (feature.CaptureCount > before), $"{what}: {feature.CaptureCount - before} pictures in 3 drawn frames");
        }
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    public void The_chain_blits_once_per_pass(int passes, int blits)
    {
        using var h = new EngineHarness();
        var (feature, _) = Scene(h, passes);
        h.Step(2);
        Assert.Equal(blits, feature.LastBlitCount);
    }

    /// <summary>
    /// Sides are divided by downsample and then raised to at least 4: 1080 / 4 = 270, while 1080 /
    /// 1000 is about 1 and becomes 4. A downsample of 0 gives 4 by 4 instead of failing, and 1
    /// keeps the size.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 4, 270, 480)]
    [InlineData(1080, 1920, 1000, 4, 4)]
    [InlineData(1200, 1600, 0, 4, 4)]
    [InlineData(1200, 1600, 1, 1200, 1600)]
    public void Blur_textures_are_downsampled_to_at_least_four_pixels(int w, int h, int downsample, int ew, int eh) =>
        Assert.Equal((ew, eh), CameraStackToTextureFeature.TextureSize(w, h, downsample));

    [Fact]
    public void Without_the_canvas_camera_an_error_is_logged_and_the_texture_still_published()
    {
        using var h = new EngineHarness();
        h.ExpectError("No canvas RT camera was found");
        var (feature, _) = Scene(h, 2, withCamera: false);
        h.Step(2);
        Assert.Equal(2, feature.LastBlitCount);
        // Two frames were stepped, yet the error is logged once.
        Assert.Single(h.Log, e => e.Message.Contains("No canvas RT camera"));
    }

    [Fact]
    public void Setting_the_same_amount_twice_starts_one_fade_and_force_reapplies()
    {
        using var h = new EngineHarness();
        var (_, blur) = Scene(h, 2);
        h.Step();
        var first = blur.SetBlur(0.5f, animate: true);
        var second = blur.SetBlur(0.5f, animate: true);
        // The amount asked for is already the target, so the call returns a finished task without
        // waiting for the first fade.
        Assert.True(second.IsCompleted);
        h.Await(first);
        Assert.Equal(0.5f, blur.Strength, 3);
        Assert.Equal(0.5f, blur.OverlayGroup!.Alpha, 3);
        blur.OverlayGroup.Alpha = 0.2f;
        // Strength is already 0.5, so without forceUpdate the call would be skipped and the alpha
        // stay at 0.2. Unanimated, it takes effect before any step.
        _ = blur.SetBlur(0.5f, animate: false, forceUpdate: true);
        Assert.Equal(0.5f, blur.OverlayGroup.Alpha, 3);
    }
}
