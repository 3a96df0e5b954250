using Tidewell.Engine;

namespace App.Scripts.Services.FtueService;

/// <summary>
/// Marks a screen element whose callbacks a flow step may fire by <see cref="TriggerId"/>, for
/// example to open a drawer the tutorial is about to explain.
/// </summary>
public class FtueTriggerTarget : Component
{
    private string _triggerId = "";
    private readonly List<Action> _triggerEvent = new();

    public string TriggerId => _triggerId;

    /// <summary>The callbacks the template bound; possibly none.</summary>
    public IList<Action> TriggerEvent => _triggerEvent;

    public FtueTriggerTarget Setup(string triggerId, params Action[] callbacks)
    {
        _triggerId = triggerId ?? "";
        _triggerEvent.AddRange(callbacks);
        return this;
    }

    /// <summary>Runs the bound callbacks in order.</summary>
    public void Trigger()
    {
        foreach (var callback in _triggerEvent.ToArray())
            callback();
    }

    /// <summary>Every active target with this id under the root.</summary>
    public static IEnumerable<FtueTriggerTarget> FindAll(SceneObject root, string triggerId) =>
        root.GetComponentsInChildren<FtueTriggerTarget>().Where(t => string.Equals(t.TriggerId, triggerId, StringComparison.Ordinal));
}
