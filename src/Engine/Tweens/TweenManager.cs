namespace Tidewell.Engine.Tweens;

/// <summary>
/// Runs the tweens of one runtime after components' updates. Installed on first use. Killed
/// tweens leave the list in place, so a frame allocates nothing once the list has grown.
/// </summary>
public sealed class TweenManager
{
    private readonly List<Tween> _tweens = new(64);
    private readonly Runtime _runtime;

    private TweenManager(Runtime runtime)
    {
        _runtime = runtime;
        runtime.AddPhaseHandler(FramePhase.PostUpdate, Update);
    }

    /// <summary>The manager of the running runtime.</summary>
    public static TweenManager Current
    {
        get
        {
            var rt = Runtime.Current;
            var m = rt.GetService<TweenManager>();
            if (m is null)
            {
                m = new TweenManager(rt);
                rt.AddService(m);
            }
            return m;
        }
    }

    /// <summary>Tweens alive and running on their own (not inside a sequence).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens)
                if (t.IsActive && t.Parent is null)
                    n++;
            return n;
        }
    }

    internal void Add(Tween tween)
    {
        Runtime.AssertMainThread();
        tween.AddedFrame = _runtime.Time.FrameCount;
        _tweens.Add(tween);
    }

    internal void Update()
    {
        var time = _runtime.Time;
        var frame = time.FrameCount;
        var scaled = time.DeltaTime;
        var unscaled = MathF.Min(time.UnscaledDeltaTime, time.MaximumDeltaTime);
        // Tweens made during this pass start next frame.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            // A tween made during this frame's updates waits for the next frame, so its first shown value is its start.
            if (!t.IsActive || t.Parent is not null || t.AddedFrame == frame)
                continue;
            try
            {
                t.Tick(t.Unscaled ? unscaled : scaled);
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex, "A tween failed and was killed");
                t.Kill();
            }
        }
        Compact();
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _tweens.Count; read++)
        {
            var t = _tweens[read];
            if (t.IsActive && t.Parent is null)
                _tweens[write++] = t;
        }
        if (write < _tweens.Count)
            _tweens.RemoveRange(write, _tweens.Count - write);
    }

    /// <summary>Kills every tween on the target (or, for an object, on its components); returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        var n = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && t.Parent is null && Matches(t, target))
            {
                t.Kill(complete);
                n++;
            }
        }
        return n;
    }

    public bool IsTweening(object target)
    {
        foreach (var t in _tweens)
            if (t.IsActive && t.Parent is null && !t.IsComplete && Matches(t, target))
                return true;
        return false;
    }

    public int KillAll(bool complete = false)
    {
        var n = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && t.Parent is null)
            {
                t.Kill(complete);
                n++;
            }
        }
        return n;
    }

    private static bool Matches(Tween t, object target) =>
        ReferenceEquals(t.Target, target) || (target is SceneObject so && t.Target is Component c && !c.IsDestroyed && c.SceneObject == so);
}
