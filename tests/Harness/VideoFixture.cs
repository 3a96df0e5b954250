using System.Diagnostics;

namespace Tidewell.Testing;

/// <summary>
/// A one-second 32x24 clip at 10 frames a second with a stereo 440 Hz tone of amplitude 1/8, made by ffmpeg from a
/// generated pattern: the top half is green throughout, the bottom half red for the first
/// half second and blue after it.
/// </summary>
public static class VideoFixture
{
    public static string Make(string folder, string name = "pattern.mp4")
    {
        var path = Path.Combine(folder, name);
        var start = new ProcessStartInfo("ffmpeg")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (var a in new[]
        {
            "-nostdin", "-hide_banner", "-loglevel", "error", "-y",
            "-f", "lavfi", "-i", "color=c=red:s=32x24:r=10:d=1,drawbox=x=0:y=0:w=32:h=12:color=lime:t=fill,drawbox=x=0:y=12:w=32:h=12:color=blue:t=fill:enable='gte(t,0.5)'",
            "-f", "lavfi", "-i", "aevalsrc=0.125*sin(2*PI*440*t)|0.125*sin(2*PI*440*t):s=48000:d=1",
            "-c:v", "mpeg4", "-q:v", "2", "-c:a", "aac", "-shortest", "-movflags", "+faststart",
            "-map_metadata", "-1", "-fflags", "+bitexact", path,
        })
            start.ArgumentList.Add(a);
        using var p = Process.Start(start) ?? throw new InvalidOperationException("ffmpeg is needed to make the test video");
        var errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
            throw new InvalidOperationException("Making the test video failed: " + errors);
        return path;
    }

    /// <summary>
    /// Steps frames until the condition holds, each once the videos are decoded ahead: the decoder
    /// is a child process, and a clock that ran ahead of it would skip pictures that a child
    /// watching would see. Gives up once the seconds have passed on the engine's clock.
    /// </summary>
    public static void StepUntilDecoded(this EngineHarness h, Func<bool> condition, string what, double seconds = 20) =>
        h.StepUntil(condition, (int)Math.Ceiling(seconds / h.FrameSeconds), what, EngineHarness.VideosDecodedAhead);
}
