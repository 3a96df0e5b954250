using Tidewell.Engine;

namespace Shared.VESK.Coloring.Locations;

/// <summary>Who an activity is for.</summary>
public enum ActivityType { None = 0, Creator = 1, Caretaker = 2, Player = 3 }

/// <summary>Times one activity of a location, from its start to its end, on the engine clock.</summary>
public sealed class ActivityAnalytics : Component
{
    private double _start = -1;
#pragma warning disable CS0649 // no location sets a kind yet, so every activity is None
    private ActivityType _activityType;
#pragma warning restore CS0649

    public ActivityType Kind => _activityType;

    public bool Running => _start >= 0;

    /// <summary>Seconds of the last activity that ended.</summary>
    public float LastDuration { get; private set; }

    public void StartActivity() => _start = Runtime.Current.Time.Time;

    public void EndActivity()
    {
        if (_start < 0)
            return;
        LastDuration = (float)(Runtime.Current.Time.Time - _start);
        _start = -1;
    }
}
