using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.Desktop;
using Tidewell.Engine.UI;
using Tidewell.Testing;
using static Tidewell.Engine.Tests.Rendering.GfxFixtures;

namespace Tidewell.Engine.Tests.Rendering;

public class WindowTests
{
    // Drawable size, landscape, window pixel (y down) -> logical point (y up).
    public static TheoryData<int, int, bool, float, float, float, float> Mappings => new()
    {
        // Exact fit at half size: corners map to corners, y flipped.
        { 600, 800, false, 0, 800, 0, 0 },
        { 600, 800, false, 600, 0, 1200, 1600 },
        // Wide window: bars left and right, 100 px each at 400 px per 800 logical... content 600x800 centred in 800.
        { 800, 800, false, 100, 400, 0, 800 },
        { 800, 800, false, 700, 400, 1200, 800 },
        // Tall window: bars above and below.
        { 600, 1000, false, 300, 100, 600, 1600 },
        // Landscape: the screen's top edge lies along the window's left, its right edge along the top.
        { 800, 600, true, 0, 300, 600, 1600 },
        { 800, 600, true, 400, 0, 1200, 800 },
        { 800, 600, true, 800, 600, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Mappings))]
    public void WindowPixelsMapToTheLogicalScreen(int dw, int dh, bool landscape, float px, float py, float lx, float ly)
    {
        var layout = new ScreenLayout(dw, dh, 1200, 1600, landscape);
        var p = layout.DrawableToLogical(new Vector2(px, py));
        Assert.True(Vector2.Distance(p, new Vector2(lx, ly)) < 0.01f, $"got {p}");
    }

    [Fact]
    public void ScreenBufferFollowsShapeAndDensity()
    {
        Assert.Equal((600, 800), new ScreenLayout(800, 800, 1200, 1600, false).ScreenPixels);
        Assert.Equal((600, 800), new ScreenLayout(800, 600, 1200, 1600, true).ScreenPixels);
        Assert.Equal((100, 0, 600, 800), new ScreenLayout(800, 800, 1200, 1600, false).ContentRect);
        var (w, h) = ScreenLayout.FitWindow(1920, 1080, 1200, 1600, false);
        Assert.True(h <= 1080 && Math.Abs(w / (float)h - 0.75f) < 0.01f);
    }

    [Fact]
    public void PresentShowsTheScreenLetterboxedAndTurned()
    {
        using var h = new EngineHarness();
        var device = h.BootGraphics(300, 400, logicalWidth: 300, logicalHeight: 400);
        var window = h.Graphics.Window;
        window.BarColor = Color.Black;
        PixelCamera(300, 400, background: Color.Blue);
        // A red band along the screen's top.
        Draw(Rect(0, 350, 300, 50), Solid(Color.Red));
        h.Step();
        Assert.False(window.Present());
        var top = ReadWindow(device, window)[150, 390];
        Assert.Equal(Rgba(255, 0, 0, 255), top);

        window.SetLandscape(true);
        Assert.True(window.IsLandscape);
        h.Step();
        var (dw, dh) = window.DrawableSize;
        Assert.True(dw > dh, $"drawable {dw}x{dh} should be landscape");
        Assert.True(device.ScreenPixelHeight > device.ScreenPixelWidth, "the screen itself stays portrait");
        var shot = ReadWindow(device, window);
        // The band now runs down the window's left side.
        var (cx, cy, cw, ch) = window.Layout.ContentRect;
        Assert.Equal(Rgba(255, 0, 0, 255), shot[cx + 3, cy + ch / 2]);
        // (The offscreen surface keeps its first size, so only its left part is checked.)
        Assert.Equal(Rgba(0, 0, 255, 255), shot[cx + cw / 2, cy + ch / 2]);
        // A window point over the band lands in the band's logical rectangle.
        var logical = window.WindowToLogical(new Vector2(cx + 3, dh - (cy + ch / 2f)));
        Assert.True(logical.Y > 350, $"got {logical}");
    }

    [Fact]
    public void DrawingInPlaceKeepsToTheContentRectangle()
    {
        using var h = new EngineHarness();
        var device = h.BootGraphics(400, 400);
        Assert.True(device.DrawsToWindow);
        h.Graphics.Window.BarColor = Color.Black;
        // A camera over the top-right quarter of the screen, with a shape and a clear.
        var cam = PixelCamera(1200, 1600, background: Color.Red);
        cam.Rect = new Rect(0.5f, 0.5f, 0.5f, 0.5f);
        cam.OrthographicSize = 400;
        cam.Transform.Position = new Vector3(300, 400, -10);
        Draw(Rect(0, 0, 300, 800), Solid(Color.Green));
        h.Step();
        var screen = h.ReadScreen();
        Assert.Equal((300, 400), (screen.Width, screen.Height));
        Assert.Equal(Rgba(0, 0, 0, 255), screen[10, 10]);
        Assert.Equal(Rgba(0, 255, 0, 255), screen[160, 300]);
        Assert.Equal(Rgba(255, 0, 0, 255), screen[290, 390]);
        var window = new byte[400 * 400 * 4];
        device.ReadFramebuffer(0, new RectInt(0, 0, 400, 400), window);
        var whole = new ScreenCapture(400, 400, window);
        // Bars on both sides stay black; the content sits at x 50..350.
        Assert.Equal(Rgba(0, 0, 0, 255), whole[20, 390]);
        Assert.Equal(Rgba(0, 0, 0, 255), whole[380, 390]);
        Assert.Equal(Rgba(255, 0, 0, 255), whole[345, 390]);
    }

    [Fact]
    public void AFrameDrawnInPartInPlaceClearsItsPartOnceWhenTheFirstCameraClearsTheWholeScreen()
    {
        using var h = new EngineHarness();
        var device = h.BootGraphics(400, 400);
        Assert.True(device.DrawsToWindow);
        device.WindowKeepsContent = true;
        h.Graphics.Window.BarColor = Color.Black;
        var cam = PixelCamera(1200, 1600, background: new Color(0.2f, 0.3f, 0.4f, 1));
        var ui = new Tidewell.Engine.Tests.UI.UIFixture(h);
        ui.Root.SizeDelta = new Vector2(1200, 1600);
        var box = Tidewell.Engine.Tests.UI.UIFixture.Box(ui.CanvasObject, "Box", 100, 100, 200, 200, new Color(1, 0.5f, 0, 0.5f));
        // A mask over a part of it marks the stencil, which the next part drawn must find clear.
        box.SceneObject.AddComponent<Mask>();
        Tidewell.Engine.Tests.UI.UIFixture.Box(box.SceneObject, "Masked", 50, 50, 300, 100, new Color(0, 0.5f, 1, 1));
        h.Step(3);
        // A camera over the whole screen, then one over its upper half, below which the window's
        // own clear shows; the mask's end clears its stencil.
        foreach (var (rect, clears) in new[] { (new Rect(0, 0, 1, 1), 2), (new Rect(0, 0.5f, 1, 0.5f), 3) })
        {
            cam.Rect = rect;
            h.Step(2);
            for (var i = 1; i <= 2; i++)
            {
                box.RectTransform!.AnchoredPosition += new Vector2(40, 20);
                h.Step();
                Assert.IsType<RectInt>(device.LastFrameDamage);
                Assert.Equal(clears, device.LastFrameScreenClears);
                var shown = h.ReadScreen();
                h.Runtime.RequestRedraw();
                h.Runtime.RunFrame();
                Assert.Null(device.LastFrameDamage);
                Assert.Equal(shown.Pixels, h.ReadScreen().Pixels);
            }
        }
    }

    private static ScreenCapture ReadWindow(GraphicsDevice device, DesktopWindow window)
    {
        // Composite again into the back buffer and read it before any swap.
        var (w, hgt) = window.DrawableSize;
        var layout = window.Layout;
        var (x, y, cw, ch) = layout.ContentRect;
        device.PresentToWindow(w, hgt, new RectInt(x, y, cw, ch), window.IsLandscape, window.BarColor);
        var px = new byte[w * hgt * 4];
        device.ReadFramebuffer(0, new RectInt(0, 0, w, hgt), px);
        return new ScreenCapture(w, hgt, px);
    }

    [Fact]
    public void AMissingVideoDriverIsOneClearLine()
    {
        var ex = Assert.Throws<GraphicsUnavailableException>(() => DesktopWindow.Create(new WindowOptions { VideoDriver = "no-such-driver" }));
        Assert.DoesNotContain('\n', ex.Message);
        Assert.Contains("display", ex.Message, StringComparison.OrdinalIgnoreCase);
    }

    [Theory]
    [InlineData("FF8000", 255, 128, 0, 255)]
    [InlineData("#ff800080", 255, 128, 0, 128)]
    [InlineData(" 00000000 ", 0, 0, 0, 0)]
    public void HexColoursParse(string hex, int r, int g, int b, int a)
    {
        Assert.Equal(Rgba(r, g, b, a), (Color32)Color.ParseHex(hex));
        Assert.Equal(Color.ParseHex(hex), Color.ParseHex(Color.ParseHex(hex).ToHex()));
    }

    [Theory]
    [InlineData("")]
    [InlineData("12345")]
    [InlineData("GG0000")]
    [InlineData("#1234567")]
    public void MalformedHexIsRejected(string hex)
    {
        Assert.False(Color.TryParseHex(hex, out _));
        Assert.Throws<FormatException>(() => Color.ParseHex(hex));
    }
}
