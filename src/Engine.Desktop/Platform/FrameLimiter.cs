using Tidewell.Engine.Platform;

namespace Tidewell.Engine.Desktop.Platform;

/// <summary>
/// The frame-rate limit, kept on the runtime's frame time, and the wait the host makes after each
/// frame. After a frame that drew nothing the wait ends early when input arrives, so a finger
/// that comes to a still screen is answered in the frame it arrives rather than on the next tick;
/// that happens at most once between two frames on the cadence, so drawn frames stay within the
/// limit and a pointer moving over a still screen runs at most twice the limit's frames. A screen
/// that has drawn nothing for a while runs its frames at <see cref="IdleFrameRate"/>, and one left
/// still for longer at <see cref="StillFrameRate"/>, input still starting the next frame at once. Motion nobody is touching (a carousel turning by itself, a
/// pointing hand, a spinner) runs at <see cref="UnattendedFrameRate"/> once no input has come for
/// <see cref="UnattendedAfterSeconds"/>, and at <see cref="SmallMotionFrameRate"/> where it draws only a
/// small part of the screen; input starts the next frame at once and the full rate again.
/// While something holds a <see cref="Hurry"/> (work the child waits on, going frame by frame),
/// frames run back to back instead, at most one every <see cref="HurriedFrameSeconds"/> while
/// what they wait for is away and at once when it has come back to the loop (the host's rest
/// ends as soon as work is posted back).
/// While work is under way (continuations queued for the loop, pool work not yet back) frames keep
/// the full rate: a start or a screen opening runs as a chain of such steps, each waiting for a
/// frame, and at a slowed rate the chain takes several times as long.
/// </summary>
public sealed class FrameLimiter : IFrameLimiter
{
    /// <summary>Frames in a row that drew nothing before the screen counts as idle.</summary>
    public const int IdleAfterFrames = 30;

    /// <summary>Frames per second while idle (never more than the limit).</summary>
    public const int IdleFrameRate = 15;

    /// <summary>Seconds without a drawn frame or input after which frames run at <see cref="StillFrameRate"/>.</summary>
    public const double StillAfterSeconds = 2;

    /// <summary>
    /// Frames per second on a screen left still: only timers and work coming back from other threads
    /// need a frame then, and none of them is noticed a fifth of a second late.
    /// </summary>
    public const int StillFrameRate = 5;

    /// <summary>Seconds without input after which frames run at <see cref="UnattendedFrameRate"/>.</summary>
    public const double UnattendedAfterSeconds = 1;

    /// <summary>Frames per second while nobody touches (never more than the limit).</summary>
    public const int UnattendedFrameRate = 30;

    /// <summary>
    /// Frames per second of small motion nobody touches (a pointing hand, a shaking card, a
    /// spinner): frames that drew no more than <see cref="SmallMotionShare"/> of the screen. Motion
    /// that small shows no steps at this rate; a carousel's turn or a film over more of the screen
    /// keeps <see cref="UnattendedFrameRate"/>.
    /// </summary>
    public const int SmallMotionFrameRate = 20;

    /// <summary>The largest share of the screen a frame of small motion draws.</summary>
    public const double SmallMotionShare = 1 / 3.0;

    /// <summary>
    /// The shortest frame while hurried: frames back to back, but never a loop that only spins
    /// (work coming back from the pool needs the frames, not a frame every microsecond).
    /// </summary>
    public const double HurriedFrameSeconds = 0.004;

    private readonly FrameTime _time;
    private int _hurries;
    private bool _lastStartedEarly;
    private int _quietFrames;
    private double _lastInput = double.NegativeInfinity;
    private double _lastDrawn = double.NegativeInfinity;

    public FrameLimiter(FrameTime time) => _time = time;

    /// <summary>Frames per second; 0 or less means as fast as the display allows.</summary>
    public int TargetFrameRate
    {
        get => _time.TargetFrameRate;
        set => _time.TargetFrameRate = Math.Max(0, value);
    }

    /// <summary>Whether a hold asks for frames back to back.</summary>
    public bool Hurried => Volatile.Read(ref _hurries) > 0;

    public IDisposable Hurry()
    {
        Interlocked.Increment(ref _hurries);
        return new Hold(this);
    }

    private sealed class Hold(FrameLimiter limiter) : IDisposable
    {
        private int _released;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _released, 1) == 0)
                Interlocked.Decrement(ref limiter._hurries);
        }
    }

    /// <summary>
    /// The wait after a frame that started at <paramref name="frameStart"/>: seconds until the next
    /// is due, and whether input arriving in the meantime may start it at once.
    /// </summary>
    /// <param name="drew">Whether the frame drew anything.</param>
    /// <param name="drawnShare">The share of the screen the frame drew, 0 to 1.</param>
    /// <param name="workPending">Whether work waits for the loop or is still away on the pool.</param>
    /// <param name="workQueued">Whether work has come back and waits for the loop's next frame.</param>
    public (double Seconds, bool InputStartsFrame) Rest(double frameStart, double now, bool drew, double drawnShare = 1, bool workPending = false, bool workQueued = false)
    {
        _quietFrames = drew ? 0 : _quietFrames + 1;
        if (drew)
            _lastDrawn = now;
        var rate = _time.TargetFrameRate;
        if (rate <= 0)
            return (0, false);
        if (Hurried)
            // Work handed back to the loop runs at once; the shortest frame only paces the wait
            // for what is still away.
            return (workQueued ? 0 : Math.Max(0, frameStart + HurriedFrameSeconds - now), false);
        if (workPending)
            return (Math.Max(0, frameStart + 1.0 / rate - now), !drew && !_lastStartedEarly);
        if (_quietFrames >= IdleAfterFrames)
            rate = Math.Min(rate, now - Math.Max(_lastDrawn, _lastInput) >= StillAfterSeconds ? StillFrameRate : IdleFrameRate);
        else if (now - _lastInput >= UnattendedAfterSeconds && rate > UnattendedFrameRate)
        {
            // Drawn frames of motion nobody touches: the wait is longer, so input may cut it short.
            var unattended = drawnShare <= SmallMotionShare ? SmallMotionFrameRate : UnattendedFrameRate;
            return (Math.Max(0, frameStart + 1.0 / unattended - now), !_lastStartedEarly);
        }
        return (Math.Max(0, frameStart + 1.0 / rate - now), !drew && !_lastStartedEarly);
    }

    /// <summary>Notes that input came at the given time (the clock's seconds).</summary>
    public void InputArrived(double now) => _lastInput = now;

    /// <summary>Notes whether the frame about to run was started early by input.</summary>
    public void FrameStarting(bool early)
    {
        _lastStartedEarly = early;
        if (early)
            _quietFrames = 0;
    }
}
