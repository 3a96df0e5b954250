/*
 * Exercises the desktop log from opening to closing, through what it leaves in its file and in a
 * captured error writer. Each test opens the log on the harness's data folder and clock, writes
 * through the static EngineLog or the host's log handler, and disposes the log before reading the
 * file back. Lines reach the log only while it is open, so the writes belong inside the using
 * block.
 */
using System.Diagnostics;
using Tidewell.Engine.Desktop.Platform;
using Tidewell.Testing;
using VESK.LogServices;
using VESK.LogServices.Handlers;

namespace Tidewell.Engine.Desktop.Tests;

/// <summary>The running app's log file in the data folder and its copy of the serious lines on standard error.</summary>
public sealed class DesktopLogTests : IDisposable
{
    private readonly EngineHarness _h = new();
    private readonly StringWriter _errors = new();

    public void Dispose() => _h.Dispose();

    private DesktopLog Open() => DesktopLog.Open(_h.DataFolder, () => _h.Runtime.Time.LocalNow, _errors);

    private string[] ErrorLines() => _errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    [Fact]
    public void Every_level_reaches_the_owner_only_file_and_the_serious_ones_stderr_each_with_one_stamp_and_one_level()
    {
        _h.ExpectError("Could not open the saved artwork");
        // The clock takes UTC but the stamp shows local time, so converting from local keeps the
        // expected 18:33:36 the same in any time zone.
        _h.Clock.SetUtc(new DateTime(2026, 6, 1, 18, 33, 36, DateTimeKind.Local).ToUniversalTime());
        string path;
        using (var log = Open())
        {
            path = log.FilePath;
            var app = new DefaultHostLogHandler { PropertiesOnNewLine = false };
            app.Log(LogLevel.Info, "The lobby is shown", null);
            app.Log(LogLevel.Error, "Could not open the saved artwork sea-turtle; starting on a blank page.", null);
            EngineLog.Warning("Links from later launches cannot be received");
            EngineLog.Info("Texture atlas built");
            EngineLog.Info("Expected ':' but got: \0.");
        }
        // Both lists below are compared whole, so this line would fail the test if a closed log
        // still received it.
        EngineLog.Warning("After the log was closed");

        var stamp = "18:33:36 " + System.Globalization.CultureInfo.CurrentCulture.DateTimeFormat.PMDesignator;
        Assert.Equal(
            [
                $"{stamp} [Error] Could not open the saved artwork sea-turtle; starting on a blank page.",
                $"{stamp} [Warning] Links from later launches cannot be received",
            ],
            ErrorLines());
        Assert.Equal(
            [
                $"{stamp} [Info] The lobby is shown",
                $"{stamp} [Error] Could not open the saved artwork sea-turtle; starting on a blank page.",
                $"{stamp} [Warning] Links from later launches cannot be received",
                $"{stamp} [Info] Texture atlas built",
                $"{stamp} [Info] Expected ':' but got: \uFFFD.",
            ],
            File.ReadAllLines(path));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }

    [Fact]
    public void The_file_turns_over_into_one_previous_file_and_the_pair_stays_bounded()
    {
        var line = new string('x', 1000);
        var current = Path.Combine(_h.DataFolder, DesktopLog.FileName);
        var previous = Path.Combine(_h.DataFolder, DesktopLog.PreviousFileName);
        // A file left by an older run with a wider mode is narrowed too.
        File.AppendAllLines(current, ["from the last run"]);
        File.SetUnixFileMode(current, (UnixFileMode)0b110_100_100);
        using (Open())
        {
            // Three times the limit in text makes the file turn over more than once. The first
            // turn moves the older run's line into the previous file, and the next replaces that
            // file, so the line is gone from both.
            for (var i = 0; i < 3 * DesktopLog.RotateBytes / line.Length; i++)
                EngineLog.Info($"{i:D5} {line}");
            EngineLog.Info("the last line");
        }
        Assert.InRange(new FileInfo(current).Length, 1, DesktopLog.RotateBytes);
        // A file turns over only once it has reached the limit, so it can overshoot by one line:
        // 1000 filler characters, 6 for the number and its space, and under 94 for stamp, level
        // and line end.
        Assert.InRange(new FileInfo(previous).Length, DesktopLog.RotateBytes, DesktopLog.RotateBytes + 1100);
        Assert.Equal("the last line", File.ReadAllLines(current)[^1].Split("] ", 2)[1]);
        Assert.DoesNotContain("from the last run", File.ReadAllText(previous) + File.ReadAllText(current), StringComparison.Ordinal);
        foreach (var file in new[] { current, previous })
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        Assert.Empty(ErrorLines());
    }

    [Fact]
    public void A_pipe_where_the_log_file_belongs_is_not_opened_and_stderr_still_gets_the_lines()
    {
        var current = Path.Combine(_h.DataFolder, DesktopLog.FileName);
        // Opening a pipe for writing normally blocks until a reader comes, so a log that opened it
        // like a file could hang here.
        using (var mkfifo = Process.Start("mkfifo", [current]))
            mkfifo.WaitForExit();
        _h.ExpectError("a failure");
        using (Open())
            EngineLog.Error("a failure");
        var lines = ErrorLines();
        Assert.Contains("is not a regular file", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("[Error] a failure", lines[1], StringComparison.Ordinal);
    }
}
