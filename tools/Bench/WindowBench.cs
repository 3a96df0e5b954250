using System.Diagnostics;
using System.Globalization;

namespace Tidewell.Bench;

/// <summary>
/// The real app in its real window on a virtual X screen, driven with the pointer like a
/// person: how long a mouse move in a running stroke takes to change a pixel on the screen,
/// how much of a core the process burns on a still coloring page, how much memory it holds
/// while coloring, and how long the green arrow takes to give back a menu that answers a tap.
/// Pixels are read from the screen itself.
/// </summary>
public sealed class WindowBench : IDisposable
{
    private const int Width = ReferenceScene.Width;
    private const int Height = ReferenceScene.Height;
    private const string Page = "farm-cow";

    private readonly X11 _x;
    private readonly string _appPath;
    private Process _app;
    private string _data;
    private readonly List<string> _dataFolders = [];
    private readonly string _display;
    private int _left;
    private int _top;
    private readonly DragProbe _probe;

    /// <summary>Where the peer's window goes: beside the app's, which is moved to the screen's corner.</summary>
    private const int PeerLeft = Width + 32;

    private WindowBench(string appPath, string display)
    {
        _x = new X11(display);
        _probe = new DragProbe(_x);
        _display = display;
        _appPath = appPath;
        _data = NewDataFolder();
        _app = Launch(null);
    }

    private string NewDataFolder()
    {
        var folder = Directory.CreateTempSubdirectory("tidewell-window-bench-").FullName;
        _dataFolders.Add(folder);
        return folder;
    }

    private Process Launch(string? link) => StartApp(_appPath, _display, _data, link);

    /// <summary>
    /// Starts the app on the display at the bench's window size, on the given data folder and
    /// with its gallery pictures kept in that folder, optionally with a link.
    /// </summary>
    public static Process StartApp(string appPath, string display, string data, string? link)
    {
        // The app as it ships is a native executable; an assembly runs on the installed runtime.
        var isAssembly = appPath.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var start = new ProcessStartInfo(isAssembly ? "dotnet" : appPath)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (isAssembly)
            start.ArgumentList.Add(appPath);
        foreach (var a in new[] { "--data-dir", data, "--size", $"{Width}x{Height}" })
            start.ArgumentList.Add(a);
        if (link is not null)
            start.ArgumentList.Add(link);
        start.Environment.Remove("SDL_VIDEO_DRIVER");
        start.Environment["DISPLAY"] = display;
        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        // A picture saved to the gallery stays in the bench's own folder, not the user's Pictures.
        start.Environment["XDG_PICTURES_DIR"] = Path.Combine(data, "Pictures");
        var app = Process.Start(start) ?? throw new InvalidOperationException("Cannot start the app");
        app.OutputDataReceived += (_, _) => { };
        app.ErrorDataReceived += (_, _) => { };
        app.BeginOutputReadLine();
        app.BeginErrorReadLine();
        return app;
    }

    private void Quit()
    {
        if (!_app.HasExited)
        {
            Tool("kill", "-TERM", _app.Id.ToString(CultureInfo.InvariantCulture));
            if (!_app.WaitForExit(5000))
                _app.Kill();
        }
        _app.Dispose();
    }

    /// <summary>The start's figures, then (unless only those are asked for) the rest of the real window's.</summary>
    public static IEnumerable<BenchResult> Run(string appPath, string display, bool startOnly = false)
    {
        // Held open for the whole run: the virtual screen starts over when its last client leaves.
        using var x = new X11(display);
        var results = StartBench.Run(x, appPath, display).ToList();
        if (startOnly)
            return results;
        using var bench = new WindowBench(appPath, display);
        results.AddRange(bench.Measure());
        return results;
    }

    /// <summary>Only the leave from a colored page back to the menu, for working on that figure alone.</summary>
    public static IEnumerable<BenchResult> RunLeave(string appPath, string display)
    {
        using var bench = new WindowBench(appPath, display);
        return bench.MeasureLeave();
    }

    /// <summary>Only the page chooser with its pointing hand, for working on that figure alone.</summary>
    public static IEnumerable<BenchResult> RunChooser(string appPath, string display)
    {
        using var bench = new WindowBench(appPath, display);
        bench.FindWindow();
        return [new BenchResult("page-chooser-hand-cpu", bench.FirstRun(), "%", ChooserCpuLimit)];
    }

    /// <summary>The share of a core the page chooser may take while its hand moves.</summary>
    private const double ChooserCpuLimit = 10;

    private List<BenchResult> Measure()
    {
        FindWindow();
        var chooserCpu = FirstRun();
        var (quiet, peerQuiet, busy, peerBusy, peerResident, resident, _) = ColoredPage();
        var cpu = StillPageCpu();

        // The page has art now, so its link asks whether to go on with it: a modal over a blurred
        // backdrop, with the pointing hand moving over it.
        Quit();
        _app = Launch("tidewell://open?page=" + Page);
        FindWindow();
        // The question comes once the app has started; there is nothing of it to wait for on the screen.
        Pause(12000);
        var modalCpu = CpuShare(10);
        Tool("import", "-window", "root", Path.Combine(Path.GetTempPath(), "tidewell-window-bench-modal.png"));

        var carouselCpu = LobbyCarouselCpu();

        // The leave, on a first run of its own: the star meter's prize would otherwise wait over
        // the lobby above.
        Quit();
        _data = NewDataFolder();
        _app = Launch(null);
        var leave = MeasureLeave();
        return
        [
            new BenchResult("window-move-to-pixel", quiet, "ms", 25),
            new BenchResult("window-move-to-pixel-peer", peerQuiet, "ms", double.PositiveInfinity),
            new BenchResult("window-move-to-pixel-vs-peer", quiet / peerQuiet, "x", 0.5),
            new BenchResult("window-move-to-pixel-busy", busy, "ms", double.PositiveInfinity),
            new BenchResult("window-move-to-pixel-busy-peer", peerBusy, "ms", double.PositiveInfinity),
            new BenchResult("window-move-to-pixel-busy-vs-peer", busy / peerBusy, "x", 0.5),
            new BenchResult("still-page-cpu", cpu, "%", 1),
            new BenchResult("modal-backdrop-cpu", modalCpu, "%", 10),
            new BenchResult("lobby-carousel-cpu", carouselCpu, "%", 10),
            new BenchResult("page-chooser-hand-cpu", chooserCpu, "%", ChooserCpuLimit),
            new BenchResult("coloring-resident-memory", resident, "MB", 250),
            new BenchResult("coloring-resident-memory-peer", peerResident, "MB", double.PositiveInfinity),
            new BenchResult("coloring-resident-memory-vs-peer", resident / peerResident, "x", 1.0),
            .. leave,
        ];
    }

    /// <summary>
    /// A portrait page, opened by its link on the second run, colored beside the peer: the drag's
    /// medians, the peer's largest resident size, and the app's, with where its memory lies.
    /// </summary>
    private (double Quiet, double PeerQuiet, double Busy, double PeerBusy, double PeerResident, double Resident, Dictionary<string, long> Mappings) ColoredPage()
    {
        OpenPageByLink();
        // The peer beside the app; each row of the app's is followed by one of the peer's, so
        // both see the same load.
        var (quiet, peerQuiet, busy, peerBusy, peerResident) = DragBesidePeer();

        // Coloring a while longer: fast scribbles in the sand under the sea floor and the water.
        for (var i = 0; i < 6; i++)
            _probe.Stroke(112, 860 + 6 * (i % 3), 9, 12, 4);
        var resident = ResidentPeakMb(_app.Id);
        var mappings = PrintMappings();
        // The page as colored, for a look at where the strokes went.
        Tool("import", "-window", "root", Path.Combine(Path.GetTempPath(), "tidewell-window-bench-page.png"));
        return (quiet, peerQuiet, busy, peerBusy, peerResident, resident, mappings);
    }

    /// <summary>The page opened by its link on the second run, its tutorial hand taken away by a first stroke.</summary>
    private void OpenPageByLink()
    {
        Quit();
        _app = Launch("tidewell://open?page=" + Page);
        FindWindow();
        WaitFor(() => IsGreen(Pixel(75, 56)) ? "" : null, 90, "the coloring screen shows");
        Pause(2500);
        _probe.Stroke(130, 150, 20, 14, 8);
    }

    /// <summary>
    /// Only the drag beside the peer, quiet and busy, on the page and with the strokes of the whole
    /// run, for working on those figures alone: a few rounds, each on a fresh start of the app and
    /// of the peer. With another build to compare, the two take turns in each round (which goes
    /// first alternates), so both see the same machine. Each figure is the median of the rounds';
    /// a ratio is the median of the rounds' ratios.
    /// </summary>
    public static IEnumerable<BenchResult> RunDrag(string appPath, string? comparedPath, string display, int rounds)
    {
        using var x = new X11(display);
        var apps = comparedPath is null ? new[] { appPath } : [appPath, comparedPath];
        var figures = apps.Select(_ => new List<(double Quiet, double PeerQuiet, double Busy, double PeerBusy)>()).ToArray();
        for (var round = 0; round < rounds; round++)
        {
            for (var turn = 0; turn < apps.Length; turn++)
            {
                var which = (turn + round) % apps.Length;
                using var bench = new WindowBench(apps[which], display);
                bench.FindWindow();
                bench.FirstRun(timed: false);
                bench.OpenPageByLink();
                var d = bench.DragBesidePeer(peerPage: false);
                figures[which].Add((d.Quiet, d.PeerQuiet, d.Busy, d.PeerBusy));
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"Round {round + 1}, {apps[which]}: quiet {d.Quiet:0.000} ms (peer {d.PeerQuiet:0.000}, {d.Quiet / d.PeerQuiet:0.000}x), busy {d.Busy:0.000} ms (peer {d.PeerBusy:0.000}, {d.Busy / d.PeerBusy:0.000}x)"));
            }
        }
        static double Of<T>(IEnumerable<T> values, Func<T, double> pick) => DragProbe.Median(values.Select(pick).ToList());
        var app = figures[0];
        List<BenchResult> results =
        [
            new BenchResult("window-move-to-pixel", Of(app, f => f.Quiet), "ms", 25),
            new BenchResult("window-move-to-pixel-peer", Of(app, f => f.PeerQuiet), "ms", double.PositiveInfinity),
            new BenchResult("window-move-to-pixel-vs-peer", Of(app, f => f.Quiet / f.PeerQuiet), "x", 0.5),
            new BenchResult("window-move-to-pixel-busy", Of(app, f => f.Busy), "ms", double.PositiveInfinity),
            new BenchResult("window-move-to-pixel-busy-peer", Of(app, f => f.PeerBusy), "ms", double.PositiveInfinity),
            new BenchResult("window-move-to-pixel-busy-vs-peer", Of(app, f => f.Busy / f.PeerBusy), "x", 0.5),
        ];
        if (comparedPath is not null)
        {
            var compared = figures[1];
            results.Add(new BenchResult("window-move-to-pixel-compared", Of(compared, f => f.Quiet), "ms", double.PositiveInfinity));
            results.Add(new BenchResult("window-move-to-pixel-compared-vs-peer", Of(compared, f => f.Quiet / f.PeerQuiet), "x", double.PositiveInfinity));
            results.Add(new BenchResult("window-move-to-pixel-busy-compared", Of(compared, f => f.Busy), "ms", double.PositiveInfinity));
            results.Add(new BenchResult("window-move-to-pixel-busy-compared-vs-peer", Of(compared, f => f.Busy / f.PeerBusy), "x", double.PositiveInfinity));
        }
        return results;
    }

    /// <summary>
    /// Only the colored page's memory, for working on that figure alone: the page of the whole run,
    /// a few rounds, each with the peer beside it as there. With another build to compare, the two
    /// take turns in each round (which goes first alternates), so both see the same machine.
    /// </summary>
    public static IEnumerable<BenchResult> RunPageMemory(string appPath, string? comparedPath, string display, int rounds)
    {
        using var x = new X11(display);
        var apps = comparedPath is null ? new[] { appPath } : [appPath, comparedPath];
        var peaks = apps.Select(_ => new List<double>()).ToArray();
        var peerPeaks = new List<double>();
        for (var round = 0; round < rounds; round++)
        {
            for (var turn = 0; turn < apps.Length; turn++)
            {
                var which = (turn + round) % apps.Length;
                using var bench = new WindowBench(apps[which], display);
                bench.FindWindow();
                bench.FirstRun();
                var page = bench.ColoredPage();
                peaks[which].Add(page.Resident);
                peerPeaks.Add(page.PeerResident);
                var m = page.Mappings;
                long Sum(Func<string, bool> where) => m.Where(p => where(p.Key)).Sum(p => p.Value);
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"Round {round + 1}, {apps[which]}: peak {page.Resident:0.0} MB (peer {page.PeerResident:0.0}); now {Sum(_ => true) / 1024.0:0.0}: anonymous {Sum(k => k == "[anonymous]") / 1024.0:0.0}, heap {Sum(k => k == "[heap]") / 1024.0:0.0}, executable {Sum(k => k == Path.GetFullPath(apps[which])) / 1024.0:0.0}, libraries {Sum(k => k.Contains(".so", StringComparison.Ordinal)) / 1024.0:0.0}"));
            }
        }
        var peer = DragProbe.Median(peerPeaks);
        var app = DragProbe.Median(peaks[0]);
        List<BenchResult> results =
        [
            new BenchResult("coloring-resident-memory", app, "MB", 250),
            new BenchResult("coloring-resident-memory-peer", peer, "MB", double.PositiveInfinity),
            new BenchResult("coloring-resident-memory-vs-peer", app / peer, "x", 1.0),
        ];
        if (comparedPath is not null)
        {
            var compared = DragProbe.Median(peaks[1]);
            results.Add(new BenchResult("coloring-resident-memory-compared", compared, "MB", double.PositiveInfinity));
            results.Add(new BenchResult("coloring-resident-memory-compared-vs-peer", compared / peer, "x", double.PositiveInfinity));
            results.Add(new BenchResult("coloring-resident-memory-vs-compared", app / compared, "x", double.PositiveInfinity));
        }
        return results;
    }

    /// <summary>
    /// Only the screens that move by themselves or not at all: the chooser, a still page colored a
    /// little, and the lobby's carousel, for working on those figures alone.
    /// </summary>
    public static IEnumerable<BenchResult> RunIdle(string appPath, string display)
    {
        using var bench = new WindowBench(appPath, display);
        bench.FindWindow();
        var chooserCpu = bench.FirstRun();
        bench.Quit();
        bench._app = bench.Launch("tidewell://open?page=" + Page);
        bench.FindWindow();
        bench.WaitFor(() => IsGreen(bench.Pixel(75, 56)) ? "" : null, 90, "the coloring screen shows");
        Pause(2500);
        bench._probe.Stroke(130, 150, 20, 14, 8);
        for (var i = 0; i < 6; i++)
            bench._probe.Stroke(112, 860 + 6 * (i % 3), 9, 12, 4);
        var cpu = bench.StillPageCpu();
        bench.Quit();
        bench._app = bench.Launch("tidewell://open?page=" + Page);
        bench.FindWindow();
        // Past the question the page's link asks now that the page has art, as in the whole run.
        Pause(12000);
        var carouselCpu = bench.LobbyCarouselCpu();
        return
        [
            new BenchResult("still-page-cpu", cpu, "%", 1),
            new BenchResult("lobby-carousel-cpu", carouselCpu, "%", 10),
            new BenchResult("page-chooser-hand-cpu", chooserCpu, "%", ChooserCpuLimit),
        ];
    }

    /// <summary>
    /// The page as it stands, once a first session's tutorial hints have played on it (the tool
    /// box a while after the first stroke, the check mark after a pause): the share of a core
    /// it takes while nothing moves.
    /// </summary>
    private double StillPageCpu()
    {
        WaitForStillScreen(15, 90);
        var cpu = CpuShare(10);
        // The page as it stood while the process was timed.
        Tool("import", "-window", "root", Path.Combine(Path.GetTempPath(), "tidewell-window-bench-still.png"));
        return cpu;
    }

    /// <summary>
    /// The lobby left alone, on a new start: only its carousel moves, turning a page every few
    /// seconds, each page's bottom bar over a blurred backdrop. Timed long enough to hold several turns.
    /// </summary>
    private double LobbyCarouselCpu()
    {
        Quit();
        _app = Launch(null);
        FindWindow();
        Pause(12000);
        // A third start may greet with the event's card over the lobby; its close button takes it away.
        if (IsSalmon(Pixel(681, 102)))
        {
            Click(681, 102);
            Pause(3000);
        }
        var carouselCpu = CpuShare(20);
        Tool("import", "-window", "root", Path.Combine(Path.GetTempPath(), "tidewell-window-bench-lobby.png"));
        return carouselCpu;
    }

    private List<BenchResult> MeasureLeave()
    {
        FindWindow();
        FirstRun();
        return LeaveResults(ColorAndLeave());
    }

    private static List<BenchResult> LeaveResults(double leave) =>
    [
        new BenchResult("window-leave-to-answering-menu", leave, "ms", StarMeterMs + LeaveAllowanceMs),
        new BenchResult("window-leave-star-meter", StarMeterMs, "ms", double.PositiveInfinity),
    ];

    /// <summary>How long the star meter stays once it is up: the experience banner's own time on screen.</summary>
    private const double StarMeterMs = App.Progress.RewardService.BannerDurationMs;

    /// <summary>What the leave may take beyond the star meter: saving, the scene change and the menu.</summary>
    private const double LeaveAllowanceMs = 500;

    // The navigation bar: a point on the home tab's icon, lit on the menu, and on the books tab's
    // (its left page) beside it, which is tapped at its middle.
    private const int HomeTabX = 70;
    private const int BooksTabX = 220;
    private const int BooksTapX = 235;
    private const int TabY = 935;

    /// <summary>
    /// The first run's page, colored a while (long enough for the finishing reward, so the star
    /// meter shows), then left with the green arrow: milliseconds from the press to the first tap
    /// on the menu that does what it should (a tab tapped lights up). The chooser's page leaves no
    /// prize waiting, so nothing comes over the menu.
    /// </summary>
    private double ColorAndLeave()
    {
        WaitFor(() => IsGreen(Pixel(75, 56)) ? "" : null, 90, "the coloring screen shows");
        var onPage = Stopwatch.StartNew();
        for (var i = 0; i < 6; i++)
            _probe.Stroke(112, 860 + 6 * (i % 3), 9, 12, 4);
        // The reward asks for 8 s on the page.
        Pause(Math.Max(0, 10000 - (int)onPage.ElapsedMilliseconds));
        if (IsSalmon(Pixel(HomeTabX, TabY)) || IsYellow(Pixel(BooksTabX, TabY)))
            throw new InvalidOperationException("The page shows the navigation bar's colours where the menu's tabs go");
        var sw = Stopwatch.StartNew();
        Click(75, 56);
        double? shown = null;
        while (sw.Elapsed.TotalSeconds < 30)
        {
            if (_app.HasExited)
                throw new InvalidOperationException($"The app exited with code {_app.ExitCode} while leaving the page");
            if (!IsSalmon(Pixel(HomeTabX, TabY)))
                continue;
            shown ??= sw.Elapsed.TotalMilliseconds;
            // The menu is up: a tap on the books tab, which lights yellow at once when the menu takes it.
            var tapped = sw.Elapsed.TotalMilliseconds;
            Down(BooksTapX, TabY);
            Pause(30);
            Up();
            var wait = Stopwatch.StartNew();
            while (wait.ElapsedMilliseconds < 400)
            {
                if (IsYellow(Pixel(BooksTabX, TabY)))
                {
                    Console.Error.WriteLine($"Leave: the menu showed {shown:0} ms after the press and answered the tap made at {tapped:0} ms ({wait.ElapsedMilliseconds} ms to light the tab)");
                    Tool("import", "-window", "root", Path.Combine(Path.GetTempPath(), "tidewell-window-bench-left.png"));
                    return tapped;
                }
            }
        }
        Tool("import", "-window", "root", Path.Combine(Path.GetTempPath(), "tidewell-window-bench.png"));
        throw new TimeoutException($"The menu did not answer a tap within 30 s of the leave (it showed at {shown?.ToString("0", CultureInfo.InvariantCulture) ?? "no time"} ms)");
    }

    /// <summary>
    /// Medians of timed strokes in the app and in the peer, taken in turns: three rows each on the
    /// machine as it is, then three each while every core is kept busy. Then the peer opens a
    /// coloring page of its own and is colored a little, as the app's page is, for its largest
    /// resident size.
    /// </summary>
    private (double Quiet, double PeerQuiet, double Busy, double PeerBusy, double PeerResident) DragBesidePeer(bool peerPage = true)
    {
        using var peer = PeerWindow.Start(_x, _display, PeerLeft, 0);
        List<double> quiet = [], peerQuiet = [], busy = [], peerBusy = [];
        for (var row = 0; row < 3; row++)
        {
            quiet.AddRange(_probe.TimedStroke(120, 158 + 16 * row, 16, 30));
            peerQuiet.AddRange(peer.TimedStroke(row));
        }
        using (BusyCores.Start())
        {
            for (var row = 3; row < 6; row++)
            {
                busy.AddRange(_probe.TimedStroke(120, 158 + 16 * row, 16, 30));
                peerBusy.AddRange(peer.TimedStroke(row));
            }
        }
        if (!peerPage)
            return (DragProbe.Median(quiet), DragProbe.Median(peerQuiet), DragProbe.Median(busy), DragProbe.Median(peerBusy), double.NaN);
        peer.OpenColoringPage();
        var peerResident = peer.ResidentPeakMb();
        return (DragProbe.Median(quiet), DragProbe.Median(peerQuiet), DragProbe.Median(busy), DragProbe.Median(peerBusy), peerResident);
    }

    private void FindWindow()
    {
        var id = WaitFor(() => Tool("xdotool", "search", "--all", "--pid", _app.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Tidewell").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault(), 60, "the window opens");
        WaitFor(() =>
        {
            var geometry = Tool("xdotool", "getwindowgeometry", "--shell", id).Split('\n')
                .Select(l => l.Split('=', 2)).Where(p => p.Length == 2).ToDictionary(p => p[0], p => p[1]);
            if (geometry.GetValueOrDefault("WIDTH") != Width.ToString(CultureInfo.InvariantCulture))
                return null;
            if (geometry["X"] != "0" || geometry["Y"] != "0")
            {
                Tool("xdotool", "windowmove", "--sync", id, "0", "0");
                return null;
            }
            _left = _probe.Left = 0;
            _top = _probe.Top = 0;
            return id;
        }, 30, $"the window is {Width} wide");
    }

    /// <summary>
    /// A first run: the age picker, then a page from the page chooser, timed before the tap while
    /// only its pointing hand and the tile it points at move over the blurred backdrop. Returns that
    /// share of a core, or NaN when not <paramref name="timed"/>.
    /// </summary>
    private double FirstRun(bool timed = true)
    {
        WaitFor(() => IsBlue(Pixel(100, 530)) ? "" : null, 90, "the age picker shows");
        // Drag the star to 5; a busy machine may drop the first try.
        for (var attempt = 0; attempt < 5 && IsBlue(Pixel(100, 530)); attempt++)
        {
            Pause(500);
            Down(125, 512);
            Pause(100);
            for (var x = 135; x <= 440; x += 15)
            {
                Move(x, 512);
                Pause(40);
            }
            Pause(300);
            Up();
            Pause(1000);
        }
        Click(384, 710);
        WaitFor(() => IsYellow(Pixel(340, 88)) ? "" : null, 60, "the page chooser shows");
        // The hand comes a moment after the chooser; it chooses a page by itself after 30 s.
        Pause(3000);
        var cpu = double.NaN;
        if (timed)
        {
            cpu = CpuShare(10);
            Tool("import", "-window", "root", Path.Combine(Path.GetTempPath(), "tidewell-window-bench-chooser.png"));
        }
        Click(512, 357);
        Pause(4000);
        return cpu;
    }

    /// <summary>
    /// Waits until the window's pixels have not changed for the given seconds. A screen that keeps
    /// moving past the limit is measured as it is: its cost is what the figure is for.
    /// </summary>
    private void WaitForStillScreen(double quietSeconds, double limitSeconds)
    {
        var shown = _x.Read(_left, _top, Width, Height);
        var quiet = Stopwatch.StartNew();
        var total = Stopwatch.StartNew();
        while (quiet.Elapsed.TotalSeconds < quietSeconds)
        {
            if (total.Elapsed.TotalSeconds > limitSeconds)
            {
                Console.Error.WriteLine($"The coloring screen still changed after {limitSeconds:0} s; measured as it is");
                return;
            }
            Pause(250);
            var now = _x.Read(_left, _top, Width, Height);
            if (!now.AsSpan().SequenceEqual(shown))
            {
                shown = now;
                quiet.Restart();
            }
        }
    }

    /// <summary>
    /// Where the resident memory of the page lies, by mapping: each library and file, the heaps
    /// and the anonymous memory (executable and not), largest first, on standard error.
    /// </summary>
    private Dictionary<string, long> PrintMappings()
    {
        var sizes = new Dictionary<string, long>(StringComparer.Ordinal);
        var name = "";
        foreach (var line in File.ReadLines($"/proc/{_app.Id}/smaps"))
        {
            var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length >= 5 && fields[0].Contains('-', StringComparison.Ordinal) && !fields[0].EndsWith(':'))
            {
                var path = fields.Length >= 6 ? string.Join(' ', fields[5..]) : "";
                name = path.Length > 0 ? path : fields[1].Contains('x', StringComparison.Ordinal) ? "[anonymous, executable]" : "[anonymous]";
            }
            else if (fields.Length >= 2 && fields[0] == "Rss:")
            {
                sizes[name] = sizes.GetValueOrDefault(name) + long.Parse(fields[1], CultureInfo.InvariantCulture);
            }
        }
        var total = sizes.Values.Sum();
        Console.Error.WriteLine($"Resident on the page by mapping, {total / 1024.0:0.0} MB in all:");
        foreach (var (path, kb) in sizes.OrderByDescending(p => p.Value).Where(p => p.Value >= 512))
            Console.Error.WriteLine($"  {kb / 1024.0,7:0.0} MB  {path}");
        var libraries = sizes.Where(p => p.Key.Contains(".so", StringComparison.Ordinal)).Sum(p => p.Value);
        Console.Error.WriteLine($"  shared libraries {libraries / 1024.0:0.0} MB, anonymous {(sizes.GetValueOrDefault("[anonymous]") + sizes.GetValueOrDefault("[heap]")) / 1024.0:0.0} MB, anonymous executable {sizes.GetValueOrDefault("[anonymous, executable]") / 1024.0:0.0} MB");
        return sizes;
    }

    /// <summary>A process's largest resident size so far, in MB.</summary>
    public static double ResidentPeakMb(int pid)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0;
        throw new InvalidOperationException("No peak resident size in /proc");
    }

    /// <summary>Share of one core the process used over the given seconds, from its /proc counters.</summary>
    private double CpuShare(double seconds)
    {
        var t0 = CpuTicks();
        var sw = Stopwatch.StartNew();
        Pause((int)(seconds * 1000));
        var t1 = CpuTicks();
        // Linux reports these in clock ticks of 1/100 s.
        return (t1 - t0) / 100.0 / sw.Elapsed.TotalSeconds * 100;
    }

    private long CpuTicks()
    {
        var stat = File.ReadAllText($"/proc/{_app.Id}/stat");
        // Fields after the command name, which is in brackets and may hold spaces.
        var f = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return long.Parse(f[11], CultureInfo.InvariantCulture) + long.Parse(f[12], CultureInfo.InvariantCulture);
    }

    private int Pixel(int x, int y) => _x.Pixel(_left + x, _top + y);

    private void Move(int x, int y) => _probe.Move(x, y);

    private void Down(int x, int y) => _probe.Down(x, y);

    private void Up() => _probe.Up();

    private void Click(int x, int y)
    {
        Down(x, y);
        Pause(60);
        Up();
    }

    private static bool IsBlue(int c) => (c >> 16) < 130 && (c & 0xFF) > 200;

    private static bool IsYellow(int c) => (c >> 16) > 220 && ((c >> 8) & 0xFF) > 160 && (c & 0xFF) < 130;

    private static bool IsSalmon(int c) => (c >> 16) > 220 && ((c >> 8) & 0xFF) is > 90 and < 160 && (c & 0xFF) < 150;

    private static bool IsGreen(int c) => (c >> 16) < 140 && ((c >> 8) & 0xFF) > 170 && (c & 0xFF) < 170;

    private T WaitFor<T>(Func<T?> probe, double seconds, string what) where T : class
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            if (_app.HasExited)
                throw new InvalidOperationException($"The app exited with code {_app.ExitCode} before {what}");
            if (probe() is { } found)
                return found;
            Pause(100);
        }
        // What the screen showed instead, for a look.
        var shot = Path.Combine(Path.GetTempPath(), "tidewell-window-bench.png");
        Tool("import", "-window", "root", shot);
        throw new TimeoutException($"Not within {seconds} s: {what} (the screen is in {shot}; pixel at the window's middle {Pixel(Width / 2, Height / 2):X6})");
    }

    private string Tool(string name, params string[] args) => RunTool(_display, name, args);

    /// <summary>Runs a command-line tool on the display and returns what it printed.</summary>
    public static string RunTool(string display, string name, params string[] args)
    {
        var start = new ProcessStartInfo(name) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["DISPLAY"] = display;
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output.Trim();
    }

    private static void Pause(int ms) => DragProbe.Pause(ms);

    public void Dispose()
    {
        Quit();
        _x.Dispose();
        foreach (var folder in _dataFolders)
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
