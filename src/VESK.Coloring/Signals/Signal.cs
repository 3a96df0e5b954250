/*
 * Routes enum-keyed events to listeners through a two-level table: enum type, then value, then one
 * combined delegate. AddListener passes through Add, ValidateAddListener and AddListenerInternal,
 * and both kinds of removal end in RemoveListenerInternal. Send wraps its arguments in a lambda
 * that casts the stored delegate to the matching Callback shape, and InvokeDelegate looks up the
 * delegate and runs that lambda. The first listener of a value fixes its delegate type, so later
 * listeners and senders must use the same payload. The table takes no lock.
 */
using System.Text;
using Tidewell.Engine;

#pragma warning disable CA1050 // The older engine keeps the table in the global namespace.

/// <summary>
/// The older engine's event table: listeners subscribe to one value of an enumeration and
/// are called synchronously, in the order added, whenever that value is sent.
/// </summary>
public static class Signal
{
    // Listeners belong to the running app: those of an earlier runtime are its objects.
    private static readonly RuntimeLocal<Dictionary<Type, Dictionary<Enum, Delegate>>> Table = new(() => new());

    private static Dictionary<Type, Dictionary<Enum, Delegate>> m_events => Table.Value;

    /// <summary>
    /// With safe left on, a handler already in the chain is refused with a warning. With safe off
    /// it is added again and then runs once per registration on each send.
    /// </summary>
    public static void AddListener<E>(E signal, Callback? handler, bool safe = true) where E : Enum => Add(signal, handler, safe);

    public static void AddListener<E, T>(E signal, Callback<T>? handler, bool safe = true) where E : Enum => Add(signal, handler, safe);

    public static void AddListener<E, T1, T2>(E signal, Callback<T1, T2>? handler, bool safe = true) where E : Enum => Add(signal, handler, safe);

    public static void AddListener<E, T1, T2, T3>(E signal, Callback<T1, T2, T3>? handler, bool safe = true) where E : Enum => Add(signal, handler, safe);

    /// <summary>
    /// Takes off one registration per call, so a handler added twice with safe off must be removed
    /// twice.
    /// </summary>
    public static void RemoveListener<E>(E signal, Callback? handler) where E : Enum => RemoveListenerInternal(signal, handler, false);

    public static void RemoveListener<E, T>(E signal, Callback<T>? handler) where E : Enum => RemoveListenerInternal(signal, handler, false);

    public static void RemoveListener<E, T1, T2>(E signal, Callback<T1, T2>? handler) where E : Enum => RemoveListenerInternal(signal, handler, false);

    public static void RemoveListener<E, T1, T2, T3>(E signal, Callback<T1, T2, T3>? handler) where E : Enum => RemoveListenerInternal(signal, handler, false);

    /// <summary>
    /// The handler only selects the overload here. The whole chain of the value goes, whichever
    /// handler is passed, null included.
    /// </summary>
    public static void RemoveAllListeners<E>(E signal, Callback? handler) where E : Enum => RemoveListenerInternal(signal, handler, true);

    public static void RemoveAllListeners<E, T>(E signal, Callback<T>? handler) where E : Enum => RemoveListenerInternal(signal, handler, true);

    public static void RemoveAllListeners<E, T1, T2>(E signal, Callback<T1, T2>? handler) where E : Enum => RemoveListenerInternal(signal, handler, true);

    public static void RemoveAllListeners<E, T1, T2, T3>(E signal, Callback<T1, T2, T3>? handler) where E : Enum => RemoveListenerInternal(signal, handler, true);

    public static void Send<E>(E signal) where E : Enum => InvokeDelegate(signal, d => ((Callback)d)());

    /// <summary>
    /// T must fit the listeners' type. Sending the int 5 to a chain of Callback&lt;float&gt; fails
    /// the cast before a listener runs, and InvokeDelegate logs the exception.
    /// </summary>
    public static void Send<E, T>(E signal, T a) where E : Enum => InvokeDelegate(signal, d => ((Callback<T>)d)(a));

    public static void Send<E, T1, T2>(E signal, T1 a, T2 b) where E : Enum => InvokeDelegate(signal, d => ((Callback<T1, T2>)d)(a, b));

    public static void Send<E, T1, T2, T3>(E signal, T1 a, T2 b, T3 c) where E : Enum => InvokeDelegate(signal, d => ((Callback<T1, T2, T3>)d)(a, b, c));

    /// <summary>
    /// Tests the payload shape, not whether this handler is registered: only its runtime type is
    /// compared with that of the chain. The types must be identical, so a Callback&lt;object&gt;
    /// chain doesn't match a Callback&lt;string&gt; handler.
    /// </summary>
    public static bool HasListenerType<E>(E signal, Callback handler) where E : Enum
    {
        if (!m_events.TryGetValue(typeof(E), out var inner))
        {
            EngineLog.Info("Event Table does not contain the event type: " + signal);
            return false;
        }
        if (!inner.TryGetValue(signal, out var chain))
        {
            EngineLog.Info("Cannot find the specific signal in the event table: " + signal);
            return false;
        }
        if (chain.GetType() == handler.GetType())
            return true;
        EngineLog.Warning("Warning - Type signature does not match the requested type");
        return false;
    }

    public static void ClearAllListenersForSignal<E>(E signal) where E : Enum
    {
        if (!m_events.TryGetValue(typeof(E), out var inner))
            return;
        inner.Remove(signal);
        // An enum type with no values left loses its entry too, as in RemoveListenerInternal, so
        // RegisteredListeners prints no empty headings.
        if (inner.Count == 0)
            m_events.Remove(typeof(E));
    }

    public static void ClearAll() => m_events.Clear();

    public static string RegisteredListeners()
    {
        var sb = new StringBuilder();
        sb.Append("-------------- SIGNAL LISTENERS -------------\n\n");
        foreach (var (type, inner) in m_events)
        {
            sb.Append("Signal Type: ").Append(type.Name).Append('\n');
            foreach (var (value, chain) in inner)
            {
                sb.Append("  ").Append(value).Append(":\n");
                // A static method has no target, so its line shows nothing before the slash.
                foreach (var d in chain.GetInvocationList())
                    sb.Append("    ").Append(d.Target).Append(" / ").Append(d.Method.Name).Append('\n');
            }
        }
        return sb.ToString();
    }

    private static void Add<E>(E signal, Delegate? handler, bool safe) where E : Enum
    {
        if (!ValidateAddListener(signal, handler, safe))
            return;
        AddListenerInternal(signal, handler!);
    }

    /// <summary>
    /// Null is refused even with safe off, which is what lets Add pass the handler on as non-null.
    /// </summary>
    public static bool ValidateAddListener<E>(E signal, Delegate? listener, bool safe) where E : Enum
    {
        if (listener is null)
        {
            EngineLog.Warning("Error - Listener Delegate is null");
            return false;
        }
        if (!safe)
            return true;
        if (m_events.TryGetValue(typeof(E), out var inner) && inner.TryGetValue(signal, out var chain))
        {
            foreach (var d in chain.GetInvocationList())
            {
                // Delegates are equal when type, target and method match, so a newly made delegate
                // over the same method of the same object counts as a duplicate.
                if (d.Equals(listener))
                {
                    EngineLog.Warning($"Error - You are trying to register the same signal Listener twice: {signal}-{listener.Method.Name}");
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>
    /// Adds without the null and duplicate checks, which Add has run beforehand; a direct caller
    /// has to run them itself.
    /// </summary>
    public static void AddListenerInternal<E>(E signal, Delegate handler) where E : Enum
    {
        if (!m_events.TryGetValue(typeof(E), out var inner))
        {
            inner = new Dictionary<Enum, Delegate>();
            m_events[typeof(E)] = inner;
        }
        // Combining delegates of different types throws ArgumentException, leaving the chain as it was.
        inner[signal] = inner.TryGetValue(signal, out var chain) ? Delegate.Combine(chain, handler)! : handler;
    }

    public static void RemoveListenerInternal<E>(E signal, Delegate? handler, bool removeAll) where E : Enum
    {
        if (!m_events.TryGetValue(typeof(E), out var inner) || !inner.TryGetValue(signal, out var chain))
            return;
        if (removeAll)
            inner.Remove(signal);
        else
        {
            // Delegate.Remove drops the last match: taking A from A, B, A leaves A, B. It returns
            // the chain unchanged when nothing matches and null when the last listener goes, in
            // which case the key must go as well. A null handler removes nothing.
            var rest = handler is null ? chain : Delegate.Remove(chain, handler);
            if (rest is null)
                inner.Remove(signal);
            else
                inner[signal] = rest;
        }
        if (inner.Count == 0)
            m_events.Remove(typeof(E));
    }

    public static void InvokeDelegate<E>(E signal, Action<Delegate> invoker) where E : Enum
    {
        // Delegates are immutable, so the chain fetched here stays fixed for this send. A listener
        // that adds or removes others while running affects only later sends. A value without
        // listeners is passed over silently.
        if (!m_events.TryGetValue(typeof(E), out var inner) || !inner.TryGetValue(signal, out var chain))
            return;
        try
        {
            // The chain runs as one call, so an exception in one listener skips those after it. It
            // is logged below and doesn't reach the sender.
            invoker(chain);
        }
        catch (Exception ex)
        {
            // A listener that calls by reflection may throw a wrapper exception; the inner one has
            // the useful message.
            var inner2 = ex is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : ex;
            EngineLog.Error($"Error invoking signal {signal}: {inner2.Message}");
        }
    }
}
#pragma warning restore CA1050
