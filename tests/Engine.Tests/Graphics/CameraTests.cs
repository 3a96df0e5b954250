/*
 * Checks that a camera's coordinate conversions agree with the pixels it draws, and that its mask,
 * depth, clear flags and viewport rectangle decide what reaches the target. The drawing tests boot
 * graphics, set up cameras and meshes, step the harness once and then compare conversions or read
 * pixels. Screen points are in logical units, so they must be scaled by the density before they
 * index a capture. The round-trip test uses the conversions alone and draws nothing.
 */
using System.Numerics;
using Tidewell.Engine;
using Tidewell.Testing;
using static Tidewell.Engine.Tests.Rendering.GfxFixtures;

namespace Tidewell.Engine.Tests.Rendering;

public class CameraTests
{
    [Fact]
    public void OrthographicCameraPlacesWorldOnTheScreen()
    {
        using var h = new EngineHarness();
        // The screen is drawn at half density: 600x800 device pixels for 1200x1600 logical.
        h.BootGraphics(600, 800);
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        // The size is half the visible height: 20 world units fill 1600 logical ones, 80 to a
        // unit. The origin, 5 units left of the camera, therefore falls at 600 - 400 = 200.
        cam.OrthographicSize = 10;
        cam.Transform.Position = new Vector3(5, 0, -10);
        cam.BackgroundColor = Color.Black;
        // A 2x2 square around the world origin: left of centre because the camera sits at x=5.
        Draw(Rect(-1, -1, 2, 2), Solid(Color.White));
        h.Step();
        var expected = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(600 - 5 * 80, expected.X, 2);
        Assert.Equal(800, expected.Y, 2);
        var shot = h.ReadScreen();
        Assert.Equal(Rgba(255, 255, 255, 255), shot[(int)(expected.X / 2), (int)(expected.Y / 2)]);
        // The middle of the screen shows world x = 5, beyond the square's edge at 1, so it stays
        // background.
        Assert.Equal(Rgba(0, 0, 0, 255), shot[300, 400]);
    }

    [Fact]
    public void PerspectiveCameraAgreesWithItsConversions()
    {
        using var h = new EngineHarness();
        h.BootGraphics(300, 400, logicalWidth: 300, logicalHeight: 400);
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.Orthographic = false;
        cam.FieldOfView = 60;
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.BackgroundColor = Color.Black;
        var quad = Draw(Rect(-0.25f, -0.25f, 0.5f, 0.5f), Solid(Color.Green));
        quad.Transform.Position = new Vector3(2, 1.5f, 5);
        h.Step();
        var s = cam.WorldToScreenPoint(quad.Transform.Position);
        // Z is the distance in front of the camera, from -10 to 5, and not a normalised depth.
        Assert.Equal(15, s.Z, 3);
        var shot = h.ReadScreen();
        // Logical and device sizes are equal here, so the point indexes the capture directly. The
        // quad is about 11 pixels wide, which leaves room for the truncation.
        Assert.Equal(Rgba(0, 255, 0, 255), shot[(int)s.X, (int)s.Y]);
        // Farther things look smaller: the same point at twice the distance is nearer the centre.
        var far = cam.WorldToScreenPoint(new Vector3(2, 1.5f, 20));
        Assert.True(far.X < s.X && far.X > 150);
        var ray = cam.ScreenPointToRay(new Vector2(s.X, s.Y));
        // The plane is the quad's own, its normal turned back towards the camera, so the hit must
        // return to the quad's centre.
        Assert.True(ray.IntersectPlane(new Vector3(0, 0, 5), -Vector3.UnitZ, out var d));
        Assert.True(Vector3.Distance(ray.GetPoint(d), quad.Transform.Position) < 0.05f);
    }

    [Theory]
    [InlineData(true, 0, 0)]
    [InlineData(true, 30, 45)]
    [InlineData(false, 0, 0)]
    [InlineData(false, 20, -35)]
    public void ScreenAndWorldConversionsRoundTrip(bool ortho, float pitch, float yaw)
    {
        using var h = new EngineHarness();
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.Orthographic = ortho;
        cam.Transform.Position = new Vector3(3, -2, -12);
        cam.Transform.LocalEulerAngles = new Vector3(pitch, yaw, 0);
        // An off-centre, partial viewport makes the round trip fail if either direction leaves out
        // its offset or scale.
        cam.Rect = new Rect(0.1f, 0.2f, 0.5f, 0.6f);
        var p = new Vector3(1.5f, 0.5f, 2);
        var screen = cam.WorldToScreenPoint(p);
        // The point's Z goes back in with X and Y; without that depth a screen point stands for a
        // whole line in the world.
        var back = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(p, back) < 1e-3f, $"{p} -> {screen} -> {back}");
        var vp = cam.ScreenToViewportPoint(screen);
        Assert.Equal(screen.X, cam.ViewportToScreenPoint(vp).X, 3);
    }

    [Fact]
    public void CullingMaskSelectsLayersAndDepthStacksCameras()
    {
        using var h = new EngineHarness();
        h.BootGraphics(60, 80);
        var rt = new RenderTexture(16, 16);
        var back = PixelCamera(16, 16, rt, CameraClearFlags.Color, Color.Black);
        back.CullingMask = 1 << 0;
        back.Depth = 0;
        // Clearing depth alone keeps the red already drawn by the back camera, which must go
        // first: its colour clear would otherwise wipe out the blue.
        var front = PixelCamera(16, 16, rt, CameraClearFlags.DepthOnly);
        front.CullingMask = 1 << 8;
        front.Depth = 1;
        // Created first, yet drawn last because of its depth.
        (front.Depth, back.Depth) = (5, -5);
        Draw(Rect(0, 0, 16, 16), Solid(Color.Red), layer: 0);
        Draw(Rect(0, 0, 8, 16), Solid(Color.Blue), layer: 8);
        Draw(Rect(8, 0, 8, 16), Solid(Color.Green), layer: 9);
        h.Step();
        var shot = new ScreenCapture(16, 16, rt.ReadPixels());
        Assert.Equal(Rgba(0, 0, 255, 255), shot[4, 8]);
        // Layer 9 is on neither mask.
        Assert.Equal(Rgba(255, 0, 0, 255), shot[12, 8]);
    }

    [Fact]
    public void ViewportRectLimitsDrawingAndClearing()
    {
        using var h = new EngineHarness();
        h.BootGraphics(60, 80);
        var rt = new RenderTexture(20, 20);
        // Gives the pixels outside the viewport a known colour, so that a clear reaching past it
        // would show as red.
        rt.Clear(Color.Black);
        var cam = PixelCamera(10, 10, rt, CameraClearFlags.Color, Color.Red);
        // On a 20x20 target this is pixels 10 to 20 both ways. Ten world units fill it, so the
        // green quad, 5 wide, ends at pixel 15 and the red clear shows beyond.
        cam.Rect = new Rect(0.5f, 0.5f, 0.5f, 0.5f);
        cam.OrthographicSize = 5;
        Draw(Rect(0, 0, 5, 10), Solid(Color.Green));
        h.Step();
        var shot = new ScreenCapture(20, 20, rt.ReadPixels());
        Assert.Equal(Rgba(0, 0, 0, 255), shot[5, 5]);
        Assert.Equal(Rgba(0, 255, 0, 255), shot[12, 15]);
        Assert.Equal(Rgba(255, 0, 0, 255), shot[17, 15]);
    }
}
