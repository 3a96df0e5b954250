/*
 * Tracks idle time in two ways: a shared ticker that sends signals at a short and a long limit,
 * and separate monitors that each call back once. ResetInactivity takes the ticker back to the
 * active state, while ServeMonitors counts the monitors down or ends them on a touch.
 */
namespace App.Scripts.Services.InputService;

public sealed partial class InputService
{
    public enum ActiveState { Active = 0, Inactive = 1, ExtendedInactive = 2 }

    public sealed class InactivityMonitor
    {
        public float TimeRemaining;
        public Action<InactivityResultType>? Completed;
    }

    private readonly List<InactivityMonitor> _inactivityMonitors = new();
    private float _inactivityTicker;
    private float _inactivityLimit = 20;
    private float _inactivityShortLimit = 5;
    private ActiveState _activeState = ActiveState.Active;

    public void SetInactivityLimit(float limit) => _inactivityLimit = limit;

    public void AddInactivityMonitor(float time, Action<InactivityResultType>? completed)
    {
        // With no time to wait the callback runs at once, before this method returns, and nothing
        // is stored.
        if (time <= 0)
        {
            completed?.Invoke(InactivityResultType.Inactive);
            return;
        }
        _inactivityMonitors.Add(new InactivityMonitor { TimeRemaining = time, Completed = completed });
    }

    private void ResetInactivity()
    {
        _inactivityTicker = 0;
        // The closing signal is sent only if the state had left Active, so repeated resets stay
        // silent.
        if (_activeState != ActiveState.Active)
            Signal.Send(SignalType.GameInactivityShort, 0f, false);
        _activeState = ActiveState.Active;
    }

    private void AdvanceInactivity()
    {
        // The long limit is tested first, since a ticker above 20 is also above 5. Restarting the
        // ticker lets the state fall back to Inactive after the short limit, so continued idleness
        // sends the long signal again.
        if (_inactivityTicker > _inactivityLimit)
        {
            if (_activeState != ActiveState.ExtendedInactive)
                Signal.Send(SignalType.GameInactvity, _inactivityTicker);
            _inactivityTicker = 0;
            _activeState = ActiveState.ExtendedInactive;
        }
        else if (_inactivityTicker > _inactivityShortLimit)
        {
            if (_activeState == ActiveState.Active)
                Signal.Send(SignalType.GameInactivityShort, _inactivityTicker, true);
            _activeState = ActiveState.Inactive;
        }
    }

    private void ServeMonitors(bool touched, float dt)
    {
        if (_inactivityMonitors.Count == 0)
            return;
        if (touched)
        {
            var all = _inactivityMonitors.ToArray();
            // Emptied before the callbacks run, so a monitor added by one of them is kept.
            _inactivityMonitors.Clear();
            foreach (var m in all)
                m.Completed?.Invoke(InactivityResultType.Active);
            return;
        }
        foreach (var m in _inactivityMonitors.ToArray())
        {
            m.TimeRemaining -= dt;
            if (m.TimeRemaining <= 0)
                m.Completed?.Invoke(InactivityResultType.Inactive);
        }
        // A monitor added by a callback above has time left and so survives this; its countdown
        // starts with the next call.
        _inactivityMonitors.RemoveAll(static m => m.TimeRemaining <= 0);
    }
}
