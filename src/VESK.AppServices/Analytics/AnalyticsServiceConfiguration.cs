namespace VESK.AppServices.Analytics;

/// <summary>How often events are pushed and written to disk, and whether they are printed.</summary>
[Serializable]
public class AnalyticsServiceConfiguration : VESKConfiguration
{
    /// <summary>Seconds between pushes; 0 or less pushes only on an immediate flush.</summary>
    public float PushInterval = 3;

    /// <summary>Seconds between disk writes of pending events; 0 or less keeps no disk copy.</summary>
    public float CacheToDiskInterval = 30;

    public bool PrintEvents;
}

public sealed class AnalyticsServiceConfigurationWrapper : VESKConfigurationWrapper<AnalyticsServiceConfiguration>;
