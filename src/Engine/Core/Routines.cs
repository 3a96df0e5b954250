using System.Collections;

namespace Tidewell.Engine;

/// <summary>Yield from a routine to wait this many scaled seconds.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield from a routine to wait this many real seconds, ignoring the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield from a routine to resume once the predicate holds (tested once a frame).</summary>
public sealed class WaitUntil(Func<bool> predicate)
{
    public Func<bool> Predicate { get; } = predicate;
}

public sealed class WaitWhile(Func<bool> predicate)
{
    public Func<bool> Predicate { get; } = predicate;
}

/// <summary>Yield from a routine to resume after this frame's cameras have drawn.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>
/// A running routine: an iterator stepped by the loop. Yield null for the next frame, a wait
/// object, another iterator (run nested, first step at once), a <see cref="Routine"/> or a task.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();
    private readonly RoutineRunner _runner;
    private object? _waiting;
    private double _waitUntil;

    internal Routine(RoutineRunner runner, Component? owner, IEnumerator root)
    {
        _runner = runner;
        Owner = owner;
        _stack.Push(root);
    }

    public Component? Owner { get; }

    public bool IsRunning { get; private set; } = true;

    public bool IsDone => !IsRunning;

    internal bool AtEndOfFrame => _waiting is WaitForEndOfFrame;

    public void Stop() => IsRunning = false;

    /// <summary>Advances as far as it can this step; returns false once finished.</summary>
    internal bool Step(FrameTime time, bool endOfFrame)
    {
        if (!IsRunning)
            return false;
        if (Owner is not null && (Owner.IsDestroyed || !Owner.SceneObject.ActiveInHierarchy))
        {
            IsRunning = false;
            return false;
        }
        if (!Ready(time, endOfFrame))
            return true;
        _waiting = null;
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex, "Unhandled exception in a routine");
                IsRunning = false;
                return false;
            }
            if (!IsRunning)
                return false;
            if (!moved)
            {
                _stack.Pop();
                continue;
            }
            var current = top.Current;
            if (current is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }
            SetWait(current, time);
            return true;
        }
        IsRunning = false;
        return false;
    }

    private void SetWait(object? current, FrameTime time)
    {
        _waiting = current ?? NextFrame;
        switch (current)
        {
            case WaitForSeconds w:
                _waitUntil = time.Time + w.Seconds;
                break;
            case WaitForSecondsRealtime r:
                _waitUntil = time.RealtimeSinceStartup + r.Seconds;
                break;
        }
        _waitFrame = time.FrameCount;
    }

    private static readonly object NextFrame = new();
    private int _waitFrame;

    private bool Ready(FrameTime time, bool endOfFrame)
    {
        switch (_waiting)
        {
            case null:
                return true;
            case WaitForEndOfFrame:
                return endOfFrame;
            case WaitForSeconds:
                return !endOfFrame && time.FrameCount > _waitFrame && time.Time >= _waitUntil;
            case WaitForSecondsRealtime:
                return !endOfFrame && time.FrameCount > _waitFrame && time.RealtimeSinceStartup >= _waitUntil;
            case WaitUntil u:
                return !endOfFrame && u.Predicate();
            case WaitWhile w:
                return !endOfFrame && !w.Predicate();
            case Routine r:
                return !endOfFrame && r.IsDone;
            case Task t:
                return !endOfFrame && t.IsCompleted;
            default:
                return !endOfFrame && time.FrameCount > _waitFrame;
        }
    }
}

/// <summary>Steps all routines once a frame, and those waiting for the end of the frame after drawing.</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> _routines = new();
    private readonly FrameTime _time;

    internal RoutineRunner(FrameTime time) => _time = time;

    public int Count => _routines.Count;

    public Routine Start(Component? owner, IEnumerator routine)
    {
        Runtime.AssertMainThread();
        var r = new Routine(this, owner, routine);
        // The first step runs inside the call, like a method call up to its first yield.
        if (r.Step(_time, endOfFrame: false))
            _routines.Add(r);
        return r;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner)
                r.Stop();
    }

    internal void StopAllOf(SceneObject so)
    {
        foreach (var r in _routines)
            if (r.Owner is not null && r.Owner.SceneObject == so)
                r.Stop();
    }

    internal void Tick(bool endOfFrame)
    {
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (endOfFrame && !r.AtEndOfFrame && r.IsRunning)
                continue;
            if (!r.Step(_time, endOfFrame))
                r.Stop();
        }
        _routines.RemoveAll(static r => !r.IsRunning);
    }
}
