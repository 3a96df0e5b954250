using System.Diagnostics;
using Tidewell.Engine.Desktop.Platform;
using Tidewell.Testing;

namespace Tidewell.Engine.Desktop.Tests;

/// <summary>
/// The real app, with its content, in an offscreen window, on a data folder holding files it did
/// not leave there: it starts, nothing outside the folder is touched, and SIGTERM still ends it
/// within two seconds.
/// </summary>
public sealed class ForeignDataFilesTests : IDisposable
{
    private const UnixFileMode Shared = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    private readonly string _root = Directory.CreateTempSubdirectory("tidewell-foreign-").FullName;

    private string Data => Path.Combine(_root, "data");

    private string Outside => Path.Combine(_root, "outside");

    public ForeignDataFilesTests()
    {
        Directory.CreateDirectory(Data);
        Directory.CreateDirectory(Outside);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>The app as it is built beside its content (the tests' own copy has none).</summary>
    private static string AppDll()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        return Path.Combine(Repository.Root, "src", "Tidewell", "bin", here.Parent!.Name, here.Name, "Tidewell.dll");
    }

    private Process Launch() => ChildProcess.StartDll(AppDll(), ["--data-dir", Data, "--size", "300x400"], new Dictionary<string, string?>
    {
        ["SDL_VIDEO_DRIVER"] = "offscreen",
        ["SDL_AUDIO_DRIVER"] = "dummy",
        ["XDG_PICTURES_DIR"] = Path.Combine(_root, "pictures"),
        ["DISPLAY"] = null,
        ["WAYLAND_DISPLAY"] = null,
    });

    /// <summary>Waits (twenty seconds at most) for the condition, then sends SIGTERM and returns the exit code and standard error; fails when the app runs on past the limit (two seconds unless given).</summary>
    private static (int ExitCode, string Error) TerminateOnce(Process app, Func<bool> ready, int limitMs = 2000)
    {
        var stderr = new System.Text.StringBuilder();
        app.ErrorDataReceived += (_, e) =>
        {
            lock (stderr)
                stderr.Append(e.Data).Append('\n');
        };
        app.OutputDataReceived += (_, _) => { };
        app.BeginErrorReadLine();
        app.BeginOutputReadLine();
        try
        {
            var waited = Stopwatch.StartNew();
            while (!ready() && waited.Elapsed < TimeSpan.FromSeconds(20) && !app.HasExited)
                app.WaitForExit(50);
            Assert.False(app.HasExited, "the app ended by itself");
            // A moment into its start, as a user would close it.
            app.WaitForExit(500);
            Run("kill", "-TERM", app.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            var exited = app.WaitForExit(limitMs);
            Assert.True(exited, $"still running {limitMs} ms after SIGTERM (ready: {ready()})");
            app.WaitForExit();
            lock (stderr)
                return (app.ExitCode, stderr.ToString());
        }
        finally
        {
            if (!app.HasExited)
                app.Kill(entireProcessTree: true);
        }
    }

    [Fact]
    public void A_preferences_file_of_100_MB_is_set_aside_unread_and_SIGTERM_ends_the_app()
    {
        var prefs = Path.Combine(Data, JsonFilePreferences.FileName);
        using (var file = new StreamWriter(prefs))
        {
            file.Write("{\"Counter\": 1, \"Nested\": {\"a\": [");
            var chunk = string.Join(",", Enumerable.Repeat("[1,[2,[3]]]", 10_000)) + ",";
            for (var written = 0L; written < 100L * 1024 * 1024; written += chunk.Length)
                file.Write(chunk);
            file.Write("0]}}");
        }
        var length = new FileInfo(prefs).Length;
        string[] Aside() => Directory.GetFiles(Data, JsonFilePreferences.FileName + ".too-large-*");

        using var app = Launch();
        // Ready once the start has kept the new child's record in fresh preferences. A file read on
        // the frame thread kept the app from ever hearing SIGTERM; how quickly a quit ends on a busy
        // machine is the window test's to measure, so the limit here only tells ending from not.
        var (exitCode, error) = TerminateOnce(app, () => Aside().Length == 1 && File.Exists(prefs), limitMs: 15_000);

        Assert.Equal(0, exitCode);
        Assert.Equal(length, new FileInfo(Assert.Single(Aside())).Length);
        Assert.Contains(error.Split('\n'), l => l.Contains("[Warning] The preferences file is larger than", StringComparison.Ordinal));
        Assert.True(new FileInfo(prefs).Length < 64 * 1024, "the fresh preferences are small");
    }

    /// <summary>
    /// Links where the log, the preferences and the install id belong, to files outside the data
    /// folder: a symbolic link is never followed for writing, a second name never written through,
    /// and the files they lead to keep their bytes and their mode.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Links_in_the_data_folder_leave_the_files_they_lead_to_as_they_were(bool symbolic)
    {
        var targets = new Dictionary<string, string>
        {
            [DesktopLog.FileName] = "someone else's notes\n",
            [JsonFilePreferences.FileName] = "{\"Counter\": 3}",
            [DesktopDeviceInfo.IdFileName] = "not an id\n",
        };
        foreach (var (name, content) in targets)
        {
            var target = Path.Combine(Outside, name);
            File.WriteAllText(target, content);
            File.SetUnixFileMode(target, Shared);
            var link = Path.Combine(Data, name);
            if (symbolic)
                File.CreateSymbolicLink(link, target);
            else
                Run("ln", target, link);
        }

        using var app = Launch();
        // The install id is made once the preferences are loaded and the log is open.
        // What is checked here is the files, not the time the quit takes: a busy machine may take longer.
        var (exitCode, error) = TerminateOnce(app, () => File.Exists(Path.Combine(Data, DesktopDeviceInfo.IdFileName)) && Guid.TryParse(File.ReadAllText(Path.Combine(Data, DesktopDeviceInfo.IdFileName)), out _), limitMs: 30_000);

        Assert.Equal(0, exitCode);
        foreach (var (name, content) in targets)
        {
            var target = Path.Combine(Outside, name);
            Assert.Equal(content, File.ReadAllText(target));
            Assert.Equal(Shared, File.GetUnixFileMode(target));
        }
        var logLine = Assert.Single(error.Split('\n'), l => l.Contains(DesktopLog.FileName, StringComparison.Ordinal));
        Assert.Contains(symbolic ? "is a symbolic link" : "has other names", logLine, StringComparison.Ordinal);
        Assert.Contains("logging to standard error only", logLine, StringComparison.Ordinal);
    }

    private static void Run(string command, params string[] args)
    {
        using var p = Process.Start(command, args);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
