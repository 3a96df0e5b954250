/*
 * Declares typed publish and subscribe calls keyed by an enum value, with overloads for zero to
 * three payload values. A handler's delegate type fixes which AddListener and RemoveListener
 * overload applies, while Send takes its type arguments from the static types of the values
 * passed, so the two sides have to agree on those types.
 */
namespace Shared.VESK.Coloring.Managers;

/// <summary>The older engine's access to the enum-keyed signal table.</summary>
public interface ISignalManager
{
    void AddListener<E>(E signal, Callback handler, bool safe = true) where E : Enum;
    void AddListener<E, T>(E signal, Callback<T> handler, bool safe = true) where E : Enum;
    void AddListener<E, T1, T2>(E signal, Callback<T1, T2> handler, bool safe = true) where E : Enum;
    void AddListener<E, T1, T2, T3>(E signal, Callback<T1, T2, T3> handler, bool safe = true) where E : Enum;
    void RemoveListener<E>(E signal, Callback handler) where E : Enum;
    void RemoveListener<E, T>(E signal, Callback<T> handler) where E : Enum;
    void RemoveListener<E, T1, T2>(E signal, Callback<T1, T2> handler) where E : Enum;
    void RemoveListener<E, T1, T2, T3>(E signal, Callback<T1, T2, T3> handler) where E : Enum;
    void Send<E>(E signal) where E : Enum;
    void Send<E, T>(E signal, T a) where E : Enum;
    void Send<E, T1, T2>(E signal, T1 a, T2 b) where E : Enum;
    void Send<E, T1, T2, T3>(E signal, T1 a, T2 b, T3 c) where E : Enum;
}
