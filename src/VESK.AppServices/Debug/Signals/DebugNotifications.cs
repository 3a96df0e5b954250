using SignalBus.Interfaces;

namespace VESK.AppServices.Debug;

/// <summary>Every entries section refreshes all of its entry views.</summary>
public class DebugRefreshNotification : INotification
{
}

/// <summary>The section at this position of the console's sorted list becomes the visible one.</summary>
public class DebugSectionSelectedNotification : INotification
{
    public int Index;
}
