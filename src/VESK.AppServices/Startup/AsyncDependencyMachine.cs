/*
 * Registration fills the step table, and Start turns it into a sorted list and sets off the first
 * ready steps. From there the run drives itself: CheckReadiness starts what is ready, StartStep
 * awaits the step's operation, and CompleteStep records it and calls CheckReadiness again. Each
 * call awaits the next, so the task returned by Start spans the whole chain. A key moves from
 * awaiting to running to completed, and as these sets have no locks, steps must not continue in
 * parallel. Register and configure steps before calling Start.
 */
using Tidewell.Engine;
using VESK.LogServices.Interfaces;

namespace VESK.AppServices;

/// <summary>
/// Runs start-up steps as a dependency graph. A step starts once its dependencies and every
/// step of a lower phase have completed; ready steps run side by side as interleaved tasks.
/// A failed step is logged and counts as completed, so one service never blocks the start.
/// Steps are keyed by their key's own equality: a service by identity, a start operation by
/// its delegate, so a fresh delegate for the same method names the same step.
/// </summary>
public sealed class AsyncDependencyMachine
{
    private readonly ILogService _logService;
    private readonly Dictionary<object, StateData> _steps = new();
    /// <summary>
    /// Registration order, kept beside the dictionary because it decides the order of independent
    /// steps in the sort.
    /// </summary>
    private readonly List<object> _order = new();
    private readonly HashSet<object> _awaiting = new();
    private readonly HashSet<object> _running = new();
    private readonly HashSet<object> _completed = new();
    private readonly Dictionary<int, HashSet<object>> _phases = new();
    private readonly List<StepNode> _sorted = new();
    private float _totalWeight = 1f;
    private Action<float>? _onStepCompleted;
    private Action? _onAllCompleted;
    private bool _isCompleted;

    public AsyncDependencyMachine(ILogService logService) => _logService = logService;

    /// <summary>
    /// The completed share of the total weight: with weights 1, 1 and 2, finishing the first step
    /// gives 0.25. Weights that sum to zero would divide by zero, so progress then stays 0 until
    /// all is completed.
    /// </summary>
    public float Progress
    {
        get
        {
            if (_isCompleted)
                return 1f;
            if (_steps.Count == 0 || _totalWeight == 0f)
                return 0f;
            var done = 0f;
            foreach (var key in _completed)
                done += _steps[key].Weight;
            return done / _totalWeight;
        }
    }

    public StateDataBuilder RegisterStep(object key, StartDelegate? start)
    {
        var data = new StateData(key, start);
        // A repeated key keeps its first registration. The returned builder then configures data
        // outside the table, which does not affect the run.
        if (_steps.TryAdd(key, data))
            _order.Add(key);
        else
            _logService.Error($"Key {key} was already registered.");
        return new StateDataBuilder(data, _logService);
    }

    public StateDataBuilder RegisterStep(StartDelegate start) => RegisterStep(start, start);

    public StateDataBuilder RegisterServiceInitialize(IVeskService service) => RegisterStep(service, service.Initialize);

    /// <summary>Completes once every step that was started has completed, also when the graph stalls.</summary>
    public Task Start(Action<float>? onStepCompleted = null, Action? onAllCompleted = null)
    {
        // Only the state of a run is cleared; the registered steps and their settings stay.
        _awaiting.Clear();
        _running.Clear();
        _completed.Clear();
        _phases.Clear();
        _sorted.Clear();
        _onStepCompleted = onStepCompleted;
        _onAllCompleted = onAllCompleted;
        _isCompleted = false;
        _totalWeight = 0f;

        foreach (var key in _order)
        {
            var data = _steps[key];
            _totalWeight += data.Weight;
            _awaiting.Add(key);
            if (!_phases.TryGetValue(data.Phase, out var phase))
                _phases[data.Phase] = phase = new HashSet<object>();
            phase.Add(key);
        }

        var nodes = new List<StepNode>();
        foreach (var key in _order)
        {
            var data = _steps[key];
            // Edges are rebuilt from the dependency keys on each start, so those of an earlier run
            // must go first.
            data.Node.Edges.Clear();
            // A dependency that was never registered gets no edge, but IsReady still waits for it,
            // so the step that names it does not start.
            foreach (var dependency in data.Dependencies)
                if (_steps.TryGetValue(dependency, out var target))
                    data.Node.Edges.Add(target.Node);
            nodes.Add(data.Node);
        }
        Sort(nodes);
        return CheckReadiness();
    }

    public void Update(float elapsedSeconds)
    {
        if (_isCompleted)
            return;
        // Iterates over a copy, because an update may let a step complete and so change the
        // running set during the loop.
        foreach (var key in _running.ToArray())
            _steps[key].Update?.Invoke(elapsedSeconds);
    }

    /// <summary>
    /// Depth-first: a node is appended after its dependencies, so if A depends on B, the list holds
    /// B before A. This only sets the order of checking; IsReady decides what may start.
    /// </summary>
    private void Sort(List<StepNode> nodes)
    {
        var visiting = new HashSet<StepNode>();
        var appended = new HashSet<StepNode>();
        foreach (var node in nodes)
            Visit(node);

        void Visit(StepNode node)
        {
            if (appended.Contains(node))
                return;
            // Meeting a node that is still being visited means a cycle. It is logged and the walk
            // goes on, so its nodes still get into the list, but they wait for each other and do
            // not start.
            if (!visiting.Add(node))
            {
                _logService.Error($"The graph contains at least 1 cycle involving node {node.Key}.");
                return;
            }
            foreach (var edge in node.Edges)
                Visit(edge);
            visiting.Remove(node);
            appended.Add(node);
            _sorted.Add(node);
        }
    }

    /// <summary>Once the app is asked to quit no further step starts: the services they would use are going away.</summary>
    private static bool AppIsEnding => Runtime.HasCurrent && Runtime.Current.QuitRequested;

    private Task CheckReadiness()
    {
        if (AppIsEnding)
            return Task.CompletedTask;
        var started = new List<Task>();
        foreach (var node in _sorted)
        {
            var key = node.Key;
            // Checked anew for each node, because a step without real waiting completes inside
            // StartStep, and its nested CheckReadiness may already have started nodes further down
            // this list.
            if (!_awaiting.Contains(key) || !IsReady(_steps[key]))
                continue;
            started.Add(StartStep(key));
        }
        // Steps are left, but none is running or was just started, so nothing can make them ready
        // any more. The run ends here without the all-completed callback.
        if (_awaiting.Count > 0 && _running.Count == 0 && started.Count == 0)
            _logService.Error($"Could not find a new step to start. There are {_awaiting.Count} steps that still need to run but there are no currently running states. Check the steps' dependencies.");
        return Task.WhenAll(started);
    }

    private bool IsReady(StateData data)
    {
        foreach (var dependency in data.Dependencies)
            if (!_completed.Contains(dependency))
                return false;
        // Compares phase numbers, so gaps are allowed: a step in phase 5 waits for phases 0 and 1
        // alike. A step that depends on one in a higher phase can never start, since each waits
        // for the other.
        foreach (var (phase, keys) in _phases)
            if (phase < data.Phase && !keys.IsSubsetOf(_completed))
                return false;
        return true;
    }

    private async Task StartStep(object key)
    {
        if (_isCompleted)
            return;
        // Done before the first await, so that a nested or later readiness check does not start
        // the step a second time.
        _awaiting.Remove(key);
        _running.Add(key);
        var start = _steps[key].Start;
        if (start is not null)
        {
            try
            {
                await start();
            }
            catch (Exception ex) when (AppIsEnding)
            {
                _logService.Info($"Start-up step {key} ended with the quit: {ex.Message}");
            }
            catch (Exception ex)
            {
                _logService.Exception(ex);
            }
        }
        // Reached after a failure too, which is what lets dependent steps go on. A step without a
        // start operation comes here at once and serves as a pure joining point.
        await CompleteStep(key);
    }

    private async Task CompleteStep(object key)
    {
        if (_isCompleted)
            return;
        _running.Remove(key);
        _completed.Add(key);
        if (_steps[key].Complete is { } complete)
            await complete();
        _onStepCompleted?.Invoke(Progress);
        // Steps are left, so look for those this completion made ready; awaiting them here keeps
        // them part of the task that Start returned.
        if (_completed.Count != _steps.Count)
        {
            await CheckReadiness();
            return;
        }
        // Set before the callback, so that Progress reads exactly 1 inside it.
        _isCompleted = true;
        _onAllCompleted?.Invoke();
    }
}
