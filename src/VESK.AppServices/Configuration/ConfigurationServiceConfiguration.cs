namespace VESK.AppServices.Configuration;

/// <summary>Where the configuration service finds its records: the backend group and the asset label.</summary>
[Serializable]
public class ConfigurationServiceConfiguration : VESKConfiguration
{
    public const string DefaultGroup = "Configurations";

    public string CloudStoreGroup = DefaultGroup;
    public string ContentAssetsLabel = "Configuration";
}

public sealed class ConfigurationServiceConfigurationWrapper : VESKConfigurationWrapper<ConfigurationServiceConfiguration>;
