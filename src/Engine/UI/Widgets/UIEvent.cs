namespace Tidewell.Engine.UI;

/// <summary>
/// A list of listeners that templates bind and code invokes. A listener that throws is
/// logged and the others still run. Listeners added or removed during an invoke take effect
/// from the next one; invoking allocates nothing.
/// </summary>
public class UIEvent
{
    private readonly ListenerList<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        var list = _listeners.Begin();
        try
        {
            for (var i = 0; i < list.Count; i++)
            {
                try { list[i](); }
                catch (Exception ex) { EngineLog.Exception(ex, "A UI event listener failed"); }
            }
        }
        finally
        {
            _listeners.End();
        }
    }
}

/// <summary>A <see cref="UIEvent"/> that passes a value.</summary>
public class UIEvent<T>
{
    private readonly ListenerList<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        var list = _listeners.Begin();
        try
        {
            for (var i = 0; i < list.Count; i++)
            {
                try { list[i](value); }
                catch (Exception ex) { EngineLog.Exception(ex, "A UI event listener failed"); }
            }
        }
        finally
        {
            _listeners.End();
        }
    }
}

/// <summary>Listeners copied on write while an invoke walks them, so changes mid-invoke wait for the next.</summary>
internal sealed class ListenerList<T> where T : class
{
    private List<T> _items = new();
    private int _walking;

    public int Count => _items.Count;

    public List<T> Begin()
    {
        _walking++;
        return _items;
    }

    public void End() => _walking--;

    private List<T> Writable() => _walking > 0 ? _items = new List<T>(_items) : _items;

    public void Add(T item) => Writable().Add(item);

    public void Remove(T item) => Writable().Remove(item);

    public void Clear() => Writable().Clear();
}
