/*
 * Measures the bare frame against three engine variants (plain, four samples, UI) and turns the
 * medians into results with limits. Run keeps one bare window open throughout; MeasureEngine opens
 * a second window and a runtime for each variant and has FrameTimer alternate between the two.
 * Each engine limit is a multiple of the bare time from its own pairing, so load on the machine
 * during that pairing weighs on both sides.
 */
using Tidewell.Engine;
using Tidewell.Engine.Desktop;

namespace Tidewell.Bench;

/// <summary>The reference frame drawn with bare OpenGL and through the engine, in one run.</summary>
public static class DrawingBench
{
    /// <summary>Twice what the reference frame took on Mesa's software renderer when the stack was chosen.</summary>
    private const double ReferenceLimitMs = 8.6;

    public static IEnumerable<BenchResult> Run(int frames)
    {
        // A fifth of the frames, but at least 10: 200 frames give 40, and 20 give 10.
        var warmup = Math.Max(10, frames / 5);
        using var bareWindow = OpenWindow(1);
        using var bare = new BareGlReference(bareWindow.Gl);
        var bareSubject = new FrameSubject(bareWindow.MakeCurrent, () =>
        {
            bare.DrawFrame();
            bareWindow.SwapBuffers();
        }, () => bareWindow.Gl.Finish());

        // One engine runtime at a time, each timed in turns against the bare frame.
        var (bare1, engine) = MeasureEngine(bareSubject, warmup, frames, samples: 1);
        var (bare4, msaa) = MeasureEngine(bareSubject, warmup, frames, samples: 4);
        var (bareUi, ui) = MeasureEngine(bareSubject, warmup, frames, samples: 1, useUi: true);
        // The lowest of the three bare medians is the one least disturbed by other load; only this
        // figure is held to the fixed limit.
        var reference = Math.Min(Math.Min(bare1, bare4), bareUi);
        return
        [
            new BenchResult("reference-frame", reference, "ms", ReferenceLimitMs),
            new BenchResult("reference-frame-engine", engine, "ms", bare1 * 1.3),
            new BenchResult("reference-frame-engine-msaa4", msaa, "ms", bare4 * 3),
            new BenchResult("reference-frame-ui", ui, "ms", bareUi * 1.3),
        ];
    }

    private static DesktopWindow OpenWindow(int samples) => DesktopWindow.Create(new WindowOptions
    {
        Title = "Bench",
        Size = (ReferenceScene.Width, ReferenceScene.Height),
        LogicalSize = (ReferenceScene.Width, ReferenceScene.Height),
        Offscreen = true,
        VSync = false,
        Samples = samples,
    });

    private static (double Bare, double Engine) MeasureEngine(FrameSubject bare, int warmup, int frames, int samples, bool useUi = false)
    {
        var window = OpenWindow(samples);
        try
        {
            var clock = new ManualClock();
            using var runtime = new Runtime(clock);
            window.AttachGraphics(runtime);
            Action advance = useUi ? new UiReference().Advance : new EngineReference().Advance;
            var engine = new FrameSubject(window.MakeCurrent, () =>
            {
                advance();
                clock.Advance(1 / 60.0);
                runtime.RunFrame();
            }, () => window.Gl.Finish());
            var m = FrameTimer.InterleavedMedians([bare, engine], warmup, frames);
            window.MakeCurrent();
            return (m[0], m[1]);
        }
        finally
        {
            // The runtime is already disposed here, as its using scope ends with the try block.
            // The bare context is then made current again, because the next bare draw or the
            // disposal of its GL objects needs it.
            window.Dispose();
            bare.MakeCurrent();
        }
    }
}
