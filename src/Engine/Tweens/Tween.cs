namespace Tidewell.Engine.Tweens;

/// <summary>
/// Something that changes over time: a single value (<see cref="Tweener{T}"/>), a vibration, or
/// a <see cref="Sequence"/> of them. A new tween plays at once, from the next tween update of
/// the frame loop (after components' updates), and is killed when it completes unless
/// <see cref="AutoKill"/> is off. A tween whose target object is destroyed is killed; so is one
/// whose callback throws (the failure is logged). Configure it with the <c>Set…</c> and
/// <c>On…</c> extension methods of <see cref="TweenSettings"/>.
/// </summary>
public abstract partial class Tween
{
    private List<Waiter>? _waiters;
    private int _loop;
    private bool _rendered;

    internal float DelaySeconds;
    internal float DurationSeconds;
    internal int LoopCount = 1;
    internal LoopType Looping;
    internal Ease EaseKind = Ease.OutQuad;
    internal float Overshoot = float.NaN;
    internal float Period;
    internal Func<float, float>? CustomEase;
    internal bool Unscaled;
    internal int AddedFrame = -1;
    internal float ElapsedDelay;
    internal Action? StartHandler, UpdateHandler, StepCompleteHandler, CompleteHandler, KillHandler;

    protected Tween(float duration) => DurationSeconds = MathF.Max(0, duration);

    /// <summary>What the tween animates; kills by target match it (or its object).</summary>
    public object? Target { get; internal set; }

    /// <summary>The sequence that drives this tween, if any; such a tween is not updated on its own.</summary>
    public Sequence? Parent { get; internal set; }

    /// <summary>False once killed; a killed tween does nothing more.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsPlaying { get; private set; } = true;

    /// <summary>True once the last round has ended (until rewound).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>True once the delay has passed and the tween took its start values.</summary>
    public bool HasStarted { get; private set; }

    public bool AutoKill { get; internal set; } = true;

    public float Delay => DelaySeconds;

    /// <summary>Seconds of one round.</summary>
    public virtual float Duration => DurationSeconds;

    /// <summary>Number of rounds; -1 loops for ever.</summary>
    public int Loops => LoopCount;

    /// <summary>Seconds of all rounds, without the delay; infinite for endless loops.</summary>
    public float FullDuration => LoopCount < 0 ? float.PositiveInfinity : Duration * LoopCount;

    /// <summary>Seconds played since the delay ended, over all rounds.</summary>
    public float Elapsed { get; private set; }

    /// <summary>Rounds completed so far.</summary>
    public int CompletedLoops => IsComplete ? Math.Max(0, LoopCount) : _loop;

    public bool IsUnscaled => Unscaled;

    // Life of the tween in the frame loop -------------------------------------------------

    /// <summary>Advances a tween that runs on its own (not inside a sequence) by a frame's time.</summary>
    internal void Tick(float dt)
    {
        if (!IsActive || !IsPlaying || IsComplete)
            return;
        if (TargetGone())
        {
            Kill();
            return;
        }
        if (ElapsedDelay < DelaySeconds)
        {
            ElapsedDelay += dt;
            if (ElapsedDelay < DelaySeconds)
                return;
            dt = ElapsedDelay - DelaySeconds;
            ElapsedDelay = DelaySeconds;
        }
        EnsureStarted(silent: false);
        if (!IsActive)
            return;
        Goto(Elapsed + dt, silent: false);
        if (IsComplete && AutoKill && IsActive)
            Kill();
    }

    private void EnsureStarted(bool silent)
    {
        if (HasStarted)
            return;
        HasStarted = true;
        Startup();
        if (!silent)
            Invoke(StartHandler);
    }

    /// <summary>Called once, when the delay has passed: tweeners take their start values here.</summary>
    protected abstract void Startup();

    /// <summary>Shows the tween at a time within one round, already turned for yoyo rounds.</summary>
    /// <param name="time">Seconds into the round, 0 to <see cref="Duration"/>.</param>
    /// <param name="loop">Index of the round.</param>
    /// <param name="jump">True when the time jumped back to a round's start rather than moving there.</param>
    /// <param name="silent">True when callbacks must not run (rewinding).</param>
    protected abstract void Render(float time, int loop, bool jump, bool silent);

    /// <summary>True when the object the tween animates no longer exists.</summary>
    protected internal virtual bool TargetGone() => Target is EngineObject o && o.IsDestroyed;

    /// <summary>Moves the tween to a position in seconds since its delay, over all rounds.</summary>
    internal void Goto(float position, bool silent)
    {
        var duration = Duration;
        var total = LoopCount < 0 ? float.PositiveInfinity : duration * LoopCount;
        position = Math.Clamp(position, 0, total);
        int loop;
        float local;
        if (duration <= 0)
        {
            loop = 0;
            local = 0;
        }
        else
        {
            var whole = MathF.Floor(position / duration);
            loop = whole >= int.MaxValue ? int.MaxValue - 1 : (int)whole;
            local = position - loop * duration;
            if (LoopCount >= 0 && loop >= LoopCount)
            {
                loop = LoopCount - 1;
                local = duration;
            }
        }

        if (_rendered && loop > _loop)
        {
            // Finish the round that ended, then begin the current one.
            RenderRound(_loop, duration, jump: false, silent);
            if (!silent)
                Invoke(StepCompleteHandler);
            if (!IsActive)
                return;
            RenderRound(loop, 0, jump: Looping != LoopType.Yoyo, silent);
        }
        else if (_rendered && loop < _loop)
            RenderRound(loop, 0, jump: true, silent);
        _loop = loop;
        Elapsed = position;
        RenderRound(loop, local, jump: false, silent);
        _rendered = true;
        if (!IsActive)
            return;
        if (!silent)
            Invoke(UpdateHandler);
        if (position >= total)
        {
            if (!IsComplete)
            {
                IsComplete = true;
                if (!silent)
                {
                    Invoke(StepCompleteHandler);
                    Invoke(CompleteHandler);
                }
                CompleteWaiters();
            }
        }
        else
            IsComplete = false;
    }

    private void RenderRound(int loop, float local, bool jump, bool silent)
    {
        var duration = Duration;
        var backward = Looping == LoopType.Yoyo && (loop & 1) == 1;
        Render(backward ? duration - local : local, loop, jump, silent);
    }

    /// <summary>Eased progress of a round for a time within it.</summary>
    protected float EasedProgress(float time)
    {
        var duration = Duration;
        var t = duration > 0 ? Math.Clamp(time / duration, 0, 1) : 1;
        if (CustomEase is not null)
            return t <= 0 ? CustomEase(0) : CustomEase(t);
        return Easing.Evaluate(EaseKind, t, Overshoot, Period);
    }

    /// <summary>Shows a tween that sits inside a sequence at a time relative to its place there.</summary>
    internal void RenderInParent(float time, bool silent)
    {
        if (!IsActive)
            return;
        if (time < 0 && !HasStarted)
            return;
        EnsureStarted(silent);
        var total = DelaySeconds + Duration * Math.Max(1, LoopCount);
        var p = Math.Clamp(time, 0, total) - DelaySeconds;
        if (p < 0)
            p = 0;
        if (_rendered && p == Elapsed)
            return;
        Goto(p, silent);
    }

    /// <summary>Seconds a tween takes inside a sequence: its delay and all rounds (endless counts once).</summary>
    internal float SpanInParent => DelaySeconds + Duration * Math.Max(1, LoopCount);

    internal void Invoke(Action? handler)
    {
        if (handler is null)
            return;
        try
        {
            handler();
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex, "A tween callback failed; the tween was killed");
            Kill();
        }
    }

    // Control -----------------------------------------------------------------------------

    public void Play()
    {
        ThrowIfNested();
        if (IsActive)
            IsPlaying = true;
    }

    public void Pause()
    {
        ThrowIfNested();
        if (IsActive)
            IsPlaying = false;
    }

    public void TogglePause()
    {
        if (IsPlaying)
            Pause();
        else
            Play();
    }

    /// <summary>Goes back to the start (values included) and pauses, running no callbacks.</summary>
    public void Rewind()
    {
        ThrowIfNested();
        if (!IsActive)
            return;
        if (HasStarted)
            Goto(0, silent: true);
        IsComplete = false;
        ElapsedDelay = 0;
        IsPlaying = false;
    }

    /// <summary>Goes back to the start and plays again; the delay runs again unless skipped.</summary>
    public void Restart(bool includeDelay = true)
    {
        Rewind();
        if (!IsActive)
            return;
        if (!includeDelay)
            ElapsedDelay = DelaySeconds;
        IsPlaying = true;
    }

    /// <summary>
    /// Jumps to the end and runs the completion callback; an auto-killed tween is then killed.
    /// A tween that loops for ever ends its current round.
    /// </summary>
    public void Complete()
    {
        ThrowIfNested();
        if (!IsActive || IsComplete)
            return;
        ElapsedDelay = DelaySeconds;
        EnsureStarted(silent: false);
        if (!IsActive)
            return;
        if (LoopCount < 0)
        {
            // The end of the current round, not the start of the next.
            RenderRound(_loop, Duration, jump: false, silent: false);
            _rendered = true;
            Elapsed = (_loop + 1) * Duration;
            IsComplete = true;
            Invoke(CompleteHandler);
            CompleteWaiters();
        }
        else
            Goto(FullDuration, silent: false);
        if (AutoKill && IsActive)
            Kill();
    }

    /// <summary>
    /// Stops the tween for good. With <paramref name="complete"/> it first jumps to the end
    /// and runs the completion callback; otherwise values stay where they are. Anything
    /// awaiting the tween resumes either way.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
            return;
        if (complete && !IsComplete)
        {
            var autoKill = AutoKill;
            AutoKill = false;
            if (Parent is null)
                Complete();
            else
            {
                EnsureStarted(silent: false);
                Goto(FullDuration, silent: false);
            }
            AutoKill = autoKill;
            if (!IsActive)
                return;
        }
        IsActive = false;
        IsPlaying = false;
        OnKilled();
        Invoke(KillHandler);
        CompleteWaiters();
    }

    /// <summary>Lets a sequence kill its children.</summary>
    protected virtual void OnKilled() { }

    private void ThrowIfNested()
    {
        if (Parent is not null)
            throw new InvalidOperationException("A tween inside a sequence is controlled through the sequence");
    }

    // Awaiting ----------------------------------------------------------------------------

    /// <summary>
    /// A task that ends when the tween completes or is killed, never with an error. A cancelled
    /// token cancels only the wait, not the tween.
    /// </summary>
    public Task AsTask(CancellationToken cancellationToken = default)
    {
        if (!IsActive || IsComplete)
            return Task.CompletedTask;
        if (cancellationToken.IsCancellationRequested)
            return Task.FromCanceled(cancellationToken);
        var waiter = new Waiter();
        if (cancellationToken.CanBeCanceled)
            waiter.Registration = cancellationToken.Register(static s =>
            {
                var (w, ct) = ((Waiter, CancellationToken))s!;
                FrameCompletion.TrySetCanceled(w.Source, ct);
            }, (waiter, cancellationToken));
        (_waiters ??= new()).Add(waiter);
        return waiter.Source.Task;
    }

    private void CompleteWaiters()
    {
        if (_waiters is null || _waiters.Count == 0)
            return;
        var list = _waiters;
        _waiters = null;
        foreach (var w in list)
        {
            w.Registration.Dispose();
            FrameCompletion.TrySetResult(w.Source);
        }
    }

    private sealed class Waiter
    {
        public readonly TaskCompletionSource Source = new();
        public CancellationTokenRegistration Registration;
    }
}
