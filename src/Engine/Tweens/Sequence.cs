namespace Tidewell.Engine.Tweens;

/// <summary>
/// Tweens and callbacks placed on one timeline. <see cref="Append"/> places at the end,
/// <see cref="Join"/> beside the last placed tween, <see cref="Insert"/> at a time. The whole
/// sequence delays, loops, eases its clock not at all, and is controlled as one tween; the
/// tweens inside it take their start values when the timeline first reaches them.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _items = new();
    private readonly List<Cue> _cues = new();
    private float _lastPlacedStart;
    private float _last = -1;

    public Sequence() : base(0)
    {
    }

    private readonly record struct Entry(Tween Tween, float Start);

    private readonly record struct Cue(float Time, Action Callback);

    public override float Duration => DurationSeconds;

    public Sequence Append(Tween tween) => Place(tween, DurationSeconds);

    /// <summary>Runs beside the last tween that was appended, joined or inserted.</summary>
    public Sequence Join(Tween tween) => Place(tween, _lastPlacedStart);

    public Sequence Insert(float time, Tween tween) => Place(tween, MathF.Max(0, time));

    public Sequence AppendInterval(float seconds)
    {
        ThrowIfStarted();
        DurationSeconds += MathF.Max(0, seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(DurationSeconds, callback);

    public Sequence InsertCallback(float time, Action callback)
    {
        ThrowIfStarted();
        ArgumentNullException.ThrowIfNull(callback);
        time = MathF.Max(0, time);
        var i = _cues.Count;
        while (i > 0 && _cues[i - 1].Time > time)
            i--;
        _cues.Insert(i, new Cue(time, callback));
        DurationSeconds = MathF.Max(DurationSeconds, time);
        return this;
    }

    private Sequence Place(Tween tween, float start)
    {
        ThrowIfStarted();
        ArgumentNullException.ThrowIfNull(tween);
        if (tween == this || tween.Parent is not null || !tween.IsActive || tween.HasStarted)
            throw new InvalidOperationException("Only a fresh tween that is in no other sequence can be placed in a sequence");
        tween.Parent = this;
        if (tween.LoopCount < 0)
            tween.LoopCount = 1; // a timeline has an end, so an endless tween runs one round in it
        _items.Add(new Entry(tween, start));
        _lastPlacedStart = start;
        DurationSeconds = MathF.Max(DurationSeconds, start + tween.SpanInParent);
        return this;
    }

    private void ThrowIfStarted()
    {
        if (HasStarted || !IsActive)
            throw new InvalidOperationException("A sequence cannot change once it has started");
    }

    protected override void Startup()
    {
    }

    protected internal override bool TargetGone()
    {
        if (base.TargetGone())
            return true;
        foreach (var item in _items)
            if (item.Tween.IsActive && item.Tween.TargetGone())
                return true;
        return false;
    }

    protected override void Render(float time, int loop, bool jump, bool silent)
    {
        if (jump)
        {
            // Back to the start of the timeline: earlier tweens are set last so their start values win.
            for (var i = _items.Count - 1; i >= 0; i--)
                _items[i].Tween.RenderInParent(-_items[i].Start, silent: true);
            _last = -1;
        }
        if (time >= _last)
        {
            for (var i = 0; i < _items.Count; i++)
            {
                var item = _items[i];
                if (time >= item.Start || item.Tween.HasStarted)
                    item.Tween.RenderInParent(time - item.Start, silent);
                if (!IsActive)
                    return;
            }
            if (!silent)
                for (var i = 0; i < _cues.Count; i++)
                {
                    var cue = _cues[i];
                    if (cue.Time > _last && cue.Time <= time)
                    {
                        Invoke(cue.Callback);
                        if (!IsActive)
                            return;
                    }
                }
        }
        else
        {
            for (var i = _items.Count - 1; i >= 0; i--)
            {
                var item = _items[i];
                if (item.Tween.HasStarted)
                    item.Tween.RenderInParent(time - item.Start, silent);
                if (!IsActive)
                    return;
            }
            if (!silent)
                for (var i = _cues.Count - 1; i >= 0; i--)
                {
                    var cue = _cues[i];
                    if (cue.Time < _last && cue.Time >= time)
                    {
                        Invoke(cue.Callback);
                        if (!IsActive)
                            return;
                    }
                }
        }
        _last = time;
    }

    protected override void OnKilled()
    {
        foreach (var item in _items)
            item.Tween.Kill();
    }
}
