namespace VESK.AppServices.Analytics;

/// <summary>The share of colour-tool uses that are logged.</summary>
[Serializable]
public class ColoringAnalyticsConfig : VESKConfiguration
{
    public float ColorToolUsedThrottlePercent = 0.5f;

    /// <summary>Uses skipped after each logged one: round(1 / p) - 1, half to even; none logged when p is 0 or less.</summary>
    public int UsesToSkipAfterLogged => ColorToolUsedThrottlePercent <= 0 ? int.MaxValue : (int)Math.Round(1.0 / ColorToolUsedThrottlePercent, MidpointRounding.ToEven) - 1;
}

public sealed class ColoringAnalyticsConfigWrapper : VESKConfigurationWrapper<ColoringAnalyticsConfig>;
