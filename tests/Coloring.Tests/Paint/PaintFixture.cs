using System.Numerics;
using Shared.VESK.Coloring.Brushes;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Coloring.Surface;
using Tidewell.Engine;
using Tidewell.Testing;

namespace Tidewell.Coloring.Tests.Paint;

/// <summary>A canvas host of 1200 x 1600 surface units centred on the origin.</summary>
internal sealed class TestHost : ISurfaceHost
{
    public float SurfaceBaseWidth => 1200;
    public float SurfaceBaseHeight => 1600;
    public float GetBaseAspectRatio() => SurfaceBaseWidth / SurfaceBaseHeight;
    public Matrix4x4 SurfaceLocalToWorld => Matrix4x4.Identity;
    public ILinesRegionSurface? LinesSurface { get; set; }
    public Camera? CaptureCamera => null;
    public List<int> UndoSteps { get; } = new();

    public void AlignCameraToSurface(Camera camera)
    {
        camera.OrthographicSize = SurfaceBaseHeight / 2;
        camera.Transform.Position = new Vector3(0, 0, -10);
    }

    public void AddStrokeUndo(int strokeIndex) => UndoSteps.Add(strokeIndex);
}

/// <summary>A running engine with real offscreen GL and a set-up paint surface using the app's brushes.</summary>
internal sealed class PaintFixture : IDisposable
{
    public PaintFixture()
    {
        ManagerIndirection.ClearAll();
        Signal.ClearAll();
        Harness = new EngineHarness();
        // One sample: the screen is drawn straight into the window, the path the paint tests
        // must also hold on (read-backs there once raced the rasteriser).
        Harness.BootGraphics(300, 400, samples: 1);
        Brushes = BrushLibrary.CreateDefaultBrushes().ToDictionary(b => b.Id);
        var so = new SceneObject("Paint");
        Surface = so.AddComponent<ColoringSurface>();
        Surface.LocalBrushes = Brushes;
        Surface.DefaultBrush = Brushes[BrushLibrary.Marker];
        Surface.Initialize(Host);
        Surface.SurfaceSetup();
        Harness.Step();
    }

    public EngineHarness Harness { get; }
    public TestHost Host { get; } = new();
    public ColoringSurface Surface { get; }
    public Dictionary<string, BrushItem> Brushes { get; }

    public void Use(string brushId, Color color)
    {
        Surface.HandleBrushChange(brushId);
        Surface.SetBrushColor(color);
    }

    /// <summary>Draws a stroke through the points, one input point a frame, and lets it finish.</summary>
    public void Stroke(params Vector2[] points)
    {
        Surface.StartStroke(new Vector3(points[0], 0));
        Harness.Step();
        for (var i = 1; i < points.Length - 1; i++)
        {
            Surface.AddToStroke(new Vector3(points[i], 0));
            Harness.Step();
        }
        Surface.EndingStroke(new Vector3(points[^1], 0));
        Harness.Step(3);
    }

    public byte[] Pixels() => Surface.PaintTexture!.ReadPixels();

    /// <summary>The paint texture's pixel under a surface point.</summary>
    public Color32 At(byte[] pixels, Vector2 p)
    {
        var t = Surface.PaintTexture!;
        var x = (int)((p.X / 1200 + 0.5f) * t.Width);
        var y = (int)((p.Y / 1600 + 0.5f) * t.Height);
        var o = (y * t.Width + x) * 4;
        return new Color32(pixels[o], pixels[o + 1], pixels[o + 2], pixels[o + 3]);
    }

    /// <summary>How many pixels differ by more than a rounding step in some channel.</summary>
    public static int DifferingPixels(byte[] a, byte[] b)
    {
        var n = 0;
        for (var i = 0; i < a.Length; i += 4)
            if (Math.Abs(a[i] - b[i]) > 3 || Math.Abs(a[i + 1] - b[i + 1]) > 3 || Math.Abs(a[i + 2] - b[i + 2]) > 3 || Math.Abs(a[i + 3] - b[i + 3]) > 3)
                n++;
        return n;
    }

    /// <summary>A replay draws exactly the live stroke's dabs.</summary>
    public const int ReplayTolerancePixels = 0;

    public void Dispose()
    {
        Harness.Dispose();
        ManagerIndirection.ClearAll();
        Signal.ClearAll();
    }
}
