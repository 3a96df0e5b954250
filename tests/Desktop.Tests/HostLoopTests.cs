using Tidewell.Engine.Desktop.Host;
using Tidewell.Engine.Desktop.Platform;
using Tidewell.Engine.Platform;

namespace Tidewell.Engine.Desktop.Tests;

/// <summary>The real host loop, offscreen: boot, services, quit and the shutdown it waits for.</summary>
public sealed class HostLoopTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tidewell-host-").FullName;
    private readonly List<EngineLogEntry> _log = new();
    private readonly IDisposable _sink;

    public HostLoopTests() => _sink = EngineLog.AddSink(e =>
    {
        lock (_log)
            _log.Add(e);
    });

    private DesktopHostOptions Options(int maxFrames = 600) => new()
    {
        Paths = DesktopDataPaths.Resolve(_folder),
        Offscreen = true,
        MaxFrames = maxFrames,
        Launch = new LaunchOptions { DeepLink = "tidewell://open?tab=lobby", WindowSize = (300, 400) },
    };

    [Fact]
    public void The_loop_runs_on_after_a_quit_until_the_shutdown_work_is_done()
    {
        var quitAt = -1;
        var finishedAt = -1;
        var frames = 0;
        var exit = DesktopHost.Run(Options(), rt =>
        {
            Assert.Equal("tidewell://open?tab=lobby", rt.LaunchUrl);
            Assert.NotNull(rt.GetService<IPreferences>());
            Assert.NotNull(rt.GetService<ISecureStore>());
            Assert.NotNull(rt.GetService<IDeviceInfo>());
            Assert.NotNull(rt.GetService<IClipboard>());
            Assert.NotNull(rt.GetService<ITextInput>());
            Assert.Equal(DeviceOrientation.Portrait, rt.RequireService<IScreenOrientation>().DeviceOrientation);
            var work = new TaskCompletionSource();
            rt.Quitting += () => rt.RequireService<ShutdownTasks>().Add(work.Task);
            rt.AddPhaseHandler(FramePhase.PostUpdate, () =>
            {
                frames++;
                if (frames == 3)
                {
                    rt.RequestQuit();
                    quitAt = frames;
                }
                if (frames == 12)
                {
                    work.SetResult();
                    finishedAt = frames;
                    rt.ExitCode = 7;
                }
            });
        });
        Assert.Equal(7, exit);
        Assert.Equal(3, quitAt);
        Assert.Equal(12, finishedAt);
        Assert.InRange(frames, 12, 13);
    }

    [Fact]
    public void Shutdown_work_that_spans_frames_finishes_at_the_full_rate_after_a_still_screen()
    {
        // Nothing draws here, so the loop slows to its still rate before the quit; the shutdown's
        // frames must not, or work needing a few dozen of them runs past the limit and is cut off.
        // The limit is the wall clock's: 24 frames take 4.8 s at the still rate and well under a
        // second at the full one, so 3 s tells the two apart on a busy machine too.
        const int WorkFrames = 24;
        int? quitAt = null;
        int? finishedAt = null;
        var frames = 0;
        DesktopHost.Run(Options(maxFrames: 100), rt =>
        {
            var shutdown = rt.RequireService<ShutdownTasks>();
            shutdown.Limit = TimeSpan.FromSeconds(3);
            var work = new TaskCompletionSource();
            rt.Quitting += () => shutdown.Add(work.Task);
            var start = rt.Clock.Seconds;
            rt.AddPhaseHandler(FramePhase.PostUpdate, () =>
            {
                frames++;
                if (quitAt is null && rt.Clock.Seconds - start > FrameLimiter.StillAfterSeconds + 0.5)
                {
                    quitAt = frames;
                    rt.RequestQuit();
                }
                if (frames == quitAt + WorkFrames)
                {
                    finishedAt = frames;
                    work.SetResult();
                }
            });
        });
        Assert.NotNull(quitAt);
        Assert.Equal(quitAt + WorkFrames, finishedAt);
        lock (_log)
            Assert.DoesNotContain(_log, e => e.Message.Contains("did not finish", StringComparison.Ordinal));
    }

    [Fact]
    public void A_delay_on_real_time_ends_when_it_is_due_on_a_still_screen()
    {
        // A still screen wakes five times a second; a delay on real time (a banner's time on
        // screen, say) wakes the loop when it is due instead of at the next of those wakes.
        const int Delays = 6;
        const double DelaySeconds = 0.45;
        var lateness = new List<double>();
        DesktopHost.Run(Options(maxFrames: 1000), rt =>
        {
            var start = rt.Clock.Seconds;
            var begun = false;
            async Task Wait()
            {
                for (var i = 0; i < Delays; i++)
                {
                    var due = rt.Time.RealtimeSinceStartup + DelaySeconds;
                    await rt.Awaiters.Delay(DelaySeconds, unscaled: true);
                    lateness.Add(rt.Time.RealtimeSinceStartup - due);
                }
                rt.RequestQuit();
            }
            rt.AddPhaseHandler(FramePhase.PostUpdate, () =>
            {
                // Once nothing has been drawn or touched for a while, the loop runs at its still rate.
                if (!begun && rt.Clock.Seconds - start > FrameLimiter.StillAfterSeconds + 0.5)
                {
                    begun = true;
                    _ = Wait();
                }
            });
        });
        Assert.Equal(Delays, lateness.Count);
        // At the still rate each would end at the next wake after it is due: with a wake every
        // fifth of a second from the delay's start, 0.15 s late every time. A busy machine may
        // wake the loop late now and then, so most of them, not each, must end on time.
        var onTime = lateness.Count(l => l < 0.1);
        Assert.True(onTime > Delays / 2, $"late by {string.Join(", ", lateness.Select(l => $"{l * 1000:0} ms"))}");
    }

    [Fact]
    public void The_app_plays_through_the_sound_device()
    {
        // What the app's sounds use is the runtime's audio as the host leaves it for the boot;
        // the host must open the device, or everything plays into a silent mix.
        string? output = null;
        DesktopHost.Run(Options(maxFrames: 5), rt => output = Tidewell.Engine.Audio.AudioSystem.Current.Output.Description);
        Assert.StartsWith("SDL audio", output);
    }

    [Fact]
    public void A_stuck_shutdown_still_ends_within_its_limit()
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var exit = DesktopHost.Run(Options(), rt =>
        {
            var shutdown = rt.RequireService<ShutdownTasks>();
            shutdown.Limit = TimeSpan.FromMilliseconds(300);
            rt.Quitting += () => shutdown.Add(new TaskCompletionSource().Task);
            rt.RequestQuit();
        });
        Assert.Equal(0, exit);
        // The real host runs on the wall clock, its shutdown limit too. The upper bound tells a run
        // that ended from one held by the stuck work (which never ends); it includes opening the
        // window, which a busy machine can stretch to seconds.
        Assert.InRange(watch.Elapsed.TotalSeconds, 0.3, 30);
        lock (_log)
            Assert.Contains(_log, e => e.Message.Contains("did not finish", StringComparison.Ordinal));
    }

    [Fact]
    public void The_input_check_scene_draws_where_input_landed()
    {
        var painted = false;
        DesktopHost.Run(Options(maxFrames: 6), rt =>
        {
            InputCheckScene.Install(rt);
            var frame = 0;
            rt.AddPhaseHandler(FramePhase.PostUpdate, () =>
            {
                if (++frame == 2)
                {
                    rt.Input.ContactDown(0, new System.Numerics.Vector2(300, 400));
                    rt.Input.ContactUp(0, new System.Numerics.Vector2(300, 400));
                }
            });
            rt.RequireService<GraphicsDevice>().FrameDrawn += () =>
            {
                var d = rt.RequireService<GraphicsDevice>();
                var pixels = d.ReadScreenPixels();
                var w = d.ScreenPixelWidth;
                var h = d.ScreenPixelHeight;
                // Logical (300, 400) is a quarter across and a quarter up; rows run bottom-up.
                var x = w / 4;
                var y = h / 4;
                var i = ((y * w) + x) * 4;
                painted |= pixels[i] > 200 && pixels[i + 1] < 120 && pixels[i + 2] < 120;
            };
        });
        Assert.True(painted, "no red dot where the finger went down");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_text_entry_area_is_placed_by_the_inverse_of_the_pointer_mapping(bool landscape)
    {
        using var window = DesktopWindow.Create(new WindowOptions { Offscreen = true, Size = (500, 400) });
        window.SetLandscape(landscape);
        foreach (var logical in new[] { new System.Numerics.Vector2(0, 0), new(1200, 1600), new(300, 1200), new(1100, 50) })
        {
            var back = window.WindowToLogical(DesktopServices.LogicalToWindow(window, logical));
            Assert.InRange(System.Numerics.Vector2.Distance(back, logical), 0, 0.5f);
        }
    }

    public void Dispose()
    {
        _sink.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
