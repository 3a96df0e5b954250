/*
 * Checks the visual pieces of the UI kit: navigation button, modal header, radial progress ring
 * with its sparkles, gradient blending, the animated blob background and the curved image mesh.
 * Most tests build a piece under a fixture root with a UIKit factory, feed it a small
 * configuration, step the engine through any animation and compare the resulting sprites, colours,
 * positions or particle counts. The gradient test is plain arithmetic and needs no engine.
 * Expected numbers are worked out from the sizes and fractions passed in, so changing a constant
 * in a piece means recomputing them here.
 */
using System.Numerics;
using App.Tests.Widgets;
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;
using Gradient = Tidewell.Engine.UI.Gradient;

namespace App.Tests.Toolkit;

public class KitPieceTests
{
    private sealed record Tab(Sprite? Icon, Sprite? IconSelected, string TitleKey) : IMainNavTab;

    private sealed record Header(Sprite? Icon, string HeaderKey) : IContentHeader;

    [Fact]
    public void A_nav_button_shows_its_selected_look_at_once_and_moves_back_when_deselected()
    {
        using var h = new EngineHarness();
        var ui = new WidgetFixture(h);
        var button = UIKit.MainNavButton(ui.Root, "Home", Theme.Colors.Leaf);
        // StartSelected and both handlers must be in place before Initialize, which applies the
        // starting state and raises OnSelected straight away.
        button.StartSelected = true;
        var log = new List<string>();
        button.OnSelected += () => log.Add("selected");
        button.OnDeselected += () => log.Add("deselected");
        var idle = ThemeArt.Current.IconSprite(Icon.Home);
        var lit = ThemeArt.Current.IconSprite(Icon.Star);
        button.Initialize(new Tab(idle, lit, "tab.home"));

        var start = button.ContentContainer!.AnchoredPosition;
        Assert.Equal(["selected"], log);
        Assert.Same(lit, button.Icon!.Sprite);
        Assert.Equal(Theme.Colors.Leaf, button.Label!.Color);
        Assert.Equal("tab.home", button.Label.Value);
        Assert.Equal(start, button.ContentContainer.AnchoredPosition); // the lifted place is where it starts

        // Asking for the state the button already has does nothing, so the log stays at one entry.
        // With forceUpdate the state is applied again and the event is raised a second time.
        button.SetSelectedState(true, animate: true);
        Assert.Single(log);
        button.SetSelectedState(true, animate: false, forceUpdate: true);
        Assert.Equal(["selected", "selected"], log);

        button.SetSelectedState(false, animate: true);
        // The event, sprite and colour change within the call, before any frame runs; only the
        // position needs the 0.3 s that follow.
        Assert.Equal("deselected", log[^1]);
        Assert.Same(idle, button.Icon.Sprite);
        Assert.Equal(Theme.Colors.InkSoft, button.Icon.Color);
        h.StepSeconds(0.3);
        // The selected place is the reference, and the idle place lies one ContentOffset back from
        // it.
        Assert.Equal(start - button.ContentOffset, button.ContentContainer.AnchoredPosition);

        button.PunchVisuals();
        Assert.True(button.IsPunching);
        h.StepSeconds(0.6);
        Assert.False(button.IsPunching);
    }

    [Fact]
    public void A_header_hides_the_parts_its_configuration_lacks()
    {
        using var h = new EngineHarness();
        var ui = new WidgetFixture(h);
        var header = UIKit.ModalHeader(ui.Root, "Header", new Vector2(1600, 300), Theme.Colors.Sky);
        var star = ThemeArt.Current.IconSprite(Icon.Star);

        header.SetHeader(null, new Header(star, "book.farm"));
        Assert.True(header.Icon!.SceneObject.ActiveSelf && header.Label!.SceneObject.ActiveSelf);
        Assert.Equal("book.farm", header.Label.Value);

        header.SetHeader(null, new Header(null, ""));
        Assert.False(header.Icon.SceneObject.ActiveSelf || header.Label.SceneObject.ActiveSelf);

        // The expected error has to be announced before the call that logs it.
        h.ExpectError("Tried to initialize a modal header without a config.");
        header.SetHeader(null, null);
        Assert.False(header.Label.SceneObject.ActiveSelf); // nothing changed
    }

    /// <summary>
    /// Below full, the ring shows 97% of the amount: 0.5 x 0.97 = 0.485 and 0.99 x 0.97 = 0.9603. A
    /// full ring drops the gap and shows 1, and amounts outside 0 to 1 are clamped first.
    /// </summary>
    [Theory]
    [InlineData(0.99f, 0.9603f)]
    [InlineData(0.5f, 0.485f)]
    [InlineData(1f, 1f)]
    [InlineData(1.7f, 1f)]
    [InlineData(-2f, 0f)]
    public void The_ring_keeps_a_gap_until_it_is_full_and_its_end_cap_follows(float amount, float shown)
    {
        using var h = new EngineHarness();
        var ui = new WidgetFixture(h);
        var bar = UIKit.RadialProgressBar(ui.Root, "Ring", 600, 100, Theme.Colors.Grape, 0);
        Assert.Equal(new Vector2(0, 250), bar.StartCapRT!.AnchoredPosition); // r = 600 / 2 - 100 / 2, at the top
        _ = bar.SetFill(amount, animate: false);
        h.Step();
        Assert.Equal(shown, bar.ProgressImage!.FillAmount, 4);
        // The minus sign makes the cap travel clockwise from the top. For a shown fill of 0.485
        // the angle is -174.6 degrees, which puts the cap near (23.5, -248.9), just right of the
        // bottom.
        var angle = -2 * MathF.PI * shown;
        var expected = 250 * new Vector2(-MathF.Sin(angle), MathF.Cos(angle));
        Assert.True(Vector2.Distance(expected, bar.EndCapRT!.AnchoredPosition) < 0.01f, $"end cap at {bar.EndCapRT.AnchoredPosition}");
    }

    [Fact]
    public void Ring_sparkles_cover_the_filled_arc_and_burst_while_a_fill_animates()
    {
        using var h = new EngineHarness(frameSeconds: 0.05f);
        var ui = new WidgetFixture(h);
        var bar = UIKit.RadialProgressBar(ui.Root, "Ring", 600, 100, Theme.Colors.Sun, 0.5f);
        var fx = UIKit.RadialSparkles(bar, Theme.Colors.Sun);
        h.Step();
        Assert.Equal(0.485f * 360, fx.PsMeterFill!.ArcDegrees, 2); // at start, from the ring's shown fill
        fx.SetProgress(0.5f);
        // SetProgress uses the amount as given, 0.5 x 360 = 180, without the ring's 97% gap that
        // made the starting arc 174.6.
        Assert.Equal((180f, 225f), (fx.PsMeterFill.ArcDegrees, fx.PsMeterFill.RatePerSecond));
        Assert.False(fx.RadialEndVfx!.Emitting);

        var fill = bar.SetFill(0.8f, animate: true, duration: 0.5f);
        // Four frames of 0.05 s reach 0.2 s of the 0.5 s fill, so the burst is caught while it is
        // running.
        h.Step(4);
        Assert.True(fx.RadialEndVfx.Emitting && fx.RadialEndVfx.ParticleCount > 0);
        // The sparkle arc is already at the target's 288 degrees in mid-animation; it does not
        // grow along with the fill.
        Assert.Equal(0.8f * 360, fx.PsMeterFill.ArcDegrees, 2);
        h.Await(fill);
        // Once the fill is awaited, the burst at the end cap has no particles left, while the
        // sparkles along the arc go on.
        Assert.Equal(0, fx.RadialEndVfx.ParticleCount);
        Assert.InRange(fx.PsMeterFill.ParticleCount, 1, UIParticleSpray.MaxParticles);
    }

    /// <summary>
    /// Puts a colour key and an alpha key at each given time, so both kinds of key share the same
    /// times unless a test builds its gradient by hand.
    /// </summary>
    private static Gradient Grad(params (float Time, Color Color)[] keys) =>
        new(keys.Select(k => new GradientColorKey(k.Color, k.Time)), keys.Select(k => new GradientAlphaKey(k.Color.A, k.Time)));

    [Fact]
    public void Gradients_blend_at_the_key_times_the_flags_choose()
    {
        var a = Grad((0, Color.Red), (1, Color.Blue));
        var b = Grad((0, Color.White), (1, Color.Black));
        var ab = UIGradientExtensions.Lerp(a, b, 0.5f);
        // Both gradients have keys at 0 and 1, and shared times are merged, leaving two keys
        // rather than four. At time 0, half red and half white gives (1, 0.5, 0.5).
        Assert.Equal((2, 2), (ab.ColorKeys.Length, ab.AlphaKeys.Length));
        Assert.Equal(new Color(1, 0.5f, 0.5f, 1), ab.Evaluate(0));

        var b3 = Grad((0, Color.White), (0.5f, Color.Green), (1, Color.Black));
        var ab3 = UIGradientExtensions.Lerp(a, b3, 0.25f);
        // Only b3 has a key at 0.5, and the blend takes over its time: 0, 0.5 and 1 make three.
        Assert.Equal((3, 3), (ab3.ColorKeys.Length, ab3.AlphaKeys.Length));

        // Alpha keyed only at 0.3: without alpha sampling the keys stay at the colour times, alphas still blended.
        var faded = new Gradient([new GradientColorKey(Color.White, 0), new GradientColorKey(Color.White, 1)], [new GradientAlphaKey(0, 0.3f)]);
        var blend = UIGradientExtensions.LerpNoAlpha(faded, b, 0.5f);
        Assert.Equal([0f, 1f], blend.ColorKeys.Select(k => k.Time));
        // The single alpha key makes the first gradient fully transparent along its whole length,
        // so halfway to an opaque one is 0.5.
        Assert.Equal(0.5f, blend.Evaluate(1).A, 4);
        Assert.Equal(3, UIGradientExtensions.Lerp(faded, b, 0.5f).ColorKeys.Length); // 0, 1 and the alpha key's 0.3
    }

    [Fact]
    public void The_blob_background_follows_tab_switches_and_scrolling_once_initialised()
    {
        using var h = new EngineHarness();
        var ui = new WidgetFixture(h);
        // Gradients with one key are a single colour throughout, so evaluating them at 0
        // identifies which look is applied.
        var looks = new[]
        {
            new UIGradientBlobAnimator.TransitionSettings { Gradient1 = Grad((0, Color.Red)), Gradient2 = Grad((0, Color.Blue)), RotationAroundCenter = 10 },
            new UIGradientBlobAnimator.TransitionSettings { Gradient1 = Grad((0, Color.Green)), Gradient2 = Grad((0, Color.White)), RotationAroundCenter = 40 },
        };
        var animator = UIKit.GradientBlobBackground(ui.Root, "Background", looks[0]);
        var background = animator.SceneObject.AddComponent<UIGradientBlobBackgroundController>();
        background.GradientBlobAnimator = animator;

        var done = 0;
        // There is nothing to blend towards, so no animation handle comes back and the callback
        // runs inside the call.
        Assert.Null(animator.SimpleLerpGradientBlobs(looks[0], null, 1, () => done++)); // a missing look: done at once
        Assert.Equal(1, done);

        background.SetTabIndex(1, animate: true); // not initialised: nothing
        Assert.False(background.IsBlobAnimating);
        background.Initialize(new Tabs(looks), 0);
        // Tab 0 is already current, so even an animated switch starts no blend.
        background.SetTabIndex(0, animate: true);
        Assert.False(background.IsBlobAnimating);

        background.SetTabIndex(1, animate: true);
        Assert.True(background.IsBlobAnimating);
        background.SetTabScrollOffset(900, animate: false); // ignored while blending
        h.StepSeconds(0.4);
        Assert.False(background.IsBlobAnimating);
        // 40 is the second look's own rotation. A scroll offset taken in during the blend would
        // have added to it.
        Assert.Equal(40, animator.GradientRotator!.LocalEulerAngles.Z, 2);
        Assert.Equal(Color.Green, animator.GradientBlobBottom!.GradientRenderer!.EffectGradient.Evaluate(0));

        background.SetTabScrollOffset(0, animate: false);
        Assert.Equal(Vector3.One, animator.ImageCurveTop!.Transform.LocalScale);
        Assert.Equal(1, animator.ImageCurveTop.Color.A, 4);
        // Scrolling by 1000 adds 12.5 degrees to the look's 40 and moves the rotator down by half
        // the offset, 500.
        background.SetTabScrollOffset(1000, animate: false);
        Assert.Equal(52.5f, animator.GradientRotator.LocalEulerAngles.Z, 2);
        Assert.Equal(-500, animator.GradientRotator.LocalPosition.Y, 2);
    }

    private sealed class Tabs(UIGradientBlobAnimator.TransitionSettings[] looks) : IMainMenuTabs
    {
        public IReadOnlyList<UIGradientBlobAnimator.TransitionSettings?> TabBackgrounds => looks;
    }

    [Fact]
    public void A_curved_image_with_flat_curves_and_no_noise_is_the_plain_rectangle()
    {
        using var h = new EngineHarness();
        var ui = new WidgetFixture(h);
        var so = UIKit.Rect(ui.Root, "Wave", new Vector2(400, 200));
        var curve = so.AddComponent<UIImageCurve>();
        curve.XSize = 4;
        curve.YSize = 2;
        curve.CurveX = AnimationCurve.Constant(1);
        curve.CurveY = AnimationCurve.Constant(1);
        var mesh = curve.Mesh;
        // 4 x 2 cells need 5 x 3 = 15 corner points, and each cell is two triangles, so 8 x 6 = 48
        // indices.
        Assert.Equal(15, mesh.CurrentVertCount);
        Assert.Equal(4 * 2 * 6, mesh.CurrentIndexCount);
        var v = mesh.Vertices;
        Assert.Equal(new Vector3(-200, -100, 0), v[0].Position);
        Assert.Equal(new Vector3(200, 100, 0), v[^1].Position);
        // Vertices run row by row from the bottom left, five to a row, so index 6 is 1 x 5 + 1.
        // Cells are 100 x 100, which puts it at (-200 + 100, -100 + 100).
        Assert.Equal(new Vector3(-100, 0, 0), v[6].Position); // row 1, column 1

        curve.CurveX = new AnimationCurve((0, 1), (1, 2)); // bends rows upward across the picture
        curve.SetVerticesDirty();
        // Vertex 4 is the right end of the bottom row, where the new curve reaches 2; with the
        // flat curve it lay at -100. Marking the vertices dirty makes the next read of Mesh use
        // the new curve.
        Assert.True(curve.Mesh.Vertices[4].Position.Y > -100);
    }
}
