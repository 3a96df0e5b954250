namespace Tidewell.Engine.Tweens;

/// <summary>Chained settings and callbacks for any tween. Each callback replaces the previous one of its kind.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease, float overshootOrAmplitude = float.NaN, float period = 0) where T : Tween
    {
        tween.EaseKind = ease;
        tween.Overshoot = overshootOrAmplitude;
        tween.Period = period;
        tween.CustomEase = null;
        return tween;
    }

    /// <summary>Eases by a function of normalised time (0 to 1, returning 0 to 1 or beyond for overshoot).</summary>
    public static T SetEase<T>(this T tween, Func<float, float> ease) where T : Tween
    {
        tween.EaseKind = Ease.Custom;
        tween.CustomEase = ease;
        return tween;
    }

    public static T SetEase<T>(this T tween, EaseCurve curve) where T : Tween => tween.SetEase(curve.Evaluate);

    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        ThrowIfStarted(tween);
        tween.DelaySeconds = MathF.Max(0, seconds);
        return tween;
    }

    /// <summary>Number of rounds (-1 for ever) and how each new round begins.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        ThrowIfStarted(tween);
        tween.LoopCount = loops < 0 ? -1 : Math.Max(1, loops);
        tween.Looping = type;
        return tween;
    }

    /// <summary>Unscaled tweens ignore the runtime's time scale (they run on while the app is slowed or frozen).</summary>
    public static T SetUnscaled<T>(this T tween, bool unscaled = true) where T : Tween
    {
        tween.Unscaled = unscaled;
        return tween;
    }

    /// <summary>Off keeps a completed tween alive so it can be rewound or restarted; kill it when done.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill = true) where T : Tween
    {
        tween.AutoKill = autoKill;
        return tween;
    }

    /// <summary>The object the tween animates: kills by target find it, and its destruction kills the tween.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    public static T Paused<T>(this T tween) where T : Tween
    {
        tween.Pause();
        return tween;
    }

    /// <summary>Runs once, when the delay has passed and the start values were taken.</summary>
    public static T OnStart<T>(this T tween, Action? callback) where T : Tween
    {
        tween.StartHandler = callback;
        return tween;
    }

    /// <summary>Runs every time the tween moved.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        tween.UpdateHandler = callback;
        return tween;
    }

    /// <summary>Runs at the end of every round.</summary>
    public static T OnStepComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.StepCompleteHandler = callback;
        return tween;
    }

    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.CompleteHandler = callback;
        return tween;
    }

    /// <summary>Runs when the tween is killed, also by auto-kill after completing.</summary>
    public static T OnKill<T>(this T tween, Action? callback) where T : Tween
    {
        tween.KillHandler = callback;
        return tween;
    }

    private static void ThrowIfStarted(Tween tween)
    {
        if (tween.HasStarted)
            throw new InvalidOperationException("Delay and loops are set before a tween starts");
    }
}
