using Tidewell.Engine.Platform;

namespace Tidewell.Engine.Desktop.Platform;

/// <summary>The frame-rate limit, kept on the runtime's frame time; the host waits out each frame's rest.</summary>
public sealed class FrameLimiter : IFrameLimiter
{
    private readonly FrameTime _time;

    public FrameLimiter(FrameTime time) => _time = time;

    /// <summary>Frames per second; 0 or less means as fast as the display allows.</summary>
    public int TargetFrameRate
    {
        get => _time.TargetFrameRate;
        set => _time.TargetFrameRate = Math.Max(0, value);
    }

    /// <summary>Seconds still to wait after a frame that started at <paramref name="frameStart"/>.</summary>
    public double RemainingSeconds(double frameStart, double now)
    {
        var rate = _time.TargetFrameRate;
        return rate <= 0 ? 0 : Math.Max(0, frameStart + 1.0 / rate - now);
    }
}
