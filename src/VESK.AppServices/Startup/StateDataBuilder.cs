using VESK.LogServices.Interfaces;

namespace VESK.AppServices;

/// <summary>Configures one registered step; every method returns the builder.</summary>
public sealed class StateDataBuilder
{
    private readonly StateData _data;
    private readonly ILogService _logService;

    internal StateDataBuilder(StateData data, ILogService logService)
    {
        _data = data;
        _logService = logService;
    }

    public object Key => _data.Node.Key;

    /// <summary>The dependency need not be registered yet; it is looked up when the machine starts.</summary>
    public StateDataBuilder WithDependency(object key)
    {
        if (ReferenceEquals(key, Key))
        {
            _logService.Error($"Key {key} cannot depend on itself.");
            return this;
        }
        if (!_data.Dependencies.Contains(key))
            _data.Dependencies.Add(key);
        return this;
    }

    /// <summary>Depends on the step whose start operation is this delegate (equal delegates name the same step).</summary>
    public StateDataBuilder WithDependency(StartDelegate start) => WithDependency((object)start);

    public StateDataBuilder WithComplete(CompleteDelegate complete)
    {
        _data.Complete = complete;
        return this;
    }

    public StateDataBuilder WithUpdate(UpdateDelegate update)
    {
        _data.Update = update;
        return this;
    }

    public StateDataBuilder WithPhase(int phase)
    {
        _data.Phase = phase;
        return this;
    }

    public StateDataBuilder WithWeight(float weight)
    {
        _data.Weight = weight;
        return this;
    }
}
