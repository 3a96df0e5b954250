using Shared.VESK.Coloring.Managers;
using Tidewell.Engine;

namespace Shared.VESK.Coloring.Locations;

/// <summary>Who an activity is for.</summary>
public enum ActivityType { None = 0, Creator = 1, Caretaker = 2, Player = 3 }

/// <summary>
/// Marks the start of a location's activity on the game clock. Ending one is recorded by the save
/// manager; without it there is nowhere to record it, and the end says so.
/// </summary>
public sealed class ActivityAnalytics : Component
{
    public const string NoSaveManagerError = "Failed to end activity. Save manager not found";

#pragma warning disable CS0649 // no location sets a kind yet, so every activity is None
    private ActivityType _activityType;
#pragma warning restore CS0649
    private float _startTime;

    public ActivityType Kind => _activityType;

    /// <summary>Game-clock seconds at which the latest activity started.</summary>
    public float StartTime => _startTime;

    public void StartActivity() => _startTime = (float)Runtime.Current.Time.Time;

    public void EndActivity()
    {
        if (ManagerIndirection.SaveManager is not null)
            return;
        EngineLog.Error(NoSaveManagerError, this);
    }
}
