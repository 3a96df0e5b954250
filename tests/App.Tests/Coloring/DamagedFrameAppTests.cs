using System.Numerics;
using App.Scripts.Data;
using App.Tests.MainMenu;
using App.Tests.Startup;
using App.Views.MainMenu;
using App.Views.MainMenu.Tiles;
using App.Views.Modals;
using Shared.VESK.Coloring;
using Tidewell.Engine;
using Tidewell.Testing;
using VESK.AppServices.Views;
using VESK.ViewServices.Interfaces;

namespace App.Tests.Coloring;

/// <summary>
/// A frame draws only the part of the screen that changed, and the screen it leaves is, pixel
/// for pixel, what drawing the whole screen gives; a change that cannot say where it lands
/// draws the whole screen.
/// </summary>
public class DamagedFrameAppTests
{
    [Fact]
    public void A_stroke_draws_only_around_its_new_dabs_and_leaves_what_a_whole_redraw_shows()
    {
        using var page = new OpenedPage();
        var h = page.Rig.H;
        var d = h.Graphics.Device;
        h.StepSeconds(3);
        var before = h.ReadScreen();
        var scale = d.ScreenPixelWidth / (float)d.LogicalWidth;
        var at = new Vector2(600, 800);
        h.MouseDown(at);
        h.Step();
        var partial = 0;
        for (var i = 1; i <= 24; i++)
        {
            var p = at + new Vector2(i * 8, i * 3);
            h.MouseMove(p);
            h.Step();
            if (i <= 8)
                // The first frames of a stroke also take the page's hints away.
                continue;
            var damage = Assert.IsType<RectInt>(d.LastFrameDamage);
            // A rectangle around the dabs near the pointer, a small part of the screen.
            Assert.InRange(damage.Width * damage.Height, 1, d.ScreenPixelWidth * d.ScreenPixelHeight / 50);
            var px = p * scale;
            Assert.InRange(px.X, damage.X - 30, damage.XMax + 30);
            Assert.InRange(px.Y, damage.Y - 30, damage.YMax + 30);
            partial++;
            if (i % 8 == 0)
                // Mid-stroke the screen is what a whole redraw draws.
                AssertSameAsWholeRedraw(h);
        }
        h.MouseUp(at + new Vector2(192, 72));
        h.Step(3);
        Assert.Equal(16, partial);
        var after = AssertSameAsWholeRedraw(h);
        Assert.True(Differing(before, after) > 500, "the stroke shows on the screen");
    }

    [Fact]
    public void A_moves_dabs_are_in_the_paint_before_the_frame_draws_its_cameras()
    {
        // They go to the renderer as they are laid, so its threads draw them while the rest of
        // the frame is made instead of holding up the screen that shows the paint.
        using var page = new OpenedPage();
        var h = page.Rig.H;
        h.StepSeconds(3);
        var at = new Vector2(300, 500);
        h.MouseDown(at);
        h.Step();
        for (var i = 1; i <= 4; i++)
        {
            h.MouseMove(at + new Vector2(i * 20, 0));
            h.Step();
        }
        // What the brush draws into: the paint, or a stroke of its own for a brush laid in two passes.
        var target = page.Manager.Coloring!.BrushCamera!.TargetTexture!;
        byte[]? beforeCameras = null;
        void Take() => beforeCameras ??= target.ReadPixels();
        var before = target.ReadPixels();
        h.Runtime.AddPhaseHandler(FramePhase.PreRender, Take);
        h.MouseMove(at + new Vector2(160, 0));
        h.Step();
        h.Runtime.RemovePhaseHandler(FramePhase.PreRender, Take);
        var after = target.ReadPixels();
        Assert.False(after.AsSpan().SequenceEqual(before), "the move paints");
        Assert.True(after.AsSpan().SequenceEqual(beforeCameras), "the frame's cameras drew the move's dabs");
        h.MouseUp(at + new Vector2(160, 0));
        h.Step(3);
    }

    [Fact]
    public void A_modal_opening_draws_the_whole_screen_and_its_moving_hand_only_where_it_moves()
    {
        var (rig, menu) = MenuRig.Open();
        using var _ = rig;
        var h = rig.H;
        var d = h.Graphics.Device;
        var views = rig.Resolve<IViewService>();
        var tile = PageTile(rig, menu);
        // A page with art asks whether to go on with it: the question over a blurred backdrop.
        var path = ColoringSerialization.GetColoringSavePath(tile.ContentItem!.Id)!;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Tidewell.Engine.Storage.AtomicFile.WriteAllText(path, "not an artwork");
        h.ExpectError("Could not open the saved artwork");
        h.ExpectError("Could not load");
        h.StepSeconds(1);
        MenuRig.TapTile(rig, tile);
        var whole = 0;
        h.StepUntil(() =>
        {
            whole += d.FrameRendered && d.LastFrameDamage is null ? 1 : 0;
            return views.Peek(ViewStackNames.Modals) is ColoringPageTypeModalViewController { IsActive: true, IsFading: false };
        }, 600, "the page's choice shows");
        Assert.True(whole > 0, "the modal's opening draws the whole screen");

        // Settled, only the tutorial hand moves: small frames, each leaving the right picture. The
        // whole redraw it is held against is the modal's layer's, over the blurred picture kept;
        // the hand eases toward its target even in a frame that moves no clock, so its edges may
        // differ by a shade, never by a stale hand.
        var modal = (ColoringPageTypeModalViewController)views.Peek(ViewStackNames.Modals)!;
        var modalLayer = 1 << (modal.SceneObject.GetComponentInParent<Tidewell.Engine.UI.Canvas>()!.RootSortCanvas.SceneObject.Layer & 31);
        h.StepSeconds(1);
        int small = 0, compared = 0;
        // The hand's last easing to its goal gives the frames; once there it rests and draws nothing.
        for (var i = 0; i < 40; i++)
        {
            h.Step();
            if (!d.FrameRendered || d.LastFrameDamage is not { Width: > 0 } r || r.Width * r.Height > d.ScreenPixelWidth * d.ScreenPixelHeight / 4)
                continue;
            small++;
            if (small % 4 == 0)
            {
                AssertSameAsWholeRedraw(h, modalLayer, tolerance: 6);
                compared++;
            }
        }
        Assert.True(small >= 8, $"the hand's frames draw a part of the screen ({small} of 40)");
        Assert.True(compared > 1);
    }

    [Fact]
    public void The_first_run_chooser_draws_its_shaking_cards_and_hand_in_parts_and_leaves_what_a_whole_redraw_shows()
    {
        using var rig = new AppRig(graphics: true);
        rig.Start();
        var h = rig.H;
        var d = h.Graphics.Device;
        var views = rig.Resolve<IViewService>();
        ((AgePickerModalViewController)views.Peek(ViewStackNames.Modals)!).Model.PickedAge!(6);
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Modals) is App.Tutorials.FtuePickAPageModalViewController { IsChangingPages: false } c && c.Pages.All(p => p.PageGroup!.Alpha > 0.99f), 15, "the pages come in");
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Ftue) is App.Tutorials.FtueModalViewController { PointerAlpha: > 0.99f }, 10, "the hand shows");
        h.StepSeconds(2);
        // The cards shake one after another while the hand points: each frame draws the moving
        // parts only, the blurred backdrop under the cards' faces left out, and the screen is what
        // a whole redraw draws (the hand eases even in a frame that moves no clock: a shade at its
        // edges). A shaking card that starts or stops overlapping its neighbour regroups the
        // canvas's batches, yet the frame draws only around that card, never all four. Each draw
        // has a cost of its own: what is drawn around a hidden part must be worth it (the hand's
        // small solid parts are not), so a frame takes few draws.
        // The tutorial's steps end inside these frames: its view, let go of by its stack and put
        // away, draws no whole frame either. The backdrop, resting at full strength over the whole
        // screen, hides all under it: no part is cleared before it is drawn over. A shaking card's
        // page, opaque line art, replaces what lies under it rather than blending over it.
        int partial = 0, split = 0, compared = 0, large = 0, calls = 0, whole = 0, clears = 0, replacing = 0;
        for (var i = 0; i < 150; i++)
        {
            h.Step();
            whole += d.FrameRendered && d.LastFrameDamage is null ? 1 : 0;
            if (!d.FrameRendered || d.LastFrameDamage is not { Width: > 0 } r)
                continue;
            if (r.Width * r.Height > d.ScreenPixelWidth * d.ScreenPixelHeight / 3)
            {
                large++;
                continue;
            }
            partial++;
            split += d.LastFrameParts == 2 ? 1 : 0;
            calls += d.LastFrameDrawCalls;
            clears += d.LastFrameScreenClears;
            replacing += d.LastFrameReplacingDraws > 0 ? 1 : 0;
            if (partial % 10 == 0)
            {
                AssertSameAsWholeRedraw(h, tolerance: 6);
                compared++;
            }
        }
        Assert.Equal(0, large);
        Assert.True(whole == 0, $"{whole} frames drawn whole");
        Assert.True(views.Peek(ViewStackNames.Ftue) is null, "the tutorial has ended");
        Assert.True(calls <= partial * 36, $"{calls / (float)partial:0.0} draws a frame");
        Assert.True(clears == 0, $"{clears} clears in {partial} frames drawn in part");
        Assert.True(replacing > partial / 2, $"{replacing} of {partial} frames drawn in part replace what lies under a page");
        Assert.True(partial > 100, $"the chooser's frames draw a part of the screen ({partial} of 150)");
        Assert.True(split > 0, "the hand and a card apart are drawn as two parts");
        Assert.True(compared > 5);

        // The hand gone, a shaking card alone leaves exactly what a whole redraw draws: what its
        // face hides, between its corners and inside their arcs, is left out only where it is solid.
        var shaken = 0;
        for (var i = 0; i < 120 && shaken < 6; i++)
        {
            h.Step();
            if (d.FrameRendered && d.LastFrameDamage is { Width: > 0 } && i % 5 == 0)
            {
                AssertSameAsWholeRedraw(h);
                shaken++;
            }
        }
        Assert.True(shaken >= 6, $"a card shook in {shaken} compared frames");

        // Resting, the backdrop draws only opaque pixels and replaces what lies under it; faded
        // part way it blends again, and the screen stays what a whole redraw draws.
        var chooser = (App.Tutorials.FtuePickAPageModalViewController)views.Peek(ViewStackNames.Modals)!;
        var blur = chooser.SceneObject.GetComponentsInChildren<App.UI.UIBlur>(includeInactive: false).Single();
        var backdrop = blur.BackdropImage!.Material!;
        Assert.True(backdrop.DrawsOpaque, "the resting backdrop draws opaque");
        _ = blur.SetBlur(0.5f, animate: false);
        h.Step();
        Assert.False(backdrop.DrawsOpaque, "a backdrop faded part way still draws opaque");
        Assert.True(d.LastFrameScreenClears > 0, "a half-faded backdrop is drawn over a cleared screen");
        AssertSameAsWholeRedraw(h, tolerance: 6);
    }

    [Fact]
    public void A_tab_change_draws_the_whole_screen()
    {
        var (rig, menu) = MenuRig.Open();
        using var _ = rig;
        var h = rig.H;
        var d = h.Graphics.Device;
        h.StepSeconds(2);
        Assert.True(menu.NavController!.TryGetTabButton(MainMenuTabType.YourArt, out var button));
        h.TapAt(h.ScreenPointOf(button!.SceneObject));
        var whole = 0;
        for (var i = 0; i < 90; i++)
        {
            h.Step();
            whole += d.FrameRendered && d.LastFrameDamage is null ? 1 : 0;
        }
        Assert.True(whole > 0, "the new tab is drawn whole");
        AssertSameAsWholeRedraw(h);
    }

    [Fact]
    public void A_carousel_turn_draws_only_the_carousel_and_leaves_what_a_whole_redraw_shows()
    {
        var (rig, menu) = MenuRig.Open();
        using var _ = rig;
        var h = rig.H;
        var d = h.Graphics.Device;
        h.StepSeconds(2);
        var banner = menu.ActiveSubViewController!.SceneObject.GetComponentInChildren<App.Views.MainMenu.Banners.UILobbyFeaturedBanner>()!;
        var first = banner.ActiveIndex;
        // The pages turn by themselves, the first time onto a page whose texts bring new glyphs
        // to the atlas; each page's bottom bar shows the blurred picture behind it.
        h.StepUntil(() => banner.ActiveIndex != first, 1200, "the carousel turns");
        bool Partial() => d.LastFrameDamage is { } r && r.Width * r.Height <= d.ScreenPixelWidth * d.ScreenPixelHeight / 2;
        Assert.True(d.FrameRendered && Partial(), $"the turn's first frame draws the carousel only, not {d.LastFrameDamage?.ToString() ?? "all"}");
        int frames = 1, partial = 1, compared = 0;
        for (var i = 0; i < 40; i++)
        {
            h.Step();
            if (!d.FrameRendered)
                continue;
            frames++;
            if (!Partial())
                continue;
            partial++;
            if (partial % 6 == 0)
            {
                // Mid-slide too, pixel for pixel: the pages, the bars' blurred picture and the
                // texts' fade as a whole redraw of the same moment draws them.
                AssertSameAsWholeRedraw(h);
                compared++;
            }
        }
        Assert.True(partial == frames, $"the turn's frames draw the carousel only ({partial} of {frames})");
        Assert.True(compared > 1);
        // Come to rest, the damaged frames have left exactly what a whole redraw draws.
        h.StepSeconds(1);
        AssertSameAsWholeRedraw(h);
    }

    private static UIContentButton PageTile(AppRig rig, MainMenuViewController menu)
    {
        List<UIContentButton> Tiles() => menu.ActiveSubViewController!.SceneObject.GetComponentsInChildren<UIContentButton>();
        rig.H.StepUntil(() => Tiles().Any(b => b.ContentItem is not null), 600, "the tiles show");
        rig.H.StepSeconds(1);
        return MenuRig.PageTile(rig, menu);
    }

    /// <summary>
    /// The screen as it stands against the same moment drawn whole (a frame that moves no clock),
    /// pixel for pixel; returns the whole redraw.
    /// </summary>
    private static ScreenCapture AssertSameAsWholeRedraw(EngineHarness h, int layers = ~0, int tolerance = 0)
    {
        var shown = h.ReadScreen();
        var lastDamage = h.Graphics.Device.LastFrameDamage;
        h.Runtime.RequestRedraw(layers);
        h.Settle();
        h.Runtime.RunFrame();
        Assert.Null(h.Graphics.Device.LastFrameDamage);
        var whole = h.ReadScreen();
        var differing = Differing(shown, whole, tolerance);
        Assert.True(differing == 0, $"{differing} pixels differ from a whole redraw, first at {FirstDifference(shown, whole, tolerance)}; the frame drew {lastDamage?.ToString() ?? "all"}");
        return whole;
    }

    private static int Differing(ScreenCapture a, ScreenCapture b, int tolerance = 0)
    {
        var n = 0;
        for (var i = 0; i < a.Pixels.Length; i += 4)
            for (var c = 0; c < 4; c++)
                if (Math.Abs(a.Pixels[i + c] - b.Pixels[i + c]) > tolerance)
                {
                    n++;
                    break;
                }
        return n;
    }

    private static string FirstDifference(ScreenCapture a, ScreenCapture b, int tolerance)
    {
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        string? first = null;
        for (var y = 0; y < a.Height; y++)
            for (var x = 0; x < a.Width; x++)
                if (!ScreenCapture.Near(a[x, y], b[x, y], tolerance))
                {
                    first ??= $"({x}, {y}): {a[x, y]} against {b[x, y]}";
                    x0 = Math.Min(x0, x); y0 = Math.Min(y0, y); x1 = Math.Max(x1, x); y1 = Math.Max(y1, y);
                }
        return first is null ? "nowhere" : $"{first}, within ({x0}, {y0})-({x1}, {y1})";
    }
}
