/*
 * Forwards sends, adds and removes to the static Signal class, so a handler added here also hears
 * signals sent straight through Signal, and the reverse. Overloads differ by the number of payload
 * values, from none to three. Adding is the only path with logic of its own: the listener is
 * validated first and added only if that passes.
 */
using Shared.VESK.Coloring.Managers;
using Tidewell.Engine;

namespace App.Scripts.Services.SignalService;

/// <summary>
/// Puts the static signal table behind the container's interface and the older engine's
/// locator slot, so both generations of the coloring code share one table. Holds no state.
/// </summary>
public sealed class SignalService : Component, ISignalService, ISignalManager
{
    /// <summary>
    /// Fills the slot only while it is null, so an instance that awakes later leaves the first in
    /// place; both reach the same table.
    /// </summary>
    protected override void Awake() => ManagerIndirection.SignalManager ??= this;

    public void Send<E>(E signal) where E : Enum => Signal.Send(signal);
    public void Send<E, T>(E signal, T a) where E : Enum => Signal.Send(signal, a);
    public void Send<E, T1, T2>(E signal, T1 a, T2 b) where E : Enum => Signal.Send(signal, a, b);
    public void Send<E, T1, T2, T3>(E signal, T1 a, T2 b, T3 c) where E : Enum => Signal.Send(signal, a, b, c);

    // The caller's safe flag governs only the null check; duplicates are always refused.
    public void AddListener<E>(E signal, Callback handler, bool safe = true) where E : Enum
    {
        // A listener that fails validation is dropped here without a return value, so the caller
        // gets no result to check.
        if (Signal.ValidateAddListener(signal, handler, safe))
            Signal.AddListener(signal, handler, true);
    }

    public void AddListener<E, T>(E signal, Callback<T> handler, bool safe = true) where E : Enum
    {
        if (Signal.ValidateAddListener(signal, handler, safe))
            Signal.AddListener(signal, handler, true);
    }

    public void AddListener<E, T1, T2>(E signal, Callback<T1, T2> handler, bool safe = true) where E : Enum
    {
        if (Signal.ValidateAddListener(signal, handler, safe))
            Signal.AddListener(signal, handler, true);
    }

    public void AddListener<E, T1, T2, T3>(E signal, Callback<T1, T2, T3> handler, bool safe = true) where E : Enum
    {
        // The add overloads keep the same validate-then-add order; change them together.
        if (Signal.ValidateAddListener(signal, handler, safe))
            Signal.AddListener(signal, handler, true);
    }

    public void RemoveListener<E>(E signal, Callback handler) where E : Enum => Signal.RemoveListener(signal, handler);
    public void RemoveListener<E, T>(E signal, Callback<T> handler) where E : Enum => Signal.RemoveListener(signal, handler);
    public void RemoveListener<E, T1, T2>(E signal, Callback<T1, T2> handler) where E : Enum => Signal.RemoveListener(signal, handler);
    public void RemoveListener<E, T1, T2, T3>(E signal, Callback<T1, T2, T3> handler) where E : Enum => Signal.RemoveListener(signal, handler);
    /// <summary>
    /// Despite the name it still takes a handler, which is passed on with the signal.
    /// </summary>
    public void RemoveAllListeners<E, T>(E signal, Callback<T> handler) where E : Enum => Signal.RemoveAllListeners(signal, handler);
    public void RemoveAllListeners<E, T1, T2>(E signal, Callback<T1, T2> handler) where E : Enum => Signal.RemoveAllListeners(signal, handler);
}
