namespace App.Scripts;

/// <summary>The scheduler queues the app creates at start-up.</summary>
public static class SchedulerQueueNames
{
    public const string Default = "default";
    public const string PlayerData = "playerData";
}
