/*
 * Learns a video's size, frame rate, length and sound by running ffprobe as a child process and
 * reading the JSON it prints. RunOnPoolAsync wraps RunAsync, which starts the process, drains its
 * output, checks the exit code and hands the text to Parse. A missing picture, a picture without a
 * size or a non-zero exit code surfaces as InvalidDataException, while a doubtful rate or length
 * falls back to a default.
 */
using System.Diagnostics;
using System.Globalization;
using Newtonsoft.Json.Linq;

namespace Tidewell.Engine.Video;

/// <summary>What a video holds: picture size, frame rate, length and whether it has sound.</summary>
internal sealed record VideoInfo(int Width, int Height, double FrameRate, double Length, bool HasAudio);

/// <summary>Asks ffprobe about an input; runs on the pool.</summary>
internal static class VideoProbe
{
    /// <summary>
    /// The toolchain must already have an ffprobe path, since a null one is not checked here.
    /// </summary>
    public static async Task<VideoInfo> RunAsync(VideoToolchain tools, VideoInput input, CancellationToken ct)
    {
        var start = new ProcessStartInfo(tools.FfprobePath!)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            CreateNoWindow = true,
        };
        // Arguments go in one by one through ArgumentList, so a path with spaces needs no quoting.
        // The input's own options must come before the -i they apply to.
        foreach (var a in new[]
        {
            "-v", "error", "-print_format", "json",
            "-show_entries", "stream=codec_type,width,height,avg_frame_rate,r_frame_rate,duration:format=duration",
        }.Concat(input.InputOptions()).Concat(new[] { "-i", input.Argument }))
            start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new IOException("ffprobe did not start");
        process.StandardInput.Close();
        // Cancelling the wait alone would leave ffprobe running, so the token also kills it.
        using var kill = ct.Register(() => TryKill(process));
        // Both pipes are read before the wait for exit: a child that fills an unread pipe blocks
        // and would never exit.
        var stdout = process.StandardOutput.ReadToEndAsync(ct);
        var stderr = process.StandardError.ReadToEndAsync(ct);
        await process.WaitForExitAsync(ct).ConfigureAwait(false);
        var json = await stdout.ConfigureAwait(false);
        var errors = (await stderr.ConfigureAwait(false)).Trim();
        if (process.ExitCode != 0)
            throw new InvalidDataException(errors.Length > 0 ? LastLine(errors) : $"ffprobe failed with code {process.ExitCode}");
        return Parse(json);
    }

    /// <summary>
    /// Runs the probe on the pool. Its failure is also marked seen, so a caller that stopped
    /// waiting (its player gone) leaves no unobserved failure behind.
    /// </summary>
    internal static Task<VideoInfo> RunOnPoolAsync(VideoToolchain tools, VideoInput input, CancellationToken ct)
    {
        var probe = PoolWork.Run(() => RunAsync(tools, input, ct), ct);
        // Reading Exception is what marks the failure as observed; callers still get it from the
        // returned probe task.
        _ = probe.ContinueWith(t => _ = t.Exception, CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return probe;
    }

    internal static VideoInfo Parse(string json)
    {
        var root = JObject.Parse(json);
        var streams = root["streams"] as JArray ?? new JArray();
        var video = streams.OfType<JObject>().FirstOrDefault(s => (string?)s["codec_type"] == "video")
            ?? throw new InvalidDataException("The input has no picture");
        var width = (int?)video["width"] ?? 0;
        var height = (int?)video["height"] ?? 0;
        if (width <= 0 || height <= 0)
            throw new InvalidDataException("The input's picture has no size");
        var fps = Rate((string?)video["avg_frame_rate"]);
        // The average rate may be unknown, as in "0/0", which Rate turns into 0; the stream's
        // other rate is tried next.
        if (fps <= 0)
            fps = Rate((string?)video["r_frame_rate"]);
        // Exactly 240 is kept; zero, negative or higher rates become 30.
        if (fps is <= 0 or > 240)
            fps = 30;
        // The container's length is preferred and the video stream's is the fallback; if neither
        // is known the result is 0, which therefore means unknown.
        var length = Seconds((string?)root["format"]?["duration"]);
        if (length <= 0)
            length = Seconds((string?)video["duration"]);
        var hasAudio = streams.OfType<JObject>().Any(s => (string?)s["codec_type"] == "audio");
        return new VideoInfo(width, height, fps, Math.Max(0, length), hasAudio);
    }

    /// <summary>
    /// Reads a fraction or a plain number: "30000/1001" gives about 29.97. "0/0" fails the d &gt; 0
    /// test, then fails to parse as one number, and so gives 0.
    /// </summary>
    private static double Rate(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return 0;
        var parts = text.Split('/');
        if (parts.Length == 2 && double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var n)
            && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d > 0)
            return n / d;
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var r) ? r : 0;
    }

    /// <summary>
    /// Missing, unreadable or non-finite text gives 0, which Parse takes as unknown.
    /// </summary>
    private static double Seconds(string? text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && double.IsFinite(s) ? s : 0;

    internal static string LastLine(string text)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return lines.Length == 0 ? text : lines[^1];
    }

    /// <summary>
    /// The process can exit between the check and the kill, so the exceptions that this raises are
    /// swallowed.
    /// </summary>
    internal static void TryKill(Process process)
    {
        try
        {
            if (!process.HasExited)
                process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
        }
        catch (System.ComponentModel.Win32Exception)
        {
        }
    }
}
