using Tidewell.Engine;
using Tidewell.Engine.Audio;

namespace Tidewell.Testing;

/// <summary>
/// Runs the real frame loop on a manual clock with a temporary data folder. Frames are
/// stepped by the test; nothing sleeps. Errors logged during the test fail it on dispose
/// unless the test declared them expected.
/// </summary>
public partial class EngineHarness : IDisposable
{
    private readonly IDisposable _logSubscription;
    private readonly List<EngineLogEntry> _log = new();
    private readonly List<string> _expectedErrors = new();
    private readonly List<AudioPlayRecord> _sounds = new();
    private bool _disposed;
    private OffscreenGraphics? _graphics;

    // The harness of the running test, so one whose set-up threw before the test could own it
    // is torn down by the next instead of failing every test after it.
    private static EngineHarness? _live;

    public EngineHarness(float frameSeconds = 1f / 60f)
    {
        if (_live is { _disposed: false } leaked)
            leaked.Release();
        _live = this;
        FrameSeconds = frameSeconds;
        Clock = new ManualClock();
        DataFolder = Directory.CreateTempSubdirectory("tidewell-test-").FullName;
        _logSubscription = EngineLog.AddSink(e =>
        {
            lock (_log)
                _log.Add(e);
        });
        Runtime = new Runtime(Clock);
        AudioOutput = new NullAudioOutput();
        Audio = AudioSystem.Install(Runtime, AudioOutput);
        Audio.Played += _sounds.Add;
    }

    public Runtime Runtime { get; }

    public ManualClock Clock { get; }

    public string DataFolder { get; }

    public float FrameSeconds { get; set; }

    /// <summary>The runtime's audio, booted with no device: sounds advance with the manual clock.</summary>
    public AudioSystem Audio { get; }

    /// <summary>The device-less output; it can capture what was mixed.</summary>
    public NullAudioOutput AudioOutput { get; }

    /// <summary>Every sound started so far, in order: clip name, source object name, engine time.</summary>
    public IReadOnlyList<AudioPlayRecord> SoundsPlayed => _sounds;

    public IReadOnlyList<EngineLogEntry> Log
    {
        get
        {
            lock (_log)
                return _log.ToArray();
        }
    }

    /// <summary>
    /// Boots real OpenGL offscreen: a window of width x height device pixels showing the
    /// logical screen (1200x1600 unless given). Samples above one multisample the screen.
    /// </summary>
    public GraphicsDevice BootGraphics(int width = 600, int height = 800, int samples = 1, int logicalWidth = Screen.DefaultWidth, int logicalHeight = Screen.DefaultHeight)
    {
        if (_graphics is not null)
            throw new InvalidOperationException("Graphics is already booted for this harness");
        _graphics = OffscreenGraphics.Boot(Runtime, width, height, samples, logicalWidth, logicalHeight);
        return _graphics.Device;
    }

    /// <summary>The offscreen window once <see cref="BootGraphics"/> ran.</summary>
    public OffscreenGraphics Graphics => _graphics ?? throw new InvalidOperationException("Call BootGraphics first");

    /// <summary>The screen as last drawn; (0, 0) is the bottom-left pixel.</summary>
    public ScreenCapture ReadScreen()
    {
        var d = Graphics.Device;
        return new ScreenCapture(d.ScreenPixelWidth, d.ScreenPixelHeight, d.ReadScreenPixels());
    }

    /// <summary>Declares that an error or warning containing this text is part of the test.</summary>
    public void ExpectError(string fragment) => _expectedErrors.Add(fragment);

    /// <summary>Advances the clock by one frame's time and runs a frame.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(FrameSeconds);
            Runtime.RunFrame();
        }
    }

    private readonly System.Diagnostics.Stopwatch _realPace = new();

    // Never set: real-pace frames wait on it for the rest of their frame time.
    private readonly ManualResetEventSlim _neverSet = new(false);

    /// <summary>
    /// Runs one frame whose clock moves only as far as real time has since the last such frame:
    /// while real I/O is awaited, engine time then passes no faster than the answer takes.
    /// With graphics booted it runs, like the app's own frame limiter, no more than one frame per
    /// frame time: software GL draws on every core, so a loop drawing as fast as it can starves
    /// the pool work it is waiting for.
    /// </summary>
    public void StepRealTime() => StepRealTime(_neverSet.WaitHandle);

    /// <summary>A real-pace frame whose wait for its frame time ends early once <paramref name="wake"/> is set.</summary>
    private void StepRealTime(WaitHandle wake)
    {
        if (_graphics is not null && _realPace.IsRunning)
        {
            var rest = FrameSeconds - _realPace.Elapsed.TotalSeconds;
            if (rest > 0)
                wake.WaitOne(TimeSpan.FromSeconds(rest));
        }
        var elapsed = _realPace.IsRunning ? _realPace.Elapsed.TotalSeconds : 0;
        _realPace.Restart();
        Clock.Advance(Math.Min(elapsed, FrameSeconds));
        Runtime.RunFrame();
    }

    /// <summary>Runs frames for the given seconds of clock time.</summary>
    public void StepSeconds(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / FrameSeconds - 1e-9);
        Step(Math.Max(1, frames));
    }

    /// <summary>
    /// Runs frames until the condition holds; fails after the limit. A condition waiting on pool
    /// work gets up to 10 s more at real pace, as a loaded machine may not have run it yet.
    /// </summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 600, string? what = null)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return;
            Step();
        }
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition() && watch.Elapsed.TotalSeconds < 10)
        {
            StepRealTime();
            Thread.Yield();
        }
        if (!condition())
            throw new TimeoutException($"Condition not met within {maxFrames} frames{(what is null ? "" : ": " + what)}");
    }

    /// <summary>Runs frames until the task ends and returns its result (rethrowing its failure).</summary>
    public T Await<T>(Task<T> task, int maxFrames = 600)
    {
        AwaitCompletion(task, maxFrames);
#pragma warning disable RS0030 // The task has completed; reading its result does not block.
        return task.GetAwaiter().GetResult();
#pragma warning restore RS0030
    }

    public void Await(Task task, int maxFrames = 600)
    {
        AwaitCompletion(task, maxFrames);
#pragma warning disable RS0030 // The task has completed; this only rethrows its failure.
        task.GetAwaiter().GetResult();
#pragma warning restore RS0030
    }

    /// <summary>
    /// Steps frames until the task ends. Work on the pool (decoding, files, sockets) takes real
    /// time, so once the frame budget is spent the frames go on at real pace, for up to a minute
    /// (a machine busy with other test runs is slow).
    /// </summary>
    private void AwaitCompletion(Task task, int maxFrames)
    {
        for (var i = 0; i < maxFrames && !task.IsCompleted; i++)
            Step();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var done = ((IAsyncResult)task).AsyncWaitHandle;
        while (!task.IsCompleted && watch.Elapsed.TotalSeconds < 60)
        {
            StepRealTime(done);
            Thread.Yield();
        }
        if (!task.IsCompleted)
            throw new TimeoutException($"Task not completed within {maxFrames} frames and 60 s");
    }

    /// <summary>Errors and warnings logged so far that were not declared expected.</summary>
    public IReadOnlyList<EngineLogEntry> UnexpectedErrors() =>
        Log.Where(e => e.Level is EngineLogLevel.Error or EngineLogLevel.Exception)
            .Where(e => !_expectedErrors.Any(f => e.Message.Contains(f, StringComparison.Ordinal) || (e.Exception?.ToString().Contains(f, StringComparison.Ordinal) ?? false)))
            .ToArray();

    /// <summary>Tears down a harness that an earlier test left behind, from whatever thread runs now.</summary>
    private void Release()
    {
        if (Environment.CurrentManagedThreadId == Runtime.MainThreadId)
        {
            Dispose(true);
            return;
        }
        // Its frame loop's thread has moved on to other work: touching its scene from here would break
        // the one-thread rule, so only its hold on the process is given up.
        _disposed = true;
        Runtime.Abandon();
        _logSubscription.Dispose();
    }

    protected virtual void Dispose(bool disposing)
    {
        if (_disposed)
            return;
        _disposed = true;
        if (!disposing)
            return;
        Runtime.Dispose();
        _neverSet.Dispose();
        // The context goes after the runtime has freed what it drew with.
        _graphics?.Dispose();
        _graphics = null;
        _logSubscription.Dispose();
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    public void Dispose()
    {
        // TIDEWELL_GC_PROBE=1 collects before the log is judged, so that a task this test left
        // failing unobserved is reported here rather than in whichever test runs when it is collected.
        if (!_disposed && Environment.GetEnvironmentVariable("TIDEWELL_GC_PROBE") == "1")
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        var unexpected = _disposed ? Array.Empty<EngineLogEntry>() : UnexpectedErrors();
        Dispose(true);
        GC.SuppressFinalize(this);
        if (unexpected.Count > 0)
            throw new InvalidOperationException("Unexpected errors were logged:\n" + string.Join("\n", unexpected.Select(e => $"[{e.Level}] {e.Message}{(e.Exception is null ? "" : "\n" + e.Exception)}")));
    }
}
