/*
 * Tests two ways of getting pixels out of the coloring surface: brush meshes recorded in a buffer
 * and run later, and the capture image of a whole page. The first test works on a bare
 * PaintFixture and reads the paint texture; the second opens a page in a CanvasFixture, draws a
 * marker stroke and counts red pixels in the capture.
 */
using System.Numerics;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.Surface;
using Tidewell.Coloring.Tests.CanvasLayers;
using Tidewell.Engine;

namespace Tidewell.Coloring.Tests.Paint;

public class CaptureAndBrushBufferTests
{
    [Fact]
    public void Recorded_brush_meshes_land_only_when_the_buffer_runs_and_only_once()
    {
        using var f = new PaintFixture();
        var quad = new Mesh();
        // The quad spans -100 to 100 on both axes, so the origin lies inside it and (300, 300)
        // well outside.
        quad.SetVertices([new Vector3(-100, -100, 0), new Vector3(100, -100, 0), new Vector3(100, 100, 0), new Vector3(-100, 100, 0)]);
        quad.SetTriangles([0, 1, 2, 0, 2, 3]);
        var material = new Material(BuiltinShaders.Unlit);
        f.Surface.DrawBrushMesh(quad, material, Matrix4x4.Identity, executeBuffer: false);
        // A null mesh must be tolerated and must not disturb the quad recorded just before it.
        f.Surface.DrawBrushMesh(null, material, Matrix4x4.Identity, executeBuffer: false);
        Assert.Equal(0, f.At(f.Pixels(), Vector2.Zero).A);
        f.Surface.ForceBrushBufferExecution();
        var px = f.Pixels();
        Assert.Equal(255, f.At(px, Vector2.Zero).A);
        Assert.Equal(0, f.At(px, new Vector2(300, 300)).A);
        // Run and forgotten: a cleared canvas stays clear on the next run.
        f.Surface.Clear();
        f.Surface.ForceBrushBufferExecution();
        Assert.Equal(0, f.At(f.Pixels(), Vector2.Zero).A);
        f.Surface.DrawBrushMesh(quad, material, Matrix4x4.CreateTranslation(300, 300, 0), executeBuffer: true);
        Assert.Equal(255, f.At(f.Pixels(), new Vector2(300, 300)).A);
        Assert.Same(f.Surface.PaintTexture, f.Surface.BrushCamera!.TargetTexture);
        // TestHost gives no capture camera, and without one the result is null.
        Assert.Null(f.Surface.GetCaptureImage());
    }

    [Fact]
    public void Capture_image_is_the_whole_painted_page_and_leaves_the_capture_camera_as_it_was()
    {
        using var f = new CanvasFixture();
        f.OpenPage();
        f.SelectTool(ToolType.Marker);
        f.Manager.Coloring!.SetBrushColor(new Color(0.9f, 0.2f, 0.2f, 1));
        f.Stroke(new Vector2(-400, 0), new Vector2(0, 40), new Vector2(400, 0));
        var cameraObject = f.Manager.CaptureCamera!.SceneObject;
        // Switched off first, so the check after the capture shows that the camera object was not
        // left active.
        cameraObject.SetActive(false);
        var image = f.Manager.Coloring.GetCaptureImage()!;
        Assert.False(cameraObject.ActiveSelf);
        Assert.Equal((ColoringSurface.CaptureWidth, ColoringSurface.CaptureHeight), (image.Width, image.Height));
        var px = image.GetPixelData();
        var reds = 0;
        // White paper fails the green and blue limits, so only the stroke's red counts. At 800 x
        // 44 units that is about 35,200 pixels, and the range below leaves room for soft edges and
        // the curve.
        for (var i = 0; i < px.Length; i += 4)
            if (px[i] > 180 && px[i + 1] < 120 && px[i + 2] < 120)
                reds++;
        image.Release();
        // The stroke is about 800 x 44 surface units; the capture is one pixel a unit.
        Assert.InRange(reds, 15_000, 60_000);
    }
}
