using System.Diagnostics;
using System.Globalization;
using Tidewell.Engine.Desktop.Platform;

namespace Tidewell.Engine.Desktop.Tests;

/// <summary>Work the tests run in a separate process, and the way to start it.</summary>
public static class ChildProcess
{
    public static int Run(string[] args)
    {
        switch (args.FirstOrDefault())
        {
            case "write-preferences":
                // Writes for ever, so the parent can kill it at any point of a write.
                var prefs = new JsonFilePreferences(args[1]);
                var filler = new string('x', 64 * 1024);
                var first = prefs.GetInt("counter") + 1;
                for (var i = first; ; i++)
                {
                    prefs.SetString("filler", filler + i.ToString(CultureInfo.InvariantCulture));
                    prefs.SetInt("counter", i);
                    if (i == first)
                        Console.WriteLine("writing");
                }
            case "hand-over":
                var result = SingleInstance.HandOver(args[1], args.Length > 2 ? args[2] : null, TimeSpan.FromSeconds(5));
                Console.WriteLine(result);
                return result == HandOverResult.Delivered ? 0 : 1;
            case "renderer-threads":
                // A window as the app opens one, a frame drawn into it, then the renderer and how
                // many drawing threads it runs.
                using (var window = DesktopWindow.Create(new WindowOptions { Offscreen = true, Size = (200, 200), VSync = false }))
                {
                    window.Gl.ClearColor(1, 0, 0, 1);
                    window.Gl.Clear(Silk.NET.OpenGL.ClearBufferMask.ColorBufferBit);
                    window.SwapBuffers();
                    window.Gl.Finish();
                    var threads = Directory.GetDirectories("/proc/self/task")
                        .Count(t => File.ReadAllText(Path.Combine(t, "comm")).StartsWith("llvmpipe", StringComparison.Ordinal));
                    Console.WriteLine($"{window.Gl.GetStringS(Silk.NET.OpenGL.StringName.Renderer)}\n{threads}");
                }
                return 0;
            case "renderer-placement":
                // The renderer's threads as a window's frames place them: their cores and the
                // loop's before, after two small frames, and after a whole one.
                using (var window = DesktopWindow.Create(new WindowOptions { Offscreen = true, Size = (200, 200), VSync = false }))
                {
                    window.Gl.Clear(Silk.NET.OpenGL.ClearBufferMask.ColorBufferBit);
                    window.Gl.Finish();
                    var placement = RendererPlacement.ForRenderer(window.Gl.GetStringS(Silk.NET.OpenGL.StringName.Renderer) ?? "");
                    if (placement is null)
                        return 2;
                    Console.WriteLine(AllowedCores());
                    for (var i = 0; i < RendererPlacement.SmallFramesBeforeSharing; i++)
                    {
                        placement.PartChosen(new RectInt(0, 0, 10, 10), 200 * 200);
                        placement.Presented();
                    }
                    Console.WriteLine(AllowedCores());
                    placement.PartChosen(null, 200 * 200);
                    Console.WriteLine(AllowedCores());
                }
                return 0;
            case "close-window":
                return X11Close.Send(ulong.Parse(args[1], CultureInfo.InvariantCulture));
            case "turn-window":
                return TurnWindow(int.Parse(args[1], CultureInfo.InvariantCulture), int.Parse(args[2], CultureInfo.InvariantCulture));
            case "input-check":
                // The real launcher and window around the input check screen, which paints
                // every touch, so a script can see that real input arrives where it landed.
                return Launcher.Run(args[1..]);
            default:
                Console.Error.WriteLine("Unknown child mode");
                return 64;
        }
    }

    /// <summary>
    /// A real window of the given size that turns for a landscape page and back, a step for each line
    /// read, so a script can look at it between: it says "portrait", "landscape", "portrait" with the
    /// window's place and size as the window system reports them. Then it turns three times in a row
    /// without a look at its events between, as three pages opened one after the other turn it, and
    /// says "landscape", and last turns back and says "portrait".
    /// </summary>
    private static int TurnWindow(int width, int height)
    {
        using var window = DesktopWindow.Create(new WindowOptions { Size = (width, height), Samples = 1 });
        void Report(string state)
        {
            window.Pump();
            var (x, y) = window.Position;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{state} {x} {y} {window.WindowSize.Width} {window.WindowSize.Height}"));
        }
        Report("portrait");
        Console.ReadLine();
        window.SetLandscape(true);
        Report("landscape");
        Console.ReadLine();
        window.SetLandscape(false);
        Report("portrait");
        Console.ReadLine();
        window.SetLandscape(true);
        window.SetLandscape(false);
        window.SetLandscape(true);
        Report("landscape");
        Console.ReadLine();
        window.SetLandscape(false);
        Report("portrait");
        Console.ReadLine();
        return 0;
    }

    /// <summary>The cores this thread may run on, then those of each of the software renderer's threads.</summary>
    private static string AllowedCores()
    {
        static string Of(string status) =>
            File.ReadAllLines(status).First(l => l.StartsWith("Cpus_allowed_list:", StringComparison.Ordinal)).Split(':')[1].Trim();
        // The scheduling policy, the 41st field of the thread's stat after its name.
        static string Policy(string task) =>
            File.ReadAllText(Path.Combine(task, "stat")).Split(')')[^1].Split(' ', StringSplitOptions.RemoveEmptyEntries)[38];
        var renderer = Directory.GetDirectories("/proc/self/task")
            .Where(t => File.ReadAllText(Path.Combine(t, "comm")).StartsWith("llvmpipe-", StringComparison.Ordinal))
            .Select(t => Of(Path.Combine(t, "status")) + "/" + Policy(t));
        return string.Join(' ', renderer.Prepend(Of("/proc/thread-self/status")));
    }

    /// <summary>Starts this assembly as a child process in the given mode.</summary>
    public static Process Start(params string[] args) => StartDll(typeof(ChildProcess).Assembly.Location, args);

    public static Process StartDll(string dll, IEnumerable<string> args, IDictionary<string, string?>? environment = null)
    {
        var psi = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        psi.ArgumentList.Add(dll);
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        if (environment is not null)
            foreach (var (k, v) in environment)
                psi.Environment[k] = v;
        return Process.Start(psi) ?? throw new InvalidOperationException("The child process did not start");
    }

    /// <summary>Runs a child to its end and returns its exit code and output.</summary>
    public static (int ExitCode, string Output, string Error) RunDll(string dll, IEnumerable<string> args, IDictionary<string, string?>? environment = null, int timeoutMs = 30000)
    {
        using var p = StartDll(dll, args, environment);
        p.StandardInput.Close();
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Path.GetFileName(dll)} {string.Join(' ', args)} did not end");
        }
        p.WaitForExit();
#pragma warning disable RS0030 // The process has exited; both reads have completed.
        return (p.ExitCode, output.GetAwaiter().GetResult(), error.GetAwaiter().GetResult());
#pragma warning restore RS0030
    }

    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : Process.GetCurrentProcess().MainModule?.FileName is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
}
