using System.Diagnostics;

namespace Tidewell.Engine;

/// <summary>The source of time for one runtime: monotonic seconds and the wall clock.</summary>
public interface IClock
{
    /// <summary>Monotonic seconds since an arbitrary origin.</summary>
    double Seconds { get; }

    DateTime UtcNow { get; }
}

public sealed class RealClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    public double Seconds => _watch.Elapsed.TotalSeconds;

    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>A clock that moves only when told to; tests step frames with it and never sleep.</summary>
public sealed class ManualClock : IClock
{
    private double _seconds;
    private DateTime _utc;

    public ManualClock(DateTime? utcStart = null) => _utc = utcStart ?? new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    public double Seconds => _seconds;

    public DateTime UtcNow => _utc;

    public void Advance(double seconds)
    {
        if (seconds < 0)
            throw new ArgumentOutOfRangeException(nameof(seconds));
        _seconds += seconds;
        _utc = _utc.AddTicks((long)(seconds * TimeSpan.TicksPerSecond));
    }

    public void SetUtc(DateTime utc) => _utc = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
}

/// <summary>Frame timing of the running runtime.</summary>
public sealed class FrameTime
{
    /// <summary>Longest step a frame may take in scaled time, so a stall does not jump animations.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale { get; set; } = 1f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since start.</summary>
    public double Time { get; internal set; }

    public double UnscaledTime { get; internal set; }

    /// <summary>Seconds since start of the clock, read live.</summary>
    public double RealtimeSinceStartup => _clock.Seconds - _origin;

    public int FrameCount { get; internal set; }

    /// <summary>Target frames per second for the frame limiter; 0 means no limit.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public DateTime UtcNow => _clock.UtcNow;

    public DateTime LocalNow => _clock.UtcNow.ToLocalTime();

    private readonly IClock _clock;
    private readonly double _origin;
    private double _last;

    internal FrameTime(IClock clock)
    {
        _clock = clock;
        _origin = clock.Seconds;
        _last = _origin;
    }

    internal IClock Clock => _clock;

    internal void BeginFrame()
    {
        var now = _clock.Seconds;
        var dt = (float)(now - _last);
        _last = now;
        if (dt < 0)
            dt = 0;
        UnscaledDeltaTime = dt;
        DeltaTime = MathF.Min(dt, MaximumDeltaTime) * TimeScale;
        Time += DeltaTime;
        UnscaledTime += dt;
        FrameCount++;
    }
}
