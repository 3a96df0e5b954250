using Tidewell.Engine;

namespace Shared.VESK.Coloring.Locations;

/// <summary>Times one activity of a location, from its start to its end, on the engine clock.</summary>
public sealed class ActivityAnalytics : Component
{
    private double _start = -1;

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
