using System.Diagnostics;
using System.Globalization;

namespace Tidewell.Bench;

/// <summary>
/// The yardstick for a drag: another children's paint program, Debian's <c>tuxpaint</c>, run in a
/// window of the app's size beside it on the same screen, with a home folder of its own. It asks
/// before it quits, so it is ended by its pid. Only ever run, never read or copied.
/// </summary>
public sealed class PeerWindow : IDisposable
{
    private readonly Process _process;
    private readonly string _home;
    private readonly DragProbe _probe;
    private readonly X11 _x;

    private PeerWindow(Process process, string home, DragProbe probe, X11 x)
    {
        _process = process;
        _home = home;
        _probe = probe;
        _x = x;
    }

    /// <summary>The peer's process.</summary>
    public Process Process => _process;

    /// <summary>Starts the peer and places its window at the given corner of the screen.</summary>
    public static PeerWindow Start(X11 x, string display, int left, int top)
    {
        var peer = Launch(x, display);
        try
        {
            peer.Place(display, left, top);
        }
        catch
        {
            peer.Dispose();
            throw;
        }
        return peer;
    }

    /// <summary>Starts the peer, its window left where it opens.</summary>
    public static PeerWindow Launch(X11 x, string display)
    {
        var home = Directory.CreateTempSubdirectory("tidewell-bench-peer-").FullName;
        var start = new ProcessStartInfo("tuxpaint")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "--windowed", $"--{ReferenceScene.Width}x{ReferenceScene.Height}", "--nosound" })
            start.ArgumentList.Add(a);
        start.Environment["HOME"] = home;
        start.Environment["DISPLAY"] = display;
        start.Environment.Remove("SDL_VIDEO_DRIVER");
        start.Environment.Remove("SDL_AUDIO_DRIVER");
        var process = Process.Start(start) ?? throw new InvalidOperationException("Cannot start the peer");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return new PeerWindow(process, home, new DragProbe(x), x);
    }

    private void Place(string display, int left, int top)
    {
        var pid = _process.Id.ToString(CultureInfo.InvariantCulture);
        var sw = Stopwatch.StartNew();
        string? id = null;
        while (id is null && sw.Elapsed.TotalSeconds < 60)
        {
            if (_process.HasExited)
                throw new InvalidOperationException($"The peer exited with code {_process.ExitCode}");
            id = WindowBench.RunTool(display, "xdotool", "search", "--pid", pid).Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (id is null)
                DragProbe.Pause(200);
        }
        if (id is null)
            throw new TimeoutException("The peer's window did not open within 60 s");
        WindowBench.RunTool(display, "xdotool", "windowmove", "--sync", id, left.ToString(CultureInfo.InvariantCulture), top.ToString(CultureInfo.InvariantCulture));
        _probe.Left = left;
        _probe.Top = top;
        // Its paint tool and first brush are chosen at start; a first stroke makes sure it draws.
        DragProbe.Pause(3000);
        _probe.Stroke(130, 150, 20, 14, 8);
    }

    /// <summary>One timed stroke on the peer's canvas, on its own row.</summary>
    public List<double> TimedStroke(int row) => _probe.TimedStroke(130, 200 + 16 * row, 16, 30);

    /// <summary>
    /// Opens one of the peer's own coloring pages and scribbles on it, as the app's page is
    /// colored: its New button, three pages down its list of starts (past the plain colours) to
    /// the line drawings, the first of their second row, then Open. Throws when no line art shows.
    /// </summary>
    public void OpenColoringPage()
    {
        Click(71, 310);
        DragProbe.Pause(3000);
        for (var i = 0; i < 3; i++)
        {
            Click(384, 868);
            DragProbe.Pause(700);
        }
        Click(168, 750);
        DragProbe.Pause(700);
        Click(119, 880);
        DragProbe.Pause(3000);
        // A page of line art has dark lines on the canvas; a plain colour or a blank has none.
        var canvas = _x.Read(_probe.Left + 100, _probe.Top + 100, 560, 780);
        var dark = canvas.Count(c => (c >> 16 & 0xFF) < 60 && (c >> 8 & 0xFF) < 60 && (c & 0xFF) < 60);
        if (dark < 2000)
            throw new InvalidOperationException($"The peer shows no coloring page after Open ({dark} dark pixels on its canvas)");
        _probe.Stroke(200, 200, 20, 14, 8);
        _probe.Stroke(200, 820, 20, 14, 8);
    }

    /// <summary>The peer's largest resident size so far, in MB.</summary>
    public double ResidentPeakMb() => WindowBench.ResidentPeakMb(_process.Id);

    private void Click(int x, int y)
    {
        _probe.Down(x, y);
        DragProbe.Pause(60);
        _probe.Up();
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit(5000);
        }
        _process.Dispose();
        try
        {
            Directory.Delete(_home, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
