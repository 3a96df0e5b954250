namespace Tidewell.Engine.Video;

/// <summary>
/// Where the system's ffmpeg and ffprobe live, found on the PATH once per runtime. Install one
/// with other paths (or none) as a runtime service to override the search.
/// </summary>
public sealed class VideoToolchain
{
    private bool _missingLogged;

    public VideoToolchain(string? ffmpegPath, string? ffprobePath)
    {
        FfmpegPath = ffmpegPath;
        FfprobePath = ffprobePath;
    }

    public string? FfmpegPath { get; }

    public string? FfprobePath { get; }

    public bool IsAvailable => FfmpegPath is not null && FfprobePath is not null;

    /// <summary>The runtime's toolchain, found on the PATH the first time it is asked for.</summary>
    public static VideoToolchain Current
    {
        get
        {
            var rt = Runtime.Current;
            var chain = rt.GetService<VideoToolchain>();
            if (chain is null)
            {
                chain = FromPath();
                rt.AddService(chain);
            }
            return chain;
        }
    }

    public static VideoToolchain FromPath() => new(FindOnPath("ffmpeg"), FindOnPath("ffprobe"));

    /// <summary>Logs the missing tools once for the runtime; later players stay quiet.</summary>
    internal void ReportMissing()
    {
        if (_missingLogged)
            return;
        _missingLogged = true;
        EngineLog.Error("Videos cannot play: ffmpeg and ffprobe were not found on the PATH (install the ffmpeg package); the still picture stays");
    }

    private static string? FindOnPath(string tool)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        var names = OperatingSystem.IsWindows() ? new[] { tool + ".exe" } : new[] { tool };
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            foreach (var name in names)
            {
                var candidate = Path.Combine(dir, name);
                if (File.Exists(candidate))
                    return candidate;
            }
        }
        return null;
    }
}
