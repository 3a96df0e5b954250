using System.Numerics;
using SDL;
using Tidewell.Engine.Desktop.Audio;
using Tidewell.Engine.Desktop.Input;
using Tidewell.Engine.Desktop.Platform;
using Tidewell.Engine.Input;
using Tidewell.Engine.Platform;
using static SDL.SDL3;

namespace Tidewell.Engine.Desktop.Host;

/// <summary>
/// Runs the app in a desktop window: opens it, installs the platform services, lets the app
/// boot, then pumps events into the input state and runs frames until the app has quit.
/// Close, SIGTERM and SIGINT ask the app to quit; the loop runs on until its shutdown work
/// has ended or the shutdown limit has passed, then everything is torn down.
/// </summary>
public static unsafe class DesktopHost
{
    /// <summary>
    /// Runs until quit and returns the exit code. Throws <see cref="GraphicsUnavailableException"/>
    /// when no window with OpenGL 3.3 can be opened.
    /// </summary>
    /// <param name="boot">Plugs the app in: builds its first scene on the running engine.</param>
    public static int Run(DesktopHostOptions options, Action<Runtime> boot)
    {
        ArgumentNullException.ThrowIfNull(boot);
        NativeHeap.ReturnLargeBlocksWhenFreed();
        NativeHeap.ShareArenas();
        SDL_SetHint(SDL_HINT_APP_NAME, options.ProductName);
        // The mouse and the touch screen each arrive as themselves; no device imitates another.
        SDL_SetHint(SDL_HINT_TOUCH_MOUSE_EVENTS, "0");
        SDL_SetHint(SDL_HINT_MOUSE_TOUCH_EVENTS, "0");
        SDL_SetHint(SDL_HINT_PEN_MOUSE_EVENTS, "0");
        SDL_SetHint(SDL_HINT_PEN_TOUCH_EVENTS, "0");
        SDL_SetHint(SDL_HINT_QUIT_ON_LAST_WINDOW_CLOSE, "0");
        SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1");

        using var signals = new QuitSignals();
        var window = DesktopWindow.Create(new WindowOptions
        {
            Title = options.Title,
            Size = options.Launch.WindowSize,
            Offscreen = options.Offscreen,
            VideoDriver = PlainVideoDriver(options.Offscreen),
            Icon = WindowIcon.Read(options.IconFile),
            // Drawn straight into the window: pictures and shapes bring their own soft edges, and a
            // multisampled screen buffer with its depth and stencil would hold about 25 MB at
            // 768x1024 and cost the software renderer four samples for every pixel drawn.
            Samples = 1,
        });
        try
        {
            var runtime = new Runtime();
            var log = DesktopLog.Open(options.Paths.PersistentDataPath, () => runtime.Time.LocalNow);
            try
            {
                window.AttachGraphics(runtime);
                // The sound device (SDL_AUDIO_DRIVER chooses it); without one sounds run on silently.
                DesktopAudio.Install(runtime);
                var shutdown = DesktopServices.Install(runtime, options.Paths, options.Launch, window, options.ProductName, options.AppVersion);
                ListenForLinks(runtime, window, options.Instance);
                boot(runtime);
                Loop(runtime, window, signals, shutdown, options.MaxFrames);
                return runtime.ExitCode;
            }
            finally
            {
                runtime.Dispose();
                log.Dispose();
            }
        }
        finally
        {
            window.Dispose();
            SDL_Quit();
        }
    }

    /// <summary>
    /// Without a runtime folder there can be no Wayland session, and probing for one only
    /// prints complaints; such a launch goes straight to X11, which fails cleanly without a
    /// display. Otherwise SDL chooses (or the SDL_VIDEO_DRIVER variable does).
    /// </summary>
    private static string? PlainVideoDriver(bool offscreen) =>
        !offscreen
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR"))
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEO_DRIVER"))
            ? "x11"
            : null;

    private static void ListenForLinks(Runtime runtime, DesktopWindow window, SingleInstance? instance)
    {
        if (instance is null)
            return;
        var windowId = window.WindowId;
        try
        {
            instance.Listen(link => runtime.SyncContext.Post(_ =>
            {
                var w = SDL_GetWindowFromID((SDL_WindowID)windowId);
                if (w != null)
                    SDL_RaiseWindow(w);
                if (link is not null)
                    runtime.ActivateDeepLink(link);
            }, null));
        }
        catch (Exception ex) when (ex is IOException or System.Net.Sockets.SocketException or UnauthorizedAccessException or ArgumentException)
        {
            EngineLog.Warning($"Links from later launches cannot be received: {ex.Message}");
        }
    }

    private static void Loop(Runtime runtime, DesktopWindow window, QuitSignals signals, ShutdownTasks shutdown, int? maxFrames)
    {
        var translator = new DesktopInputTranslator(runtime, window.WindowToLogical);
        var limiter = (FrameLimiter)runtime.RequireService<IFrameLimiter>();
        var clock = runtime.Clock;
        double? quitStarted = null;
        var frames = 0;
        SDL_Event e;
        while (true)
        {
            var frameStart = clock.Seconds;
            while (SDL_PollEvent(&e))
            {
                if (window.HandleEvent(e))
                    continue;
                var size = new Vector2(window.WindowSize.Width, window.WindowSize.Height);
                if (SdlEventConverter.TryConvert(e, size, SdlKeyMap.Map(SDL_GetModState()), out var desktopEvent))
                {
                    translator.Handle(desktopEvent);
                    limiter.InputArrived(clock.Seconds);
                }
            }
            if (signals.Received)
                runtime.RequestQuit();

            runtime.RunFrame();
            frames++;

            if (runtime.ShouldExit || (maxFrames is { } max && frames >= max))
                return;
            if (runtime.QuitRequested)
            {
                if (quitStarted is null)
                {
                    quitStarted = clock.Seconds;
                    EngineLog.Info($"Quitting: waiting up to {shutdown.Limit.TotalSeconds:0.#} s for the shutdown work");
                }
                if (shutdown.AllFinished)
                    return;
                if (clock.Seconds - quitStarted.Value >= shutdown.Limit.TotalSeconds)
                {
                    EngineLog.Warning($"Shutdown work did not finish within {shutdown.Limit.TotalSeconds:0.#} s; exiting anyway");
                    return;
                }
            }

            // A paused (minimised) app idles until something happens; otherwise the frame's rest is
            // slept out. A plain sleep, not a precise one: that spins through the last stretch of
            // every frame, which on a still screen is most of what the app costs. After a frame
            // that drew nothing the rest is spent waiting for input, which starts the next frame
            // as it arrives.
            var early = false;
            if (runtime.IsPaused)
                SDL_WaitEventTimeout(null, 100);
            else if (quitStarted is not null)
            {
                // The shutdown's work goes on frame by frame (saving the page hops between the pool
                // and the loop), so it runs at the full rate: an idle one would stretch it past its limit.
                var rate = limiter.TargetFrameRate;
                var rest = rate > 0 ? frameStart + 1.0 / rate - clock.Seconds : 0;
                if (rest > 0)
                    SDL_DelayNS((ulong)(rest * 1e9));
            }
            else
            {
                var device = runtime.GetService<GraphicsDevice>();
                var drew = device?.FrameRendered ?? true;
                var workQueued = runtime.SyncContext.Pending > 0;
                var workPending = workQueued || PoolWork.Current.Pending > 0;
                var (rest, inputStarts) = limiter.Rest(frameStart, clock.Seconds, drew, DrawnShare(device), workPending, workQueued);
                // A delay on real time (a banner's time on screen, a pause) ends when it is due, not
                // at the next frame of a slowed cadence: a child waiting on its end waits no longer.
                rest = Math.Min(rest, Math.Max(0, runtime.Awaiters.SecondsToNextRealtimeDelay()));
                if (rest > 0 && inputStarts)
                    early = WaitForEvent(clock.Seconds + rest, clock);
                else if (rest > 0 && limiter.Hurried)
                    // Work the child waits on: the next frame starts as soon as a piece of it comes
                    // back from the pool, not at the end of the shortest frame.
                    runtime.SyncContext.WaitForPost(rest);
                else if (rest > 0)
                    SDL_DelayNS((ulong)(rest * 1e9));
            }
            limiter.FrameStarting(early);
        }
    }

    /// <summary>The share of the screen the last frame drew: all of it unless it drew a part.</summary>
    private static double DrawnShare(GraphicsDevice? device)
    {
        if (device?.LastFrameDamage is not { } part)
            return 1;
        var screen = (double)device.ScreenPixelWidth * device.ScreenPixelHeight;
        return screen > 0 ? Math.Clamp(part.Width * (double)part.Height / screen, 0, 1) : 1;
    }

    /// <summary>
    /// Waits for an event until the deadline; true when one came first. The wait counts in whole
    /// milliseconds and is rounded up, so a frame nothing started comes at most a millisecond late
    /// and the thread wakes once rather than again to sleep out the fraction.
    /// </summary>
    private static bool WaitForEvent(double deadline, IClock clock)
    {
        var ms = (int)Math.Ceiling((deadline - clock.Seconds) * 1000);
        return ms > 0 && SDL_WaitEventTimeout(null, ms);
    }
}
