/*
 * Boots graphics with a single camera and an otherwise empty scene, steps once, and checks that
 * the screen has the requested width and the camera's background colour.
 */
using System.Numerics;
using Tidewell.Engine;
using Tidewell.Testing;

namespace Tidewell.Engine.Tests.Graphics;

public class SmokeTests
{
    [Fact]
    public void CameraClearsTheScreen()
    {
        using var h = new EngineHarness();
        h.BootGraphics(300, 400);
        var cam = new SceneObject("Camera", rect: false).AddComponent<Camera>();
        cam.BackgroundColor = Color.Red;
        h.Step();
        var shot = h.ReadScreen();
        Assert.Equal(300, shot.Width);
        Assert.Equal(new Color32(255, 0, 0, 255), shot[10, 10]);
    }
}
