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
        // The desktop gallery saves into the Pictures folder this names: the test's own, never the
        // user's. Tests run one at a time in a process, so the process-wide setting is the running test's.
        Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", Path.Combine(DataFolder, "Pictures"));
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

    /// <summary>
    /// The screen as the window shows it to the child: turned a quarter while a landscape page has
    /// locked the window. Shots are taken this way; pixel probes in screen points use <see cref="ReadScreen"/>.
    /// </summary>
    public ScreenCapture ReadScreenAsShown()
    {
        var screen = ReadScreen();
        return WindowTurned ? screen.TurnedForLandscape() : screen;
    }

    /// <summary>Declares that an error or warning containing this text is part of the test.</summary>
    public void ExpectError(string fragment) => _expectedErrors.Add(fragment);

    /// <summary>
    /// How long a frame waits, in real time, for the pool work the runtime started to come back. Only
    /// work that never ends (a deadlock, a request nobody answers and nobody said would stay
    /// unanswered) reaches it: no machine is that slow at decoding a picture or answering on loopback.
    /// </summary>
    public static readonly TimeSpan PoolWorkLimit = TimeSpan.FromMinutes(4);

    // Never set: a wait for readiness looks again each time its short wait on it runs out.
    private static readonly ManualResetEventSlim NeverSet = new(false);

    /// <summary>
    /// Pool work that waits on purpose for what only a later frame brings, counted now (a disk write
    /// a test holds up): frames do not wait for these.
    /// </summary>
    public Func<int> HeldOnPurpose { get; set; } = static () => 0;

    /// <summary>
    /// Requests a loopback peer keeps unanswered on purpose, counted on its side now: frames do not
    /// wait for these. The peer learns late that a client gave up on one, so no more count than
    /// the runtime has exchanges still under way; other work that is pending is waited for.
    /// </summary>
    public Func<int> HeldByPeer { get; set; } = static () => 0;

    private int Held(PoolWork pool) => HeldOnPurpose() + Math.Min(HeldByPeer(), pool.Exchanges);

    /// <summary>
    /// Advances the clock by one frame's time and runs a frame, each time once the pool work the
    /// runtime started (decoding, files, requests) has come back: that work takes no engine time,
    /// however busy the machine is.
    /// </summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Settle();
            Clock.Advance(FrameSeconds);
            Runtime.RunFrame();
        }
    }

    /// <summary>
    /// Blocks, without moving the clock, until the runtime's pool work has come back, or until some
    /// of it has handed work back to the frame loop (the rest may wait for that).
    /// </summary>
    public void Settle()
    {
        var pool = PoolWork.Current;
        if (pool.Pending <= Held(pool))
            return;
        var context = Runtime.SyncContext;
        var posted = context.Posted;
        if (!pool.WaitUntilSettled(() => Held(pool), () => context.Posted != posted, PoolWorkLimit))
            throw new TimeoutException($"Pool work still running after {PoolWorkLimit.TotalMinutes} minutes ({pool.Pending} pieces)");
    }

    /// <summary>
    /// Blocks, without moving the clock, until something fed from outside the pool's counted work (a
    /// stream decoded ahead by a child process, a feed filled by its own reader) is ready.
    /// </summary>
    public void WaitUntilReady(Func<bool> ready, string what)
    {
        ArgumentNullException.ThrowIfNull(ready);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!ready())
        {
            if (waited.Elapsed > PoolWorkLimit)
                throw new TimeoutException($"Not ready after {PoolWorkLimit.TotalMinutes} minutes: {what}");
            NeverSet.Wait(2);
        }
    }

    /// <summary>Every video of the runtime that decodes (a child process) has its next picture and sound there.</summary>
    public static bool VideosDecodedAhead() => Tidewell.Engine.Video.VideoPlayer.AllDecodedAhead;

    /// <summary>Runs frames for the given seconds of clock time.</summary>
    public void StepSeconds(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / FrameSeconds - 1e-9);
        Step(Math.Max(1, frames));
    }

    /// <summary>Runs frames until the condition holds; fails once the frames are spent.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 600, string? what = null)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return;
            Step();
        }
        if (!condition())
            throw new TimeoutException($"Condition not met within {maxFrames} frames{(what is null ? "" : ": " + what)}");
    }

    /// <summary>
    /// Runs frames until the condition holds, each once <paramref name="ready"/> holds (a stream fed
    /// from outside is ahead of the clock); fails once the frames are spent.
    /// </summary>
    public void StepUntil(Func<bool> condition, int maxFrames, string what, Func<bool> ready)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return;
            WaitUntilReady(() => ready() || condition(), what);
            if (condition())
                return;
            Step();
        }
        if (!condition())
            throw new TimeoutException($"Condition not met within {maxFrames} frames: {what}");
    }

    /// <summary>
    /// Runs frames until a task the runtime does not own ends (a request sent to the app from
    /// outside, which the app answers on its frames), each frame once the app has been handed
    /// something of it to do; returns its result. Fails once the frames are spent.
    /// </summary>
    public T AwaitOutside<T>(Task<T> task, int maxFrames = 600)
    {
        var posted = Runtime.SyncContext.Posted;
        StepUntil(() => task.IsCompleted, maxFrames, "the outside task ends", () =>
        {
            var now = Runtime.SyncContext.Posted;
            if (now == posted && Runtime.SyncContext.Pending == 0)
                return false;
            posted = now;
            return true;
        });
        return Await(task, 1);
    }

    private readonly System.Diagnostics.Stopwatch _realPace = new();

    /// <summary>
    /// Runs one frame whose clock moves as far as real time has since the last such frame, no more
    /// than a frame's time, once the frame's time has passed. Only for runs that time the app on the
    /// wall clock, which is their point (of the RealPace category, left out of the test command).
    /// </summary>
    public void StepRealTime()
    {
        if (_realPace.IsRunning)
        {
            var rest = FrameSeconds - _realPace.Elapsed.TotalSeconds;
            if (rest > 0)
                NeverSet.Wait(TimeSpan.FromSeconds(rest));
        }
        var elapsed = _realPace.IsRunning ? _realPace.Elapsed.TotalSeconds : 0;
        _realPace.Restart();
        Clock.Advance(Math.Min(elapsed, FrameSeconds));
        Runtime.RunFrame();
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

    /// <summary>Steps frames until the task ends; fails once the frames are spent.</summary>
    private void AwaitCompletion(Task task, int maxFrames)
    {
        for (var i = 0; i < maxFrames && !task.IsCompleted; i++)
            Step();
        if (!task.IsCompleted)
            throw new TimeoutException($"Task not completed within {maxFrames} frames");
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
        var pool = PoolWork.Current;
        Runtime.Dispose();
        // What the runtime left on the pool (a decode, a write into the data folder) ends before the
        // folder goes and the log is let go: finishing later, it would fail on the deleted folder or
        // log into whichever test runs next.
        var settled = pool.WaitUntilSettled(() => Held(pool), static () => false, PoolWorkLimit);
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
        if (!settled)
            throw new TimeoutException($"Pool work still running {PoolWorkLimit.TotalMinutes} minutes after the runtime was torn down ({pool.Pending} pieces)");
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
