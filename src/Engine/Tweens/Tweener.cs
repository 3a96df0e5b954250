namespace Tidewell.Engine.Tweens;

/// <summary>
/// Tweens one value through a getter and a setter. The start value is read when the delay
/// has passed, unless set with <see cref="From"/>.
/// </summary>
public sealed class Tweener<T> : Tween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private T _endInput;
    private T _start;
    private T _end;
    private bool _hasFrom;
    private bool _relative;
    private int _incrementLoop = -1;
    private T _incrementOffset;

    public Tweener(Func<T> getter, Action<T> setter, T end, float duration) : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _endInput = end;
        _lerp = TweenMath<T>.Lerp ?? throw new InvalidOperationException($"{typeof(T).Name} cannot be tweened; register it with TweenMath<{typeof(T).Name}>.Register");
    }

    public T StartValue => _start;

    public T EndValue => _end;

    /// <summary>Starts from this value instead of the current one; with <paramref name="applyNow"/> the value is set at once.</summary>
    public Tweener<T> From(T start, bool applyNow = true)
    {
        _start = start;
        _hasFrom = true;
        if (applyNow)
            _setter(start);
        return this;
    }

    /// <summary>The end value is an offset from the start value.</summary>
    public Tweener<T> SetRelative(bool relative = true)
    {
        _relative = relative;
        return this;
    }

    /// <summary>Changes the end value; a running tween heads there from its start value.</summary>
    public Tweener<T> ChangeEndValue(T end)
    {
        _endInput = end;
        if (HasStarted)
            _end = _relative ? TweenMath<T>.Add!(_start, end) : end;
        return this;
    }

    protected override void Startup()
    {
        if (!_hasFrom)
            _start = _getter();
        _end = _relative ? TweenMath<T>.Add!(_start, _endInput) : _endInput;
        _incrementLoop = -1;
    }

    protected override void Render(float time, int loop, bool jump, bool silent)
    {
        var from = _start;
        var to = _end;
        if (Looping == LoopType.Incremental && loop > 0)
        {
            // Rounds usually advance one at a time, so the offset is carried from the last round.
            if (loop < _incrementLoop || _incrementLoop < 0)
            {
                _incrementLoop = 0;
                _incrementOffset = TweenMath<T>.Subtract!(_start, _start);
            }
            var change = TweenMath<T>.Subtract!(_end, _start);
            for (; _incrementLoop < loop; _incrementLoop++)
                _incrementOffset = TweenMath<T>.Add!(_incrementOffset, change);
            from = TweenMath<T>.Add!(from, _incrementOffset);
            to = TweenMath<T>.Add!(to, _incrementOffset);
        }
        _setter(_lerp(from, to, EasedProgress(time)));
    }
}
