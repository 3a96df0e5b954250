namespace VESK.AppServices.Data;

/// <summary>How many feature announcements one run of the app shows at most.</summary>
[Serializable]
public class FeatureModalServiceConfiguration : VESKConfiguration
{
    public const int DefaultMaxNumberOfModalsInOneSession = 2;

    public int MaxNumberOfModalsInOneSession = DefaultMaxNumberOfModalsInOneSession;
}

public sealed class FeatureModalServiceConfigurationWrapper : VESKConfigurationWrapper<FeatureModalServiceConfiguration>;
