namespace Tidewell.Engine.UI;

/// <summary>
/// A list of listeners that templates bind and code invokes. A listener that throws is
/// logged and the others still run; listeners added during an invoke wait for the next one.
/// </summary>
public class UIEvent
{
    private readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        if (_listeners.Count == 0)
            return;
        foreach (var l in _listeners.ToArray())
        {
            try { l(); }
            catch (Exception ex) { EngineLog.Exception(ex, "A UI event listener failed"); }
        }
    }
}

/// <summary>A <see cref="UIEvent"/> that passes a value.</summary>
public class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        if (_listeners.Count == 0)
            return;
        foreach (var l in _listeners.ToArray())
        {
            try { l(value); }
            catch (Exception ex) { EngineLog.Exception(ex, "A UI event listener failed"); }
        }
    }
}
