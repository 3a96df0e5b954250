/*
 * Keeps a table of states keyed by enum values and moves between them. States are registered with
 * CreateState, Begin enters the first one, and SetState makes each later change. A change runs the
 * old state's exit, then its link action for the target, then the new state's enter.
 */
using Tidewell.Engine;

namespace Shared.VESK.Coloring;

public delegate void StateFunc();

/// <summary>
/// A small state machine over the values of an enumeration, with enter, exit and link actions;
/// everything runs synchronously inside <see cref="SetState"/>.
/// </summary>
public sealed class EnumStates<T> where T : struct, Enum
{
    public bool showDebugLog;
    public readonly string Name;
    private T lastState;
    private readonly Dictionary<T, State> stateList = new();
    private State? currentState;
    private bool hasBegun;

    public EnumStates(string name) => Name = name;

    public sealed class State
    {
        public StateFunc? OnEnter;
        public StateFunc? OnUpdate;
        public StateFunc? OnFixedUpdate;
        public StateFunc? OnExit;
        private readonly T name;
        private readonly Dictionary<T, StateFunc> links = new();

        internal State(T key) => name = key;

        public T Name => name;

        public void AddLinkTo(T target, StateFunc? action)
        {
            // The first link to a target stays; a second one, or a null action, is logged and
            // ignored.
            if (action is null || links.ContainsKey(target))
            {
                EngineLog.Info("Add StateLink Error");
                return;
            }
            links[target] = action;
        }

        public void ProcessLinkTo(T target)
        {
            if (links.TryGetValue(target, out var action))
                action();
        }
    }

    public void CreateStates(T[] keys)
    {
        foreach (var k in keys)
            CreateState(k);
    }

    public State? CreateState(T key)
    {
        if (stateList.ContainsKey(key))
        {
            EngineLog.Info("Error creating State " + key + ": must have a unique name.");
            // The existing state is kept, so callers that configure the result have to allow for
            // null.
            return null;
        }
        var s = new State(key);
        stateList[key] = s;
        return s;
    }

    public State? GetState(T key) => stateList.TryGetValue(key, out var s) ? s : null;

    public bool Is(T key) => currentState is not null && EqualityComparer<T>.Default.Equals(currentState.Name, key);

    public void Begin(T key)
    {
        hasBegun = true;
        SetState(key);
    }

    public void SetState(T key)
    {
        // Only a warning: the change still goes ahead.
        if (!hasBegun)
            EngineLog.Warning(Name + ": You must call Begin() first.");
        // Looked up before any callback runs, so an unregistered key leaves the current state
        // untouched and not exited.
        if (!stateList.TryGetValue(key, out var next))
        {
            EngineLog.Warning("You are attempting to set an invalid state: " + key);
            return;
        }
        // Setting the state that is already current also comes through here, so its exit and enter
        // both run again.
        if (currentState is not null)
        {
            currentState.OnExit?.Invoke();
            var leaving = currentState;
            leaving.ProcessLinkTo(key);
            // Exit and link actions still see the old state as current. By the time OnEnter runs,
            // CurrentState is the new state and LastState the one just left.
            lastState = leaving.Name;
        }
        currentState = next;
        currentState.OnEnter?.Invoke();
    }

    /// <summary>
    /// Before the first state this is the enum's zero value, which need not be registered; Is
    /// returns false for every key until then.
    /// </summary>
    public T CurrentState => currentState is null ? default : currentState.Name;

    public T LastState => lastState;
}
