using MicroDI;
using SignalBus.Interfaces;
using Tidewell.Engine;

namespace VESK.AppServices.Debug;

/// <summary>One section of the console; only the selected section's view is active.</summary>
public abstract class DebugSectionView : Component
{
    [Inject]
    private ISignalBus? _signalBus = null;

    /// <summary>The section's position in the console.</summary>
    public int Index { get; private set; }

    public virtual Task Setup(int index, IDebugService.DebugSection section)
    {
        Index = index;
        _signalBus?.AddHandler<DebugSectionSelectedNotification>(this, OnSectionSelected);
        return Task.CompletedTask;
    }

    public virtual void Teardown() => _signalBus?.RemoveHandler<DebugSectionSelectedNotification>(this);

    protected Task OnSectionSelected(DebugSectionSelectedNotification notification, CancellationToken cancellationToken)
    {
        SceneObject.SetActive(notification.Index == Index);
        return Task.CompletedTask;
    }
}
