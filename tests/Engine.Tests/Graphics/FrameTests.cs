/*
 * Checks how much work drawing costs: draw calls per batch of dabs, bytes allocated per frame, and
 * whether a frame is drawn at all when nothing changed. Some tests fill the queue of a disabled
 * camera and render it by hand; others step the harness and compare the device's counters before
 * and after. Those counters keep running, so each measurement first zeroes one or takes a new
 * baseline. TestOverlay counts its own draws, and HurriedFrames lets a test switch the frame
 * limiter's state.
 */
using System.Numerics;
using Tidewell.Engine;
using Tidewell.Testing;
using static Tidewell.Engine.Tests.Rendering.GfxFixtures;

namespace Tidewell.Engine.Tests.Rendering;

public class FrameTests
{
    /// <summary>
    /// Lays count dabs along a sine wave that stays inside a 64x64 target: t runs from 0 to just
    /// under 1, so x goes from 8 to almost 56 and y stays within 12 to 52. One brush and one
    /// material throughout let the dabs share a batch. It also runs inside a measured stretch, so
    /// it must not allocate; a count of zero queues nothing.
    /// </summary>
    private static void QueueStroke(Camera cam, Texture brush, Material mat, int count, float phase)
    {
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)count;
            cam.Queue.AddDab(brush, mat, new Dab(new Vector2(8 + t * 48, 32 + MathF.Sin(t * 12 + phase) * 20), new Vector2(6, 6), t * 3, new Color(t, 0.3f, 1 - t, 0.6f), new Rect(0, 0, 1, 1)));
        }
    }

    [Fact]
    public void AThousandDabsGoOutInOneDrawCallWithoutAllocating()
    {
        using var h = new EngineHarness();
        var device = h.BootGraphics(60, 80);
        var canvas = new RenderTexture(64, 64);
        canvas.Clear(Color.White);
        var cam = PixelCamera(64, 64, canvas, CameraClearFlags.Nothing);
        cam.Enabled = false;
        var brush = new Texture2D(4, 4);
        brush.Fill(Color.White);
        var mat = Material.CreateUnlit();
        // Warm the buffers (and the code), then measure strokes.
        for (var i = 0; i < 3; i++)
        {
            QueueStroke(cam, brush, mat, 1000, i);
            cam.Render();
        }
        // The warm-up renders were counted too, so the counter restarts here; the two renders
        // below then account for the expected 2.
        device.DrawCalls = 0;
        QueueStroke(cam, brush, mat, 1000, 1);
        // Has to be checked before Render, which empties the queue.
        Assert.Equal(1000, cam.Queue.DabCount);
        // Taken after the assertion so that its own allocations stay out. The measured stretch
        // holds two renders and one queued stroke.
        var before = GC.GetAllocatedBytesForCurrentThread();
        cam.Render();
        QueueStroke(cam, brush, mat, 1000, 2);
        cam.Render();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(2, device.DrawCalls);
        Assert.Equal(0, allocated);
        Assert.Equal(0, cam.Queue.Count);
        // The canvas began white, and a dab's red is t while its blue is 1 - t, so at least one of
        // them is no more than half and pulls its channel below 250.
        var painted = new ScreenCapture(64, 64, canvas.ReadPixels()).Count(c => c.R < 250 || c.B < 250);
        Assert.True(painted > 200, $"only {painted} painted pixels");
    }

    [Fact]
    public void RedrawingAFrameAllocatesNothingOnceWarm()
    {
        using var h = new EngineHarness();
        var device = h.BootGraphics(60, 80);
        PixelCamera(1200, 1600, background: Color.Black);
        // ToArray runs the lazy query now, so the shapes exist before the first step. Their orders
        // cycle through 0, 1 and 2, so drawing order differs from creation order.
        var shapes = Enumerable.Range(0, 20).Select(i => Draw(Rect(i * 50, 0, 40, 40), Solid(Color.White), order: i % 3)).ToArray();
        var overlay = new SceneObject("Overlay").AddComponent<TestOverlay>();
        h.Step(3);
        long allocated = 0;
        for (var f = 0; f < 5; f++)
        {
            // Moving a shape gives each pass a real change, and doing it before the baseline is
            // read keeps the cost of the move out of the sum.
            shapes[f].Transform.Position = new Vector3(0, f + 1, 0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            device.RenderFrame();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, allocated);
        // One draw from the three warm-up steps, since the second and third changed nothing, plus
        // five from the loop.
        Assert.Equal(6, overlay.Draws);
    }

    [Fact]
    public void DabsSplitOnlyWhereTheirTextureOrMaterialChanges()
    {
        using var h = new EngineHarness();
        var device = h.BootGraphics(60, 80);
        var cam = PixelCamera(64, 64, new RenderTexture(64, 64), CameraClearFlags.Nothing);
        cam.Enabled = false;
        var a = new Texture2D(2, 2);
        var b = new Texture2D(2, 2);
        var mat = Material.CreateUnlit();
        var erase = Material.CreateUnlit(blend: BlendMode.Erase);
        var dab = new Dab(new Vector2(10, 10), 4, Color.Red);
        for (var i = 0; i < 300; i++)
            cam.Queue.AddDab(a, mat, dab);
        for (var i = 0; i < 300; i++)
            cam.Queue.AddDab(b, mat, dab);
        for (var i = 0; i < 300; i++)
            cam.Queue.AddDab(b, erase, dab);
        // The mesh must keep its place between the dabs, so the 100 that follow cannot join the
        // 300 before it despite the same texture and material. The five calls are a with mat, b
        // with mat, b with erase, the mesh, and b with erase again.
        cam.Queue.DrawMesh(Rect(0, 0, 4, 4), mat, Matrix4x4.Identity);
        for (var i = 0; i < 100; i++)
            cam.Queue.AddDab(b, erase, dab);
        device.DrawCalls = 0;
        cam.Render();
        Assert.Equal(5, device.DrawCalls);
    }

    [Fact]
    public void AFrameWithoutChangesIsNotRedrawn()
    {
        using var h = new EngineHarness();
        var device = h.BootGraphics(60, 80);
        PixelCamera(1200, 1600, background: Color.Black);
        var mat = Solid(Color.White);
        var shape = Draw(Rect(0, 0, 100, 100), mat);
        h.Step();
        var drawn = device.RenderedFrames;
        Assert.True(device.FrameRendered);
        h.Step(5);
        Assert.Equal(drawn, device.RenderedFrames);
        Assert.False(device.FrameRendered);
        Assert.False(h.Graphics.Window.Present());

        // Each kind of change brings exactly one more frame.
        var changes = new (string What, Action Change)[]
        {
            ("move", () => shape.Transform.Position = new Vector3(10, 0, 0)),
            ("material", () => mat.Color = Color.Red),
            ("disable", () => shape.Enabled = false),
            ("enable", () => shape.Enabled = true),
            ("camera", () => Camera.AllCameras[0].BackgroundColor = Color.Blue),
            ("request", () => Runtime.Current.RequestRedraw()),
            ("resize", () => device.SetScreenPixelSize(300, 400)),
        };
        foreach (var (what, change) in changes)
        {
            change();
            // Three steps show both halves of the rule: one of them draws the change and the other
            // two add nothing.
            h.Step(3);
            Assert.True(device.RenderedFrames == drawn + 1, $"{what}: {device.RenderedFrames - drawn} frames");
            drawn = device.RenderedFrames;
        }
        // At 300x400 a pixel covers 4 logical units. The far corner shows the blue background, and
        // pixel (10, 5) lies near logical (42, 22), inside the red square that now starts at x 10.
        Assert.Equal(Rgba(0, 0, 255, 255), h.ReadScreen()[299, 399]);
        Assert.Equal(Rgba(255, 0, 0, 255), h.ReadScreen()[10, 5]);
    }

    private sealed class HurriedFrames : Tidewell.Engine.Platform.IFrameLimiter
    {
        public int TargetFrameRate { get; set; } = 60;
        public bool Hurried { get; set; } = true;
        /// <summary>
        /// The test sets Hurried directly, so a call to this would fail it.
        /// </summary>
        public IDisposable Hurry() => throw new NotSupportedException();
    }

    [Fact]
    public void HurriedFramesDrawWhatChangedAtMostEveryHurriedDrawTimeAndLoseNothingMeanwhile()
    {
        // Frames 2 ms apart, as they run back to back while the child waits on work.
        using var h = new EngineHarness(frameSeconds: 0.002f);
        var device = h.BootGraphics(60, 80);
        device.SetScreenPixelSize(300, 400);
        var limiter = new HurriedFrames();
        Runtime.Current.AddService<Tidewell.Engine.Platform.IFrameLimiter>(limiter);
        PixelCamera(1200, 1600, background: Color.Black);
        var mat = Solid(Color.White);
        var shape = Draw(Rect(0, 0, 100, 100), mat);
        h.Step(10);
        // Number of frames that covers the hurried draw time, rounded up: at 2 ms a frame, 15 ms
        // would give 8.
        var spacing = (int)Math.Ceiling(GraphicsDevice.HurriedDrawSeconds / h.FrameSeconds);

        // A colour change and a move just after a drawn frame wait for the next drawing together.
        var drawn = device.RenderedFrames;
        // Forces a drawing and stops right after it, so the wait measured below starts from a
        // known point.
        Runtime.Current.RequestRedraw();
        h.StepUntil(() => device.RenderedFrames > drawn, spacing + 1, "a requested frame is drawn");
        drawn = device.RenderedFrames;
        mat.Color = Color.Red;
        shape.Transform.Position = new Vector3(200, 0, 0);
        h.Step();
        // Counts the step just made. The loop asserts before stepping again, so the drawing may
        // come no later than step number spacing.
        var waited = 1;
        while (device.RenderedFrames == drawn)
        {
            Assert.True(waited < spacing, $"nothing drawn within {waited} hurried frames");
            h.Step();
            waited++;
        }
        Assert.True(waited > 1, "a change right after a drawn frame was drawn at once");
        Assert.Equal(drawn + 1, device.RenderedFrames);
        var screen = h.ReadScreen();
        // Pixel 60 is near logical x 242, inside the square moved to 200..300; pixel 10 is near
        // 42, where it used to be. Together they show that neither change was lost.
        Assert.Equal(Rgba(255, 0, 0, 255), screen[60, 5]);
        Assert.Equal(Rgba(0, 0, 0, 255), screen[10, 5]);

        // Unhurried, every change is drawn in the next frame, however close together the frames run.
        limiter.Hurried = false;
        h.Step(10);
        for (var i = 0; i < 3; i++)
        {
            drawn = device.RenderedFrames;
            // The square is red on entry, so blue, red, blue makes every pass a real change.
            mat.Color = i % 2 == 0 ? Color.Blue : Color.Red;
            h.Step();
            Assert.Equal(drawn + 1, device.RenderedFrames);
        }
    }

    [Fact]
    public void AnEmitterRedrawsOnlyWhileItsParticlesLive()
    {
        using var h = new EngineHarness();
        var device = h.BootGraphics(60, 80);
        PixelCamera(1200, 1600, background: Color.Black);
        var emitter = new SceneObject("Sparkles").AddComponent<Tidewell.Engine.Particles.ParticleEmitter>();
        emitter.Shape = Tidewell.Engine.Particles.ParticleEmitter.EmissionShape.Mask;
        emitter.SetMaskShape(new Texture2D(8, 8, readable: true), new Vector2(100, 100));
        // With no steady rate, Burst is the only source of particles.
        emitter.RatePerSecond = 0;
        emitter.Lifetime = new Vector2(0.1f, 0.1f);
        h.Step(3);

        // Emitting with nothing to emit (an empty mask) keeps a still screen still.
        var drawn = device.RenderedFrames;
        h.Step(10);
        Assert.Equal(drawn, device.RenderedFrames);

        // Live particles draw every frame, and their going takes one frame more; then it is still again.
        emitter.Shape = Tidewell.Engine.Particles.ParticleEmitter.EmissionShape.Point;
        emitter.Burst(5);
        h.Step(30);
        Assert.Equal(0, emitter.ParticleCount);
        // At 60 frames a second, a 0.1 s life would span about six frames, plus one to clear the
        // particles; the range leaves room for rounding. The zero count above confirms that the
        // whole life fell within the 30 steps.
        Assert.InRange(device.RenderedFrames - drawn, 6, 8);
        drawn = device.RenderedFrames;
        h.Step(10);
        Assert.Equal(drawn, device.RenderedFrames);
    }

    [Fact]
    public void OverlaysDrawOverEveryCameraInLogicalPixels()
    {
        using var h = new EngineHarness();
        h.BootGraphics(300, 400);
        PixelCamera(1200, 1600, background: Color.Black);
        var so = new SceneObject("Overlay");
        var overlay = so.AddComponent<TestOverlay>();
        h.Step();
        var shot = h.ReadScreen();
        // 1200x1600 logical at quarter density: the overlay square at 600..1200 x 800..1600 is the top-right quarter.
        Assert.Equal(Rgba(0, 255, 0, 255), shot[250, 350]);
        Assert.Equal(Rgba(0, 0, 0, 255), shot[50, 50]);
        // The scissor stops it at logical x 1100 (device 275).
        Assert.Equal(Rgba(0, 255, 0, 255), shot[273, 350]);
        Assert.Equal(Rgba(0, 0, 0, 255), shot[278, 350]);
        Assert.Equal(1, overlay.Draws);
        // The overlay is given the camera's logical size, not the 300x400 of the device.
        Assert.Equal((1200, 1600), overlay.TargetSize);
    }

    private sealed class TestOverlay : Renderer
    {
        public int Draws;
        public (int, int) TargetSize;

        public override bool IsOverlay => true;

        /// <summary>
        /// Also runs inside the zero-allocation test, so nothing here may allocate. Draws is never
        /// reset, which lets tests compare it with the total number of frames drawn.
        /// </summary>
        public override void Draw(RenderContext context)
        {
            Draws++;
            TargetSize = (context.TargetWidth, context.TargetHeight);
            var c = new Color32(0, 255, 0, 255);
            context.SubmitQuad(
                new Vertex(new Vector3(600, 800, 0), c, Vector2.Zero),
                new Vertex(new Vector3(1200, 800, 0), c, Vector2.UnitX),
                new Vertex(new Vector3(1200, 1600, 0), c, Vector2.One),
                new Vertex(new Vector3(600, 1600, 0), c, Vector2.UnitY),
                null, null, Matrix4x4.Identity, scissor: new Rect(0, 0, 1100, 1600));
        }
    }
}
