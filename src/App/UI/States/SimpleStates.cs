using Tidewell.Engine;

namespace App.UI;

public delegate void StateFunc();

/// <summary>
/// A small state machine keyed by names. Each state may carry enter, update, fixed-update and
/// exit actions and one transition action per target; misuse is logged and changes nothing.
/// </summary>
public sealed class SimpleStates(string name)
{
    private readonly Dictionary<string, State> _states = new();
    private State? _current;
    private bool _hasBegun;

    public string Name { get; } = name;

    public string CurrentState => _current?.Name ?? "";

    /// <summary>The state left by the latest transition; empty before the second state.</summary>
    public string LastState { get; private set; } = "";

    public State? CreateState(string name)
    {
        if (name.Length == 0 || _states.ContainsKey(name))
        {
            EngineLog.Info("Error creating State " + name + ": must have a unique name.");
            return null;
        }
        var state = new State(name);
        _states.Add(name, state);
        return state;
    }

    /// <summary>The named state; an unknown name throws.</summary>
    public State GetState(string name) => _states[name];

    public bool Is(string state) => CurrentState == state && _current is not null;

    public bool Is(IEnumerable<string> states) => _current is not null && states.Contains(_current.Name);

    public void Begin(string beginState)
    {
        _hasBegun = true;
        SetState(beginState);
    }

    public void SetState(string toState)
    {
        if (!_hasBegun)
            EngineLog.Warning(Name + ": You must call Begin() first.");
        if (!_states.ContainsKey(toState))
        {
            EngineLog.Warning("You are attempting to set an invalid state: " + toState);
            return;
        }
        SetStateInternal(toState);
    }

    private bool SetStateInternal(string nextState)
    {
        if (!_states.TryGetValue(nextState, out var next))
        {
            EngineLog.Warning(Name + "State " + nextState + "not found.");
            return false;
        }
        if (_current is { } current)
        {
            current.OnExit?.Invoke();
            if (current.Links.TryGetValue(nextState, out var link))
                link();
            LastState = current.Name;
        }
        _current = next;
        next.OnEnter?.Invoke();
        return true;
    }

    public sealed class State(string name)
    {
        public string Name { get; } = name;
        public StateFunc? OnEnter { get; set; }
        public StateFunc? OnUpdate { get; set; }
        public StateFunc? OnFixedUpdate { get; set; }
        public StateFunc? OnExit { get; set; }
        internal Dictionary<string, StateFunc> Links { get; } = new();

        /// <summary>Stores the transition action towards a state; a second action for one target throws.</summary>
        public void AddLinkTo(string toState, StateFunc? logic)
        {
            if (logic is null)
            {
                if (!Links.ContainsKey(toState))
                {
                    EngineLog.Info("Add StateLink Error");
                    return;
                }
                throw new ArgumentException($"A link to {toState} already exists", nameof(toState));
            }
            Links.Add(toState, logic);
        }
    }
}
