using System.Numerics;
using Tidewell.Engine.Tests.UI;
using Tidewell.Engine.UI;
using Tidewell.Testing;
using static Tidewell.Engine.Tests.Rendering.GfxFixtures;

namespace Tidewell.Engine.Tests.Rendering;

/// <summary>
/// A frame draws only the screen its changes name; what cannot name a place draws it whole, and
/// the pixels left are those of a whole redraw.
/// </summary>
public class DamageTests
{
    [Fact]
    public void DamageIsTheUnionOfWhatIsNamedAndWholeOnceAnythingCannotSay()
    {
        var a = new Rect(10, 20, 30, 40);
        Assert.Equal(a, ScreenDamage.None.Add(a).Bounds);
        Assert.Equal(new Rect(10, 5, 90, 55), ScreenDamage.None.Add(a).Add(new Rect(90, 5, 10, 10)).Bounds);
        Assert.True(ScreenDamage.None.Add(new Rect(5, 5, 0, 10)).IsEmpty);
        Assert.True(ScreenDamage.None.Add(a).Add(new Rect(float.NaN, 0, 1, 1)).Whole);
        Assert.True(ScreenDamage.All.Add(a).Whole);
        Assert.True(ScreenDamage.None.Add(a).Add(ScreenDamage.All).Whole);

        // In pixels: scaled, grown by the pad, clipped to the target; all of it is the whole.
        Assert.Equal(new RectInt(3, 8, 19, 24), ScreenDamage.None.Add(a).ToPixels(0.5f, 2, 100, 100));
        Assert.Equal(new RectInt(0, 0, 7, 6), ScreenDamage.None.Add(new Rect(-20, -20, 30, 28)).ToPixels(0.5f, 2, 100, 100));
        Assert.Null(ScreenDamage.None.Add(new Rect(-1, -1, 300, 300)).ToPixels(0.5f, 2, 100, 100));
        Assert.Equal(new RectInt(0, 0, 0, 0), ScreenDamage.None.ToPixels(0.5f, 2, 100, 100));
        Assert.Null(ScreenDamage.All.ToPixels(0.5f, 2, 100, 100));

        var shown = PresentDamage.None.Add(new RectInt(0, 0, 0, 0));
        Assert.True(shown.IsEmpty);
        shown = shown.Add(new RectInt(10, 10, 5, 5)).Add(new RectInt(30, 2, 5, 5));
        Assert.Equal(new RectInt(10, 2, 25, 13), shown.Bounds);
        Assert.True(shown.Add(null).IsWhole);
    }

    [Fact]
    public void EachCauseDamagesWhereItSaysOrTheWholeScreen()
    {
        using var h = new EngineHarness();
        var device = h.BootGraphics(600, 800);
        var screen = PixelCamera(1200, 1600, background: Color.Black);
        var paint = new RenderTexture(1200, 1600);
        var brushCam = PixelCamera(1200, 1600, paint, CameraClearFlags.Nothing);
        brushCam.CullingMask = 0;
        var shown = Draw(Rect(0, 0, 1200, 1600), Material.CreateUnlit());
        shown.Material!.MainTexture = paint;
        var tip = new Texture2D(4, 4);
        tip.Fill(Color.White);
        var ink = Material.CreateUnlit();
        var box = Draw(Rect(0, 0, 10, 10), Solid(Color.White), order: 1);
        h.Step(2);
        void Dab(Camera cam) => cam.Queue.AddDab(tip, ink, new Dab(new Vector2(300, 400), 20, Color.Red));
        var cases = new (string What, Action Change, RectInt? Expected)[]
        {
            ("a dab on the screen's camera", () => Dab(screen), new RectInt(143, 193, 14, 14)),
            ("a dab in a texture nobody said is on screen", () => Dab(brushCam), null),
            ("a dab in a texture seen through the screen's camera", () => { brushCam.ShownThrough = screen; Dab(brushCam); }, new RectInt(143, 193, 14, 14)),
            ("a queued mesh", () => screen.Queue.DrawMesh(Rect(0, 0, 4, 4), ink, Matrix4x4.Identity), null),
            ("a request that names a layer only", () => h.Runtime.RequestRedraw(1), null),
            ("a request with its bounds", () => h.Runtime.RequestRedraw(1, new Rect(100, 100, 40, 20)), new RectInt(48, 48, 24, 14)),
            ("a moved renderer", () => box.Transform.Position = new Vector3(50, 50, 0), null),
            ("a texture changed", () => tip.Fill(Color.White), null),
            ("a window that does not keep its pixels", () => { device.WindowKeepsContent = false; Dab(screen); }, null),
        };
        foreach (var (what, change, expected) in cases)
        {
            change();
            h.Step();
            Assert.True(device.FrameRendered, what);
            var got = device.LastFrameDamage;
            // Projection may round an edge out by a pixel.
            var near = expected is { } e && got is { } g && g.X <= e.X && g.Y <= e.Y && g.XMax >= e.XMax && g.YMax >= e.YMax
                && g.Width <= e.Width + 2 && g.Height <= e.Height + 2;
            Assert.True(expected is null ? got is null : near, $"{what}: {got?.ToString() ?? "whole"}");
        }
    }

    [Fact]
    public void AnOverlayRebuildDamagesOnlyTheTrianglesThatChangedAndLeavesAWholeRedrawsPixels()
    {
        using var h = new EngineHarness();
        var device = h.BootGraphics(600, 800);
        PixelCamera(1200, 1600, background: new Color(0.2f, 0.3f, 0.4f, 1));
        var ui = new UIFixture(h);
        ui.Root.SizeDelta = new Vector2(1200, 1600);
        var moving = UIFixture.Box(ui.CanvasObject, "Moving", 100, 100, 100, 100, Color.White);
        var still = UIFixture.Box(ui.CanvasObject, "Still", 800, 1200, 200, 200, new Color(1, 0.5f, 0, 1));
        var magenta = Solid(new Color(1, 0, 1, 1));
        h.Step(3);

        moving.RectTransform!.AnchoredPosition += new Vector2(60, 0);
        h.Step();
        // The box's old and new places (x 100..260 logical), nothing of the other box.
        var moved = Assert.IsType<RectInt>(device.LastFrameDamage);
        Assert.InRange(moved.X, 46, 50);
        Assert.InRange(moved.XMax, 130, 134);
        Assert.True(moved.YMax < 600 * 0.5f);
        AssertSameAsWholeRedraw(h);

        still.Color = new Color(0, 1, 0, 1);
        h.Step();
        var recoloured = Assert.IsType<RectInt>(device.LastFrameDamage);
        Assert.InRange(recoloured.X, 396, 400);
        Assert.InRange(recoloured.YMax, 700, 704);
        AssertSameAsWholeRedraw(h);

        // Set again to what it was: the rebuild comes out the same, nothing of the screen is drawn
        // and no layer counts as changed (a backdrop made of it stays).
        still.Color = new Color(0, 1, 0, 1);
        still.SetVerticesDirty();
        h.Step();
        Assert.True(!device.FrameRendered || device.LastFrameDamage is { Width: 0 }, $"{device.LastFrameDamage}");
        Assert.True(!device.FrameRendered || device.ChangedLayers == 0, $"layers {device.ChangedLayers}");

        // A box drawn with another material breaks the batches: all that was drawn and is drawn now.
        moving.Material = magenta;
        h.Step();
        var rebatched = Assert.IsType<RectInt>(device.LastFrameDamage);
        Assert.True(rebatched.X < 82 && rebatched.XMax > 498, $"{rebatched}");
        AssertSameAsWholeRedraw(h);
    }

    [Fact]
    public void ABatchThatComesOrGoesBetweenOthersDamagesOnlyItsOwnPlace()
    {
        using var h = new EngineHarness();
        var device = h.BootGraphics(600, 800);
        PixelCamera(1200, 1600, background: new Color(0.2f, 0.3f, 0.4f, 1));
        var ui = new UIFixture(h);
        ui.Root.SizeDelta = new Vector2(1200, 1600);
        // Three batches: each box has a material of its own, the middle one the default.
        var first = UIFixture.Box(ui.CanvasObject, "First", 100, 100, 200, 200, Color.White);
        first.Material = Solid(new Color(1, 0, 1, 1));
        var middle = UIFixture.Box(ui.CanvasObject, "Middle", 500, 700, 200, 200, new Color(1, 0.5f, 0, 1));
        var last = UIFixture.Box(ui.CanvasObject, "Last", 900, 1300, 200, 200, Color.White);
        last.Material = Solid(new Color(0, 1, 1, 1));
        h.Step(3);

        var drawCalls = new List<int>();
        // Wholly clear, the middle box is not drawn at all; shown again, it is.
        foreach (var alpha in new[] { 0f, 1f })
        {
            middle.Color = middle.Color with { A = alpha };
            h.Step();
            var damage = Assert.IsType<RectInt>(device.LastFrameDamage);
            Assert.InRange(damage.X, 246, 250);
            Assert.InRange(damage.XMax, 350, 354);
            Assert.InRange(damage.Y, 346, 350);
            Assert.InRange(damage.YMax, 450, 454);
            AssertSameAsWholeRedraw(h);
            drawCalls.Add(device.LastFrameDrawCalls);
        }
        Assert.Equal(drawCalls[1] - 1, drawCalls[0]);
    }

    private static void AssertSameAsWholeRedraw(EngineHarness h)
    {
        var shown = h.ReadScreen();
        h.Runtime.RequestRedraw();
        h.Runtime.RunFrame();
        Assert.Null(h.Graphics.Device.LastFrameDamage);
        Assert.Equal(shown.Pixels, h.ReadScreen().Pixels);
    }
}
