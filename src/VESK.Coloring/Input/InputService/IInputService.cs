namespace App.Scripts.Services.InputService;

/// <summary>The container's view of the input service.</summary>
public interface IInputService
{
    void AddInactivityMonitor(float time, Action<InactivityResultType>? completed);
}
