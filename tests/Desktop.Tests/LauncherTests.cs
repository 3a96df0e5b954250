/*
 * Checks the launcher from outside by running the built program as a child process and reading its
 * exit code, output and error text. Launch starts the process, by default with no display, so a
 * run that gets as far as graphics ends with an error instead of opening a window. The failing
 * cases share AssertFailure, which supplies a temporary data folder and demands a single line of
 * error text. Only the last test stays in this process and calls the option parser directly.
 */
using Tidewell.Testing;

namespace Tidewell.Engine.Desktop.Tests;

/// <summary>The executable as a user meets it: real processes, their exit codes and what they print.</summary>
public class LauncherTests
{
    /// <summary>
    /// Looked up beside the test assembly, so the program has to be present in the same output
    /// folder.
    /// </summary>
    private static readonly string App = Path.Combine(AppContext.BaseDirectory, "Tidewell.dll");

    private static (int ExitCode, string Output, string Error) Launch(IEnumerable<string> args, IDictionary<string, string?>? env = null) =>
        ChildProcess.RunDll(App, args, env ?? NoDisplay);

    /// <summary>
    /// The default for Launch. Bad options, an unusable folder, help and a handed-over link must
    /// all be dealt with before graphics start, or these runs would end with NoGraphics.
    /// </summary>
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null, ["SDL_VIDEO_DRIVER"] = null, ["XDG_RUNTIME_DIR"] = null };

    // Mesa offers no more than OpenGL 3.0 when told so.
    private static readonly Dictionary<string, string?> OldOpenGl = new() { ["DISPLAY"] = null, ["SDL_VIDEO_DRIVER"] = "offscreen", ["MESA_GL_VERSION_OVERRIDE"] = "3.0" };

    /// <summary>
    /// Each row holds the arguments, the exit code and a text the error line must contain. The size
    /// 10x10 is well formed and is still refused, with the same message as "big". In the escaping
    /// rows the argument holds real control characters, while the expected text holds their written
    /// form, a backslash followed by n or u001b.
    /// </summary>
    public static TheoryData<string[], int, string> Failures => new()
    {
        { ["--colour", "red"], Launcher.BadOptions, "--colour" },
        { ["--size", "big"], Launcher.BadOptions, "--size needs a width and height" },
        { ["--size", "10x10"], Launcher.BadOptions, "--size needs a width and height" },
        { ["--backend", "ftp://example.org"], Launcher.BadOptions, "--backend needs an http or https address" },
        { ["--backend"], Launcher.BadOptions, "--backend" },
        { ["not a link"], Launcher.BadOptions, "is not a link" },
        { ["mailto:someone@example.org?page=farm-cow"], Launcher.BadOptions, "'mailto:someone@example.org?page=farm-cow' is not a link" },
        // What a refused link holds is printed escaped, on the one line, never acted on by the terminal.
        { ["tidewell://open?tab=lobby\n\u001b[2Jgone"], Launcher.BadOptions, "'tidewell://open?tab=lobby\\n\\u001b[2Jgone' is not a link" },
        { ["--size", "1x1\u202e"], Launcher.BadOptions, "not '1x1\\u202e'" },
        { ["tidewell://a", "tidewell://b"], Launcher.BadOptions, "tidewell://b" },
        { ["--data-dir", "/proc/tidewell-cannot-exist"], Launcher.DataFolderUnusable, "Cannot write to the data folder" },
        { [], Launcher.NoGraphics, "No display" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failure_is_one_clear_line_and_a_non_zero_exit(string[] args, int exitCode, string says) =>
        AssertFailure(args, NoDisplay, exitCode, says);

    /// <summary>
    /// Uses an offscreen driver instead of no display, so the run gets past the display check and
    /// fails on the OpenGL version.
    /// </summary>
    [Fact]
    public void Without_OpenGL_3_3_the_app_says_so_in_one_line() =>
        AssertFailure([], OldOpenGl, Launcher.NoGraphics, "OpenGL 3.3");

    private static void AssertFailure(string[] args, IDictionary<string, string?> env, int exitCode, string says)
    {
        using var h = new EngineHarness();
        // Keeps the run out of the user's own data folder, unless the case is about --data-dir
        // itself.
        var withData = args.Contains("--data-dir") ? args : [.. args, "--data-dir", h.DataFolder];
        var run = Launch(withData, env);
        Assert.Equal(exitCode, run.ExitCode);
        // Trimming and dropping empty entries means a final line break, or a carriage return
        // before it, does not count as a second line.
        var lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(lines.Length == 1, $"expected one line, got:\n{run.Error}");
        Assert.Contains(says, lines[0], StringComparison.Ordinal);
        // This is how .NET indents the frames of a stack trace, so an unhandled exception fails
        // here.
        Assert.DoesNotContain("   at ", run.Error, StringComparison.Ordinal);
        // IsControl does not cover U+202E, which is a format character; that row is checked
        // through its expected text instead.
        Assert.DoesNotContain(lines[0], static c => char.IsControl(c));
        Assert.Equal("", run.Output);
    }

    /// <summary>A folder, or a link (followed, it would make or take a file outside the data folder), where the lock belongs.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_lock_file_that_is_a_folder_or_a_link_is_named_with_what_to_do_not_a_plea_to_start_again(bool folder)
    {
        using var h = new EngineHarness();
        var lockPath = Path.Combine(h.DataFolder, Platform.SingleInstance.LockFileName);
        // The parent folder "elsewhere" is not created, so the link points at nothing and anything
        // found there later was made by the launched program.
        var outside = Path.Combine(h.DataFolder, "elsewhere", "lock");
        if (folder)
            Directory.CreateDirectory(lockPath);
        else
            File.CreateSymbolicLink(lockPath, outside);
        var run = Launch(["--data-dir", h.DataFolder]);
        Assert.Equal(Launcher.DataFolderUnusable, run.ExitCode);
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Contains(lockPath + (folder ? " is a folder" : " is a symbolic link"), line, StringComparison.Ordinal);
        Assert.Contains("remove it", line, StringComparison.Ordinal);
        Assert.DoesNotContain("start it again", line, StringComparison.Ordinal);
        // Following the link would have needed the parent folder or the file to be created, so
        // neither may exist after the run.
        Assert.False(Directory.Exists(Path.GetDirectoryName(outside)) || File.Exists(outside));
    }

    [Fact]
    public void Help_lists_the_options_and_exits_zero()
    {
        var run = Launch(["--help"]);
        Assert.Equal(0, run.ExitCode);
        foreach (var option in new[] { "--backend", "--content-url", "--data-dir", "--size", "TIDEWELL_API_KEYS", "link" })
            Assert.Contains(option, run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_launch_on_a_folder_in_use_hands_over_its_link_and_exits_zero()
    {
        using var h = new EngineHarness();
        // Holds the lock from the test process until the test ends, so the launched program finds
        // the folder in use.
        using var first = Platform.SingleInstance.TryAcquire(h.DataFolder)!;
        var links = new System.Collections.Concurrent.BlockingCollection<string?>();
        // Must come before the launch, since the second process needs a listener to hand its link
        // to.
        first.Listen(links.Add);
        var run = Launch(["--data-dir", h.DataFolder, "tidewell://open?modal=shop"]);
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("handed", run.Output, StringComparison.Ordinal);
        // TryTake without a timeout does not wait, so the link must already have arrived when the
        // child process exits.
        Assert.True(links.TryTake(out var link));
        Assert.Equal("tidewell://open?modal=shop", link);
    }

    [Fact]
    public void Options_and_the_key_variable_land_in_the_options_record()
    {
        var parser = new LaunchOptionsParser();
        var parsed = parser.Parse(["--backend", "https://api.example.org/", "--content-url", "https://cdn.example.org/c", "--size", "600x800", "--data-dir", "/tmp/x", "tidewell://open?tab=lobby"]);
        Assert.Empty(parsed.Errors);
        // The variable is read through a passed-in function, so the test does not touch the real
        // environment. The value splits at commas, pieces are trimmed and blank ones dropped,
        // leaving k1 and k2.
        var options = parser.Read(parsed, name => name == LaunchOptionsParser.ApiKeysVariable ? " k1, ,k2 " : null);
        Assert.Equal(new Uri("https://api.example.org/"), options.Backend);
        Assert.Equal(new Uri("https://cdn.example.org/c"), options.ContentUrl);
        Assert.Equal((600, 800), options.WindowSize);
        Assert.Equal("/tmp/x", options.DataDir);
        Assert.Equal("tidewell://open?tab=lobby", options.DeepLink);
        Assert.Equal(["k1", "k2"], options.ApiKeys);

        var none = parser.Read(parser.Parse([]), _ => null);
        // ApiKeys is set to an empty collection before comparing because record equality uses each
        // member's own Equals, which for arrays and lists compares identity, not content. Its
        // emptiness is checked separately below.
        Assert.Equal(new Engine.Platform.LaunchOptions(), none with { ApiKeys = [] });
        Assert.Null(none.Backend);
        Assert.Empty(none.ApiKeys);
    }
}
