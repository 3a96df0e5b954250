using System.Diagnostics;
using System.Globalization;

namespace Tidewell.Bench;

/// <summary>
/// How long a child waits from launching the app to a first screen that answers a tap, found
/// from outside the app as a person would: the screen's pixels show the first screen, then a tap
/// is sent every moment until one does what it should. The figure is the press of the first tap
/// that was answered (the latest tap sent before the answer showed, so a late answer only ever
/// counts against the app). The splash is never tapped: a tap there skips the maker's logo.
/// A first run (the age picker: a tap on the track moves the star there) and a later run of the
/// same data folder (the main menu: a tap on the books tab lights it yellow) are timed, and beside them
/// the peer from its launch to a screen that has stopped changing, one after another in rounds
/// so that all three see the same machine.
/// </summary>
public static class StartBench
{
    private const int Width = ReferenceScene.Width;
    private const int Height = ReferenceScene.Height;
    private const int Rounds = 3;

    /// <summary>How long a screen must stay unchanged to count as still.</summary>
    private const double StillSeconds = 1.5;

    /// <summary>How long an answer to a tap is looked for before the next tap is sent.</summary>
    private const int AnswerWaitMs = 120;

    // The age picker's track, left of the dot for 7, and that dot (the star's middle is white).
    private const int TrackY = 512;
    private const int TrackFilledX = 285;
    private const int SevenX = 540;

    // The main menu's navigation bar: the chosen tab in its colour (home coral, books yellow), the others brown.
    private const int BooksTabX = 238;
    private const int TabsY = 930;
    private const int HomeTabX = 85;

    public static IEnumerable<BenchResult> Run(X11 x, string appPath, string display)
    {
        List<double> first = [], later = [], peer = [];
        for (var round = 0; round < Rounds; round++)
        {
            var data = Directory.CreateTempSubdirectory("tidewell-start-bench-").FullName;
            try
            {
                first.Add(TimeFirstRun(x, appPath, display, data));
                later.Add(TimeLaterRun(x, appPath, display, data));
            }
            finally
            {
                DeleteFolder(data);
            }
            peer.Add(TimePeer(x, display));
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Start, round {round + 1}: first run {first[^1]:0.000} s, later run {later[^1]:0.000} s, the peer still at {peer[^1]:0.000} s (load {Load()})"));
        }
        var (f, l, p) = (DragProbe.Median(first), DragProbe.Median(later), DragProbe.Median(peer));
        return
        [
            new BenchResult("start-first-run", f, "s", 3.0),
            new BenchResult("start-later-run", l, "s", 3.0),
            new BenchResult("start-peer-still", p, "s", double.PositiveInfinity),
            new BenchResult("start-first-run-vs-peer", f / p, "x", 1.0),
            new BenchResult("start-later-run-vs-peer", l / p, "x", 1.0),
        ];
    }

    /// <summary>
    /// A fresh data folder: launch to the first tap on the age picker's track that moves the star.
    /// Then the first run is finished as a child would (the check mark, a page from the chooser), so
    /// that the next launch opens the main menu.
    /// </summary>
    private static double TimeFirstRun(X11 x, string appPath, string display, string data) =>
        TimeLaunch(appPath, display, data, (app, clock) => FirstRun(x, display, app, clock));

    /// <summary>Launches the app on the data folder, times what <paramref name="run"/> reads of it from the launch, and quits it.</summary>
    private static double TimeLaunch(string appPath, string display, string data, Func<Process, Stopwatch, double> run)
    {
        var clock = Stopwatch.StartNew();
        using var app = WindowBench.StartApp(appPath, display, data, null);
        try
        {
            return run(app, clock);
        }
        finally
        {
            Quit(app, display);
        }
    }

    private static double FirstRun(X11 x, string display, Process app, Stopwatch clock)
    {
        var (left, top) = FindWindow(display, app, clock, () => WindowBench.RunTool(display, "xdotool", "search", "--all", "--pid", app.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Tidewell"));
        var probe = new DragProbe(x) { Left = left, Top = top };
        int Pixel(int px, int py) => x.Pixel(left + px, top + py);
        // The star waits at the track's left end; only the age picker shows it there.
        WaitFor(display, app, clock, () => IsBlue(Pixel(100, 530)), "the age picker shows");
        var answered = FirstAnsweredTap(display, app, clock, probe, SevenX, TrackY,
            () => IsYellow(Pixel(TrackFilledX, TrackY)) && IsBlue(Pixel(SevenX + 20, TrackY + 18)), "a tap on the age picker's track moves the star");

        DragProbe.Pause(500);
        Click(probe, 384, 710);
        WaitFor(display, app, clock, () => IsYellow(Pixel(340, 88)), "the page chooser shows");
        DragProbe.Pause(1000);
        Click(probe, 512, 357);
        WaitFor(display, app, clock, () => IsGreen(Pixel(75, 56)), "the chosen page opens");
        DragProbe.Pause(1500);
        return answered;
    }

    /// <summary>The same data folder again: launch to the first tap on the books tab that lights it.</summary>
    private static double TimeLaterRun(X11 x, string appPath, string display, string data) =>
        TimeLaunch(appPath, display, data, (app, clock) => LaterRun(x, display, app, clock));

    private static double LaterRun(X11 x, string display, Process app, Stopwatch clock)
    {
        var (left, top) = FindWindow(display, app, clock, () => WindowBench.RunTool(display, "xdotool", "search", "--all", "--pid", app.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Tidewell"));
        var probe = new DragProbe(x) { Left = left, Top = top };
        int Pixel(int px, int py) => x.Pixel(left + px, top + py);
        // The navigation bar: the home tab chosen, the books tab not.
        WaitFor(display, app, clock, () => IsSalmon(Pixel(HomeTabX, TabsY)) && IsBrown(Pixel(BooksTabX, TabsY)), "the main menu shows");
        var answered = FirstAnsweredTap(display, app, clock, probe, BooksTabX, TabsY,
            () => IsYellow(Pixel(BooksTabX, TabsY)), "a tap on the books tab lights it");
        DragProbe.Pause(500);
        return answered;
    }

    /// <summary>The peer's launch to the last change of its window before it stays still.</summary>
    private static double TimePeer(X11 x, string display)
    {
        var clock = Stopwatch.StartNew();
        using var peer = PeerWindow.Launch(x, display);
        var process = peer.Process;
        var pid = process.Id.ToString(CultureInfo.InvariantCulture);
        var (left, top) = FindWindow(display, process, clock, () => WindowBench.RunTool(display, "xdotool", "search", "--pid", pid));
        var shown = x.Read(left, top, Width, Height);
        var lastChange = clock.Elapsed.TotalSeconds;
        while (clock.Elapsed.TotalSeconds - lastChange < StillSeconds)
        {
            if (process.HasExited)
                throw new InvalidOperationException($"The peer exited with code {process.ExitCode} before its screen was still");
            if (clock.Elapsed.TotalSeconds > 60)
                throw new TimeoutException("The peer's screen still changed 60 s after its launch");
            DragProbe.Pause(20);
            var now = x.Read(left, top, Width, Height);
            if (!now.AsSpan().SequenceEqual(shown))
            {
                shown = now;
                lastChange = clock.Elapsed.TotalSeconds;
            }
        }
        return lastChange;
    }

    /// <summary>
    /// Taps until one is answered and returns the press of the latest tap sent before the answer
    /// showed, in seconds on the launch's clock.
    /// </summary>
    private static double FirstAnsweredTap(string display, Process app, Stopwatch clock, DragProbe probe, int px, int py, Func<bool> answered, string what)
    {
        while (clock.Elapsed.TotalSeconds < 60)
        {
            if (app.HasExited)
                throw new InvalidOperationException($"The app exited with code {app.ExitCode} before {what}");
            var pressed = clock.Elapsed.TotalSeconds;
            probe.Down(px, py);
            DragProbe.Pause(30);
            probe.Up();
            var sent = Stopwatch.StartNew();
            while (sent.ElapsedMilliseconds < AnswerWaitMs)
            {
                if (answered())
                    return pressed;
                DragProbe.Pause(5);
            }
        }
        throw new TimeoutException($"Not within 60 s of the launch: {what} (the screen is in {Shot(display)})");
    }

    /// <summary>The screen as it is, for a look at what showed instead.</summary>
    private static string Shot(string display)
    {
        var shot = Path.Combine(Path.GetTempPath(), "tidewell-start-bench.png");
        WindowBench.RunTool(display, "import", "-window", "root", shot);
        return shot;
    }

    /// <summary>The window's top left corner, once it has its full size.</summary>
    private static (int Left, int Top) FindWindow(string display, Process process, Stopwatch clock, Func<string> search)
    {
        while (clock.Elapsed.TotalSeconds < 60)
        {
            if (process.HasExited)
                throw new InvalidOperationException($"{process.StartInfo.FileName} exited with code {process.ExitCode} before its window opened");
            foreach (var id in search().Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                var geometry = WindowBench.RunTool(display, "xdotool", "getwindowgeometry", "--shell", id).Split('\n')
                    .Select(l => l.Split('=', 2)).Where(p => p.Length == 2).ToDictionary(p => p[0], p => p[1]);
                if (geometry.GetValueOrDefault("WIDTH") == Width.ToString(CultureInfo.InvariantCulture)
                    && geometry.GetValueOrDefault("HEIGHT") == Height.ToString(CultureInfo.InvariantCulture))
                    return (int.Parse(geometry["X"], CultureInfo.InvariantCulture), int.Parse(geometry["Y"], CultureInfo.InvariantCulture));
            }
            DragProbe.Pause(20);
        }
        throw new TimeoutException("No window of the app's size opened within 60 s");
    }

    private static void WaitFor(string display, Process app, Stopwatch clock, Func<bool> condition, string what)
    {
        while (!condition())
        {
            if (app.HasExited)
                throw new InvalidOperationException($"The app exited with code {app.ExitCode} before {what}");
            if (clock.Elapsed.TotalSeconds > 60)
                throw new TimeoutException($"Not within 60 s of the launch: {what} (the screen is in {Shot(display)})");
            DragProbe.Pause(10);
        }
    }

    private static void Click(DragProbe probe, int px, int py)
    {
        probe.Down(px, py);
        DragProbe.Pause(60);
        probe.Up();
    }

    private static void Quit(Process app, string display)
    {
        if (app.HasExited)
            return;
        WindowBench.RunTool(display, "kill", "-TERM", app.Id.ToString(CultureInfo.InvariantCulture));
        if (!app.WaitForExit(5000))
            app.Kill();
    }

    private static string Load() => File.ReadAllText("/proc/loadavg").Split(' ')[0];

    private static void DeleteFolder(string path)
    {
        try
        {
            Directory.Delete(path, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static bool IsBlue(int c) => (c >> 16) < 130 && (c & 0xFF) > 200;

    private static bool IsYellow(int c) => (c >> 16) > 220 && ((c >> 8) & 0xFF) > 160 && (c & 0xFF) < 130;

    private static bool IsSalmon(int c) => (c >> 16) > 220 && ((c >> 8) & 0xFF) is > 90 and < 160 && (c & 0xFF) < 150;

    private static bool IsBrown(int c) => (c >> 16) is > 110 and < 170 && ((c >> 8) & 0xFF) is > 90 and < 150 && (c & 0xFF) is > 80 and < 130;

    private static bool IsGreen(int c) => (c >> 16) < 140 && ((c >> 8) & 0xFF) > 170 && (c & 0xFF) < 170;
}
